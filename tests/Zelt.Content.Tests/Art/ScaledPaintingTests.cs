/*
 * Checks that painting at scale 2 yields the same picture as scale 1, only finer. Each key is
 * painted at both scales, the sizes are compared, and the large picture is averaged down in 2×2
 * blocks and set against the usual one. The mean difference over alpha and the three colours must
 * stay below MeanLimit.
 */
using Zelt.Content.Art;

namespace Zelt.Content.Tests.Art;

/// <summary>Pictures painted larger for a larger window: the same picture with more pixels, lines as wide on screen.</summary>
public class ScaledPaintingTests
{
    public static TheoryData<string> Keys => new()
    {
        ArtKeys.Castle, ArtKeys.Button, ArtKeys.PlayerFrame(ArtKeys.PlayerSets[0], ArtKeys.UnitClips[0], 0),
        ArtKeys.EnemyFrame(ArtKeys.EnemySets[0], ArtKeys.UnitClips[0], 0), ArtKeys.SkillFrame(1, 0, 2), ArtKeys.Element(0), ArtKeys.Element(1), ArtKeys.Element(2), ArtKeys.Element(3),
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_picture_painted_at_twice_its_size_brought_back_down_is_the_picture_at_its_size(string key)
    {
        ArtFamily family = ArtPainter.FamilyOf(key)!.Value;
        Assert.True(ArtPainter.TryPaint(key, 1f, out PixelImage? usual));
        Assert.True(ArtPainter.TryPaint(key, 2f, out PixelImage? large));
        Assert.Equal(ArtPainter.PixelSizeOf(key, family, 2f), (large!.Width, large.Height));
        // Each size is a whole number of pixels, so the large side may miss the exact double by
        // one: 33 and 65 pass with a difference of -1.
        Assert.InRange(large.Width - 2 * usual!.Width, -1, 1);
        Assert.InRange(large.Height - 2 * usual.Height, -1, 1);

        // Each usual pixel against the premultiplied mean of the 2×2 large pixels over it.
        double difference = 0;
        // Only blocks wholly inside both pictures are compared; with widths 33 and 65 that is
        // min(33, 32) = 32 columns.
        int w = Math.Min(usual.Width, large.Width / 2), h = Math.Min(usual.Height, large.Height / 2);
        var rgb = new double[3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double a = 0;
                Array.Clear(rgb);
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int i = ((2 * y + dy) * large.Width + 2 * x + dx) * 4;
                        double al = large.Rgba[i + 3] / 255.0;
                        // Colours are weighted by alpha so that the hidden colour of clear pixels
                        // has no effect: two opaque pixels of 200 and two clear ones give alpha
                        // 0.5 and colour 100, which matches a usual pixel of 200 at half alpha.
                        a += al / 4;
                        for (int c = 0; c < 3; c++) rgb[c] += large.Rgba[i + c] * al / 4;
                    }
                int j = (y * usual.Width + x) * 4;
                double ua = usual.Rgba[j + 3] / 255.0;
                // Alpha is brought to the 0 to 255 range of the colours so that all four channels
                // weigh the same in the mean.
                difference += Math.Abs(a - ua) * 255;
                for (int c = 0; c < 3; c++) difference += Math.Abs(rgb[c] - usual.Rgba[j + c] * ua);
            }
        double mean = difference / (w * h * 4);
        Assert.True(mean < MeanLimit, $"{key}: the pictures differ by {mean:0.00} of 255 on average");
    }

    // Measured 0.5 to 2.4; with lines, outlines and halos left at their usual pixel width, 1.8 to 9.9.
    private const double MeanLimit = 2.5;
}
