using System.Numerics;

namespace Zelt.Game.battle;

/// <summary>
/// A uniform grid over one side's live list, so a unit looking for the nearest opponent visits the
/// cells around it, nearest rings first, instead of every unit on the field. It answers exactly what
/// the plain scan of the list answers: the smallest squared x–y distance strictly inside sight, and
/// of equal ones the unit listed first.
/// <para>
/// The grid is rebuilt from the list at the first search of each frame. Within the frame it follows
/// the units' own steps (<see cref="Moved"/>, <see cref="Removed"/>); a list whose length no longer
/// matches what the grid holds was changed behind its back and is read afresh.
/// </para>
/// </summary>
public sealed class TargetGrid
{
    private const int NoSlot = -1;
    // About this many units per cell: fewer cells cost more rings, more cost empty visits.
    private const float UnitsPerCell = 2f;
    private const float MinCellSize = 0.05f;

    private List<cActor>? _list;
    private int _builtFrame = -1;
    private int _live;

    private float _minX, _minY, _cell, _invCell;
    private int _width, _height;
    private int[] _head = Array.Empty<int>();

    // Per slot; a slot is a unit's place in the grid, its order the unit's place in the list.
    private cActor?[] _unit = Array.Empty<cActor?>();
    private int[] _next = Array.Empty<int>();
    private int[] _prev = Array.Empty<int>();
    private int[] _cellOf = Array.Empty<int>();
    private int _slots;

    /// <summary>
    /// Room for a list of up to <paramref name="capacity"/> units (and as many cells), made as the
    /// list itself grows, so a search never grows the grid in the middle of a battle.
    /// </summary>
    public void Reserve(int capacity)
    {
        if (_head.Length < capacity) Array.Resize(ref _head, capacity);
        if (_unit.Length >= capacity) return;
        // The units the last build placed keep their slots until the next build clears them.
        Array.Resize(ref _unit, capacity);
        Array.Resize(ref _next, capacity);
        Array.Resize(ref _prev, capacity);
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

        float best = rangeSee;
        cActor? found = null;
        int foundSlot = int.MaxValue;
        int cx = CellX(from.X), cy = CellY(from.Y);
        int rings = Math.Max(Math.Max(cx, _width - 1 - cx), Math.Max(cy, _height - 1 - cy));
        // How far the searcher stands off its own (clamped) cell's column and row: it may be off the grid.
        float offX = OffColumn(cx, from.X), offY = OffRow(cy, from.Y);
        for (int r = 0; r <= rings; r++)
        {
            if (r >= 1)
            {
                // The ring's cells lie in its two rows or its two columns; none can be nearer than the
                // nearest of those four bands, taken together with the searcher's offset on the other axis.
                float nearest = float.MaxValue;
                if (cy + r < _height) nearest = MathF.Min(nearest, Squared(offX) + Squared(OffRow(cy + r, from.Y)));
                if (cy - r >= 0) nearest = MathF.Min(nearest, Squared(offX) + Squared(OffRow(cy - r, from.Y)));
                if (cx + r < _width) nearest = MathF.Min(nearest, Squared(OffColumn(cx + r, from.X)) + Squared(offY));
                if (cx - r >= 0) nearest = MathF.Min(nearest, Squared(OffColumn(cx - r, from.X)) + Squared(offY));
                if (nearest > best) break;
            }
            int x0 = cx - r, x1 = cx + r, y0 = cy - r, y1 = cy + r;
            if (y0 >= 0) VisitRow(y0, x0, x1, from, ref best, ref found, ref foundSlot);
            if (r > 0 && y1 < _height) VisitRow(y1, x0, x1, from, ref best, ref found, ref foundSlot);
            if (r > 0)
            {
                int ya = Math.Max(y0 + 1, 0), yb = Math.Min(y1 - 1, _height - 1);
                float leftOff = x0 >= 0 ? Squared(OffColumn(x0, from.X)) : float.MaxValue;
                float rightOff = x1 < _width ? Squared(OffColumn(x1, from.X)) : float.MaxValue;
                for (int y = ya; y <= yb; y++)
                {
                    float rowOff = Squared(OffRow(y, from.Y));
                    if (leftOff + rowOff <= best) VisitCell(y * _width + x0, from, ref best, ref found, ref foundSlot);
                    if (rightOff + rowOff <= best) VisitCell(y * _width + x1, from, ref best, ref found, ref foundSlot);
                }
            }
        }
        return found;
    }

    /// <summary>A listed unit changed its position during the frame.</summary>
    public void Moved(cActor unit)
    {
        int slot = unit._gridSlot;
        if (unit._grid != this || slot == NoSlot) return;
        Vector3 p = unit.Position;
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

    // A cell whose nearest point lies beyond the best distance so far holds no unit the scan could
    // keep, so it is passed over: a searcher off to one side of a sparse edge would otherwise walk
    // every empty cell of each ring out to its sight.
    private void VisitRow(int y, int x0, int x1, Vector3 from, ref float best, ref cActor? found, ref int foundSlot)
    {
        float rowOff = Squared(OffRow(y, from.Y));
        if (rowOff > best) return;
        int xa = Math.Max(x0, 0), xb = Math.Min(x1, _width - 1);
        int row = y * _width;
        for (int x = xa; x <= xb; x++)
            if (Squared(OffColumn(x, from.X)) + rowOff <= best) VisitCell(row + x, from, ref best, ref found, ref foundSlot);
    }

    private void VisitCell(int cell, Vector3 from, ref float best, ref cActor? found, ref int foundSlot)
    {
        for (int s = _head[cell]; s != NoSlot; s = _next[s])
        {
            cActor unit = _unit[s]!;
            float d = cActor.SquaredDistance(from, unit.Position);
            // Slots follow the list's order, so the lower slot of two equal distances is the one the scan keeps.
            if (d < best || (d == best && found is not null && s < foundSlot))
            {
                best = d;
                found = unit;
                foundSlot = s;
            }
        }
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

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = units[i].Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        if (!float.IsFinite(minX + maxX + minY + maxY)) { minX = minY = 0f; maxX = maxY = 1f; }
        float w = maxX - minX, h = maxY - minY;
        _cell = MathF.Max(MinCellSize, MathF.Sqrt(MathF.Max(w * h, MinCellSize * MinCellSize) * UnitsPerCell / n));
        _invCell = 1f / _cell;
        _minX = minX;
        _minY = minY;
        _width = Math.Clamp((int)(w * _invCell) + 1, 1, 1024);
        _height = Math.Clamp((int)(h * _invCell) + 1, 1, 1024);

        int cells = _width * _height;
        if (_head.Length < cells) _head = new int[Math.Max(cells, _head.Length * 2)];
        Array.Fill(_head, NoSlot, 0, cells);
        if (_unit.Length < n)
        {
            int size = Math.Max(n, _unit.Length * 2);
            _unit = new cActor?[size];
            _next = new int[size];
            _prev = new int[size];
            _cellOf = new int[size];
        }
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

    // Distance from a coordinate to a column's or row's band (the outer ones reach to infinity, as
    // clamping puts everything beyond the edge into them), shaved so float rounding at a cell border
    // never rules a candidate out.
    private float OffColumn(int column, float x) => Off(column, _width, x - _minX);

    private float OffRow(int row, float y) => Off(row, _height, y - _minY);

    private float Off(int index, int count, float along)
    {
        float low = index * _cell, high = (index + 1) * _cell;
        float off = index > 0 && along < low ? low - along : index < count - 1 && along > high ? along - high : 0f;
        return MathF.Max(0f, off - (_cell * 1e-3f + 1e-4f * (1f + MathF.Abs(along))));
    }

    private static float Squared(float v) => v * v;

    private int CellX(float x) => Math.Clamp((int)((x - _minX) * _invCell), 0, _width - 1);

    private int CellY(float y) => Math.Clamp((int)((y - _minY) * _invCell), 0, _height - 1);

    private void Link(int slot, int cell)
    {
        int head = _head[cell];
        _next[slot] = head;
        _prev[slot] = NoSlot;
        if (head != NoSlot) _prev[head] = slot;
        _head[cell] = slot;
        _cellOf[slot] = cell;
    }

    private void Unlink(int slot)
    {
        int prev = _prev[slot], next = _next[slot];
        if (prev != NoSlot) _next[prev] = next; else _head[_cellOf[slot]] = next;
        if (next != NoSlot) _prev[next] = prev;
    }
}
