using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The level selection screen of the battle scene, on the interface layer: fifteen level icons a
/// page in five columns and three rows on a panel, the page arrows "L" and "R" beside it, the
/// "Play" control under it, the back control "BackMM" in the top left corner and the player's
/// energy and diamonds in the top right. Its controller finds every part by name.
/// </summary>
public static class LevelScreen
{
    public const int Columns = 5;
    public const int Rows = 3;
    public const int IconsPerPage = Columns * Rows;

    // Sizes on the screen, in view units (the view is 17.8 wide and 10 high). They are the screen's
    // layout and stay when the pictures change.
    private static readonly Vector2 IconSize = new(1.5f, 1.5f);
    private static readonly Vector2 PanelSize = new(11.5f, 6.9f);
    private static readonly Vector2 RibbonSize = new(6f, 1.1f);
    private static readonly Vector2 ArrowSize = new(1.3f, 1.3f);
    private static readonly Vector2 PlaySize = new(1.4f, 1.4f);
    private static readonly Vector2 BackSize = new(1.1f, 1.1f);
    private static readonly Vector2 CounterSize = new(2.2f, 0.6f);
    private static readonly Vector2 CounterIconSize = new(0.55f, 0.55f);

    private const float ColumnStep = 2.3f;
    private const float FirstRowY = 2.1f;
    private const float RowStep = 1.8f;
    private const float PanelY = 0.3f;
    private const float TopY = 4.3f;

    private const int OrderBackdrop = BattleScene.OrderScreen - 1;
    private const int OrderDim = BattleScene.OrderScreen;
    private const int OrderPanel = BattleScene.OrderScreen + 1;
    private const int OrderControl = BattleScene.OrderScreen + 2;
    private const int OrderText = BattleScene.OrderScreen + 3;

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;

    /// <summary>Every picture the screen shows.</summary>
    public static IEnumerable<string> SpriteKeys()
    {
        string[] keys =
        {
            ArtKeys.Map2, ArtKeys.Dim, ArtKeys.PanelLarge, ArtKeys.Ribbon, ArtKeys.LevelIcon, ArtKeys.ArrowLeft, ArtKeys.ArrowLeftPressed,
            ArtKeys.ArrowRight, ArtKeys.ArrowRightPressed, ArtKeys.ButtonPlay, ArtKeys.ButtonPlayPressed, ArtKeys.ButtonHome,
            ArtKeys.ButtonHomePressed, ArtKeys.CounterPanel, ArtKeys.IconEnergy, ArtKeys.IconDiamond,
        };
        return keys.Distinct();
    }

    /// <summary>Where the icon of a place on a page stands.</summary>
    public static Vector2 IconPlace(int slot) =>
        new((slot % Columns - (Columns - 1) / 2f) * ColumnStep, FirstRowY - slot / Columns * RowStep);

    public static SceneObject Build(World world)
    {
        var screen = world.Object("SelectLevel").Interface();
        // The icon container comes first: the controller counts a page's icons as its children.
        screen.Child("ListIcon", list =>
        {
            for (int slot = 0; slot < IconsPerPage; slot++)
            {
                Vector2 at = IconPlace(slot);
                string name = slot.ToString(CultureInfo.InvariantCulture);
                list.Child(name, icon => icon.At(at.X, at.Y)
                    .Sprite(ArtKeys.LevelIcon, IconSize, OrderControl).Box(IconSize).With<PressedLook>()
                    .Child("Label", label => label.At(0f, -0.05f).Text(name, 0.62f, OrderText)));
            }
        });
        screen.With<StateSelectLevel>();
        screen.Child("SelectLevelBackdrop", b => b.Sprite(ArtKeys.Map2, new Vector2(20.5f, 10f), OrderBackdrop))
            .Child("SelectLevelDim", d => d.Sprite(ArtKeys.Dim, new Vector2(23f, 12f), OrderDim))
            .Child("SelectLevelPanel", p => p.At(0f, PanelY).Sprite(ArtKeys.PanelLarge, PanelSize, OrderPanel))
            .Child("SelectLevelRibbon", r => r.At(0f, TopY - 0.1f).Sprite(ArtKeys.Ribbon, RibbonSize, OrderControl)
                .Child("SelectLevelTitle", t => t.At(0f, 0.03f).Text("Select level", 0.56f, OrderText, Yellow, Color4.White)))
            .Child("TextPage", t => t.At(0f, PanelY - PanelSize.Y / 2f + 0.5f).Text("", 0.38f, OrderText, Color4.White, Yellow));

        Control(screen, "L", -(PanelSize.X / 2f + 1.15f), PanelY, ArrowSize, ArtKeys.ArrowLeft, ArtKeys.ArrowLeftPressed);
        Control(screen, "R", PanelSize.X / 2f + 1.15f, PanelY, ArrowSize, ArtKeys.ArrowRight, ArtKeys.ArrowRightPressed);
        Control(screen, "Play", 0f, PanelY - PanelSize.Y / 2f - 0.85f, PlaySize, ArtKeys.ButtonPlay, ArtKeys.ButtonPlayPressed);
        Control(screen, "BackMM", -8.1f, TopY, BackSize, ArtKeys.ButtonHome, ArtKeys.ButtonHomePressed);

        Counter(screen, "LevelEnergy", 4.55f, ArtKeys.IconEnergy, "TextLevelE");
        Counter(screen, "LevelDiamond", 7.05f, ArtKeys.IconDiamond, "TextLevelDiamond");

        // Between battles the player can watch a video for diamonds or visit the maker's page for a bonus.
        AdViews.DiamondVideoButton(world, screen.Object, -7.2f, -3.9f, OrderControl, TapLayers.Battle.SelectLevel);
        AdViews.SocialButton(world, screen.Object, 6.6f, -4.1f, OrderControl, TapLayers.Battle.SelectLevel);
        return screen;
    }

    private static void Control(ObjectBuilder screen, string name, float x, float y, Vector2 size, string key, string pressed) =>
        screen.Child(name, c => c.At(x, y).Sprite(key, size, OrderControl).Box(size).With<PressedLook>(p => p.Pressed = pressed));

    private static void Counter(ObjectBuilder screen, string name, float x, string icon, string text) =>
        screen.Child(name, c => c.At(x, TopY).Sprite(ArtKeys.CounterPanel, CounterSize, OrderControl)
            .Child(name + "Icon", i => i.At(-0.8f, 0f).Sprite(icon, CounterIconSize, OrderText))
            .Child(text, t => t.At(0.25f, 0f).Text("0", 0.36f, OrderText, Color4.White, Yellow)));
}
