/*
 * Registers a build callback that lays out the start-up scene under one interface root carrying
 * Looogo. The layout comes first, because Looogo is then handed the bar's fill, its full width and
 * the privacy popup to work with. The popup is built along with the scene, with no first-launch
 * check here.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.engagement;

namespace Zelt.Game.scenes;

/// <summary>
/// The start-up scene "LoadScene": the game's name, the army before the castle and a six-second
/// loading bar; on the first launch the privacy notice "PopupPrivacyPolicy" lies over it.
/// </summary>
public static class StartupScene
{
    public const string Name = "LoadScene";
    public const float BarWidth = 9f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        MenuKit.Camera(world);
        const int o = MenuKit.Order;
        SceneObject root = world.Object("Looogo").Interface().With<Looogo>();
        MenuKit.Backdrop(world, root);
        ObjectBuilder.On(root).Label("LooogoTitle", 0f, 3.9f, "Zelt Defence", 1.2f, o + 2, MenuKit.Yellow, Color4.White);
        world.Object("LooogoCastle", root).At(-5.6f, 0.2f).Sprite(ArtKeys.Castle, new Vector2(2.1f, 3.5f), o);
        // Steps of 1.7 put the four units at x -2.7, -1, 0.7 and 2.4, between the castle at -5.6
        // and the enemy at 5.4.
        for (int s = 0; s < 4; s++)
            world.Object("LooogoUnit" + s, root).At(-2.7f + 1.7f * s, -0.1f).Sprite(BattleScene.GhostSprite(s), new Vector2(1.5f, 1.5f), o + 1);
        world.Object("LooogoEnemy", root).At(5.4f, -0.1f).Sprite(ArtKeys.EnemyFrame(ArtKeys.EnemySets[0], "run", 0), new Vector2(1.8f, 1.8f), o + 1).Scale(-1f, 1f);
        ObjectBuilder.On(root)
            .Bar("LooogoBar", -3.75f, BarWidth, o + 1, MenuKit.BarGold, out SceneObject fill)
            .Label("LooogoLoading", 0f, -4.4f, "Loading...", 0.38f, o + 2);

        // The lookup relies on Looogo having been attached when the root was made; the popup is
        // built while this call's arguments are evaluated.
        root.GetComponent<Looogo>()!.Use(fill, BarWidth, BuildPrivacyPopup(world, root));

        AdViews.TipView(world);
    }

    // Over the scene and below the ads. It lies in the start-up screen, which handles its two buttons,
    // so they light as they are pressed.
    private static SceneObject BuildPrivacyPopup(World world, SceneObject screen)
    {
        // The scene's own parts reach order 202, so the popup's range of 220 to 224 covers them.
        const int o = MenuKit.Order + 20;
        ObjectBuilder popup = world.Object(MainAll.PrivacyPopupName, screen).At(0f, -0.3f)
            .Dim("PrivacyDim", new Vector2(23f, 12f), o, tappable: true, tint: new Color4(1f, 1f, 1f, 0.8f))
            .Panel("PrivacyPanel", ArtKeys.PanelSmall, new Vector2(8.6f, 5.6f), o + 1)
            .Child("PrivacyRibbon", r => r.At(0f, 2.6f).Icon(ArtKeys.Ribbon, new Vector2(6f, 1.1f), o + 2)
                .Child("PrivacyTitle", t => t.At(0f, 0.06f).Text("Privacy Policy", 0.48f, o + 3, MenuKit.Yellow, Color4.White)));
        string[] lines =
        {
            "Your progress is kept on this computer only.",
            "Game events are written to a file in the game's",
            "data folder; nothing is sent anywhere.",
            "Read the whole policy, or press OK to play.",
        };
        // Heights are relative to the popup: 1.45, 0.85, 0.25 and -0.35. A fifth line would land
        // at -0.95, close above the buttons, whose top edge is at -1.3.
        for (int i = 0; i < lines.Length; i++) popup.Label("PrivacyLine" + i, 0f, 1.45f - 0.6f * i, lines[i], 0.32f, o + 4);
        // The object names come from MainAll's members through nameof, so renaming a member
        // renames its button too.
        popup.Child(nameof(MainAll.ViewPolicy), b => b.At(-1.8f, -1.75f).Button(ArtKeys.ButtonWide, MenuKit.ButtonSize(), o + 4, ArtKeys.ButtonWidePressed, "Read policy", 0.36f))
            .Child(nameof(MainAll.OKPricacy), b => b.At(1.8f, -1.75f).Button(ArtKeys.ButtonWide, MenuKit.ButtonSize(), o + 4, ArtKeys.ButtonWidePressed, "OK", 0.36f));
        return popup;
    }
}
