/*
 * Checks what the upgrade screen shows by driving a simulated game through its HUD and reading the
 * scene objects afterwards. The main theory stores skill levels, opens the screen from a running
 * battle, picks a style and compares the panel with values held partly in the inline data and
 * partly in ByLevel. Two small tests pin the attack-speed wording and the size of the icon folder.
 * The last one plays the tutorial and measures its banner against the visible texts.
 */
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.progress;

public class InformationPanelTests
{
    /// <summary>
    /// Differs from the levels in the theory, so the ice share of the armour line (2 × 7 = 14 %)
    /// can't be mistaken for a value of the shown style.
    /// </summary>
    private const int IceLevelElsewhere = 7;

    // What depends on the level alone: the counters, the price, the icon the button stands under,
    // the armour percent and the element bonus.
    private static readonly Dictionary<int, (string Counters, string Price, int Under, int Armor, int Bonus)> ByLevel = new()
    {
        [0] = ("1/4 0/4 0/4 0/4 0/4", "150", 0, 0, 4),
        [3] = ("4/4 0/4 0/4 0/4 0/4", "900", 1, 6, 16),
        [4] = ("4/4 1/4 0/4 0/4 0/4", "1200", 1, 8, 20),
        [19] = ("4/4 4/4 4/4 4/4 4/4", "MAX", 4, 38, 80),
    };

    private static string Text(SceneObject line, int child = 0) => line.Children[child].GetComponent<TextMesh>()!.ShownText;

    /// <summary>
    /// Levels 3 and 4 lie on either side of a step: the first slot is full at 3, and the speed
    /// turns from SLOW to NORMAL at 4. Level 19 is the top, where the price reads MAX.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, "ATTSPEED  : SLOW", 50, "5%\nx2 damge")]
    [InlineData(0, 3, 10, "ATTSPEED  : SLOW", 80, "8%\nx2 damge")]
    [InlineData(0, 4, 20, "ATTSPEED  : NORMAL", 100, "9%\nx3 damge")]
    [InlineData(0, 19, 1200, "ATTSPEED  : FAST", 600, "24%\nx6 damge")]
    [InlineData(1, 0, 1, "ATTSPEED  : SLOW", 50, "5%\n-1% blood enemy")]
    [InlineData(1, 3, 6, "ATTSPEED  : SLOW", 80, "8%\n-4% blood enemy")]
    [InlineData(1, 4, 10, "ATTSPEED  : NORMAL", 100, "9%\n-5% blood enemy")]
    [InlineData(1, 19, 600, "ATTSPEED  : FAST", 600, "24%\n-20% blood enemy")]
    [InlineData(2, 0, 2, "ATTSPEED  : SLOW", 70, "5%\nStun enemy 1s")]
    [InlineData(2, 3, 8, "ATTSPEED  : SLOW", 130, "8%\nStun enemy 1s")]
    [InlineData(2, 4, 12, "ATTSPEED  : NORMAL", 150, "9%\nStun enemy 1s")]
    [InlineData(2, 19, 600, "ATTSPEED  : FAST", 700, "24%\nStun enemy 1s")]
    [InlineData(3, 0, 2, "ATTSPEED  : SLOW", 100, "Slow enemy in 4s\n+0% armor all hero")]
    [InlineData(3, 3, 8, "ATTSPEED  : SLOW", 180, "Slow enemy in 4s\n+6% armor all hero")]
    [InlineData(3, 4, 12, "ATTSPEED  : NORMAL", 200, "Slow enemy in 4s\n+8% armor all hero")]
    [InlineData(3, 19, 600, "ATTSPEED  : FAST", 900, "Slow enemy in 4s\n+38% armor all hero")]
    public void The_panel_shows_a_styles_stats_special_counters_price_and_element_rows_at_its_level(int style, int level, int damage, string speed, int blood, string special)
    {
        var prefs = GameHarness.Returning();
        prefs.SetInt("K3", IceLevelElsewhere);
        // Has to follow the line above: for style 3 both write K3, and the level under test must
        // win.
        prefs.SetInt("K" + style, level);
        var h = new GameHarness(prefs);
        h.StartLevel(0);
        h.TapHud("IconUpdateSkill").Play();
        h.Tap(StateUpdateSkill.StyleButtons[style]).Play();
        StateUpdateSkill screen = StateUpdateSkill.instance;
        SceneObject info = screen.InformationSkill!;
        // Level 4 counts as five steps, hence 4/4 then 1/4, a button under icon 5 / 4 = 1, armour
        // 2 × 4 = 8 and a bonus of 4 × 5 = 20. At level 19 the division gives 5, but the button
        // stays under the last icon, 4.
        var expected = ByLevel[level];

        Assert.Equal("DAMGE          : " + damage, Text(info.FindChild("Att")!));
        Assert.Equal(speed, Text(info.FindChild("Speed")!));
        Assert.Equal("ARMOR          : " + expected.Armor + "% +", Text(info.FindChild("Range")!));
        // The second half is the ice style's armour for every army, whichever style is shown.
        int ice = style == 3 ? level : IceLevelElsewhere;
        Assert.Equal(" " + 2 * ice + " %", Text(info.FindChild("Range")!, 1));
        Assert.Equal("BLOOD           : " + blood, Text(info.FindChild("Blood")!));
        Assert.Equal(special, Text(info.FindChild("Special")!));

        SceneObject icons = screen.IconSkill!;
        Assert.Equal(expected.Counters, string.Join(" ", icons.Children.Select(slot => Text(slot.Children[0]))));
        Assert.Equal(expected.Price, screen.textMesh!.ShownText);
        Assert.Equal(icons.Children[expected.Under].Position.X, screen.BGCoin!.Position.X);

        Assert.Equal("+ " + expected.Bonus + " %Damge with enemy", Text(screen._GO5Hanh[0]!));
        Assert.Equal("- " + expected.Bonus + " %Damge with enemy", Text(screen._GO5Hanh[1]!));
        // The styles form a ring of four: the bonus is against the next and the penalty against
        // the one before, so style 3 wraps to element 0 and style 0 to element 3.
        Assert.Equal(ArtKeys.Element((style + 1) % 4), screen._GO5Hanh[0]!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(ArtKeys.Element((style + 3) % 4), screen._GO5Hanh[1]!.GetComponent<SpriteRenderer>()!.Sprite);

        // The style's button is lit and the others greyed; the slots and the special icon show its pictures.
        SceneObject buttons = screen.Owner.Children[0];
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == style ? 1f : 0.5f, buttons.Children[i].GetComponent<SpriteRenderer>()!.Color.R);
        IReadOnlyList<string> folder = h.World.Resources.LoadFolder(ArtKeys.SkillIconFolderPath);
        // Five icons per style lie in a row, so style 2 owns entries 10 to 14, and its special
        // picture is entry 22.
        Assert.Equal(folder.Skip(style * 5).Take(5), screen.Owner.Children[1].Children.Select(s => s.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Equal(folder[20 + style], h.World.Find("Special")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Tests both sides of each threshold: 30/29, 20/19, 15/14, 10/9 and 5/4. A shorter pause is a
    /// faster attack; below 5 no word applies and the number is joined straight to the label.
    /// </summary>
    [Theory]
    [InlineData(40, "ATTSPEED  : VERY SLOW")]
    [InlineData(30, "ATTSPEED  : VERY SLOW")]
    [InlineData(29, "ATTSPEED  : SLOW")]
    [InlineData(20, "ATTSPEED  : SLOW")]
    [InlineData(19, "ATTSPEED  : NORMAL")]
    [InlineData(15, "ATTSPEED  : NORMAL")]
    [InlineData(14, "ATTSPEED  : FAST")]
    [InlineData(10, "ATTSPEED  : FAST")]
    [InlineData(9, "ATTSPEED  : VERY FAST")]
    [InlineData(5, "ATTSPEED  : VERY FAST")]
    [InlineData(4, "ATTSPEED4")]
    [InlineData(0, "ATTSPEED0")]
    public void The_attack_pause_is_put_in_words_by_its_thresholds(int pause, string text) =>
        Assert.Equal(text, StateUpdateSkill.SpeedText(pause));

    [Fact]
    public void The_skill_icon_folder_holds_five_icons_per_style_then_the_four_specials()
    {
        var h = new GameHarness();
        IReadOnlyList<string> folder = h.World.Resources.LoadFolder(ArtKeys.SkillIconFolderPath);
        // Four styles × 5 icons + 4 specials = 24; the offsets in the panel test depend on this
        // layout.
        Assert.Equal(24, folder.Count);
        Assert.Equal(folder.Count, StateUpdateSkill.instance.fruitSprites.Count);
    }

    [Fact]
    public void The_tutorial_banner_over_the_upgrade_screen_keeps_clear_of_every_text_on_it()
    {
        // Not a returning player: the tutorial has to run, and the purchase, the drag and the
        // opening of the upgrade screen below bring it to step 5.
        var h = new GameHarness();
        h.StartLevel(0);
        h.TapHud("IconBuyDan").Play();
        h.TapHud("0").Play();
        h.Drag(new System.Numerics.Vector2(-5f, -0.44f), System.Numerics.Vector2.Zero).Play();
        h.TapHud("IconUpdateSkill").Play();
        // Each tap on a style button, 0 to 3, moves the tutorial on by one, so the step check also
        // proves that the previous tap counted.
        for (int step = 5; step <= 8; step++)
        {
            Assert.Equal(step, h.Game._stepTuto);
            AssertBannerClear(h);
            h.Tap(StateUpdateSkill.StyleButtons[step - 5]).Play();
        }
        AssertBannerClear(h);
        Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
    }

    private static IEnumerable<TextMesh> Texts(SceneObject o)
    {
        if (o.GetComponent<TextMesh>() is { } t) yield return t;
        foreach (SceneObject c in o.Children)
            foreach (TextMesh d in Texts(c)) yield return d;
    }

    private static void AssertBannerClear(GameHarness h)
    {
        SceneObject banner = TextDialog.instance.Owner;
        Assert.True(banner.ActiveInHierarchy);
        SceneObject bar = banner.Children[0];
        float barHalf = bar.GetComponent<SpriteRenderer>()!.Size.Y * bar.LossyScale.Y / 2f;
        float barY = bar.Position.Y;
        foreach (TextMesh text in Texts(StateUpdateSkill.instance.Owner))
        {
            if (!text.IsActiveAndEnabled || text.ShownText.Length == 0) continue;
            // A line of text stands a little taller than its size.
            float half = text.Size * 1.2f * (text.ShownText.Count(c => c == '\n') + 1) / 2f;
            // The half height counts one line more than there are line breaks: a two-line text of
            // size 0.5 reaches 0.5 × 1.2 × 2 / 2 = 0.6 above and below this centre.
            float y = text.Owner.Position.Y;
            // Only heights are compared, so a text level with the bar fails wherever it stands
            // sideways, and merely touching the bar fails too.
            Assert.True(y + half < barY - barHalf || y - half > barY + barHalf,
                $"'{text.ShownText}' at y {y} meets the banner's bar at {barY} ± {barHalf}");
        }
    }
}
