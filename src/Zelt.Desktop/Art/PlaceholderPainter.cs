/*
 * Draws a few fixed demo pictures in code and recolours finished pictures for a look. TryPaint
 * matches the key and calls one shape method, which fills a new Canvas from back to front and
 * hands out its pixels. TryApplyLook works only on the picture it is given and does not consult
 * the key. Nothing is kept between calls.
 */
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Desktop.Art;

/// <summary>
/// Simple shapes for the engine demo's keys, which the game's painter does not know, so the demo scene
/// shows pictures rather than labelled boxes; its looks (iced, stone) are plain colour filters.
/// </summary>
public sealed class PlaceholderPainter : ISpritePainter
{
    public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
    {
        switch (key)
        {
            case "Demo/Ball":
                image = Ball();
                return true;
            case "Demo/Button":
                image = Button();
                return true;
            default:
                // The prefix is 12 characters long, so the rest must be the frame number:
                // "Demo/Walker/3" paints frame 3, while "Demo/Walker/4" and "Demo/Walker/x" are
                // refused.
                if (key.StartsWith("Demo/Walker/", StringComparison.Ordinal) && int.TryParse(key.AsSpan(12), out int frame) && frame is >= 0 and < 4)
                {
                    image = Walker(frame);
                    return true;
                }
                image = default;
                return false;
        }
    }

    public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
    {
        if (look == SpriteLook.Normal)
        {
            // The plain look hands back the same pixel array, not a copy, so writing to the result
            // also changes the input.
            result = image;
            return true;
        }
        // Recolouring goes into a copy, which leaves the plain picture intact. Alpha is never
        // rewritten, so the outline stays as it was.
        byte[] px = (byte[])image.Rgba.Clone();
        for (int i = 0; i < px.Length; i += 4)
        {
            float r = px[i] / 255f, g = px[i + 1] / 255f, b = px[i + 2] / 255f;
            // The weights add up to 1, so grey stays within 0 to 1. Iced white becomes (0.6, 1, 1)
            // and iced black (0.25, 0.45, 0.6); any other look gets the near-neutral stone tint.
            float grey = 0.3f * r + 0.59f * g + 0.11f * b;
            (r, g, b) = look == IceLook.Look
                ? (0.35f * grey + 0.25f, 0.55f * grey + 0.45f, 0.4f * grey + 0.6f)
                : (0.75f * grey + 0.12f, 0.75f * grey + 0.12f, 0.7f * grey + 0.13f);
            px[i] = ToByte(r);
            px[i + 1] = ToByte(g);
            px[i + 2] = ToByte(b);
        }
        result = (image.W, image.H, px);
        return true;
    }

    private static (int, int, byte[]) Ball()
    {
        var c = new Canvas(96, 96);
        c.Disc(48, 48, 44, 0.10f, 0.18f, 0.35f);
        // Four pixels smaller in radius than the disc beneath, which leaves a dark rim.
        c.Disc(48, 48, 40, 0.95f, 0.55f, 0.15f);
        c.Disc(36, 34, 12, 1f, 0.85f, 0.6f);
        return c.Image;
    }

    private static (int, int, byte[]) Button()
    {
        var c = new Canvas(288, 96);
        c.RoundedBox(0, 0, 288, 96, 24, 0.10f, 0.18f, 0.35f);
        c.RoundedBox(5, 5, 278, 86, 20, 0.20f, 0.55f, 0.85f);
        c.RoundedBox(12, 10, 264, 36, 16, 0.35f, 0.70f, 0.95f);
        return c.Image;
    }

    private static (int, int, byte[]) Walker(int frame)
    {
        var c = new Canvas(96, 96);
        // The legs move in opposite directions: their left edges are at 36 and 50 at rest, 44 and
        // 42 in frame 1, 28 and 58 in frame 3.
        int swing = frame switch { 0 => 0, 1 => 8, 2 => 0, _ => -8 };
        c.Box(36 + swing, 62, 10, 30, 0.15f, 0.15f, 0.2f);
        c.Box(50 - swing, 62, 10, 30, 0.15f, 0.15f, 0.2f);
        // Drawn after the legs so that it covers their tops.
        c.Disc(48, 50, 22, 0.15f, 0.15f, 0.2f);
        c.Disc(48, 50, 18, 0.30f, 0.70f, 0.35f);
        c.Disc(48, 22, 15, 0.15f, 0.15f, 0.2f);
        c.Disc(48, 22, 12, 0.98f, 0.85f, 0.70f);
        // An eye on the side it walks to, so mirroring is visible.
        c.Disc(55, 20, 3, 0.1f, 0.1f, 0.1f);
        return c.Image;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A tiny RGBA canvas with antialiased discs and boxes, enough for placeholders.</summary>
    private sealed class Canvas
    {
        private readonly int _w, _h;
        private readonly byte[] _px;

        public Canvas(int w, int h)
        {
            _w = w;
            _h = h;
            _px = new byte[w * h * 4];
        }

        /// <summary>
        /// Gives out the live buffer, so later drawing would show in an image already taken.
        /// </summary>
        public (int, int, byte[]) Image => (_w, _h, _px);

        public void Disc(float cx, float cy, float radius, float r, float g, float b)
        {
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                {
                    float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    // Coverage falls from 1 to 0 over one pixel across the edge: for radius 44, a
                    // distance of 43.5 gives 1, 44 gives 0.5 and 44.5 gives 0.
                    Blend(x, y, Math.Clamp(radius - d + 0.5f, 0f, 1f), r, g, b);
                }
        }

        public void Box(int x0, int y0, int w, int h, float r, float g, float b)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(_h, y0 + h); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(_w, x0 + w); x++)
                    Blend(x, y, 1f, r, g, b);
        }

        public void RoundedBox(int x0, int y0, int w, int h, float radius, float r, float g, float b)
        {
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Distance past the box inset by the radius, zero inside it. Only in the
                    // corners are both qx and qy positive, so only corners are rounded.
                    float qx = Math.Max(Math.Max(x0 + radius - px, px - (x0 + w - radius)), 0f);
                    float qy = Math.Max(Math.Max(y0 + radius - py, py - (y0 + h - radius)), 0f);
                    float d = MathF.Sqrt(qx * qx + qy * qy);
                    Blend(x, y, Math.Clamp(radius - d + 0.5f, 0f, 1f), r, g, b);
                }
        }

        private void Blend(int x, int y, float a, float r, float g, float b)
        {
            // RoundedBox does not clip its loops, so it relies on this bounds check.
            if (a <= 0f || x < 0 || y < 0 || x >= _w || y >= _h) return;
            int i = (y * _w + x) * 4;
            float da = _px[i + 3] / 255f;
            // Source-over blending with straight alpha. Dividing by the combined alpha keeps edge
            // colours undarkened: half coverage on an empty pixel stores the full colour with
            // alpha 0.5.
            float oa = a + da * (1f - a);
            if (oa <= 0f) return;
            _px[i] = ToByte((r * a + _px[i] / 255f * da * (1f - a)) / oa);
            _px[i + 1] = ToByte((g * a + _px[i + 1] / 255f * da * (1f - a)) / oa);
            _px[i + 2] = ToByte((b * a + _px[i + 2] / 255f * da * (1f - a)) / oa);
            _px[i + 3] = ToByte(oa);
        }
    }
}
