namespace Zelt.Engine;

/// <summary>A named event at a normalised time (0 = start, 1 = end) of a clip.</summary>
public readonly record struct AnimationEvent(float Time, string Function);

/// <summary>Frames (sprite keys) played at a rate, looping or holding the last frame, with events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<string> frames, float framesPerSecond, bool loop, params AnimationEvent[] events)
    {
        if (frames.Count == 0) throw new ArgumentException($"Clip '{name}' has no frames.", nameof(frames));
        if (!(framesPerSecond > 0f)) throw new ArgumentException($"Clip '{name}' needs a positive frame rate.", nameof(framesPerSecond));
        foreach (AnimationEvent e in events)
            if (e.Time < 0f || e.Time > 1f) throw new ArgumentException($"Clip '{name}': event '{e.Function}' lies outside 0..1.", nameof(events));
        Name = name;
        Frames = frames.ToArray();
        FramesPerSecond = framesPerSecond;
        Loop = loop;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    public string[] Frames { get; }

    public float FramesPerSecond { get; }

    public bool Loop { get; }

    public AnimationEvent[] Events { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length => Frames.Length / FramesPerSecond;
}

/// <summary>Clips chosen by the value of one integer parameter.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, AnimationClip> _clips = new();

    public AnimatorController(string parameter) => Parameter = parameter;

    public string Parameter { get; }

    public IReadOnlyDictionary<int, AnimationClip> Clips => _clips;

    public AnimatorController With(int value, AnimationClip clip)
    {
        _clips[value] = clip;
        foreach (AnimationEvent e in clip.Events)
            if (!_eventFunctions.Contains(e.Function)) _eventFunctions.Add(e.Function);
        return this;
    }

    private readonly List<string> _eventFunctions = new();

    /// <summary>The operations the clips' events name, each once.</summary>
    internal IReadOnlyList<string> EventFunctions => _eventFunctions;

    public AnimationClip? ClipFor(int value) => _clips.TryGetValue(value, out AnimationClip? c) ? c : null;

    /// <summary>Every sprite key the clips show.</summary>
    public IEnumerable<string> SpriteKeys => _clips.Values.SelectMany(c => c.Frames).Distinct();
}
