using Xunit.Abstractions;
using Zelt.Content.Art;

namespace Zelt.Content.Tests.Art;

/// <summary>
/// The marks that tell the four styles and the enemies' elements apart, seen through simulated
/// colour blindness (Machado, Oliveira and Fernandes 2009, severity 1.0, applied in linear light):
/// every pair must still differ clearly in shape (their silhouettes) or in lightness (pixel by
/// pixel, on a neutral ground), not only in hue.
/// </summary>
public sealed class ColourBlindMarksTests(ITestOutputHelper output)
{
    private static readonly (string Name, float[] M)[] Simulations =
    {
        ("protanopia", new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f }),
        ("deuteranopia", new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f }),
        ("tritanopia", new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f }),
    };

    // Clear margins: a fifth of the silhouettes' union apart, or 10 L* units on average.
    private const float ShapeMargin = 0.2f;
    private const float LightnessMargin = 10f;

    private static PixelImage Paint(string key) =>
        ArtPainter.TryPaint(key, out PixelImage? image) ? image : throw new InvalidOperationException($"no painter for {key}");

    /// <summary>The square of <paramref name="image"/> around a point in the picture's own units (y up, origin at its centre).</summary>
    private static PixelImage Crop(PixelImage image, string key, float x, float y, float half)
    {
        float ppu = ArtStyle.PixelsPerUnit(ArtPainter.FamilyOf(key)!.Value);
        int cx = (int)MathF.Round(image.Width * 0.5f + x * ppu), cy = (int)MathF.Round(image.Height * 0.5f - y * ppu), r = (int)MathF.Ceiling(half * ppu);
        var crop = new PixelImage(2 * r, 2 * r);
        for (int j = 0; j < 2 * r; j++)
            for (int i = 0; i < 2 * r; i++)
            {
                int sx = cx - r + i, sy = cy - r + j;
                if (sx < 0 || sy < 0 || sx >= image.Width || sy >= image.Height) continue;
                Array.Copy(image.Rgba, (sy * image.Width + sx) * 4, crop.Rgba, (j * 2 * r + i) * 4, 4);
            }
        return crop;
    }

    // The marks as the player reads them: the element gems on their own (the health-bar icons and
    // the upgrade rows), and the gem on each buy badge (unit buttons) and portrait card (upgrade cards).
    private static PixelImage Mark(string set, int style) => set switch
    {
        "gem" => Paint($"Sprite/Element/{style}"),
        "badge" => Crop(Paint($"Sprite/UI/Style{style}"), $"Sprite/UI/Style{style}", IconPainter.BadgeGemX, IconPainter.BadgeGemY, 0.125f * IconPainter.BadgeGemScale),
        _ => CropCard(style),
    };

    private static PixelImage CropCard(int style)
    {
        string key = $"Sprite/UI/Army/Portrait{style}";
        var (x, y, scale) = ArmyMenuPainter.PortraitGem(style);
        return Crop(Paint(key), key, x, y, 0.125f * scale);
    }

    public static TheoryData<string> MarkSets() => new() { "gem", "badge", "card" };

    private static float ToLinear(byte c)
    {
        float x = c / 255f;
        return x <= 0.04045f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>L* (0-100) of each pixel as the simulated viewer sees it over a neutral mid grey, and the silhouette.</summary>
    internal static (float[] Lightness, bool[] Shape) Seen(PixelImage image, float[]? m)
    {
        int n = image.Width * image.Height;
        var l = new float[n];
        var shape = new bool[n];
        const float ground = 0.2158605f; // linear value of sRGB 128
        for (int i = 0; i < n; i++)
        {
            float a = image.Rgba[i * 4 + 3] / 255f;
            float r = ToLinear(image.Rgba[i * 4]), g = ToLinear(image.Rgba[i * 4 + 1]), b = ToLinear(image.Rgba[i * 4 + 2]);
            if (m is not null)
                (r, g, b) = (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f), Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f), Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
            float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
            y = y * a + ground * (1f - a);
            l[i] = y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
            shape[i] = a >= 0.5f;
        }
        return (l, shape);
    }

    internal static (float Shape, float Lightness) Difference(PixelImage a, PixelImage b, float[]? m)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var (la, sa) = Seen(a, m);
        var (lb, sb) = Seen(b, m);
        int union = 0, both = 0;
        double dl = 0;
        for (int i = 0; i < la.Length; i++)
        {
            if (!sa[i] && !sb[i]) continue;
            union++;
            if (sa[i] && sb[i]) both++;
            dl += MathF.Abs(la[i] - lb[i]);
        }
        return (1f - both / (float)union, (float)(dl / union));
    }

    [Theory]
    [MemberData(nameof(MarkSets))]
    public void Each_pair_of_marks_differs_in_shape_or_lightness_through_every_simulated_colour_blindness(string set)
    {
        PixelImage[] marks = Enumerable.Range(0, 4).Select(i => Mark(set, i)).ToArray();
        var failures = new List<string>();
        foreach (var (name, m) in Simulations)
        {
            for (int i = 0; i < 4; i++)
            {
                for (int j = i + 1; j < 4; j++)
                {
                    var (shape, lightness) = Difference(marks[i], marks[j], m);
                    output.WriteLine($"{name} {set}{i} vs {j}: shape {shape:F2}, lightness {lightness:F1}");
                    if (shape < ShapeMargin && lightness < LightnessMargin) failures.Add($"{name}: {set}{i} and {set}{j} (shape {shape:F2}, lightness {lightness:F1})");
                }
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Two_marks_that_differ_only_in_hue_fail_the_check_for_a_red_green_viewer()
    {
        // The gems as they were: one disc for every element, only the colours apart.
        static PixelImage Disc(int style)
        {
            using var c = new Canvas(32, 32, 128f, 16f, 16f);
            c.Fill(Shape.Circle(0f, 0f, 0.1f), ArtStyle.Main(style));
            return c.ToImage();
        }
        var (shape, lightness) = Difference(Disc(0), Disc(1), Simulations[1].M);
        Assert.True(shape < ShapeMargin && lightness < LightnessMargin, $"shape {shape:F2}, lightness {lightness:F1}");
    }
}
