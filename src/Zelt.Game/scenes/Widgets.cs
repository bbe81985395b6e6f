using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The parts every screen is made of, as building steps on <see cref="ObjectBuilder"/>: a button
/// with its pressed look, an icon, a text, a dialog with its dimming, panel and close button, a bar,
/// and a picture at its painted size. A screen's file says where each goes and how large; the kit
/// says what each is, so every button of the game answers a finger the same way.
/// </summary>
internal static class Widgets
{
    public static Vector2 SizeOf(string key)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return new Vector2(w, h);
    }

    /// <summary>One of the game's pictures at its painted size.</summary>
    public static ObjectBuilder Picture(this ObjectBuilder o, string key, int order, Action<SpriteRenderer>? more = null) =>
        o.Sprite(key, SizeOf(key), order, more);

    /// <summary>A box collider the size of the object's picture, so a tap on the picture finds it.</summary>
    public static ObjectBuilder Tappable(this ObjectBuilder o) =>
        o.Box(o.Object.GetComponent<SpriteRenderer>()?.Size ?? Vector2.One);

    /// <summary>
    /// A button: its picture, a box the picture's size that takes the tap, and its pressed look (the
    /// pressed picture, or the resting one drawn darker when there is none).
    /// </summary>
    public static ObjectBuilder Button(this ObjectBuilder b, string key, Vector2 size, int order, string? pressed = null, Action<SpriteRenderer>? more = null) =>
        b.Sprite(key, size, order, more).Box(size).With<PressedLook>(p => p.Pressed = pressed);

    /// <summary>A button with its caption, a child named after it with "Label".</summary>
    public static ObjectBuilder Button(this ObjectBuilder b, string key, Vector2 size, int order, string? pressed, string caption, float captionSize,
        float captionY = 0f, Color4? ink = null) =>
        b.Button(key, size, order, pressed).Label(b.Object.Name + "Label", 0f, captionY, caption, captionSize, order + 1, ink, ink);

    /// <summary>A picture that takes no taps.</summary>
    public static ObjectBuilder Icon(this ObjectBuilder b, string? key, Vector2 size, int order, Action<SpriteRenderer>? more = null) =>
        b.Sprite(key, size, order, more);

    /// <summary>A text as a child of its own at a place on this object; its colours are white unless given.</summary>
    public static ObjectBuilder Label(this ObjectBuilder b, string name, float x, float y, string text, float size, int order,
        Color4? color = null, Color4? color2 = null) =>
        b.Child(name, t => t.At(x, y).Text(text, size, order, color ?? Color4.White, color2 ?? Color4.White));

    /// <summary>
    /// The dimming behind a dialog, over the whole view. A tappable one keeps a tap from reaching what
    /// lies beneath through the dialog's gaps, for a dialog whose screen does not keep them anyway.
    /// </summary>
    public static ObjectBuilder Dim(this ObjectBuilder dialog, string name, Vector2 size, int order, bool tappable = false, Color4? tint = null)
    {
        dialog.Child(name, d =>
        {
            d.Sprite(ArtKeys.Dim, size, order, tint is { } t ? s => s.Color = t : null);
            if (tappable) d.Box(size);
        });
        return dialog;
    }

    /// <summary>A dialog's panel, behind its contents.</summary>
    public static ObjectBuilder Panel(this ObjectBuilder dialog, string name, string key, Vector2 size, int order, float y = 0f) =>
        dialog.Child(name, p => p.At(0f, y).Sprite(key, size, order));

    /// <summary>A dialog's close button, in the top-right corner of its panel; handed over for its controller.</summary>
    public static ObjectBuilder CloseButton(this ObjectBuilder dialog, string name, Vector2 panelSize, Vector2 size, int order, float inset, out SceneObject close)
    {
        dialog.Child(name, out close, c => c.At(panelSize.X / 2f - inset, panelSize.Y / 2f - inset).Button(ArtKeys.ButtonClose, size, order, ArtKeys.ButtonClosePressed));
        return dialog;
    }

    /// <summary>
    /// Makes this button open <paramref name="panel"/> (built with <c>StartsHidden()</c>) as the finger
    /// lifts from it; <paramref name="layer"/> is the layer of the screen the button lies on.
    /// </summary>
    public static ObjectBuilder Opens(this ObjectBuilder button, SceneObject panel, int layer) =>
        button.With<PanelOpener>(o =>
        {
            o.Panel = panel;
            o.Layer = layer;
        });

    // The loading bar's fill and the back around it, which stands out 0.08 at each end.
    private const float BarHeight = 0.3f;
    private const float BarBackHeight = 0.42f;

    /// <summary>
    /// A loading bar <paramref name="width"/> long: its back, and the fill, handed over, which grows
    /// from the bar's left end as its x scale goes from 0 to <paramref name="width"/>.
    /// </summary>
    public static ObjectBuilder Bar(this ObjectBuilder b, string name, float y, float width, int order, Color4 fill, out SceneObject fillObject)
    {
        SceneObject made = null!;
        b.Child(name, group => group.At(0f, y)
            .Child(name + "Back", back => back.Sprite(ArtKeys.BarBack, new Vector2(width + 0.16f, BarBackHeight), order))
            .Child(name + "Fill", out made, f => f.At(-width / 2f, 0f)
                .Sprite(ArtKeys.BarFill, new Vector2(1f, BarHeight), order + 1, s =>
                {
                    s.Pivot = new Vector2(0f, 0.5f);
                    s.Color = fill;
                }).Scale(0f, 1f)));
        fillObject = made;
        return b;
    }
}
