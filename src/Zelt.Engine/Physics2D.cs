using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelt.Engine;

/// <summary>
/// Point queries and trigger contacts. Contacts are found through a grid of cells (a battlefield is
/// narrow and crowded, so a sweep along one axis alone would compare most pairs) and raised in the
/// order of a sweep along x over the colliders sorted by their left edge, which the game's outcome
/// hangs on.
/// </summary>
public sealed class Physics2D
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    // Beside _colliders: each one as the contact pass last saw it. Kept here rather than on the
    // colliders, which the point queries walk and would rather find small.
    private ContactShape[] _seen = new ContactShape[64];
    // The sweep order: colliders by left edge as of the last contact pass ([0.._settled)), then those
    // added since, in the order they came. Removed ones leave at the next pass.
    private Collider2D[] _order = new Collider2D[64];
    private int _orderCount, _settled;
    private Collider2D[] _scratch = new Collider2D[64];
    // Beside the order, for the pass in progress: each collider's layer (0 when not live), and the
    // left edges with the places they came from, which are what is sorted: the colliders are then
    // put in place once each rather than at every step, and never reached into while sorting.
    private byte[] _layers = new byte[64], _layersMoved = new byte[64];
    private SortKey[] _keys = new SortKey[64];

    private readonly record struct SortKey(float Edge, int From);
    private const byte Off = 0, WorldLayer = 1, InterfaceLayer = 2;
    private readonly List<Collider2D> _live = new();
    // Beside the live list: each one's shape in this pass and in the last, and its object.
    private ContactShape[] _liveNow = new ContactShape[64], _liveBefore = new ContactShape[64];
    private SceneObject[] _liveOwners = new SceneObject[64];
    private readonly List<int> _worldLive = new(), _interfaceLive = new();
    private readonly ContactGrid _contacts = new();
    private int _pass;
    private long _nextContactId;
    // The contacts begun in this pass, their places in the raising order and, sorted by those, their
    // indices (sorting plain numbers rather than the pairs themselves).
    private Entered[] _entered = new Entered[64];
    private long[] _enteredOrder = new long[64];
    private int[] _enteredIndex = new int[64];
    private int _enteredCount;

    // Point queries: a grid per layer of where the colliders stood when it was built, and the
    // colliders taken out of it since (moved, reshaped or new), which are asked one by one. The grid
    // is built on a query that finds it missing or too far behind, so a battle that asks nothing
    // pays for no grid.
    private readonly PointGrid _worldPoints = new(), _interfacePoints = new();
    private readonly List<SceneObject> _moved = new();
    private readonly List<Collider2D> _loose = new();
    private readonly Stack<SceneObject> _walk = new();
    private int _pointEpoch = 1;
    private bool _pointsBuilt;

    /// <summary>True while a point grid stands and moves must be heard.</summary>
    internal bool WatchingMoves => _pointsBuilt;

    internal Physics2D(World world) => _world = world;

    // Past this many changes, building anew is cheaper than asking each one.
    private int LooseLimit => 32 + _colliders.Count / 8;

    internal void Moved(SceneObject o)
    {
        if (o.MovedStamp == _pointEpoch) return;
        o.MovedStamp = _pointEpoch;
        if (_moved.Count >= LooseLimit) DropPointGrid();
        else _moved.Add(o);
    }

    internal void ShapeChanged(Collider2D c)
    {
        if (_pointsBuilt && c.PhysicsIndex >= 0) Loosen(c);
    }

    private void Loosen(Collider2D c)
    {
        if (c.LooseStamp == _pointEpoch) return;
        c.LooseStamp = _pointEpoch;
        _loose.Add(c);
        if (_loose.Count > LooseLimit) DropPointGrid();
    }

    private void DropPointGrid()
    {
        if (!_pointsBuilt) return;
        _pointsBuilt = false;
        _moved.Clear();
        _loose.Clear();
        _worldPoints.Clear();
        _interfacePoints.Clear();
    }

    private void EnsurePointGrid()
    {
        if (_pointsBuilt)
        {
            // Every collider on a moved object or beneath it is asked as it is now.
            for (int m = 0; m < _moved.Count && _pointsBuilt; m++)
            {
                _walk.Push(_moved[m]);
                while (_walk.Count > 0 && _pointsBuilt)
                {
                    SceneObject o = _walk.Pop();
                    var components = o.Components;
                    for (int i = 0; i < components.Count; i++)
                        if (components[i] is Collider2D c && c.PhysicsIndex >= 0) Loosen(c);
                    var children = o.Children;
                    for (int i = 0; i < children.Count; i++) _walk.Push(children[i]);
                }
            }
            _walk.Clear();
            _moved.Clear();
            if (_pointsBuilt) return;
        }

        _pointEpoch++;
        _worldPoints.Clear();
        _interfacePoints.Clear();
        foreach (Collider2D c in _colliders) (c.Owner.OnInterface ? _interfacePoints : _worldPoints).Add(c);
        _worldPoints.Build();
        _interfacePoints.Build();
        _pointsBuilt = true;
    }

    internal void Add(Collider2D c)
    {
        c.PhysicsIndex = _colliders.Count;
        _colliders.Add(c);
        if (_seen.Length < _colliders.Count) Array.Resize(ref _seen, _seen.Length * 2);
        _seen[c.PhysicsIndex] = default;
        if (_pointsBuilt) Loosen(c);
        if (_orderCount == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = c;
    }

    /// <summary>A fresh identity for a collider that is switched on, so its old contacts count as ended.</summary>
    internal long NextContactId() => ++_nextContactId;

    internal void Remove(Collider2D c)
    {
        int i = c.PhysicsIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        Collider2D moved = _colliders[last];
        _colliders[i] = moved;
        _seen[i] = _seen[last];
        moved.PhysicsIndex = i;
        _colliders.RemoveAt(last);
        c.PhysicsIndex = -1;
    }

    private static bool Live(Collider2D c) => c.IsActiveAndEnabled;

    /// <summary>
    /// The frontmost collider under a screen point: an interface one if any lies there (an open panel
    /// hides the world beneath it), else one of the world through the main camera; or null.
    /// </summary>
    public Collider2D? OverlapScreenPoint(Vector2 screen)
    {
        Camera? camera = _world.MainCamera;
        if (camera is null) return OverlapPoint(screen);
        return OverlapPoint(camera.ScreenToInterface(screen), onInterface: true) ?? OverlapPoint(camera.ScreenToWorld(screen));
    }

    /// <summary>
    /// The frontmost live collider of one layer containing the point, by the drawing order of the
    /// renderer on its object (then nearer depth, then later creation), or null.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, bool onInterface = false)
    {
        EnsurePointGrid();
        PointGrid grid = onInterface ? _interfacePoints : _worldPoints;
        Collider2D? best = null;
        DrawKey bestKey = default;
        foreach (Collider2D c in grid.CellAt(point.X, point.Y))
            if (c.LooseStamp != _pointEpoch) Weigh(c, point, onInterface, ref best, ref bestKey);
        foreach (Collider2D c in grid.Wide)
            if (c.LooseStamp != _pointEpoch) Weigh(c, point, onInterface, ref best, ref bestKey);
        foreach (Collider2D c in _loose) Weigh(c, point, onInterface, ref best, ref bestKey);
        return best;
    }

    // Keeps the frontmost; of equal keys the one a walk through every collider in their list order
    // meets first, as the answer has always been.
    private static void Weigh(Collider2D c, Vector2 point, bool onInterface, ref Collider2D? best, ref DrawKey bestKey)
    {
        if (c.PhysicsIndex < 0 || !Live(c) || !c.ContainsNow(point) || c.Owner.OnInterface != onInterface) return;
        DrawKey key = DrawKey.Of(c);
        int order = best is null ? 1 : key.CompareTo(bestKey);
        if (order > 0 || (order == 0 && c.PhysicsIndex < best!.PhysicsIndex))
        {
            best = c;
            bestKey = key;
        }
    }

    /// <summary>Finds pairs that began touching this frame and raises their trigger hooks once.</summary>
    internal void RunContacts()
    {
        _pass++;
        PrepareSweepOrder();
        _enteredCount = 0;
        _contacts.FindPairs(_liveNow, _liveBefore, _liveOwners, _interfaceLive, _pass, this);
        _contacts.FindPairs(_liveNow, _liveBefore, _liveOwners, _worldLive, _pass, this);

        // Raised in the order a sweep along x would meet them: by the first collider's place in the
        // order, then the second's. No two contacts share both places, so any sort gives this order.
        int count = _enteredCount;
        for (int i = 0; i < count; i++) _enteredIndex[i] = i;
        if (count > 1) Array.Sort(_enteredOrder, _enteredIndex, 0, count);
        for (int i = 0; i < count; i++)
        {
            var (a, b) = _entered[_enteredIndex[i]];
            // An earlier contact of this frame may have switched one of them off (a shot that hits once).
            if (!Live(a) || !Live(b)) continue;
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
            _layers = new byte[_order.Length];
            _layersMoved = new byte[_order.Length];
        }
        int kept = 0, keptSettled = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            Collider2D c = _order[i];
            if (c.PhysicsIndex < 0) continue;
            if (i < _settled) keptSettled++;
            _order[kept] = c;
            _layers[kept] = LayerOf(c);
            if (_layers[kept] != Off) c.ComputeBounds();
            _keys[kept] = new SortKey(c.MinX, kept);
            kept++;
        }
        Array.Clear(_order, kept, _orderCount - kept);
        _orderCount = kept;

        if (InsertionSort(_keys, keptSettled)) PutInKeyOrder(keptSettled);
        int fresh = kept - keptSettled;
        if (fresh > 0)
        {
            if (_scratch.Length < fresh) _scratch = new Collider2D[Math.Max(fresh, _scratch.Length * 2)];
            MergeSort(_order, keptSettled, kept, _scratch);
            if (keptSettled > 0) MergeNewcomers(keptSettled);
            // The merges move the colliders alone; their layers are read again.
            for (int i = 0; i < kept; i++) _layers[i] = LayerOf(_order[i]);
        }
        _settled = _orderCount;

        _live.Clear();
        _worldLive.Clear();
        _interfaceLive.Clear();
        if (_liveNow.Length < _orderCount)
        {
            _liveNow = new ContactShape[_order.Length];
            _liveBefore = new ContactShape[_order.Length];
            _liveOwners = new SceneObject[_order.Length];
        }
        for (int i = 0; i < _orderCount; i++)
        {
            byte layer = _layers[i];
            if (layer == Off) continue;
            Collider2D c = _order[i];
            int at = _live.Count;
            (layer == InterfaceLayer ? _interfaceLive : _worldLive).Add(at);
            _live.Add(c);
            ref ContactShape seen = ref _seen[c.PhysicsIndex];
            _liveBefore[at] = seen;
            _liveNow[at] = seen = ContactShape.Of(c, _pass, layer == InterfaceLayer);
            _liveOwners[at] = c.Owner;
        }
    }

    private static byte LayerOf(Collider2D c) => !Live(c) ? Off : c.Owner.OnInterface ? InterfaceLayer : WorldLayer;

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

    private static void InsertionSort(Collider2D[] items, int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            Collider2D item = items[i];
            int j = i - 1;
            while (j >= from && items[j].MinX > item.MinX)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>A stable sort of items[from..to) by left edge, the same order the insertion sort would give.</summary>
    private static void MergeSort(Collider2D[] items, int from, int to, Collider2D[] scratch)
    {
        if (to - from <= 24)
        {
            InsertionSort(items, from, to);
            return;
        }
        int mid = from + (to - from) / 2;
        MergeSort(items, from, mid, scratch);
        MergeSort(items, mid, to, scratch);
        if (items[mid - 1].MinX <= items[mid].MinX) return;
        Array.Copy(items, from, scratch, 0, mid - from);
        int l = 0, lEnd = mid - from, r = mid, o = from;
        while (l < lEnd && r < to)
            items[o++] = scratch[l].MinX > items[r].MinX ? items[r++] : scratch[l++];
        while (l < lEnd) items[o++] = scratch[l++];
    }

    // Merges the sorted newcomers at [settled..count) into the sorted old part; an old collider stays
    // first on a tie.
    private void MergeNewcomers(int settled)
    {
        int fresh = _orderCount - settled;
        Array.Copy(_order, settled, _scratch, 0, fresh);
        int o = _orderCount - 1, l = settled - 1, r = fresh - 1;
        while (r >= 0)
        {
            if (l >= 0 && _order[l].MinX > _scratch[r].MinX) _order[o--] = _order[l--];
            else _order[o--] = _scratch[r--];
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
