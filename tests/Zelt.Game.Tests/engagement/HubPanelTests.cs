using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

/// <summary>
/// A panel added to the hub the way the architecture page shows: built hidden, opened by a kit
/// button, its own screen in front of the hub's until it closes itself.
/// </summary>
public sealed class HubPanelTests
{
    private sealed class NewsScreen : TapScreen, IUpdatable
    {
        public int Taps;

        protected override int TapLayer => TapLayers.Hub.Panels;

        void IUpdatable.Update() => DispatchRelease();

        public override void checkSelected(SceneObject? selected)
        {
            Taps++;
            if (selected?.Name == "NewsClose") Owner.SetActive(false);
        }
    }

    private static (GameHarness Hub, SceneObject Panel) HubWithNews()
    {
        var h = new GameHarness(new MemoryPreferenceStore(), null, scene: HubScene.Name);
        h.Step();
        World world = h.World;
        SceneObject hub = world.Find("MainAll")!;
        SceneObject panel = null!;
        world.Build(() =>
        {
            const int o = MenuKit.Order + 10;
            var size = new Vector2(9f, 5.4f);
            panel = world.Object("News", hub).With<NewsScreen>()
                .Dim("NewsDim", new Vector2(23f, 12f), o)
                .Panel("NewsPanel", ArtKeys.PanelLarge, size, o + 1)
                .CloseButton("NewsClose", size, new Vector2(0.9f, 0.9f), o + 3, 0.5f, out _)
                .StartsHidden();
            world.Object("NewsButton", hub).At(7.4f, 4.25f)
                .Button(ArtKeys.ButtonWide, MenuKit.ButtonSize(), MenuKit.Order + 4, ArtKeys.ButtonWidePressed, "News", 0.36f)
                .Opens(panel, TapLayers.Hub.Screen);
        });
        h.Step();
        return (h, panel);
    }

    [Fact]
    public void A_hidden_panel_opens_from_its_button_takes_the_taps_in_front_of_the_hub_and_closes_itself()
    {
        var (h, panel) = HubWithNews();
        NewsScreen news = panel.GetComponent<NewsScreen>()!;
        Assert.False(panel.ActiveInHierarchy);
        // Built hidden, yet awake: its screen is already among the router's receivers.
        Assert.Equal(0, news.Taps);

        h.Tap("NewsButton").Play();
        Assert.True(panel.ActiveInHierarchy);

        // While it is open the hub's entries beneath do not answer.
        h.Tap("PlayZelt").Play();
        Assert.Equal(HubScene.Name, h.World.Scenes.Current);
        Assert.Equal(1, news.Taps);

        h.Tap("NewsClose").Play();
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(2, news.Taps);
    }

    [Fact]
    public void The_opener_is_blocked_by_what_lies_in_front_of_its_screen()
    {
        var (h, panel) = HubWithNews();
        h.Tap("NewsButton").Play();
        Assert.True(panel.ActiveInHierarchy);
        // A second lift on the opener's place lands on the panel's screen, which keeps it open.
        h.Tap("NewsButton").Play();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(1, panel.GetComponent<NewsScreen>()!.Taps);
    }
}
