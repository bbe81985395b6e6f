namespace Zelt.Content.Art;

/// <summary>
/// The game's look in one place: palette, line weights, light direction and pixel densities.
/// Every painter takes its colours from here so units, effects and menus belong together.
/// </summary>
public static class ArtStyle
{
    /// <summary>
    /// Pixels per world unit by family. Units are drawn at 1.2x (bosses 2.2x) and about 108 px per
    /// unit at 1080p, so 128 keeps them crisp; the maps fill the screen and can afford less.
    /// </summary>
    public static float PixelsPerUnit(ArtFamily family) => family switch
    {
        ArtFamily.Unit => 128f,
        ArtFamily.Effect => 128f,
        ArtFamily.Icon => 128f,
        ArtFamily.Ui => 96f,
        ArtFamily.Building => 112f,
        ArtFamily.Map => 80f,
        ArtFamily.Flat => 8f,
        _ => 128f,
    };

    // Lines, in pixels at the painted density.
    public const float LinePx = 1.5f;
    public const float OutlinePx = 1.75f;
    public static readonly Rgba Outline = Rgba.Hex(0x1C1628);

    // Light comes from the upper left; shading crescents fall on the lower right of each part.
    public const float LightX = 0.42f;
    public const float LightY = 0.91f;
    public const float ShadeDepth = 0.034f;

    private static readonly Rgba ShadeTint = Rgba.Hex(0x35285E);
    private static readonly Rgba ShineTint = Rgba.Hex(0xFFF7DC);

    public static Rgba ShadeFor(Rgba c) => c.Scale(0.74f).Mix(ShadeTint.WithAlpha(c.A), 0.16f);

    public static Rgba ShineFor(Rgba c) => c.Mix(ShineTint.WithAlpha(c.A), 0.42f);

    public static Rgba LineFor(Rgba c) => c.Scale(0.32f).Mix(Outline, 0.55f).WithAlpha(1f);

    // Army styles and enemy elements: 0 fire, 1 poison, 2 wind, 3 ice.
    private static readonly Rgba[] StyleMain = { Rgba.Hex(0xE8552B), Rgba.Hex(0x5CB83C), Rgba.Hex(0xE2E8EC), Rgba.Hex(0x3D86F0) };
    private static readonly Rgba[] StyleLight = { Rgba.Hex(0xFFB340), Rgba.Hex(0xB4EE5A), Rgba.Hex(0xFFFFFF), Rgba.Hex(0x9FDCFF) };
    private static readonly Rgba[] StyleDark = { Rgba.Hex(0x9E2A17), Rgba.Hex(0x2E6E25), Rgba.Hex(0x8E9BA8), Rgba.Hex(0x1F3F97) };
    private static readonly Rgba[] StyleGlow = { Rgba.Hex(0xFFE066), Rgba.Hex(0xC8FF4A), Rgba.Hex(0xD6FFF6), Rgba.Hex(0xC8F4FF) };

    public static Rgba Main(int style) => StyleMain[Index(style)];
    public static Rgba LightOf(int style) => StyleLight[Index(style)];
    public static Rgba Dark(int style) => StyleDark[Index(style)];
    public static Rgba Glow(int style) => StyleGlow[Index(style)];

    private static int Index(int style) => ((style % 4) + 4) % 4;

    // Materials.
    public static readonly Rgba Skin = Rgba.Hex(0xF4C7A1);
    public static readonly Rgba SkinDark = Rgba.Hex(0xC98E6A);
    public static readonly Rgba Hair = Rgba.Hex(0x6B4226);
    public static readonly Rgba Steel = Rgba.Hex(0xB3BECB);
    public static readonly Rgba Iron = Rgba.Hex(0x5E6676);
    public static readonly Rgba DarkIron = Rgba.Hex(0x2E3140);
    public static readonly Rgba Gold = Rgba.Hex(0xF7C531);
    public static readonly Rgba GoldDark = Rgba.Hex(0xB67A14);
    public static readonly Rgba Wood = Rgba.Hex(0x8E5B2E);
    public static readonly Rgba WoodDark = Rgba.Hex(0x5E3A1C);
    public static readonly Rgba Leather = Rgba.Hex(0x7B4A2B);
    public static readonly Rgba Bone = Rgba.Hex(0xEEE4C9);
    public static readonly Rgba Stone = Rgba.Hex(0xA3A3AE);
    public static readonly Rgba StoneDark = Rgba.Hex(0x6C6A7A);
    public static readonly Rgba Eye = Rgba.Hex(0x1B1524);
    public static readonly Rgba EyeWhite = Rgba.Hex(0xFFFDF4);
    public static readonly Rgba Evil = Rgba.Hex(0xFF3A2E);
    public static readonly Rgba EvilGlow = Rgba.Hex(0xFF9A4A);

    // Pickups and currencies.
    public static readonly Rgba EnergyCyan = Rgba.Hex(0x43EBFF);
    public static readonly Rgba EnergyCore = Rgba.Hex(0xFFF59A);
    public static readonly Rgba DiamondMain = Rgba.Hex(0x4FD4FF);
    public static readonly Rgba DiamondLight = Rgba.Hex(0xC9F6FF);
    public static readonly Rgba DiamondDark = Rgba.Hex(0x2470D6);

    // Interface.
    public static readonly Rgba PanelFill = Rgba.Hex(0x2B2444, 0.94f);
    public static readonly Rgba PanelInner = Rgba.Hex(0x3A3160, 0.94f);
    public static readonly Rgba PanelEdge = Rgba.Hex(0xE0B35A);
    // Dark enough under their labels that white, yellow and gold read at 4.5:1 whatever lies behind.
    public static readonly Rgba CounterFill = Rgba.Hex(0x120E1C, 0.88f);
    public static readonly Rgba ButtonTop = Rgba.Hex(0xB0561A);
    public static readonly Rgba ButtonBottom = Rgba.Hex(0x8A3E10);
    public static readonly Rgba BannerFill = Rgba.Hex(0x3B2D63, 0.92f);
    public static readonly Rgba BarBack = Rgba.Hex(0x2A1C2C, 0.9f);
    public static readonly Rgba BarFill = Rgba.Hex(0xEFFFE8);
    public static readonly Rgba Dim = Rgba.Hex(0x000000, 0.6f);
    public static readonly Rgba Frost = Rgba.Hex(0xE4F8FF);
    public static readonly Rgba IceTint = Rgba.Hex(0x6FB8FF);
}
