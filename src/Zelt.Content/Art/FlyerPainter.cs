/*
 * Draws the hovering enemies from a Look, which holds colours, scale and hover height, and a Pose.
 * Paint works out the motion common to the three kinds (wing beat, lunge, tilt, fall), sets the
 * canvas transform, and passes the wing angle and a dead flag to the painter for the look's Kind.
 * Each of those draws back to front around a body centred on the origin: far wing, body, face,
 * near wing. The caller must already have put y = 0 on the ground line.
 */
namespace Zelt.Content.Art;

/// <summary>Winged creatures hovering over the lane: the bat, the harpy bird and the wyvern. Face +x.</summary>
internal static class FlyerPainter
{
    public enum Kind { Bat, Bird, Wyvern }

    /// <summary>
    /// Glow is read only by PaintWyvern, so the bat and the harpy pass null. Hover is in the
    /// creature's own units and gets multiplied by Size: the bat's 0.44 * 0.86 places it about 0.38
    /// above the ground line.
    /// </summary>
    public sealed record Look(Kind Kind, Rgba Body, Rgba Belly, Rgba Wing, Rgba Accent, Rgba? Glow, float Size, float Hover);

    public static readonly Look Bat = new(Kind.Bat, Rgba.Hex(0x6C5690), Rgba.Hex(0xA890C6), Rgba.Hex(0x8A6AAE), Rgba.Hex(0xF6A5B8), null, 0.86f, 0.44f);
    public static readonly Look Harpy = new(Kind.Bird, Rgba.Hex(0xB07640), Rgba.Hex(0xF1DDAE), Rgba.Hex(0x7E5230), Rgba.Hex(0xF4B63A), null, 0.95f, 0.44f);
    public static readonly Look Wyvern = new(Kind.Wyvern, Rgba.Hex(0x2F4C3C), Rgba.Hex(0x9AA673), Rgba.Hex(0x5A2F4A), Rgba.Hex(0xDCD2B0), Rgba.Hex(0xFF6A2A), 0.82f, 0.42f);

    public static void Paint(Canvas c, Look k, Pose p)
    {
        // One value from about -1 to 1 drives both wings and bobbing. Running makes two full beats
        // per unit of Phase and idling one; whole cycles let the loop close without a jump. In an
        // attack, negative Swing is the wind-up and positive the strike, which reverse the sign of
        // the beat.
        float beat = p.Clip switch
        {
            Pose.Run => MathF.Sin(p.Phase * 2f * MathF.PI * 2f),
            Pose.Idle => MathF.Sin(p.Phase * 2f * MathF.PI),
            Pose.Attack => p.Swing < 0f ? -p.Swing : -0.8f * p.Swing,
            _ => -0.3f,
        };
        float y = k.Hover + beat * 0.025f;
        float x = 0f, turn = 0f;
        if (p.Clip == Pose.Attack)
        {
            // At Swing = -1 the body draws back 0.05; at Swing = 1 it lunges 0.12. The wyvern
            // moves just 0.04, since PaintWyvern also stretches its neck and head forward.
            x = p.Swing < 0f ? -0.05f * -p.Swing : (k.Kind == Kind.Wyvern ? 0.04f : 0.12f) * p.Swing;
            turn = p.Swing < 0f ? 0.12f * -p.Swing : -0.3f * p.Swing;
        }
        if (p.Dying)
        {
            // Falling replaces the bobbing and the attack tilt. Squaring Fall makes the drop speed
            // up: from a hover of 0.44, half way gives 0.44 - 0.18 * 0.25 = 0.395, and the end
            // gives 0.26, the resting height of the body's centre.
            y = k.Hover + (0.26f - k.Hover) * p.Fall * p.Fall;
            turn = 1.5f * p.Fall;
        }
        c.Save();
        // Scaling before the translation makes lunge and hover grow with the creature; swapped, a
        // change of Size would leave the hover height as it was.
        c.Scale(k.Size);
        // Wings spread backwards, so the body sits a little forward of the frame's centre.
        c.Translate(x + 0.07f, y);
        c.Rotate(turn);
        if (p.Dying) c.Scale(1f - 0.2f * p.Fall);
        // The eyes change to their dead form only once the fall is past 0.3, so the creature is
        // still seen alive as it starts to drop.
        bool dead = p.Dying && p.Fall > 0.3f;
        float flap = p.Dying ? -0.9f * p.Fall : beat * 0.55f;
        switch (k.Kind)
        {
            case Kind.Bat: PaintBat(c, k, p, flap, dead); break;
            case Kind.Bird: PaintBird(c, k, p, flap, dead); break;
            // The wyvern is the default branch, so a newly added Kind would be drawn as one until
            // it gets its own case.
            default: PaintWyvern(c, k, p, flap, dead); break;
        }
        c.Restore();
    }

    private static void PaintBat(Canvas c, Look k, Pose p, float flap, bool dead)
    {
        // The far wing goes first, darkened, slightly smaller and turned 0.35 further than the
        // near one, so that both stay visible and the body hides its root.
        Gear.BatWing(c, -0.02f, 0.05f, k.Wing.Scale(0.8f), flap + 0.35f, 1.05f);
        c.Part(Shape.Taper(0.03f, -0.1f, 0.02f, 0.02f, -0.17f, 0.012f), k.Accent.Scale(0.7f), shade: 0.3f);
        c.Part(Shape.Taper(0.1f, 0.13f, 0.05f, 0.04f, 0.3f, 0.008f), k.Body.Scale(0.85f), shade: 0.6f);
        var body = Shape.Ellipse(0f, 0f, 0.16f, 0.145f).Union(Shape.Polygon(-0.14f, 0.03f, -0.22f, -0.02f, -0.13f, -0.06f));
        c.Part(body, k.Body, shade: 1f, shine: 0.4f);
        // Clipping to a body shrunk by 0.012 keeps a rim of body colour round the belly patch,
        // however the ellipse is moved.
        c.Fill(Shape.Ellipse(0.04f, -0.045f, 0.09f, 0.08f).Intersect(body.Grow(-0.012f)), k.Belly);
        c.Part(Shape.Taper(0.0f, 0.1f, 0.055f, -0.06f, 0.3f, 0.008f), k.Body, shade: 0.6f);
        c.Fill(Shape.Taper(-0.005f, 0.12f, 0.028f, -0.045f, 0.25f, 0.004f), k.Accent);
        Gear.Eye(c, 0.06f, 0.035f, 0.9f, angry: true, dead, Rgba.Hex(0xFFD24A));
        // The second eye flips its brow so the two slant towards each other in a frown.
        Gear.Eye(c, 0.125f, 0.04f, 0.78f, angry: true, dead, Rgba.Hex(0xFFD24A), browSlantsForward: false);
        bool open = p.Clip == Pose.Attack && p.Swing > 0f;
        c.Fill(open ? Shape.Ellipse(0.12f, -0.045f, 0.04f, 0.035f) : Shape.Capsule(0.08f, -0.04f, 0.14f, -0.035f, 0.01f), ArtStyle.Outline);
        c.Fill(Shape.Polygon(0.09f, -0.035f, 0.105f, -0.035f, 0.097f, -0.07f), Rgba.White);
        c.Fill(Shape.Polygon(0.13f, -0.032f, 0.145f, -0.032f, 0.137f, -0.065f), Rgba.White);
        c.Part(Shape.Taper(-0.03f, -0.12f, 0.018f, -0.04f, -0.18f, 0.01f), k.Accent.Scale(0.7f), shade: 0.3f);
        Gear.BatWing(c, 0.02f, 0.06f, k.Wing, flap, 1.2f);
    }

    private static void Feathers(Canvas c, float x, float y, float flap, Rgba colour, float size)
    {
        c.Save();
        c.Translate(x, y);
        c.Rotate(0.25f + flap);
        c.Scale(size);
        for (int i = 0; i < 5; i++)
        {
            // Five feathers fan from 1.85 to 2.97 radians while their length falls from 0.3 to
            // 0.2. Each overlaps the one before and is 4% darker, which keeps them apart; the
            // ellipse drawn after the loop covers their roots.
            float a = 1.85f + i * 0.28f;
            float len = 0.3f - i * 0.025f;
            float fx = MathF.Cos(a) * len, fy = MathF.Sin(a) * len;
            c.Part(Shape.Taper(fx * 0.25f, fy * 0.25f, 0.04f, fx, fy, 0.022f), colour.Scale(1f - i * 0.04f), shade: 0.7f);
        }
        c.Part(Shape.Ellipse(-0.07f, 0.08f, 0.1f, 0.065f).Rotated(-0.6f, -0.07f, 0.08f), colour.Mix(Rgba.White, 0.15f), shade: 0.6f, shine: 0.3f);
        c.Restore();
    }

    private static void PaintBird(Canvas c, Look k, Pose p, float flap, bool dead)
    {
        Feathers(c, -0.02f, 0.06f, flap + 0.3f, k.Wing.Scale(0.78f), 1f);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI + 0.25f - i * 0.22f;
            c.Part(Shape.Taper(-0.1f, -0.02f, 0.04f, -0.1f + MathF.Cos(a) * 0.2f, -0.02f + MathF.Sin(a) * 0.2f, 0.025f), k.Wing.Scale(0.9f - i * 0.05f), shade: 0.6f);
        }
        // The talons switch rather than slide: during the strike half of an attack both feet jump
        // 0.04 forward and 0.015 up. The claws below repeat the same offsets and must change with
        // the legs.
        float talon = p.Clip == Pose.Attack && p.Swing > 0f ? 0.5f : 0f;
        for (int i = 0; i < 2; i++)
        {
            float lx = 0.01f + i * 0.06f;
            c.Part(Shape.Capsule(lx, -0.1f, lx + 0.02f + talon * 0.08f, -0.19f + talon * 0.03f, 0.02f), k.Accent, shade: 0.5f);
            c.Fill(Shape.Polygon(lx + talon * 0.08f, -0.19f + talon * 0.03f, lx + 0.06f + talon * 0.08f, -0.2f + talon * 0.03f, lx + 0.035f + talon * 0.08f, -0.23f + talon * 0.03f), ArtStyle.Outline);
        }
        var body = Shape.Ellipse(0f, 0f, 0.15f, 0.13f).Rotated(0.35f, 0f, 0f);
        c.Part(body, k.Body, shade: 1f, shine: 0.3f);
        c.Fill(Shape.Ellipse(0.06f, -0.03f, 0.085f, 0.085f).Intersect(body.Grow(-0.012f)), k.Belly);
        float hx = 0.12f, hy = 0.12f;
        for (int i = 0; i < 3; i++) c.Part(Shape.Taper(hx - 0.03f, hy + 0.05f, 0.025f, hx - 0.16f + i * 0.03f, hy + 0.12f + i * 0.04f, 0.006f), k.Wing, shade: 0.5f);
        c.Part(Shape.Circle(hx, hy, 0.1f), k.Body.Mix(k.Belly, 0.25f), shade: 1f, shine: 0.4f);
        var beak = Shape.Polygon(hx + 0.07f, hy + 0.03f, hx + 0.19f, hy - 0.005f, hx + 0.16f, hy - 0.06f, hx + 0.08f, hy - 0.04f);
        c.Part(beak, k.Accent, shade: 0.7f, shine: 0.4f);
        Gear.Eye(c, hx + 0.035f, hy + 0.025f, 0.85f, angry: true, dead, Rgba.Hex(0xF25A2A));
        Feathers(c, 0.02f, 0.07f, flap, k.Wing, 1.1f);
    }

    private static void PaintWyvern(Canvas c, Look k, Pose p, float flap, bool dead)
    {
        Gear.BatWing(c, -0.04f, 0.06f, k.Wing.Scale(0.85f), flap + 0.4f, 1.25f);
        // The sway is added to the middle and end of the tail and to each corner of its blade, but
        // not to the root, so the tail bends from the body and the blade stays attached.
        float wag = MathF.Sin(p.Phase * 6.283f) * 0.04f;
        c.Part(Shape.Curve(-0.12f, -0.01f, -0.3f, -0.12f + wag, -0.42f, 0.02f + wag, 0.06f, 0.014f), k.Body, shade: 0.8f);
        c.Part(Shape.Polygon(-0.42f, 0.02f + wag, -0.46f, 0.1f + wag, -0.5f, 0.0f + wag, -0.44f, -0.04f + wag), k.Accent.Scale(0.7f), shade: 0.5f);
        c.Part(Shape.Capsule(-0.05f, -0.08f, -0.02f, -0.18f, 0.03f), k.Body.Scale(0.85f), shade: 0.6f);
        c.Part(Shape.Capsule(0.06f, -0.08f, 0.09f, -0.17f, 0.032f), k.Body, shade: 0.6f);
        var body = Shape.Ellipse(0f, 0f, 0.17f, 0.11f);
        c.Part(body, k.Body, shade: 1f, shine: 0.3f);
        for (int i = 0; i < 4; i++) c.Fill(Shape.Box(-0.05f + i * 0.05f, -0.06f, 0.018f, 0.04f, 0.012f).Intersect(body.Grow(-0.01f)), k.Belly);

        float strike = p.Clip == Pose.Attack ? p.Swing : 0f;
        // Head position for the whole neck and face: resting at (0.2, 0.17), raised to (0.2, 0.2)
        // at full wind-up, thrust to (0.25, 0.12) at full strike. Neck end, horns, jaw, flame and
        // eye are offsets from it, so they follow by themselves.
        float hx = 0.2f + 0.05f * MathF.Max(0f, strike), hy = 0.17f - 0.05f * MathF.Max(0f, strike) + 0.03f * MathF.Max(0f, -strike);
        c.Part(Shape.Curve(0.08f, 0.03f, 0.2f, 0.06f, hx - 0.02f, hy - 0.02f, 0.065f, 0.045f), k.Body, shade: 0.8f);
        c.Part(Shape.Curve(hx - 0.03f, hy + 0.05f, hx - 0.1f, hy + 0.1f, hx - 0.16f, hy + 0.16f, 0.022f, 0.005f), k.Accent, shade: 0.5f);
        c.Part(Shape.Curve(hx, hy + 0.05f, hx - 0.04f, hy + 0.13f, hx - 0.1f, hy + 0.18f, 0.022f, 0.005f), k.Accent, shade: 0.5f);
        bool open = strike > 0f;
        // An open jaw sits 0.03 lower and tilts by 0.3 radians. It is drawn before the head, which
        // then covers the hinge.
        var jaw = Shape.Box(hx + 0.08f, hy - 0.04f - (open ? 0.03f : 0f), 0.08f, 0.022f, 0.02f, open ? -0.3f : 0f);
        c.Part(jaw, k.Body.Scale(0.9f), shade: 0.6f);
        var head = Shape.Circle(hx, hy, 0.07f).Union(Shape.Box(hx + 0.08f, hy - 0.005f, 0.1f, 0.035f, 0.03f));
        c.Part(head, k.Body, shade: 1f, shine: 0.4f);
        if (open)
        {
            c.Light(Shape.Circle(hx + 0.18f, hy - 0.04f, 0.04f), Rgba.Hex(0xFF8A2A, 0.8f), 0.04f);
            c.Fill(Shape.Polygon(hx + 0.14f, hy - 0.025f, hx + 0.23f, hy - 0.005f, hx + 0.23f, hy - 0.08f), Rgba.Hex(0xFFB03A, 0.9f));
        }
        Gear.GlowEye(c, hx + 0.03f, hy + 0.02f, 1f, k.Glow ?? ArtStyle.Evil, dead);
        c.Fill(Shape.Circle(hx + 0.165f, hy + 0.01f, 0.008f), ArtStyle.Outline);
        Gear.BatWing(c, 0.0f, 0.07f, k.Wing, flap, 1.35f);
    }
}
