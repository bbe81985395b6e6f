namespace Zelt.Content.Art;

/// <summary>
/// The surfaces the screens' texts stand on: dialog panels, the title ribbon, the army's stat panel
/// and skill slots, the sound switches and the shop's shelf. Wherever a label goes the ground is
/// opaque and dark, so it reads the same over the battlefield as over the level screen.
/// </summary>
internal static class ScreenPanelPainter
{
    /// <summary>The ground of a panel's inside, opaque so that text on it measures the same everywhere.</summary>
    public static readonly Rgba InnerTop = Rgba.Hex(0x342B58);
    public static readonly Rgba InnerBottom = Rgba.Hex(0x211B38);

    public static void Large(Canvas c) => Framed(c, ArtKeys.SizeOf(ArtKeys.PanelLarge), 0.22f);

    public static void Small(Canvas c) => Framed(c, ArtKeys.SizeOf(ArtKeys.PanelSmall), 0.16f);

    /// <summary>A gold-and-wood frame with studs at the corners around a dark opaque inside.</summary>
    private static void Framed(Canvas c, (float W, float H) size, float border)
    {
        float hw = size.W * 0.5f - 0.06f, hh = size.H * 0.5f - 0.06f;
        var frame = Shape.Box(0f, 0f, hw, hh, border * 1.6f);
        c.Part(frame, Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A)), ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.4f);
        c.Fill(Shape.Box(0f, 0f, hw - border * 0.45f, hh - border * 0.45f, border * 1.2f).Subtract(Shape.Box(0f, 0f, hw - border * 0.55f, hh - border * 0.55f, border * 1.1f)), ArtStyle.GoldDark.WithAlpha(0.55f));
        var inner = Shape.Box(0f, 0f, hw - border, hh - border, border * 0.9f);
        c.Part(inner, Brush.Linear(0f, hh, InnerTop, 0f, -hh, InnerBottom), InnerBottom, shade: 0f, line: 1.4f);
        // A soft sheen along the top edge only: the middle, where the text goes, stays even.
        c.Fill(Shape.Box(0f, hh - border - 0.12f, hw - border - 0.3f, 0.05f, 0.05f), Rgba.White.WithAlpha(0.06f), 0.06f);
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            float x = sx * (hw - border * 0.5f), y = sy * (hh - border * 0.5f);
            c.Part(Shape.Circle(x, y, border * 0.62f), ArtStyle.Gold, shade: 0.6f, shine: 0.8f, line: 1.2f);
            c.Fill(Shape.Circle(x, y, border * 0.22f), ArtStyle.GoldDark);
        }
        c.Outline(2.2f, ArtStyle.Outline);
    }

    /// <summary>
    /// The keys' highlight: a bright ice-blue rim with a white core between two dark lines, and a glow
    /// outside; a colour no entry of the screens is painted in, so it reads at a glance on gold icons,
    /// dark tiles and green buttons alike. Open in the middle, so the entry shows through.
    /// </summary>
    public static void KeyFrame(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.KeyFrame);
        float hw = w * 0.5f - 0.03f, hh = h * 0.5f - 0.03f;
        c.Fill(Band(hw, hh, 0.2f, 0.32f), Rgba.Hex(0x7FF2FF, 0.7f), 0.08f);
        c.Fill(Band(hw - 0.08f, hh - 0.08f, 0.17f, 0.26f), ArtStyle.Outline);
        c.Fill(Band(hw - 0.1f, hh - 0.1f, 0.13f, 0.24f), Rgba.Hex(0x4FE3FF));
        c.Fill(Band(hw - 0.13f, hh - 0.13f, 0.06f, 0.21f), Rgba.Hex(0xF4FFFF));

        static Shape Band(float hw, float hh, float thickness, float radius) =>
            Shape.Box(0f, 0f, hw, hh, radius).Subtract(Shape.Box(0f, 0f, hw - thickness, hh - thickness, MathF.Max(radius - thickness, 0.02f)));
    }

    /// <summary>A red ribbon for a screen's title, with folded tails; gold lines frame the text band.</summary>
    public static void Ribbon(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Ribbon);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.1f;
        var dark = Rgba.Hex(0x6A1420);
        var tails = Shape.Polygon(-hw, hh * 0.55f, -hw + 0.8f, hh * 0.55f, -hw + 0.8f, -hh - 0.06f, -hw, -hh - 0.06f, -hw + 0.3f, -hh * 0.25f)
            .Union(Shape.Polygon(hw, hh * 0.55f, hw - 0.8f, hh * 0.55f, hw - 0.8f, -hh - 0.06f, hw, -hh - 0.06f, hw - 0.3f, -hh * 0.25f));
        c.Part(tails, dark, shade: 0.6f, line: 1.3f);
        // The folds where the band turns under towards the tails.
        c.Fill(Shape.Polygon(-hw + 0.55f, -hh + 0.1f, -hw + 0.8f, -hh - 0.06f, -hw + 0.8f, -hh + 0.1f), dark.Scale(0.6f));
        c.Fill(Shape.Polygon(hw - 0.55f, -hh + 0.1f, hw - 0.8f, -hh - 0.06f, hw - 0.8f, -hh + 0.1f), dark.Scale(0.6f));
        var band = Shape.Box(0f, 0.06f, hw - 0.55f, hh, 0.06f);
        c.Part(band, Brush.Linear(0f, hh, Rgba.Hex(0xB02A34), 0f, -hh, Rgba.Hex(0x7E1824)), dark, shade: 0f, line: 1.3f);
        c.Fill(Shape.Box(0f, 0.06f + hh - 0.07f, hw - 0.62f, 0.022f), ArtStyle.Gold);
        c.Fill(Shape.Box(0f, 0.06f - hh + 0.07f, hw - 0.62f, 0.022f), ArtStyle.Gold);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>
    /// The upgrade screen's stat panel: a dark inset with faint row lines for the five stat lines and
    /// two element rows; the rows' element gems go at its left edge.
    /// </summary>
    public static void Info(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.InfoPanel);
        float hw = w * 0.5f - 0.04f, hh = h * 0.5f - 0.04f;
        var plate = Shape.Box(0f, 0f, hw, hh, 0.16f);
        c.Fill(plate.Grow(0.03f), ArtStyle.GoldDark);
        c.Fill(plate, Rgba.Hex(0x140F24));
        c.Fill(Shape.Box(0f, 0f, hw - 0.04f, hh - 0.04f, 0.13f).Subtract(Shape.Box(0f, 0f, hw - 0.06f, hh - 0.06f, 0.12f)), ArtStyle.Gold.WithAlpha(0.35f));
        const int rows = 7;
        float step = (2f * hh - 0.2f) / rows;
        for (int i = 1; i < rows; i++)
        {
            float y = hh - 0.1f - step * i;
            c.Fill(Shape.Box(0f, y, hw - 0.25f, 0.006f), Rgba.Hex(0x3A3060));
        }
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>
    /// A skill slot: a dark socket at the top for the skill's icon (its first child, 1 unit square,
    /// centred 0.2 above the slot's middle) and a plate at the bottom for the counter text.
    /// </summary>
    public static void Slot(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.SkillSlot);
        float hw = w * 0.5f - 0.04f, hh = h * 0.5f - 0.04f;
        var frame = Shape.Box(0f, 0f, hw, hh, 0.14f);
        c.Part(frame, Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A)), ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.3f);
        c.Fill(Shape.Box(0f, 0.2f, hw - 0.06f, 0.52f, 0.1f), Rgba.Hex(0x140F24));
        ButtonPainter.LabelWindow(c, 0f, -0.56f, hw - 0.1f, 0.17f);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>
    /// A sound switch of the pause overlay: a dark window on the left for its label and a toggle on the
    /// right, green with the knob to the right when on, grey with the knob to the left when off.
    /// </summary>
    public static void Switch(Canvas c, bool on)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.SoundOn);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        var body = Shape.Box(0f, 0f, hw, hh, hh * 0.9f);
        c.Part(body, Brush.Linear(0f, hh, Rgba.Hex(0xF1C566), 0f, -hh, Rgba.Hex(0xB97A2A)), ArtStyle.GoldDark, shade: 0.4f, shine: 0.4f, line: 1.3f);
        var (lx, lhw) = SwitchLabel;
        // Off, the label goes white and grey: the window is nearly black so the grey still reads.
        var window = Shape.Box(lx, 0f, lhw + 0.08f, hh - 0.1f, (hh - 0.1f) * 0.8f);
        c.Fill(window.Grow(0.02f), Rgba.Hex(0x000000, 0.5f));
        c.Fill(window, on ? Rgba.Hex(0x1A1430) : Rgba.Hex(0x0B0912));

        float tx = hw - 0.62f, thw = 0.5f, thh = hh - 0.12f;
        var track = Shape.Box(tx, 0f, thw, thh, thh);
        var trackTop = on ? Rgba.Hex(0x7BE05A) : Rgba.Hex(0x8A8898);
        var trackBottom = on ? Rgba.Hex(0x2E9E3A) : Rgba.Hex(0x55535F);
        c.Part(track, Brush.Linear(0f, thh, trackBottom, 0f, -thh, trackTop), trackBottom, shade: 0.2f, line: 1.2f);
        float kx = on ? tx + thw - thh : tx - thw + thh;
        c.Part(Shape.Circle(kx, 0f, thh - 0.03f), Brush.Linear(0f, thh, Rgba.White, 0f, -thh, Rgba.Hex(0xD4D8E4)), Rgba.Hex(0x9AA0B4), shade: 0.5f, shine: 0.5f, line: 1.2f);
        Speaker(c, kx, 0f, 0.55f, on ? Rgba.Hex(0x2E9E3A) : Rgba.Hex(0x55535F), on);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>Centre x and half-width of a sound switch's label window.</summary>
    public static (float X, float HalfWidth) SwitchLabel
    {
        get
        {
            float hw = ArtKeys.SizeOf(ArtKeys.SoundOn).W * 0.5f - 0.05f;
            float left = -hw + 0.16f, right = hw - 1.3f;
            return ((left + right) * 0.5f, (right - left) * 0.5f);
        }
    }

    private static void Speaker(Canvas c, float x, float y, float s, Rgba colour, bool on)
    {
        var body = Shape.Polygon(x - 0.2f * s, y + 0.08f * s, x - 0.08f * s, y + 0.08f * s, x + 0.06f * s, y + 0.2f * s, x + 0.06f * s, y - 0.2f * s, x - 0.08f * s, y - 0.08f * s, x - 0.2f * s, y - 0.08f * s);
        c.Fill(body, colour);
        if (on)
        {
            c.Fill(Shape.Arc(x + 0.06f * s, y, 0.1f * s, -0.8f, 0.8f, 0.022f * s), colour);
            c.Fill(Shape.Arc(x + 0.06f * s, y, 0.18f * s, -0.8f, 0.8f, 0.022f * s), colour);
        }
        else
        {
            c.Fill(Shape.Capsule(x + 0.11f * s, y - 0.08f * s, x + 0.25f * s, y + 0.08f * s, 0.022f * s), colour);
            c.Fill(Shape.Capsule(x + 0.11f * s, y + 0.08f * s, x + 0.25f * s, y - 0.08f * s, 0.022f * s), colour);
        }
    }

    /// <summary>The shop's shelf: a plank wall with a front ledge the four cards stand on.</summary>
    public static void Shelf(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.ShopShelf);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        var back = Shape.Box(0f, 0.1f, hw - 0.15f, hh - 0.1f, 0.18f);
        var grain = Brush.Of((x, y) =>
        {
            float plank = MathF.Floor((y + 10f) / 0.55f);
            float n = Noise.Value(x * 0.8f, plank * 3.1f, 17) * 0.12f;
            return ArtStyle.WoodDark.Mix(ArtStyle.Wood, 0.35f + n + (plank % 2f) * 0.08f);
        });
        c.Part(back, grain, ArtStyle.WoodDark, shade: 0.5f, line: 1.3f);
        for (float y = -hh + 0.65f; y < hh - 0.2f; y += 0.55f)
            c.Fill(Shape.Box(0f, y, hw - 0.2f, 0.012f).Intersect(back), ArtStyle.WoodDark.Scale(0.7f));
        var ledge = Shape.Box(0f, -hh + 0.22f, hw, 0.2f, 0.06f);
        c.Part(ledge, Brush.Linear(0f, -hh + 0.42f, ArtStyle.Wood.Mix(Rgba.White, 0.15f), 0f, -hh, ArtStyle.WoodDark), ArtStyle.WoodDark, shade: 0.6f, shine: 0.4f, line: 1.3f);
        foreach (float x in new[] { -hw + 0.5f, hw - 0.5f })
            c.Part(Shape.Circle(x, -hh + 0.22f, 0.06f), ArtStyle.Gold, shade: 0.6f, shine: 0.8f, line: 1f);
        c.Outline(2f, ArtStyle.Outline);
    }
}
