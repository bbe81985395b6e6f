using System.Numerics;
using Raylib_cs;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>
/// The window's input: the left mouse button as the game's primary pointer, in game pixels through the
/// letterbox; Esc, F3 and F11; the window's focus. The drawing library only keeps the button's state
/// at each event poll, so the window polls several times a frame and <see cref="Collect"/> notes the
/// presses and releases of every poll; a click shorter than a frame then still reaches the game.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private bool _pressed, _released;
    private InputKeys _keys;

    /// <summary>The pointer as last read, in game pixels, for the cursor mark.</summary>
    public PointerSample Last { get; private set; }

    /// <summary>Notes what the last event poll brought; called after every poll.</summary>
    public void Collect()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressed = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _released = true;
        // The queue of presses also holds a key pressed and released within one poll, which the per-key state misses.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keys |= KeyOf((KeyboardKey)key);
    }

    public InputSample Read(World world)
    {
        Collect();
        Rect area = GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 game = GameView.WindowToGame(Raylib.GetMousePosition(), area);
        Last = new PointerSample(Raylib.IsMouseButtonDown(MouseButton.Left), game, _pressed, _released);
        var sample = new InputSample(Last, _keys, Raylib.IsWindowFocused());
        _pressed = _released = false;
        _keys = InputKeys.None;
        return sample;
    }

    internal static InputKeys KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => InputKeys.Back,
        KeyboardKey.F3 => InputKeys.F3,
        KeyboardKey.F11 => InputKeys.F11,
        _ => InputKeys.None,
    };
}
