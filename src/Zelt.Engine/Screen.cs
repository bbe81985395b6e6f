namespace Zelt.Engine;

/// <summary>
/// The game's screen in pixels. The desktop draws the game into a fixed 16:9 target and scales that
/// into the window, so the game always sees this size; screen y runs from the top.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Frames per second the host should aim for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the display should be kept from dimming while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Set by the game to ask the host to close.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
