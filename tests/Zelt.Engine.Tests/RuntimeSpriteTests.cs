/*
 * Checks the hand-over of sprites added at run time from Resources to a renderer. Changed keys
 * gather until TakeChangedRuntimeSprites drains them, and the pixels are then read by key, so a
 * key replaced twice is reported once with its latest image.
 */
namespace Zelt.Engine.Tests;

public class RuntimeSpriteTests
{
    private static byte[] Pixels(int w, int h, byte fill = 200) => Enumerable.Repeat(fill, w * h * 4).ToArray();

    private static List<string> Take(Resources r)
    {
        var keys = new List<string>();
        r.TakeChangedRuntimeSprites(keys);
        return keys;
    }

    [Fact]
    public void The_renderer_learns_each_added_replaced_or_removed_key_once_and_reads_its_latest_pixels()
    {
        var r = new Resources();
        r.AddRuntimeSprite("Icon/a", 2, 2, Pixels(2, 2));
        r.AddRuntimeSprite("Icon/b", 1, 3, Pixels(1, 3));
        r.AddRuntimeSprite("Icon/a", 4, 1, Pixels(4, 1, 7));

        Assert.Equal(new[] { "Icon/a", "Icon/b" }, Take(r));
        RuntimeSprite a = r.GetRuntimeSprite("Icon/a")!;
        Assert.Equal((4, 1, (byte)7), (a.Width, a.Height, a.Rgba[0]));
        Assert.Empty(Take(r));

        Assert.True(r.RemoveRuntimeSprite("Icon/b"));
        Assert.False(r.RemoveRuntimeSprite("Icon/never"));
        Assert.Equal(new[] { "Icon/b" }, Take(r));
        Assert.Null(r.GetRuntimeSprite("Icon/b"));
        Assert.DoesNotContain("Icon/a", r.SpriteKeys);
    }

    /// <summary>
    /// The first two rows have matching byte counts (0 and 1025 * 4), so the dimensions alone must
    /// refuse them; the third is one byte short of 2 * 2 * 4 = 16.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(1025, 1, 1025 * 4)]
    [InlineData(2, 2, 15)]
    public void Pixels_of_a_wrong_size_are_refused_and_leave_nothing_behind(int w, int h, int bytes)
    {
        var r = new Resources();

        Assert.ThrowsAny<ArgumentException>(() => r.AddRuntimeSprite("Icon/bad", w, h, new byte[bytes]));

        Assert.Null(r.GetRuntimeSprite("Icon/bad"));
        Assert.Empty(Take(r));
    }
}
