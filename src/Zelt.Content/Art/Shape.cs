/*
 * Builds 2D regions as functions that answer how far a point is from an edge, each paired with a
 * box that bounds it. The factories capture their numbers in a lambda; the combining methods
 * capture the operands' functions and wrap them in a new lambda, so shapes nest like a tree and
 * the operands stay unchanged. Strokes funnel down to one primitive: Path and Curve call
 * TaperedPath, which unions one Taper per segment, and Star goes through Polygon. Each new shape
 * must work out its own box along with its distance, since the two are stored separately and
 * nothing checks that they agree.
 */
using System.Runtime.CompilerServices;

namespace Zelt.Content.Art;

/// <summary>
/// A 2D region described by its signed distance (negative inside) in the canvas's local units, y up,
/// with a bounding box so the canvas only visits nearby pixels. Distances give anti-aliased edges and
/// outlines of any width for free.
/// </summary>
public sealed class Shape
{
    /// <summary>
    /// Composites call their operands' functions for each point asked about, so the cost of one
    /// sample grows with the number of primitives underneath.
    /// </summary>
    private readonly Func<float, float, float> _distance;

    private Shape(Func<float, float, float> distance, float minX, float minY, float maxX, float maxY)
    {
        _distance = distance;
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public float MinX { get; }
    public float MinY { get; }
    public float MaxX { get; }
    public float MaxY { get; }

    public float Distance(float x, float y) => _distance(x, y);

    /// <summary>
    /// The caller vouches for the box: a part of the region outside it may not be visited, however
    /// correct the distance function is.
    /// </summary>
    public static Shape Custom(Func<float, float, float> distance, float minX, float minY, float maxX, float maxY) =>
        new(distance, minX, minY, maxX, maxY);

    /// <summary>
    /// AggressiveOptimization makes the JIT compile the lambda fully on first use instead of
    /// starting with a quick version; the body runs once per sampled point.
    /// </summary>
    public static Shape Circle(float cx, float cy, float r) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        // Nearly equal radii take the exact circle formula instead of the estimate below.
        if (MathF.Abs(rx - ry) < 1e-4f) return Circle(cx, cy, rx);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            // k0 is 1 on the rim, and dividing by the gradient term k1 turns k0 - 1 into an
            // approximate length. With radii 2 and 1 and the point (3, 0), k0 = 1.5 and k1 = 0.75,
            // giving 1.5 * 0.5 / 0.75 = 1.
            float k0 = MathF.Sqrt(px * px + py * py);
            float qx = px / rx, qy = py / ry;
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            // Near the centre the estimate degenerates; the true distance there is the short radius.
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>A rectangle of half-size (hw, hh) with rounded corners, optionally turned by an angle in radians.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float radius = 0f, float angle = 0f)
    {
        // A radius above the smaller half-size would leave a core of negative size, so it is
        // capped there; half-sizes 0.5 and 0.2 with radius 0.3 become a pill with radius 0.2.
        radius = MathF.Min(radius, MathF.Min(hw, hh));
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // Half-extents of the turned rectangle: at a quarter turn ex becomes hh and ey becomes hw.
        float ex = MathF.Abs(hw * cos) + MathF.Abs(hh * sin), ey = MathF.Abs(hw * sin) + MathF.Abs(hh * cos);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Turning the point backwards by the angle lets the rest of the formula treat the box
            // as upright.
            float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
            // Offsets from a core rectangle shrunk by the radius. Outside, the positive parts give
            // the distance to the core; inside, the larger negative offset does. For hw = 1, hh =
            // 0.5 and no radius, the point (2, 0) gives 1 and the centre gives -0.5.
            float qx = MathF.Abs(lx) - hw + radius, qy = MathF.Abs(ly) - hh + radius;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, cx - ex, cy - ey, cx + ex, cy + ey);
    }

    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => Taper(ax, ay, r, bx, by, r);

    /// <summary>A segment whose thickness goes from radius ra at a to rb at b (limbs, horns, flames).</summary>
    public static Shape Taper(float ax, float ay, float ra, float bx, float by, float rb)
    {
        float minX = MathF.Min(ax - ra, bx - rb), minY = MathF.Min(ay - ra, by - rb);
        float maxX = MathF.Max(ax + ra, bx + rb), maxY = MathF.Max(ay + ra, by + rb);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => TaperDistance(x, y, ax, ay, ra, bx, by, rb), minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Works in a frame scaled by the segment's length, with qy running from 0 at a to 1 at b and
    /// qx the sideways offset. The point is then nearest to a's circle, b's circle or the slanted
    /// side between them. For a = (0, 0), b = (4, 0), both radii 1 and the point (2, 3), k = 2 lies
    /// between 0 and cx = 4, so the side gives 3 - 1 = 2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float TaperDistance(float x, float y, float ax, float ay, float ra, float bx, float by, float rb)
    {
        float px = x - ax, py = y - ay, ux = bx - ax, uy = by - ay;
        float h = ux * ux + uy * uy;
        float b = ra - rb;
        // This exit also protects the code below, which divides by h and takes the root of h - b *
        // b; coincident ends land here.
        if (h <= b * b + 1e-9f)
        {
            // One end swallows the other: the bigger circle is the whole shape.
            return ra >= rb ? MathF.Sqrt(px * px + py * py) - ra : MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by)) - rb;
        }
        // The absolute value folds both sides of the axis onto one, as the shape is symmetric
        // about it.
        float qx = MathF.Abs(px * uy - py * ux) / h, qy = (px * ux + py * uy) / h;
        float cx = MathF.Sqrt(h - b * b), cy = b;
        float k = cx * qy - cy * qx;
        float m = cx * qx + cy * qy;
        float n = qx * qx + qy * qy;
        if (k < 0f) return MathF.Sqrt(h * n) - ra;
        // The bracket is qx squared plus (qy - 1) squared, expanded, which is the scaled squared
        // distance to b.
        if (k > cx) return MathF.Sqrt(h * (n + 1f - 2f * qy)) - rb;
        return m - ra;
    }

    /// <summary>A closed polygon from x, y pairs; either winding works.</summary>
    public static Shape Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs at least three x, y pairs.", nameof(xy));
        // The lambda reads p at each evaluation, so a copy keeps later writes to the caller's
        // array from bending the shape out of its box.
        float[] p = (float[])xy.Clone();
        int n = p.Length / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, p[2 * i]); maxX = MathF.Max(maxX, p[2 * i]);
            minY = MathF.Min(minY, p[2 * i + 1]); maxY = MathF.Max(maxY, p[2 * i + 1]);
        }
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = (x - p[0]) * (x - p[0]) + (y - p[1]) * (y - p[1]);
            float s = 1f;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float vix = p[2 * i], viy = p[2 * i + 1], vjx = p[2 * j], vjy = p[2 * j + 1];
                float ex = vjx - vix, ey = vjy - viy, wx = x - vix, wy = y - viy;
                // The tiny addend keeps a zero-length edge, such as a repeated point, from
                // dividing 0 by 0; t becomes 0 and the vertex itself is measured.
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-12f), 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                // Each edge that spans this height to the right of the point flips the sign, so an
                // odd count means inside. Pairing >= with < counts a shared vertex once. In a unit
                // square the centre flips only on the right edge, giving -0.5.
                bool c1 = y >= viy, c2 = y < vjy, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A stroked open polyline of half-thickness r through x, y pairs.</summary>
    public static Shape Path(float r, params float[] xy) => TaperedPath(r, r, xy);

    /// <summary>A stroked polyline whose half-thickness runs from r0 at the first point to r1 at the last.</summary>
    public static Shape TaperedPath(float r0, float r1, float[] xy)
    {
        int n = xy.Length / 2;
        if (n < 2) throw new ArgumentException("A path needs at least two points.", nameof(xy));
        Shape? all = null;
        for (int i = 0; i < n - 1; i++)
        {
            // Thickness follows the point's index, not the length travelled. Three points from 0.1
            // to 0.3 give segments 0.1 to 0.2 and 0.2 to 0.3, so neighbours share a radius at the
            // joint.
            float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
            var seg = Taper(xy[2 * i], xy[2 * i + 1], r0 + (r1 - r0) * ta, xy[2 * i + 2], xy[2 * i + 3], r0 + (r1 - r0) * tb);
            all = all is null ? seg : all.Union(seg);
        }
        return all!;
    }

    /// <summary>A quadratic curve from a through control c to b, thickness tapering from r0 to r1.</summary>
    public static Shape Curve(float ax, float ay, float cx, float cy, float bx, float by, float r0, float r1, int segments = 8)
    {
        // Needs at least one segment: zero yields a single point, which TaperedPath rejects.
        var pts = new float[(segments + 1) * 2];
        for (int i = 0; i <= segments; i++)
        {
            // At t = 0.5 the weights are 0.25, 0.5 and 0.25, so a = (0, 0), c = (1, 2), b = (2, 0)
            // passes through (1, 1): c pulls the curve without lying on it.
            float t = i / (float)segments, u = 1f - t;
            pts[2 * i] = u * u * ax + 2f * u * t * cx + t * t * bx;
            pts[2 * i + 1] = u * u * ay + 2f * u * t * cy + t * t * by;
        }
        return TaperedPath(r0, r1, pts);
    }

    public static Shape Ring(float cx, float cy, float r, float halfThickness) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfThickness,
            cx - r - halfThickness, cy - r - halfThickness, cx + r + halfThickness, cy + r + halfThickness);

    /// <summary>Part of a ring from angle a0 to a1 (radians, counter-clockwise), with round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float a0, float a1, float halfThickness)
    {
        // Sorting keeps half from going negative, so the two angles may come in either order.
        if (a1 < a0) (a0, a1) = (a1, a0);
        float mid = (a0 + a1) * 0.5f, half = (a1 - a0) * 0.5f;
        float e0x = cx + MathF.Cos(a0) * r, e0y = cy + MathF.Sin(a0) * r;
        float e1x = cx + MathF.Cos(a1) * r, e1y = cy + MathF.Sin(a1) * r;
        float ext = r + halfThickness;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float ang = MathF.Atan2(dy, dx) - mid;
            // Subtracting the nearest whole turn brings the angle within half a turn of mid. With
            // mid = 3 and a direction of -3, the raw -6 becomes about 0.28, so arcs across the
            // Atan2 seam stay whole.
            ang -= MathF.Round(ang / (2f * MathF.PI)) * 2f * MathF.PI;
            if (MathF.Abs(ang) <= half) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - halfThickness;
            float d0 = MathF.Sqrt((x - e0x) * (x - e0x) + (y - e0y) * (y - e0y));
            float d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
            return MathF.Min(d0, d1) - halfThickness;
        }, cx - ext, cy - ext, cx + ext, cy + ext);
    }

    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotation = 0f)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Even vertices are tips and the first points straight up at rotation 0; five points
            // step by 36 degrees.
            float a = rotation + MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(xy);
    }

    public Shape Union(Shape other)
    {
        var a = _distance;
        var b = other._distance;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Min(a(x, y), b(x, y)),
            MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));
    }

    /// <summary>A union that melts the two shapes together over a blend distance k.</summary>
    public Shape Blend(Shape other, float k)
    {
        var a = _distance;
        var b = other._distance;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float da = a(x, y), db = b(x, y);
            // h reaches 1 where this shape is nearer by k and 0 where the other is, leaving plain
            // distances there. Between them the last term adds a bulge of at most k / 4: distances
            // of 0.1 each with k = 0.2 give 0.05. k divides, so it must be positive.
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
            return db + (da - db) * h - k * h * (1f - h);
        }, MathF.Min(MinX, other.MinX) - k, MathF.Min(MinY, other.MinY) - k, MathF.Max(MaxX, other.MaxX) + k, MathF.Max(MaxY, other.MaxY) + k);
    }

    /// <summary>
    /// Negating the other distance turns its inside into outside. Cutting can't extend the shape,
    /// so the box stays as it was.
    /// </summary>
    public Shape Subtract(Shape other)
    {
        var a = _distance;
        var b = other._distance;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), -b(x, y)), MinX, MinY, MaxX, MaxY);
    }

    /// <summary>
    /// The box is the overlap of both boxes; if they don't meet, a minimum ends up above its
    /// maximum.
    /// </summary>
    public Shape Intersect(Shape other)
    {
        var a = _distance;
        var b = other._distance;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(a(x, y), b(x, y)),
            MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));
    }

    /// <summary>Grows (positive) or shrinks (negative) the shape by a distance, rounding its corners.</summary>
    public Shape Grow(float by)
    {
        var a = _distance;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(x, y) - by, MinX - by, MinY - by, MaxX + by, MaxY + by);
    }

    /// <summary>The shape turned by an angle (radians, counter-clockwise) about a pivot.</summary>
    public Shape Rotated(float angle, float px, float py)
    {
        var a = _distance;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float r = 0f;
        // The farthest box corner from the pivot sets a radius that holds the shape at any angle.
        // The box is therefore loose, and repeated turns widen it further.
        foreach (var (cx, cy) in new[] { (MinX, MinY), (MaxX, MinY), (MinX, MaxY), (MaxX, MaxY) })
        {
            r = MathF.Max(r, MathF.Sqrt((cx - px) * (cx - px) + (cy - py) * (cy - py)));
        }
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - px, dy = y - py;
            return a(px + dx * cos + dy * sin, py - dx * sin + dy * cos);
        }, px - r, py - r, px + r, py + r);
    }

    /// <summary>The shape mirrored about the vertical line x = axis.</summary>
    public Shape MirroredX(float axis)
    {
        var a = _distance;
        // Reflection swaps the box's sides: about axis 0, a span of 1 to 3 becomes -3 to -1.
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => a(2f * axis - x, y), 2f * axis - MaxX, MinY, 2f * axis - MinX, MaxY);
    }
}
