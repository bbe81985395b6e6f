/*
 * Covers the two ways the game shows short messages: pooled labels that rise from a spot in the
 * battle, and the single banner that each new message takes over. Both are driven by showing a
 * message and then running the fixture's world for a set time, with checks just before and just
 * after the moment something should change. Labels live side by side and end separately, whereas
 * banner messages share one object, so the hide time, rise window and blink of one message can
 * affect the next.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.Tests.battle.units;

namespace Zelt.Game.Tests.presentation;

public class FloatingTextTests
{
    /// <summary>
    /// Read afresh on each use, because each test's new fixture brings its own banner.
    /// </summary>
    private static TextDialog Banner => TextDialog.instance;

    private static bool BannerShown => Banner.Owner.ActiveInHierarchy;

    /// <summary>
    /// The lifetime counts in game time, so at scale 2.2 a label of 1 s lasts about 0.45 s of
    /// unscaled time yet still rises the full 0.45. Short lives cut the rise: 0.3 s allows 0.15,
    /// and 0.1 s ends before any rise.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 0.45f)]
    [InlineData(0.3f, 1.0f, 0.15f)]
    [InlineData(0.1f, 1.0f, 0f)]
    [InlineData(1.0f, 2.2f, 0.45f)]
    public void A_rising_label_shows_a_unit_up_rises_in_its_window_and_returns_to_its_pool_after_its_game_time_lifetime(float lifetime, float timeScale, float rise)
    {
        var f = new BattleFixture();
        f.World.Time.TimeScale = timeScale;
        ZeltTextNew._ShowMeesergerText("12", new Vector3(1f, 2f, 5f), ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, lifetime);
        FloatingTexts.Shown label = Assert.Single(ZeltPoolPlayer.current.Labels.Active());
        // The label asked for at (1, 2, 5) appears one unit higher and at depth 1, whatever depth
        // was given.
        Assert.Equal(new Vector3(1f, 3f, 1f), label.Position);
        Assert.Equal("12", label.Text);
        double shownAt = f.World.Time.UnscaledTime;

        float top = 3f;
        // The height is read before each step, because a label that has ended is no longer among
        // the active ones; the highest value seen gives the rise.
        while (ZeltPoolPlayer.current.Labels.Active().Any())
        {
            top = MathF.Max(top, ZeltPoolPlayer.current.Labels.Active().Single().Position.Y);
            f.Frames(1);
        }

        Assert.Equal(rise, top - 3f, 0.03f);
        Assert.InRange(f.World.Time.UnscaledTime - shownAt, lifetime / timeScale - 0.02, lifetime / timeScale + 0.04);
    }

    [Fact]
    public void Identical_labels_stacked_on_one_spot_are_drawn_once_as_the_last_of_them()
    {
        var f = new BattleFixture();
        f.Frames(1);
        var spot = new Vector3(1f, 2f, 5f);
        var items = new List<DrawItem>();
        // Keeps only text in the battle text's draw order, so other text on the screen cannot
        // change the count, and copies it out before the shared list is filled again.
        DrawItem[] Drawn()
        {
            f.World.CollectDrawItems(items);
            return items.Where(i => i.IsText && i.Order == Zelt.Game.scenes.BattleTemplates.OrderText).ToArray();
        }
        ZeltTextNew._ShowMeesergerText("Critical X5", spot, ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, 1f);
        long alone = Assert.Single(Drawn()).Sequence;
        // Two more on that spot in the same frame; beside it, in another colour and another text on it.
        ZeltTextNew._ShowMeesergerText("Critical X5", spot, ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, 1f);
        ZeltTextNew._ShowMeesergerText("Critical X5", spot, ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, 1f);
        ZeltTextNew._ShowMeesergerText("Critical X5", spot + new Vector3(0.25f, 0f, 0f), ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, 1f);
        ZeltTextNew._ShowMeesergerText("Critical X5", spot, ZeltTextNew._COLORGREEN_YE, ZeltTextNew._MOVE_UP, 1f);
        ZeltTextNew._ShowMeesergerText("Critical X4", spot, ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, 1f);
        for (int frame = 0; frame < 30; frame++)
        {
            DrawItem[] drawn = Drawn();
            // Six labels are playing, but the three identical ones merge into one, which leaves
            // that stack, the shifted one, the green one and "Critical X4".
            Assert.Equal(4, drawn.Length);
            Assert.Equal(4, drawn.Select(i => (i.Text, i.Position, i.Color)).Distinct().Count());
            // The stack is drawn as its last copy, so what lay over it stays over it.
            DrawItem stack = Assert.Single(drawn, i => i.Text == "Critical X5" && i.Position.X == spot.X && i.Color.G == 0f);
            Assert.True(stack.Sequence > alone);
            // Merging touches only the drawing: all six labels still run in the pool.
            Assert.Equal(6, ZeltPoolPlayer.current.Labels.Playing);
            f.Frames(1);
        }
    }

    [Theory]
    [InlineData(ZeltTextNew._COLOR_RED_YE, 1f, 0f, 0f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(ZeltTextNew._COLORGREEN_YE, 0f, 1f, 0f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(ZeltTextNew._COLORGREY_YE, 0.5f, 0.5f, 0.5f, 1f, 0.92156863f, 0.015686275f)]
    // Blue over cyan, the blue a light one that reads on the banner.
    [InlineData(ZeltTextNew._COLORBLUE_CYAN, 0.35f, 0.62f, 1f, 0f, 1f, 1f)]
    [InlineData(ZeltTextNew._COLORWHITE_BLACK, 1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(ZeltTextNew._COLORRED, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(6, 0.35f, 0.62f, 1f, 0f, 1f, 1f)]
    [InlineData(-1, 0.35f, 0.62f, 1f, 0f, 1f, 1f)]
    public void A_colour_kind_paints_both_colours_and_an_unknown_kind_keeps_the_last_ones(int kind, float r, float g, float b, float r2, float g2, float b2)
    {
        var f = new BattleFixture();
        // This first message sets blue over cyan, the colours that the unknown kinds 6 and -1 must
        // then leave in place.
        Banner._ShowMeesergerText("first", Vector3.Zero, TextDialog._COLORBLUE_CYAN, TextDialog._MOVE_STAND, 4f);

        // The rows pass the label class's colour constants to the banner, so both classes must
        // number their kinds alike.
        Banner._ShowMeesergerText("second", Vector3.Zero, kind, TextDialog._MOVE_STAND, 4f);

        Assert.Equal(new Color4(r, g, b, 1f), Banner.textMesh.ShownColor);
        Assert.Equal(new Color4(r2, g2, b2, 1f), Banner.textMesh.ShownColor2);
        Assert.Equal("second", Banner.textMesh.ShownText);
    }

    [Fact]
    public void The_banner_hides_itself_when_first_run_and_shows_a_message_exactly_where_asked()
    {
        var f = new BattleFixture();
        Assert.False(BannerShown);

        Banner._ShowMeesergerText("You don't have enough Coin! ", new Vector3(-1.35f, 0f, 1f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 1f);

        Assert.True(BannerShown);
        // Unlike a label, the banner is not lifted or moved in depth.
        Assert.Equal(new Vector3(-1.35f, 0f, 1f), Banner.Position);
        Assert.Equal("You don't have enough Coin! ", Banner.textMesh.ShownText);
        // The two runs stop at 0.98 s and 1.02 s, on either side of the 1 s lifetime.
        f.Run(0.98f);
        Assert.True(BannerShown);
        f.Run(0.04f);
        Assert.False(BannerShown);
    }

    /// <summary>
    /// The hide falls at the smaller of firstLife and secondAt + secondLife: 10 + 3 = 13 beats 100
    /// in the first row, and 3 beats 1 + 100 = 101 in the second.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 3f, 13f)]
    [InlineData(3f, 1f, 100f, 3f)]
    public void A_replacing_banner_message_shows_at_once_but_the_earliest_hide_since_showing_wins(float firstLife, float secondAt, float secondLife, float hideAt)
    {
        var f = new BattleFixture();
        Banner._ShowMeesergerText("hint", Vector3.Zero, TextDialog._COLORGREEN_YE, TextDialog._MOVE_BLIND, firstLife);
        f.Run(secondAt);
        Banner._ShowMeesergerText("reward", Vector3.One, TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, secondLife);
        // The banner reports the new message's own lifetime even where the earlier message's hide
        // will end it sooner.
        Assert.Equal(("reward", Vector3.One, secondLife), (Banner.textMesh.ShownText, Banner.Position, Banner._Time));

        // Stops 0.05 s before the expected hide, and the next run ends 0.05 s after it.
        f.Run(hideAt - secondAt - 0.05f);
        Assert.True(BannerShown);
        f.Run(0.1f);

        Assert.False(BannerShown);
    }

    [Fact]
    public void A_banner_message_keeps_the_rise_window_opened_when_the_banner_became_visible()
    {
        var f = new BattleFixture();
        Banner._ShowMeesergerText("first", new Vector3(0f, 2f, 1f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 4f);
        f.Run(0.6f);
        Assert.Equal(2.45f, Banner.Position.Y, 0.03f);

        Banner._ShowMeesergerText("second", new Vector3(0f, 2f, 1f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 4f);
        f.Run(0.6f);

        // The second message came 0.6 s after the banner appeared, when the rise was already
        // complete, so it is put back at height 2 and stays there.
        Assert.Equal(2f, Banner.Position.Y);
    }

    [Fact]
    public void A_blinking_hint_shows_for_a_second_hides_for_0_3_and_a_replacement_shows_at_once_restarting_the_blink()
    {
        var f = new BattleFixture();
        // The bar behind the text goes and comes with it: a blinking hint is never an empty bar.
        SpriteRenderer bar = Banner.Owner.Children[0].GetComponent<SpriteRenderer>()!;
        // Blinking is read from the enabled flags of the text and the bar, which must always
        // agree.
        void Shown(bool shown) => Assert.Equal((shown, shown), (Banner.textMesh.Enabled, bar.Enabled));
        Banner._ShowMeesergerText("Click here to buy Worker to get Coin! ", Vector3.Zero, TextDialog._COLORGREEN_YE, TextDialog._MOVE_BLIND, 100f);
        f.Run(0.95f);
        Shown(true);
        f.Run(0.1f);
        Shown(false);

        // The replacement arrives 1.05 s in, during the hidden part of the blink, so being visible
        // at once shows that the cycle restarted. It then hides after 1 s and returns at 1.3 s,
        // which the checks at 0.9, 1.05 and 1.35 s surround.
        Banner._ShowMeesergerText("Click here to buy Army to defense your castle! ", Vector3.Zero, TextDialog._COLORGREEN_YE, TextDialog._MOVE_BLIND, 100f);
        Shown(true);
        f.Run(0.9f);
        Shown(true);
        f.Run(0.15f);
        Shown(false);
        f.Run(0.3f);
        Shown(true);
    }

    [Fact]
    public void Hiding_the_banner_directly_cancels_its_later_hide_and_the_next_message_starts_afresh()
    {
        var f = new BattleFixture();
        Banner._ShowMeesergerText("one", Vector3.Zero, TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 3f);
        f.Run(1f);
        // Destroy only hides the banner here, as the same one takes the next message.
        Banner.Destroy();
        Assert.False(BannerShown);
        f.Run(1f);

        Banner._ShowMeesergerText("two", Vector3.Zero, TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 5f);
        // The first message's hide was due 1 s into this one; if it were still pending, the banner
        // would be gone long before 4.9 s.
        f.Run(4.9f);
        Assert.True(BannerShown);
        f.Run(0.15f);

        Assert.False(BannerShown);
    }
}
