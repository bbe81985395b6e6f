/*
 * Paints the result overlay's banners, star rows and house card on a Canvas the caller hands in,
 * in local units with y pointing up. Win and Lose share Band, so the title's place is the same in
 * both; WinContent and LoseContent paint the stars separately. Parts go down back to front, and
 * each public painter ends with a single Outline call over the finished picture. Helpers that turn
 * or mirror the canvas do so between Save and Restore, so later parts keep the caller's axes.
 * HouseAdText holds the card's text layout, which HouseAd reads back for its window.
 */
namespace Zelt.Content.Art;

/// <summary>
/// The result overlay: the victory and defeat banners (each with a band for the result's title), the
/// content shown under them for a win and a loss, and the game's own card for the native ad's place.
/// </summary>
internal static class ResultPainter
{
    private static readonly Rgba LeafDark = Rgba.Hex(0x2E7A2A);
    private static readonly Rgba LeafLight = Rgba.Hex(0x8FDB4A);

    public static void Win(Canvas c)
    {
        // Rays behind the crown.
        for (int i = 0; i < 9; i++)
        {
            // Nine rays fan from 0.12 pi to 0.88 pi, 0.095 pi apart; i = 4 gives 0.5 pi, straight
            // up. The brush fades to nothing at 1.6, the ray's own length, so no hard ends show.
            float a = MathF.PI * (0.12f + 0.76f * i / 8f);
            var ray = Shape.Polygon(0f, 0.2f, MathF.Cos(a - 0.07f) * 1.6f, 0.2f + MathF.Sin(a - 0.07f) * 1.6f, MathF.Cos(a + 0.07f) * 1.6f, 0.2f + MathF.Sin(a + 0.07f) * 1.6f);
            c.Light(ray, Brush.Radial(0f, 0.2f, 1.6f, Rgba.Hex(0xFFE9A0, 0.5f), Rgba.Hex(0xFFE9A0, 0f)), 0.05f);
        }
        Laurel(c, -1f);
        Laurel(c, 1f);
        Crown(c, 0f, 0.42f);
        // Painted after the laurels, whose lowest leaves dip below the band's top edge at -0.78 +
        // 0.42 = -0.36.
        Band(c, Rgba.Hex(0xB02A34), Rgba.Hex(0x7E1824), Rgba.Hex(0x6A1420), torn: false);
        Effects.Twinkle(c, -0.95f, 1.0f, 0.12f, Rgba.White);
        Effects.Twinkle(c, 1.05f, 0.85f, 0.09f, Rgba.White);
        c.Outline(2.2f, ArtStyle.Outline);
    }

    public static void Lose(Canvas c)
    {
        // The shield's point reaches 0.4 - 0.68 * 1.2 = -0.416 before its halves are turned, below
        // the band's top at -0.36, so the band has to come later to cover it.
        BrokenShield(c, 0f, 0.4f);
        // Each chip is a centre and a turn about that centre.
        foreach (var (x, y, a) in new[] { (-1.1f, 0.1f, 0.4f), (1.2f, 0.3f, -0.7f), (0.95f, -0.1f, 1.2f) })
            c.Part(Shape.Polygon(x - 0.07f, y - 0.05f, x + 0.08f, y - 0.03f, x, y + 0.08f).Rotated(a, x, y), ArtStyle.StoneDark, shade: 0.5f, line: 1f);
        Band(c, Rgba.Hex(0x4C5070), Rgba.Hex(0x2A2C42), Rgba.Hex(0x22243A), torn: true);
        c.Outline(2.2f, ArtStyle.Outline);
    }

    /// <summary>The title band across the banner's lower part; the title goes in its middle.</summary>
    private static void Band(Canvas c, Rgba top, Rgba bottom, Rgba tail, bool torn)
    {
        // Centre height, half-width and half-height: the band covers x from -2.55 to 2.55 and y
        // from -1.2 to -0.36.
        const float y = -0.78f, hw = 2.55f, hh = 0.42f;
        // Each tail starts 0.3 inside the band's end and runs 0.6 past it, with a notch cut back
        // to 0.35. The band is painted afterwards and hides the inner ends.
        var tails = Shape.Polygon(-hw - 0.6f, y + 0.22f, -hw + 0.3f, y + 0.22f, -hw + 0.3f, y - hh - 0.12f, -hw - 0.6f, y - hh - 0.12f, -hw - 0.35f, y - 0.12f)
            .Union(Shape.Polygon(hw + 0.6f, y + 0.22f, hw - 0.3f, y + 0.22f, hw - 0.3f, y - hh - 0.12f, hw + 0.6f, y - hh - 0.12f, hw + 0.35f, y - 0.12f));
        // The bites differ on purpose of shape: low on the left tail, high on the right, so the
        // tear is not a mirror image.
        if (torn) tails = tails.Subtract(Shape.Polygon(-hw - 0.7f, y - 0.4f, -hw - 0.3f, y - 0.2f, -hw - 0.5f, y - 0.6f)).Subtract(Shape.Polygon(hw + 0.7f, y + 0.3f, hw + 0.3f, y + 0.05f, hw + 0.7f, y - 0.1f));
        c.Part(tails, tail, shade: 0.6f, line: 1.3f);
        var band = Shape.Box(0f, y, hw, hh, 0.06f);
        c.Part(band, Brush.Linear(0f, y + hh, top, 0f, y - hh, bottom), tail, shade: 0f, line: 1.3f);
        var edge = torn ? ArtStyle.Stone : ArtStyle.Gold;
        // The two edge lines sit 0.07 inside the band and leave about 0.66 units of clear height
        // between them for the title.
        c.Fill(Shape.Box(0f, y + hh - 0.07f, hw - 0.08f, 0.022f), edge);
        c.Fill(Shape.Box(0f, y - hh + 0.07f, hw - 0.08f, 0.022f), edge);
    }

    /// <summary>
    /// The branch is laid out for the right side only; a side of -1 mirrors it through the x scale,
    /// which Restore then undoes.
    /// </summary>
    private static void Laurel(Canvas c, float side)
    {
        c.Save();
        c.Scale(side, 1f);
        var stem = Shape.Curve(0.35f, -0.3f, 1.55f, -0.25f, 1.6f, 1.05f, 0.035f, 0.02f, 12);
        c.Part(stem, ArtStyle.GoldDark, shade: 0.4f, line: 1f);
        for (int i = 0; i < 7; i++)
        {
            // Leaf pairs sit at the middle of seven equal steps, t = 0.07 to 0.93, so none lands
            // on a stem end.
            float t = (i + 0.5f) / 7f, u = 1f - t;
            // The quadratic Bezier through the stem's own three control points; t = 0.5 gives
            // about (1.26, 0.06). If the stem's points change, these numbers must change with
            // them.
            float x = u * u * 0.35f + 2f * u * t * 1.55f + t * t * 1.6f;
            float y = u * u * -0.3f + 2f * u * t * -0.25f + t * t * 1.05f;
            // The angle grows from about 0.29 to 1.41 as the stem turns upward, while the leaves
            // shrink from 0.196 to 0.144.
            float a = 0.2f + t * 1.3f;
            float size = 0.2f - t * 0.06f;
            // Both leaves turn about the stem point, not their own centres, so they spread 0.6 to
            // either side of the stem's angle.
            c.Part(Shape.Ellipse(x - 0.12f, y + 0.06f, size, size * 0.42f).Rotated(a + 0.6f, x, y), Brush.Linear(x, y + size, LeafLight, x, y - size, LeafDark), LeafDark, shade: 0.5f, shine: 0.4f, line: 1f);
            c.Part(Shape.Ellipse(x + 0.12f, y - 0.04f, size, size * 0.42f).Rotated(a - 0.6f, x, y), Brush.Linear(x, y + size, LeafLight, x, y - size, LeafDark), LeafDark, shade: 0.5f, shine: 0.4f, line: 1f);
        }
        c.Restore();
    }

    private static void Crown(Canvas c, float x, float y)
    {
        // After the base corners the points alternate between tips and valleys. The three tips are
        // repeated as the ball positions below, so move them together.
        var body = Shape.Polygon(x - 0.72f, y - 0.3f, x + 0.72f, y - 0.3f, x + 0.85f, y + 0.55f, x + 0.42f, y + 0.12f, x, y + 0.72f, x - 0.42f, y + 0.12f, x - 0.85f, y + 0.55f);
        c.Part(body, Brush.Linear(x, y + 0.7f, ArtStyle.Gold.Mix(Rgba.White, 0.45f), x, y - 0.3f, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.6f, shine: 0.7f, line: 1.5f);
        c.Part(Shape.Box(x, y - 0.3f, 0.8f, 0.12f, 0.05f), Brush.Linear(x, y - 0.18f, ArtStyle.Gold, x, y - 0.42f, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.6f, shine: 0.4f, line: 1.3f);
        foreach (var (px, py) in new[] { (x - 0.85f, y + 0.55f), (x, y + 0.72f), (x + 0.85f, y + 0.55f) })
            c.Part(Shape.Circle(px, py, 0.08f), ArtStyle.Gold.Mix(Rgba.White, 0.5f), shade: 0.5f, shine: 0.8f, line: 1.1f);
        // The brush centre lies up and left of the jewel's centre, which puts the highlight there;
        // the two diamonds do the same.
        c.Part(Shape.Circle(x, y + 0.05f, 0.13f), Brush.Radial(x - 0.04f, y + 0.09f, 0.16f, Rgba.Hex(0xFF9A9A), Rgba.Hex(0xB0101E)), Rgba.Hex(0x7A0A16), shade: 0.5f, shine: 0.7f, line: 1.2f);
        foreach (float gx in new[] { -0.45f, 0.45f })
            c.Part(Shape.Circle(x + gx, y - 0.05f, 0.085f), Brush.Radial(x + gx - 0.02f, y - 0.02f, 0.1f, ArtStyle.DiamondLight, ArtStyle.DiamondDark), ArtStyle.DiamondDark, shade: 0.5f, shine: 0.7f, line: 1.1f);
        foreach (float gx in new[] { -0.55f, -0.18f, 0.18f, 0.55f })
            c.Fill(Shape.Circle(x + gx, y - 0.3f, 0.035f), ArtStyle.GoldDark);
    }

    /// <summary>A kite shield split along a jagged crack, its halves knocked apart.</summary>
    private static void BrokenShield(Canvas c, float x, float y)
    {
        // Scales the outline only. The crack's points are fixed and must reach beyond the shield,
        // now 0.744 up and 0.816 down against 0.9 and 0.95.
        const float s = 1.2f;
        var outline = Shape.Polygon(x - 0.55f * s, y + 0.62f * s, x + 0.55f * s, y + 0.62f * s, x + 0.52f * s, y - 0.05f * s, x, y - 0.68f * s, x - 0.52f * s, y - 0.05f * s);
        // Not a thin slit but the whole region right of the jagged line, out to x + 2, so
        // subtracting or intersecting it picks a half.
        var crack = Shape.Polygon(x - 0.04f, y + 0.9f, x + 0.12f, y + 0.4f, x - 0.08f, y + 0.12f, x + 0.1f, y - 0.2f, x - 0.02f, y - 0.95f, x + 2f, y - 0.95f, x + 2f, y + 0.9f);
        var left = outline.Subtract(crack.Grow(0.03f));
        // Each half gives up 0.03 along the crack, leaving a gap of about 0.06 even before they
        // are moved apart.
        var right = outline.Intersect(crack).Subtract(outline.Subtract(crack).Grow(0.03f));
        var face = Rgba.Hex(0x4A6EB8);
        foreach (var (half, dx, dy, turn) in new[] { (left, -0.14f, -0.02f, 0.14f), (right, 0.16f, -0.06f, -0.18f) })
        {
            // Saved per half, or the second would inherit the first one's turn. The two
            // translations make the half rotate about the shield's centre and then shift by dx,
            // dy.
            c.Save();
            c.Translate(x + dx, y + dy);
            c.Rotate(turn);
            c.Translate(-x, -y);
            c.Part(half, Brush.Linear(x, y + 0.75f, ArtStyle.Steel.Mix(Rgba.White, 0.3f), x, y - 0.8f, ArtStyle.Iron), ArtStyle.Iron, shade: 0.7f, shine: 0.5f, line: 1.5f);
            // Cut from the whole outline shrunk by 0.11, so the steel rim follows the shield's
            // edge but not the broken one.
            var inner = half.Intersect(outline.Grow(-0.11f));
            c.Part(inner, Brush.Linear(x, y + 0.7f, face.Mix(Rgba.White, 0.2f), x, y - 0.7f, face.Scale(0.6f)), face.Scale(0.5f), shade: 0.6f, line: 1.1f);
            // Clipping one circle to each half splits the boss along the crack too.
            c.Fill(Shape.Circle(x, y + 0.12f, 0.16f).Intersect(inner), ArtStyle.Gold.Mix(ArtStyle.GoldDark, 0.3f));
            c.Restore();
        }
    }

    /// <summary>Three gold stars, the middle one raised, for a won battle.</summary>
    public static void WinContent(Canvas c)
    {
        foreach (var (x, y, r) in new[] { (-1.45f, -0.15f, 0.55f), (1.45f, -0.15f, 0.55f), (0f, 0.1f, 0.75f) })
            GoldStar(c, x, y, r);
        Effects.Twinkle(c, -0.55f, 0.7f, 0.12f, Rgba.White);
        Effects.Twinkle(c, 2.1f, 0.45f, 0.1f, Rgba.White);
        Effects.Twinkle(c, -2.15f, -0.6f, 0.08f, Rgba.White);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>Three empty star sockets, the middle one cracked, for a lost battle.</summary>
    public static void LoseContent(Canvas c)
    {
        // The same centres and radii as in WinContent, so a socket sits where the star would be;
        // keep both lists equal.
        foreach (var (x, y, r) in new[] { (-1.45f, -0.15f, 0.55f), (1.45f, -0.15f, 0.55f), (0f, 0.1f, 0.75f) })
        {
            var star = Shape.Star(x, y, r, r * 0.48f, 5);
            c.Part(star, Brush.Linear(x, y + r, Rgba.Hex(0x5E5A72), x, y - r, Rgba.Hex(0x34304A)), Rgba.Hex(0x2A2640), shade: 0.3f, line: 1.3f);
            // Shifted down by 4% of the radius, which leaves the upper rim thicker and makes the
            // socket look sunken.
            c.Fill(Shape.Star(x, y - r * 0.04f, r * 0.7f, r * 0.34f, 5), Rgba.Hex(0x221E34));
        }
        // Fixed points for the middle star only: the crack starts at its top tip, 0.1 + 0.75 =
        // 0.85, and would not follow if that star moved.
        c.Fill(Shape.Path(0.03f, -0.05f, 0.85f, 0.08f, 0.45f, -0.08f, 0.2f, 0.06f, -0.15f, -0.02f, -0.45f), Rgba.Hex(0x0E0C18));
        c.Outline(2f, ArtStyle.Outline);
    }

    private static void GoldStar(Canvas c, float x, float y, float r)
    {
        var star = Shape.Star(x, y, r, r * 0.48f, 5).Grow(r * 0.04f);
        c.Part(star, Brush.Linear(x, y + r, ArtStyle.Gold.Mix(Rgba.White, 0.5f), x, y - r, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.6f, shine: 0.7f, line: 1.4f);
        c.Fill(Shape.Star(x, y, r * 0.55f, r * 0.26f, 5), ArtStyle.Gold.Mix(Rgba.White, 0.25f).WithAlpha(0.7f));
    }

    /// <summary>
    /// The game's own card where a native ad would go: a picture of the game on the left, a dark area
    /// for a title and a caption on the right and a green play bar under it.
    /// </summary>
    public static void HouseAd(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.HouseAdCard);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        var card = Shape.Box(0f, 0f, hw, hh, 0.2f);
        c.Part(card, Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A)), ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.4f);
        c.Fill(Shape.Box(0f, 0f, hw - 0.1f, hh - 0.1f, 0.14f), Rgba.Hex(0x211B38));

        // The picture: a castle on a hill under an evening sky.
        float px = -hw + 1.05f;
        // The picture spans -hw + 0.17 to -hw + 1.93, which keeps it clear of the text window
        // starting at -hw + 2.05.
        var frame = Shape.Box(px, 0f, 0.88f, 0.88f, 0.1f);
        c.Fill(frame, Brush.Linear(0f, 0.88f, Rgba.Hex(0x7FC4F0), 0f, -0.3f, Rgba.Hex(0xFFD59A)));
        c.Fill(Shape.Circle(px + 0.4f, 0.4f, 0.16f).Intersect(frame), Rgba.Hex(0xFFF3B0));
        c.Fill(Shape.Ellipse(px - 0.2f, -0.95f, 1.2f, 0.6f).Intersect(frame), Rgba.Hex(0x5CB83C));
        c.Fill(Shape.Ellipse(px + 0.6f, -0.9f, 0.8f, 0.45f).Intersect(frame), Rgba.Hex(0x3F9A34));
        var keep = Shape.Box(px - 0.1f, -0.05f, 0.22f, 0.32f).Union(Shape.Box(px - 0.38f, -0.15f, 0.1f, 0.25f)).Union(Shape.Box(px + 0.18f, -0.15f, 0.1f, 0.25f));
        c.Part(keep, ArtStyle.Stone, shade: 0.7f, shine: 0.3f, line: 1.1f);
        c.Fill(Shape.Polygon(px - 0.36f, 0.3f, px - 0.1f, 0.52f, px + 0.16f, 0.3f), Rgba.Hex(0xC8323A));
        c.Fill(Shape.Box(px - 0.1f, -0.25f, 0.07f, 0.12f, 0.06f), ArtStyle.WoodDark);
        // Subtracting the shrunken frame leaves a ring 0.04 wide, painted last to cover the
        // scene's clipped edges.
        c.Fill(frame.Subtract(frame.Grow(-0.04f)), ArtStyle.GoldDark);
        // The corner mark that tells a promotion from the game's own content.
        c.Fill(Shape.Polygon(hw - 0.1f, hh - 0.1f, hw - 0.5f, hh - 0.1f, hw - 0.1f, hh - 0.5f), ArtStyle.Gold);

        var (tx, ty, thw, thh) = HouseAdText;
        c.Fill(Shape.Box(tx, ty, thw + 0.05f, thh + 0.05f, 0.08f), ButtonPainter.Window);
        c.Save();
        // The pill is drawn around the origin, so the canvas moves there first; only its x follows
        // the text area.
        c.Translate(tx, -0.62f);
        ButtonPainter.Pill(c, thw * 0.75f, 0.3f, ButtonPainter.GreenTop, ButtonPainter.GreenBottom, pressed: false);
        c.Restore();
        c.Outline(2.2f, ArtStyle.Outline);
    }

    /// <summary>The house card's text area: centre and half-size.</summary>
    public static (float X, float Y, float HalfW, float HalfH) HouseAdText
    {
        get
        {
            // Must stay the same half-width as in HouseAd, or the text area drifts from the
            // painted card.
            float hw = ArtKeys.SizeOf(ArtKeys.HouseAdCard).W * 0.5f - 0.05f;
            // A card 6 wide would give hw = 2.95, left = -0.85 and right = 2.4, so centre 0.775
            // and half-width 1.625. With the window's extra 0.05 the right side ends at hw - 0.5,
            // where the corner mark begins.
            float left = -hw + 2.1f, right = hw - 0.55f;
            return ((left + right) * 0.5f, 0.3f, (right - left) * 0.5f, 0.45f);
        }
    }
}
