/*
 * Pins down how colour tags become coloured runs, which runs a text mesh hands to drawing, and how
 * colours compare. The parser tests flatten the runs into one string through Runs and Hex, so the
 * split, the text and the colours are checked together. The text mesh test goes through Commit and
 * CollectDrawItems instead, and Color4Tests covers the equality that comparing runs relies on.
 */
namespace Zelt.Engine.Tests;

public class ColorTagsTests
{
    // Runs written as text:colour, the colour as RRGGBBAA or "-" for the text mesh's own.
    private static string Runs(string text) => string.Join(" | ", ColorTags.Parse(text).Select(r => $"{r.Text}:{Hex(r.Color)}"));

    /// <summary>
    /// Channels run from 0 to 1. Rounding matters because a plain cast could turn a product just
    /// under 165 into 164.
    /// </summary>
    private static string Hex(Color4? c) => c is Color4 v
        ? $"{(int)MathF.Round(v.R * 255):X2}{(int)MathF.Round(v.G * 255):X2}{(int)MathF.Round(v.B * 255):X2}{(int)MathF.Round(v.A * 255):X2}"
        : "-";

    /// <summary>
    /// Names ignore case, six hex digits get alpha FF, and unknown tags such as &lt;b&gt; stay in
    /// the text. Closing a nested tag restores the outer colour: "in" is orange, then " back" is
    /// white again. An empty text gives no run at all.
    /// </summary>
    [Theory]
    [InlineData("Plain words", "Plain words:-")]
    [InlineData("", "")]
    [InlineData("a < b and <b>bold</b>", "a < b and <b>bold</b>:-")]
    [InlineData("<color=green>Thank for you feedback.</color>\n<color=yellow>Please help us review in Store.</color> ",
        "Thank for you feedback.:008000FF | \n:- | Please help us review in Store.:FFFF00FF |  :-")]
    [InlineData("Hit <color=RED>99</color>!", "Hit :- | 99:FF0000FF | !:-")]
    [InlineData("<color=#12ab3C>hex</color><color=#FFA50080>half</color>", "hex:12AB3CFF | half:FFA50080")]
    [InlineData("<color=white>out <color=orange>in</color> back</color> end", "out :FFFFFFFF | in:FFA500FF |  back:FFFFFFFF |  end:-")]
    public void Tags_split_a_text_into_runs_that_nest_and_take_names_or_hex(string text, string expected) =>
        Assert.Equal(expected, Runs(text));

    /// <summary>
    /// One fault anywhere gives a single uncoloured run of the full text, so even the well-formed
    /// blue tag inside an unclosed red one is left as written.
    /// </summary>
    [Theory]
    [InlineData("<color=chartreuse>odd</color> name")]
    [InlineData("<color=#12345>short hex</color>")]
    [InlineData("<color=#GG0000>bad digit</color>")]
    [InlineData("<color=red>never closed")]
    [InlineData("<color=red>outer <color=blue>inner</color> still open")]
    [InlineData("closed </color> without an open")]
    [InlineData("<color=red no end")]
    [InlineData("<color=>empty</color>")]
    public void A_faulty_tag_leaves_the_whole_text_plain_as_written(string text) =>
        Assert.Equal(text + ":-", Runs(text));

    [Fact]
    public void Only_a_rich_text_mesh_hands_its_committed_runs_to_the_drawing()
    {
        World world = TestWorld.Create();
        TextMesh plain = world.CreateObject("Plain").AddComponent<TextMesh>();
        TextMesh rich = world.CreateObject("Rich").AddComponent<TextMesh>();
        rich.RichText = true;
        foreach (TextMesh t in new[] { plain, rich })
        {
            t.Text = "<color=red>9</color> coins";
            t.Commit();
        }
        // Staged but not committed, so the runs drawn below must still be those of the red text.
        rich.Text = "<color=blue>staged</color>";
        var items = new List<DrawItem>();

        world.CollectDrawItems(items);

        DrawItem p = items.Single(i => i.Text == plain.ShownText && i.Runs is null);
        DrawItem r = items.Single(i => i.Runs is not null);
        Assert.Equal("<color=red>9</color> coins", p.Text);
        Assert.Equal(new[] { new TextRun("9", Color4.Red), new TextRun(" coins", null) }, r.Runs);
    }
}

public class Color4Tests
{
    // The hand-written equality keeps the generated one's meaning: each channel as float.Equals sees
    // it (NaN equals NaN, 0 equals -0), and equal colours hash alike.
    [Theory]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(0.7f, 0.71f, false)]
    [InlineData(0f, -0f, true)]
    [InlineData(float.NaN, float.NaN, true)]
    public void Colours_compare_channel_by_channel_and_equal_ones_hash_alike(float x, float y, bool equal)
    {
        // The value under test visits each channel in turn, so an equality that skipped one would
        // be caught.
        for (int channel = 0; channel < 4; channel++)
        {
            Color4 a = With(channel, x), b = With(channel, y);
            Assert.Equal(equal, a == b);
            Assert.Equal(!equal, a != b);
            Assert.Equal(equal, a.Equals((object)b));
            // Checked for equal colours only, since unequal ones may share a hash.
            if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    private static Color4 With(int channel, float v) => channel switch
    {
        0 => new Color4(v, 0.2f, 0.3f, 0.4f),
        1 => new Color4(0.1f, v, 0.3f, 0.4f),
        2 => new Color4(0.1f, 0.2f, v, 0.4f),
        _ => new Color4(0.1f, 0.2f, 0.3f, v),
    };
}
