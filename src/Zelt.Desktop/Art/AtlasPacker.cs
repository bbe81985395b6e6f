namespace Zelt.Desktop.Art;

/// <summary>
/// Places pictures on atlas pages with a shelf packer and makes the padded cell each picture is copied
/// in as. A picture larger than a page gets a page of its own size. Pure bookkeeping: the pages'
/// pixels and textures belong to the caller.
/// </summary>
public sealed class AtlasPacker
{
    /// <summary>Each picture is surrounded by one pixel copied from its own edge, so bilinear sampling never picks up a neighbour.</summary>
    public const int Padding = 1;

    private readonly List<Page> _pages = new();

    public AtlasPacker(int pageSize = 2048) => (PageSize, NewPageSize) = (pageSize, pageSize);

    public int PageSize { get; }

    /// <summary>
    /// The side of the pages opened from now on for pictures that fit one (at most <see cref="PageSize"/>):
    /// smaller for the few pictures that come after the atlas is made, so that one of them does not
    /// cost a whole page of memory.
    /// </summary>
    public int NewPageSize { get; set => field = Math.Clamp(value, 1, PageSize); }

    public int PageCount => _pages.Count;

    public (int W, int H) PageSizeOf(int page) => (_pages[page].W, _pages[page].H);

    /// <summary>Where a picture of this size goes: its page, the cell (with padding) and the picture inside it.</summary>
    public readonly record struct Placement(int Page, int CellX, int CellY, int CellW, int CellH, bool NewPage)
    {
        public int X => CellX + Padding;
        public int Y => CellY + Padding;
        public int W => CellW - 2 * Padding;
        public int H => CellH - 2 * Padding;
    }

    /// <summary>
    /// Pictures drawn in one draw order beside another, each with that other: a unit's health bar is
    /// drawn right after its element badge. They go on their partner's page when they fit there, so
    /// the two are drawn from one texture; the partner is taller, so it is placed before them.
    /// </summary>
    private static readonly Dictionary<string, string> DrawnBeside = new(StringComparer.Ordinal)
    {
        [Zelt.Keys.ArtKeys.BarBack] = Zelt.Keys.ArtKeys.Element(0),
        [Zelt.Keys.ArtKeys.BarFill] = Zelt.Keys.ArtKeys.Element(0),
    };

    /// <summary>Places pictures in the order given, each beside its partner where it has one (<see cref="DrawnBeside"/>).</summary>
    public Placement[] PlaceAll(IReadOnlyList<(string Key, int W, int H)> pictures)
    {
        var placed = new Placement[pictures.Count];
        Dictionary<string, int>? pageOf = null;
        for (int i = 0; i < pictures.Count; i++)
        {
            var (key, w, h) = pictures[i];
            int near = DrawnBeside.TryGetValue(key, out string? partner) && pageOf is not null && pageOf.TryGetValue(partner, out int p) ? p : -1;
            placed[i] = Place(w, h, near);
            if (DrawnBeside.ContainsValue(key)) (pageOf ??= new(StringComparer.Ordinal))[key] = placed[i].Page;
        }
        return placed;
    }

    /// <param name="near">A page to put the picture on when it fits there; -1 for none.</param>
    public Placement Place(int width, int height, int near = -1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has at least one pixel");
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > PageSize || h > PageSize)
        {
            _pages.Add(new Page(w, h, dedicated: true));
            return new Placement(_pages.Count - 1, 0, 0, w, h, NewPage: true);
        }
        if (near >= 0 && near < _pages.Count && !_pages[near].Dedicated && TryPlaceOn(near, w, h, out Placement beside)) return beside;

        // Best fit among the open shelves: the one whose height wastes least.
        int bestPage = -1, bestShelf = -1, bestWaste = int.MaxValue;
        for (int p = 0; p < _pages.Count; p++)
        {
            if (_pages[p].Dedicated) continue;
            int shelf = BestShelfOn(p, w, h, out int waste);
            if (shelf >= 0 && waste < bestWaste) (bestPage, bestShelf, bestWaste) = (p, shelf, waste);
        }
        // A short picture on a much taller shelf wastes the space under it; open a fitting shelf instead if one fits.
        if (bestPage >= 0 && bestWaste > h && TryOpenShelf(w, h, out Placement opened)) return opened;
        if (bestPage >= 0) return OnShelf(bestPage, bestShelf, w, h);
        if (TryOpenShelf(w, h, out Placement placement)) return placement;

        int side = w <= NewPageSize && h <= NewPageSize ? NewPageSize : PageSize;
        _pages.Add(new Page(side, side, dedicated: false));
        TryOpenShelf(w, h, out placement);
        return placement with { NewPage = true };
    }

    // On one page only, by the same rules: its best-fitting shelf, else a new shelf, else the shelf that fits at all.
    private bool TryPlaceOn(int p, int w, int h, out Placement placement)
    {
        int shelf = BestShelfOn(p, w, h, out int waste);
        if ((shelf < 0 || waste > h) && TryOpenShelfOn(p, w, h, out placement)) return true;
        if (shelf < 0)
        {
            placement = default;
            return false;
        }
        placement = OnShelf(p, shelf, w, h);
        return true;
    }

    // The page's shelf the picture fits on with the least height to spare (the first of equals); -1 for none.
    private int BestShelfOn(int p, int w, int h, out int bestWaste)
    {
        Page page = _pages[p];
        int bestShelf = -1;
        bestWaste = int.MaxValue;
        for (int s = 0; s < page.Shelves.Count; s++)
        {
            Shelf shelf = page.Shelves[s];
            int waste = shelf.H - h;
            if (waste >= 0 && shelf.X + w <= page.W && waste < bestWaste) (bestShelf, bestWaste) = (s, waste);
        }
        return bestShelf;
    }

    private Placement OnShelf(int p, int s, int w, int h)
    {
        Page page = _pages[p];
        Shelf shelf = page.Shelves[s];
        page.Shelves[s] = shelf with { X = shelf.X + w };
        return new Placement(p, shelf.X, shelf.Y, w, h, NewPage: false);
    }

    private bool TryOpenShelf(int w, int h, out Placement placement)
    {
        for (int p = 0; p < _pages.Count; p++)
            if (!_pages[p].Dedicated && TryOpenShelfOn(p, w, h, out placement)) return true;
        placement = default;
        return false;
    }

    private bool TryOpenShelfOn(int p, int w, int h, out Placement placement)
    {
        Page page = _pages[p];
        if (page.NextY + h > page.H)
        {
            placement = default;
            return false;
        }
        page.Shelves.Add(new Shelf(page.NextY, h, w));
        placement = new Placement(p, 0, page.NextY, w, h, NewPage: false);
        page.NextY += h;
        return true;
    }

    /// <summary>
    /// The picture as its padded cell: the picture in the middle, its edge pixels copied outwards, and
    /// fully transparent pixels next to coloured ones given that colour, so filtering leaves no dark fringe.
    /// </summary>
    public static byte[] Cell((int W, int H, byte[] Rgba) image)
    {
        byte[] cell = new byte[(image.W + 2 * Padding) * (image.H + 2 * Padding) * 4];
        WriteCell(image, cell, (image.W + 2 * Padding) * 4, 0, 0);
        return cell;
    }

    /// <summary>
    /// The padded cell of a picture written into <paramref name="into"/> (rows of <paramref name="stride"/>
    /// bytes, clear where the cell goes) with its corner at x0, y0: straight into an atlas page, say.
    /// </summary>
    public static void WriteCell((int W, int H, byte[] Rgba) image, Span<byte> into, int stride, int x0, int y0)
    {
        int w = image.W, h = image.H, cw = w + 2 * Padding, ch = h + 2 * Padding;
        byte[] src = image.Rgba;
        int At(int x, int y) => (y0 + y) * stride + (x0 + x) * 4;
        for (int y = 0; y < h; y++)
            src.AsSpan(y * w * 4, w * 4).CopyTo(into.Slice(At(Padding, y + Padding), w * 4));

        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int si = (y * w + x) * 4;
                if (src[si + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int ni = (ny * w + nx) * 4;
                        if (src[ni + 3] == 0) continue;
                        r += src[ni];
                        g += src[ni + 1];
                        b += src[ni + 2];
                        n++;
                    }
                if (n == 0) continue;
                int ci = At(x + Padding, y + Padding);
                into[ci] = (byte)(r / n);
                into[ci + 1] = (byte)(g / n);
                into[ci + 2] = (byte)(b / n);
            }

        for (int y = Padding; y < ch - Padding; y++)
        {
            into.Slice(At(Padding, y), 4).CopyTo(into.Slice(At(0, y), 4));
            into.Slice(At(cw - Padding - 1, y), 4).CopyTo(into.Slice(At(cw - 1, y), 4));
        }
        into.Slice(At(0, Padding), cw * 4).CopyTo(into.Slice(At(0, 0), cw * 4));
        into.Slice(At(0, ch - Padding - 1), cw * 4).CopyTo(into.Slice(At(0, ch - 1), cw * 4));
    }

    /// <summary>Copies a cell into a page's pixels at its placement.</summary>
    public static void Blit(Span<byte> page, int pageWidth, Placement at, byte[] cell)
    {
        int row = at.CellW * 4;
        for (int y = 0; y < at.CellH; y++)
            cell.AsSpan(y * row, row).CopyTo(page.Slice(((at.CellY + y) * pageWidth + at.CellX) * 4, row));
    }

    /// <summary>The padded cell at this placement copied out of its page into the first bytes of <paramref name="cell"/>.</summary>
    public static void CopyOut(ReadOnlySpan<byte> page, int pageWidth, Placement at, byte[] cell)
    {
        int row = at.CellW * 4;
        for (int y = 0; y < at.CellH; y++)
            page.Slice(((at.CellY + y) * pageWidth + at.CellX) * 4, row).CopyTo(cell.AsSpan(y * row, row));
    }

    private sealed class Page
    {
        public Page(int w, int h, bool dedicated)
        {
            W = w;
            H = h;
            Dedicated = dedicated;
        }

        public int W { get; }
        public int H { get; }
        public bool Dedicated { get; }
        public List<Shelf> Shelves { get; } = new();
        public int NextY { get; set; }
    }

    private readonly record struct Shelf(int Y, int H, int X);
}
