using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Zelt.Desktop.Art;

/// <summary>
/// Which texels of each atlas page have any colour at all, one bit a texel, kept from the pixels as
/// they go to the card. A sprite's picture is often mostly clear round its middle (most hit effects
/// colour under half their square); <see cref="Opaque"/> tells the drawer the part worth sending, so a
/// software driver does not shade clear pixels that would leave the picture as it was.
/// </summary>
public sealed class PageCoverage
{
    private readonly Dictionary<uint, Page> _pages = new();

    /// <summary>A page's whole pixels (RGBA rows) have gone to the card.</summary>
    public void Uploaded(Texture2D page, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (page.Id == 0) return;
        var p = new Page(width, height);
        // Eight pixels at a time, each lane's top bit saying whether its alpha byte is set: this runs
        // over every page at start-up, 4 million pixels each. Read as little-endian numbers, pixels
        // with any alpha are exactly those above 0x00FFFFFF.
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        var clear = Vector256.Create(0x00FFFFFFu);
        int whole = BitConverter.IsLittleEndian ? pixels.Length / 8 * 8 : 0;
        for (int i = 0; i < whole; i += 8)
        {
            ulong lanes = Vector256.GreaterThan(Vector256.Create(pixels.Slice(i, 8)), clear).ExtractMostSignificantBits();
            p.Bits[i >> 6] |= lanes << (i & 63);
        }
        for (int i = whole; i < pixels.Length; i++)
            if (rgba[i * 4 + 3] != 0) p.Bits[i >> 6] |= 1UL << (i & 63);
        _pages[page.Id] = p;
    }

    /// <summary>A page made empty, to be filled cell by cell: nothing on it has colour yet.</summary>
    public void Reserved(Texture2D page, int width, int height)
    {
        if (page.Id != 0) _pages[page.Id] = new Page(width, height);
    }

    /// <summary>A cell of <paramref name="width"/> × <paramref name="height"/> RGBA pixels has been written into a known page at x, y.</summary>
    public void Filled(Texture2D page, int x, int y, int width, int height, ReadOnlySpan<byte> cell)
    {
        if (!_pages.TryGetValue(page.Id, out Page? p)) return;
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                int at = (y + j) * p.Width + x + i;
                if (cell[(j * width + i) * 4 + 3] != 0) p.Bits[at >> 6] |= 1UL << (at & 63);
                else p.Bits[at >> 6] &= ~(1UL << (at & 63));
            }
        // Boxes found before over these texels no longer hold.
        p.Stale.Clear();
        foreach (var (source, _) in p.Boxes)
            if (source.X0 < x + width && x < source.X1 && source.Y0 < y + height && y < source.Y1) p.Stale.Add(source);
        foreach (var source in p.Stale) p.Boxes.Remove(source);
    }

    public void Forget(Texture2D page) => _pages.Remove(page.Id);

    /// <summary>
    /// The smallest part of <paramref name="source"/> holding every coloured texel, grown by one clear
    /// texel where there is room, so bilinear filtering at its edges reads what the whole picture would;
    /// an empty rectangle when nothing in it has colour; the source itself on a page not known here.
    /// </summary>
    public Rectangle Opaque(Texture2D page, Rectangle source)
    {
        if (!_pages.TryGetValue(page.Id, out Page? p)) return source;
        int x0 = (int)source.X, y0 = (int)source.Y, x1 = x0 + (int)source.Width, y1 = y0 + (int)source.Height;
        // Only whole-texel rectangles inside the page can be judged.
        if (x0 != source.X || y0 != source.Y || x1 != source.X + source.Width || y1 != source.Y + source.Height
            || x0 < 0 || y0 < 0 || x1 > p.Width || y1 > p.Height)
            return source;
        var key = (x0, y0, x1, y1);
        if (p.Boxes.TryGetValue(key, out Rectangle box)) return box;
        int left = x1, right = x0 - 1, top = y1, bottom = y0 - 1;
        for (int y = y0; y < y1; y++)
        {
            int row = y * p.Width;
            for (int x = x0; x < x1; x++)
            {
                int at = row + x;
                if ((p.Bits[at >> 6] & (1UL << (at & 63))) == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = y;
            }
        }
        box = right < left
            ? default
            : Span(Math.Max(x0, left - 1), Math.Max(y0, top - 1), Math.Min(x1, right + 2), Math.Min(y1, bottom + 2));
        p.Boxes[key] = box;
        return box;
    }

    private static Rectangle Span(int left, int top, int right, int bottom) => new(left, top, right - left, bottom - top);

    private sealed class Page(int width, int height)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public ulong[] Bits { get; } = new ulong[((long)width * height + 63) / 64];
        // By the source's left, top, right and bottom texel edges.
        public Dictionary<(int X0, int Y0, int X1, int Y1), Rectangle> Boxes { get; } = new();
        public List<(int X0, int Y0, int X1, int Y1)> Stale { get; } = new();
    }
}
