using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// Base of the 2D colliders. A collider takes part in point queries and contacts while it is enabled
/// and its object is active. Shapes follow the object's world position and scale; rotation is ignored.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports contacts; pairs where neither collider is a trigger are not reported.</summary>
    public bool IsTrigger { get; set; }

    internal int PhysicsIndex = -1;
    /// <summary>Place in the contact pass's sweep order, as of the last pass.</summary>
    internal int SweepRank;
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

    public abstract bool OverlapsPoint(Vector2 point);

    internal abstract bool Overlaps(Collider2D other);
}

/// <summary>An axis-aligned box collider; <see cref="Size"/> is in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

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

    public override bool OverlapsPoint(Vector2 point)
    {
        ComputeBounds();
        return point.X >= MinX && point.X <= MaxX && point.Y >= MinY && point.Y <= MaxY;
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => MinX <= b.MaxX && b.MinX <= MaxX && MinY <= b.MaxY && b.MinY <= MaxY,
        CircleCollider2D c => c.Overlaps(this),
        _ => false,
    };
}

/// <summary>A circle collider; <see cref="Radius"/> is scaled by the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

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

    public override bool OverlapsPoint(Vector2 point)
    {
        ComputeBounds();
        float dx = point.X - Cx, dy = point.Y - Cy;
        return dx * dx + dy * dy <= R * R;
    }

    internal override bool Overlaps(Collider2D other)
    {
        switch (other)
        {
            case CircleCollider2D c:
            {
                float dx = c.Cx - Cx, dy = c.Cy - Cy, r = c.R + R;
                return dx * dx + dy * dy <= r * r;
            }
            case BoxCollider2D b:
            {
                float nx = Math.Clamp(Cx, b.MinX, b.MaxX), ny = Math.Clamp(Cy, b.MinY, b.MaxY);
                float dx = Cx - nx, dy = Cy - ny;
                return dx * dx + dy * dy <= R * R;
            }
            default:
                return false;
        }
    }
}
