using System.Numerics;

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

        public Action? OnKey { get; set; }

        void IUpdatable.Update()
        {
            if (World.Taps.KeysFor(this) is var keys and not InputKeys.None)
            {
                _log.Add($"{_name}.key:{keys}@{World.Time.FrameCount}");
                OnKey?.Invoke();
            }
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

        /// <summary>A button with a box about a point; without a camera, screen points are world points.</summary>
        public TapScreen Button(string name, int layer, Vector2 at)
        {
            var button = new TapScreen(Log, name);
            SceneObject o = World.CreateObject(name);
            o.Position = new Vector3(at.X, at.Y, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 10f);
            o.AddComponent(button);
            World.Taps.RegisterButton(button, layer);
            return button;
        }

        /// <summary>A press in one frame and a release in the next; answers the frame of the release.</summary>
        public int Tap(Vector2 at = default)
        {
            Input.TapScreen(at);
            World.Steps(2);
            return World.Time.FrameCount;
        }

        public string[] Releases() => Log.Where(l => l.Contains(".up")).Select(l => l[..l.IndexOf('@')]).ToArray();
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
    public void Keys_go_to_the_frontmost_open_screen_never_to_a_button_and_a_closing_key_stops_there()
    {
        var rig = new Rig();
        rig.Screen("battle", 0);
        TapScreen pause = rig.Screen("pause", 30);
        rig.Button("spot", 50, Vector2.Zero);
        pause.OnKey = () => pause.Owner.SetActive(false);
        rig.World.Steps(1);

        // The pause overlay takes the key and closes; the battle beneath gets the next one only.
        rig.Input.PressKey(InputKeys.Back).PressKey(InputKeys.Worker);
        rig.World.Steps(2);
        // With no screen open, a key goes to nobody.
        rig.World.Find("battle")!.SetActive(false);
        rig.Input.PressKey(InputKeys.Confirm);
        rig.World.Steps(1);

        int f = rig.World.Time.FrameCount;
        Assert.Equal(new[] { $"pause.key:Back@{f - 2}", $"battle.key:Worker@{f - 1}" }, rig.Log);
        Assert.Null(rig.World.Taps.KeyOwner);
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

    private static readonly Vector2 OnButton = new(100f, 100f);
    private static readonly Vector2 Elsewhere = new(300f, 300f);

    [Fact]
    public void A_button_takes_only_taps_on_itself_and_an_overlay_in_front_takes_them_all()
    {
        var rig = new Rig();
        TapScreen screen = rig.Screen("levels", 10);
        rig.Button("video", 10, OnButton);
        // A spot of a layer of its own, between the screen and the overlay, off where the video button is.
        rig.Button("spot", 20, Elsewhere);
        TapScreen dialog = rig.Screen("dialog", 30, open: false);
        rig.World.Steps(1);

        rig.Tap(OnButton);
        rig.Tap(Elsewhere);
        rig.Tap(new Vector2(500f, 500f));
        dialog.Owner.SetActive(true);
        rig.Tap(OnButton);
        rig.Tap(Elsewhere);
        dialog.Owner.SetActive(false);
        screen.Owner.SetActive(false);
        // A button without its screen still answers on itself; the rest goes to nobody.
        rig.Tap(OnButton);
        rig.Tap(new Vector2(500f, 500f));

        Assert.Equal(new[] { "video.up", "spot.up", "levels.up", "dialog.up", "dialog.up", "video.up" }, rig.Releases());
    }

    [Fact]
    public void What_lies_under_the_pointer_is_settled_in_the_input_phase_with_the_owner()
    {
        var rig = new Rig();
        rig.Screen("battle", 0);
        TapScreen button = rig.Button("button", 0, OnButton);
        Collider2D? seen = null;
        bool reached = false;
        // The button hides itself as it takes the press: the frame's answer stands.
        button.OnRelease = () =>
        {
            button.Owner.SetActive(false);
            seen = rig.World.Taps.Hit;
            reached = rig.World.Taps.Reaches(button.Owner);
        };
        rig.World.Steps(1);

        rig.Tap(OnButton);

        Assert.Same(button.Owner.GetComponent<Collider2D>(), seen);
        Assert.True(reached);
        Assert.Equal(new[] { "button.up" }, rig.Releases());
        rig.World.Steps(1);
        Assert.Null(rig.World.Taps.Hit);
        Assert.Null(rig.World.Taps.Taker);
    }

    [Fact]
    public void A_part_is_reached_only_through_the_receiver_that_takes_the_pointer()
    {
        var rig = new Rig();
        TapScreen screen = rig.Screen("menu", 10);
        SceneObject part = rig.World.CreateObject("part", screen.Owner);
        part.Position = new Vector3(OnButton.X, OnButton.Y, 0f);
        part.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 10f);
        TapScreen overlay = rig.Screen("overlay", 30);
        var reached = new List<bool>();
        rig.World.Steps(1);

        foreach (bool open in new[] { true, false })
        {
            overlay.Owner.SetActive(open);
            rig.Input.PressScreen(OnButton, frames: 2).ReleaseScreen(OnButton);
            for (int f = 0; f < 3; f++)
            {
                rig.World.Steps(1);
                reached.Add(rig.World.Taps.Reaches(part));
            }
        }

        Assert.Equal(new[] { false, false, false, true, true, true }, reached);
    }
}
