using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;
using static Zelt.Game.Tests.engagement.AdTestKit;

namespace Zelt.Game.Tests.engagement;

public class VideoRewardTests
{
    /// <summary>The level screen's diamond video button, with a video ready as the hub asks for one when it opens the battle game.</summary>
    private static SceneObject DiamondButton(GameHarness h)
    {
        h.ToLevelSelection();
        // The tests start without passing through the hub, so the request it would make is made
        // here; the steps after it let the video load before the button is used.
        AdsProvider.Instance.RequestVideo();
        h.Step(2);
        return h.Named(AdsVideo.ButtonName);
    }

    private static string? Banner() => TextDialog.instance.Owner.ActiveSelf ? TextDialog.instance.GetComponent<TextMesh>()!.Text : null;

    /// <summary>A battle of level 0 at speed x2, held until the wave clock offers gold for a video at wave 5.</summary>
    private static GameHarness AtTheGoldOffer()
    {
        var h = Ads();
        h.StartLevel(0);
        // Raises the speed from x1 to x2, so that the tests can tell a restored speed from a plain
        // reset to 1.
        h.TapHud("X").Play();
        h.HoldTheLineUntil(() => h.Game._VideoGold!.ActiveSelf, "the gold offer");
        Assert.Equal(5, h.Game._currentWave);
        return h;
    }

    [Fact]
    public void A_gold_video_watched_to_the_end_pays_700_coins_once_closed_and_gives_the_battle_back_at_its_speed()
    {
        GameHarness h = AtTheGoldOffer();
        int coins = ZeltGame._Coin;

        h.TapHud("VideoAdsGold").Play();
        Assert.True(Video(h).IsOpen);
        Assert.False(h.Game._VideoGold!.ActiveSelf);
        Assert.Equal(0f, h.World.Time.TimeScale);
        // World time stops at time scale 0, yet the overlay must go on playing. Comparing this
        // value after the video's full length proves that the battle did not advance.
        float frozen = h.World.Time.Time;
        h.Seconds(RewardedVideoOverlay.Length + 0.2f);
        // Watched, but not yet closed: nothing paid, the battle still stands.
        Assert.Equal((coins, frozen), (ZeltGame._Coin, h.World.Time.Time));

        h.Tap(AdViews.VideoClose).Play();
        Assert.False(Video(h).IsOpen);
        Assert.Equal(coins + VideoGold.Gold, ZeltGame._Coin);
        Assert.Equal(ZeltGame._Coin.ToString(), h.HudText("TextCoin"));
        Assert.Equal("Get free 700 Gold!", Banner());
        Assert.Contains(("Video", "Gold", "0"), h.Analytics.Events);
        Assert.Equal(("X2", 2f), (h.HudText("TextSpeedGame"), h.World.Time.TimeScale));
    }

    [Fact]
    public void A_gold_video_closed_early_pays_nothing_restores_the_speed_and_loads_the_next_video()
    {
        GameHarness h = AtTheGoldOffer();
        int coins = ZeltGame._Coin;
        h.TapHud("VideoAdsGold").Play();
        // Two seconds is short of the full length, so this close counts as giving up: no coins and
        // no "Video" event.
        h.Seconds(2f);
        h.Tap(AdViews.VideoClose).Play();
        // Leaves time for the replacement video to load, which the last check relies on.
        h.Seconds(1f);

        Assert.Equal(coins, ZeltGame._Coin);
        Assert.DoesNotContain(h.Analytics.Events, e => e.Name == "Video");
        Assert.Equal(2f, h.World.Time.TimeScale);
        Assert.True(AdsProvider.Instance.CheckVideoAvailable());
    }

    /// <summary>
    /// The reward depends on what is current when the video closes, not when it was started. The
    /// second case switches the current game during playback, and the third loads a scene that
    /// destroys the button.
    /// </summary>
    [Theory]
    [InlineData("battle game", true)]
    [InlineData("sibling game", false)]
    [InlineData("scene changed", false)]
    public void A_diamond_video_pays_5_diamonds_only_for_the_battle_game_and_while_its_button_lives(string when, bool paid)
    {
        var h = Ads();
        // Started straight into the battle scene: the battle game is the current entry.
        Assert.Equal(MainAll._PlayZelt, MainAll._indexGame);
        int diamonds = ZeltGame._Diamond;
        SceneObject button = DiamondButton(h);

        h.Tap(button).Play();
        Assert.True(Video(h).IsOpen);
        // Another ask while it plays (the same tap seen twice) neither plays a second video nor says there is none.
        AdsAll.Instance.ShowVideo();
        Assert.Null(Tip());
        if (when == "sibling game") MainAll._indexGame = 5;
        if (when == "scene changed") h.World.Scenes.Load(scenes.BattleScene.Name);
        h.Seconds(RewardedVideoOverlay.Length + 0.2f);
        h.Tap(AdViews.VideoClose).Play();

        Assert.Equal(paid ? diamonds + AdsVideo.Diamonds : diamonds, ZeltGame._Diamond);
        // The saved balance must match the one in memory whether or not the reward was paid.
        Assert.Equal(ZeltGame._Diamond, h.Prefs.GetInt("D1"));
        Assert.Equal(paid ? "Get free 5 Diamond!" : null, Banner());
        // Only the scene change leaves a log line about a dropped reward; in the sibling game
        // nothing is paid and nothing logged as dropped.
        Assert.Equal(when == "scene changed", ((MemoryLog)h.World.Log).Lines.Any(l => l.Contains("dropped")));
    }

    [Fact]
    public void A_reward_paid_on_the_level_screen_draws_its_text_over_the_screen_inside_the_view()
    {
        var h = Ads();
        h.Tap(DiamondButton(h)).Play();
        h.Seconds(RewardedVideoOverlay.Length + 0.2f);
        h.Tap(AdViews.VideoClose).Play();
        h.Step(10);

        var items = new List<DrawItem>();
        h.World.CollectDrawItems(items);
        int text = items.FindIndex(i => i.Text == "Get free 5 Diamond!");
        Assert.True(text >= 0, "the reward's text is drawn");
        DrawItem reward = items[text];
        Assert.True(reward.OnInterface && MathF.Abs(reward.Position.X) < 8f && MathF.Abs(reward.Position.Y) < 4.5f, $"at {reward.Position}");
        // Drawn after every part of the level screen: nothing but the banner's own bar lies before it and over it.
        SceneObject screen = h.Named("SelectLevel");
        Assert.Contains(items.Take(text), i => i.Text == "Page 1 / 4");
        Assert.All(items.Skip(text + 1), i => Assert.True(i.Order > reward.Order, $"{i.Sprite ?? i.Text} drawn over the reward"));
        Assert.True(screen.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_video_to_give_the_button_says_so_for_two_seconds_and_asks_for_one()
    {
        var h = Ads(new Dictionary<string, object?> { ["AdsRewardedFill"] = false, ["AdsRewardedLoadMs"] = 0L });
        SceneObject button = DiamondButton(h);
        var log = (MemoryLog)h.World.Log;
        // Counted before the tap, since getting the button has already asked for a video and may
        // have logged a failure. The tap must add exactly one.
        int failures = log.Lines.Count(l => l.Contains("Rewarded video failed to load"));

        h.Tap(button).Play();
        Assert.False(Video(h).IsOpen);
        Assert.Equal(AdsAll.NoVideoTip, Tip());
        Assert.Equal(failures + 1, log.Lines.Count(l => l.Contains("Rewarded video failed to load")));
        h.Seconds(2.1f);
        Assert.Null(Tip());
    }

    [Fact]
    public void Video_loads_asked_for_within_seven_seconds_are_one_load()
    {
        // The result overlay's native ad is asked for as the battle is built; it stays on its way too.
        var h = Ads(new Dictionary<string, object?> { ["AdsRewardedLoadMs"] = 60_000L, ["AdsNativeLoadMs"] = 60_000L, ["AdsInterstitialLoadMs"] = 0L });
        LocalAdNetwork network = AdsProvider.Instance.Network;
        int before = network.PendingLoads;
        AdsAll.Instance.RequestVideo();
        h.Seconds(6.5f);
        AdsAll.Instance.RequestVideo();
        Assert.Equal(before + 1, network.PendingLoads);
        h.Seconds(0.6f);
        AdsAll.Instance.RequestVideo();
        Assert.Equal(before + 2, network.PendingLoads);
    }
}
