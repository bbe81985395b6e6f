using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Base of the 2D colliders. A collider takes part in point queries and contacts while it is enabled
/// and its object is active. Shapes follow the object's world position and scale; rotation is ignored.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports contacts; pairs where neither collider is a trigger are not reported.</summary>
    public bool IsTrigger { get; set; }

    internal int PhysicsIndex = -1;
    /// <summary>The point queries' epoch in which this collider was last taken out of their grid.</summary>
    internal int LooseStamp;
    internal long ContactId;
    internal float MinX, MaxX, MinY, MaxY;

    /// <summary>World centre of the shape.</summary>
    public Vector2 Center
    {
        get
        {
            Vector3 p = Owner.Position;
            Vector2 s = Owner.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    // A collider switched off and on again between two contact passes must meet its neighbours anew.
    protected override void OnEnable() => ContactId = World.Physics.NextContactId();

    internal abstract void ComputeBounds();

    /// <summary>The bounds the shape has now, without touching those the contact pass keeps.</summary>
    internal abstract void CurrentBounds(out float minX, out float minY, out float maxX, out float maxY);

    public bool OverlapsPoint(Vector2 point)
    {
        ComputeBounds();
        return Contains(point);
    }

    /// <summary>
    /// Whether the shape as it is now holds the point. Point queries use this rather than
    /// <see cref="OverlapsPoint"/> so that asking never moves the edges of switched-off colliders,
    /// which the contact pass's order keeps.
    /// </summary>
    internal abstract bool ContainsNow(Vector2 point);

    /// <summary>The test on the bounds last computed.</summary>
    private protected abstract bool Contains(Vector2 point);

    private protected void ShapeChanged() => OwnerOrNull?.World.Physics.ShapeChanged(this);

    internal abstract bool Overlaps(Collider2D other);
}

/// <summary>An axis-aligned box collider; <see cref="Size"/> is in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal float HalfW, HalfH, Cx, Cy;

    internal override void ComputeBounds()
    {
        Vector3 p = Owner.Position;
        Vector2 s = Owner.LossyScale;
        Cx = p.X + Offset.X * s.X;
        Cy = p.Y + Offset.Y * s.Y;
        HalfW = MathF.Abs(Size.X * s.X) * 0.5f;
        HalfH = MathF.Abs(Size.Y * s.Y) * 0.5f;
        MinX = Cx - HalfW; MaxX = Cx + HalfW; MinY = Cy - HalfH; MaxY = Cy + HalfH;
    }

    internal override void CurrentBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        Vector3 p = Owner.Position;
        Vector2 s = Owner.LossyScale;
        float cx = p.X + Offset.X * s.X, cy = p.Y + Offset.Y * s.Y;
        float hw = MathF.Abs(Size.X * s.X) * 0.5f, hh = MathF.Abs(Size.Y * s.Y) * 0.5f;
        minX = cx - hw; maxX = cx + hw; minY = cy - hh; maxY = cy + hh;
    }

    internal override bool ContainsNow(Vector2 point)
    {
        CurrentBounds(out float minX, out float minY, out float maxX, out float maxY);
        return point.X >= minX && point.X <= maxX && point.Y >= minY && point.Y <= maxY;
    }

    private protected override bool Contains(Vector2 point) =>
        point.X >= MinX && point.X <= MaxX && point.Y >= MinY && point.Y <= MaxY;

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => BoxesMeet(MinX, MinY, MaxX, MaxY, b.MinX, b.MinY, b.MaxX, b.MaxY),
        CircleCollider2D c => c.Overlaps(this),
        _ => false,
    };

    internal static bool BoxesMeet(float aMinX, float aMinY, float aMaxX, float aMaxY, float bMinX, float bMinY, float bMaxX, float bMaxY) =>
        aMinX <= bMaxX && bMinX <= aMaxX && aMinY <= bMaxY && bMinY <= aMaxY;
}

/// <summary>A circle collider; <see cref="Radius"/> is scaled by the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal float Cx, Cy, R;

    internal override void ComputeBounds()
    {
        Vector3 p = Owner.Position;
        Vector2 s = Owner.LossyScale;
        Cx = p.X + Offset.X * s.X;
        Cy = p.Y + Offset.Y * s.Y;
        R = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        MinX = Cx - R; MaxX = Cx + R; MinY = Cy - R; MaxY = Cy + R;
    }

    private void Circle(out float cx, out float cy, out float r)
    {
        Vector3 p = Owner.Position;
        Vector2 s = Owner.LossyScale;
        cx = p.X + Offset.X * s.X;
        cy = p.Y + Offset.Y * s.Y;
        r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    internal override void CurrentBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        Circle(out float cx, out float cy, out float r);
        minX = cx - r; maxX = cx + r; minY = cy - r; maxY = cy + r;
    }

    internal override bool ContainsNow(Vector2 point)
    {
        Circle(out float cx, out float cy, out float r);
        float dx = point.X - cx, dy = point.Y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    private protected override bool Contains(Vector2 point)
    {
        float dx = point.X - Cx, dy = point.Y - Cy;
        return dx * dx + dy * dy <= R * R;
    }

    internal override bool Overlaps(Collider2D other)
    {
        switch (other)
        {
            case CircleCollider2D c:
                return CirclesMeet(Cx, Cy, R, c.Cx, c.Cy, c.R);
            case BoxCollider2D b:
                return CircleMeetsBox(Cx, Cy, R, b.MinX, b.MinY, b.MaxX, b.MaxY);
            default:
                return false;
        }
    }

    internal static bool CirclesMeet(float ax, float ay, float ar, float bx, float by, float br)
    {
        float dx = bx - ax, dy = by - ay, r = br + ar;
        return dx * dx + dy * dy <= r * r;
    }

    internal static bool CircleMeetsBox(float cx, float cy, float radius, float minX, float minY, float maxX, float maxY)
    {
        float nx = Math.Clamp(cx, minX, maxX), ny = Math.Clamp(cy, minY, maxY);
        float dx = cx - nx, dy = cy - ny;
        return dx * dx + dy * dy <= radius * radius;
    }
}
