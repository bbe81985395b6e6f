/*
 * Paints a single frame of a short hit animation around the origin. Paint turns the frame number
 * into a progress t from 0 to 1 and picks one routine by clip and style; each routine works out
 * sizes, positions and opacity from t or the frame alone. No state passes from frame to frame:
 * random streams are restarted from a fixed seed, so a particle draws the same direction and speed
 * in each frame and appears to fly on. Halos come last because they spread from what is already
 * painted and lie beneath it.
 */
namespace Zelt.Content.Art;

/// <summary>
/// Hit effects, centred on the struck body: clip 0 is the ordinary hit, clip 1 the style's special
/// (fire critical blast, toxic splash, stun swirl, frost shards). Six frames that grow and fade.
/// </summary>
internal static class EffectPainter
{
    public static void Paint(Canvas c, int style, int clip, int frame)
    {
        // Dividing by the frame count less one makes the last frame land exactly on 1; with six
        // frames, t goes 0, 0.2, 0.4 and so on. It needs at least two frames.
        float t = frame / (float)(ArtKeys.EffectFrames - 1);
        if (clip == 0)
        {
            Hit(c, style, t, frame);
            return;
        }
        switch (style)
        {
            case 0: Blast(c, t, frame); break;
            case 1: Splash(c, t, frame); break;
            case 2: Stun(c, t, frame); break;
            // Style 3 and all values not listed above end up here.
            default: Frost(c, t, frame); break;
        }
    }

    /// <summary>
    /// Falls slowly at first and faster later: 1 at the start, about 0.8 halfway, 0.18 at the end,
    /// so the last frame is still faintly visible.
    /// </summary>
    private static float FadeOut(float t) => 1f - 0.82f * t * t;

    private static void Hit(Canvas c, int style, float t, int frame)
    {
        var main = ArtStyle.Main(style);
        var light = ArtStyle.LightOf(style);
        var glow = ArtStyle.Glow(style);
        float fade = FadeOut(t);
        // Seeding by style gives each style its own scatter of sparks, the same in all its frames.
        var rnd = new Noise.Stream(style * 13 + 1);
        if (frame <= 1) Effects.Glow(c, 0f, 0f, 0.22f, glow, 0.9f);
        // The ring widens from 0.08 to 0.36 while its stroke thins; the added 0.004 keeps a
        // hairline at t = 1.
        c.Fill(Shape.Ring(0f, 0f, 0.08f + 0.28f * t, 0.035f * (1f - t) + 0.004f), light.WithAlpha(0.9f * fade));
        // The square root puts most of the growth early: 0.1 at the start, 0.17 by t = 0.2 and
        // 0.26 at the end.
        float burst = 0.1f + 0.16f * MathF.Sqrt(t);
        c.Fill(Shape.Star(0f, 0f, burst, burst * 0.35f, 8, style * 0.2f), main.WithAlpha(fade));
        c.Fill(Shape.Star(0f, 0f, burst * 0.6f, burst * 0.22f, 8, style * 0.2f + 0.2f), glow.Mix(Rgba.White, 0.5f).WithAlpha(fade));
        for (int i = 0; i < 7; i++)
        {
            float a = rnd.Range(0f, 6.283f), speed = rnd.Range(0.25f, 0.4f);
            float d = 0.06f + speed * t;
            c.Fill(Shape.Circle(MathF.Cos(a) * d, MathF.Sin(a) * d, 0.022f * (1f - t * 0.7f)), (i % 2 == 0 ? light : glow).WithAlpha(fade));
        }
        c.Halo(3f, main.WithAlpha(0.5f * fade));
    }

    private static void Blast(Canvas c, float t, int frame)
    {
        var rnd = new Noise.Stream(91);
        float fade = FadeOut(t);
        // The first frame is only a flash; it returns before smoke, sparks and halo.
        if (frame == 0)
        {
            Effects.Glow(c, 0f, 0f, 0.35f, Rgba.Hex(0xFFF2B0), 1f);
            c.Fill(Shape.Star(0f, 0f, 0.32f, 0.08f, 4, 0.3f), Rgba.Hex(0xFFFBEA));
            c.Fill(Shape.Circle(0f, 0f, 0.12f), Rgba.Hex(0xFFE07A));
            return;
        }
        // Smoke rises as the fire burns down.
        float smoke = MathF.Max(0f, t - 0.3f) / 0.7f;
        // Smoke stays at 0 until t = 0.3 and reaches 1 at the end, lifting the puffs by up to 0.1.
        // Their opacity peaks near 0.31 shortly before the end and then eases off. They are
        // painted before the fireball, so they show around it and are uncovered as it fades.
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.05f + 0.3f;
            float d = 0.12f + 0.14f * t;
            float px = MathF.Cos(a) * d, py = MathF.Sin(a) * d * 0.8f + 0.1f * smoke;
            c.Fill(Shape.Circle(px, py, 0.08f + 0.04f * t), Rgba.Hex(0x5A4E58, 0.75f * smoke * (1f - smoke * 0.6f)));
        }
        float fire = 1f - smoke;
        if (fire > 0f)
        {
            float rad = 0.16f + 0.18f * MathF.Sqrt(t);
            Effects.Glow(c, 0f, 0f, rad * 1.6f, Rgba.Hex(0xFF8A2A), 0.8f * fire);
            // The ball and its seven lobes become one shape before filling. Filled one by one at
            // partial opacity, their overlaps would show as denser patches.
            var ball = Shape.Circle(0f, 0f, rad);
            for (int i = 0; i < 7; i++)
            {
                float a = i * 0.9f + 0.2f;
                ball = ball.Union(Shape.Circle(MathF.Cos(a) * rad * 0.85f, MathF.Sin(a) * rad * 0.85f, rad * 0.45f));
            }
            c.Fill(ball, Effects.FlameOuter.WithAlpha(fire));
            c.Fill(ball.Grow(-rad * 0.28f), Effects.FlameMid.WithAlpha(fire));
            // The core shrinks with `fire` as well as fading, so the hottest part goes out first.
            c.Fill(Shape.Circle(0f, 0f, rad * 0.45f * fire), Effects.FlameCore.WithAlpha(fire));
        }
        for (int i = 0; i < 10; i++)
        {
            float a = rnd.Range(0f, 6.283f), speed = rnd.Range(0.28f, 0.45f);
            float d = 0.1f + speed * t;
            // Sparks fly straight out while the squared term pulls them down, by 0.1 at t = 1. The
            // streak below trails 0.04 back towards the centre.
            float px = MathF.Cos(a) * d, py = MathF.Sin(a) * d - 0.1f * t * t;
            c.Fill(Shape.Capsule(px, py, px - MathF.Cos(a) * 0.04f, py - MathF.Sin(a) * 0.04f, 0.011f), Rgba.Hex(i % 2 == 0 ? 0xFFE07Au : 0xFF7A2Au, fade));
        }
        c.Halo(4f, Rgba.Hex(0x9E2A17, 0.55f * fade));
    }

    private static void Splash(Canvas c, float t, int frame)
    {
        var rnd = new Noise.Stream(57);
        float fade = FadeOut(t);
        var goo = Rgba.Hex(0x8FE03A);
        var dark = ArtStyle.Dark(1);
        c.Fill(Shape.Ellipse(0f, -0.05f - 0.05f * t, 0.14f + 0.22f * t, 0.06f + 0.04f * t), Rgba.Hex(0x5CB83C, 0.5f * fade), 0.05f);
        float core = 0.14f * (1f - t) + 0.04f;
        var splat = Shape.Circle(0f, 0f, core);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + 0.2f;
            // Arms take three lengths in turn (0.1, 0.16, 0.22) and shoot out fast: 20% at t = 0,
            // 80% at 0.2, full from about 0.27.
            float len = (0.1f + 0.12f * (i % 3) * 0.5f) * MathF.Min(1f, t * 3f + 0.2f);
            splat = splat.Union(Shape.Taper(0f, 0f, core * 0.5f, MathF.Cos(a) * len, MathF.Sin(a) * len, core * 0.22f));
        }
        c.Part(splat, goo.WithAlpha(fade), shade: 0.6f, shine: 0.4f);
        for (int i = 0; i < 9; i++)
        {
            float a = rnd.Range(0f, 6.283f), speed = rnd.Range(0.2f, 0.42f);
            float d = 0.08f + speed * t;
            // A thrown arc: the drop gains a little height until t is about 0.17, then falls,
            // ending 0.23 below its straight path.
            float px = MathF.Cos(a) * d, py = MathF.Sin(a) * d + 0.12f * t - 0.35f * t * t;
            c.Part(Shape.Circle(px, py, 0.028f * (1f - 0.5f * t)), goo.WithAlpha(fade), shade: 0.5f, line: 0.8f);
        }
        for (int i = 0; i < 4; i++)
        {
            // Bubbles draw from the same stream after the drops, so changing the number of drops
            // also moves the bubbles.
            float bx = rnd.Range(-0.25f, 0.25f), by = rnd.Range(-0.05f, 0.1f) + 0.3f * t;
            float br = rnd.Range(0.02f, 0.035f) * (0.6f + t);
            c.Fill(Shape.Ring(bx, by, br, 0.006f), Rgba.Hex(0xD9FF8A, fade));
        }
        if (frame >= 2)
        {
            // Disc and box overlap, so they are joined to avoid a denser patch while fading. The
            // two dark dots use the same 0.1 * t rise and stay in place on the disc.
            c.Fill(Shape.Circle(0f, 0.2f + 0.1f * t, 0.06f).Union(Shape.Box(0f, 0.155f + 0.1f * t, 0.032f, 0.025f, 0.01f)), Rgba.Hex(0xF2F7E6, fade));
            c.Fill(Shape.Circle(-0.022f, 0.2f + 0.1f * t, 0.017f), dark.WithAlpha(fade));
            c.Fill(Shape.Circle(0.022f, 0.2f + 0.1f * t, 0.017f), dark.WithAlpha(fade));
        }
        c.Halo(3f, dark.WithAlpha(0.5f * fade));
    }

    private static void Stun(Canvas c, float t, int frame)
    {
        // Full strength until t = 0.7, then a straight fall to 0.15; at t = 0.8 it is about 0.72.
        float fade = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f * 0.85f;
        float spin = frame * MathF.PI / 3f;
        var pale = Rgba.Hex(0xF4FFFC);
        // Wind rings around the body and dizzy stars circling the head.
        for (int i = 0; i < 3; i++)
        {
            float a0 = spin + i * 2.094f;
            float ry = 0.12f + 0.04f * i;
            // The function returns a signed distance, negative inside the band, and the rectangle
            // after it bounds the area to paint for all three rings. It reads the loop's own i,
            // which changes on the next pass, so the ring must be drawn within this one.
            var ring = Shape.Custom((x, y) =>
            {
                float ex = x / 0.3f, ey = (y + 0.05f - 0.1f * i) / ry;
                float ang = MathF.Atan2(ey, ex);
                // The ellipse is measured as a unit circle and scaled back by its height only.
                // That is exact at top and bottom but makes the band thicker at the sides, about
                // 0.03 instead of 0.012 for the first ring.
                float d = MathF.Abs(MathF.Sqrt(ex * ex + ey * ey) - 1f) * ry - 0.012f;
                float rel = ang - a0;
                // Wraps the angle past a0 into 0 to one full turn: -3 becomes 3.283.
                rel -= MathF.Floor(rel / 6.283f) * 6.283f;
                // Keeps an arc of 2.4 radians. Beyond it the distance grows by 0.1 per radian, so
                // the 0.012 band tapers off within a further 0.12 radians.
                return rel < 2.4f ? d : d + (rel - 2.4f) * 0.1f;
            }, -0.32f, -0.25f, 0.32f, 0.35f);
            c.Part(ring, pale.WithAlpha(0.9f * fade), shade: 0f, line: 1f);
        }
        for (int i = 0; i < 3; i++)
        {
            float a = spin * 0.8f + i * 2.094f;
            float sx = MathF.Cos(a) * 0.2f, sy = 0.28f + MathF.Sin(a) * 0.06f;
            // Stars are largest at the top of their flat orbit (0.065) and smallest at the bottom
            // (0.035).
            float size = 0.05f + 0.015f * MathF.Sin(a);
            c.Part(Shape.Star(sx, sy, size, size * 0.45f, 5, a * 0.3f), Rgba.Hex(0xFFE45A, fade), shade: 0.3f, shine: 0.5f);
        }
        c.Halo(2.5f, Rgba.Hex(0x7FA7B0, 0.55f * fade));
    }

    private static void Frost(Canvas c, float t, int frame)
    {
        var rnd = new Noise.Stream(33);
        var ice = Rgba.Hex(0x9FDCFF);
        // Growth and break-up count frames, not t: the ice is at 1/3, 2/3 and full size in frames
        // 0 to 2, then shatter goes 1/3, 2/3, 1 in frames 3 to 5. A different frame count needs
        // these numbers changed too.
        float grow = MathF.Min(1f, (frame + 1) / 3f);
        float shatter = frame >= 3 ? (frame - 2) / 3f : 0f;
        c.Fill(Shape.Ellipse(0f, -0.22f, 0.3f * grow + 0.05f, 0.07f), Rgba.Hex(0xE4F8FF, 0.7f * (1f - shatter * 0.8f)), 0.04f);
        if (shatter <= 0f)
        {
            for (int i = 0; i < 7; i++)
            {
                float a = MathF.PI / 2f + (i - 3) * 0.32f;
                float len = (0.22f + 0.1f * ((i + 1) % 3)) * grow;
                Effects.Shard(c, (i - 3) * 0.045f, -0.24f, a, len, 0.035f + 0.01f * (i % 2), ice.Mix(Rgba.White, 0.1f * (i % 3)));
            }
            Effects.Twinkle(c, 0.05f, 0.1f * grow, 0.05f * grow, Rgba.White);
        }
        else
        {
            float fade = 1f - shatter * 0.85f;
            for (int i = 0; i < 12; i++)
            {
                // Angles keep clear of the horizontal in the upper half, so pieces burst up and
                // outwards before the squared term drags them down. Odd and even pieces tumble in
                // opposite directions.
                float a = rnd.Range(0.2f, MathF.PI - 0.2f), speed = rnd.Range(0.2f, 0.45f);
                float d = 0.05f + speed * shatter;
                float px = MathF.Cos(a) * d * 1.2f, py = -0.1f + MathF.Sin(a) * d - 0.3f * shatter * shatter;
                Effects.Shard(c, px, py, a + shatter * 3f * (i % 2 == 0 ? 1f : -1f), 0.07f, 0.025f, ice.WithAlpha(fade));
            }
            for (int i = 0; i < 5; i++)
            {
                // Flakes draw the same positions in each shattering frame, so they hang still and
                // only turn and fade.
                float fx = rnd.Range(-0.3f, 0.3f), fy = rnd.Range(-0.15f, 0.25f);
                c.Fill(Shape.Star(fx, fy, 0.025f, 0.008f, 6, shatter * 2f), Rgba.White.WithAlpha(fade));
            }
        }
        c.Halo(3f, ArtStyle.Main(3).WithAlpha(0.45f * (1f - shatter * 0.7f)));
    }
}
