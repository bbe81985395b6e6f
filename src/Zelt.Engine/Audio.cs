namespace Zelt.Engine;

/// <summary>Plays sound clips by key. Voices are small integers handed out by <see cref="Play"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; answers a voice id, or 0 when nothing could be played.</summary>
    int Play(string clip, bool loop, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Holds a voice where it is; a held voice still counts as playing.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice go on from where it stood.</summary>
    void Resume(int voice);

    /// <summary>Called once per frame by the world.</summary>
    void Update();
}

/// <summary>No sound at all: nothing ever plays.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public int Play(string clip, bool loop, float volume) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Update() { }
}

/// <summary>
/// Sound without a device for tests and headless runs: each clip "plays" for its declared length of
/// game time (loops until stopped), so whether a sound is still playing can be checked. A held
/// voice keeps the time it has left until it is let go.
/// </summary>
public sealed class SimulatedAudio : IAudioBackend
{
    private readonly World _world;
    // Room for as many voices as the mixer tracks before it has to grow.
    private readonly Dictionary<int, (string Clip, bool Loop, double Ends)> _voices = new(256);
    // Held voices and the game time each was held at.
    private readonly Dictionary<int, double> _held = new(64);
    // A count per clip, not a list of every start: a long headless run starts millions of sounds.
    // Both are sized ahead, so the battle's first start of each clip adds to them in place.
    private readonly Dictionary<string, int> _starts = new(256, StringComparer.Ordinal);
    private readonly Queue<string> _recent = new(RecentKept + 1);
    private int _next;

    /// <summary>How many of the latest starts <see cref="Started"/> keeps.</summary>
    public const int RecentKept = 256;

    public SimulatedAudio(World world) => _world = world;

    /// <summary>The latest clips started (at most <see cref="RecentKept"/>), oldest first.</summary>
    public IReadOnlyList<string> Started => _recent.ToArray();

    /// <summary>How many times the clip was started since the backend was made.</summary>
    public int CountStarted(string clip) => _starts.GetValueOrDefault(clip);

    public int Play(string clip, bool loop, float volume)
    {
        if (!_world.Resources.TryGetClipLength(clip, out float length) || length <= 0f) return 0;
        int id = ++_next;
        _voices[id] = (clip, loop, _world.Time.TimeAsDouble + length);
        _starts[clip] = _starts.GetValueOrDefault(clip) + 1;
        _recent.Enqueue(clip);
        if (_recent.Count > RecentKept) _recent.Dequeue();
        return id;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _held.Remove(voice);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || _held.ContainsKey(voice) || _world.Time.TimeAsDouble < v.Ends);

    /// <summary>Whether the voice is being held by <see cref="Pause"/>.</summary>
    public bool IsPaused(int voice) => _held.ContainsKey(voice);

    public void SetVolume(int voice, float volume) { }

    public void Pause(int voice)
    {
        if (IsPlaying(voice)) _held.TryAdd(voice, _world.Time.TimeAsDouble);
    }

    public void Resume(int voice)
    {
        if (!_held.Remove(voice, out double since) || !_voices.TryGetValue(voice, out var v)) return;
        _voices[voice] = v with { Ends = v.Ends + (_world.Time.TimeAsDouble - since) };
    }

    /// <summary>Forgets one-shot voices that have finished, so a long run does not keep every sound it ever played.</summary>
    public void Update()
    {
        double now = _world.Time.TimeAsDouble;
        foreach (var (id, v) in _voices)
            if (!v.Loop && now >= v.Ends && !_held.ContainsKey(id)) _voices.Remove(id);
    }
}

/// <summary>
/// A sound source on an object: a clip key, looping flag, volume and group (effects unless set). It
/// plays through the world's <see cref="AudioMixer"/>, so nothing sounds while its group is off; the
/// group counts when it is played. It stops when its object is deactivated.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;

    public string? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public SoundGroup Group { get; set; } = SoundGroup.Effects;

    public bool IsPlaying => _voice != 0 && World.Audio.IsPlaying(_voice);

    public void Play()
    {
        // A request the mixer would refuse leaves the voice sounding (or held) as it is.
        if (Clip is null || !World.Mixer.Starts(Group, Loop)) return;
        if (_voice != 0) World.Mixer.Stop(_voice);
        _voice = World.Mixer.Play(Group, Clip, Loop, Volume);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        World.Mixer.Stop(_voice);
        _voice = 0;
    }

    protected override void OnDisable() => Stop();
}
