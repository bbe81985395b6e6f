namespace Zelt.Content.Audio;

/// <summary>
/// The three voices everything is built from: a pitched tone, a bell of sine partials and a
/// filtered noise hit. Each adds into a float mix; with wrap, a tail past the end of a loop comes
/// round to its start so the loop point has no seam.
/// </summary>
internal static class Instruments
{
    private const float VibratoRate = 5.5f;
    private static readonly int VibratoDelay = Dsp.Samples(0.12);

    // Partials above this only alias or hiss; bells drop them.
    private const float PartialLimit = 16000f;

    /// <param name="cutoff">low-pass corner in Hz; 0 leaves the wave unfiltered</param>
    /// <param name="vibrato">pitch wobble depth as a fraction of the frequency, faded in after the onset</param>
    public static void Tone(float[] mix, int start, PitchSweep pitch, Waveform wave, Adsr env, float gain,
        float cutoff = 0f, float vibrato = 0f, bool wrap = false)
    {
        // One loop per waveform, so the wave is inlined instead of switched on every sample: the music
        // alone runs this loop some twenty million times.
        switch (wave)
        {
            case Waveform.Sine: ToneLoop<SineWave>(mix, start, pitch, env, gain, cutoff, vibrato, wrap); break;
            case Waveform.Triangle: ToneLoop<TriangleWave>(mix, start, pitch, env, gain, cutoff, vibrato, wrap); break;
            case Waveform.Square: ToneLoop<SquareWave>(mix, start, pitch, env, gain, cutoff, vibrato, wrap); break;
            case Waveform.Pulse: ToneLoop<PulseWave>(mix, start, pitch, env, gain, cutoff, vibrato, wrap); break;
            default: ToneLoop<SawWave>(mix, start, pitch, env, gain, cutoff, vibrato, wrap); break;
        }
    }

    private static void ToneLoop<TWave>(float[] mix, int start, PitchSweep pitch, Adsr env, float gain,
        float cutoff, float vibrato, bool wrap) where TWave : struct, IWave
    {
        int n = mix.Length;
        int length = wrap ? Math.Min(env.Length, n) : Math.Min(env.Length, n - start);
        var lp = new OnePole(cutoff);
        bool filtered = cutoff > 0f;
        int vibratoDelay = VibratoDelay;
        float phase = 0f;
        float vibPhase = 0f;
        for (int i = 0, p = start; i < length; i++, p++)
        {
            if (p >= n)
                p -= n;
            float hz = pitch.Next();
            if (vibrato > 0f && i > vibratoDelay)
            {
                float ramp = Math.Min(1f, (i - vibratoDelay) / (float)vibratoDelay);
                vibPhase = Dsp.Wrap(vibPhase + VibratoRate * Dsp.Dt);
                hz *= 1f + vibrato * ramp * Oscillator.Sine(vibPhase);
            }
            float dt = hz * Dsp.Dt;
            float s = default(TWave).Sample(phase, dt);
            phase = Dsp.Wrap(phase + dt);
            if (filtered)
                s = lp.Low(s);
            mix[p] += s * env.Next() * gain;
        }
    }

    private interface IWave
    {
        float Sample(float phase, float dt);
    }

    private readonly struct SineWave : IWave
    {
        public float Sample(float phase, float dt) => Oscillator.Sine(phase);
    }

    private readonly struct TriangleWave : IWave
    {
        public float Sample(float phase, float dt) => Oscillator.Triangle(phase);
    }

    private readonly struct SquareWave : IWave
    {
        public float Sample(float phase, float dt) => Oscillator.Pulse(phase, 0.5f, dt);
    }

    private readonly struct PulseWave : IWave
    {
        public float Sample(float phase, float dt) => Oscillator.Pulse(phase, 0.25f, dt);
    }

    private readonly struct SawWave : IWave
    {
        public float Sample(float phase, float dt) => Oscillator.Saw(phase, dt);
    }

    /// <summary>
    /// Struck metal or glass: sine partials at the given frequency ratios, the higher ones dying
    /// faster, as they do in a real bell.
    /// </summary>
    public static void Bell(float[] mix, int start, float hz, float decay, float gain,
        ReadOnlySpan<float> ratios, ReadOnlySpan<float> levels, bool wrap = false)
    {
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = hz * ratios[k];
            if (f > PartialLimit)
                continue;
            float partialDecay = decay / MathF.Sqrt(ratios[k]);
            var env = Adsr.Hit(0.002f, partialDecay);
            Tone(mix, start, PitchSweep.Constant(f), Waveform.Sine, env, gain * levels[k], wrap: wrap);
        }
    }

    /// <summary>Noise through a high-pass then a low-pass (either 0 to skip), with a struck envelope.</summary>
    public static void NoiseHit(float[] mix, int start, uint seed, float decay, float lowCut, float highCut,
        float gain, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        var hp = new OnePole(lowCut);
        var lp = new OnePole(highCut);
        var env = Adsr.Hit(0.001f, decay);
        int n = mix.Length;
        int length = wrap ? Math.Min(env.Length, n) : Math.Min(env.Length, n - start);
        for (int i = 0, p = start; i < length; i++, p++)
        {
            if (p >= n)
                p -= n;
            float s = noise.Next();
            if (lowCut > 0f)
                s = hp.High(s);
            if (highCut > 0f)
                s = lp.Low(s);
            mix[p] += s * env.Next() * gain;
        }
    }
}
