using System.Numerics;
using Zelt.Engine;

namespace Zelt.Gallery;

/// <summary>
/// A scripted player for one gallery shot: a list of steps, each waiting for the game to reach a
/// point (a screen state, an object shown, some frames) and then tapping what a player would tap.
/// When the last step is done it lets a few frames pass and asks the game to close, so the window
/// writes its screenshot of exactly that moment.
/// </summary>
public sealed class Route : IInputSource
{
    private readonly List<Func<World, bool>> _steps = new();
    private readonly Queue<PointerSample> _taps = new();
    private InputKeys _key;
    private PointerSample _last;
    private int _next;
    private int _settle = -1;

    /// <summary>Set once the first step is done: from then on the route alone plays.</summary>
    public bool Started => _next > 0;

    /// <summary>Frames the picture is given to settle after the last step (animations, fades).</summary>
    public int SettleFrames { get; init; } = 20;

    public Route WaitFor(Func<World, bool> condition)
    {
        _steps.Add(condition);
        return this;
    }

    public Route Frames(int frames)
    {
        int? until = null;
        _steps.Add(w => (until ??= w.Time.FrameCount + frames) <= w.Time.FrameCount);
        return this;
    }

    public Route Do(Action<World> action)
    {
        _steps.Add(w =>
        {
            action(w);
            return true;
        });
        return this;
    }

    /// <summary>Taps the named object once it is shown and its collider is on.</summary>
    public Route Tap(string name) => Tap(w => w.Find(name));

    /// <summary>Taps an object found afresh each frame, once it is shown and its collider is on.</summary>
    public Route Tap(Func<World, SceneObject?> find) => WaitFor(w =>
    {
        if (find(w) is not { ActiveInHierarchy: true } o) return false;
        if (o.GetComponent<Collider2D>() is { Enabled: false }) return false;
        Vector2 at = w.ToScreen(o, o.GetComponent<Collider2D>() is { } c ? c.Center : new Vector2(o.Position.X, o.Position.Y));
        _taps.Enqueue(new PointerSample(true, at));
        _taps.Enqueue(new PointerSample(false, at));
        // The next step waits until the tap has been delivered.
        _steps.Insert(_next + 1, _ => _taps.Count == 0);
        return true;
    });

    /// <summary>Presses a key (a command) for one frame, as the window's keys would.</summary>
    public Route Key(InputKeys key) => Do(_ => _key |= key).Frames(2);

    public InputSample Read(World world)
    {
        if (_key != InputKeys.None)
        {
            InputKeys key = _key;
            _key = InputKeys.None;
            return new InputSample(_last with { Held = false }, key);
        }
        if (_taps.Count > 0)
        {
            _last = _taps.Dequeue();
            return new InputSample(_last);
        }
        while (_next < _steps.Count && _steps[_next](world)) _next++;
        if (_next >= _steps.Count)
        {
            if (_settle < 0) _settle = world.Time.FrameCount + SettleFrames;
            else if (world.Time.FrameCount >= _settle) world.Screen.Quit();
        }
        _last = _last with { Held = false };
        return new InputSample(_last);
    }
}
