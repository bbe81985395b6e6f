/*
 * Draws one frame of a crawler from a Look, which gives colours and build, and a Pose, which gives
 * the movement. Paint turns the pose into a body offset, a strike amount and a leg angle, sets the
 * canvas transform, and draws the far legs. It then hands over to PaintBeetle or PaintScorpion,
 * which draw the body and finish with the near legs, so the body lies between the two rows. The
 * transform is saved at the start and restored at the end, so the caller's canvas state is kept.
 */
namespace Zelt.Content.Art;

/// <summary>Many-legged ground crawlers: the horned beetle and the great scorpion. Face +x.</summary>
internal static class CrawlerPainter
{
    /// <summary>
    /// Scorpion picks the whole build: leg count and spacing, the way of dying and the body
    /// painter. Size is applied as a canvas scale in Paint, so the painters work in unscaled units.
    /// </summary>
    public sealed record Look(bool Scorpion, Rgba Shell, Rgba Under, Rgba Glow, float Size);

    public static readonly Look Beetle = new(false, Rgba.Hex(0x2F9C86), Rgba.Hex(0x2B3440), Rgba.Hex(0xFFE45A), 0.92f);
    public static readonly Look Scorpion = new(true, Rgba.Hex(0x5E4A70), Rgba.Hex(0x342A3E), Rgba.Hex(0xFF4A3A), 0.95f);

    public static void Paint(Canvas c, Look k, Pose p)
    {
        float a = p.Phase * 2f * MathF.PI;
        float dx = 0f, bob = 0f, strike = 0f;
        switch (p.Clip)
        {
            // The absolute sine of twice the angle gives four small hops in each leg cycle.
            case Pose.Run: bob = MathF.Abs(MathF.Sin(a * 2f)) * 0.012f; break;
            case Pose.Attack:
                strike = p.Swing;
                // A negative swing pulls the body back by up to 0.03 at -1, and a positive one
                // lunges forward by 0.07 at 1.
                dx = p.Swing < 0f ? -0.03f * -p.Swing : 0.07f * p.Swing;
                break;
            case Pose.Idle: bob = (p.Stretch - 1f) * 0.15f; break;
        }
        // Switches only the eyes, once the fall has passed 0.3; the movement itself follows Fall
        // directly.
        bool dead = p.Dying && p.Fall > 0.3f;
        c.Save();
        if (p.Dying && k.Scorpion)
        {
            // Too long to roll over: the scorpion slumps and its tail sags.
            c.Translate(0f, -0.02f * p.Fall);
            c.Scale(1f + 0.1f * p.Fall, 1f - 0.35f * p.Fall);
        }
        else if (p.Dying)
        {
            // Bugs die on their backs.
            float flip = MathF.Min(1f, p.Fall * 1.4f);
            // The two translations around the rotation make the body turn about the point (0,
            // 0.17) instead of its feet, and it rises by up to 0.09 meanwhile. The turn is
            // complete at a Fall of about 0.71 and stops at 0.92 of a half turn, so the bug lies
            // slightly tilted.
            c.Translate(0f, 0.17f + 0.09f * flip);
            c.Rotate(MathF.PI * 0.92f * flip);
            c.Translate(0f, -0.17f);
        }
        c.Scale(k.Size);
        c.Translate(dx + (k.Scorpion ? -0.05f : 0f), bob);
        // Legs follow the phase in a run and kick three times as fast while dying; in other clips
        // the angle stays 0.
        float gait = p.Clip == Pose.Run ? a : p.Dying ? a * 3f : 0f;

        var farLeg = k.Under.Scale(0.8f);
        // Half a cycle apart from the near legs, so the two sides step in turn. They come before
        // the body, which covers their upper ends.
        for (int i = 0; i < (k.Scorpion ? 4 : 3); i++) Leg(c, k, i, gait + MathF.PI, farLeg, far: true);
        if (k.Scorpion) PaintScorpion(c, k, p, strike, gait, dead);
        else PaintBeetle(c, k, p, strike, gait, dead);
        c.Restore();
    }

    private static void Leg(Canvas c, Look k, int i, float gait, Rgba colour, bool far)
    {
        int n = k.Scorpion ? 4 : 3;
        float spacing = k.Scorpion ? 0.085f : 0.11f;
        // Hips are centred on x = 0: the beetle's three stand at -0.11, 0 and 0.11. Far legs sit
        // 0.035 further forward so they show beside the near ones.
        float x = -spacing * (n - 1) * 0.5f + i * spacing + (far ? 0.035f : 0f);
        // Fans the feet outwards, from -1/3 to 1/3 for three legs, so the rear foot lands behind
        // its hip and the front foot ahead.
        float spread = (i - (n - 1) * 0.5f) / n;
        float swing = MathF.Sin(gait + i * MathF.PI) * 0.045f;
        // The cosine is positive just while the sine in swing is rising, so a foot is lifted on
        // its way forward and down on its way back. Swapping the two would make the crawler seem
        // to walk backwards. Adding i * pi puts neighbouring legs in opposite steps.
        float lift = MathF.Max(0f, MathF.Cos(gait + i * MathF.PI)) * 0.03f;
        float kneeX = x + spread * 0.22f + swing * 0.4f, kneeY = 0.13f + lift;
        float footX = x + spread * 0.34f + swing, footY = 0.02f + lift;
        c.Part(Shape.TaperedPath(0.026f, 0.012f, new[] { x, 0.14f, kneeX, kneeY, footX, footY }), colour, shade: 0.4f, line: 0.9f);
    }

    private static void PaintBeetle(Canvas c, Look k, Pose p, float strike, float gait, bool dead)
    {
        float hx = 0.22f, hy = 0.16f;
        float horn = strike > 0f ? 0.35f * strike : -0.2f * -strike;
        c.Save();
        // Head, horn, jaw and eye are drawn around the neck as origin, so one rotation tilts them
        // together. The tilt is -0.2 at full wind-up and 0.35 at full strike.
        c.Translate(hx, hy);
        c.Rotate(horn);
        c.Part(Shape.Curve(0.04f, 0.04f, 0.16f, 0.06f, 0.19f, 0.2f, 0.035f, 0.008f), k.Under.Mix(k.Shell, 0.3f), shade: 0.6f, shine: 0.4f);
        c.Part(Shape.Circle(0f, 0f, 0.085f), k.Under, shade: 0.8f, shine: 0.3f);
        c.Part(Shape.Curve(0.06f, -0.04f, 0.12f, -0.08f, 0.13f, -0.02f, 0.014f, 0.004f), k.Under, shade: 0.3f);
        if (dead) Gear.Eye(c, 0.04f, 0.015f, 0.8f, false, true);
        else Gear.GlowEye(c, 0.04f, 0.015f, 0.9f, k.Glow, dead);
        c.Restore();

        // The box starts at y = 0.14 and cuts the ellipse flat there, which leaves a domed shell
        // with the belly, painted first, showing below it.
        var shell = Shape.Ellipse(0f, 0.17f, 0.25f, 0.19f).Intersect(Shape.Box(0f, 0.3f, 0.3f, 0.16f));
        var belly = Shape.Ellipse(0.01f, 0.15f, 0.23f, 0.06f);
        c.Part(belly, k.Under, shade: 0.6f);
        var sheen = Brush.Linear(-0.15f, 0.34f, k.Shell.Mix(Rgba.White, 0.3f), 0.15f, 0.14f, k.Shell.Scale(0.7f));
        c.Part(shell, sheen, k.Shell, shade: 1f, shine: 0.8f);
        c.Fill(Shape.Curve(0.1f, 0.34f, 0.0f, 0.3f, -0.2f, 0.18f, 0.008f, 0.005f), ArtStyle.LineFor(k.Shell));
        c.Fill(Shape.Ellipse(-0.06f, 0.29f, 0.07f, 0.025f).Rotated(0.35f, -0.06f, 0.29f), Rgba.White.WithAlpha(0.6f));
        c.Fill(Shape.Circle(0.06f, 0.24f, 0.018f), k.Shell.Scale(0.65f));
        c.Fill(Shape.Circle(-0.1f, 0.21f, 0.015f), k.Shell.Scale(0.65f));
        for (int i = 0; i < 3; i++) Leg(c, k, i, gait, k.Under, far: false);
    }

    private static void PaintScorpion(Canvas c, Look k, Pose p, float strike, float gait, bool dead)
    {
        // The tail arcs over the back; at the strike its sting snaps forward.
        float reach = strike > 0f ? strike : -0.3f * -strike;
        // Runs once round per phase so the sway joins up when the clip loops. It moves just the
        // curve's middle point, so root and tip stay in place.
        float sway = p.Clip == Pose.Idle || p.Clip == Pose.Run ? 0.02f * MathF.Sin(p.Phase * 6.283f) : 0f;
        float bx = -0.19f, by = 0.18f, cx = -0.42f + sway, cy = 0.58f;
        float tipX = -0.02f + 0.28f * reach, tipY = 0.52f - 0.16f * reach;
        c.Part(Shape.Curve(bx, by, cx, cy, tipX, tipY, 0.055f, 0.03f, 10), k.Shell, shade: 0.8f, shine: 0.4f);
        const int segments = 5;
        for (int i = 1; i < segments; i++)
        {
            float t = i / (float)segments, u = 1f - t;
            // Joint centres on the quadratic curve through the same three points as the tail
            // above, and the radius shrinks from 0.055 by 0.025 * t as the tail does. Change the
            // tail's points or widths and the rings must follow.
            float jx = u * u * bx + 2f * u * t * cx + t * t * tipX;
            float jy = u * u * by + 2f * u * t * cy + t * t * tipY;
            c.Fill(Shape.Circle(jx, jy, 0.055f - 0.025f * t).Subtract(Shape.Circle(jx, jy, 0.047f - 0.025f * t)), ArtStyle.LineFor(k.Shell).WithAlpha(0.8f));
        }
        float tx = tipX, ty = tipY;
        // The line from the control point to the tip is the curve's direction at its end, so the
        // sting continues the tail. The control point stays well to the left of the tip, so the
        // length is never zero.
        float dirX = tipX - cx, dirY = tipY - cy, len = MathF.Sqrt(dirX * dirX + dirY * dirY);
        dirX /= len; dirY /= len;
        // The end lies 0.09 along that direction and 0.04 to its left, which gives the sting its
        // hook.
        var sting = Shape.Taper(tx, ty, 0.035f, tx + dirX * 0.09f - dirY * 0.04f, ty + dirY * 0.09f + dirX * 0.04f, 0.004f);
        c.Light(sting.Grow(0.02f), k.Glow.WithAlpha(0.55f), 0.04f);
        c.Part(sting, k.Glow.Mix(k.Shell, 0.3f), shade: 0.4f, shine: 0.6f);

        var body = Shape.Ellipse(-0.03f, 0.16f, 0.21f, 0.095f).Union(Shape.Ellipse(0.14f, 0.17f, 0.1f, 0.085f));
        c.Part(body, k.Shell, shade: 1f, shine: 0.6f);
        for (int i = 0; i < 4; i++) c.Fill(Shape.Box(-0.16f + i * 0.07f, 0.17f, 0.006f, 0.08f).Intersect(body.Grow(-0.01f)), ArtStyle.LineFor(k.Shell));

        float snap = strike > 0f ? 0.08f * strike : 0f;
        // Side 0 is the far claw, darker, a little higher and drawn first so the near one overlaps
        // it.
        for (int side = 0; side < 2; side++)
        {
            float oy = side == 0 ? 0.02f : -0.02f;
            var colour = side == 0 ? k.Shell.Scale(0.85f) : k.Shell;
            float ex = 0.25f + snap, ey = 0.21f + oy + 0.02f;
            c.Part(Shape.Path(0.024f, 0.18f, 0.16f + oy, 0.25f, 0.22f + oy, ex, ey), colour, shade: 0.6f);
            // Wind-up is tested first and opens the claw up to 0.35; a striking pose closes it,
            // and otherwise it rests at 0.15. The upper finger moves twice as far as the lower.
            float open = strike < 0f ? 0.35f * -strike : p.Striking ? 0f : 0.15f;
            c.Part(Shape.Ellipse(ex + 0.04f, ey, 0.065f, 0.048f), colour, shade: 0.8f, shine: 0.4f);
            c.Part(Shape.Taper(ex + 0.07f, ey + 0.02f, 0.022f, ex + 0.15f, ey + 0.03f + open * 0.1f, 0.005f), colour, shade: 0.4f);
            c.Part(Shape.Taper(ex + 0.07f, ey - 0.02f, 0.02f, ex + 0.14f, ey - 0.03f - open * 0.05f, 0.005f), colour, shade: 0.4f);
        }
        Gear.GlowEye(c, 0.2f, 0.2f, 0.7f, k.Glow, dead);
        Gear.GlowEye(c, 0.165f, 0.205f, 0.6f, k.Glow, dead);
        for (int i = 0; i < 4; i++) Leg(c, k, i, gait, k.Under.Mix(k.Shell, 0.4f), far: false);
    }
}
