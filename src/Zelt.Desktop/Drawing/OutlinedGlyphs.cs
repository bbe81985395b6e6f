using Raylib_cs;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// The font's glyphs on one texture with a copy of each glyph's dark outline beside it, baked once
/// from the glyph's own coverage as eight copies shifted round it would leave it. A text then draws
/// one outline quad and one fill quad per glyph, both from this texture, instead of eight outline
/// passes and a fill: on a software driver those passes cost most of a text's pixels.
/// </summary>
public sealed unsafe class OutlinedGlyphs : IDisposable
{
    /// <summary>The outline's reach in texels: the drawer's outline is a line's height over 18, and glyphs are rasterised <see cref="TextDrawer.LoadSize"/> tall.</summary>
    public const float Reach = TextDrawer.LoadSize / 18f;

    /// <summary>Texels round a glyph's box that an outline quad covers: the reach and one of bilinear spill.</summary>
    public const int Margin = 5;

    /// <summary>Texels round a glyph's box in its outline cell: the outline quad's margin and clear room, so trilinear filtering of small texts never picks up a neighbour.</summary>
    public const int Cell = 8;

    private readonly Rectangle[] _outlines;

    private OutlinedGlyphs(Texture2D texture, Rectangle[] outlines)
    {
        Texture = texture;
        _outlines = outlines;
    }

    /// <summary>The font's own glyphs at their places in the font's texture, and the outline cells below them.</summary>
    public Texture2D Texture { get; }

    /// <summary>The outline of glyph <paramref name="index"/>: its box in the font's texture grown by <see cref="Margin"/> on each side.</summary>
    public Rectangle Outline(int index) => _outlines[index];

    /// <summary>Null when the font's pixels cannot be read back from its texture.</summary>
    public static OutlinedGlyphs? Build(Font font)
    {
        Image source = Raylib.LoadImageFromTexture(font.Texture);
        if (source.Data is null) return null;
        try
        {
            Raylib.ImageFormat(&source, PixelFormat.UncompressedGrayAlpha);
            int w = source.Width, h = source.Height;
            byte* fontPixels = (byte*)source.Data;

            var cells = new (int X, int Y)[font.GlyphCount];
            int x = 0, y = h, shelf = 0;
            for (int g = 0; g < font.GlyphCount; g++)
            {
                Rectangle r = font.Recs[g];
                int cw = (int)r.Width + 2 * Cell, ch = (int)r.Height + 2 * Cell;
                if (x + cw > w)
                {
                    x = 0;
                    y += shelf;
                    shelf = 0;
                }
                cells[g] = (x, y);
                x += cw;
                shelf = Math.Max(shelf, ch);
            }
            // Whole multiples of the font's height keep the copied glyphs' mipmaps as the font's own.
            int height = (y + shelf + h - 1) / h * h;

            byte[] pixels = new byte[w * height * 2];
            new ReadOnlySpan<byte>(fontPixels, w * h * 2).CopyTo(pixels);
            for (int i = w * h; i < w * height; i++) pixels[2 * i] = 255;

            var outlines = new Rectangle[font.GlyphCount];
            float[] coverage = Array.Empty<float>();
            for (int g = 0; g < font.GlyphCount; g++)
            {
                Rectangle r = font.Recs[g];
                int gw = (int)r.Width, gh = (int)r.Height;
                if (coverage.Length < gw * gh) coverage = new float[gw * gh];
                for (int j = 0; j < gh; j++)
                    for (int i = 0; i < gw; i++)
                        coverage[j * gw + i] = fontPixels[(((int)r.Y + j) * w + (int)r.X + i) * 2 + 1] / 255f;
                byte[] cell = BakeOutline(coverage, gw, gh);
                int cw = gw + 2 * Cell;
                for (int v = 0; v < gh + 2 * Cell; v++)
                    for (int u = 0; u < cw; u++)
                        pixels[((cells[g].Y + v) * w + cells[g].X + u) * 2 + 1] = cell[v * cw + u];
                outlines[g] = new Rectangle(cells[g].X + Cell - Margin, cells[g].Y + Cell - Margin, gw + 2 * Margin, gh + 2 * Margin);
            }

            Texture2D texture;
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = w, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (texture.Id == 0) return null;
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new OutlinedGlyphs(texture, outlines);
        }
        finally
        {
            Raylib.UnloadImage(source);
        }
    }

    /// <summary>
    /// The coverage eight copies of the glyph leave, each shifted by <see cref="Reach"/> texels in one of
    /// eight directions and laid over the others ("over" of one colour: one minus the product of the gaps).
    /// Each copy is sampled bilinearly, as the shifted quads would be. The cell is the glyph's box of
    /// <paramref name="gw"/> by <paramref name="gh"/> coverages with <see cref="Cell"/> texels round it, row by row.
    /// </summary>
    internal static byte[] BakeOutline(float[] coverage, int gw, int gh)
    {
        Span<int> ix = stackalloc int[8];
        Span<int> iy = stackalloc int[8];
        Span<float> fx = stackalloc float[8];
        Span<float> fy = stackalloc float[8];
        for (int d = 0; d < 8; d++)
        {
            float a = d * (MathF.PI / 4f);
            // The copy moved by +offset shows at texel p what the glyph has at p - offset.
            float sx = -MathF.Cos(a) * Reach, sy = -MathF.Sin(a) * Reach;
            ix[d] = (int)MathF.Floor(sx);
            iy[d] = (int)MathF.Floor(sy);
            fx[d] = sx - ix[d];
            fy[d] = sy - iy[d];
        }
        int cw = gw + 2 * Cell, ch = gh + 2 * Cell;
        byte[] cell = new byte[cw * ch];
        for (int v = 0; v < ch; v++)
        {
            for (int u = 0; u < cw; u++)
            {
                int px = u - Cell, py = v - Cell;
                float gap = 1f;
                for (int d = 0; d < 8; d++)
                {
                    int x0 = px + ix[d], y0 = py + iy[d];
                    float top = Lerp(At(coverage, gw, gh, x0, y0), At(coverage, gw, gh, x0 + 1, y0), fx[d]);
                    float bottom = Lerp(At(coverage, gw, gh, x0, y0 + 1), At(coverage, gw, gh, x0 + 1, y0 + 1), fx[d]);
                    gap *= 1f - Lerp(top, bottom, fy[d]);
                }
                cell[v * cw + u] = (byte)Math.Clamp((int)((1f - gap) * 255f + 0.5f), 0, 255);
            }
        }
        return cell;
    }

    private static float At(float[] coverage, int gw, int gh, int x, int y) =>
        (uint)x < (uint)gw && (uint)y < (uint)gh ? coverage[y * gw + x] : 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
