/*
 * Drives the cross promotion of sibling games through a running battle scene: spots, banner, gift
 * list, house interstitial, install offer and tips. Rig builds a harness and swaps in platform
 * services that answer from memory before the first frame is stepped, so the first catalogue
 * request already meets them. Tests that need records then step two frames, which is enough for
 * the catalogue and its icons to arrive. Results are read from the scene and from what the fakes
 * recorded: requested addresses, opened links, launched packages and log lines. MyAds, InterMyAds
 * and MyTipView are reached through statics, so a test with two rigs finishes with the first
 * before it builds the second.
 */
using System.Text;
using Zelt.Desktop.Art;
using Zelt.Desktop.Tests;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.Tests.desktop;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.engagement;

public class CrossPromotionTests
{
    private const string Url = "https://promo.test/catalogue.txt";

    private static string Icon(int k) => $"https://img.test/{k}.png";

    /// <summary>
    /// A record starts at the star, and its fields are split by commas: stored name, title, link,
    /// package, a delay in seconds, icon address, description. The stored name "Game0" has no space
    /// while the title "Game 0" has one, so an assertion shows which of the two was used. Record 0
    /// carries 45 and later ones 20, which lets a test tell the two ad delays apart.
    /// </summary>
    private static string Record(int k, string? dbName = null, string? link = null) =>
        $"*\n,{dbName ?? "Game" + k},Game {k},{link ?? "https://store.test/" + k},com.test.game{k},{(k == 0 ? 45 : 20)},{Icon(k)},About {k}";

    /// <summary>
    /// The text before the first star is not a record: Catalogue(3) must give a count of 3, not 4.
    /// </summary>
    private static string Catalogue(int records) => "header" + string.Concat(Enumerable.Range(0, records).Select(k => Record(k)));

    /// <summary>The battle scene with a catalogue address set, its answers served from memory and icons decoded as on the desktop.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// A null catalogue leaves the address setting out, which is how a test gets the state with
        /// no catalogue at all. With withoutIcon null the comparison below holds for every k, so no
        /// icon is missing.
        /// </summary>
        public Rig(string? catalogue, IPreferenceStore? prefs = null, int? withoutIcon = null)
        {
            H = new GameHarness(prefs ?? GameHarness.Returning());
            PlatformServices p = H.World.Platform;
            if (catalogue is not null)
            {
                p.Settings = new Settings(new Dictionary<string, object?> { ["url"] = Url });
                Web.Responses[Url] = Encoding.UTF8.GetBytes(catalogue);
                // Icon k is 20 + k pixels wide, so the width of a decoded sprite tells which
                // record it belongs to.
                for (int k = 0; k < 60; k++)
                    if (k != withoutIcon) Web.Responses[Icon(k)] = TestPng.Png(20 + k, 10, (x, y) => ((byte)(k * 40), 100, 50, 255));
            }
            p.Web = Web;
            p.Images = new PngDecoder();
            p.Packages = Packages;
            p.Device = Device;
        }

        public GameHarness H { get; }
        /// <summary>
        /// Property initialisers run before the constructor's body, so these fakes already exist
        /// when the constructor fills and installs them.
        /// </summary>
        public FakeWebClient Web { get; } = new();
        public FakePackageLauncher Packages { get; } = new();
        public FakeDevice Device { get; } = new() { InternetReachable = true };
        /// <summary>
        /// Read from the static on each use and not tied to this rig: once a second rig is built,
        /// do not use the first one's Ads.
        /// </summary>
        public MyAds Ads => MyAds.instance;
        public List<string> Opened => ((RecordingUrlOpener)H.World.Platform.Urls).Opened;
        public IReadOnlyList<string> Log => ((MemoryLog)H.World.Platform.Log).Lines;

        public SceneObject Spot(int p) => Ads._WERE_APP_APPEAR[p]!;

        /// <summary>
        /// A spot's children are taken by position: 0 holds the icon and 1 the name. Reordering
        /// them in the scene breaks this lookup.
        /// </summary>
        public string SpotName(int p) => Spot(p).Children[1].GetComponent<TextMesh>()!.ShownText;

        public string? Tip => MyTipView.instance.Shown;

        /// <summary>Into a battle, then the gift button opens the list of games.</summary>
        public void OpenListFromBattle()
        {
            H.StartLevel(0);
            H.TapHud("FreeDiamonNew").Play();
            Assert.True(Ads.IsListOpen);
        }
    }

    [Fact]
    public void With_no_address_nothing_is_asked_for_and_no_spot_shows_even_when_one_is_asked_to()
    {
        var rig = new Rig(catalogue: null);
        rig.H.Step();
        rig.Ads.Show(MyAds._SHOW_TOP_RIGHT);
        rig.Ads.ShowBanner();

        // A failed catalogue is asked for again every ten seconds, so 35 seconds leaves room for
        // three retries. With no address there must be none, and the log line must not repeat
        // either.
        rig.H.Seconds(35f);

        Assert.Empty(rig.Web.Requested);
        Assert.All(rig.Ads._WERE_APP_APPEAR, s => Assert.False(s!.ActiveSelf));
        Assert.Single(rig.Log, l => l.Contains("no catalogue address", StringComparison.Ordinal));
    }

    [Fact]
    public void The_catalogue_gives_records_ad_delays_and_icons_as_sprites_and_the_battles_spot_shows_the_first_game()
    {
        var rig = new Rig(Catalogue(3));
        rig.H.Step(2);

        Assert.Equal(3, rig.Ads._numberAds);
        // The first delay comes from record 0 (45) and the one between later ads from a record
        // after it (20).
        Assert.Equal((45f, 20f), (AdsAll.firstDelayBetweenInterstitial, AdsAll.delayBetweenInterstitial));
        for (int k = 0; k < 3; k++)
        {
            // Widths 20, 21 and 22 prove that each icon landed on its own record, not merely that
            // three icons arrived.
            RuntimeSprite sprite = rig.H.World.Resources.GetRuntimeSprite(rig.Ads._SpriteAdsGame[k]!)!;
            Assert.Equal((20 + k, 10), (sprite.Width, sprite.Height));
        }
        // The battle scene asks for the top-right spot, as entering it from the hub does.
        Assert.True(rig.Spot(MyAds._SHOW_TOP_RIGHT).ActiveSelf);
        Assert.Equal("Game 0", rig.SpotName(MyAds._SHOW_TOP_RIGHT));
        Assert.Equal(rig.Ads._SpriteAdsGame[0], rig.Spot(MyAds._SHOW_TOP_RIGHT).Children[0].GetComponent<SpriteRenderer>()!.Sprite);
        // The exact list also fixes the order: the catalogue first, then the icons in record
        // order, none asked for twice.
        Assert.Equal(new[] { Url, Icon(0), Icon(1), Icon(2) }, rig.Web.Requested);
    }

    /// <summary>
    /// Requests fall at about 0, 10 and 20 seconds, so 25 seconds give three. The answer is then
    /// put back, the request at about 30 seconds succeeds, and the rest of the minute adds none:
    /// four in all.
    /// </summary>
    [Fact]
    public void A_failed_catalogue_is_asked_for_again_every_ten_seconds_and_once_read_never_again()
    {
        var rig = new Rig(Catalogue(1));
        byte[] body = rig.Web.Responses[Url];
        rig.Web.Responses.Remove(Url);

        rig.H.Seconds(25f);
        Assert.Equal(3, rig.Web.Requested.Count(u => u == Url));
        Assert.Equal(0, rig.Ads._numberAds);

        rig.Web.Responses[Url] = body;
        rig.H.Seconds(60f);
        Assert.Equal(4, rig.Web.Requested.Count(u => u == Url));
        Assert.Equal(1, rig.Ads._numberAds);
    }

    /// <summary>
    /// Of four games, game 1 is installed and game 2 has no icon, so only 0 and 3 may be shown.
    /// Both spots start on game 0. From the first turn on they show different games and swap them
    /// every seven seconds, which gives the four pairs expected below.
    /// </summary>
    [Fact]
    public void Spots_turn_every_seven_seconds_past_installed_games_and_past_an_icon_that_never_came()
    {
        var rig = new Rig(Catalogue(4), withoutIcon: 2);
        rig.Packages.Installed.Add("com.test.game1");
        rig.Ads.Show(MyAds._SHOW_TOP_RIGHT);
        rig.Ads.ShowBanner();
        rig.H.Step(2);

        // The dead icon is asked for a bounded number of times, two seconds apart, then given up.
        rig.H.Seconds(10f);
        Assert.Equal(MyAds.MaxIconTries, rig.Web.Requested.Count(u => u == Icon(2)));

        // Samples are taken seven seconds apart, the same as the turn, so each one sees exactly
        // one turn more than the last.
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(rig.SpotName(MyAds._SHOW_TOP_RIGHT) + "/" + rig.SpotName(MyAds._SHOW_Banner));
            rig.H.Seconds(7f);
        }
        Assert.Equal(new[] { "Game 0/Game 0", "Game 3/Game 0", "Game 0/Game 3", "Game 3/Game 0" }, seen);
        Assert.Equal(MyAds.MaxIconTries, rig.Web.Requested.Count(u => u == Icon(2)));
        // The value is "OK" followed by the record's stored name, hence "Game1" without the space
        // of the title.
        Assert.Contains(("Myads", "CheckMyAds", "OKGame1"), rig.H.Analytics.Events);
    }

    [Fact]
    public void Before_the_first_turn_the_spots_show_the_first_game_of_the_catalogue_and_the_first_turn_waits_for_a_full_count()
    {
        // The first game's icon never comes: the spots wait for it rather than show whichever came first.
        var late = new Rig(Catalogue(3), withoutIcon: 0);
        late.Ads.Show(MyAds._SHOW_TOP_RIGHT);
        late.H.Step(2);
        // Game 1's icon is already in, so the spot stays hidden because it waits for game 0, not
        // for want of a picture.
        Assert.NotNull(late.Ads._SpriteAdsGame[1]);
        Assert.False(late.Spot(MyAds._SHOW_TOP_RIGHT).ActiveSelf);

        // Every icon in at once: counted by the 2 s step, then 7 s to the first turn.
        var rig = new Rig(Catalogue(3));
        rig.Ads.Show(MyAds._SHOW_TOP_RIGHT);
        rig.H.Step(2);
        // The first turn is due about 9 seconds in (2 + 7). The check at 8.5 seconds must still
        // see game 0, and the one at 9.5 seconds game 1.
        rig.H.Seconds(8.5f);
        Assert.Equal("Game 0", rig.SpotName(MyAds._SHOW_TOP_RIGHT));
        rig.H.Seconds(1f);
        Assert.Equal("Game 1", rig.SpotName(MyAds._SHOW_TOP_RIGHT));
    }

    /// <summary>
    /// Calls the search directly with hand-set flags. With 2 and 3 installed and 2 asked for, it
    /// passes 2 and 3, goes round and answers 0. An index past the end, such as 9, starts again
    /// from the front: with 0, 2 and 3 installed it answers 1. The answer 0 is ambiguous, as it
    /// means either that game 0 is free or that every game is installed.
    /// </summary>
    [Fact]
    public void The_next_game_to_promote_is_the_first_not_installed_from_the_one_asked_for()
    {
        var rig = new Rig(Catalogue(4));
        rig.H.Step(2);
        // This is the manager's own array, so writing to it changes what the search sees. No frame
        // is stepped in the loop, so no update comes between the flags and the call.
        bool[] installed = rig.Ads.isAppInstall;

        // (installed records, asked from, answer): round past the last, and 0 only when all are installed.
        var cases = new (int[] Installed, int From, int Next)[]
        {
            (new[] { 2, 3 }, 2, 0), (new[] { 2, 3 }, 1, 1), (new[] { 2, 3 }, 9, 0),
            (new[] { 0, 2, 3 }, 2, 1), (new[] { 0, 2, 3 }, 3, 1), (new[] { 0, 2, 3 }, 9, 1), (new[] { 0, 1 }, 3, 3),
            (new[] { 0, 1, 2, 3 }, 1, 0),
        };
        foreach (var (on, from, next) in cases)
        {
            // The cases share one array, so flags left by the case before must be cleared first.
            Array.Fill(installed, false);
            foreach (int k in on) installed[k] = true;
            Assert.True(next == rig.Ads.IndexShowAdsAfterCheckInstall(from), $"installed {string.Join(",", on)}, from {from}");
        }
    }

    [Fact]
    public void Show_hides_the_other_spots_but_not_the_banner_and_ShowDelay_shows_its_spot_a_frame_later()
    {
        var rig = new Rig(Catalogue(2));
        rig.H.Step(2);
        MyAds ads = rig.Ads;

        ads.ShowBanner();
        ads.Show(MyAds._SHOW_TOP_RIGHT);
        ads.Show(MyAds._SHOW_MIDLE_RIGHT);
        // The array runs top right, middle right, middle main, banner. Showing the middle right
        // spot has put out the top right one, while the banner is switched on its own.
        Assert.Equal(new[] { false, true, false, true }, ads._WERE_APP_APPEAR.Select(s => s!.ActiveSelf));

        ads.ShowDelay(MyAds._SHOW_MIDLE_MAIN);
        // ShowDelay hides the current spot at once but shows the new one a frame later, so for one
        // frame only the banner is up.
        Assert.Equal(new[] { false, false, false, true }, ads._WERE_APP_APPEAR.Select(s => s!.ActiveSelf));
        rig.H.Step();
        Assert.Equal(new[] { false, false, true, true }, ads._WERE_APP_APPEAR.Select(s => s!.ActiveSelf));

        ads.HideAll();
        // Despite its name HideAll leaves the banner, which needs its own HideBanner.
        Assert.Equal(new[] { false, false, false, true }, ads._WERE_APP_APPEAR.Select(s => s!.ActiveSelf));
        ads.HideBanner();
        Assert.False(ads._WERE_APP_APPEAR[MyAds._SHOW_Banner]!.ActiveSelf);
    }

    /// <summary>
    /// The same tap is made with and without a network. Online the first game's page opens and no
    /// tip shows; offline nothing opens and the tip is the only answer.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "Please connect network!")]
    public void A_tap_on_a_spot_opens_its_game_online_and_asks_for_the_network_offline(bool online, string? tip)
    {
        var rig = new Rig(Catalogue(2));
        rig.Device.InternetReachable = online;
        rig.H.Step(2);
        rig.Ads.Show(MyAds._SHOW_MIDLE_MAIN);

        rig.H.Tap(rig.Spot(MyAds._SHOW_MIDLE_MAIN)).Play();

        Assert.Equal(online ? new[] { "https://store.test/0" } : Array.Empty<string>(), rig.Opened);
        Assert.Equal(tip, rig.Tip);
    }

    /// <summary>
    /// Two taps on X raise the speed from 1 to 3. The list runs the scene at 1, not 0, while the
    /// chosen speed is remembered, so closing it must bring back both the time scale of 3 and the
    /// X3 caption.
    /// </summary>
    [Fact]
    public void The_gift_list_without_a_catalogue_says_so_once_shows_no_empty_rows_and_gives_the_battle_back_at_its_speed()
    {
        var rig = new Rig(catalogue: null);
        rig.H.StartLevel(0);
        rig.H.TapHud("X").TapHud("X").Play();
        Assert.Equal(3, ZeltGame._SpeedGame);

        rig.H.TapHud("FreeDiamonNew").Play();
        Assert.Equal(MainGame._STATE_MYADS, rig.H.State);
        Assert.Equal(1f, rig.H.World.Time.TimeScale);
        Assert.Equal(MyAds.NoGamesMessage, rig.Ads._ListMessage!.ShownText);
        // No blank bars, and no offer of a game to install for no more ads.
        Assert.All(rig.Ads._ListGame!.Children, row => Assert.False(row.ActiveSelf));
        Assert.False(rig.H.Named("RemoveAds").ActiveSelf);
        // The button is hidden and cannot be tapped, so the selection is passed in directly: even
        // then the offer must not open.
        rig.Ads.checkSelected(rig.H.Named("RemoveAds"));
        Assert.False(RemoveAdsByInstallGame._current.Owner.ActiveSelf);

        rig.H.Tap("IconCloseMyAds").Play();
        Assert.False(rig.Ads.IsListOpen);
        Assert.Equal(MainGame._STATE_GAMEPLAY, rig.H.State);
        Assert.Equal(3f, rig.H.World.Time.TimeScale);
        Assert.Equal("X3", rig.H.HudText("TextSpeedGame"));
    }

    /// <summary>
    /// The four records carry awkward values: a stored name equal to the game's own diamond key,
    /// one with path characters, one of 500 characters, and a link that is not a web address. A
    /// launch is counted under "MyAds_" plus the stored name, so D1 leaves the player's diamonds
    /// alone. The path name still launches its game but leaves no key.
    /// </summary>
    [Fact]
    public void An_installed_game_started_from_the_list_keeps_its_launch_only_under_a_prefixed_plain_key()
    {
        string catalogue = "*" + string.Join("*", new[]
        {
            ",D1,Takes a game key,https://store.test/0,com.test.game0,1,https://img.test/0.png,a",
            ",../x,Path,https://store.test/1,com.test.game1,1,https://img.test/1.png,b",
            $",{new string('k', 500)},Long,https://store.test/2,com.test.game2,1,https://img.test/2.png,c",
            ",Game3,Script,javascript:alert(1),com.test.game3,1,https://img.test/3.png,d",
        });
        var rig = new Rig(catalogue);
        for (int k = 0; k < 4; k++) rig.Packages.Installed.Add("com.test.game" + k);
        rig.OpenListFromBattle();
        // The keys are recorded after the list is open, so the difference at the end holds only
        // what the launches wrote.
        var keysBefore = rig.H.Prefs.Snapshot().Keys.ToHashSet();
        int diamonds = rig.H.Prefs.GetInt("D1");

        // Game 2 goes away after the list was built, so its Play button is still there to tap but
        // the launch fails.
        rig.Packages.Installed.Remove("com.test.game2");
        for (int k = 0; k < 4; k++) rig.H.Tap("Play" + k);
        rig.H.Play();

        // Started through the package launcher, never by opening the store page again.
        Assert.Empty(rig.Opened);
        Assert.Equal(new[] { "com.test.game0", "com.test.game1", "com.test.game3" }, rig.Packages.Launched);
        Assert.Equal(diamonds, rig.H.Prefs.GetInt("D1"));
        // A launch that could not happen is not counted either.
        Assert.Equal(new[] { "MyAds_D1", "MyAds_Game3" }, rig.H.Prefs.Snapshot().Keys.Except(keysBefore).Order());
        Assert.Equal(1, rig.H.Prefs.GetInt("MyAds_D1"));
    }

    /// <summary>
    /// The card stops the game by setting the time scale to 0, yet its one-second close lock must
    /// still run out, so the lock cannot count scaled time. Until then the close button reads
    /// "Loading..." and a tap on it does nothing.
    /// </summary>
    [Fact]
    public void The_house_interstitial_holds_the_game_and_cannot_be_closed_in_its_first_second()
    {
        var none = new Rig(catalogue: null);
        none.H.Step(2);
        Assert.False(InterMyAds.GetInstance().CheckInsterstitialAvailable());
        Assert.False(InterMyAds.GetInstance().ShowInterstitial());

        var rig = new Rig(Catalogue(2));
        rig.H.Step(2);
        InterMyAds card = InterMyAds.GetInstance();
        Assert.True(card.CheckInsterstitialAvailable());
        Assert.True(card.ShowInterstitial());
        Assert.Equal(0f, rig.H.World.Time.TimeScale);
        Assert.Equal(("Game 0", "Loading..."), (card._name!.ShownText, card._BtClose!.ShownText));

        rig.H.Tap("InterMyAdsClose").Play();
        Assert.True(card.IsShowing);
        // Sixty frames are one second at the harness's step, just enough to release the lock.
        rig.H.Step(60);
        Assert.Equal("Touch To Continue", card._BtClose.ShownText);
        rig.H.Tap("InterMyAdsClose").Play();
        Assert.False(card.IsShowing);
        Assert.Equal(1f, rig.H.World.Time.TimeScale);
        Assert.Empty(rig.Opened);

        // The next one shows the next game, and its install button opens that game's page even while locked.
        Assert.True(card.ShowInterstitial());
        Assert.Equal("Game 1", card._name.ShownText);
        rig.H.Tap("InterMyAdsInstall").Play();
        Assert.Equal(new[] { "https://store.test/1" }, rig.Opened);
        Assert.False(card.IsShowing);
    }

    /// <summary>
    /// Only the first record's game counts, here com.test.game0. If it is missing, the player gets
    /// a refusal and the offer stays open to try again; if it is installed, the full screen ads go
    /// off and the offer closes.
    /// </summary>
    [Theory]
    [InlineData(true, false, "You must installed this game!", false)]
    [InlineData(true, true, "Full screen Ads Removed!", true)]
    public void The_install_offer_switches_full_screen_ads_off_only_once_the_first_game_is_installed(bool catalogue, bool installed, string tip, bool removed)
    {
        var rig = new Rig(catalogue ? Catalogue(2) : null);
        AdsAll ads = rig.H.World.CreateObject("AdsAll").AddComponent<AdsAll>();
        if (installed) rig.Packages.Installed.Add("com.test.game0");
        rig.OpenListFromBattle();

        rig.H.Tap("RemoveAds").Play();
        rig.H.Tap("CheckInstalled").Play();

        Assert.Equal(tip, rig.Tip);
        Assert.Equal(removed, ads._removeFullScreenIn1Section);
        Assert.Equal(!removed, RemoveAdsByInstallGame._current.Owner.ActiveSelf);
    }

    /// <summary>
    /// On a clock starting at the first tip, that tip ends at 2.0 seconds and the second, shown at
    /// 1.5, ends at 3.5. At 3.3 the second must still be up, so the first one's end did not clear
    /// it; at 3.6 it is gone.
    /// </summary>
    [Fact]
    public void A_newer_tip_keeps_its_full_time_whatever_the_older_one_had_left()
    {
        var rig = new Rig(catalogue: null);
        rig.H.Step();

        MyTipView.ShowTips("first", 2f);
        rig.H.Seconds(1.5f);
        MyTipView.ShowTips("second", 2f);
        rig.H.Seconds(1.8f);
        Assert.Equal("second", rig.Tip);
        rig.H.Seconds(0.3f);
        Assert.Null(rig.Tip);
    }

    /// <summary>
    /// The battle scene is loaded again over itself. The same manager must remain, with one root
    /// each for it and the tip view, and the catalogue must not be fetched a second time.
    /// </summary>
    [Fact]
    public void The_manager_and_its_catalogue_outlive_a_scene_load()
    {
        var rig = new Rig(Catalogue(2));
        rig.H.Step(2);
        MyAds ads = rig.Ads;

        rig.H.World.Scenes.Load(Zelt.Game.scenes.BattleScene.Name);
        rig.H.Step(2);

        Assert.Same(ads, MyAds.instance);
        Assert.Single(rig.H.World.Roots, o => o.Name == "MyAds");
        Assert.Single(rig.H.World.Roots, o => o.Name == "MyTipView");
        Assert.Equal(2, ads._numberAds);
        Assert.Single(rig.Web.Requested, u => u == Url);
    }

    /// <summary>
    /// CheckAppInstall runs twice, before and after the package is installed. One entry in each
    /// list shows that the first call only opened the page and the second only launched the game.
    /// </summary>
    [Fact]
    public void The_battles_sibling_game_and_its_fallback_page_are_settings()
    {
        var rig = new Rig(catalogue: null);
        rig.H.World.Platform.Settings = new Settings(new Dictionary<string, object?>
        {
            ["SiblingPackage"] = "org.example.other",
            ["SiblingFallbackUrl"] = "https://example.org/other",
        });
        rig.H.StartLevel(0);

        rig.H.Game.CheckAppInstall();
        rig.Packages.Installed.Add("org.example.other");
        rig.H.Game.CheckAppInstall();

        Assert.Equal(new[] { "https://example.org/other" }, rig.Opened);
        Assert.Equal(new[] { "org.example.other" }, rig.Packages.Launched);
    }
}
