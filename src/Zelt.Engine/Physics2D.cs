using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Point queries and trigger contacts. Contacts use a sweep along x over colliders sorted by their left
/// edge (the order changes little between frames, so the insertion sort is nearly linear), which keeps
/// thousands of colliders cheap.
/// </summary>
public sealed class Physics2D
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _sorted = new();
    private HashSet<(long, long)> _touching = new();
    private HashSet<(long, long)> _touchingNext = new();
    private long _nextContactId;
    private readonly List<(Collider2D A, Collider2D B)> _entered = new();

    internal Physics2D(World world) => _world = world;

    internal void Add(Collider2D c)
    {
        c.PhysicsIndex = _colliders.Count;
        _colliders.Add(c);
        _sorted.Add(c);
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
        moved.PhysicsIndex = i;
        _colliders.RemoveAt(last);
        c.PhysicsIndex = -1;
        _sorted.Remove(c);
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
        Collider2D? best = null;
        DrawKey bestKey = default;
        foreach (Collider2D c in _colliders)
        {
            if (!Live(c) || !c.OverlapsPoint(point) || c.Owner.OnInterface != onInterface) continue;
            DrawKey key = DrawKey.Of(c);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = c;
                bestKey = key;
            }
        }
        return best;
    }

    /// <summary>Finds pairs that began touching this frame and raises their trigger hooks once.</summary>
    internal void RunContacts()
    {
        // The sweep list persists between frames, so it is nearly sorted and the insertion sort is cheap.
        int n = _sorted.Count;
        for (int i = 0; i < n; i++)
        {
            Collider2D c = _sorted[i];
            if (Live(c)) c.ComputeBounds();
        }
        for (int i = 1; i < n; i++)
        {
            Collider2D item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].MinX > item.MinX)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }

        _touchingNext.Clear();
        _entered.Clear();
        for (int i = 0; i < n; i++)
        {
            Collider2D a = _sorted[i];
            if (!Live(a)) continue;
            for (int j = i + 1; j < n; j++)
            {
                Collider2D b = _sorted[j];
                if (b.MinX > a.MaxX) break;
                if (!Live(b)) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.Owner == b.Owner) continue;
                if (a.MinY > b.MaxY || b.MinY > a.MaxY) continue;
                if (!a.Overlaps(b)) continue;
                // The two layers are different views: their shapes only seem to overlap.
                if (a.Owner.OnInterface != b.Owner.OnInterface) continue;
                (long, long) key = PairKey(a, b);
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) _entered.Add((a, b));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);

        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            // An earlier contact of this frame may have switched one of them off (a shot that hits once).
            if (!Live(a) || !Live(b)) continue;
            // Both sides hear of a contact once it is raised, even if the first side switches a collider
            // off: otherwise the outcome would hang on which of the two lies further left.
            Raise(a.Owner, b);
            Raise(b.Owner, a);
        }
        _entered.Clear();
    }

    private void Raise(SceneObject target, Collider2D other)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour b = components[i];
            if (!b.IsActiveAndEnabled) continue;
            if (!_world.CatchErrors) { b.CallOnTriggerEnter(other); continue; }
            try
            {
                b.CallOnTriggerEnter(other);
            }
            catch (Exception e)
            {
                _world.ReportError(b, e);
            }
        }
    }

    private static (long, long) PairKey(Collider2D a, Collider2D b)
    {
        long x = a.ContactId, y = b.ContactId;
        return x < y ? (x, y) : (y, x);
    }
}
