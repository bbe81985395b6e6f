using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// What the scenes around the battle share (splash, start-up, hub, the way back to the hub): their
/// camera, their backdrop and the look of their buttons and bars, all on the interface layer and
/// drawn from <see cref="Order"/> up, below the ads and tips. Their parts come from <see cref="Widgets"/>.
/// </summary>
internal static class MenuKit
{
    public const int Order = 200;

    public static readonly Color4 Yellow = ZeltTextNew.Yellow;
    public static readonly Color4 BarGold = new(1f, 0.82f, 0.3f);

    /// <summary>The wide menu button's size, with the default width.</summary>
    public static Vector2 ButtonSize(float width = 2.8f) => new(width, 0.9f);

    public static IEnumerable<string> SpriteKeys() => new[]
    {
        ArtKeys.Map2, ArtKeys.Dim, ArtKeys.Castle, ArtKeys.PanelLarge, ArtKeys.PanelSmall, ArtKeys.Ribbon,
        ArtKeys.ButtonWide, ArtKeys.ButtonWidePressed, ArtKeys.ButtonPlay, ArtKeys.ButtonPlayPressed,
        ArtKeys.ButtonRating, ArtKeys.ButtonRatingPressed, ArtKeys.ButtonHome, ArtKeys.ButtonHomePressed,
        ArtKeys.BarBack, ArtKeys.BarFill, ArtKeys.LevelLock, ArtKeys.KeyFrame,
    };

    /// <summary>The scene's camera with its letterbox.</summary>
    public static void Camera(World world) =>
        world.Object("Main Camera").At(0f, 0f, -10f).With<Camera>(c => c.OrthographicSize = 5f).With<Cam>();

    /// <summary>The battlefield's picture, dimmed, under everything the scene shows.</summary>
    public static void Backdrop(World world, SceneObject root, float dim = 1f)
    {
        // At its painted size: stretched taller, its top row of clouds would be cut by the view's edge.
        world.Object(root.Name + "Backdrop", root).Sprite(ArtKeys.Map2, new Vector2(20.5f, 10f), Order - 2);
        world.Object(root.Name + "Dim", root).Sprite(ArtKeys.Dim, new Vector2(23f, 12f), Order - 1, s => s.Color = new Color4(1f, 1f, 1f, dim));
    }
}
