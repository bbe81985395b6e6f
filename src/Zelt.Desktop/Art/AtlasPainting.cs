using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Zelt.Desktop.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// Paints an atlas's pictures on worker threads into places chosen before any is painted, so the pages
/// come out the same whatever order the threads finish in. The drawing thread may ask for any picture
/// at any time: one not begun is painted at once on that thread and one a worker is painting is waited
/// for, so a picture is never drawn missing while the rest are still on their way. A finished picture
/// goes into its page's pixels, and its padded cell is copied out of them as it goes to the card.
/// Pictures are painted page by page: a page's pixels are made only when the painting in order reaches
/// it (the few pictures painted ahead of it, those a first frame asks for, wait as cells till then),
/// a page whose last picture is in is packed for the cache (<see cref="AtlasCache.Pack"/>), and its
/// pixels are let go once the card has all its cells, so only the pages in progress or on their way
/// are ever held, and each picture once. Those pixels are held outside the managed heap, so that
/// letting them go hands the memory straight back to the system, with no collection to wait for. The
/// pictures being painted at once are held to <see cref="PaintingBudget"/>, so the start's peak
/// memory does not grow with the number of cores.
/// </summary>
public sealed unsafe class AtlasPainting : IDisposable
{
    private readonly ISpritePainter _painter;
    private readonly (int W, int H, byte[] Rgba)?[] _early;
    private readonly Lazy<bool>[] _jobs;
    private readonly byte[]?[] _cells;
    private readonly (int W, int H, byte[] Rgba)?[] _misfits;
    private readonly int[] _order;
    private readonly byte*[] _pages;
    private readonly int[] _pageLeft;
    // A page's pixels are made only once the painting in order reaches it; cells painted before (the
    // pictures a first frame asks for) wait here until then.
    private readonly bool[] _open;
    // A page's pixels are let go once both are through: its painting (packed for the cache when kept)
    // and the drawing thread's taking of its cells, which are copied out of it as they go to the card.
    private readonly int[] _holds;
    private readonly int[] _untaken;
    private readonly bool[] _inPage;
    private readonly bool[] _taken;
    private byte[] _scratch = Array.Empty<byte>();
    private readonly List<(AtlasPacker.Placement At, byte[] Cell)>?[] _cellsBeforeOpen;
    private readonly AtlasCache.PackedPage?[] _packed;
    private readonly bool _keepPages;
    private readonly object _allocating = new();
    private readonly ConcurrentQueue<int> _finished = new();
    private readonly ConcurrentQueue<int> _preferred = new();
    private readonly ConcurrentQueue<string> _faults = new();
    private Thread[] _workers = Array.Empty<Thread>();
    private int _next, _left;
    private long _inFlight;
    private bool _bigInFlight;
    private long _paintedBytes;
    private volatile bool _cellsWanted = true;
    private readonly object _budget = new();

    /// <summary>
    /// Measures every key (a painter that cannot say a picture's size paints it here to find out) and
    /// places them on <paramref name="packer"/>, tallest first; nothing is painted by workers yet.
    /// </summary>
    /// <param name="keepPages">Whether the pages are wanted packed for the cache; without, they only hold the cells till the card has them.</param>
    public AtlasPainting(ISpritePainter painter, IReadOnlyList<string> sortedKeys, AtlasPacker packer, bool keepPages = true)
    {
        _painter = painter;
        _keepPages = keepPages;
        var sized = new List<(string Key, int W, int H, (int W, int H, byte[] Rgba)? Early)>();
        var missing = new List<string>();
        foreach (string key in sortedKeys)
        {
            if (painter.TryMeasure(key, out int w, out int h) && w > 0 && h > 0) sized.Add((key, w, h, null));
            else if (painter.TryPaint(key, out var image)) sized.Add((key, image.W, image.H, image));
            else missing.Add(key);
        }
        // Tallest first keeps the shelves even.
        sized.Sort((a, b) => b.H != a.H ? b.H.CompareTo(a.H) : string.CompareOrdinal(a.Key, b.Key));

        int n = sized.Count;
        Keys = sized.Select(s => s.Key).ToArray();
        Sizes = sized.Select(s => (s.W, s.H)).ToArray();
        Placements = packer.PlaceAll(sized.Select(s => (s.Key, s.W, s.H)).ToArray());
        Missing = missing;
        PageSizes = Enumerable.Range(0, packer.PageCount).Select(packer.PageSizeOf).ToArray();
        _pages = new byte*[PageSizes.Count];
        _packed = new AtlasCache.PackedPage?[PageSizes.Count];
        _pageLeft = new int[PageSizes.Count];
        _open = new bool[PageSizes.Count];
        _holds = Enumerable.Repeat(2, PageSizes.Count).ToArray();
        _untaken = new int[PageSizes.Count];
        foreach (AtlasPacker.Placement at in Placements) _untaken[at.Page]++;
        _inPage = new bool[n];
        _taken = new bool[n];
        _cellsBeforeOpen = new List<(AtlasPacker.Placement, byte[])>?[PageSizes.Count];
        foreach (AtlasPacker.Placement at in Placements) _pageLeft[at.Page]++;
        _early = sized.Select(s => s.Early).ToArray();
        _cells = new byte[n][];
        _misfits = new (int, int, byte[])?[n];
        _jobs = new Lazy<bool>[n];
        for (int i = 0; i < n; i++)
        {
            int index = i;
            _jobs[i] = new Lazy<bool>(() => Paint(index), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        // Page by page, so few pages are held at once; on each the biggest pictures first, so that no
        // worker is left with a map while the others wait.
        _order = Enumerable.Range(0, n).OrderBy(i => Placements[i].Page).ThenByDescending(i => (long)Sizes[i].W * Sizes[i].H).ThenBy(i => i).ToArray();
        _left = n;
    }

    /// <summary>The keys with a picture, in placement order.</summary>
    public IReadOnlyList<string> Keys { get; }

    public IReadOnlyList<(int W, int H)> Sizes { get; }

    public IReadOnlyList<AtlasPacker.Placement> Placements { get; }

    /// <summary>Keys no painter knows.</summary>
    public IReadOnlyList<string> Missing { get; }

    public IReadOnlyList<(int W, int H)> PageSizes { get; }

    /// <summary>True once every picture is painted.</summary>
    public bool Done => Volatile.Read(ref _left) == 0;

    /// <summary>
    /// True when every picture came out at the size it was placed at: only then do the pages hold the
    /// whole atlas and may be kept in the cache.
    /// </summary>
    public bool Whole { get; private set; } = true;

    /// <summary>Starts painting on this many threads besides the caller's.</summary>
    public void Start(int workers)
    {
        _workers = new Thread[Math.Max(0, workers)];
        for (int w = 0; w < _workers.Length; w++)
        {
            _workers[w] = new Thread(Work) { IsBackground = true, Name = "Atlas painter" };
            _workers[w].Start();
        }
    }

    /// <summary>Has the workers paint this picture before the rest (one the first frame shows, say).</summary>
    public void Prefer(int index) => _preferred.Enqueue(index);

    private void Work()
    {
        BackgroundPriority.LowerThisThread();
        while (true)
        {
            if (_preferred.TryDequeue(out int preferred))
            {
                _ = _jobs[preferred].Value;
                continue;
            }
            int i = Interlocked.Increment(ref _next) - 1;
            if (i >= _order.Length) return;
            Open(Placements[_order[i]].Page);
            _ = _jobs[_order[i]].Value;
        }
    }

    /// <summary>
    /// The picture at this index, painted here if no worker has begun it, else waited for: its padded
    /// cell (handed over once, in the first bytes of a buffer the next call reuses), or a picture that
    /// did not come out at its placed size, or neither when no painter could paint it. The drawing
    /// thread's only.
    /// </summary>
    public (byte[]? Cell, (int W, int H, byte[] Rgba)? Misfit) Take(int index)
    {
        _ = _jobs[index].Value;
        AtlasPacker.Placement at = Placements[index];
        byte[]? cell = _cells[index];
        _cells[index] = null;
        if (cell is null && _inPage[index] && !_taken[index])
        {
            int bytes = at.CellW * at.CellH * 4;
            if (_scratch.Length < bytes) _scratch = GC.AllocateUninitializedArray<byte>(bytes);
            AtlasPacker.CopyOut(new ReadOnlySpan<byte>(_pages[at.Page], PageBytes(at.Page)), PageSizes[at.Page].W, at, _scratch);
            cell = _scratch;
        }
        if (!_taken[index])
        {
            _taken[index] = true;
            if (Interlocked.Decrement(ref _untaken[at.Page]) == 0) Release(at.Page);
        }
        return (cell, _misfits[index]);
    }

    /// <summary>The next picture a worker finished since the last call, in no fixed order.</summary>
    public bool TryNextFinished(out int index) => _finished.TryDequeue(out index);

    /// <summary>Something that went wrong on a worker, to be said in the log by the caller.</summary>
    public bool TryNextFault(out string fault) => _faults.TryDequeue(out fault!);

    /// <summary>
    /// No more cells are wanted (the atlas is let go before its pictures reached the card): those
    /// waiting are let go and the rest are only painted into their pages for the cache.
    /// </summary>
    public void ForgoCells()
    {
        _cellsWanted = false;
        Array.Clear(_cells);
        for (int p = 0; p < _untaken.Length; p++)
            if (Interlocked.Exchange(ref _untaken[p], 0) > 0) Release(p);
    }

    /// <summary>Paints whatever is left, with the workers, and returns when every picture is done.</summary>
    public void Finish()
    {
        foreach (int i in _order)
        {
            Open(Placements[i].Page);
            _ = _jobs[i].Value;
        }
        foreach (Thread t in _workers) t.Join();
    }

    /// <summary>A page packed for the cache once its pictures are all in; null while it is not, or when the atlas is not <see cref="Whole"/> or not kept.</summary>
    public AtlasCache.PackedPage? Packed(int page) => Volatile.Read(ref _packed[page]);

    private int PageBytes(int page) => PageSizes[page].W * PageSizes[page].H * 4;

    /// <summary>Lets the pages' pixels go; only once the painting is finished (see <see cref="Finish"/>).</summary>
    public void Dispose()
    {
        for (int p = 0; p < _pages.Length; p++)
        {
            NativeMemory.Free(_pages[p]);
            _pages[p] = null;
            _packed[p] = null;
        }
    }

    private Span<byte> PageFor(int page)
    {
        if (_pages[page] is null)
            lock (_allocating)
                if (_pages[page] is null) _pages[page] = (byte*)NativeMemory.AllocZeroed((nuint)PageBytes(page));
        return new Span<byte>(_pages[page], PageBytes(page));
    }

    // The painting in order has reached this page: its pixels are made, with the cells painted early.
    private void Open(int page)
    {
        if (Volatile.Read(ref _open[page])) return;
        lock (_allocating)
        {
            if (_open[page]) return;
            if (_cellsBeforeOpen[page] is { } early)
                foreach (var (at, cell) in early) AtlasPacker.Blit(PageFor(page), PageSizes[page].W, at, cell);
            _cellsBeforeOpen[page] = null;
            Volatile.Write(ref _open[page], true);
        }
    }

    // Its cell written into its page when the page is open (true), else made and kept for when it
    // opens (false, the cell made).
    private bool IntoPage(AtlasPacker.Placement at, (int W, int H, byte[] Rgba) picture, out byte[]? early)
    {
        early = null;
        if (!Volatile.Read(ref _open[at.Page]))
        {
            byte[] cell = AtlasPacker.Cell(picture);
            lock (_allocating)
                if (!_open[at.Page])
                {
                    (_cellsBeforeOpen[at.Page] ??= new()).Add((at, cell));
                    early = cell;
                    return false;
                }
            AtlasPacker.Blit(PageFor(at.Page), PageSizes[at.Page].W, at, cell);
            return true;
        }
        // Cells never overlap, so threads may write into the same page at once.
        AtlasPacker.WriteCell(picture, PageFor(at.Page), PageSizes[at.Page].W * 4, at.CellX, at.CellY);
        return true;
    }

    private void Release(int page)
    {
        if (Interlocked.Decrement(ref _holds[page]) != 0) return;
        lock (_allocating)
        {
            NativeMemory.Free(_pages[page]);
            _pages[page] = null;
        }
    }

    // The page's last picture is in (or failed): packed while the atlas is still whole, then let go.
    private void PageDone(int page)
    {
        Open(page);
        try
        {
            if (_keepPages && Whole) Volatile.Write(ref _packed[page], AtlasCache.Pack(PageFor(page)));
        }
        catch (Exception e)
        {
            Whole = false;
            _faults.Enqueue($"Packing an atlas page for the cache failed: {e.GetType().Name}: {e.Message}");
        }
        Release(page);
    }

    /// <summary>
    /// Bytes of small pictures being painted at once, at most, beside one big picture (over half of
    /// this): a picture takes some 28 bytes a pixel while it is painted (its float canvas, the masks of
    /// its outline and halo, its bytes and its padded cell), so the biggest pictures, which are painted
    /// first, are not painted on every core at once.
    /// </summary>
    public const long PaintingBudget = 24L << 20;

    private const int BytesPerPaintedPixel = 28;

    /// <summary>Bytes of painted pictures between the painting's collections (see <see cref="Paint"/>).</summary>
    private const long CollectEvery = 16L << 20;

    private bool Paint(int i)
    {
        long cost = (long)Sizes[i].W * Sizes[i].H * BytesPerPaintedPixel;
        // A big picture (a map, a large panel) is painted one at a time beside the small ones, which
        // share the budget; so neither kind waits for the other.
        bool big = cost > PaintingBudget / 2;
        lock (_budget)
        {
            while (big ? _bigInFlight : _inFlight > 0 && _inFlight + cost > PaintingBudget) Monitor.Wait(_budget);
            if (big) _bigInFlight = true;
            else _inFlight += cost;
        }
        try
        {
            return PaintWithin(i);
        }
        finally
        {
            // A picture's bytes are garbage once they are in its page; left to itself the collector lets
            // such large arrays pile up between its full collections, so one is begun in the
            // background every CollectEvery bytes of pictures.
            long bytes = (long)Sizes[i].W * Sizes[i].H * 4, painted = Interlocked.Add(ref _paintedBytes, bytes);
            if (painted / CollectEvery != (painted - bytes) / CollectEvery) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            lock (_budget)
            {
                if (big) _bigInFlight = false;
                else _inFlight -= cost;
                Monitor.PulseAll(_budget);
            }
        }
    }

    private bool PaintWithin(int i)
    {
        try
        {
            var image = _early[i] ?? (_painter.TryPaint(Keys[i], out var painted) ? painted : null);
            _early[i] = null;
            AtlasPacker.Placement at = Placements[i];
            if (image is not { } picture)
            {
                Whole = false;
                _faults.Enqueue($"{Keys[i]} has a size but no picture; it is drawn as a labelled box.");
            }
            else if (picture.W != at.W || picture.H != at.H)
            {
                Whole = false;
                _misfits[i] = picture;
            }
            else
            {
                if (IntoPage(at, picture, out byte[]? early)) _inPage[i] = true;
                else if (_cellsWanted)
                {
                    _cells[i] = early;
                    // Forgone meanwhile: not kept after all.
                    if (!_cellsWanted) _cells[i] = null;
                }
            }
        }
        catch (Exception e)
        {
            Whole = false;
            _faults.Enqueue($"Painting {Keys[i]} failed: {e.GetType().Name}: {e.Message}");
        }
        if (Interlocked.Decrement(ref _pageLeft[Placements[i].Page]) == 0) PageDone(Placements[i].Page);
        _finished.Enqueue(i);
        Interlocked.Decrement(ref _left);
        return true;
    }
}
