/*
 * Measures how well label colours stand out from the painted pictures behind them. The theory
 * turns each spot from world units into a pixel rectangle, then compares every pixel in it, after
 * the tint, with each named label colour and keeps the lowest contrast ratio. A second test holds
 * the level icon to the opposite need: it must stay bright outside its number plate so that a
 * darkening tint is visible. Both paint through ArtPainter and share the Luminance and Linear
 * helpers, which take sRGB channels from 0 to 1.
 */
using Zelt.Content.Art;

namespace Zelt.Content.Tests.Art;

/// <summary>
/// The screens' labels keep the colours the game gives them, so the pictures behind them must make
/// them readable: every label spot is opaque and each of its pixels stands at least 4.5:1 (relative
/// luminance contrast) against each colour the label may take, with the game's tint applied where it
/// tints the picture. Spots are in world units from the picture's centre, y up. The texts of every
/// screen, over whatever lies under them, are measured by the game's ScreenContrastTests.
/// </summary>
public class LabelContrastTests
{
    /// <summary>
    /// At 4.5 a white label needs a ground luminance of at most 1.05 / 4.5 - 0.05 = 0.183, while
    /// pure red, whose own luminance is 0.2126, needs one of at most about 0.008.
    /// </summary>
    private const double Needed = 4.5;

    // The game's label colours.
    private static readonly Dictionary<string, (float R, float G, float B)> Colours = new()
    {
        ["white"] = (1f, 1f, 1f),
        ["yellow"] = (1f, 0.92156863f, 0.015686275f),
        ["green"] = (0f, 1f, 0f),
        ["red"] = (1f, 0f, 0f),
        ["grey"] = (0.5f, 0.5f, 0.5f),
        ["gold"] = (1f, 0.85f, 0.3f),
        ["cyan"] = (0f, 1f, 1f),
        ["lightblue"] = (0.35f, 0.62f, 1f),
    };

    // A locked level's icon: 30 % of the way from black to yellow. An unselected style button: grey.
    private static readonly Dictionary<string, (float R, float G, float B)> Tints = new()
    {
        ["none"] = (1f, 1f, 1f),
        ["locked"] = (0.3f, 0.3f * 0.92156863f, 0.3f * 0.015686275f),
        ["unselected"] = (0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Each row gives the picture's key, the spot's centre and half extents, one key of Tints and a
    /// space-separated list of keys of Colours. A name missing from either dictionary throws, so a
    /// typing error cannot pass as a good contrast. The pressed buttons are measured 0.04 units
    /// lower than the raised ones, at -0.015 instead of 0.025.
    /// </summary>
    [Theory]
    [InlineData(ArtKeys.LevelIcon, 0f, -0.04f, 0.3f, 0.19f, "none", "green yellow")]
    // The banner carries every colour kind a message may take: red, grey and the light blue too.
    [InlineData(ArtKeys.BannerBar, 0f, 0.02f, 2.2f, 0.18f, "none", "white yellow green red grey lightblue cyan")]
    [InlineData(ArtKeys.Button, 0f, 0f, 0.8f, 0.18f, "none", "white yellow")]
    [InlineData(ArtKeys.LevelIcon, 0f, -0.04f, 0.3f, 0.19f, "locked", "red")]
    [InlineData(ArtKeys.SoundOn, -0.57f, 0f, 1.3f, 0.22f, "none", "yellow green")]
    [InlineData(ArtKeys.SoundOff, -0.57f, 0f, 1.3f, 0.22f, "none", "white grey")]
    [InlineData(ArtKeys.ButtonWide, 0f, 0.025f, 1.1f, 0.2f, "none", "white yellow gold")]
    [InlineData(ArtKeys.ButtonWidePressed, 0f, -0.015f, 1.1f, 0.2f, "none", "white yellow gold")]
    [InlineData(ArtKeys.ButtonContinue, -0.3f, 0.025f, 1.05f, 0.22f, "none", "white yellow gold")]
    [InlineData(ArtKeys.ButtonContinuePressed, -0.3f, -0.015f, 1.05f, 0.22f, "none", "white yellow gold")]
    [InlineData(ArtKeys.Ribbon, 0f, 0.06f, 2.2f, 0.3f, "none", "white yellow gold")]
    [InlineData(ArtKeys.ResultWin, 0f, -0.78f, 2.3f, 0.26f, "none", "white yellow gold")]
    [InlineData(ArtKeys.ResultLose, 0f, -0.78f, 2.3f, 0.26f, "none", "white yellow gold")]
    [InlineData(ArtKeys.HouseAdCard, 0.775f, 0.3f, 1.35f, 0.4f, "none", "white yellow gold green cyan")]
    [InlineData(ArtKeys.HouseAdCard, 0.775f, -0.595f, 0.9f, 0.15f, "none", "white yellow")]
    [InlineData(ArtKeys.PanelLarge, 0f, -0.1f, 6.4f, 3.6f, "none", "white yellow gold green cyan")]
    [InlineData(ArtKeys.PanelSmall, 0f, -0.1f, 2.8f, 1.8f, "none", "white yellow gold green cyan")]
    [InlineData(ArtKeys.InfoPanel, 0f, 0f, 2.5f, 1.7f, "none", "white yellow gold green cyan")]
    [InlineData(ArtKeys.SkillSlot, 0f, -0.56f, 0.38f, 0.12f, "none", "white yellow gold green")]
    [InlineData("Sprite/UI/Army/Portrait0", 0f, -0.66f, 0.5f, 0.12f, "none", "white yellow")]
    [InlineData("Sprite/UI/Army/Portrait2", 0f, -0.66f, 0.5f, 0.12f, "unselected", "white yellow")]
    [InlineData("Sprite/UI/Army/Portrait3", 0f, -0.66f, 0.5f, 0.12f, "unselected", "white yellow")]
    [InlineData(ArtKeys.UpgradeButton, 0.33f, 0.025f, 0.6f, 0.17f, "none", "white yellow gold green")]
    [InlineData(ArtKeys.UpgradeButtonPressed, 0.33f, -0.015f, 0.6f, 0.17f, "none", "white yellow gold green")]
    [InlineData(ArtKeys.ChanceButton, 0.33f, 0.025f, 0.7f, 0.17f, "none", "white yellow gold green")]
    [InlineData(ArtKeys.SureButtonPressed, 0.33f, -0.015f, 0.7f, 0.17f, "none", "white yellow gold green")]
    [InlineData(ArtKeys.FreeDiamondsButton, 0.33f, 0.025f, 0.8f, 0.17f, "none", "white yellow gold cyan")]
    [InlineData("Sprite/UI/Shop/Card0", 0f, -0.62f, 1.1f, 0.17f, "none", "white yellow gold green cyan")]
    [InlineData("Sprite/UI/Shop/Card3", 0f, -0.62f, 1.1f, 0.17f, "none", "white yellow gold green cyan")]
    [InlineData("Sprite/UI/Shop/Card1", 0.27f, -1.42f, 0.78f, 0.12f, "none", "white yellow gold cyan")]
    [InlineData("Sprite/UI/Shop/Card2", 0.27f, -1.42f, 0.78f, 0.12f, "none", "white yellow gold cyan")]
    public void Labels_stand_out_from_every_pixel_under_them(string key, float x, float y, float halfW, float halfH, string tint, string colours)
    {
        Assert.True(ArtPainter.TryPaint(key, out var image));
        float ppu = ArtStyle.PixelsPerUnit(ArtPainter.FamilyOf(key)!.Value);
        var t = Tints[tint];
        // Floor on the near edge and ceiling on the far edge widen the spot to whole pixels, so a
        // pixel the spot only partly covers is measured too. The far bounds x1 and y1 are
        // exclusive.
        int x0 = (int)MathF.Floor(image.Width * 0.5f + (x - halfW) * ppu), x1 = (int)MathF.Ceiling(image.Width * 0.5f + (x + halfW) * ppu);
        // World y runs up and rows run down, so the spot's upper edge gives the first row: with y
        // = -0.04 and halfH = 0.19 the rows run from 0.15 units above the centre to 0.23 below it.
        int y0 = (int)MathF.Floor(image.Height * 0.5f - (y + halfH) * ppu), y1 = (int)MathF.Ceiling(image.Height * 0.5f - (y - halfH) * ppu);
        // This must hold before the loops: a column past the edge would silently read a pixel of
        // the neighbouring row, and a row past the edge would leave the array.
        Assert.True(x0 >= 0 && y0 >= 0 && x1 <= image.Width && y1 <= image.Height, $"the spot lies outside {key}");

        foreach (string name in colours.Split(' '))
        {
            double label = Luminance(Colours[name]);
            // The worst pixel decides, not the average, because a single bright patch can swallow
            // part of a letter. Starting from the largest double lets the first pixel replace it.
            double worst = double.MaxValue;
            (int X, int Y) at = default;
            for (int py = y0; py < y1; py++)
            {
                for (int px = x0; px < x1; px++)
                {
                    int i = (py * image.Width + px) * 4;
                    // The ground colour is read without blending, which is only right where next
                    // to nothing shows through; 250 of 255 leaves a little room below full alpha.
                    Assert.True(image.Rgba[i + 3] >= 250, $"{key} is not opaque under its label at pixel ({px}, {py})");
                    // The tint multiplies the encoded channels before they are made linear. Under
                    // the locked tint a white pixel becomes about (0.3, 0.276, 0.005), so the same
                    // picture gives a much darker ground than untinted.
                    double ground = Luminance((image.Rgba[i] / 255f * t.R, image.Rgba[i + 1] / 255f * t.G, image.Rgba[i + 2] / 255f * t.B));
                    // Taking the lighter of the two as numerator keeps the ratio at 1 or more,
                    // whether the label is lighter or darker than its ground.
                    double ratio = (Math.Max(label, ground) + 0.05) / (Math.Min(label, ground) + 0.05);
                    if (ratio < worst) (worst, at) = (ratio, (px, py));
                }
            }
            Assert.True(worst >= Needed, $"{name} on {key} ({tint}) measures {worst:0.00}:1 at pixel {at}");
        }
    }

    [Fact]
    public void A_level_icon_is_bright_around_its_number_so_the_locked_tint_shows()
    {
        Assert.True(ArtPainter.TryPaint(ArtKeys.LevelIcon, out var image));
        double sum = 0;
        int n = 0;
        for (int py = 0; py < image.Height; py++)
        {
            for (int px = 0; px < image.Width; px++)
            {
                // Only the ring of the badge outside the number's plate.
                float dx = MathF.Abs(px - image.Width * 0.5f) / image.Width, dy = MathF.Abs(py - image.Height * 0.5f) / image.Height;
                int i = (py * image.Width + px) * 4;
                // Distances are fractions of the picture's size from its centre, so the skipped
                // plate is 72 % of the width by 60 % of the height, about 43 % of the area. Pixels
                // that are not opaque, such as those outside the badge's outline, are left out as
                // well.
                if ((dx < 0.36f && dy < 0.3f) || image.Rgba[i + 3] < 250) continue;
                sum += Luminance((image.Rgba[i] / 255f, image.Rgba[i + 1] / 255f, image.Rgba[i + 2] / 255f));
                n++;
            }
        }
        // At least a quarter of the picture must have been counted, so the mean does not rest on a
        // few stray pixels and the division below never meets n = 0.
        Assert.True(n > image.Width * image.Height / 4);
        Assert.True(sum / n >= 0.4, $"the icon's mean luminance is {sum / n:0.00}");
    }

    /// <summary>
    /// Weighted sum of the linear channels, from 0 for black to 1 for white; green weighs most, so
    /// pure green gives 0.7152 and pure blue only 0.0722.
    /// </summary>
    private static double Luminance((float R, float G, float B) c) =>
        0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB encoding, with a straight segment near black and a power curve above it. A
    /// channel of 0.5 comes out as about 0.214, not 0.5, so averaging or comparing encoded values
    /// directly would misjudge the contrast.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
