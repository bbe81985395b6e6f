/*
 * Checks how PageCoverage finds the part of a picture worth drawing, and that drawing only that
 * part moves nothing on the screen. A page's pixels are handed over through Uploaded, later
 * changes through Filled, and Opaque then answers with a rectangle in page texels. The last test
 * takes such a box as given and compares points of the whole and the cropped SpritePlacement.
 */
using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Art;
using Zelt.Desktop.Drawing;

namespace Zelt.Desktop.Tests;

public class PageCoverageTests
{
    private static readonly Texture2D Page = new() { Id = 7, Width = 64, Height = 32 };

    // A 64×32 page, clear but for the given texels.
    private static byte[] Pixels(params (int X, int Y)[] coloured)
    {
        // Only the alpha byte is set, and to 1, so the faintest texel must already count as
        // coloured.
        byte[] rgba = new byte[64 * 32 * 4];
        foreach (var (x, y) in coloured) rgba[(y * 64 + x) * 4 + 3] = 1;
        return rgba;
    }

    [Fact]
    public void A_picture_is_cut_to_its_coloured_texels_and_one_clear_texel_round_them_within_its_own_rectangle()
    {
        var coverage = new PageCoverage();
        coverage.Uploaded(Page, Pixels((12, 6), (15, 9), (40, 20), (63, 31)), 64, 32);

        // The coloured texels span 12 to 15 and 6 to 9; one more on each side gives 11 to 16 and 5
        // to 10, six each way.
        Assert.Equal(new Rectangle(11, 5, 6, 6), coverage.Opaque(Page, new Rectangle(8, 2, 16, 16)));
        // At the rectangle's own edge there is no room to grow, and a neighbour's texels never count.
        Assert.Equal(new Rectangle(40, 20, 2, 2), coverage.Opaque(Page, new Rectangle(40, 20, 10, 10)));
        Assert.Equal(new Rectangle(62, 30, 2, 2), coverage.Opaque(Page, new Rectangle(50, 25, 14, 7)));
        Assert.Equal(0f, coverage.Opaque(Page, new Rectangle(24, 0, 10, 10)).Width);
        // Pages it was not shown, and rectangles off whole texels, are drawn whole.
        var other = new Texture2D { Id = 8, Width = 64, Height = 32 };
        // Same size as Page but another id, so the answer has to hang on the id.
        Assert.Equal(new Rectangle(8, 2, 16, 16), coverage.Opaque(other, new Rectangle(8, 2, 16, 16)));
        Assert.Equal(new Rectangle(8.5f, 2, 16, 16), coverage.Opaque(Page, new Rectangle(8.5f, 2, 16, 16)));
    }

    [Fact]
    public void A_cell_written_later_changes_the_cut_of_a_picture_already_measured()
    {
        var coverage = new PageCoverage();
        coverage.Uploaded(Page, Pixels(), 64, 32);
        var source = new Rectangle(0, 0, 8, 8);
        // Measured once while clear, so an answer kept from here would be wrong after the write
        // below.
        Assert.Equal(0f, coverage.Opaque(Page, source).Width);

        byte[] cell = new byte[4 * 4 * 4];
        cell[(1 * 4 + 2) * 4 + 3] = 255;
        coverage.Filled(Page, 2, 2, 4, 4, cell);

        // The cell's texel (2, 1) lands on the page at (4, 3), and one clear texel round it gives
        // 3 to 5 by 2 to 4.
        Assert.Equal(new Rectangle(3, 2, 3, 3), coverage.Opaque(Page, source));
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, true, 35f)]
    [InlineData(true, false, -120f)]
    public void A_cut_picture_shows_each_kept_texel_where_the_whole_picture_showed_it(bool flipX, bool flipY, float rotation)
    {
        var source = new Rectangle(100, 40, 128, 64);
        var box = new Rectangle(130, 50, 40, 30);
        var whole = new SpritePlacement(new Vector2(300f, 200f), new Vector2(256f, 96f), new Vector2(90f, 70f), rotation, flipX, flipY);

        SpritePlacement cut = whole.Cropped(source, box);

        // Two opposite corners of the box and a point within it. The same texel has a different
        // fraction in each picture: x 140 is 40/128 of the source but 10/40 of the box.
        foreach (var (tx, ty) in new[] { (box.X, box.Y), (box.X + box.Width, box.Y + box.Height), (box.X + 10f, box.Y + 25f) })
        {
            Vector2 before = whole.PointOnPicture((tx - source.X) / source.Width, (ty - source.Y) / source.Height);
            Vector2 after = cut.PointOnPicture((tx - box.X) / box.Width, (ty - box.Y) / box.Height);
            Assert.True(Vector2.Distance(before, after) < 0.01f, $"texel {tx},{ty}: {before} then {after}");
        }
    }
}
