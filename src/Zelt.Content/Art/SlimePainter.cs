/*
 * Poses and draws two small creatures that share one set of body motions. Paint turns the pose's
 * clip and frame into lift, shift, lean and stretch, puts the first three into the canvas
 * transform, and hands the stretch on as separate width and height factors. PaintSlime or
 * PaintMushroom then draws under that transform, applying the factors to chosen parts only, so
 * eyes and feet keep their size while the body squashes. Paint restores the canvas afterwards.
 */
namespace Zelt.Content.Art;

/// <summary>Hopping blobs: the jelly slime and the walking mushroom. Both face +x.</summary>
internal static class SlimePainter
{
    /// <summary>
    /// Mushroom picks the painter and Size scales the whole figure. Cap is read only by the
    /// mushroom painter, so for a slime it has no effect.
    /// </summary>
    public sealed record Look(bool Mushroom, Rgba Body, Rgba Cap, float Size);

    public static readonly Look Green = new(false, Rgba.Hex(0x62D04A), Rgba.Hex(0x62D04A), 0.95f);
    public static readonly Look Mushroom = new(true, Rgba.Hex(0xF1E3C4), Rgba.Hex(0xD9362E), 0.9f);

    // Hop cycle: squash on the ground, stretch up, hang, fall, land, recover.
    private static readonly float[] HopHeight = { 0f, 0.05f, 0.13f, 0.08f, 0f, 0f };
    /// <summary>
    /// Read with the same index as HopHeight, so both tables need six entries in step: frame 1
    /// rises 0.05 while stretched to 1.18.
    /// </summary>
    private static readonly float[] HopStretch = { 0.8f, 1.18f, 1.05f, 1.1f, 0.78f, 0.95f };

    public static void Paint(Canvas c, Look k, Pose p)
    {
        float lift = 0f, stretch = 1f, dx = 0f, lean = 0f;
        switch (p.Clip)
        {
            case Pose.Run:
                lift = HopHeight[p.Frame % 6];
                stretch = HopStretch[p.Frame % 6];
                lean = p.Frame is 1 or 2 ? 0.12f : 0f;
                break;
            case Pose.Attack:
                {
                    // Frames 0 to 2 crouch and draw back, frame 3 lunges 0.09 forward with the
                    // strongest lean, and the rest settle.
                    float[] st = { 0.9f, 0.8f, 0.72f, 1.05f, 1.0f, 0.95f };
                    float[] mv = { -0.01f, -0.03f, -0.04f, 0.09f, 0.06f, 0.02f };
                    stretch = st[p.Frame % 6];
                    dx = mv[p.Frame % 6];
                    lean = p.Frame == 3 ? 0.25f : p.Frame == 4 ? 0.12f : -0.03f * p.Frame;
                    lift = p.Frame == 3 ? 0.04f : 0f;
                    break;
                }
            case Pose.Idle:
                // Exaggerates the pose's breathing by 1.4 around a slightly squat rest: 1.1
                // becomes 1.12.
                stretch = 1f + (p.Stretch - 1f) * 1.4f - 0.02f;
                break;
            default:
                // Every other clip lands here; as Fall goes from 0 to 1 the body flattens from
                // full height to 0.35.
                stretch = 1f - 0.65f * p.Fall;
                break;
        }

        c.Save();
        // Moving before scaling keeps the shift and lift independent of the creature's size.
        c.Translate(dx, lift + 0.015f);
        c.Scale(k.Size);
        // Lean about the body's middle so the base never dips below the ground line.
        c.Translate(0f, 0.2f);
        c.Rotate(-lean);
        c.Translate(0f, -0.2f);
        // Width grows as height shrinks, so the body seems to keep its bulk: a stretch of 0.64
        // gives a width of 1.25. The stretch must stay above zero.
        float sx = 1f / MathF.Sqrt(stretch), sy = stretch;
        if (p.Dying) sx *= 1f + 0.25f * p.Fall;

        if (k.Mushroom) PaintMushroom(c, k, p, sx, sy);
        else PaintSlime(c, k, p, sx, sy);
        c.Restore();
    }

    private static void PaintSlime(Canvas c, Look k, Pose p, float sx, float sy)
    {
        // The ellipse dips slightly below y = 0 and the blended box widens the foot; the final
        // intersection cuts everything flat at the ground.
        float rx = 0.27f * sx, h = 0.42f * sy;
        var body = Shape.Ellipse(0f, h * 0.5f, rx, h * 0.52f).Blend(Shape.Box(0f, h * 0.16f, rx * 1.02f, h * 0.16f, h * 0.12f), 0.04f)
            .Intersect(Shape.Box(0f, h * 0.6f, rx * 1.3f, h * 0.6f));
        var jelly = Brush.Linear(0f, h, k.Body.Mix(Rgba.White, 0.25f), 0f, 0f, k.Body.Scale(0.85f));
        c.Part(body, jelly, k.Body, shade: 1f, shine: 0.6f);
        // Bubbles inside the jelly and a gloss spot sell the translucency.
        c.Fill(Shape.Circle(-0.13f * sx, h * 0.3f, 0.028f), k.Body.Mix(Rgba.White, 0.45f).WithAlpha(0.8f));
        c.Fill(Shape.Circle(-0.08f * sx, h * 0.18f, 0.016f), k.Body.Mix(Rgba.White, 0.45f).WithAlpha(0.8f));
        c.Fill(Shape.Ellipse(-0.1f * sx, h * 0.78f, 0.06f * sx, 0.035f * sy), Rgba.White.WithAlpha(0.85f));

        float ey = h * 0.55f;
        bool dead = p.Dying && p.Fall > 0.3f;
        Gear.Eye(c, 0.05f * sx, ey, 1.15f, angry: true, dead);
        Gear.Eye(c, 0.16f * sx, ey + 0.005f, 1.0f, angry: true, dead, browSlantsForward: false);
        var mouth = p.Striking
            ? Shape.Ellipse(0.12f * sx, ey - 0.09f, 0.05f, 0.04f)
            : Shape.Arc(0.11f * sx, ey - 0.05f, 0.04f, -2.5f, -0.6f, 0.01f);
        c.Fill(mouth, ArtStyle.Outline);
    }

    private static void PaintMushroom(Canvas c, Look k, Pose p, float sx, float sy)
    {
        // The feet slide in opposite directions, and only while running.
        float step = p.Clip == Pose.Run ? p.Stride * 0.05f : 0f;
        c.Part(Shape.Ellipse(-0.07f - step, 0.035f, 0.06f, 0.035f), ArtStyle.WoodDark.Scale(0.85f), shade: 0.5f);
        c.Part(Shape.Ellipse(0.08f + step, 0.035f, 0.065f, 0.035f), ArtStyle.WoodDark, shade: 0.5f);

        float stemH = 0.26f * sy;
        var stem = Shape.Box(0f, 0.04f + stemH * 0.5f, 0.14f * sx, stemH * 0.5f, 0.1f * sx);
        c.Part(stem, k.Body, shade: 1f, shine: 0.3f);

        // The cap sits 0.02 above the stem's top, but its rim reaches 0.045 down, so the two
        // overlap and hide the joint.
        float capY = 0.04f + stemH + 0.02f;
        var cap = Shape.Ellipse(0f, capY, 0.3f * sx, 0.2f * sy).Intersect(Shape.Box(0f, capY + 0.15f, 0.4f, 0.18f))
            .Union(Shape.Ellipse(0f, capY, 0.3f * sx, 0.045f));
        c.Part(cap, k.Cap, shade: 1f, shine: 0.5f);
        // Clipping against a cap shrunk by 0.01 keeps the spots off its edge.
        foreach (var (ox, oy, r) in new[] { (-0.15f, 0.07f, 0.045f), (0.02f, 0.13f, 0.05f), (0.16f, 0.06f, 0.035f), (-0.04f, 0.04f, 0.028f) })
            c.Fill(Shape.Ellipse(ox * sx, capY + oy * sy, r * sx, r * 0.8f * sy).Intersect(cap.Grow(-0.01f)), Rgba.Hex(0xFFF6E6));
        c.Fill(Shape.Ellipse(0f, capY - 0.005f, 0.27f * sx, 0.02f), ArtStyle.LineFor(k.Cap).WithAlpha(0.6f));

        float ey = 0.04f + stemH * 0.6f;
        bool dead = p.Dying && p.Fall > 0.3f;
        Gear.Eye(c, 0.03f * sx, ey, 0.95f, angry: true, dead);
        Gear.Eye(c, 0.11f * sx, ey + 0.004f, 0.85f, angry: true, dead, browSlantsForward: false);
        // These angles take the upper part of the circle, giving a frown where the slime's resting
        // mouth curves up.
        c.Fill(Shape.Arc(0.08f * sx, ey - 0.07f, 0.03f, 0.6f, 2.5f, 0.009f), ArtStyle.Outline);

        // A forward swing of 1 adds 1.2 radians and a backswing takes off up to 0.6. The angle is
        // measured from straight down and rests at 0.6, so a full swing of 1.8 lifts the hand just
        // above the shoulder.
        float arm = p.Clip == Pose.Attack ? 1.2f * MathF.Max(0f, p.Swing) - 0.6f * MathF.Max(0f, -p.Swing) : 0.2f * p.Stride;
        c.Part(Shape.Taper(0.12f * sx, ey - 0.04f, 0.03f, 0.12f * sx + 0.09f * MathF.Sin(0.6f + arm), ey - 0.04f - 0.09f * MathF.Cos(0.6f + arm), 0.025f), k.Body, shade: 0.6f);
    }
}
