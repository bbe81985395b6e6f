using System.Numerics;

namespace Zelt.Engine;

/// <summary>The primary pointer as read at the start of a frame: held or not, and where on the screen.</summary>
public readonly record struct PointerSample(bool Held, Vector2 Screen);

/// <summary>Feeds the pointer: the window's left mouse button, or a test script.</summary>
public interface IInputSource
{
    PointerSample Read(World world);
}

/// <summary>The primary pointer for this frame: went down, is held, was released, and its screen position.</summary>
public sealed class Input
{
    private readonly World _world;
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

    /// <summary>The pointer as a point of the interface layer.</summary>
    public Vector2 PointerInterface => _world.MainCamera?.ScreenToInterface(PointerPosition) ?? PointerPosition;

    internal void Snapshot()
    {
        PointerSample s = Source?.Read(_world) ?? new PointerSample(false, PointerPosition);
        PointerDown = s.Held && !_wasHeld;
        PointerUp = !s.Held && _wasHeld;
        PointerHeld = s.Held;
        PointerPosition = s.Screen;
        _wasHeld = s.Held;
    }
}
