/*
 * Checks how the scene manager swaps scenes while a world runs. Scenes are registered as builder
 * callbacks; LoadNow builds one straight away, while Load only records a request that is settled
 * at the end of a frame. Probes write each hook with its frame number to a shared log, and the
 * tests read the order of teardown and set-up from it.
 */
using System.Collections;

namespace Zelt.Engine.Tests;

public class SceneManagerTests
{
    [Fact]
    public void Scene_load_asked_for_in_a_frame_happens_at_its_end_keeping_survivors_and_destroying_the_rest()
    {
        World world = TestWorld.Create();
        var log = new HookLog();
        SceneObject? survivor = null;
        world.Scenes.Register("Menu", w =>
        {
            w.CreateObject("Asker").AddComponent(new Script(frame =>
            {
                if (frame == 2) w.Scenes.Load("Battle");
            }));
            w.CreateObject("Old").AddComponent(new EndOfFrameWatcher(log, "Old"));
            survivor = w.CreateObject("Music");
            survivor.SurviveLoads();
            survivor.AddComponent(new Probe(log, "Music"));
        });
        world.Scenes.Register("Battle", w => w.CreateObject("Lane").AddComponent(new Probe(log, "Lane")));
        world.Scenes.LoadNow("Menu");
        world.Steps(1);

        world.Steps(1);
        Assert.Equal("Battle", world.Scenes.Current);
        // The old scene still had all of frame 2, its end-of-frame step included.
        Assert.Equal(new[] { "Old.Update@2", "Old.EndOfFrame@2", "Old.OnDisable@2", "Old.OnDestroy@2" }, log.Of("Old").TakeLast(4));
        // Lane is built after frame 2 has done its starts and updates, so it wakes in frame 2 but
        // starts only in frame 3.
        Assert.Equal(new[] { "Lane.Awake@2", "Lane.OnEnable@2" }, log.Of("Lane"));
        Assert.Equal(new[] { "Music", "Lane" }, world.Roots.Select(r => r.Name));
        Assert.Null(world.Find("Asker"));

        world.Steps(1);
        Assert.Equal(new[] { "Lane.Awake@2", "Lane.OnEnable@2", "Lane.Start@3", "Lane.Update@3" }, log.Of("Lane"));
        Assert.Equal("Music.Update@3", log.Of("Music").Last());
        Assert.DoesNotContain(log.Of("Music"), l => l.Contains("Disable") || l.Contains("Destroy"));
    }

    [Fact]
    public void Loading_an_unknown_scene_warns_once_and_keeps_the_current_one()
    {
        World world = TestWorld.Create();
        world.Scenes.Register("Menu", w => w.CreateObject("Title"));
        world.Scenes.LoadNow("Menu");

        world.Scenes.Load("Nowhere");
        // The second step shows that the failed request was dropped: one still pending would warn
        // again.
        world.Steps(2);

        Assert.Equal("Menu", world.Scenes.Current);
        Assert.False(world.Scenes.LoadPending);
        Assert.NotNull(world.Find("Title"));
        string warning = Assert.Single(world.Warnings());
        Assert.Contains("Nowhere", warning);
    }

    /// <summary>
    /// A Probe that also logs the end of each frame, which shows that a scene about to be replaced
    /// still finishes its frame.
    /// </summary>
    private sealed class EndOfFrameWatcher : Probe
    {
        public EndOfFrameWatcher(HookLog log, string label) : base(log, label)
        {
        }

        protected override void Start()
        {
            base.Start();
            StartTask(Watch());
        }

        private IEnumerator Watch()
        {
            // Never ends by itself; waiting before writing puts each line at the end of a frame,
            // the starting frame included.
            while (true)
            {
                yield return Wait.EndOfFrame;
                Write("EndOfFrame");
            }
        }
    }
}
