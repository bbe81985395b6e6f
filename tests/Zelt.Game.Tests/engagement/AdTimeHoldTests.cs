/*
 * Opens a rewarded video and an interstitial card over a battle at raised speed and closes them in
 * either order. The time scale must stay 0 until the second one closes, then return to the value
 * read before either opened.
 */
using Zelt.Game.engagement;
using static Zelt.Game.Tests.engagement.AdTestKit;

namespace Zelt.Game.Tests.engagement;

public class AdTimeHoldTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ads_stacked_over_a_sped_up_battle_give_it_back_its_speed_whichever_closes_first(bool videoFirst)
    {
        var h = Ads();
        h.StartLevel(0);
        h.TapHud("X").Play();
        float speed = h.World.Time.TimeScale;

        Video(h).Open(() => { }, () => { });
        Card(h).Open(HouseCards.At(0), () => { });
        Assert.Equal(0f, h.World.Time.TimeScale);

        if (videoFirst) Video(h).Close(); else Card(h).Close();
        Assert.Equal(0f, h.World.Time.TimeScale);
        if (videoFirst) Card(h).Close(); else Video(h).Close();
        Assert.Equal(speed, h.World.Time.TimeScale);
    }
}
