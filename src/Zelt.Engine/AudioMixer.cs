namespace Zelt.Engine;

/// <summary>The two groups a sound source plays in, each switched on and off on its own.</summary>
public enum SoundGroup
{
    Effects,
    Music,
}

/// <summary>
/// Sits between the audio sources and the world's backend and keeps each group's switch. Switching a
/// group off silences its playing voices at once by stopping them, loops included; switching it on
/// again brings nothing back: a source sounds again when it is next played (so music switched off
/// stays off until the game starts it anew). While a group is off, playing in it starts nothing.
/// While the window is out of focus the mixer holds every voice of both groups where it stands and
/// lets them go on together when the focus comes back; meanwhile a one-shot is not started (it would
/// belong to a moment nobody heard) and a loop starts held, to sound with the rest on return.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Tracked voices are checked for having ended once there are this many more.</summary>
    private const int PruneStep = 64;

    private readonly World _world;
    private readonly bool[] _off = new bool[2];
    // Sized for the most voices a prune lets it track (those sounding and a step more), so a busy
    // moment of a battle never grows them.
    private readonly Dictionary<int, SoundGroup> _voices = new(TrackedRoom);
    private readonly List<int> _ended = new(TrackedRoom);
    private const int TrackedRoom = 4 * PruneStep;
    private int _pruneAt = PruneStep;

    internal AudioMixer(World world) => _world = world;

    internal int TrackedVoices => _voices.Count;

    internal IEnumerable<int> Voices() => _voices.Keys;

    public bool IsOn(SoundGroup group) => !_off[(int)group];

    /// <summary>True while the window is out of focus and every voice is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The world's step tells the mixer when the focus goes and comes.</summary>
    internal void SetFocused(bool focused)
    {
        if (IsHeld == !focused) return;
        IsHeld = !focused;
        foreach (int voice in _voices.Keys)
        {
            if (IsHeld) _world.Audio.Pause(voice);
            else _world.Audio.Resume(voice);
        }
    }

    public void SetOn(SoundGroup group, bool on)
    {
        _off[(int)group] = !on;
        if (on) return;
        _ended.Clear();
        foreach (var (voice, g) in _voices)
            if (g == group) _ended.Add(voice);
        foreach (int voice in _ended) Stop(voice);
    }

    /// <summary>Whether playing a clip of this kind in this group would start anything now.</summary>
    internal bool Starts(SoundGroup group, bool loop) => !_off[(int)group] && (loop || !IsHeld);

    internal int Play(SoundGroup group, string clip, bool loop, float volume)
    {
        if (!Starts(group, loop)) return 0;
        if (_voices.Count >= _pruneAt) Prune();
        int voice = _world.Audio.Play(clip, loop, volume);
        if (voice == 0) return 0;
        _voices[voice] = group;
        if (IsHeld) _world.Audio.Pause(voice);
        return voice;
    }

    internal void Stop(int voice)
    {
        _voices.Remove(voice);
        _world.Audio.Stop(voice);
    }

    // One-shots end by themselves and nobody stops them; forget those now and then.
    private void Prune()
    {
        _ended.Clear();
        foreach (int voice in _voices.Keys)
            if (!_world.Audio.IsPlaying(voice)) _ended.Add(voice);
        foreach (int voice in _ended) _voices.Remove(voice);
        _pruneAt = _voices.Count + PruneStep;
    }
}
