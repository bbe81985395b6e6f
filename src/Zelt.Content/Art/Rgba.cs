/*
 * Derives new colours from old ones without changing them; only Scale clamps its results, so Mix
 * and Fade can leave 0..1 when their factors do.
 */
namespace Zelt.Content.Art;

/// <summary>A colour with channels in 0..1, not premultiplied.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);

    /// <summary>
    /// 0xFF8000 gives R = 1, G = 128 / 255 = 0.502 and B = 0; bits above the lowest 24 are ignored.
    /// </summary>
    public static Rgba Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float alpha) => new(R, G, B, alpha);

    public Rgba Fade(float factor) => new(R, G, B, A * factor);

    public Rgba Mix(Rgba other, float t) => new(
        R + (other.R - R) * t,
        G + (other.G - G) * t,
        B + (other.B - B) * t,
        A + (other.A - A) * t);

    public Rgba Scale(float f) => new(Clamp01(R * f), Clamp01(G * f), Clamp01(B * f), A);

    public float Luma => 0.299f * R + 0.587f * G + 0.114f * B;

    internal static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
