namespace Zelt.Game;

/// <summary>
/// Happenings of the window the game may answer. The host calls these between two frames on every
/// active component of the scene that implements this interface, so a handler that wants the frame
/// order should only note the event and act on it in its next <c>Update</c>.
/// </summary>
public interface IHostEvents
{
    /// <summary>Esc on the desktop, where a phone has its back key.</summary>
    void OnBackKey();

    /// <summary>The window lost (false) or got back (true) the input focus, as an app sent to the background and back.</summary>
    void OnFocusChanged(bool focused);
}
