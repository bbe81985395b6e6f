using System.Numerics;

namespace Zelt.Game.battle;

/// <summary>
/// A uniform grid over one side's live list, so a unit looking for the nearest opponent weighs the
/// units in the cells around it instead of every unit on the field. It answers exactly what the plain
/// scan of the list answers: the smallest squared x–y distance strictly inside sight, and of equal
/// ones the unit listed first.
/// <para>
/// The grid is rebuilt from the list at the first search of each frame. Within the frame it follows
/// the units' own steps (<see cref="Moved"/>, <see cref="Removed"/>); a list whose length no longer
/// matches what the grid holds was changed behind its back and is read afresh.
/// </para>
/// <para>
/// A search walks the rows outward from the searcher's own, and in each row the occupied cells
/// outward from its column, found through a bit per cell, so the empty stretches of a sparse front
/// cost a word each rather than a visit each. The edge rows and columns hold whatever lies beyond the
/// grid, but the grid keeps how far the listed units reach past it, so a searcher off to one side
/// measures its true gap to them.
/// </para>
/// </summary>
public sealed class TargetGrid
{
    private const int NoSlot = -1;
    // About this many units per cell: fewer cells cost more rows, more cost empty visits.
    private const float UnitsPerCell = 2f;
    private const float MinCellSize = 0.05f;
    private const int MaxSide = 1024;

    private List<cActor>? _list;
    private int _builtFrame = -1;
    private int _live;

    private float _minX, _minY, _cell, _invCell;
    private int _width, _height;
    // The extent of the units' positions since the build; only finite ones count, as a unit with an
    // infinite or undefined coordinate is never nearer than anything.
    private float _reachMinX, _reachMaxX, _reachMinY, _reachMaxY;
    private int[] _head = Array.Empty<int>();
    // A bit per cell, set while the cell holds a unit.
    private ulong[] _occupied = Array.Empty<ulong>();

    // Per slot; a slot is a unit's place in the grid, its order the unit's place in the list.
    private cActor?[] _unit = Array.Empty<cActor?>();
    private int[] _next = Array.Empty<int>();
    private int[] _cellOf = Array.Empty<int>();
    private int _slots;

    /// <summary>
    /// Room for a list of up to <paramref name="capacity"/> units (and their cells), made as the
    /// list itself grows, so a search never grows the grid in the middle of a battle.
    /// </summary>
    public void Reserve(int capacity)
    {
        if (_head.Length < capacity)
        {
            Array.Resize(ref _head, capacity);
            Array.Resize(ref _occupied, (capacity + 63) >> 6);
        }
        if (_unit.Length >= capacity) return;
        // The units the last build placed keep their slots until the next build clears them.
        Array.Resize(ref _unit, capacity);
        Array.Resize(ref _next, capacity);
        Array.Resize(ref _cellOf, capacity);
    }

    /// <summary>
    /// The nearest unit of <paramref name="units"/> to <paramref name="from"/> with a squared distance
    /// below <paramref name="rangeSee"/>, the earliest listed of equally near ones; null if none.
    /// </summary>
    public cActor? FindClosest(List<cActor> units, Vector3 from, float rangeSee, int frame)
    {
        if (_list != units || _builtFrame != frame || _live != units.Count) Rebuild(units, frame);
        if (_live == 0) return null;

        var best = new Best { Distance = rangeSee, Slot = int.MaxValue };
        int cx = CellX(from.X), cy = CellY(from.Y);
        // No cell is nearer across than the searcher's own column.
        float across = Squared(OffColumn(cx, from.X));
        bool down = true, up = true;
        for (int k = 0; down || up; k++)
        {
            if (down)
            {
                int y = cy - k;
                float rowOff = y >= 0 ? Squared(OffRow(y, from.Y)) : 0f;
                // Written so that an undefined bound searches on rather than stops.
                if (y < 0 || rowOff + across > best.Distance) down = false;
                else VisitRow(y, cx, rowOff, from, ref best);
            }
            if (k == 0) continue;
            if (up)
            {
                int y = cy + k;
                float rowOff = y < _height ? Squared(OffRow(y, from.Y)) : 0f;
                if (y >= _height || rowOff + across > best.Distance) up = false;
                else VisitRow(y, cx, rowOff, from, ref best);
            }
        }
        return best.Unit;
    }

    /// <summary>A listed unit changed its position during the frame.</summary>
    public void Moved(cActor unit)
    {
        int slot = unit._gridSlot;
        if (unit._grid != this || slot == NoSlot) return;
        Vector3 p = unit.Position;
        Reach(p);
        int cell = CellY(p.Y) * _width + CellX(p.X);
        if (cell == _cellOf[slot]) return;
        Unlink(slot);
        Link(slot, cell);
    }

    /// <summary>A unit left the list during the frame; the others keep their order.</summary>
    public void Removed(cActor unit)
    {
        int slot = unit._gridSlot;
        if (unit._grid != this || slot == NoSlot) return;
        Unlink(slot);
        _unit[slot] = null;
        unit._grid = null;
        unit._gridSlot = NoSlot;
        _live--;
    }

    private struct Best
    {
        public float Distance;
        public cActor? Unit;
        public int Slot;
    }

    // The row's occupied cells outward from the searcher's column, each way until a cell's nearest
    // point lies beyond the best distance so far: it and all beyond it hold no unit the scan could keep.
    private void VisitRow(int y, int cx, float rowOff, Vector3 from, ref Best best)
    {
        int row = y * _width;
        for (int x = NextOccupied(row, cx); x >= 0; x = NextOccupied(row, x + 1))
        {
            if (Squared(OffColumn(x, from.X)) + rowOff > best.Distance) break;
            VisitCell(row + x, from, ref best);
        }
        for (int x = PreviousOccupied(row, cx - 1); x >= 0; x = PreviousOccupied(row, x - 1))
        {
            if (Squared(OffColumn(x, from.X)) + rowOff > best.Distance) break;
            VisitCell(row + x, from, ref best);
        }
    }

    private void VisitCell(int cell, Vector3 from, ref Best best)
    {
        for (int s = _head[cell]; s != NoSlot; s = _next[s])
        {
            cActor unit = _unit[s]!;
            float d = cActor.SquaredDistance(from, unit.Position);
            // Slots follow the list's order, so the lower slot of two equal distances is the one the scan keeps.
            if (d < best.Distance || (d == best.Distance && best.Unit is not null && s < best.Slot))
            {
                best.Distance = d;
                best.Unit = unit;
                best.Slot = s;
            }
        }
    }

    // The first occupied column at or after x in the row whose first cell is row, or -1.
    private int NextOccupied(int row, int x)
    {
        if (x >= _width) return -1;
        int bit = row + x, end = row + _width, word = bit >> 6;
        ulong bits = _occupied[word] & (ulong.MaxValue << (bit & 63));
        while (bits == 0)
        {
            if (++word << 6 >= end) return -1;
            bits = _occupied[word];
        }
        int found = (word << 6) + BitOperations.TrailingZeroCount(bits);
        return found < end ? found - row : -1;
    }

    // The last occupied column at or before x in the row whose first cell is row, or -1.
    private int PreviousOccupied(int row, int x)
    {
        if (x < 0) return -1;
        int bit = row + x, word = bit >> 6;
        ulong bits = _occupied[word] & (ulong.MaxValue >> (63 - (bit & 63)));
        while (bits == 0)
        {
            if (--word < 0 || (word << 6) + 63 < row) return -1;
            bits = _occupied[word];
        }
        int found = (word << 6) + 63 - BitOperations.LeadingZeroCount(bits);
        return found >= row ? found - row : -1;
    }

    private void Rebuild(List<cActor> units, int frame)
    {
        for (int s = 0; s < _slots; s++)
        {
            cActor? old = _unit[s];
            if (old is not null && old._grid == this)
            {
                old._grid = null;
                old._gridSlot = NoSlot;
            }
            _unit[s] = null;
        }
        _list = units;
        _builtFrame = frame;
        int n = units.Count;
        _live = n;
        _slots = n;
        if (n == 0) return;
        if (_unit.Length < n) Reserve(Math.Max(n, _unit.Length * 2));

        _reachMinX = _reachMinY = float.PositiveInfinity;
        _reachMaxX = _reachMaxY = float.NegativeInfinity;
        for (int i = 0; i < n; i++) Reach(units[i].Position);
        float minX = _reachMinX, minY = _reachMinY, w = _reachMaxX - minX, h = _reachMaxY - minY;
        if (!(w >= 0f)) { minX = 0f; w = 0f; }
        if (!(h >= 0f)) { minY = 0f; h = 0f; }
        float cell = MathF.Max(MinCellSize, MathF.Sqrt(MathF.Max(w * h, MinCellSize * MinCellSize) * UnitsPerCell / n));
        if (!float.IsFinite(cell) || !float.IsFinite(w) || !float.IsFinite(h))
        {
            // Coordinates too far apart to span: one cell, its bands open on every side.
            cell = 1f;
            w = h = 0f;
        }
        // As many cells as there is room for, so a build never grows the grid.
        while (true)
        {
            _width = Side(w, cell);
            _height = Side(h, cell);
            if (_width * _height <= _head.Length) break;
            cell *= 1.5f;
        }
        _cell = cell;
        _invCell = 1f / cell;
        _minX = minX;
        _minY = minY;

        int cells = _width * _height;
        Array.Fill(_head, NoSlot, 0, cells);
        Array.Clear(_occupied, 0, (cells + 63) >> 6);
        // Linked from the back, so each cell's chain runs in list order.
        for (int i = n - 1; i >= 0; i--)
        {
            cActor unit = units[i];
            Vector3 p = unit.Position;
            _unit[i] = unit;
            unit._grid = this;
            unit._gridSlot = i;
            Link(i, CellY(p.Y) * _width + CellX(p.X));
        }
    }

    private static int Side(float span, float cell) => (int)MathF.Min(span / cell, MaxSide - 1) + 1;

    private void Reach(Vector3 p)
    {
        if (float.IsFinite(p.X))
        {
            if (p.X < _reachMinX) _reachMinX = p.X;
            if (p.X > _reachMaxX) _reachMaxX = p.X;
        }
        if (float.IsFinite(p.Y))
        {
            if (p.Y < _reachMinY) _reachMinY = p.Y;
            if (p.Y > _reachMaxY) _reachMaxY = p.Y;
        }
    }

    // Distance from a coordinate to a column's or row's band (the edge ones reach out to the farthest
    // unit past the grid, as clamping puts everything beyond the edge into them), shaved so float
    // rounding at a cell border never rules a candidate out.
    private float OffColumn(int column, float x) => Off(column, _width, x - _minX, _reachMinX - _minX, _reachMaxX - _minX, _minX);

    private float OffRow(int row, float y) => Off(row, _height, y - _minY, _reachMinY - _minY, _reachMaxY - _minY, _minY);

    private float Off(int index, int count, float along, float reachLow, float reachHigh, float origin)
    {
        float low = index * _cell, high = low + _cell;
        if (index == 0) low = MathF.Min(low, reachLow);
        if (index == count - 1) high = MathF.Max(high, reachHigh);
        float off = along < low ? low - along : along > high ? along - high : 0f;
        return MathF.Max(0f, off - (_cell * 1e-3f + 1e-4f * (1f + MathF.Abs(along) + MathF.Abs(origin))));
    }

    private static float Squared(float v) => v * v;

    private int CellX(float x) => Math.Clamp((int)((x - _minX) * _invCell), 0, _width - 1);

    private int CellY(float y) => Math.Clamp((int)((y - _minY) * _invCell), 0, _height - 1);

    private void Link(int slot, int cell)
    {
        int head = _head[cell];
        if (head == NoSlot) _occupied[cell >> 6] |= 1UL << (cell & 63);
        _next[slot] = head;
        _head[cell] = slot;
        _cellOf[slot] = cell;
    }

    // A cell holds a few units, so its chain is walked for the one before rather than kept both ways.
    private void Unlink(int slot)
    {
        int cell = _cellOf[slot], next = _next[slot], s = _head[cell];
        if (s == slot)
        {
            _head[cell] = next;
            if (next == NoSlot) _occupied[cell >> 6] &= ~(1UL << (cell & 63));
            return;
        }
        while (_next[s] != slot) s = _next[s];
        _next[s] = next;
    }
}
