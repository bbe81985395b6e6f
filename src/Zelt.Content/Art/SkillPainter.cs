/*
 * Draws one frame of a skill projectile around the canvas origin. Paint picks one of four painters
 * by style and passes look and frame on; a higher look adds layers and size, while frame drives
 * flicker, spin and orbits. The painters work from back to front, so the order of their calls
 * decides what stays visible, and each finishes with Halo once the whole silhouette is there. They
 * share no state beyond the canvas.
 */
namespace Zelt.Content.Art;

/// <summary>
/// Projectiles, pointing towards +x (the game turns them to their target), except the wind whirl,
/// which is round because it is never turned. Each higher look is bigger, brighter and busier.
/// </summary>
internal static class SkillPainter
{
    public static void Paint(Canvas c, int style, int look, int frame)
    {
        switch (style)
        {
            case 0: Fire(c, look, frame); break;
            case 1: Poison(c, look, frame); break;
            case 2: Wind(c, look, frame); break;
            // Style 3 and any value outside 0 to 2 end up here, so an unknown style draws ice
            // instead of throwing.
            default: Ice(c, look, frame); break;
        }
    }

    private static void Fire(Canvas c, int lv, int frame)
    {
        // The random offsets below come from this one stream in call order, so adding or moving a
        // Range call shifts the later ones. Mixing frame into the seed makes the flame flicker.
        var rnd = new Noise.Stream(lv * 17 + frame * 5 + 1);
        float t = lv / 6f;
        float r = 0.045f + 0.035f * t;
        // The head moves back as it grows, so its front does not advance: r goes from 0.045 at
        // look 0 to 0.08 at look 6, while cx goes from 0.195 to 0.13.
        float cx = 0.3f - r - 0.06f - 0.03f * t;
        float tail = 0.18f + 0.16f * t;
        var outer = lv >= 6 ? Rgba.Hex(0xC8102E) : Effects.FlameOuter;
        var mid = Effects.FlameMid;
        var core = lv >= 4 ? Rgba.Hex(0xFFFBEA) : Rgba.Hex(0xFFE07A);

        Effects.Glow(c, cx, 0f, r * (2f + 0.4f * t), lv >= 6 ? Rgba.Hex(0xFF4A6A) : Rgba.Hex(0xFF8A2A), 0.5f + 0.3f * t);
        int tails = lv >= 3 ? 2 : 1;
        for (int i = 0; i < tails; i++)
        {
            // Two tails start only 0.135 r either side of the axis but end 0.45 r off it, before
            // the wobble, so the flame forks towards its tips. A single tail stays centred.
            float off = tails == 1 ? 0f : (i == 0 ? 1f : -1f) * r * 0.45f;
            float wob = rnd.Range(-0.25f, 0.25f) * r;
            var flame = Shape.Circle(cx, off * 0.3f, r * 1.1f).Blend(Shape.Taper(cx, off * 0.3f, r, cx - tail, off + wob, r * 0.08f), r * 0.5f);
            c.Fill(flame, outer);
        }
        c.Fill(Shape.Circle(cx, 0f, r * 0.9f).Blend(Shape.Taper(cx, 0f, r * 0.75f, cx - tail * 0.65f, rnd.Range(-0.2f, 0.2f) * r, r * 0.06f), r * 0.4f), mid);
        // Outer, middle and core reach back 1, 0.65 and 0.35 of the tail length, so each colour
        // shows beyond the one on top. The core has no wobble, which keeps the head steady.
        c.Fill(Shape.Circle(cx + r * 0.1f, 0f, r * 0.55f).Blend(Shape.Taper(cx, 0f, r * 0.45f, cx - tail * 0.35f, 0f, r * 0.05f), r * 0.3f), core);
        for (int i = 0; i < lv * 2 + 1; i++)
        {
            float px = cx - rnd.Range(0.3f, 1f) * tail * 1.1f, py = rnd.Range(-1f, 1f) * (r + 0.02f);
            if (px < -0.28f) continue;
            c.Fill(Shape.Circle(px, py, rnd.Range(0.006f, 0.012f) * (1f + t)), i % 2 == 0 ? core : mid);
        }
        if (lv >= 5)
        {
            for (int i = 0; i < 3; i++)
            {
                // Three stars 120 degrees apart turn 30 degrees a frame, so the pattern repeats
                // after four frames.
                float a = frame * MathF.PI / 6f + i * 2f * MathF.PI / 3f;
                Effects.Twinkle(c, cx + MathF.Cos(a) * r * 1.5f, MathF.Sin(a) * r * 1.5f, 0.025f, Rgba.Hex(0xFFF2B0));
            }
        }
        c.Halo(3f + 2f * t, outer.WithAlpha(0.6f));
    }

    private static void Poison(Canvas c, int lv, int frame)
    {
        var rnd = new Noise.Stream(lv * 23 + frame * 7 + 3);
        var goo = ArtStyle.Main(1).Mix(Rgba.Hex(0xB6FF3A), 0.3f);
        var dark = ArtStyle.Dark(1);
        float cx = 0.14f;
        switch (lv)
        {
            case 0:
            case 1:
                {
                    float r = lv == 0 ? 0.055f : 0.075f;
                    // Two drops at look 0 and four at look 1, their size factor falling from 0.4
                    // to 0.22. It would go below zero at the eighth drop, so the count can't grow
                    // freely.
                    for (int i = 0; i < 2 + lv * 2; i++)
                    {
                        float px = cx - 0.08f - i * 0.05f + rnd.Range(-0.01f, 0.01f), py = rnd.Range(-0.03f, 0.03f);
                        c.Part(Shape.Circle(px, py, r * (0.4f - i * 0.06f)), goo, shade: 0.5f, line: 0.8f);
                    }
                    var blob = Shape.Ellipse(cx, 0f, r * 1.15f, r * (0.9f + 0.08f * (frame % 2))).Blend(Shape.Taper(cx, 0f, r * 0.8f, cx - r * 2.1f, 0f, r * 0.2f), r * 0.5f);
                    c.Part(blob, goo, shade: 1f, shine: 0.7f);
                    c.Fill(Shape.Circle(cx + r * 0.1f, -r * 0.2f, r * 0.22f), goo.Mix(Rgba.White, 0.45f).WithAlpha(0.85f));
                    if (lv == 1) c.Fill(Shape.Circle(cx - r * 0.4f, r * 0.25f, r * 0.14f), goo.Mix(Rgba.White, 0.45f).WithAlpha(0.85f));
                    break;
                }
            case 2:
                {
                    for (int i = 0; i < 4; i++)
                    {
                        float px = cx - 0.09f - i * 0.045f, py = rnd.Range(-0.04f, 0.04f);
                        c.Fill(Shape.Circle(px, py, 0.03f - i * 0.004f), goo.WithAlpha(0.55f - i * 0.1f), 0.02f);
                    }
                    c.Save();
                    c.Translate(cx, 0f);
                    c.Rotate(-frame * MathF.PI / 2f);
                    // The last call acts first on the flask: it is shifted along y, then turned,
                    // then moved to cx. It therefore tumbles about a point 0.11 from its own
                    // origin, a quarter turn per frame.
                    c.Translate(0f, -0.11f);
                    Gear.Flask(c, Rgba.Hex(0xA6FF3A));
                    c.Restore();
                    break;
                }
            default:
                {
                    for (int i = 0; i < 6; i++)
                    {
                        // 1.57 is close to a quarter turn, so the trail waves with a period of
                        // about four frames, and adding i makes the wave run along the puffs.
                        float px = cx - 0.07f - i * 0.04f, py = MathF.Sin(frame * 1.57f + i) * 0.035f;
                        c.Fill(Shape.Circle(px, py, 0.04f - i * 0.005f), Rgba.Hex(0x7AD23A, 0.5f - i * 0.06f), 0.02f);
                    }
                    Effects.Glow(c, cx, 0f, 0.14f, Rgba.Hex(0xA6FF3A), 0.6f);
                    c.Part(Shape.Circle(cx, 0f, 0.085f), Brush.Radial(cx - 0.02f, 0.02f, 0.09f, Rgba.Hex(0xB8FF5A), Rgba.Hex(0x3E7A22)), dark, shade: 0.6f, shine: 0.6f);
                    // A little skull says "poison" at any size.
                    c.Fill(Shape.Circle(cx, 0.008f, 0.04f).Union(Shape.Box(cx, -0.03f, 0.022f, 0.018f, 0.008f)), Rgba.Hex(0xF2F7E6));
                    c.Fill(Shape.Circle(cx - 0.015f, 0.008f, 0.012f), dark);
                    c.Fill(Shape.Circle(cx + 0.015f, 0.008f, 0.012f), dark);
                    for (int i = 0; i < 3; i++)
                    {
                        float a = frame * MathF.PI / 2f + i * 2.1f;
                        c.Fill(Shape.Circle(cx + MathF.Cos(a) * 0.11f, MathF.Sin(a) * 0.11f, 0.014f), Rgba.Hex(0xD9FF8A));
                    }
                    break;
                }
        }
        c.Halo(2.5f + lv, Rgba.Hex(0x2E6E25, 0.55f));
    }

    private static void Wind(Canvas c, int lv, int frame)
    {
        int arms = lv == 0 ? 2 : lv == 3 ? 4 : 3;
        // Over SkillFrames frames the whirl turns by just one arm spacing, 120 degrees with three
        // arms. As the arms are alike, the frame after the last would match the first, and they
        // loop without a jump.
        float spin = frame * (2f * MathF.PI / arms) / ArtKeys.SkillFrames;
        float r = 0.088f + 0.01f * lv;
        var pale = Rgba.Hex(0xF4FFFC);
        var mint = Rgba.Hex(0xBFEFE6);
        var edge = Rgba.Hex(0x7FA7B0);
        if (lv >= 2) Effects.Glow(c, 0f, 0f, r * 1.25f, Rgba.Hex(0xD6FFF6), 0.45f + 0.15f * lv);
        c.Fill(Shape.Circle(0f, 0f, r * 0.9f), Rgba.Hex(0xE6FFF8, 0.2f + 0.05f * lv), r * 0.3f);
        for (int i = 0; i < arms; i++)
        {
            float a0 = spin + i * 2f * MathF.PI / arms;
            c.Part(Spiral(a0, r * 0.15f, r, 2.6f, 0.006f, 0.02f + 0.004f * lv), pale, shade: 0.35f, line: 1f);
            c.Part(Spiral(a0 + 1.2f, r * 0.1f, r * 0.55f, 1.8f, 0.004f, 0.012f + 0.002f * lv), mint, shade: 0.2f, line: 0.8f);
        }
        c.Part(Shape.Circle(0f, 0f, r * 0.16f + 0.004f * lv), pale, shade: 0.2f, line: 0.8f);
        if (lv >= 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float a = -spin * 1.3f + i * 2.1f;
                float lx = MathF.Cos(a) * r * 1.2f, ly = MathF.Sin(a) * r * 0.9f;
                c.Part(Shape.Ellipse(lx, ly, 0.022f, 0.011f).Rotated(a, lx, ly), Rgba.Hex(0x9ED46A), shade: 0.4f, line: 0.7f);
            }
        }
        if (lv >= 3)
        {
            for (int i = 0; i < 4; i++)
            {
                float a = spin * 0.5f + i * MathF.PI / 2f + 0.4f;
                Effects.Twinkle(c, MathF.Cos(a) * r * 1.55f, MathF.Sin(a) * r * 0.7f, 0.018f, Rgba.White);
            }
        }
        c.Halo(2f + 0.5f * lv, edge.WithAlpha(0.5f));
    }

    /// <summary>A spiral arm winding outwards from angle a0, thin at the centre and thick at the rim.</summary>
    private static Shape Spiral(float a0, float r0, float r1, float sweep, float w0, float w1)
    {
        // Nine segments need ten points, stored as x, y pairs in 20 floats. Angle and radius both
        // grow evenly with t, so the turns are evenly spaced.
        const int n = 9;
        var pts = new float[(n + 1) * 2];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float a = a0 + sweep * t, rad = r0 + (r1 - r0) * t;
            pts[2 * i] = MathF.Cos(a) * rad;
            pts[2 * i + 1] = MathF.Sin(a) * rad;
        }
        return Shape.TaperedPath(w0, w1, pts);
    }

    private static void Ice(Canvas c, int lv, int frame)
    {
        var rnd = new Noise.Stream(lv * 29 + frame * 11 + 5);
        var ice = Rgba.Hex(0x9FDCFF);
        var deep = ArtStyle.Main(3);
        float len = 0.2f + 0.05f * lv, wid = 0.035f + 0.01f * lv;
        // The tip stays at 0.27 and the shard grows backwards: its base moves from 0.07 at look 0
        // to -0.08 at look 3.
        float tip = 0.27f;
        for (int i = 0; i < 3 + lv * 2; i++)
        {
            float px = tip - len - rnd.Range(0.02f, 0.22f), py = rnd.Range(-0.05f, 0.05f) * (1f + lv * 0.3f);
            // Look 3 can place a crumb as far back as -0.3; those past -0.28 are dropped. A
            // dropped crumb, like a star, skips the radius draw, so it also changes where later
            // crumbs fall.
            if (px < -0.28f) continue;
            if (i % 3 == 0) c.Fill(Shape.Star(px, py, 0.016f + 0.003f * lv, 0.005f, 6, frame * 0.3f), Rgba.White.WithAlpha(0.9f));
            else c.Fill(Shape.Circle(px, py, rnd.Range(0.005f, 0.011f)), ice.Mix(Rgba.White, 0.5f).WithAlpha(0.8f));
        }
        if (lv >= 1) Effects.Glow(c, tip - len * 0.5f, 0f, len * 0.75f, Rgba.Hex(0xB8ECFF), 0.3f + 0.15f * lv);
        // Side shards belong to look 2 alone; look 3 has the ring instead. They come before the
        // main shard so that it overlaps them.
        if (lv == 2)
        {
            Effects.Shard(c, tip - len * 0.8f, 0.055f, 0f, len * 0.6f, wid * 0.55f, ice.Scale(0.92f));
            Effects.Shard(c, tip - len * 0.8f, -0.055f, 0f, len * 0.6f, wid * 0.55f, ice.Scale(0.92f));
        }
        Effects.Shard(c, tip - len, 0f, 0f, len, wid, ice);
        c.Fill(Shape.Polygon(tip - len * 0.6f, wid * 0.2f, tip - 0.01f, 0.002f, tip - len * 0.6f, wid * 0.55f), Rgba.White.WithAlpha(0.8f));
        if (lv >= 1)
        {
            c.Part(Shape.Polygon(tip - len * 0.95f, 0f, tip - len * 1.1f, wid * 1.4f, tip - len * 0.7f, wid * 0.4f), deep.Mix(ice, 0.5f), shade: 0.3f, line: 0.8f);
            c.Part(Shape.Polygon(tip - len * 0.95f, 0f, tip - len * 1.1f, -wid * 1.4f, tip - len * 0.7f, -wid * 0.4f), deep.Mix(ice, 0.5f), shade: 0.3f, line: 0.8f);
        }
        if (lv >= 3)
        {
            float ringX = tip - len * 0.55f;
            // Subtracting the smaller ellipse leaves a thin band, 0.01 wide at the sides and 0.015
            // at the ends.
            c.Fill(Shape.Ellipse(ringX, 0f, 0.025f, 0.1f).Subtract(Shape.Ellipse(ringX, 0f, 0.015f, 0.085f)), Rgba.White.WithAlpha(0.7f));
            Effects.Twinkle(c, tip - 0.02f, 0.03f * (frame % 2 == 0 ? 1f : -1f), 0.03f, Rgba.White);
        }
        c.Halo(2f + lv, deep.WithAlpha(0.5f));
    }
}
