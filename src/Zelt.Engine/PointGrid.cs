namespace Zelt.Engine;

/// <summary>
/// Where one layer's colliders stood when it was built: square cells about as large as an average
/// collider, each listing the colliders whose bounds (a hair wider, so rounding never loses one)
/// cover it. Colliders that span many cells, or whose bounds are not finite, are listed apart and
/// asked always. It knows nothing of moves since; the owner keeps those aside.
/// </summary>
internal sealed class PointGrid
{
    private const int WideCells = 16;

    private Collider2D[] _members = new Collider2D[64];
    private int[] _x0 = new int[64], _y0 = new int[64], _x1 = new int[64], _y1 = new int[64];
    private int _count;
    private float[] _bounds = new float[256];
    private int[] _cellStart = new int[64];
    private Collider2D[] _cellItems = new Collider2D[64];
    private readonly List<Collider2D> _wide = new();
    private float _originX, _originY, _cell = 1f;
    private int _nx = 1, _ny = 1;
    private bool _empty = true;

    public void Clear()
    {
        Array.Clear(_members, 0, _count);
        if (!_empty) Array.Clear(_cellItems, 0, _cellStart[_nx * _ny]);
        _count = 0;
        _wide.Clear();
        _empty = true;
    }

    public void Add(Collider2D c)
    {
        if (_count == _members.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _members, size);
            Array.Resize(ref _x0, size); Array.Resize(ref _y0, size);
            Array.Resize(ref _x1, size); Array.Resize(ref _y1, size);
        }
        _members[_count++] = c;
    }

    /// <summary>
    /// Room for a build over that many colliders (up to four cells each), made as colliders come so
    /// that a build in the middle of a battle finds its buffers ready.
    /// </summary>
    public void Reserve(int colliders)
    {
        if (_members.Length < colliders)
        {
            int size = Math.Max(colliders, _members.Length * 2);
            Array.Resize(ref _members, size);
            Array.Resize(ref _x0, size); Array.Resize(ref _y0, size);
            Array.Resize(ref _x1, size); Array.Resize(ref _y1, size);
        }
        _wide.EnsureCapacity(colliders);
        if (_bounds.Length < colliders * 4) _bounds = new float[Math.Max(colliders * 4, _bounds.Length * 2)];
        // A grid has never many more cells than twice its colliders (GridShape).
        // A built grid keeps its cells: they are copied over.
        int cells = 2 * colliders + 18;
        if (_cellStart.Length < cells) Array.Resize(ref _cellStart, Math.Max(cells, _cellStart.Length * 2));
        if (_cellItems.Length < colliders * 4) Array.Resize(ref _cellItems, Math.Max(colliders * 4, _cellItems.Length * 2));
    }

    /// <summary>Bins the colliders added since <see cref="Clear"/> by their bounds as they are now.</summary>
    public void Build()
    {
        int n = _count;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        double sizes = 0;
        int finite = 0;
        if (_bounds.Length < n * 4) _bounds = new float[Math.Max(n * 4, _bounds.Length * 2)];
        float[] bounds = _bounds;
        for (int i = 0; i < n; i++)
        {
            _members[i].CurrentBounds(out float x0, out float y0, out float x1, out float y1);
            Pad(ref x0, ref x1);
            Pad(ref y0, ref y1);
            bounds[i * 4] = x0; bounds[i * 4 + 1] = y0; bounds[i * 4 + 2] = x1; bounds[i * 4 + 3] = y1;
            if (!(float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1))) continue;
            finite++;
            if (x0 < minX) minX = x0;
            if (y0 < minY) minY = y0;
            if (x1 > maxX) maxX = x1;
            if (y1 > maxY) maxY = y1;
            sizes += Math.Max(x1 - x0, y1 - y0);
        }

        GridShape.Choose(finite, sizes, minX, minY, maxX, maxY, out _cell, out _nx, out _ny);
        _originX = finite > 0 ? minX : 0f;
        _originY = finite > 0 ? minY : 0f;
        int cellCount = _nx * _ny;
        if (_cellStart.Length < cellCount + 1) _cellStart = new int[Math.Max(cellCount + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cellCount + 1);

        long entries = 0;
        for (int i = 0; i < n; i++)
        {
            float x0 = bounds[i * 4], y0 = bounds[i * 4 + 1], x1 = bounds[i * 4 + 2], y1 = bounds[i * 4 + 3];
            if (!(float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1)))
            {
                _x0[i] = -1;
                _wide.Add(_members[i]);
                continue;
            }
            int cx0 = CellOf(x0, _originX, _nx), cx1 = CellOf(x1, _originX, _nx);
            int cy0 = CellOf(y0, _originY, _ny), cy1 = CellOf(y1, _originY, _ny);
            if ((cx1 - cx0 + 1) * (cy1 - cy0 + 1) > WideCells)
            {
                _x0[i] = -1;
                _wide.Add(_members[i]);
                continue;
            }
            _x0[i] = cx0; _x1[i] = cx1; _y0[i] = cy0; _y1[i] = cy1;
            for (int y = cy0; y <= cy1; y++)
                for (int x = cx0; x <= cx1; x++) _cellStart[y * _nx + x + 1]++;
            entries += (cx1 - cx0 + 1) * (cy1 - cy0 + 1);
        }
        for (int k = 0; k < cellCount; k++) _cellStart[k + 1] += _cellStart[k];
        if (_cellItems.Length < entries) _cellItems = new Collider2D[Math.Max(entries, _cellItems.Length * 2)];

        for (int i = 0; i < n; i++)
        {
            if (_x0[i] < 0) continue;
            for (int y = _y0[i]; y <= _y1[i]; y++)
                for (int x = _x0[i]; x <= _x1[i]; x++) _cellItems[_cellStart[y * _nx + x]++] = _members[i];
        }
        for (int k = cellCount; k > 0; k--) _cellStart[k] = _cellStart[k - 1];
        _cellStart[0] = 0;
        _empty = false;
    }

    /// <summary>The colliders that may hold the point: those of its cell, then the wide ones.</summary>
    public ReadOnlySpan<Collider2D> CellAt(float x, float y)
    {
        if (_empty || !float.IsFinite(x) || !float.IsFinite(y)) return default;
        int k = CellOf(y, _originY, _ny) * _nx + CellOf(x, _originX, _nx);
        return _cellItems.AsSpan(_cellStart[k], _cellStart[k + 1] - _cellStart[k]);
    }

    public List<Collider2D> Wide => _wide;

    // Widens bounds by a few units in the last place, so a point the exact test accepts on an edge is
    // never binned into a cell the collider was not listed in.
    private static void Pad(ref float lo, ref float hi)
    {
        float m = 1e-5f * Math.Max(1f, Math.Max(MathF.Abs(lo), MathF.Abs(hi)));
        lo -= m;
        hi += m;
    }

    // Rounding keeps this monotone in v, so a collider's cells always include that of a point it holds.
    private int CellOf(float v, float origin, int count)
    {
        float k = MathF.Floor((v - origin) / _cell);
        return k < 1f ? 0 : k >= count ? count - 1 : (int)k;
    }
}
