using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// The font's glyphs on one texture with a copy of each glyph's dark outline below them, baked once
/// from the glyph's own coverage as eight copies shifted round it would leave it. A text then draws
/// one outline quad and one fill quad per glyph, both from this texture, instead of eight outline
/// passes and a fill: on a software driver those passes cost most of a text's pixels. The font takes
/// this texture as its own (the glyphs keep their places in its top part), so every text, baked
/// outline or not, draws from one texture.
/// </summary>
public sealed unsafe class OutlinedGlyphs
{
    /// <summary>The outline's reach in texels for glyphs rasterised <see cref="TextDrawer.LoadSize"/> tall: the drawer's outline is a line's height over 18.</summary>
    public const float Reach = TextDrawer.LoadSize / 18f;

    /// <summary>Texels round a glyph's box that an outline quad covers, for glyphs of the usual size: the reach and one of bilinear spill.</summary>
    public const int Margin = 5;

    /// <summary>Texels round a glyph's box in its outline cell, for glyphs of the usual size: the outline quad's margin and clear room, so trilinear filtering of small texts never picks up a neighbour.</summary>
    public const int Cell = 8;

    private readonly Rectangle[] _outlines;

    private OutlinedGlyphs(Rectangle[] outlines, int margin)
    {
        _outlines = outlines;
        GlyphMargin = margin;
    }

    /// <summary>Texels round a glyph's box that its outline quad covers, for this font's size.</summary>
    public int GlyphMargin { get; }

    /// <summary>The outline's reach, an outline quad's margin and an outline cell's border, in texels, for glyphs rasterised <paramref name="fontSize"/> tall; <see cref="Reach"/>, <see cref="Margin"/> and <see cref="Cell"/> at the usual size.</summary>
    public static (float Reach, int Margin, int Cell) SizesFor(int fontSize)
    {
        float reach = fontSize / 18f;
        int margin = (int)MathF.Ceiling(reach) + 1;
        return (reach, margin, margin + 3);
    }

    /// <summary>The outline of glyph <paramref name="index"/>: its box in the font's texture grown by <see cref="Margin"/> on each side.</summary>
    public Rectangle Outline(int index) => _outlines[index];

    /// <summary>
    /// Bakes the outlines of a font whose texture has no mipmaps yet and gives the font the combined
    /// texture, with mipmaps, in place of its own (which is let go). Null, leaving the font as it
    /// was, when its pixels cannot be read back or the new texture cannot be made.
    /// </summary>
    public static OutlinedGlyphs? Adopt(ref Font font)
    {
        Image source = Raylib.LoadImageFromTexture(font.Texture);
        if (source.Data is null) return null;
        byte[] pixels;
        Rectangle[] outlines;
        int w, height;
        var (reach, margin, border) = SizesFor(font.BaseSize);
        try
        {
            Raylib.ImageFormat(&source, PixelFormat.UncompressedGrayAlpha);
            w = source.Width;
            int h = source.Height;
            (int X, int Y)[] cells = Shelve(font, w, h, border, out height);
            pixels = new byte[MipmappedSize(w, height)];
            new ReadOnlySpan<byte>(source.Data, w * h * 2).CopyTo(pixels);
            for (int i = w * h; i < w * height; i++) pixels[2 * i] = 255;

            outlines = new Rectangle[font.GlyphCount];
            Rectangle* recs = font.Recs;
            byte* fontPixels = (byte*)source.Data;
            // Each glyph writes its own cell only, so the glyphs are baked side by side.
            Parallel.For(0, font.GlyphCount, g =>
            {
                Rectangle r = recs[g];
                int gw = (int)r.Width, gh = (int)r.Height;
                var coverage = new byte[gw * gh];
                for (int j = 0; j < gh; j++)
                    for (int i = 0; i < gw; i++)
                        coverage[j * gw + i] = fontPixels[(((int)r.Y + j) * w + (int)r.X + i) * 2 + 1];
                byte[] cell = BakeOutline(coverage, gw, gh, reach, border);
                int cw = gw + 2 * border;
                for (int v = 0; v < gh + 2 * border; v++)
                    for (int u = 0; u < cw; u++)
                        pixels[((cells[g].Y + v) * w + cells[g].X + u) * 2 + 1] = cell[v * cw + u];
                outlines[g] = new Rectangle(cells[g].X + border - margin, cells[g].Y + border - margin, gw + 2 * margin, gh + 2 * margin);
            });
        }
        finally
        {
            Raylib.UnloadImage(source);
        }

        int levels = AddMipmaps(pixels, w, height);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
        return new OutlinedGlyphs(outlines, margin);
    }

    // The outline cells in shelves below the font's own texture, which is then a whole multiple of
    // the font's height tall, so no mipmap level but the last few mixes glyph rows with outline rows.
    private static (int X, int Y)[] Shelve(Font font, int width, int fontHeight, int border, out int height)
    {
        var cells = new (int X, int Y)[font.GlyphCount];
        int x = 0, y = fontHeight, shelf = 0;
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Rectangle r = font.Recs[g];
            int cw = (int)r.Width + 2 * border, ch = (int)r.Height + 2 * border;
            if (x + cw > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            cells[g] = (x, y);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        height = (y + shelf + fontHeight - 1) / fontHeight * fontHeight;
        return cells;
    }

    private static int MipmappedSize(int w, int h)
    {
        int size = 0;
        for (; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            size += w * h * 2;
            if (w == 1 && h == 1) return size;
        }
    }

    /// <summary>
    /// Fills the levels after the first (grey-alpha texels, each level half the last, down to one
    /// texel) by averaging 2×2 texels. Made here, the driver need not: a software driver takes a tenth
    /// of a second to make them for a texture this size. Returns the number of levels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int AddMipmaps(byte[] pixels, int w, int h)
    {
        int levels = 1, from = 0, to = w * h * 2;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = pixels[from + (y0 * w + x0) * 2 + c] + pixels[from + (y0 * w + x1) * 2 + c]
                            + pixels[from + (y1 * w + x0) * 2 + c] + pixels[from + (y1 * w + x1) * 2 + c];
                        pixels[to + (y * nw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = to;
            to += nw * nh * 2;
            (w, h) = (nw, nh);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The coverage eight copies of the glyph leave, each shifted by <see cref="Reach"/> texels in one of
    /// eight directions and laid over the others ("over" of one colour: one minus the product of the gaps).
    /// Each copy is sampled bilinearly, as the shifted quads would be. The cell is the glyph's box of
    /// <paramref name="gw"/> by <paramref name="gh"/> coverages (0..255) with <see cref="Cell"/> texels round it, row by row.
    /// </summary>
    internal static byte[] BakeOutline(byte[] coverage, int gw, int gh) => BakeOutline(coverage, gw, gh, Reach, Cell);

    /// <summary>The same for glyphs of another size: an outline of <paramref name="reach"/> texels in a cell with <paramref name="cellBorder"/> texels round the glyph.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte[] BakeOutline(byte[] coverage, int gw, int gh, float reach, int cellBorder)
    {
        int cw = gw + 2 * cellBorder, ch = gh + 2 * cellBorder;
        // The glyph with a clear border wide enough that no shifted tap, nor its bilinear neighbour, falls outside it.
        int border = cellBorder + (int)MathF.Ceiling(reach) + 1;
        int pw = gw + 2 * border, ph = gh + 2 * border;
        var padded = new float[pw * ph];
        for (int j = 0; j < gh; j++)
            for (int i = 0; i < gw; i++)
                padded[(j + border) * pw + i + border] = coverage[j * gw + i] / 255f;

        Span<int> offset = stackalloc int[8];
        Span<float> fx = stackalloc float[8];
        Span<float> fy = stackalloc float[8];
        for (int d = 0; d < 8; d++)
        {
            float a = d * (MathF.PI / 4f);
            // The copy moved by +offset shows at texel p what the glyph has at p - offset.
            float sx = -MathF.Cos(a) * reach, sy = -MathF.Sin(a) * reach;
            int ix = (int)MathF.Floor(sx), iy = (int)MathF.Floor(sy);
            offset[d] = iy * pw + ix;
            fx[d] = sx - ix;
            fy[d] = sy - iy;
        }

        byte[] cell = new byte[cw * ch];
        for (int v = 0; v < ch; v++)
        {
            int row = (v - cellBorder + border) * pw - cellBorder + border;
            for (int u = 0; u < cw; u++)
            {
                int at = row + u;
                float gap = 1f;
                for (int d = 0; d < 8; d++)
                {
                    int k = at + offset[d];
                    float top = padded[k] + (padded[k + 1] - padded[k]) * fx[d];
                    float bottom = padded[k + pw] + (padded[k + pw + 1] - padded[k + pw]) * fx[d];
                    gap *= 1f - (top + (bottom - top) * fy[d]);
                }
                cell[v * cw + u] = (byte)Math.Clamp((int)((1f - gap) * 255f + 0.5f), 0, 255);
            }
        }
        return cell;
    }
}
