using System.Numerics;
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The scene "MainScene" that level selection's back control loads: the game's title on a panel and
/// one button back into the battle scene.
/// </summary>
public static class HubScene
{
    public const string Name = StateSelectLevel.BackScene;

    // The pictures of this scene, in one place.
    private const string BackdropKey = ArtKeys.Map2;
    private const string DimKey = ArtKeys.Dim;
    private const string PanelKey = ArtKeys.PanelSmall;
    private const string ButtonKey = ArtKeys.ButtonWide;
    private const string? ButtonPressedKey = ArtKeys.ButtonWidePressed;

    private static readonly Vector2 PanelSize = new(7f, 5f);
    private static readonly Vector2 ButtonSize = new(3.6f, 1f);

    public static void Register(World world)
    {
        foreach (string key in SpriteKeys()) world.Resources.AddSprite(key);
        world.Scenes.Register(Name, Build);
    }

    public static IEnumerable<string> SpriteKeys()
    {
        string?[] keys = { BackdropKey, DimKey, PanelKey, ButtonKey, ButtonPressedKey };
        return keys.OfType<string>().Distinct();
    }

    private static void Build(World world)
    {
        world.Object("Main Camera").At(0f, 0f, -10f).With<Camera>(c => c.OrthographicSize = 5f);
        const int order = BattleScene.OrderScreen;
        world.Object("MainScene").Interface().With<MainSceneMenu>()
            .Child("MainSceneBackdrop", b => b.Sprite(BackdropKey, new Vector2(23.6f, 12f), order - 1))
            .Child("MainSceneDim", d => d.Sprite(DimKey, new Vector2(23f, 12f), order))
            .Child("MainScenePanel", p => p.Sprite(PanelKey, PanelSize, order + 1))
            .Child("MainSceneTitle", t => t.At(0f, 1.1f).Text("Zelt Defence", 0.9f, order + 3, ZeltTextNew.Yellow, Color4.White))
            .Child("PlayZelt", b => b.At(0f, -1f).Sprite(ButtonKey, ButtonSize, order + 2).Box(ButtonSize)
                .With<PressedLook>(p => p.Pressed = ButtonPressedKey)
                .Child("PlayZeltLabel", l => l.Text("Play", 0.45f, order + 3)));
        AdViews.AddTo(world);
    }
}
