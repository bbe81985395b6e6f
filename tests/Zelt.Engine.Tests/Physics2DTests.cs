/*
 * Checks point queries and trigger contacts of the 2D physics, first in small hand-made scenes and
 * then in large random ones. Place creates an object with one collider, and ContactCounter records
 * what its object touches and can react through OnEnter. Contacts are raised while the world
 * steps, so those tests move colliders, step, and then read the counters. OverlapPoint needs no
 * step and must reflect changes made just before the call. The last test checks it against Scan, a
 * plain walk through the colliders.
 */
using System.Numerics;
using Zelt.Engine.Platform;

namespace Zelt.Engine.Tests;

public class Physics2DTests
{
    /// <summary>
    /// Returns the collider rather than its object; callers reach the object through Owner. The
    /// shape keeps its default size unless the caller changes it.
    /// </summary>
    private static T Place<T>(World world, string name, float x, float y, float z = 0f, bool trigger = false) where T : Collider2D, new()
    {
        SceneObject o = world.CreateObject(name);
        o.LocalPosition = new Vector3(x, y, z);
        T c = o.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// A smaller z is nearer and wins among equal orders. A collider without a renderer ranks as if
    /// its order were 0: in the last row Back has none and still wins by depth.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true, 0, 0f, true, "Back")]
    [InlineData(0, -1f, true, 0, 0f, true, "Back")]
    [InlineData(0, 0f, true, 0, 0f, true, "Front")]
    [InlineData(0, 0f, true, 0, 0f, false, "Front")]
    [InlineData(0, 0f, false, 0, 0f, true, "Front")]
    [InlineData(0, 0f, false, 0, 0f, false, "Front")]
    [InlineData(0, -1f, false, 0, 0f, true, "Back")]
    public void OverlapPoint_answers_the_collider_drawn_last_by_order_then_nearer_depth_then_later_creation(
        int backOrder, float backZ, bool backHasRenderer, int frontOrder, float frontZ, bool frontHasRenderer, string expected)
    {
        World world = TestWorld.Create();
        // "Back" is made first, so without order or depth the later "Front" is drawn over it.
        Make(world, "Back", backOrder, backZ, backHasRenderer);
        Make(world, "Front", frontOrder, frontZ, frontHasRenderer);

        // The point lies off the centre but inside both boxes, which reach one unit each way from
        // the origin.
        Assert.Equal(expected, world.Physics.OverlapPoint(new Vector2(0.2f, -0.1f))?.Owner.Name);

        static void Make(World world, string name, int order, float z, bool withRenderer)
        {
            BoxCollider2D box = Place<BoxCollider2D>(world, name, 0f, 0f, z);
            box.Size = new Vector2(2f, 2f);
            if (withRenderer) box.Owner.AddComponent<SpriteRenderer>().Order = order;
        }
    }

    public enum Off { DisableCollider, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Off.DisableCollider)]
    [InlineData(Off.DeactivateObject)]
    [InlineData(Off.DeactivateParent)]
    public void OverlapPoint_passes_over_switched_off_colliders(Off how)
    {
        World world = TestWorld.Create();
        Place<BoxCollider2D>(world, "Back", 0f, 0f);
        SceneObject parent = world.CreateObject("Parent");
        CircleCollider2D front = Place<CircleCollider2D>(world, "Front", 0f, 0f);
        front.Owner.SetParent(parent);
        // Order 5 puts Front on top at first, so Back can answer only after Front has been
        // switched off.
        front.Owner.AddComponent<SpriteRenderer>().Order = 5;
        Assert.Same(front, world.Physics.OverlapPoint(Vector2.Zero));

        switch (how)
        {
            case Off.DisableCollider: front.Enabled = false; break;
            case Off.DeactivateObject: front.Owner.SetActive(false); break;
            case Off.DeactivateParent: parent.SetActive(false); break;
        }

        Assert.Equal("Back", world.Physics.OverlapPoint(Vector2.Zero)?.Owner.Name);
        world.Find("Back")!.SetActive(false);
        Assert.Null(world.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void OverlapPoint_follows_the_shape_not_its_bounding_box()
    {
        World world = TestWorld.Create();
        Place<CircleCollider2D>(world, "Round", 0f, 0f);

        // This point is about 0.42 from the centre and inside the circle. The next is about 0.64
        // away, outside the circle though still near the corner of its box.
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(0.3f, 0.3f)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0.45f, 0.45f)));
    }

    [Fact]
    public void Trigger_enter_is_raised_once_per_entry_on_both_objects_and_again_after_they_separate()
    {
        World world = TestWorld.Create();
        CircleCollider2D trigger = Place<CircleCollider2D>(world, "Trigger", 0f, 0f, trigger: true);
        BoxCollider2D mover = Place<BoxCollider2D>(world, "Mover", 5f, 0f);
        BoxCollider2D wall = Place<BoxCollider2D>(world, "Wall", 1.5f, 0f);
        var onTrigger = trigger.Owner.AddComponent<ContactCounter>();
        var onMover = mover.Owner.AddComponent<ContactCounter>();
        var onWall = wall.Owner.AddComponent<ContactCounter>();
        world.Steps(2);
        Assert.Empty(onTrigger.Entered);

        // Here the mover overlaps both the trigger and the wall. Ten frames of lasting contact
        // must still give just one entry.
        mover.Owner.LocalPosition = new Vector3(0.7f, 0f, 0f);
        world.Steps(10);
        Assert.Equal(new Collider2D[] { mover }, onTrigger.Entered);
        Assert.Equal(new Collider2D[] { trigger }, onMover.Entered);

        mover.Owner.LocalPosition = new Vector3(5f, 0f, 0f);
        // The frame in between is needed: a contact pass has to see the two apart before the
        // return counts as a new entry.
        world.Steps(1);
        mover.Owner.LocalPosition = new Vector3(0.7f, 0f, 0f);
        world.Steps(3);
        Assert.Equal(2, onTrigger.Entered.Count);
        Assert.Equal(2, onMover.Entered.Count);
        // Two solid colliders touching are no trigger contact, whatever they overlap.
        Assert.Equal(new Collider2D[] { trigger, trigger }, onMover.Entered);
        // The mover and the wall are both solid, so neither hears of the other.
        Assert.Empty(onWall.Entered);
    }

    /// <summary>
    /// Covers switching the collider or its whole object, with and without a frame in between.
    /// Within one frame no contact pass sees the collider off, so the switching itself must end the
    /// contact.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Switching_a_collider_off_and_on_while_overlapping_raises_enter_again(bool throughObject, bool withinOneFrame)
    {
        World world = TestWorld.Create();
        CircleCollider2D trigger = Place<CircleCollider2D>(world, "Trigger", 0f, 0f, trigger: true);
        BoxCollider2D other = Place<BoxCollider2D>(world, "Other", 0.5f, 0f);
        var onTrigger = trigger.Owner.AddComponent<ContactCounter>();
        var onOther = other.Owner.AddComponent<ContactCounter>();
        world.Steps(3);

        SetOn(false);
        if (!withinOneFrame) world.Steps(1);
        SetOn(true);
        world.Steps(3);

        // One entry comes from the first three frames and one from switching back on.
        Assert.Equal(2, onTrigger.Entered.Count);
        Assert.Equal(2, onOther.Entered.Count);

        void SetOn(bool on)
        {
            if (throughObject) other.Owner.SetActive(on);
            else other.Enabled = on;
        }
    }

    /// <summary>
    /// The targets lie to the left or right of the shot, so the shot comes later or earlier than
    /// they do by left edge. The outcome must not depend on that.
    /// </summary>
    [Theory]
    [InlineData(-0.6f)]
    [InlineData(0.6f)]
    public void Shot_that_switches_itself_off_on_its_first_hit_hits_one_target_and_that_target_hears_of_it(float targetsX)
    {
        World world = TestWorld.Create();
        CircleCollider2D shot = Place<CircleCollider2D>(world, "Shot", 0f, 0f, trigger: true);
        var onShot = shot.Owner.AddComponent<ContactCounter>();
        // Runs inside the first hit, while the contact with the other target may already have been
        // found in the same pass. That one must then be dropped.
        onShot.OnEnter = _ => shot.Enabled = false;
        var upper = Place<BoxCollider2D>(world, "Upper", targetsX, 0.3f).Owner.AddComponent<ContactCounter>();
        var lower = Place<BoxCollider2D>(world, "Lower", targetsX, -0.3f).Owner.AddComponent<ContactCounter>();

        world.Steps(3);

        // Which of the two targets is hit is left open; the checks below follow whichever it was.
        Collider2D hit = Assert.Single(onShot.Entered);
        var hitTarget = hit.Owner.GetComponent<ContactCounter>()!;
        // The hit target must hear of the shot even though the shot switches itself off during
        // this very contact.
        Assert.Equal(new Collider2D[] { shot }, hitTarget.Entered);
        Assert.Empty((hitTarget == upper ? lower : upper).Entered);
    }

    [Fact]
    public void Broad_phase_over_three_thousand_colliders_finds_exactly_the_touching_pairs_as_they_move()
    {
        const int columns = 40, rows = 25;
        // Cells are 3 apart and the parts of one reach at most 1.4 plus half a box, so
        // neighbouring cells do not touch.
        const float cell = 3f;
        World world = TestWorld.Create();
        var random = new SeededRandom(7);
        var cells = new List<(int C, int R, int Part)>();
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                for (int part = 0; part < 3; part++) cells.Add((c, r, part));
        // Made in a shuffled order so the sweep cannot lean on creation order.
        for (int i = cells.Count - 1; i > 0; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an element stay where it is, as an even
            // shuffle needs.
            int j = random.Range(0, i + 1);
            (cells[i], cells[j]) = (cells[j], cells[i]);
        }

        var moving = new List<BoxCollider2D>();
        var entered = new HashSet<(string Trigger, string Other)>();
        foreach (var (c, r, part) in cells)
        {
            float x = c * cell, y = r * cell;
            // Gives names such as "T3:7" for the trigger in column 3, row 7, with M for the box
            // that touches it and S for the outer box.
            string name = $"{"TMS"[part]}{c}:{r}";
            Collider2D collider = part switch
            {
                // A trigger, a solid box touching it, and a solid box touching only that box.
                0 => Place<CircleCollider2D>(world, name, x, y, trigger: true),
                1 => Place<BoxCollider2D>(world, name, x + 0.8f, y),
                _ => Place<BoxCollider2D>(world, name, x + 1.4f, y),
            };
            if (part == 1) moving.Add((BoxCollider2D)collider);
            var counter = collider.Owner.AddComponent<ContactCounter>();
            // Both sides of a contact write to one set, in forms that cannot clash. T3:7 meeting
            // M3:7 gives ("T3:7", "M3:7") from the trigger and ("T3:7<-M3:7", "M3:7") from the
            // box. An entry heard by an S box would match nothing expected.
            counter.OnEnter = other =>
            {
                bool selfIsTrigger = name[0] == 'T';
                entered.Add(selfIsTrigger ? (name, other.Owner.Name) : (other.Owner.Name + "<-" + name, name));
            };
        }
        Assert.Equal(3000, world.AllObjects.Count);

        world.Steps(1);
        var expected = new HashSet<(string, string)>();
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                expected.Add(($"T{c}:{r}", $"M{c}:{r}"));
                expected.Add(($"T{c}:{r}<-M{c}:{r}", $"M{c}:{r}"));
            }
        Assert.Equal(expected, entered);

        // Every moving box steps one cell right: it leaves its trigger and meets the next one.
        entered.Clear();
        foreach (BoxCollider2D m in moving) m.Owner.LocalPosition += new Vector3(cell, 0f, 0f);
        world.Steps(2);
        expected.Clear();
        // Starts at column 1 because no box moves into column 0. The boxes from the last column
        // end up beyond the final trigger and meet none.
        for (int c = 1; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                expected.Add(($"T{c}:{r}", $"M{c - 1}:{r}"));
                expected.Add(($"T{c}:{r}<-M{c - 1}:{r}", $"M{c - 1}:{r}"));
            }
        Assert.Equal(expected, entered);
    }

    /// <summary>
    /// Each seed replays the same sequence of changes and queries, so a failure can be repeated.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OverlapPoint_answers_what_a_walk_through_every_collider_answers_while_colliders_move_come_go_and_switch(int seed)
    {
        World world = TestWorld.Create();
        var random = new SeededRandom((ulong)seed);
        var all = new List<Collider2D>();
        var objects = new List<SceneObject>();
        var parents = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            SceneObject p = world.CreateObject("P" + i);
            // The first two parents start on the interface layer, so their children are found only
            // by queries for that layer.
            p.OnInterface = i < 2;
            parents.Add(p);
        }

        // A coarse lattice, so edges meet points exactly and shapes overlap often.
        Vector3 Spot() => new(random.Range(0, 40) * 0.25f, random.Range(0, 16) * 0.25f, random.Range(0, 3) * 0.5f);

        void Make()
        {
            SceneObject o = world.CreateObject("O" + objects.Count);
            // The parent is set before the local position, so the spot is measured in the space of
            // a parent that may have been moved or scaled.
            if (random.Range(0, 3) == 0) o.SetParent(parents[random.Range(0, parents.Count)]);
            o.LocalPosition = Spot();
            int kind = random.Range(0, 12);
            Collider2D c = random.Range(0, 2) == 0 ? o.AddComponent<BoxCollider2D>() : o.AddComponent<CircleCollider2D>();
            // One object in twelve is asked to be wide, which has an effect only on a box: 12 by 5
            // units covers most of the lattice.
            Reshape(c, kind == 0);
            all.Add(c);
            // Two colliders under one renderer draw alike: the earlier in the list wins.
            if (kind == 1) all.Add(o.AddComponent<BoxCollider2D>());
            // Half the objects have no renderer, so the ranking of bare colliders is tested
            // against drawn ones.
            if (random.Range(0, 2) == 0) o.AddComponent<SpriteRenderer>().Order = random.Range(0, 3);
            objects.Add(o);
        }

        void Reshape(Collider2D c, bool wide)
        {
            if (c is BoxCollider2D box) box.Size = wide ? new Vector2(12f, 5f) : new Vector2(random.Range(1, 5) * 0.25f, random.Range(1, 3) * 0.25f);
            else ((CircleCollider2D)c).Radius = random.Range(1, 4) * 0.125f;
            // Three times out of four the offset is left alone, so a reshaped collider can keep an
            // earlier one.
            if (random.Range(0, 4) == 0) c.Offset = new Vector2(random.Range(-2, 3) * 0.25f, 0f);
        }

        void Change()
        {
            SceneObject o = objects[random.Range(0, objects.Count)];
            if (o.IsDestroyed) return;
            // Ten of the fourteen draws each make a different kind of change, and the remaining
            // four move the object within its parent.
            switch (random.Range(0, 14))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1: o.GetComponent<Collider2D>()!.Enabled ^= true; break;
                // The colliders stay in the list after this; Scan leaves out those whose
                // PhysicsIndex is negative.
                case 2: world.Destroy(o); break;
                case 3: Reshape(o.GetComponent<Collider2D>()!, false); break;
                case 4: o.SetParent(random.Range(0, 2) == 0 ? null : parents[random.Range(0, parents.Count)]); break;
                // Moving or scaling a parent shifts the world bounds of its children without
                // touching the colliders themselves, so a query must notice changes made further
                // up the tree.
                case 5:
                    SceneObject p = parents[random.Range(0, parents.Count)];
                    p.LocalPosition = new Vector3(random.Range(-4, 5) * 0.5f, random.Range(-2, 3) * 0.5f, 0f);
                    p.LocalScale = new Vector3(random.Range(1, 4) * 0.5f, random.Range(1, 4) * 0.5f, 1f);
                    break;
                // Flips the layer of a parent and with it that of children which take theirs from
                // it.
                case 6: parents[random.Range(0, parents.Count)].OnInterface ^= true; break;
                case 7: o.OnInterface ^= true; break;
                case 8: if (o.GetComponent<SpriteRenderer>() is { } r) r.Order = random.Range(0, 3); break;
                // Sets the world position, unlike the default case, which sets the position
                // relative to the parent.
                case 9: o.Position = Spot(); break;
                default: o.LocalPosition = Spot(); break;
            }
        }

        for (int i = 0; i < 300; i++) Make();
        int found = 0;
        for (int round = 0; round < 400; round++)
        {
            // Mostly a few changes between queries; now and then a crowd, or a frame with its contact pass.
            int changes = round % 50 == 25 ? 250 : random.Range(0, 6);
            for (int i = 0; i < changes; i++) Change();
            if (random.Range(0, 3) == 0) Make();
            // Only every tenth round runs a frame. In the others the queries directly follow the
            // changes, so OverlapPoint cannot rely on a step to bring its data up to date.
            if (round % 10 == 0) world.Step(TestWorld.Frame);
            for (int q = 0; q < 8; q++)
            {
                // Points fall on a grid of 0.125, half the spacing of the lattice, so some lie
                // exactly on edges and others between them.
                var point = new Vector2(random.Range(-4, 48) * 0.125f, random.Range(-4, 40) * 0.125f);
                bool onInterface = random.Range(0, 3) == 0;
                Collider2D? expected = Scan(all, point, onInterface);
                Assert.Same(expected, world.Physics.OverlapPoint(point, onInterface));
                if (expected is not null) found++;
            }
        }
        // Of 3200 queries more than 1000 must hit; otherwise most comparisons would only match
        // null with null.
        Assert.True(found > 1000, $"only {found} queries hit a collider");

        // Works out the expected answer without any search structure: it tests each registered
        // collider and keeps the one with the highest draw key.
        static Collider2D? Scan(List<Collider2D> all, Vector2 point, bool onInterface)
        {
            Collider2D? best = null;
            DrawKey bestKey = default;
            // The walk goes by PhysicsIndex and not by the order of the test's own list, because
            // that order settles ties between equal draw keys.
            foreach (Collider2D c in all.Where(c => c.PhysicsIndex >= 0).OrderBy(c => c.PhysicsIndex))
            {
                if (!c.IsActiveAndEnabled || !c.OverlapsPoint(point) || c.Owner.OnInterface != onInterface) continue;
                DrawKey key = DrawKey.Of(c);
                // Only a strictly greater key replaces the best so far, so among equal keys the
                // collider with the lower index stays.
                if (best is null || key.CompareTo(bestKey) > 0) (best, bestKey) = (c, key);
            }
            return best;
        }
    }
}
