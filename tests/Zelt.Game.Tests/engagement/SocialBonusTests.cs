/*
 * Plays the social button on the level screen and the diamond bonus behind it, using a harness
 * whose settings name a page. Taps open the page and start a bonus that lands a second later,
 * while `BonusLikePage` grants it directly. The balance is the class-wide `ZeltGame._Diamond`, and
 * the preference store carries it, with the paid flag, into a second harness.
 */
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

public class SocialBonusTests
{
    /// <summary>The level screen of a returning player, the social button on it.</summary>
    private static GameHarness WithButton(IPreferenceStore prefs)
    {
        // Replaces the harness's settings instead of adding to them, so its `AdsInterstitialFill =
        // false` does not apply here.
        var h = new GameHarness(prefs, platform: p => p.Settings = new Settings(new Dictionary<string, object?>
        {
            ["SocialPageId"] = "zeltpage", ["SocialPageWebUrlPrefix"] = "https://social.example/",
        }));
        h.ToLevelSelection();
        h.Step();
        return h;
    }

    private static SceneObject StateSelectLevel() => screens.StateSelectLevel.instance.Owner;

    private static string Caption(GameHarness h) => h.Named("FBShareCaption").GetComponent<TextMesh>()!.Text;

    [Fact]
    public void The_first_taps_on_the_social_button_pay_twenty_diamonds_once_a_second_later_and_later_taps_only_open_the_page()
    {
        var prefs = GameHarness.Returning(diamonds: 10);
        var h = WithButton(prefs);
        Assert.Equal("Like FanPage + 20", Caption(h));
        Assert.True(h.Named("FBShareBadge").ActiveSelf);

        // Two taps inside the second the bonus takes.
        h.Tap("FBShare").Tap("FBShare").Play();
        // `Play` takes only a few frames, so the bonus is still pending.
        Assert.Equal(10, ZeltGame._Diamond);
        h.Seconds(1.1f);
        // 10 + 20: the second early tap added no further 20.
        Assert.Equal(30, ZeltGame._Diamond);
        Assert.Equal(30, prefs.GetInt("D1"));
        Assert.Equal(1, prefs.GetInt("dbFBShare"));
        Assert.Equal("Got free :20 Diamond", TextDialog.instance.GetComponent<TextMesh>()!.Text);
        Assert.Equal("Like FanPage", Caption(h));
        Assert.False(h.Named("FBShareBadge").ActiveSelf);

        h.Tap("FBShare").Play();
        h.Seconds(1.5f);
        Assert.Equal(30, ZeltGame._Diamond);
        // Only the page's web address: a desktop has no social app for the app link.
        Assert.Equal(Enumerable.Repeat("https://social.example/zeltpage", 3), ((RecordingUrlOpener)h.World.Platform.Urls).Opened);

        // A new game on the same store shows the paid caption from the save alone.
        var restarted = WithButton(prefs);
        Assert.Equal("Like FanPage", Caption(restarted));
        Assert.False(restarted.Named("FBShareBadge").ActiveSelf);
    }

    [Fact]
    public void The_social_bonus_can_be_granted_by_code_whatever_the_save_holds()
    {
        var prefs = GameHarness.Returning(diamonds: 0);
        prefs.SetInt("dbFBShare", 1);
        var h = WithButton(prefs);
        ZeltFBShare.Instance.BonusLikePage();
        ZeltFBShare.Instance.BonusLikePage();
        h.Seconds(1.1f);
        // Two calls pay 20 each, although the paid flag was set beforehand.
        Assert.Equal(40, ZeltGame._Diamond);
    }
}
