/*
 * Guards the engine's running frames and text meshes against managed allocation. Each test first
 * runs the code until its one-time work is done, then compares the thread's allocated-byte counter
 * before and after a measured stretch and expects no difference. Because an idle scene would pass
 * just as well, the tests also check that work took place, through the counters that Walker and
 * Ticker keep or through the text that results. Build lays out the scene for the long run, and
 * Frame drives it as a host would.
 */
using System.Collections;
using System.Numerics;

namespace Zelt.Engine.Tests;

public class AllocationTests
{
    private const string WalkerController = "Steady/Walker";

    [Fact]
    public void Steady_scene_frames_allocate_no_managed_memory()
    {
        World world = TestWorld.Create();
        world.Resources.Add(WalkerController, new AnimatorController("state").With(0,
            new AnimationClip("walk", new[] { "w0", "w1", "w2", "w3" }, 8f, loop: true, new AnimationEvent(0.5f, nameof(Walker.Step)))));
        world.Scenes.Register("Steady", Build);
        world.Scenes.LoadNow("Steady");
        var input = new ScriptedInput();
        world.Input.Source = input;
        // The script is built before the measurement so that its own storage is not counted. It
        // taps (0, -3.5), where Build puts the button.
        for (int i = 0; i < 130; i++) input.TapWorld(new Vector2(0f, -3.5f)).Idle(8);
        var items = new List<DrawItem>();

        // Warm-up: first-time work such as starting the behaviours and growing the lists, this one
        // included, falls outside the measured frames.
        for (int i = 0; i < 300; i++) Frame(world, items);
        var walker = world.FindComponent<Walker>()!;
        var ticker = world.FindComponent<Ticker>()!;
        // Taken after the warm-up, so the later comparisons prove activity within the measured
        // frames alone.
        var before = (walker.Steps, walker.Contacts, ticker.Ticks, ticker.Calls, ticker.Taps);

        // The counter covers the current thread only. The difference is taken before the
        // assertions, whose message strings would allocate.
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame(world, items);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0, allocated);
        // The measured frames did raise events, meet, wait, call back and take taps.
        Assert.True(walker.Steps > before.Steps && walker.Contacts > before.Contacts, $"steps {walker.Steps}, contacts {walker.Contacts}");
        Assert.True(ticker.Ticks > before.Ticks && ticker.Calls > before.Calls && ticker.Taps > before.Taps,
            $"ticks {ticker.Ticks}, calls {ticker.Calls}, taps {ticker.Taps}");
        // Title, Walker, Ball and Button make four; the Label has a text mesh but is given no
        // text. The count also shows that the list is refilled each frame, not appended to.
        Assert.Equal(4, items.Count);
    }

    [Fact]
    public void A_new_copy_of_a_kind_already_seen_raises_its_first_clip_event_without_allocating()
    {
        World world = TestWorld.Create();
        world.Resources.Add(WalkerController, new AnimatorController("state").With(0,
            new AnimationClip("walk", new[] { "w0", "w1", "w2", "w3" }, 8f, loop: true, new AnimationEvent(0.5f, nameof(Walker.Step)))));
        // Builds walkers that differ only in height, so the second one is a new object of a kind
        // the engine has already run.
        Walker Copy(float y)
        {
            SceneObject o = world.CreateObject("Walker");
            o.LocalPosition = new Vector3(0f, y, 0f);
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Animator>();
            return o.AddComponent<Walker>();
        }
        Walker first = Copy(0f);
        // Lets the first copy raise its clip event, so that whatever is set up once per kind
        // exists before the second copy is made.
        world.Steps(60);
        Walker second = Copy(4f);
        // Its start and the engine's lists taking it in come first; its clip reaches the event later.
        world.Steps(2);
        Assert.Equal(0, second.Steps);

        long start = GC.GetAllocatedBytesForCurrentThread();
        world.Steps(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        // The second copy must have raised its event inside the measured steps, and the first,
        // which started 60 steps earlier, must have raised more.
        Assert.True(second.Steps > 0 && first.Steps > second.Steps, $"steps {first.Steps}, {second.Steps}");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(null, "-7", "1999")]
    [InlineData("Next wave({0}/{1}) : {2}s", "Next wave(-7/13) : 2s", "Next wave(1999/13) : 999s")]
    public void Numbers_staged_as_text_make_their_digits_only_when_they_are_read(string? format, string first, string last)
    {
        World world = TestWorld.Create();
        TextMesh counter = world.CreateObject("Counter").AddComponent<TextMesh>();
        // The third number follows from the first: the last pass of the loop stages 1999, 13 and
        // 999, which gives "Next wave(1999/13) : 999s".
        void Stage(long n)
        {
            if (format is null) counter.SetNumber(n);
            else counter.SetNumbers(format, n, 13, n - 1000);
        }
        Stage(-7);
        // Stage(-7) would show -1007 as the third number, so the formatted case is staged again
        // with 2 to match its expected text.
        if (format is not null) counter.SetNumbers(format, -7, 13, 2);
        counter.Commit();
        Assert.Equal(first, counter.ShownText);

        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Stage(1000 + i);
            counter.Commit();
        }
        // A thousand different values were staged and committed, but none was read, so no string
        // may have been made.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);

        Assert.Equal(last, counter.Text);
        Assert.Equal(last, counter.ShownText);
        // Staging without Commit leaves the shown text at the last committed value.
        Stage(5);
        Assert.Equal(last, counter.ShownText);
        counter.Text = "Done";
        counter.Commit();
        Assert.Equal("Done", counter.ShownText);
    }

    [Fact]
    public void A_label_staged_again_with_its_numbers_keeps_its_string_and_reads_back_without_one()
    {
        World world = TestWorld.Create();
        TextMesh label = world.CreateObject("Label").AddComponent<TextMesh>();
        label.SetNumbers("{0}/{1}", 3, 5);
        label.Commit();
        string shown = label.ShownText;
        string text = label.Text;

        long start = GC.GetAllocatedBytesForCurrentThread();
        // The same format and numbers again must give back the very same string objects, which
        // Assert.Same checks by reference.
        label.SetNumbers("{0}/{1}", 3, 5);
        label.Commit();
        Assert.Same(shown, label.ShownText);
        Assert.Same(text, label.Text);
        label.SetNumber(1250);
        label.Commit();
        Assert.True(label.TryReadNumber(out int read));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(1250, read);

        // One changed number is enough to make a new text, and a text formed from two numbers does
        // not read back as one.
        label.SetNumbers("{0}/{1}", 3, 6);
        label.Commit();
        Assert.Equal("3/6", label.ShownText);
        Assert.False(label.TryReadNumber(out _));
        // Three billion is beyond the int range (2,147,483,647 at most), so the read reports
        // failure instead of a wrapped value. No Commit is needed: the read sees the staged
        // content.
        label.SetNumber(3_000_000_000);
        Assert.False(label.TryReadNumber(out _));
        // A plain string is parsed on reading, and its thousands comma is accepted: "1,234" gives
        // 1234.
        label.Text = "1,234";
        Assert.True(label.TryReadNumber(out read));
        Assert.Equal(1234, read);
        // A plain text that happens to follow the same numbers is shown as itself.
        label.SetNumber(7);
        label.Commit();
        label.Text = "MAX";
        label.Commit();
        label.SetNumber(7);
        label.Commit();
        Assert.Equal("7", label.ShownText);
    }

    // What a host does each frame: step, then collect what to draw.
    private static void Frame(World world, List<DrawItem> items)
    {
        world.Step(TestWorld.Frame);
        world.CollectDrawItems(items);
    }

    /// <summary>
    /// The walker paces along y = 0 through the ball at x = 2, so contacts keep recurring. Its
    /// collider is the trigger of the pair, and the button lies below, out of its path.
    /// </summary>
    private static void Build(World world)
    {
        SceneObject cam = world.CreateObject("Main Camera");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();

        SceneObject title = world.CreateObject("Title");
        title.LocalPosition = new Vector3(0f, 4f, 0f);
        TextMesh text = title.AddComponent<TextMesh>();
        text.Text = "Steady";
        text.Commit();

        SceneObject walker = world.CreateObject("Walker");
        walker.LocalPosition = new Vector3(-4f, 0f, 0f);
        walker.AddComponent<SpriteRenderer>();
        walker.AddComponent<Animator>();
        walker.AddComponent<CircleCollider2D>().IsTrigger = true;
        walker.AddComponent<Walker>();

        SceneObject ball = world.CreateObject("Ball");
        ball.LocalPosition = new Vector3(2f, 0f, 0f);
        ball.AddComponent<SpriteRenderer>().Sprite = "ball";
        ball.AddComponent<CircleCollider2D>();

        SceneObject button = world.CreateObject("Button");
        button.LocalPosition = new Vector3(0f, -3.5f, 0f);
        button.AddComponent<SpriteRenderer>().Sprite = "button";
        button.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        world.CreateObject("Label", button).AddComponent<TextMesh>().Order = 1;

        world.CreateObject("Ticker").AddComponent<Ticker>();
    }

    /// <summary>
    /// Supplies the animation events and trigger contacts of the steady scene. Step is found by
    /// name through the clip's event, so its name is part of the wiring.
    /// </summary>
    private sealed class Walker : Behaviour, IUpdatable, ITriggerListener
    {
        private float _direction = 1f;

        public int Steps { get; private set; }

        public int Contacts { get; private set; }

        protected override void Start()
        {
            Animator a = Owner.GetComponent<Animator>()!;
            a.LoadController(WalkerController);
            a.SetInteger("state", 0);
        }

        void IUpdatable.Update()
        {
            Vector3 p = Owner.LocalPosition;
            p.X += _direction * 4f * Time.DeltaTime;
            // The direction is set outright rather than negated, so a walker still beyond the edge
            // on the next frame does not turn back outwards.
            if (p.X > 4.5f) _direction = -1f;
            if (p.X < -4.5f) _direction = 1f;
            Owner.LocalPosition = p;
            Owner.LocalScale = new Vector3(_direction, 1f, 1f);
        }

        public void Step() => Steps++;

        void ITriggerListener.OnTriggerEnter(Collider2D other) => Contacts++;
    }

    /// <summary>
    /// Exercises timed waits, repeated calls and pointer hits, holding on to the objects it reuses
    /// so that the test's own code allocates nothing per frame.
    /// </summary>
    private sealed class Ticker : Behaviour, IUpdatable
    {
        private readonly WaitSeconds _wait = new(0.25f);
        private Action _callBack = null!;

        public int Ticks { get; private set; }

        public int Calls { get; private set; }

        public int Taps { get; private set; }

        /// <summary>
        /// Passing the method itself to Invoke would create a new delegate on each call, so one is
        /// made here and kept.
        /// </summary>
        protected override void Awake() => _callBack = CallBack;

        protected override void Start()
        {
            StartTask(Tick());
            Invoke(_callBack, 0.4f);
        }

        /// <summary>
        /// A single enumerator loops forever over one shared timed wait, a next-frame wait and an
        /// end-of-frame wait, so all three are covered without a new task.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return _wait;
                Ticks++;
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }

        /// <summary>
        /// Schedules itself again each time, which keeps one call pending at 0.4 second intervals.
        /// </summary>
        private void CallBack()
        {
            Calls++;
            Invoke(_callBack, 0.4f);
        }

        void IUpdatable.Update()
        {
            if (World.Input.PointerUp && World.Physics.OverlapPoint(World.Input.PointerWorld)?.Owner.Name == "Button") Taps++;
        }
    }
}
