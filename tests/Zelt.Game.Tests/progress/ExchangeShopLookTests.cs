/*
 * Checks the look of the open shop from its scene objects and painted pictures, without collecting
 * a drawn frame. ShopLabels opens the shop through a harness and walks its object tree, pairing
 * each visible text with its parent's picture and an estimated box in world units. The first test
 * averages the painted pixels behind that box through MeanBehind and compares the average with
 * both text colours. The second uses only the boxes, testing each against its picture's bounds and
 * against the other boxes.
 */
using System.Numerics;
using Zelt.Content.Art;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.progress;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.progress;

/// <summary>
/// Every text of the open shop reads against the painted picture it sits on, and stays on it,
/// clear of the others.
/// </summary>
public class ExchangeShopLookTests
{
    // A generous width per letter for the game's sans serif at a given line height.
    private const float LetterWidth = 0.6f;

    /// <summary>
    /// Picture is the sprite on the text's parent object; Box is the estimated space of the text,
    /// centred on its position.
    /// </summary>
    private sealed record Label(TextMesh Text, SpriteRenderer Picture, RectangleF Box);

    private readonly struct RectangleF
    {
        public RectangleF(float x0, float y0, float x1, float y1) => (X0, Y0, X1, Y1) = (x0, y0, x1, y1);
        public float X0 { get; }
        public float Y0 { get; }
        public float X1 { get; }
        public float Y1 { get; }
        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge do not overlap, while
        /// Within accepts a box that reaches exactly to the edge.
        /// </summary>
        public bool Overlaps(RectangleF o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public bool Within(RectangleF o) => X0 >= o.X0 && X1 <= o.X1 && Y0 >= o.Y0 && Y1 <= o.Y1;
    }

    private static List<Label> ShopLabels()
    {
        var h = new GameHarness(GameHarness.Returning(energy: 123456, diamonds: 1000));
        h.StartLevel(0);
        h.TapHud("COIN").Play();
        Assert.Equal(MainGame._STATE_IAP_COIN, h.State);

        var labels = new List<Label>();
        Walk(IAP_COIN1.instance.Owner);
        return labels;

        void Walk(SceneObject o)
        {
            // The pattern fails for a missing component as well as for an empty text, so neither
            // yields a label.
            if (o.GetComponent<TextMesh>() is { ShownText.Length: > 0 } text)
            {
                // A text whose parent bears no sprite stops the test here, since there would be
                // nothing to measure it against.
                SpriteRenderer picture = o.Parent!.GetComponent<SpriteRenderer>()
                    ?? throw new InvalidOperationException($"'{o.Name}' sits on no picture of its own.");
                Vector3 p = o.Position;
                // w is half the width: "10,000 E" has 8 characters, so at size 0.5 it reaches 8 *
                // 0.5 * 0.6 * 0.5 = 1.2 to each side.
                float w = text.ShownText.Length * text.Size * LetterWidth * 0.5f, half = text.Size * 0.5f;
                labels.Add(new Label(text, picture, new RectangleF(p.X - w, p.Y - half, p.X + w, p.Y + half)));
            }
            foreach (SceneObject c in o.Children) Walk(c);
        }
    }

    private static RectangleF Bounds(SpriteRenderer r)
    {
        Vector3 p = r.Owner.Position;
        Vector2 half = r.Size * 0.5f;
        return new RectangleF(p.X - half.X, p.Y - half.Y, p.X + half.X, p.Y + half.Y);
    }

    /// <summary>The mean colour of a picture over a box of the world, laid over the shop's panel where it lets light through.</summary>
    private static Vector3 MeanBehind(SpriteRenderer r, RectangleF box)
    {
        Assert.True(ArtPainter.TryPaint(r.Sprite!, out PixelImage? image), $"'{r.Sprite}' is not painted");
        Assert.True(ArtPainter.TryPaint(ExchangeShop.PanelKey, out PixelImage? panel));
        // The panel is reduced to one mean colour from its middle, 30% to 70% each way, and that
        // colour serves for every label.
        Vector3 under = Mean(panel!, 0.3f, 0.3f, 0.7f, 0.7f, Vector3.Zero);
        RectangleF b = Bounds(r);
        float W = b.X1 - b.X0, H = b.Y1 - b.Y0;
        // Turns the world box into fractions of the picture, with the vertical ones counted from
        // the top. For a picture from y 0 to 2 and a box from 0.5 to 1, v runs from (2 - 1) / 2 =
        // 0.5 to (2 - 0.5) / 2 = 0.75.
        return Mean(image!, (box.X0 - b.X0) / W, (b.Y1 - box.Y1) / H, (box.X1 - b.X0) / W, (b.Y1 - box.Y0) / H, under);
    }

    private static Vector3 Mean(PixelImage image, float u0, float v0, float u1, float v1, Vector3 under)
    {
        // The start is rounded down and the end up, so partly touched pixels count: 0.25 to 0.51
        // of 10 columns takes columns 2 to 5.
        int x0 = (int)(u0 * image.Width), x1 = (int)MathF.Ceiling(u1 * image.Width);
        int y0 = (int)(v0 * image.Height), y1 = (int)MathF.Ceiling(v1 * image.Height);
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                int i = (y * image.Width + x) * 4;
                float a = image.Rgba[i + 3] / 255f;
                var c = new Vector3(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]) / 255f;
                // Each pixel is laid over the backing colour by its own alpha before averaging, so
                // clear pixels count as panel and not as black.
                sum += c * a + under * (1f - a);
                n++;
            }
        return sum / n;
    }

    private static float Luminance(Vector3 c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.X) + 0.7152f * Lin(c.Y) + 0.0722f * Lin(c.Z);
    }

    private static float Contrast(Vector3 a, Vector3 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void Every_text_of_the_shop_reads_at_four_and_a_half_to_one_against_the_painted_picture_behind_it()
    {
        var low = new List<string>();
        foreach (Label l in ShopLabels())
        {
            Vector3 behind = MeanBehind(l.Picture, l.Box);
            // A text shades between two colours, and each must pass on its own.
            foreach (Color4 c in new[] { l.Text.ShownColor, l.Text.ShownColor2 })
            {
                float ratio = Contrast(new Vector3(c.R, c.G, c.B), behind);
                if (ratio < 4.5f) low.Add($"'{l.Text.ShownText}' on {l.Picture.Sprite}: {ratio:0.0}:1");
            }
        }
        Assert.True(low.Count == 0, string.Join("; ", low));
    }

    [Fact]
    public void Every_text_of_the_shop_stays_on_its_picture_and_clear_of_the_others()
    {
        List<Label> labels = ShopLabels();
        // Proves the walk found the cards; with an empty list the loops below would pass without
        // checking anything.
        Assert.Contains(labels, l => l.Text.ShownText == "10,000 E");
        foreach (Label l in labels)
        {
            Assert.True(l.Box.Within(Bounds(l.Picture)), $"'{l.Text.ShownText}' runs off {l.Picture.Owner.Name}");
            // Label is a record and compares by value, so only ReferenceEquals tells a label from
            // an equal one lying on top of it.
            foreach (Label other in labels)
                Assert.False(!ReferenceEquals(l, other) && l.Box.Overlaps(other.Box), $"'{l.Text.ShownText}' overlaps '{other.Text.ShownText}'");
        }
    }
}
