namespace Zelt.Engine;

/// <summary>
/// The broad phase of the contact pass, driven by the listeners: the live colliders of one layer are
/// binned by the corner of their box into square cells about as large as an average collider, and
/// each collider whose object hears contacts (in a battle the shots and pickups, a few of thousands)
/// looks through the cells around it. Pairs where no object listens are never weighed. Colliders more
/// than two cells across, or whose bounds are not finite, are weighed apart. In a layer of 128
/// colliders or more, a tag that some listener hears alone (<see cref="ITriggerListener.HearsTag"/>)
/// has a grid of its own, laid out for its own colliders, so a shot waiting for the other side's
/// units looks through theirs alone; in a smaller one a listener passes over what it does not hear.
/// What a pair's test needs of a collider is copied once per pass (by the contact pass, in sweep
/// order) into a record of its own, side by side with the others': a crowded battle weighs a few hundred thousand pairs a frame, and reaching
/// into two colliders and their objects for each was most of the pass. Only pairs that begin to
/// touch in this pass go on to be raised. Everything is kept between passes, so a steady battle
/// allocates nothing here.
/// </summary>
internal sealed class ContactGrid
{
    // How many cells across a collider may be and still be binned.
    private const float ReachCells = 2f;

    // A binned collider's entry in its cell: what tells most pairs apart, read in a row.
    private struct CellEntry
    {
        // Its place among the live colliders, which is its place in the sweep order.
        public int Live;
        // What its object's listeners hear (ContactShape.Wants) and its object's tag.
        public int Wants, TagId;
        public float MinX, MinY, MaxX, MaxY;
    }

    // Tags some listener hears alone get a grid of their own (up to this many), so such a listener
    // looks through the colliders of that tag only; every other tag shares grid 0.
    private const int MaxClasses = 8, GridsFrom = 128;

    private int[] _cellOf = new int[64];
    private int[] _cellStart = new int[64];
    private CellEntry[] _cellItems = new CellEntry[64];
    // By tag number: the grid its colliders are binned in (0 unless some listener hears that tag alone).
    private int[] _classOf = new int[8];
    private readonly int[] _classTags = new int[MaxClasses];
    // Each grid's bounds, cell size, shape, first cell and reach.
    private readonly float[] _minX = new float[MaxClasses], _minY = new float[MaxClasses], _maxX = new float[MaxClasses], _maxY = new float[MaxClasses];
    private readonly float[] _cell = new float[MaxClasses], _reachX = new float[MaxClasses], _reachY = new float[MaxClasses];
    private readonly double[] _sizes = new double[MaxClasses];
    private readonly int[] _finite = new int[MaxClasses], _nx = new int[MaxClasses], _ny = new int[MaxClasses], _base = new int[MaxClasses];
    // Live places, ascending: the colliders weighed apart, and the binned ones that listen.
    private readonly List<int> _wide = new();
    private readonly List<int> _listeners = new();

    /// <summary>Room for a layer of up to <paramref name="capacity"/> colliders.</summary>
    public void Reserve(int capacity)
    {
        if (_cellOf.Length < capacity) _cellOf = new int[capacity];
        if (_cellItems.Length < capacity) _cellItems = new CellEntry[capacity];
        // The grids have about two cells a collider between them, and a few more each (GridShape).
        int cells = 2 * capacity + 20 * MaxClasses;
        if (_cellStart.Length < cells) _cellStart = new int[cells];
        _wide.Capacity = Math.Max(_wide.Capacity, capacity);
        _listeners.Capacity = Math.Max(_listeners.Capacity, capacity);
    }

    /// <summary>Room for tag numbers below <paramref name="count"/>.</summary>
    public void Tags(int count)
    {
        if (_classOf.Length < count) Array.Resize(ref _classOf, Math.Max(count, _classOf.Length * 2));
    }

    /// <param name="now">The live colliders' shapes in this pass, in sweep order.</param>
    /// <param name="before">The same colliders' shapes as the last pass saw them (if it did).</param>
    /// <param name="members">Indices into those of one layer's colliders, ascending; being of one
    /// layer, their shapes may meet.</param>
    /// <param name="pass">The number of this pass, one more than the last.</param>
    public void FindPairs(ContactShape[] now, ContactShape[] before, List<int> members, int pass, ContactPass sink)
    {
        int n = members.Count;
        if (n < 2) return;
        if (_cellOf.Length < n) _cellOf = new int[Math.Max(n, _cellOf.Length * 2)];
        if (_cellItems.Length < n) _cellItems = new CellEntry[Math.Max(n, _cellItems.Length * 2)];
        _wide.Clear();
        _listeners.Clear();

        // The tags some listener hears alone, each with a grid of its own; the others share grid 0. A
        // small layer keeps one grid: a listener then passes over what it does not hear in its cells.
        int classes = 1;
        for (int i = 0; i < n && n >= GridsFrom; i++)
        {
            int wants = now[members[i]].Wants;
            if (wants < 0 || _classOf[wants] != 0 || classes == MaxClasses) continue;
            _classTags[classes] = wants;
            _classOf[wants] = classes++;
        }
        for (int g = 0; g < classes; g++)
        {
            _minX[g] = _minY[g] = float.PositiveInfinity;
            _maxX[g] = _maxY[g] = float.NegativeInfinity;
            _sizes[g] = 0;
            _finite[g] = 0;
            _reachX[g] = _reachY[g] = 0f;
        }
        for (int i = 0; i < n; i++)
        {
            ref ContactShape c = ref now[members[i]];
            if (!c.Finite) continue;
            int g = _classOf[c.TagId];
            _finite[g]++;
            if (c.MinX < _minX[g]) _minX[g] = c.MinX;
            if (c.MinY < _minY[g]) _minY[g] = c.MinY;
            if (c.MaxX > _maxX[g]) _maxX[g] = c.MaxX;
            if (c.MaxY > _maxY[g]) _maxY[g] = c.MaxY;
            _sizes[g] += Math.Max(c.MaxX - c.MinX, c.MaxY - c.MinY);
        }
        int allCells = 0;
        for (int g = 0; g < classes; g++)
        {
            GridShape.Choose(_finite[g], _sizes[g], _minX[g], _minY[g], _maxX[g], _maxY[g], out _cell[g], out _nx[g], out _ny[g]);
            _base[g] = allCells;
            allCells += _nx[g] * _ny[g];
        }
        if (_cellStart.Length < allCells + 1) _cellStart = new int[Math.Max(allCells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, allCells + 1);

        // Each collider goes into the one cell of its lower left corner, in the grid of its tag; a
        // listener then looks through the cells where a corner of anything touching it can lie: left
        // of it and below it by as much as the widest and tallest collider binned in that grid, up to
        // its own far sides.
        for (int i = 0; i < n; i++)
        {
            int at = members[i];
            ref ContactShape c = ref now[at];
            float w = c.MaxX - c.MinX, h = c.MaxY - c.MinY;
            int g = _classOf[c.TagId];
            float cell = _cell[g], largest = ReachCells * cell;
            // Larger ones would widen every listener's search; they are weighed apart.
            if (!c.Finite || w > largest || h > largest)
            {
                _cellOf[i] = -1;
                _wide.Add(at);
                continue;
            }
            int k = _base[g] + CellOf(c.MinY, _minY[g], cell, _ny[g]) * _nx[g] + CellOf(c.MinX, _minX[g], cell, _nx[g]);
            _cellOf[i] = k;
            _cellStart[k + 1]++;
            if (w > _reachX[g]) _reachX[g] = w;
            if (h > _reachY[g]) _reachY[g] = h;
            if (c.Hears) _listeners.Add(at);
        }
        for (int k = 0; k < allCells; k++) _cellStart[k + 1] += _cellStart[k];

        // Filled in member order, so within a cell the colliders stand in sweep order. The start of
        // each cell is used as its fill cursor and put back afterwards.
        for (int i = 0; i < n; i++)
        {
            int k = _cellOf[i];
            if (k < 0) continue;
            int at = members[i];
            ref ContactShape c = ref now[at];
            _cellItems[_cellStart[k]++] = new CellEntry
            {
                Live = at, Wants = c.Wants, TagId = c.TagId, MinX = c.MinX, MinY = c.MinY, MaxX = c.MaxX, MaxY = c.MaxY,
            };
        }
        for (int k = allCells; k > 0; k--) _cellStart[k] = _cellStart[k - 1];
        _cellStart[0] = 0;

        // Only pairs where a listener of one side hears the other count, so only listeners ask, and
        // each only in the grid of the tag it hears. A pair where both sides hear each other is found
        // once, from the one first in the sweep order; one where only the other side hears is left
        // to it. A thousandth of a cell to spare on the near sides is far more than the rounding of
        // the reach can lose.
        for (int l = 0; l < _listeners.Count; l++)
        {
            int i = _listeners[l];
            ref ContactShape a = ref now[i];
            float aMinX = a.MinX, aMinY = a.MinY, aMaxX = a.MaxX, aMaxY = a.MaxY;
            int wants = a.Wants, tag = a.TagId;
            int g0 = 0, g1 = classes - 1;
            if (wants >= 0) g0 = g1 = _classOf[wants];
            for (int g = g0; g <= g1; g++)
            {
                float cell = _cell[g], spare = cell * 1e-3f, originX = _minX[g], originY = _minY[g];
                int nx = _nx[g], ny = _ny[g], grid = _base[g];
                int x0 = CellOf(aMinX - _reachX[g] - spare, originX, cell, nx), x1 = CellOf(aMaxX, originX, cell, nx);
                int y0 = CellOf(aMinY - _reachY[g] - spare, originY, cell, ny), y1 = CellOf(aMaxY, originY, cell, ny);
                for (int y = y0; y <= y1; y++)
                {
                    int from = _cellStart[grid + y * nx + x0], to = _cellStart[grid + y * nx + x1 + 1];
                    for (int q = from; q < to; q++)
                    {
                        ref CellEntry b = ref _cellItems[q];
                        int j = b.Live;
                        if (j == i || !ContactShape.Heard(wants, b.TagId)) continue;
                        if (j < i && ContactShape.Heard(b.Wants, tag)) continue;
                        if (aMinX > b.MaxX || b.MinX > aMaxX || aMinY > b.MaxY || b.MinY > aMaxY) continue;
                        if (i < j) Weigh(now, before, i, j, pass, sink);
                        else Weigh(now, before, j, i, pass, sink);
                    }
                }
            }
        }

        // The wide ones: one that listens against every other it or whose listeners hear (two wide
        // ones meet once), one that does not against the binned listeners that hear it.
        for (int w = 0; w < _wide.Count; w++)
        {
            int i = _wide[w];
            if (now[i].Hears)
            {
                for (int m = 0; m < n; m++)
                {
                    int j = members[m];
                    if (j == i || (j < i && now[j].Hears && IsWide(j))) continue;
                    if (!ContactShape.EitherHears(now[i], now[j])) continue;
                    if (j < i) Weigh(now, before, j, i, pass, sink);
                    else Weigh(now, before, i, j, pass, sink);
                }
                continue;
            }
            for (int l = 0; l < _listeners.Count; l++)
            {
                int j = _listeners[l];
                if (!ContactShape.Heard(now[j].Wants, now[i].TagId)) continue;
                if (j < i) Weigh(now, before, j, i, pass, sink);
                else Weigh(now, before, i, j, pass, sink);
            }
        }

        for (int g = 1; g < classes; g++) _classOf[_classTags[g]] = 0;
    }

    /// <summary>Hands on a pair that begins to touch; <paramref name="a"/> comes first in the sweep order.</summary>
    private static void Weigh(ContactShape[] now, ContactShape[] before, int a, int b, int pass, ContactPass sink)
    {
        if (now[a].OwnerId == now[b].OwnerId || !ContactShape.Touch(now[a], now[b])) return;
        if (TouchedBefore(in now[a], in now[b], in before[a], in before[b], pass)) return;
        sink.Begin(a, b);
    }

    /// <summary>
    /// Whether the pair touched in the pass before. That pass weighed every pair of one layer with a
    /// collider that heard contacts and found it touching exactly when their shapes of then touched;
    /// so asking the same of the copies of then answers what a set of that pass's pairs would, with
    /// no set. A collider switched off and on since has a new identity and so touched nothing.
    /// </summary>
    private static bool TouchedBefore(in ContactShape a, in ContactShape b, in ContactShape x, in ContactShape y, int pass) =>
        x.Pass == pass - 1 && y.Pass == pass - 1
        && x.ContactId == a.ContactId && y.ContactId == b.ContactId
        && x.OnInterface == y.OnInterface && (x.Hears || y.Hears)
        && ContactShape.Touch(x, y);

    private bool IsWide(int live) => _wide.BinarySearch(live) >= 0;

    // Rounding keeps this monotone in v, which is all the pairing needs.
    private static int CellOf(float v, float origin, float cell, int count)
    {
        int k = (int)MathF.Floor((v - origin) / cell);
        return k < 0 ? 0 : k >= count ? count - 1 : k;
    }
}
