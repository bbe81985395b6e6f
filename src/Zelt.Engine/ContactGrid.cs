namespace Zelt.Engine;

/// <summary>
/// The broad phase of the contact pass: the live colliders of one layer binned into square cells about
/// as large as an average collider, so only colliders sharing a cell are weighed. A pair is weighed
/// once, in the cell of the larger of their left and lower edges, which both of them cover when their
/// boxes meet, and only when one of them hears contacts. Colliders that span many cells, or whose bounds are not finite, are weighed against all.
/// Everything is kept between passes, so a steady battle allocates nothing here.
/// </summary>
internal sealed class ContactGrid
{
    private const int WideCells = 16;

    private int[] _x0 = new int[64], _y0 = new int[64], _x1 = new int[64], _y1 = new int[64];
    // The members' boxes side by side, so most pairs sharing a cell are told apart without touching
    // the colliders themselves.
    private float[] _minX = new float[64], _minY = new float[64], _maxX = new float[64], _maxY = new float[64];
    private int[] _cellStart = new int[64];
    private int[] _cellItems = new int[64];
    private bool[] _hears = new bool[64];
    private readonly List<int> _wide = new();

    /// <param name="live">The live colliders in sweep order.</param>
    /// <param name="members">Indices into <paramref name="live"/> of one layer's colliders, ascending.</param>
    public void FindPairs(List<Collider2D> live, List<int> members, Physics2D sink)
    {
        int n = members.Count;
        if (n < 2) return;
        if (_x0.Length < n)
        {
            int size = Math.Max(n, _x0.Length * 2);
            _x0 = new int[size]; _y0 = new int[size]; _x1 = new int[size]; _y1 = new int[size];
            _minX = new float[size]; _minY = new float[size]; _maxX = new float[size]; _maxY = new float[size];
            _hears = new bool[size];
        }
        _wide.Clear();

        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        double sizes = 0;
        int finite = 0;
        for (int i = 0; i < n; i++)
        {
            Collider2D c = live[members[i]];
            if (!Finite(c)) continue;
            finite++;
            if (c.MinX < minX) minX = c.MinX;
            if (c.MinY < minY) minY = c.MinY;
            if (c.MaxX > maxX) maxX = c.MaxX;
            if (c.MaxY > maxY) maxY = c.MaxY;
            sizes += Math.Max(c.MaxX - c.MinX, c.MaxY - c.MinY);
        }

        GridShape.Choose(finite, sizes, minX, minY, maxX, maxY, out float cell, out int nx, out int ny);
        int cellCount = nx * ny;
        if (_cellStart.Length < cellCount + 1) _cellStart = new int[Math.Max(cellCount + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cellCount + 1);

        long entries = 0;
        for (int i = 0; i < n; i++)
        {
            Collider2D c = live[members[i]];
            _hears[i] = c.Owner.ContactListeners > 0;
            _minX[i] = c.MinX; _minY[i] = c.MinY; _maxX[i] = c.MaxX; _maxY[i] = c.MaxY;
            if (!Finite(c))
            {
                _wide.Add(i);
                continue;
            }
            int x0 = CellOf(c.MinX, minX, cell, nx), x1 = CellOf(c.MaxX, minX, cell, nx);
            int y0 = CellOf(c.MinY, minY, cell, ny), y1 = CellOf(c.MaxY, minY, cell, ny);
            if ((x1 - x0 + 1) * (y1 - y0 + 1) > WideCells)
            {
                _wide.Add(i);
                continue;
            }
            _x0[i] = x0; _x1[i] = x1; _y0[i] = y0; _y1[i] = y1;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) _cellStart[y * nx + x + 1]++;
            entries += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (int k = 0; k < cellCount; k++) _cellStart[k + 1] += _cellStart[k];
        if (_cellItems.Length < entries) _cellItems = new int[Math.Max(entries, _cellItems.Length * 2)];

        // Filled in member order, so within a cell the colliders stand in sweep order. The start of
        // each cell is used as its fill cursor and put back afterwards.
        int wideAt = 0;
        for (int i = 0; i < n; i++)
        {
            if (wideAt < _wide.Count && _wide[wideAt] == i)
            {
                wideAt++;
                continue;
            }
            for (int y = _y0[i]; y <= _y1[i]; y++)
                for (int x = _x0[i]; x <= _x1[i]; x++) _cellItems[_cellStart[y * nx + x]++] = i;
        }
        for (int k = cellCount; k > 0; k--) _cellStart[k] = _cellStart[k - 1];
        _cellStart[0] = 0;

        // Only pairs with an object that hears contacts count, so the loop starts from those.
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                int k = y * nx + x;
                int from = _cellStart[k], to = _cellStart[k + 1];
                for (int p = from; p < to; p++)
                {
                    int i = _cellItems[p];
                    if (!_hears[i]) continue;
                    for (int q = from; q < to; q++)
                    {
                        int j = _cellItems[q];
                        if (j == i || (_hears[j] && j < i)) continue;
                        if (Math.Max(_x0[i], _x0[j]) != x || Math.Max(_y0[i], _y0[j]) != y) continue;
                        if (Apart(i, j)) continue;
                        if (i < j) sink.Consider(live[members[i]], live[members[j]]);
                        else sink.Consider(live[members[j]], live[members[i]]);
                    }
                }
            }

        // The wide ones against every other; two wide ones meet once.
        for (int w = 0; w < _wide.Count; w++)
        {
            int i = _wide[w];
            for (int j = 0; j < n; j++)
            {
                if (j == i || (!_hears[i] && !_hears[j])) continue;
                if (IsWide(j) && j < i) continue;
                if (Apart(i, j)) continue;
                if (j < i) sink.Consider(live[members[j]], live[members[i]]);
                else sink.Consider(live[members[i]], live[members[j]]);
            }
        }
    }

    // Written so that bounds that are not numbers never count as apart: such pairs go on to be weighed.
    private bool Apart(int i, int j) =>
        _minX[i] > _maxX[j] || _minX[j] > _maxX[i] || _minY[i] > _maxY[j] || _minY[j] > _maxY[i];

    private bool IsWide(int i) => _wide.BinarySearch(i) >= 0;

    private static bool Finite(Collider2D c) =>
        float.IsFinite(c.MinX) && float.IsFinite(c.MaxX) && float.IsFinite(c.MinY) && float.IsFinite(c.MaxY);

    // Rounding keeps this monotone in v, which is all the pairing needs.
    private static int CellOf(float v, float origin, float cell, int count)
    {
        int k = (int)MathF.Floor((v - origin) / cell);
        return k < 0 ? 0 : k >= count ? count - 1 : k;
    }
}
