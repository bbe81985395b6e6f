/*
 * Paints the flat surfaces of the interface and two field markers, each centred on the canvas
 * origin. Each method reads the picture's size by its key, derives half extents from it, usually
 * with a margin for rims and outlines, and stacks shapes from back to front. The methods share no
 * state and can run in any order, but the order of fills inside each one matters. Banner, Dialog
 * and Button call Outline last, once their whole silhouette is on the canvas.
 */
namespace Zelt.Content.Art;

/// <summary>Interface surfaces: counter plates, the message banner, dialog panels, buttons and the dimmer.</summary>
internal static class PanelPainter
{
    public static void Counter(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.CounterPanel);
        // The 0.03 margin leaves room for the pale rim, which grows 0.02 beyond the plate.
        float hw = w * 0.5f - 0.03f, hh = h * 0.5f - 0.03f;
        var plate = Shape.Box(0f, 0f, hw, hh, hh * 0.9f);
        c.Fill(plate.Grow(0.02f), Rgba.Hex(0xFFFFFF, 0.22f));
        c.Fill(plate, ArtStyle.CounterFill);
        // The gloss covers 0.23 to 0.67 of the upper half, and is shortened by half of hh at each
        // end to stay clear of the rounded corners.
        c.Fill(Shape.Box(0f, hh * 0.45f, hw - hh * 0.5f, hh * 0.22f, hh * 0.2f), Rgba.White.WithAlpha(0.07f));
    }

    public static void Banner(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.BannerBar);
        // With a height of 0.8, hh is 0.32: the tails end at -0.316 and the band at -0.30, so the
        // tails peep out below and still fit.
        float hw = w * 0.5f - 0.04f, hh = h * 0.5f - 0.08f;
        // Ribbon ends with notches, behind the main band.
        var tails = Shape.Polygon(-hw, hh * 0.8f, -hw + 0.55f, hh * 0.8f, -hw + 0.55f, -hh * 0.8f - 0.06f, -hw, -hh * 0.8f - 0.06f, -hw + 0.22f, -0.03f)
            .Union(Shape.Polygon(hw, hh * 0.8f, hw - 0.55f, hh * 0.8f, hw - 0.55f, -hh * 0.8f - 0.06f, hw, -hh * 0.8f - 0.06f, hw - 0.22f, -0.03f));
        c.Part(tails, Rgba.Hex(0x2A1F48), shade: 0.6f, line: 1.3f);
        // The band stops 0.35 short of the tips while the tails reach 0.55 inwards, so a 0.2
        // overlap hides their inner ends.
        var band = Shape.Box(0f, 0.02f, hw - 0.35f, hh, 0.05f);
        // Near black, so that every colour a message may take (red and grey too) reads at 4.5:1.
        c.Part(band, Brush.Linear(0f, hh, Rgba.Hex(0x181030), 0f, -hh, Rgba.Hex(0x0C0818)), ArtStyle.BannerFill, shade: 0f, line: 1.3f);
        c.Fill(Shape.Box(0f, 0.02f + hh - 0.05f, hw - 0.4f, 0.018f), ArtStyle.PanelEdge);
        c.Fill(Shape.Box(0f, 0.02f - hh + 0.05f, hw - 0.4f, 0.018f), ArtStyle.PanelEdge);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Dialog(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Panel);
        float hw = w * 0.5f - 0.06f, hh = h * 0.5f - 0.06f;
        var frame = Shape.Box(0f, 0f, hw, hh, 0.3f);
        var wood = Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A));
        c.Part(frame, wood, ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.4f);
        // The 0.14 inset is the visible width of the wooden frame.
        var inner = Shape.Box(0f, 0f, hw - 0.14f, hh - 0.14f, 0.2f);
        c.Part(inner, Brush.Linear(0f, hh, ArtStyle.PanelInner, 0f, -hh, ArtStyle.PanelFill), ArtStyle.PanelFill, shade: 0f, line: 1.4f);
        // A soft inner vignette keeps text readable in the middle.
        c.Fill(Shape.Box(0f, hh - 0.45f, hw - 0.45f, 0.16f, 0.14f), Rgba.White.WithAlpha(0.05f), 0.1f);
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Half of the 0.14 frame width centres the studs on the frame's edges. With a radius
            // of 0.09 they reach 0.02 beyond hw and hh, which the 0.06 margin absorbs.
            float x = sx * (hw - 0.07f), y = sy * (hh - 0.07f);
            c.Part(Shape.Circle(x, y, 0.09f), ArtStyle.Gold, shade: 0.6f, shine: 0.8f, line: 1.2f);
            c.Fill(Shape.Circle(x, y, 0.03f), ArtStyle.GoldDark);
        }
        c.Outline(2.2f, ArtStyle.Outline);
    }

    public static void Button(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Button);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.07f;
        var lip = Shape.Box(0f, -0.03f, hw, hh, hh * 0.8f);
        c.Part(lip, ArtStyle.ButtonBottom.Scale(0.7f), shade: 0f, line: 1.3f);
        // The face's lower edge lies 0.07 above the lip's, and that strip of lip gives the button
        // its thickness.
        var face = Shape.Box(0f, 0.02f, hw, hh - 0.02f, hh * 0.8f);
        c.Part(face, Brush.Linear(0f, hh, ArtStyle.ButtonTop, 0f, -hh, ArtStyle.ButtonBottom), ArtStyle.ButtonBottom, shade: 0.2f, shine: 0.5f, line: 1.3f);
        c.Fill(Shape.Box(0f, hh * 0.8f, hw - hh * 0.6f, hh * 0.12f, hh * 0.1f), Rgba.White.WithAlpha(0.18f));
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Dim(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Dim);
        // The full width and height are passed as half extents, so the box is twice the picture
        // and its edges fall outside, leaving an even tone right up to the border.
        c.Fill(Shape.Box(0f, 0f, w, h), ArtStyle.Dim);
    }

    public static void FieldArea(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.FieldArea);
        float hw = w * 0.5f, hh = h * 0.5f;
        const float rim = 0.045f;
        c.Fill(Shape.Box(0f, 0f, hw - rim, hh - rim), Rgba.White.WithAlpha(0.2f));
        Rgba edge = Rgba.White.WithAlpha(0.8f);
        c.Fill(Shape.Box(0f, hh - rim * 0.5f, hw, rim * 0.5f), edge);
        c.Fill(Shape.Box(0f, -hh + rim * 0.5f, hw, rim * 0.5f), edge);
        // The side strips stop short by the rim so the corners are not painted twice; two layers
        // at 0.8 would build up to 0.96 and show as brighter squares.
        c.Fill(Shape.Box(-hw + rim * 0.5f, 0f, rim * 0.5f, hh - rim), edge);
        c.Fill(Shape.Box(hw - rim * 0.5f, 0f, rim * 0.5f, hh - rim), edge);
    }

    public static void FieldLine(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.FieldLine);
        const int dashes = 5;
        float step = h / dashes;
        for (int i = 0; i < dashes; i++)
        {
            // Each dash fills the middle 60% of its step, leaving a fifth free at both ends. With
            // h = 5 the centres are -2 to 2, and copies placed end to end keep the rhythm.
            float cy = -h * 0.5f + step * (i + 0.5f);
            c.Fill(Shape.Box(0f, cy, w * 0.5f, step * 0.3f, w * 0.2f), Rgba.White, feather: 0.01f);
        }
    }
}
