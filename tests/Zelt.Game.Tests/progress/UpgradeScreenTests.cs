/*
 * Exercises buying skill levels on the upgrade screen, from the tap on the price button to its
 * effects on levels, energy, saved preferences, sounds, labels, analytics and units in battle.
 * Most tests call Open, which stores a level and an energy amount, starts a battle and selects a
 * style, and then tap buttons by name. Where an upgrade must be uncertain, PercentAt first lowers
 * the success percent in the shared table, and Dispose takes that back. Results are compared both
 * in memory (ZeltGame) and in the store, so a missing or unwanted save shows up.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.progress;

public sealed class UpgradeScreenTests : IDisposable
{
    private static readonly Vector2 Park = new(-5f, -0.44f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// an override lasts for one case and can't change the odds in the next.
    /// </summary>
    private readonly List<IDisposable> _overrides = new();

    public void Dispose()
    {
        foreach (IDisposable o in _overrides) o.Dispose();
    }

    /// <summary>Gives one level of the table a success percent below 100, for this test's world only.</summary>
    private void PercentAt(int level, int percent) =>
        _overrides.Add(Define.Override(t => t.PlayerSkill[0][level][Define._PerUpdate] = percent));

    /// <summary>A returning player in a battle of level 0 with the upgrade screen open on the given style.</summary>
    private static GameHarness Open(int style, int level, int energy)
    {
        var prefs = GameHarness.Returning(energy: energy);
        prefs.SetInt("K" + style, level);
        var h = new GameHarness(prefs);
        h.StartLevel(0);
        h.TapHud("IconUpdateSkill").Play();
        Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
        h.Tap(StateUpdateSkill.StyleButtons[style]).Play();
        Assert.Equal(style, Screen._CurrentStyleUpdate);
        return h;
    }

    private static StateUpdateSkill Screen => StateUpdateSkill.instance;

    private static string Shown(TextMesh? text) => text!.ShownText;

    private static IEnumerable<FloatingTexts.Shown> Labels() => ZeltPoolPlayer.current.Labels.Active();

    /// <summary>
    /// Counts one-shot 6, heard after a successful upgrade, and one-shot 7, heard after a failed
    /// roll; a refused tap leaves both at zero.
    /// </summary>
    private static (int Six, int Seven) Sounds(GameHarness h) =>
        (h.Audio.CountStarted(SoundKeys.OneShot(6)), h.Audio.CountStarted(SoundKeys.OneShot(7)));

    /// <summary>
    /// Keeps only events whose name starts with Update, so whatever else the battle reports doesn't
    /// disturb the comparison.
    /// </summary>
    private static string[] UpgradeEvents(GameHarness h) =>
        h.Analytics.Events.Where(e => e.Name.StartsWith("Update", StringComparison.Ordinal)).Select(e => $"{e.Name} {e.Parameter} {e.Value}").ToArray();

    [Theory]
    [InlineData(2, 3, 900, 900)]
    // The ice style's own row holds 1500 here, the fire style's 2400.
    [InlineData(3, 7, 2400, 2400)]
    // From 14 to 15 the button moves on to the last icon; the label rises where it stood.
    [InlineData(1, 14, 8005, 8000)]
    [InlineData(0, 0, 150, 150)]
    public void A_sure_upgrade_charges_the_fire_rows_price_raises_the_level_and_saves_both(int style, int level, int energy, int price)
    {
        var h = Open(style, level, energy);
        Assert.Equal(price.ToString(), Shown(Screen.textMesh));
        // Read before the tap, because a success may move the button: from level 14 to 15 it goes
        // from icon 15 / 4 = 3 to icon 16 / 4 = 4, while the label stays at the old place.
        float buttonX = Screen.BGCoin!.Position.X;

        h.Tap("BGCoin").Play();

        Assert.Equal((level + 1, energy - price), (ZeltGame._levelSkill[style], ZeltGame._E));
        Assert.Equal((level + 1, energy - price), (h.Prefs.GetInt("K" + style), h.Prefs.GetInt("C1")));
        Assert.Equal((energy - price).ToString(), h.HudText("TextE"));
        Assert.Equal((1, 0), Sounds(h));
        FloatingTexts.Shown label = Assert.Single(Labels());
        Assert.Equal(("Level Up!", Color4.Red), (label.Text, label.Color));
        Assert.Equal(buttonX, label.Position.X);
        // Events are expected only from the pop-up's two buttons; an upgrade that is certain from
        // the start reports none.
        Assert.Empty(UpgradeEvents(h));
        Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
    }

    [Fact]
    public void At_the_top_level_the_button_reads_MAX_and_a_tap_changes_plays_and_saves_nothing()
    {
        var h = Open(3, 19, 100_000);
        // Energy in memory only: a save would write it to the store.
        ZeltGame._E = 99_999;

        h.Tap("BGCoin").Play();

        Assert.Equal("MAX", Shown(Screen.textMesh));
        Assert.Equal((19, 99_999), (ZeltGame._levelSkill[3], ZeltGame._E));
        // The store still holds 100,000 while memory holds 99,999, which proves that the tap
        // didn't save.
        Assert.Equal((19, 100_000), (h.Prefs.GetInt("K3"), h.Prefs.GetInt("C1")));
        Assert.Equal((0, 0), Sounds(h));
        Assert.Empty(Labels());
        Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
    }

    [Fact]
    public void Short_of_energy_the_screen_gives_way_to_the_shop_whose_close_returns_to_the_battle_at_its_speed()
    {
        // One short of the 900 that the step from level 3 costs.
        var prefs = GameHarness.Returning(energy: 899);
        prefs.SetInt("K0", 3);
        var h = new GameHarness(prefs);
        h.StartLevel(0);
        h.TapHud("X").Play();
        h.TapHud("IconUpdateSkill").Play();
        // The tap on X had doubled the battle's speed; the upgrade screen runs at normal speed,
        // and the 2.0 must come back once the shop closes.
        Assert.Equal(1.0f, h.World.Time.TimeScale);

        h.Tap("BGCoin").Play();

        Assert.False(Screen.Owner.ActiveSelf);
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
        Assert.True(IAP_COIN1.instance.Owner.ActiveSelf);
        Assert.Equal((3, 899), (ZeltGame._levelSkill[0], ZeltGame._E));
        Assert.Equal((0, 0), Sounds(h));

        h.Tap("IconCloseIAP").Play();
        Assert.Equal((MainGame._STATE_GAMEPLAY, 2.0f), (h.State, h.World.Time.TimeScale));
        Assert.False(Screen.Owner.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_gives_the_live_units_of_its_style_the_new_level_and_full_health_and_leaves_the_others_alone()
    {
        var h = new GameHarness(GameHarness.Returning(energy: 900));
        h.World.Prefs.SetInt("K2", 3);
        h.StartLevel(0);
        foreach ((string icon, Vector2 spot) in new[] { ("2", new Vector2(-1.8f, 0f)), ("0", new Vector2(-1.8f, 1.6f)) })
        {
            h.TapHud(icon).Play();
            h.Drag(Park, spot).Play();
        }
        cActor wind = AllGame.current._listPlayer.Single(u => u._type == 2);
        cActor fire = AllGame.current._listPlayer.Single(u => u._type == 0);
        // Both units are nearly dead, so a refill can be told from health that was never touched.
        wind._blood = fire._blood = 1;

        h.TapHud("IconUpdateSkill").Play();
        h.Tap("Kaka").Play();
        h.Tap("BGCoin").Play();

        // These are the wind style's figures for level 4. The fire unit keeps its 1 of 50 health,
        // as its style wasn't upgraded.
        Assert.Equal((12, 150, 150), (wind._dame, wind._blood, wind._Maxblood));
        Assert.Equal((4, 1, 50), (fire._dame, fire._blood, fire._Maxblood));
    }

    [Fact]
    public void A_chance_level_opens_the_pop_up_with_its_percent_and_prices_and_while_it_is_up_only_its_closes_answer()
    {
        var h = Open(0, 7, 2400);
        // With a percent below 100 the price button opens the pop-up and charges nothing yet.
        PercentAt(7, 60);

        h.Tap("BGCoin").Play();

        SceneObject popUp = Screen.PopUpUpdate!;
        Assert.True(popUp.ActiveSelf);
        Assert.Equal(1, Screen._substate);
        Assert.Equal(("60% Update success!", "2400", "12000"), (Shown(Screen.textUpdatePercent), Shown(Screen.textCostePercent), Shown(Screen.textCost100)));
        Assert.Equal((7, 2400), (ZeltGame._levelSkill[0], ZeltGame._E));
        // The zoom pulse is under way and settles at the pop-up's own size.
        Assert.True(popUp.LocalScale.X < 1f);
        h.Seconds(0.5f);
        Assert.Equal(Vector3.One, popUp.LocalScale);

        // Tries the four style buttons and the price button behind the pop-up; a tap that got
        // through would change the style, the level or the energy.
        foreach (string name in new[] { "Lina", "Fu", "Kaka", "Rylai", "BGCoin" }) h.Tap(name);
        h.Play();
        Assert.Equal((0, 1, 7, 2400), (Screen._CurrentStyleUpdate, Screen._substate, ZeltGame._levelSkill[0], ZeltGame._E));

        h.Tap("IconClosePopUpSkill").Play();
        Assert.Equal((false, 0, true), (popUp.ActiveSelf, Screen._substate, Screen.Owner.ActiveSelf));

        h.Tap("BGCoin").Play();
        h.Tap("IconCloseUpdateSkill").Play();
        // Closing the whole screen takes the pop-up down with it and resets the substate, so the
        // next opening doesn't start blocked.
        Assert.Equal((false, 0, false), (popUp.ActiveSelf, Screen._substate, Screen.Owner.ActiveSelf));
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Equal((7, 2400), (ZeltGame._levelSkill[0], ZeltGame._E));
    }

    /// <summary>
    /// Stands in for the random source with a roll chosen by the test. It counts the integer draws
    /// and insists on the bounds 0 and 100, so a change in how the game rolls fails here rather
    /// than shifting the odds unnoticed.
    /// </summary>
    private sealed class FixedRoll(int roll) : IRandom
    {
        public int Draws { get; private set; }

        public float Value() => 0f;

        public float Range(float min, float max) => min;

        public int Range(int min, int max)
        {
            Draws++;
            Assert.Equal((0, 100), (min, max));
            return roll;
        }
    }

    /// <summary>
    /// The roll must be strictly below the percent: 59 wins at 60 and 60 loses, so 0 percent can't
    /// win even with a roll of 0, while 1 percent wins with it.
    /// </summary>
    [Theory]
    [InlineData(60, 0, true)]
    [InlineData(60, 59, true)]
    [InlineData(60, 60, false)]
    [InlineData(60, 99, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    public void The_chance_upgrade_succeeds_only_below_its_percent_and_charges_the_price_it_showed_either_way(int percent, int roll, bool succeeds)
    {
        var h = Open(1, 7, 3000);
        // Lowers the percent in row 0 although style 1 is upgraded: the odds, like the price, come
        // from the fire row.
        PercentAt(7, percent);
        h.Tap("BGCoin").Play();
        var random = new FixedRoll(roll);
        // The fixed roll is in place only around the deciding tap, since a draw made elsewhere
        // would upset its count or its bounds check.
        IRandom before = h.World.Platform.Random;
        h.World.Platform.Random = random;

        h.Tap("BGUpdateX").Play();
        h.World.Platform.Random = before;

        Assert.Equal(1, random.Draws);
        Assert.False(Screen.PopUpUpdate!.ActiveSelf);
        Assert.Equal(0, Screen._substate);
        int level = succeeds ? 8 : 7;
        // 3000 − 2400 = 600 remains whether the roll won or lost.
        Assert.Equal((level, 600), (ZeltGame._levelSkill[1], ZeltGame._E));
        Assert.Equal((level, 600), (h.Prefs.GetInt("K1"), h.Prefs.GetInt("C1")));
        Assert.Equal(succeeds ? (1, 0) : (0, 1), Sounds(h));
        Assert.Equal(new[] { succeeds ? "UpdateSuccessXPer type:1 Level:8" : "UpdateFailXPer type:1 Level:7" }, UpgradeEvents(h));
        FloatingTexts.Shown label = Assert.Single(Labels());
        Assert.Equal(succeeds ? ("Level Up!", Color4.Red) : ("Update Fail!", Color4.White), (label.Text, label.Color));
    }

    /// <summary>
    /// The price at level 7 is 2400, so certainty costs 5 × 2400 = 12,000; the first case is one
    /// short of it.
    /// </summary>
    [Theory]
    [InlineData(11_999, false)]
    [InlineData(12_000, true)]
    public void The_sure_upgrade_in_the_pop_up_costs_five_times_the_price_and_a_shortage_opens_the_shop(int energy, bool affords)
    {
        var h = Open(1, 7, energy);
        PercentAt(7, 60);
        h.Tap("BGCoin").Play();

        h.Tap("BGUpdate100").Play();

        Assert.False(Screen.PopUpUpdate!.ActiveSelf);
        if (affords)
        {
            Assert.Equal((8, 0), (ZeltGame._levelSkill[1], ZeltGame._E));
            Assert.Equal((8, 0), (h.Prefs.GetInt("K1"), h.Prefs.GetInt("C1")));
            Assert.Equal(new[] { "UpdateSuccess100Per type:1 Level:8" }, UpgradeEvents(h));
            Assert.Equal((1, 0), Sounds(h));
            Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
        }
        else
        {
            Assert.Equal((7, energy), (ZeltGame._levelSkill[1], ZeltGame._E));
            Assert.Empty(UpgradeEvents(h));
            Assert.Equal((MainGame._STATE_IAP_COIN, false), (h.State, Screen.Owner.ActiveSelf));
        }
    }

    [Fact]
    public void The_screen_draws_the_levels_as_they_are_each_time_it_opens()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.TapHud("IconUpdateSkill").Play();
        Assert.Equal("150", Shown(Screen.textMesh));
        h.Tap("IconCloseUpdateSkill").Play();

        // As a load of the saved levels does behind a closed screen.
        ZeltGame._levelSkill[0] = 3;
        // The level was changed in memory only, so a price kept from the first opening would still
        // read 150 instead of level 3's 900.
        h.TapHud("IconUpdateSkill").Play();

        Assert.Equal("900", Shown(Screen.textMesh));
    }
}
