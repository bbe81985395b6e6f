/*
 * Paints the game's small pictures onto a Canvas in a frame about 1 across, with the origin in the
 * middle and y pointing up. Parts are laid from back to front, so the order of the calls decides
 * what covers what, and where a picture has an outline it is requested last, after its parts.
 * Several pictures are built from others: StyleBadge uses Medallion and ElementGem, Worker adds
 * CoinAt, and GiftBox adds DiamondAt. Such shared pieces leave the outline to the caller. No state
 * is kept here, and moves, turns and scales of the canvas sit between Save and Restore.
 */
namespace Zelt.Content.Art;

/// <summary>Small pictures: element gems, style badges, bars, shadow, markers and the HUD icons.</summary>
internal static class IconPainter
{
    /// <summary>
    /// A gem in the element's colour with its sign, cut to the element's own outline so the four
    /// read apart without their colours: fire a triangle with a flame, poison a disc with a drop,
    /// wind a diamond with a swirl, ice a six-pointed star with a crystal.
    /// </summary>
    public static void Element(Canvas c, int element)
    {
        ElementGem(c, element);
        c.Outline(1.2f, ArtStyle.Outline);
    }

    /// <summary>The element gem without its outline, for pictures that put it among other parts.</summary>
    public static void ElementGem(Canvas c, int element)
    {
        var main = ArtStyle.Main(element);
        var light = ArtStyle.LightOf(element);
        var dark = ArtStyle.Dark(element);
        // The brush centre lies 0.05 up and left of the middle, so light seems to come from there.
        // On the poison disc the far rim is 0.15 away, just past the brush radius of 0.14, and
        // gets the full dark colour.
        c.Part(GemOutline(element), Brush.Radial(-0.03f, 0.04f, 0.14f, light, dark), dark, shade: 0.5f, shine: 0.6f, line: 1.2f);
        var sign = Rgba.White;
        switch (element)
        {
            // A lean of 0 keeps the tip straight above the base, so the sign runs from y -0.06 to
            // about 0.067.
            case 0: c.Fill(Effects.Drop(0f, -0.025f, 0.035f, 0.09f, 0.0f), sign); break;
            // The small circle uses the gem's main colour and must follow the white drop, on which
            // it reads as a hole.
            case 1: c.Fill(Effects.Drop(0f, -0.025f, 0.04f, 0.08f, 0f), sign); c.Fill(Shape.Circle(-0.012f, -0.03f, 0.012f), main); break;
            case 2:
                // Angles are radians. Two arcs of nearly 4 radians each, the smaller one shifted
                // by 0.01 and started further round, join into the swirl.
                c.Fill(Shape.Arc(0f, 0f, 0.045f, 0.3f, 4.2f, 0.011f), sign);
                c.Fill(Shape.Arc(0.01f, 0f, 0.02f, 2.5f, 6.3f, 0.009f), sign);
                break;
            default:
                // 1.047 is about a third of pi. Each bar runs through the centre to the opposite
                // side, so three bars 60 degrees apart give six arms; for i = 1 the bar ends near
                // (0.028, 0.048) and its mirror point.
                for (int i = 0; i < 3; i++) c.Fill(Shape.Capsule(-0.055f * MathF.Cos(i * 1.047f), -0.055f * MathF.Sin(i * 1.047f), 0.055f * MathF.Cos(i * 1.047f), 0.055f * MathF.Sin(i * 1.047f), 0.01f), sign);
                break;
        }
    }

    /// <summary>The outline of an element's gem, about 0.2 across like the disc it replaces.</summary>
    internal static Shape GemOutline(int element)
    {
        // The cases must stay in step with the signs in ElementGem. Any index other than 0, 1 or 2
        // gets the ice star here and the ice crystal there.
        switch (element)
        {
            case 0: return Shape.Polygon(0f, 0.098f, 0.102f, -0.078f, -0.102f, -0.078f).Grow(0.012f);
            case 1: return Shape.Circle(0f, 0f, 0.1f);
            // The sizes are half-sizes. Turned by 45 degrees with its corners rounded, the box
            // reaches about 0.097 from the centre, close to the disc's 0.1.
            case 2: return Shape.Box(0f, 0f, 0.072f, 0.072f, 0.012f, MathF.PI / 4f);
            default: return Shape.Star(0f, 0f, 0.114f, 0.072f, 6).Grow(0.012f);
        }
    }

    /// <summary>Where the buy badge carries its style's gem, and at what scale.</summary>
    internal const float BadgeGemX = 0.31f, BadgeGemY = 0.31f, BadgeGemScale = 1.15f;

    /// <summary>The buy badge of a style: its unit's head in a coloured medallion with its gem; the price goes below.</summary>
    public static void StyleBadge(Canvas c, int style)
    {
        Medallion(c, ArtStyle.Main(style), ArtStyle.LightOf(style), ArtStyle.Dark(style));
        // Hats may rise over the rim: it makes the badge pop and keeps faces large.
        c.Save();
        // The offset comes before the scale, so it is in badge units. It lifts the portrait clear
        // of the price area.
        c.Translate(-0.02f, 0.1f);
        c.Scale(0.8f);
        HumanoidPainter.Portrait(c, ArmyPainter.LookOf(style));
        c.Restore();
        c.Save();
        // The gem's centre is about 0.44 from the middle and the medallion's radius is 0.46, so
        // the gem straddles the rim and sticks out past it.
        c.Translate(BadgeGemX, BadgeGemY);
        c.Scale(BadgeGemScale);
        ElementGem(c, style);
        c.Restore();
        // ElementGem adds no outline of its own, so this one call, made after both Restore calls,
        // serves the medallion, portrait and gem together.
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>A gold-rimmed round badge; rays and a darker ground keep its lower third plain for a price.</summary>
    private static void Medallion(Canvas c, Rgba main, Rgba light, Rgba dark)
    {
        const float r = 0.46f;
        c.Part(Shape.Circle(0f, 0f, r), Brush.Linear(0f, r, ArtStyle.Gold.Mix(Rgba.White, 0.3f), 0f, -r, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.4f, shine: 0.5f, line: 1.4f);
        // Leaves a gold rim 0.065 wide. The same shape clips the rays and the dark ground below,
        // which keeps them off the rim.
        var inner = Shape.Circle(0f, 0f, r - 0.065f);
        // The bright spot sits 0.15 above the centre. The bottom of the face is 0.545 away, almost
        // the full 0.55, so it comes out nearly dark, while the top stays light.
        c.Part(inner, Brush.Radial(0f, 0.15f, 0.55f, light.Mix(main, 0.35f), dark), dark, shade: 0f, line: 1.2f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + 0.2f;
            var ray = Shape.Polygon(0f, 0.12f, MathF.Cos(a - 0.14f) * 0.5f, 0.12f + MathF.Sin(a - 0.14f) * 0.5f, MathF.Cos(a + 0.14f) * 0.5f, 0.12f + MathF.Sin(a + 0.14f) * 0.5f);
            // The box spans y from -0.04 to 0.64, so rays pointing down are cut off just below the
            // middle and the price area stays plain.
            c.Fill(ray.Intersect(inner).Intersect(Shape.Box(0f, 0.3f, 0.5f, 0.34f)), Rgba.White.WithAlpha(0.12f));
        }
        c.Fill(Shape.Ellipse(0f, -0.28f, 0.32f, 0.12f).Intersect(inner), dark.Scale(0.7f).WithAlpha(0.55f));
    }

    public static void EnergyOrb(Canvas c)
    {
        // The glow fades out at 0.17, twice the radius of the disc painted over it, so its outer
        // half shows as a halo.
        Effects.Glow(c, 0f, 0f, 0.17f, ArtStyle.EnergyCyan, 0.9f);
        c.Fill(Shape.Circle(0f, 0f, 0.085f), Brush.Radial(-0.02f, 0.02f, 0.09f, ArtStyle.EnergyCore, ArtStyle.EnergyCyan));
        Bolt(c, 0f, 0f, 0.6f, Rgba.White);
        Effects.Twinkle(c, 0.09f, 0.09f, 0.035f, Rgba.White);
        Effects.Twinkle(c, -0.1f, -0.06f, 0.025f, ArtStyle.EnergyCore);
    }

    /// <summary>
    /// At s = 1 the bolt is 0.24 tall and 0.14 wide. The orb's 0.6 makes it 0.144 tall, inside a
    /// disc 0.17 across; the badge's 2.3 makes it 0.552 tall, inside a disc 0.72 across.
    /// </summary>
    private static void Bolt(Canvas c, float x, float y, float s, Rgba colour, bool outlined = false)
    {
        var bolt = Shape.Polygon(x + 0.03f * s, y + 0.12f * s, x - 0.07f * s, y - 0.01f * s, x - 0.005f * s, y - 0.01f * s, x - 0.04f * s, y - 0.12f * s, x + 0.07f * s, y + 0.02f * s, x + 0.005f * s, y + 0.02f * s);
        if (outlined) c.Part(bolt, colour, shade: 0.6f, shine: 0.5f, line: 1.3f);
        else c.Fill(bolt, colour);
    }

    public static void BarBack(Canvas c)
    {
        c.Fill(Shape.Box(0f, 0f, 0.395f, 0.045f, 0.04f), ArtStyle.Outline);
        // Smaller than the box behind it by 0.01 on each side, which leaves the border. BarFill
        // uses the same size and corner radius to cover this trough exactly, so change them
        // together.
        c.Fill(Shape.Box(0f, 0f, 0.385f, 0.035f, 0.032f), ArtStyle.BarBack);
    }

    /// <summary>White-green so the game's tint decides the colour; a full bar, shrunk from the left by the game.</summary>
    public static void BarFill(Canvas c)
    {
        var fill = Brush.Linear(0f, 0.035f, ArtStyle.BarFill.Mix(Rgba.White, 0.6f), 0f, -0.035f, ArtStyle.BarFill.Scale(0.78f));
        c.Fill(Shape.Box(0f, 0f, 0.385f, 0.035f, 0.032f), fill);
        // The gloss strip ends at 0.36, short of the bar's 0.385, to stay within the rounded ends.
        c.Fill(Shape.Box(0f, 0.014f, 0.36f, 0.008f, 0.008f), Rgba.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// The brush is round but the ellipse is flat. Alpha falls from 0.5 to about 0.15 at the left
    /// and right ends, yet is still about 0.42 at the top and bottom edges.
    /// </summary>
    public static void Shadow(Canvas c) =>
        c.Fill(Shape.Ellipse(0f, 0f, 0.3f, 0.07f), Brush.Radial(0f, 0f, 0.34f, Rgba.Hex(0x140E1E, 0.5f), Rgba.Hex(0x140E1E, 0.1f)), 0.06f);

    /// <summary>A gloved hand pointing up and to the left; the fingertip is the point it shows.</summary>
    public static void Hand(Canvas c)
    {
        c.Save();
        // The finger is drawn upright and then turned by 0.45 radians to the left. Its tip,
        // (-0.055, 0.345) before the move, lands near (-0.15, 0.21), so changing the offset, the
        // angle or the finger moves the point shown.
        c.Translate(0.05f, -0.08f);
        c.Rotate(0.45f);
        var glove = Rgba.Hex(0xFFFFFF);
        var palm = Shape.Box(0f, -0.06f, 0.12f, 0.13f, 0.08f);
        var finger = Shape.Capsule(-0.055f, 0.02f, -0.055f, 0.3f, 0.045f);
        // The folded fingers. They rise above the palm's top edge at 0.07 and bulge past its right
        // side, and are joined to the palm so that both are shaded as one part.
        var knuckles = Shape.Circle(0.0f, 0.06f, 0.045f).Union(Shape.Circle(0.06f, 0.05f, 0.043f)).Union(Shape.Circle(0.1f, 0.02f, 0.04f));
        var thumb = Shape.Capsule(-0.1f, -0.08f, -0.17f, 0.02f, 0.04f);
        c.Part(thumb, glove, shade: 0.8f);
        c.Part(palm.Union(knuckles), glove, shade: 1f, shine: 0.3f);
        // Painted after the palm, so the finger's edge stays visible where it crosses the hand.
        c.Part(finger, glove, shade: 0.8f, shine: 0.3f);
        c.Part(Shape.Box(0.01f, -0.23f, 0.13f, 0.05f, 0.03f), Rgba.Hex(0x3D86F0), shade: 0.8f);
        c.Restore();
        c.Outline(2.2f, ArtStyle.Outline);
    }

    /// <summary>The placement marker: a soft white ring on the ground; the game tints it red off the field.</summary>
    public static void Ghost(Canvas c)
    {
        // Puts the ring's lowest point at -0.49, just inside the frame's bottom edge.
        float y = -0.36f;
        c.Fill(Shape.Ellipse(0f, y, 0.36f, 0.13f), Brush.Radial(0f, y, 0.4f, Rgba.White.WithAlpha(0.1f), Rgba.White.WithAlpha(0.4f)), 0.02f);
        c.Fill(Shape.Ellipse(0f, y, 0.36f, 0.13f).Subtract(Shape.Ellipse(0f, y, 0.31f, 0.1f)), Rgba.White.WithAlpha(0.95f), 0.01f);
        // A column of light rising from the ring's centre line. Its brush reaches alpha 0 at y +
        // 0.6, exactly where the box ends, so no top edge shows.
        c.Fill(Shape.Box(0f, y + 0.3f, 0.3f, 0.3f).Intersect(Shape.Ellipse(0f, y + 0.05f, 0.3f, 0.6f)), Brush.Linear(0f, y, Rgba.White.WithAlpha(0.35f), 0f, y + 0.6f, Rgba.White.WithAlpha(0f)), 0.04f);
        c.Halo(4f, Rgba.White.WithAlpha(0.4f));
    }

    public static void Coin(Canvas c) => CoinAt(c, 0f, 0f, 1f);

    /// <summary>
    /// Sizes and offsets scale with s, but the line widths do not. The radius is 0.4 * s, so s =
    /// 0.3 gives a coin 0.24 across.
    /// </summary>
    public static void CoinAt(Canvas c, float x, float y, float s)
    {
        // The same disc 0.03 lower and darker; the strip left showing beneath the face reads as
        // the coin's thickness.
        c.Part(Shape.Circle(x, y - 0.03f * s, 0.4f * s), ArtStyle.GoldDark, shade: 0.5f, line: 1.3f);
        c.Part(Shape.Circle(x, y, 0.4f * s), Brush.Linear(x - 0.3f * s, y + 0.3f * s, ArtStyle.Gold.Mix(Rgba.White, 0.35f), x + 0.3f * s, y - 0.3f * s, ArtStyle.Gold.Scale(0.88f)), ArtStyle.GoldDark, shade: 0.7f, shine: 0.6f, line: 1.3f);
        c.Fill(Shape.Ring(x, y, 0.3f * s, 0.025f * s), ArtStyle.GoldDark.WithAlpha(0.8f));
        c.Part(Shape.Star(x, y, 0.2f * s, 0.09f * s, 5), ArtStyle.Gold.Mix(Rgba.White, 0.45f), shade: 0.6f, line: 1f);
        c.Fill(Shape.Ellipse(x - 0.17f * s, y + 0.2f * s, 0.07f * s, 0.04f * s).Rotated(0.7f, x - 0.17f * s, y + 0.2f * s), Rgba.White.WithAlpha(0.75f));
        // Only a full-size coin outlines itself. Worker and VideoGold pass 0.22 and 0.3 and
        // outline the finished picture themselves.
        if (s >= 0.99f) c.Outline(2f, ArtStyle.Outline);
    }

    public static void Energy(Canvas c)
    {
        EnergyBadge(c);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>The energy icon without its outline, for pictures that put it among other parts.</summary>
    public static void EnergyBadge(Canvas c)
    {
        Effects.Glow(c, 0f, 0f, 0.48f, ArtStyle.EnergyCyan, 0.6f);
        c.Part(Shape.Circle(0f, 0f, 0.36f), Brush.Radial(-0.1f, 0.12f, 0.45f, ArtStyle.EnergyCore.Mix(Rgba.White, 0.3f), Rgba.Hex(0x1E9FD0)), Rgba.Hex(0x1E6FA0), shade: 0.5f, shine: 0.6f, line: 1.3f);
        Bolt(c, 0f, 0f, 2.3f, ArtStyle.EnergyCore.Mix(Rgba.White, 0.4f), outlined: true);
    }

    public static void Diamond(Canvas c) => DiamondAt(c, 0f, 0f, 1f);

    public static void DiamondAt(Canvas c, float x, float y, float s)
    {
        // The three heights are shared by the outline and all facets, so neighbouring facets meet
        // without gaps. At s = 1 and y = 0 they are 0.22, 0.08 and -0.34.
        float top = y + 0.22f * s, girdle = y + 0.08f * s, bottom = y - 0.34f * s;
        var gem = Shape.Polygon(x - 0.4f * s, girdle, x - 0.22f * s, top, x + 0.22f * s, top, x + 0.4f * s, girdle, x, bottom);
        c.Part(gem, ArtStyle.DiamondMain, shade: 0.5f, line: 1.3f);
        c.Fill(Shape.Polygon(x - 0.22f * s, top, x + 0.22f * s, top, x + 0.13f * s, girdle, x - 0.13f * s, girdle), ArtStyle.DiamondLight);
        c.Fill(Shape.Polygon(x - 0.4f * s, girdle, x - 0.22f * s, top, x - 0.13f * s, girdle), ArtStyle.DiamondMain.Mix(Rgba.White, 0.3f));
        c.Fill(Shape.Polygon(x + 0.4f * s, girdle, x + 0.22f * s, top, x + 0.13f * s, girdle), ArtStyle.DiamondMain.Scale(0.85f));
        c.Fill(Shape.Polygon(x - 0.13f * s, girdle, x + 0.13f * s, girdle, x, bottom), ArtStyle.DiamondMain.Mix(Rgba.White, 0.15f));
        // The lower left facet gets no fill of its own: there the base colour of the gem shows
        // through. The facet lines come afterwards so they lie over the seams.
        c.Fill(Shape.Polygon(x + 0.13f * s, girdle, x + 0.4f * s, girdle, x, bottom), ArtStyle.DiamondDark);
        var facet = ArtStyle.DiamondDark.WithAlpha(0.6f);
        c.Fill(Shape.Path(0.008f * s, x - 0.4f * s, girdle, x + 0.4f * s, girdle), facet);
        c.Fill(Shape.Path(0.006f * s, x - 0.13f * s, girdle, x, bottom, x + 0.13f * s, girdle), facet);
        Effects.Twinkle(c, x - 0.14f * s, y + 0.15f * s, 0.09f * s, Rgba.White);
        // The same size rule as in CoinAt; GiftBox passes 0.55 and so gets no outline from here.
        if (s >= 0.99f) c.Outline(2f, ArtStyle.Outline);
    }

    public static void Worker(Canvas c)
    {
        Medallion(c, Rgba.Hex(0x7FC4F0), Rgba.Hex(0xCDEBFF), Rgba.Hex(0x2F6FA8));
        c.Save();
        c.Translate(-0.03f, 0.07f);
        c.Scale(0.85f);
        WorkerPainter.Portrait(c);
        c.Restore();
        // Painted after the portrait to lie in front of it, and small enough that CoinAt leaves
        // the outline to the call below.
        CoinAt(c, 0.27f, -0.25f, 0.22f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Upgrade(Canvas c)
    {
        c.Save();
        c.Translate(0.12f, -0.05f);
        // A negative angle turns the hammer clockwise, so its head leans right. The arrow is
        // painted after Restore, upright and in front of the hammer.
        c.Rotate(-0.7f);
        c.Part(Shape.Capsule(0f, -0.32f, 0f, 0.12f, 0.045f), ArtStyle.Wood, shade: 0.7f, shine: 0.3f);
        c.Part(Shape.Box(0f, 0.2f, 0.2f, 0.09f, 0.03f), ArtStyle.Steel, shade: 0.8f, shine: 0.6f);
        c.Part(Shape.Box(0.17f, 0.2f, 0.05f, 0.11f, 0.02f), ArtStyle.Iron, shade: 0.5f);
        c.Restore();
        var arrow = Shape.Polygon(-0.12f, 0.42f, 0.16f, 0.08f, 0.0f, 0.08f, 0.0f, -0.38f, -0.24f, -0.38f, -0.24f, 0.08f, -0.4f, 0.08f);
        c.Part(arrow, Brush.Linear(0f, 0.4f, Rgba.Hex(0xB6F56A), 0f, -0.4f, Rgba.Hex(0x3FA23A)), Rgba.Hex(0x2E7A2A), shade: 0.8f, shine: 0.6f, line: 1.3f);
        c.Outline(2f, ArtStyle.Outline);
    }

    private static void RoundButton(Canvas c, Rgba top, Rgba bottom)
    {
        // A darker disc 0.03 lower shows as a lip under the button's face. Callers add their sign
        // and then the outline.
        c.Part(Shape.Circle(0f, -0.03f, 0.44f), bottom.Scale(0.7f), shade: 0f, line: 1.3f);
        c.Part(Shape.Circle(0f, 0f, 0.44f), Brush.Linear(0f, 0.44f, top, 0f, -0.44f, bottom), bottom.Scale(0.6f), shade: 0.3f, shine: 0.5f, line: 1.3f);
        c.Fill(Shape.Ellipse(0f, 0.24f, 0.28f, 0.12f), Rgba.White.WithAlpha(0.25f));
    }

    public static void Speed(Canvas c)
    {
        RoundButton(c, Rgba.Hex(0x7FD6FF), Rgba.Hex(0x2A7AD0));
        var w = Rgba.White;
        c.Part(Shape.Polygon(-0.26f, 0.2f, 0.0f, 0f, -0.26f, -0.2f).Grow(0.025f), w, shade: 0.4f, line: 1.2f);
        // Starts at x = 0, where the first triangle's tip ends. Grow makes the two overlap, and
        // this one lies on top.
        c.Part(Shape.Polygon(0.0f, 0.2f, 0.26f, 0f, 0.0f, -0.2f).Grow(0.025f), w, shade: 0.4f, line: 1.2f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Pause(Canvas c)
    {
        RoundButton(c, Rgba.Hex(0xFFD54F), Rgba.Hex(0xF08A24));
        c.Part(Shape.Box(-0.1f, 0f, 0.055f, 0.19f, 0.03f), Rgba.White, shade: 0.4f, line: 1.2f);
        c.Part(Shape.Box(0.1f, 0f, 0.055f, 0.19f, 0.03f), Rgba.White, shade: 0.4f, line: 1.2f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void VideoGold(Canvas c)
    {
        // The order gives depth: this coin's top is hidden behind the screen, whose lower edge is
        // at -0.17, while the last coin is painted over the screen's corner.
        CoinAt(c, -0.24f, -0.24f, 0.3f);
        CoinAt(c, 0.05f, -0.3f, 0.3f);
        var screen = Shape.Box(0.02f, 0.1f, 0.38f, 0.27f, 0.08f);
        c.Part(screen, Brush.Linear(0f, 0.37f, Rgba.Hex(0xFF6A6A), 0f, -0.17f, Rgba.Hex(0xC8283A)), Rgba.Hex(0x8A1A2A), shade: 0.6f, shine: 0.5f, line: 1.3f);
        c.Part(Shape.Polygon(-0.08f, 0.25f, 0.17f, 0.1f, -0.08f, -0.05f).Grow(0.02f), Rgba.White, shade: 0.3f, line: 1f);
        CoinAt(c, 0.3f, -0.2f, 0.3f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void FreeDiamond(Canvas c)
    {
        GiftBox(c);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>The free-diamond gift without its outline.</summary>
    public static void GiftBox(Canvas c)
    {
        var box = Rgba.Hex(0xB04AE0);
        var ribbon = ArtStyle.Gold;
        c.Part(Shape.Box(0f, -0.2f, 0.32f, 0.2f, 0.04f), box.Scale(0.85f), shade: 0.8f, line: 1.3f);
        c.Part(Shape.Box(0f, 0.04f, 0.37f, 0.07f, 0.03f), box, shade: 0.6f, shine: 0.5f, line: 1.3f);
        c.Part(Shape.Box(0f, -0.13f, 0.06f, 0.26f, 0.01f), ribbon, shade: 0.5f, line: 1f);
        // The gem's lower tip lands at y 0.113, right on the lid's top edge at 0.11. The bow loops
        // follow so that they cover its lower sides.
        DiamondAt(c, 0f, 0.3f, 0.55f);
        c.Part(Shape.Ellipse(-0.12f, 0.14f, 0.1f, 0.05f).Rotated(0.5f, -0.12f, 0.14f), ribbon, shade: 0.5f, line: 1f);
        c.Part(Shape.Ellipse(0.12f, 0.14f, 0.1f, 0.05f).Rotated(-0.5f, 0.12f, 0.14f), ribbon, shade: 0.5f, line: 1f);
        Effects.Twinkle(c, 0.33f, 0.33f, 0.07f, Rgba.White);
    }
}
