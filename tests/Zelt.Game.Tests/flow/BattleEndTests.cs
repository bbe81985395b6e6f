/*
 * Plays whole battles in the headless game and checks what their end leads to: the result overlay,
 * the saved energy and highest open level, the continue button and the start of the next battle. A
 * test builds a GameHarness on a prepared save, starts a level and ends it with WinBattle or
 * LoseBattle. Where it goes on to the level selection, it waits 4.1 seconds before it taps
 * continue, because the button stays hidden for about four. ZeltGame and StateWinLose are read
 * through static members rather than through a particular world.
 */
using Zelt.Game.Tests.engagement;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

public class BattleEndTests
{
    // A player whose army is fully upgraded, so that the harness's line also holds on later levels.
    private static MemoryPreferenceStore Veteran(int maxLevel)
    {
        MemoryPreferenceStore prefs = GameHarness.Returning(maxLevel);
        // Raises K0 to K3 from the 0 that Returning stores to 19; the other entries, such as ten
        // diamonds and no energy, stay as they are.
        for (int k = 0; k < 4; k++) prefs.SetInt("K" + k, 19);
        return prefs;
    }

    /// <summary>
    /// Two taps on X bring the time scale to 2.2 first, so the 1 expected later proves a reset and
    /// not just an untouched start value. The energy of 57 is written straight into the static
    /// field; finding it under C1 before continue is tapped shows that the end of the battle itself
    /// saves it.
    /// </summary>
    [Fact]
    public void The_result_overlay_saves_resets_the_speed_and_offers_continue_only_after_four_seconds()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.TapHud("X").TapHud("X").Play();
        Assert.Equal(2.2f, h.World.Time.TimeScale);
        ZeltGame._E = 57;

        h.LoseBattle();

        Assert.Equal(MainGame._STATE_WIN_LOSE, h.State);
        Assert.True(StateWinLose.instance.Owner.ActiveSelf);
        Assert.Equal((1, 1.0f, "X1"), (ZeltGame._SpeedGame, h.World.Time.TimeScale, h.HudText("TextSpeedGame")));
        Assert.Equal(57, h.Prefs.GetInt("C1"));
        Assert.Equal(StateWinLose.instance._spr[1], StateWinLose.instance.Owner.Children[0].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(("Game", "ZeltLose", "lose:0"), h.Analytics.Events);

        // At 60 frames a second 3.9 seconds are 234 frames and 0.2 seconds are 12 more, so the
        // button has to appear somewhere from frame 235 to frame 246 after the loss.
        h.Seconds(3.9f);
        Assert.False(StateWinLose.instance._btConinue!.ActiveSelf);
        h.Seconds(0.2f);
        Assert.True(StateWinLose.instance._btConinue.ActiveSelf);

        h.Tap(StateWinLose.instance._btConinue).Play();
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        Assert.False(StateWinLose.instance.Owner.ActiveSelf);
        Assert.Equal(0, h.Game._MaxLevel);
    }

    /// <summary>
    /// Level 0 is played in each row. With 0 as the highest open level a win moves it to 1; with 9
    /// the same win is a replay and 9 stays. A loss changes neither.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(9, true, 9)]
    [InlineData(0, false, 0)]
    [InlineData(9, false, 9)]
    public void Continue_unlocks_the_next_level_only_after_winning_the_highest_open_one(int maxLevel, bool win, int maxAfter)
    {
        const int level = 0;
        var h = new GameHarness(GameHarness.Returning(maxLevel));
        h.StartLevel(level);
        // Both helpers return as soon as the state leaves gameplay, so the wait below counts from
        // the end of the battle.
        if (win) h.WinBattle(); else h.LoseBattle();
        Assert.Contains(("Game", win ? "PlayZelt" : "ZeltLose", (win ? "win:" : "lose:") + level), h.Analytics.Events);
        h.Seconds(4.1f);
        h.Tap(StateWinLose.instance._btConinue!).Play();

        Assert.Equal(maxAfter, h.Game._MaxLevel);
        Assert.Equal(maxAfter, h.Prefs.GetInt("M1"));
        // LevelIcon takes a place on the page shown, not a level. The first page is up here, so
        // the two are equal, and even 9 + 1 = 10 still lies within its fifteen places.
        Assert.True(h.LevelIcon(maxAfter).GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(h.LevelIcon(maxAfter + 1).GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 9)]
    public void Winning_opens_the_next_level_as_the_overlay_comes_up_only_for_the_highest_open_one_and_a_restart_keeps_it(int level, int maxLevel)
    {
        // Winning level 2 with 2 as the highest open one gives 3, while winning level 7 with 9
        // open leaves 9.
        int expected = level == maxLevel ? maxLevel + 1 : maxLevel;
        var h = new GameHarness(Veteran(maxLevel));
        h.StartLevel(level);
        h.WinBattle();
        Assert.Contains(("Game", "PlayZelt", "win:" + level), h.Analytics.Events);
        Assert.Equal(expected, h.Prefs.GetInt("M1"));

        // The game is closed before continue shows up and started again on the same save.
        h.Seconds(2f);
        var again = new GameHarness(h.Prefs);
        again.ToLevelSelection();
        // Only the store passes from the first run to the second, so this value must have been
        // saved before continue could be tapped.
        Assert.Equal(expected, again.Game._MaxLevel);
        Assert.True(again.LevelIcon(expected).GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(again.LevelIcon(expected + 1).GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// The level played is also the highest open one. A win on level 1 brings the rating and no ad
    /// card; a win on level 0 or a loss on level 1 brings the card and no rating.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void The_overlay_shows_its_outcome_and_continue_offers_the_rating_after_a_won_level_above_the_first_else_an_ad(int level, bool win, bool rating)
    {
        // Interstitials fill at once here, so the one continue asks for shows.
        var h = new GameHarness(Veteran(level), platform: p => p.Settings = new Settings(AdTestKit.AllFill()));
        ((FakeDevice)h.World.Platform.Device).InternetReachable = true;
        h.StartLevel(level);
        if (win) h.WinBattle(); else h.LoseBattle();

        StateWinLose overlay = StateWinLose.instance;
        // Picture 0 stands for a win and picture 1 for a loss; the children of both native ad
        // panels checked below follow the same order.
        Assert.Equal(overlay._spr[win ? 0 : 1], overlay.Owner.Children[0].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(overlay._Native!.ActiveSelf);
        Assert.False(overlay._HasNativeAds!.ActiveSelf);
        Assert.Equal((true, win, !win), (overlay._NoNativeAds!.ActiveSelf, overlay._NoNativeAds.Children[0].ActiveSelf, overlay._NoNativeAds.Children[1].ActiveSelf));
        // Switches the panel by a direct call, so the check does not depend on a native ad
        // arriving.
        overlay.ShowWithHasNativeAds();
        Assert.Equal((false, true, win, !win), (overlay._NoNativeAds.ActiveSelf, overlay._HasNativeAds.ActiveSelf, overlay._HasNativeAds.Children[0].ActiveSelf, overlay._HasNativeAds.Children[1].ActiveSelf));

        h.Seconds(4.1f);
        h.Tap(overlay._btConinue!).Play();

        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        Assert.False(overlay._Native.ActiveSelf);
        Assert.Equal(rating, MyRate.instance._isRateOnThisSection);
        Assert.Equal(!rating, AdTestKit.Card(h).Owner.ActiveSelf);
    }

    [Fact]
    public void The_tap_on_continue_does_not_also_start_the_level_under_it()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54));
        h.StartLevel(0);
        h.WinBattle();
        h.Seconds(4.1f);
        SceneObject button = StateWinLose.instance._btConinue!;
        // Both screens are on the interface layer: put the button right over an open level icon.
        SceneObject icon = h.LevelIcon(0);
        button.Position = new System.Numerics.Vector3(GameHarness.Center(icon), 0f);
        // Taken after the button has moved and before the tap, so the last check can probe the
        // same spot once the overlay is gone.
        var point = GameHarness.Center(button);
        h.Tap(button).Play();
        // Ten more frames give a tap that leaked through the time to start a level.
        h.Step(10);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        // An open level icon lies under the very point that was tapped.
        Collider2D? hit = h.World.Physics.OverlapPoint(point, onInterface: true);
        Assert.Equal("ListIcon", hit?.Owner.Parent?.Name);
    }

    /// <summary>
    /// LoseBattle places no units, so the ghost picked up by the tap on "0" is still in hand when
    /// the castle is reached. Level 1 is open from the start because a loss unlocks nothing.
    /// </summary>
    [Fact]
    public void A_ghost_still_in_hand_when_a_battle_ends_is_gone_when_the_next_one_starts()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 1));
        h.StartLevel(0);
        h.TapHud("0").Play();
        Assert.Equal(1, ZeltGame._statePlayerTemp);
        h.LoseBattle();
        h.Seconds(4.1f);
        h.Tap(StateWinLose.instance._btConinue!).Play();

        h.Tap(h.LevelIcon(1)).Play();

        // -1 means that no ghost is in hand; the harness tests for the same value before it drags
        // one.
        Assert.Equal(-1, ZeltGame._statePlayerTemp);
        var ghost = h.Game._PlayerTemp!.Position;
        // A cleared state is not enough, as the object could still stand on the field, so its
        // position must lie far outside on both axes.
        Assert.True(ghost.X < -50f && ghost.Y < -50f, $"The ghost is still on the field at {ghost}.");
    }

    [Fact]
    public void The_report_tells_the_result_of_the_last_battle_and_the_progress()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 2, energy: 40, diamonds: 12));
        h.StartLevel(0);
        // The first battle is still running here, so there is no result to report yet.
        Assert.Equal("none", GameSetup.Report(h.World)!.Result);

        h.WinBattle();
        h.Step();
        RunFacts facts = GameSetup.Report(h.World)!;
        Assert.True(ZeltGame._E > 40, "the fallen enemies' energy counts");
        // Level 0 is below the highest open level 2, so the win leaves MaxLevel at 2. Kills,
        // UnitsPlaced and Workers are copied from the report itself, so this line pins the other
        // fields; the first two get their own check below.
        Assert.Equal(new RunFacts(Result: "win", Level: 0, Coins: ZeltGame._Coin, Energy: ZeltGame._E, Diamonds: 12, MaxLevel: 2,
            Wave: h.Game._currentWave, Kills: facts.Kills, UnitsPlaced: facts.UnitsPlaced, Workers: facts.Workers, Battles: 1, Wins: 1, Losses: 0), facts);
        Assert.True(facts.Kills > 0 && facts.UnitsPlaced > 0, "a real battle was fought");
    }
}
