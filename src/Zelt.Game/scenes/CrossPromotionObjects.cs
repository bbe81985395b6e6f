using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The cross-promotion manager with its promotion spots, the list of games, the house interstitial
/// and the install offer. They live on the interface and survive scene loads: the game's installer
/// makes them once a run (<see cref="Manager"/>), and a scene asks the manager for its spots.
/// </summary>
public static class CrossPromotionObjects
{
    // Over every screen of the battle scene (which draw from 200); the tip over everything.
    public const int OrderSpot = 250;
    public const int OrderList = 600;
    public const int OrderOffer = 700;
    public const int OrderInterstitial = 800;
    public const int OrderTip = 900;

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;

    /// <summary>Every picture these objects show besides the downloaded icons.</summary>
    public static IEnumerable<string> SpriteKeys() => new[] { ArtKeys.Panel, ArtKeys.Button, ArtKeys.Dim, ArtKeys.BannerBar };

    /// <summary>The manager with everything it shows, kept across scene loads; the installer makes it once a run.</summary>
    public static MyAds Manager(World world)
    {
        SceneObject root = world.Object("MyAds").Interface().With<MyAds>();
        MyAds ads = root.GetComponent<MyAds>()!;

        ads._WERE_APP_APPEAR[MyAds._SHOW_TOP_RIGHT] = Spot(world, root, "MyAdsTopRight", 7.6f, 2.3f);
        ads._WERE_APP_APPEAR[MyAds._SHOW_MIDLE_RIGHT] = Spot(world, root, "MyAdsMidleRight", 7.6f, -0.4f);
        ads._WERE_APP_APPEAR[MyAds._SHOW_MIDLE_MAIN] = Spot(world, root, "MyAdsMidleMain", 0f, -3.0f);
        ads._WERE_APP_APPEAR[MyAds._SHOW_Banner] = Banner(world, root);

        BuildList(world, root, ads);
        BuildOffer(world, root);
        BuildInterstitial(world, root);
        return ads;
    }

    // A promotion spot: child 0 the icon, child 1 the name; the spot itself takes the tap, over the
    // screens of any scene.
    private static SceneObject Spot(World world, SceneObject root, string name, float x, float y)
    {
        var size = new Vector2(1.7f, 1.95f);
        return world.Object(name, root).At(x, y).Sprite(ArtKeys.Panel, size, OrderSpot).Box(size).With<TapButton>(b => b.Layer = TapLayers.PromotionSpots)
            .Child("Icon", i => i.At(0f, 0.2f).Sprite(null, new Vector2(MyAds.IconBox, MyAds.IconBox), OrderSpot + 1))
            .Child("Name", n => n.At(0f, -0.72f).Text("", 0.24f, OrderSpot + 2, Color4.White, Yellow));
    }

    private static SceneObject Banner(World world, SceneObject root)
    {
        var size = new Vector2(6f, 0.9f);
        return world.Object("MyAdsBanner", root).At(0f, -4.5f).Sprite(ArtKeys.BannerBar, size, OrderSpot).Box(size).With<TapButton>(b => b.Layer = TapLayers.PromotionSpots)
            .Child("Icon", i => i.At(-2.5f, 0f).Sprite(null, new Vector2(0.8f, 0.8f), OrderSpot + 1))
            .Child("Name", n => n.At(0.4f, 0f).Text("", 0.32f, OrderSpot + 2, Color4.White, Yellow));
    }

    private const int ListRows = 5;

    private static void BuildList(World world, SceneObject root, MyAds ads)
    {
        SceneObject panel = world.Object("MyAdsList", root).With<MyAdsPanel>();
        Dim(world, panel, OrderList);
        world.Object("MyAdsListPanel", panel).Sprite(ArtKeys.Panel, new Vector2(10f, 8.4f), OrderList + 1);
        world.Object("MyAdsListTitle", panel).At(0f, 3.6f).Text("More games", 0.6f, OrderList + 3, Yellow, Color4.White);
        ads._ListMessage = world.Object("MyAdsListMessage", panel).At(0f, 2.95f).Text("", 0.3f, OrderList + 3).Object.GetComponent<TextMesh>();

        SceneObject rows = world.Object("ListGame", panel);
        for (int k = 0; k < ListRows; k++)
        {
            var rowSize = new Vector2(8.6f, 0.95f);
            string index = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            world.Object("Game" + index, rows).At(0f, 2.2f - 1.05f * k).Sprite(ArtKeys.Button, rowSize, OrderList + 2).Box(rowSize)
                .Child("Play" + index, b => b.At(3.5f, 0f).Sprite(ArtKeys.Button, new Vector2(1.3f, 0.7f), OrderList + 4).Box(new Vector2(1.3f, 0.7f))
                    .Child("PlayLabel", l => l.Text("Play", 0.3f, OrderList + 5)))
                .Child("Icon", i => i.At(-3.8f, 0f).Sprite(null, new Vector2(0.7f, 0.7f), OrderList + 3))
                .Child("Name", n => n.At(-1.4f, 0.17f).Text("", 0.3f, OrderList + 3, Color4.White, Yellow))
                .Child("Des", d => d.At(-1.4f, -0.2f).Text("", 0.2f, OrderList + 3));
        }
        ads._ListGame = rows;
        ads._ListPanel = panel;
        Button(world, panel, "RemoveAds", -2f, -3.55f, "No ads", OrderList + 2);
        Button(world, panel, "IconCloseMyAds", 2f, -3.55f, "Close", OrderList + 2);
    }

    private static void BuildOffer(World world, SceneObject root)
    {
        SceneObject offer = world.Object("RemoveAdsByInstallGame", root).With<RemoveAdsByInstallGame>();
        RemoveAdsByInstallGame c = offer.GetComponent<RemoveAdsByInstallGame>()!;
        Dim(world, offer, OrderOffer);
        world.Object("RemoveAdsPanel", offer).Sprite(ArtKeys.Panel, new Vector2(8f, 6f), OrderOffer + 1);
        world.Object("RemoveAdsTitle", offer).At(0f, 2.3f).Text("No more full-screen ads", 0.5f, OrderOffer + 3, Yellow, Color4.White);
        c._IconGame = world.Object("RemoveAdsIcon", offer).At(0f, 0.7f).Sprite(null, new Vector2(1.6f, 1.6f), OrderOffer + 2).Object.GetComponent<SpriteRenderer>();
        c._Text = world.Object("RemoveAdsText", offer).At(0f, -0.55f).Text("Install our game and full-screen ads are gone", 0.3f, OrderOffer + 3).Object.GetComponent<TextMesh>();
        Button(world, offer, "EnterLink", -2.6f, -1.9f, "Get it", OrderOffer + 2);
        Button(world, offer, "CheckInstalled", 0f, -1.9f, "I have it", OrderOffer + 2);
        Button(world, offer, "CloseRemoveAds", 2.6f, -1.9f, "Close", OrderOffer + 2);
    }

    private static void BuildInterstitial(World world, SceneObject root)
    {
        SceneObject card = world.Object("InterMyAds", root).With<InterMyAds>();
        InterMyAds c = card.GetComponent<InterMyAds>()!;
        Dim(world, card, OrderInterstitial);
        world.Object("InterMyAdsPanel", card).Sprite(ArtKeys.Panel, new Vector2(12f, 8.6f), OrderInterstitial + 1);
        c._iConGame = world.Object("InterMyAdsIcon", card).At(0f, 1.0f).Sprite(null, new Vector2(3f, 3f), OrderInterstitial + 2).Box(new Vector2(3f, 3f))
            .Object.GetComponent<SpriteRenderer>();
        c._name = TextOf(world.Object("InterMyAdsName", card).At(0f, 3.3f).Text("", 0.6f, OrderInterstitial + 3, Yellow, Color4.White));
        c._des = TextOf(world.Object("InterMyAdsDes", card).At(0f, -1.0f).Text("", 0.3f, OrderInterstitial + 3));
        Button(world, card, "InterMyAdsInstall", 0f, -2.1f, "Install", OrderInterstitial + 2);
        c._BtClose = TextOf(world.Object("InterMyAdsClose", card).At(0f, -3.4f).Text("Loading...", 0.36f, OrderInterstitial + 3));
    }

    private static TextMesh TextOf(ObjectBuilder b) => b.Object.GetComponent<TextMesh>()!;

    // Over the whole view, and tappable, so that nothing beneath a panel is reached through it.
    private static void Dim(World world, SceneObject parent, int order) =>
        world.Object(parent.Name + "Dim", parent).Sprite(ArtKeys.Dim, new Vector2(20f, 12f), order).Box(new Vector2(20f, 12f));

    private static void Button(World world, SceneObject parent, string name, float x, float y, string label, int order)
    {
        var size = new Vector2(2.3f, 0.75f);
        world.Object(name, parent).At(x, y).Sprite(ArtKeys.Button, size, order).Box(size)
            .Child(name + "Label", l => l.Text(label, 0.32f, order + 1));
    }
}
