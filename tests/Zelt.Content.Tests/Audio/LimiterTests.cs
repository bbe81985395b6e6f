/*
 * Drives the Limiter with interleaved stereo floats that it changes in place. One test feeds it a
 * worst-case mix built from the SoundBank, one checks that quiet sound is left alone before and
 * well after a burst, and one feeds it values that are not finite. A limiter keeps state between
 * Process calls, so each test makes its own and passes it the sound in playing order.
 */
using Zelt.Content.Audio;

namespace Zelt.Content.Tests.Audio;

public class LimiterTests
{
    private const int Rate = 48000;
    /// <summary>
    /// As a linear factor, 10^(-0.025) is about 0.944 of full scale.
    /// </summary>
    private static readonly float MinusHalfDb = MathF.Pow(10f, -0.5f / 20f);

    // The loudest moment the game can make: every effect starting in the same instant, each
    // overlapping effect in its three copies, the click, over the music at the music's volume.
    private static float[] EveryEffectAtOnce()
    {
        var voices = new List<(short[] Samples, float Volume)>();
        // With the loops below this makes 10 + 7 × 3 + 1 = 32 voices, all starting at frame 0.
        for (int i = 0; i < 10; i++) voices.Add((SoundBank.Synthesize($"Sfx/{i}")!.Samples, 1f));
        for (int i = 0; i < 7; i++)
        {
            short[] s = SoundBank.Synthesize($"SfxLoop/{i}")!.Samples;
            for (int copy = 0; copy < 3; copy++) voices.Add((s, 1f));
        }
        voices.Add((SoundBank.Synthesize("Music/0")!.Samples, 0.6f));
        int frames = SoundBank.SampleRate * 3;
        var mix = new float[frames * 2];
        foreach (var (samples, volume) in voices)
        {
            for (int f = 0; f < Math.Min(frames, samples.Length); f++)
            {
                // The sum is kept as unclamped floats, since the peaks above 1 are what the
                // limiter has to bring down. The one-channel samples go equally to left and right.
                float x = samples[f] / 32768f * volume;
                mix[2 * f] += x;
                mix[2 * f + 1] += x;
            }
        }
        return mix;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void Every_effect_at_once_stays_under_full_scale_by_half_a_decibel()
    {
        float[] mix = EveryEffectAtOnce();
        // Guards the test itself: if the sounds became too quiet, the limiter would have little to
        // do and the checks below would prove nothing.
        Assert.True(Peak(mix) > 2f, $"the raw mix peaks at {Peak(mix):F2}: not a worst case");

        var limiter = new Limiter(Rate);
        // As the device hands it over: buffers of a few hundred frames.
        for (int at = 0; at < mix.Length; at += 480 * 2)
            limiter.Process(mix.AsSpan(at, Math.Min(480 * 2, mix.Length - at)), 2);

        Assert.True(Peak(mix) <= MinusHalfDb, $"limited peak {20 * MathF.Log10(Peak(mix)):F2} dBFS");
        Assert.True(Peak(mix) >= limiter.Ceiling * 0.99f, "the limiter keeps the mix at its ceiling, not below");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched_and_a_loud_burst_lets_go_after_its_release()
    {
        var limiter = new Limiter(Rate);
        // One second of stereo, 96000 floats, peaking at 0.5.
        float[] quiet = Enumerable.Range(0, 2 * Rate).Select(i => 0.5f * MathF.Sin(i * 0.01f)).ToArray();
        float[] copy = (float[])quiet.Clone();
        limiter.Process(copy, 2);
        // Equality is exact, so below the ceiling the gain must be exactly 1 and the output must
        // not be delayed by even one sample.
        Assert.Equal(quiet, copy);

        // The burst is 200 floats, or 100 stereo frames, at 1.6, sent through the same limiter
        // that has just handled the quiet sound.
        float[] burst = Enumerable.Repeat(1.6f, 200).Concat(quiet).ToArray();
        limiter.Process(burst, 2);
        Assert.True(Peak(burst) <= limiter.Ceiling);
        // Half a second after the burst the quiet part is back at its own level.
        Assert.Equal(quiet[^1000..], burst[^1000..]);
    }

    /// <summary>
    /// Frames 0 and 1 each hold one bad value, so their good partners 0.2 and 0.3 are silenced too.
    /// Frame 2 must come out exactly as it went in, which shows that neither NaN nor infinity
    /// lingers in the limiter's gain.
    /// </summary>
    [Fact]
    public void A_sample_that_is_not_a_number_silences_its_frame_and_not_the_rest()
    {
        var limiter = new Limiter(Rate);
        float[] s = { float.NaN, 0.2f, float.PositiveInfinity, 0.3f, 0.4f, -0.4f };
        limiter.Process(s, 2);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0.4f, -0.4f }, s);
    }
}
