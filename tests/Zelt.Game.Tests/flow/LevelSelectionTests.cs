/*
 * Plays the level selection screen through a GameHarness and checks what it shows, what its
 * controls do and which battle they start. A test builds a harness with fresh or returning
 * progress, goes to the selection screen or straight into a level, taps, and lets the input play
 * out before it reads the result. Results come partly from the scene objects and partly from
 * class-wide state such as StateSelectLevel.instance and ZeltGame._Coin. Levels are counted from 0
 * in code and from 1 on the labels, so level index 31 reads "32".
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

public class LevelSelectionTests
{
    /// <summary>
    /// Turns a level index into a page and a place: index 31 is on page 31 / 15 = 2 at place 31 %
    /// 15 = 1, both counted from 0. The paging test holds the screen's own number to this one.
    /// </summary>
    private const int PerPage = 15;
    /// <summary>
    /// Serves twice in Page: as the lower label colour of an open level and as the base that a
    /// locked picture's tint is darkened from.
    /// </summary>
    private static readonly Color4 Yellow = new(1f, 0.92156863f, 0.015686275f);

    private static TextMesh Label(SceneObject icon) => icon.Children[0].GetComponent<TextMesh>()!;

    /// <summary>What the shown page says of each of its places: the level number, or null for a hidden place, and whether it is open.</summary>
    private static (string? Number, bool Open)[] Page(GameHarness h) => Enumerable.Range(0, PerPage).Select(slot =>
    {
        SceneObject icon = h.LevelIcon(slot);
        // A hidden place returns here, so its colours are not checked and it counts as not open.
        if (!icon.ActiveSelf) return ((string?)null, false);
        // The collider decides what counts as open, and the picture and label are then held to it.
        // A level that looks open but takes no tap, or the reverse, fails inside this helper,
        // whichever test called it.
        bool open = icon.GetComponent<BoxCollider2D>()!.Enabled;
        TextMesh label = Label(icon);
        Color4 tint = icon.GetComponent<SpriteRenderer>()!.Color;
        // Open: white picture, green over yellow; locked: 30 % of the way from black to yellow, red over red.
        Assert.Equal(open ? Color4.White : new Color4(0.3f * Yellow.R, 0.3f * Yellow.G, 0.3f * Yellow.B), tint);
        Assert.Equal(open ? (Color4.Green, Yellow) : (Color4.Red, Color4.Red), (label.ShownColor, label.ShownColor2));
        return (label.ShownText, open);
    }).ToArray();

    /// <summary>
    /// The rows take the edges: only the first level open, a highest level in the middle of a page
    /// (22 is page 1, place 7), the last index 54, and 55, which lies one past the last level and
    /// must still open just the 55 that exist.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(22)]
    [InlineData(54)]
    [InlineData(55)]
    public void Four_pages_of_fifteen_show_each_level_once_open_up_to_the_highest_with_the_arrows_only_where_a_page_lies(int maxLevel)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel));
        h.ToLevelSelection();
        StateSelectLevel screen = StateSelectLevel.instance;
        Assert.Equal((PerPage, 4), (screen.MAX_ICON_SELECT_LEVEL, screen.PageCount));

        // Gathers the 4 * 15 = 60 places in page order, so one comparison proves that no level is
        // missing, repeated or out of order across the pages.
        var seen = new List<(string? Number, bool Open)>();
        for (int page = 0; page < 4; page++)
        {
            h.ShowPage(page);
            // The first page has no way back and the last, page 3, no way on.
            Assert.Equal((page > 0, page < 3), (screen.PrePage!.ActiveSelf, screen.NextPage!.ActiveSelf));
            Assert.Equal($"Page {page + 1} / 4", h.Named("TextPage").GetComponent<TextMesh>()!.ShownText);
            seen.AddRange(Page(h));
        }
        // The last page holds levels 46 to 55 and hides its last five places.
        var expected = Enumerable.Range(0, 4 * PerPage)
            .Select(i => i < DataGame._MAXLEVEL ? ((string?)(i + 1).ToString(), i <= maxLevel) : (null, false));
        Assert.Equal(expected, seen);

        // And back: the first page again, drawn as before.
        h.ShowPage(0);
        Assert.Equal(seen.Take(PerPage), Page(h));
        Assert.False(screen.PrePage!.ActiveSelf);
    }

    [Fact]
    public void Fresh_progress_opens_only_the_first_level_and_only_an_open_level_starts_a_battle()
    {
        var h = new GameHarness();
        h.ToLevelSelection();
        Assert.Equal(Enumerable.Range(0, PerPage).Select(i => ((string?)(i + 1).ToString(), i == 0)), Page(h));
        Assert.Equal(0, DataGame.LevelMaxCurrent);

        // Place 1 is level index 1, locked on fresh progress, so the tap must leave the screen as
        // it is.
        h.Tap(h.LevelIcon(1)).Play();
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        // The lock is asked again when a tap gets through: a locked level never starts.
        StateSelectLevel.instance.checkSelected(h.LevelIcon(1));
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);

        h.Tap(h.LevelIcon(0)).Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Equal(0, h.Game._currentLevel);
    }

    [Fact]
    public void The_page_shown_is_kept_through_a_battle()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 31));
        h.StartLevel(31);
        h.LoseBattle();
        h.Seconds(4.1f);
        h.Tap(StateWinLose.instance._btConinue!).Play();

        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        // Level 31 lies on page 2, and the screen must come back there rather than on page 0.
        Assert.Equal(2, StateSelectLevel.instance._currentPageSelectLevel);
        Assert.Equal(("32", true), Page(h)[1]);
        // Losing level 31 opens nothing new: its neighbour, index 32 with the label "33", stays
        // locked.
        Assert.Equal(("33", false), Page(h)[2]);
    }

    /// <summary>What a battle start leaves behind that a player could tell apart.</summary>
    private static (int State, int Level, int Chosen, int Page, int Coins, string? Map) Started(GameHarness h) =>
        (h.State, h.Game._currentLevel, StateSelectLevel.instance._Level, StateSelectLevel.instance._currentPageSelectLevel,
         ZeltGame._Coin, h.Named("BGGame").GetComponent<SpriteRenderer>()!.Sprite);

    /// <summary>
    /// Except in the first row, the page shown is not the one that holds the highest open level (40
    /// lies on page 2 while page 3 is shown), so the play control cannot lean on the visible page.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(22, 0)]
    [InlineData(40, 3)]
    [InlineData(54, 1)]
    [InlineData(70, 0)]
    public void The_play_control_starts_the_highest_open_level_exactly_as_its_icon_does(int maxLevel, int pageShown)
    {
        // Progress may exceed the last level: 70 becomes 54, which sits on page 54 / 15 = 3 at
        // place 54 % 15 = 9.
        int highest = Math.Min(maxLevel, DataGame._MAXLEVEL - 1);
        var byIcon = new GameHarness(GameHarness.Returning(maxLevel));
        byIcon.ToLevelSelection();
        byIcon.ShowPage(highest / PerPage);
        byIcon.Tap(byIcon.LevelIcon(highest % PerPage)).Play();

        var byPlay = new GameHarness(GameHarness.Returning(maxLevel));
        byPlay.ToLevelSelection();
        byPlay.ShowPage(pageShown);
        byPlay.Tap(byPlay.Named("SelectLevel").FindChild("Play")!).Play();

        Assert.Equal((MainGame._STATE_GAMEPLAY, highest), (Started(byPlay).State, Started(byPlay).Level));
        Assert.Equal(Started(byIcon), Started(byPlay));
    }

    [Fact]
    public void The_screen_shows_the_energy_and_diamonds_and_follows_them()
    {
        var h = new GameHarness(GameHarness.Returning(energy: 1234, diamonds: 56));
        h.ToLevelSelection();
        Assert.Equal(("1234", "56"), (h.Named("TextLevelE").GetComponent<TextMesh>()!.ShownText, h.Named("TextLevelDiamond").GetComponent<TextMesh>()!.ShownText));
        // Energy of the last kills still flying when a battle ends lands after the screen is up.
        ZeltGame._E = 1290;
        // A single step after the change must be enough for the counter to follow.
        h.Step();
        Assert.Equal("1290", h.Named("TextLevelE").GetComponent<TextMesh>()!.ShownText);
    }

    [Fact]
    public void The_back_control_asks_for_an_interstitial_and_leaves_for_MainScene_whose_button_brings_the_battle_scene_back()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 20));
        h.ToLevelSelection();
        // Leaves the first page on purpose; otherwise the check for page 0 after the return would
        // prove nothing.
        h.ShowPage(1);
        // Read before the tap because the test measures the increase, not the total.
        int chances = AdsAll.Instance.interstitialOpportunityCount;
        h.Tap(h.Named("SelectLevel").FindChild("BackMM")!).Play();

        Assert.Equal("MainScene", h.World.Scenes.Current);
        Assert.Null(h.World.FindComponent<ZeltGame>());
        // The back control counts as a chance for a paced interstitial.
        Assert.Equal(chances + 1, AdsAll.Instance.interstitialOpportunityCount);

        h.Tap("PlayZelt").Play();
        Assert.Equal("ZeltGame", h.World.Scenes.Current);
        h.ToLevelSelection();
        // A new battle scene: the save is read again, and the pages start over.
        Assert.Equal((0, 20), (StateSelectLevel.instance._currentPageSelectLevel, h.Game._MaxLevel));
        // Starting the highest open level shows that the scene entered a second time can still be
        // played.
        h.StartLevel(20);
    }

    [Fact]
    public void A_held_finger_shows_the_control_under_it_pressed_until_it_lifts()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54));
        h.ToLevelSelection();
        SceneObject next = StateSelectLevel.instance.NextPage!, icon = h.LevelIcon(3);
        // The press is given in screen coordinates, so the arrow's centre is converted from the
        // world first. The second point lies 1.2 units above the centre of icon 3, away from the
        // arrow.
        Vector2 at = h.World.ToScreen(next, GameHarness.Center(next));
        Vector2 off = h.World.ToScreen(icon, GameHarness.Center(icon) + new Vector2(0f, 1.2f));

        // The 3 matches the steps that follow: two before the pressed look is checked and one
        // after, with the finger still on the arrow.
        h.Input.PressScreen(at, 3);
        h.Step(2);
        Assert.True(next.GetComponent<PressedLook>()!.IsShownPressed);
        Assert.Equal(ArtKeys.ArrowRightPressed, next.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(icon.GetComponent<PressedLook>()!.IsShownPressed);

        // Slid off, the control lets go and the release there taps nothing.
        h.Step();
        h.Input.PressScreen(off, 2).ReleaseScreen(off);
        h.Play();
        Assert.False(next.GetComponent<PressedLook>()!.IsShownPressed);
        // The normal picture is back, the page has not turned and no battle has begun.
        Assert.Equal((ArtKeys.ArrowRight, 0, MainGame._STATE_SELECTLEVEL), (next.GetComponent<SpriteRenderer>()!.Sprite, StateSelectLevel.instance._currentPageSelectLevel, h.State));
    }

    [Fact]
    public void Nothing_on_the_level_screen_overlaps_and_all_of_it_lies_inside_the_view()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54));
        h.ToLevelSelection();
        SceneObject screen = h.Named("SelectLevel");
        // The controls and counters, each with its picture's rectangle on the interface layer.
        var parts = screen.Children[0].Children.Concat(new[] { "L", "R", "Play", "BackMM", "LevelEnergy", "LevelDiamond", "SelectLevelRibbon" }.Select(n => screen.FindChild(n)!))
            .Select(o => (o.Name, Rect: Bounds(o))).ToList();
        foreach (var (name, r) in parts)
            Assert.True(r.Min.X >= -8.85f && r.Max.X <= 8.85f && r.Min.Y >= -4.98f && r.Max.Y <= 4.98f, $"{name} leaves the view: {r}");
        // Starting j at i + 1 compares each pair once and never a part with itself.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name}");
    }

    /// <summary>
    /// The scale is taken without its sign, because a mirrored picture has a negative one and would
    /// swap Min and Max, which would upset both the view check and Overlap.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        SpriteRenderer r = o.GetComponent<SpriteRenderer>()!;
        Vector2 half = r.Size * new Vector2(MathF.Abs(o.LossyScale.X), MathF.Abs(o.LossyScale.Y)) / 2f;
        var c = new Vector2(o.Position.X, o.Position.Y);
        return (c - half, c + half);
    }

    /// <summary>
    /// Two rectangles overlap when their ranges cross on both axes. The comparisons are strict, so
    /// parts that merely touch pass: 0 to 1 beside 1 to 2 fails on 1 &lt; 1.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// The coins grow by 10 a level from 1600: level 12 gives 1600 + 120 = 1720 and level 54 gives
    /// 1600 + 540 = 2140.
    /// </summary>
    [Theory]
    [InlineData(0, 1600)]
    [InlineData(12, 1720)]
    [InlineData(54, 2140)]
    public void A_battle_starts_with_coins_by_its_level_and_keeps_energy_and_diamonds(int level, int coins)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54, energy: 321, diamonds: 17));
        h.StartLevel(level);
        Assert.Equal((coins, 321, 17), (ZeltGame._Coin, ZeltGame._E, ZeltGame._Diamond));
        Assert.Equal(coins.ToString(), h.HudText("TextCoin"));
        // Integer division puts the levels in groups of five whose maps alternate: 0 to 4 take
        // Map2, 5 to 9 take Map3, and level 12 is in group 2, so Map2 again.
        Assert.Equal((level / 5) % 2 == 0 ? "Sprite/Map/Map2" : "Sprite/Map/Map3", h.Named("BGGame").GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// A level past the end is brought back to the last one: 80 starts level 54, with that level's
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 1670)]
    [InlineData(54, 54, 2140)]
    [InlineData(80, 54, 2140)]
    public void The_level_launch_option_goes_into_that_level_once_the_save_is_loaded(int asked, int level, int coins)
    {
        var h = new GameHarness(GameHarness.Returning(energy: 99), new LaunchOptions { Level = asked });
        // No tap is made here; the launch option alone has to carry the game into the battle. The
        // energy of 99 checked next comes from the save, so it shows that the save was loaded as
        // well.
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 600, "the battle");
        Assert.Equal((level, coins, 99), (h.Game._currentLevel, ZeltGame._Coin, ZeltGame._E));
        Assert.False(MainGame.instance.SelectLevel!.ActiveSelf);
    }
}
