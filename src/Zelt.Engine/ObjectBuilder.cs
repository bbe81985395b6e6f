using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Writes a piece of a scene as the tree it is: <c>world.Object("Button").At(0, -3).Sprite(...)
/// .Box(...).Child("Label", l => l.Text(...))</c>. Every call acts at once and in the order written,
/// so objects and components are made exactly in that order (which fixes drawing ties and the order
/// of frames). <see cref="Object"/> hands over the object made.
/// </summary>
public sealed class ObjectBuilder
{
    public ObjectBuilder(World world, string name, SceneObject? parent = null)
    {
        Object = world.CreateObject(name, parent);
    }

    private ObjectBuilder(SceneObject o) => Object = o;

    /// <summary>The object being built.</summary>
    public SceneObject Object { get; }

    /// <summary>Continues building an object made elsewhere.</summary>
    public static ObjectBuilder On(SceneObject o) => new(o);

    public ObjectBuilder At(float x, float y, float z = 0f)
    {
        Object.LocalPosition = new Vector3(x, y, z);
        return this;
    }

    public ObjectBuilder Scale(float x, float y)
    {
        Object.LocalScale = new Vector3(x, y, 1f);
        return this;
    }

    public ObjectBuilder Tag(string tag)
    {
        Object.Tag = tag;
        return this;
    }

    /// <summary>Puts this object and its children on the interface layer.</summary>
    public ObjectBuilder Interface()
    {
        Object.OnInterface = true;
        return this;
    }

    public ObjectBuilder Sprite(string? key, Vector2 size, int order, Action<SpriteRenderer>? more = null)
    {
        SpriteRenderer r = Object.AddComponent<SpriteRenderer>();
        r.Sprite = key;
        r.Size = size;
        r.Order = order;
        more?.Invoke(r);
        return this;
    }

    /// <summary>A text, committed so that it shows from the first frame.</summary>
    public ObjectBuilder Text(string text, float size, int order, Color4? color = null, Color4? color2 = null)
    {
        TextMesh t = Object.AddComponent<TextMesh>();
        t.Size = size;
        t.Order = order;
        t.Text = text;
        t.Color = color ?? Color4.White;
        t.Color2 = color2 ?? Color4.White;
        t.Commit();
        return this;
    }

    public ObjectBuilder Box(Vector2 size, bool trigger = false)
    {
        BoxCollider2D box = Object.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return this;
    }

    public ObjectBuilder Circle(float radius, bool trigger = false)
    {
        CircleCollider2D c = Object.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return this;
    }

    /// <summary>Adds a component, optionally set up on the spot.</summary>
    public ObjectBuilder With<T>(Action<T>? setUp = null) where T : Behaviour, new()
    {
        T c = Object.AddComponent<T>();
        setUp?.Invoke(c);
        return this;
    }

    /// <summary>Builds a child now, before anything written after this call.</summary>
    public ObjectBuilder Child(string name, Action<ObjectBuilder>? build = null)
    {
        var child = new ObjectBuilder(Object.World, name, Object);
        build?.Invoke(child);
        return this;
    }

    /// <summary>Builds a child now and hands it over, for a part its controller is given.</summary>
    public ObjectBuilder Child(string name, out SceneObject child, Action<ObjectBuilder>? build = null)
    {
        var b = new ObjectBuilder(Object.World, name, Object);
        build?.Invoke(b);
        child = b.Object;
        return this;
    }

    /// <summary>
    /// Makes this object a panel that starts hidden: once the build it belongs to has woken,
    /// everything made under it so far is awake (a screen among its components has registered with
    /// the tap router), and then it is hidden, so it shows only when its controller opens it. Call it
    /// after the panel's children are built: a component added later wakes only when the panel is
    /// first shown.
    /// </summary>
    public ObjectBuilder StartsHidden()
    {
        Object.AddComponent<HideOnWake>();
        return this;
    }

    public static implicit operator SceneObject(ObjectBuilder b) => b.Object;

    // Added last, so it wakes after everything the panel holds; then it hides the panel.
    private sealed class HideOnWake : Behaviour
    {
        protected override void Awake() => Owner.SetActive(false);
    }
}
