using System.Runtime.CompilerServices;

namespace Zelt.Content.Art;

/// <summary>
/// A float RGBA drawing surface (premultiplied inside) that fills <see cref="Shape"/>s with analytic
/// anti-aliasing. Painters draw in local units with y up through a transform stack, so a limb or a
/// whole creature can be moved, turned, squashed or mirrored without changing its drawing code.
/// The pixel buffer lives outside the managed heap; dispose the canvas when done (after <see cref="ToImage"/>).
/// </summary>
public sealed class Canvas : IDisposable
{
    private NativeFloats? _pixels;
    private readonly Stack<Affine> _saved = new();
    /// <summary>
    /// Maps local units straight to pixels, with the density, the origin and the y flip included.
    /// </summary>
    private Affine _m;

    /// <param name="pixelsPerUnit">Pixels per local unit before any transform.</param>
    /// <param name="originX">Pixel column of local x = 0.</param>
    /// <param name="originY">Pixel row of local y = 0 (rows grow downwards, local y grows upwards).</param>
    /// <param name="detail">How many of these pixels stand for one pixel of the picture at its usual size: lines, outlines and halos given in pixels are this many times as wide, so a picture painted larger looks the same, only finer.</param>
    public Canvas(int width, int height, float pixelsPerUnit, float originX, float originY, float detail = 1f)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Detail = detail > 0f ? detail : 1f;
        // Hundreds of buffers are painted at start-up, on many cores at once: outside the managed
        // heap each is given back the moment its picture is made.
        _pixels = new NativeFloats(width * height * 4, clear: true);
        _m = new Affine(pixelsPerUnit, 0f, 0f, -pixelsPerUnit, originX, originY);
    }

    private Span<float> Px => (_pixels ?? throw new ObjectDisposedException(nameof(Canvas))).Span;

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Pixels of this canvas per pixel of the picture at its usual size (see the constructor).</summary>
    public float Detail { get; }

    public void Dispose()
    {
        _pixels?.Dispose();
        _pixels = null;
    }

    public void Save() => _saved.Push(_m);

    /// <summary>
    /// Each call needs an earlier Save; popping an empty stack throws.
    /// </summary>
    public void Restore() => _m = _saved.Pop();

    /// <summary>
    /// New steps act inside the ones already set, so the distance is in the current, possibly
    /// scaled and turned, units, and a following Rotate turns about the moved origin.
    /// </summary>
    public void Translate(float x, float y) => _m = _m.Then(new Affine(1f, 0f, 0f, 1f, x, y));

    /// <summary>Turns what follows counter-clockwise (in y-up space) by an angle in radians.</summary>
    public void Rotate(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        _m = _m.Then(new Affine(c, -s, s, c, 0f, 0f));
    }

    public void Scale(float s) => Scale(s, s);

    /// <summary>
    /// A negative factor mirrors. Zero must be avoided, because Render has to invert the transform.
    /// </summary>
    public void Scale(float sx, float sy) => _m = _m.Then(new Affine(sx, 0f, 0f, sy, 0f, 0f));

    /// <summary>Flat fill; feather widens the soft edge (local units).</summary>
    public void Fill(Shape shape, Rgba colour, float feather = 0f) =>
        Render(shape, null, colour, 0f, default, 0f, 0f, feather, Blend.Over);

    public void Fill(Shape shape, Brush brush, float feather = 0f) =>
        Render(shape, brush, default, 0f, default, 0f, 0f, feather, Blend.Over);

    /// <summary>
    /// A cartoon part: an inner line in a dark tone of the colour, a shaded crescent away from the
    /// light and optionally a highlight towards it. Parts drawn over each other keep their own lines.
    /// </summary>
    public void Part(Shape shape, Rgba colour, float shade = 1f, float shine = 0f, float line = 1f) =>
        Render(shape, null, colour, line * ArtStyle.LinePx * Detail, ArtStyle.LineFor(colour), shade, shine, 0f, Blend.Over);

    public void Part(Shape shape, Brush brush, Rgba lineTone, float shade = 1f, float shine = 0f, float line = 1f) =>
        Render(shape, brush, lineTone, line * ArtStyle.LinePx * Detail, ArtStyle.LineFor(lineTone), shade, shine, 0f, Blend.Over);

    /// <summary>Adds light: brightens what is there and makes glow visible on transparent pixels.</summary>
    public void Light(Shape shape, Rgba colour, float feather = 0f) =>
        Render(shape, null, colour, 0f, default, 0f, 0f, feather, Blend.Add);

    public void Light(Shape shape, Brush brush, float feather = 0f) =>
        Render(shape, brush, default, 0f, default, 0f, 0f, feather, Blend.Add);

    private enum Blend { Over, Add }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Render(Shape shape, Brush? brush, Rgba colour, float linePx, Rgba line, float shade, float shine, float feather, Blend blend)
    {
        var inv = _m.Inverse();
        // One factor converts distances to pixels. Under uneven scaling it is the geometric mean,
        // so line widths and soft edges are then approximate.
        float toPx = _m.ScaleFactor;
        float featherPx = MathF.Max(1f, feather * toPx);
        float pad = linePx + featherPx + 2f;
        var (x0, y0, x1, y1) = _m.PixelBounds(shape.MinX, shape.MinY, shape.MaxX, shape.MaxY);
        // The padding leaves room for the line and the soft edge, which reach beyond the shape's
        // own bounds. Clamping to the canvas lets shapes hang over the border, and one wholly
        // outside ends up with an empty range.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - pad)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - pad));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + pad)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + pad));
        if (ix0 > ix1 || iy0 > iy1) return;

        // The offset is in pixels, not local units, so the light stays at the upper left however a
        // part is turned or mirrored.
        float shadeDx = ArtStyle.LightX * ArtStyle.ShadeDepth * toPx, shadeDy = ArtStyle.LightY * ArtStyle.ShadeDepth * toPx;
        var shadeTone = ArtStyle.ShadeFor(colour);
        var shineTone = ArtStyle.ShineFor(colour);

        for (int py = iy0; py <= iy1; py++)
        {
            float cy = py + 0.5f;
            for (int pxi = ix0; pxi <= ix1; pxi++)
            {
                float cx = pxi + 0.5f;
                inv.Apply(cx, cy, out float lx, out float ly);
                float d = shape.Distance(lx, ly) * toPx;
                // Coverage ends linePx outside the shape, so a line makes the part larger. With a
                // 1.5 px line and no feather, distance 1 is fully covered, 1.5 half covered and 2
                // not at all.
                float cover = Rgba.Clamp01(0.5f - (d - linePx) / featherPx);
                if (cover <= 0f) continue;

                Rgba c = brush?.At(lx, ly) ?? colour;
                if (shade > 0f)
                {
                    // Looks a little way towards the lower right: where that point already lies
                    // outside the shape, the pixel belongs to the shaded crescent. The highlight
                    // below does the same towards the upper left with 0.7 of the offset.
                    inv.Apply(cx + shadeDx, cy + shadeDy, out float sx, out float sy);
                    float ds = shape.Distance(sx, sy) * toPx;
                    float k = Rgba.Clamp01(0.5f + ds) * shade;
                    // A flat colour can use the tone computed once before the loop; a brush colour
                    // differs by pixel, so its tone has to be derived here.
                    if (k > 0f) c = brush is null ? c.Mix(shadeTone, k) : c.Mix(ArtStyle.ShadeFor(c), k);
                }
                if (shine > 0f)
                {
                    inv.Apply(cx - shadeDx * 0.7f, cy - shadeDy * 0.7f, out float sx, out float sy);
                    float ds = shape.Distance(sx, sy) * toPx;
                    float k = Rgba.Clamp01(0.5f + ds) * shine;
                    if (k > 0f) c = brush is null ? c.Mix(shineTone, k) : c.Mix(ArtStyle.ShineFor(c), k);
                }
                if (linePx > 0f)
                {
                    // The face colour is full from half a pixel inside the edge and gone half a
                    // pixel outside it, where the line takes over. This comes last so that shade
                    // and shine do not tint the line, and the line keeps the face's alpha.
                    float inner = Rgba.Clamp01(0.5f - d);
                    c = line.Mix(c, inner).WithAlpha(c.A);
                }
                Composite((py * Width + pxi) * 4, c, cover * c.A, blend);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(int i, Rgba c, float a, Blend blend)
    {
        Span<float> p = Px;
        switch (blend)
        {
            case Blend.Over:
                {
                    float k = 1f - a;
                    p[i] = c.R * a + p[i] * k;
                    p[i + 1] = c.G * a + p[i + 1] * k;
                    p[i + 2] = c.B * a + p[i + 2] * k;
                    p[i + 3] = a + p[i + 3] * k;
                    break;
                }
            case Blend.Add:
                p[i] += c.R * a;
                p[i + 1] += c.G * a;
                p[i + 2] += c.B * a;
                p[i + 3] += a * (1f - p[i + 3]);
                break;
        }
    }

    /// <summary>
    /// Puts a line of the given width (pixels) around everything painted so far, under it, so that
    /// all parts together read as one silhouette.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Outline(float widthPx, Rgba colour)
    {
        using NativeFloats alphas = Alphas();
        Span<float> alpha = alphas.Span;
        widthPx *= Detail;
        int r = (int)MathF.Ceiling(widthPx + 0.5f);
        var weights = new List<(int Dx, int Dy, float W)>();
        for (int dy = -r; dy <= r; dy++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                float w = Rgba.Clamp01(widthPx + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
                if (w > 0f) weights.Add((dx, dy, w));
            }
        }
        using var rings = new NativeFloats(Width * Height, clear: true);
        Span<float> ring = rings.Span;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (alpha[y * Width + x] >= 0.999f) continue;
                float m = 0f;
                foreach (var (dx, dy, w) in weights)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height) continue;
                    float v = alpha[sy * Width + sx] * w;
                    if (v > m) m = v;
                }
                ring[y * Width + x] = m;
            }
        }
        UnderLayer(ring, colour);
    }

    /// <summary>A soft halo of the given radius (pixels) around everything painted so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Halo(float radiusPx, Rgba colour)
    {
        using NativeFloats alphas = Alphas();
        Span<float> a = alphas.Span;
        int r = Math.Max(1, (int)MathF.Round(radiusPx * Detail * 0.5f));
        BoxBlur(a, r);
        BoxBlur(a, r);
        for (int i = 0; i < Width * Height; i++) a[i] = Rgba.Clamp01(a[i]);
        UnderLayer(a, colour);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MultiplyAlpha(float factor)
    {
        Span<float> px = Px;
        for (int i = 0; i < Width * Height * 4; i++) px[i] *= factor;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        var b = img.Rgba;
        Span<float> px = Px;
        for (int i = 0; i < Width * Height * 4; i += 4)
        {
            float a = Rgba.Clamp01(px[i + 3]);
            if (a <= 0.5f / 255f) continue;
            b[i] = ToByte(px[i] / a);
            b[i + 1] = ToByte(px[i + 1] / a);
            b[i + 2] = ToByte(px[i + 2] / a);
            b[i + 3] = ToByte(a);
        }
        return img;
    }

    private static byte ToByte(float v) => (byte)(Rgba.Clamp01(v) * 255f + 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private NativeFloats Alphas()
    {
        int n = Width * Height;
        var alphas = new NativeFloats(n, clear: false);
        Span<float> a = alphas.Span, px = Px;
        for (int i = 0; i < n; i++) a[i] = Rgba.Clamp01(px[i * 4 + 3]);
        return alphas;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UnderLayer(Span<float> alpha, Rgba colour)
    {
        Span<float> px = Px;
        for (int i = 0; i < Width * Height; i++)
        {
            float k = alpha[i] * colour.A * (1f - px[i * 4 + 3]);
            if (k <= 0f) continue;
            px[i * 4] += colour.R * k;
            px[i * 4 + 1] += colour.G * k;
            px[i * 4 + 2] += colour.B * k;
            px[i * 4 + 3] += k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BoxBlur(Span<float> a, int r)
    {
        using var tmps = new NativeFloats(Width * Height, clear: false);
        Span<float> tmp = tmps.Span;
        float norm = 1f / (2 * r + 1);
        for (int y = 0; y < Height; y++)
        {
            float sum = 0f;
            for (int x = 0; x <= r && x < Width; x++) sum += a[y * Width + x];
            for (int x = 0; x < Width; x++)
            {
                tmp[y * Width + x] = sum * norm;
                int xo = x - r, xi = x + r + 1;
                if (xo >= 0) sum -= a[y * Width + xo];
                if (xi < Width) sum += a[y * Width + xi];
            }
        }
        for (int x = 0; x < Width; x++)
        {
            float sum = 0f;
            for (int y = 0; y <= r && y < Height; y++) sum += tmp[y * Width + x];
            for (int y = 0; y < Height; y++)
            {
                a[y * Width + x] = sum * norm;
                int yo = y - r, yi = y + r + 1;
                if (yo >= 0) sum -= tmp[yo * Width + x];
                if (yi < Height) sum += tmp[yi * Width + x];
            }
        }

    }

    /// <summary>px = A x + B y + Tx, py = C x + D y + Ty.</summary>
    private readonly record struct Affine(float A, float B, float C, float D, float Tx, float Ty)
    {
        /// <summary>
        /// The argument is applied to a point first and this transform second; swapping them would
        /// make moves and turns act in pixel space.
        /// </summary>
        public Affine Then(Affine n) => new(
            A * n.A + B * n.C, A * n.B + B * n.D,
            C * n.A + D * n.C, C * n.B + D * n.D,
            A * n.Tx + B * n.Ty + Tx, C * n.Tx + D * n.Ty + Ty);

        public float ScaleFactor => MathF.Sqrt(MathF.Abs(A * D - B * C));

        public Affine Inverse()
        {
            // The determinant must not be zero, which holds as long as no scale factor is zero.
            float det = A * D - B * C;
            float id = 1f / det;
            float a = D * id, b = -B * id, c = -C * id, d = A * id;
            return new(a, b, c, d, -(a * Tx + b * Ty), -(c * Tx + d * Ty));
        }

        public void Apply(float x, float y, out float ox, out float oy)
        {
            ox = A * x + B * y + Tx;
            oy = C * x + D * y + Ty;
        }

        public (float X0, float Y0, float X1, float Y1) PixelBounds(float minX, float minY, float maxX, float maxY)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            Span<float> xs = stackalloc float[] { minX, maxX, minX, maxX };
            Span<float> ys = stackalloc float[] { minY, minY, maxY, maxY };
            // A turn can make any corner the outermost one, so all four are mapped before taking
            // the extremes.
            for (int i = 0; i < 4; i++)
            {
                Apply(xs[i], ys[i], out float px, out float py);
                x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px);
                y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
            }
            return (x0, y0, x1, y1);
        }
    }
}
