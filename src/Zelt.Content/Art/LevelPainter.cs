namespace Zelt.Content.Art;

/// <summary>
/// The level selection screen's pictures. The game dims a locked level by tinting its icon at 30 %
/// from black to yellow, so the icon is bright everywhere but under its number: tinted, it turns a
/// clear dull olive, while the number's plate stays dark enough for both the unlocked green and
/// yellow and the locked red.
/// </summary>
internal static class LevelPainter
{
    /// <summary>Where the level number sits: the plate's centre and the half-size text may fill.</summary>
    public static readonly (float X, float Y, float HalfW, float HalfH) NumberArea = (0f, -0.04f, 0.3f, 0.19f);

    public static void Icon(Canvas c)
    {
        const float r = 0.5f;
        var badge = Shape.Box(0f, 0f, r, r, 0.18f);
        c.Part(badge, Brush.Linear(0f, r, Rgba.Hex(0xFFF0A0), 0f, -r, Rgba.Hex(0xE8A838)), ArtStyle.GoldDark, shade: 0.5f, shine: 0.6f, line: 1.4f);
        var face = Shape.Box(0f, 0f, r - 0.08f, r - 0.08f, 0.13f);
        c.Fill(face, Brush.Linear(0f, r, Rgba.Hex(0xD8F4FF), 0f, -r, Rgba.Hex(0x8ED0F8)));
        // A bright meadow along the bottom and a sun, so the tinted icon still shows its shapes.
        c.Fill(Shape.Ellipse(-0.14f, -0.52f, 0.5f, 0.26f).Union(Shape.Ellipse(0.26f, -0.5f, 0.4f, 0.22f)).Intersect(face), Rgba.Hex(0xA8E85A));
        c.Fill(Shape.Circle(0.26f, 0.27f, 0.09f).Intersect(face), Rgba.Hex(0xFFF6B0));
        c.Fill(Shape.Box(0f, 0f, r - 0.09f, r - 0.09f, 0.12f).Subtract(Shape.Box(0f, 0f, r - 0.11f, r - 0.11f, 0.11f)), ArtStyle.GoldDark.WithAlpha(0.5f));
        var (x, y, hw, hh) = NumberArea;
        var plate = Shape.Box(x, y, hw + 0.06f, hh + 0.06f, 0.12f);
        c.Fill(plate.Grow(0.025f), ArtStyle.GoldDark);
        c.Fill(plate, ButtonPainter.Window);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>A padlock, to lay over a locked level's icon.</summary>
    public static void Lock(Canvas c)
    {
        c.Part(Shape.Arc(0f, 0.06f, 0.12f, 0f, MathF.PI, 0.035f), ArtStyle.Steel, shade: 0.6f, shine: 0.6f, line: 1.2f);
        var body = Shape.Box(0f, -0.1f, 0.17f, 0.13f, 0.04f);
        c.Part(body, Brush.Linear(0f, 0.03f, ArtStyle.Gold.Mix(Rgba.White, 0.3f), 0f, -0.23f, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.6f, shine: 0.5f, line: 1.3f);
        c.Fill(Shape.Circle(0f, -0.07f, 0.035f).Union(Shape.Box(0f, -0.13f, 0.014f, 0.05f)), ArtStyle.Outline);
        c.Outline(1.6f, ArtStyle.Outline);
    }

    /// <summary>A page marker; the page shown has the lit one.</summary>
    public static void Dot(Canvas c, bool on)
    {
        if (on)
        {
            c.Part(Shape.Circle(0f, 0f, 0.11f), Brush.Radial(-0.03f, 0.04f, 0.14f, ArtStyle.Gold.Mix(Rgba.White, 0.5f), ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.5f, shine: 0.7f, line: 1.2f);
        }
        else
        {
            c.Fill(Shape.Circle(0f, 0f, 0.085f), ArtStyle.GoldDark);
            c.Fill(Shape.Circle(0f, 0f, 0.06f), Rgba.Hex(0x2A2240));
        }
        c.Outline(1.4f, ArtStyle.Outline);
    }
}
