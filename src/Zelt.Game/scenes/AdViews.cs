using System.Numerics;
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The objects of the ad service and the reward sources: the service itself with the local ad
/// network's two full-window views (made once a run, by the game's installer, and kept across scene
/// loads), the tip view every scene has, the native ad of the result overlay, and the video and
/// social buttons for the screens that offer them. Everything here is on the interface layer.
/// </summary>
public static class AdViews
{
    // Ads cover every screen of the game; tips are read over the ads.
    public const int OrderAds = 800;
    /// <summary>
    /// The ad views use orders 800 to 806 (a close button's label is the highest), so a new ad
    /// layer must stay below 900 to keep tips readable.
    /// </summary>
    public const int OrderTip = 900;

    /// <summary>
    /// These names are also looked up in the world to find the close buttons, and Button derives
    /// its children's names from them.
    /// </summary>
    public const string InterstitialClose = "AdsCardClose";
    public const string VideoClose = "AdsVideoClose";

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;

    /// <summary>Every picture these views show, for the window to paint at start-up.</summary>
    public static void Register(World world)
    {
        string[] keys =
        {
            ArtKeys.Map2, ArtKeys.Map3, ArtKeys.Castle, ArtKeys.Dim, ArtKeys.Panel, ArtKeys.Button, ArtKeys.BannerBar,
            ArtKeys.BarBack, ArtKeys.BarFill, ArtKeys.IconFreeDiamond, ArtKeys.IconDiamond, ArtKeys.EnemyFrame(ArtKeys.EnemySets[0], "run", 0),
        };
        foreach (string key in keys) world.Resources.AddSprite(key);
        // One ghost for each of the four styles, the same set the interstitial card lines up.
        for (int s = 0; s < 4; s++) world.Resources.AddSprite(BattleScene.GhostSprite(s));
    }

    /// <summary>
    /// The ad service, kept across scene loads; the installer makes it once a run. Its network takes
    /// the ad settings when the service starts, after the data dir has given them.
    /// </summary>
    public static AdsAll AdService(World world)
    {
        SceneObject root = world.Object("AdsManager").Interface();
        root.SurviveLoads();
        AdsAll ads = root.AddComponent<AdsAll>();
        AdsProvider provider = root.AddComponent<AdsProvider>();
        InterstitialCard card = BuildInterstitialCard(world, root);
        RewardedVideoOverlay video = BuildRewardedVideo(world, root);
        provider.Use(card, video);
        return ads;
    }

    public static MyTipView TipView(World world)
    {
        SceneObject tip = world.Object("MyTipView").Interface().At(0f, -2.7f);
        SceneObject bar = Sprite(world, "TipBar", tip, ArtKeys.BannerBar, 0f, 0f, OrderTip);
        bar.LocalScale = new Vector3(1.7f, 1f, 1f);
        TextMesh label = Text(world, "TipText", tip, 0f, 0f, 0.42f, OrderTip + 1, "", Color4.White, Yellow);
        MyTipView view = tip.AddComponent<MyTipView>();
        view.Use(label, bar);
        return view;
    }

    private static InterstitialCard BuildInterstitialCard(World world, SceneObject parent)
    {
        SceneObject card = world.CreateObject("AdsInterstitial", parent);
        Sprite(world, "AdsCardBackdrop", card, ArtKeys.Map2, 0f, 0f, OrderAds);
        Sprite(world, "AdsCardDim", card, ArtKeys.Dim, 0f, 0f, OrderAds + 1);
        Sprite(world, "AdsCardPanel", card, ArtKeys.Panel, 0f, 0f, OrderAds + 2).LocalScale = new Vector3(1.45f, 1.4f, 1f);
        // A house card: its mark, title, one rule in two lines and its picture, filled as it opens.
        TextMesh mark = Text(world, "AdsCardMark", card, -3.9f, 3.65f, 0.34f, OrderAds + 4, "", Yellow, Yellow);
        TextMesh title = Text(world, "AdsCardTitle", card, 0f, 2.75f, 0.8f, OrderAds + 4, "", Yellow, Color4.White);
        TextMesh line = Text(world, "AdsCardLine", card, 0f, 1.55f, 0.4f, OrderAds + 4, "", Color4.White, Color4.White);
        SceneObject icon = world.Object("AdsCardIcon", card).At(0f, -0.5f).Sprite(ArtKeys.Castle, new Vector2(2f, 2f), OrderAds + 3).Object;
        SceneObject close = Button(world, card, InterstitialClose, 0f, -2.85f, 2.6f, "Close", OrderAds + 5);
        InterstitialCard view = card.AddComponent<InterstitialCard>();
        view.Use(close, mark, title, line, icon.GetComponent<SpriteRenderer>()!);
        return view;
    }

    private static RewardedVideoOverlay BuildRewardedVideo(World world, SceneObject parent)
    {
        SceneObject overlay = world.CreateObject("AdsRewardedVideo", parent);
        Sprite(world, "AdsVideoScene", overlay, ArtKeys.Map3, 0f, 0f, OrderAds);
        Sprite(world, "AdsVideoCastle", overlay, ArtKeys.Castle, -7.2f, -0.6f, OrderAds + 1).LocalScale = new Vector3(0.7f, 0.7f, 1f);
        SceneObject runner = Sprite(world, "AdsVideoRunner", overlay, ArtKeys.EnemyFrame(ArtKeys.EnemySets[0], "run", 0), 7f, -1.2f, OrderAds + 2);
        runner.LocalScale = new Vector3(-2f, 2f, 1f);
        Sprite(world, "AdsVideoBar", overlay, ArtKeys.BannerBar, 0f, 3.75f, OrderAds + 3).LocalScale = new Vector3(1.3f, 1.05f, 1f);
        Text(world, "AdsVideoMark", overlay, -8.2f, 4.55f, 0.3f, OrderAds + 4, "Ad", Yellow, Yellow);
        TextMesh caption = Text(world, "AdsVideoCaption", overlay, 0f, 3.75f, 0.5f, OrderAds + 4, "", Color4.White, Yellow);

        // The video's progress along the bottom of the view.
        const float barWidth = 20f, barLeft = -8f;
        Sprite(world, "AdsVideoProgressBack", overlay, ArtKeys.BarBack, 0f, -4.6f, OrderAds + 3).LocalScale = new Vector3(barWidth, 2.5f, 1f);
        SceneObject fill = Sprite(world, "AdsVideoProgress", overlay, ArtKeys.BarFill, barLeft, -4.6f, OrderAds + 4);
        fill.GetComponent<SpriteRenderer>()!.Pivot = new Vector2(0f, 0.5f);
        fill.LocalScale = new Vector3(0f, 2.5f, 1f);

        SceneObject close = Button(world, overlay, VideoClose, 6.6f, 3.75f, 3.6f, "", OrderAds + 5);
        RewardedVideoOverlay view = overlay.AddComponent<RewardedVideoOverlay>();
        view.Use(close, close.Children[0].GetComponent<TextMesh>()!, caption, fill, barWidth, runner, runnerFrom: 7f, runnerTo: -5.2f);
        return view;
    }

    /// <summary>The native ad's view, for the result overlay; it hides itself off-screen until an ad arrives.</summary>
    public static NativeAdsMethod NativeAd(World world, SceneObject parent, float x, float y, int order)
    {
        SceneObject view = world.CreateObject("NativeAds", parent);
        view.LocalPosition = new Vector3(x, y, 0f);
        Sprite(world, "NativePanel", view, ArtKeys.Panel, 0f, 0f, order).LocalScale = new Vector3(0.56f, 0.92f, 1f);
        Text(world, "AdChoices", view, 1.9f, 2.45f, 0.24f, order + 2, "", Yellow, Yellow);
        Sprite(world, "AppIcon", view, ArtKeys.Castle, -1.45f, 1.55f, order + 1).LocalScale = new Vector3(0.24f, 0.24f, 1f);
        Text(world, "Headline", view, 0.45f, 1.95f, 0.36f, order + 2, "", Yellow, Color4.White);
        SceneObject stars = world.CreateObject("StarRating", view);
        stars.LocalPosition = new Vector3(0.45f, 1.45f, 0f);
        for (int i = 0; i < 5; i++)
            Text(world, "Stars" + (i + 1), stars, 0f, 0f, 0.34f, order + 2, new string('\u2605', i + 1) + new string('\u2606', 4 - i), Yellow, Yellow);
        Text(world, "Store", view, 0.45f, 1.0f, 0.26f, order + 2, "", Color4.White, Color4.White);
        // An unrated ad's body shows where the stars would be and, with no picture, below them too.
        Text(world, "Body", view, 0f, 0.45f, 0.24f, order + 2, "", Color4.White, Color4.White);
        Sprite(world, "BigImage", view, ArtKeys.Map2, 0f, -0.45f, order + 1).LocalScale = new Vector3(0.19f, 0.19f, 1f);
        SceneObject cta = Sprite(world, "CallToAction", view, ArtKeys.Button, 0f, -1.95f, order + 1);
        cta.LocalScale = new Vector3(0.8f, 0.9f, 1f);
        Text(world, "CallToActionText", view, 0f, -1.95f, 0.36f, order + 2, "", Color4.White, Color4.White);
        return view.AddComponent<NativeAdsMethod>();
    }

    /// <summary>The diamond video button ("AdsVideo") for a screen that offers it, at that screen's tap layer.</summary>
    public static AdsVideo DiamondVideoButton(World world, SceneObject parent, float x, float y, int order, int tapLayer)
    {
        SceneObject button = Sprite(world, AdsVideo.ButtonName, parent, ArtKeys.IconFreeDiamond, x, y, order);
        ObjectBuilder.On(button).Box(button.GetComponent<SpriteRenderer>()!.Size);
        Text(world, "AdsVideoLabel", button, 0f, -0.7f, 0.28f, order + 1, "+5", Color4.White, Yellow);
        AdsVideo video = button.AddComponent<AdsVideo>();
        video.Layer = tapLayer;
        return video;
    }

    /// <summary>The social page button ("FBShare"): its caption first, then the bonus badge; at its screen's tap layer.</summary>
    public static ZeltFBShare SocialButton(World world, SceneObject parent, float x, float y, int order, int tapLayer)
    {
        // The dark wide button keeps its light caption readable.
        SceneObject button = Sprite(world, ZeltFBShare.ButtonName, parent, ArtKeys.ButtonWide, x, y, order);
        button.LocalScale = new Vector3(1.4f, 1f, 1f);
        ObjectBuilder.On(button).Box(button.GetComponent<SpriteRenderer>()!.Size);
        Text(world, "FBShareCaption", button, 0f, 0.025f, 0.3f, order + 1, "", Color4.White, Yellow).Owner.LocalScale = new Vector3(1f / 1.4f, 1f, 1f);
        SceneObject badge = Sprite(world, "FBShareBadge", button, ArtKeys.IconDiamond, 1.35f, 0.3f, order + 2);
        badge.LocalScale = new Vector3(0.4f / 1.4f, 0.4f, 1f);
        ZeltFBShare share = button.AddComponent<ZeltFBShare>();
        share.Use(button);
        share.Layer = tapLayer;
        return share;
    }

    // The button picture drawn the button's width; its label is its one child.
    private static SceneObject Button(World world, SceneObject parent, string name, float x, float y, float width, string label, int order)
    {
        (_, float h) = ArtKeys.SizeOf(ArtKeys.Button);
        return world.Object(name, parent).At(x, y).Button(ArtKeys.Button, new Vector2(width, h), order, null, label, 0.38f);
    }

    /// <summary>
    /// The size comes from the picture's key, so callers give only a scale, relative to that size.
    /// </summary>
    private static SceneObject Sprite(World world, string name, SceneObject? parent, string key, float x, float y, int order)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return world.Object(name, parent).At(x, y).Sprite(key, new Vector2(w, h), order);
    }

    /// <summary>
    /// The text component is added in the same chain, so the lookup at its end finds it and callers
    /// need no null check.
    /// </summary>
    private static TextMesh Text(World world, string name, SceneObject? parent, float x, float y, float size, int order, string text, Color4 color, Color4 color2) =>
        world.Object(name, parent).At(x, y).Text(text, size, order, color, color2).Object.GetComponent<TextMesh>()!;
}
