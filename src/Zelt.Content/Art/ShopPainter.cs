namespace Zelt.Content.Art;

/// <summary>
/// The exchange shop's pack cards: a picture of what the pack gives (a small and a big pile of coins,
/// a few and many energy orbs), a dark plate for the amount and a diamond price tag for the cost.
/// </summary>
internal static class ShopPainter
{
    /// <summary>Heights of the amount plate's and the price tag's centres on a card.</summary>
    public const float AmountY = -0.62f;
    public const float PriceY = -1.42f;

    public static void Card(Canvas c, int pack)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.ShopCard(pack));
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        bool coins = pack < 2;
        var card = Shape.Box(0f, 0f, hw, hh, 0.2f);
        c.Part(card, Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A)), ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.4f);
        var inner = Shape.Box(0f, 0f, hw - 0.1f, hh - 0.1f, 0.14f);
        c.Fill(inner, Rgba.Hex(0x211B38));
        var glowArea = Shape.Box(0f, 0.55f, hw - 0.18f, 1.05f, 0.12f);
        var warm = coins ? Rgba.Hex(0xFFD27A) : Rgba.Hex(0x7AE8FF);
        c.Fill(glowArea, Brush.Radial(0f, 0.5f, 1.4f, warm, coins ? Rgba.Hex(0x7A3A1A) : Rgba.Hex(0x1A3A7A)));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f + 0.15f;
            var ray = Shape.Polygon(0f, 0.5f, MathF.Cos(a - 0.1f) * 1.6f, 0.5f + MathF.Sin(a - 0.1f) * 1.6f, MathF.Cos(a + 0.1f) * 1.6f, 0.5f + MathF.Sin(a + 0.1f) * 1.6f);
            c.Fill(ray.Intersect(glowArea), Rgba.White.WithAlpha(0.1f));
        }
        bool big = pack % 2 == 1;
        if (coins) CoinPile(c, 0f, 0.3f, big);
        else OrbPile(c, 0f, 0.3f, big);

        ButtonPainter.LabelWindow(c, 0f, AmountY, hw - 0.2f, 0.24f);

        // The price tag: a diamond, then a dark window for the cost.
        var tag = Shape.Box(0f, PriceY, hw - 0.16f, 0.28f, 0.26f);
        c.Part(tag, Brush.Linear(0f, PriceY + 0.28f, ArtStyle.DiamondMain, 0f, PriceY - 0.28f, ArtStyle.DiamondDark), ArtStyle.DiamondDark, shade: 0.3f, shine: 0.4f, line: 1.2f);
        var (px, phw) = PriceWindow(pack);
        ButtonPainter.LabelWindow(c, px, PriceY, phw, 0.19f);
        IconPainter.DiamondAt(c, -hw + 0.48f, PriceY + 0.03f, 0.55f);
        c.Outline(2.2f, ArtStyle.Outline);
    }

    /// <summary>Centre x and half-width of a card's price window.</summary>
    public static (float X, float HalfWidth) PriceWindow(int pack)
    {
        float hw = ArtKeys.SizeOf(ArtKeys.ShopCard(pack)).W * 0.5f - 0.05f;
        float left = -hw + 0.82f, right = hw - 0.28f;
        return ((left + right) * 0.5f, (right - left) * 0.5f);
    }

    private static void CoinPile(Canvas c, float x, float y, bool big)
    {
        var coins = big
            ? new[] { (-0.7f, -0.45f), (-0.35f, -0.5f), (0f, -0.52f), (0.35f, -0.5f), (0.7f, -0.45f), (-0.52f, -0.2f), (-0.17f, -0.22f), (0.18f, -0.22f), (0.53f, -0.2f), (-0.35f, 0.06f), (0f, 0.04f), (0.35f, 0.06f), (-0.17f, 0.32f), (0.18f, 0.32f), (0f, 0.58f) }
            : new[] { (-0.35f, -0.45f), (0f, -0.5f), (0.35f, -0.45f), (-0.17f, -0.2f), (0.18f, -0.2f), (0f, 0.06f) };
        foreach (var (cx, cy) in coins) IconPainter.CoinAt(c, x + cx, y + cy, 0.55f);
        if (big)
        {
            // A bag spilling the heap, so the big pack reads bigger than just more coins.
            c.Part(Shape.Circle(x + 0.78f, y + 0.32f, 0.3f).Union(Shape.Box(x + 0.78f, y + 0.62f, 0.1f, 0.08f, 0.04f)), ArtStyle.Leather, shade: 0.7f, shine: 0.3f, line: 1.2f);
            c.Fill(Shape.Box(x + 0.78f, y + 0.54f, 0.13f, 0.025f), ArtStyle.Gold);
        }
        Effects.Twinkle(c, x - 0.55f, y + 0.45f, 0.1f, Rgba.White);
    }

    private static void OrbPile(Canvas c, float x, float y, bool big)
    {
        var orbs = big
            ? new[] { (-0.62f, -0.42f), (-0.2f, -0.48f), (0.22f, -0.48f), (0.64f, -0.42f), (-0.42f, -0.08f), (0f, -0.12f), (0.42f, -0.08f), (-0.2f, 0.26f), (0.22f, 0.26f), (0f, 0.58f) }
            : new[] { (-0.3f, -0.42f), (0.3f, -0.42f), (0f, -0.08f) };
        foreach (var (ox, oy) in orbs)
        {
            c.Save();
            c.Translate(x + ox, y + oy);
            c.Scale(big ? 0.58f : 0.75f);
            IconPainter.EnergyBadge(c);
            c.Restore();
        }
        Effects.Twinkle(c, x + 0.55f, y + 0.45f, 0.1f, Rgba.White);
    }
}
