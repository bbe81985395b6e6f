using Zelt.Engine;

namespace Zelt.Desktop.Audio;

/// <summary>
/// The desktop's two volumes over the game's sound: every voice plays at the game's own volume times
/// its group's (music or effects), and a change of a volume reaches the voices that play. The pause
/// overlay's switches still decide what plays at all; these only say how loud.
/// </summary>
public sealed class GroupVolumes : IAudioBackend, IDisposable
{
    private const int PruneStep = 64;

    private readonly IAudioBackend _sound;
    private readonly Dictionary<int, (bool Music, float Volume)> _voices = new();
    private readonly List<int> _ended = new();
    private int _pruneAt = PruneStep;

    public GroupVolumes(IAudioBackend sound, int music, int effects)
    {
        _sound = sound;
        Music = Clamp(music);
        Effects = Clamp(effects);
    }

    /// <summary>The music's volume, 0-100.</summary>
    public int Music { get; private set; }

    /// <summary>The effects' volume, 0-100.</summary>
    public int Effects { get; private set; }

    public void Set(int music, int effects)
    {
        Music = Clamp(music);
        Effects = Clamp(effects);
        foreach (var (voice, v) in _voices) _sound.SetVolume(voice, v.Volume * Gain(v.Music));
    }

    public int Play(string clip, bool loop, float volume)
    {
        if (_voices.Count >= _pruneAt) Prune();
        bool music = clip.StartsWith("Music/", StringComparison.Ordinal);
        int voice = _sound.Play(clip, loop, volume * Gain(music));
        if (voice != 0) _voices[voice] = (music, volume);
        return voice;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _sound.Stop(voice);
    }

    public bool IsPlaying(int voice) => _sound.IsPlaying(voice);

    public void Pause(int voice) => _sound.Pause(voice);

    public void Resume(int voice) => _sound.Resume(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = (v.Music, volume);
            volume *= Gain(v.Music);
        }
        _sound.SetVolume(voice, volume);
    }

    public void Update() => _sound.Update();

    public void Dispose() => (_sound as IDisposable)?.Dispose();

    private float Gain(bool music) => (music ? Music : Effects) / 100f;

    private static int Clamp(int v) => Math.Clamp(v, 0, 100);

    private void Prune()
    {
        _ended.Clear();
        foreach (int voice in _voices.Keys)
            if (!_sound.IsPlaying(voice)) _ended.Add(voice);
        foreach (int voice in _ended) _voices.Remove(voice);
        _pruneAt = _voices.Count + PruneStep;
    }
}
