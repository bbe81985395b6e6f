using System.Numerics;
using Raylib_cs;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>
/// The window's input: the left mouse button as the game's primary pointer, in game pixels through the
/// letterbox; the right button as Cancel; the keyboard's keys through the <see cref="KeyMap"/>, "?"
/// as Help; a gamepad when the library sees one (d-pad or left stick for the arrows, A to confirm, B
/// back, the shoulders for speed, Start to pause, Select for the keys); the window's focus. The
/// drawing library only keeps the buttons' state at each event poll, so the window polls several
/// times a frame and <see cref="Collect"/> notes the presses and releases of every poll; a click
/// shorter than a frame then still reaches the game.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.6f;

    private static readonly (GamepadButton Button, InputKeys Command)[] PadButtons =
    {
        (GamepadButton.LeftFaceUp, InputKeys.Up),
        (GamepadButton.LeftFaceDown, InputKeys.Down),
        (GamepadButton.LeftFaceLeft, InputKeys.Left),
        (GamepadButton.LeftFaceRight, InputKeys.Right),
        (GamepadButton.RightFaceDown, InputKeys.Confirm),
        (GamepadButton.RightFaceRight, InputKeys.Back),
        (GamepadButton.LeftTrigger1, InputKeys.Speed),
        (GamepadButton.RightTrigger1, InputKeys.Speed),
        (GamepadButton.MiddleRight, InputKeys.Pause),
        (GamepadButton.MiddleLeft, InputKeys.Help),
    };

    private readonly KeyMap _map;
    private readonly List<WindowAction> _actions = new();
    private bool _pressed, _released;
    private InputKeys _keys, _stick;

    public WindowInput(KeyMap? map = null) => _map = map ?? KeyMap.Default;

    /// <summary>The pointer as last read, in game pixels, for the cursor mark.</summary>
    public PointerSample Last { get; private set; }

    /// <summary>The keys in use, for the list of keys.</summary>
    public KeyMap Map => _map;

    /// <summary>Notes what the last event poll brought; called after every poll.</summary>
    public void Collect()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressed = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _released = true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) _keys |= InputKeys.Cancel;
        // The queue of presses also holds a key pressed and released within one poll, which the per-key state misses.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _keys |= _map.CommandOf((KeyboardKey)key);
            if (_map.ActionOf((KeyboardKey)key) is var action and not WindowAction.None) _actions.Add(action);
        }
        // "?" is a character, wherever the layout puts it.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') _keys |= InputKeys.Help;
        if (Raylib.IsGamepadAvailable(Pad)) CollectPad();
    }

    private void CollectPad()
    {
        foreach (var (button, command) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) _keys |= command;
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        InputKeys stick = (x < -StickDeadZone ? InputKeys.Left : 0) | (x > StickDeadZone ? InputKeys.Right : 0)
            | (y < -StickDeadZone ? InputKeys.Up : 0) | (y > StickDeadZone ? InputKeys.Down : 0);
        // A push of the stick is one step; it steps again only after coming back.
        _keys |= stick & ~_stick;
        _stick = stick;
    }

    /// <summary>The window's own key actions since the last call, oldest first.</summary>
    public IReadOnlyList<WindowAction> TakeActions()
    {
        if (_actions.Count == 0) return Array.Empty<WindowAction>();
        var taken = _actions.ToArray();
        _actions.Clear();
        return taken;
    }

    public InputSample Read(World world)
    {
        Collect();
        Rect area = GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 game = GameView.WindowToGame(Raylib.GetMousePosition(), area);
        Last = new PointerSample(Raylib.IsMouseButtonDown(MouseButton.Left), game, _pressed, _released);
        InputKeys held = InputKeys.None;
        foreach (KeyboardKey key in _map.KeysOf(InputKeys.Keep))
            if (Raylib.IsKeyDown(key)) held = InputKeys.Keep;
        var sample = new InputSample(Last, _keys, Raylib.IsWindowFocused(), held);
        _pressed = _released = false;
        _keys = InputKeys.None;
        return sample;
    }
}
