namespace Zelt.Content.Art;

/// <summary>
/// Status looks computed from a finished picture. Only colours change: size and alpha stay exactly as
/// painted, so a unit keeps its outline and can swap between looks from frame to frame.
/// </summary>
internal static class Looks
{
    public static PixelImage Apply(PixelImage source, ArtLook look)
    {
        ArgumentNullException.ThrowIfNull(source);
        var dst = new PixelImage(source.Width, source.Height);
        switch (look)
        {
            case ArtLook.Iced: Iced(source, dst); break;
            default: Stone(source, dst); break;
        }
        return dst;
    }

    private static void Iced(PixelImage src, PixelImage dst)
    {
        var rim = EdgeFactor(src);
        var tint = ArtStyle.IceTint;
        var frost = ArtStyle.Frost;
        int w = src.Width;
        for (int i = 0; i < w * src.Height; i++)
        {
            var c = Read(src, i);
            if (c.A <= 0f) continue;
            float l = c.Luma;
            var cold = new Rgba(tint.R * (0.45f + 0.8f * l), tint.G * (0.45f + 0.8f * l), tint.B * (0.55f + 0.6f * l) + 0.08f, c.A);
            var o = c.Mix(cold, 0.62f);
            // Frost gathers on the rim and a little on the brightest parts.
            o = o.Mix(frost.WithAlpha(c.A), Rgba.Clamp01(rim[i] * 0.85f + MathF.Max(0f, l - 0.75f) * 0.6f));
            Write(dst, i, o, src.Rgba[i * 4 + 3]);
        }
    }

    private static void Stone(PixelImage src, PixelImage dst)
    {
        var rim = EdgeFactor(src);
        int w = src.Width;
        var warm = Rgba.Hex(0xA29C90);
        for (int i = 0; i < w * src.Height; i++)
        {
            var c = Read(src, i);
            if (c.A <= 0f) continue;
            int x = i % w, y = i / w;
            float grain = Noise.Fbm(x * 0.18f, y * 0.18f, 77, 3) - 0.5f;
            float speck = Noise.Hash01(x / 2, y / 2, 91) < 0.06f ? -0.12f : 0f;
            float crack = MathF.Abs(Noise.Fbm(x * 0.06f, y * 0.06f, 13, 3) - 0.5f) < 0.018f ? -0.22f : 0f;
            float l = 0.18f + c.Luma * 0.62f + grain * 0.16f + speck + crack - rim[i] * 0.08f;
            var grey = new Rgba(warm.R * l * 1.25f, warm.G * l * 1.25f, warm.B * l * 1.25f, c.A);
            Write(dst, i, grey, src.Rgba[i * 4 + 3]);
        }
    }

    /// <summary>A band just inside the silhouette's edge: 1 at its middle, 0 at the edge and deeper in.</summary>
    private static float[] EdgeFactor(PixelImage src)
    {
        var d = DistanceToEmpty(src);
        for (int i = 0; i < d.Length; i++)
        {
            // Peak a little inside the edge so the dark outline itself survives the look.
            d[i] = d[i] <= 0f ? 0f : Rgba.Clamp01(1f - MathF.Abs(d[i] - 3.5f) / 2.5f);
        }
        return d;
    }

    /// <summary>
    /// Chamfer distance (two passes, diagonal steps of about the square root of two) from every painted
    /// pixel to the nearest nearly transparent one; beyond the image's border counts as transparent.
    /// </summary>
    private static float[] DistanceToEmpty(PixelImage src)
    {
        const float straight = 1f, diagonal = 1.4142f;
        int w = src.Width, h = src.Height;
        var d = new float[w * h];
        for (int i = 0; i < d.Length; i++) d[i] = src.Rgba[i * 4 + 3] < 64 ? 0f : float.MaxValue;
        float At(int x, int y) => (uint)x >= (uint)w || (uint)y >= (uint)h ? 0f : d[y * w + x];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (d[i] == 0f) continue;
                float v = d[i];
                v = MathF.Min(v, At(x - 1, y) + straight);
                v = MathF.Min(v, At(x, y - 1) + straight);
                v = MathF.Min(v, At(x - 1, y - 1) + diagonal);
                v = MathF.Min(v, At(x + 1, y - 1) + diagonal);
                d[i] = v;
            }
        }
        for (int y = h - 1; y >= 0; y--)
        {
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                if (d[i] == 0f) continue;
                float v = d[i];
                v = MathF.Min(v, At(x + 1, y) + straight);
                v = MathF.Min(v, At(x, y + 1) + straight);
                v = MathF.Min(v, At(x + 1, y + 1) + diagonal);
                v = MathF.Min(v, At(x - 1, y + 1) + diagonal);
                d[i] = v;
            }
        }
        return d;
    }

    private static Rgba Read(PixelImage img, int i)
    {
        var b = img.Rgba;
        return new Rgba(b[i * 4] / 255f, b[i * 4 + 1] / 255f, b[i * 4 + 2] / 255f, b[i * 4 + 3] / 255f);
    }

    private static void Write(PixelImage img, int i, Rgba c, byte alpha)
    {
        var b = img.Rgba;
        b[i * 4] = (byte)(Rgba.Clamp01(c.R) * 255f + 0.5f);
        b[i * 4 + 1] = (byte)(Rgba.Clamp01(c.G) * 255f + 0.5f);
        b[i * 4 + 2] = (byte)(Rgba.Clamp01(c.B) * 255f + 0.5f);
        b[i * 4 + 3] = alpha;
    }
}
