namespace Zelt.Content.Audio;

/// <summary>
/// A finished mono 16-bit sound buffer, ready to hand to an audio backend.
/// </summary>
public sealed class PcmClip
{
    public PcmClip(short[] samples, int sampleRate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    /// <summary>True for music: the last sample joins the first without a seam.</summary>
    public bool Loop { get; }

    public float Duration => Samples.Length / (float)SampleRate;
}
