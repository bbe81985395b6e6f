/*
 * Follows the battle tutorial step by step, and checks what is locked while it runs and what a
 * returning player gets instead. A harness made without a profile is a new player, whose level
 * starts at step 1 with 1600 coins. At each step a hand points at one control, which is drawn
 * above the rest, and using that control moves the step on. The steps build on each other: worker,
 * style, placement, upgrade icon, four styles, close button. Step 100 means finished, and only
 * then does the wave clock start.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.progress;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class TutorialTests
{
    /// <summary>
    /// Draw order of the object's sprite; a step's control is raised to 100 on the HUD or 101 on
    /// the upgrade screen.
    /// </summary>
    private static int Order(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Order;

    private static Vector2 Hand(GameHarness h) => new(h.Game._Tay!.Position.X, h.Game._Tay.Position.Y);

    /// <summary>
    /// Compares x and y exactly and leaves depth out, so the hand must be put on the target's own
    /// position.
    /// </summary>
    private static void AssertHandOn(GameHarness h, SceneObject target) =>
        Assert.Equal(new Vector2(target.Position.X, target.Position.Y), Hand(h));

    [Fact]
    public void A_new_player_is_walked_through_worker_army_placement_and_upgrade_by_taps_on_what_the_hand_shows()
    {
        var h = new GameHarness();
        h.StartLevel(0);
        SceneObject worker = h.Hud("IconBuyDan"), army = h.Hud("0"), upgrade = h.Hud("IconUpdateSkill");

        Assert.Equal(1, h.Game._stepTuto);
        Assert.Equal(100, Order(worker));
        AssertHandOn(h, worker);

        h.Tap(worker).Play();
        Assert.Equal(2, h.Game._stepTuto);
        // 1600 - 250 for the worker leaves 1350.
        Assert.Equal((1350, 1), (ZeltGame._Coin, AllGame.current._listWorker.Count));
        Assert.Equal((2, 100), (Order(worker), Order(army)));
        AssertHandOn(h, army);

        h.Tap(army).Play();
        Assert.Equal(3, h.Game._stepTuto);
        Assert.Equal((1, 0), (ZeltGame._statePlayerTemp, ZeltGame._stylePlayerTemp));
        Assert.Equal(3, Order(army));
        // For placement the hand points at the middle of the world, which lies inside the field,
        // not at a control.
        Assert.Equal(Vector2.Zero, Hand(h));

        h.Drag(new Vector2(-5f, -0.44f), Hand(h)).Play();
        Assert.Equal(4, h.Game._stepTuto);
        // 1350 - 200 for the first unit leaves 1150.
        Assert.Equal((1150, 1), (ZeltGame._Coin, AllGame.current._listPlayer.Count));
        Assert.Equal(100, Order(upgrade));
        AssertHandOn(h, upgrade);

        h.Tap(upgrade).Play();
        Assert.Equal((MainGame._STATE_UPDATE_ITEM, 5), (h.State, h.Game._stepTuto));
        Assert.Equal(1.0f, h.World.Time.TimeScale);
        Assert.Equal(3, Order(upgrade));
        Assert.Equal(101, Order(h.Named("Lina")));
        AssertHandOn(h, h.Named("Lina"));

        // On the upgrade screen the hand moves from style to style and then to the close button.
        string[] next = { "Fu", "Kaka", "Rylai", "IconCloseUpdateSkill" };
        // Steps 5 to 8 map to style indexes 0 to 3. At step 5 the first style is tapped, the step
        // becomes 6 and the hand goes to next[0], "Fu"; after step 8 it is on the close button.
        for (int step = 5; step <= 8; step++)
        {
            h.Tap(h.Named(StateUpdateSkill.StyleButtons[step - 5])).Play();
            Assert.Equal(step + 1, h.Game._stepTuto);
            Assert.Equal(step - 5, StateUpdateSkill.instance._CurrentStyleUpdate);
            AssertHandOn(h, h.Named(next[step - 5]));
        }
        // A style drops back to order 6 once its step is over, while the close button is now the
        // raised control.
        Assert.Equal(6, Order(h.Named("Kaka")));
        Assert.Equal(101, Order(h.Named("IconCloseUpdateSkill")));

        h.Tap("IconCloseUpdateSkill").Play();
        Assert.Equal((MainGame._STATE_GAMEPLAY, 100), (h.State, h.Game._stepTuto));
        Assert.False(StateUpdateSkill.instance.Owner.ActiveSelf);
        Assert.True(h.Game._Tay!.IsDestroyed);
        Assert.Equal(1, h.Prefs.GetInt("cc14"));
        Assert.Contains(("Start", "FinishTuto", "1"), h.Analytics.Events);

        // Just over one wave time of 15 seconds after the tutorial ends, the first wave of three
        // enemies is there.
        h.Seconds(15.1f);
        Assert.Equal(3, AllGame.current._listEnemy.Count);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("0")]
    [InlineData("X")]
    [InlineData("IconPause")]
    [InlineData("COIN")]
    [InlineData("ENERGY")]
    [InlineData("IconUpdateSkill")]
    [InlineData("FreeDiamonNew")]
    public void During_the_tutorial_only_the_control_of_the_current_step_answers(string name)
    {
        var h = new GameHarness();
        h.StartLevel(0);
        h.TapHud(name).Play();
        // Step, coins and state are as they were at the start: the tap was ignored, not merely
        // refused for lack of coins.
        Assert.Equal((MainGame._STATE_GAMEPLAY, 1, 1600), (h.State, h.Game._stepTuto, ZeltGame._Coin));
        Assert.Equal((-1, 1, 1.0f), (ZeltGame._statePlayerTemp, ZeltGame._SpeedGame, h.World.Time.TimeScale));
    }

    [Fact]
    public void On_the_upgrade_screen_the_tutorial_ignores_other_styles_and_an_early_close()
    {
        var h = new GameHarness();
        h.StartLevel(0);
        h.TapHud("IconBuyDan").Play();
        h.TapHud("0").Play();
        h.Drag(new Vector2(-5f, -0.44f), Vector2.Zero).Play();
        h.TapHud("IconUpdateSkill").Play();
        h.Tap("Lina").Play();
        Assert.Equal(6, h.Game._stepTuto);

        // Step 6 waits for the second style, so the first style again, the third style and the
        // close button must all do nothing.
        h.Tap("Lina").Play();
        h.Tap("Kaka").Play();
        h.Tap("IconCloseUpdateSkill").Play();
        Assert.Equal((MainGame._STATE_UPDATE_ITEM, 6), (h.State, h.Game._stepTuto));
        Assert.True(StateUpdateSkill.instance.Owner.ActiveSelf);
    }

    [Fact]
    public void At_step_two_the_tutorial_moves_on_even_when_the_coins_do_not_cover_the_unit()
    {
        var h = new GameHarness();
        h.StartLevel(0);
        h.TapHud("IconBuyDan").Play();
        // Below the unit's price of 200, so no ghost appears and the exchange panel opens, yet the
        // step still goes from 2 to 3.
        ZeltGame._Coin = 150;
        h.TapHud("0").Play();
        Assert.Equal((3, -1), (h.Game._stepTuto, ZeltGame._statePlayerTemp));
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
    }

    [Fact]
    public void A_returning_player_sees_no_hand_and_may_use_every_command()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        // The hand is removed at the level start, so no step holds back the commands.
        Assert.True(h.Game._Tay!.IsDestroyed);
        h.TapHud("X").Play();
        Assert.Equal(2, ZeltGame._SpeedGame);
        h.TapHud("IconUpdateSkill").Play();
        Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
        h.Tap("Rylai").Play();
        Assert.Equal(3, StateUpdateSkill.instance._CurrentStyleUpdate);
        h.Tap("IconCloseUpdateSkill").Play();
        // Closing the screen sets the time scale to the speed number, 2.0, not to the 1.7 that the
        // speed button gives.
        Assert.Equal((MainGame._STATE_GAMEPLAY, 2.0f), (h.State, h.World.Time.TimeScale));
    }
}
