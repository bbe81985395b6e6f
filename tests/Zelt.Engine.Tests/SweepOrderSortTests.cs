using Zelt.Engine.Platform;
using SortKey = Zelt.Engine.ContactPass.SortKey;

namespace Zelt.Engine.Tests;

/// <summary>
/// The sweep order's sort of left edges: long orders go by radix, and must come out exactly as the
/// insertion sort leaves them, ties, zeros of both signs, infinities and edges that are no number
/// included.
/// </summary>
public class SweepOrderSortTests
{
    private static SortKey[] ByInsertion(SortKey[] keys)
    {
        var k = (SortKey[])keys.Clone();
        for (int i = 1; i < k.Length; i++)
        {
            SortKey key = k[i];
            int j = i - 1;
            while (j >= 0 && k[j].Edge > key.Edge)
            {
                k[j + 1] = k[j];
                j--;
            }
            k[j + 1] = key;
        }
        return k;
    }

    [Theory]
    [InlineData(1, 6000, false)]
    [InlineData(2, 300, false)]
    [InlineData(3, 6000, true)]
    [InlineData(4, 5000, false)]
    public void Edges_sort_as_the_insertion_sort_sorts_them(int seed, int count, bool withNaN)
    {
        var random = new SeededRandom((ulong)seed);
        float[] pool = { 0f, -0f, 1.5f, -1.5f, 1e-30f, -1e-30f, float.PositiveInfinity, float.NegativeInfinity, 3.25f, 3.25f, 1e30f, -7f };
        var keys = new SortKey[count];
        for (int i = 0; i < count; i++)
        {
            float edge = random.Range(0, 3) == 0 ? pool[random.Range(0, pool.Length)] : random.Range(-40, 40) * 0.125f + random.Range(0, 2) * 1e-3f;
            if (withNaN && random.Range(0, 200) == 0) edge = float.NaN;
            keys[i] = new SortKey(edge, i);
        }
        SortKey[] expected = ByInsertion(keys);
        var spare = new SortKey[count];
        bool moved = ContactPass.SortKeys(ref keys, ref spare, new int[1 << ContactPass.RadixBits], count);

        Assert.True(moved);
        Assert.Equal(expected.Select(k => k.From), keys.Select(k => k.From));
        Assert.False(ContactPass.SortKeys(ref keys, ref spare, new int[1 << ContactPass.RadixBits], count));
    }
}
