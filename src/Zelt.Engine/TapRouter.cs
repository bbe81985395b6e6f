namespace Zelt.Engine;

/// <summary>
/// Gives each press and each release of the pointer to one screen only: the frontmost open one.
/// <para>
/// A screen is the behaviour that owns a panel, an overlay or the game view and acts on taps. It
/// registers once with a layer: a larger layer lies in front, and of equal layers the one registered
/// later is in front. A screen is open while its behaviour is active and enabled, so an overlay that
/// is shown blocks every screen beneath it, and hiding it gives the taps back, with no flags to set.
/// Destroyed screens drop out by themselves.
/// </para>
/// <para>
/// Who owns a press or a release is settled once, in the input phase of its frame, from the screens
/// open then. Screens opened or closed later in that frame do not change it: a release that closes
/// an overlay is not also a tap on the screen that comes to the front, and a release that opens an
/// overlay is not a tap on the new overlay.
/// </para>
/// </summary>
public sealed class TapRouter
{
    private readonly Input _input;
    private readonly List<(Behaviour Screen, int Layer)> _screens = new();
    private Behaviour? _owner;

    internal TapRouter(Input input) => _input = input;

    /// <summary>
    /// The screen this frame's press or release belongs to; null in a frame where the pointer
    /// neither went down nor came up, or when no screen was open.
    /// </summary>
    public Behaviour? Owner => _owner;

    /// <summary>Adds a screen at a layer, or moves it there when it is already registered.</summary>
    public void Register(Behaviour screen, int layer)
    {
        Unregister(screen);
        // Kept sorted front to back; a newcomer goes before the screens of its own layer.
        int at = 0;
        while (at < _screens.Count && _screens[at].Layer > layer) at++;
        _screens.Insert(at, (screen, layer));
    }

    public void Unregister(Behaviour screen)
    {
        for (int i = 0; i < _screens.Count; i++)
        {
            if (!ReferenceEquals(_screens[i].Screen, screen)) continue;
            _screens.RemoveAt(i);
            return;
        }
    }

    /// <summary>True in the frame the pointer went down, for the screen that owns that press.</summary>
    public bool Pressed(Behaviour screen) => _input.PointerDown && ReferenceEquals(_owner, screen);

    /// <summary>True in the frame the pointer came up, for the screen that owns that release.</summary>
    public bool Released(Behaviour screen) => _input.PointerUp && ReferenceEquals(_owner, screen);

    internal void Route()
    {
        _owner = null;
        bool tapped = _input.PointerDown || _input.PointerUp;
        for (int i = 0; i < _screens.Count; i++)
        {
            Behaviour screen = _screens[i].Screen;
            if (screen.Destroyed)
            {
                _screens.RemoveAt(i--);
                continue;
            }
            if (tapped && _owner is null && screen.IsActiveAndEnabled) _owner = screen;
        }
    }
}
