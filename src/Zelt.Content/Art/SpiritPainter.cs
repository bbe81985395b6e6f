/*
 * Draws three floating spirits in any pose of their animation. Paint turns the pose into a shared
 * frame (hover height, lean, attack lunge, death rise), then hands over to the painter for the
 * look's Kind. Those painters work facing +x with y upwards and layer shapes from back to front,
 * so the order of their calls decides what covers what. They read the pose again for their own
 * moving pieces, such as the hem, arm or scythe.
 */
namespace Zelt.Content.Art;

/// <summary>Floating things without legs: the ghost, the fire spirit and the scythe-bearing wraith. Face +x.</summary>
internal static class SpiritPainter
{
    /// <summary>
    /// A kind without its own case in Paint is drawn by the wraith painter, so a new kind needs a
    /// case there as well as a look.
    /// </summary>
    public enum Kind { Ghost, Flame, Wraith }

    public sealed record Look(Kind Kind, Rgba Body, Rgba Glow, float Size);

    public static readonly Look Ghost = new(Kind.Ghost, Rgba.Hex(0xE4ECFF, 0.93f), Rgba.Hex(0x9CC8FF), 0.9f);
    public static readonly Look Flame = new(Kind.Flame, Rgba.Hex(0xFF7A2A), Rgba.Hex(0xFFD25A), 0.9f);
    public static readonly Look Wraith = new(Kind.Wraith, Rgba.Hex(0x2C2538), Rgba.Hex(0x6DFFB8), 0.84f);

    public static void Paint(Canvas c, Look k, Pose p)
    {
        float a = p.Phase * 2f * MathF.PI;
        // The bob keeps y between 0.10 and 0.16, before Size scales it, so the body hovers even at
        // its lowest.
        float y = 0.13f + 0.03f * MathF.Sin(a), x = 0f, lean = 0.08f;
        if (p.Clip == Pose.Run) lean = 0.18f;
        if (p.Clip == Pose.Attack)
        {
            // Negative Swing winds up, positive strikes. At -1 the body pulls back 0.04 and tips
            // back 0.1 rad; at +1 it lunges 0.05 and tips forward 0.3, or 0.12 for the wraith. At
            // 0 it stands upright, without the resting lean.
            x = p.Swing < 0f ? -0.04f * -p.Swing : 0.05f * p.Swing;
            lean = p.Swing < 0f ? -0.1f * -p.Swing : (k.Kind == Kind.Wraith ? 0.12f : 0.3f) * p.Swing;
        }
        c.Save();
        if (p.Dying)
        {
            // Spirits do not fall; they rise and thin out.
            c.Translate(0f, 0.08f * p.Fall);
            // At a Fall of 1 the body is 0.55 times as wide and 1.1 times as tall.
            c.Scale(1f - 0.45f * p.Fall, 1f + 0.1f * p.Fall);
        }
        c.Scale(k.Size);
        c.Translate(x, y);
        c.Rotate(-lean);
        bool dead = p.Dying && p.Fall > 0.3f;
        switch (k.Kind)
        {
            case Kind.Ghost: PaintGhost(c, k, p, dead); break;
            case Kind.Flame: PaintFlame(c, k, p, dead); break;
            default: PaintWraith(c, k, p, dead); break;
        }
        c.Restore();
    }

    /// <summary>A hanging sheet: round top, trailing backwards into a wavy hem.</summary>
    private static Shape Sheet(float phase, float top, float width, float hem, int teeth, float jag)
    {
        var pts = new List<float> { width, top, width * 0.95f, hem + 0.12f };
        // Two steps per tooth make the hem start and end on a low point: 4 teeth give 9 points, 5
        // of them low. teeth must be at least 1, since t divides by n.
        int n = teeth * 2;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float px = width * 0.95f - t * (width * 2.3f);
            float wave = i % 2 == 0 ? -jag : jag * 0.4f;
            pts.Add(px);
            // Adding i shifts the ripple from point to point, so the hem undulates instead of
            // bobbing as a whole. A full phase brings it back to its start.
            pts.Add(hem + t * 0.1f + wave + 0.015f * MathF.Sin(phase * 6.283f + i));
        }
        pts.Add(-width * 1.2f);
        pts.Add(top - 0.05f);
        return Shape.Polygon(pts.ToArray());
    }

    private static void PaintGhost(Canvas c, Look k, Pose p, bool dead)
    {
        var body = Shape.Circle(0f, 0.42f, 0.18f).Blend(Sheet(p.Phase, 0.42f, 0.17f, 0.05f, 4, 0.035f), 0.06f);
        c.Light(body.Grow(0.02f), k.Glow.WithAlpha(0.35f), 0.08f);
        var sheet = Brush.Linear(0f, 0.6f, k.Body, 0f, 0.02f, k.Body.Mix(k.Glow, 0.5f).Fade(0.75f));
        c.Part(body, sheet, k.Glow, shade: 0.8f, shine: 0.7f);
        // This is added to a resting angle of -0.9 rad: a full strike gives 0, straight forward,
        // and a full wind-up -1.5, nearly straight down.
        float arm = p.Clip == Pose.Attack ? (p.Swing > 0f ? 0.9f * p.Swing : -0.6f * -p.Swing) : 0.15f * MathF.Sin(p.Phase * 6.283f);
        c.Part(Shape.Taper(0.12f, 0.24f, 0.045f, 0.12f + 0.1f * MathF.Cos(-0.9f + arm), 0.24f + 0.1f * MathF.Sin(-0.9f + arm), 0.028f), k.Body, shade: 0.6f);
        if (dead)
        {
            Gear.Eye(c, 0.06f, 0.45f, 1f, false, true);
            Gear.Eye(c, 0.14f, 0.45f, 1f, false, true);
            return;
        }
        c.Fill(Shape.Ellipse(0.05f, 0.45f, 0.032f, 0.052f), ArtStyle.Outline);
        c.Fill(Shape.Ellipse(0.135f, 0.45f, 0.027f, 0.045f), ArtStyle.Outline);
        c.Fill(Shape.Circle(0.045f, 0.47f, 0.01f), Rgba.White);
        c.Fill(Shape.Circle(0.13f, 0.47f, 0.009f), Rgba.White);
        float mouth = p.Clip == Pose.Attack && p.Swing > 0f ? 0.05f : 0.03f;
        c.Fill(Shape.Ellipse(0.1f, 0.36f, 0.028f, mouth), ArtStyle.Outline);
    }

    private static void PaintFlame(Canvas c, Look k, Pose p, bool dead)
    {
        // Seeding from frame and clip repeats the same sparks when a frame is redrawn; the factor
        // 10 keeps clips apart while frames stay below 10. The spark loop draws nine values before
        // flick, so changing it alters the flicker too.
        var rnd = new Noise.Stream(p.Frame + p.Clip * 10);
        c.Light(Shape.Circle(0f, 0.35f, 0.2f), k.Glow.WithAlpha(0.3f), 0.14f);
        for (int i = 0; i < 3; i++)
        {
            float ex = rnd.Range(-0.2f, 0.05f), ey = rnd.Range(0.55f, 0.75f);
            c.Fill(Shape.Circle(ex, ey, rnd.Range(0.012f, 0.022f)), k.Glow);
        }
        float flick = rnd.Range(-0.04f, 0.04f);
        var outer = Effects.Drop(0f, 0.3f, 0.19f, 0.42f, -0.12f + flick).Union(Effects.Drop(-0.1f, 0.28f, 0.1f, 0.28f, -0.1f)).Union(Effects.Drop(0.09f, 0.26f, 0.09f, 0.26f, -0.05f + flick));
        c.Part(outer, Effects.FlameOuter, shade: 0.5f, line: 1f);
        // The main outer flame takes the whole flick, this one half and the core none, so the fire
        // licks around a steady heart.
        c.Fill(Effects.Drop(0f, 0.28f, 0.14f, 0.32f, -0.08f + flick * 0.5f), Effects.FlameMid);
        c.Fill(Effects.Drop(0.01f, 0.24f, 0.085f, 0.18f, -0.04f), Rgba.Hex(0xFFE69A));
        // A tapering tail of fire keeps it off the ground.
        c.Part(Shape.Taper(0f, 0.18f, 0.11f, -0.08f, -0.02f, 0.02f), Effects.FlameMid, shade: 0.3f, line: 0.8f);
        float arm = p.Clip == Pose.Attack ? (p.Swing > 0f ? 1.1f * p.Swing : -0.7f * -p.Swing) : 0.2f * MathF.Sin(p.Phase * 6.283f);
        float hx = 0.13f + 0.12f * MathF.Cos(-0.8f + arm), hy = 0.19f + 0.12f * MathF.Sin(-0.8f + arm);
        c.Part(Shape.Taper(0.11f, 0.19f, 0.045f, hx, hy, 0.028f), Rgba.Hex(0xFF8A2A), shade: 0.4f);
        if (p.Striking) Effects.Flame(c, hx + 0.02f, hy - 0.03f, 0.05f, 0.12f, 3);
        if (dead)
        {
            Gear.Eye(c, 0.04f, 0.33f, 0.9f, false, true);
            Gear.Eye(c, 0.11f, 0.33f, 0.9f, false, true);
            return;
        }
        c.Fill(Shape.Ellipse(0.035f, 0.33f, 0.026f, 0.04f), Rgba.Hex(0x5A1A10));
        c.Fill(Shape.Ellipse(0.11f, 0.335f, 0.022f, 0.036f), Rgba.Hex(0x5A1A10));
        c.Fill(Shape.Capsule(0.0f, 0.39f, 0.06f, 0.37f, 0.009f), Rgba.Hex(0x5A1A10));
        c.Fill(Shape.Capsule(0.09f, 0.375f, 0.14f, 0.39f, 0.008f), Rgba.Hex(0x5A1A10));
        c.Fill(Shape.Arc(0.075f, 0.27f, 0.035f, 0.5f, 2.6f, 0.01f), Rgba.Hex(0x5A1A10));
    }

    private static void PaintWraith(Canvas c, Look k, Pose p, bool dead)
    {
        var cloak = Shape.Taper(0f, 0.34f, 0.15f, -0.02f, 0.52f, 0.16f).Blend(Sheet(p.Phase, 0.38f, 0.16f, 0.0f, 5, 0.05f), 0.05f);
        c.Light(cloak.Grow(0.01f), k.Glow.WithAlpha(0.18f), 0.06f);
        c.Part(cloak, k.Body, shade: 1f, shine: 0.35f);
        var hood = Shape.Circle(0.03f, 0.52f, 0.15f).Union(Shape.Taper(-0.02f, 0.56f, 0.12f, -0.17f, 0.64f, 0.015f));
        c.Part(hood, k.Body.Mix(Rgba.White, 0.06f), shade: 1f, shine: 0.3f);
        c.Fill(Shape.Ellipse(0.08f, 0.5f, 0.09f, 0.1f), Rgba.Hex(0x0E0A14));
        Gear.GlowEye(c, 0.06f, 0.51f, 1f, k.Glow, dead);
        Gear.GlowEye(c, 0.125f, 0.515f, 0.85f, k.Glow, dead);

        // The scythe is held upright in front; it leans back to wind up and reaps forward and down.
        float swing = p.Clip == Pose.Attack ? p.Swing : 0f;
        // The haft leans back 0.1 rad at rest and 0.65 at full wind-up, and forward 0.6 at the end
        // of the reap.
        float haft = swing < 0f ? 0.1f + 0.55f * -swing : 0.1f - 0.7f * swing;
        if (p.Clip is Pose.Run or Pose.Idle) haft += 0.05f * MathF.Sin(p.Phase * 6.283f);
        float hx = 0.17f + 0.04f * MathF.Max(0f, swing), hy = 0.3f + 0.06f * MathF.Max(0f, -swing);
        c.Save();
        // With the origin at the hand, the scythe turns about its grip. Restore must precede the
        // arm, whose points are in body space; arm and hand come last to lie over the haft.
        c.Translate(hx, hy);
        c.Rotate(haft);
        Gear.Scythe(c, Rgba.Hex(0xC9D3DD), ArtStyle.WoodDark, 0.36f, k.Glow);
        c.Restore();
        c.Part(Shape.Capsule(0.08f, 0.34f, hx, hy, 0.016f), ArtStyle.Bone.Scale(0.9f), shade: 0.4f);
        c.Part(Shape.Circle(hx, hy, 0.027f), ArtStyle.Bone, shade: 0.5f);
    }
}
