/*
 * Lays pictures out on one image for viewing by eye. Compose works out the grid, paints the
 * checkerboard, then fills the cells in the order of the keys, taking each picture from the given
 * set or painting it through ArtPainter. Place shrinks and blends a picture into its cell, and
 * FillRect marks a cell that has none. WritePng saves the result of Compose.
 */
namespace Zelt.Content.Art;

/// <summary>
/// Contact sheets for looking at the art: pictures laid on a grid over a checkerboard, each scaled
/// to fit its cell, written as one PNG. A key that does not paint leaves a magenta cell.
/// </summary>
public static class ArtSheet
{
    public static void WritePng(string path, IEnumerable<string> keys, int cellPx = 136, int columns = 12,
        IReadOnlyDictionary<string, PixelImage>? painted = null)
    {
        PngWriter.Write(path, Compose(keys, cellPx, columns, painted));
    }

    public static PixelImage Compose(IEnumerable<string> keys, int cellPx = 136, int columns = 12,
        IReadOnlyDictionary<string, PixelImage>? painted = null)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var list = keys.ToList();
        // Narrows the sheet to the number of keys when there are fewer than the columns asked for;
        // an empty list still gives one blank cell.
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, list.Count)));
        // Integer division rounded up: 30 keys in 12 columns give 41 / 12 = 3 rows.
        int rows = Math.Max(1, (list.Count + columns - 1) / columns);
        const int gap = 4;
        // One gap before each cell and one after the last: 12 columns of 136 pixels make 12 * 140
        // + 4 = 1684.
        int w = columns * (cellPx + gap) + gap, h = rows * (cellPx + gap) + gap;
        var sheet = new PixelImage(w, h);
        var px = sheet.Rgba;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                byte v = ((x / 12) + (y / 12)) % 2 == 0 ? (byte)0x9A : (byte)0xB4;
                int i = (y * w + x) * 4;
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = (byte)(v + 8);
                px[i + 3] = 255;
            }
        }
        for (int n = 0; n < list.Count; n++)
        {
            int cx = gap + (n % columns) * (cellPx + gap), cy = gap + (n / columns) * (cellPx + gap);
            PixelImage? img = null;
            // A picture missing from the given set is painted afresh; only if that fails too does
            // the cell turn magenta.
            if (painted is not null) painted.TryGetValue(list[n], out img);
            if (img is null && ArtPainter.TryPaint(list[n], out var fresh)) img = fresh;
            if (img is null)
            {
                FillRect(sheet, cx, cy, cellPx, cellPx, 255, 0, 255);
                continue;
            }
            Place(sheet, img, cx, cy, cellPx);
        }
        return sheet;
    }

    /// <summary>
    /// Does no clipping, so the caller must pass a rectangle that lies inside the image.
    /// </summary>
    private static void FillRect(PixelImage dst, int x0, int y0, int w, int h, byte r, byte g, byte b)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * dst.Width + x) * 4;
                dst.Rgba[i] = r;
                dst.Rgba[i + 1] = g;
                dst.Rgba[i + 2] = b;
                dst.Rgba[i + 3] = 255;
            }
        }
    }

    // Area sampling so that big maps shrink without shimmering; small pictures stay pixel for pixel.
    private static void Place(PixelImage dst, PixelImage src, int cx, int cy, int cell)
    {
        float scale = MathF.Min(1f, MathF.Min(cell / (float)src.Width, cell / (float)src.Height));
        int w = Math.Max(1, (int)(src.Width * scale)), h = Math.Max(1, (int)(src.Height * scale));
        int ox = cx + (cell - w) / 2, oy = cy + (cell - h) / 2;
        float step = 1f / scale;
        for (int y = 0; y < h; y++)
        {
            // Range of source rows behind one target row, at least one and never past the end. At
            // half size the step is 2, so row 3 covers source rows 6 and 7.
            int sy0 = (int)(y * step), sy1 = Math.Min(src.Height, Math.Max(sy0 + 1, (int)((y + 1) * step)));
            for (int x = 0; x < w; x++)
            {
                int sx0 = (int)(x * step), sx1 = Math.Min(src.Width, Math.Max(sx0 + 1, (int)((x + 1) * step)));
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                {
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int i = (sy * src.Width + sx) * 4;
                        float al = src.Rgba[i + 3] / 255f;
                        r += src.Rgba[i] * al;
                        g += src.Rgba[i + 1] * al;
                        b += src.Rgba[i + 2] * al;
                        a += al;
                        n++;
                    }
                }
                // Skips fully clear areas, which also avoids dividing by zero below. Colours were
                // summed weighted by alpha, so r / a is the colour of the visible part and cover
                // its share: one opaque and one clear pixel give the full colour at 0.5 over the
                // checkerboard.
                if (a <= 0f) continue;
                float cover = a / n;
                int d = ((oy + y) * dst.Width + ox + x) * 4;
                var p = dst.Rgba;
                p[d] = (byte)(r / a * cover + p[d] * (1 - cover));
                p[d + 1] = (byte)(g / a * cover + p[d + 1] * (1 - cover));
                p[d + 2] = (byte)(b / a * cover + p[d + 2] * (1 - cover));
            }
        }
    }
}
