using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// The keys the game reads, as flags: each set when it was pressed since the last frame. Most are
/// commands rather than keys of a keyboard: the host maps its keys, buttons and pads onto them, and
/// the screen that owns the input (<see cref="TapRouter.KeysFor"/>) acts on them as on a tap.
/// </summary>
[Flags]
public enum InputKeys
{
    None = 0,

    /// <summary>Esc on the desktop, where a phone has its back key: close, back, or pause a battle.</summary>
    Back = 1,
    F3 = 2,
    F11 = 4,

    /// <summary>A dialog's main button; in a battle, places the unit picked by key.</summary>
    Confirm = 1 << 3,
    Unit1 = 1 << 4,
    Unit2 = 1 << 5,
    Unit3 = 1 << 6,
    Unit4 = 1 << 7,
    Worker = 1 << 8,
    Speed = 1 << 9,
    Upgrade = 1 << 10,
    Exchange = 1 << 11,
    Pause = 1 << 12,

    /// <summary>Opens or closes the list of keys.</summary>
    Help = 1 << 13,
    Up = 1 << 14,
    Down = 1 << 15,
    Left = 1 << 16,
    Right = 1 << 17,
    PreviousPage = 1 << 18,
    NextPage = 1 << 19,

    /// <summary>Drops what was picked (the right mouse button on the desktop).</summary>
    Cancel = 1 << 20,

    /// <summary>Held, not pressed: keeps a unit's style picked for the next placement (Shift).</summary>
    Keep = 1 << 21,
}

/// <summary>
/// The primary pointer as a source read it: held or not now, where on the screen, and whether it went
/// down or up since the last read. A source that only knows the held state leaves the two edges unset;
/// one that sees button events sets them, so a press and release that both fall between two frames
/// are not lost.
/// </summary>
public readonly record struct PointerSample(bool Held, Vector2 Screen, bool Pressed = false, bool Released = false);

/// <summary>
/// All a source tells for one frame: the pointer, the keys pressed since the last read, the
/// window's focus (null when the source knows nothing of a window: the focus stays as it was) and
/// the keys held down now.
/// </summary>
public readonly record struct InputSample(PointerSample Pointer, InputKeys Keys = InputKeys.None, bool? Focused = null,
    InputKeys Held = InputKeys.None);

/// <summary>Feeds the frame's input: the window's mouse and keys, the built-in player, or a test script.</summary>
public interface IInputSource
{
    InputSample Read(World world);
}

/// <summary>
/// The input of this frame, sampled once in the frame's input phase: the primary pointer (went down,
/// is held, was released, screen position), the keys pressed and the window's focus. The world's host
/// chooses the <see cref="Source"/> once for the whole run.
/// </summary>
public sealed class Input
{
    // Pointer states still owed to later frames. A click whose press and release both came between two
    // frames is shown as down in one frame and up in the next, so every tap handler sees it; a few
    // such clicks in a row are plenty for any hand.
    private const int MaxOwed = 8;

    private readonly World _world;
    private readonly bool[] _owed = new bool[MaxOwed];
    private int _owedStart, _owedCount;
    private bool _wasHeld;

    internal Input(World world) => _world = world;

    public IInputSource? Source { get; set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Screen pixels of the game's screen, y from the top.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in world units through the main camera.</summary>
    public Vector2 PointerWorld => _world.MainCamera?.ScreenToWorld(PointerPosition) ?? PointerPosition;

    /// <summary>Every key pressed since the last frame.</summary>
    public InputKeys KeysPressed { get; private set; }

    /// <summary>Whether the window has the input focus; true where there is no window.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Set for the one frame in which <see cref="Focused"/> took its new value.</summary>
    public bool FocusChanged { get; private set; }

    /// <summary>
    /// The host's names of the keys that give a command ("S / Tab"), for the list of keys; null where
    /// the host has no keys (the list then names nothing).
    /// </summary>
    public Func<InputKeys, string>? KeyNames { get; set; }

    /// <summary>
    /// The keys the host acts on itself (volumes, fullscreen …), with what each does as it stands
    /// now, for the list of keys; asked each time the list opens.
    /// </summary>
    public Func<IEnumerable<(string Keys, string What)>>? HostKeys { get; set; }

    /// <summary>The keys held down now (<see cref="InputKeys.Keep"/>).</summary>
    public InputKeys KeysHeld { get; private set; }

    public bool KeyPressed(InputKeys key) => (KeysPressed & key) != 0;

    public bool KeyHeld(InputKeys key) => (KeysHeld & key) != 0;

    /// <summary>The pointer as a point of the interface layer.</summary>
    public Vector2 PointerInterface => _world.MainCamera?.ScreenToInterface(PointerPosition) ?? PointerPosition;

    internal void Snapshot()
    {
        InputSample s = Source?.Read(_world) ?? new InputSample(new PointerSample(false, PointerPosition));
        PointerSample p = s.Pointer;

        bool last = _owedCount > 0 ? _owed[(_owedStart + _owedCount - 1) % MaxOwed] : _wasHeld;
        if (!last && !p.Held && p.Pressed)
        {
            Owe(true);
            Owe(false);
        }
        else if (last && p.Held && p.Released)
        {
            Owe(false);
            Owe(true);
        }
        else if (last != p.Held)
        {
            Owe(p.Held);
        }

        bool held = _wasHeld;
        if (_owedCount > 0)
        {
            held = _owed[_owedStart];
            _owedStart = (_owedStart + 1) % MaxOwed;
            _owedCount--;
        }
        PointerDown = held && !_wasHeld;
        PointerUp = !held && _wasHeld;
        PointerHeld = held;
        PointerPosition = p.Screen;
        _wasHeld = held;

        KeysPressed = s.Keys;
        KeysHeld = s.Held;
        bool focused = s.Focused ?? Focused;
        FocusChanged = focused != Focused;
        Focused = focused;
    }

    private void Owe(bool held)
    {
        if (_owedCount == MaxOwed)
        {
            // Full: the newest state replaces the last owed one, so the pointer still ends where the source says.
            _owed[(_owedStart + _owedCount - 1) % MaxOwed] = held;
            return;
        }
        _owed[(_owedStart + _owedCount) % MaxOwed] = held;
        _owedCount++;
    }
}
