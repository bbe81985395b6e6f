/*
 * Checks the head heights ArtKeys reports against the painted pictures: Figures pairs the first
 * run frame of each enemy and player set with its reported height, and the theory finds the
 * topmost solid row and compares the two as fractions of the picture's height above its centre.
 */
using Zelt.Content.Art;

namespace Zelt.Content.Tests.Art;

/// <summary>The game seats each unit's health bar on the head heights the keys give; they must be the painted figures' own.</summary>
public class HeadTopTests
{
    public static TheoryData<string, float> Figures()
    {
        var data = new TheoryData<string, float>();
        foreach (int set in ArtKeys.EnemySets) data.Add(ArtKeys.EnemyFrame(set, "run", 0), ArtKeys.EnemyHeadTop(set));
        foreach (int set in ArtKeys.PlayerSets) data.Add(ArtKeys.PlayerFrame(set, "run", 0), ArtKeys.PlayerHeadTop(set));
        return data;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figures_head_reaches_the_height_its_key_gives(string key, float headTop)
    {
        Assert.True(ArtPainter.TryPaint(key, out var image));
        int top = -1;
        for (int y = 0; y < image.Height && top < 0; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.Rgba[(y * image.Width + x) * 4 + 3] > 128) { top = y; break; }
        // Row 0 is the top edge, so subtracting from 0.5 gives a height above the centre: row 16
        // of 128 becomes 0.5 - 0.125 = 0.375.
        float painted = 0.5f - top / (float)image.Height;
        Assert.True(MathF.Abs(painted - headTop) <= 0.02f, $"{key}: the head reaches {painted:0.00}, the key says {headTop:0.00}");
    }
}
