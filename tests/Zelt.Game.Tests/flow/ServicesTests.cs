/*
 * Checks what outlives a scene change in one world: the launch options given to the harness must
 * still be found after the hub scene loads, while the battle's stats and the report read from the
 * world must be gone.
 */
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.engagement;
using Zelt.Game.scenes;

namespace Zelt.Game.Tests.flow;

public class ServicesTests
{
    [Fact]
    public void The_launch_options_and_the_battle_stats_are_the_world_services_and_the_stats_go_with_their_scene()
    {
        var options = new LaunchOptions(Level: 3, Seed: 9);
        var h = new GameHarness(options: options);

        Assert.Same(options, LaunchOptions.Of(h.World));
        GameStats stats = h.World.FindComponent<GameStats>()!;
        Assert.Same(stats, h.World.Services.Require<GameStats>());
        Assert.NotNull(GameSetup.Report(h.World));

        h.World.Scenes.LoadNow(HubScene.Name);

        Assert.Null(GameStats.Of(h.World));
        Assert.Null(GameSetup.Report(h.World));
        Assert.Same(options, LaunchOptions.Of(h.World));
        // A world on which nothing was installed yields the shared default instance, not null.
        Assert.Same(LaunchOptions.Default, LaunchOptions.Of(new World()));
    }
}
