/*
 * Checks when the engine resumes tasks and runs timed calls, counted in frames and in scaled game
 * time. Each test builds a fresh World, adds small behaviours defined at the end of the class,
 * advances the world with Steps and then reads the counters or log lines those behaviours left.
 * The behaviours with tasks start them in Start, which runs within the first step, while Invoke
 * may be called before any step. Expected frame counts rest on a frame of 1/60 s multiplied by the
 * time scale, so another step length would change them.
 */
using System.Collections;

namespace Zelt.Engine.Tests;

public class TimedTaskTests
{
    /// <summary>
    /// One frame brings TimeScale / 60 s. At 1.7 that is 0.0283 s, so 0.3 s takes 10.6 frames and
    /// the wait ends on the 11th; at 2.2 it is 0.0367 s, or 8.2 frames, so it ends on the 9th.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.7f, 11)]
    [InlineData(0.3f, 2.2f, 9)]
    // Exactly one frame's worth: reaching the end counts, it need not be passed.
    [InlineData(1f / 60f, 1f, 1)]
    public void Timed_wait_ends_on_the_first_frame_where_scaled_time_reaches_it(float seconds, float timeScale, int expectedFrames)
    {
        World world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var waiter = world.CreateObject("Waiter").AddComponent(new Waiter(seconds));

        // The wait starts in frame 1 and should end in frame 1 + expectedFrames; the remaining
        // steps are slack that lets a late resume show up as a wrong count.
        world.Steps(expectedFrames + 5);

        Assert.Equal(expectedFrames, waiter.ResumedFrame - waiter.StartedFrame);
        double waited = waiter.ResumedTime - waiter.StartedTime;
        // These two checks bracket the wait: enough time at the resume, not enough one frame
        // before. The 1e-6 absorbs rounding between the float seconds and the double clock.
        Assert.True(waited >= seconds - 1e-6, $"resumed after {waited} s");
        Assert.True(waited - world.Time.DeltaTime < seconds, $"a frame earlier {waited - world.Time.DeltaTime} s had already passed");
    }

    [Fact]
    public void With_time_scale_zero_timed_waits_and_calls_never_end_while_frame_waits_go_on()
    {
        World world = TestWorld.Create();
        world.Time.TimeScale = 0f;
        var waiter = world.CreateObject("Waiter").AddComponent(new Waiter(0.3f));
        var ticker = world.CreateObject("Ticker").AddComponent(new Ticker());
        var caller = world.CreateObject("Caller").AddComponent(new Caller());
        caller.Schedule(0.1f);

        world.Steps(600);

        // ResumedFrame keeps its initial 0 until the wait ends, and the first step is frame 1, so
        // 0 means not resumed.
        Assert.Equal(0, waiter.ResumedFrame);
        Assert.Equal(0, caller.Calls);
        Assert.Equal(600, ticker.Ticks);
    }

    [Fact]
    public void Frame_waits_resume_next_frame_and_end_of_frame_waits_run_after_due_timed_calls()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        world.CreateObject("Sequencer").AddComponent(new Sequencer(log));

        world.Steps(3);

        // Frame 2 shows the whole order: Update, the task resumed from yield null, the due timed
        // call, the end-of-frame wait. In frame 1 the task's first part precedes Update, because
        // Start runs it up to its first yield at once.
        Assert.Equal(
            new[] { "task begins@1", "Update@1", "Update@2", "task after yield null@2", "call@2", "task at end of frame@2", "Update@3" },
            log.Lines);
    }

    public enum Shutdown { DeactivateObject, DeactivateParent, DisableComponent, DestroyObject }

    [Theory]
    [InlineData(Shutdown.DeactivateObject)]
    [InlineData(Shutdown.DeactivateParent)]
    [InlineData(Shutdown.DisableComponent)]
    [InlineData(Shutdown.DestroyObject)]
    public void Task_stops_for_good_when_its_owner_is_switched_off(Shutdown how)
    {
        World world = TestWorld.Create();
        SceneObject parent = world.CreateObject("Parent");
        SceneObject o = world.CreateObject("Ticker", parent);
        var ticker = o.AddComponent(new Ticker());
        world.Steps(5);
        Assert.Equal(5, ticker.Ticks);

        switch (how)
        {
            case Shutdown.DeactivateObject: o.SetActive(false); break;
            case Shutdown.DeactivateParent: parent.SetActive(false); break;
            case Shutdown.DisableComponent: ticker.Enabled = false; break;
            case Shutdown.DestroyObject: world.Destroy(o); break;
        }
        world.Steps(5);
        // Everything is switched back on, even the destroyed object, so a task that was only held
        // back, or a Start that ran again, would raise Ticks above 5.
        o.SetActive(true);
        parent.SetActive(true);
        if (how == Shutdown.DisableComponent) ticker.Enabled = true;
        world.Steps(5);

        Assert.Equal(5, ticker.Ticks);
        // A stopped task has to leave the world's count as well, not just stay idle.
        Assert.Equal(0, world.RunningTaskCount);
    }

    /// <summary>
    /// 0.51 s is 30.6 frames at scale 1 and 15.3 at scale 2, so the call runs on frame 31 or 16.
    /// </summary>
    [Theory]
    [InlineData(1f, 31)]
    [InlineData(2f, 16)]
    public void Timed_call_runs_once_after_its_delay_in_game_time(float timeScale, int expectedFrames)
    {
        World world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var caller = world.CreateObject("Caller").AddComponent(new Caller());
        caller.Schedule(0.51f);

        int? frames = world.StepsUntil(() => caller.Calls > 0);
        // A further 60 frames would expose a call that repeats.
        world.Steps(60);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(1, caller.Calls);
    }

    [Fact]
    public void Timed_calls_are_cancelled_when_their_object_is_deactivated_and_stay_cancelled_while_new_ones_and_others_run()
    {
        World world = TestWorld.Create();
        SceneObject o = world.CreateObject("Caller");
        var caller = o.AddComponent(new Caller());
        var bystander = world.CreateObject("Bystander").AddComponent(new Caller());
        caller.Schedule(0.2f);
        caller.ScheduleOther(0.3f);
        bystander.Schedule(0.3f);
        // Three frames are 0.05 s, so all three calls are still waiting when the object is
        // deactivated.
        world.Steps(3);

        o.SetActive(false);
        Assert.False(caller.IsInvoking(caller.Fire));
        o.SetActive(true);
        // Scheduled again in the same frame as the cancel: only the new call may run.
        caller.ScheduleOther(0.5f);
        Assert.True(caller.IsInvoking(caller.FireOther));
        world.Steps(60);

        Assert.Equal(0, caller.Calls);
        // The one call is from the 0.5 s request; had the cancelled 0.3 s request come back with
        // the object, this would be 2.
        Assert.Equal(1, caller.OtherCalls);
        Assert.Equal(1, bystander.Calls);
    }

    [Fact]
    public void CancelInvoke_of_one_operation_keeps_the_others_and_CancelInvoke_drops_them_all()
    {
        World world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent(new Caller());
        caller.Schedule(0.2f);
        caller.ScheduleOther(0.2f);

        // Naming the method here makes a new delegate, so the pending call has to be matched by
        // target and method, not by reference.
        caller.CancelInvoke(caller.Fire);
        Assert.True(caller.IsInvoking(caller.FireOther));
        world.Steps(30);
        Assert.Equal((0, 1), (caller.Calls, caller.OtherCalls));

        caller.Schedule(0.2f);
        caller.ScheduleOther(0.2f);
        caller.CancelInvoke();
        world.Steps(30);
        // Unchanged counts: 30 frames are 0.5 s, past both 0.2 s delays, so neither of the new
        // calls ran.
        Assert.Equal((0, 1), (caller.Calls, caller.OtherCalls));
    }

    [Fact]
    public void Calls_due_in_one_frame_run_in_the_order_asked_and_see_each_others_cancels()
    {
        World world = TestWorld.Create();
        var log = new List<string>();
        var first = world.CreateObject("First").AddComponent(new Caller());
        var second = world.CreateObject("Second").AddComponent(new Caller());
        // Asked in this order, due in the reverse one, all within the first frame's step.
        first.Invoke(() => log.Add("late " + second.IsInvoking(second.Fire)), 0.012f);
        // Has its turn before Fire because it was asked first, and removes Fire although Fire was
        // due earlier. Running by due time would let Fire through.
        first.Invoke(() => { log.Add("middle"); second.CancelInvoke(second.Fire); }, 0.008f);
        second.Invoke(second.Fire, 0.004f);
        second.Invoke(() => log.Add("early " + second.IsInvoking(second.Fire)), 0.001f);

        world.Steps(2);

        Assert.Equal(new[] { "late True", "middle", "early False" }, log);
        Assert.Equal(0, second.Calls);
    }

    [Fact]
    public void Far_off_calls_cancelled_by_the_thousand_leave_the_waiting_ones_due_on_time_and_in_order()
    {
        World world = TestWorld.Create();
        var ran = new List<(int Round, int Frame, double Due, double At)>();
        var caller = world.CreateObject("Caller").AddComponent(new Caller());
        var keeper = world.CreateObject("Keeper").AddComponent(new Caller());
        for (int round = 0; round < 50; round++)
        {
            // 5000 far calls in all, due after 1000 s or more and cancelled in the round they are
            // asked, while the keeper's calls go on waiting.
            for (int i = 0; i < 100; i++) caller.Invoke(caller.Fire, 1000f + i);
            caller.CancelInvoke();
            // A for loop has one variable shared by its closures, so each lambda needs its own
            // copy of the round.
            int n = round;
            // Each due a little before the one asked before it, a few in the same frame.
            float seconds = 1.5f - round * 0.02f;
            // A round moves the clock on by 1/60 s and shortens the delay by 0.02 s, so due times
            // fall by about 0.0033 s a round, from 1.5 s to 1.337 s, about five to a frame.
            double due = world.Time.TimeAsDouble + seconds;
            keeper.Invoke(() => ran.Add((n, world.Time.FrameCount, due, world.Time.TimeAsDouble)), seconds);
            world.Steps(1);
        }
        // The loop ends at 0.83 s, before the earliest due time; 60 more frames reach 1.83 s, past
        // the latest.
        world.Steps(60);

        Assert.Equal(50, ran.Count);
        Assert.All(ran, r => Assert.InRange(r.At - r.Due, -1e-6, 1.0 / 60));
        // Frames follow due time, but calls sharing a frame must come in the order asked, which is
        // rising round.
        Assert.Equal(ran.OrderBy(r => r.Frame).ThenBy(r => r.Round), ran);
        // Later rounds are due earlier, so a list simply in asking order would fail here.
        Assert.True(ran[0].Round > ran[^1].Round);
        Assert.Equal(0, caller.Calls);
    }

    private sealed class Waiter : Behaviour
    {
        private readonly float _seconds;

        public Waiter(float seconds) => _seconds = seconds;

        public int StartedFrame, ResumedFrame;
        public double StartedTime, ResumedTime;

        protected override void Start() => StartTask(Run());

        private IEnumerator Run()
        {
            // Both stamps are taken inside the task, around the wait, so their difference measures
            // the wait alone.
            StartedFrame = Time.FrameCount;
            StartedTime = Time.TimeAsDouble;
            yield return Wait.Seconds(_seconds);
            ResumedFrame = Time.FrameCount;
            ResumedTime = Time.TimeAsDouble;
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartTask(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // Counts before yielding, so the starting frame is included.
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Named methods rather than lambdas let a test ask IsInvoking and CancelInvoke about one
    /// particular call.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int Calls, OtherCalls;

        public void Schedule(float seconds) => Invoke(Fire, seconds);

        public void ScheduleOther(float seconds) => Invoke(FireOther, seconds);

        public void Fire() => Calls++;

        public void FireOther() => OtherCalls++;
    }

    private sealed class Sequencer : Behaviour, IUpdatable
    {
        private readonly HookLog _log;

        public Sequencer(HookLog log) => _log = log;

        /// <summary>
        /// Appends the current frame number, so one log line carries both what ran and when.
        /// </summary>
        private void Write(string what) => _log.Add($"{what}@{Time.FrameCount}");

        protected override void Start()
        {
            StartTask(Run());
            // Due on frame 2: 0.01 s after frame 1, less than one frame.
            Invoke(() => Write("call"), 0.01f);
        }

        void IUpdatable.Update() => Write("Update");

        private IEnumerator Run()
        {
            Write("task begins");
            yield return null;
            Write("task after yield null");
            yield return Wait.EndOfFrame;
            Write("task at end of frame");
        }
    }
}
