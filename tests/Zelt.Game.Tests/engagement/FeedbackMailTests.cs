/*
 * Checks the feedback mail link and the address it goes to. FeedbackLink must escape its text so
 * that the desktop opener passes it on unchanged, and it must not reveal the machine's name. The
 * address comes from the settings only if IsPlainAddress accepts it; otherwise SendMail falls back
 * to its default and logs the setting's name.
 */
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

public class FeedbackMailTests
{
    [Fact]
    public void The_feedback_link_escapes_every_space_as_percent_twenty_leaves_no_plus_and_survives_the_desktop_opener()
    {
        string link = SendMail.FeedbackLink("team@zelt.example", "Desktop computer", "Linux 6.1 (x86_64+gl)");

        // The subject's slash becomes %2F, line breaks %0A and the plus in the system name %2B. A
        // bare plus could be read as a space by a mail program, so none may remain.
        Assert.Equal("mailto:team@zelt.example?subject=FEEDBACK%2FSUGGESTION&body=Please%20Enter%20your%20message%20here%0A%0A%0A%0A________%0A%0APlease%20Do%20Not%20Modify%20This%0A%0AModel%3A%20Desktop%20computer%0A%0AOS%3A%20Linux%206.1%20(x86_64%2Bgl)%0A%0A________", link);
        Assert.DoesNotContain("+", link, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", link, StringComparison.Ordinal);

        // The opener hands the link on as it is: nothing it does undoes the escaping.
        Assert.True(SafeUrlOpener.TryNormalise(link, out string? handed));
        Assert.Equal(link, handed);
    }

    [Fact]
    public void The_mail_names_a_generic_desktop_model_never_the_computer()
    {
        var device = new DesktopDevice();
        Assert.Equal(DesktopDevice.DesktopModel, device.Model);
        Assert.DoesNotContain(Environment.MachineName, SendMail.FeedbackLink(SendMail.DefaultAddress, device.Model, device.OperatingSystem), StringComparison.Ordinal);
    }

    /// <summary>
    /// The refused cases include a second recipient after a comma and extra header fields after ?
    /// or &amp;, which would change the mail if they were put into the link as they are.
    /// </summary>
    [Theory]
    [InlineData("feedback@zeltdefence.example", true)]
    [InlineData("first.last-2_x@mail.zelt-games.co.uk", true)]
    [InlineData("a@b", false)]
    [InlineData("", false)]
    [InlineData("two@@zelt.example", false)]
    [InlineData("me@zelt.example,other@evil.example", false)]
    [InlineData("me@zelt.example?cc=other@evil.example", false)]
    [InlineData("me@zelt.example&body=x", false)]
    [InlineData("me+tag@zelt.example", false)]
    [InlineData("me @zelt.example", false)]
    [InlineData(".me@zelt.example", false)]
    [InlineData("me@-zelt.example", false)]
    [InlineData("me@zelt..example", false)]
    public void Only_a_plain_address_is_taken_from_the_settings(string address, bool plain)
    {
        Assert.Equal(plain, SendMail.IsPlainAddress(address));

        var h = new GameHarness(GameHarness.Returning(), platform: p => p.Settings = new Settings(new Dictionary<string, object?> { [SendMail.AddressSetting] = address }));
        string expected = plain ? address : SendMail.DefaultAddress;
        Assert.Equal(expected, SendMail.Address(h.World));
        // A refused address, the empty one included, must leave a log line naming the setting; an
        // accepted one must leave none.
        Assert.Equal(!plain, ((MemoryLog)h.World.Log).Lines.Any(l => l.Contains(SendMail.AddressSetting, StringComparison.Ordinal)));
    }
}
