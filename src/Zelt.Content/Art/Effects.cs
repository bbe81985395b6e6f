namespace Zelt.Content.Art;

/// <summary>Small pieces of light and matter reused by projectiles, hit bursts and magic gear.</summary>
internal static class Effects
{
    public static readonly Rgba FlameOuter = Rgba.Hex(0xE8401E);
    public static readonly Rgba FlameMid = Rgba.Hex(0xFF9A2A);
    public static readonly Rgba FlameCore = Rgba.Hex(0xFFF0A0);

    /// <summary>A teardrop flame standing on (x, y) with base radius r and height h; flicker varies with seed.</summary>
    public static void Flame(Canvas c, float x, float y, float r, float h, int seed)
    {
        var rnd = new Noise.Stream(seed * 31 + 7);
        float lean = rnd.Range(-0.25f, 0.25f) * r;
        c.Light(Shape.Circle(x, y + h * 0.25f, r * 1.6f), FlameMid.WithAlpha(0.35f), r * 1.2f);
        c.Fill(Drop(x, y, r, h, lean), FlameOuter);
        c.Fill(Drop(x, y - r * 0.1f, r * 0.7f, h * 0.72f, lean * 0.7f), FlameMid);
        c.Fill(Drop(x, y - r * 0.2f, r * 0.4f, h * 0.45f, lean * 0.4f), FlameCore);
    }

    public static Shape Drop(float x, float y, float r, float h, float lean) =>
        Shape.Circle(x, y, r).Blend(Shape.Taper(x, y + r * 0.2f, r * 0.75f, x + lean, y + h, r * 0.05f), r * 0.3f);

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(Canvas c, float x, float y, float r, Rgba colour)
    {
        c.Light(Shape.Circle(x, y, r * 0.6f), colour.WithAlpha(0.5f), r * 0.6f);
        c.Fill(Shape.Star(x, y, r, r * 0.22f, 4), colour);
    }

    /// <summary>A soft round light.</summary>
    public static void Glow(Canvas c, float x, float y, float r, Rgba colour, float strength = 0.8f)
    {
        c.Light(Shape.Circle(x, y, r * 0.35f), Brush.Radial(x, y, r, (0f, colour.WithAlpha(strength)), (1f, colour.WithAlpha(0f))), r * 0.65f);
    }

    /// <summary>An ice shard pointing along angle a (radians) from (x, y).</summary>
    public static void Shard(Canvas c, float x, float y, float a, float len, float wid, Rgba colour)
    {
        float dx = MathF.Cos(a), dy = MathF.Sin(a), nx = -dy, ny = dx;
        var s = Shape.Polygon(
            x - dx * len * 0.2f, y - dy * len * 0.2f,
            x + nx * wid, y + ny * wid,
            x + dx * len, y + dy * len,
            x - nx * wid, y - ny * wid);
        c.Part(s, colour, shade: 0.7f, shine: 0.9f, line: 0.8f);
    }
}
