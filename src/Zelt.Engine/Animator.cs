namespace Zelt.Engine;

/// <summary>
/// Plays the clip that its controller maps to the current parameter value on the sprite renderer of the
/// same object, in game time times <see cref="Speed"/>. An event of a clip calls the parameterless
/// operation of that name on every component of the object, in the frame its time is crossed.
/// Without a controller it shows nothing and raises nothing.
/// </summary>
public sealed class Animator : Behaviour, IUpdatable
{
    private const double Before = -1e-9;
    private const int MaxWrapsPerFrame = 64;

    private AnimatorController? _controller;
    private AnimationClip? _clip;
    private int _value;
    private double _time;
    private bool _fresh;
    private SpriteRenderer? _renderer;
    // Kept at hand: a battle runs a hundred thousand animators a frame, and each would reach the
    // clock through its object.
    private GameTime? _clock;

    /// <summary>Playback rate; 0 freezes the clip and its events.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _clip = null;
            if (Awoken) PrepareEvents();
            Play(value?.ClipFor(_value));
        }
    }

    public AnimationClip? CurrentClip => _clip;

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime => (float)_time;

    /// <summary>Loads a controller by resource path; a missing or foreign resource leaves the animator empty.</summary>
    public void LoadController(string path) => Controller = World.Resources.Load<AnimatorController>(path);

    public int GetInteger(string name) => _value;

    /// <summary>Sets the parameter; a new value starts its clip from the beginning, the same value changes nothing.</summary>
    public void SetInteger(string name, int value)
    {
        if (value == _value && _clip is not null) return;
        _value = value;
        Play(_controller?.ClipFor(value));
    }

    private void Play(AnimationClip? clip)
    {
        if (clip is null) return;
        _clip = clip;
        _time = 0;
        _fresh = true;
        ShowFrame();
    }

    protected override void Awake()
    {
        _renderer = Owner.GetComponent<SpriteRenderer>();
        _clock = Time;
        PrepareEvents();
    }

    // The calls the clips' events make are looked up as the animator wakes or gets its controller,
    // not at the battle's first hit or death: the world keeps them per kind of component.
    private void PrepareEvents() => Prepare(_controller);

    /// <summary>
    /// Looks up now the calls that the events of <paramref name="controller"/> make on this object's
    /// components, for an object that takes its controller only when used (a pooled unit, say).
    /// </summary>
    public void Prepare(AnimatorController? controller)
    {
        if (controller is null) return;
        IReadOnlyList<string> functions = controller.EventFunctions;
        var components = Owner.Components;
        for (int f = 0; f < functions.Count; f++)
            for (int i = 0; i < components.Count; i++) World.EventHandler(components[i].GetType(), functions[f]);
    }

    void IUpdatable.Update()
    {
        AnimationClip? clip = _clip;
        if (clip is null) return;
        double dt = (double)(_clock ??= Time).DeltaTime * Speed;
        if (!(dt > 0)) return;
        double len = clip.Length;
        double start = _fresh ? Before : _time;
        double end = _time + dt;
        _fresh = false;

        if (!clip.Loop)
        {
            if (end > len) end = len;
            _time = end;
            ShowFrame();
            Fire(clip, start, end);
            return;
        }

        for (int wraps = 0; ; wraps++)
        {
            double segmentEnd = Math.Min(end, len);
            _time = segmentEnd;
            if (!Fire(clip, start, segmentEnd)) return;
            if (end <= len || wraps >= MaxWrapsPerFrame) break;
            end -= len;
            start = Before;
        }
        if (end >= len)
        {
            // Landing exactly on the end starts the next cycle: its events at time 0 are still ahead.
            _time = 0;
            _fresh = true;
        }
        else _time = end;
        ShowFrame();
    }

    /// <summary>Raises the events in (start, end]; false when a handler switched to another clip.</summary>
    private bool Fire(AnimationClip clip, double start, double end)
    {
        AnimationEvent[] events = clip.Events;
        double len = clip.Length;
        for (int i = 0; i < events.Length; i++)
        {
            double t = events[i].Time * len;
            if (t <= start || t > end) continue;
            Raise(events[i].Function);
            if (_clip != clip || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Raise(string function)
    {
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
            World.EventHandler(components[i].GetType(), function)?.Invoke(components[i]);
    }

    private void ShowFrame()
    {
        if (_clip is null) return;
        _renderer ??= OwnerOrNull?.GetComponent<SpriteRenderer>();
        if (_renderer is null) return;
        string[] frames = _clip.Frames;
        int index = (int)(_time * _clip.FramesPerSecond);
        if (index >= frames.Length) index = _clip.Loop ? index % frames.Length : frames.Length - 1;
        if (index < 0) index = 0;
        // Most frames show the picture of the frame before; storing it again would cost a write barrier.
        string frame = frames[index];
        if (!ReferenceEquals(_renderer.Sprite, frame)) _renderer.Sprite = frame;
    }
}
