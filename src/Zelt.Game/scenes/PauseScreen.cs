using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The pause overlay "PauseGame": a panel over the dimmed battle with the music and effects switches,
/// the rating and back-to-hub buttons and the close button. It lies on the interface layer, so it
/// covers the view wherever the battle camera stands and takes every tap while it is up.
/// </summary>
public static class PauseScreen
{
    // Every picture the overlay shows, in one place.
    public const string DimKey = ArtKeys.Dim;
    public const string PanelKey = ArtKeys.PanelSmall;
    public const string SwitchOnKey = ArtKeys.SoundOn;
    public const string SwitchOffKey = ArtKeys.SoundOff;
    public const string CloseKey = ArtKeys.ButtonClose;
    public const string RatingKey = ArtKeys.ButtonRating;
    public const string HomeKey = ArtKeys.ButtonHome;

    private const int Order = BattleScene.OrderScreen;

    private static readonly Vector2 SwitchSize = new(4.2f, 0.9f);
    private static readonly Vector2 RoundButton = new(1.1f, 1.1f);

    public static SceneObject Build(World world) =>
        world.Object("PauseGame").Interface()
            .With<StatePauGame>(c => c.SoundOnOFF = new[] { SwitchOnKey, SwitchOffKey })
            .Child("PauseGameDim", d => d.Sprite(DimKey, new Vector2(20f, 12f), Order).Scale(1.15f, 1f))
            .Child("PausePanel", p => p.Sprite(PanelKey, new Vector2(6.4f, 4.6f), Order + 1))
            .Child("PauseGameTitle", t => t.At(0f, 1.55f).Text("Paused", 0.6f, Order + 3, ZeltTextNew.Yellow, Color4.White))
            // Built switched on; the labels are written again only when a switch is tapped.
            .Child("IconMusic", s => Switch(s, 0.55f, "Music : On"))
            .Child("IconSfx", s => Switch(s, -0.5f, "Sfx    : On"))
            .Child("Rating", b => b.At(-1.2f, -1.6f).Sprite(RatingKey, RoundButton, Order + 2).Box(RoundButton).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(RatingKey)))
            .Child("BackMM", b => b.At(1.2f, -1.6f).Sprite(HomeKey, RoundButton, Order + 2).Box(RoundButton).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(HomeKey)))
            .Child("IconClose", b => b.At(2.75f, 1.85f).Sprite(CloseKey, new Vector2(0.9f, 0.9f), Order + 2).Box(new Vector2(0.9f, 0.9f)).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(CloseKey)));

    // The label is the switch's first child, left-aligned so both lines start together.
    private static void Switch(ObjectBuilder s, float y, string label) =>
        s.At(0f, y).Sprite(SwitchOnKey, SwitchSize, Order + 2).Box(SwitchSize).With<PressedLook>()
            .Child(s.Object.Name + "Label", l => l.At(-1.8f, 0f).Text(label, 0.4f, Order + 3, ZeltTextNew.Yellow, Color4.Green)
                .Object.GetComponent<TextMesh>()!.Align = TextAlign.Left);
}
