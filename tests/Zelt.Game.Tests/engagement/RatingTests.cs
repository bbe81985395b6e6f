/*
 * Plays the rating dialogs that open over level selection: the MyRate prompt, the rate2 star
 * dialog, the ZeltRate feedback overlay and its twin Rate, which leaves the game state alone.
 * AtLevels brings a harness to the level screen with a known store address; the tests then tap
 * controls by name and let game time pass. Outcomes are read from analytics events, saved
 * preferences, the recorded links and the game state. The dialogs are reached through static
 * members, so a test that builds a second harness reads them again.
 */
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

public class RatingTests
{
    /// <summary>
    /// What the two store settings in AtLevels give when joined, the prefix followed by the
    /// package.
    /// </summary>
    private const string Store = "https://store.example/details?id=com.example.zelt";

    /// <summary>The level screen of a returning player with every level open, online unless told otherwise.</summary>
    private static GameHarness AtLevels(IPreferenceStore? prefs = null, bool online = true, Dictionary<string, object?>? settings = null)
    {
        var h = new GameHarness(prefs ?? GameHarness.Returning(maxLevel: 54), platform: p =>
        {
            p.Settings = new Settings(settings ?? new Dictionary<string, object?>
            {
                [StorePage.PrefixSetting] = "https://store.example/details?id=", [StorePage.PackageSetting] = "com.example.zelt",
            });
            ((FakeDevice)p.Device).InternetReachable = online;
        });
        h.ToLevelSelection();
        h.Step();
        return h;
    }

    private static List<string> Opened(GameHarness h) => ((RecordingUrlOpener)h.World.Platform.Urls).Opened;

    /// <summary>
    /// Events with other names are dropped and the rest keep their order, so a test can compare the
    /// whole sequence.
    /// </summary>
    private static IEnumerable<(string Parameter, string Value)> RateEvents(GameHarness h) =>
        h.Analytics.Events.Where(e => e.Name == "Rate").Select(e => (e.Parameter, e.Value));

    private static string?[] StarPictures() => MyRate.instance._star.Select(s => s.GetComponent<SpriteRenderer>()!.Sprite).ToArray();

    /// <summary>Taps two level icons beside the dialog's panel, under its dimming, and checks that no battle started.</summary>
    private static void TapThroughFails(GameHarness h, int expectedState)
    {
        // A tap that reached an open level's icon would move the game to _STATE_GAMEPLAY, so an
        // unchanged state shows that the dialog took both taps.
        h.Tap(h.LevelIcon(0)).Tap(h.LevelIcon(14)).Play();
        Assert.Equal(expectedState, h.State);
    }

    [Fact]
    public void The_prompt_blocks_the_level_icons_and_a_confirm_counts_once_thanks_then_opens_the_store_and_is_not_offered_again()
    {
        // Held in a variable so that a second harness can later start from the same save.
        var prefs = GameHarness.Returning(maxLevel: 54);
        var h = AtLevels(prefs);
        MyRate rate = MyRate.instance;
        Assert.False(rate.IsOpen);
        Assert.True(rate._isShowRateAvailable());

        rate.Show();
        Assert.True(rate.IsOpen);
        Assert.All(StarPictures(), s => Assert.Equal(ArtKeys.RateStarOff, s));
        TapThroughFails(h, MainGame._STATE_SELECTLEVEL);
        Assert.True(rate.IsOpen);

        h.Tap("Star3").Play();
        // The choice counts from 0: Star3 is stored and reported as 2 while three stars light up.
        Assert.Equal(2, rate._numberstar);
        Assert.Equal(new[] { ArtKeys.RateStarOn, ArtKeys.RateStarOn, ArtKeys.RateStarOn, ArtKeys.RateStarOff, ArtKeys.RateStarOff }, StarPictures());

        // Confirmed twice in quick succession: one thanks, one rating, one visit to the store.
        h.Tap("RateConfirm").Tap("RateConfirm").Play();
        Assert.Equal(MyRate.ThanksTip, MyTipView.instance.Shown);
        Assert.Equal(new[] { ("star", "2") }, RateEvents(h));
        // The preference is written at the confirm itself, before the store opens, so it does not
        // depend on the delay that follows.
        Assert.Equal(1, prefs.GetInt("_isRate"));
        Assert.Empty(Opened(h));
        h.Seconds(1.2f);
        Assert.Null(MyTipView.instance.Shown);
        h.Seconds(1.2f);
        Assert.Equal(new[] { ("star", "2"), ("OKRate", "2") }, RateEvents(h));
        Assert.Equal(new[] { Store }, Opened(h));
        Assert.False(rate.IsOpen);

        // Not again in this run, nor in a later one, until a launch re-arms the prompt.
        Assert.False(rate._isShowRateAvailable());
        rate.Show();
        Assert.False(rate.IsOpen);
        // A second harness on the same save stands for a later run, where the saved 1 still holds
        // the prompt back.
        AtLevels(prefs);
        Assert.False(MyRate.instance._isShowRateAvailable());
        MyRate.instance._isRate = 0;
        Assert.True(MyRate.instance._isShowRateAvailable());
    }

    [Fact]
    public void A_prompt_closed_without_confirming_leaves_the_preference_and_a_confirm_without_a_star_reports_the_last_one()
    {
        var prefs = GameHarness.Returning(maxLevel: 54);
        var h = AtLevels(prefs);
        MyRate.instance.Show();
        h.Tap("Star5").Tap("RateClose").Play();
        Assert.False(MyRate.instance.IsOpen);
        Assert.Equal(0, prefs.GetInt("_isRate"));
        Assert.Empty(RateEvents(h));
        // The saved value is still 0 here, so having been shown once is enough to stop a further
        // offer in this run.
        Assert.False(MyRate.instance._isShowRateAvailable());

        // Opened again without a test, the stars start empty and the last choice still stands.
        MyRate.instance.ShowNow();
        Assert.All(StarPictures(), s => Assert.Equal(ArtKeys.RateStarOff, s));
        h.Tap("RateConfirm").Play();
        h.Seconds(2.2f);
        // Star5 was tapped before the dialog was closed, and its index 4 outlives both the closing
        // and the cleared pictures.
        Assert.Equal(new[] { ("star", "4"), ("OKRate", "4") }, RateEvents(h));
        Assert.Equal(new[] { Store }, Opened(h));

        // A fresh dialog of a later run with a fresh save reports star 0.
        var fresh = AtLevels();
        MyRate.instance.Show();
        fresh.Tap("RateConfirm").Play();
        fresh.Seconds(2.2f);
        Assert.Equal(new[] { ("star", "0"), ("OKRate", "0") }, RateEvents(fresh));
    }

    [Fact]
    public void The_prompt_is_not_offered_offline()
    {
        // Only the network differs from the first test's setup, where the prompt is available.
        AtLevels(online: false);
        Assert.False(MyRate.instance._isShowRateAvailable());
        MyRate.instance.Show();
        Assert.False(MyRate.instance.IsOpen);
    }

    /// <summary>
    /// The columns are the saved isRating1, the stars tapped in order, the value afterwards and
    /// whether the store opens. The last tap decides, so 5 then 2 is a low rating. A low rating
    /// adds one, as 2 becomes 3, while a high one ends at 4 from either 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 3 }, 1, false)]
    [InlineData(2, new[] { 1 }, 3, false)]
    [InlineData(0, new[] { 5, 2 }, 1, false)]
    [InlineData(1, new[] { 4 }, 4, true)]
    [InlineData(0, new[] { 2, 5 }, 4, true)]
    public void The_star_dialog_from_the_level_screen_thanks_every_rating_and_sends_only_four_or_five_stars_to_the_store(
        int before, int[] stars, int after, bool toStore)
    {
        var prefs = GameHarness.Returning(maxLevel: 54);
        prefs.SetInt("isRating1", before);
        var h = AtLevels(prefs);
        h.Tap(RatingViews.RateControl).Play();
        Assert.Equal(MainGame._STATE_RATING, h.State);
        // The confirm control stays hidden until a star has been chosen.
        Assert.False(h.Named("RateDialogConfirm").ActiveSelf);
        TapThroughFails(h, MainGame._STATE_RATING);

        foreach (int n in stars) h.Tap("rateDialogStar" + n);
        h.Play();
        int last = stars[^1];
        // Stars up to the last choice are lit and the others are not, so tapping 5 and then 2 must
        // put out stars 3 to 5.
        for (int k = 1; k <= 5; k++)
            Assert.Equal(k <= last ? rate2.RATE_STAR_RATED : rate2.RATE_STAR_UNRATED, h.Named("rateDialogStar" + k).GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color4.FromBytes(174, 174, 174), rate2.RATE_STAR_UNRATED);

        // Confirmed twice: the rating is counted once.
        h.Tap("RateDialogConfirm").Tap("RateDialogConfirm").Play();
        // In the low rows a second count would show: starting from 2, it would give 4 instead of
        // 3.
        Assert.Equal(after, prefs.GetInt("isRating1"));
        TextMesh thanks = h.Named("RateThanks").GetComponent<TextMesh>()!;
        Assert.Equal(toStore ? rate2.HighThanks : rate2.LowThanks, thanks.ShownText);
        // The thanks line in the bright green that reads on the dialog.
        Color4? green = ColorTags.Parse("<color=lime>x</color>")[0].Color, yellow = ColorTags.Parse("<color=yellow>x</color>")[0].Color;
        // The line has four runs: green, plain, yellow, plain. A null colour marks a run without a
        // tag of its own.
        Assert.Equal(new[] { green, null, yellow, null }, thanks.ShownRuns!.Select(r => r.Color));

        // The waits add up to 1.8, 2.3 and 2.5 seconds after the confirm. Nothing has opened at
        // the first, a high rating has reached the store by the second, and the dialog has closed
        // by the third.
        h.Seconds(1.8f);
        Assert.Empty(Opened(h));
        Assert.Equal(MainGame._STATE_RATING, h.State);
        h.Seconds(0.5f);
        Assert.Equal(toStore ? new[] { Store } : Array.Empty<string>(), Opened(h));
        h.Seconds(0.2f);
        Assert.False(rate2._current.IsOpen);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        // Checked again after closing, so that neither the store visit nor the close adds to the
        // count.
        Assert.Equal(after, prefs.GetInt("isRating1"));

        // The level screen has its taps back.
        h.Tap(h.LevelIcon(3)).Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
    }

    [Fact]
    public void The_star_dialog_can_be_left_without_rating()
    {
        var prefs = GameHarness.Returning(maxLevel: 54);
        var h = AtLevels(prefs);
        h.Tap(RatingViews.RateControl).Play();
        h.Tap("rateDialogStar5").Tap("RateDialogClose").Play();
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        Assert.False(rate2._current.IsOpen);
        // A star was chosen but not confirmed, and the choice alone saves nothing.
        Assert.Equal(0, prefs.GetInt("isRating1"));

        // Opened again, it starts afresh.
        h.Tap(RatingViews.RateControl).Play();
        Assert.False(h.Named("RateDialogConfirm").ActiveSelf);
        Assert.False(h.Named("RateThanks").ActiveSelf);
        Assert.Equal(rate2.RATE_STAR_UNRATED, h.Named("rateDialogStar5").GetComponent<SpriteRenderer>()!.Color);
    }

    [Theory]
    [InlineData(ZeltRate.RateButton, Store)]
    [InlineData(ZeltRate.Contact, Store)]
    [InlineData(ZeltRate.EmailButton, "mailto:")]
    [InlineData(ZeltRate.NoRate, null)]
    public void The_feedback_overlay_closes_back_to_level_selection_after_each_button_and_the_lift_never_starts_a_level(string button, string? opens)
    {
        var h = AtLevels();
        h.Tap(RatingViews.FeedbackControl).Play();
        Assert.Equal(MainGame._STATE_RATING, h.State);
        Assert.True(ZeltRate.instance.IsOpen);
        TapThroughFails(h, MainGame._STATE_RATING);

        // Every button lies over an open level's icon.
        h.Tap(button).Play();
        Assert.False(ZeltRate.instance.IsOpen);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        // Only the start of the link is compared, because the mail link goes on after "mailto:".
        // Single also fails if one tap opens two links.
        if (opens is null) Assert.Empty(Opened(h));
        else Assert.StartsWith(opens, Assert.Single(Opened(h)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_state_free_twin_leaves_the_state_alone_and_closes_half_a_second_after_a_button()
    {
        var h = AtLevels();
        Rate twin = null!;
        // The level screen's controls do not lead to this twin, so the test builds it in the world
        // and steps once before using it.
        h.World.Build(() => twin = RatingViews.RateOverlay(h.World));
        h.Step();
        Assert.False(twin.IsOpen);

        twin.Show();
        // Two buttons in quick succession open one link: the first tap counts, and the second is
        // ignored while the overlay waits to close.
        h.Tap(ZeltRate.RateButton).Tap(ZeltRate.Contact).Play();
        Assert.Equal(new[] { Store }, Opened(h));
        Assert.True(twin.IsOpen);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        h.Seconds(0.5f);
        Assert.False(twin.IsOpen);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);

        Rate.EmailUs();
        // EmailUs adds nothing to the recorded links, so the store visit is still the only entry.
        Assert.Single(Opened(h));
    }
}
