namespace Zelt.Content.Audio;

/// <summary>
/// The last stage of the live mix: each clip is mastered on its own, so a crowded battle's voices
/// add up past full scale. The limiter follows the loudest sample of each frame with an instant
/// attack and a slow release and scales the frame so it never rises above the ceiling; quieter
/// passages pass untouched. It keeps its envelope between buffers, so one instance serves one
/// output stream (the audio device's thread calls it for every buffer it sends).
/// </summary>
public sealed class Limiter
{
    /// <summary>The highest level the output reaches, in dBFS.</summary>
    public const float CeilingDb = -1f;

    private const float ReleaseSeconds = 0.15f;

    private readonly float _ceiling = MathF.Pow(10f, CeilingDb / 20f);
    private readonly float _release;
    private float _envelope;

    public Limiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        // The envelope falls by 60 dB over the release time once the peaks are gone.
        _release = MathF.Exp(MathF.Log(0.001f) / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The ceiling as a linear level (full scale is 1).</summary>
    public float Ceiling => _ceiling;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            Span<float> frame = samples.Slice(f * channels, channels);
            float peak = 0f;
            foreach (float x in frame)
                peak = MathF.Max(peak, MathF.Abs(x));
            // A sample that is not a finite number would poison the envelope for good; its frame goes out silent.
            if (!float.IsFinite(peak))
            {
                frame.Clear();
                continue;
            }
            _envelope = peak > _envelope ? peak : MathF.Max(peak, _envelope * _release);
            if (_envelope <= _ceiling) continue;
            float gain = _ceiling / _envelope;
            for (int c = 0; c < channels; c++)
                frame[c] *= gain;
        }
    }
}
