/*
 * Shared helpers that let tests drive a World frame by frame and observe it. TestWorld makes the
 * world and steps it by a fixed 1/60 s, so frame counts are repeatable. The behaviours are
 * attached to objects to watch from inside: Probe writes its hooks to a HookLog, Script runs test
 * code during Update, and ContactCounter collects trigger contacts.
 */
using Zelt.Engine.Platform;

namespace Zelt.Engine.Tests;

/// <summary>Hook calls in the order they happened, as "label.Hook@frame".</summary>
internal sealed class HookLog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>
    /// The dot keeps labels apart: "a" finds "a.Start@1" but not "ab.Start@1". The query is lazy,
    /// so it reads the log as it stands when enumerated.
    /// </summary>
    public IEnumerable<string> Of(string label) => _lines.Where(l => l.StartsWith(label + ".", StringComparison.Ordinal));
}

/// <summary>Writes every hook it receives to a log.</summary>
internal class Probe : Behaviour, IUpdatable
{
    private readonly HookLog _log;
    private readonly string _label;

    public Probe(HookLog log, string label)
    {
        _log = log;
        _label = label;
    }

    protected void Write(string hook) => _log.Add($"{_label}.{hook}@{World.Time.FrameCount}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");

    void IUpdatable.Update() => Write("Update");

    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}

/// <summary>Runs test code inside a frame's Update, with the frame number.</summary>
internal sealed class Script : Behaviour, IUpdatable
{
    private readonly Action<int> _update;

    public Script(Action<int> update) => _update = update;

    void IUpdatable.Update() => _update(World.Time.FrameCount);
}

/// <summary>Counts its own trigger contacts.</summary>
internal sealed class ContactCounter : Behaviour, ITriggerListener
{
    public List<Collider2D> Entered { get; } = new();

    public Action<Collider2D>? OnEnter { get; set; }

    void ITriggerListener.OnTriggerEnter(Collider2D other)
    {
        // Recorded before the callback runs, so OnEnter already finds the contact in Entered.
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }
}

internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create() => new(new PlatformServices());

    public static void Steps(this World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// The cast throws if the world was given another kind of log.
    /// </summary>
    public static MemoryLog MemoryLog(this World world) => (MemoryLog)world.Log;

    public static IEnumerable<string> Warnings(this World world) =>
        world.MemoryLog().Lines.Where(l => l.StartsWith("warn:", StringComparison.Ordinal));

    /// <summary>Steps until the condition holds, answering the number of frames it took, or null.</summary>
    public static int? StepsUntil(this World world, Func<bool> condition, int limit = 600)
    {
        // The step comes before the check, so a condition that already holds still answers 1,
        // never 0. The default limit of 600 frames is 10 s.
        for (int i = 1; i <= limit; i++)
        {
            world.Step(Frame);
            if (condition()) return i;
        }
        return null;
    }
}
