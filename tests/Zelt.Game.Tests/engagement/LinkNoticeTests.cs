/*
 * Checks what the player sees when a link fails to open: a tip carrying the address. The harness
 * tests reach the link by tapping Rating in the menu or by calling the catalogue's OpenLink
 * directly, while a recording opener takes the system's place and can refuse at once or later. The
 * last test needs no game and checks only how Links.Notice cuts an address.
 */
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

public class LinkNoticeTests
{
    private static string? Tip => MyTipView.instance.Shown;

    [Fact]
    public void A_link_the_machine_cannot_open_shows_a_notice_with_its_address_over_the_screen_and_an_opened_one_shows_none()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.ToLevelSelection();
        var urls = (RecordingUrlOpener)h.World.Platform.Urls;

        h.Tap(h.Named("SelectLevel").FindChild("BackMM")!).Play();
        h.Tap("Rating").Play();
        Assert.Equal(new[] { StorePage.Url(h.World) }, urls.Opened);
        Assert.Null(Tip);

        // The same tap on the same link now meets a refusal, so the opener's answer is all that
        // brings the notice up.
        urls.Opens = false;
        h.Tap("Rating").Play();
        Assert.Equal(Links.Notice(StorePage.Url(h.World)), Tip);
        Assert.Contains(StorePage.Url(h.World), Tip!.Replace("\n", ""), StringComparison.Ordinal);
        // Long enough to copy, then gone.
        h.Seconds(Links.NoticeSeconds - 1f);
        Assert.NotNull(Tip);
        // The two waits add up to half a second past NoticeSeconds, so the checks lie on both
        // sides of its end.
        h.Seconds(1.5f);
        Assert.Null(Tip);
    }

    [Fact]
    public void A_link_the_system_gives_up_on_after_it_was_handed_on_shows_the_notice_in_the_next_frame()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.ToLevelSelection();
        var urls = (RecordingUrlOpener)h.World.Platform.Urls;
        h.Tap(h.Named("SelectLevel").FindChild("BackMM")!).Play();
        h.Tap("Rating").Play();
        Assert.Null(Tip);

        // The handler's answer comes from another thread; the game shows it on its own.
        var handler = new Thread(() => urls.FailLater!());
        handler.Start();
        // Joining first makes sure the failure has been reported, so the empty tip proves that it
        // waits for a game step.
        handler.Join();
        Assert.Null(Tip);
        h.Step();
        Assert.Equal(Links.Notice(StorePage.Url(h.World)), Tip);
    }

    [Fact]
    public void A_catalogue_link_refused_before_the_opener_is_asked_shows_the_same_notice()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.Step(2);
        Assert.False(MyAds.instance.OpenLink("javascript:alert(1)"));
        Assert.Empty(((RecordingUrlOpener)h.World.Platform.Urls).Opened);
        Assert.Equal(Links.Notice("javascript:alert(1)"), Tip);
    }

    [Theory]
    [InlineData("https://example.org/a")]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.zelt.defence.a.rather.long.identifier&hl=en_GB&gl=GB")]
    public void The_notice_cuts_the_address_into_lines_that_stay_on_the_screen_and_keep_every_character(string url)
    {
        string[] lines = Links.Notice(url).Split('\n');
        Assert.Equal((Links.NoticeTitle, Links.NoticeCopy), (lines[0], lines[1]));
        Assert.All(lines, l => Assert.True(l.Length <= Links.AddressLine, l));
        // The address starts at the third line; joined without separators, the pieces must give
        // back the exact input.
        Assert.Equal(url, string.Concat(lines.Skip(2)));
    }
}
