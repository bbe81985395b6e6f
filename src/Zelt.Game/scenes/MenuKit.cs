using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The parts the scenes around the battle are made of (splash, start-up, hub, the way back to the
/// hub): their camera, backdrop, captions, buttons with a pressed look and loading bars, all on the
/// interface layer and drawn from <see cref="Order"/> up, below the ads and tips.
/// </summary>
internal static class MenuKit
{
    public const int Order = 200;

    public static readonly Color4 Yellow = ZeltTextNew.Yellow;
    private static readonly Color4 BarGold = new(1f, 0.82f, 0.3f);

    public static IEnumerable<string> SpriteKeys() => new[]
    {
        ArtKeys.Map2, ArtKeys.Dim, ArtKeys.Castle, ArtKeys.PanelLarge, ArtKeys.PanelSmall, ArtKeys.Ribbon,
        ArtKeys.ButtonWide, ArtKeys.ButtonWidePressed, ArtKeys.ButtonPlay, ArtKeys.ButtonPlayPressed,
        ArtKeys.ButtonRating, ArtKeys.ButtonRatingPressed, ArtKeys.ButtonHome, ArtKeys.ButtonHomePressed,
        ArtKeys.BarBack, ArtKeys.BarFill, ArtKeys.LevelLock,
    };

    /// <summary>The scene's camera with its letterbox.</summary>
    public static void Camera(World world) =>
        world.Object("Main Camera").At(0f, 0f, -10f).With<Camera>(c => c.OrthographicSize = 5f).With<Cam>();

    /// <summary>The battlefield's picture, dimmed, under everything the scene shows.</summary>
    public static void Backdrop(World world, SceneObject root, float dim = 1f)
    {
        world.Object(root.Name + "Backdrop", root).Sprite(ArtKeys.Map2, new Vector2(23.6f, 12f), Order - 2);
        world.Object(root.Name + "Dim", root).Sprite(ArtKeys.Dim, new Vector2(23f, 12f), Order - 1, s => s.Color = new Color4(1f, 1f, 1f, dim));
    }

    public static TextMesh Text(World world, SceneObject parent, string name, float x, float y, string text, float size, int order, Color4? color = null, Color4? color2 = null) =>
        world.Object(name, parent).At(x, y).Text(text, size, order, color ?? Color4.White, color2 ?? Color4.White).Object.GetComponent<TextMesh>()!;

    /// <summary>A wide button named <paramref name="name"/> with its caption; taps find it by name.</summary>
    public static SceneObject Button(World world, SceneObject parent, string name, float x, float y, string caption, float width = 2.8f, int order = Order + 4)
    {
        var size = new Vector2(width, 0.9f);
        return world.Object(name, parent).At(x, y).Sprite(ArtKeys.ButtonWide, size, order).Box(size)
            .With<PressedLook>(p => p.Pressed = ArtKeys.ButtonWidePressed)
            .Child(name + "Label", l => l.Text(caption, 0.36f, order + 1, Color4.White, Color4.White));
    }

    /// <summary>A button of its own picture (no caption on it).</summary>
    public static SceneObject Icon(World world, SceneObject parent, string name, float x, float y, string key, string pressed, Vector2 size, int order = Order + 4) =>
        world.Object(name, parent).At(x, y).Sprite(key, size, order).Box(size).With<PressedLook>(p => p.Pressed = pressed);

    /// <summary>A loading bar <paramref name="width"/> long; the fill, returned, grows from its left end.</summary>
    public static SceneObject Bar(World world, SceneObject parent, string name, float y, float width, out SceneObject group)
    {
        group = world.Object(name, parent).At(0f, y);
        world.Object(name + "Back", group).Sprite(ArtKeys.BarBack, new Vector2(width + 0.16f, 0.42f), Order + 1);
        SceneObject fill = world.Object(name + "Fill", group).At(-width / 2f, 0f)
            .Sprite(ArtKeys.BarFill, new Vector2(1f, 0.3f), Order + 2, s =>
            {
                s.Pivot = new Vector2(0f, 0.5f);
                s.Color = BarGold;
            }).Scale(0f, 1f);
        return fill;
    }
}
