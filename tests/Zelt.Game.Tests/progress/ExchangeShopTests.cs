/*
 * Plays the exchange shop by taps through a GameHarness and checks what a trade, a refusal and
 * each way out leave behind. OpenShop starts a level with chosen amounts and opens the shop; the
 * tests then tap cards and read the static balances of ZeltGame, the saved values, the HUD texts,
 * the banner and the game state. A refusal closes the shop while a trade keeps it open, so the
 * order of taps within a test matters. Time moves only when the harness plays or steps, which lets
 * delays and the paused wave clock be checked exactly.
 */
using Zelt.Game.engagement;
using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.progress;

public class ExchangeShopTests
{
    /// <summary>
    /// Returns with the shop already open; the state is asserted so that a failed opening shows
    /// here and not as a puzzling trade result.
    /// </summary>
    private static GameHarness OpenShop(int diamonds, int energy = 0)
    {
        var h = new GameHarness(GameHarness.Returning(energy: energy, diamonds: diamonds));
        h.StartLevel(0);
        h.TapHud("COIN").Play();
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
        return h;
    }

    private static bool ShopOpen => IAP_COIN1.instance.Owner.ActiveSelf;

    /// <summary>
    /// A hidden dialog counts as an empty text, so a message left in it is not taken for a visible
    /// one.
    /// </summary>
    private static string Banner => TextDialog.instance.Owner.ActiveSelf ? TextDialog.instance.textMesh!.ShownText : "";

    /// <summary>
    /// Reads the first two texts of each card in child order, the price and then the goods, which
    /// is the order the expected list relies on.
    /// </summary>
    private static string[] CardTexts(GameHarness h)
    {
        SceneObject pack = h.Named("IAPCoinPack");
        return pack.Children.SelectMany(card => card.Children.Take(2).Select(t => t.GetComponent<TextMesh>()!.ShownText)).ToArray();
    }

    [Theory]
    // pack, diamonds before, diamonds after, coins gained, energy gained, message
    [InlineData(0, 10, 0, 1000, 0, "Get 1000 Coin")]
    [InlineData(1, 75, 25, 5000, 0, "Get 5000 Coin")]
    [InlineData(2, 10, 0, 0, 1000, "Get 1000 Enegy")]
    [InlineData(3, 100, 0, 0, 10000, "Get 10000 Enegy")]
    [InlineData(3, 99, 99, 0, 0, "You don't have enough Diamond! ")]
    [InlineData(1, 49, 49, 0, 0, "You don't have enough Diamond! ")]
    public void A_pack_trades_its_diamonds_for_its_currency_saves_and_tells_the_result(int pack, int diamonds, int left, int coins, int energy, string message)
    {
        // Starting with 7 energy shows that a pack adds to the balance: pack 2 must end at 1007,
        // not at 1000.
        var h = OpenShop(diamonds, energy: 7);
        // Coins are compared with the amount at this moment, because the level has already given
        // its starting coins.
        int coinsBefore = ZeltGame._Coin;
        // Each row tells a refusal by unchanged diamonds: 99 stay 99 for the pack that costs 100.
        bool granted = left != diamonds;

        h.Tap("IAP_COIN" + pack).Play();

        Assert.Equal(left, ZeltGame._Diamond);
        Assert.Equal(coinsBefore + coins, ZeltGame._Coin);
        Assert.Equal(7 + energy, ZeltGame._E);
        // The default of -1 is no possible balance here, so a value that was never saved fails the
        // comparison.
        Assert.Equal((left, 7 + energy), (h.Prefs.GetInt("D1", -1), h.Prefs.GetInt("C1", -1)));
        Assert.Equal((ZeltGame._Coin.ToString(CultureInfo.InvariantCulture), ZeltGame._E.ToString(CultureInfo.InvariantCulture), left.ToString(CultureInfo.InvariantCulture)),
            (h.HudText("TextCoin"), h.HudText("TextE"), h.HudText("TextDiamond")));
        Assert.Equal(message, Banner);
        // The result shows across the middle of the view (the banner is on the interface, over the shop),
        // in the banner's red over yellow.
        Assert.Equal(0f, TextDialog.instance.Owner.Position.X, 3);
        Assert.Equal((Color4.Red, ZeltTextNew.Yellow), (TextDialog.instance.textMesh!.ShownColor, TextDialog.instance.textMesh.ShownColor2));
        // A success leaves the shop open for the next trade; a refusal gives the battle back.
        Assert.Equal(granted, ShopOpen);
        Assert.Equal(granted ? MainGame._STATE_IAP_COIN : MainGame._STATE_GAMEPLAY, h.State);

        // Its sound comes half a second later: 6 for a trade, 7 for a refusal.
        string sound = SoundKeys.OneShot(granted ? IAP_COIN1.SoundGranted : IAP_COIN1.SoundRefused);
        // Checking for zero first proves the delay; a sound started at once would otherwise also
        // satisfy the count of one below.
        Assert.Equal(0, h.Audio.CountStarted(sound));
        h.Seconds(0.5f);
        Assert.Equal(1, h.Audio.CountStarted(sound));
    }

    [Fact]
    public void With_exactly_ten_diamonds_pack_0_is_bought_once_and_after_the_refusal_the_battle_plays_again()
    {
        var h = OpenShop(diamonds: 10);
        float clock = h.Game._currentTimeCreateEnemy;
        h.Seconds(1f);
        // The wave clock has not moved during a second in the open shop, so no enemy time passes
        // while the player trades.
        Assert.Equal(clock, h.Game._currentTimeCreateEnemy);

        h.Tap("IAP_COIN0").Play();
        Assert.Equal((0, Define._CointStartLevel + 1000), (ZeltGame._Diamond, ZeltGame._Coin));
        Assert.True(ShopOpen);

        // The first purchase used up all ten diamonds, so this second tap must be refused and
        // leave both balances as they were.
        h.Tap("IAP_COIN0").Play();
        Assert.Equal((0, Define._CointStartLevel + 1000), (ZeltGame._Diamond, ZeltGame._Coin));
        Assert.Equal("You don't have enough Diamond! ", Banner);
        Assert.False(ShopOpen);

        // The wave clock runs again and the battle takes taps: the worker is bought.
        h.Seconds(1f);
        // Slightly less than the full second is asked for, which leaves room for the frames around
        // the change of state.
        Assert.True(h.Game._currentTimeCreateEnemy > clock + 0.9f);
        h.TapHud("IconBuyDan").Play();
        Assert.Single(AllGame.current._listWorker);
    }

    [Fact]
    public void A_card_looks_pressed_only_while_held_under_the_finger_and_a_release_off_it_trades_nothing()
    {
        var h = OpenShop(diamonds: 10);
        SceneObject card = h.Named("IAP_COIN0");
        var look = card.GetComponent<PressedLook>()!;
        var sprite = card.GetComponent<SpriteRenderer>()!;
        // The second point lies 2.6 units above the card's centre, far enough to count as off the
        // card.
        Vector2 on = GameHarness.Center(card), off = on + new Vector2(0f, 2.6f);

        // No release is given yet, so the look is checked while the finger is still down.
        h.Input.PressWorld(on, 3);
        h.Step(3);
        Assert.True(look.IsShownPressed);
        Assert.True(sprite.Color.R < 1f);

        // The finger slides off and lifts there: the card must drop its pressed look and the ten
        // diamonds must remain.
        h.Input.PressWorld(off, 2).ReleaseWorld(off);
        h.Step(3);
        Assert.False(look.IsShownPressed);
        Assert.Equal(Color4.White, sprite.Color);
        Assert.Equal(10, ZeltGame._Diamond);

        // A whole tap on the same card still buys, so the abandoned press has left nothing stuck.
        h.Tap(card).Play();
        Assert.Equal(0, ZeltGame._Diamond);
        Assert.Equal(Color4.White, sprite.Color);
    }

    [Theory]
    [InlineData("COIN", "IconCloseIAP")]
    [InlineData("ENERGY", "FreeDia")]
    public void The_shop_runs_the_clock_at_normal_speed_and_its_way_out_restores_the_chosen_speed(string opener, string closer)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.TapHud("X").Play();
        // The scale is 1.7 straight after this tap but 2.0 once the shop has been left, so the two
        // values must not be merged into one constant.
        Assert.Equal(1.7f, h.World.Time.TimeScale);

        h.TapHud(opener).Play();
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);
        h.Seconds(2f);
        // The chosen speed is suspended while the shop is open, whichever button opened it.
        Assert.Equal(1.0f, h.World.Time.TimeScale);

        h.Tap(closer).Play();
        Assert.False(ShopOpen);
        // This way out does not lead straight to the battle: it passes through the list of games,
        // which needs a tap of its own before the state and speed below can hold.
        if (closer == "FreeDia")
        {
            // With no game to promote, the gift's answer: the list, saying so, until it is closed.
            Assert.Equal((true, MainGame._STATE_MYADS), (MyAds.instance.IsListOpen, h.State));
            Assert.Equal(MyAds.NoGamesMessage, MyAds.instance._ListMessage!.ShownText);
            h.Tap("IconCloseMyAds").Play();
        }
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Equal(2.0f, h.World.Time.TimeScale);
        Assert.Equal("X2", h.HudText("TextSpeedGame"));
        // The free diamonds lead to the sibling games' top-right spot.
        Assert.True(MyAds.instance.IsWanted(MyAds._SHOW_TOP_RIGHT));
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("hi-IN")]
    [InlineData("en-IN")]
    public void The_cards_group_thousands_with_commas_whatever_the_machine_language(string culture)
    {
        // The culture outlives the test body on its thread, so both values are kept and put back
        // in the finally block even when an assertion fails.
        CultureInfo before = CultureInfo.CurrentCulture, beforeUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            // Else the machine lacks the culture's data and the case shows nothing.
            if (culture.Length > 0) Assert.NotEqual("12,345,678", 12345678.ToString("N0", CultureInfo.CurrentCulture));

            // The shop is opened only after the culture is set, because the card texts must be
            // made under it.
            var h = OpenShop(diamonds: 10);

            Assert.Equal(new[] { "10", "1,000 Coin", "50", "5,000 Coin", "10", "1,000 E", "100", "10,000 E" }, CardTexts(h));
            // A number with two separators tells the groupings apart: Hindi would write
            // 1,23,45,678 and German 12.345.678.
            Assert.Equal("12,345,678", IAP_COIN1.Grouped(12345678));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }
}
