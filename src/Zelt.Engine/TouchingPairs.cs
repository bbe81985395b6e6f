namespace Zelt.Engine;

/// <summary>
/// The pairs of colliders found touching, by their contact identities, and the pass in which each was
/// last found. One look-up both marks a pair for this pass and tells whether it touched in the pass
/// before, where two sets (this pass's and the last) took two. A crowded battle has tens of thousands
/// of touching pairs, so this is an open-addressed table of plain slots; pairs not seen for a pass
/// linger until the table fills to half and is rebuilt from the pairs of the pass just ended. The
/// two arrays are kept and swapped, so a steady battle allocates nothing here.
/// </summary>
internal sealed class TouchingPairs
{
    private const int MinCapacity = 1024;

    private struct Slot
    {
        public long Low, High;
        // The last pass the pair was found in (0: the slot is empty), and whether it was found in
        // the pass before that one.
        public int Pass;
        public bool Before;
    }

    private Slot[] _slots = new Slot[MinCapacity];
    private Slot[] _spare = new Slot[MinCapacity];
    private int _used;
    private int _pass = 1;

    /// <summary>Begins a pass: pairs marked from now on belong to it.</summary>
    public void NextPass()
    {
        if (_used * 2 > _slots.Length) Rebuild();
        _pass++;
    }

    /// <summary>Marks the pair as touching in this pass; answers whether it touched in the pass before.</summary>
    public bool Touch(long a, long b)
    {
        long low = Math.Min(a, b), high = Math.Max(a, b);
        int mask = _slots.Length - 1;
        for (int i = Hash(low, high) & mask; ; i = (i + 1) & mask)
        {
            ref Slot s = ref _slots[i];
            if (s.Pass == 0)
            {
                s = new Slot { Low = low, High = high, Pass = _pass };
                // A pass that brings more new pairs than the table has room for widens it at once.
                if (++_used * 4 > _slots.Length * 3) Rehash(_slots.Length * 2, keep: 0);
                return false;
            }
            if (s.Low != low || s.High != high) continue;
            if (s.Pass != _pass)
            {
                s.Before = s.Pass == _pass - 1;
                s.Pass = _pass;
            }
            return s.Before;
        }
    }

    // Keeps only the pairs of the pass just ended, in a table four times their number.
    private void Rebuild()
    {
        int live = 0;
        foreach (ref readonly Slot s in _slots.AsSpan())
            if (s.Pass == _pass) live++;
        int capacity = MinCapacity;
        while (capacity < live * 4) capacity *= 2;
        Rehash(capacity, keep: _pass);
    }

    // Moves the pairs last found in pass `keep` (or all of them, for 0) into a table of that size.
    private void Rehash(int capacity, int keep)
    {
        if (_spare.Length != capacity) _spare = new Slot[capacity];
        else Array.Clear(_spare);
        int mask = capacity - 1, used = 0;
        foreach (ref readonly Slot s in _slots.AsSpan())
        {
            if (s.Pass == 0 || (keep != 0 && s.Pass != keep)) continue;
            int i = Hash(s.Low, s.High) & mask;
            while (_spare[i].Pass != 0) i = (i + 1) & mask;
            _spare[i] = s;
            used++;
        }
        (_slots, _spare) = (_spare, _slots);
        _used = used;
    }

    private static int Hash(long low, long high)
    {
        ulong h = (ulong)low * 0x9E3779B97F4A7C15UL ^ (ulong)high * 0xC2B2AE3D27D4EB4FUL;
        return (int)(h ^ (h >> 29) ^ (h >> 47));
    }
}
