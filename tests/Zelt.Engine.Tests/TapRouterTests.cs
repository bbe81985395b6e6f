namespace Zelt.Engine.Tests;

public class TapRouterTests
{
    /// <summary>A screen that writes down each press and release it is given, and may act on a release.</summary>
    private sealed class TapScreen : Behaviour, IUpdatable
    {
        private readonly List<string> _log;
        private readonly string _name;

        public TapScreen(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        public Action? OnRelease { get; set; }

        void IUpdatable.Update()
        {
            if (World.Taps.Pressed(this)) _log.Add($"{_name}.down@{World.Time.FrameCount}");
            if (!World.Taps.Released(this)) return;
            _log.Add($"{_name}.up@{World.Time.FrameCount}");
            OnRelease?.Invoke();
        }
    }

    private sealed class Rig
    {
        public readonly World World = TestWorld.Create();
        public readonly ScriptedInput Input = new();
        public readonly List<string> Log = new();

        public Rig() => World.Input.Source = Input;

        public TapScreen Screen(string name, int layer, bool open = true)
        {
            var screen = new TapScreen(Log, name);
            World.CreateObject(name, active: open).AddComponent(screen);
            World.Taps.Register(screen, layer);
            return screen;
        }

        /// <summary>A press in one frame and a release in the next; answers the frame of the release.</summary>
        public int Tap()
        {
            Input.TapScreen(default);
            World.Steps(2);
            return World.Time.FrameCount;
        }
    }

    [Theory]
    // Screens as name:layer, with a '-' for one that is closed; the one that gets the whole tap.
    [InlineData("battle:0 pause:30 shop:40", "shop")]
    [InlineData("battle:0 pause:30 -shop:40", "pause")]
    [InlineData("-battle:0 -pause:30 -shop:40", null)]
    [InlineData("shop:40 battle:0 pause:30", "shop")]
    // Of equal layers the later one is in front.
    [InlineData("a:5 b:5", "b")]
    [InlineData("b:5 a:5", "a")]
    public void A_tap_goes_to_the_frontmost_open_screen_only(string screens, string? expected)
    {
        var rig = new Rig();
        foreach (string s in screens.Split(' '))
        {
            string[] parts = s.TrimStart('-').Split(':');
            rig.Screen(parts[0], int.Parse(parts[1]), open: !s.StartsWith('-'));
        }
        rig.World.Steps(1);

        int up = rig.Tap();

        string[] want = expected is null ? [] : [$"{expected}.down@{up - 1}", $"{expected}.up@{up}"];
        Assert.Equal(want, rig.Log);
    }

    [Fact]
    public void An_overlay_closed_or_disabled_or_destroyed_gives_the_taps_back_to_the_screen_beneath()
    {
        var rig = new Rig();
        rig.Screen("battle", 0);
        TapScreen pause = rig.Screen("pause", 30);
        rig.World.Steps(1);

        rig.Tap();
        pause.Owner.SetActive(false);
        rig.Tap();
        pause.Owner.SetActive(true);
        rig.Tap();
        pause.Enabled = false;
        rig.Tap();
        pause.Enabled = true;
        rig.World.Destroy(pause.Owner);
        rig.Tap();

        Assert.Equal(new[] { "pause", "battle", "pause", "battle", "battle" }, rig.Log.Where(l => l.Contains(".up")).Select(l => l.Split('.')[0]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_that_closes_an_overlay_is_not_also_a_tap_on_the_screen_beneath(bool beneathUpdatesFirst)
    {
        var rig = new Rig();
        // Behaviours update in creation order; either order must give the same answer.
        if (beneathUpdatesFirst) rig.Screen("battle", 0);
        TapScreen pause = rig.Screen("pause", 30);
        if (!beneathUpdatesFirst) rig.Screen("battle", 0);
        pause.OnRelease = () => pause.Owner.SetActive(false);
        rig.World.Steps(1);

        int closed = rig.Tap();
        int next = rig.Tap();

        Assert.Equal(new[] { $"pause.down@{closed - 1}", $"pause.up@{closed}", $"battle.down@{next - 1}", $"battle.up@{next}" }, rig.Log);
    }

    [Fact]
    public void A_release_that_opens_an_overlay_is_not_a_tap_on_the_new_overlay()
    {
        var rig = new Rig();
        TapScreen battle = rig.Screen("battle", 0);
        TapScreen pause = rig.Screen("pause", 30);
        battle.OnRelease = () => pause.Owner.SetActive(true);
        // Run once and hidden, as an overlay waits: shown again, it updates in the very frame it opens.
        rig.World.Steps(1);
        pause.Owner.SetActive(false);

        int opened = rig.Tap();
        int next = rig.Tap();

        Assert.Equal(new[] { $"battle.down@{opened - 1}", $"battle.up@{opened}", $"pause.down@{next - 1}", $"pause.up@{next}" }, rig.Log);
    }

    [Fact]
    public void Press_and_release_are_routed_each_in_its_own_frame()
    {
        var rig = new Rig();
        rig.Screen("battle", 0);
        TapScreen pause = rig.Screen("pause", 30);
        rig.World.Steps(1);

        // Pressed while the overlay is up, released after it went away: the press is the overlay's,
        // the release the battle's.
        rig.Input.PressScreen(default, frames: 2).ReleaseScreen(default);
        rig.World.Steps(1);
        pause.Owner.SetActive(false);
        rig.World.Steps(2);

        Assert.Equal(new[] { "pause.down@2", "battle.up@4" }, rig.Log);
        Assert.Same(rig.World.FindComponent<TapScreen>(), rig.World.Taps.Owner);
        rig.World.Steps(1);
        Assert.Null(rig.World.Taps.Owner);
    }

    [Fact]
    public void Registering_again_moves_a_screen_to_its_new_layer()
    {
        var rig = new Rig();
        TapScreen battle = rig.Screen("battle", 0);
        TapScreen banner = rig.Screen("banner", 50);
        rig.World.Taps.Register(banner, -1);
        rig.World.Steps(1);

        rig.Tap();
        rig.World.Taps.Unregister(battle);
        rig.Tap();

        Assert.Equal(new[] { "battle.up", "banner.up" }, rig.Log.Where(l => l.Contains(".up")).Select(l => l[..l.IndexOf('@')]));
    }
}
