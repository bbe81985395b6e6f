namespace Zelt.Content.Audio;

/// <summary>
/// Single-cycle waveforms addressed by a phase in cycles, [0, 1). The edged shapes are corrected with
/// polyBLEP so high notes do not alias into a harsh fizz.
/// </summary>
internal static class Oscillator
{
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private const int TableMask = TableSize - 1;

    // A table with linear interpolation is several times cheaper than Math.Sin, which matters for the music.
    private static readonly float[] SineTable = BuildSineTable();

    public static float Sine(float phase)
    {
        float x = phase * TableSize;
        int i = (int)x;
        float frac = x - i;
        i &= TableMask;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    /// <summary>Starts at zero rising, like the sine, so a note begins without a step.</summary>
    public static float Triangle(float phase)
    {
        return 1f - 4f * MathF.Abs(Dsp.Wrap(phase + 0.25f) - 0.5f);
    }

    /// <summary>A pulse of the given duty cycle with its DC offset removed; dt is the phase step per sample.</summary>
    public static float Pulse(float phase, float width, float dt)
    {
        float v = phase < width ? 1f : -1f;
        v += Blep(phase, dt);
        v -= Blep(Dsp.Wrap(phase + 1f - width), dt);
        return v - (2f * width - 1f);
    }

    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
