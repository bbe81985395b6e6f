/*
 * Draws a boar or a wolf-like animal in side view from a Look (build and colours) and a Pose (the
 * moment of the animation). Paint first turns the pose into a few numbers, namely body height,
 * shift, tilt, leg swing and jaw, and then lays the parts back to front: far legs, tail, torso,
 * mane, spikes, head, near legs. Leg, Tail and Head draw inside whatever transform Paint has set
 * up, and later parts cover earlier ones, so the order of the calls is part of the picture.
 */
namespace Zelt.Content.Art;

/// <summary>Four-legged runners: the wolf, the boar and the shadow wolf. Face +x.</summary>
internal static class BeastPainter
{
    /// <summary>
    /// Boar picks the build: snout, tusk, hooves and a thin tail instead of muzzle, ruff and bushy
    /// tail. A null Glow gives the wolf head an ordinary eye; the boar head does not read Glow.
    /// </summary>
    public sealed record Look(bool Boar, Rgba Fur, Rgba Belly, Rgba Mane, Rgba? Glow, bool Spikes, float Size);

    public static readonly Look Wolf = new(false, Rgba.Hex(0x8D97A8), Rgba.Hex(0xDCE1E8), Rgba.Hex(0x6A7384), null, false, 0.9f);
    public static readonly Look Boar = new(true, Rgba.Hex(0x84563A), Rgba.Hex(0xB98A66), Rgba.Hex(0x4E3224), null, false, 0.9f);
    public static readonly Look ShadowWolf = new(false, Rgba.Hex(0x3A3352), Rgba.Hex(0x5F5680), Rgba.Hex(0x241F36), Rgba.Hex(0xFF3B6B), true, 0.9f);

    public static void Paint(Canvas c, Look k, Pose p)
    {
        float a = p.Phase * 2f * MathF.PI;
        float bodyY = 0.27f, dx = 0f, tilt = 0f, jaw = 0f;
        float swing = 0f;
        switch (p.Clip)
        {
            // The body is highest as the legs pass upright: at phase 0 the sine is 0 and bodyY is
            // 0.30, at phase 0.25 the legs are at full swing and bodyY is back at 0.27. The
            // absolute value makes two bounces per cycle.
            case Pose.Run:
                swing = MathF.Sin(a);
                bodyY += MathF.Abs(MathF.Cos(a)) * 0.03f;
                tilt = MathF.Cos(a) * 0.06f;
                break;
            // A negative Swing is the wind-up, a positive one the strike. At -1 the body draws
            // back 0.04, sinks 0.03 and lifts its nose; at 1 it lunges 0.06, rises 0.02, dips its
            // nose and opens the jaw fully.
            case Pose.Attack:
                dx = p.Swing < 0f ? -0.04f * -p.Swing : 0.06f * p.Swing;
                bodyY += p.Swing < 0f ? -0.03f * -p.Swing : 0.02f * p.Swing;
                tilt = p.Swing < 0f ? 0.1f * -p.Swing : -0.12f * p.Swing;
                jaw = p.Swing > 0f ? p.Swing : 0.3f * -p.Swing;
                swing = p.Swing * 0.4f;
                break;
            case Pose.Idle:
                bodyY += (p.Stretch - 1f) * 0.3f;
                jaw = 0.15f;
                break;
        }
        bool dead = p.Dying && p.Fall > 0.3f;

        c.Save();
        if (p.Dying)
        {
            // The turn and the shrinking pivot at the feet, not at the body's middle. At Fall 1
            // the animal is tipped by 0.55 radians and drawn at 0.8 of its size.
            c.Translate(0f, -0.03f * p.Fall);
            c.Rotate(0.55f * p.Fall);
            c.Scale(1f - 0.2f * p.Fall);
        }
        c.Scale(k.Size);
        c.Translate(dx - 0.02f, 0f);

        var far = k.Fur.Scale(0.78f);
        float fold = p.Dying ? p.Fall : 0f;
        // Diagonal legs share a sign (far front with near hind, far hind with near front), which
        // gives a trot. All four stay outside the tilted block, so they follow the body's height
        // but not its tilt.
        Leg(c, 0.17f, bodyY - 0.02f, -swing * 0.55f, far, fold, k.Boar);
        Leg(c, -0.17f, bodyY, swing * 0.55f, far, fold, k.Boar);

        c.Save();
        c.Translate(0f, bodyY);
        c.Rotate(tilt);
        Tail(c, k, p);
        var body = Shape.Ellipse(-0.02f, 0f, 0.24f, 0.13f).Blend(Shape.Ellipse(0.12f, 0.02f, 0.14f, 0.15f), 0.06f);
        c.Part(body, k.Fur, shade: 1f, shine: 0.3f);
        // Clipping to a slightly shrunken body keeps the belly patch off the body's dark line.
        c.Fill(Shape.Ellipse(0.02f, -0.08f, 0.2f, 0.07f).Intersect(body.Grow(-0.012f)), k.Belly);
        if (k.Boar)
        {
            var mane = Shape.Polygon(-0.2f, 0.06f, -0.16f, 0.15f, -0.11f, 0.1f, -0.06f, 0.18f, -0.01f, 0.12f, 0.04f, 0.2f, 0.08f, 0.14f, 0.13f, 0.21f, 0.18f, 0.12f, 0.1f, 0.06f);
            c.Part(mane, k.Mane, shade: 0.6f);
        }
        else
        {
            var ruff = Shape.Circle(0.13f, 0.05f, 0.09f).Union(Shape.Circle(0.18f, -0.03f, 0.07f)).Union(Shape.Circle(0.08f, 0.1f, 0.06f));
            c.Part(ruff, k.Mane, shade: 0.7f, shine: 0.3f);
        }
        if (k.Spikes)
        {
            for (int i = 0; i < 4; i++)
            {
                float sx = -0.16f + i * 0.08f;
                c.Part(Shape.Polygon(sx - 0.03f, 0.08f, sx + 0.03f, 0.1f, sx - 0.02f, 0.2f + 0.02f * (i % 2)), Rgba.Hex(0x6D56A8), shade: 0.5f, shine: 0.5f);
            }
        }
        Head(c, k, p, jaw, dead);
        c.Restore();

        Leg(c, 0.2f, bodyY - 0.02f, swing * 0.55f, k.Fur, fold, k.Boar);
        Leg(c, -0.14f, bodyY, -swing * 0.55f, k.Fur, fold, k.Boar);
        c.Restore();
    }

    private static void Leg(Canvas c, float x, float hipY, float angle, Rgba fur, float fold, bool hoof)
    {
        c.Save();
        c.Translate(x, hipY - 0.04f);
        c.Rotate(angle + fold * 0.9f);
        // With fold 0 the foot's centre lands at y = 0.02 for any hip height, since hipY - 0.04 -
        // len + 0.01 cancels hipY; the bobbing body therefore stretches the leg instead of lifting
        // the foot.
        float len = hipY - 0.05f - fold * 0.08f;
        c.Part(Shape.Taper(0f, 0.02f, 0.055f, 0f, -len + 0.02f, 0.03f), fur, shade: 0.8f);
        c.Part(Shape.Box(0.015f, -len + 0.01f, 0.04f, 0.022f, 0.018f), hoof ? Rgba.Hex(0x3A2A22) : fur.Scale(0.85f), shade: 0.5f);
        c.Restore();
    }

    private static void Tail(Canvas c, Look k, Pose p)
    {
        // The factors 1 and 2 are whole numbers, so the wag closes without a jump when the phase
        // wraps from 1 to 0.
        float wag = MathF.Sin(p.Phase * 6.283f * (p.Clip == Pose.Idle ? 1f : 2f)) * 0.05f;
        if (k.Boar)
        {
            c.Part(Shape.Curve(-0.23f, 0.03f, -0.3f, 0.08f + wag, -0.28f, -0.02f, 0.014f, 0.01f), k.Fur, shade: 0.4f);
            return;
        }
        c.Part(Shape.Curve(-0.2f, 0.04f, -0.36f, 0.06f + wag, -0.43f, 0.16f + wag, 0.05f, 0.02f), k.Mane, shade: 0.8f);
        c.Fill(Shape.Circle(-0.43f, 0.16f + wag, 0.022f), k.Belly);
    }

    private static void Head(Canvas c, Look k, Pose p, float jaw, bool dead)
    {
        float hx = 0.27f, hy = k.Boar ? 0.02f : 0.1f;
        if (k.Boar)
        {
            c.Part(Shape.Polygon(hx - 0.04f, hy + 0.06f, hx - 0.02f, hy + 0.16f, hx + 0.04f, hy + 0.07f), k.Fur.Scale(0.85f), shade: 0.5f);
            var snouted = Shape.Circle(hx, hy, 0.1f).Blend(Shape.Box(hx + 0.1f, hy - 0.03f, 0.07f, 0.05f, 0.04f), 0.04f);
            c.Part(snouted, k.Fur, shade: 1f, shine: 0.3f);
            c.Part(Shape.Ellipse(hx + 0.17f, hy - 0.03f, 0.025f, 0.045f), Rgba.Hex(0xE7A0A0), shade: 0.5f);
            c.Fill(Shape.Circle(hx + 0.175f, hy - 0.015f, 0.008f), ArtStyle.Outline);
            c.Fill(Shape.Circle(hx + 0.175f, hy - 0.045f, 0.008f), ArtStyle.Outline);
            c.Part(Shape.Curve(hx + 0.1f, hy - 0.06f, hx + 0.16f, hy - 0.06f, hx + 0.15f, hy + 0.03f, 0.018f, 0.005f), ArtStyle.Bone, shade: 0.4f);
            Gear.Eye(c, hx + 0.04f, hy + 0.035f, 0.7f, angry: true, dead, Rgba.Hex(0xE23A2A));
            return;
        }
        c.Part(Shape.Polygon(hx - 0.08f, hy + 0.05f, hx - 0.06f, hy + 0.2f, hx + 0.0f, hy + 0.07f), k.Mane, shade: 0.5f);
        float open = jaw * 0.06f;
        var lower = Shape.Box(hx + 0.11f, hy - 0.055f - open * 0.6f, 0.07f, 0.022f, 0.02f, -jaw * 0.35f);
        // Jaw and mouth go down before the head, which hides their upper edges. The idle jaw of
        // 0.15 stays below the 0.2 limit, so teeth show in an attack but not at rest.
        c.Part(lower, k.Fur.Scale(0.85f), shade: 0.5f);
        if (jaw > 0.2f)
        {
            c.Fill(Shape.Polygon(hx + 0.06f, hy - 0.04f, hx + 0.19f, hy - 0.045f, hx + 0.17f, hy - 0.06f - open), Rgba.Hex(0x8A1E2E));
            c.Fill(Shape.Polygon(hx + 0.15f, hy - 0.043f, hx + 0.17f, hy - 0.043f, hx + 0.16f, hy - 0.07f), Rgba.White);
        }
        var head = Shape.Circle(hx, hy, 0.1f).Blend(Shape.Box(hx + 0.11f, hy - 0.025f, 0.085f, 0.035f, 0.03f), 0.04f);
        c.Part(head, k.Fur, shade: 1f, shine: 0.3f);
        c.Fill(Shape.Ellipse(hx + 0.1f, hy - 0.045f, 0.09f, 0.025f).Intersect(head.Grow(-0.008f)), k.Belly);
        c.Part(Shape.Polygon(hx + 0.0f, hy + 0.06f, hx + 0.03f, hy + 0.2f, hx + 0.08f, hy + 0.06f), k.Fur, shade: 0.6f);
        c.Fill(Shape.Polygon(hx + 0.025f, hy + 0.08f, hx + 0.035f, hy + 0.16f, hx + 0.06f, hy + 0.08f), Rgba.Hex(0xE8A7B0));
        c.Part(Shape.Circle(hx + 0.19f, hy - 0.015f, 0.022f), ArtStyle.Outline, shade: 0f, shine: 0.5f);
        if (k.Glow is { } g) Gear.GlowEye(c, hx + 0.06f, hy + 0.02f, 1f, g, dead);
        else Gear.Eye(c, hx + 0.06f, hy + 0.02f, 0.75f, angry: true, dead, Rgba.Hex(0xF2C23A));
    }
}
