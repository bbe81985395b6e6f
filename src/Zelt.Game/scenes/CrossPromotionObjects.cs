/*
 * Builds the cross-promotion screens as object trees under one root that carries MyAds. Manager is
 * the entry point: it makes the root, then the spots and the banner, then the list, and passes
 * those to MyAds through Use before it adds the offer and the interstitial. Each screen hangs its
 * own controller on its top object, and the parts a controller needs are passed to Use once the
 * tree stands. Pictures and texts that start as null or empty are placeholders, so the layout
 * fixes only place, size and draw order. Child order and object names are part of the contract
 * with the controllers.
 */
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
    /// <summary>
    /// The bases from the list upward lie 100 apart, and the screens add at most 5 to theirs, so a
    /// higher screen covers a lower one completely. The list, for example, uses 600 to 605 and the
    /// offer's dim starts at 700.
    /// </summary>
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
        // MyAds has to be on the root already here, because the next line fetches it and the spots
        // below take the root as parent.
        SceneObject root = world.Object("MyAds").Interface().With<MyAds>();
        MyAds ads = root.GetComponent<MyAds>()!;

        // Indexed by the MyAds placement constants, not by build order. An index that gets no spot
        // below stays null, which the nullable element type allows.
        var placements = new SceneObject?[MyAds.PlacementCount];
        // The two right-hand spots share x 7.6 and must not overlap: at a height of 1.95 this one
        // covers y 1.325 to 3.275 and the next one -1.375 to 0.575.
        placements[MyAds._SHOW_TOP_RIGHT] = Spot(world, root, "MyAdsTopRight", 7.6f, 2.3f);
        placements[MyAds._SHOW_MIDLE_RIGHT] = Spot(world, root, "MyAdsMidleRight", 7.6f, -0.4f);
        placements[MyAds._SHOW_MIDLE_MAIN] = Spot(world, root, "MyAdsMidleMain", 0f, -3.0f);
        placements[MyAds._SHOW_Banner] = Banner(world, root);

        // The list comes before Use because Use takes its panel, its row container and its message
        // line.
        SceneObject list = BuildList(world, root, out SceneObject rows, out TextMesh message);
        ads.Use(placements, list, rows, message);
        BuildOffer(world, root);
        BuildInterstitial(world, root);
        return ads;
    }

    // A promotion spot: child 0 the icon, child 1 the name; the spot itself takes the tap, over the
    // screens of any scene.
    private static SceneObject Spot(World world, SceneObject root, string name, float x, float y)
    {
        // One size serves both picture and box, so the area that takes the tap matches what is
        // drawn.
        var size = new Vector2(1.7f, 1.95f);
        return world.Object(name, root).At(x, y).Sprite(ArtKeys.Panel, size, OrderSpot).Box(size).With<TapButton>(b => b.Layer = TapLayers.PromotionSpots)
            .Child("Icon", i => i.At(0f, 0.2f).Sprite(null, new Vector2(MyAds.IconBox, MyAds.IconBox), OrderSpot + 1))
            .Child("Name", n => n.At(0f, -0.72f).Text("", 0.24f, OrderSpot + 2, Color4.White, Yellow));
    }

    /// <summary>
    /// Keeps the child order of Spot, icon then name, since the banner goes into the same
    /// placements array. It covers y -4.95 to -4.05, just below the middle spot, whose lower edge
    /// is at -3.975.
    /// </summary>
    private static SceneObject Banner(World world, SceneObject root)
    {
        var size = new Vector2(6f, 0.9f);
        return world.Object("MyAdsBanner", root).At(0f, -4.5f).Sprite(ArtKeys.BannerBar, size, OrderSpot).Box(size).With<TapButton>(b => b.Layer = TapLayers.PromotionSpots)
            .Child("Icon", i => i.At(-2.5f, 0f).Sprite(null, new Vector2(0.8f, 0.8f), OrderSpot + 1))
            .Child("Name", n => n.At(0.4f, 0f).Text("", 0.32f, OrderSpot + 2, Color4.White, Yellow));
    }

    /// <summary>
    /// Sets how many rows are built. With a step of 1.05 the five rows stand at y 2.2, 1.15, 0.1,
    /// -0.95 and -2, the last ending at -2.475. The buttons below begin at -3.175, so a sixth row
    /// at -3.05 would run into them.
    /// </summary>
    private const int ListRows = 5;
    private static readonly Vector2 ButtonSize = new(2.3f, 0.75f);
    /// <summary>
    /// Shared by the dims of the list, the offer and the interstitial; it must stay larger than the
    /// largest panel, 12 by 8.6, to cover the view around it.
    /// </summary>
    private static readonly Vector2 ViewSize = new(20f, 12f);

    // Dimmed over the whole view, and tappable, so that nothing beneath a panel is reached through it.
    private static SceneObject BuildList(World world, SceneObject root, out SceneObject rows, out TextMesh message)
    {
        // The out parameters catch two inner objects while the chain runs: the message line, and
        // the container whose children are the game rows.
        ObjectBuilder panel = world.Object("MyAdsList", root).With<MyAdsPanel>()
            .Dim("MyAdsListDim", ViewSize, OrderList, tappable: true)
            .Panel("MyAdsListPanel", ArtKeys.Panel, new Vector2(10f, 8.4f), OrderList + 1)
            .Label("MyAdsListTitle", 0f, 3.6f, "More games", 0.6f, OrderList + 3, Yellow, Color4.White)
            .Child("MyAdsListMessage", out SceneObject line, m => m.At(0f, 2.95f).Text("", 0.3f, OrderList + 3))
            .Child("ListGame", out rows, list =>
            {
                for (int k = 0; k < ListRows; k++)
                {
                    var rowSize = new Vector2(8.6f, 0.95f);
                    // Invariant culture keeps the names "Game0" and "Play0" the same under every
                    // system language.
                    string index = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    // The row and its Play button both take taps, and the button lies inside the
                    // row's box: x 2.85 to 4.15 within -4.3 to 4.3. The button is therefore drawn
                    // two orders above the row. Its children come in the order Play, Icon, Name,
                    // Des.
                    list.Child("Game" + index, row => row.At(0f, 2.2f - 1.05f * k).Sprite(ArtKeys.Button, rowSize, OrderList + 2).Box(rowSize)
                        .Child("Play" + index, b => b.At(3.5f, 0f).Button(ArtKeys.Button, new Vector2(1.3f, 0.7f), OrderList + 4)
                            .Label("PlayLabel", 0f, 0f, "Play", 0.3f, OrderList + 5))
                        .Child("Icon", i => i.At(-3.8f, 0f).Icon(null, new Vector2(0.7f, 0.7f), OrderList + 3))
                        .Child("Name", n => n.At(-1.4f, 0.17f).Text("", 0.3f, OrderList + 3, Color4.White, Yellow))
                        .Child("Des", d => d.At(-1.4f, -0.2f).Text("", 0.2f, OrderList + 3)));
                }
            })
            .Child("RemoveAds", b => b.At(-2f, -3.55f).Button(ArtKeys.Button, ButtonSize, OrderList + 2, null, "No ads", 0.32f))
            .Child("IconCloseMyAds", b => b.At(2f, -3.55f).Button(ArtKeys.Button, ButtonSize, OrderList + 2, null, "Close", 0.32f))
            .StartsHidden();
        // Read only after the chain, when the line has received its text component.
        message = line.GetComponent<TextMesh>()!;
        return panel;
    }

    /// <summary>
    /// The three buttons are 2.3 wide and stand 2.6 apart, which leaves gaps of 0.3 and keeps the
    /// outer edges at 3.75, inside the panel's half width of 4.
    /// </summary>
    private static void BuildOffer(World world, SceneObject root)
    {
        ObjectBuilder offer = world.Object("RemoveAdsByInstallGame", root).With<RemoveAdsByInstallGame>()
            .Dim("RemoveAdsByInstallGameDim", ViewSize, OrderOffer, tappable: true)
            .Panel("RemoveAdsPanel", ArtKeys.Panel, new Vector2(8f, 6f), OrderOffer + 1)
            .Label("RemoveAdsTitle", 0f, 2.3f, "No more full-screen ads", 0.5f, OrderOffer + 3, Yellow, Color4.White)
            .Child("RemoveAdsIcon", out SceneObject icon, i => i.At(0f, 0.7f).Icon(null, new Vector2(1.6f, 1.6f), OrderOffer + 2))
            .Child("RemoveAdsText", out SceneObject text, t => t.At(0f, -0.55f).Text("Install our game and full-screen ads are gone", 0.3f, OrderOffer + 3))
            .Child("EnterLink", b => b.At(-2.6f, -1.9f).Button(ArtKeys.Button, ButtonSize, OrderOffer + 2, null, "Get it", 0.32f))
            .Child("CheckInstalled", b => b.At(0f, -1.9f).Button(ArtKeys.Button, ButtonSize, OrderOffer + 2, null, "I have it", 0.32f))
            .Child("CloseRemoveAds", b => b.At(2.6f, -1.9f).Button(ArtKeys.Button, ButtonSize, OrderOffer + 2, null, "Close", 0.32f));
        // The controller gets its icon and text directly, while the three buttons are not passed
        // on and are known by their object names only.
        offer.Object.GetComponent<RemoveAdsByInstallGame>()!.Use(icon.GetComponent<SpriteRenderer>()!, text.GetComponent<TextMesh>()!);
    }

    /// <summary>
    /// The highest of the three dialogs. The icon has a box of its own at its drawn size, so the
    /// picture can be hit as well as the Install button.
    /// </summary>
    private static void BuildInterstitial(World world, SceneObject root)
    {
        ObjectBuilder card = world.Object("InterMyAds", root).With<InterMyAds>()
            .Dim("InterMyAdsDim", ViewSize, OrderInterstitial, tappable: true)
            .Panel("InterMyAdsPanel", ArtKeys.Panel, new Vector2(12f, 8.6f), OrderInterstitial + 1)
            .Child("InterMyAdsIcon", out SceneObject icon, i => i.At(0f, 1.0f).Icon(null, new Vector2(3f, 3f), OrderInterstitial + 2).Box(new Vector2(3f, 3f)))
            .Child("InterMyAdsName", out SceneObject name, n => n.At(0f, 3.3f).Text("", 0.6f, OrderInterstitial + 3, Yellow, Color4.White))
            .Child("InterMyAdsDes", out SceneObject des, d => d.At(0f, -1.0f).Text("", 0.3f, OrderInterstitial + 3))
            .Child("InterMyAdsInstall", b => b.At(0f, -2.1f).Button(ArtKeys.Button, ButtonSize, OrderInterstitial + 2, null, "Install", 0.32f))
            .Child("InterMyAdsClose", out SceneObject close, c => c.At(0f, -3.4f).Text("Loading...", 0.36f, OrderInterstitial + 3))
            .StartsHidden();
        // The close text is passed along with the icon, name and description, so the controller
        // can replace the initial "Loading...".
        card.Object.GetComponent<InterMyAds>()!.Use(icon.GetComponent<SpriteRenderer>()!, name.GetComponent<TextMesh>()!,
            des.GetComponent<TextMesh>()!, close.GetComponent<TextMesh>()!);
    }
}
