namespace Zelt.Content.Audio;

/// <summary>
/// Recipes of the short effects. Each fills a mix of the length the bank gives it; the bank then
/// levels and finishes it, so relative gains inside a recipe are all that matter here.
/// </summary>
internal static class EffectSounds
{
    // Inharmonic ratios of a small glass or metal bar: what makes a chime sound struck, not played.
    private static ReadOnlySpan<float> ChimeRatios => [1f, 2.76f, 5.40f, 8.93f];
    private static ReadOnlySpan<float> ChimeLevels => [1f, 0.45f, 0.22f, 0.1f];
    // Near-harmonic partials: a rounder, friendlier ring for rewards and pickups.
    private static ReadOnlySpan<float> SoftRatios => [1f, 2f, 3f];
    private static ReadOnlySpan<float> SoftLevels => [1f, 0.3f, 0.1f];

    private static int At(float seconds) => Dsp.Samples(seconds);

    // ---- army unit placed (one-shot 0..3) ----

    /// <summary>A warm whoosh that swells and settles, a low rumble under it and sparse crackle.</summary>
    public static void FirePlaced(float[] mix)
    {
        var air = new NoiseSource(101);
        var sparks = new NoiseSource(102);
        var body = new OnePole(300f);
        var rumbleCut = new OnePole(90f);
        var sparkTone = new OnePole(2500f);
        var rumble = PitchSweep.Glide(70f, 140f, 0.3f);
        float rumblePhase = 0f;
        float spark = 0f;
        float sparkDecay = Dsp.DecayCoef(0.012);
        float length = mix.Length * Dsp.Dt;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i * Dsp.Dt;
            float swell = t < 0.1f ? t / 0.1f : MathF.Exp(-(t - 0.1f) / 0.13f);
            body.SetCutoff(350f + 1600f * swell);
            float whoosh = rumbleCut.High(body.Low(air.Next())) * swell * 2.2f;

            float hz = rumble.Next();
            rumblePhase = Dsp.Wrap(rumblePhase + hz * Dsp.Dt);
            float low = Oscillator.Sine(rumblePhase) * swell * 0.35f;

            // Crackle thins out as the flame settles.
            if (sparks.NextUnit() < 0.0016f * (1f - t / length))
                spark = 0.5f + 0.5f * sparks.NextUnit();
            spark *= sparkDecay;
            float crackle = sparkTone.High(sparks.Next()) * spark * 0.45f;

            mix[i] = whoosh + low + crackle;
        }
    }

    /// <summary>A thick low gloop with bubbles rising out of it.</summary>
    public static void PoisonPlaced(float[] mix)
    {
        Instruments.Tone(mix, 0, PitchSweep.Glide(170f, 80f, 0.3f), Waveform.Triangle,
            new Adsr(0.012f, 0.15f, 0.4f, 0.15f, 0.2f), 0.55f, cutoff: 700f);
        ReadOnlySpan<float> times = [0.02f, 0.1f, 0.17f, 0.26f, 0.33f];
        ReadOnlySpan<float> pitches = [260f, 380f, 300f, 460f, 340f];
        for (int k = 0; k < times.Length; k++)
        {
            float gain = 0.5f - 0.06f * k;
            Instruments.Tone(mix, At(times[k]), PitchSweep.Glide(pitches[k], pitches[k] * 2.3f, 0.06f),
                Waveform.Sine, new Adsr(0.004f, 0.03f, 0.5f, 0.05f, 0.04f), gain);
        }
    }

    /// <summary>Air rushing past: band-limited noise whose band rises and falls, with a faint whistle.</summary>
    public static void WindPlaced(float[] mix)
    {
        var air = new NoiseSource(301);
        var hp = new OnePole(400f);
        // Two low-pass stages: one alone leaves a hiss on top that sounds like a leak, not wind.
        var lp1 = new OnePole(1000f);
        var lp2 = new OnePole(1000f);
        float whistle = 0f;
        float length = mix.Length * Dsp.Dt;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i * Dsp.Dt;
            float u = t / length;
            float swell = MathF.Sin(MathF.PI * MathF.Sqrt(u));
            swell *= swell;
            float centre = 500f + 1400f * swell;
            hp.SetCutoff(centre * 0.5f);
            lp1.SetCutoff(centre * 1.2f);
            lp2.SetCutoff(centre * 1.2f);
            float rush = lp2.Low(lp1.Low(hp.High(air.Next()))) * swell * 3f;

            whistle = Dsp.Wrap(whistle + centre * 0.9f * Dsp.Dt);
            mix[i] = rush + Oscillator.Sine(whistle) * swell * 0.06f;
        }
    }

    /// <summary>Three glass chimes climbing a major triad, over a tiny tick of frost.</summary>
    public static void IcePlaced(float[] mix)
    {
        Instruments.NoiseHit(mix, 0, 401, 0.01f, 5000f, 0f, 0.25f);
        Instruments.Bell(mix, 0, Dsp.Hz(88), 0.45f, 0.5f, ChimeRatios, ChimeLevels);
        Instruments.Bell(mix, At(0.07f), Dsp.Hz(91), 0.42f, 0.38f, ChimeRatios, ChimeLevels);
        Instruments.Bell(mix, At(0.14f), Dsp.Hz(96), 0.4f, 0.28f, ChimeRatios, ChimeLevels);
    }

    // ---- shop and feedback (one-shot 4..9) ----

    /// <summary>The two-note coin: a short low blip and a ringing higher one, with a metallic shimmer.</summary>
    public static void CoinClink(float[] mix)
    {
        Instruments.Tone(mix, 0, PitchSweep.Constant(Dsp.Hz(83)), Waveform.Square,
            new Adsr(0.002f, 0.03f, 0.7f, 0.02f, 0.055f), 0.3f, cutoff: 3500f);
        int second = At(0.065f);
        Instruments.Tone(mix, second, PitchSweep.Constant(Dsp.Hz(88)), Waveform.Square,
            new Adsr(0.002f, 0.05f, 0.5f, 0.25f, 0.06f), 0.3f, cutoff: 3500f);
        Instruments.Bell(mix, second, Dsp.Hz(88) * 2f, 0.25f, 0.15f, ChimeRatios, ChimeLevels);
    }

    /// <summary>A soft tap: a falling blip with a hint of noise.</summary>
    public static void UiClick(float[] mix)
    {
        Instruments.Tone(mix, 0, PitchSweep.Drop(1500f, 800f, 0.008f), Waveform.Sine, Adsr.Hit(0.001f, 0.04f), 0.6f);
        Instruments.NoiseHit(mix, 0, 501, 0.006f, 1500f, 5000f, 0.3f);
    }

    /// <summary>A bright arpeggio up a major chord to a held top note, with a sparkle on arrival.</summary>
    public static void UpgradeSuccess(float[] mix)
    {
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            var env = last ? new Adsr(0.005f, 0.1f, 0.6f, 0.25f, 0.28f) : new Adsr(0.004f, 0.06f, 0.5f, 0.1f, 0.08f);
            int start = At(0.085f * k);
            float hz = Dsp.Hz(notes[k]);
            Instruments.Tone(mix, start, PitchSweep.Constant(hz), Waveform.Triangle, env, 0.4f, vibrato: last ? 0.006f : 0f);
            Instruments.Tone(mix, start, PitchSweep.Constant(hz), Waveform.Square, env, 0.12f, cutoff: 2800f);
        }
        Instruments.Bell(mix, At(0.27f), Dsp.Hz(100), 0.35f, 0.15f, SoftRatios, SoftLevels);
        Instruments.Bell(mix, At(0.33f), Dsp.Hz(103), 0.3f, 0.1f, SoftRatios, SoftLevels);
    }

    /// <summary>Two dull, falling knocks: a wooden "bonk" that says no without scolding.</summary>
    public static void UpgradeFail(float[] mix)
    {
        Instruments.Tone(mix, 0, PitchSweep.Drop(Dsp.Hz(67) * 1.5f, Dsp.Hz(64), 0.015f), Waveform.Triangle,
            Adsr.Hit(0.003f, 0.16f), 0.55f, cutoff: 1400f);
        int second = At(0.15f);
        Instruments.Tone(mix, second, PitchSweep.Drop(Dsp.Hz(60) * 1.5f, Dsp.Hz(55), 0.02f), Waveform.Triangle,
            new Adsr(0.003f, 0.12f, 0.3f, 0.2f, 0.12f), 0.6f, cutoff: 1200f);
        Instruments.Tone(mix, second, PitchSweep.Glide(Dsp.Hz(43), Dsp.Hz(40), 0.25f), Waveform.Sine,
            new Adsr(0.005f, 0.12f, 0.3f, 0.2f, 0.12f), 0.35f);
    }

    /// <summary>A short fanfare: a quick climb, a call and a held top note over a major chord.</summary>
    public static void Victory(float[] mix)
    {
        (float At, float Gate, int Note)[] lead =
        [
            (0.00f, 0.09f, 67), (0.11f, 0.09f, 72), (0.22f, 0.09f, 76), (0.33f, 0.30f, 79),
            (0.70f, 0.10f, 76), (0.84f, 0.10f, 79), (0.98f, 1.00f, 84),
        ];
        foreach (var (at, gate, note) in lead)
        {
            bool held = gate > 0.5f;
            var env = new Adsr(0.006f, 0.12f, 0.7f, held ? 0.45f : 0.08f, gate);
            float hz = Dsp.Hz(note);
            Instruments.Tone(mix, At(at), PitchSweep.Constant(hz), Waveform.Square, env, 0.16f, cutoff: 2400f,
                vibrato: held ? 0.005f : 0f);
            Instruments.Tone(mix, At(at), PitchSweep.Constant(hz), Waveform.Triangle, env, 0.3f,
                vibrato: held ? 0.005f : 0f);
        }
        ReadOnlySpan<int> chord = [60, 64, 67];
        foreach (int note in chord)
        {
            Instruments.Tone(mix, At(0.98f), PitchSweep.Constant(Dsp.Hz(note)), Waveform.Triangle,
                new Adsr(0.06f, 0.4f, 0.6f, 0.45f, 1.0f), 0.12f, cutoff: 1800f);
        }
        (float At, float Gate, int Note)[] bass = [(0.00f, 0.3f, 48), (0.33f, 0.3f, 43), (0.70f, 0.22f, 43), (0.98f, 1.0f, 36)];
        foreach (var (at, gate, note) in bass)
        {
            Instruments.Tone(mix, At(at), PitchSweep.Constant(Dsp.Hz(note)), Waveform.Pulse,
                new Adsr(0.005f, 0.2f, 0.5f, 0.3f, gate), 0.22f, cutoff: 600f);
        }
        Instruments.Bell(mix, At(0.98f), Dsp.Hz(96), 0.6f, 0.12f, SoftRatios, SoftLevels);
        Instruments.Bell(mix, At(1.1f), Dsp.Hz(100), 0.5f, 0.08f, SoftRatios, SoftLevels);
    }

    /// <summary>
    /// The "wah wah wah waaah" of a muted horn sinking by semitones, each note opening and closing
    /// its filter like a mute, over a low held note.
    /// </summary>
    public static void Defeat(float[] mix)
    {
        ReadOnlySpan<int> notes = [67, 66, 65, 64];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            float gate = last ? 0.7f : 0.4f;
            MutedHorn(mix, At(0.5f * k), Dsp.Hz(notes[k]), gate, last);
        }
        Instruments.Tone(mix, 0, PitchSweep.Constant(Dsp.Hz(36)), Waveform.Triangle,
            new Adsr(0.3f, 0.5f, 0.7f, 0.4f, 1.8f), 0.12f, cutoff: 400f);
    }

    private static void MutedHorn(float[] mix, int start, float hz, float gate, bool last)
    {
        var env = new Adsr(0.035f, 0.1f, 0.8f, last ? 0.3f : 0.08f, gate);
        var lp = new OnePole(500f);
        var body = new OnePole(2000f);
        float phase = 0f;
        float wobble = 0f;
        int gateSamples = Dsp.Samples(gate);
        for (int i = 0; i < env.Length && start + i < mix.Length; i++)
        {
            float u = Math.Min(1f, i / (float)gateSamples);
            float open = MathF.Sin(MathF.PI * Math.Min(1f, u * 1.6f));
            lp.SetCutoff(450f + 1100f * open);
            // The last note sags a little and wavers, like a tired player.
            float f = hz;
            if (last)
            {
                wobble = Dsp.Wrap(wobble + 5f * Dsp.Dt);
                f *= 1f - 0.03f * u + 0.012f * u * Oscillator.Sine(wobble);
            }
            float dt = f * Dsp.Dt;
            float s = lp.Low(Oscillator.Saw(phase, dt)) * 0.8f + body.Low(Oscillator.Triangle(phase)) * 0.5f;
            phase = Dsp.Wrap(phase + dt);
            mix[start + i] += s * env.Next() * 0.5f;
        }
    }

    // ---- projectiles launched (overlapping 0..3) ----

    /// <summary>A short breath of flame: noise that closes from bright to dark over a soft thump.</summary>
    public static void FireLaunch(float[] mix)
    {
        var air = new NoiseSource(1001);
        var lp = new OnePole(3000f);
        var cutoff = PitchSweep.Drop(2800f, 250f, 0.05f);
        var env = new Adsr(0.006f, 0f, 1f, 0.2f, 0.006f);
        for (int i = 0; i < mix.Length; i++)
        {
            lp.SetCutoff(cutoff.Next());
            mix[i] += lp.Low(air.Next()) * env.Next() * 1.3f;
        }
        Instruments.Tone(mix, 0, PitchSweep.Drop(150f, 60f, 0.03f), Waveform.Sine, Adsr.Hit(0.003f, 0.12f), 0.45f);
    }

    /// <summary>A wet "ptoo": a fast rising bubble with a spatter of noise, then a smaller bubble.</summary>
    public static void PoisonLaunch(float[] mix)
    {
        Instruments.NoiseHit(mix, 0, 1101, 0.035f, 1200f, 4000f, 0.45f);
        Instruments.Tone(mix, 0, PitchSweep.Glide(280f, 1000f, 0.05f), Waveform.Sine,
            new Adsr(0.003f, 0.02f, 0.6f, 0.05f, 0.04f), 0.55f);
        Instruments.Tone(mix, At(0.07f), PitchSweep.Glide(420f, 1100f, 0.04f), Waveform.Sine,
            new Adsr(0.003f, 0.02f, 0.5f, 0.04f, 0.03f), 0.3f);
    }

    /// <summary>A quick swoosh: a narrow band of noise rushing upwards.</summary>
    public static void WindLaunch(float[] mix)
    {
        var air = new NoiseSource(1201);
        var hp = new OnePole(500f);
        var lp1 = new OnePole(1000f);
        var lp2 = new OnePole(1000f);
        var centre = PitchSweep.Glide(600f, 2600f, 0.2f);
        for (int i = 0; i < mix.Length; i++)
        {
            float u = i / (float)mix.Length;
            float swell = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            float c = centre.Next();
            hp.SetCutoff(c * 0.5f);
            lp1.SetCutoff(c * 1.2f);
            lp2.SetCutoff(c * 1.2f);
            mix[i] = lp2.Low(lp1.Low(hp.High(air.Next()))) * swell * swell;
        }
    }

    /// <summary>A single high glass ping that bends a hair downwards as it starts.</summary>
    public static void IceLaunch(float[] mix)
    {
        Instruments.Tone(mix, 0, PitchSweep.Drop(Dsp.Hz(93) * 1.02f, Dsp.Hz(93), 0.01f), Waveform.Sine,
            Adsr.Hit(0.002f, 0.18f), 0.5f);
        Instruments.Bell(mix, 0, Dsp.Hz(93), 0.12f, 0.25f, ChimeRatios[1..], ChimeLevels[1..]);
        Instruments.NoiseHit(mix, 0, 1301, 0.006f, 6000f, 0f, 0.15f);
    }

    // ---- energy and units (overlapping 4..6) ----

    /// <summary>A scatter of tiny high bells on a pentatonic scale, so any overlap stays in tune.</summary>
    public static void EnergyDropped(float[] mix)
    {
        ReadOnlySpan<int> notes = [96, 100, 103, 98, 105];
        for (int k = 0; k < notes.Length; k++)
            Instruments.Bell(mix, At(0.035f * k), Dsp.Hz(notes[k]), 0.12f, 0.4f - 0.05f * k, SoftRatios, SoftLevels);
    }

    /// <summary>A soft two-note bling, a fifth apart.</summary>
    public static void EnergyCollected(float[] mix)
    {
        Instruments.Bell(mix, 0, Dsp.Hz(88), 0.16f, 0.45f, SoftRatios, SoftLevels);
        Instruments.Bell(mix, At(0.05f), Dsp.Hz(95), 0.18f, 0.4f, SoftRatios, SoftLevels);
    }

    /// <summary>A muffled poof and a low thud; heard constantly in battle, so nothing in it is sharp.</summary>
    public static void UnitDying(float[] mix)
    {
        var air = new NoiseSource(1601);
        var lp = new OnePole(900f);
        var cutoff = PitchSweep.Drop(900f, 180f, 0.06f);
        var env = new Adsr(0.012f, 0f, 1f, 0.28f, 0.012f);
        for (int i = 0; i < mix.Length; i++)
        {
            lp.SetCutoff(cutoff.Next());
            mix[i] += lp.Low(air.Next()) * env.Next() * 1.6f;
        }
        Instruments.Tone(mix, 0, PitchSweep.Drop(110f, 55f, 0.04f), Waveform.Sine, Adsr.Hit(0.006f, 0.16f), 0.5f);
    }
}
