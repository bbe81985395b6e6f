using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.scenes;

/// <summary>
/// The army upgrade screen and its chance pop-up, written as one tree. It lives in the world beside
/// the camera (its controller moves it over the view), so the floating "Level Up!" labels and the
/// tutorial's banner and hand draw over it. The controller finds every part by name.
/// </summary>
/// <remarks>
/// Layout, in units about the view's centre: the style buttons and the five skill slots with the
/// upgrade button fill the upper left, the stat lines the upper right, and the element rows and the
/// special effect the bottom. The band from y −1.7 to −0.8 is left free of texts: the tutorial shows
/// its banners there while it walks through the styles.
/// </remarks>
public static class UpgradeScreen
{
    // ---- pictures, each with the size it is laid out at. Every key is named here once; until the
    // screen's own pictures exist these are stand-ins drawn at those sizes (the layout already
    // follows the label spots of the pictures to come). ----

    private static readonly string Panel = ArtKeys.PanelLarge;
    private static readonly Vector2 PanelSize = new(14f, 8.4f);
    private static readonly string InfoPanel = ArtKeys.InfoPanel;
    private static readonly Vector2 InfoPanelSize = new(5.6f, 3.8f);
    private static readonly string PopUpPanel = ArtKeys.PanelSmall;
    private static readonly Vector2 PopUpPanelSize = new(6.4f, 4.6f);
    private static string StyleButton(int style) => ArtKeys.ArmyPortrait(style);
    private static readonly Vector2 StyleButtonSize = new(1.5f, 1.8f);
    private static readonly string SkillSlot = ArtKeys.SkillSlot;
    private static readonly Vector2 SkillSlotSize = new(1.2f, 1.6f);
    private static readonly string UpgradeButton = ArtKeys.UpgradeButton;
    private static readonly Vector2 UpgradeButtonSize = new(2.4f, 0.9f);
    private static readonly string ChanceButton = ArtKeys.ChanceButton;
    private static readonly string SureButton = ArtKeys.SureButton;
    private static readonly Vector2 PopUpButtonSize = new(2.6f, 0.9f);
    private static readonly string CloseButton = ArtKeys.ButtonClose;
    private static readonly Vector2 CloseButtonSize = new(0.9f, 0.9f);
    private static readonly string CounterPlate = ArtKeys.CounterPanel;
    private static readonly Vector2 CounterPlateSize = new(2.2f, 0.6f);
    private static readonly string Dim = ArtKeys.Dim;
    private static readonly Vector2 DimSize = new(23f, 12f);
    private static readonly Vector2 SkillIconSize = new(1f, 1f);
    private static readonly Vector2 SpecialIconSize = new(0.9f, 0.9f);
    private static readonly Vector2 ElementSize = new(0.45f, 0.45f);
    private static readonly Vector2 EnergyIconSize = new(0.42f, 0.42f);

    /// <summary>Skill icon <paramref name="skill"/> (0..4) of a style, as the skill-icon folder holds it.</summary>
    private static string SkillIcon(int style, int skill) => ArtKeys.SkillIcon(style, skill);

    /// <summary>The special-effect icon of a style.</summary>
    private static string SpecialIcon(int style) => ArtKeys.SpecialIcon(style);

    /// <summary>The skill-icon folder in its order: five skill icons per style, style by style, then the four special icons.</summary>
    public static IEnumerable<string> SkillIconFolder()
    {
        for (int style = 0; style < 4; style++)
            for (int skill = 0; skill < 5; skill++) yield return SkillIcon(style, skill);
        for (int style = 0; style < 4; style++) yield return SpecialIcon(style);
    }

    // ---- drawing orders: the dimming at 4, the panel at 5, buttons and the stat panel at 6 (the
    // tutorial lifts one button to 101 over its own dimming at 100 and puts it back at 6), what lies
    // on them at 7, under the floating labels at 10; the pop-up, never open in the tutorial, from 110 ----

    private const int OrderDim = 4;
    private const int OrderPanel = 5;
    private const int OrderButton = 6;
    private const int OrderOnButton = 7;
    private const int OrderTutorialDim = 100;
    // Style names stay readable over the tutorial's dimming, on the raised button as on the others.
    private const int OrderStyleName = 102;
    private const int OrderPopUp = 110;

    private static readonly Color4 TextTop = Color4.White;
    private static readonly Color4 TextBottom = new(0.86f, 0.9f, 1f);
    private static readonly Color4 Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color4 BonusGreen = new(0.62f, 1f, 0.5f);
    private static readonly Color4 MalusRed = new(1f, 0.62f, 0.55f);

    // The upgrade button, wider than a slot, stands under the first slot or the last one and must stay
    // on the panel and off the stat panel.
    private static readonly float[] StyleX = { -5.1f, -3.52f, -1.94f, -0.35f };
    private static readonly float[] SlotX = { -5.25f, -3.99f, -2.73f, -1.46f, -0.2f };
    // The panel's picture keeps its texts inside 12.8 × 7.2 about (0, −0.1).
    private const float StyleY = 2.6f;
    private const float SlotFrameY = 0.8f;
    private const float UpgradeY = -0.45f;
    private static readonly Vector2 InfoAt = new(3.8f, 1.65f);
    private const float BottomY = -2.7f;

    public static void Register(World world) => world.Resources.AddFolder(ArtKeys.SkillIconFolderPath, SkillIconFolder());

    /// <summary>Every picture the screen shows besides the skill-icon folder.</summary>
    public static IEnumerable<string> SpriteKeys()
    {
        yield return Panel;
        yield return InfoPanel;
        yield return PopUpPanel;
        yield return SkillSlot;
        yield return UpgradeButton;
        yield return ChanceButton;
        yield return SureButton;
        yield return CloseButton;
        yield return CounterPlate;
        yield return Dim;
        yield return ArtKeys.IconEnergy;
        for (int s = 0; s < 4; s++)
        {
            yield return StyleButton(s);
            yield return ArtKeys.Element(s);
        }
    }

    public static SceneObject Build(World world)
    {
        ObjectBuilder screen = world.Object("UpdateSkill");
        // The first child holds the style buttons and the second the skill slots, in order; the
        // special icon comes before the stat lines so that a lookup of "Special" finds the icon.
        screen
            .Child("Styles", styles =>
            {
                for (int s = 0; s < 4; s++) styles.Child(StateUpdateSkill.StyleButtons[s], b => StyleButtonAt(b, s));
            })
            .Child("IconSkill", slots =>
            {
                for (int s = 0; s < 5; s++) slots.Child("Skill" + s, b => SkillSlotAt(b, SlotX[s]));
            })
            .Child("Special", b => b.At(InfoAt.X - 2.1f, BottomY).Sprite(SpecialIcon(0), SpecialIconSize, OrderOnButton))
            // The button's picture carries the energy mark on its left and leaves the price its right part.
            .Child("BGCoin", b => b.At(SlotX[0], UpgradeY).Sprite(UpgradeButton, UpgradeButtonSize, OrderButton).Box(UpgradeButtonSize).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(UpgradeButton))
                .Child("Price", t => t.At(0.33f, 0.025f).Text("", 0.34f, OrderOnButton, Color4.White, Gold)))
            .Child("InfomationSkill", info =>
            {
                info.At(InfoAt.X, InfoAt.Y).Sprite(InfoPanel, InfoPanelSize, OrderButton);
                // The stat panel's picture is ruled in seven rows half a unit high; the lines take every other one.
                StatLine(info, "Att", 1.5f);
                StatLine(info, "Speed", 0.5f);
                StatLine(info, "Range", -0.5f, second: true);
                StatLine(info, "Blood", -1.5f);
                // The special effect's text sits by its icon at the bottom of the screen.
                info.Child("Special", line => line.At(-1.5f, BottomY - InfoAt.Y)
                    .Child("Text", t => LeftText(t, 0f, 0.3f)));
            })
            .Child("Hanh0", row => ElementRow(row, -5.6f, BottomY + 0.4f, BonusGreen))
            .Child("Hanh1", row => ElementRow(row, -5.6f, BottomY - 0.4f, MalusRed))
            // The player's energy, beside the button that spends it.
            .Child("EnergyShown", e => e.At(InfoAt.X, -0.55f).Sprite(CounterPlate, CounterPlateSize, OrderButton)
                .Child("Text", t => t.At(0.25f, 0f).Text("0", 0.36f, OrderOnButton, Color4.White, ZeltTextNew.Yellow))
                .Child("Icon", i => i.At(-0.7f, 0f).Sprite(ArtKeys.IconEnergy, EnergyIconSize, OrderOnButton)))
            .Child("IconCloseUpdateSkill", b => b.At(6.6f, 3.8f).Sprite(CloseButton, CloseButtonSize, OrderButton).Box(CloseButtonSize).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(CloseButton)))
            .Child("UpdateSkillDim", b => b.Sprite(Dim, DimSize, OrderDim))
            .Child("UpdateSkillPanel", b => b.Sprite(Panel, PanelSize, OrderPanel))
            // Shown only while the tutorial walks through the styles: it darkens all but the raised button.
            .Child("TutorialDim", b => b.Sprite(Dim, DimSize, OrderTutorialDim))
            .Child("PopUpUpdate", PopUp)
            .With<StateUpdateSkill>();
        return screen;
    }

    private static void StyleButtonAt(ObjectBuilder b, int style)
    {
        b.At(StyleX[style], StyleY).Sprite(StyleButton(style), StyleButtonSize, OrderButton).Box(StyleButtonSize).With<PressedLook>()
            .Child("Name", t => t.At(0f, -0.66f).Text(StateUpdateSkill.StyleNames[style], 0.22f, OrderStyleName, Color4.White, ZeltTextNew.Yellow));
    }

    // A slot shows the skill's icon in the upper part of its frame; its first child carries the
    // counter, in the frame's lower window, on its own first child.
    private static void SkillSlotAt(ObjectBuilder b, float x)
    {
        b.At(x, SlotFrameY + 0.2f).Sprite(null, SkillIconSize, OrderOnButton)
            .Child("CounterPlate", p => p.At(0f, -0.76f)
                .Child("Counter", t => t.Text("0/4", 0.24f, OrderOnButton, Color4.White, ZeltTextNew.Yellow)))
            .Child("Frame", f => f.At(0f, -0.2f).Sprite(SkillSlot, SkillSlotSize, OrderButton));
    }

    private static void StatLine(ObjectBuilder info, string name, float y, bool second = false)
    {
        info.Child(name, line =>
        {
            line.At(0f, y).Child("Text", t => LeftText(t, -2.5f, 0.32f));
            if (second) line.Child("Text2", t => LeftText(t, 0.9f, 0.32f));
        });
    }

    private static void LeftText(ObjectBuilder t, float x, float size)
    {
        t.At(x, 0f).Text("", size, OrderOnButton, TextTop, TextBottom);
        t.Object.GetComponent<TextMesh>()!.Align = TextAlign.Left;
    }

    private static void ElementRow(ObjectBuilder row, float x, float y, Color4 colour)
    {
        row.At(x, y).Sprite(ArtKeys.Element(0), ElementSize, OrderOnButton)
            .Child("Text", t =>
            {
                t.At(0.4f, 0f).Text("", 0.32f, OrderOnButton, colour, colour);
                t.Object.GetComponent<TextMesh>()!.Align = TextAlign.Left;
            });
    }

    private static void PopUp(ObjectBuilder popUp)
    {
        popUp
            .Child("PopUpDim", b => b.Sprite(Dim, DimSize, OrderPopUp))
            .Child("PopUpPanel", b => b.Sprite(PopUpPanel, PopUpPanelSize, OrderPopUp + 1))
            .Child("TextUpdatePercent", t => t.At(0f, 0.6f).Text("", 0.46f, OrderPopUp + 2, ZeltTextNew.Yellow, Color4.White))
            .Child("BGUpdateX", b => PopUpButton(b, -1.5f, ChanceButton, "TextCostePercent"))
            .Child("BGUpdate100", b => PopUpButton(b, 1.5f, SureButton, "TextCost100"))
            .Child("IconClosePopUpSkill", b => b.At(2.9f, 2.05f).Sprite(CloseButton, CloseButtonSize, OrderPopUp + 2).Box(CloseButtonSize).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(CloseButton)));
    }

    private static void PopUpButton(ObjectBuilder b, float x, string key, string text)
    {
        // The picture marks the way (a die for the chance, a shield for the sure one) on its left. Both
        // stand below the row of the upgrade button, so a second tap on it never lands on one of them.
        b.At(x, -1.4f).Sprite(key, PopUpButtonSize, OrderPopUp + 2).Box(PopUpButtonSize).With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(key))
            .Child(text, t => t.At(0.33f, 0.025f).Text("", 0.34f, OrderPopUp + 3, Color4.White, Gold));
    }
}
