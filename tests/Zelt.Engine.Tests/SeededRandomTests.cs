/*
 * Checks that SeededRandom repeats its sequence for a given seed and keeps its results within
 * their bounds. Seeds are fixed, so the sampling loops give the same verdict on every run.
 */
using Zelt.Engine.Platform;

namespace Zelt.Engine.Tests;

public class SeededRandomTests
{
    private static List<float> Draws(ulong seed)
    {
        var random = new SeededRandom(seed);
        var draws = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            draws.Add(random.Value());
            draws.Add(random.Range(-5f, 5f));
            // Integers below 1000 convert to float exactly, so one list can compare all three
            // kinds of draw without loss.
            draws.Add(random.Range(0, 1000));
        }
        return draws;
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
        Assert.NotEqual(Draws(0), Draws(1));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(-10, -7)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_stays_within_min_inclusive_and_max_exclusive(int min, int max)
    {
        var random = new SeededRandom(9);
        var seen = new HashSet<int>();

        for (int i = 0; i < 20_000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // Needs long: int.MaxValue - int.MinValue is 4294967295, which overflows int. Small spans
        // must show every value, such as all 6 for (0, 6).
        long span = (long)max - min;
        if (span <= 100) Assert.Equal(span, seen.Count);
        else Assert.True(seen.Count > 19_000, "a wide range should hardly repeat");
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(9, 3)]
    public void Empty_or_reversed_integer_range_answers_min(int min, int max)
    {
        var random = new SeededRandom(3);
        for (int i = 0; i < 100; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void Value_stays_in_zero_inclusive_to_one_exclusive()
    {
        var random = new SeededRandom(11);
        // InRange includes both ends, so the upper bound is the largest float below 1.
        for (int i = 0; i < 100_000; i++) Assert.InRange(random.Value(), 0f, 0.99999994f);
    }
}
