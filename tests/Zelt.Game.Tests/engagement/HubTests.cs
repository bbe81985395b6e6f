/*
 * Plays the scenes around the battle through taps and keys: splash, start-up with the privacy
 * notice, the hub, and the loading screen on the way back. At starts a harness in a given scene
 * with its own preferences and settings, and Launched supplies the preferences of a returning
 * player. Passing one store to two harnesses stands for two launches of the same installation.
 * MainAll, LoadingBackMM and AdsAll are read through statics, so they speak for the harness in
 * use. The last tests cross several scenes to show that the ad service and the cross-promotion
 * manager survive each load.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

/// <summary>The scenes around the battle, driven through their own taps: splash, start-up, the hub and the way back.</summary>
public sealed class HubTests
{
    private const string StoreUrl = "https://play.google.com/store/apps/details?id=com.zeltdefence.game";

    /// <summary>
    /// Without prefs the store is empty, which makes it a first launch. The extra platform step
    /// runs after the settings are in place, so it may replace them or pick up a fake to inspect
    /// later.
    /// </summary>
    private static GameHarness At(string scene, IPreferenceStore? prefs = null, Dictionary<string, object?>? settings = null,
        Action<PlatformServices>? more = null, LaunchOptions? options = null) =>
        new(prefs ?? new MemoryPreferenceStore(), options, scene: scene, platform: p =>
        {
            p.Settings = new Settings(settings ?? new Dictionary<string, object?>());
            more?.Invoke(p);
        });

    /// <summary>A store of a game launched <paramref name="launches"/> times before, whose rating prompt was answered.</summary>
    private static MemoryPreferenceStore Launched(int launches) => new(new Dictionary<string, int>
    {
        [Looogo.COUT_TIMETOPLAYZZZ] = launches, [AdsAll.__FIRSTTIMETOPLAY] = 0, [Looogo.RatePreference] = 1,
    });

    private static string? Scene(GameHarness h) => h.World.Scenes.Current;

    /// <summary>
    /// An object that is not in the scene counts as not shown, just like a hidden one.
    /// </summary>
    private static bool Shown(GameHarness h, string name) => h.World.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Checked at 2.9 and 3.1 seconds, on either side of the three-second hold.
    /// </summary>
    [Fact]
    public void The_splash_holds_three_seconds_then_opens_the_startup_scene()
    {
        var h = At(SplashScene.Name);
        h.Seconds(2.9f);
        Assert.Equal(SplashScene.Name, Scene(h));
        h.Seconds(0.2f);
        Assert.Equal(StartupScene.Name, Scene(h));
    }

    /// <summary>
    /// Both harnesses share one store, so the second run sees what the first wrote. The first run
    /// counts itself as launch 1 and sets the first-time flag to 0 by the time the hub opens, which
    /// is what lets the second run show an interstitial.
    /// </summary>
    [Fact]
    public void The_first_launch_shows_the_privacy_notice_and_no_interstitial_and_the_next_launch_an_interstitial_without_it()
    {
        var prefs = new MemoryPreferenceStore();
        var first = At(StartupScene.Name, prefs);
        first.Step();
        Assert.True(Shown(first, MainAll.PrivacyPopupName));
        Assert.Equal(1, prefs.GetInt(Looogo.COUT_TIMETOPLAYZZZ, 0));
        Assert.Contains(("PLayGame", "Count", "1"), first.Analytics.Events);

        first.Tap("ViewPolicy").Play();
        Assert.Equal(HubSettings.DefaultPrivacyPolicyUrl, Assert.Single(first.Urls.Opened));
        first.Tap("OKPricacy").Play();
        Assert.False(Shown(first, MainAll.PrivacyPopupName));

        first.RunUntil(() => Scene(first) == HubScene.Name, 7 * 60, "the hub");
        Assert.Equal(0, prefs.GetInt(AdsAll.__FIRSTTIMETOPLAY, 1));
        Assert.Empty(AdTestKit.Interstitials(first));
        Assert.False(AdTestKit.Card(first).IsOpen);

        var second = At(StartupScene.Name, prefs);
        second.Step();
        Assert.False(Shown(second, MainAll.PrivacyPopupName));
        Assert.Contains(("PLayGame", "Count", "2"), second.Analytics.Events);
        second.RunUntil(() => Scene(second) == HubScene.Name, 7 * 60, "the hub");
        Assert.True(AdTestKit.Card(second).IsOpen);
        Assert.Equal(new[] { nameof(AdsProvider) }, AdTestKit.Interstitials(second));
    }

    /// <summary>
    /// The start-up scene counts the launch itself, so 2 earlier launches make this the third. The
    /// answered mark goes back from 1 to 0 on launches 3, 7, 15, 20 and 30; the other rows land on
    /// 1, 2, 4 and 31 and leave it alone.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, true)]
    [InlineData(14, true)]
    [InlineData(19, true)]
    [InlineData(29, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(30, false)]
    public void Launches_3_7_15_20_and_30_let_the_rating_prompt_ask_again(int launchesBefore, bool rearmed)
    {
        var prefs = Launched(launchesBefore);
        var h = At(StartupScene.Name, prefs);
        h.Seconds(5.5f);
        // After 5.5 seconds the mark is still 1: it is reset on the way into the hub, not when the
        // launch is counted.
        Assert.Equal(1, prefs.GetInt(Looogo.RatePreference, 0));
        h.RunUntil(() => Scene(h) == HubScene.Name, 60, "the hub");
        Assert.Equal(launchesBefore + 1, prefs.GetInt(Looogo.COUT_TIMETOPLAYZZZ, 0));
        Assert.Equal(rearmed ? 0 : 1, prefs.GetInt(Looogo.RatePreference, 0));
    }

    /// <summary>
    /// The index is recorded before it is known whether the entry can open, so a sibling that is
    /// still coming sets it too. The battle entry changes scene and is done there; a sibling stays
    /// in the hub and shows a tip that is gone after 2.1 seconds.
    /// </summary>
    [Theory]
    [InlineData("PlayZelt", MainAll._PlayZelt)]
    [InlineData("PlaySibling0", 0)]
    [InlineData("PlaySibling3", 3)]
    [InlineData("PlaySibling5", 5)]
    [InlineData("PlaySibling9", 9)]
    [InlineData("PlaySibling10", 10)]
    [InlineData("PlaySibling12", 12)]
    public void Each_entry_records_its_index_and_a_sibling_not_in_the_build_says_it_is_coming(string entry, int index)
    {
        var h = At(HubScene.Name, Launched(4));
        h.Step();
        h.Tap(entry).Play();
        Assert.Equal(index, MainAll._indexGame);
        if (index == MainAll._PlayZelt)
        {
            Assert.Equal(BattleScene.Name, Scene(h));
            return;
        }
        Assert.Equal(HubScene.Name, Scene(h));
        Assert.Equal(MainAll.ComingSoonTip, AdTestKit.Tip());
        h.Seconds(2.1f);
        Assert.Null(AdTestKit.Tip());
    }

    [Fact]
    public void The_arrow_keys_walk_the_entries_and_enter_opens_the_highlighted_one_as_its_tap_does()
    {
        var h = At(HubScene.Name, Launched(4));
        h.Step();
        SceneObject zelt = h.Named(nameof(MainAll.PlayZelt));
        // The first arrow shows the highlight; left from anywhere in the grid ends on the big tile.
        for (int i = 0; i < 6; i++) h.Input.PressKey(InputKeys.Left);
        h.Play();
        Assert.True(zelt.LocalScale.X > 1f);
        // The highlight is a larger scale, so every other entry must be back at exactly 1.
        Assert.All(Enumerable.Range(0, MainAll.EntryCount).Where(i => i != MainAll._PlayZelt),
            i => Assert.Equal(1f, h.Named("PlaySibling" + i).LocalScale.X));
        // Right leaves the tile for the grid, left comes back.
        h.Input.PressKey(InputKeys.Right);
        h.Play();
        Assert.Equal(1f, zelt.LocalScale.X);
        // Both keys are queued before the frames run and are handled in order: left returns to the
        // big tile, then confirm opens it.
        h.Input.PressKey(InputKeys.Left).PressKey(InputKeys.Confirm);
        h.Play();
        Assert.Equal(MainAll._PlayZelt, MainAll._indexGame);
        Assert.Equal(BattleScene.Name, Scene(h));
    }

    /// <summary>
    /// Run once for each of the four columns. Going up again need only reach some tile of the last
    /// row, not the one it came from, as there are fewer places below that line up with the
    /// columns.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Down_from_each_tile_of_the_grid_s_last_row_reaches_a_button_below_and_up_comes_back(int column)
    {
        var h = At(HubScene.Name, Launched(4));
        h.Step();
        string[] buttons = { "Rating", "GoToFacebook", "ViewPolicy", "VibrationOnOFF" };
        var grid = HubScene.SiblingEntries().Select(i => h.Named("PlaySibling" + i)).ToList();
        // The last row is found by position, as the tiles sharing the lowest Y, and sorted left to
        // right so that the column number picks the tile.
        var lastRow = grid.Where(e => e.Position.Y == grid.Min(g => g.Position.Y)).OrderBy(e => e.Position.X).ToList();
        // Also asserts that exactly one entry is enlarged, so a lost or doubled highlight fails
        // here.
        SceneObject Lit() => Assert.Single(grid.Append(h.Named(nameof(MainAll.PlayZelt))).Concat(buttons.Select(h.Named)), e => e.LocalScale.X > 1f);
        // The first arrow lights the grid's top-left tile; two more go down to the last row.
        h.Input.PressKey(InputKeys.Down).PressKey(InputKeys.Down).PressKey(InputKeys.Down);
        for (int i = 0; i < column; i++) h.Input.PressKey(InputKeys.Right);
        h.Play();
        Assert.Same(lastRow[column], Lit());
        h.Input.PressKey(InputKeys.Down);
        h.Play();
        Assert.Contains(Lit().Name, buttons);
        h.Input.PressKey(InputKeys.Up);
        h.Play();
        Assert.Contains(Lit(), lastRow);
    }

    /// <summary>
    /// After each key one frame must exist among all entries, as a child of the enlarged one. It
    /// has no collider, so it cannot take the tap meant for its entry, and the entries' colours
    /// must stay as they were before the first key.
    /// </summary>
    [Fact]
    public void The_highlight_frame_follows_the_arrows_takes_no_tap_keeps_the_tints_and_never_reaches_a_neighbour()
    {
        var h = At(HubScene.Name, Launched(4));
        h.Step();
        var entries = HubScene.SiblingEntries().Select(i => "PlaySibling" + i).Append("PlayZelt")
            .Concat(new[] { "Rating", "GoToFacebook", "ViewPolicy", "VibrationOnOFF" }).Select(h.Named).ToList();
        var tints = entries.Select(e => e.GetComponent<SpriteRenderer>()!.Color).ToList();
        (Vector2 Min, Vector2 Max) Box(SceneObject o, Vector2 size)
        {
            var half = new Vector2(size.X * o.LocalScale.X, size.Y * o.LocalScale.Y) / 2f;
            var at = new Vector2(o.Position.X, o.Position.Y);
            return (at - half, at + half);
        }
        foreach (InputKeys key in new[] { InputKeys.Right, InputKeys.Right, InputKeys.Down, InputKeys.Right, InputKeys.Down, InputKeys.Down, InputKeys.Left, InputKeys.Up, InputKeys.Left, InputKeys.Left })
        {
            h.Input.PressKey(key);
            h.Play();
            SceneObject lit = Assert.Single(entries, e => e.LocalScale.X > 1f);
            SceneObject frame = Assert.Single(entries.SelectMany(e => e.Children), c => c.Name == KeyHighlight.FrameName);
            Assert.Same(lit, frame.Parent);
            Assert.True(frame.ActiveInHierarchy);
            Assert.Null(frame.GetComponent<BoxCollider2D>());
            SpriteRenderer picture = frame.GetComponent<SpriteRenderer>()!;
            Assert.Equal(ArtKeys.KeyFrame, picture.Sprite);
            var (min, max) = Box(lit, picture.Size);
            foreach (SceneObject other in entries.Where(e => e != lit))
            {
                var (omin, omax) = Box(other, other.GetComponent<SpriteRenderer>()!.Size);
                // Two boxes are apart if they are separated along either axis. Edges that just
                // touch pass.
                bool apart = max.X <= omin.X || omax.X <= min.X || max.Y <= omin.Y || omax.Y <= min.Y;
                Assert.True(apart, $"the frame on {lit.Name} reaches {other.Name}");
            }
            Assert.Equal(tints, entries.Select(e => e.GetComponent<SpriteRenderer>()!.Color));
        }
    }

    [Fact]
    public void Every_hub_control_is_tappable_and_there_are_twelve_sibling_entries()
    {
        var h = At(HubScene.Name, Launched(4));
        h.Step();
        var names = HubScene.SiblingEntries().Select(i => "PlaySibling" + i).Append("PlayZelt")
            .Concat(new[] { "Rating", "GoToFacebook", "ViewPolicy", "VibrationOnOFF" }).ToList();
        Assert.Equal(13 + 4, names.Count);
        // The first 13 names are the twelve siblings and the battle, and EntryOf must map them
        // onto 0 to 12 with no gap or repeat. The last four are plain buttons and have no index.
        Assert.Equal(Enumerable.Range(0, 13), names.Take(13).Select(MainAll.EntryOf).Order());
        // The collider found at each control's centre must be its own, so nothing lies on top of
        // it and takes its taps.
        foreach (string name in names)
            Assert.Same(h.Named(name).GetComponent<Collider2D>(), h.World.Physics.OverlapScreenPoint(h.World.ToScreen(h.Named(name), GameHarness.Center(h.Named(name)))));
    }

    /// <summary>
    /// Settings decide what a sibling entry does: SiblingScene4 names a scene for entry 4 and
    /// SiblingPackage2 an installed game for entry 2. Entry 2 is tapped first because launching a
    /// package stays in the hub, while entry 4 leaves it.
    /// </summary>
    [Fact]
    public void A_sibling_scene_in_the_build_is_loaded_and_an_installed_sibling_game_is_started()
    {
        var settings = new Dictionary<string, object?> { ["SiblingScene4"] = BackToHubScene.Name, ["SiblingPackage2"] = "com.example.sibling" };
        FakePackageLauncher? packages = null;
        var h = At(HubScene.Name, Launched(4), settings, p => packages = (FakePackageLauncher)p.Packages);
        packages!.Installed.Add("com.example.sibling");
        h.Step();
        h.Tap("PlaySibling2").Play();
        Assert.Equal(new[] { "com.example.sibling" }, packages.Launched);
        Assert.Null(AdTestKit.Tip());
        h.Tap("PlaySibling4").Play();
        Assert.Equal(BackToHubScene.Name, Scene(h));
        Assert.Equal(4, MainAll._indexGame);
    }

    /// <summary>
    /// The social link is built from the page id, while the privacy link is used as given. The
    /// switch is judged by its effect as well as its colour: Vibrate does nothing while it is off
    /// and reaches the device once it is on again.
    /// </summary>
    [Fact]
    public void The_hub_links_open_their_settings_and_the_vibration_switch_greys_when_off()
    {
        var settings = new Dictionary<string, object?> { ["PrivacyPolicyUrl"] = "https://example.org/privacy", ["SocialPageId"] = "zelt.page" };
        FakeDevice? device = null;
        var h = At(HubScene.Name, Launched(4), settings, p => device = (FakeDevice)p.Device);
        h.Step();
        h.Tap("Rating").Play();
        h.Tap("GoToFacebook").Play();
        h.Tap("ViewPolicy").Play();
        Assert.Equal(new[] { StoreUrl, "https://www.facebook.com/zelt.page", "https://example.org/privacy" }, h.Urls.Opened);

        SpriteRenderer look = h.Named("VibrationOnOFF").GetComponent<SpriteRenderer>()!;
        Assert.Equal((true, MainAll.SwitchOn), (MainAll._isVibrate, look.Color));
        h.Tap("VibrationOnOFF").Play();
        Assert.Equal((false, MainAll.SwitchOff), (MainAll._isVibrate, look.Color));
        MainAll.Vibrate(h.World);
        Assert.Equal(0, device!.Vibrations);
        h.Tap("VibrationOnOFF").Play();
        Assert.Equal((true, MainAll.SwitchOn), (MainAll._isVibrate, look.Color));
        MainAll.Vibrate(h.World);
        Assert.Equal(1, device.Vibrations);
    }

    /// <summary>
    /// Enter is pressed before and after the caption changes. The first press must be ignored and
    /// not remembered, or the scene would change without the second.
    /// </summary>
    [Fact]
    public void On_the_way_back_enter_goes_on_only_when_a_tap_would()
    {
        var h = At(BackToHubScene.Name, Launched(4));
        h.Step();
        h.Input.PressKey(InputKeys.Confirm);
        h.Play();
        Assert.Equal(BackToHubScene.Name, Scene(h));
        h.RunUntil(() => LoadingBackMM.instance._isOK, 4 * 60, "the caption to change");
        h.Input.PressKey(InputKeys.Confirm);
        h.Play();
        Assert.Equal(HubScene.Name, Scene(h));
    }

    /// <summary>
    /// During the wait Close does nothing, but Rate already opens the store page: the lock covers
    /// only the way on to the hub.
    /// </summary>
    [Fact]
    public void The_way_back_waits_three_seconds_before_a_tap_goes_on_to_the_hub()
    {
        var h = At(BackToHubScene.Name, Launched(4));
        TextMesh caption = h.Named("LoadingBackCaption").GetComponent<TextMesh>()!;
        h.Step();
        Assert.Equal(LoadingBackMM.Loading, caption.Text);
        h.Tap("Close").Play();
        h.Tap("Rate").Play();
        Assert.Equal(BackToHubScene.Name, Scene(h));
        Assert.Equal(StoreUrl, Assert.Single(h.Urls.Opened));

        h.RunUntil(() => LoadingBackMM.instance._isOK, 4 * 60, "the caption to change");
        // The condition is checked once a frame, so the time may pass 3 seconds by up to one
        // frame. The limit of one and a half frames at 60 per second (3.025) leaves room for
        // rounding.
        Assert.InRange(LoadingBackMM.instance._currentTime, 3f, 3f + 1.5f / 60f);
        Assert.Equal(LoadingBackMM.TouchToContinue, caption.Text);
        Assert.False(Shown(h, "LoadingBackBar"));
        h.Tap("Close").Play();
        Assert.Equal(HubScene.Name, Scene(h));
    }

    /// <summary>
    /// The look is checked while the finger is still down, and only the button beneath it may
    /// light. Lifting it then closes the notice, so lighting the button did not use up the tap.
    /// </summary>
    [Fact]
    public void A_finger_held_on_a_button_of_the_privacy_notice_lights_it_as_the_start_up_screen_takes_the_tap()
    {
        var h = At(StartupScene.Name);
        h.Step();
        SceneObject ok = h.Named(nameof(MainAll.OKPricacy));
        h.Input.PressScreen(h.World.ToScreen(ok, GameHarness.Center(ok)), 3);
        h.Step(2);
        Assert.True(ok.GetComponent<Zelt.Game.presentation.PressedLook>()!.IsShownPressed);
        Assert.False(h.Named(nameof(MainAll.ViewPolicy)).GetComponent<Zelt.Game.presentation.PressedLook>()!.IsShownPressed);
        h.Input.ReleaseScreen(h.World.ToScreen(ok, GameHarness.Center(ok)));
        h.Play();
        Assert.False(Shown(h, MainAll.PrivacyPopupName));
    }

    /// <summary>
    /// Follows a first launch from the splash into the battle, back to the hub and into the battle
    /// again. Same compares both objects with those taken before the first step and records the
    /// scene, so six names in the list stand for five loads.
    /// </summary>
    [Fact]
    public void The_ad_service_and_the_cross_promotion_manager_are_made_once_by_the_installer_and_kept_through_five_loads()
    {
        var h = At(GameSetup.FirstScene);
        // Made before any scene, and registered by type.
        AdsAll ads = h.World.Services.Require<AdsAll>();
        MyAds placements = h.World.Services.Require<MyAds>();
        var seen = new List<string?> { Scene(h) };
        // Checks the service registry, the static accessors and the scene roots together. A second
        // copy made by some scene would show up as an extra root even if the registry still held
        // the first.
        void Same()
        {
            Assert.Same(ads, h.World.Services.Get<AdsAll>());
            Assert.Same(placements, h.World.Services.Get<MyAds>());
            Assert.Same(ads, AdsAll.Instance);
            Assert.Same(placements, MyAds.GetInstance());
            Assert.Single(h.World.Roots, o => o.Name == "AdsManager");
            Assert.Single(h.World.Roots, o => o.Name == "MyAds");
            Assert.Single(h.World.Roots, o => o.Name == "MyTipView");
            seen.Add(Scene(h));
        }

        h.RunUntil(() => Scene(h) == StartupScene.Name, 4 * 60, "the start-up scene");
        h.Step();
        Same();
        // The store is empty, so the privacy notice is up and is closed before waiting for the
        // hub.
        h.Tap("OKPricacy").Play();
        h.RunUntil(() => Scene(h) == HubScene.Name, 7 * 60, "the hub");
        h.Step();
        Same();
        h.Tap("PlayZelt").Play();
        Same();
        h.ToLevelSelection();
        h.Tap("BackMM").Play();
        Same();
        h.Tap("PlayZelt").Play();
        Same();

        Assert.Equal(new[] { SplashScene.Name, StartupScene.Name, HubScene.Name, BattleScene.Name, HubScene.LevelBackName, BattleScene.Name }, seen);
    }

    /// <summary>
    /// Autoplay makes the taps here, so the test only steps frames until one battle is reported,
    /// for at most 18,000 frames (five minutes at 60 a second). The pattern also copes with there
    /// being no report yet.
    /// </summary>
    [Fact]
    public void The_built_in_player_goes_from_the_splash_through_the_hub_to_a_won_battle_with_the_same_ad_service()
    {
        var h = At(GameSetup.FirstScene, options: new LaunchOptions(Autoplay: true, Battles: 1));
        h.Step();
        AdsAll ads = AdsAll.Instance;
        MyAds placements = MyAds.GetInstance();
        h.RunUntil(() => GameSetup.Report(h.World) is { Battles: 1 }, 60 * 60 * 5, "a finished battle");

        Assert.Equal(("win", 1), (GameSetup.Report(h.World)!.Result, GameSetup.Report(h.World)!.Wins));
        Assert.Equal(MainAll._PlayZelt, MainAll._indexGame);
        Assert.Same(ads, AdsAll.Instance);
        Assert.Same(placements, MyAds.GetInstance());
        string[] events = h.Analytics.Events.Select(e => e.Name).ToArray();
        // Other events are filtered out. These four must come once each and in this order, from
        // the launch count to the end of the battle.
        Assert.Equal(new[] { "PLayGame", "Start", "Video", "Game" }, events.Where(e => e is "PLayGame" or "Start" or "Video" or "Game"));
    }
}
