/*
 * Pins down when an Animator raises clip events and which methods they reach. Setup builds a world
 * with one animated object whose controller starts in state 0, and its EventSink records every
 * event it hears with the frame number. The tests step the world and compare those frames with
 * times worked out by hand, so they depend on the 60 frames a second that world.Steps uses and on
 * the half-second clip. Event times are fractions of the clip, not seconds. The listener classes
 * at the end vary how a method named Hit is declared.
 */
namespace Zelt.Engine.Tests;

public class AnimatorTests
{
    private const string Path = "Test/Walker";
    private static readonly string[] Frames = { "f0", "f1", "f2", "f3" };

    // 4 frames at 8 per second: half a second. 0.34 of it is 0.17 s, between frames 10 and 11 at 60 per second.
    private static AnimationClip Clip(string name, bool loop, params AnimationEvent[] events) => new(name, Frames, 8f, loop, events);

    /// <summary>
    /// The sink is added before the controller is loaded, so it is present from the first event on.
    /// Listeners a test adds later come after it in component order.
    /// </summary>
    private static (World World, Animator Animator, EventSink Sink) Setup(AnimatorController controller)
    {
        World world = TestWorld.Create();
        world.Resources.Add(Path, controller);
        SceneObject o = world.CreateObject("Walker");
        o.AddComponent<SpriteRenderer>();
        Animator animator = o.AddComponent<Animator>();
        EventSink sink = o.AddComponent<EventSink>();
        animator.LoadController(Path);
        return (world, animator, sink);
    }

    [Theory]
    [InlineData(1f, false, 11)]
    [InlineData(1f, true, 11)]
    [InlineData(0.25f, false, 41)]
    [InlineData(0.25f, true, 41)]
    public void Event_fires_on_the_frame_its_time_is_crossed_at_the_playback_speed(float speed, bool loop, int expectedFrame)
    {
        // At speed 1 the event lies at 0.17 s, or 10.2 frames, and is crossed in frame 11. At
        // speed 0.25 it takes 0.68 s, or 40.8 frames, hence 41.
        var (world, animator, sink) = Setup(new AnimatorController("state").With(0, Clip("walk", loop, new AnimationEvent(0.34f, "Hit"))));
        animator.Speed = speed;

        // The five extra frames would reveal a repeated event, yet are too few for a looping clip
        // to come round to it again.
        world.Steps(expectedFrame + 5);

        Assert.Equal(new[] { expectedFrame }, sink.Frames("Hit"));
    }

    [Fact]
    public void Speed_zero_freezes_the_clip_and_its_events()
    {
        var (world, animator, sink) = Setup(new AnimatorController("state").With(0, Clip("walk", true, new AnimationEvent(0.34f, "Hit"))));
        animator.Speed = 0f;

        // Ten seconds would be twenty cycles at normal speed.
        world.Steps(600);

        Assert.Empty(sink.Calls);
        Assert.Equal("f0", animator.Owner.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    // 170 frames of 1/60 s: 2.83 s at speed 1 (5.67 cycles), 113.3 s at speed 40 (226.7 cycles).
    [InlineData(1f / 60f, 1f, 170, 6)]
    [InlineData(1f / 60f, 40f, 170, 227)]
    // Frames of 1/16 s land exactly on each cycle's end: 16 of them are two whole cycles.
    [InlineData(1f / 16f, 1f, 16, 2)]
    public void Looping_clip_fires_each_event_once_per_cycle(float frame, float speed, int frames, int expectedEach)
    {
        // One event sits at the very start, so it must fire when the clip begins and again at each
        // wrap. At speed 40 a frame covers 1.33 cycles, so a single step may have to raise the
        // same event twice. In the 1/16 s row the run stops exactly where the third cycle would
        // begin, and that cycle's Begin must not have fired yet.
        var (world, animator, sink) = Setup(new AnimatorController("state").With(0,
            Clip("walk", true, new AnimationEvent(0f, "Begin"), new AnimationEvent(0.5f, "Middle"))));
        animator.Speed = speed;

        for (int i = 0; i < frames; i++) world.Step(frame);

        Assert.Equal(expectedEach, sink.Frames("Begin").Count());
        Assert.Equal(expectedEach, sink.Frames("Middle").Count());
    }

    [Fact]
    public void Clip_that_does_not_loop_fires_its_end_event_once_and_holds_its_last_frame()
    {
        var (world, animator, sink) = Setup(new AnimatorController("state").With(0,
            Clip("die", false, new AnimationEvent(0.5f, "Middle"), new AnimationEvent(1f, "End"))));

        // 90 frames are 1.5 s, three times the clip's length, so an end event that repeated would
        // be caught.
        world.Steps(90);

        Assert.Single(sink.Frames("Middle"));
        Assert.Single(sink.Frames("End"));
        Assert.Equal("f3", animator.Owner.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changing_the_parameter_in_an_event_stops_the_old_clips_remaining_events(bool loop)
    {
        // Its event has the same fraction as Switch, so the frames needed to reach it from a fresh
        // start are known to be 11.
        AnimationClip second = Clip("second", loop, new AnimationEvent(0.34f, "Other"));
        var (world, animator, sink) = Setup(new AnimatorController("state")
            .With(0, Clip("first", loop, new AnimationEvent(0.34f, "Switch"), new AnimationEvent(0.35f, "Late")))
            .With(1, second));
        // The parameter changes from inside the event call, while the animator is still working
        // through the first clip's events.
        sink.OnSwitch = () => animator.SetInteger("state", 1);

        world.Steps(60);

        // Late lies at 0.175 s, or 10.5 frames, so it falls in the same frame 11 as Switch and
        // would fire there if the old clip went on.
        Assert.Equal(new[] { 11 }, sink.Frames("Switch"));
        Assert.Empty(sink.Frames("Late"));
        // Frame 22 is 11 + 11: the second clip starts from its beginning at the switch and takes
        // over none of the first clip's time. First is needed because the looping row hears Other
        // again within the 60 frames.
        Assert.Equal(22, sink.Frames("Other").First());
        Assert.Same(second, animator.CurrentClip);
    }

    [Fact]
    public void Loading_a_missing_controller_leaves_the_animator_empty_and_quiet()
    {
        var (world, animator, sink) = Setup(new AnimatorController("state").With(0, Clip("walk", true, new AnimationEvent(0.34f, "Hit"))));
        // Five frames are too few to reach the event at frame 11, so the sink is still empty when
        // the controller goes missing.
        world.Steps(5);
        string? shown = animator.Owner.GetComponent<SpriteRenderer>()!.Sprite;

        animator.LoadController("Test/Missing");
        // With no controller loaded, setting a parameter must simply do nothing.
        animator.SetInteger("state", 3);
        world.Steps(120);

        Assert.Null(animator.Controller);
        Assert.Null(animator.CurrentClip);
        Assert.Empty(sink.Calls);
        Assert.Equal(shown, animator.Owner.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void An_event_calls_its_operation_on_every_component_that_has_one_inherited_or_private_in_component_order()
    {
        var (world, animator, sink) = Setup(new AnimatorController("state").With(0, Clip("walk", true, new AnimationEvent(0.34f, "Hit"))));
        var heard = new List<string>();
        SceneObject o = animator.Owner;
        // The three share one list, so the order of its entries is the order in which the
        // components were called.
        o.AddComponent<PrivateHit>().Heard = heard;
        o.AddComponent<InheritedHit>().Heard = heard;
        o.AddComponent<NotAHit>().Heard = heard;

        world.Steps(11);

        Assert.Equal(new[] { 11 }, sink.Frames("Hit"));
        Assert.Equal(new[] { nameof(PrivateHit), nameof(InheritedHit) }, heard);
    }

    /// <summary>
    /// Gives the variants below a common list, which the test replaces with its own to see the
    /// calls of all of them together.
    /// </summary>
    private class Listener : Behaviour
    {
        public List<string> Heard { get; set; } = new();
    }

    private sealed class PrivateHit : Listener
    {
        private void Hit() => Heard.Add(nameof(PrivateHit));
    }

    private class HitBase : Listener
    {
        /// <summary>
        /// GetType names the object's actual class, so a call through InheritedHit is recorded as
        /// "InheritedHit" and not as "HitBase".
        /// </summary>
        public void Hit() => Heard.Add(GetType().Name);
    }

    private sealed class InheritedHit : HitBase;

    // Neither an operation that answers something nor one that asks for something is an event's.
    private sealed class NotAHit : Listener
    {
        public int Hit() => Heard.Count;

        /// <summary>
        /// Leaves a distinct entry in the list, so being called by mistake would break the
        /// comparison in the test.
        /// </summary>
        public void Hit(int n) => Heard.Add(nameof(NotAHit) + n);
    }

    /// <summary>
    /// Has one public method for each event name the clips use. A new event name in a test needs a
    /// method here, or it leaves no record.
    /// </summary>
    private sealed class EventSink : Behaviour
    {
        public List<(string Name, int Frame)> Calls { get; } = new();

        public Action? OnSwitch { get; set; }

        public IEnumerable<int> Frames(string name) => Calls.Where(c => c.Name == name).Select(c => c.Frame);

        /// <summary>
        /// The frame count is 1 during the first step, which is why an event after 10.2 frames is
        /// recorded as 11.
        /// </summary>
        private void Record(string name) => Calls.Add((name, Time.FrameCount));

        public void Hit() => Record(nameof(Hit));
        public void Begin() => Record(nameof(Begin));
        public void Middle() => Record(nameof(Middle));
        public void End() => Record(nameof(End));
        public void Late() => Record(nameof(Late));
        public void Other() => Record(nameof(Other));

        public void Switch()
        {
            // Recorded before the callback runs, so the entry stands ahead of anything the
            // callback might cause.
            Record(nameof(Switch));
            OnSwitch?.Invoke();
        }
    }
}
