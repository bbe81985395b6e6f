using System.Diagnostics;
using Raylib_cs;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// Every sprite the game declares, painted once at start-up into atlas pages that are uploaded as
/// bilinear textures. A key or look first seen later (an undeclared key, an iced unit) is painted
/// once when first asked for and added to a page in place; a key no painter knows is remembered as
/// missing, so it is never asked for again. Sprites the game makes at run time live beside the pages
/// in <see cref="Runtime"/> and are found first, in the plain look only.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    private readonly ISpritePainter _painter;
    private readonly ILog _log;
    private readonly AtlasPacker _packer;
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<(string Key, SpriteLook Look), Entry?> _entries = new();

    private readonly record struct Entry(int Page, Rectangle Source);

    private SpriteAtlas(ISpritePainter painter, ILog log, int pageSize)
    {
        _painter = painter;
        _log = log;
        _packer = new AtlasPacker(pageSize);
        Runtime = new RuntimeTextures(log);
    }

    public RuntimeTextures Runtime { get; }

    /// <summary>Which texels of the pages have colour, kept as pixels go up.</summary>
    public PageCoverage Coverage { get; } = new();

    public int PageCount => _pages.Count;

    /// <summary>
    /// Paints and packs every key, or, given a cache holding the atlas of this very code and these
    /// keys, uploads its pages and paints nothing. A freshly painted atlas is written to the cache.
    /// Each picture's pixels are let go once its page is uploaded.
    /// </summary>
    public static SpriteAtlas Build(ISpritePainter painter, IEnumerable<string> keys, ILog log, int pageSize = 2048, AtlasCache? cache = null)
    {
        var clock = Stopwatch.StartNew();
        string[] sorted = keys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        string? signature = cache is null ? null : AtlasCache.SignatureOf(sorted, pageSize, painter);
        if (cache is not null && Load(painter, log, pageSize, cache, signature!) is { } loaded)
        {
            log.Info($"Loaded {loaded._entries.Count} sprites from the atlas cache into {loaded._pages.Count} atlas pages in {clock.ElapsedMilliseconds} ms.");
            return loaded;
        }

        var atlas = new SpriteAtlas(painter, log, pageSize);
        var painted = new List<(string Key, (int W, int H, byte[] Rgba) Image)>();
        var missing = new List<string>();
        foreach (string key in sorted)
        {
            if (painter.TryPaint(key, out var image)) painted.Add((key, image));
            else
            {
                atlas._entries[(key, SpriteLook.Normal)] = null;
                missing.Add(key);
            }
        }

        // Tallest first keeps the shelves even.
        painted.Sort((a, b) => b.Image.H != a.Image.H ? b.Image.H.CompareTo(a.Image.H) : string.CompareOrdinal(a.Key, b.Key));
        var placements = new (string Key, AtlasPacker.Placement At, byte[]? Rgba, int W, int H)[painted.Count];
        for (int i = 0; i < painted.Count; i++)
        {
            var (key, image) = painted[i];
            placements[i] = (key, atlas._packer.Place(image.W, image.H), image.Rgba, image.W, image.H);
        }
        painted.Clear();

        var pageSizes = new List<(int W, int H)>();
        for (int p = 0; p < atlas._packer.PageCount; p++) pageSizes.Add(atlas._packer.PageSizeOf(p));
        using AtlasCache.Writer? writer = cache?.Create(signature!,
            new AtlasCache.Layout(placements.Select(x => (x.Key, x.W, x.H)).ToArray(), missing, pageSizes));

        // One page's pixels at a time, so start-up never holds every page at once.
        for (int p = 0; p < atlas._packer.PageCount; p++)
        {
            var (w, h) = pageSizes[p];
            byte[] pixels = new byte[w * h * 4];
            for (int i = 0; i < placements.Length; i++)
            {
                if (placements[i].At.Page != p) continue;
                AtlasPacker.Blit(pixels, w, placements[i].At, AtlasPacker.Cell((placements[i].W, placements[i].H, placements[i].Rgba!)));
                placements[i].Rgba = null;
            }
            atlas._pages.Add(atlas.Upload(pixels, w, h));
            writer?.AddPage(pixels);
        }
        writer?.Commit();
        foreach (var (key, at, _, _, _) in placements)
            atlas._entries[(key, SpriteLook.Normal)] = atlas.EntryFor(at);
        painter.ReleasePainted();

        log.Info($"Painted {placements.Length} sprites into {atlas._pages.Count} atlas pages in {clock.ElapsedMilliseconds} ms; {missing.Count} declared keys have no picture and are drawn as labelled boxes.");
        return atlas;
    }

    // The packer is replayed with the cached sizes in their order, so it stands where it stood after
    // painting (later pictures find the same free room) and must agree with the pages in the file.
    private static SpriteAtlas? Load(ISpritePainter painter, ILog log, int pageSize, AtlasCache cache, string signature)
    {
        using AtlasCache.Reader? reader = cache.Open(signature);
        if (reader is null) return null;
        AtlasCache.Layout layout = reader.Layout;
        var atlas = new SpriteAtlas(painter, log, pageSize);
        var placements = new AtlasPacker.Placement[layout.Placed.Count];
        for (int i = 0; i < placements.Length; i++) placements[i] = atlas._packer.Place(layout.Placed[i].W, layout.Placed[i].H);
        bool agrees = atlas._packer.PageCount == layout.Pages.Count;
        for (int p = 0; agrees && p < layout.Pages.Count; p++) agrees = atlas._packer.PageSizeOf(p) == layout.Pages[p];
        if (!agrees)
        {
            log.Warn("The atlas cache does not match its own layout; painting afresh.");
            return null;
        }
        byte[] pixels = new byte[layout.Pages.Count == 0 ? 0 : layout.Pages.Max(s => s.W * s.H * 4)];
        foreach (var (w, h) in layout.Pages)
        {
            if (!reader.ReadPage(pixels, w * h * 4))
            {
                atlas.Dispose();
                return null;
            }
            atlas._pages.Add(atlas.Upload(pixels, w, h));
        }
        for (int i = 0; i < placements.Length; i++) atlas._entries[(layout.Placed[i].Key, SpriteLook.Normal)] = atlas.EntryFor(placements[i]);
        foreach (string key in layout.Missing) atlas._entries[(key, SpriteLook.Normal)] = null;
        painter.ReleasePainted();
        return atlas;
    }

    /// <summary>The texture and source rectangle of a key in a look; false when no painter can draw it.</summary>
    public bool TryGet(string key, SpriteLook look, out Texture2D texture, out Rectangle source)
    {
        // A run-time picture has no looks of its own: the caller tints the plain one.
        if (Runtime.Contains(key))
        {
            if (look == default) return Runtime.TryGet(key, out texture, out source);
            texture = default;
            source = default;
            return false;
        }
        if (!_entries.TryGetValue((key, look), out Entry? entry))
        {
            entry = PaintLate(key, look);
            _entries[(key, look)] = entry;
        }
        if (entry is Entry e)
        {
            texture = _pages[e.Page];
            source = e.Source;
            return true;
        }
        texture = default;
        source = default;
        return false;
    }

    private Entry? PaintLate(string key, SpriteLook look)
    {
        if (!_painter.TryPaint(key, out var image)) return null;
        if (look != SpriteLook.Normal && !_painter.TryApplyLook(key, image, look, out image)) return null;
        AtlasPacker.Placement at = _packer.Place(image.W, image.H);
        if (at.NewPage)
        {
            var (w, h) = _packer.PageSizeOf(at.Page);
            _pages.Add(Upload(new byte[w * h * 4], w, h));
        }
        byte[] cell = AtlasPacker.Cell(image);
        fixed (byte* p = cell)
            Raylib.UpdateTextureRec(_pages[at.Page], new Rectangle(at.CellX, at.CellY, at.CellW, at.CellH), p);
        Coverage.Filled(_pages[at.Page], at.CellX, at.CellY, at.CellW, at.CellH, cell);
        return EntryFor(at);
    }

    private Entry? EntryFor(AtlasPacker.Placement at) =>
        _pages[at.Page].Id == 0 ? null : new Entry(at.Page, new Rectangle(at.X, at.Y, at.W, at.H));

    private Texture2D Upload(byte[] rgba, int w, int h)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) _log.Warn($"An atlas page of {w}x{h} could not be made into a texture; its sprites are drawn as labelled boxes.");
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Coverage.Uploaded(texture, rgba.AsSpan(0, w * h * 4), w, h);
        return texture;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        foreach (Texture2D t in _pages)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
    }
}
