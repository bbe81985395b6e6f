using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The battle's HUD and its banner. The HUD is a set of children of the camera, in camera
/// coordinates, so it stays on screen while the view pans: the coin, energy and diamond counters,
/// the wave countdown, the free-diamond, speed, upgrade and pause buttons, the gold offer
/// "VideoAdsGold", the worker icon with its price and the army icon group "IconLinh" with the army
/// price. It stays in the world rather than on the interface layer, because the banner, the
/// floating labels, the pickups and the ghost draw over it.
/// </summary>
public static class BattleHud
{
    private const int Order = BattleScene.OrderHud;
    private const float Top = 4.4f, Bottom = -3.95f, LabelBelow = -4.68f;

    /// <summary>What follows the army price under the four style buttons: the price is each one's.</summary>
    public const string PriceEach = "each";

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;
    private static readonly Color4 Gold = new(1f, 0.85f, 0.3f);

    public static SceneObject Camera(World world) =>
        world.Object("Main Camera").At(BattleScene.CameraStart.X, BattleScene.CameraStart.Y, BattleScene.CameraStart.Z)
            .With<Camera>(c => c.OrthographicSize = 5f)
            .With<ZeltCam>()
            .Child("COIN", c => c.Counter(-7.55f, ArtKeys.IconCoin, "TextCoin", tappable: true))
            .Child("ENERGY", e => e.Counter(-5.15f, ArtKeys.IconEnergy, "TextE", tappable: true)
                // Energy pickups fly to the counter and are credited when they touch this trigger. It
                // has no picture, so a tap there still finds the counter itself.
                .Child("IconE", i => i.Tag(Missile.EnergyIconTag).Box(new Vector2(0.8f, 0.6f), trigger: true)))
            .Child("DIAMOND", d => d.Counter(-2.75f, ArtKeys.IconDiamond, "TextDiamond", tappable: false))
            // The HUD's texts over the field stand on dark plates, so they read over sky and grass alike.
            .Child("TextTimeNextLVPlate", p => p.At(0.9f, Top).Picture(ArtKeys.CounterPanel, Order).Scale(2.1f, 1f))
            .Child("TextTimeNextLV", t => t.At(0.9f, Top).Text("", 0.38f, Order, Color4.White, Yellow))
            .Child("FreeDiamonNew", b => b.At(4.3f, Top).Picture(ArtKeys.IconFreeDiamond, Order).Tappable())
            .Child("X", b => b.At(5.6f, Top).Picture(ArtKeys.IconSpeed, Order).Tappable()
                .Child("TextSpeedGamePlate", p => p.At(0f, -0.62f).Picture(ArtKeys.CounterPanel, Order).Scale(0.36f, 0.6f))
                .Child("TextSpeedGame", t => t.At(0f, -0.62f).Text("X1", 0.3f, Order, Color4.White, Yellow)))
            .Child("IconUpdateSkill", b => b.At(6.9f, Top).Picture(ArtKeys.IconUpgrade, Order).Tappable())
            .Child("IconPause", b => b.At(8.2f, Top).Picture(ArtKeys.IconPause, Order).Tappable())
            .Child("VideoAdsGold", b => b.At(-7.9f, 3.25f).Picture(ArtKeys.IconVideoGold, Order).Tappable().With<VideoGold>())
            .Child("IconBuyDan", b => b.At(-7.6f, Bottom).Picture(ArtKeys.IconWorker, Order).Tappable())
            .Child("TextCostDanPlate", p => p.At(-7.6f, LabelBelow).Picture(ArtKeys.CounterPanel, Order).Scale(0.5f, 0.7f))
            .Child("TextCostDan", t => t.At(-7.6f, LabelBelow).Text("", 0.32f, Order, Gold, Yellow))
            .Child("IconLinh", ArmyIcons);

    /// <summary>
    /// The banner "TextDialog": one line of text over a bar, its first child, widened once the tutorial
    /// is over; on the interface, over every screen of the scene.
    /// </summary>
    public static SceneObject Banner(World world) =>
        world.Object("TextDialog").Interface().At(0f, 2f, 1f)
            .Child("BannerBar", b => b.Picture(ArtKeys.BannerBar, BattleScene.OrderBanner).Scale(2f, 1f))
            .With<TextMesh>(t =>
            {
                t.Size = 0.42f;
                t.Order = BattleScene.OrderBanner + 1;
            })
            .With<TextDialog>();

    // The icons are named by their army style, "0" to "3".
    private static void ArmyIcons(ObjectBuilder group)
    {
        for (int s = 0; s < 4; s++)
        {
            int style = s;
            group.Child(style.ToString(CultureInfo.InvariantCulture), b => b.At(-2.6f + 1.3f * style, Bottom).Picture(ArtKeys.StyleIcon(style), Order).Tappable());
        }
        // One price for the four, centred under them and saying so: "200 each".
        group.Child("TextCostPlayerPlate", p => p.At(-0.65f, LabelBelow).Picture(ArtKeys.CounterPanel, Order).Scale(0.9f, 0.7f));
        group.Child("TextCostPlayer", t => t.At(-1.05f, LabelBelow).Text("", 0.34f, Order, Gold, Yellow));
        group.Child("TextCostPlayerEach", t => t.At(-0.25f, LabelBelow).Text(PriceEach, 0.34f, Order, Gold, Yellow));
    }

    private static ObjectBuilder Counter(this ObjectBuilder panel, float x, string icon, string text, bool tappable)
    {
        panel.At(x, Top).Picture(ArtKeys.CounterPanel, Order);
        if (tappable) panel.Tappable();
        return panel
            .Child(panel.Object.Name + "Icon", i => i.At(-0.8f, 0f).Picture(icon, Order).Scale(0.5f, 0.5f))
            .Child(text, t => t.At(0.25f, 0f).Text("0", 0.36f, Order, Color4.White, Yellow));
    }
}
