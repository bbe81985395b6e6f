namespace Zelt.Engine;

/// <summary>
/// What the contact pass needs to know of a live collider, as it stood in one pass: its box, its
/// circle if it is one, its contact identity and flags. The pass compares these copies, kept side by
/// side, instead of reaching into the colliders and their objects for every pair.
/// </summary>
internal struct ContactShape
{
    public float MinX, MinY, MaxX, MaxY;
    // The circle of a circle collider.
    public float Cx, Cy, R;
    public long ContactId;
    /// <summary>Its object's creation number: two colliders of one object never meet.</summary>
    public long OwnerId;
    /// <summary>Its object's tag number, and the tag number its object's listeners hear (<see cref="HearsAll"/>, or <see cref="HearsNone"/> for an object without listeners).</summary>
    public int TagId, Wants;
    /// <summary>The pass these were taken in; 0 for a collider never yet seen by one.</summary>
    public int Pass;
    public bool Circle, Trigger, Hears, OnInterface;

    public const int HearsAll = -1, HearsNone = -2;

    public static ContactShape Of(Collider2D c, int pass, bool onInterface)
    {
        SceneObject owner = c.Owner;
        bool hears = owner.ContactListeners > 0;
        var s = new ContactShape
        {
            MinX = c.MinX, MinY = c.MinY, MaxX = c.MaxX, MaxY = c.MaxY,
            ContactId = c.ContactId, OwnerId = owner.Id, Pass = pass,
            Trigger = c.IsTrigger, Hears = hears, OnInterface = onInterface,
            TagId = owner.TagId, Wants = hears ? WantsOf(owner) : HearsNone,
        };
        if (c is CircleCollider2D circle)
        {
            s.Circle = true;
            s.Cx = circle.Cx; s.Cy = circle.Cy; s.R = circle.R;
        }
        return s;
    }

    // The one tag all of an object's listeners hear, or every tag when one hears all or two differ.
    private static int WantsOf(SceneObject owner)
    {
        if (owner.ContactListeners == 1 && owner.FirstListener is { } only) return WantsOf(only);
        int wants = HearsNone;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour b = components[i];
            if (!b.HearsContacts) continue;
            int heard = WantsOf(b);
            if (heard == HearsAll || (wants != HearsNone && wants != heard)) return HearsAll;
            wants = heard;
        }
        return wants == HearsNone ? HearsAll : wants;
    }

    private static int WantsOf(Behaviour listener)
    {
        string? tag = ((ITriggerListener)listener).HearsTag;
        if (tag is null) return HearsAll;
        if (!ReferenceEquals(tag, listener.HearsTagSeen))
        {
            listener.HearsTagId = listener.Owner.World.Physics.TagIdOf(tag);
            listener.HearsTagSeen = tag;
        }
        return listener.HearsTagId;
    }

    /// <summary>Whether the listeners of one side hear an object of a tag.</summary>
    public static bool Heard(int wants, int tagId) => wants == HearsAll || wants == tagId;

    /// <summary>Whether a listener of either side hears the other, so the pair is worth weighing.</summary>
    public static bool EitherHears(in ContactShape a, in ContactShape b) => Heard(a.Wants, b.TagId) || Heard(b.Wants, a.TagId);

    /// <summary>Whether its box has finite bounds, so a grid can place it.</summary>
    public readonly bool Finite => float.IsFinite(MinX) && float.IsFinite(MaxX) && float.IsFinite(MinY) && float.IsFinite(MaxY);

    /// <summary>
    /// Whether two colliders of different objects, one of them a trigger, touch: their boxes meet and
    /// then their shapes, by the colliders' own tests. Both orders give the same answer.
    /// </summary>
    public static bool Touch(in ContactShape a, in ContactShape b)
    {
        if (!a.Trigger && !b.Trigger) return false;
        // Written so that bounds that are not numbers never count as apart; the shape tests refuse them.
        if (a.MinX > b.MaxX || b.MinX > a.MaxX || a.MinY > b.MaxY || b.MinY > a.MaxY) return false;
        if (a.Circle)
            return b.Circle
                ? CircleCollider2D.CirclesMeet(a.Cx, a.Cy, a.R, b.Cx, b.Cy, b.R)
                : CircleCollider2D.CircleMeetsBox(a.Cx, a.Cy, a.R, b.MinX, b.MinY, b.MaxX, b.MaxY);
        return b.Circle
            ? CircleCollider2D.CircleMeetsBox(b.Cx, b.Cy, b.R, a.MinX, a.MinY, a.MaxX, a.MaxY)
            : BoxCollider2D.BoxesMeet(a.MinX, a.MinY, a.MaxX, a.MaxY, b.MinX, b.MinY, b.MaxX, b.MaxY);
    }
}
