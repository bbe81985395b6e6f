/*
 * Drives the game by scripted key presses and checks them against what taps do, in battle, on
 * level selection and on the overlays and dialogs above them. Battle tests start from `Battle` and
 * compare `Seen` strings, which gather state, time scale, speed text, coins, workers, ghost and
 * two overlays into one value. Input is queued first and takes effect when `Play` runs it, so
 * assertions come after `Play`. The game's state is class-wide, so a harness must be read before
 * the next one is built.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

/// <summary>Keys act through the taps' own operations, and only on the screen in front.</summary>
public class KeyCommandTests
{
    // What a player can see of a battle after one command.
    private static string Seen(GameHarness h) => string.Join(" ",
        $"state={h.State}", $"scale={h.World.Time.TimeScale}", $"speed={h.HudText("TextSpeedGame")}",
        $"coins={ZeltGame._Coin}", $"workers={AllGame.current._listWorker.Count}", $"ghost={ZeltGame._statePlayerTemp}/{ZeltGame._stylePlayerTemp}",
        $"shop={IAP_COIN1.instance.Owner.ActiveInHierarchy}", $"pause={StatePauGame.instance.Owner.ActiveInHierarchy}");

    /// <summary>
    /// The same player, level and default seed every time, so strings from separate battles can be
    /// compared.
    /// </summary>
    private static GameHarness Battle()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Back shares its control with Pause because no unit is picked here; with one picked, Back
    /// drops it instead, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData(InputKeys.Unit1, "0")]
    [InlineData(InputKeys.Unit2, "1")]
    [InlineData(InputKeys.Unit3, "2")]
    [InlineData(InputKeys.Unit4, "3")]
    [InlineData(InputKeys.Worker, "IconBuyDan")]
    [InlineData(InputKeys.Speed, "X")]
    [InlineData(InputKeys.Upgrade, "IconUpdateSkill")]
    [InlineData(InputKeys.Exchange, "COIN")]
    [InlineData(InputKeys.Pause, "IconPause")]
    [InlineData(InputKeys.Back, "IconPause")]
    public void Each_battle_key_leaves_the_battle_as_a_tap_on_its_control_does(InputKeys key, string control)
    {
        // One world at a time: the game's class-wide state belongs to the newest.
        string untouched = Seen(Battle());
        GameHarness tapped = Battle();
        tapped.TapHud(control).Play();
        string byTap = Seen(tapped);
        GameHarness keyed = Battle();
        keyed.Input.PressKey(key);
        keyed.Play();

        Assert.Equal(byTap, Seen(keyed));
        // Without this, a key and a control that both did nothing would pass.
        Assert.NotEqual(untouched, byTap);
    }

    [Fact]
    public void A_unit_picked_by_key_follows_the_pointer_and_enter_places_it_there()
    {
        GameHarness h = Battle();
        var spot = new Vector2(-0.6f, 0.8f);
        int coins = ZeltGame._Coin;
        // The pointer moves before Confirm because the unit lands where the ghost has followed it.
        h.Input.PressKey(InputKeys.Unit2).HoverWorld(spot).HoverWorld(spot).PressKey(InputKeys.Confirm);
        h.Play();

        cActor unit = Assert.Single(AllGame.current._listPlayer);
        Assert.Equal(spot.X, unit.Owner.Position.X, 3);
        Assert.Equal(spot.Y, unit.Owner.Position.Y, 3);
        // `coins` was read before the pick, so this covers the pick and the placing together: the
        // cost is taken once.
        Assert.Equal(coins - Define._CostPlayer, ZeltGame._Coin);
        // -1 means no unit is picked.
        Assert.Equal(-1, ZeltGame._statePlayerTemp);
    }

    [Fact]
    public void With_keep_held_the_style_stays_picked_and_a_click_places_the_next()
    {
        GameHarness h = Battle();
        var first = new Vector2(-1.8f, 0f);
        var second = new Vector2(-0.6f, -0.8f);
        h.Input.PressKey(InputKeys.Unit3).HoverWorld(first).PressKey(InputKeys.Confirm, held: InputKeys.Keep);
        h.Play();
        Assert.Single(AllGame.current._listPlayer);
        // A pick is still active (1, not -1), and its style is 2: styles count from zero, so Unit3
        // is 2.
        Assert.Equal((1, 2), (ZeltGame._statePlayerTemp, ZeltGame._stylePlayerTemp));

        h.Input.HoverWorld(second).TapWorld(second);
        h.Play();
        Assert.Equal(2, AllGame.current._listPlayer.Count);
        Assert.All(AllGame.current._listPlayer, u => Assert.Equal(2, u._type));
        // Placed without Keep: the pick ends.
        Assert.Equal(-1, ZeltGame._statePlayerTemp);
    }

    [Theory]
    [InlineData(InputKeys.Back)]
    [InlineData(InputKeys.Cancel)]
    public void Esc_or_the_right_button_drops_a_picked_unit_without_pausing(InputKeys key)
    {
        GameHarness h = Battle();
        int coins = ZeltGame._Coin;
        h.Input.PressKey(InputKeys.Unit1).HoverWorld(new Vector2(0f, 0f)).PressKey(key);
        h.Play();
        Assert.Equal(-1, ZeltGame._statePlayerTemp);
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Empty(AllGame.current._listPlayer);
        // Picking costs nothing that a drop would have to give back.
        Assert.Equal(coins, ZeltGame._Coin);
    }

    [Theory]
    [InlineData("IconPause", InputKeys.Worker)]
    [InlineData("IconPause", InputKeys.Speed)]
    [InlineData("COIN", InputKeys.Worker)]
    [InlineData("COIN", InputKeys.Unit1)]
    [InlineData("IconUpdateSkill", InputKeys.Pause)]
    [InlineData("IconUpdateSkill", InputKeys.Exchange)]
    public void A_key_never_acts_on_the_battle_under_an_overlay(string overlay, InputKeys key)
    {
        GameHarness h = Battle();
        h.TapHud(overlay).Play();
        // Taken with the overlay already open, so whatever the key changes beneath it shows as a
        // difference.
        string before = Seen(h);
        h.Input.PressKey(key);
        h.Play();
        Assert.Equal(before, Seen(h));
    }

    [Theory]
    [InlineData("IconPause", InputKeys.Back)]
    [InlineData("IconPause", InputKeys.Pause)]
    [InlineData("COIN", InputKeys.Back)]
    [InlineData("COIN", InputKeys.Exchange)]
    [InlineData("IconUpdateSkill", InputKeys.Back)]
    [InlineData("IconUpdateSkill", InputKeys.Upgrade)]
    public void Esc_or_the_key_that_opened_it_closes_an_overlay_and_nothing_beneath_acts(string overlay, InputKeys key)
    {
        GameHarness h = Battle();
        // Taken before the overlay opens: matching it later means the overlay is gone, the time
        // scale is back and no coins were spent.
        string running = Seen(h);
        h.TapHud(overlay).Play();
        h.Input.PressKey(key);
        h.Play();
        // Back in the battle as it was: the closing key did not also pause it or buy anything.
        Assert.Equal(running, Seen(h));
    }

    [Fact]
    public void Arrows_move_the_level_highlight_page_keys_turn_and_enter_plays_the_highlighted_level()
    {
        // Levels up to 30 are open, so the first two pages hold no locked icon.
        var h = new GameHarness(GameHarness.Returning(maxLevel: 30));
        h.ToLevelSelection();
        StateSelectLevel screen = StateSelectLevel.instance;
        // -1 until an arrow is pressed: no highlight yet.
        Assert.Equal(-1, screen.Highlight);

        // The first arrow shows the highlight on the furthest open level of the page.
        h.Input.PressKey(InputKeys.Right);
        h.Play();
        Assert.Equal(14, screen.Highlight);
        // Rows hold five icons: Up goes from 14 to 9, then two Lefts go to 8 and 7.
        h.Input.PressKey(InputKeys.Up).PressKey(InputKeys.Left).PressKey(InputKeys.Left);
        h.Play();
        Assert.Equal(7, screen.Highlight);
        Assert.True(h.LevelIcon(7).LocalScale.X > 1f);
        Assert.Equal(1f, h.LevelIcon(14).LocalScale.X);
        // The frame moved with the highlight, and is the only one.
        Assert.True(h.LevelIcon(7).FindChild(KeyHighlight.FrameName) is { ActiveInHierarchy: true });
        Assert.Null(h.LevelIcon(14).FindChild(KeyHighlight.FrameName));

        h.Input.PressKey(InputKeys.NextPage);
        h.Play();
        Assert.Equal(1, screen._currentPageSelectLevel);
        // Left at a row's first icon turns back a page.
        h.Input.PressKey(InputKeys.Left).PressKey(InputKeys.Left).PressKey(InputKeys.Left);
        h.Play();
        // The highlight kept place 7 when the page turned. Left goes to 6, then 5, the row's
        // first; the third Left turns to page 0 and lands on 9, the end of the same row.
        Assert.Equal((0, 9), (screen._currentPageSelectLevel, screen.Highlight));

        h.Input.PressKey(InputKeys.Confirm);
        h.Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Equal(9, h.Game._currentLevel);
    }

    [Fact]
    public void The_help_key_lists_the_battles_keys_as_mapped_holds_the_battle_and_closes_again()
    {
        GameHarness h = Battle();
        // The labels asserted below, such as W and S / Tab, come from the desktop's default key
        // map, so remapping a key there changes what this test must expect.
        h.World.Input.KeyNames = k => Zelt.Desktop.Window.KeyMap.Default.NamesOf(k.ToString());
        h.World.Input.HostKeys = () => new[] { ("- / +", "Music volume") };
        // Leaves the normal speed first, so that closing the list has to restore the chosen speed
        // and not merely 1.
        h.TapHud("X").Play();
        float speed = h.World.Time.TimeScale;
        var help = h.World.Services.Require<KeyHelp>();

        h.Input.PressKey(InputKeys.Help);
        h.Play();
        Assert.True(help.Owner.ActiveInHierarchy);
        Assert.Contains("W: Buy a worker", help.Shown);
        Assert.Contains("S / Tab: Game speed", help.Shown);
        Assert.Contains("- / +: Music volume", help.Shown);
        Assert.Equal(0f, h.World.Time.TimeScale);
        // Includes the zero time scale, so a Speed key that got through would show as well as a
        // purchase or a pick.
        string held = Seen(h);

        // Under the list the battle's keys do nothing; the help key closes it and the battle goes on at its speed.
        h.Input.PressKey(InputKeys.Worker).PressKey(InputKeys.Unit1).PressKey(InputKeys.Speed);
        h.Play();
        Assert.Equal(held, Seen(h));
        h.Input.PressKey(InputKeys.Help);
        h.Play();
        Assert.False(help.Owner.ActiveInHierarchy);
        Assert.Equal(speed, h.World.Time.TimeScale);
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
    }

    [Fact]
    public void The_list_of_keys_shows_the_keys_of_the_screen_in_front()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.World.Input.KeyNames = k => Zelt.Desktop.Window.KeyMap.Default.NamesOf(k.ToString());
        h.ToLevelSelection();
        var help = h.World.Services.Require<KeyHelp>();
        h.Input.PressKey(InputKeys.Help);
        h.Play();
        Assert.Contains("Enter: Play the highlighted level", help.Shown);
        // Battle entries must be absent, not just joined by those of level selection.
        Assert.DoesNotContain(help.Shown, l => l.Contains("worker"));
        h.Input.PressKey(InputKeys.Back);
        h.Play();
        Assert.False(help.Owner.ActiveInHierarchy);
        // The Esc that closed the list did not also leave level selection.
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
    }

    [Theory]
    [InlineData("RateGame")]
    [InlineData("Feedback")]
    public void Esc_closes_a_dialog_over_level_selection_and_gives_the_keys_back(string opener)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.ToLevelSelection();
        h.Tap(opener).Play();
        // Proves the dialog took the keys; otherwise Esc would have nothing to give back.
        Assert.NotSame(StateSelectLevel.instance, h.World.Taps.KeyOwner);
        h.Input.PressKey(InputKeys.Back);
        h.Play();
        Assert.Same(StateSelectLevel.instance, h.World.Taps.KeyOwner);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
    }

    [Fact]
    public void Enter_on_the_result_overlay_continues_as_its_button_does()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.LoseBattle();
        // The overlay appears before its button can be used, so Confirm waits for `_isOk`, for up
        // to 600 frames or ten seconds.
        h.RunUntil(() => StateWinLose.instance._isOk, 600, "the result's button ready");
        h.Input.PressKey(InputKeys.Confirm);
        h.Play();
        Assert.NotEqual(MainGame._STATE_WIN_LOSE, h.State);
    }

    [Fact]
    public void Enter_on_a_locked_level_does_nothing()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 2));
        h.ToLevelSelection();
        // The first Down only shows the highlight, on level 2, the furthest open one; the second
        // moves it a row of five to 7, which is locked.
        h.Input.PressKey(InputKeys.Down).PressKey(InputKeys.Down).PressKey(InputKeys.Confirm);
        h.Play();
        Assert.Equal(7, StateSelectLevel.instance.Highlight);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        // The frame shows on the locked icon and leaves its tint, which says it is locked, alone.
        Assert.True(h.LevelIcon(7).FindChild(KeyHighlight.FrameName) is { ActiveInHierarchy: true });
        // Icon 8 is locked too but has no highlight, so equal colours mean the frame left the tint
        // alone. The open icon 0 then shows that locked and open tints really differ.
        Assert.Equal(h.LevelIcon(8).GetComponent<SpriteRenderer>()!.Color, h.LevelIcon(7).GetComponent<SpriteRenderer>()!.Color);
        Assert.NotEqual(h.LevelIcon(0).GetComponent<SpriteRenderer>()!.Color, h.LevelIcon(7).GetComponent<SpriteRenderer>()!.Color);
    }
}
