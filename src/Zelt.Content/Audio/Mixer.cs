namespace Zelt.Content.Audio;

/// <summary>
/// Turns a float mix into finished 16-bit samples: level to a target peak, round off the loudest
/// peaks with a soft curve rather than a hard edge, and keep one-shot edges click-free.
/// </summary>
internal static class Mixer
{
    private static readonly int FadeIn = Dsp.Samples(0.001);
    private static readonly int FadeOut = Dsp.Samples(0.008);

    /// <param name="peakDb">peak of the finished buffer in dBFS, e.g. -3</param>
    /// <param name="drive">strength of the soft saturation; 0 keeps the mix linear</param>
    /// <param name="fadeEdges">one-shots: ramp the first and last milliseconds so starting and stopping never clicks</param>
    public static short[] Master(float[] mix, float peakDb, float drive, bool fadeEdges)
    {
        var pcm = new short[mix.Length];
        float peak = 0f;
        foreach (float x in mix)
            peak = Math.Max(peak, MathF.Abs(x));
        if (peak <= 0f)
            return pcm;

        float pre = 1f / peak;
        float norm = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        float scale = MathF.Pow(10f, peakDb / 20f) * short.MaxValue;
        int n = mix.Length;
        for (int i = 0; i < n; i++)
        {
            float x = mix[i] * pre;
            if (drive > 0f)
                x = MathF.Tanh(drive * x) * norm;
            if (fadeEdges)
            {
                if (i < FadeIn)
                    x *= (float)i / FadeIn;
                int fromEnd = n - 1 - i;
                if (fromEnd < FadeOut)
                    x *= (float)fromEnd / FadeOut;
            }
            pcm[i] = (short)Math.Clamp(MathF.Round(x * scale), -short.MaxValue, short.MaxValue);
        }
        return pcm;
    }
}
