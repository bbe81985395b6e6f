/*
 * Draws small props and face parts from fixed proportions, layered back to front by the order of
 * the calls. Weapons take no position: the caller must first move and turn the canvas so the hand
 * is at the origin. Shields, eyes and wings take a position instead, with a radius or scale. No
 * state is kept here, and only BatWing changes the canvas transform, which it saves and restores
 * itself.
 */
namespace Zelt.Content.Art;

/// <summary>
/// Weapons, shields and face pieces shared by the two-legged painters. Weapons are drawn in a grip
/// space: the hand at the origin and the business end towards +y.
/// </summary>
internal static class Gear
{
    /// <summary>
    /// The length runs from the hand to the tip, while guard, grip and pommel keep their size. It
    /// has to stay above 0.14, where the groove, running from 0.07 to length - 0.07, shrinks to a
    /// point.
    /// </summary>
    public static void Sword(Canvas c, Rgba blade, Rgba hilt, float length)
    {
        c.Part(Shape.Polygon(-0.028f, 0.05f, 0.028f, 0.05f, 0.022f, length - 0.05f, 0f, length, -0.022f, length - 0.05f), blade, shade: 0.8f, shine: 0.6f);
        c.Fill(Shape.Capsule(0f, 0.07f, 0f, length - 0.07f, 0.006f), blade.Scale(0.8f));
        c.Part(Shape.Box(0f, 0.045f, 0.07f, 0.018f, 0.012f), hilt);
        c.Part(Shape.Box(0f, -0.02f, 0.018f, 0.05f, 0.012f), ArtStyle.Leather);
        c.Part(Shape.Circle(0f, -0.075f, 0.024f), hilt);
    }

    public static void GreatSword(Canvas c, Rgba blade, Rgba hilt, Rgba? glow, float length)
    {
        // The light repeats the blade's outline and lies beneath it, so only the halo beyond the
        // edges shows. A null glow skips both this and the bright groove. The length must exceed
        // 0.2 for the groove to keep its direction.
        if (glow is { } g) c.Light(Shape.Polygon(-0.04f, 0.06f, 0.04f, 0.06f, 0.035f, length - 0.06f, 0f, length, -0.035f, length - 0.06f), g.WithAlpha(0.55f), 0.06f);
        c.Part(Shape.Polygon(-0.04f, 0.06f, 0.04f, 0.06f, 0.035f, length - 0.06f, 0f, length, -0.035f, length - 0.06f), blade, shade: 0.8f, shine: 0.5f);
        // A second name is needed because g from the earlier if is still in scope here.
        if (glow is { } g2) c.Fill(Shape.Capsule(0f, 0.1f, 0f, length - 0.1f, 0.009f), g2);
        c.Part(Shape.Polygon(-0.1f, 0.07f, 0.1f, 0.07f, 0.07f, 0.035f, -0.07f, 0.035f), hilt);
        c.Part(Shape.Box(0f, -0.02f, 0.02f, 0.06f, 0.012f), ArtStyle.Leather);
        c.Part(Shape.Circle(0f, -0.09f, 0.028f), hilt);
    }

    public static void Dagger(Canvas c, Rgba blade)
    {
        c.Part(Shape.Polygon(-0.022f, 0.04f, 0.022f, 0.04f, 0.008f, 0.19f, -0.012f, 0.17f), blade, shine: 0.5f);
        c.Part(Shape.Box(0f, 0.035f, 0.045f, 0.013f, 0.01f), ArtStyle.WoodDark);
        c.Part(Shape.Box(0f, -0.01f, 0.015f, 0.035f, 0.01f), ArtStyle.Leather);
    }

    public static void Club(Canvas c, Rgba wood, bool spiked)
    {
        var club = Shape.Taper(0f, -0.06f, 0.025f, 0f, 0.24f, 0.065f);
        if (spiked)
        {
            // Three pairs of spikes at heights 0.15, 0.2 and 0.25. Their bases step out by 0.01
            // per row (0.05, 0.06, 0.07) to follow the widening club, which is painted afterwards
            // and covers whatever lies inside it.
            for (int i = 0; i < 3; i++)
            {
                float y = 0.15f + i * 0.05f;
                c.Part(Shape.Polygon(-0.05f - 0.01f * i, y - 0.02f, -0.11f - 0.01f * i, y + 0.01f, -0.05f - 0.01f * i, y + 0.025f), ArtStyle.Steel, shade: 0.4f);
                c.Part(Shape.Polygon(0.05f + 0.01f * i, y - 0.02f, 0.11f + 0.01f * i, y + 0.01f, 0.05f + 0.01f * i, y + 0.025f), ArtStyle.Steel, shade: 0.4f);
            }
        }
        c.Part(club, wood, shine: 0.3f);
        c.Fill(Shape.Capsule(-0.015f, 0.12f, 0.01f, 0.16f, 0.008f), wood.Scale(0.7f));
        c.Fill(Shape.Capsule(0.02f, 0.2f, -0.01f, 0.23f, 0.008f), wood.Scale(0.7f));
    }

    public static void Axe(Canvas c, Rgba head, Rgba haft, float length, bool doubleBit)
    {
        c.Part(Shape.Capsule(0f, -0.08f, 0f, length, 0.022f), haft);
        // Centre height of the head. The bit reaches 0.1 above and below it, so its upper corner
        // stands 0.03 beyond the given length.
        float y = length - 0.07f;
        var bit = Shape.Polygon(0.015f, y + 0.05f, 0.16f, y + 0.1f, 0.18f, y - 0.02f, 0.13f, y - 0.1f, 0.015f, y - 0.05f);
        // Joining the mirrored half into one shape before painting gives both bits a single
        // silhouette and shading, with no seam at the haft; the iron socket then goes on top.
        if (doubleBit) bit = bit.Union(bit.MirroredX(0f));
        c.Part(bit, head, shade: 0.8f, shine: 0.6f);
        c.Part(Shape.Box(0f, y, 0.03f, 0.055f, 0.012f), ArtStyle.DarkIron);
    }

    public static void Pickaxe(Canvas c, Rgba head, Rgba haft)
    {
        c.Part(Shape.Capsule(0f, -0.06f, 0f, 0.26f, 0.018f), haft);
        c.Part(Shape.Curve(-0.13f, 0.2f, 0f, 0.3f, 0.13f, 0.2f, 0.016f, 0.026f).Union(Shape.Curve(0f, 0.285f, -0.07f, 0.27f, -0.14f, 0.19f, 0.024f, 0.008f)), head, shade: 0.7f, shine: 0.5f);
    }

    public static void Spear(Canvas c, Rgba head, Rgba haft, float length, bool trident)
    {
        c.Part(Shape.Capsule(0f, -0.18f, 0f, length - 0.06f, 0.018f), haft);
        // The haft ends here and the head is added beyond it, so the weapon is longer than its
        // length says: the point lies at length + 0.11, or 0.61 for a length of 0.5.
        float y = length - 0.06f;
        if (trident)
        {
            // The U-shaped bar carries the two side prongs. Their points end at y + 0.14, short of
            // the middle point at y + 0.17, which is shared with the plain spear and drawn last
            // over the bar.
            c.Part(Shape.Path(0.016f, -0.06f, y + 0.09f, -0.06f, y, 0.06f, y, 0.06f, y + 0.09f), head);
            c.Part(Shape.Polygon(-0.08f, y + 0.08f, -0.04f, y + 0.08f, -0.06f, y + 0.14f), head);
            c.Part(Shape.Polygon(0.04f, y + 0.08f, 0.08f, y + 0.08f, 0.06f, y + 0.14f), head);
        }
        c.Part(Shape.Polygon(-0.035f, y, 0.035f, y, 0f, y + 0.17f), head, shine: 0.6f);
    }

    public static void Scythe(Canvas c, Rgba blade, Rgba haft, float length, Rgba? glow)
    {
        c.Part(Shape.Path(0.02f, 0f, -0.2f, 0.01f, length * 0.5f, -0.01f, length), haft);
        var edge = Shape.Curve(0f, length - 0.02f, 0.16f, length + 0.06f, 0.32f, length - 0.14f, 0.045f, 0.004f, 10);
        // The light is grown by 0.02 past the blade and drawn under it, so that a rim of glow
        // remains visible around even the thin tip.
        if (glow is { } g) c.Light(edge.Grow(0.02f), g.WithAlpha(0.5f), 0.05f);
        c.Part(edge, blade, shine: 0.5f);
    }

    /// <summary>A staff with its head at +y; charge makes the orb or crystal glow brighter.</summary>
    public static void Staff(Canvas c, Rgba wood, Rgba magic, float charge, bool crystal, float length = 0.56f)
    {
        c.Part(Shape.TaperedPath(0.022f, 0.016f, new[] { 0f, -0.22f, 0.01f, length * 0.4f, -0.005f, length - 0.2f }), wood);
        // The upper 0.2 of the length is kept for the head. With the default 0.56 the wood stops
        // at 0.36; the crystal's tip lands exactly on the length, while the orb ends a little
        // lower.
        float top = length - 0.2f;
        // Charge is meant to run from 0 to 1 and is not clamped here. Over that range the light's
        // radius doubles from 0.06 to 0.12 and its alpha rises from 0.25 to 0.7, so an idle staff
        // still glows faintly. It is painted before the head, which stays crisp on top.
        c.Light(Shape.Circle(0f, top + 0.08f, 0.06f + 0.06f * charge), magic.WithAlpha(0.25f + 0.45f * charge), 0.08f + 0.05f * charge);
        if (crystal)
        {
            c.Part(Shape.Polygon(0f, top + 0.2f, 0.055f, top + 0.09f, 0.02f, top - 0.01f, -0.02f, top - 0.01f, -0.055f, top + 0.09f), magic, shade: 0.7f, shine: 0.8f);
            c.Part(Shape.Polygon(-0.05f, top + 0.02f, -0.1f, top + 0.12f, -0.03f, top + 0.08f), magic.Mix(Rgba.White, 0.3f), shade: 0.4f);
            c.Part(Shape.Polygon(0.05f, top + 0.02f, 0.1f, top + 0.12f, 0.03f, top + 0.08f), magic.Mix(Rgba.White, 0.3f), shade: 0.4f);
        }
        else
        {
            c.Part(Shape.Arc(0f, top + 0.07f, 0.07f, -0.4f, MathF.PI + 0.4f, 0.014f), wood.Scale(0.8f));
            c.Part(Shape.Circle(0f, top + 0.08f, 0.052f), magic, shade: 0.5f, shine: 0.8f);
            c.Fill(Shape.Circle(-0.015f, top + 0.1f, 0.014f), Rgba.White.WithAlpha(0.85f));
        }
    }

    public static void Flask(Canvas c, Rgba liquid)
    {
        c.Part(Shape.Circle(0f, 0.06f, 0.06f).Union(Shape.Box(0f, 0.13f, 0.022f, 0.04f, 0.01f)), Rgba.Hex(0xDDF2F0, 0.95f), shade: 0.4f);
        // Cutting the round filling with a box gives the liquid a flat surface, and its radius of
        // 0.048 against the flask's 0.06 leaves a wall of glass around it.
        c.Fill(Shape.Circle(0f, 0.06f, 0.048f).Intersect(Shape.Box(0f, 0.03f, 0.06f, 0.045f)), liquid);
        c.Light(Shape.Circle(0f, 0.05f, 0.03f), liquid.WithAlpha(0.4f), 0.03f);
        c.Part(Shape.Box(0f, 0.175f, 0.026f, 0.016f, 0.008f), ArtStyle.Wood);
        c.Fill(Shape.Circle(-0.022f, 0.08f, 0.011f), Rgba.White.WithAlpha(0.9f));
    }

    public static void RoundShield(Canvas c, float x, float y, float r, Rgba face, Rgba rim, Rgba emblem)
    {
        // Three discs stacked from large to small: the face at 0.78 of the radius leaves the rim
        // showing, and the emblem at 0.22 forms the boss.
        c.Part(Shape.Circle(x, y, r), rim, shade: 0.8f, shine: 0.4f);
        c.Part(Shape.Circle(x, y, r * 0.78f), face, shade: 0.6f, line: 0.8f);
        c.Part(Shape.Circle(x, y, r * 0.22f), emblem, shine: 0.8f);
    }

    public static void KiteShield(Canvas c, float x, float y, float s, Rgba face, Rgba rim, Rgba emblem)
    {
        // All offsets are multiplied by s, including the rounding by Grow, so the shield keeps its
        // proportions at any scale. The point hangs lowest, 0.17 * s below (x, y) before the
        // growth.
        var outer = Shape.Polygon(x - 0.11f * s, y + 0.12f * s, x + 0.11f * s, y + 0.12f * s, x + 0.1f * s, y - 0.02f * s, x, y - 0.17f * s, x - 0.1f * s, y - 0.02f * s).Grow(0.015f * s);
        c.Part(outer, rim, shade: 0.8f, shine: 0.5f);
        var inner = Shape.Polygon(x - 0.085f * s, y + 0.1f * s, x + 0.085f * s, y + 0.1f * s, x + 0.078f * s, y - 0.015f * s, x, y - 0.13f * s, x - 0.078f * s, y - 0.015f * s);
        c.Part(inner, face, shade: 0.6f, line: 0.8f);
        // The emblem is a cross of two bars, each clipped to the inner face so that it cannot run
        // over the rim.
        c.Fill(Shape.Box(x, y - 0.01f * s, 0.016f * s, 0.09f * s).Intersect(inner), emblem);
        c.Fill(Shape.Box(x, y + 0.03f * s, 0.07f * s, 0.016f * s).Intersect(inner), emblem);
    }

    /// <summary>A cartoon eye looking towards +x; angry adds a slanted brow, dead draws a cross.</summary>
    public static void Eye(Canvas c, float x, float y, float s, bool angry, bool dead, Rgba? iris = null, bool browSlantsForward = true)
    {
        // Death overrides everything else: the cross is drawn and the method returns, so iris,
        // brow and anger have no effect.
        if (dead)
        {
            var line = ArtStyle.Outline;
            c.Fill(Shape.Capsule(x - 0.025f * s, y - 0.025f * s, x + 0.025f * s, y + 0.025f * s, 0.011f * s), line);
            c.Fill(Shape.Capsule(x - 0.025f * s, y + 0.025f * s, x + 0.025f * s, y - 0.025f * s, 0.011f * s), line);
            return;
        }
        c.Part(Shape.Ellipse(x, y, 0.03f * s, 0.04f * s), ArtStyle.EyeWhite, shade: 0f);
        if (iris is { } ir) c.Fill(Shape.Ellipse(x + 0.01f * s, y - 0.004f * s, 0.021f * s, 0.03f * s), ir);
        // Pupil and iris are shifted towards +x, which gives the eye its direction. Without an
        // iris the pupil sits straight on the white, so the order white, iris, pupil, highlight
        // has to stay.
        c.Fill(Shape.Ellipse(x + 0.012f * s, y - 0.004f * s, 0.014f * s, 0.021f * s), ArtStyle.Eye);
        c.Fill(Shape.Circle(x + 0.004f * s, y + 0.014f * s, 0.0075f * s), Rgba.White);
        if (angry)
        {
            float dir = browSlantsForward ? 1f : -1f;
            // The brow's two ends sit at 0.057 and 0.029 above the eye's centre when it slants
            // forward, and at 0.033 and 0.061 when it does not. Giving a pair of eyes opposite
            // values makes the frown.
            c.Fill(Shape.Capsule(x - 0.036f * s, y + (0.045f + 0.012f * dir) * s, x + 0.036f * s, y + (0.045f - 0.016f * dir) * s, 0.011f * s), ArtStyle.Outline);
        }
    }

    /// <summary>A glowing slit eye for the dark and the undead.</summary>
    public static void GlowEye(Canvas c, float x, float y, float s, Rgba glow, bool dead)
    {
        if (dead)
        {
            // A dead glowing eye goes out: no light, just a thin line at half brightness.
            c.Fill(Shape.Capsule(x - 0.025f * s, y, x + 0.025f * s, y, 0.008f * s), glow.Scale(0.5f));
            return;
        }
        c.Light(Shape.Circle(x, y, 0.03f * s), glow.WithAlpha(0.55f), 0.05f * s);
        c.Fill(Shape.Ellipse(x, y, 0.026f * s, 0.017f * s), glow);
        c.Fill(Shape.Ellipse(x + 0.004f * s, y + 0.002f * s, 0.012f * s, 0.008f * s), glow.Mix(Rgba.White, 0.75f));
    }

    /// <summary>Wing angle for a pose: beating while moving, spread before a strike, folding in death.</summary>
    public static float Flap(Pose p) => p.Clip switch
    {
        Pose.Run => MathF.Sin(p.Phase * 6.283f * 2f) * 0.45f,
        Pose.Attack => p.Swing < 0f ? 0.5f * -p.Swing : -0.3f,
        Pose.Idle => MathF.Sin(p.Phase * 6.283f) * 0.15f,
        _ => -0.6f * p.Fall,
    };

    /// <summary>A leathery wing hinged at (x, y) spreading backwards; flap turns it up (+) or down (-).</summary>
    public static void BatWing(Canvas c, float x, float y, Rgba colour, float flap, float size)
    {
        c.Save();
        c.Translate(x, y);
        // The hinge is at the origin by now, so the wing turns about its root. The 0.15 is the
        // resting angle to which flap is added.
        c.Rotate(0.15f + flap);
        c.Scale(size);
        // Arm bone up to the wrist, fingers fanning back from it; the membrane sags between the tips.
        const float wx = -0.1f, wy = 0.2f;
        // Corners alternate between finger tips and the sagging hem. The tips (-0.36, 0.3),
        // (-0.39, 0.11) and (-0.27, -0.03) are repeated as the ends of the finger bones below, so
        // move them together or the bones will leave the skin.
        var membrane = Shape.Polygon(
            0f, -0.02f, wx, wy, -0.36f, 0.3f, -0.31f, 0.2f, -0.39f, 0.11f, -0.28f, 0.07f,
            -0.27f, -0.03f, -0.15f, 0.0f, -0.05f, -0.07f);
        c.Part(membrane, colour, shade: 0.35f, shine: 0.2f);
        // The bones take the line colour that belongs to the membrane, mixed 30% towards it, so
        // they stay readable on whatever wing colour is passed in.
        var bone = ArtStyle.LineFor(colour).Mix(colour, 0.3f);
        c.Fill(Shape.Path(0.013f, 0f, 0f, wx, wy), bone);
        c.Fill(Shape.Path(0.008f, wx, wy, -0.36f, 0.3f), bone);
        c.Fill(Shape.Path(0.007f, wx, wy, -0.39f, 0.11f), bone);
        c.Fill(Shape.Path(0.007f, wx, wy, -0.27f, -0.03f), bone);
        c.Part(Shape.Polygon(wx - 0.01f, wy, wx + 0.02f, wy + 0.06f, wx + 0.02f, wy - 0.01f), bone, shade: 0f, line: 0.6f);
        c.Restore();
    }
}
