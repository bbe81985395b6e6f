/*
 * Checks when and where callbacks given to World.Post run: on the thread that steps the world,
 * ahead of that frame's starts and updates, and once each. Each test queues posts, steps a world
 * by hand and compares a list the posts have filled. Queueing alone runs nothing, so the lists
 * change only during a step.
 */
namespace Zelt.Engine.Tests;

public class PostTests
{
    [Fact]
    public void Posts_from_several_threads_during_a_run_each_run_once_on_the_game_thread_in_posting_order()
    {
        const int threads = 4, perThread = 2000;
        World world = TestWorld.Create();
        int gameThread = Environment.CurrentManagedThreadId;
        int updatedFrame = 0;
        // Remembers the last updated frame: a post that finds it below FrameCount ran before this
        // frame's update, while one running later would find the two equal.
        world.CreateObject("Clock").AddComponent(new Script(frame => updatedFrame = frame));
        var ran = new List<(int Thread, int Seq, int RunOn, bool BeforeUpdate)>();

        using var go = new Barrier(threads + 1);
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                // A for variable is shared by every closure of its loop, so each post needs its
                // own copy; t is a lambda parameter and already separate per thread.
                int seq = i;
                world.Post(() => ran.Add((t, seq, Environment.CurrentManagedThreadId, updatedFrame < world.Time.FrameCount)));
                if (i % 256 == 0) Thread.Yield();
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        go.SignalAndWait();
        // Frames go on while the posters post; a busy machine may starve them, so the limit is generous.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (posters.Any(p => p.IsAlive) && clock.Elapsed < TimeSpan.FromSeconds(30)) world.Step(TestWorld.Frame);
        posters.ForEach(p => p.Join());
        // Posts queued after the loop's last step are still waiting, so they need further frames
        // before the count of 8000 can hold.
        world.Steps(2);

        Assert.Equal(threads * perThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(gameThread, r.RunOn));
        Assert.All(ran, r => Assert.True(r.BeforeUpdate));
        // Order is promised only within one thread; posts of different threads may interleave
        // freely.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Thread == t).Select(r => r.Seq));
    }

    [Fact]
    public void A_post_runs_in_the_next_frame_before_starts_and_one_posted_while_posts_run_waits_a_frame()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        world.Post(() =>
        {
            log.Add($"post@{world.Time.FrameCount}");
            world.CreateObject("Fresh").AddComponent(new Probe(log, "Fresh"));
            world.Post(() => log.Add($"again@{world.Time.FrameCount}"));
        });
        Assert.Empty(log.Lines);

        world.Steps(2);

        Assert.Equal(new[] { "post@1", "Fresh.Awake@1", "Fresh.OnEnable@1", "Fresh.Start@1", "Fresh.Update@1", "again@2", "Fresh.Update@2" }, log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_post_does_not_keep_the_others_from_running_once(bool catchErrors)
    {
        World world = TestWorld.Create();
        world.CatchErrors = catchErrors;
        var ran = new List<string>();
        world.Post(() => ran.Add("first"));
        world.Post(() => throw new InvalidOperationException("download broke"));
        world.Post(() => ran.Add("third"));

        if (catchErrors) world.Steps(1);
        else Assert.Throws<InvalidOperationException>(() => world.Steps(1));
        world.Post(() => ran.Add("later"));
        // With catching off, a throwing post left in the queue would throw again here and fail the
        // test.
        world.Steps(2);

        Assert.Equal(new[] { "first", "third", "later" }, ran);
        if (catchErrors) Assert.Contains(world.MemoryLog().Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("download broke"));
    }
}
