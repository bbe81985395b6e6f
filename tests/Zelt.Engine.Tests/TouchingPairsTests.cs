using Zelt.Engine.Platform;

namespace Zelt.Engine.Tests;

public class TouchingPairsTests
{
    /// <summary>
    /// Thousands of pairs coming and going over many passes, some in bursts far larger than the table,
    /// some marked twice in one pass: each answer must be what two plain sets of this pass's and the
    /// last pass's pairs would give.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Answers_as_the_sets_of_this_pass_and_the_last_would(ulong seed)
    {
        var random = new SeededRandom(seed);
        var pairs = new TouchingPairs();
        var last = new HashSet<(long, long)>();
        for (int pass = 0; pass < 120; pass++)
        {
            pairs.NextPass();
            var now = new HashSet<(long, long)>();
            int count = pass % 40 == 7 ? 20000 : random.Range(0, 3000);
            // Ids from a narrow range, so pairs recur from pass to pass.
            long top = 40 + pass * 4;
            for (int k = 0; k < count; k++)
            {
                long a = random.Range(1, (int)top), b = random.Range(1, (int)top) + top;
                if (random.Range(0, 2) == 0) (a, b) = (b, a);
                var key = a < b ? (a, b) : (b, a);
                Assert.Equal(last.Contains(key), pairs.Touch(a, b));
                now.Add(key);
            }
            last = now;
        }
    }
}
