using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The screens the battle scene passes through before level selection: the logo "Logo", the
/// loading screen "LoadingLogo" with its bar, the main menu "MainMenu" and the never-shown panel
/// "LoadingGamePlay". Each is a screen of its own over the battlefield's dimmed picture, on the
/// interface layer, so it covers the view wherever the battle camera stands.
/// </summary>
public static class StartupScreens
{
    private const int Order = BattleScene.OrderScreen;

    /// <summary>How far the loading bar's fill stretches when loading is done.</summary>
    public const float LoadingBarWidth = 10f;

    public static SceneObject Logo(World world) =>
        world.Object("Logo").Interface().With<StateLogo>()
            .Backdrop()
            .Title("Zelt Defence", 0.6f, 1.1f);

    public static SceneObject Loading(World world) =>
        world.Object("LoadingLogo").Interface().With<StateLoadingLogo>(c => c._barWidth = LoadingBarWidth)
            .Backdrop()
            .Title("Zelt Defence", 1.6f, 1.1f)
            .Child("LoadingText", t => t.At(0f, 0.3f).Text("Loading...", 0.45f, Order + 3))
            // A bar 8 units long drawn from stretched bar sprites; the fill grows from its left end.
            .Child("LoadingBarBack", b => b.At(0f, -0.8f).Picture(ArtKeys.BarBack, Order + 1).Scale(10f, 3f))
            .Child("LoadingBarFill", f => f.At(-4f, -0.8f).Picture(ArtKeys.BarFill, Order + 2, r => r.Pivot = new(0f, 0.5f)).Scale(0f, 3f));

    public static SceneObject MainMenu(World world) =>
        world.Object("MainMenu").Interface().With<StateMainMenu>()
            .Backdrop()
            .Title("Zelt Defence", 1.5f, 1.1f)
            .Child("Play", b => b.At(0f, -0.8f).Picture(ArtKeys.Button, Order + 2).Tappable()
                .Child("PlayLabel", l => l.Text("Play", 0.4f, Order + 3)));

    public static SceneObject LoadingGamePlay(World world) =>
        world.Object("LoadingGamePlay").Interface()
            .Backdrop()
            .Title("Loading...", 0f, 0.6f);

    // Both a little wider than the view, so that they cover it wherever the camera stands; the map only
    // a little wider and no taller, so that the view's top edge cuts none of its clouds.
    private static ObjectBuilder Backdrop(this ObjectBuilder screen) =>
        screen
            .Child(screen.Object.Name + "Backdrop", b => b.Picture(ArtKeys.Map2, Order - 1).Scale(1.05f, 1f))
            .Child(screen.Object.Name + "Dim", d => d.Picture(ArtKeys.Dim, Order).Scale(1.15f, 1f));

    private static ObjectBuilder Title(this ObjectBuilder screen, string text, float y, float size) =>
        screen.Child(screen.Object.Name + "Title", t => t.At(0f, y).Text(text, size, Order + 3, ZeltTextNew.Yellow, Color4.White));
}
