using Zelt.Engine;

namespace Zelt.Desktop;

/// <summary>
/// The built-in player's pointer and keys with the window's keys and focus, so Esc, F3, F11 and a
/// lost focus still work while the game plays itself in a window. Both are read every frame, so the window's
/// presses never pile up unread.
/// </summary>
public sealed class PlayerAtTheWindow : IInputSource
{
    private readonly IInputSource _player;
    private readonly IInputSource _window;

    public PlayerAtTheWindow(IInputSource player, IInputSource window)
    {
        _player = player;
        _window = window;
    }

    public InputSample Read(World world)
    {
        InputSample window = _window.Read(world);
        InputSample player = _player.Read(world);
        // The player may press keys too; the window's come along with them.
        return player with { Keys = player.Keys | window.Keys, Held = player.Held | window.Held, Focused = window.Focused };
    }
}
