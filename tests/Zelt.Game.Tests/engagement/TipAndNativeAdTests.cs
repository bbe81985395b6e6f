/*
 * Checks two timed or loaded pieces of the interface: the short tip text and the native ad view of
 * the result overlay. The ad tests lose a battle to bring the overlay up, then read the view's
 * children to see which parts are on. `Shown` stays null until an ad has filled the view, so the
 * filled case waits for it before looking at anything else.
 */
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.Tests.flow;
using static Zelt.Game.Tests.engagement.AdTestKit;

namespace Zelt.Game.Tests.engagement;

public class TipAndNativeAdTests
{
    [Fact]
    public void A_newer_tip_keeps_its_full_time_and_the_older_ones_end_no_longer_cuts_it_short()
    {
        var h = Ads();
        MyTipView.ShowTips("first", 2f);
        h.Seconds(1.5f);
        MyTipView.ShowTips("second", 2f);
        h.Seconds(1f);
        // Now at 2.5 s: the first tip's end at 2.0 s has passed, and the second runs from 1.5 s to
        // 3.5 s.
        Assert.Equal("second", Tip());
        h.Seconds(0.9f);
        // 3.4 s, just before the second tip's own end; the next step reaches 3.6 s.
        Assert.Equal("second", Tip());
        h.Seconds(0.2f);
        Assert.Null(Tip());
    }

    /// <summary>
    /// The limits belong to the higher child: 1.99 gives 0 but 2.0 gives 1. A negative rating gives
    /// -1, which is no child's index.
    /// </summary>
    [Theory]
    [InlineData(-1.0, -1)]
    [InlineData(0.0, 0)]
    [InlineData(1.99, 0)]
    [InlineData(2.0, 1)]
    [InlineData(3.5, 2)]
    [InlineData(4.5, 3)]
    [InlineData(5.0, 4)]
    public void A_star_rating_shows_one_child_of_the_rating_view(double rating, int child) =>
        Assert.Equal(child, NativeAdsMethod.StarChild(rating));

    [Fact]
    public void The_result_overlay_gets_a_house_card_in_its_native_ad_with_its_line_in_place_of_store_and_stars_and_a_rated_ad_shows_its_stars()
    {
        var h = Ads();
        h.StartLevel(0);
        h.LoseBattle();
        NativeAdsMethod native = h.Named("NativeAds").GetComponent<NativeAdsMethod>()!;
        h.RunUntil(() => native.Shown is not null, 120, "the native ad");
        Assert.Equal(native._XXXXposition, native.Owner.LocalPosition.X);
        SceneObject stars = h.Named("StarRating");
        string headline = h.Named("Headline").GetComponent<TextMesh>()!.Text;
        Assert.Contains(headline, HouseCards.Tips.Concat(HouseCards.Siblings).Select(c => c.Title));
        Assert.Equal((false, false, true, false), (stars.ActiveSelf, h.Named("Store").ActiveSelf, h.Named("Body").ActiveSelf, h.Named("CallToAction").ActiveSelf));
        Assert.Contains("Body", native.Shown!.Registered);

        native.Fill(new LocalNativeAd { Headline = "Rated", Store = "A store", StarRating = 4.5, CallToAction = "PLAY" });
        // `StarChild(4.5)` is 3, so only the fourth child is on.
        Assert.Equal(new[] { false, false, false, true, false }, stars.Children.Select(c => c.ActiveSelf));
        Assert.Equal((true, true, false, true), (stars.ActiveSelf, h.Named("Store").ActiveSelf, h.Named("Body").ActiveSelf, h.Named("CallToAction").ActiveSelf));
    }

    [Fact]
    public void Without_a_native_ad_to_give_the_view_stays_off_screen()
    {
        // No fill and no load time, so one second is enough for the request to have failed.
        var h = Ads(new Dictionary<string, object?> { ["AdsNativeFill"] = false, ["AdsNativeLoadMs"] = 0L });
        h.StartLevel(0);
        h.LoseBattle();
        h.Seconds(1f);
        NativeAdsMethod native = h.Named("NativeAds").GetComponent<NativeAdsMethod>()!;
        Assert.Null(native.Shown);
        Assert.Equal(NativeAdsMethod.OffScreenX, native.Owner.LocalPosition.X);
    }
}
