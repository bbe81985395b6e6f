/*
 * Checks that messages the host puts on the platform before the game starts appear as tips one at
 * a time, in the order added, and are used up by showing them, so that loading the first scene
 * again repeats none.
 */
using Zelt.Game.engagement;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

public class RunNoticeTests
{
    [Fact]
    public void Notices_left_by_the_host_show_on_screen_each_once_one_after_the_other()
    {
        const string cannotSave = "Your progress could not be saved: the data folder cannot be written.";
        const string setAside = "Your save was damaged and has been set aside as prefs.json.corrupt.1; the game starts afresh.";
        var h = new GameHarness(GameHarness.Returning(), platform: p =>
        {
            p.Notices.Add(cannotSave);
            p.Notices.Add(setAside);
        });

        h.Step();
        string? first = MyTipView.instance.Shown;
        // The tip wraps long notices by putting line breaks where spaces were, so turning them
        // back must give the exact text.
        Assert.Equal(cannotSave, first?.Replace('\n', ' '));
        Assert.All(first!.Split('\n'), line => Assert.True(line.Length <= MyTipView.NoticeLineLength, line));

        h.Seconds(MyTipView.NoticeSeconds);
        Assert.Equal(setAside, MyTipView.instance.Shown?.Replace('\n', ' '));

        h.Seconds(MyTipView.NoticeSeconds);
        Assert.Null(MyTipView.instance.Shown);

        // A scene built again has nothing left to say.
        h.World.Scenes.LoadNow(GameSetup.FirstScene);
        h.Step();
        Assert.Null(MyTipView.instance.Shown);
    }
}
