using System.Numerics;
using Zelt.Desktop.Drawing;
using Zelt.Engine;

namespace Zelt.Desktop.Tests;

public class OutlineAndCullingTests
{
    private const int Cell = OutlinedGlyphs.Cell;

    [Fact]
    public void A_single_inked_texel_leaves_its_outline_at_the_reach_on_every_side_and_not_on_itself()
    {
        byte[] cell = OutlinedGlyphs.BakeOutline(new byte[] { 255 }, 1, 1);
        int cw = 1 + 2 * Cell;
        byte At(int dx, int dy) => cell[(Cell + dy) * cw + Cell + dx];

        // The reach is four texels: the copies along the axes land exactly on whole texels.
        Assert.Equal(255, At(4, 0));
        Assert.Equal(255, At(-4, 0));
        Assert.Equal(255, At(0, 4));
        Assert.Equal(255, At(0, -4));
        Assert.Equal(0, At(0, 0));
        Assert.InRange((int)At(3, 3), 1, 254);
        Assert.InRange((int)At(-3, -3), 1, 254);
    }

    [Fact]
    public void A_wholly_inked_glyph_keeps_its_outline_inside_the_quad_margin()
    {
        const int w = 6, h = 9;
        byte[] cell = OutlinedGlyphs.BakeOutline(Enumerable.Repeat((byte)255, w * h).ToArray(), w, h);
        int cw = w + 2 * Cell, ch = h + 2 * Cell;
        int reached = 0;
        for (int v = 0; v < ch; v++)
            for (int u = 0; u < cw; u++)
            {
                int dx = Math.Max(Cell - u, u - (Cell + w - 1)), dy = Math.Max(Cell - v, v - (Cell + h - 1));
                int outside = Math.Max(dx, dy);
                // An outline texel past the margin would be cut off by the quad that draws it.
                if (outside >= OutlinedGlyphs.Margin) Assert.Equal(0, cell[v * cw + u]);
                if (outside == (int)OutlinedGlyphs.Reach && cell[v * cw + u] > 0) reached++;
            }
        Assert.True(reached > 0, "the outline stops short of its reach");
    }

    [Fact]
    public void Mipmaps_of_a_tall_texture_go_on_in_one_column_down_to_a_single_texel_of_the_average()
    {
        // 2×8 grey-alpha texels: alpha 0 on the left, 200 on the right; then levels of 1×4, 1×2 and 1×1.
        byte[] pixels = new byte[(16 + 4 + 2 + 1) * 2];
        for (int i = 0; i < 16; i++) (pixels[2 * i], pixels[2 * i + 1]) = (255, (byte)(i % 2 == 0 ? 0 : 200));

        int levels = OutlinedGlyphs.AddMipmaps(pixels, 2, 8);

        Assert.Equal(4, levels);
        for (int i = 16; i < 23; i++) Assert.Equal((255, 100), (pixels[2 * i], pixels[2 * i + 1]));
    }

    public static TheoryData<float, float, float, float, float, bool> Placements => new()
    {
        // x, y (pivot in game pixels), width, height, rotation, mirrored
        { -40f, 100f, 64f, 64f, 0f, false },
        { -31f, 100f, 64f, 64f, 0f, false },
        { -33f, 100f, 64f, 64f, 0f, false },
        { 1311f, 700f, 64f, 64f, 0f, true },
        { 1313f, 700f, 64f, 64f, 0f, true },
        { 640f, -31f, 64f, 64f, 0f, false },
        { 640f, 752f, 64f, 64f, 0f, false },
        { -40f, 360f, 64f, 8f, 90f, false },
        { -10f, 360f, 200f, 8f, 30f, false },
        { 1330f, 740f, 120f, 120f, -45f, true },
        { 1400f, 360f, 64f, 64f, 17f, false },
    };

    // Sampled over the picture as the driver would fill it: any sample inside the target must be drawn.
    [Theory]
    [MemberData(nameof(Placements))]
    public void No_picture_that_shows_on_the_target_is_skipped(float x, float y, float w, float h, float rotation, bool mirrored)
    {
        var at = new SpritePlacement(new Vector2(x, y), new Vector2(w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, mirrored, false);
        bool shows = false;
        for (int i = 0; i <= 40 && !shows; i++)
            for (int j = 0; j <= 40 && !shows; j++)
            {
                Vector2 p = at.PointOnPicture(i / 40f, j / 40f);
                shows = p.X > 0f && p.Y > 0f && p.X < 1280f && p.Y < 720f;
            }
        if (shows) Assert.True(at.MayCover(1280f, 720f));
        else if (rotation == 0f) Assert.False(at.MayCover(1280f, 720f));
    }
}

public class TextCullingTests
{
    public static TheoryData<float, float, float, TextAlign> Texts => new()
    {
        // x, y (the text's point in game pixels), rotation, alignment; the text is 200 by 24 pixels
        { -230f, 360f, 0f, TextAlign.Left },
        { -226f, 360f, 0f, TextAlign.Left },
        { -100f, 360f, 0f, TextAlign.Center },
        { -130f, 360f, 0f, TextAlign.Center },
        { 1290f, 360f, 0f, TextAlign.Right },
        { 1510f, 360f, 0f, TextAlign.Right },
        { 640f, -30f, 0f, TextAlign.Center },
        { 640f, -40f, 0f, TextAlign.Center },
        { 640f, 750f, 0f, TextAlign.Center },
        { 640f, 760f, 0f, TextAlign.Center },
        { -120f, 360f, 90f, TextAlign.Center },
        { -20f, 360f, 90f, TextAlign.Center },
        { 1350f, 780f, -30f, TextAlign.Left },
    };

    // A glyph quad, an outline pass or a gradient band reaches at most a line's height past the
    // measured box: any such point inside the picture must keep the text.
    [Theory]
    [MemberData(nameof(Texts))]
    public void No_text_that_may_show_on_the_picture_is_skipped(float x, float y, float rotation, TextAlign align)
    {
        var m = new Vector2(200f, 24f);
        const float size = 24f;
        float ox = align switch { TextAlign.Left => 0f, TextAlign.Right => m.X, _ => m.X * 0.5f };
        float rad = -rotation * MathF.PI / 180f;
        bool shows = false;
        for (int i = 0; i <= 60 && !shows; i++)
            for (int j = 0; j <= 60 && !shows; j++)
            {
                // Over the box grown by the reach, turned about the text's point as the library turns it.
                float lx = -ox - size + (m.X + 2f * size) * i / 60f, ly = -m.Y * 0.5f - size + (m.Y + 2f * size) * j / 60f;
                var p = new Vector2(x + lx * MathF.Cos(rad) - ly * MathF.Sin(rad), y + lx * MathF.Sin(rad) + ly * MathF.Cos(rad));
                shows = p.X > 0f && p.Y > 0f && p.X < 1280f && p.Y < 720f;
            }
        bool kept = TextDrawer.MayShow(new Vector2(x, y), ox, m, size, rotation);
        if (shows) Assert.True(kept);
        else if (rotation == 0f) Assert.False(kept);
    }
}
