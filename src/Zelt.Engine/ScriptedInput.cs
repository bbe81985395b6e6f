using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Input from a script, one step per frame: taps and drags at world points or on named objects, key
/// presses and focus changes, read through the same path as the window's. World points are turned
/// into screen points when their frame comes, through the camera as it is then.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Func<World, InputSample>> _steps = new();
    private PointerSample _last;

    /// <summary>True when every scripted step has been consumed.</summary>
    public bool IsIdle => _steps.Count == 0;

    public int Pending => _steps.Count;

    public InputSample Read(World world)
    {
        if (_steps.Count == 0) return new InputSample(_last with { Held = false, Pressed = false, Released = false });
        InputSample s = _steps.Dequeue()(world);
        _last = s.Pointer;
        return s;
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

    /// <summary>One frame in which the key was pressed (with <paramref name="held"/> held down); the pointer stays as it was.</summary>
    public ScriptedInput PressKey(InputKeys key, InputKeys held = InputKeys.None)
    {
        _steps.Enqueue(_ => new InputSample(Still(), key, Held: held));
        return this;
    }

    /// <summary>The pointer moved to a world point without a button down, for a ghost that follows it.</summary>
    public ScriptedInput HoverWorld(Vector2 world)
    {
        _steps.Enqueue(w => Sample(false, ToScreen(w, world)));
        return this;
    }

    /// <summary>One frame in which the window lost (false) or got back (true) the focus; the pointer stays as it was.</summary>
    public ScriptedInput Focus(bool focused)
    {
        _steps.Enqueue(_ => new InputSample(Still(), Focused: focused));
        return this;
    }

    /// <summary>A press and a release that both came between two frames, at a world point, as a very quick click.</summary>
    public ScriptedInput QuickClickWorld(Vector2 world)
    {
        _steps.Enqueue(w => new InputSample(new PointerSample(false, ToScreen(w, world), Pressed: true, Released: true)));
        return this;
    }

    private PointerSample Still() => _last with { Pressed = false, Released = false };

    public ScriptedInput PressScreen(Vector2 screen, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(_ => Sample(true, screen));
        return this;
    }

    public ScriptedInput ReleaseScreen(Vector2 screen)
    {
        _steps.Enqueue(_ => Sample(false, screen));
        return this;
    }

    public ScriptedInput PressWorld(Vector2 world, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(w => Sample(true, ToScreen(w, world)));
        return this;
    }

    public ScriptedInput ReleaseWorld(Vector2 world)
    {
        _steps.Enqueue(w => Sample(false, ToScreen(w, world)));
        return this;
    }

    /// <summary>Down on one frame, up on the next, at a world point.</summary>
    public ScriptedInput TapWorld(Vector2 world) => PressWorld(world).ReleaseWorld(world);

    public ScriptedInput TapScreen(Vector2 screen) => PressScreen(screen).ReleaseScreen(screen);

    /// <summary>A tap on the centre of a named object's collider (or its position), wherever it is then.</summary>
    public ScriptedInput TapObject(string name)
    {
        _steps.Enqueue(w => Sample(true, ToScreen(w, ObjectPoint(w, name))));
        _steps.Enqueue(w => Sample(false, ToScreen(w, ObjectPoint(w, name))));
        return this;
    }

    /// <summary>Press at one world point, move in a straight line over some frames, release at the other.</summary>
    public ScriptedInput DragWorld(Vector2 from, Vector2 to, int frames = 10)
    {
        if (frames < 1) frames = 1;
        for (int i = 0; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)i / frames);
            _steps.Enqueue(w => Sample(true, ToScreen(w, p)));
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
            _steps.Enqueue(_ => Sample(true, p));
        }
        return ReleaseScreen(to);
    }

    /// <summary>Any custom step.</summary>
    public ScriptedInput Step(Func<World, PointerSample> step)
    {
        _steps.Enqueue(w => new InputSample(step(w)));
        return this;
    }

    private static InputSample Sample(bool held, Vector2 screen) => new(new PointerSample(held, screen));
}
