using System.Numerics;
using System.Text;
using Zelt.Desktop.Art;
using Zelt.Desktop.Tests;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.scenes;
using Zelt.Game.screens;
using Zelt.Game.Tests.desktop;
using Zelt.Game.Tests.engagement;

namespace Zelt.Game.Tests.flow;

/// <summary>
/// Whatever kind of thing takes a tap (a screen, a button of its own, a promotion spot, the camera's
/// drag, a pressed look), an overlay in front of it takes the tap instead. The dialogs and the video
/// here have no collider over the whole view, so only the tap router keeps the taps from what lies
/// beneath.
/// </summary>
public class TapUnderOverlayTests
{
    [Theory]
    [InlineData(RatingViews.RateControl)]
    [InlineData(RatingViews.FeedbackControl)]
    public void Under_a_rating_dialog_nothing_of_the_level_screen_answers_or_lights(string opener)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54));
        h.ToLevelSelection();
        h.Tap(opener).Play();
        bool starDialog = opener == RatingViews.RateControl;
        int state = h.State;
        Func<bool> open = () => starDialog ? rate2._current.IsOpen : ZeltRate.instance.IsOpen;
        Func<bool> other = () => starDialog ? ZeltRate.instance.IsOpen : rate2._current.IsOpen;
        Assert.True(open());
        SceneObject next = StateSelectLevel.instance.NextPage!;

        // The screen's own controls, a level, both loose buttons and the other dialog's control.
        h.Tap(next).Tap(h.LevelIcon(0)).Tap(AdsVideo.ButtonName).Tap(ZeltFBShare.ButtonName)
            .Tap(starDialog ? RatingViews.FeedbackControl : RatingViews.RateControl).Play();
        // A finger held on a control beneath never lights it.
        h.Input.PressScreen(h.World.ToScreen(next, GameHarness.Center(next)), 3);
        h.Step(2);
        Assert.False(next.GetComponent<PressedLook>()!.IsShownPressed);
        h.Play();

        Assert.Equal((state, 0), (h.State, StateSelectLevel.instance._currentPageSelectLevel));
        Assert.Equal(0, AdsAll._typeBonusVideoreWard);
        Assert.Empty(h.Urls.Opened);
        Assert.True(open());
        Assert.False(other());

        // With the dialog gone, the same taps reach them again.
        h.Tap(starDialog ? "RateDialogClose" : ZeltRate.NoRate).Play();
        Assert.False(open());
        h.Input.PressScreen(h.World.ToScreen(next, GameHarness.Center(next)), 2);
        h.Step(2);
        Assert.True(next.GetComponent<PressedLook>()!.IsShownPressed);
        h.Play();
        h.Tap(AdsVideo.ButtonName).Tap(ZeltFBShare.ButtonName).Play();
        Assert.Equal(1, StateSelectLevel.instance._currentPageSelectLevel);
        Assert.Equal(1, AdsAll._typeBonusVideoreWard);
        Assert.NotEmpty(h.Urls.Opened);
    }

    [Theory]
    [InlineData("video")]
    [InlineData("ad card")]
    [InlineData("house interstitial")]
    [InlineData("install offer")]
    public void Under_a_card_over_the_running_battle_neither_the_promotion_spot_nor_the_camera_drag_nor_the_battle_answers(string overlay)
    {
        const string url = "https://promo.test/catalogue.txt";
        var web = new FakeWebClient();
        web.Responses[url] = Encoding.UTF8.GetBytes("header*\n,Game0,Game 0,https://store.test/0,com.test.game0,45,https://img.test/0.png,About 0");
        web.Responses["https://img.test/0.png"] = TestPng.Png(20, 10, (x, y) => (40, 100, 50, 255));
        var settings = AdTestKit.AllFill();
        settings["AdsInterstitialFill"] = false;
        settings["url"] = url;
        var h = new GameHarness(GameHarness.Returning(), platform: p =>
        {
            p.Settings = new Settings(settings);
            p.Web = web;
            p.Images = new PngDecoder();
            ((FakeDevice)p.Device).InternetReachable = true;
        });
        h.StartLevel(0);
        SceneObject spot = MyAds.instance._WERE_APP_APPEAR[MyAds._SHOW_TOP_RIGHT]!;
        Assert.True(spot.ActiveInHierarchy);
        var field = new Vector2(1f, -1f);

        // Open, the battle's spot, drag and controls answer.
        float x = h.Camera.Owner.Position.X;
        h.Drag(field, field + new Vector2(-1f, 0f)).Play();
        Assert.NotEqual(x, h.Camera.Owner.Position.X);
        h.Tap(spot).Play();
        Assert.Equal(new[] { "https://store.test/0" }, h.Urls.Opened);

        // Each card opens over the battle as the game opens it, the battle's state left as it is.
        Func<bool> open = Open(h, overlay);
        h.Step();
        Assert.True(open());
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        x = h.Camera.Owner.Position.X;
        var before = (ZeltGame._SpeedGame, ZeltGame._statePlayerTemp, AllGame.current._listWorker.Count);

        // The other way: the first drag may have taken the view to its end.
        h.Drag(field, field + new Vector2(1f, 0f)).Tap(spot).TapHud("X").TapHud("0").TapHud("IconBuyDan").Play();

        Assert.True(open());
        Assert.Equal(x, h.Camera.Owner.Position.X);
        Assert.Single(h.Urls.Opened);
        Assert.Equal(before, (ZeltGame._SpeedGame, ZeltGame._statePlayerTemp, AllGame.current._listWorker.Count));
    }

    private static Func<bool> Open(GameHarness h, string overlay)
    {
        switch (overlay)
        {
            case "video":
                // Loaded and shown while the battle runs, as the gold offer does.
                AdsAll.Instance.CheckVideoAvailable();
                h.Step(3);
                AdsAll.Instance.ShowVideo();
                return () => AdTestKit.Video(h).IsOpen;
            case "ad card":
                AdTestKit.Card(h).Open(HouseCards.At(0), () => { });
                return () => AdTestKit.Card(h).IsOpen;
            case "house interstitial":
                Assert.True(InterMyAds.GetInstance().ShowInterstitial());
                return () => InterMyAds.GetInstance().Owner.ActiveSelf;
            default:
                RemoveAdsByInstallGame._current.Show();
                return () => RemoveAdsByInstallGame._current.Owner.ActiveSelf;
        }
    }
}
