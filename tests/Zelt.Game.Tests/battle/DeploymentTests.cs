/*
 * Drives real battles through a test harness and checks the rules for buying and placing units and
 * workers, with the HUD, speed and warning behaviour around them. Most tests call Battle to start
 * level 0 with a chosen purse, send taps and drags that Play or Step carries out, then compare the
 * game's state with the HUD text and the scene objects. The purse, the ghost state and the speed
 * number are static fields of ZeltGame, and the placed units sit in AllGame.current, so a test
 * sets them only after its harness exists. Prices start at 200 coins for a unit and 250 for a
 * worker.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class DeploymentTests
{
    /// <summary>
    /// The X of -5 lies left of the field's edge at -2.3, so a drag from here places a unit only
    /// through the point of its release.
    /// </summary>
    private static readonly Vector2 Park = new(-5f, -0.44f);

    /// <summary>
    /// Starts level 0 and then overwrites the purse, in that order, so the amount asked for is what
    /// the test plays with. The coins are written straight into the static field, which leaves the
    /// HUD label behind until UpdateTextCoin is called.
    /// </summary>
    private static GameHarness Battle(int coins)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        ZeltGame._Coin = coins;
        h.Game.UpdateTextCoin();
        return h;
    }

    /// <summary>
    /// Reads the colour from the ghost's first child, so it depends on the order of the children.
    /// White means the ghost may be placed where it is, red that it is outside the field.
    /// </summary>
    private static Color4 GhostMark(GameHarness h) => h.Game._PlayerTemp!.Children[0].GetComponent<SpriteRenderer>()!.Color;

    /// <summary>
    /// The price depends on how many units were placed, not on the style: unit i costs 200 + 5 * i.
    /// Ten units cost 2000 + 5 * 45 = 2225, and the label then shows 250 for the eleventh.
    /// </summary>
    [Fact]
    public void Each_unit_costs_five_more_than_the_one_before_and_coins_drop_by_the_price_shown()
    {
        var h = Battle(5000);
        int coins = 5000;
        for (int i = 0; i < 10; i++)
        {
            int shown = int.Parse(h.HudText("TextCostPlayer"));
            Assert.Equal(200 + 5 * i, shown);
            h.TapHud((i % 4).ToString()).Play();
            // The ghost state is 1 once a style is chosen, 2 after a release that placed nothing,
            // and -1 when no ghost is in hand.
            Assert.Equal(1, ZeltGame._statePlayerTemp);
            Assert.Equal(i % 4, ZeltGame._stylePlayerTemp);
            // The release points run from X -2 to 2.5 and Y 0 to 0.4, all inside the field.
            h.Drag(Park, new Vector2(-2f + 0.5f * i, 0.2f * (i % 3))).Play();
            coins -= shown;
            Assert.Equal(coins, ZeltGame._Coin);
            Assert.Equal(coins.ToString(), h.HudText("TextCoin"));
            Assert.Equal(-1, ZeltGame._statePlayerTemp);
        }
        Assert.Equal("250", h.HudText("TextCostPlayer"));
        Assert.Equal(10, AllGame.current._listPlayer.Count);
        Assert.Equal(5000 - 2225, ZeltGame._Coin);
    }

    /// <summary>
    /// Probes the rule directly with values on the edge and just past it: X runs from -2.3 up to
    /// but not including 6, Y from -2.5 to 2.3 with both ends included.
    /// </summary>
    [Theory]
    [InlineData(-2.3f, 0f, true)]
    [InlineData(0f, 2.3f, true)]
    [InlineData(0f, -2.5f, true)]
    [InlineData(5.999f, -2.5f, true)]
    [InlineData(6.0f, 0f, false)]
    [InlineData(-2.3001f, 0f, false)]
    [InlineData(0f, 2.3001f, false)]
    [InlineData(0f, -2.5001f, false)]
    public void The_field_takes_its_left_top_and_bottom_edges_but_not_its_right_edge(float x, float y, bool inside)
    {
        var h = Battle(1000);
        Assert.Equal(inside, h.Game.IsInsideField(new Vector2(x, y)));
    }

    /// <summary>
    /// Goes through real input instead of calling the rule, so the points keep at least 0.01 away
    /// from the edges.
    /// </summary>
    [Theory]
    [InlineData(-2.29f, 0f, true)]
    [InlineData(0f, 2.29f, true)]
    [InlineData(0f, -2.49f, true)]
    [InlineData(5.9f, 0f, true)]
    [InlineData(6.01f, 0f, false)]
    [InlineData(-2.31f, 0f, false)]
    [InlineData(0f, 2.31f, false)]
    [InlineData(0f, -2.51f, false)]
    public void A_unit_is_placed_only_on_a_release_inside_the_field(float x, float y, bool placed)
    {
        var h = Battle(1000);
        h.TapHud("2").Play();
        h.Drag(Park, new Vector2(x, y)).Play();

        Assert.Equal(placed ? 800 : 1000, ZeltGame._Coin);
        Assert.Equal(placed ? 1 : 0, AllGame.current._listPlayer.Count);
        Assert.Equal(placed ? -1 : 2, ZeltGame._statePlayerTemp);
        // A placed unit is read from the battle's list, because the ghost has been parked far away
        // by then. After a refused release the ghost itself stays where it was dropped.
        Vector3 at = placed ? Assert.Single(AllGame.current._listPlayer).Owner.Position : h.Game._PlayerTemp!.Position;
        Assert.Equal(x, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        // Z carries the same value as Y, compared without tolerance.
        Assert.Equal(at.Y, at.Z);
    }

    [Fact]
    public void One_price_stands_centred_under_the_four_style_buttons_and_says_it_is_each_ones()
    {
        var h = Battle(1000);
        // The four style buttons are named "0" to "3", so the style number finds the button.
        float[] buttons = Enumerable.Range(0, 4).Select(s => h.Hud(s.ToString()).Position.X).ToArray();
        SceneObject price = h.Hud("TextCostPlayer"), each = h.Hud("TextCostPlayerEach");
        Assert.Equal(("200", BattleHud.PriceEach), (h.HudText("TextCostPlayer"), h.HudText("TextCostPlayerEach")));
        // The pair's middle is the group's middle, and only one price is shown for the four.
        Assert.Equal((buttons[0] + buttons[3]) / 2f, (price.Position.X + each.Position.X) / 2f, 2);
        // Searches the whole tree under the camera, so a second price label anywhere on the HUD
        // would fail the test.
        Assert.Single(h.Camera.Owner.Children.SelectMany(Descendants), o => o.Name == "TextCostPlayer");
    }

    /// <summary>
    /// Yields the object itself first and then its subtree, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(Descendants).Prepend(o);

    [Fact]
    public void While_a_ghost_is_held_the_placement_area_is_shaded_and_the_ghost_starts_inside_it()
    {
        var h = Battle(1000);
        SceneObject area = h.Named("PlacementArea");
        Assert.False(area.ActiveSelf);

        h.TapHud("2").Play();
        Vector3 ghost = h.Game._PlayerTemp!.Position;
        Assert.True(area.ActiveSelf);
        Assert.True(h.Game.IsInsideField(new Vector2(ghost.X, ghost.Y)), $"the ghost starts at {ghost}");
        Assert.Equal(Color4.White, GhostMark(h));
        // The shading is the rule's own rectangle.
        SpriteRenderer shade = area.GetComponent<SpriteRenderer>()!;
        // The edges are rebuilt as centre plus or minus half the size, which brings float rounding
        // with it, hence the tolerant comparer.
        Assert.Equal((h.Game.MIN_MAPX, h.Game.MAX_MAPX), (area.Position.X - shade.Size.X / 2f, area.Position.X + shade.Size.X / 2f), new FloatPair());
        Assert.Equal((h.Game.MIN_MAPY, h.Game.MAX_MAPY), (area.Position.Y - shade.Size.Y / 2f, area.Position.Y + shade.Size.Y / 2f), new FloatPair());

        h.Drag(new Vector2(ghost.X, ghost.Y), new Vector2(1f, 0.5f)).Play();
        Assert.Single(AllGame.current._listPlayer);
        Assert.False(area.ActiveSelf);
    }

    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that count as equal may differ in their bits, so a hash of the values could
        /// separate them. A constant keeps the contract that equal items share a hash.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void An_enemy_near_the_castle_line_warns_once_an_approach_and_the_defeat_says_why()
    {
        var h = Battle(1000);
        SpriteRenderer line = h.Named("CastleLineMark").GetComponent<SpriteRenderer>()!;
        Assert.Equal(ZeltGame.CastleLineFaint, line.Color);
        // Reads the banner afresh at each call and gives null while it is hidden, so a leftover
        // text can't pass for a shown one.
        string? Banner() => TextDialog.instance.Owner.ActiveSelf ? TextDialog.instance.textMesh.Text : null;
        float gate = BattleScene.CastleLine;

        // The enemy starts 6 units from the castle line, and five steps are too few to bring it
        // within the warning distance.
        cActor enemy = h.Game.SpawnEnemy(0, boss: false, gate + 6f, gate + 6f)!;
        h.Step(5);
        Assert.False(h.Game.GateWarned);
        h.RunUntil(() => h.Game.GateWarned, 60 * 30, "the warning");
        Assert.Equal(ZeltGame.GateWarning, Banner());
        Assert.Equal(ZeltGame.CastleLineAlarm, line.Color);
        Assert.True(enemy.Owner.Position.X - gate <= ZeltGame.GateWarningDistance);

        // Still near: no second warning over what the banner says next.
        TextDialog.instance._ShowMeesergerText("something else", h.Game.GetCameraPosition(0f), TextDialog._COLORGREEN_YE, TextDialog._MOVE_STAND, 10f);
        // GateWarned is still set during these steps. A warning repeated at each step would
        // replace the text just put up.
        h.Step(20);
        Assert.Equal("something else", Banner());

        // Driven back, it is a new approach when it comes again.
        enemy.Owner.Position = enemy.Owner.Position with { X = gate + ZeltGame.GateClearDistance + 1.5f };
        h.Step();
        Assert.Equal((false, ZeltGame.CastleLineFaint), (h.Game.GateWarned, line.Color));
        h.RunUntil(() => h.Game.GateWarned, 60 * 30, "the second warning");
        Assert.Equal(ZeltGame.GateWarning, Banner());

        h.LoseBattle();
        h.Step(2);
        // The plain layout shows the loss content and its line.
        SceneObject reason = h.Named("NoNativeAds").FindDescendant("LoseReason")!;
        Assert.True(reason.ActiveInHierarchy);
        Assert.Equal(WinLoseScreen.LossReason, reason.GetComponent<TextMesh>()!.ShownText);
    }

    [Fact]
    public void The_ghost_turns_red_outside_the_field_and_a_later_touch_picks_it_up_again()
    {
        var h = Battle(1000);
        h.TapHud("1").Play();
        Assert.Equal(h.Game.GhostStart(), h.Game._PlayerTemp!.Position);

        // A press without a release: the ghost follows the touch and takes its colour while still
        // held.
        h.Input.PressWorld(new Vector2(6.5f, 0f));
        h.Step(2);
        Assert.Equal(Color4.Red, GhostMark(h));
        h.Input.PressWorld(new Vector2(5.9f, 1f));
        h.Step();
        Assert.Equal(Color4.White, GhostMark(h));
        // The release at 6.01 is just outside, so nothing is charged and the ghost stays in hand
        // with state 2.
        h.Input.PressWorld(new Vector2(6.01f, 1f)).ReleaseWorld(new Vector2(6.01f, 1f));
        h.Step(3);
        Assert.Equal(Color4.Red, GhostMark(h));
        Assert.Equal((2, 1000), (ZeltGame._statePlayerTemp, ZeltGame._Coin));

        // The new touch starts at 6.4, not exactly on the ghost left at 6.01, and still picks it
        // up.
        h.Drag(new Vector2(6.4f, 1f), new Vector2(5.9f, 1f)).Play();
        Assert.Equal((-1, 800), (ZeltGame._statePlayerTemp, ZeltGame._Coin));
        // The ghost object survives a placement and is parked far off the field.
        Assert.Equal(new Vector3(-100f, -100f, 1f), h.Game._PlayerTemp.Position);
    }

    [Fact]
    public void Choosing_a_style_without_the_coins_shows_no_ghost_and_opens_the_exchange_panel()
    {
        // One coin short of the first unit's price of 200.
        var h = Battle(199);
        h.TapHud("3").Play();
        Assert.Equal(-1, ZeltGame._statePlayerTemp);
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
        Assert.True(IAP_COIN1.instance.Owner.ActiveSelf);
        Assert.Equal(1.0f, h.World.Time.TimeScale);

        h.Tap("IconCloseIAP").Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.False(IAP_COIN1.instance.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("style", 1)]
    [InlineData("style", 2)]
    [InlineData("worker", 1)]
    [InlineData("worker", 2)]
    [InlineData("placing", 1)]
    [InlineData("placing", 2)]
    public void A_coin_shortage_in_a_fast_battle_opens_the_exchange_panel_at_normal_speed_and_its_close_restores_the_speed(string purchase, int speedTaps)
    {
        var h = Battle(1600);
        for (int i = 0; i < speedTaps; i++) h.TapHud("X");
        h.Play();
        Assert.Equal(speedTaps == 1 ? 1.7f : 2.2f, h.World.Time.TimeScale);

        switch (purchase)
        {
            case "style":
                // One coin below the price, set only after the speed taps.
                ZeltGame._Coin = 199;
                h.TapHud("2").Play();
                break;
            case "worker":
                ZeltGame._Coin = 249;
                h.TapHud("IconBuyDan").Play();
                break;
            case "placing":
                h.TapHud("1").Play();
                // The purse of 1600 lets the style be chosen. Dropping it to 150 with the ghost in
                // hand moves the shortage to the moment of release.
                ZeltGame._Coin = 150;
                h.Drag(Park, new Vector2(1f, 0.5f)).Play();
                break;
        }

        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
        Assert.Equal("You don't have enough Coin! ", TextDialog.instance.textMesh!.ShownText);
        h.Seconds(1f);
        Assert.Equal(1.0f, h.World.Time.TimeScale);

        h.Tap("IconCloseIAP").Play();
        // One tap gives 2 and two taps give 3. After the panel closes the time scale is that
        // number itself, 2.0 or 3.0, and no longer the 1.7 or 2.2 from before.
        int speed = speedTaps + 1;
        Assert.Equal((MainGame._STATE_GAMEPLAY, (float)speed, "X" + speed), (h.State, h.World.Time.TimeScale, h.HudText("TextSpeedGame")));
    }

    [Fact]
    public void Placing_checks_the_coins_again_and_on_a_shortage_charges_nothing_and_keeps_the_ghost()
    {
        // 449 is 250 + 199: it covers choosing a style, which charges nothing, and one worker, and
        // then leaves one coin less than a unit costs.
        var h = Battle(449);
        h.TapHud("0").Play();
        // The release over the worker icon buys a worker with the ghost still in hand.
        h.Drag(Park, GameHarness.Center(h.Hud("IconBuyDan"))).Play();
        Assert.Equal((199, 2), (ZeltGame._Coin, ZeltGame._statePlayerTemp));

        // The release lands where the exchange panel's close button then appears: the panel stays.
        Vector2 spot = new(h.Camera.Owner.Position.X, h.Camera.Owner.Position.Y - 2f);
        h.Drag(spot + new Vector2(0.5f, 1f), spot).Play();
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
        Assert.Equal((199, 0, 2), (ZeltGame._Coin, h.Game._CountPlayerCurrent, ZeltGame._statePlayerTemp));
        Assert.Empty(AllGame.current._listPlayer);
        Assert.Equal("200", h.HudText("TextCostPlayer"));

        h.Tap("IconCloseIAP").Play();
        ZeltGame._Coin = 300;
        // The ghost kept from the refused release is placed without choosing a style again. The
        // count had stayed at 0, so the price is still 200 and 100 coins remain.
        h.Drag(new Vector2(1f, 1f), new Vector2(1f, 0.5f)).Play();
        Assert.Equal((100, 1, -1), (ZeltGame._Coin, h.Game._CountPlayerCurrent, ZeltGame._statePlayerTemp));
    }

    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void A_worker_costs_250_coins_and_locks_its_icon_for_seven_seconds(int coins, bool bought)
    {
        var h = Battle(coins);
        SceneObject icon = h.Hud("IconBuyDan");
        h.Tap(icon).Play();

        Assert.Equal(bought ? 0 : 249, ZeltGame._Coin);
        Assert.Equal(bought ? 1 : 0, AllGame.current._listWorker.Count);
        Assert.Equal(bought ? MainGame._STATE_GAMEPLAY : MainGame._STATE_IAP_COIN, h.State);
        if (!bought) return;

        Assert.False(icon.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(120f / 255f, icon.GetComponent<SpriteRenderer>()!.Color.A, 4);
        // With plenty of coins, only the disabled collider can stop the next tap from buying.
        ZeltGame._Coin = 1000;
        h.Tap(icon).Play();
        Assert.Single(AllGame.current._listWorker);

        // The two waits bracket the lock: still closed after 6.8 seconds, open again after 7.1.
        h.Seconds(6.8f);
        Assert.False(icon.GetComponent<BoxCollider2D>()!.Enabled);
        h.Seconds(0.3f);
        Assert.True(icon.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(Color4.White, icon.GetComponent<SpriteRenderer>()!.Color);
        h.Tap(icon).Play();
        // 1000 - 250 = 750 also shows that the tap on the locked icon cost nothing.
        Assert.Equal((2, 750), (AllGame.current._listWorker.Count, ZeltGame._Coin));
    }

    [Theory]
    [InlineData(1, 1.7f, 2.0f)]
    [InlineData(2, 2.2f, 3.0f)]
    [InlineData(3, 1.0f, 1.0f)]
    public void Closing_a_sub_screen_runs_the_battle_at_the_speed_number_itself(int taps, float battleScale, float afterPause)
    {
        var h = Battle(1600);
        for (int i = 0; i < taps; i++) h.TapHud("X");
        h.Play();
        // The number cycles 1, 2, 3 and back to 1: three taps give 3 % 3 + 1 = 1.
        int speed = taps % 3 + 1;
        Assert.Equal((speed, battleScale), (ZeltGame._SpeedGame, h.World.Time.TimeScale));
        Assert.Equal("X" + speed, h.HudText("TextSpeedGame"));

        h.TapHud("IconPause").Play();
        Assert.Equal((MainGame._STATE_PAUSEGAME, 1.0f), (h.State, h.World.Time.TimeScale));
        // The clock for creating enemies must stand still while paused, so it is compared exactly
        // after three seconds.
        float clock = h.Game._currentTimeCreateEnemy;
        h.Seconds(3f);
        Assert.Equal(clock, h.Game._currentTimeCreateEnemy);

        h.Tap("IconClose").Play();
        Assert.Equal((MainGame._STATE_GAMEPLAY, afterPause), (h.State, h.World.Time.TimeScale));
        Assert.Equal("X" + speed, h.HudText("TextSpeedGame"));
        Assert.False(MainGame.instance.PauseGame!.ActiveSelf);
    }

    [Fact]
    public void A_battle_start_keeps_the_speed_number_from_before_but_runs_at_normal_time_until_the_speed_is_set()
    {
        var h = new GameHarness(GameHarness.Returning());
        // The speed number is class-wide and outlives a scene; the time scale belongs to the new world.
        ZeltGame._SpeedGame = 2;
        h.StartLevel(0);
        Assert.Equal((2, 1.0f), (ZeltGame._SpeedGame, h.World.Time.TimeScale));
        h.TapHud("X").Play();
        // The tap moves the number from 2 to 3, so the scale goes from 1.0 straight to 2.2 without
        // passing 1.7.
        Assert.Equal((3, 2.2f), (ZeltGame._SpeedGame, h.World.Time.TimeScale));
    }
}
