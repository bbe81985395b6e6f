using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.Tests.flow;

public class OverlayTapTests
{
    // The battle's own controls, each of which changes something visible when the battle takes a tap.
    private static readonly string[] BattleControls = { "X", "IconBuyDan", "0", "IconUpdateSkill", "IconPause", "COIN" };

    private static (int Speed, int Workers, int Ghost, int Coins) Battle() =>
        (ZeltGame._SpeedGame, AllGame.current._listWorker.Count, ZeltGame._statePlayerTemp, ZeltGame._Coin);

    [Theory]
    [InlineData("IconPause", "IconClose", MainGame._STATE_PAUSEGAME)]
    [InlineData("IconUpdateSkill", "IconCloseUpdateSkill", MainGame._STATE_UPDATE_ITEM)]
    [InlineData("COIN", "IconCloseIAP", MainGame._STATE_IAP_COIN)]
    [InlineData("FreeDiamonNew", "IconCloseMyAds", MainGame._STATE_MYADS)]
    public void A_tap_on_an_open_overlay_never_reaches_the_battle_beneath_and_closing_it_gives_the_taps_back(string open, string close, int overlayState)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        var before = Battle();

        h.TapHud(open).Play();
        Assert.Equal(overlayState, h.State);
        // Every control of the battle lies beneath the overlay's dimming; none of them answers.
        foreach (string control in BattleControls) h.TapHud(control);
        h.Play();
        Assert.Equal(overlayState, h.State);
        Assert.Equal(before, Battle());

        // The release on the close button gives the battle back, and the very next tap is the battle's.
        h.Tap(close).TapHud("X").TapHud("IconBuyDan").Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Equal((2, 1, -1, before.Coins - Define._CostWorker), Battle());
    }
}
