/*
 * Paints two side-view landscapes, a meadow and a canyon, onto a canvas whose origin is the middle
 * of the picture and whose y grows upwards. Meadow and Canyon each start with one full-size fill
 * that picks a colour per point from its height and noise, then lay scenery over it from back to
 * front, so the order of calls decides what covers what. The private helpers each draw one prop
 * from a position and a size. Nothing is kept between calls: scatter comes from Noise.Stream with
 * fixed seeds, so a picture repeats exactly, but adding, removing or reordering a draw moves
 * whatever that stream places afterwards.
 */
namespace Zelt.Content.Art;

/// <summary>
/// The two battlefields, 20.5 x 10 world units centred on the world origin. The middle band
/// (y from -2.5 to 2.3 is where units stand) stays calm and even so units read well on it; the
/// sky, hills and the scenery along the top and bottom edges carry the mood.
/// </summary>
internal static class MapPainter
{
    /// <summary>Where the scenery ends and the playing field begins, at the top and the bottom.</summary>
    private const float FieldTop = 2.75f;
    /// <summary>
    /// Both limits leave 0.45 units of plain ground beyond the band where units stand: 2.3 to 2.75
    /// above it and -2.95 to -2.5 below it.
    /// </summary>
    private const float FieldBottom = -2.95f;

    public static void Meadow(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Map2);
        float hw = w * 0.5f, hh = h * 0.5f;
        var sky0 = Rgba.Hex(0xBFE8FF);
        var sky1 = Rgba.Hex(0x5AAEF0);
        var farHill = Rgba.Hex(0x9BCFB4);
        var hill = Rgba.Hex(0x74B95C);
        var grassA = Rgba.Hex(0x86CC58);
        var grassB = Rgba.Hex(0x72BA4A);
        var front = Rgba.Hex(0x5E9E40);
        c.Fill(Shape.Box(0f, 0f, hw, hh), Brush.Of((x, y) =>
        {
            // Two sines of unrelated wavelengths keep the ridge from repeating visibly. It stays
            // between 2.92 and 3.98, and the nearer one between 2.6 and 3.4.
            float far = 3.45f + 0.35f * MathF.Sin(x * 0.45f + 1f) + 0.18f * MathF.Sin(x * 1.3f + 0.4f);
            float near = 3.0f + 0.28f * MathF.Sin(x * 0.7f + 2.2f) + 0.12f * MathF.Sin(x * 2.1f);
            // The tests run from the top of the picture down and the first match wins, so each
            // later line may assume the point lies below the earlier limits. The sky blend is half
            // way at y = 4.15 and complete at the top edge, y = 5.
            if (y > far) return sky0.Mix(sky1, Rgba.Clamp01((y - 3.3f) / 1.7f));
            if (y > near) return farHill.Scale(0.96f + 0.08f * (y - near) / 0.8f);
            if (y > FieldTop) return hill.Mix(hill.Scale(0.85f), Rgba.Clamp01((near - y) / 0.3f)).Scale(0.95f + 0.1f * Noise.Value(x * 3f, y * 3f, 4));
            float n = Noise.Fbm(x * 0.9f, y * 0.9f, 11, 3);
            // Foreground reaches its darkest tone 2 units below FieldBottom, at -4.95, and the
            // clamp holds it there down to the edge at -5. The noise then varies brightness
            // between 0.92 and 1.08.
            if (y < FieldBottom) return Foreground(front, 0.8f, y, n);
            // Two brightness factors multiply. At y = 0, Stripe computes floor(3 / 0.55) = 5,
            // which is odd, so the band is dark (0.955), and EdgeShade gives 1. At either field
            // limit EdgeShade falls to 0.9.
            return grassA.Mix(grassB, n).Scale(Stripe(y, 0.955f) * EdgeShade(y));
        }));

        var rnd = new Noise.Stream(202);
        // Clouds start from an even spacing of 4.3 and only jitter by 0.8, so they spread over the
        // whole sky instead of clumping as free random positions could.
        for (int i = 0; i < 5; i++) Cloud(c, -9f + i * 4.3f + rnd.Range(-0.8f, 0.8f), 4.3f + rnd.Range(-0.25f, 0.35f), rnd.Range(0.7f, 1.1f));

        // Grass tufts and flowers, sparse enough to stay out of the way.
        for (int i = 0; i < 140; i++)
        {
            // The 0.1 inset matches the tallest tuft: rooted at 2.65 at most, its tip ends at
            // about FieldTop.
            float x = rnd.Range(-hw, hw), y = rnd.Range(FieldBottom + 0.1f, FieldTop - 0.1f);
            Tuft(c, x, y, rnd.Range(0.06f, 0.1f), grassB.Scale(0.8f));
        }
        for (int i = 0; i < 70; i++)
        {
            float x = rnd.Range(-hw, hw), y = rnd.Range(FieldBottom + 0.1f, FieldTop - 0.1f);
            var petal = (i % 3) switch { 0 => Rgba.Hex(0xFFF4F0), 1 => Rgba.Hex(0xFFE066), _ => Rgba.Hex(0xF59AC0) };
            Flower(c, x, y, 0.035f, petal);
        }

        // A hedge of trees and bushes along the top of the field, bigger ones in the foreground.
        for (float x = -hw - 0.3f; x < hw + 0.3f; x += rnd.Range(0.7f, 1.3f))
        {
            // Plants stand just below FieldTop to cover the seam between grass and hill.
            // Noise.Stream is a struct, so Tree draws from a copy and the stream here does not
            // advance. The leaf tone and the step to the next plant therefore use the same number:
            // 0.5 gives an even leaf mix and a step of 1.0.
            if (rnd.Next() < 0.45f) Tree(c, x, FieldTop - 0.05f, rnd.Range(0.55f, 0.8f), rnd);
            else Bush(c, x, FieldTop - 0.05f, rnd.Range(0.3f, 0.45f), hill.Scale(0.9f));
        }
        for (int i = 0; i < 9; i++) Rock(c, rnd.Range(-hw, hw), rnd.Range(FieldBottom - 0.6f, FieldBottom - 0.2f), rnd.Range(0.15f, 0.28f), ArtStyle.Stone);
        // Starting left of the picture and running past its right side lets cut-off plants fill
        // the border, so no bare gap shows at the edges.
        for (float x = -hw - 0.2f; x < hw + 0.5f; x += rnd.Range(0.9f, 1.6f))
        {
            // The highest base, -4.1, with the largest scale, 1.15, puts a crown top at -4.1 +
            // 1.55 * 1.15, about -2.32. Raising either range pushes foliage further up into the
            // field.
            if (rnd.Next() < 0.5f) Tree(c, x, -hh + rnd.Range(0.3f, 0.9f), rnd.Range(0.85f, 1.15f), rnd);
            else Bush(c, x, -hh + rnd.Range(0.5f, 1.1f), rnd.Range(0.45f, 0.7f), front.Scale(1.05f));
        }
    }

    public static void Canyon(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Map3);
        float hw = w * 0.5f, hh = h * 0.5f;
        var skyLow = Rgba.Hex(0xFFD08A);
        var skyHigh = Rgba.Hex(0xE87A5E);
        var farMesa = Rgba.Hex(0xE7AE86);
        var mesa = Rgba.Hex(0xC0653E);
        var sandA = Rgba.Hex(0xE8BD78);
        var sandB = Rgba.Hex(0xD9A462);
        var front = Rgba.Hex(0xC08448);
        c.Fill(Shape.Box(0f, 0f, hw, hh), Brush.Of((x, y) =>
        {
            // No hills are computed here: all above FieldTop is sky, and the mesas are painted
            // over it later.
            if (y > FieldTop) return skyLow.Mix(skyHigh, Rgba.Clamp01((y - 3.2f) / 1.8f));
            float n = Noise.Fbm(x * 0.8f, y * 0.8f, 31, 3);
            if (y < FieldBottom) return Foreground(front, 0.78f, y, n);
            // Cracks are the thin contour where the fractal noise passes through 0.5, 0.008 to
            // either side. The first, slower noise confines them to patches. Widening the
            // tolerance thickens the lines, and the higher y frequency stretches them sideways.
            bool cracked = Noise.Value(x * 0.4f, y * 0.4f, 12) > 0.62f && MathF.Abs(Noise.Fbm(x * 0.9f, y * 1.6f, 8, 2) - 0.5f) < 0.008f;
            return sandA.Mix(sandB, n).Scale((cracked ? 0.88f : 1f) * Stripe(y, 0.965f) * EdgeShade(y));
        }));

        // The sun goes down before the mesas and clouds so that both can pass in front of it. A
        // far mesa may rise to 4.55, above the disc's centre at 4.35.
        Effects.Glow(c, 5.5f, 4.35f, 1.4f, Rgba.Hex(0xFFF0B0), 0.7f);
        c.Fill(Shape.Circle(5.5f, 4.35f, 0.45f), Rgba.Hex(0xFFF6D0));

        // Two ranges of flat-topped mesas: pale and hazy far away, banded red rock up close.
        var hills = new Noise.Stream(404);
        // The far range comes first so the near one overlaps it. Steps stay below the narrowest
        // pair of feet: at most 3.4 against 1.4 + 1.4 + 0.75 = 3.55, so neighbours meet at the
        // base. The near range keeps the same rule with 2.6 against 2.95.
        for (float x = -hw - 1f; x < hw + 1f; x += hills.Range(2.2f, 3.4f))
            Mesa(c, x, FieldTop + 0.3f, hills.Range(1.4f, 2.4f), hills.Range(0.85f, 1.5f), farMesa, hazy: true);
        for (float x = -hw - 0.5f; x < hw + 1f; x += hills.Range(1.6f, 2.6f))
            Mesa(c, x, FieldTop - 0.05f, hills.Range(1.1f, 1.9f), hills.Range(0.45f, 0.95f), mesa, hazy: false);
        // A second stream keeps the scatter independent of the mesas: changing the ranges above
        // does not move the clouds, pebbles or plants.
        var rnd = new Noise.Stream(303);
        for (int i = 0; i < 4; i++) Cloud(c, -8f + i * 5f + rnd.Range(-1f, 1f), 4.45f + rnd.Range(-0.2f, 0.3f), rnd.Range(0.6f, 0.9f), Rgba.Hex(0xFFE2C8));

        for (int i = 0; i < 90; i++)
        {
            float x = rnd.Range(-hw, hw), y = rnd.Range(FieldBottom + 0.1f, FieldTop - 0.1f);
            c.Part(Shape.Ellipse(x, y, rnd.Range(0.03f, 0.06f), rnd.Range(0.02f, 0.035f)), Rgba.Hex(0xB9875A).Mix(Rgba.Hex(0x9C6E48), rnd.Next()), shade: 0.6f, line: 0.7f);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = rnd.Range(-hw, hw), y = rnd.Range(FieldBottom + 0.1f, FieldTop - 0.1f);
            Tuft(c, x, y, rnd.Range(0.05f, 0.09f), Rgba.Hex(0xA9A04A));
        }
        // Boulders and cacti along the foot of the cliffs and in the foreground.
        for (float x = -hw - 0.3f; x < hw + 0.3f; x += rnd.Range(0.8f, 1.5f))
        {
            // Painted after the near mesas, with bases at 2.73, so these props hide the line where
            // rock meets sand.
            if (rnd.Next() < 0.35f) Cactus(c, x, FieldTop - 0.02f, rnd.Range(0.45f, 0.65f));
            else Rock(c, x, FieldTop - 0.02f, rnd.Range(0.2f, 0.38f), Rgba.Hex(0xB56A44));
        }
        // Skulls keep 1 unit from the sides so none is cut off. The foreground row comes after
        // them and may partly cover one.
        for (int i = 0; i < 3; i++) Skull(c, rnd.Range(-hw + 1f, hw - 1f), rnd.Range(FieldBottom - 0.7f, FieldBottom - 0.25f), 0.24f);
        for (float x = -hw - 0.2f; x < hw + 0.5f; x += rnd.Range(1f, 1.7f))
        {
            // The tallest cactus on the highest base ends near -4 + 1.04 * 0.95, about -3.01, just
            // below FieldBottom.
            if (rnd.Next() < 0.3f) Cactus(c, x, -hh + rnd.Range(0.4f, 1f), rnd.Range(0.7f, 0.95f));
            else Rock(c, x, -hh + rnd.Range(0.2f, 0.9f), rnd.Range(0.45f, 0.75f), Rgba.Hex(0xA85E3C));
        }
    }

    /// <summary>Soft mown bands across the lane help the eye judge depth.</summary>
    private static float Stripe(float y, float dark) => ((int)MathF.Floor((y + 3f) / 0.55f) & 1) == 0 ? 1f : dark;

    /// <summary>The field darkens a little towards the scenery at its top and bottom.</summary>
    private static float EdgeShade(float y) =>
        1f - 0.1f * (Rgba.Clamp01((y - (FieldTop - 0.35f)) / 0.35f) + Rgba.Clamp01(((FieldBottom + 0.3f) - y) / 0.3f));

    /// <summary>The ground below the field, darkening towards the bottom edge of the map.</summary>
    private static Rgba Foreground(Rgba front, float darkest, float y, float n) =>
        front.Mix(front.Scale(darkest), Rgba.Clamp01((FieldBottom - y) / 2f)).Scale(0.92f + 0.16f * n);

    /// <summary>
    /// The half width measures the flat cap. The foot spreads 0.35 further left and 0.4 further
    /// right, and sinks 0.2 below the ground value so that later props can cover it.
    /// </summary>
    private static void Mesa(Canvas c, float x, float ground, float halfWidth, float height, Rgba rock, bool hazy)
    {
        float top = ground + height;
        var shape = Shape.Polygon(
            x - halfWidth - 0.35f, ground - 0.2f, x - halfWidth, top - 0.15f, x - halfWidth + 0.12f, top,
            x + halfWidth - 0.1f, top, x + halfWidth + 0.02f, top - 0.2f, x + halfWidth + 0.4f, ground - 0.2f);
        var bands = Brush.Of((px, py) =>
        {
            // Layers are 0.16 high and cycle through three tones, with noise bending their
            // borders. At 0.4 above ground without noise, floor(2.5) = 2 adds 0.10. Below ground
            // the remainder is negative in C#, so the foot turns darker instead of continuing the
            // cycle.
            float band = ((int)MathF.Floor((py - ground + Noise.Value(px * 1.2f, py, 3) * 0.08f) / 0.16f) % 3) * 0.05f;
            return rock.Scale(0.88f + band + 0.1f * Rgba.Clamp01((py - ground) / height));
        });
        if (hazy) c.Part(shape, bands, rock, shade: 0.6f, shine: 0.3f, line: 0.6f);
        else c.Part(shape, bands, rock, shade: 1f, shine: 0.5f);
        // The lit strip is wider than the cap between its bevelled corners, so it is intersected
        // with the outline to keep it from sticking out.
        c.Fill(Shape.Box(x, top - 0.04f, halfWidth - 0.05f, 0.035f).Intersect(shape), rock.Mix(Rgba.White, 0.18f));
    }

    private static void Cloud(Canvas c, float x, float y, float s, Rgba? tint = null)
    {
        var white = tint ?? Rgba.Hex(0xFFFFFF);
        var puff = Shape.Ellipse(x, y, 0.9f * s, 0.22f * s)
            .Union(Shape.Circle(x - 0.35f * s, y + 0.12f * s, 0.3f * s))
            .Union(Shape.Circle(x + 0.15f * s, y + 0.22f * s, 0.38f * s))
            .Union(Shape.Circle(x + 0.55f * s, y + 0.08f * s, 0.26f * s));
        // The box begins at y - 0.05 * s and so slices the puffs off into a flat base. Its top, y
        // + 0.85 * s, clears the highest puff at 0.6 * s.
        c.Part(puff.Intersect(Shape.Box(x, y + 0.4f * s, 1.2f * s, 0.45f * s)), white.WithAlpha(0.92f), shade: 0.5f, shine: 0f, line: 0f);
    }

    private static void Tuft(Canvas c, float x, float y, float s, Rgba colour)
    {
        for (int b = 0; b < 3; b++)
        {
            // Angles are 0.5 radians either side of upright. The first blade is rooted on the left
            // but leans right, and the last does the reverse, so the outer blades cross.
            float a = MathF.PI / 2f + (b - 1) * 0.5f;
            c.Fill(Shape.Taper(x + (b - 1) * s * 0.2f, y, s * 0.18f, x + MathF.Cos(a) * s, y + MathF.Sin(a) * s, s * 0.02f), colour);
        }
    }

    private static void Flower(Canvas c, float x, float y, float r, Rgba petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // 1.2566 is a fifth of a full turn in radians, which spaces the five petals evenly.
            float a = i * 1.2566f;
            c.Fill(Shape.Circle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.75f), petal);
        }
        // Painted last to close the hole of radius 0.25 * r that the petals leave in the middle.
        c.Fill(Shape.Circle(x, y, r * 0.6f), Rgba.Hex(0xF2A530));
    }

    private static void Tree(Canvas c, float x, float ground, float s, Noise.Stream rnd)
    {
        var leaf = Rgba.Hex(0x4E9E3C).Mix(Rgba.Hex(0x6DB84A), rnd.Next());
        // The ground shadow comes first so that trunk and crown stand on top of it.
        c.Fill(Shape.Ellipse(x + 0.1f * s, ground - 0.03f, 0.45f * s, 0.1f * s), Rgba.Hex(0x1E3A14, 0.3f), 0.06f);
        c.Part(Shape.Taper(x, ground, 0.09f * s, x, ground + 0.65f * s, 0.06f * s), ArtStyle.Wood, shade: 0.8f);
        // The circles are joined before painting so the crown is shaded as one mass. Its main
        // circle starts at 0.53 * s, which hides the trunk's top at 0.65 * s.
        var crown = Shape.Circle(x, ground + 0.95f * s, 0.42f * s)
            .Union(Shape.Circle(x - 0.32f * s, ground + 0.7f * s, 0.3f * s))
            .Union(Shape.Circle(x + 0.3f * s, ground + 0.72f * s, 0.32f * s))
            .Union(Shape.Circle(x + 0.05f * s, ground + 1.25f * s, 0.3f * s));
        c.Part(crown, leaf, shade: 1f, shine: 0.5f);
    }

    private static void Bush(Canvas c, float x, float ground, float s, Rgba colour)
    {
        // The circles reach below the ground, the largest by 0.15 * s. The box starts exactly at
        // ground level and cuts them to a flat foot.
        var bush = Shape.Circle(x, ground + 0.3f * s, 0.45f * s)
            .Union(Shape.Circle(x - 0.4f * s, ground + 0.2f * s, 0.32f * s))
            .Union(Shape.Circle(x + 0.42f * s, ground + 0.18f * s, 0.3f * s))
            .Intersect(Shape.Box(x, ground + 0.5f * s, 1f * s, 0.5f * s));
        c.Part(bush, colour, shade: 1f, shine: 0.45f);
    }

    private static void Rock(Canvas c, float x, float ground, float s, Rgba colour)
    {
        var rock = Shape.Polygon(x - 0.5f * s, ground, x - 0.38f * s, ground + 0.42f * s, x - 0.05f * s, ground + 0.6f * s, x + 0.35f * s, ground + 0.45f * s, x + 0.52f * s, ground).Grow(0.05f * s);
        c.Part(rock, colour, shade: 1f, shine: 0.5f);
        c.Fill(Shape.Path(0.015f * s, x - 0.05f * s, ground + 0.55f * s, x + 0.02f * s, ground + 0.3f * s, x + 0.15f * s, ground + 0.15f * s), ArtStyle.LineFor(colour));
    }

    private static void Cactus(Canvas c, float x, float ground, float s)
    {
        var green = Rgba.Hex(0x5E9A48);
        var body = Shape.Capsule(x, ground, x, ground + 0.9f * s, 0.13f * s)
            .Union(Shape.Path(0.08f * s, x, ground + 0.4f * s, x - 0.28f * s, ground + 0.4f * s, x - 0.28f * s, ground + 0.72f * s))
            .Union(Shape.Path(0.07f * s, x, ground + 0.55f * s, x + 0.24f * s, ground + 0.55f * s, x + 0.24f * s, ground + 0.8f * s));
        // The box starts at ground level and removes the rounded lower end of the stem, which
        // would otherwise hang 0.13 * s below it.
        c.Part(body.Intersect(Shape.Box(x, ground + 1f * s, 1f * s, 1f * s)), green, shade: 1f, shine: 0.5f);
        c.Fill(Shape.Capsule(x, ground + 0.1f * s, x, ground + 0.85f * s, 0.012f * s), green.Scale(0.75f));
        c.Part(Shape.Circle(x, ground + 0.99f * s, 0.05f * s), Rgba.Hex(0xF59AC0), shade: 0.4f);
    }

    private static void Skull(Canvas c, float x, float y, float s)
    {
        // The jaw is shifted right of the skull's centre, as are the eye sockets on balance, so
        // the head looks to the right. Here y is the ground the jaw rests on.
        c.Part(Shape.Circle(x, y + 0.5f * s, 0.45f * s).Union(Shape.Box(x + 0.1f * s, y + 0.15f * s, 0.3f * s, 0.15f * s, 0.08f * s)), ArtStyle.Bone, shade: 0.8f, shine: 0.4f);
        c.Fill(Shape.Circle(x - 0.05f * s, y + 0.45f * s, 0.12f * s), ArtStyle.Outline);
        c.Fill(Shape.Circle(x + 0.25f * s, y + 0.45f * s, 0.11f * s), ArtStyle.Outline);
    }
}
