namespace Zelt.Engine;

/// <summary>
/// The trigger contacts of a frame. Candidate pairs are found through a grid of cells per layer (a
/// battlefield is narrow and crowded, so a sweep along one axis alone would compare most pairs) and
/// raised in the order of a sweep along x over the colliders sorted by their left edge, which the
/// game's outcome hangs on. Each live collider's shape is copied once a pass, beside the one of the
/// pass before: a pair touched before when those copies touched, so no set of pairs is kept.
/// </summary>
internal sealed class ContactPass
{
    private readonly World _world;
    // Beside the physics' list of colliders (by their PhysicsIndex): each one as this pass and the
    // last saw it, the two taking turns; a place a pass did not fill keeps an older pass's number.
    // Kept here rather than on the colliders, which the point queries walk and would rather find small.
    private ContactShape[] _seen = new ContactShape[64], _seenBefore = new ContactShape[64];
    // The sweep order: colliders by left edge as of the last contact pass ([0.._settled)), then those
    // added since, in the order they came. Removed ones leave at the next pass.
    private Held[] _order = new Held[64];
    private int _orderCount, _settled;
    private Held[] _scratch = new Held[64];
    // Beside the order, for the pass in progress: each collider's layer (0 when not live), and the
    // left edges with the places they came from, which are what is sorted: the colliders are then
    // put in place once each rather than at every step, and never reached into while sorting.
    private byte[] _layers = new byte[64], _layersMoved = new byte[64];
    private SortKey[] _keys = new SortKey[64], _keysSorted = new SortKey[64];
    // One count per value of a radix digit.
    private readonly int[] _radixCounts = new int[1 << RadixBits];
    internal const int RadixBits = 11, RadixFrom = 4096;

    internal readonly record struct SortKey(float Edge, int From);
    // A collider as an element of a struct, so moving it about the order is a plain store: an array of
    // colliders would check each one stored against its element type.
    private struct Held
    {
        public Collider2D C;
    }
    private const byte Off = 0, WorldLayer = 1, InterfaceLayer = 2;
    private readonly List<Collider2D> _live = new();
    // Beside the live list: each one's shape in this pass and in the last.
    private ContactShape[] _liveNow = new ContactShape[64], _liveBefore = new ContactShape[64];
    private readonly List<int> _worldLive = new(), _interfaceLive = new();
    private readonly ContactGrid _grid = new();
    private int _pass;
    private long _nextContactId;
    // The contacts begun in this pass, their places in the raising order and, sorted by those, their
    // indices (sorting plain numbers rather than the pairs themselves).
    private Entered[] _entered = new Entered[64];
    private long[] _enteredOrder = new long[64];
    private int[] _enteredIndex = new int[64];
    private int _enteredCount;

    // Every tag an object or listener has had, numbered from 0 ("Untagged") in the order first seen.
    private readonly Dictionary<string, int> _tagIds = new(8) { ["Untagged"] = 0 };

    internal ContactPass(World world) => _world = world;

    internal int TagIdOf(string tag)
    {
        if (_tagIds.TryGetValue(tag, out int id)) return id;
        id = _tagIds.Count;
        _tagIds.Add(tag, id);
        _grid.Tags(_tagIds.Count);
        return id;
    }

    /// <summary>A collider joined the physics' list at its <see cref="Collider2D.PhysicsIndex"/>: it has touched nothing yet and joins the order last.</summary>
    internal void Added(Collider2D c)
    {
        if (_seen.Length < c.PhysicsIndex + 1)
        {
            Array.Resize(ref _seen, _seen.Length * 2);
            Array.Resize(ref _seenBefore, _seen.Length);
        }
        _seen[c.PhysicsIndex] = default;
        _seenBefore[c.PhysicsIndex] = default;
        if (_orderCount == _order.Length) Reserve(_order.Length * 2);
        _order[_orderCount++].C = c;
    }

    // Every buffer a pass fills per collider grows with the order, as colliders are made (a pool
    // growing), never in a later pass that finds more of them live at once.
    private void Reserve(int capacity)
    {
        Array.Resize(ref _order, capacity);
        _keys = new SortKey[capacity];
        _keysSorted = new SortKey[capacity];
        _layers = new byte[capacity];
        _layersMoved = new byte[capacity];
        _scratch = new Held[capacity];
        _liveNow = new ContactShape[capacity];
        _liveBefore = new ContactShape[capacity];
        _live.Capacity = capacity;
        _worldLive.Capacity = capacity;
        _interfaceLive.Capacity = capacity;
        _grid.Reserve(capacity);
    }

    /// <summary>The physics' last collider moved into the place <paramref name="at"/> of one removed; its last shape goes with it.</summary>
    internal void Moved(int at, int last)
    {
        _seen[at] = _seen[last];
        _seenBefore[at] = _seenBefore[last];
    }

    /// <summary>A fresh identity for a collider that is switched on, so its old contacts count as ended.</summary>
    internal long NextContactId() => ++_nextContactId;

    /// <summary>Finds pairs that began touching this frame and raises their trigger hooks once.</summary>
    internal void Run()
    {
        _pass++;
        PrepareSweepOrder();
        _enteredCount = 0;
        _grid.FindPairs(_liveNow, _liveBefore, _interfaceLive, _pass, this);
        _grid.FindPairs(_liveNow, _liveBefore, _worldLive, _pass, this);

        // Raised in the order a sweep along x would meet them: by the first collider's place in the
        // order, then the second's. No two contacts share both places, so any sort gives this order.
        int count = _enteredCount;
        for (int i = 0; i < count; i++) _enteredIndex[i] = i;
        if (count > 1) Array.Sort(_enteredOrder, _enteredIndex, 0, count);
        for (int i = 0; i < count; i++)
        {
            var (a, b) = _entered[_enteredIndex[i]];
            // An earlier contact of this frame may have switched one of them off (a shot that hits once).
            if (!Physics2D.Live(a) || !Physics2D.Live(b)) continue;
            // Both sides hear of a contact once it is raised, even if the first side switches a collider
            // off: otherwise the outcome would hang on which of the two lies further left.
            Raise(a.Owner, b);
            Raise(b.Owner, a);
        }
        Array.Clear(_entered, 0, count);
        _enteredCount = 0;
    }

    /// <summary>
    /// Brings the sweep order up to date: every collider by its left edge, ties kept in their order of
    /// the frame before and newcomers after the old ones. Colliders switched off keep their place and
    /// their old edge. The order is nearly the same from frame to frame, so the old part is sorted by
    /// insertion; the newcomers, who may be thousands on a battle's first frame, are sorted apart and
    /// merged in. Then the live ones are listed in that order and split by layer.
    /// </summary>
    private void PrepareSweepOrder()
    {
        if (_keys.Length < _orderCount)
        {
            _keys = new SortKey[_order.Length];
            _keysSorted = new SortKey[_order.Length];
            _layers = new byte[_order.Length];
            _layersMoved = new byte[_order.Length];
        }
        // This pass's shapes go where the pass before last kept its own.
        (_seen, _seenBefore) = (_seenBefore, _seen);
        ContactShape[] seen = _seen;
        int kept = 0, keptSettled = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            Collider2D c = _order[i].C;
            if (c.PhysicsIndex < 0) continue;
            if (i < _settled) keptSettled++;
            if (kept != i) _order[kept].C = c;
            byte layer = LayerOf(c);
            _layers[kept] = layer;
            if (layer != Off)
            {
                c.ComputeBounds();
                seen[c.PhysicsIndex] = ContactShape.Of(c, _pass, layer == InterfaceLayer);
            }
            _keys[kept] = new SortKey(c.MinX, kept);
            kept++;
        }
        Array.Clear(_order, kept, _orderCount - kept);
        _orderCount = kept;

        if (SortKeys(ref _keys, ref _keysSorted, _radixCounts, keptSettled)) PutInKeyOrder(keptSettled);
        int fresh = kept - keptSettled;
        if (fresh > 0)
        {
            if (_scratch.Length < fresh) _scratch = new Held[Math.Max(fresh, _scratch.Length * 2)];
            MergeSort(_order, keptSettled, kept, _scratch);
            // The sort moved the newcomers alone; their layers are read again, and the merge carries
            // every layer along with its collider.
            for (int i = keptSettled; i < kept; i++) _layers[i] = LayerOf(_order[i].C);
            if (keptSettled > 0) MergeNewcomers(keptSettled);
        }
        _settled = _orderCount;

        _live.Clear();
        _worldLive.Clear();
        _interfaceLive.Clear();
        if (_liveNow.Length < _orderCount)
        {
            _liveNow = new ContactShape[_order.Length];
            _liveBefore = new ContactShape[_order.Length];
        }
        ContactShape[] before = _seenBefore;
        for (int i = 0; i < _orderCount; i++)
        {
            byte layer = _layers[i];
            if (layer == Off) continue;
            Collider2D c = _order[i].C;
            int at = _live.Count;
            (layer == InterfaceLayer ? _interfaceLive : _worldLive).Add(at);
            _live.Add(c);
            int physics = c.PhysicsIndex;
            _liveBefore[at] = before[physics];
            _liveNow[at] = seen[physics];
        }
    }

    private static byte LayerOf(Collider2D c) => !Physics2D.Live(c) ? Off : c.Owner.OnInterface ? InterfaceLayer : WorldLayer;

    /// <summary>
    /// Sorts the first <paramref name="count"/> keys by edge, stably (ties keep their order, which is
    /// the order of the frame before); answers whether any moved. A crowd's shots and pickups pass
    /// dozens of others a frame, so a long order is sorted by radix, in passes of a few bits of the
    /// edge, each stable: the same order an insertion sort gives, which stays for short orders, for
    /// orders with few keys out of place and for edges that are not numbers (they compare as no number, so only the insertion sort's own steps say
    /// where they go). Zeros of both signs compare equal, so they are sorted as one.
    /// </summary>
    internal static bool SortKeys(ref SortKey[] keys, ref SortKey[] spare, int[] counts, int count)
    {
        int descents = 0;
        for (int i = 0; i < count; i++)
        {
            float edge = keys[i].Edge;
            if (float.IsNaN(edge)) return InsertionSort(keys, count);
            if (i > 0 && keys[i - 1].Edge > edge) descents++;
        }
        if (descents == 0) return false;
        // Three passes cost about six steps a key and six thousand more, worth it only for a long order
        // with many keys out of place (a crowd of 5,000 makes half a million insertion steps a frame,
        // one of 1,000 eight thousand).
        if (count < RadixFrom || descents * 8 < count) return InsertionSort(keys, count);
        SortKey[] from = keys, to = spare;
        for (int shift = 0; shift < 32; shift += RadixBits)
        {
            Array.Clear(counts);
            for (int i = 0; i < count; i++) counts[Digit(from[i].Edge, shift)]++;
            for (int d = 0, at = 0; d < counts.Length; d++)
            {
                int n = counts[d];
                counts[d] = at;
                at += n;
            }
            for (int i = 0; i < count; i++) to[counts[Digit(from[i].Edge, shift)]++] = from[i];
            (from, to) = (to, from);
        }
        // Three passes: the sorted keys are in the second array, which takes the first one's place.
        keys = from;
        spare = to;
        return true;
    }

    // A digit of the edge's bits, turned so that they order as the numbers do.
    private static int Digit(float edge, int shift)
    {
        uint bits = edge == 0f ? 0x80000000u : BitConverter.SingleToUInt32Bits(edge);
        if ((bits & 0x80000000u) != 0 && edge != 0f) bits = ~bits;
        else bits |= 0x80000000u;
        return (int)((bits >> shift) & ((1u << RadixBits) - 1));
    }

    // Sorts keys[0..count) by edge, stably; answers whether any moved.
    private static bool InsertionSort(SortKey[] keys, int count)
    {
        bool moved = false;
        for (int i = 1; i < count; i++)
        {
            SortKey key = keys[i];
            int j = i - 1;
            if (!(keys[j].Edge > key.Edge)) continue;
            moved = true;
            while (j >= 0 && keys[j].Edge > key.Edge)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
        return moved;
    }

    // Moves the first count colliders, and their layers, to where the sorted keys say. From one frame
    // to the next only a few change places, so only those are copied out and back, not the whole list.
    private void PutInKeyOrder(int count)
    {
        int moved = 0;
        for (int i = 0; i < count; i++)
        {
            int from = _keys[i].From;
            if (from == i) continue;
            if (moved == _scratch.Length) Array.Resize(ref _scratch, _scratch.Length * 2);
            _scratch[moved] = _order[from];
            _layersMoved[moved++] = _layers[from];
        }
        for (int i = 0, next = 0; next < moved; i++)
        {
            if (_keys[i].From == i) continue;
            _order[i] = _scratch[next];
            _layers[i] = _layersMoved[next++];
        }
        Array.Clear(_scratch, 0, moved);
    }

    private static void InsertionSort(Held[] items, int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            Held item = items[i];
            int j = i - 1;
            while (j >= from && items[j].C.MinX > item.C.MinX)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>A stable sort of items[from..to) by left edge, the same order the insertion sort would give.</summary>
    private static void MergeSort(Held[] items, int from, int to, Held[] scratch)
    {
        if (to - from <= 24)
        {
            InsertionSort(items, from, to);
            return;
        }
        int mid = from + (to - from) / 2;
        MergeSort(items, from, mid, scratch);
        MergeSort(items, mid, to, scratch);
        if (items[mid - 1].C.MinX <= items[mid].C.MinX) return;
        Array.Copy(items, from, scratch, 0, mid - from);
        int l = 0, lEnd = mid - from, r = mid, o = from;
        while (l < lEnd && r < to)
            items[o++] = scratch[l].C.MinX > items[r].C.MinX ? items[r++] : scratch[l++];
        while (l < lEnd) items[o++] = scratch[l++];
    }

    // Merges the sorted newcomers at [settled..count) into the sorted old part; an old collider stays
    // first on a tie.
    private void MergeNewcomers(int settled)
    {
        int fresh = _orderCount - settled;
        Array.Copy(_order, settled, _scratch, 0, fresh);
        Array.Copy(_layers, settled, _layersMoved, 0, fresh);
        int o = _orderCount - 1, l = settled - 1, r = fresh - 1;
        while (r >= 0)
        {
            if (l >= 0 && _order[l].C.MinX > _scratch[r].C.MinX)
            {
                _layers[o] = _layers[l];
                _order[o--] = _order[l--];
            }
            else
            {
                _layers[o] = _layersMoved[r];
                _order[o--] = _scratch[r--];
            }
        }
        Array.Clear(_scratch, 0, fresh);
    }

    /// <summary>A contact begins between two live colliders, given by their places in the sweep order.</summary>
    internal void Begin(int first, int second)
    {
        if (_enteredCount == _entered.Length)
        {
            Array.Resize(ref _entered, _entered.Length * 2);
            Array.Resize(ref _enteredOrder, _entered.Length);
            Array.Resize(ref _enteredIndex, _entered.Length);
        }
        _entered[_enteredCount] = new Entered(_live[first], _live[second]);
        _enteredOrder[_enteredCount++] = ((long)first << 32) | (uint)second;
    }

    private readonly record struct Entered(Collider2D A, Collider2D B);

    private void Raise(SceneObject target, Collider2D other)
    {
        // Most of a battle's contacts are heard by the shot alone, not by the unit it meets.
        if (target.ContactListeners == 0) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour b = components[i];
            // Only listeners are asked: a unit's renderer, animator and collider are not.
            if (!b.HearsContacts || !b.IsActiveAndEnabled) continue;
            string? hears = ((ITriggerListener)b).HearsTag;
            if (hears is not null && hears != other.Owner.Tag) continue;
            if (!_world.CatchErrors) { ((ITriggerListener)b).OnTriggerEnter(other); continue; }
            try
            {
                ((ITriggerListener)b).OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                _world.ReportError(b, e);
            }
        }
    }
}
