namespace Zelt.Content.Art;

/// <summary>
/// The screens' buttons, each in a resting and a pressed look. A resting button stands on a dark lip;
/// pressed, its face sinks onto the lip and loses its gloss, so the press reads without any motion.
/// Faces that carry a label are deep colours, so the game's light label colours stay readable on them.
/// </summary>
internal static class ButtonPainter
{
    private const float LipDrop = 0.05f;

    public static readonly Rgba GreenTop = Rgba.Hex(0x23702E);
    public static readonly Rgba GreenBottom = Rgba.Hex(0x145222);
    public static readonly Rgba BlueTop = Rgba.Hex(0x2C62B8);
    public static readonly Rgba BlueBottom = Rgba.Hex(0x173A7E);
    public static readonly Rgba RedTop = Rgba.Hex(0xE0503E);
    public static readonly Rgba RedBottom = Rgba.Hex(0x96202C);
    public static readonly Rgba OrangeTop = Rgba.Hex(0xFFC44A);
    public static readonly Rgba OrangeBottom = Rgba.Hex(0xE0741E);
    public static readonly Rgba PurpleTop = Rgba.Hex(0x8A3FC0);
    public static readonly Rgba PurpleBottom = Rgba.Hex(0x4A1C78);

    /// <summary>The dark window a price or a name sits in on a bright button.</summary>
    public static readonly Rgba Window = Rgba.Hex(0x181228);

    /// <summary>How far a pressed face moves down; a label over it moves with it.</summary>
    public static float Sink(bool pressed) => pressed ? -LipDrop * 0.8f : 0f;

    /// <summary>A pill button of half-size (hw, hh) centred on the picture, with a gold rim.</summary>
    public static void Pill(Canvas c, float hw, float hh, Rgba top, Rgba bottom, bool pressed)
    {
        float r = hh * 0.9f;
        float faceHh = hh - LipDrop * 0.5f;
        float y = LipDrop * 0.5f + Sink(pressed);
        c.Part(Shape.Box(0f, -LipDrop * 0.5f, hw, faceHh, r), bottom.Scale(0.55f), shade: 0f, line: 1.3f);
        var face = Shape.Box(0f, y, hw, faceHh, r);
        Rgba t = pressed ? top.Scale(0.82f) : top, b = pressed ? bottom.Scale(0.82f) : bottom;
        c.Part(face, Brush.Linear(0f, y + faceHh, t, 0f, y - faceHh, b), b, shade: 0.25f, shine: pressed ? 0f : 0.4f, line: 1.3f);
        c.Fill(face.Subtract(face.Grow(-0.035f)).Grow(-0.012f), ArtStyle.Gold.Mix(t, pressed ? 0.5f : 0.2f));
        if (!pressed) c.Fill(Shape.Box(0f, y + faceHh * 0.72f, hw - r * 0.8f, faceHh * 0.1f, faceHh * 0.1f), Rgba.White.WithAlpha(0.28f));
    }

    /// <summary>A round button of radius r with its colour gradient.</summary>
    public static void Round(Canvas c, float r, Rgba top, Rgba bottom, bool pressed)
    {
        float y = LipDrop * 0.4f + Sink(pressed);
        c.Part(Shape.Circle(0f, -LipDrop * 0.4f, r), bottom.Scale(0.55f), shade: 0f, line: 1.3f);
        Rgba t = pressed ? top.Scale(0.82f) : top, b = pressed ? bottom.Scale(0.82f) : bottom;
        c.Part(Shape.Circle(0f, y, r), Brush.Linear(0f, y + r, t, 0f, y - r, b), b.Scale(0.6f), shade: 0.3f, shine: pressed ? 0f : 0.5f, line: 1.3f);
        c.Fill(Shape.Ring(0f, y, r - 0.035f, 0.016f), ArtStyle.Gold.Mix(t, pressed ? 0.5f : 0.15f));
        if (!pressed) c.Fill(Shape.Ellipse(0f, y + r * 0.55f, r * 0.6f, r * 0.24f), Rgba.White.WithAlpha(0.25f));
    }

    /// <summary>A sunken dark window for a label, at (x, y) of half-size (hw, hh).</summary>
    public static void LabelWindow(Canvas c, float x, float y, float hw, float hh)
    {
        var window = Shape.Box(x, y, hw, hh, hh * 0.6f);
        c.Fill(window.Grow(0.02f), Rgba.Hex(0x000000, 0.45f));
        c.Fill(window, Window);
        // A thin lower rim catches the light, as in a recess; it stays clear of the text.
        c.Fill(Shape.Box(x, y - hh + 0.012f, hw - hh * 0.5f, 0.008f), Rgba.White.WithAlpha(0.18f));
    }

    public static void Wide(Canvas c, bool pressed)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.ButtonWide);
        Pill(c, w * 0.5f - 0.05f, h * 0.5f - 0.05f, GreenTop, GreenBottom, pressed);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>The result overlay's way on: a green bar with a chevron at its right end; the label goes left of it.</summary>
    public static void Continue(Canvas c, bool pressed)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.ButtonContinue);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        Pill(c, hw, hh, GreenTop, GreenBottom, pressed);
        float y = LipDrop * 0.5f + Sink(pressed);
        float x = hw - 0.42f;
        c.Part(Shape.Circle(x, y, 0.28f), Brush.Linear(0f, y + 0.28f, ArtStyle.Gold.Mix(Rgba.White, 0.3f), 0f, y - 0.28f, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.4f, shine: pressed ? 0f : 0.5f, line: 1.2f);
        var chevron = Shape.Path(0.045f, x - 0.07f, y + 0.13f, x + 0.07f, y, x - 0.07f, y - 0.13f);
        c.Part(chevron, Rgba.White, shade: 0.3f, line: 1.1f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Play(Canvas c, bool pressed)
    {
        float r = ArtKeys.SizeOf(ArtKeys.ButtonPlay).W * 0.5f - 0.08f;
        ButtonPainter.Round(c, r, Rgba.Hex(0x6FD64A), Rgba.Hex(0x1F7A2A), pressed);
        float y = LipDrop * 0.4f + Sink(pressed);
        var triangle = Shape.Polygon(-0.2f, y + 0.32f, 0.34f, y, -0.2f, y - 0.32f).Grow(0.05f);
        c.Part(triangle, Rgba.White, shade: 0.4f, line: 1.3f);
        c.Outline(2.2f, ArtStyle.Outline);
    }

    public static void Close(Canvas c, bool pressed)
    {
        float r = ArtKeys.SizeOf(ArtKeys.ButtonClose).W * 0.5f - 0.05f;
        Round(c, r, RedTop, RedBottom, pressed);
        float y = LipDrop * 0.4f + Sink(pressed), a = r * 0.42f;
        var cross = Shape.Capsule(-a, y - a, a, y + a, 0.05f).Union(Shape.Capsule(-a, y + a, a, y - a, 0.05f));
        c.Part(cross, Rgba.White, shade: 0.35f, line: 1.1f);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>A page arrow; left and right are the same picture mirrored.</summary>
    public static void Arrow(Canvas c, bool right, bool pressed)
    {
        float r = ArtKeys.SizeOf(ArtKeys.ArrowLeft).W * 0.5f - 0.06f;
        Round(c, r, OrangeTop, OrangeBottom, pressed);
        float y = LipDrop * 0.4f + Sink(pressed), s = right ? 1f : -1f;
        var arrow = Shape.Polygon(s * 0.3f, y, s * 0.02f, y + 0.26f, s * 0.02f, y + 0.1f, s * -0.26f, y + 0.1f, s * -0.26f, y - 0.1f, s * 0.02f, y - 0.1f, s * 0.02f, y - 0.26f);
        c.Part(arrow.Grow(0.02f), Rgba.White, shade: 0.4f, line: 1.2f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Home(Canvas c, bool pressed)
    {
        float r = ArtKeys.SizeOf(ArtKeys.ButtonHome).W * 0.5f - 0.05f;
        Round(c, r, Rgba.Hex(0x5AA8F0), BlueBottom, pressed);
        float y = LipDrop * 0.4f + Sink(pressed);
        var roof = Shape.Polygon(-0.27f, y + 0.02f, 0f, y + 0.27f, 0.27f, y + 0.02f).Grow(0.02f);
        var walls = Shape.Box(0f, y - 0.13f, 0.18f, 0.15f, 0.02f);
        c.Part(walls.Union(roof), Rgba.White, shade: 0.4f, line: 1.2f);
        c.Fill(Shape.Box(0f, y - 0.17f, 0.055f, 0.09f, 0.03f), BlueBottom);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Rating(Canvas c, bool pressed)
    {
        float r = ArtKeys.SizeOf(ArtKeys.ButtonRating).W * 0.5f - 0.05f;
        Round(c, r, Rgba.Hex(0xB46AF0), PurpleBottom, pressed);
        float y = LipDrop * 0.4f + Sink(pressed);
        c.Part(Shape.Star(0f, y - 0.01f, 0.3f, 0.13f, 5).Grow(0.015f), Brush.Linear(0f, y + 0.3f, ArtStyle.Gold.Mix(Rgba.White, 0.45f), 0f, y - 0.3f, ArtStyle.Gold), ArtStyle.GoldDark, shade: 0.5f, shine: pressed ? 0f : 0.6f, line: 1.2f);
        c.Outline(2f, ArtStyle.Outline);
    }

    public static void Feedback(Canvas c, bool pressed)
    {
        float r = ArtKeys.SizeOf(ArtKeys.ButtonFeedback).W * 0.5f - 0.05f;
        Round(c, r, Rgba.Hex(0x4CC7B0), Rgba.Hex(0x1A6E66), pressed);
        float y = LipDrop * 0.4f + Sink(pressed);
        var envelope = Shape.Box(0f, y - 0.02f, 0.26f, 0.18f, 0.03f);
        c.Part(envelope, Rgba.White, shade: 0.35f, line: 1.2f);
        // The flap: two strokes from the top corners meeting below the middle.
        c.Fill(Shape.Path(0.022f, -0.23f, y + 0.13f, 0f, y - 0.04f, 0.23f, y + 0.13f), Rgba.Hex(0x1A6E66));
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>A rating star: gold and glossy when on; a dark hollow with a gold rim when off.</summary>
    public static void RateStar(Canvas c, bool on)
    {
        var star = Shape.Star(0f, -0.02f, 0.5f, 0.22f, 5);
        if (on)
        {
            c.Part(star, Brush.Linear(0f, 0.48f, ArtStyle.Gold.Mix(Rgba.White, 0.5f), 0f, -0.45f, ArtStyle.GoldDark), ArtStyle.GoldDark, shade: 0.5f, shine: 0.6f, line: 1.3f);
        }
        else
        {
            c.Fill(star, ArtStyle.GoldDark);
            c.Fill(star.Grow(-0.06f), Rgba.Hex(0x2A2238));
        }
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>
    /// A bright button with a mark on its left and a dark window on its right for a price: the upgrade
    /// button and the two upgrades of the chance pop-up.
    /// </summary>
    public static void Priced(Canvas c, string key, Rgba top, Rgba bottom, bool pressed, Action<Canvas, float, float> mark)
    {
        var (w, h) = ArtKeys.SizeOf(key);
        float hw = w * 0.5f - 0.05f, hh = h * 0.5f - 0.05f;
        Pill(c, hw, hh, top, bottom, pressed);
        float y = LipDrop * 0.5f + Sink(pressed);
        var (wx, whw) = PriceWindow(key);
        LabelWindow(c, wx, y, whw, hh - 0.15f);
        mark(c, -hw + 0.42f, y);
        c.Outline(2f, ArtStyle.Outline);
    }

    /// <summary>Centre x and half-width of the price window of a priced button.</summary>
    public static (float X, float HalfWidth) PriceWindow(string key)
    {
        float hw = ArtKeys.SizeOf(key).W * 0.5f - 0.05f;
        float left = -hw + 0.8f, right = hw - 0.14f;
        return ((left + right) * 0.5f, (right - left) * 0.5f);
    }

    public static void Upgrade(Canvas c, bool pressed) =>
        Priced(c, pressed ? ArtKeys.UpgradeButtonPressed : ArtKeys.UpgradeButton, OrangeTop, OrangeBottom, pressed, EnergyMark);

    public static void Chance(Canvas c, bool pressed) =>
        Priced(c, pressed ? ArtKeys.ChanceButtonPressed : ArtKeys.ChanceButton, Rgba.Hex(0x5AA8F0), BlueBottom, pressed, DiceMark);

    public static void Sure(Canvas c, bool pressed) =>
        Priced(c, pressed ? ArtKeys.SureButtonPressed : ArtKeys.SureButton, Rgba.Hex(0x6FD64A), GreenBottom, pressed, ShieldMark);

    public static void FreeDiamonds(Canvas c, bool pressed) =>
        Priced(c, pressed ? ArtKeys.FreeDiamondsButtonPressed : ArtKeys.FreeDiamondsButton, Rgba.Hex(0xC67AF5), PurpleBottom, pressed, GiftMark);

    /// <summary>The energy orb of the HUD, small, as the currency an upgrade costs.</summary>
    public static void EnergyMark(Canvas c, float x, float y)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(0.72f);
        IconPainter.EnergyBadge(c);
        c.Restore();
    }

    /// <summary>A die for the upgrade that may fail.</summary>
    private static void DiceMark(Canvas c, float x, float y)
    {
        var die = Shape.Box(x, y, 0.22f, 0.22f, 0.06f, 0.2f);
        c.Part(die, Rgba.White, shade: 0.6f, shine: 0.4f, line: 1.3f);
        foreach (var (dx, dy) in new[] { (-0.1f, 0.1f), (0f, 0f), (0.1f, -0.1f) })
            c.Fill(Shape.Circle(x + dx * 0.98f + dy * 0.2f, y + dy * 0.98f - dx * 0.2f, 0.035f), ArtStyle.Outline);
    }

    /// <summary>A shield with a tick for the upgrade that cannot fail.</summary>
    private static void ShieldMark(Canvas c, float x, float y)
    {
        var shield = Shape.Polygon(x - 0.2f, y + 0.2f, x + 0.2f, y + 0.2f, x + 0.19f, y - 0.02f, x, y - 0.26f, x - 0.19f, y - 0.02f).Grow(0.02f);
        c.Part(shield, Brush.Linear(0f, y + 0.2f, ArtStyle.Gold.Mix(Rgba.White, 0.4f), 0f, y - 0.26f, ArtStyle.Gold), ArtStyle.GoldDark, shade: 0.5f, shine: 0.5f, line: 1.3f);
        c.Part(Shape.Path(0.04f, x - 0.1f, y, x - 0.02f, y - 0.09f, x + 0.11f, y + 0.1f), Rgba.Hex(0x2E9E3A), shade: 0.3f, line: 1f);
    }

    /// <summary>A gift box with a diamond over it, as on the battle's free-diamond icon.</summary>
    private static void GiftMark(Canvas c, float x, float y)
    {
        c.Save();
        c.Translate(x, y - 0.02f);
        c.Scale(0.62f);
        IconPainter.GiftBox(c);
        c.Restore();
    }
}
