/*
 * Wraps a function from a local point to a colour, which the canvas evaluates for each pixel it
 * covers. The factories reduce the point to one number t, along a line or outwards from a centre,
 * and blend by it; the versions with stops share Sample. Because the point is in local space, a
 * gradient moves and turns with its shape.
 */
using System.Runtime.CompilerServices;

namespace Zelt.Content.Art;

/// <summary>A colour that varies over the canvas's local space (gradients, textures).</summary>
public sealed class Brush
{
    private readonly Func<float, float, Rgba> _at;

    private Brush(Func<float, float, Rgba> at) => _at = at;

    public Rgba At(float x, float y) => _at(x, y);

    public static Brush Of(Func<float, float, Rgba> at) => new(at);

    /// <summary>Blends from c0 at (x0, y0) to c1 at (x1, y1), flat beyond the ends.</summary>
    public static Brush Linear(float x0, float y0, Rgba c0, float x1, float y1, Rgba c1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        // Dividing by the squared length makes t run from 0 to 1. From (0, 0) to (2, 0), inv is
        // 0.25 and the point (1, 5) gives 2 * 0.25 = 0.5; the sideways offset drops out. The floor
        // avoids division by zero when both ends coincide.
        float inv = 1f / MathF.Max(dx * dx + dy * dy, 1e-9f);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => c0.Mix(c1, Rgba.Clamp01(((x - x0) * dx + (y - y0) * dy) * inv)));
    }

    /// <summary>Blends through colour stops (position 0..1, colour) along a line.</summary>
    public static Brush Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Colour)[] stops)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float inv = 1f / MathF.Max(dx * dx + dy * dy, 1e-9f);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Sample(stops, ((x - x0) * dx + (y - y0) * dy) * inv));
    }

    public static Brush Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => inner.Mix(outer, Rgba.Clamp01(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r)));

    public static Brush Radial(float cx, float cy, float r, params (float At, Rgba Colour)[] stops) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Sample(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r));

    /// <summary>
    /// Needs at least one stop, in ascending order. Two stops at the same position make a hard
    /// edge: t exactly there takes the earlier colour, and anything above it blends on from the
    /// later one.
    /// </summary>
    private static Rgba Sample((float At, Rgba Colour)[] stops, float t)
    {
        if (t <= stops[0].At) return stops[0].Colour;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                float span = stops[i].At - stops[i - 1].At;
                return stops[i - 1].Colour.Mix(stops[i].Colour, span <= 0f ? 1f : (t - stops[i - 1].At) / span);
            }
        }
        return stops[^1].Colour;
    }
}
