using Zelt.Engine.Platform;
using Zelt.Game.engagement;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;
using static Zelt.Game.Tests.engagement.AdTestKit;

namespace Zelt.Game.Tests.engagement;

public class InterstitialPacingTests
{
    /// <summary>A paced request at a wall-clock second of the run; true when it put a card up, which is then closed by a tap.</summary>
    private static bool PacedAt(GameHarness h, FixedClock clock, DateTime start, double second)
    {
        clock.Now = start.AddSeconds(second);
        AdsAll.Instance.ShowInterstitial();
        h.Step();
        if (!Card(h).IsOpen) return false;
        Assert.Equal(0f, h.World.Time.TimeScale);
        h.Tap(AdViews.InterstitialClose).Play();
        Assert.False(Card(h).IsOpen);
        Assert.Equal(1f, h.World.Time.TimeScale);
        // The service's reload check fetches the next interstitial within 30 s of game time.
        h.Seconds(31f);
        return true;
    }

    [Fact]
    public void A_fresh_install_waits_sixty_seconds_for_its_first_paced_interstitial_then_thirty_five_between_them_also_after_a_restart()
    {
        var prefs = GameHarness.Returning();
        var clock = new FixedClock(Start);
        var h = Ads(prefs: prefs, clock: clock);
        Assert.True(AdsAll.Instance.FirstInterstitial);

        double[] first = { 0, 30, 59.5, 60, 94, 95, 129 };
        Assert.Equal(new[] { false, false, false, true, false, true, false }, first.Select(s => PacedAt(h, clock, Start, s)).ToArray());
        Assert.False(AdsAll.Instance.FirstInterstitial);

        // A new launch on the same save: its first request starts the clock again, and the gap is 35 s at once.
        DateTime later = Start.AddHours(5);
        var clock2 = new FixedClock(later);
        var again = Ads(prefs: prefs, clock: clock2);
        double[] second = { 0, 34, 35 };
        Assert.Equal(new[] { false, false, true }, second.Select(s => PacedAt(again, clock2, later, s)).ToArray());
        Assert.Equal(new[] { "AdsProvider" }, Interstitials(again));
    }

    [Fact]
    public void A_clock_put_back_holds_paced_interstitials_back_for_one_gap_only()
    {
        var clock = new FixedClock(Start);
        var h = Ads(clock: clock);
        Assert.False(PacedAt(h, clock, Start, 0));
        Assert.True(PacedAt(h, clock, Start, 60));

        DateTime putBack = Start.AddDays(-1);
        Assert.False(PacedAt(h, clock, putBack, 0));
        Assert.True(PacedAt(h, clock, putBack, 35));
    }

    [Theory]
    [InlineData(false, "NoAds_NoWify")]
    [InlineData(true, "NoAds_HasWify")]
    public void With_no_interstitial_ready_a_paced_slot_only_says_whether_the_device_is_online(bool online, string expected)
    {
        var clock = new FixedClock(Start);
        // The built-in settings: the local network has no interstitials to give.
        var h = Ads(new Dictionary<string, object?>(), clock: clock, online: online);
        AdsAll.Instance.ShowInterstitialNow();
        PacedAt(h, clock, Start, 0);
        Assert.False(PacedAt(h, clock, Start, 60));
        Assert.Equal(new[] { expected }, Interstitials(h));
    }

    [Fact]
    public void After_the_install_offer_paced_slots_are_used_up_without_an_ad_and_nothing_reloads_but_an_interstitial_now_still_shows()
    {
        var clock = new FixedClock(Start);
        var h = Ads(clock: clock);
        var provider = AdsProvider.Instance;
        AdsAll.Instance._removeFullScreenIn1Section = true;

        PacedAt(h, clock, Start, 0);
        Assert.False(PacedAt(h, clock, Start, 60));
        Assert.Equal(0, AdsAll.Instance.interstitialOpportunityCount);
        Assert.False(AdsAll.Instance.FirstInterstitial);
        Assert.Empty(Interstitials(h));

        AdsAll.Instance.ShowInterstitialNow();
        h.Step();
        Assert.True(Card(h).IsOpen);
        h.Tap(AdViews.InterstitialClose).Play();
        // The 30 s check stays off, so the used interstitial is not replaced.
        h.Seconds(40f);
        Assert.False(provider.CheckInsterstitialAvailable());
    }
}
