using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelt.Content.Audio;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Audio;

/// <summary>
/// Sound through the drawing library's audio device. Each clip is one sound buffer made at start-up;
/// a one-shot voice plays an alias of it, so copies of a clip overlap; a looping voice (music) is a
/// stream fed from the clip's samples each frame, so it loops without a gap. A key no provider makes
/// answers voice 0 and stays silent. The device's whole mix passes through one <see cref="Limiter"/>
/// on its way out, so however many voices sound at once the output stays under full scale.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that may sound at once; a further copy takes over the oldest.</summary>
    public const int VoicesPerClip = 12;

    /// <summary>Frames per stream buffer: two of them cover several frames of the game at its slowest.</summary>
    private const int StreamFrames = 4096;

    private readonly IClipProvider _provider;
    private readonly ILog _log;
    private readonly Dictionary<string, Clip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly short[] _chunk = new short[StreamFrames];
    private int _nextVoice;

    // The device mixes in 32-bit float, two channels, at its own rate; the limiter is made for it
    // before the processor is attached and used only on the device's thread afterwards.
    private const int DeviceChannels = 2;
    private static Limiter? _limiter;

    private RaylibAudio(IClipProvider provider, ILog log)
    {
        _provider = provider;
        _log = log;
    }

    /// <summary>
    /// Opens the audio device and makes every clip the game declares; without a device the game runs
    /// on simulated sound, which keeps its timing and makes no noise.
    /// </summary>
    public static IAudioBackend Open(World world, IClipProvider provider, ILog log)
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("No audio device could be opened; the game runs silent.");
            return new SimulatedAudio(world);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        _limiter = new Limiter(DeviceRate);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        var audio = new RaylibAudio(provider, log);
        int made = 0;
        foreach (string key in world.Resources.ClipKeys)
            if (audio.ClipFor(key) is not null) made++;
        log.Info($"Sound: {made} of {world.Resources.ClipKeys.Count} declared clips made.");
        return audio;
    }

    // The library opens its device at the system's rate, most often this one; at another the
    // limiter's release is a little longer or shorter, nothing more.
    private const int DeviceRate = 48000;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames) =>
        _limiter?.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)), DeviceChannels);

    public int Play(string clip, bool loop, float volume)
    {
        Clip? c = ClipFor(clip);
        if (c is null) return 0;
        int id = ++_nextVoice;
        if (loop)
        {
            AudioStream stream = Raylib.LoadAudioStream((uint)c.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(stream)) return 0;
            var voice = new Voice(c, -1, stream);
            Raylib.SetAudioStreamVolume(stream, volume);
            Feed(voice);
            Raylib.PlayAudioStream(stream);
            _voices[id] = voice;
            return id;
        }

        int slot = FreeSlot(c);
        if (c.Owner[slot] != 0) _voices.Remove(c.Owner[slot]);
        c.Owner[slot] = id;
        Sound alias = c.Aliases[slot];
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[id] = new Voice(c, slot, default);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v)) return;
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else if (v.Clip.Owner[v.Slot] == voice)
        {
            Raylib.StopSound(v.Clip.Aliases[v.Slot]);
            v.Clip.Owner[v.Slot] = 0;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return false;
        return v.IsStream || (v.Clip.Owner[v.Slot] == voice && (v.Paused || Raylib.IsSoundPlaying(v.Clip.Aliases[v.Slot])));
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v) || v.Paused) return;
        if (v.IsStream) Raylib.PauseAudioStream(v.Stream);
        else if (v.Clip.Owner[v.Slot] == voice) Raylib.PauseSound(v.Clip.Aliases[v.Slot]);
        else return;
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsStream) Raylib.ResumeAudioStream(v.Stream);
        else if (v.Clip.Owner[v.Slot] == voice) Raylib.ResumeSound(v.Clip.Aliases[v.Slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        if (v.IsStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else if (v.Clip.Owner[v.Slot] == voice) Raylib.SetSoundVolume(v.Clip.Aliases[v.Slot], volume);
    }

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsStream) Feed(v);
            else if (v.Clip.Owner[v.Slot] != id || (!v.Paused && !Raylib.IsSoundPlaying(v.Clip.Aliases[v.Slot]))) _finished.Add(id);
        }
        foreach (int id in _finished)
        {
            Voice v = _voices[id];
            if (v.Clip.Owner[v.Slot] == id) v.Clip.Owner[v.Slot] = 0;
            _voices.Remove(id);
        }
    }

    private void Feed(Voice v)
    {
        short[] samples = v.Clip.Samples;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = samples[v.Cursor];
                if (++v.Cursor >= samples.Length) v.Cursor = 0;
            }
            fixed (short* p = _chunk)
                Raylib.UpdateAudioStream(v.Stream, p, _chunk.Length);
        }
    }

    private static int FreeSlot(Clip c)
    {
        int oldest = 0;
        for (int i = 0; i < c.Aliases.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(c.Aliases[i])) return i;
            if (c.Owner[i] < c.Owner[oldest]) oldest = i;
        }
        Raylib.StopSound(c.Aliases[oldest]);
        return oldest;
    }

    private Clip? ClipFor(string key)
    {
        if (_clips.TryGetValue(key, out Clip? clip)) return clip;
        clip = null;
        if (_provider.TryGetClip(key, out ClipSamples samples))
        {
            Sound sound;
            fixed (short* p = samples.Samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Samples.Length, SampleRate = (uint)samples.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (Raylib.IsSoundValid(sound))
            {
                var aliases = new Sound[VoicesPerClip];
                for (int i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
                clip = new Clip(sound, aliases, samples.Samples, samples.SampleRate);
            }
            else
            {
                _log.Warn($"Sound clip '{key}' could not be made; it stays silent.");
            }
        }
        _clips[key] = clip;
        return clip;
    }

    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        foreach (int id in _voices.Keys.ToList()) Stop(id);
        foreach (Clip? c in _clips.Values)
        {
            if (c is null) continue;
            foreach (Sound a in c.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
    }

    private sealed class Clip
    {
        public Clip(Sound sound, Sound[] aliases, short[] samples, int sampleRate)
        {
            Sound = sound;
            Aliases = aliases;
            Owner = new int[aliases.Length];
            Samples = samples;
            SampleRate = sampleRate;
        }

        public Sound Sound { get; }
        public Sound[] Aliases { get; }
        /// <summary>The voice each alias plays for now, 0 for none; later voices have higher ids, so the lowest is the oldest.</summary>
        public int[] Owner { get; }
        public short[] Samples { get; }
        public int SampleRate { get; }
    }

    private sealed class Voice
    {
        public Voice(Clip clip, int slot, AudioStream stream)
        {
            Clip = clip;
            Slot = slot;
            Stream = stream;
        }

        public Clip Clip { get; }
        public int Slot { get; }
        public AudioStream Stream { get; }
        public bool IsStream => Slot < 0;
        public int Cursor { get; set; }
        public bool Paused { get; set; }
    }
}
