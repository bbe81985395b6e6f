namespace Zelt.Content.Audio;

/// <summary>Rate and unit conversions shared by every part of the synthesiser.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>A phase in cycles that has stepped by less than one cycle, brought back into [0, 1).</summary>
    public static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Per-sample factor that brings a level down by 60 dB over the given time.</summary>
    public static float DecayCoef(double seconds) =>
        seconds <= 0 ? 0f : (float)Math.Exp(Math.Log(0.001) / (seconds * Rate));
}
