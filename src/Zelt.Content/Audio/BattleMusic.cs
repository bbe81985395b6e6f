namespace Zelt.Content.Audio;

/// <summary>
/// The battle loop: 16 bars of 4/4 at 120 beats per minute, exactly 32 s. Two eight-bar halves,
/// A (C G Am F, twice, the melody answering itself) and B (Am Em F C, Dm G C G, with off-beat chord
/// stabs and a busier groove), so the tune changes often enough to survive long battles. Every voice
/// and the echo wrap their tails round to the start, so the last bar flows into the first.
/// </summary>
internal static class BattleMusic
{
    public const int Bars = 16;
    public const int SamplesPerBeat = Dsp.Rate * 60 / 120;
    public const int SamplesPerBar = SamplesPerBeat * 4;
    public const int Length = SamplesPerBar * Bars;

    private const int SectionB = 8;

    // One chord per bar: bass root in the second octave, and a close pad voicing that moves little.
    private static readonly (int Root, int[] Pad)[] Chords = BuildChords();

    // (bar, start in eighths, length in eighths, note)
    private static readonly (int Bar, int Slot, int Length, int Note)[] Melody =
    [
        // A: C G Am F
        (0, 0, 2, 76), (0, 2, 1, 74), (0, 3, 1, 72), (0, 4, 2, 79), (0, 6, 2, 76),
        (1, 0, 2, 74), (1, 2, 1, 71), (1, 3, 1, 74), (1, 4, 3, 79),
        (2, 0, 2, 72), (2, 2, 1, 76), (2, 3, 1, 81), (2, 4, 2, 79), (2, 6, 1, 76), (2, 7, 1, 72),
        (3, 0, 3, 74), (3, 3, 1, 72), (3, 4, 2, 69), (3, 6, 2, 72),
        // A': the same question, a different answer
        (4, 0, 2, 76), (4, 2, 1, 74), (4, 3, 1, 72), (4, 4, 2, 79), (4, 6, 1, 81), (4, 7, 1, 79),
        (5, 0, 2, 77), (5, 2, 1, 74), (5, 3, 1, 71), (5, 4, 4, 74),
        (6, 0, 2, 76), (6, 2, 1, 72), (6, 3, 1, 76), (6, 4, 2, 81), (6, 6, 2, 79),
        (7, 0, 2, 77), (7, 2, 2, 76), (7, 4, 4, 72),
        // B: Am Em F C, rising broken chords
        (8, 0, 1, 69), (8, 1, 1, 72), (8, 2, 1, 76), (8, 3, 1, 81), (8, 4, 3, 79), (8, 7, 1, 76),
        (9, 0, 1, 67), (9, 1, 1, 71), (9, 2, 1, 76), (9, 3, 1, 79), (9, 4, 3, 76), (9, 7, 1, 74),
        (10, 0, 1, 69), (10, 1, 1, 72), (10, 2, 1, 77), (10, 3, 1, 81), (10, 4, 2, 79), (10, 6, 2, 77),
        (11, 0, 3, 76), (11, 3, 1, 74), (11, 4, 4, 72),
        // B': Dm G C G, the climb to the top C, then back down to lead into A
        (12, 0, 2, 74), (12, 2, 1, 77), (12, 3, 1, 81), (12, 4, 2, 79), (12, 6, 2, 77),
        (13, 0, 2, 74), (13, 2, 1, 71), (13, 3, 1, 74), (13, 4, 2, 79), (13, 6, 2, 77),
        (14, 0, 2, 76), (14, 2, 2, 79), (14, 4, 3, 84), (14, 7, 1, 83),
        (15, 0, 2, 79), (15, 2, 1, 77), (15, 3, 1, 74), (15, 4, 2, 71), (15, 6, 2, 74),
    ];

    // Bass offsets from the root per eighth: an octave-bouncing line that keeps the tempo obvious.
    private static readonly int[] BassA = [0, 0, 12, 0, 7, 0, 12, 7];
    private static readonly int[] BassB = [0, 12, 0, 12, 7, 12, 0, 7];

    // A dotted eighth: the echo falls between melody notes instead of on them.
    private const int EchoDelay = SamplesPerBeat * 3 / 4;
    private const float EchoFeedback = 0.35f;
    private const float EchoLevel = 0.3f;

    public static void Render(float[] mix)
    {
        if (mix.Length != Length)
            throw new ArgumentException($"the battle loop is {Length} samples long", nameof(mix));

        for (int bar = 0; bar < Bars; bar++)
        {
            Drums(mix, bar);
            Bass(mix, bar);
            Harmony(mix, bar);
        }

        var lead = new float[Length];
        foreach (var (bar, slot, length, note) in Melody)
            LeadNote(lead, Eighth(bar, slot), length * SamplesPerBeat / 2, Dsp.Hz(note));
        var echo = Echo(lead);
        for (int i = 0; i < Length; i++)
            mix[i] += lead[i] + echo[i] * EchoLevel;
    }

    private static int Sixteenth(int bar, int step) => bar * SamplesPerBar + step * SamplesPerBeat / 4;

    private static int Eighth(int bar, int slot) => Sixteenth(bar, slot * 2);

    private static float Seconds(int samples) => samples * Dsp.Dt;

    private static void Drums(float[] mix, int bar)
    {
        bool b = bar >= SectionB;
        Kick(mix, Sixteenth(bar, 0), 0.5f);
        Kick(mix, Sixteenth(bar, 8), 0.46f);
        if (b)
            Kick(mix, Sixteenth(bar, 10), 0.3f);
        Snare(mix, bar, 4, 0.32f);
        Snare(mix, bar, 12, 0.32f);
        if (bar == Bars - 1)
        {
            // A small fill tells the ear the loop is about to begin again.
            Snare(mix, bar, 14, 0.14f);
            Snare(mix, bar, 15, 0.2f);
        }

        for (int step = 0; step < 16; step++)
        {
            uint seed = (uint)(bar * 16 + step) * 7u + 3u;
            bool offBeat = step % 4 == 2;
            if (step % 2 == 0)
            {
                bool open = offBeat && step == 14 && bar % 2 == 1;
                Instruments.NoiseHit(mix, Sixteenth(bar, step), seed, open ? 0.14f : 0.035f, 7000f, 0f,
                    offBeat ? 0.15f : 0.08f, wrap: true);
            }
            else if (b)
            {
                Instruments.NoiseHit(mix, Sixteenth(bar, step), seed, 0.025f, 8000f, 0f, 0.05f, wrap: true);
            }
        }
    }

    private static void Kick(float[] mix, int start, float gain) =>
        Instruments.Tone(mix, start, PitchSweep.Drop(150f, 48f, 0.03f), Waveform.Sine, Adsr.Hit(0.002f, 0.32f), gain,
            wrap: true);

    private static void Snare(float[] mix, int bar, int step, float gain)
    {
        int start = Sixteenth(bar, step);
        Instruments.NoiseHit(mix, start, (uint)(bar * 16 + step) * 13u + 5u, 0.15f, 1000f, 7000f, gain, wrap: true);
        Instruments.Tone(mix, start, PitchSweep.Drop(240f, 180f, 0.02f), Waveform.Sine, Adsr.Hit(0.001f, 0.09f),
            gain * 0.7f, wrap: true);
    }

    private static void Bass(float[] mix, int bar)
    {
        int[] pattern = bar >= SectionB ? BassB : BassA;
        int root = Chords[bar].Root;
        float gate = Seconds(SamplesPerBeat / 2) * 0.8f;
        for (int slot = 0; slot < 8; slot++)
        {
            float hz = Dsp.Hz(root + pattern[slot]);
            int start = Eighth(bar, slot);
            var env = new Adsr(0.004f, 0.12f, 0.45f, 0.04f, gate);
            Instruments.Tone(mix, start, PitchSweep.Constant(hz), Waveform.Pulse, env, 0.24f, cutoff: 800f, wrap: true);
            Instruments.Tone(mix, start, PitchSweep.Constant(hz), Waveform.Sine, env, 0.14f, wrap: true);
        }
    }

    private static void Harmony(float[] mix, int bar)
    {
        int start = bar * SamplesPerBar;
        bool b = bar >= SectionB;
        float gate = Seconds(SamplesPerBar) - 0.05f;
        // Two slightly detuned triangles per note give the pad a slow, soft shimmer.
        foreach (int note in Chords[bar].Pad)
        {
            float hz = Dsp.Hz(note);
            var env = new Adsr(0.15f, 0.8f, 0.75f, 0.35f, gate);
            float gain = b ? 0.045f : 0.06f;
            Instruments.Tone(mix, start, PitchSweep.Constant(hz * 1.0015f), Waveform.Triangle, env, gain,
                cutoff: 1800f, wrap: true);
            Instruments.Tone(mix, start, PitchSweep.Constant(hz / 1.0015f), Waveform.Triangle, env, gain,
                cutoff: 1800f, wrap: true);
        }
        if (!b)
            return;
        for (int slot = 1; slot < 8; slot += 2)
        {
            foreach (int note in Chords[bar].Pad)
            {
                Instruments.Tone(mix, Eighth(bar, slot), PitchSweep.Constant(Dsp.Hz(note + 12)), Waveform.Square,
                    new Adsr(0.003f, 0.06f, 0.2f, 0.06f, 0.08f), 0.035f, cutoff: 2200f, wrap: true);
            }
        }
    }

    private static void LeadNote(float[] lead, int start, int length, float hz)
    {
        var env = new Adsr(0.006f, 0.15f, 0.55f, 0.09f, Seconds(length) * 0.9f);
        Instruments.Tone(lead, start, PitchSweep.Constant(hz), Waveform.Triangle, env, 0.2f, vibrato: 0.004f, wrap: true);
        Instruments.Tone(lead, start, PitchSweep.Constant(hz), Waveform.Square, env, 0.17f, cutoff: 4000f,
            vibrato: 0.004f, wrap: true);
    }

    /// <summary>
    /// A damped feedback echo of the melody, computed round the loop twice: the second lap starts
    /// with the first lap's tail already in the line, exactly as it would be when the music repeats.
    /// </summary>
    private static float[] Echo(float[] dry)
    {
        var echo = new float[dry.Length];
        var damp = new OnePole(2500f);
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                int from = i - EchoDelay;
                if (from < 0)
                    from += dry.Length;
                echo[i] = damp.Low(dry[from] + echo[from] * EchoFeedback);
            }
        }
        return echo;
    }

    private static (int Root, int[] Pad)[] BuildChords()
    {
        (int, int[]) c = (36, [60, 64, 67]);
        (int, int[]) g = (43, [59, 62, 67]);
        (int, int[]) am = (45, [60, 64, 69]);
        (int, int[]) f = (41, [60, 65, 69]);
        (int, int[]) em = (40, [59, 64, 67]);
        (int, int[]) dm = (38, [62, 65, 69]);
        return [c, g, am, f, c, g, am, f, am, em, f, c, dm, g, c, g];
    }
}
