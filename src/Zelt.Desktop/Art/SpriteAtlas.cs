using System.Diagnostics;
using Raylib_cs;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// Every sprite the game declares, on atlas pages uploaded as bilinear textures. <see cref="Start"/>
/// returns at once: with a cache of this very code and these keys its pages are read on a worker
/// thread, else the pictures are painted on worker threads and reach the card a few per frame through
/// <see cref="Update"/>; a picture asked for before it has arrived is painted (or waited for) there
/// and then, so none is ever drawn as a box for want of time. A freshly painted atlas is written to the
/// cache once whole. A key or look first seen later (an undeclared key, an iced unit) is painted once
/// when first asked for and added to a page in place; a key no painter knows is remembered as missing,
/// so it is never asked for again. Sprites the game makes at run time live beside the pages in
/// <see cref="Runtime"/> and are found first, in the plain look only.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Bytes of painted cells sent to the card per frame at most, beyond those a frame asks for itself.</summary>
    public const int UploadPerFrame = 4 << 20;

    private readonly ISpritePainter _painter;
    private readonly ILog _log;
    private readonly IPageTextures _textures;
    private readonly int _pageSize;
    private AtlasPacker _packer;
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<(string Key, SpriteLook Look), Entry?> _entries = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly AtlasCache? _cache;
    private readonly string? _signature;
    private readonly int _workers;
    private readonly string[] _keys;

    // A cache being read on a worker; then its pages not yet on the card, each sent when first drawn
    // from or, failing that, one a frame.
    private Task<AtlasCache.Loaded?>? _reading;
    private AtlasCache.Loaded? _unsent;
    // The one page decoded at a time on its way to the card.
    private byte[]? _decoded;

    // Pictures being painted: laid out on a worker, then the keys not yet on the card and where each is placed.
    private Task<AtlasPainting>? _planning;
    private AtlasPainting? _painting;
    private Dictionary<string, int>? _waiting;
    private Task? _saving;

    private readonly record struct Entry(int Page, Rectangle Source);

    private SpriteAtlas(ISpritePainter painter, ILog log, IPageTextures textures, int pageSize, string[] keys, AtlasCache? cache, int workers, float scale)
    {
        Scale = scale;
        _painter = scale == 1f ? painter : painter.AtScale(scale);
        _log = log;
        Coverage = new PageCoverage();
        _textures = new CoveredPageTextures(textures, Coverage);
        _pageSize = pageSize;
        _packer = new AtlasPacker(pageSize);
        _keys = keys;
        _cache = cache;
        _signature = cache is null ? null : AtlasCache.SignatureOf(keys, pageSize, painter, scale);
        _workers = workers;
        Runtime = new RuntimeTextures(log);
    }

    public RuntimeTextures Runtime { get; private set; }

    /// <summary>How many times their usual pixel size the pictures are painted.</summary>
    public float Scale { get; }

    /// <summary>Takes over the run-time sprites of the atlas this one replaces (which gets this one's, none).</summary>
    public void TakeRuntimeFrom(SpriteAtlas before) => (Runtime, before.Runtime) = (before.Runtime, Runtime);

    /// <summary>Which texels of the pages have colour, kept as pixels go up.</summary>
    public PageCoverage Coverage { get; }

    public int PageCount => _pages.Count;

    /// <summary>True while pictures are still on their way to the card (being read or painted).</summary>
    public bool Arriving => _reading is not null || _unsent is not null || _planning is not null || _painting is not null;

    /// <summary>True when the start found no usable cache and paints, which takes a while on a small machine.</summary>
    public bool Painting { get; private set; }

    /// <summary>
    /// Begins making the atlas of these keys and returns at once; it touches no graphics until the
    /// first <see cref="Update"/> or <see cref="TryGet"/>, so it may start before the window opens.
    /// </summary>
    /// <param name="workers">Painting threads besides the drawing thread; by default one core is left to it.</param>
    /// <param name="scale">Pictures are painted this many times their usual size (see <see cref="ISpritePainter.AtScale"/>); the cache must be of the same scale.</param>
    public static SpriteAtlas Start(ISpritePainter painter, IEnumerable<string> keys, ILog log, AtlasCache? cache = null,
        IPageTextures? textures = null, int pageSize = 2048, int? workers = null, float scale = 1f)
    {
        string[] sorted = keys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        var atlas = new SpriteAtlas(painter, log, textures ?? new RaylibPageTextures(), pageSize, sorted, cache,
            workers ?? Math.Max(1, Environment.ProcessorCount - 1), scale);
        if (cache is not null && cache.Open(atlas._signature!) is { } reader)
            atlas._reading = Task.Run(() => reader.ReadAll());
        else
            atlas.BeginPainting();
        return atlas;
    }

    /// <summary>Makes the whole atlas before it returns (every picture on the card, the cache written).</summary>
    public static SpriteAtlas Build(ISpritePainter painter, IEnumerable<string> keys, ILog log, int pageSize = 2048, AtlasCache? cache = null,
        IPageTextures? textures = null)
    {
        SpriteAtlas atlas = Start(painter, keys, log, cache, textures, pageSize);
        atlas.FinishArriving();
        return atlas;
    }

    // Measuring and placing some thousand pictures takes a while too, so a worker does that as well;
    // the packer is the worker's until the drawing thread takes the plan over.
    private void BeginPainting()
    {
        Painting = true;
        ISpritePainter painter = _painter;
        string[] keys = _keys;
        AtlasPacker packer = _packer;
        int workers = _workers;
        bool cached = _cache is not null;
        _planning = Task.Run(() =>
        {
            var painting = new AtlasPainting(painter, keys, packer, keepPages: cached);
            painting.Start(workers);
            return painting;
        });
    }

    /// <summary>Takes over what workers have made ready since the last ask: a cache read whole, or the layout of a painting.</summary>
    private void Settle()
    {
        if (_reading is not null) Receive();
        if (_planning is null) return;
        _painting = _planning.Result;
        _planning = null;
        _waiting = new Dictionary<string, int>(_painting.Keys.Count, StringComparer.Ordinal);
        for (int i = 0; i < _painting.Keys.Count; i++) _waiting[_painting.Keys[i]] = i;
        foreach (string key in _painting.Missing) _entries[(key, SpriteLook.Normal)] = null;
    }

    /// <summary>
    /// Once a frame on the drawing thread: sends the card what was read or painted since the last
    /// frame (a bounded amount), and once every picture is there, keeps the atlas in the cache.
    /// </summary>
    public void Update()
    {
        Settle();
        if (_unsent is not null) SendPage(Array.FindIndex(_unsent.Packed, p => p is not null));
        if (_painting is null) return;
        ReservePages();
        long sent = 0;
        while (sent < UploadPerFrame && _painting.TryNextFinished(out int index))
            if (_waiting!.Remove(_painting.Keys[index])) sent += Arrive(index);
        while (_painting.TryNextFault(out string fault)) _log.Warn(fault);
        if (_painting.Done && _waiting!.Count == 0) Painted();
    }

    /// <summary>Has the painting workers paint these keys first, when they are still to come: what the scene shows.</summary>
    public void Prefer(IEnumerable<string> keys)
    {
        Settle();
        if (_waiting is null) return;
        foreach (string key in keys)
            if (_waiting.TryGetValue(key, out int index)) _painting!.Prefer(index);
    }

    /// <summary>Waits for everything still on its way, on this thread too, so that it is all on the card.</summary>
    public void FinishArriving()
    {
        Settle();
        while (_unsent is not null) SendPage(Array.FindIndex(_unsent.Packed, p => p is not null));
        if (_painting is null) return;
        ReservePages();
        _painting.Finish();
        foreach (int index in _waiting!.Values) Arrive(index);
        _waiting.Clear();
        while (_painting.TryNextFault(out string fault)) _log.Warn(fault);
        Painted();
    }

    /// <summary>The cache's pages, read meanwhile, go to the card; a cache found damaged on the way is painted afresh.</summary>
    private void Receive()
    {
        Task<AtlasCache.Loaded?> reading = _reading!;
        _reading = null;
        AtlasCache.Loaded? loaded = null;
        bool replayed;
        try
        {
            loaded = reading.Result;
            replayed = loaded is not null && Replay(loaded);
        }
        catch (Exception e)
        {
            // Whatever a damaged file makes go wrong here, it is only a cache: the start goes on painting.
            Exception why = e is AggregateException { InnerException: { } inner } ? inner : e;
            _log.Warn($"The atlas cache cannot be used ({why.GetType().Name}: {why.Message}); painting afresh.");
            replayed = false;
        }
        if (replayed)
        {
            _log.Info($"Loaded {loaded!.Layout.Placed.Count} sprites from the atlas cache into {_pages.Count} atlas pages in {_clock.ElapsedMilliseconds} ms.");
            _painter.ReleasePainted();
            return;
        }
        _unsent = null;
        _packer = new AtlasPacker(_pageSize);
        foreach (Texture2D t in _pages) _textures.Unload(t);
        _pages.Clear();
        _entries.Clear();
        BeginPainting();
    }

    // The packer is replayed with the cached sizes in their order, so it stands where it stood after
    // painting (later pictures find the same free room) and must agree with the pages in the file.
    // Its names must be exactly the keys asked for, each once.
    private bool Replay(AtlasCache.Loaded loaded)
    {
        AtlasCache.Layout layout = loaded.Layout;
        var named = new HashSet<string>(_keys, StringComparer.Ordinal);
        bool agrees = layout.Placed.Count + layout.Missing.Count == _keys.Length;
        foreach (var (key, _, _) in layout.Placed) agrees &= named.Remove(key);
        foreach (string key in layout.Missing) agrees &= named.Remove(key);
        AtlasPacker.Placement[] placements = agrees ? _packer.PlaceAll(layout.Placed) : Array.Empty<AtlasPacker.Placement>();
        agrees &= _packer.PageCount == layout.Pages.Count;
        for (int p = 0; agrees && p < layout.Pages.Count; p++) agrees = _packer.PageSizeOf(p) == layout.Pages[p];
        if (!agrees)
        {
            _log.Warn("The atlas cache does not match its own layout; painting afresh.");
            return false;
        }
        // The pages go up as they are first needed: a first frame seldom shows all of them.
        for (int p = 0; p < layout.Pages.Count; p++) _pages.Add(default);
        _unsent = loaded;
        for (int i = 0; i < placements.Length; i++) _entries[(layout.Placed[i].Key, SpriteLook.Normal)] = new Entry(placements[i].Page, SourceOf(placements[i]));
        foreach (string key in layout.Missing) _entries[(key, SpriteLook.Normal)] = null;
        return true;
    }

    private void ReservePages()
    {
        for (int p = _pages.Count; p < _painting!.PageSizes.Count; p++)
        {
            var (w, h) = _painting.PageSizes[p];
            _pages.Add(Checked(_textures.Reserve(w, h), w, h));
        }
    }

    /// <summary>Puts a painted picture on the card (painting it here first if need be); answers the bytes sent.</summary>
    private long Arrive(int index)
    {
        var (cell, misfit) = _painting!.Take(index);
        string key = _painting.Keys[index];
        AtlasPacker.Placement at = _painting.Placements[index];
        if (cell is not null)
        {
            if (_pages[at.Page].Id != 0) _textures.Fill(_pages[at.Page], at.CellX, at.CellY, at.CellW, at.CellH, cell);
            _entries[(key, SpriteLook.Normal)] = EntryFor(at);
            return (long)at.CellW * at.CellH * 4;
        }
        if (misfit is { } picture)
        {
            _log.Warn($"{key} was painted at {picture.W}x{picture.H}, not at the size it was measured at; it is placed on its own and the atlas is not kept in the cache.");
            _entries[(key, SpriteLook.Normal)] = Place(picture);
            return (long)picture.W * picture.H * 4;
        }
        _entries[(key, SpriteLook.Normal)] = null;
        return 0;
    }

    // Every picture is on the card: the pages' pixels go to the cache on a worker and are then let go.
    private void Painted()
    {
        AtlasPainting painting = _painting!;
        _painting = null;
        _waiting = null;
        _painter.ReleasePainted();
        _log.Info($"Painted {painting.Keys.Count} sprites into {_pages.Count} atlas pages in {_clock.ElapsedMilliseconds} ms; {painting.Missing.Count} declared keys have no picture and are drawn as labelled boxes.");
        Save(painting);
    }

    // The pages' pixels are kept for the cache, written on a worker; after that the memory that held
    // them and the pictures goes back to the system rather than stay with a process that never
    // touches it again.
    private void Save(AtlasPainting painting)
    {
        AtlasCache? cache = painting.Whole ? _cache : null;
        AtlasCache.Layout layout = new(painting.Keys.Select((k, i) => (k, painting.Sizes[i].W, painting.Sizes[i].H)).ToArray(),
            painting.Missing, painting.PageSizes);
        string? signature = _signature;
        AtlasPainting pixels = painting;
        _saving = Task.Run(() =>
        {
            if (cache is not null)
            {
                // The pages were packed as each was painted; a page missing means the painting was not whole.
                bool packed = Enumerable.Range(0, layout.Pages.Count).All(p => pixels.Packed(p) is not null);
                using AtlasCache.Writer? writer = packed ? cache.Create(signature!, layout) : null;
                if (writer is not null)
                {
                    for (int p = 0; p < layout.Pages.Count; p++) writer.AddPage(pixels.Packed(p)!);
                    writer.Commit();
                }
            }
            pixels.Dispose();
            ReturnMemory();
        });
    }

    /// <summary>Hands memory the painting left behind back to the system, managed and native (a worker calls it; the drawing thread may pause briefly).</summary>
    private static void ReturnMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Platform.NativeHeap.ReturnFree();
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
        Settle();
        if (!_entries.TryGetValue((key, look), out Entry? entry))
        {
            if (look == SpriteLook.Normal && _waiting is not null && _waiting.Remove(key, out int index))
            {
                ReservePages();
                Arrive(index);
                entry = _entries[(key, look)];
            }
            else
            {
                entry = PaintLate(key, look);
                _entries[(key, look)] = entry;
            }
        }
        if (entry is Entry at && _unsent?.Packed[at.Page] is not null) SendPage(at.Page);
        if (entry is Entry e && _pages[e.Page].Id != 0)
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
        return Place(image);
    }

    /// <summary>The side of a page opened for pictures placed after the atlas was laid out (a look first seen in play).</summary>
    public const int LatePageSize = 1024;

    private Entry? Place((int W, int H, byte[] Rgba) image)
    {
        _packer.NewPageSize = LatePageSize;
        AtlasPacker.Placement at = _packer.Place(image.W, image.H);
        if (at.NewPage)
        {
            var (w, h) = _packer.PageSizeOf(at.Page);
            _pages.Add(Checked(_textures.Reserve(w, h), w, h));
        }
        if (_pages[at.Page].Id != 0) _textures.Fill(_pages[at.Page], at.CellX, at.CellY, at.CellW, at.CellH, AtlasPacker.Cell(image));
        return EntryFor(at);
    }

    private Entry? EntryFor(AtlasPacker.Placement at) => _pages[at.Page].Id == 0 ? null : new Entry(at.Page, SourceOf(at));

    private static Rectangle SourceOf(AtlasPacker.Placement at) => new(at.X, at.Y, at.W, at.H);

    /// <summary>Decodes one of the cache's pages and sends it to the card; the last one sent ends the cache's arrival.</summary>
    private void SendPage(int page)
    {
        AtlasCache.Loaded loaded = _unsent!;
        var (w, h) = loaded.Layout.Pages[page];
        _decoded ??= GC.AllocateUninitializedArray<byte>(loaded.Layout.Pages.Max(p => p.W * p.H * 4));
        loaded.Decode(page, _decoded);
        _pages[page] = Checked(_textures.Upload(_decoded, w, h), w, h);
        loaded.Packed[page] = null;
        if (Array.TrueForAll(loaded.Packed, p => p is null))
        {
            _unsent = null;
            _decoded = null;
            _saving = Task.Run(ReturnMemory);
        }
    }

    private Texture2D Checked(Texture2D texture, int w, int h)
    {
        if (texture.Id == 0) _log.Warn($"An atlas page of {w}x{h} could not be made into a texture; its sprites are drawn as labelled boxes.");
        return texture;
    }

    /// <summary>
    /// Lets the pages go. A painting still under way is finished first, off the card, so the next start
    /// finds the cache whole; nothing here needs the window, which may never have opened.
    /// </summary>
    public void Dispose()
    {
        try
        {
            _reading?.Wait();
            _reading = null;
            _unsent = null;
            if (_planning is not null) _painting = _planning.Result;
            _planning = null;
            if (_painting is { } painting)
            {
                _painting = null;
                _waiting = null;
                painting.ForgoCells();
                painting.Finish();
                while (painting.TryNextFault(out string fault)) _log.Warn(fault);
                Save(painting);
            }
            _saving?.Wait();
            _saving = null;
        }
        finally
        {
            Runtime.Dispose();
            foreach (Texture2D t in _pages) _textures.Unload(t);
            _pages.Clear();
        }
    }
}
