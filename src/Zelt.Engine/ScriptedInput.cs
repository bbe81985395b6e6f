using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Pointer input from a script, one step per frame: taps and drags at world points or on named objects.
/// World points are turned into screen points when their frame comes, through the camera as it is then.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Func<World, PointerSample>> _steps = new();
    private PointerSample _last;

    /// <summary>True when every scripted step has been consumed.</summary>
    public bool IsIdle => _steps.Count == 0;

    public int Pending => _steps.Count;

    public PointerSample Read(World world)
    {
        if (_steps.Count == 0) return _last with { Held = false };
        _last = _steps.Dequeue()(world);
        return _last;
    }

    private static Vector2 ToScreen(World w, Vector2 world) => w.MainCamera?.WorldToScreen(new Vector3(world, 0f)) ?? world;

    private static Vector2 ObjectPoint(World w, string name)
    {
        SceneObject o = w.Find(name) ?? throw new InvalidOperationException($"No object named '{name}' to tap.");
        Collider2D? c = o.GetComponent<Collider2D>();
        Vector3 p = o.Position;
        return c is not null ? c.Center : new Vector2(p.X, p.Y);
    }

    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(static _ => default);
        return this;
    }

    public ScriptedInput PressScreen(Vector2 screen, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(_ => new PointerSample(true, screen));
        return this;
    }

    public ScriptedInput ReleaseScreen(Vector2 screen)
    {
        _steps.Enqueue(_ => new PointerSample(false, screen));
        return this;
    }

    public ScriptedInput PressWorld(Vector2 world, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(w => new PointerSample(true, ToScreen(w, world)));
        return this;
    }

    public ScriptedInput ReleaseWorld(Vector2 world)
    {
        _steps.Enqueue(w => new PointerSample(false, ToScreen(w, world)));
        return this;
    }

    /// <summary>Down on one frame, up on the next, at a world point.</summary>
    public ScriptedInput TapWorld(Vector2 world) => PressWorld(world).ReleaseWorld(world);

    public ScriptedInput TapScreen(Vector2 screen) => PressScreen(screen).ReleaseScreen(screen);

    /// <summary>A tap on the centre of a named object's collider (or its position), wherever it is then.</summary>
    public ScriptedInput TapObject(string name)
    {
        _steps.Enqueue(w => new PointerSample(true, ToScreen(w, ObjectPoint(w, name))));
        _steps.Enqueue(w => new PointerSample(false, ToScreen(w, ObjectPoint(w, name))));
        return this;
    }

    /// <summary>Press at one world point, move in a straight line over some frames, release at the other.</summary>
    public ScriptedInput DragWorld(Vector2 from, Vector2 to, int frames = 10)
    {
        if (frames < 1) frames = 1;
        for (int i = 0; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)i / frames);
            _steps.Enqueue(w => new PointerSample(true, ToScreen(w, p)));
        }
        return ReleaseWorld(to);
    }

    /// <summary>The same drag in screen pixels, for moving the camera.</summary>
    public ScriptedInput DragScreen(Vector2 from, Vector2 to, int frames = 10)
    {
        if (frames < 1) frames = 1;
        for (int i = 0; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)i / frames);
            _steps.Enqueue(_ => new PointerSample(true, p));
        }
        return ReleaseScreen(to);
    }

    /// <summary>Any custom step.</summary>
    public ScriptedInput Step(Func<World, PointerSample> step)
    {
        _steps.Enqueue(step);
        return this;
    }
}
