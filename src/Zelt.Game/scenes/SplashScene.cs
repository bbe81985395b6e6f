/*
 * Registers a build callback under the scene's name. The callback sets up the camera, then hangs
 * the backdrop, castle and labels under one interface root that carries SceneLogo, and adds the
 * tip view last.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>The splash scene a plain start opens: the game's name over the castle for three seconds.</summary>
public static class SplashScene
{
    public const string Name = "SceneLogo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        MenuKit.Camera(world);
        const int o = MenuKit.Order;
        SceneObject root = world.Object("SceneLogo").Interface().With<SceneLogo>();
        // At 0.85 the dimming is weaker than the default of 1, so more of the map shows through.
        MenuKit.Backdrop(world, root, dim: 0.85f);
        world.Object("SceneLogoCastle", root).At(0f, -0.6f).Sprite(ArtKeys.Castle, new Vector2(2.4f, 4f), o);
        ObjectBuilder.On(root)
            .Label("SceneLogoTitle", 0f, 2.6f, "Zelt Defence", 1.3f, o + 2, MenuKit.Yellow, Color4.White)
            .Label("SceneLogoLine", 0f, -3.6f, "Hold the line. Guard the castle.", 0.42f, o + 2);
        AdViews.TipView(world);
    }
}
