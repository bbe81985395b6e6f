using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// A node of the scene: a name and tag, an active flag, a place in the hierarchy, a 2D transform
/// with a depth coordinate, and its components. Create one through <see cref="World.CreateObject"/>.
/// An object is in the world layer, seen through the main camera, or, with <see cref="OnInterface"/>
/// set on it or on a parent, in the interface layer: the same view held still at the origin, drawn
/// above the whole world and asked first by taps.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;
    private bool _interface;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(World world, string name, long id)
    {
        World = world;
        Name = name;
        Id = id;
    }

    public World World { get; }

    public string Name { get; set; }

    private string _tag = "Untagged";

    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _tag = value;
            TagId = World.Physics.TagIdOf(value);
        }
    }

    /// <summary>The tag's number in the contact pass's table (0 for "Untagged"), so pairs are told apart by tag without comparing strings.</summary>
    internal int TagId;

    /// <summary>Creation number; later objects have larger ids.</summary>
    public long Id { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Behaviour> Components => _components;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Objects marked so are carried over when another scene loads.</summary>
    public bool SurvivesLoads { get; private set; }

    public bool ActiveSelf => _activeSelf;

    private bool _activeInHierarchy = true;

    /// <summary>How many of the components have their own trigger hook; contacts of objects with none go unheard.</summary>
    internal int ContactListeners;

    /// <summary>The first of those components, so an object with one is asked what it hears without a walk of its components.</summary>
    internal Behaviour? FirstListener;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            if (_activeInHierarchy == value) return;
            _activeInHierarchy = value;
            World.Lifecycle.ActivityChanged(this);
            ActiveInHierarchyChanged?.Invoke(this);
        }
    }

    /// <summary>
    /// Raised the moment <see cref="ActiveInHierarchy"/> flips, before the components hear of it: for
    /// bookkeeping such as a pool's list of free copies, never for changing objects.
    /// </summary>
    public event Action<SceneObject>? ActiveInHierarchyChanged;

    /// <summary>The point queries' epoch in which this object last moved.</summary>
    internal int MovedStamp;

    // Point queries keep a grid of where colliders were; they hear of every move while they do.
    private void Moved()
    {
        Physics2D physics = World.Physics;
        if (physics.WatchingMoves) physics.Moved(this);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    /// <summary>
    /// True when this object or a parent is marked as interface: its positions are then points of the
    /// interface view (10 units tall with the main camera's size, centred at the origin wherever the
    /// camera stands), it is drawn after every world object, taps find it before anything in the world
    /// beneath, and its colliders meet only other interface colliders.
    /// </summary>
    public bool OnInterface
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.Parent)
                if (o._interface) return true;
            return false;
        }
        set
        {
            _interface = value;
            Moved();
        }
    }

    private float _localRotation;

    /// <summary>Rotation about the view axis in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Moved();
        }
    }

    /// <summary>World position: the parent's transform applied to the local position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            Vector3 pp = Parent.Position;
            Vector2 ps = Parent.LossyScale;
            Vector2 local = new(_localPosition.X * ps.X, _localPosition.Y * ps.Y);
            float r = Parent.Rotation;
            if (r != 0f) local = Rotate(local, r);
            return new Vector3(pp.X + local.X, pp.Y + local.Y, pp.Z + _localPosition.Z);
        }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Vector3 pp = Parent.Position;
            Vector2 d = new(value.X - pp.X, value.Y - pp.Y);
            float r = Parent.Rotation;
            if (r != 0f) d = Rotate(d, -r);
            Vector2 ps = Parent.LossyScale;
            LocalPosition = new Vector3(ps.X != 0f ? d.X / ps.X : 0f, ps.Y != 0f ? d.Y / ps.Y : 0f, value.Z - pp.Z);
        }
    }

    /// <summary>World rotation about the view axis, degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the x and y scales down the hierarchy (rotation ignored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            Vector2 s = new(_localScale.X, _localScale.Y);
            return Parent is null ? s : s * Parent.LossyScale;
        }
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Activates or deactivates this object; its children follow in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        World.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetActiveWithoutHooks(bool active)
    {
        _activeSelf = active;
        ActiveInHierarchy = active && (Parent is null || Parent.ActiveInHierarchy);
    }

    /// <summary>Moves this object under another parent (or to the root), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (SceneObject? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor.");
        if (Parent is null) World.Objects.RemoveRoot(this); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) World.Objects.AddRoot(this); else parent._children.Add(this);
        Moved();
        World.Lifecycle.RefreshActivation(this);
    }

    internal void AttachInitialParent(SceneObject? parent)
    {
        Parent = parent;
        if (parent is null) World.Objects.AddRoot(this);
        else parent._children.Add(this);
        ActiveInHierarchy = parent is null || parent.ActiveInHierarchy;
    }

    internal void DetachForDestroy()
    {
        if (Parent is null) World.Objects.RemoveRoot(this);
        else Parent._children.Remove(this);
    }

    /// <summary>Marks this object (it should be a root) to survive scene loads.</summary>
    public void SurviveLoads() => SurvivesLoads = true;

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.OwnerOrNull is not null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        World.Lifecycle.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Behaviour c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (SceneObject child in _children)
        {
            T? found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A direct child with the given name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant with the given name, depth first.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (SceneObject c in _children)
        {
            if (c.Name == name) return c;
            SceneObject? d = c.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    public override string ToString() => Name;
}
