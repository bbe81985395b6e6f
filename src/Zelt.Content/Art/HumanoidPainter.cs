/*
 * Turns a look (proportions, colours, gear) and a pose (clip, phase, swing, fall) into one drawn
 * frame of a two-legged creature. Paint works out the joint heights once, then draws from back to
 * front: wings, cape, tail, quiver, legs, far arm, clothes and torso, head, near arm. Everything
 * above the hips goes through WithTorso, which applies bob and lean, while legs and tail receive a
 * hip height that already includes bob. Arm draws the held weapon in the hand's space, and Head
 * ends by drawing the hat. Portrait reuses Head alone for a still bust.
 */
using static Zelt.Content.Art.HumanoidLook;

namespace Zelt.Content.Art;

/// <summary>
/// Paints any two-legged creature facing +x with its feet at the local origin. The body is drawn in
/// design units (about 1 tall) and scaled by <see cref="HumanoidLook.Size"/>.
/// </summary>
internal static class HumanoidPainter
{
    /// <summary>
    /// All heights build up from the ground, so a change to one proportion moves everything above
    /// it. With default proportions and Stretch 1, hipY is 0.27, the torso centre 0.39, its top
    /// 0.555, the shoulders 0.485 and the head centre about 0.703.
    /// </summary>
    public static void Paint(Canvas c, HumanoidLook k, Pose p)
    {
        c.Save();
        c.Scale(k.Size);
        float w = k.Width;
        float legLen = 0.24f * k.LegLength;
        float hipY = legLen + 0.03f;
        float torsoHh = 0.165f * p.Stretch;
        // Stretch changes both the half height and the centre, so the body grows mostly upwards:
        // at 1.1 the top rises by 0.0265 while the bottom drops by only 0.0065.
        float torsoCy = hipY + 0.12f + (p.Stretch - 1f) * 0.1f;
        float torsoTop = torsoCy + torsoHh;
        float shY = torsoTop - 0.07f;
        float headR = 0.19f * k.HeadSize;
        float headX = 0.025f + k.Hunch * 0.25f;
        float headY = torsoTop + headR * 0.78f - k.Hunch * 0.12f;
        // Drawing happens inside the Size scale, so dividing here cancels it and the bob covers
        // the same distance for small and large creatures: 0.02 at Size 0.8 becomes 0.025, which
        // scales back to 0.02. Size must not be zero.
        float bob = p.Bob / k.Size;
        bool dead = p.Dying && p.Fall > 0.3f;

        // Legs: the walk swings them about the hips; an attack plants them apart.
        float front = 0f, back = 0f, liftF = 0f, liftB = 0f;
        // Angles are measured from straight down, positive forwards. In a run the legs mirror each
        // other and the lifts use opposite signs of the cosine, so the two feet are not raised at
        // the same time. In an attack only a positive Swing widens the stance, from 0.18 and -0.22
        // to 0.3 and -0.32 at Swing 1. Clips outside these branches leave both legs straight.
        if (p.Clip == Pose.Run)
        {
            float a = p.Phase * 2f * MathF.PI;
            front = p.Stride * 0.55f;
            back = -p.Stride * 0.55f;
            liftF = MathF.Max(0f, MathF.Cos(a)) * 0.05f;
            liftB = MathF.Max(0f, -MathF.Cos(a)) * 0.05f;
        }
        else if (p.Clip == Pose.Attack)
        {
            front = 0.18f + 0.12f * MathF.Max(0f, p.Swing);
            back = -0.22f - 0.1f * MathF.Max(0f, p.Swing);
        }
        else if (p.Dying)
        {
            front = 0.3f * p.Fall;
            back = -0.1f * p.Fall;
        }

        // Hunch acts twice: it has already moved the head forward and down above, and here it also
        // tilts the whole upper body together with the pose's own lean.
        float lean = p.Lean + k.Hunch;

        // Wings, cape, tail and quiver come before the legs and torso because later shapes cover
        // earlier ones; moved further down, they would lie across the body.
        if (k.Wings is { } wingColour) WithTorso(c, hipY, bob, lean, () => Gear.BatWing(c, -0.06f, shY, wingColour, Gear.Flap(p), 1f));
        if (k.Cape is { } cape) WithTorso(c, hipY, bob, lean, () => Cape(c, w, shY, torsoCy, cape, p));

        // The tail is drawn outside WithTorso, so it adds bob itself and does not tilt with the
        // lean.
        if (k.Tail) Tail(c, hipY + bob, k.Skin, p);
        if (k.Weapon == WeaponKind.Bow) WithTorso(c, hipY, bob, lean, () => Quiver(c, w, shY));

        // The back limbs are a shade darker, which reads as depth without any extra drawing.
        var pantsBack = k.Pants.Scale(0.82f);
        var bootsBack = k.Boots.Scale(0.82f);
        // A robe hides the legs, so only its feet are drawn, and they go first so that the skirt's
        // hem overlaps them. They take no bob and stay on the ground.
        if (!k.Robe)
        {
            Leg(c, -0.05f * w, hipY + bob, back, legLen, liftB, pantsBack, bootsBack, k.Bones, k.Skin.Scale(0.85f));
            Leg(c, 0.05f * w, hipY + bob, front, legLen, liftF, k.Pants, k.Boots, k.Bones, k.Skin);
        }
        else
        {
            RobeFeet(c, w, k.Boots, p);
        }

        // The lambda runs inside the torso transform, so its coordinates are the resting ones;
        // adding bob here would count it twice. With a shield the far arm takes the front-arm
        // angle and the weapon, and the near arm takes the shield.
        WithTorso(c, hipY, bob, lean, () =>
        {
            // A shield goes on the near arm, so the weapon swings from the far side over the head.
            if (k.Shield) Arm(c, -0.085f * w, shY, FrontArmAngle(k, p), k, dark: true, p, weapon: true);
            else Arm(c, -0.085f * w, shY, BackArmAngle(k, p), k, dark: true, p, weapon: false);

            // The skirt goes under the torso so that the belt and waist cover its top edge. The
            // sack then lies over the torso but behind the head.
            if (k.Robe) Robe(c, w, hipY, torsoCy, k, p);
            Torso(c, w, torsoCy, torsoHh, hipY, k);
            if (k.Carry) Sack(c, w, shY, p);
            Head(c, headX, headY, headR, k, p, dead);
            if (k.Shield)
            {
                // The shield arm is held at 0.75 and rises to 1.0 at full wind-up, in step with
                // the small push that ShieldInFront gives the shield.
                Arm(c, 0.07f * w, shY, 0.75f + (p.Clip == Pose.Attack ? 0.25f * MathF.Max(0f, -p.Swing) : 0f), k, dark: false, p, weapon: false);
                ShieldInFront(c, w, torsoCy, k, p);
            }
            else
            {
                Arm(c, 0.07f * w, shY, FrontArmAngle(k, p), k, dark: false, p, weapon: true);
            }
        });

        c.Restore();
    }

    /// <summary>Head and shoulders around the local origin (the head's centre), for badges and icons.</summary>
    public static void Portrait(Canvas c, HumanoidLook k)
    {
        // The idle pose at frame 0 gives Head and Hat the phase and charge values they read, and
        // keeps the bust still. The head radius is fixed at 0.19, so HeadSize and Size have no
        // effect here, while Width still broadens the shoulders.
        var pose = Pose.For(Pose.Idle, 0);
        var shoulders = Shape.Box(-0.01f, -0.3f, 0.2f * k.Width, 0.13f, 0.11f);
        if (k.Cape is { } cape) c.Part(Shape.Box(-0.03f, -0.31f, 0.23f * k.Width, 0.12f, 0.1f), cape, shade: 0.8f);
        c.Part(shoulders, k.Shirt, shade: 1f, shine: 0.3f);
        if (k.Armor) c.Part(Shape.Box(0f, -0.29f, 0.16f * k.Width, 0.1f, 0.08f), k.Metal, shade: 1f, shine: 0.8f);
        Head(c, 0f, 0f, 0.19f, k, pose, dead: false);
    }

    /// <summary>
    /// Moves the origin to the hip, tilts, then moves back down by hipY, so the hip itself is the
    /// pivot: the point (0, hipY) ends at (0, hipY + bob) whatever the lean. The minus sign makes a
    /// positive lean tip the body towards +x. Save and Restore keep the transform from reaching
    /// shapes drawn afterwards.
    /// </summary>
    private static void WithTorso(Canvas c, float hipY, float bob, float lean, Action draw)
    {
        c.Save();
        c.Translate(0f, hipY + bob);
        c.Rotate(-lean);
        c.Translate(0f, -hipY);
        draw();
        c.Restore();
    }

    /// <summary>
    /// Gives the angle of the arm that holds the weapon, where 0 hangs down and about 1.57 points
    /// straight ahead. The order of the tests matters: Reach overrides everything, including dying,
    /// and dying overrides the weapon poses.
    /// </summary>
    private static float FrontArmAngle(HumanoidLook k, Pose p)
    {
        if (k.Reach) return 1.35f + 0.08f * MathF.Sin(p.Phase * 2f * MathF.PI) + (p.Clip == Pose.Attack ? 0.3f * p.Swing : 0f);
        if (p.Dying) return 0.6f + 1.6f * p.Fall;
        float rest = k.Weapon switch
        {
            WeaponKind.Staff => 0.55f,
            WeaponKind.Bow => 1.45f,
            WeaponKind.Spear => 0.7f,
            WeaponKind.None => 0.2f,
            _ => 0.35f,
        };
        // The sign is opposite to that of the near leg, so arm and leg swing against each other. A
        // bow arm moves only 0.05 instead of 0.35, which keeps the bow steady.
        if (p.Clip == Pose.Run) rest += -p.Stride * (k.Weapon == WeaponKind.Bow ? 0.05f : 0.35f);
        if (p.Clip == Pose.Idle) rest += 0.05f * MathF.Sin(p.Phase * 2f * MathF.PI);
        if (p.Clip != Pose.Attack) return rest;
        // Each line blends from rest to a wind-up angle for negative Swing and to a strike angle
        // for positive Swing, both starting from rest at 0. With a sword, rest is 0.35, Swing -0.5
        // gives 0.35 - 3.2 * 0.5 = -1.25, Swing -1 gives -2.85 (hand above the shoulder), and
        // Swing 1 gives 1.3.
        return k.Weapon switch
        {
            WeaponKind.Bow => 1.45f,
            WeaponKind.Staff => p.Swing < 0f ? rest + (-0.6f - rest) * -p.Swing : rest + (1.05f - rest) * p.Swing,
            WeaponKind.Spear => p.Swing < 0f ? rest + (-0.3f - rest) * -p.Swing : rest + (1.1f - rest) * p.Swing,
            WeaponKind.Dagger => p.Swing < 0f ? rest + (-1.2f - rest) * -p.Swing : rest + (1.5f - rest) * p.Swing,
            WeaponKind.Flask => p.Swing < 0f ? rest + (-2.3f - rest) * -p.Swing : rest + (1.7f - rest) * p.Swing,
            _ => p.Swing < 0f ? rest + (-2.85f - rest) * -p.Swing : rest + (1.3f - rest) * p.Swing,
        };
    }

    /// <summary>
    /// Gives the angle of the arm without the weapon. Carry is tested first, so the hand stays up
    /// behind the shoulder at about -2.55 in every clip, even while dying.
    /// </summary>
    private static float BackArmAngle(HumanoidLook k, Pose p)
    {
        if (k.Carry) return -2.55f + 0.06f * p.Stride;
        if (k.Reach) return 1.2f - 0.08f * MathF.Sin(p.Phase * 2f * MathF.PI);
        if (p.Dying) return 0.4f + 1.2f * p.Fall;
        // The drawing arm goes from 1.45 to 2.0 at full draw. Once Swing reaches 0 it snaps to
        // 1.0, the release, and then eases down to 0.6 at Swing 1.
        if (k.Weapon == WeaponKind.Bow)
        {
            // The drawing hand pulls back to the cheek, then lets go.
            if (p.Clip == Pose.Attack) return p.Swing < 0f ? 1.45f + 0.55f * -p.Swing : 0.6f + 0.4f * (1f - p.Swing);
            return 1.2f;
        }
        // The sign follows the near leg, so this arm moves against both the far leg and the other
        // arm.
        if (p.Clip == Pose.Run) return p.Stride * 0.4f + 0.1f;
        if (p.Clip == Pose.Attack) return 0.2f - 0.35f * p.Swing;
        return 0.12f + 0.04f * MathF.Sin(p.Phase * 2f * MathF.PI);
    }

    /// <summary>
    /// The foot is placed on a circle about the hip, 0.03 short of the leg's length to leave room
    /// for the boot. Lift is added to both ends, so the leg rises as a whole and does not bend.
    /// With hy 0.27, len 0.24 and angle 0, the foot centre is at 0.27 - 0.21 = 0.06.
    /// </summary>
    private static void Leg(Canvas c, float hx, float hy, float angle, float len, float lift, Rgba pants, Rgba boots, bool bones, Rgba boneColour)
    {
        float fx = hx + MathF.Sin(angle) * (len - 0.03f);
        float fy = hy + lift - MathF.Cos(angle) * (len - 0.03f);
        // A skeleton leg is a thin shaft with a knee at the midpoint of hip and foot. It returns
        // early, so the pants and boots colours are not used.
        if (bones)
        {
            c.Part(Shape.Capsule(hx, hy + lift, fx, fy, 0.024f), boneColour, shade: 0.5f);
            c.Part(Shape.Circle((hx + fx) * 0.5f, (hy + lift + fy) * 0.5f, 0.032f), boneColour, shade: 0.4f);
            c.Part(Shape.Box(fx + 0.03f, fy - 0.005f, 0.055f, 0.025f, 0.022f), boneColour, shade: 0.5f);
            return;
        }
        c.Part(Shape.Capsule(hx, hy + lift, fx, fy + 0.01f, 0.056f), pants, shade: 0.7f);
        var boot = Shape.Box(fx + 0.025f, fy - 0.005f, 0.072f, 0.042f, 0.038f).Union(Shape.Box(fx, fy + 0.03f, 0.056f, 0.04f, 0.02f));
        c.Part(boot, boots, shade: 0.7f, shine: 0.3f);
    }

    /// <summary>
    /// The feet slide apart and together with the stride instead of swinging from a hip, because
    /// the skirt hides everything above them.
    /// </summary>
    private static void RobeFeet(Canvas c, float w, Rgba boots, Pose p)
    {
        float s = p.Clip == Pose.Run ? p.Stride * 0.05f : 0f;
        c.Part(Shape.Box(-0.05f * w - s, 0.035f, 0.07f, 0.04f, 0.035f), boots.Scale(0.82f), shade: 0.6f);
        c.Part(Shape.Box(0.07f * w + s, 0.035f, 0.075f, 0.04f, 0.035f), boots, shade: 0.6f, shine: 0.3f);
    }

    /// <summary>
    /// Sway is added to the hem points only, so the waist stays fixed while the bottom swings. The
    /// trim band moves by half the sway because it sits above the hem, and it is clipped to a
    /// slightly shrunken skirt to keep it off the outline.
    /// </summary>
    private static void Robe(Canvas c, float w, float hipY, float torsoCy, HumanoidLook k, Pose p)
    {
        float sway = p.Clip == Pose.Run ? p.Stride * 0.04f : p.Clip == Pose.Attack ? -0.03f * p.Swing : 0f;
        var skirt = Shape.Polygon(
            -0.14f * w, torsoCy, 0.14f * w, torsoCy,
            0.2f * w + sway, 0.06f, 0.1f * w + sway, 0.045f, 0f + sway, 0.065f, -0.1f * w + sway, 0.045f, -0.22f * w + sway, 0.07f);
        c.Part(skirt, k.Shirt, shade: 1f);
        c.Fill(Shape.Box(0.02f * w + sway * 0.5f, 0.09f, 0.22f * w, 0.02f).Intersect(skirt.Grow(-0.004f)), k.Trim);
    }

    private static void Torso(Canvas c, float w, float cy, float hh, float hipY, HumanoidLook k)
    {
        // The corner radius grows with the width only up to 1.1, which caps it at 0.121. A wide
        // body therefore gets flatter sides instead of turning into a ball, and the radius stays
        // below the half height of 0.165.
        var body = Shape.Box(0f, cy, 0.15f * w, hh, 0.11f * MathF.Min(w, 1.1f));
        // The skeleton branch replaces the shirt, belt and breastplate by returning early, so
        // Armor does not show on a bony torso. Its sizes are fixed and do not follow Width.
        if (k.Bones)
        {
            c.Part(Shape.Capsule(0f, hipY - 0.02f, 0f, cy + hh, 0.022f), k.Skin, shade: 0.5f);
            c.Part(Shape.Box(0f, hipY, 0.085f, 0.035f, 0.03f), k.Skin, shade: 0.5f);
            var cage = Shape.Ellipse(0.01f, cy + 0.04f, 0.12f, 0.11f);
            c.Part(cage, k.Skin, shade: 0.6f);
            // Rib lines are drawn at 0.07, 0.02 and -0.03 from the torso centre. Each is clipped
            // to the inside of the cage and cut by a narrow box in the middle, which leaves the
            // breastbone clear.
            for (int i = 0; i < 3; i++)
            {
                float y = cy + 0.085f - i * 0.05f;
                c.Fill(Shape.Box(0.01f, y - 0.015f, 0.13f, 0.011f).Intersect(cage.Grow(-0.022f)).Subtract(Shape.Box(0.01f, y, 0.018f, 0.1f)), ArtStyle.LineFor(k.Skin));
            }
            return;
        }
        c.Part(body, k.Shirt, shade: 1f, shine: 0.25f);
        // The belt is wider than the torso on purpose of the clip: the intersection trims it to
        // the body's curve, so it fits any Width without poking out.
        c.Fill(Shape.Box(0f, hipY + 0.02f, 0.17f * w, 0.028f).Intersect(body.Grow(-0.003f)), k.Trim);
        c.Part(Shape.Box(0.055f * w, hipY + 0.02f, 0.028f, 0.026f, 0.008f), ArtStyle.Gold, shade: 0.4f, line: 0.7f);
        if (k.Armor)
        {
            var plate = Shape.Box(0.015f, cy + 0.03f, 0.13f * w, hh * 0.7f, 0.08f);
            c.Part(plate, k.Metal, shade: 1f, shine: 0.8f);
            c.Fill(Shape.Capsule(0.03f, cy - 0.02f, 0.03f, cy + 0.1f, 0.006f), ArtStyle.LineFor(k.Metal));
        }
    }

    /// <summary>
    /// Offsets are written for a head of radius 0.19 and multiplied by s, so a new feature needs
    /// the same factor to follow HeadSize. At HeadSize 1.2 the radius is 0.228, s is 1.2, and the
    /// first eye sits 0.054 from the centre instead of 0.045.
    /// </summary>
    private static void Head(Canvas c, float x, float y, float r, HumanoidLook k, Pose p, bool dead)
    {
        float s = r / 0.19f;
        bool angry = !k.Friendly;
        var skin = k.Skin;
        // Both eyes lie on the +x side of the centre, and the second, farther round, is mostly
        // drawn smaller; this turns the face towards the direction of travel.
        float e1x = x + 0.045f * s, e2x = x + 0.125f * s, ey = y - 0.005f * s;

        switch (k.Head)
        {
            case HeadKind.Goblin:
                // The ear goes down before the head so that the skull covers its root and only the
                // long tip shows behind.
                c.Part(Shape.Taper(x - 0.1f * s, y + 0.03f * s, 0.055f * s, x - 0.33f * s, y + 0.11f * s, 0.008f * s), skin.Scale(0.85f), shade: 0.6f);
                c.Part(Shape.Ellipse(x, y, r * 1.04f, r * 0.92f), skin, shade: 1f, shine: 0.3f);
                Gear.Eye(c, e1x, ey + 0.01f * s, s * 0.95f, angry, dead, Rgba.Hex(0xF3D03E));
                Gear.Eye(c, e2x, ey + 0.012f * s, s * 0.85f, angry, dead, Rgba.Hex(0xF3D03E), browSlantsForward: false);
                c.Part(Shape.Ellipse(x + 0.19f * s, y - 0.05f * s, 0.05f * s, 0.04f * s), skin.Scale(0.92f), shade: 0.6f);
                Grin(c, x + 0.09f * s, y - 0.1f * s, s, dead);
                break;
            case HeadKind.Skull:
                c.Part(Shape.Circle(x, y + 0.01f * s, r * 0.95f).Union(Shape.Box(x + 0.04f * s, y - 0.12f * s, 0.1f * s, 0.06f * s, 0.04f * s)), skin, shade: 0.8f, shine: 0.3f);
                c.Fill(Shape.Ellipse(e1x - 0.005f * s, ey + 0.01f * s, 0.042f * s, 0.048f * s), ArtStyle.Outline);
                c.Fill(Shape.Ellipse(e2x, ey + 0.012f * s, 0.034f * s, 0.042f * s), ArtStyle.Outline);
                var glow = k.GlowEyes ?? Rgba.Hex(0x7CF7FF);
                // The sockets are always filled but the lights only while alive, so a dead skull
                // is left with dark holes.
                if (!dead)
                {
                    c.Light(Shape.Circle(e1x, ey + 0.005f * s, 0.02f * s), glow.WithAlpha(0.9f), 0.02f * s);
                    c.Light(Shape.Circle(e2x + 0.003f * s, ey + 0.008f * s, 0.016f * s), glow.WithAlpha(0.9f), 0.02f * s);
                }
                c.Fill(Shape.Polygon(x + 0.095f * s, y - 0.06f * s, x + 0.075f * s, y - 0.09f * s, x + 0.11f * s, y - 0.09f * s), ArtStyle.Outline);
                for (int i = 0; i < 4; i++)
                {
                    float tx = x + (0.0f + 0.045f * i) * s;
                    c.Fill(Shape.Capsule(tx, y - 0.1f * s, tx, y - 0.15f * s, 0.006f * s), ArtStyle.LineFor(skin));
                }
                break;
            case HeadKind.Orc:
            case HeadKind.Ogre:
                {
                    // Orc and ogre share one drawing. The ogre differs in its default eye colour
                    // and the extra nose, so a change to the jaw, tusks or brow affects both.
                    bool ogre = k.Head == HeadKind.Ogre;
                    c.Part(Shape.Taper(x - 0.13f * s, y + 0.04f * s, 0.045f * s, x - 0.25f * s, y + 0.1f * s, 0.01f * s), skin.Scale(0.85f), shade: 0.5f);
                    c.Part(Shape.Ellipse(x, y + 0.01f * s, r * 1.02f, r * 0.94f), skin, shade: 1f, shine: 0.3f);
                    var jaw = Shape.Box(x + 0.06f * s, y - 0.1f * s, 0.15f * s, 0.085f * s, 0.065f * s);
                    c.Part(jaw, skin.Scale(0.95f), shade: 1f);
                    c.Fill(Shape.Capsule(x + 0.02f * s, y - 0.085f * s, x + 0.18f * s, y - 0.085f * s, 0.01f * s), ArtStyle.LineFor(skin));
                    c.Part(Shape.Taper(x + 0.1f * s, y - 0.08f * s, 0.022f * s, x + 0.12f * s, y + 0.0f * s, 0.006f * s), ArtStyle.Bone, shade: 0.4f);
                    c.Part(Shape.Taper(x + 0.19f * s, y - 0.08f * s, 0.02f * s, x + 0.2f * s, y - 0.01f * s, 0.005f * s), ArtStyle.Bone, shade: 0.4f);
                    // A pattern variable in an if condition belongs to the enclosing block, and
                    // all sections of a switch share one block. The braces around this case are
                    // what allow the helm and hood cases to declare their own g.
                    if (k.GlowEyes is { } g)
                    {
                        Gear.GlowEye(c, e1x, ey + 0.03f * s, s, g, dead);
                        Gear.GlowEye(c, e2x, ey + 0.035f * s, s * 0.85f, g, dead);
                    }
                    else
                    {
                        Gear.Eye(c, e1x, ey + 0.035f * s, s * 0.75f, angry, dead, Rgba.Hex(ogre ? 0xFFB03Au : 0xE23A2Au));
                        Gear.Eye(c, e2x, ey + 0.038f * s, s * 0.65f, angry, dead, Rgba.Hex(ogre ? 0xFFB03Au : 0xE23A2Au), browSlantsForward: false);
                    }
                    c.Fill(Shape.Capsule(x + 0.0f * s, y + 0.09f * s, x + 0.17f * s, y + 0.06f * s, 0.022f * s), skin.Scale(0.6f));
                    if (ogre) c.Part(Shape.Ellipse(x + 0.17f * s, y - 0.005f * s, 0.04f * s, 0.032f * s), skin.Scale(0.9f), shade: 0.6f);
                    break;
                }
            case HeadKind.Helm:
                {
                    var metal = k.Metal;
                    c.Part(Shape.Circle(x, y, r * 1.02f).Union(Shape.Box(x + 0.02f * s, y - 0.1f * s, 0.17f * s, 0.09f * s, 0.06f * s)), metal, shade: 1f, shine: 0.8f);
                    // The slit is cut by a circle slightly smaller than the helmet, so its front
                    // end follows the curve and stays inside the metal.
                    var visor = Shape.Box(x + 0.1f * s, ey + 0.005f * s, 0.12f * s, 0.03f * s, 0.02f * s).Intersect(Shape.Circle(x, y, r * 0.98f));
                    c.Fill(visor, ArtStyle.Outline);
                    if (k.GlowEyes is { } g)
                    {
                        Gear.GlowEye(c, e1x + 0.01f * s, ey + 0.005f * s, s * 0.9f, g, dead);
                        Gear.GlowEye(c, e2x + 0.01f * s, ey + 0.005f * s, s * 0.8f, g, dead);
                    }
                    else if (!dead)
                    {
                        c.Fill(Shape.Circle(e1x + 0.01f * s, ey + 0.005f * s, 0.013f * s), Rgba.Hex(0xFFF2B0));
                        c.Fill(Shape.Circle(e2x + 0.01f * s, ey + 0.005f * s, 0.011f * s), Rgba.Hex(0xFFF2B0));
                    }
                    c.Part(Shape.Box(x - 0.01f * s, y + 0.05f * s, 0.02f * s, 0.14f * s, 0.012f * s).Intersect(Shape.Circle(x, y, r * 1.05f)), metal.Scale(0.85f), shade: 0.3f, line: 0.8f);
                    for (int i = 0; i < 3; i++) c.Fill(Shape.Circle(x + (0.06f + i * 0.045f) * s, y - 0.12f * s, 0.009f * s), metal.Scale(0.6f));
                    break;
                }
            case HeadKind.Hood:
                {
                    // The hood takes its cloth from HatColour, so a hat worn over it gets the same
                    // colour wherever that hat uses HatColour.
                    var cloth = k.HatColour;
                    c.Part(Shape.Taper(x - 0.05f * s, y + 0.05f * s, r * 0.9f, x - 0.24f * s, y + 0.2f * s, 0.02f * s).Union(Shape.Circle(x, y, r * 1.05f)), cloth, shade: 1f, shine: 0.3f);
                    var hole = Shape.Ellipse(x + 0.075f * s, y - 0.015f * s, 0.12f * s, 0.125f * s);
                    c.Fill(hole, ArtStyle.Outline.Mix(cloth, 0.15f));
                    // Glowing eyes leave the opening dark, so no face is seen. Otherwise a skin
                    // shape, 0.02 smaller all round, is laid in it and the dark rim that remains
                    // reads as shadow.
                    if (k.GlowEyes is { } g)
                    {
                        Gear.GlowEye(c, e1x + 0.005f * s, ey, s, g, dead);
                        Gear.GlowEye(c, e2x, ey + 0.003f * s, s * 0.85f, g, dead);
                    }
                    else
                    {
                        c.Fill(hole.Grow(-0.02f * s), skin);
                        Gear.Eye(c, e1x + 0.01f * s, ey, s * 0.8f, angry, dead);
                        Gear.Eye(c, e2x, ey + 0.003f * s, s * 0.7f, angry, dead, browSlantsForward: false);
                    }
                    c.Part(Shape.Arc(x + 0.075f * s, y - 0.015f * s, 0.125f * s, -1.9f, 1.9f, 0.016f * s), cloth.Scale(0.85f), shade: 0.3f, line: 0.7f);
                    break;
                }
            case HeadKind.Zombie:
                c.Part(Shape.Ellipse(x, y, r, r * 0.96f), skin, shade: 1f, shine: 0.2f);
                c.Part(Shape.Polygon(x - 0.17f * s, y + 0.04f * s, x - 0.08f * s, y + 0.2f * s, x + 0.02f * s, y + 0.14f * s, x + 0.06f * s, y + 0.21f * s, x + 0.12f * s, y + 0.13f * s, x - 0.02f * s, y + 0.09f * s, x - 0.12f * s, y - 0.02f * s), k.Hair, shade: 0.7f);
                // Anger is fixed to false here, so Friendly does not change a zombie. The second
                // eye is a crossed pair of strokes, left out when dead.
                Gear.Eye(c, e1x, ey + 0.01f * s, s * 1.1f, false, dead, Rgba.Hex(0xC8D86A));
                if (!dead)
                {
                    c.Fill(Shape.Capsule(e2x - 0.02f * s, ey, e2x + 0.025f * s, ey + 0.005f * s, 0.008f * s), ArtStyle.Outline);
                    c.Fill(Shape.Capsule(e2x, ey - 0.02f * s, e2x + 0.005f * s, ey + 0.025f * s, 0.006f * s), ArtStyle.Outline);
                }
                c.Fill(Shape.Polygon(x + 0.05f * s, y - 0.09f * s, x + 0.16f * s, y - 0.08f * s, x + 0.14f * s, y - 0.13f * s, x + 0.07f * s, y - 0.135f * s), ArtStyle.Outline);
                c.Fill(Shape.Box(x + 0.09f * s, y - 0.093f * s, 0.012f * s, 0.012f * s), ArtStyle.Bone);
                break;
            case HeadKind.Demon:
                c.Part(Shape.Taper(x - 0.12f * s, y + 0.02f * s, 0.05f * s, x - 0.3f * s, y + 0.08f * s, 0.006f * s), skin.Scale(0.85f), shade: 0.5f);
                c.Part(Shape.Circle(x, y, r).Union(Shape.Polygon(x + 0.05f * s, y - 0.08f * s, x + 0.17f * s, y - 0.1f * s, x + 0.06f * s, y - 0.22f * s)), skin, shade: 1f, shine: 0.3f);
                Gear.GlowEye(c, e1x, ey + 0.01f * s, s * 1.1f, k.GlowEyes ?? ArtStyle.EvilGlow, dead);
                Gear.GlowEye(c, e2x, ey + 0.014f * s, s, k.GlowEyes ?? ArtStyle.EvilGlow, dead);
                c.Fill(Shape.Capsule(e1x - 0.04f * s, ey + 0.06f * s, e2x + 0.03f * s, ey + 0.03f * s, 0.014f * s), ArtStyle.Outline);
                c.Fill(Shape.Capsule(x + 0.07f * s, y - 0.09f * s, x + 0.16f * s, y - 0.08f * s, 0.01f * s), ArtStyle.Outline);
                c.Fill(Shape.Polygon(x + 0.1f * s, y - 0.085f * s, x + 0.12f * s, y - 0.085f * s, x + 0.11f * s, y - 0.12f * s), ArtStyle.Bone);
                break;
            default:
                c.Part(Shape.Circle(x, y, r), skin, shade: 1f, shine: 0.3f);
                // Hair is a disc slightly larger than the head with an ellipse cut from its lower
                // front, which leaves the face open and a rim at the top and back.
                var hair = Shape.Circle(x - 0.01f * s, y + 0.015f * s, r * 1.04f).Subtract(Shape.Ellipse(x + 0.09f * s, y - 0.07f * s, 0.19f * s, 0.15f * s));
                c.Part(hair, k.Hair, shade: 0.8f, shine: 0.4f);
                Gear.Eye(c, e1x, ey, s, angry, dead);
                Gear.Eye(c, e2x, ey + 0.003f * s, s * 0.88f, angry, dead, browSlantsForward: false);
                c.Fill(Shape.Ellipse(x - 0.01f * s, y - 0.07f * s, 0.035f * s, 0.022f * s), Rgba.Hex(0xFF8A8A, 0.45f));
                if (k.Friendly) c.Fill(Shape.Arc(x + 0.1f * s, y - 0.06f * s, 0.035f * s, -2.6f, -0.6f, 0.009f * s), ArtStyle.Outline);
                else c.Fill(Shape.Capsule(x + 0.07f * s, y - 0.085f * s, x + 0.13f * s, y - 0.075f * s, 0.009f * s), ArtStyle.Outline);
                break;
        }

        // Each head kind breaks out of the switch to reach this call, so a hat lies over any head.
        // A case that returned early would lose its hat.
        Hat(c, x, y, r, s, k, p);
    }

    /// <summary>
    /// The mouth stays on a dead face, but the two teeth are left out.
    /// </summary>
    private static void Grin(Canvas c, float x, float y, float s, bool dead)
    {
        var mouth = Shape.Polygon(x - 0.05f * s, y + 0.02f * s, x + 0.08f * s, y + 0.01f * s, x + 0.04f * s, y - 0.03f * s, x - 0.03f * s, y - 0.02f * s);
        c.Fill(mouth, ArtStyle.Outline);
        if (!dead)
        {
            c.Fill(Shape.Polygon(x - 0.03f * s, y + 0.017f * s, x - 0.01f * s, y + 0.015f * s, x - 0.02f * s, y - 0.005f * s), ArtStyle.Bone);
            c.Fill(Shape.Polygon(x + 0.03f * s, y + 0.013f * s, x + 0.05f * s, y + 0.011f * s, x + 0.04f * s, y - 0.01f * s), ArtStyle.Bone);
        }
    }

    /// <summary>
    /// The hat is anchored to the head's centre and radius, and s scales its details as in Head.
    /// HatKind.None matches no case and draws nothing. The braces around some cases let each
    /// declare its own by.
    /// </summary>
    private static void Hat(Canvas c, float x, float y, float r, float s, HumanoidLook k, Pose p)
    {
        var hc = k.HatColour;
        switch (k.Hat)
        {
            case HatKind.Horns:
            case HatKind.HornedHelm:
                // The horned helm is the plain horns with a metal cap and brim under them. The cap
                // uses Metal, while the horns use HatColour.
                if (k.Hat == HatKind.HornedHelm)
                {
                    c.Part(Shape.Circle(x, y + 0.02f * s, r * 1.06f).Intersect(Shape.Box(x, y + 0.12f * s, 0.3f * s, 0.12f * s)), k.Metal, shade: 1f, shine: 0.7f);
                    c.Part(Shape.Box(x, y + 0.02f * s, r * 1.1f, 0.025f * s, 0.02f * s), k.Metal.Scale(0.8f), shade: 0.4f);
                }
                c.Part(Shape.Curve(x - 0.08f * s, y + 0.13f * s, x - 0.2f * s, y + 0.2f * s, x - 0.22f * s, y + 0.34f * s, 0.042f * s, 0.006f * s), hc.Scale(0.85f), shade: 0.6f);
                c.Part(Shape.Curve(x + 0.06f * s, y + 0.15f * s, x + 0.16f * s, y + 0.24f * s, x + 0.1f * s, y + 0.36f * s, 0.042f * s, 0.006f * s), hc, shade: 0.6f, shine: 0.4f);
                break;
            case HatKind.Crown:
                {
                    float by = y + r * 0.72f;
                    var crown = Shape.Polygon(x - 0.12f * s, by, x + 0.12f * s, by, x + 0.13f * s, by + 0.13f * s, x + 0.07f * s, by + 0.07f * s, x, by + 0.15f * s, x - 0.07f * s, by + 0.07f * s, x - 0.13f * s, by + 0.13f * s);
                    c.Part(crown, hc, shade: 0.8f, shine: 0.7f);
                    c.Part(Shape.Circle(x, by + 0.045f * s, 0.022f * s), Rgba.Hex(0xE0304A), shine: 0.8f, line: 0.7f);
                    break;
                }
            case HatKind.FlameHat:
                {
                    float by = y + r * 0.55f;
                    // The same sway is added to the cone's tip and to the flame, so the flame
                    // stays attached to the tip while running.
                    float tipSway = p.Clip == Pose.Run ? p.Stride * 0.02f : 0f;
                    float tall = 0.3f;
                    var cone = Shape.Polygon(x - 0.16f * s, by, x + 0.17f * s, by, x + 0.02f * s, by + tall * 0.66f * s, x - 0.14f * s + tipSway, by + tall * s);
                    c.Part(cone, hc, shade: 1f, shine: 0.3f);
                    c.Part(Shape.Ellipse(x + 0.01f * s, by, 0.25f * s, 0.045f * s), hc.Scale(0.9f), shade: 0.7f);
                    // The flame's height factor swings between 0.6 and 1.0 over one phase cycle,
                    // and Charge adds up to 0.2 at 1, giving 0.8 to 1.2. The 6.283 is a full turn
                    // in radians.
                    float fl = 0.8f + 0.2f * MathF.Sin(p.Phase * 6.283f + 1f) + 0.2f * p.Charge;
                    Effects.Flame(c, x - 0.14f * s + tipSway, by + (tall - 0.03f) * s, 0.065f * s, 0.13f * s * fl, p.Frame);
                    c.Fill(Shape.Box(x + 0.01f * s, by + 0.045f * s, 0.16f * s, 0.02f * s).Intersect(cone), ArtStyle.Gold);
                    break;
                }
            case HatKind.Plume:
                c.Part(Shape.Curve(x - 0.02f * s, y + r * 0.9f, x - 0.1f * s, y + r * 1.7f, x - 0.28f * s, y + r * 1.15f, 0.05f * s, 0.012f * s), hc, shade: 0.7f, shine: 0.4f);
                break;
            case HatKind.Bandana:
                c.Part(Shape.Circle(x, y, r * 1.03f).Intersect(Shape.Box(x, y + 0.13f * s, 0.25f * s, 0.08f * s)), hc, shade: 0.8f);
                c.Part(Shape.Taper(x - 0.16f * s, y + 0.08f * s, 0.03f * s, x - 0.27f * s, y + 0.02f * s + (p.Clip == Pose.Run ? p.Stride * 0.02f : 0f), 0.012f * s), hc.Scale(0.85f), shade: 0.5f);
                break;
            case HatKind.Feathers:
                {
                    // A headband with two long feathers swept back in the wind.
                    float sway = p.Clip == Pose.Run ? p.Stride * 0.02f : 0.012f * MathF.Sin(p.Phase * 6.283f);
                    Feather(c, x - 0.1f * s, y + 0.1f * s, x - 0.34f * s, y + 0.2f * s + sway, s, Rgba.Hex(0xF7FBFF));
                    Feather(c, x - 0.11f * s, y + 0.06f * s, x - 0.33f * s, y + 0.08f * s + sway, s, Rgba.Hex(0xBFE9E4));
                    // The band comes after the feathers so that it covers their roots, and its
                    // intersection with the head circle bends its ends to the skull.
                    c.Part(Shape.Circle(x, y, r * 1.03f).Intersect(Shape.Box(x, y + 0.075f * s, 0.25f * s, 0.03f * s, 0f, -0.12f)), hc, shade: 0.6f, line: 0.8f);
                    break;
                }
            case HatKind.Straw:
                {
                    float by = y + r * 0.45f;
                    c.Part(Shape.Ellipse(x - 0.01f * s, by, 0.3f * s, 0.06f * s), hc, shade: 0.8f, shine: 0.3f);
                    // The box starts at the brim line and cuts away the part of the ellipse below
                    // it, leaving a dome that sits on the brim. The red band is clipped to the
                    // dome in turn.
                    var dome = Shape.Ellipse(x - 0.01f * s, by + 0.05f * s, 0.17f * s, 0.12f * s).Intersect(Shape.Box(x, by + 0.12f * s, 0.3f * s, 0.12f * s));
                    c.Part(dome, hc, shade: 1f, shine: 0.4f);
                    c.Fill(Shape.Box(x - 0.01f * s, by + 0.03f * s, 0.18f * s, 0.022f * s).Intersect(dome.Grow(0.003f)), Rgba.Hex(0xB8452E));
                    break;
                }
            case HatKind.Crystal:
                {
                    float by = y + r * 0.75f;
                    var crest = Shape.Polygon(x - 0.1f * s, by, x - 0.06f * s, by + 0.14f * s, x - 0.02f * s, by + 0.05f * s, x + 0.02f * s, by + 0.2f * s, x + 0.06f * s, by + 0.05f * s, x + 0.1f * s, by + 0.12f * s, x + 0.12f * s, by - 0.02f * s);
                    c.Part(crest, hc, shade: 0.7f, shine: 0.9f);
                    break;
                }
        }
    }

    /// <summary>
    /// The vane widens up to (x1, y1), then narrows over a further 35 percent of the same
    /// direction, so the real tip lies beyond the given end. From x -0.1 to -0.34 the tip falls at
    /// -0.424. The quill line stops at 30 percent, just short of it.
    /// </summary>
    private static void Feather(Canvas c, float x0, float y0, float x1, float y1, float s, Rgba colour)
    {
        c.Part(Shape.Taper(x0, y0, 0.022f * s, x1, y1, 0.05f * s).Union(Shape.Taper(x1, y1, 0.05f * s, x1 + (x1 - x0) * 0.35f, y1 + (y1 - y0) * 0.35f, 0.005f * s)), colour, shade: 0.7f);
        c.Fill(Shape.Capsule(x0, y0, x1 + (x1 - x0) * 0.3f, y1 + (y1 - y0) * 0.3f, 0.004f * s), ArtStyle.LineFor(colour).WithAlpha(0.7f));
    }

    /// <summary>
    /// The shield moves forward by up to 0.03, and only in the wind-up. Armor selects the kite
    /// shape, so giving a creature armour also changes its shield.
    /// </summary>
    private static void ShieldInFront(Canvas c, float w, float cy, HumanoidLook k, Pose p)
    {
        float push = p.Clip == Pose.Attack ? 0.03f * MathF.Max(0f, -p.Swing) : 0f;
        float x = 0.14f * w + push, y = cy - 0.02f;
        if (k.Armor) Gear.KiteShield(c, x, y, 1.05f, k.ShieldColour, k.Metal, ArtStyle.Gold);
        else Gear.RoundShield(c, x, y, 0.13f, k.ShieldColour, k.Metal, k.Metal.Scale(0.9f));
    }

    /// <summary>
    /// Draws an arm hanging from the shoulder to a fist at (0, -len) and rotates the whole. The
    /// dark flag shades the far arm, and the weapon flag says which arm holds the weapon. The
    /// weapon comes first so that the arm and fist close over its grip.
    /// </summary>
    private static void Arm(Canvas c, float sx, float sy, float angle, HumanoidLook k, bool dark, Pose p, bool weapon)
    {
        float len = 0.2f * k.ArmLength;
        var sleeve = dark ? k.Shirt.Scale(0.82f) : k.Shirt;
        var skin = dark ? k.Skin.Scale(0.85f) : k.Skin;
        c.Save();
        c.Translate(sx, sy);
        c.Rotate(angle);
        if (weapon && k.Weapon != WeaponKind.None) Weapon(c, len, angle, k, p);
        if (k.Bones)
        {
            c.Part(Shape.Capsule(0f, 0f, 0f, -len, 0.022f), skin, shade: 0.5f);
        }
        else
        {
            // The limb's material is chosen in order: a robe's sleeve covers armour, armour covers
            // skin. Bones skip this choice, and the fist below tests Bones again so that a
            // skeleton keeps a bare hand.
            var limb = k.Robe ? sleeve : k.Armor ? (dark ? k.Metal.Scale(0.85f) : k.Metal) : skin;
            c.Part(Shape.Taper(0f, 0f, 0.05f, 0f, -len * 0.75f, 0.042f), limb, shade: 0.8f);
            c.Part(Shape.Circle(0f, 0.005f, 0.055f).Intersect(Shape.Box(0f, -0.02f, 0.07f, 0.07f)), sleeve, shade: 0.7f);
            if (k.Armor && !dark) c.Part(Shape.Ellipse(0.0f, 0.01f, 0.075f, 0.06f), k.Metal, shade: 0.9f, shine: 0.7f);
        }
        var fist = k.Armor && !k.Bones ? (dark ? k.Metal.Scale(0.85f) : k.Metal) : skin;
        c.Part(Shape.Circle(0f, -len, 0.047f), fist, shade: 0.6f, shine: 0.3f);
        // A thrown flask sits in front of the fingers and is gone while it flies.
        if (weapon && k.Weapon == WeaponKind.Flask && !(p.Clip == Pose.Attack && p.Frame is 3 or 4))
        {
            // The origin moves to the fist and the arm's rotation is undone, so the flask stays
            // upright relative to the torso at any arm angle.
            c.Translate(0f, -len);
            c.Rotate(-angle);
            c.Translate(0.01f, -0.035f);
            c.Scale(1.35f);
            Gear.Flask(c, k.Magic);
        }
        c.Restore();
    }

    /// <summary>
    /// The origin is moved to the hand, then most cases rotate by a wanted body-space angle minus
    /// armAngle. The arm's own rotation cancels out, so the weapon's direction can be tuned without
    /// touching the arm; the torso's lean still applies.
    /// </summary>
    private static void Weapon(Canvas c, float len, float armAngle, HumanoidLook k, Pose p)
    {
        c.Save();
        c.Translate(0f, -len);
        float wind = MathF.Abs(p.Swing);
        bool attacking = p.Clip == Pose.Attack;
        switch (k.Weapon)
        {
            case WeaponKind.Staff:
                {
                    // The staff tips back by 0.4 at full wind-up and forward by 0.25 at the
                    // strike; outside an attack it leans 0.12 forward.
                    float tilt = attacking ? (p.Swing < 0f ? 0.4f * -p.Swing : -0.25f * p.Swing) : -0.12f;
                    c.Rotate(-armAngle + tilt);
                    Gear.Staff(c, ArtStyle.Wood, k.Magic, p.Charge, crystal: k.Hat == HatKind.Crystal);
                    break;
                }
            case WeaponKind.Bow:
                c.Rotate(-armAngle);
                Bow(c, p);
                break;
            // The flask is drawn by Arm after the fist, since it must lie in front of the fingers,
            // so nothing is done here.
            case WeaponKind.Flask:
                break;
            case WeaponKind.Spear:
                {
                    // Held upright, drawn back, then thrust level at the strike.
                    float rest = -0.25f;
                    float shaft = !attacking ? rest : p.Swing < 0f ? rest + (0.25f - rest) * wind : rest + (-1.75f - rest) * wind;
                    c.Rotate(shaft - armAngle);
                    Gear.Spear(c, k.WeaponColour, ArtStyle.Wood, k.Size > 0.7f ? 0.3f : 0.36f, trident: k.Head == HeadKind.Demon);
                    break;
                }
            default:
                {
                    // Blade angles in the body's space (0 = straight up, negative = forward): held up
                    // and forward at rest (on the shoulder behind a shield), raised over the head when
                    // wound up, level and forward at the strike.
                    float rest = k.Shield ? 0.35f : -0.9f;
                    // Heavy weapons come down in a chop rather than a level slash, which keeps them in the frame.
                    float strike = k.Weapon is WeaponKind.Club or WeaponKind.Axe or WeaponKind.GreatSword ? -2.05f : -1.45f;
                    // Without a shield, a sword goes from -0.9 to 0.68 at Swing -1 and to -1.45 at
                    // Swing 1, close to level (-1.57). At the strike the arm is at 1.3, so the
                    // rotation applied is -1.45 - 1.3 = -2.75.
                    float blade = !attacking ? rest : p.Swing < 0f ? rest + (0.68f - rest) * wind : rest + (strike - rest) * wind;
                    c.Rotate(blade - armAngle);
                    // Some weapon details come from other parts of the look: an ogre head gives
                    // the club spikes, Armor gives the axe a second blade, and GlowEyes is passed
                    // to the great sword. Changing those fields changes the weapon too.
                    switch (k.Weapon)
                    {
                        case WeaponKind.Dagger: Gear.Dagger(c, k.WeaponColour); break;
                        case WeaponKind.Sword: Gear.Sword(c, k.WeaponColour, ArtStyle.Gold, 0.34f); break;
                        case WeaponKind.GreatSword: Gear.GreatSword(c, k.WeaponColour, ArtStyle.DarkIron, k.GlowEyes, 0.4f); break;
                        case WeaponKind.Club: Gear.Club(c, k.WeaponColour, spiked: k.Head == HeadKind.Ogre); break;
                        case WeaponKind.Axe: Gear.Axe(c, k.WeaponColour, ArtStyle.WoodDark, 0.29f, doubleBit: k.Armor); break;
                        case WeaponKind.Pickaxe: Gear.Pickaxe(c, k.WeaponColour, ArtStyle.Wood); break;
                    }
                    break;
                }
        }
        c.Restore();
    }

    /// <summary>
    /// The string's middle sits at pull, which is -0.15 at full draw, about -0.057 outside an
    /// attack, and -0.04 once Swing is no longer negative.
    /// </summary>
    private static void Bow(Canvas c, Pose p)
    {
        // Grip space after cancelling the arm: +x is forward, the bow stands upright in the hand.
        float draw = p.Clip == Pose.Attack ? (p.Swing < 0f ? -p.Swing : 0f) : 0.15f;
        float pull = -0.04f - 0.11f * draw;
        var wood = Rgba.Hex(0xC99A5B);
        c.Part(Shape.Curve(0f, 0.2f, 0.1f, 0f, 0f, -0.2f, 0.018f, 0.018f, 10), wood, shade: 0.6f, shine: 0.3f);
        c.Fill(Shape.Path(0.005f, 0f, 0.19f, pull, 0f, 0f, -0.19f), Rgba.Hex(0xF4F1E8));
        // The arrow is placed from pull, so it travels back with the string. From attack frame 3
        // it is left out, as it has been shot.
        if (p.Clip != Pose.Attack || p.Frame < 3)
        {
            c.Part(Shape.Capsule(pull, 0f, pull + 0.27f, 0f, 0.009f), ArtStyle.Wood, shade: 0f, line: 0.7f);
            c.Part(Shape.Polygon(pull + 0.27f, 0.025f, pull + 0.32f, 0f, pull + 0.27f, -0.025f), ArtStyle.Steel, shade: 0f, line: 0.7f);
            c.Part(Shape.Polygon(pull + 0.02f, 0.002f, pull - 0.01f, 0.03f, pull + 0.05f, 0.002f), Rgba.White, shade: 0f, line: 0.6f);
        }
        c.Part(Shape.Box(0.045f, 0f, 0.018f, 0.035f, 0.01f), ArtStyle.Leather, shade: 0f, line: 0.7f);
    }

    /// <summary>
    /// The sack hangs behind the shoulder and sways with the stride. Its tie and coins are offset
    /// from sx and sy, so they move with it.
    /// </summary>
    private static void Sack(Canvas c, float w, float shY, Pose p)
    {
        float sway = p.Clip == Pose.Run ? 0.015f * p.Stride : 0f;
        float sx = -0.14f * w + sway, sy = shY + 0.08f;
        var sack = Shape.Circle(sx, sy, 0.15f).Blend(Shape.Circle(sx + 0.06f, sy + 0.12f, 0.06f), 0.05f);
        c.Part(sack, Rgba.Hex(0xC79A5E), shade: 1f, shine: 0.4f);
        c.Part(Shape.Box(sx + 0.05f, sy + 0.1f, 0.05f, 0.018f, 0.01f, 0.5f), ArtStyle.Leather, shade: 0.4f, line: 0.8f);
        c.Part(Shape.Circle(sx + 0.075f, sy + 0.17f, 0.04f), ArtStyle.Gold, shade: 0.6f, shine: 0.8f, line: 0.8f);
        c.Part(Shape.Circle(sx + 0.03f, sy + 0.19f, 0.035f), ArtStyle.Gold, shade: 0.6f, shine: 0.8f, line: 0.8f);
        c.Fill(Shape.Star(sx - 0.02f, sy - 0.01f, 0.05f, 0.02f, 5), ArtStyle.GoldDark.WithAlpha(0.8f));
    }

    private static void Quiver(Canvas c, float w, float shY)
    {
        float qx = -0.15f * w, qy = shY - 0.06f;
        // The arrow ends are spaced 0.03 apart with the middle one 0.02 higher. They are drawn
        // before the case, which hides their lower parts.
        for (int i = 0; i < 3; i++)
        {
            float ax = qx + 0.05f + i * 0.03f, ay = qy + 0.2f + (i % 2) * 0.02f;
            c.Part(Shape.Polygon(ax - 0.025f, ay, ax + 0.015f, ay + 0.01f, ax + 0.01f, ay - 0.05f, ax - 0.02f, ay - 0.06f), Rgba.Hex(i == 1 ? 0xBFE9E4u : 0xF7FBFFu), shade: 0.4f, line: 0.8f);
        }
        c.Part(Shape.Box(qx, qy, 0.045f, 0.15f, 0.03f, -0.45f), ArtStyle.Leather, shade: 0.8f, shine: 0.3f);
        // The gold band is clipped by a copy of the case's box, so a change to the case's size or
        // tilt must be made in both places.
        c.Fill(Shape.Box(qx + 0.03f, qy + 0.065f, 0.05f, 0.014f, 0f, -0.45f).Intersect(Shape.Box(qx, qy, 0.045f, 0.15f, 0.03f, -0.45f)), ArtStyle.Gold);
    }

    private static void Cape(Canvas c, float w, float shY, float cy, Rgba cape, Pose p)
    {
        // Running uses the absolute stride, so the cape trails behind on both steps: -0.05 at
        // Stride 0 and -0.08 at 1 or -1. The other clips move it by no more than a few hundredths
        // at full Swing.
        float sway = p.Clip == Pose.Run ? -0.05f - 0.03f * MathF.Abs(p.Stride) : p.Clip == Pose.Attack ? 0.03f * p.Swing : -0.01f * MathF.Sin(p.Phase * 6.283f);
        // The two shoulder points take no sway, so the cape stays pinned there, and the rear
        // corner takes 1.6 times the sway so that it flares out.
        var shape = Shape.Polygon(-0.12f * w, shY + 0.04f, 0.06f * w, shY + 0.04f, 0.02f * w + sway, 0.07f, -0.1f * w + sway, 0.04f, -0.22f * w + sway * 1.6f, 0.06f);
        c.Part(shape, cape, shade: 1f);
    }

    /// <summary>
    /// The root stays fixed while the bend and the tip share the same wag. The pointed end is built
    /// from that same tip position, so it stays joined to the tail.
    /// </summary>
    private static void Tail(Canvas c, float hipY, Rgba colour, Pose p)
    {
        float wag = MathF.Sin(p.Phase * 6.283f) * 0.04f;
        c.Part(Shape.Curve(-0.08f, hipY + 0.02f, -0.3f, hipY - 0.05f + wag, -0.33f, hipY + 0.17f + wag, 0.03f, 0.014f), colour.Scale(0.88f), shade: 0.6f);
        float tx = -0.33f, ty = hipY + 0.17f + wag;
        c.Part(Shape.Polygon(tx, ty + 0.07f, tx + 0.045f, ty - 0.01f, tx - 0.045f, ty - 0.01f), colour.Scale(0.88f), shade: 0.5f);
    }
}
