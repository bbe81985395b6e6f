/*
 * Checks how AtlasPacker lays pictures out on pages and how it builds the pixels of each cell,
 * then how PainterChain treats a bad painter. A cell is the picture plus a one-pixel border on
 * each side, so a w×h picture takes (w+2)×(h+2), and the sizes in the layout tests are chosen
 * around that. The pixel tests pin down Cell first; WriteCell is then compared with Cell's output.
 */
using Zelt.Desktop.Art;
using Zelt.Engine;

namespace Zelt.Game.Tests.desktop;

public class AtlasPackerTests
{
    [Fact]
    public void Packed_pictures_never_overlap_and_stay_on_their_pages()
    {
        var packer = new AtlasPacker(256);
        var rng = new Zelt.Engine.Platform.SeededRandom(3);
        var placed = new List<AtlasPacker.Placement>();
        // Sides run from 1 to 89, so an average cell is about 47×47 and 400 of them need some
        // 880,000 pixels, against 65,536 on one page.
        for (int i = 0; i < 400; i++) placed.Add(packer.Place(rng.Range(1, 90), rng.Range(1, 90)));
        placed.Add(packer.Place(300, 20));

        foreach (var p in placed)
        {
            // The size is asked for page by page because the 300-wide picture cannot fit a 256
            // page and gets a larger one.
            var (w, h) = packer.PageSizeOf(p.Page);
            Assert.InRange(p.CellX, 0, w - p.CellW);
            Assert.InRange(p.CellY, 0, h - p.CellH);
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                AtlasPacker.Placement a = placed[i], b = placed[j];
                // Two cells are apart when one ends at or before the other's start on either axis;
                // touching is allowed, so a cell at 0 of width 12 may sit beside one at 12.
                bool apart = a.Page != b.Page || a.CellX + a.CellW <= b.CellX || b.CellX + b.CellW <= a.CellX
                    || a.CellY + a.CellH <= b.CellY || b.CellY + b.CellH <= a.CellY;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        Assert.True(packer.PageCount > 1);
    }

    [Fact]
    public void A_health_bar_goes_on_the_page_of_the_badge_it_is_drawn_beside_while_it_fits_there()
    {
        var packer = new AtlasPacker(64);
        // Page 0 ends up with a short shelf the bars would fit best; the badge goes on page 1.
        AtlasPacker.Placement[] placed = packer.PlaceAll(new[]
        {
            ("A", 62, 30), ("B", 30, 14), (Zelt.Keys.ArtKeys.Element(0), 62, 30),
            (Zelt.Keys.ArtKeys.BarBack, 20, 6), (Zelt.Keys.ArtKeys.BarFill, 20, 6), ("C", 20, 6),
        });

        // As cells, A is 64×32 and B 32×16, which leaves 16 rows under B, too few for the badge's
        // 32, so it opens page 1. Both bars (22×8) follow it there, while C, of the same size but
        // no bar, goes back to page 0. Placements are returned in the order of the input.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 0 }, placed.Select(p => p.Page));
        Assert.True(placed[3].CellX + placed[3].CellW <= placed[4].CellX || placed[3].CellY != placed[4].CellY);
        // A page with no room left sends the bar where it would have gone.
        var full = new AtlasPacker(64);
        // The badge's cell is 64×64 and fills page 1, so the bar falls back to the 16 rows left
        // under A on page 0.
        Assert.Equal(new[] { 0, 1, 0 }, full.PlaceAll(new[] { ("A", 62, 46), (Zelt.Keys.ArtKeys.Element(0), 62, 62), (Zelt.Keys.ArtKeys.BarBack, 20, 6) }).Select(p => p.Page));
    }

    [Fact]
    public void A_picture_larger_than_a_page_gets_a_page_of_its_own_size()
    {
        var packer = new AtlasPacker(2048);
        packer.Place(10, 10);

        AtlasPacker.Placement big = packer.Place(2050, 1000);

        Assert.True(big.NewPage);
        // The page matches the cell exactly, 2050+2 by 1000+2, which leaves no room for the next
        // picture.
        Assert.Equal((2052, 1002), packer.PageSizeOf(big.Page));
        Assert.NotEqual(big.Page, packer.Place(10, 10).Page);
    }

    [Fact]
    public void Pages_opened_after_the_layout_are_of_the_new_size_unless_a_picture_needs_more()
    {
        var packer = new AtlasPacker(64);
        packer.Place(60, 60);
        // Changes only pages opened from here on; page 0 stays 64 and has just 2 pixels left
        // beside its 62×62 cell.
        packer.NewPageSize = 16;

        AtlasPacker.Placement small = packer.Place(10, 10);
        // Its cell is 32×7, too wide for a 16 page, so the new page returns to the packer's first
        // size, 64, and not to the cell's own.
        AtlasPacker.Placement wide = packer.Place(30, 5);

        Assert.True(small.NewPage);
        Assert.Equal((16, 16), packer.PageSizeOf(small.Page));
        Assert.True(wide.NewPage);
        Assert.Equal((64, 64), packer.PageSizeOf(wide.Page));
    }

    [Fact]
    public void A_cell_holds_the_picture_inside_a_border_copied_from_its_edge()
    {
        // 2×1: opaque red, then opaque blue.
        byte[] rgba = { 255, 0, 0, 255, 0, 0, 255, 255 };

        byte[] cell = AtlasPacker.Cell((2, 1, rgba));

        // The cell is 4 wide and 3 high at 4 bytes a pixel. The only picture row is repeated above
        // and below, so each row reads red, red, blue, blue.
        Assert.Equal(4 * 3 * 4, cell.Length);
        for (int y = 0; y < 3; y++)
        {
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(cell, 4, 0, y));
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(cell, 4, 1, y));
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(cell, 4, 2, y));
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(cell, 4, 3, y));
        }
    }

    [Fact]
    public void Clear_pixels_beside_colour_take_that_colour_so_filtering_leaves_no_dark_fringe()
    {
        // 3×1: opaque green, clear black, clear black.
        byte[] rgba = { 0, 200, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 };

        byte[] cell = AtlasPacker.Cell((3, 1, rgba));

        // Picture pixel (x, 0) sits at cell (x+1, 1). The pixel next to the green takes its colour
        // but keeps alpha 0, so it stays invisible; the one two steps away is left at zero, so the
        // colour spreads one pixel only.
        Assert.Equal(new byte[] { 0, 200, 0, 0 }, Pixel(cell, 5, 2, 1));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(cell, 5, 3, 1));
    }

    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(5, 3, 7, 2)]
    [InlineData(4, 6, 1, 9)]
    public void A_cell_written_into_a_page_is_the_cell_and_touches_nothing_else(int w, int h, int x0, int y0)
    {
        // Clear and coloured pixels mixed, so the border and the bleed are both at work.
        byte[] rgba = new byte[w * h * 4];
        // Pixels 1, 4, 7 and so on stay clear; the others get one value in all four channels, such
        // as 11 for pixel 0 and 85 for pixel 2.
        for (int i = 0; i < w * h; i++)
            if (i % 3 != 1) rgba.AsSpan(i * 4, 4).Fill((byte)(37 * i + 11));
        const int pageW = 20, pageH = 20;
        byte[] page = new byte[pageW * pageH * 4];

        // The stride is given in bytes, hence pageW * 4.
        AtlasPacker.WriteCell((w, h, rgba), page, pageW * 4, x0, y0);

        byte[] cell = AtlasPacker.Cell((w, h, rgba));
        int cw = w + 2, ch = h + 2;
        for (int y = 0; y < pageH; y++)
            for (int x = 0; x < pageW; x++)
            {
                bool inside = x >= x0 && x < x0 + cw && y >= y0 && y < y0 + ch;
                // The page starts as zeros, so any non-zero byte outside the cell is a stray
                // write.
                Assert.Equal(inside ? Pixel(cell, cw, x - x0, y - y0) : new byte[4], Pixel(page, pageW, x, y));
            }
    }

    [Fact]
    public void A_painter_whose_bytes_do_not_match_its_size_counts_as_not_painting()
    {
        // The broken painter comes first, so the chain has to reject its answer and go on to the
        // next; 64 bytes in the result show that SquarePainter supplied it.
        var painter = new PainterChain(new BrokenPainter(), new SquarePainter());

        Assert.True(painter.TryPaint("Any/Key", out var image));
        Assert.Equal(4 * 4 * 4, image.Rgba.Length);
    }

    /// <summary>
    /// The range copies four bytes into a new array, which Assert.Equal compares by content. At
    /// width 5, pixel (2, 1) is number 7, bytes 28 to 31.
    /// </summary>
    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba[((y * width + x) * 4)..((y * width + x) * 4 + 4)];

    private sealed class SquarePainter : ISpritePainter
    {
        public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
        {
            image = (4, 4, new byte[4 * 4 * 4]);
            return true;
        }

        public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
        {
            result = image;
            return true;
        }
    }

    private sealed class BrokenPainter : ISpritePainter
    {
        public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
        {
            // Claims 10×10, which needs 400 bytes, but hands over 12 and still returns true.
            image = (10, 10, new byte[12]);
            return true;
        }

        public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
        {
            result = default;
            return false;
        }
    }
}
