/*
 * Checks the cards that the local ad network shows, both as full screen interstitials and as the
 * native card after a lost battle. AdTestKit makes every kind fill and load at once, so what
 * appears depends on HouseCards and its setting alone. The text tests call LocalNativeAd directly,
 * because the native view is narrow and needs its lines wrapped again.
 */
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;
using static Zelt.Game.Tests.engagement.AdTestKit;

namespace Zelt.Game.Tests.engagement;

/// <summary>The local network's interstitials and native ads serve the player: tips and coming siblings, never the game itself.</summary>
public sealed class HouseCardTests
{
    private static string Shown(GameHarness h, string part) => h.Named(part).GetComponent<TextMesh>()!.Text;

    [Fact]
    public void Interstitials_take_turns_through_every_tip_and_the_siblings_and_log_as_before()
    {
        var h = Ads();
        var titles = new List<string>();
        // Two rounds' worth of showings, so that every tip gets its turn although sibling cards
        // take some of them.
        for (int i = 0; i < 2 * HouseCards.Tips.Count; i++)
        {
            h.RunUntil(() => AdsProvider.Instance.CheckInsterstitialAvailable(), 120, "an interstitial loaded");
            AdsAll.Instance.ShowInterstitialNow();
            h.Step();
            Assert.True(Card(h).IsOpen);
            titles.Add(Shown(h, "AdsCardTitle"));
            Assert.Equal(Card(h).Shown!.Line, Shown(h, "AdsCardLine"));
            Assert.Equal(Card(h).Shown!.IconKey, h.Named("AdsCardIcon").GetComponent<SpriteRenderer>()!.Sprite);
            h.Tap(AdViews.InterstitialClose).Play();
            Assert.False(Card(h).IsOpen);
            // A shown card is used up, so the next one is requested here and awaited at the top of
            // the loop.
            AdsProvider.Instance.RequestInterstitial();
        }

        Assert.Equal(HouseCards.Tips.Select(t => t.Title).ToHashSet(), titles.Intersect(HouseCards.Tips.Select(t => t.Title)).ToHashSet());
        Assert.Contains(titles, t => HouseCards.Siblings.Any(s => s.Title == t));
        Assert.DoesNotContain("Zelt Defence", titles);
        Assert.All(Interstitials(h), e => Assert.Equal("AdsProvider", e));
        Assert.Equal(titles.Count, Interstitials(h).Count());
    }

    /// <summary>
    /// Fill stays on for every kind, so the setting alone must keep the cards away. For the native
    /// ad that means no card and a view still parked at its off-screen position.
    /// </summary>
    [Fact]
    public void With_the_house_cards_setting_off_neither_an_interstitial_nor_a_native_card_is_shown()
    {
        var settings = AllFill();
        settings[HouseCards.SettingKey] = false;
        var h = Ads(settings);
        h.Seconds(1f);
        Assert.False(AdsProvider.Instance.CheckInsterstitialAvailable());
        AdsAll.Instance.ShowInterstitialNow();
        h.Step();
        Assert.False(Card(h).IsOpen);

        h.StartLevel(0);
        h.LoseBattle();
        h.Seconds(1f);
        NativeAdsMethod native = h.Named("NativeAds").GetComponent<NativeAdsMethod>()!;
        Assert.Null(native.Shown);
        Assert.Equal(NativeAdsMethod.OffScreenX, native.Owner.LocalPosition.X);
    }

    /// <summary>
    /// Line breaks and double spaces count as one space, then words are packed up to the width. In
    /// the first case "Esc pauses the battle; Esc" takes 26 characters and "again" would make 32,
    /// over the limit of 30, so it moves down. A line may fill the width exactly, as "a b" does at
    /// 3, and a word longer than the width stays whole.
    /// </summary>
    [Theory]
    [InlineData("Esc pauses the battle;\nEsc again plays on.", 30, "Esc pauses the battle; Esc\nagain plays on.")]
    [InlineData("a  b\nc", 3, "a b\nc")]
    [InlineData("unbreakable-word here", 5, "unbreakable-word\nhere")]
    [InlineData("", 10, "")]
    public void A_native_cards_line_is_rewrapped_to_the_narrow_view_keeping_every_word(string text, int width, string expected) =>
        Assert.Equal(expected, LocalNativeAd.Wrap(text, width));

    [Fact]
    public void Every_house_card_fits_the_native_view_in_at_most_four_lines()
    {
        foreach (HouseCard card in HouseCards.Tips.Concat(HouseCards.Siblings))
        {
            string[] lines = LocalNativeAd.House(card).Body.Split('\n');
            Assert.InRange(lines.Length, 1, 4);
            Assert.All(lines, l => Assert.True(l.Length <= LocalNativeAd.BodyWidth, $"'{l}' of {card.Title}"));
        }
    }
}
