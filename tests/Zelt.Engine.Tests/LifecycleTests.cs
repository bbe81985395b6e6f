/*
 * Pins down when the hooks of a behaviour run, from creation through activation, updates and
 * templates to destruction. Probes write lines such as "A.Start@1" to a HookLog, the number being
 * the frame, with 0 for whatever happens before the first step. Script behaviours act from inside
 * a given frame, which makes the order of updates visible. Finder and Spawner extend Probe to look
 * up or create objects during Awake, where it matters which neighbours exist and which are already
 * awake.
 */
namespace Zelt.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_from_creation_through_frames_to_destruction_in_documented_order()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        SceneObject o = world.CreateObject("A");
        o.AddComponent(new Probe(log, "A"));

        world.Steps(2);
        // Called between frames 2 and 3, yet the log must show the shutdown hooks at 2: they run
        // within the call. The step after it must add nothing.
        world.Destroy(o);
        world.Steps(1);

        Assert.Equal(
            new[] { "A.Awake@0", "A.OnEnable@0", "A.Start@1", "A.Update@1", "A.Update@2", "A.OnDisable@2", "A.OnDestroy@2" },
            log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Behaviour_on_an_inactive_object_waits_for_activation_then_starts_the_next_frame(bool inactiveThroughParent)
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        SceneObject switchedOff = world.CreateObject("Holder", active: false);
        // Either the probe sits on a child of the inactive holder, or on the holder itself.
        SceneObject target = inactiveThroughParent ? world.CreateObject("A", switchedOff) : switchedOff;
        target.AddComponent(new Probe(log, "A"));
        world.CreateObject("Driver").AddComponent(new Script(frame =>
        {
            if (frame == 4) switchedOff.SetActive(true);
        }));

        // Not even Awake may run while the object is inactive.
        world.Steps(3);
        Assert.Empty(log.Lines);

        world.Steps(2);
        // Activation in frame 4 runs Awake and OnEnable on the spot, but Start and the first
        // Update wait for frame 5.
        Assert.Equal(new[] { "A.Awake@4", "A.OnEnable@4", "A.Start@5", "A.Update@5" }, log.Lines);
    }

    [Fact]
    public void Components_made_in_one_build_are_awoken_after_the_whole_build_in_creation_order()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        Finder? finder = null;

        world.Build(() =>
        {
            // Finder looks for "Second" in its Awake, although that object is created after it. It
            // can succeed only because Build holds back the Awake calls until the delegate has
            // returned.
            finder = world.CreateObject("First").AddComponent(new Finder(log, "First", "Second"));
            world.CreateObject("Second").AddComponent(new Probe(log, "Second"));
            log.Add("build done");
        });

        Assert.Equal(new[] { "build done", "First.Awake@0", "First.OnEnable@0", "Second.Awake@0", "Second.OnEnable@0" }, log.Lines);
        Assert.NotNull(finder!.Found);
    }

    [Fact]
    public void Template_copies_are_awoken_after_their_whole_tree_is_built_and_share_no_state()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        var template = new Template("Unit(Clone)", w =>
        {
            SceneObject root = w.CreateObject("root");
            root.AddComponent(new Finder(log, "Root", "Child"));
            w.CreateObject("Child", root).AddComponent(new Probe(log, "Child"));
            return root;
        });

        SceneObject first = world.Instantiate(template);
        SceneObject second = world.Instantiate(template);

        // The copy is named after the template without its "(Clone)" ending, not after the "root"
        // given inside the factory.
        Assert.Equal("Unit", first.Name);
        Finder a = first.GetComponent<Finder>()!, b = second.GetComponent<Finder>()!;
        // Finder searches its own children before the world, so the second copy must find its own
        // Child and not the one of the first copy.
        Assert.Same(first.FindChild("Child"), a.FoundObject);
        Assert.Same(second.FindChild("Child"), b.FoundObject);
        Assert.NotSame(a.Found, b.Found);
        // The second copy logs the same four lines again, so the first four are enough to show the
        // order.
        Assert.Equal(
            new[] { "Root.Awake@0", "Root.OnEnable@0", "Child.Awake@0", "Child.OnEnable@0" },
            log.Lines.Take(4));
    }

    /// <summary>
    /// An Instantiate inside an Awake wakes the new tree before it returns, while objects of the
    /// outer build that are still waiting keep their place in the queue.
    /// </summary>
    [Fact]
    public void Template_copied_from_an_Awake_is_ready_when_Instantiate_returns_and_neighbours_wait_their_turn()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        var template = new Template("Lane", w =>
        {
            SceneObject lane = w.CreateObject("Lane");
            lane.AddComponent(new Probe(log, "Lane"));
            return lane;
        });
        Spawner? spawner = null;

        world.Build(() =>
        {
            spawner = world.CreateObject("Spawner").AddComponent(new Spawner(log, template));
            world.CreateObject("Neighbour").AddComponent(new Probe(log, "Neighbour"));
        });

        // Spawner replaces the Awake of Probe without calling it, so its begin and end lines stand
        // where "Spawner.Awake@0" would be. Neighbour comes after the OnEnable of Spawner.
        Assert.Equal(
            new[]
            {
                "Spawner.Awake begins", "Lane.Awake@0", "Lane.OnEnable@0", "Spawner.Awake ends", "Spawner.OnEnable@0",
                "Neighbour.Awake@0", "Neighbour.OnEnable@0",
            },
            log.Lines);
        Assert.True(spawner!.SawLaneAwake);
    }

    [Fact]
    public void Deactivated_parent_silences_its_children_and_reactivation_only_enables_them_again()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        SceneObject parent = world.CreateObject("Parent");
        SceneObject child = world.CreateObject("Child", parent);
        child.AddComponent(new Probe(log, "Child"));
        world.Steps(2);

        parent.SetActive(false);
        world.Steps(3);
        Assert.False(child.ActiveInHierarchy);
        // Three more frames have passed, and the last line is still the one from frame 2, so the
        // child had no update in between.
        Assert.Equal("Child.OnDisable@2", log.Lines[^1]);

        log.Clear();
        parent.SetActive(true);
        world.Steps(1);
        // No Awake or Start appears the second time, and without a pending Start the update comes
        // in the very next frame.
        Assert.Equal(new[] { "Child.OnEnable@5", "Child.Update@6" }, log.Lines);
    }

    [Fact]
    public void An_update_that_wakes_or_stops_components_further_on_is_heard_in_the_same_pass()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        var units = new SceneObject[200];
        for (int i = 0; i < units.Length; i++)
        {
            units[i] = world.CreateObject("U" + i);
            units[i].AddComponent(new Probe(log, "U" + i));
            // The driver is created right after U2, so it updates after U0 to U2 and before U3
            // onwards. What it changes reaches later units in the same frame, but earlier ones
            // only in the next.
            if (i != 2) continue;
            world.CreateObject("Driver").AddComponent(new Script(frame =>
            {
                if (frame == 2)
                {
                    units[1].SetActive(false);
                    units[10].SetActive(false);
                    units[100].SetActive(false);
                    units[150].SetActive(true);
                }
                if (frame == 3) world.Destroy(units[50]);
                if (frame == 4) units[10].SetActive(true);
            }));
        }
        world.Steps(1);
        // U150 has had its Start in frame 1, so when the driver wakes it in frame 2 it can update
        // at once.
        units[150].SetActive(false);
        log.Clear();

        world.Steps(3);

        string[] UpdatedIn(int frame) => log.Lines.Where(l => l.EndsWith(".Update@" + frame, StringComparison.Ordinal))
            .Select(l => l[..l.IndexOf('.')]).ToArray();
        string[] All(params int[] except) => Enumerable.Range(0, units.Length).Where(i => !except.Contains(i)).Select(i => "U" + i).ToArray();
        // U1 had its turn before the driver stopped it, so it still counts in frame 2. U10 and
        // U100 were stopped before theirs, and U150 was woken in time.
        Assert.Equal(All(10, 100), UpdatedIn(2));
        // U10 is back on in time for its turn in frame 4. U1 and U100 are still off, and U50 was
        // destroyed in frame 3.
        Assert.Equal(All(1, 50, 100), UpdatedIn(4));
    }

    [Fact]
    public void Destroyed_object_and_children_are_shut_down_at_once_and_swept_at_the_end_of_the_frame()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        SceneObject? victim = null;
        // Both start as the opposite of what is expected, so the test fails if the script never
        // reaches frame 2.
        bool listedDuringFrame = false, findableDuringFrame = true;
        world.CreateObject("Killer").AddComponent(new Script(frame =>
        {
            if (frame != 2) return;
            world.Destroy(victim!);
            // A destroyed object stays in AllObjects until the frame ends, but can no longer be
            // found by name.
            listedDuringFrame = world.AllObjects.Contains(victim!);
            findableDuringFrame = world.Find("Victim") is not null;
        }));
        victim = world.CreateObject("Victim");
        victim.AddComponent(new Probe(log, "Victim"));
        world.CreateObject("Child", victim).AddComponent(new Probe(log, "Child"));

        world.Steps(3);

        // Killer was created first and updates first, so Victim is shut down in frame 2 before its
        // own update: no "Update@2" appears.
        Assert.Equal(new[] { "Victim.Awake@0", "Victim.OnEnable@0", "Victim.Start@1", "Victim.Update@1", "Victim.OnDisable@2", "Victim.OnDestroy@2" },
            log.Of("Victim"));
        Assert.Equal(new[] { "Child.OnDisable@2", "Child.OnDestroy@2" }, log.Of("Child").TakeLast(2));
        Assert.True(listedDuringFrame);
        Assert.False(findableDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(world.AllObjects, o => o.Name is "Victim" or "Child");
        Assert.Equal(new[] { "Killer" }, world.Roots.Select(r => r.Name));
    }

    private sealed class Finder : Probe
    {
        private readonly string _name;

        public Finder(HookLog log, string label, string name) : base(log, label) => _name = name;

        public SceneObject? FoundObject { get; private set; }

        public Probe? Found { get; private set; }

        protected override void Awake()
        {
            // The base call writes the Awake line that the order checks rely on.
            base.Awake();
            FoundObject = Owner.FindChild(_name) ?? World.Find(_name);
            Found = FoundObject?.GetComponent<Probe>();
        }
    }

    private sealed class Spawner : Probe
    {
        private readonly HookLog _log;
        private readonly Template _template;

        public Spawner(HookLog log, Template template) : base(log, "Spawner")
        {
            _log = log;
            _template = template;
        }

        public bool SawLaneAwake { get; private set; }

        protected override void Awake()
        {
            _log.Add("Spawner.Awake begins");
            World.Instantiate(_template);
            // Read while this Awake is still running, so it shows that the lane was awake by the
            // time Instantiate returned.
            SawLaneAwake = _log.Lines.Contains("Lane.Awake@0");
            _log.Add("Spawner.Awake ends");
        }
    }
}
