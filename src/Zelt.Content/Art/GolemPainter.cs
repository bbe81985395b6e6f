/*
 * Draws one frame of a boulder-built creature in design units, with the ground at y = 0 and the
 * front towards +x. Paint reduces the pose to a few joint values (step, bob, sway and two arm
 * angles), then lays shapes from back to front: far leg, far arm, near leg, torso with head, near
 * arm, impact puffs. Leg and Arm each draw one limb from those values. Later shapes cover earlier
 * ones, so the order of the calls decides which limb looks nearer.
 */
namespace Zelt.Content.Art;

/// <summary>Walking boulders with huge fists: the mossy rock golem and the lava-veined obsidian one. Face +x.</summary>
internal static class GolemPainter
{
    /// <summary>
    /// Lava picks more than a colour: true draws veins, two spikes in Accent and a lit shoulder,
    /// while false draws patches in Accent and a small chest mark. Glow colours the eyes in both
    /// cases.
    /// </summary>
    public sealed record Look(Rgba Stone, Rgba Accent, Rgba Glow, bool Lava, float Size);

    public static readonly Look Rock = new(Rgba.Hex(0x9A9184), Rgba.Hex(0x74A24A), Rgba.Hex(0x6FF0FF), false, 0.86f);
    public static readonly Look Obsidian = new(Rgba.Hex(0x3A3446), Rgba.Hex(0x7A4BB0), Rgba.Hex(0xFF7A2A), true, 0.88f);

    public static void Paint(Canvas c, Look k, Pose p)
    {
        float a = p.Phase * 2f * MathF.PI;
        float step = 0f, bob = 0f, sway = 0f, armF, armB;
        switch (p.Clip)
        {
            case Pose.Run:
                // With step at 1 the far leg slides 0.04 forward while the near leg slides 0.04
                // back and lifts by 0.03; at -1 they trade places. The arms swing in opposite
                // directions about 0.25, and the body is highest when the legs pass each other at
                // step 0.
                step = MathF.Sin(a);
                bob = MathF.Abs(MathF.Cos(a)) * 0.02f;
                sway = MathF.Sin(a) * 0.04f;
                armF = 0.25f - step * 0.3f;
                armB = 0.25f + step * 0.3f;
                break;
            // Arm angle 0 hangs straight down and positive angles swing forward. Both halves meet
            // at 0.2 when Swing is 0, so there is no jump: Swing -1 gives 0.2 - 2.55 = -2.35, and
            // Swing 1 gives 1.1.
            case Pose.Attack:
                // Both fists go up over the head and come down on the ground in front.
                armF = p.Swing < 0f ? 0.2f + (-2.35f - 0.2f) * -p.Swing : 0.2f + (1.1f - 0.2f) * p.Swing;
                armB = armF - 0.15f;
                sway = p.Swing < 0f ? 0.1f * -p.Swing : -0.18f * p.Swing;
                bob = p.Swing < 0f ? 0.02f * -p.Swing : -0.02f * p.Swing;
                break;
            case Pose.Idle:
                armF = 0.22f + 0.04f * MathF.Sin(a);
                armB = 0.2f - 0.04f * MathF.Sin(a);
                bob = (p.Stretch - 1f) * 0.2f;
                break;
            // Clips not named above are driven by Fall alone. Each branch has to set armF and
            // armB, because they are declared without a value.
            default:
                armF = 0.3f + 0.8f * p.Fall;
                armB = 0.2f + 0.5f * p.Fall;
                break;
        }
        bool dead = p.Dying && p.Fall > 0.3f;

        c.Save();
        // Scaling about the origin keeps the feet on the ground: at Fall 1 the body is 1.15 times
        // as wide and 0.55 times as tall.
        if (p.Dying)
        {
            // A golem does not fall: it crumbles where it stands.
            c.Scale(1f + 0.15f * p.Fall, 1f - 0.45f * p.Fall);
        }
        c.Scale(k.Size);

        var dark = k.Stone.Scale(0.78f);
        Leg(c, -0.09f, step * 0.04f, MathF.Max(0f, -step) * 0.03f, dark);
        Arm(c, -0.16f, 0.5f + bob, armB, dark, k, back: true);
        Leg(c, 0.08f, -step * 0.04f, MathF.Max(0f, step) * 0.03f, k.Stone);

        // Only the torso and head sit inside this transform. The arms are placed outside it, so
        // they follow bob through their shoulder height but do not tilt with sway.
        c.Save();
        c.Translate(0f, 0.16f + bob);
        c.Rotate(-sway);
        var torso = Shape.Polygon(-0.2f, 0f, 0.19f, 0f, 0.24f, 0.26f, 0.13f, 0.42f, -0.14f, 0.41f, -0.25f, 0.22f).Grow(0.035f);
        var stone = Brush.Linear(0f, 0.45f, k.Stone.Mix(Rgba.White, 0.12f), 0f, 0f, k.Stone.Scale(0.85f));
        c.Part(torso, stone, k.Stone, shade: 1f, shine: 0.4f);
        c.Fill(Shape.Path(0.008f, -0.1f, 0.3f, -0.05f, 0.22f, -0.08f, 0.12f), ArtStyle.LineFor(k.Stone));
        c.Fill(Shape.Path(0.007f, 0.12f, 0.05f, 0.08f, 0.12f, 0.14f, 0.18f), ArtStyle.LineFor(k.Stone));
        if (k.Lava)
        {
            var vein = Shape.Path(0.012f, -0.16f, 0.1f, -0.04f, 0.18f, 0.04f, 0.12f, 0.16f, 0.24f);
            c.Light(vein.Grow(0.015f), k.Glow.WithAlpha(0.5f), 0.03f);
            c.Fill(vein, k.Glow.Mix(Rgba.White, 0.3f));
            c.Part(Shape.Polygon(-0.14f, 0.38f, -0.1f, 0.56f, -0.05f, 0.4f), k.Accent, shade: 0.6f, shine: 0.8f);
            c.Part(Shape.Polygon(-0.06f, 0.42f, 0.0f, 0.52f, 0.02f, 0.42f), k.Accent.Scale(0.85f), shade: 0.6f, shine: 0.8f);
        }
        else
        {
            c.Part(Shape.Ellipse(-0.08f, 0.41f, 0.14f, 0.05f).Union(Shape.Circle(-0.17f, 0.36f, 0.05f)), k.Accent, shade: 0.6f, shine: 0.3f);
            c.Light(Shape.Circle(0.05f, 0.2f, 0.045f), k.Glow.WithAlpha(0.35f), 0.04f);
            c.Fill(Shape.Path(0.01f, 0.02f, 0.24f, 0.05f, 0.17f, 0.08f, 0.24f), k.Glow);
        }
        // A small head sunk between the shoulders, lit from inside.
        var head = Shape.Box(0.1f, 0.45f, 0.09f, 0.07f, 0.04f);
        c.Part(head, k.Stone.Scale(0.95f), shade: 1f, shine: 0.3f);
        c.Fill(Shape.Box(0.14f, 0.455f, 0.07f, 0.022f, 0.01f), ArtStyle.Outline);
        Gear.GlowEye(c, 0.12f, 0.455f, 0.8f, k.Glow, dead);
        Gear.GlowEye(c, 0.175f, 0.455f, 0.7f, k.Glow, dead);
        c.Part(Shape.Box(0.11f, 0.5f, 0.1f, 0.022f, 0.015f, -0.12f), k.Stone.Scale(0.8f), shade: 0.3f, line: 0.8f);
        c.Restore();

        Arm(c, 0.15f, 0.5f + bob, armF, k.Stone, k, back: false);
        // The puffs show while Striking and on attack frame 4. Frame 3 draws them at full
        // strength; otherwise they are 1.3 times larger and fainter, with alpha 0.75 * 0.55, about
        // 0.41.
        if (p.Striking || (p.Clip == Pose.Attack && p.Frame == 4))
        {
            float fade = p.Frame == 3 ? 1f : 0.55f;
            foreach (var (dx, r) in new[] { (0.25f, 0.06f), (0.36f, 0.045f), (0.16f, 0.04f), (0.44f, 0.03f) })
                c.Fill(Shape.Circle(dx, 0.04f + r * 0.5f, r * (p.Frame == 3 ? 1f : 1.3f)), Rgba.Hex(0xD9CBB0, 0.75f * fade));
        }
        c.Restore();
    }

    private static void Leg(Canvas c, float x, float dx, float lift, Rgba colour)
    {
        c.Part(Shape.Box(x + dx, 0.09f + lift, 0.075f, 0.09f, 0.035f), colour, shade: 0.8f);
        c.Part(Shape.Box(x + dx + 0.02f, 0.035f + lift, 0.1f, 0.04f, 0.03f), colour.Scale(0.9f), shade: 0.6f);
    }

    /// <summary>
    /// The shoulder becomes the local origin and the limb is drawn hanging down to a fist at y =
    /// -0.29, so one rotation moves all of it. The shoulder glow or patch goes on the near arm
    /// only.
    /// </summary>
    private static void Arm(Canvas c, float sx, float sy, float angle, Rgba colour, Look k, bool back)
    {
        c.Save();
        c.Translate(sx, sy);
        c.Rotate(angle);
        c.Part(Shape.Circle(0f, 0f, 0.1f), colour, shade: 0.9f, shine: 0.3f);
        c.Part(Shape.Taper(0f, -0.05f, 0.075f, 0f, -0.2f, 0.06f), colour, shade: 0.8f);
        var fist = Shape.Box(0f, -0.29f, 0.1f, 0.09f, 0.045f);
        c.Part(fist, colour.Mix(Rgba.White, back ? 0f : 0.05f), shade: 1f, shine: 0.3f);
        c.Fill(Shape.Path(0.006f, -0.04f, -0.24f, -0.04f, -0.33f), ArtStyle.LineFor(colour));
        c.Fill(Shape.Path(0.006f, 0.03f, -0.24f, 0.03f, -0.33f), ArtStyle.LineFor(colour));
        if (k.Lava && !back) c.Light(Shape.Circle(0f, 0f, 0.035f), k.Glow.WithAlpha(0.6f), 0.03f);
        if (!k.Lava && !back) c.Part(Shape.Ellipse(-0.02f, 0.06f, 0.08f, 0.035f), k.Accent, shade: 0.5f);
        c.Restore();
    }
}
