/*
 * Draws the worker's sprites and surroundings on a canvas. Paint and Portrait hand one of two
 * fixed looks to HumanoidPainter, which draws the figure itself; Paint also sets the scale and
 * foot position beforehand and outlines the result. Highlight and Track build their pictures from
 * shapes around the origin, with Track adding seeded noise for a ragged edge, stones and grass.
 */
using static Zelt.Content.Art.HumanoidLook;

namespace Zelt.Content.Art;

/// <summary>The gold-fetching peasant, its purchase highlight and the dirt track it walks on.</summary>
internal static class WorkerPainter
{
    private static readonly HumanoidLook Peasant = new()
    {
        Size = 0.78f, Friendly = true, HeadSize = 1.05f, Hair = Rgba.Hex(0x7A4A26),
        Shirt = Rgba.Hex(0x6FA0C8), Trim = ArtStyle.Leather, Pants = Rgba.Hex(0x8A6A48), Boots = ArtStyle.WoodDark,
        Hat = HatKind.Straw, HatColour = Rgba.Hex(0xF0CF6A),
        Weapon = WeaponKind.Pickaxe, WeaponColour = ArtStyle.Iron,
    };

    /// <summary>
    /// Copies Peasant, so a change of clothes there reaches both looks. Static fields are
    /// initialised in textual order, so this one must stay below Peasant.
    /// </summary>
    private static readonly HumanoidLook Carrier = Peasant with { Weapon = WeaponKind.None, Carry = true };

    /// <summary>State 0 walks up to the gold with a pickaxe; state 1 walks back with a full sack.</summary>
    public static void Paint(Canvas c, int state, int frame)
    {
        var pose = Pose.Walk(frame, ArtKeys.WorkerFrames);
        var (_, h) = ArtKeys.SizeOf(ArtKeys.WorkerFrame(state, frame));
        c.Save();
        c.Scale(h);
        // After the scale one unit is the sprite's height, so this puts the figure's origin half a
        // height below the centre, raised by the margin for the feet.
        c.Translate(0f, -0.5f + EnemyPainter.FeetMargin);
        HumanoidPainter.Paint(c, state == 0 ? Peasant : Carrier, pose);
        c.Restore();
        c.Outline(ArtStyle.OutlinePx, ArtStyle.Outline);
    }

    public static void Portrait(Canvas c) => HumanoidPainter.Portrait(c, Peasant);

    public static void Highlight(Canvas c)
    {
        Effects.Glow(c, 0f, 0f, 0.45f, Rgba.Hex(0xFFE98A), 0.35f);
        c.Fill(Shape.Ring(0f, 0f, 0.36f, 0.035f), Rgba.Hex(0xFFF4B8), 0.02f);
        c.Fill(Shape.Ring(0f, 0f, 0.36f, 0.012f), Rgba.White);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.3f;
            Effects.Twinkle(c, MathF.Cos(a) * 0.36f, MathF.Sin(a) * 0.36f, 0.045f, Rgba.White);
        }
        c.Halo(5f, Rgba.Hex(0xFFD54F, 0.6f));
    }

    /// <summary>A trodden dirt path running the whole height of the worker's beat.</summary>
    public static void Track(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.WorkerTrack);
        float hw = w * 0.5f - 0.04f, hh = h * 0.5f - 0.04f;
        var path = Shape.Custom((x, y) =>
        {
            float wobble = (Noise.Fbm(x * 3f, y * 3f, 41, 3) - 0.5f) * 0.09f;
            float dx = MathF.Abs(x) - (hw - 0.05f), dy = MathF.Abs(y) - (hh - 0.05f);
            float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f);
            // A rounded box as a signed distance, negative inside, with corner radius 0.05.
            // Without wobble, x = hw and y = 0 give dx = 0.05 and so 0.05 + 0 - 0.05 = 0, exactly
            // on the edge.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0f) - 0.05f + wobble;
        }, -hw - 0.05f, -hh - 0.05f, hw + 0.05f, hh + 0.05f);
        var dirt = Brush.Of((x, y) =>
        {
            float n = Noise.Fbm(x * 9f, y * 9f, 7, 3);
            // Peaks at 1 where x is 0.11 either side of the middle, darkening the dirt by 22 %;
            // 0.04 away from there it is 0.37, or about 8 %.
            float rut = MathF.Exp(-MathF.Pow((MathF.Abs(x) - 0.11f) / 0.04f, 2f));
            var baseColour = Rgba.Hex(0xB48A58).Mix(Rgba.Hex(0x8E6A42), n);
            return baseColour.Scale(1f - 0.22f * rut);
        });
        c.Fill(path.Grow(0.03f), Rgba.Hex(0x6E5434, 0.6f), 0.05f);
        c.Fill(path, dirt);
        var rnd = new Noise.Stream(17);
        int pebbles = (int)(h * 4f);
        for (int i = 0; i < pebbles; i++)
        {
            float px = rnd.Range(-hw * 0.8f, hw * 0.8f), py = rnd.Range(-hh + 0.1f, hh - 0.1f);
            float r = rnd.Range(0.012f, 0.026f);
            c.Part(Shape.Ellipse(px, py, r * 1.3f, r), Rgba.Hex(0xC9BBA6).Mix(Rgba.Hex(0x9A8E80), rnd.Next()), shade: 0.6f, line: 0.7f);
        }
        for (int i = 0; i < (int)(h * 3f); i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float gx = side * (hw - rnd.Range(0f, 0.05f)), gy = rnd.Range(-hh + 0.1f, hh - 0.1f);
            for (int b = 0; b < 3; b++)
            {
                // Three blades fan out 0.45 radians apart around straight up; side tilts the tuft
                // 0.2 radians away from the path.
                float a = MathF.PI / 2f + (b - 1) * 0.45f - side * 0.2f;
                c.Fill(Shape.Taper(gx, gy, 0.012f, gx + MathF.Cos(a) * 0.07f, gy + MathF.Sin(a) * 0.07f, 0.002f), Rgba.Hex(0x5E9E3A));
            }
        }
    }
}
