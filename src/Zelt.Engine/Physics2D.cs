using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// The world's colliders and the point queries on them. The trigger contacts of each frame are the
/// <see cref="ContactPass"/>'s, which hears of every collider that joins or leaves this list.
/// </summary>
public sealed class Physics2D
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly ContactPass _contacts;

    // Point queries: a grid per layer of where the colliders stood when it was built, and the
    // colliders taken out of it since (moved, reshaped or new), which are asked one by one. The grid
    // is built on a query that finds it missing or too far behind, so a battle that asks nothing
    // spends no time on it; its buffers are sized as colliders come.
    private readonly PointGrid _worldPoints = new(), _interfacePoints = new();
    private readonly List<SceneObject> _moved = new();
    private readonly List<Collider2D> _loose = new();
    // Room for the walk below a moved unit or panel from the start.
    private readonly Stack<SceneObject> _walk = new(64);
    private int _pointEpoch = 1;
    private bool _pointsBuilt;

    /// <summary>True while a point grid stands and moves must be heard.</summary>
    internal bool WatchingMoves => _pointsBuilt;

    internal Physics2D(World world)
    {
        _world = world;
        _contacts = new ContactPass(world);
    }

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
        _contacts.Added(c);
        if (_pointsBuilt) Loosen(c);
        // The point grids' buffers follow the colliders as they come, so the first tap of a battle
        // (or the first after its pools grew) builds a grid without growing them.
        ReservePoints(c);
    }

    private void ReservePoints(Collider2D c)
    {
        (c.Owner.OnInterface ? _interfacePoints : _worldPoints).Reserve(_colliders.Count);
        _loose.EnsureCapacity(LooseLimit + 1);
        _walk.EnsureCapacity(LooseLimit);
        _moved.EnsureCapacity(LooseLimit);
    }

    /// <summary>A fresh identity for a collider that is switched on, so its old contacts count as ended.</summary>
    internal long NextContactId() => _contacts.NextContactId();

    /// <summary>Finds pairs that began touching this frame and raises their trigger hooks once.</summary>
    internal void RunContacts() => _contacts.Run();

    /// <summary>The number of a tag, the same for every object and listener with it.</summary>
    internal int TagIdOf(string tag) => _contacts.TagIdOf(tag);

    internal void Remove(Collider2D c)
    {
        int i = c.PhysicsIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        Collider2D moved = _colliders[last];
        _colliders[i] = moved;
        _contacts.Moved(i, last);
        moved.PhysicsIndex = i;
        _colliders.RemoveAt(last);
        c.PhysicsIndex = -1;
    }

    internal static bool Live(Collider2D c) => c.IsActiveAndEnabled;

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
}
