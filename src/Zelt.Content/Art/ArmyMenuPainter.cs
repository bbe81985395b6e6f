/*
 * Paints gold-framed menu pictures on a Canvas whose origin is the picture's centre and whose y
 * axis points up. Portrait, Skill and Special each lay down frame, coloured ground and subject in
 * that order, since later calls cover earlier ones, and finish with the dark outline. Skill hands
 * its subject to one sign method per style, while Special draws its own with the help of Blade and
 * Snowflake. The style number runs through everything: 0 fire, 1 poison, 2 wind, 3 ice. Position
 * and scale changes sit between Save and Restore, so each step starts again from the picture's own
 * units.
 */
namespace Zelt.Content.Art;

/// <summary>
/// The upgrade screen's army pictures: a portrait card per style (the same faces as the battle's
/// units) and the style's five skill icons and special-effect icon. Skill icons are square tiles,
/// special icons round medallions, so the two read apart at a glance.
/// </summary>
internal static class ArmyMenuPainter
{
    // Tile grounds per style: the wind style's own colours are nearly white, so its tiles take a
    // darker sea-green from its feathers to keep the white signs on them readable.
    private static readonly Rgba[] GroundLight = { Rgba.Hex(0xFFB340), Rgba.Hex(0x9AD84A), Rgba.Hex(0x8FC9C0), Rgba.Hex(0x7FC4FF) };
    /// <summary>
    /// Pairs with GroundLight by style index: light at the middle of a tile's radial ground, dark
    /// at its rim. Portrait takes only the dark one and gets its light from ArtStyle. Both tables
    /// need an entry for each style, as they are indexed without a check.
    /// </summary>
    private static readonly Rgba[] GroundDark = { Rgba.Hex(0x8A2414), Rgba.Hex(0x24581E), Rgba.Hex(0x2E5A64), Rgba.Hex(0x1A3580) };

    /// <summary>A style button: the unit's head and shoulders on its colours, its gem and a name plate.</summary>
    public static void Portrait(Canvas c, int style)
    {
        // The card is measured from the size registered for its key, less 0.05 on each side.
        // PortraitGem repeats this sum, so a changed margin has to be changed there too.
        var (w, h) = ArtKeys.SizeOf(ArtKeys.ArmyPortrait(style));
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        var card = Shape.Box(0f, 0f, hw, hh, 0.16f);
        c.Part(card, Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A)), ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.3f);
        // Raised by 0.12 and shortened by 0.2, the face leaves 0.08 of gold at the top and sides
        // but 0.32 at the bottom.
        var face = Shape.Box(0f, 0.12f, hw - 0.08f, hh - 0.2f, 0.11f);
        c.Fill(face, Brush.Radial(0f, 0.35f, 1.0f, ArtStyle.LightOf(style).Mix(ArtStyle.Main(style), 0.3f), GroundDark[style]));
        // Eight faint wedges fan out from (0, 0.3) behind the head, 45 degrees apart and turned
        // 0.3 radians off the axes. Each spans 0.12 radians to either side of its middle line.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + 0.3f;
            var ray = Shape.Polygon(0f, 0.3f, MathF.Cos(a - 0.12f) * 1.2f, 0.3f + MathF.Sin(a - 0.12f) * 1.2f, MathF.Cos(a + 0.12f) * 1.2f, 0.3f + MathF.Sin(a + 0.12f) * 1.2f);
            // The rays are 1.2 long, so they are cut to the face to keep them off the gold frame.
            c.Fill(ray.Intersect(face), Rgba.White.WithAlpha(0.1f));
        }
        c.Save();
        // The face looks right, as the units do; nudged left so the head sits in the card's middle.
        c.Translate(-0.09f, 0.22f);
        // Scaling comes after the move, so the nudge above stays in card units and is not enlarged
        // by 1.55.
        c.Scale(1.55f);
        HumanoidPainter.Portrait(c, ArmyPainter.LookOf(style));
        c.Restore();
        c.Save();
        var (gx, gy, gs) = PortraitGem(style);
        c.Translate(gx, gy);
        c.Scale(gs);
        IconPainter.ElementGem(c, style);
        c.Restore();
        // Painted after the figure so the plate lies over whatever of it reaches this low. Its
        // height is a constant and does not follow the card's size as the gem's place does.
        ButtonPainter.LabelWindow(c, 0f, NamePlateY, hw - 0.12f, 0.17f);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>Where a portrait card carries its style's gem (its top-left corner), and at what scale.</summary>
    internal static (float X, float Y, float Scale) PortraitGem(int style)
    {
        // Counts 0.22 inwards from the card's left and top edges, so the gem keeps to its corner
        // if the size changes. A width of 1.6, for example, gives x = -(0.8 - 0.05) + 0.22 =
        // -0.53.
        var (w, h) = ArtKeys.SizeOf(ArtKeys.ArmyPortrait(style));
        return (-(w * 0.5f - 0.05f) + 0.22f, h * 0.5f - 0.05f - 0.22f, 1.3f);
    }

    /// <summary>Height of the portrait's name plate centre.</summary>
    public const float NamePlateY = -0.66f;

    /// <summary>
    /// A skill's tile: the style picks the ground and the family of signs, the skill (0 to 4) picks
    /// the sign and the number of pips.
    /// </summary>
    public static void Skill(Canvas c, int style, int skill)
    {
        const float r = 0.44f;
        var tile = Shape.Box(0f, 0f, r, r, 0.12f);
        c.Part(tile, Brush.Linear(0f, r, ArtStyle.Gold.Mix(Rgba.White, 0.35f), 0f, -r, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.5f, shine: 0.5f, line: 1.3f);
        var inner = Shape.Box(0f, 0f, r - 0.06f, r - 0.06f, 0.08f);
        c.Fill(inner, Brush.Radial(-0.08f, 0.12f, 0.62f, GroundLight[style], GroundDark[style]));
        c.Save();
        // Signs are drawn in units 1.25 times the tile's. The ground reaches 0.38 from the centre,
        // so a sign coordinate of about 0.3 already touches the gold frame.
        c.Scale(1.25f);
        switch (style)
        {
            case 0: FireSign(c, skill); break;
            case 1: PoisonSign(c, skill); break;
            case 2: WindSign(c, skill); break;
            // Only style 3 gets here, because the ground tables above have already thrown for an
            // index outside 0 to 3.
            default: IceSign(c, skill); break;
        }
        // The pips need tile units again, as they sit on the frame's top bar. Skill n gets n + 1
        // of them from x = -0.24 in steps of 0.12, so skill 4 fills the row evenly up to 0.24.
        c.Restore();
        // Pips along the top tell the five skills of a style apart at any size.
        for (int i = 0; i <= skill; i++)
            c.Part(Shape.Circle(-0.24f + i * 0.12f, r - 0.03f, 0.035f), ArtStyle.Gold.Mix(Rgba.White, 0.5f), shade: 0.3f, line: 0.8f);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>
    /// A style's medallion: same gold and ground colours as its skill tiles, but round, and without
    /// pips because there is one per style.
    /// </summary>
    public static void Special(Canvas c, int style)
    {
        const float r = 0.46f;
        c.Part(Shape.Circle(0f, 0f, r), Brush.Linear(0f, r, ArtStyle.Gold.Mix(Rgba.White, 0.35f), 0f, -r, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.5f, shine: 0.5f, line: 1.3f);
        c.Fill(Shape.Circle(0f, 0f, r - 0.07f), Brush.Radial(-0.08f, 0.12f, 0.6f, GroundLight[style], GroundDark[style]));
        c.Save();
        // The ground's radius is 0.39, so in these enlarged units it ends at 0.325.
        c.Scale(1.2f);
        switch (style)
        {
            case 0:
                // Fire hits twice as hard: a flame over crossed blades.
                Blade(c, -0.18f, -0.2f, 0.2f, 0.22f);
                // The mirror image of the first blade; the two cross almost exactly at the centre,
                // where the flame painted next covers them.
                Blade(c, 0.18f, -0.2f, -0.2f, 0.22f);
                Effects.Flame(c, 0f, -0.12f, 0.1f, 0.3f, 3);
                break;
            case 1:
                // Poison drains the enemy's blood: a drop over a falling arrow.
                c.Part(Shape.Polygon(0.2f, 0.12f, 0.28f, 0.12f, 0.28f, -0.14f, 0.34f, -0.14f, 0.24f, -0.27f, 0.14f, -0.14f, 0.2f, -0.14f), Rgba.Hex(0xFF5A5A), shade: 0.4f, line: 1f);
                c.Part(Effects.Drop(-0.06f, -0.1f, 0.13f, 0.32f, 0f), Brush.Linear(0f, 0.22f, Rgba.Hex(0xE8FFB0), 0f, -0.23f, Rgba.Hex(0x5CB83C)), Rgba.Hex(0x2E6E25), shade: 0.6f, shine: 0.6f, line: 1.2f);
                break;
            case 2:
                // Wind stuns: stars circling a dazed spiral.
                c.Fill(Shape.Arc(0f, -0.02f, 0.12f, 0.2f, 5.5f, 0.03f), Rgba.White);
                c.Fill(Shape.Arc(0.02f, -0.02f, 0.05f, 2.5f, 8f, 0.025f), Rgba.White);
                // The stars reach about 0.36 from the centre, or 0.44 once scaled: they overlap
                // the gold rim but stay inside its 0.46 radius.
                foreach (var (x, y) in new[] { (-0.22f, 0.17f), (0.24f, 0.12f), (0.0f, -0.27f) })
                    c.Part(Shape.Star(x, y, 0.085f, 0.04f, 5), ArtStyle.Gold.Mix(Rgba.White, 0.4f), shade: 0.4f, line: 1f);
                break;
            default:
                // Ice slows and armours the whole army: a snowflake on a shield.
                Gear.KiteShield(c, 0f, 0.02f, 1.7f, Rgba.Hex(0xD9F3FF), ArtStyle.Steel, ArtStyle.Main(3));
                // Has to follow the shield, which would otherwise paint over it.
                Snowflake(c, 0f, 0.03f, 0.11f, 0.018f, Rgba.White);
                break;
        }
        c.Restore();
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>
    /// A sword from its hilt end (x0, y0) to its tip (x1, y1), narrowing on the way.
    /// </summary>
    private static void Blade(Canvas c, float x0, float y0, float x1, float y1)
    {
        c.Part(Shape.Taper(x0, y0, 0.035f, x1, y1, 0.012f), ArtStyle.Steel, shade: 0.5f, shine: 0.6f, line: 1f);
        // The guard crosses the blade 18% of the way up. Turning the blade's direction by a right
        // angle, (-dy, dx), and taking 0.15 of it to each side makes the guard 0.3 of the blade's
        // length at any slant. For the blade from (-0.18, -0.2) to (0.2, 0.22) it runs from about
        // (-0.175, -0.067) to (-0.049, -0.181).
        float gx = x0 + (x1 - x0) * 0.18f, gy = y0 + (y1 - y0) * 0.18f;
        c.Part(Shape.Capsule(gx - (y1 - y0) * 0.15f, gy + (x1 - x0) * 0.15f, gx + (y1 - y0) * 0.15f, gy - (x1 - x0) * 0.15f, 0.02f), ArtStyle.Gold, shade: 0.4f, line: 0.8f);
    }

    private static void FireSign(Canvas c, int skill)
    {
        switch (skill)
        {
            case 0:
                Effects.Flame(c, 0f, -0.1f, 0.09f, 0.26f, 1);
                break;
            case 1:
                c.Fill(Shape.Taper(-0.22f, 0.18f, 0.02f, 0.02f, -0.04f, 0.11f), Effects.FlameMid.WithAlpha(0.8f));
                // Covers the thick end of the translucent tail, so the ball seems to fly down to
                // the right.
                c.Part(Shape.Circle(0.06f, -0.08f, 0.13f), Brush.Radial(0.03f, -0.05f, 0.15f, Effects.FlameCore, Effects.FlameOuter), Effects.FlameOuter, shade: 0.4f, shine: 0.5f, line: 1.1f);
                break;
            case 2:
                Effects.Flame(c, -0.12f, -0.15f, 0.08f, 0.24f, 4);
                Effects.Flame(c, 0.12f, -0.15f, 0.08f, 0.24f, 5);
                // The middle flame is last so that it stands in front of the two beside it.
                Effects.Flame(c, 0f, -0.12f, 0.1f, 0.32f, 6);
                break;
            case 3:
                c.Part(Shape.Box(0f, -0.24f, 0.26f, 0.05f, 0.02f), ArtStyle.StoneDark, shade: 0.5f, line: 1f);
                // Five flames from x = -0.2 to 0.2, with sizes 0.22, 0.28, 0.34, 0.28, 0.22, so
                // the row peaks in the middle. They start at y = -0.2, just below the slab's top
                // edge at -0.19, which leaves no gap.
                for (int i = -2; i <= 2; i++) Effects.Flame(c, i * 0.1f, -0.2f, 0.06f, 0.22f + 0.06f * (2 - Math.Abs(i)), 10 + i);
                break;
            default:
                c.Fill(Shape.Taper(-0.25f, 0.26f, 0.03f, 0.04f, -0.02f, 0.13f), Effects.FlameMid.WithAlpha(0.75f));
                c.Fill(Shape.Taper(-0.15f, 0.3f, 0.02f, 0.06f, 0.02f, 0.08f), Effects.FlameCore.WithAlpha(0.7f));
                c.Part(Shape.Circle(0.08f, -0.08f, 0.15f), Brush.Radial(0.04f, -0.04f, 0.18f, Rgba.Hex(0xB07050), Rgba.Hex(0x4A2A20)), Rgba.Hex(0x2A1810), shade: 0.6f, shine: 0.3f, line: 1.2f);
                // A glowing crack, its three points all within the rock's circle; it must come
                // after the rock to show.
                c.Fill(Shape.Path(0.015f, 0.02f, -0.02f, 0.1f, -0.1f, 0.15f, -0.04f), Effects.FlameMid);
                break;
        }
    }

    private static void PoisonSign(Canvas c, int skill)
    {
        // Shared by the drop and the cloud. The gradient is fixed to the sign's height, not to the
        // shape, so a small shape shows only part of it.
        var goo = Brush.Linear(0f, 0.25f, Rgba.Hex(0xE8FFB0), 0f, -0.25f, Rgba.Hex(0x5CB83C));
        var line = Rgba.Hex(0x2E6E25);
        switch (skill)
        {
            case 0:
                c.Part(Effects.Drop(0f, -0.1f, 0.13f, 0.32f, 0f), goo, line, shade: 0.6f, shine: 0.6f, line: 1.2f);
                break;
            case 1:
                c.Save();
                c.Translate(0f, -0.2f);
                // Gear.Flask takes no size or place, so the canvas is moved and enlarged for it.
                // Together with the tile's 1.25 this makes it three times its own size.
                c.Scale(2.4f);
                Gear.Flask(c, Rgba.Hex(0xA6FF3A));
                c.Restore();
                break;
            case 2:
                // Puffs and flat base are joined into one shape first, so that shading and line
                // follow the whole cloud and not each circle.
                var cloud = Shape.Circle(-0.12f, -0.02f, 0.12f).Union(Shape.Circle(0.05f, 0.05f, 0.15f)).Union(Shape.Circle(0.17f, -0.06f, 0.1f)).Union(Shape.Box(0.02f, -0.1f, 0.24f, 0.06f, 0.06f));
                c.Part(cloud, goo, line, shade: 0.6f, shine: 0.5f, line: 1.2f);
                foreach (var (x, y) in new[] { (-0.16f, -0.25f), (0.02f, -0.28f), (0.18f, -0.24f) })
                    c.Part(Shape.Circle(x, y, 0.035f), Rgba.Hex(0xC8FF4A), shade: 0.4f, line: 0.8f);
                break;
            case 3:
                var vine = Shape.Curve(-0.25f, -0.25f, 0.2f, -0.2f, 0.05f, 0.28f, 0.04f, 0.02f, 10);
                c.Part(vine, Rgba.Hex(0x5CB83C), shade: 0.5f, line: 1.1f);
                // Each thorn is a root and an angle in radians, and its tip lies 0.1 away: (0.1,
                // -0.1) at -0.3 ends near (0.196, -0.130). The roots are typed in, not worked out
                // from the vine, so a changed curve needs them moved as well.
                foreach (var (x, y, a) in new[] { (-0.1f, -0.2f, 1.2f), (0.1f, -0.1f, -0.3f), (0.12f, 0.08f, 2.6f), (0.08f, 0.22f, 0.4f) })
                    c.Part(Shape.Taper(x, y, 0.03f, x + MathF.Cos(a) * 0.1f, y + MathF.Sin(a) * 0.1f, 0.004f), Rgba.Hex(0xE8FFB0), shade: 0.3f, line: 0.8f);
                break;
            default:
                var skull = Shape.Circle(0f, 0.04f, 0.17f).Union(Shape.Box(0f, -0.12f, 0.1f, 0.08f, 0.04f));
                c.Part(skull, ArtStyle.Bone, shade: 0.6f, shine: 0.4f, line: 1.2f);
                c.Fill(Shape.Circle(-0.065f, 0.02f, 0.045f).Union(Shape.Circle(0.065f, 0.02f, 0.045f)), Rgba.Hex(0x2E6E25));
                c.Fill(Shape.Polygon(0f, -0.03f, -0.025f, -0.08f, 0.025f, -0.08f), Rgba.Hex(0x2E6E25));
                // Three slits for teeth, ending level with the jaw's lower edge at -0.2.
                foreach (float x in new[] { -0.05f, 0f, 0.05f }) c.Fill(Shape.Box(x, -0.16f, 0.008f, 0.04f), Rgba.Hex(0x6E6450));
                break;
        }
    }

    private static void WindSign(Canvas c, int skill)
    {
        var white = Rgba.White;
        switch (skill)
        {
            case 0:
                var vane = Shape.Ellipse(0f, 0f, 0.09f, 0.27f).Rotated(-0.6f, 0f, 0f);
                c.Part(vane, Brush.Linear(-0.1f, 0.2f, Rgba.White, 0.1f, -0.2f, Rgba.Hex(0xB8E4DA)), Rgba.Hex(0x5A8C86), shade: 0.5f, shine: 0.4f, line: 1.1f);
                // The quill leans about 0.61 radians from upright, matching the vane's turn of
                // 0.6, so change the two together. Its lower end sticks out slightly past the
                // vane.
                c.Fill(Shape.Path(0.012f, -0.18f, -0.25f, 0.15f, 0.22f), Rgba.Hex(0x5A8C86));
                break;
            case 1:
                c.Part(Shape.Capsule(-0.25f, -0.25f, 0.16f, 0.16f, 0.022f), ArtStyle.Wood, shade: 0.4f, line: 1f);
                c.Part(Shape.Polygon(0.27f, 0.27f, 0.08f, 0.2f, 0.2f, 0.08f), ArtStyle.Steel, shade: 0.5f, shine: 0.5f, line: 1f);
                // The two feathers mirror each other across the shaft's diagonal: the second has x
                // and y swapped.
                c.Part(Shape.Polygon(-0.25f, -0.25f, -0.3f, -0.12f, -0.18f, -0.18f).Union(Shape.Polygon(-0.25f, -0.25f, -0.12f, -0.3f, -0.18f, -0.18f)), white, shade: 0.4f, line: 0.9f);
                break;
            case 2:
                c.Fill(Shape.Arc(0f, 0f, 0.22f, 0.4f, 4.4f, 0.035f), white);
                c.Fill(Shape.Arc(0.02f, 0.01f, 0.12f, 2.2f, 6.4f, 0.03f), white);
                c.Fill(Shape.Circle(0.03f, 0.01f, 0.035f), white);
                break;
            case 3:
                for (int i = 0; i < 4; i++)
                {
                    // Each ring down the funnel is 0.13 lower, 0.05 narrower to each side and
                    // 0.025 further right: half-widths 0.25, 0.20, 0.15, 0.10. The small ellipse
                    // after the loop carries on that drift as the tip.
                    float y = 0.22f - i * 0.13f, rx = 0.25f - i * 0.05f;
                    c.Part(Shape.Ellipse(i * 0.025f, y, rx, 0.05f), white, shade: 0.5f, line: 1f);
                }
                c.Part(Shape.Ellipse(0.1f, -0.28f, 0.06f, 0.035f), white, shade: 0.5f, line: 1f);
                break;
            default:
                for (int i = -1; i <= 1; i++)
                {
                    float y = i * 0.16f;
                    c.Part(Shape.Capsule(-0.27f, y, 0.12f, y, 0.02f), ArtStyle.Wood, shade: 0.4f, line: 0.9f);
                    // Heads are 0.14 tall and the arrows 0.16 apart, so only 0.02 separates them;
                    // a larger head needs wider spacing.
                    c.Part(Shape.Polygon(0.27f, y, 0.1f, y + 0.07f, 0.1f, y - 0.07f), ArtStyle.Steel, shade: 0.5f, shine: 0.5f, line: 0.9f);
                    c.Fill(Shape.Arc(-0.05f, y, 0.09f, 2.2f, 4.1f, 0.015f), white.WithAlpha(0.8f));
                }
                break;
        }
    }

    private static void IceSign(Canvas c, int skill)
    {
        var ice = Rgba.Hex(0xD9F3FF);
        switch (skill)
        {
            case 0:
                Effects.Shard(c, -0.2f, -0.2f, 0.8f, 0.5f, 0.07f, ice);
                break;
            case 1:
                Snowflake(c, 0f, 0f, 0.26f, 0.025f, Rgba.White);
                break;
            case 2:
                Gear.RoundShield(c, 0f, 0f, 0.26f, ice, ArtStyle.Steel, ArtStyle.Main(3));
                break;
            case 3:
                Effects.Shard(c, -0.12f, -0.26f, 1.9f, 0.38f, 0.06f, ice);
                Effects.Shard(c, 0.12f, -0.26f, 1.2f, 0.38f, 0.06f, ice);
                // The upright crystal goes in front of the two side ones, which lean away from it
                // by about a third of a radian each.
                Effects.Shard(c, 0f, -0.28f, MathF.PI / 2f, 0.52f, 0.08f, ice);
                break;
            default:
                Snowflake(c, -0.06f, 0.06f, 0.2f, 0.022f, Rgba.White);
                Effects.Shard(c, 0.02f, -0.05f, -0.8f, 0.32f, 0.05f, ice);
                Effects.Shard(c, -0.15f, -0.1f, -1.0f, 0.25f, 0.045f, ice);
                break;
        }
    }

    /// <summary>
    /// A six-armed flake of radius r around (x, y). The barbs scale with r and the line width with
    /// thick, so both should be chosen together for a small flake.
    /// </summary>
    private static void Snowflake(Canvas c, float x, float y, float r, float thick, Rgba colour)
    {
        // Three bars through the centre, 60 degrees apart and starting upright, give all six arms.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            float dx = MathF.Cos(a) * r, dy = MathF.Sin(a) * r;
            c.Part(Shape.Capsule(x - dx, y - dy, x + dx, y + dy, thick), colour, shade: 0.3f, line: 0.8f);
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            // A barb's point sits 60% of the way out along its arm. Its two legs, each a quarter
            // of r long, turn 2.4 radians (about 138 degrees) from the outward direction, so they
            // slope back towards the centre. With r = 0.26 at the origin, the top barb has its
            // point at (0, 0.156) and its left leg ends near (-0.044, 0.108).
            float bx = x + MathF.Cos(a) * r * 0.6f, by = y + MathF.Sin(a) * r * 0.6f;
            c.Part(Shape.Path(thick * 0.8f, bx + MathF.Cos(a + 2.4f) * r * 0.25f, by + MathF.Sin(a + 2.4f) * r * 0.25f, bx, by, bx + MathF.Cos(a - 2.4f) * r * 0.25f, by + MathF.Sin(a - 2.4f) * r * 0.25f), colour, shade: 0.3f, line: 0.8f);
        }
    }
}
