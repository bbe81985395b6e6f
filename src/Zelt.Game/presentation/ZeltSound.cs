using System.Collections;
using System.Globalization;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// Plays every sound of the game by index into three lists of audio sources, its children numbered
/// from 0 in each list: one-shot effects ("SoundFXSingle0", …), effects that may overlap themselves
/// ("SoundFXMulty0", …, three copies each) and music tracks ("SoundBG0", …).
/// <see cref="SoundMusic"/> and <see cref="SoundSfx"/> silence them; nothing here is saved, so a
/// battle scene starts with both on and keeps them for every battle it holds.
/// </summary>
public sealed class ZeltSound : Behaviour
{
    public static ZeltSound Instance { get; internal set; } = null!;

    /// <summary>One object with an audio source per one-shot effect.</summary>
    public SceneObject[] SoundFXSingle = Array.Empty<SceneObject>();

    public AudioSource[] SourceSFX = Array.Empty<AudioSource>();

    /// <summary>One template object per overlapping effect, copied when first run.</summary>
    public SceneObject[] SoundFXMulty = Array.Empty<SceneObject>();

    public int MAXFXLOOP;

    /// <summary>Copy c of overlapping effect e sits at e × 3 + c.</summary>
    public SceneObject[] SoundFXLoop = Array.Empty<SceneObject>();

    public AudioSource[] SourceFXLoop = Array.Empty<AudioSource>();

    /// <summary>One object with an audio source per music track.</summary>
    public SceneObject[] SoundBG = Array.Empty<SceneObject>();

    private bool _music = true;

    /// <summary>
    /// The music switch. It is the world's music group, so switching it off silences the playing
    /// track at once; switching it on brings nothing back until a track is started again.
    /// </summary>
    public bool SoundMusic
    {
        get => _music;
        set
        {
            _music = value;
            World.Mixer.SetOn(SoundGroup.Music, value);
        }
    }

    /// <summary>
    /// The effects switch. Only new requests read it: the effects group stays on, because effects
    /// already sounding are let finish and a delayed effect already waiting still plays.
    /// </summary>
    public bool SoundSfx = true;

    protected override void Awake()
    {
        Instance = this;
        SoundFXSingle = Numbered("SoundFXSingle");
        SoundFXMulty = Numbered("SoundFXMulty");
        SoundBG = Numbered("SoundBG");
        _freeDelays.Push(new DelayedSound(this));
        // A new battle scene starts with its switches on, whatever an earlier one left.
        SoundMusic = true;
    }

    protected override void Start()
    {
        MAXFXLOOP = 3;
        SoundFXLoop = new SceneObject[SoundFXMulty.Length * 3];
        SourceFXLoop = new AudioSource[SoundFXMulty.Length * 3];
        for (int e = 0; e < SoundFXMulty.Length; e++)
        {
            for (int c = 0; c < MAXFXLOOP; c++)
            {
                SceneObject copy = CopySoundObject(SoundFXMulty[e]);
                SoundFXLoop[e * 3 + c] = copy;
                SourceFXLoop[e * 3 + c] = copy.GetComponent<AudioSource>()!;
            }
        }
        SourceSFX = new AudioSource[SoundFXSingle.Length];
        for (int i = 0; i < SoundFXSingle.Length; i++) SourceSFX[i] = SoundFXSingle[i].GetComponent<AudioSource>()!;
    }

    private SceneObject[] Numbered(string prefix)
    {
        var found = new List<SceneObject>();
        while (Owner.FindChild(prefix + found.Count.ToString(CultureInfo.InvariantCulture)) is { } source) found.Add(source);
        return found.ToArray();
    }

    private SceneObject CopySoundObject(SceneObject template)
    {
        SceneObject copy = World.CreateObject(template.Name);
        AudioSource from = template.GetComponent<AudioSource>()!;
        AudioSource to = copy.AddComponent<AudioSource>();
        to.Clip = from.Clip;
        to.Loop = from.Loop;
        to.Volume = from.Volume;
        to.Group = from.Group;
        return copy;
    }

    /// <summary>Plays a one-shot effect; a request while it still plays is dropped, not restarted.</summary>
    public void PlaySoundFX(int index)
    {
        if (SoundSfx && !SourceSFX[index].IsPlaying) SourceSFX[index].Play();
    }

    /// <summary>Plays the first idle copy of an overlapping effect; with all three busy the request is dropped.</summary>
    public void PlaySoundFXLoop(int index)
    {
        if (!SoundSfx) return;
        for (int c = index * 3; c < index * 3 + 3; c++)
        {
            if (SourceFXLoop[c].IsPlaying) continue;
            SourceFXLoop[c].Play();
            return;
        }
    }

    public void PlaySoundFXDelayTime(int index, float time) => StartTask(PlaySoundFXdelay(index, time));

    /// <summary>
    /// Timed task: waits <paramref name="time"/> seconds of game time, then plays a one-shot effect. The
    /// switch is read only when the task begins, so a reward sound already on its way still plays.
    /// </summary>
    public IEnumerator PlaySoundFXdelay(int index, float time)
    {
        DelayedSound d = _freeDelays.Count > 0 ? _freeDelays.Pop() : new DelayedSound(this);
        d.Begin(index, time);
        return d;
    }

    private readonly Stack<DelayedSound> _freeDelays = new();

    /// <summary>The same as a reusable iterator: a trade in a battle allocates nothing for its sound.</summary>
    private sealed class DelayedSound : IEnumerator
    {
        private readonly ZeltSound _sound;
        private readonly WaitSeconds _wait = new(0f);
        private int _index;
        private int _step;

        public DelayedSound(ZeltSound sound) => _sound = sound;

        public object? Current { get; private set; }

        public void Begin(int index, float time)
        {
            _index = index;
            _wait.Seconds = time;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (_step++ == 0 && _sound.SoundSfx)
            {
                Current = _wait;
                return true;
            }
            if (_step > 1 && !_sound.SourceSFX[_index].IsPlaying) _sound.SourceSFX[_index].Play();
            Current = null;
            _sound._freeDelays.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Starts a music track unless it already plays; the others stop first.</summary>
    public void PlaySoundBG(int index)
    {
        AudioSource track = SoundBG[index].GetComponent<AudioSource>()!;
        if (!SoundMusic || track.IsPlaying) return;
        SoundBGALLStop();
        track.Play();
    }

    public void SoundBGALLStop()
    {
        for (int i = 0; i < SoundBG.Length; i++) SoundBGStop(i);
    }

    public void SoundBGStop(int index) => SoundBG[index].GetComponent<AudioSource>()!.Stop();
}
