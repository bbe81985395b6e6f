using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class AutoplayTests
{
    [Fact]
    public void The_built_in_player_follows_the_tutorial_then_buys_workers_and_spreads_an_army_at_full_speed()
    {
        var h = new GameHarness(options: new LaunchOptions { Autoplay = true });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 600, "the first battle");
        h.RunUntil(() => h.Game._stepTuto == 100, 60 * 60, "the end of the tutorial");
        h.RunUntil(() => AllGame.current._listPlayer.Count >= 4 && AllGame.current._listWorker.Count >= 2, 60 * 60, "two workers and an army of four");

        Assert.InRange(AllGame.current._listWorker.Count, 2, Zelt.Game.scenes.Autoplay.MaxWorkers);
        Assert.Equal(3, ZeltGame._SpeedGame);
        Assert.Equal(2.2f, h.World.Time.TimeScale);
        var spots = AllGame.current._listPlayer.Select(u => u.Owner.Position).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
        Assert.All(spots, p => Assert.True(h.Game.IsInsideField(new System.Numerics.Vector2(p.X, p.Y))));
        Assert.True(ZeltGame._Coin >= 0);

        RunFacts facts = GameSetup.Report(h.World)!;
        Assert.Equal(AllGame.current._listPlayer.Count, facts.UnitsPlaced);
        Assert.Equal(AllGame.current._listWorker.Count, facts.Workers);
    }

    [Fact]
    public void The_built_in_player_continues_after_a_battle_and_stops_choosing_levels_when_the_run_has_had_its_battles()
    {
        var h = new GameHarness(GameHarness.Returning(), new LaunchOptions { Autoplay = true, Battles = 2 });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the first battle");
        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 60 * 60 * 10, "the end of the first battle");
        Assert.True(StateWinLose.instance._isWin);
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the second battle");
        Assert.Equal(1, h.Game._currentLevel);

        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 60 * 60 * 10, "the end of the second battle");
        bool secondWon = StateWinLose.instance._isWin;
        h.RunUntil(() => h.State == MainGame._STATE_SELECTLEVEL, 900, "level selection");
        h.Seconds(10f);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        RunFacts facts = GameSetup.Report(h.World)!;
        int wins = secondWon ? 2 : 1;
        Assert.Equal((2, wins, 2 - wins, secondWon ? "win" : "lose", wins), (facts.Battles, facts.Wins, facts.Losses, facts.Result, facts.MaxLevel));
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(55, 54)]
    public void The_built_in_player_pages_with_the_arrows_to_the_highest_open_level_and_plays_it(int maxLevel, int level)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel), new LaunchOptions { Autoplay = true });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the battle");
        Assert.Equal((level, level / 15), (h.Game._currentLevel, StateSelectLevel.instance._currentPageSelectLevel));
    }

    [Fact]
    public void From_the_hub_screen_the_built_in_player_goes_back_into_the_battle_scene()
    {
        var h = new GameHarness(GameHarness.Returning(), new LaunchOptions { Autoplay = true });
        h.World.Scenes.Load("MainScene");
        h.Step();
        Assert.Equal("MainScene", h.World.Scenes.Current);
        h.RunUntil(() => h.World.Scenes.Current == "ZeltGame", 120, "the battle scene");
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "a battle");
    }

    [Fact]
    public void A_whole_first_level_played_by_the_built_in_player_ends_in_a_result()
    {
        var h = new GameHarness(options: new LaunchOptions { Autoplay = true, Battles = 1 });
        h.World.CatchErrors = false;
        h.RunUntil(() => GameSetup.Report(h.World)?.Battles == 1, 60 * 60 * 12, "the end of the first battle");
        RunFacts facts = GameSetup.Report(h.World)!;
        Assert.Contains(facts.Result, new[] { "win", "lose" });
        Assert.Equal(1, facts.Wins + facts.Losses);
        Assert.True(facts.Kills > 0);
        Assert.DoesNotContain(((Zelt.Engine.Platform.MemoryLog)h.World.Log).Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
