/*
 * Lets the built-in player run the game through GameHarness and checks what it does: upgrades,
 * diamond trades, dialogs, the tutorial, level choice and whole battles. A test picks a stored
 * state and LaunchOptions, then calls RunUntil with a condition, a limit and a description, often
 * several times in a row, each wait starting where the last one ended. Results are read from
 * static game state such as ZeltGame and AllGame.current, from the saved preferences and from the
 * run report. The static state is shared between tests, which the assembly runs one at a time.
 */
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.autoplay;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.screens;
using Zelt.Game.Tests.engagement;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// Holds a balance override open for the rest of a test. xUnit makes an instance per test and
    /// disposes it afterwards, so the table is put back even when an assertion fails; it stays null
    /// where no override was made.
    /// </summary>
    private IDisposable? _percent;

    public void Dispose() => _percent?.Dispose();

    /// <summary>A returning player's store with the four skill levels given.</summary>
    private static MemoryPreferenceStore Skilled(int[] levels, int energy, int diamonds)
    {
        MemoryPreferenceStore prefs = GameHarness.Returning(energy: energy, diamonds: diamonds);
        // Levels are stored under K0 to K3, one key per style; an array shorter than four would
        // throw.
        for (int k = 0; k < 4; k++) prefs.SetInt("K" + k, levels[k]);
        return prefs;
    }

    /// <summary>
    /// Hands back the harness only once the battle state is reached, so the callers' waits begin
    /// inside a battle.
    /// </summary>
    private static GameHarness AutoplayFrom(IPreferenceStore prefs)
    {
        var h = new GameHarness(prefs, new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the battle");
        return h;
    }

    /// <summary>
    /// A copy, so later upgrades do not alter a result already taken.
    /// </summary>
    private static int[] Levels() => ZeltGame._levelSkill.ToArray();

    private static string[] UpgradeEvents(GameHarness h) =>
        h.Analytics.Events.Where(e => e.Name.StartsWith("Update", StringComparison.Ordinal)).Select(e => e.Name).ToArray();

    /// <summary>
    /// At 100 percent, 150 energy buys the level and nothing is left. At 60 percent the sure
    /// upgrade takes 750; with 749 the player buys nothing, keeps its energy and no event is
    /// recorded.
    /// </summary>
    [Theory]
    [InlineData(100, 150, 1, 0, null)]
    [InlineData(60, 750, 1, 0, "UpdateSuccess100Per")]
    [InlineData(60, 749, 0, 749, null)]
    public void The_built_in_player_buys_the_sure_upgrade_of_its_lowest_style_on_the_upgrade_screen_and_never_gambles(
        int percent, int energy, int newLevel, int energyLeft, string? analytics)
    {
        // No unit on the field yet, so the lowest style is the one to raise: the wind, the only one at level 0.
        GameHarness h = AutoplayFrom(Skilled(new[] { 1, 1, 0, 1 }, energy, diamonds: 0));
        // Made after the harness, because installing the game into a world ends open overrides,
        // and before the upgrade screen is awaited.
        _percent = Define.Override(t => t.PlayerSkill[0][0][Define._PerUpdate] = percent);
        // The battle state already holds here, so the opening has to be awaited first or the wait
        // for the closing would succeed at once.
        h.RunUntil(() => h.State == MainGame._STATE_UPDATE_ITEM, 300, "the upgrade screen opened");
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 300, "the upgrade screen closed");

        Assert.Equal(new[] { 1, 1, newLevel, 1 }, Levels());
        Assert.Equal(energyLeft, ZeltGame._E);
        // The stored values must match the live ones; the default of -1 makes a missing key fail.
        Assert.Equal((newLevel, energyLeft), (h.Prefs.GetInt("K2", -1), h.Prefs.GetInt("C1", -1)));
        Assert.Equal(analytics is null ? Array.Empty<string>() : new[] { analytics }, UpgradeEvents(h));
    }

    [Fact]
    public void Having_seen_it_cannot_pay_the_built_in_player_opens_the_upgrade_screen_again_only_when_the_energy_reaches_the_price()
    {
        GameHarness h = AutoplayFrom(Skilled(new[] { 0, 0, 0, 0 }, energy: 100, diamonds: 0));
        h.RunUntil(() => h.State == MainGame._STATE_UPDATE_ITEM, 300, "a first look at the price");
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 300, "the upgrade screen closed");
        // Stops at whichever comes first, so the check below fails if the screen opened while the
        // energy was still short of 150.
        h.RunUntil(() => h.State == MainGame._STATE_UPDATE_ITEM || ZeltGame._E >= 150, 60 * 60 * 3, "energy for the first upgrade");
        Assert.True(ZeltGame._E >= 150, "the screen was opened again before the energy reached the price");
        h.RunUntil(() => ZeltGame._levelSkill.Sum() == 1, 300, "the first upgrade");
    }

    /// <summary>
    /// In the first case 10 diamonds raise 100 energy to 1100; four first levels at 150 leave 500,
    /// and a second level of style 0 at 350 leaves 150. With 9 diamonds no pack is bought. At level
    /// 10 even 1100 would miss the 4000, so the diamonds stay.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, new[] { 2, 1, 1, 1 }, 150)]
    [InlineData(0, 9, 9, new[] { 0, 0, 0, 0 }, 100)]
    [InlineData(10, 10, 10, new[] { 10, 10, 10, 10 }, 100)]
    public void The_built_in_player_trades_diamonds_for_energy_only_when_the_pack_pays_for_the_next_upgrade(
        int startLevel, int diamonds, int diamondsLeft, int[] levels, int energyLeft)
    {
        // 100 energy buys nothing. At level 0, 1000 more for 10 diamonds buy a level of every style and
        // a second of the fire; at level 10 an upgrade costs 4000, more than a pack of 10 diamonds gives.
        GameHarness h = AutoplayFrom(Skilled(new[] { startLevel, startLevel, startLevel, startLevel }, energy: 100, diamonds: diamonds));
        int start = h.World.Time.FrameCount;
        // Where nothing should change, the other conditions hold from the start, so the 240 frames
        // give the player time to make a wrong trade.
        h.RunUntil(() => Levels().SequenceEqual(levels) && ZeltGame._Diamond == diamondsLeft && h.State == MainGame._STATE_GAMEPLAY
            && h.World.Time.FrameCount > start + 240, 900, "the trades and upgrades done");
        Assert.Equal((diamondsLeft, energyLeft), (ZeltGame._Diamond, ZeltGame._E));
        Assert.Equal((diamondsLeft, energyLeft, levels[0]), (h.Prefs.GetInt("D1", -1), h.Prefs.GetInt("C1", -1), h.Prefs.GetInt("K0", -1)));
    }

    [Theory]
    [InlineData("rating prompt")]
    [InlineData("ad card")]
    public void A_dialog_over_the_level_screen_is_closed_before_the_next_level_is_chosen(string dialog)
    {
        var h = new GameHarness(GameHarness.Returning(), new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple });
        h.ToLevelSelection();
        // Asks afresh on each call, so one wait serves both dialogs.
        Func<bool> open;
        if (dialog == "rating prompt")
        {
            MyRate.instance.ShowNow();
            open = () => MyRate.instance.IsOpen;
        }
        else
        {
            InterstitialCard card = AdTestKit.Card(h);
            card.Open(HouseCards.At(0), () => { });
            open = () => card.IsOpen;
        }
        h.RunUntil(() => !open(), 120, "the " + dialog + " closed");
        // The level screen must still be up when the dialog closes; the battle may only follow
        // after that.
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 120, "the battle");
        // The dialog was dismissed, not followed: no rating is set and no address was opened.
        Assert.Equal(0, MyRate.instance._isRate);
        Assert.Empty(((RecordingUrlOpener)h.World.Platform.Urls).Opened);
    }
    [Fact]
    public void The_built_in_player_follows_the_tutorial_then_buys_workers_and_spreads_an_army_at_full_speed()
    {
        var h = new GameHarness(options: new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 600, "the first battle");
        h.RunUntil(() => h.Game._stepTuto == 100, 60 * 60, "the end of the tutorial");
        h.RunUntil(() => AllGame.current._listPlayer.Count >= 4 && AllGame.current._listWorker.Count >= 2, 60 * 60, "two workers and an army of four");

        Assert.InRange(AllGame.current._listWorker.Count, 2, Zelt.Game.autoplay.Autoplay.MaxWorkers);
        Assert.Equal(3, ZeltGame._SpeedGame);
        Assert.Equal(2.2f, h.World.Time.TimeScale);
        var spots = AllGame.current._listPlayer.Select(u => u.Owner.Position).ToList();
        // No two units may share a spot.
        Assert.Equal(spots.Count, spots.Distinct().Count());
        Assert.All(spots, p => Assert.True(h.Game.IsInsideField(new System.Numerics.Vector2(p.X, p.Y))));
        Assert.True(ZeltGame._Coin >= 0);

        RunFacts facts = GameSetup.Report(h.World)!;
        // The report has to agree with the live lists while the battle is still going on.
        Assert.Equal(AllGame.current._listPlayer.Count, facts.UnitsPlaced);
        Assert.Equal(AllGame.current._listWorker.Count, facts.Workers);
    }

    [Fact]
    public void The_built_in_player_continues_after_a_battle_and_stops_choosing_levels_when_the_run_has_had_its_battles()
    {
        var h = new GameHarness(GameHarness.Returning(), new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple, Battles = 2 });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the first battle");
        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 60 * 60 * 10, "the end of the first battle");
        Assert.True(StateWinLose.instance._isWin);
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the second battle");
        // Levels count from 0, so 1 is the one after the level just won.
        Assert.Equal(1, h.Game._currentLevel);

        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 60 * 60 * 10, "the end of the second battle");
        // Read while the overlay still shows this battle; either outcome is accepted and decides
        // the totals below.
        bool secondWon = StateWinLose.instance._isWin;
        h.RunUntil(() => h.State == MainGame._STATE_SELECTLEVEL, 900, "level selection");
        // Ten more seconds give the player time to choose a third level if the limit of two did
        // not hold.
        h.Seconds(10f);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        RunFacts facts = GameSetup.Report(h.World)!;
        // A second win gives 2 battles, 2 wins, 0 losses and level 2; a loss gives 2, 1, 1 and
        // level 1.
        int wins = secondWon ? 2 : 1;
        Assert.Equal((2, wins, 2 - wins, secondWon ? "win" : "lose", wins), (facts.Battles, facts.Wins, facts.Losses, facts.Result, facts.MaxLevel));
    }

    /// <summary>
    /// A page holds 15 levels: level 40 is on page 40 / 15 = 2, level 54 on page 3. A stored 55
    /// still leads to level 54.
    /// </summary>
    [Theory]
    [InlineData(40, 40)]
    [InlineData(55, 54)]
    public void The_built_in_player_pages_with_the_arrows_to_the_highest_open_level_and_plays_it(int maxLevel, int level)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel), new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the battle");
        Assert.Equal((level, level / 15), (h.Game._currentLevel, StateSelectLevel.instance._currentPageSelectLevel));
    }

    [Fact]
    public void From_the_hub_screen_the_built_in_player_goes_back_into_the_battle_scene()
    {
        var h = new GameHarness(GameHarness.Returning(), new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple });
        h.World.Scenes.Load(Zelt.Game.scenes.HubScene.LevelBackName);
        h.Step();
        Assert.Equal("MainScene", h.World.Scenes.Current);
        h.RunUntil(() => h.World.Scenes.Current == "ZeltGame", 120, "the battle scene");
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "a battle");
    }

    [Fact]
    public void A_whole_first_level_played_by_the_built_in_player_ends_in_a_result()
    {
        var h = new GameHarness(options: new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple, Battles = 1 });
        h.World.CatchErrors = false;
        h.RunUntil(() => GameSetup.Report(h.World)?.Battles == 1, 60 * 60 * 12, "the end of the first battle");
        RunFacts facts = GameSetup.Report(h.World)!;
        // Win and lose both pass, since this test asks for a finished battle and not a good one.
        Assert.Contains(facts.Result, new[] { "win", "lose" });
        Assert.Equal(1, facts.Wins + facts.Losses);
        Assert.True(facts.Kills > 0);
        Assert.DoesNotContain(((Zelt.Engine.Platform.MemoryLog)h.World.Log).Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void From_a_fresh_install_the_built_in_player_plays_the_tutorial_and_wins_three_battles_in_a_row()
    {
        var h = new GameHarness(options: new LaunchOptions { Autoplay = true, Player = PlayerKind.Simple, Battles = 3 }, platform: p => ((FakeDevice)p.Device).InternetReachable = true);
        h.World.CatchErrors = false;
        h.RunUntil(() =>
        {
            // Checked each time the condition is asked, so an upgrade is caught during the
            // tutorial and not only at the end.
            Assert.False(h.Game._stepTuto < 100 && ZeltGame._levelSkill.Any(l => l > 0), "an upgrade during the tutorial");
            return GameSetup.Report(h.World)?.Battles == 3;
        }, 60 * 60 * 10, "three battles");

        RunFacts facts = GameSetup.Report(h.World)!;
        Assert.Equal((3, 0, 3), (facts.Wins, facts.Losses, facts.MaxLevel));
        Assert.Equal((3, 1), (h.Prefs.GetInt("M1", -1), h.Prefs.GetInt("cc14", -1)));
        // Won level 2 brought the rating prompt, which was closed rather than rated.
        Assert.True(MyRate.instance._isRateOnThisSection);
        Assert.Equal(0, MyRate.instance._isRate);
        Assert.True(ZeltGame._levelSkill.Sum() > 0);
        // Fewer saved diamonds than at the start mean that some were spent.
        Assert.True(h.Prefs.GetInt("D1", -1) < Define._DStartLevel, "no diamonds traded");
    }
}
