using System.Numerics;
using Zelt.Engine.Platform;

namespace Zelt.Engine.Tests;

/// <summary>
/// The contact pass against the plain sweep it replaced: colliders kept sorted by left edge across
/// frames (insertion sort, ties in their old order, newcomers last), every later collider whose left
/// edge lies within the box compared. A battle's outcome hangs on the order contacts are raised in,
/// so the two must agree hook for hook. With tags and listeners that hear one tag, the pass must raise
/// exactly the sweep's contacts that a listener hears, in the same order.
/// </summary>
public class ContactOrderTests
{
    private sealed class Recorder : Behaviour, ITriggerListener
    {
        public List<(Collider2D Self, Collider2D Other)> Log = null!;
        public string? Hears;

        string? ITriggerListener.HearsTag => Hears;

        void ITriggerListener.OnTriggerEnter(Collider2D other) => Log.Add((Owner.GetComponent<Collider2D>()!, other));
    }

    private static readonly string?[] Tags = { "Untagged", "A", "B" };
    private static readonly string?[] Filters = { null, "A", "B", "Untagged" };

    /// <summary>The sweep, run over the bounds the engine's pass computed.</summary>
    private sealed class ReferenceSweep
    {
        /// <summary>
        /// Keeps its order from pass to pass, which is what settles ties between equal left edges.
        /// New colliders must be appended at the end.
        /// </summary>
        public readonly List<Collider2D> Sorted = new();
        /// <summary>
        /// Pairs of contact ids, smaller first: those that touched in the previous pass, and those
        /// found in the current one.
        /// </summary>
        private HashSet<(long, long)> _touching = new(), _next = new();

        public List<(Collider2D, Collider2D)> Pass()
        {
            // The strict comparison never moves a collider past one with an equal left edge. With
            // edges 1, 2 and a newcomer at 1, the newcomer stops behind the older 1.
            for (int i = 1; i < Sorted.Count; i++)
            {
                Collider2D item = Sorted[i];
                int j = i - 1;
                while (j >= 0 && Sorted[j].MinX > item.MinX)
                {
                    Sorted[j + 1] = Sorted[j];
                    j--;
                }
                Sorted[j + 1] = item;
            }
            var entered = new List<(Collider2D, Collider2D)>();
            _next.Clear();
            for (int i = 0; i < Sorted.Count; i++)
            {
                Collider2D a = Sorted[i];
                // A switched-off collider keeps its place in the order but forms no pairs, so its
                // contacts are forgotten and count as new once it is back on.
                if (!a.IsActiveAndEnabled) continue;
                for (int j = i + 1; j < Sorted.Count; j++)
                {
                    Collider2D b = Sorted[j];
                    // The list is sorted by left edge, so whatever follows starts even further
                    // right. Equal edges still count as within reach.
                    if (b.MinX > a.MaxX) break;
                    if (!b.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger) || a.Owner == b.Owner) continue;
                    if (a.MinY > b.MaxY || b.MinY > a.MaxY || !a.Overlaps(b) || a.Owner.OnInterface != b.Owner.OnInterface) continue;
                    // Pairs where no object listens are not followed: one that starts listening meets its neighbours anew.
                    if (a.Owner.ContactListeners == 0 && b.Owner.ContactListeners == 0) continue;
                    // Two colliders can swap places in the sweep as they move, so the key ignores
                    // their order: ids 7 and 3 give (3, 7) either way.
                    var key = a.ContactId < b.ContactId ? (a.ContactId, b.ContactId) : (b.ContactId, a.ContactId);
                    // Lasting contacts are added as well; without that, a pair that stays together
                    // would be raised anew every second pass.
                    _next.Add(key);
                    if (!_touching.Contains(key)) entered.Add((a, b));
                }
            }
            (_touching, _next) = (_next, _touching);
            return entered;
        }
    }

    [Theory]
    [InlineData(1, false, 250)]
    [InlineData(2, false, 250)]
    [InlineData(3, false, 250)]
    [InlineData(4, true, 250)]
    [InlineData(5, true, 250)]
    [InlineData(6, true, 250)]
    // A small layer until the burst at frame 40: one grid for every tag.
    [InlineData(7, true, 40)]
    public void Contacts_are_raised_exactly_as_the_sweep_raises_them_while_colliders_move_come_go_and_switch(int seed, bool tagged, int start)
    {
        World world = TestWorld.Create();
        var random = new SeededRandom((ulong)seed);
        var log = new List<(Collider2D, Collider2D)>();
        var reference = new ReferenceSweep();
        var objects = new List<SceneObject>();
        SceneObject panel = world.CreateObject("Panel");
        panel.OnInterface = true;

        // Positions on a coarse lattice, so left edges tie often and the tie order shows.
        Vector3 Spot() => new(random.Range(0, 60) * 0.25f, random.Range(0, 16) * 0.25f, 0f);
        string Tag() => tagged ? Tags[random.Range(0, Tags.Length)]! : "Untagged";
        string? Filter() => tagged ? Filters[random.Range(0, Filters.Length)] : null;
        void Listen(SceneObject o)
        {
            Recorder r = o.AddComponent<Recorder>();
            r.Log = log;
            r.Hears = Filter();
        }

        void Make()
        {
            SceneObject o = world.CreateObject("O" + objects.Count);
            o.LocalPosition = Spot();
            o.Tag = Tag();
            int kind = random.Range(0, 20);
            Collider2D c = random.Range(0, 2) == 0 ? o.AddComponent<BoxCollider2D>() : o.AddComponent<CircleCollider2D>();
            if (c is BoxCollider2D box) box.Size = kind == 0 ? new Vector2(9f, 3f) : new Vector2(random.Range(1, 5) * 0.25f, 0.5f);
            else ((CircleCollider2D)c).Radius = random.Range(1, 4) * 0.125f;
            c.IsTrigger = random.Range(0, 4) > 0;
            reference.Sorted.Add(c);
            if (kind == 1) reference.Sorted.Add(o.AddComponent<BoxCollider2D>());
            if (kind == 2) o.SetParent(panel);
            if (random.Range(0, 3) > 0) Listen(o);
            objects.Add(o);
        }

        for (int i = 0; i < start; i++) Make();
        int raised = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            int burst = frame == 40 ? 300 : random.Range(0, 3);
            for (int i = 0; i < burst; i++) Make();
            for (int i = 0; i < 30; i++)
            {
                SceneObject o = objects[random.Range(0, objects.Count)];
                if (o.IsDestroyed) continue;
                switch (random.Range(0, 10))
                {
                    case 0: o.SetActive(!o.ActiveSelf); break;
                    case 1: o.GetComponent<Collider2D>()!.Enabled ^= true; break;
                    case 2:
                        foreach (Behaviour b in o.Components)
                            if (b is Collider2D c) reference.Sorted.Remove(c);
                        world.Destroy(o);
                        break;
                    case 3: o.GetComponent<Collider2D>()!.IsTrigger ^= true; break;
                    case 4: o.SetParent(o.Parent is null ? panel : null); break;
                    case 5:
                        // With tags, a second listener may hear another tag than the first.
                        if (o.GetComponent<Recorder>() is null || (tagged && random.Range(0, 3) == 0)) Listen(o);
                        break;
                    case 6 when tagged:
                        o.Tag = Tag();
                        break;
                    case 7 when tagged:
                        if (o.GetComponent<Recorder>() is { } r) r.Hears = Filter();
                        break;
                    default: o.LocalPosition = Spot(); break;
                }
            }
            log.Clear();
            world.Step(TestWorld.Frame);

            var expected = new List<(Collider2D, Collider2D)>();
            void Heard(Collider2D self, Collider2D other)
            {
                foreach (Behaviour c in self.Owner.Components)
                    if (c is Recorder r && (r.Hears is null || r.Hears == other.Owner.Tag)) expected.Add((self.Owner.GetComponent<Collider2D>()!, other));
            }
            foreach (var (a, b) in reference.Pass())
            {
                Heard(a, b);
                Heard(b, a);
            }
            Assert.Equal(expected, log);
            raised += log.Count;
        }
        Assert.True(raised > 500, $"only {raised} contacts were raised");
    }
}
