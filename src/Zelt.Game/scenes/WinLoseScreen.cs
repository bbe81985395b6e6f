using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The result overlay "WinLose" that ends every battle: the result picture (its first child), the
/// two layouts, one plain and one with room for a native ad, each holding the win content and the
/// loss content (with its line of why the battle was lost), the native ad's holder and the continue
/// button, over a dim of the battlefield and a panel under the stars. It lies on the interface layer.
/// </summary>
public static class WinLoseScreen
{
    // Every picture the overlay shows, in one place.
    public const string DimKey = ArtKeys.Dim;
    public const string WinKey = ArtKeys.ResultWin;
    public const string LoseKey = ArtKeys.ResultLose;
    public const string WinContentKey = ArtKeys.ResultWinContent;
    public const string LoseContentKey = ArtKeys.ResultLoseContent;
    public const string ContinueKey = ArtKeys.ButtonContinue;

    private const int Order = BattleScene.OrderScreen;

    private static readonly Vector2 PictureSize = new(6.6f, 2.8f);
    private static readonly Vector2 ContentSize = new(5.4f, 2f);
    private static readonly Vector2 ContinueSize = new(3.4f, 1.1f);
    private static readonly Vector2 PanelSize = new(6.6f, 3.6f);

    /// <summary>The loss content's one line of why: the only way a battle is lost.</summary>
    public const string LossReason = "An enemy crossed the castle line.";

    public static SceneObject Build(World world)
    {
        SceneObject overlay = world.Object("WinLose").Interface()
            .With<StateWinLose>(c => c._spr = new[] { WinKey, LoseKey })
            .Child("ResultPicture", p => p.At(0f, 2f).Sprite(WinKey, PictureSize, Order + 1)
                .Child("ResultTitle", t => t.At(0f, -0.78f).Text("", 0.48f, Order + 2)))
            .Child("WinLoseDim", d => d.Sprite(DimKey, new Vector2(20f, 12f), Order).Scale(1.15f, 1f))
            // The stars and the line under them stand on a panel, not on the battlefield.
            .Child("ResultPanel", p => p.At(0f, -0.75f).Sprite(ArtKeys.PanelSmall, PanelSize, Order))
            .Child("NoNativeAds", l => Contents(l.At(0f, -0.85f)))
            // With a native ad the content shrinks; the ad stands at the right, clear of the picture and continue.
            .Child("HasNativeAds", l => Contents(l.At(0f, -0.85f).Scale(0.8f, 0.8f)))
            .Child("Native", n => n.At(5.6f, -0.85f))
            .Child("Continue", b => b.At(0f, -3.3f).Sprite(ContinueKey, ContinueSize, Order + 2).Box(ContinueSize)
                .With<PressedLook>(l => l.Pressed = ArtKeys.PressedOf(ContinueKey))
                .Child("ContinueLabel", l => l.At(-0.3f, 0.025f).Text("Continue", 0.42f, Order + 3)));
        // The ad service fills the holder with a native ad when one arrives.
        AdViews.NativeAd(world, overlay.FindChild("Native")!, 0f, 0f, Order + 4);
        return overlay;
    }

    private static ObjectBuilder Contents(ObjectBuilder layout) =>
        layout
            .Child("WinContent", c => c.Sprite(WinContentKey, ContentSize, Order + 1))
            .Child("LoseContent", c => c.Sprite(LoseContentKey, ContentSize, Order + 1)
                .Child("LoseReason", t => t.At(0f, -1.3f).Text(LossReason, 0.32f, Order + 2, Color4.White, ZeltTextNew.Yellow)));
}
