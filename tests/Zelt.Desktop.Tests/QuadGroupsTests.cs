/*
 * Checks how QuadGroups reorders quads so that those of one texture are sent together, without
 * changing which of two meeting quads is drawn on top. Quads go in through Add with a texture and
 * a box, and TakeOrder fills an array with their indices in sending order and leaves the groups
 * empty. A random test checks the rules on crowds of quads, and a small one pins exact orders.
 */
using Zelt.Desktop.Drawing;

namespace Zelt.Desktop.Tests;

public class QuadGroupsTests
{
    private static int[] Order(QuadGroups groups)
    {
        // Sized for a full set, then cut to the count TakeOrder returns.
        var order = new int[QuadGroups.Capacity];
        int n = groups.TakeOrder(order);
        return order[..n];
    }

    /// <summary>
    /// Counts neighbours in the sending order that differ in texture, the cost that grouping is
    /// meant to lower.
    /// </summary>
    private static int Switches(IReadOnlyList<uint> textures, int[] order)
    {
        int switches = 0;
        for (int i = 1; i < order.Length; i++)
            if (textures[order[i]] != textures[order[i - 1]]) switches++;
        return switches;
    }

    // Crowds of quads on a few textures, from sparse to piled up: every quad is sent once, and any
    // two that may share a pixel go in the order they came.
    [Theory]
    [InlineData(1, 200, 1280f, 40f)]
    [InlineData(2, 1000, 1280f, 64f)]
    [InlineData(3, 1000, 300f, 64f)]
    [InlineData(4, 4096, 700f, 24f)]
    public void Quads_that_may_meet_keep_their_order_and_every_quad_is_sent_once(int seed, int count, float field, float size)
    {
        // A fixed seed for each case, so a failure can be repeated.
        var random = new Random(seed);
        var groups = new QuadGroups();
        var boxes = new List<QuadGroups.Box>();
        var textures = new List<uint>();
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * field, y = (float)random.NextDouble() * field * 0.6f;
            var box = new QuadGroups.Box(x, y, x + size * (0.2f + (float)random.NextDouble()), y + size * (0.2f + (float)random.NextDouble()));
            // The upper bound is exclusive: textures 3 to 6.
            uint texture = (uint)random.Next(3, 7);
            Assert.True(groups.Add(texture, box));
            boxes.Add(box);
            textures.Add(texture);
        }
        // A full set must refuse another quad. For smaller counts the left side is false and Add
        // is not called, so no extra quad slips into the order.
        Assert.False(count == QuadGroups.Capacity && groups.Add(3, boxes[0]));

        int[] order = Order(groups);

        // Sorted, the indices must be 0 to count - 1, which rules out both a lost and a doubled
        // quad.
        Assert.Equal(Enumerable.Range(0, count), order.Order());
        // The order turned round: place[q] is the position at which quad q is sent.
        var place = new int[count];
        for (int i = 0; i < count; i++) place[order[i]] = i;
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (boxes[i].Meets(boxes[j])) Assert.True(place[i] < place[j], $"quads {i} and {j} meet and were swapped");
        Assert.True(Switches(textures, order) <= Switches(textures, Enumerable.Range(0, count).ToArray()));
        Assert.Equal(0, groups.Count);
    }

    [Fact]
    public void Quads_apart_on_two_textures_go_in_one_run_each_and_touching_ones_keep_their_order()
    {
        var groups = new QuadGroups();
        // A row of pictures each with its bar, none touching another: two runs.
        for (int i = 0; i < 10; i++)
        {
            groups.Add(8, new QuadGroups.Box(i * 100f, 0f, i * 100f + 40f, 40f));
            groups.Add(4, new QuadGroups.Box(i * 100f, 50f, i * 100f + 40f, 56f));
        }
        // Even indices are the pictures and odd ones the bars, so 19 switches of texture become
        // one.
        Assert.Equal(new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 }, Order(groups));

        // A bar whose edge touches the next picture keeps that picture after it.
        groups.Add(8, new QuadGroups.Box(0f, 0f, 40f, 40f));
        groups.Add(4, new QuadGroups.Box(0f, 40f, 40f, 46f));
        groups.Add(8, new QuadGroups.Box(10f, 46f, 50f, 86f));
        // Sending 0, 2, 1 would save a switch but put the second picture under the bar it touches
        // at y 46. The indices start at 0 again because the earlier TakeOrder emptied the groups.
        Assert.Equal(new[] { 0, 1, 2 }, Order(groups));
    }
}
