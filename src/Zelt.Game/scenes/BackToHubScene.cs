using System.Numerics;
using Zelt.Engine;
using Zelt.Game.engagement;

namespace Zelt.Game.scenes;

/// <summary>
/// The scene "LoadingBackMM" on the way back to the hub: a three-second bar, then a tap anywhere
/// ("Close") goes on to the hub; the store button ("Rate") works all along.
/// </summary>
public static class BackToHubScene
{
    public const string Name = "LoadingBackMM";
    public const float BarWidth = 8f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        MenuKit.Camera(world);
        const int o = MenuKit.Order;
        SceneObject root = world.Object("LoadingBackMM").Interface().With<LoadingBackMM>();
        MenuKit.Backdrop(world, root, dim: 0.75f);
        // The whole view takes the tap that goes on; the store button lies in front of it.
        world.Object(nameof(LoadingBackMM.Close), root).Box(new Vector2(23f, 12f)).Sprite(null, new Vector2(23f, 12f), o);
        ObjectBuilder.On(root)
            .Label("LoadingBackTitle", 0f, 2.4f, "Zelt Defence", 1.1f, o + 2, MenuKit.Yellow, Color4.White)
            .Bar("LoadingBackBar", -0.4f, BarWidth, o + 1, MenuKit.BarGold, out SceneObject fill)
            .Child("LoadingBackCaption", out SceneObject caption, c => c.At(0f, 0.5f).Text(LoadingBackMM.Loading, 0.5f, o + 2, Color4.White, MenuKit.Yellow))
            .Child(nameof(LoadingBackMM.Rate), r => r.At(7.6f, 4.0f).Button(ArtKeys.ButtonRating, new Vector2(1.1f, 1.1f), o + 4, ArtKeys.ButtonRatingPressed));

        root.GetComponent<LoadingBackMM>()!.Use(fill, BarWidth, caption.GetComponent<TextMesh>()!);

        AdViews.TipView(world);
    }
}
