/*
 * Checks the clips SoundBank makes for its whole set of keys: their format, length, loudness,
 * repeatability and, for the music, the join at the loop point. KeysOfTheThreeLists states the
 * expected keys independently of SoundBank.AllKeys and feeds the theories through EveryKey. Most
 * checks read shared clips through Clip, so no test may write to a Samples array. Two theories
 * call Synthesize directly because they need a fresh result.
 */
using System.Collections.Concurrent;
using Zelt.Content.Audio;

namespace Zelt.Content.Tests.Audio;

public class SoundBankTests
{
    private const int FullScale = short.MaxValue;

    // The music takes a noticeable moment to make; each key is synthesised once for all the checks.
    private static readonly ConcurrentDictionary<string, PcmClip> Made = new();

    /// <summary>
    /// GetOrAdd stores the clip on first use and hands the same instance to later callers. The
    /// null-forgiving mark means that only keys SoundBank knows may be passed; unknown ones are
    /// tested against SoundBank itself.
    /// </summary>
    private static PcmClip Clip(string key) => Made.GetOrAdd(key, k => SoundBank.Synthesize(k)!);

    private const string Music = "Music/0";

    // The sound manager's three lists: one-shot effects 0-9, overlapping effects 0-6, music track 0.
    private static IEnumerable<string> KeysOfTheThreeLists() =>
        Enumerable.Range(0, 10).Select(i => $"Sfx/{i}")
            .Concat(Enumerable.Range(0, 7).Select(i => $"SfxLoop/{i}"))
            .Append(Music);

    public static TheoryData<string> EveryKey() => new(KeysOfTheThreeLists());

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_key_of_the_three_lists_synthesises_a_mono_clip_that_loops_only_if_it_is_music(string key)
    {
        var clip = SoundBank.Synthesize(key);

        Assert.NotNull(clip);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(key.StartsWith("Music/", StringComparison.Ordinal), clip.Loop);
    }

    [Fact]
    public void All_keys_are_the_one_shots_then_the_overlapping_effects_then_the_music()
    {
        // The comparison is of sequences, so a key that is added, missing or merely moved fails
        // it.
        Assert.Equal(KeysOfTheThreeLists(), SoundBank.AllKeys);
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Duration_of_a_key_is_exactly_the_length_of_the_buffer_it_makes(string key)
    {
        var clip = Clip(key);

        // The floats are compared without a tolerance, so DurationOf has to agree to the last bit
        // with samples divided by rate; 22050 samples at 44100 per second must give exactly 0.5.
        Assert.Equal(clip.Samples.Length / (float)clip.SampleRate, SoundBank.DurationOf(key));
        Assert.Equal(clip.Duration, SoundBank.DurationOf(key));
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_clip_is_clearly_audible_keeps_headroom_and_never_sits_at_full_scale(string key)
    {
        short[] s = Clip(key).Samples;

        // RMS follows the energy of the whole clip, so a single loud click in a silent buffer does
        // not pass as audible. The threshold is about 328 of 32767.
        double rms = Math.Sqrt(s.Average(x => (double)x * x));
        Assert.True(rms > FullScale * 0.01, $"{key} is nearly silent: RMS {rms:F0}");

        // Widening to int first matters: Math.Abs on the short -32768 throws, because 32768 does
        // not fit a short.
        int peak = s.Max(x => Math.Abs((int)x));
        Assert.True(peak < FullScale * 0.9, $"{key} leaves no headroom: peak {peak}");

        int run = 0, longestRun = 0;
        foreach (short x in s)
        {
            // One sample below the limit sets the run back to zero, so longestRun is the longest
            // unbroken stretch and not a total.
            run = Math.Abs((int)x) >= FullScale * 0.99 ? run + 1 : 0;
            longestRun = Math.Max(longestRun, run);
        }
        Assert.True(longestRun <= 2, $"{key} is clipped flat for {longestRun} samples");
    }

    [Fact]
    public void Effects_peak_near_minus_three_dB_and_the_music_sits_lower()
    {
        // Decibels relative to full scale: a peak of 32767 is 0 dB and half of that about -6 dB. A
        // silent clip gives negative infinity, which falls outside the range below.
        static double PeakDb(string key) =>
            20 * Math.Log10(Clip(key).Samples.Max(x => Math.Abs((int)x)) / (double)FullScale);

        double music = PeakDb(Music);
        foreach (string key in KeysOfTheThreeLists().Where(k => !k.StartsWith("Music/", StringComparison.Ordinal)))
        {
            double effect = PeakDb(key);
            // In sample values this is a peak between roughly 14640 and 26030.
            Assert.InRange(effect, -7.0, -2.0);
            Assert.True(music < effect, $"the music ({music:F1} dB) is as loud as {key} ({effect:F1} dB)");
        }
    }

    [Fact]
    public void The_battle_music_lasts_at_least_thirty_seconds_and_its_end_runs_into_its_start_without_a_click()
    {
        var music = Clip(Music);
        short[] s = music.Samples;

        Assert.True(music.Loop);
        Assert.True(music.Duration >= 30f, $"only {music.Duration} s");

        // Tails cut off at the loop point (notes, echo) leave a step that only the sharpest moments of
        // the music, drum onsets, ever reach; a seamless join is an ordinary step.
        var steps = new int[s.Length - 1];
        // Subtracting two shorts is done in int, so even a jump from -32768 to 32767 does not
        // overflow.
        for (int i = 1; i < s.Length; i++)
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // After sorting, the element nine tenths along is the 90th percentile; of 1000 steps it is
        // the one at index 900.
        int ordinaryStep = steps[(int)(steps.Length * 0.9)];
        // On looping, the last sample is followed by the first, so this is the one step the array
        // above does not contain.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= ordinaryStep, $"loop seam jumps {seam}, while 90 % of steps are at most {ordinaryStep}");
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Synthesising_a_key_again_gives_the_same_samples(string key)
    {
        // The left side may come from an earlier test and the right side is made anew, so any
        // randomness in the synthesis has to be seeded the same way on each call.
        Assert.Equal(Clip(key).Samples, SoundBank.Synthesize(key)!.Samples);
    }

    /// <summary>
    /// The rows cover null, empty, the index just past the end of each list, wrong case and a
    /// negative index.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Sfx/10")]
    [InlineData("SfxLoop/7")]
    [InlineData("Music/1")]
    [InlineData("sfx/0")]
    [InlineData("Sfx/-1")]
    public void An_unknown_key_gives_no_clip_and_no_duration_instead_of_throwing(string? key)
    {
        Assert.Null(SoundBank.Synthesize(key));
        Assert.False(SoundBank.TrySynthesize(key, out var clip));
        Assert.Null(clip);
        Assert.Equal(0f, SoundBank.DurationOf(key));
    }
}
