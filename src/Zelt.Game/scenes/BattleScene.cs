using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The battle scene "ZeltGame": every screen of the game at once. The camera carries the battle HUD
/// so it stays on screen while the view pans; the field, the castle and the worker track sit in the
/// world; the logo, loading, menu and level screens and the overlays are shown at the origin or over
/// the camera by their controllers.
/// </summary>
public static class BattleScene
{
    public const string Name = "ZeltGame";

    // Drawing orders. The field and its units stay below 3; the HUD draws at 3 (the tutorial lifts the
    // control to press next to 100 and lowers it to 2 or 3 again); the upgrade screen's buttons rest
    // at 6 over its dimming at 4 and 5 (the tutorial lifts one to 101); the other screens and overlays
    // draw from 200; the banner and the tutorial hand are on top.
    public const int OrderMap = -10;
    public const int OrderCastle = -6;
    public const int OrderTrack = -5;
    public const int OrderGhost = 8;
    public const int OrderHud = 3;
    public const int OrderUpgradeDim = 4;
    public const int OrderUpgradePanel = 5;
    public const int OrderUpgradeButton = 6;
    public const int OrderUpgradeText = 7;
    public const int OrderScreen = 200;
    public const int OrderBanner = 300;
    public const int OrderHand = 400;

    // The screens before the battle sit at the origin, so the view starts centred on them; each battle
    // then moves it to the field's left limit.
    public static readonly Vector3 CameraStart = new(0f, 0f, -10f);
    public const float CastleLine = cActor.CastleLineX;
    public const float WorkerTrackX = Worker.TrackX;

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;
    private static readonly Color4 Gold = new(1f, 0.85f, 0.3f);

    /// <summary>The ghost's picture per army style: the army sets Z0, Z1, Z2 and Z4.</summary>
    public static string GhostSprite(int style) => ArtKeys.PlayerFrame(ArtKeys.PlayerSets[style], "idle", 0);

    public static void Register(World world)
    {
        foreach (string key in SpriteKeys()) world.Resources.AddSprite(key);
        world.Resources.AddFolder(ArtKeys.SkillIconFolderPath, ArtKeys.SkillIconFolder());
        foreach (string clip in ClipKeys()) world.Resources.AddClip(clip, SoundKeys.DurationOf(clip));
        world.Scenes.Register(Name, Build);
    }

    /// <summary>Every sprite key the scene itself shows.</summary>
    public static IEnumerable<string> SpriteKeys()
    {
        string[] keys =
        {
            ArtKeys.Map2, ArtKeys.Map3, ArtKeys.Castle, ArtKeys.WorkerTrack, ArtKeys.Hand, ArtKeys.Ghost,
            ArtKeys.IconCoin, ArtKeys.IconEnergy, ArtKeys.IconDiamond, ArtKeys.IconWorker, ArtKeys.IconUpgrade,
            ArtKeys.IconSpeed, ArtKeys.IconPause, ArtKeys.IconVideoGold, ArtKeys.IconFreeDiamond,
            ArtKeys.CounterPanel, ArtKeys.BannerBar, ArtKeys.Panel, ArtKeys.Button, ArtKeys.Dim,
            ArtKeys.BarBack, ArtKeys.BarFill,
        };
        foreach (string k in keys) yield return k;
        foreach (string k in LevelScreen.SpriteKeys()) yield return k;
        for (int s = 0; s < 4; s++)
        {
            yield return ArtKeys.StyleIcon(s);
            yield return GhostSprite(s);
        }
        foreach (string k in ArtKeys.ScreenKeys()) yield return k;
    }

    public static IEnumerable<string> ClipKeys()
    {
        for (int i = 0; i < SoundKeys.OneShotCount; i++) yield return SoundKeys.OneShot(i);
        for (int i = 0; i < SoundKeys.OverlapCount; i++) yield return SoundKeys.Overlap(i);
        for (int i = 0; i < SoundKeys.MusicCount; i++) yield return SoundKeys.Music(i);
    }

    private static void Build(World world)
    {
        // The hub first: everything made after it subscribes to it as it is created.
        world.CreateObject("MyEvent").AddComponent<MyEvent>();
        world.CreateObject("AllGame").AddComponent<AllGame>();
        MainGame main = world.CreateObject("MainGame").AddComponent<MainGame>();
        main.Owner.AddComponent<WindowPause>();

        SceneObject camera = world.CreateObject("Main Camera");
        camera.LocalPosition = CameraStart;
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        camera.AddComponent<ZeltCam>();
        SceneObject iconLinh = BuildHud(world, camera, out SceneObject videoGold);

        BuildField(world);
        SceneObject ghost = BuildGhost(world);
        SceneObject hand = Sprite(world, "Tay", null, ArtKeys.Hand, -100f, -100f, OrderHand, 1f);

        SceneObject controller = world.CreateObject("ZeltGame");
        ZeltGame game = controller.AddComponent<ZeltGame>();
        controller.AddComponent<StatePlayGame>();
        controller.AddComponent<GameStats>();
        world.CreateObject("ZeltSaveGame").AddComponent<ZeltSaveGame>();
        world.CreateObject("ZeltEffectObject").AddComponent<ZeltEffectObject>();
        CrossPromotionObjects.Ensure(world);

        BuildPools(world);
        BuildSound(world);

        main.Logo = Interface(BuildLogo(world));
        main.LoadingLogo = Interface(BuildLoading(world));
        main.MainMenu = Interface(BuildMainMenu(world));
        main.SelectLevel = LevelScreen.Build(world);
        main.LoadingGamePlay = Interface(BuildLoadingGamePlay(world));
        main.PauseGame = BuildPause(world);

        game._StateUpdateSkill = BuildUpdateSkill(world);
        BuildExchange(world);
        game._StateWinLose = Interface(BuildWinLose(world));
        BuildBanner(world);

        game._PlayerTemp = ghost;
        game._IconLinh = iconLinh;
        game._VideoGold = videoGold;
        game._Tay = hand;

        if (LaunchOptions.Of(world).Level is int level) world.CreateObject("LaunchLevel").AddComponent<LaunchLevel>().Level = level;
        AdViews.AddTo(world);
        MainAll.BattleSceneOpened();
    }

    // ---- battle HUD (children of the camera, in camera coordinates) ----

    private static SceneObject BuildHud(World world, SceneObject camera, out SceneObject videoGold)
    {
        const float top = 4.4f, bottom = -3.95f, labelBelow = -4.68f;

        Counter(world, camera, "COIN", -7.55f, top, ArtKeys.IconCoin, "TextCoin", tappable: true);
        SceneObject energy = Counter(world, camera, "ENERGY", -5.15f, top, ArtKeys.IconEnergy, "TextE", tappable: true);
        // Energy pickups fly to the counter and are credited when they touch this trigger. It has no
        // picture, so a tap there still finds the counter itself.
        SceneObject iconE = world.CreateObject("IconE", energy);
        var trigger = iconE.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(0.8f, 0.6f);
        trigger.IsTrigger = true;
        Counter(world, camera, "DIAMOND", -2.75f, top, ArtKeys.IconDiamond, "TextDiamond", tappable: false);

        Text(world, "TextTimeNextLV", camera, 0.9f, top, 0.38f, OrderHud, "", Color4.White, Yellow);

        Tappable(Sprite(world, "FreeDiamonNew", camera, ArtKeys.IconFreeDiamond, 4.3f, top, OrderHud));
        SceneObject speed = Tappable(Sprite(world, "X", camera, ArtKeys.IconSpeed, 5.6f, top, OrderHud));
        Text(world, "TextSpeedGame", speed, 0f, -0.62f, 0.3f, OrderHud, "X1", Color4.White, Yellow);
        Tappable(Sprite(world, "IconUpdateSkill", camera, ArtKeys.IconUpgrade, 6.9f, top, OrderHud));
        Tappable(Sprite(world, "IconPause", camera, ArtKeys.IconPause, 8.2f, top, OrderHud));

        videoGold = Tappable(Sprite(world, "VideoAdsGold", camera, ArtKeys.IconVideoGold, -7.9f, 3.25f, OrderHud));
        videoGold.AddComponent<VideoGold>();

        Tappable(Sprite(world, "IconBuyDan", camera, ArtKeys.IconWorker, -7.6f, bottom, OrderHud));
        Text(world, "TextCostDan", camera, -7.6f, labelBelow, 0.32f, OrderHud, "", Gold, Yellow);

        SceneObject iconLinh = world.CreateObject("IconLinh", camera);
        for (int s = 0; s < 4; s++)
            Tappable(Sprite(world, s.ToString(System.Globalization.CultureInfo.InvariantCulture), iconLinh, ArtKeys.StyleIcon(s), -2.6f + 1.3f * s, bottom, OrderHud));
        Text(world, "TextCostPlayer", iconLinh, -0.65f, labelBelow, 0.34f, OrderHud, "", Gold, Yellow);
        return iconLinh;
    }

    private static SceneObject Counter(World world, SceneObject parent, string name, float x, float y, string icon, string text, bool tappable)
    {
        SceneObject panel = Sprite(world, name, parent, ArtKeys.CounterPanel, x, y, OrderHud);
        if (tappable) Tappable(panel);
        SceneObject picture = Sprite(world, name + "Icon", panel, icon, -0.8f, 0f, OrderHud);
        picture.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Text(world, text, panel, 0.25f, 0f, 0.36f, OrderHud, "0", Color4.White, Yellow);
        return panel;
    }

    // ---- the battlefield ----

    private static void BuildField(World world)
    {
        Sprite(world, "BGGame", null, ArtKeys.Map2, 0f, 0f, OrderMap, 5f);
        Sprite(world, "Castle", null, ArtKeys.Castle, CastleLine - 1.6f, 0f, OrderCastle, 3f);
        Sprite(world, "WorkerTrack", null, ArtKeys.WorkerTrack, WorkerTrackX, 0f, OrderTrack, 3f);
    }

    private static SceneObject BuildGhost(World world)
    {
        SceneObject ghost = Sprite(world, "PlayerTemp", null, GhostSprite(0), -100f, -100f, OrderGhost, 1f);
        PlayerTemp temp = ghost.AddComponent<PlayerTemp>();
        for (int s = 0; s < 4; s++) temp.spr[s] = GhostSprite(s);
        // The first child is the placement mark that turns red outside the field.
        SceneObject mark = Sprite(world, "PlayerTempMark", ghost, ArtKeys.Ghost, 0f, -0.35f, OrderGhost - 1);
        mark.LocalScale = new Vector3(1f, 0.45f, 1f);
        return ghost;
    }

    private static void BuildPools(World world)
    {
        ZeltPoolPlayer pool = world.CreateObject("ZeltPoolPlayer").AddComponent<ZeltPoolPlayer>();
        pool.Pool = BattleTemplates.GeneralPool();
        PoolSkill skills = world.CreateObject("PoolSkill").AddComponent<PoolSkill>();
        skills.Pool = BattleTemplates.SkillPool();
        world.CreateObject("PoolPlayer").AddComponent<PoolPlayer>().Pool = Array.Empty<Template>();
    }

    private static void BuildSound(World world)
    {
        SceneObject root = world.CreateObject("ZeltSound");
        ZeltSound sound = root.AddComponent<ZeltSound>();
        sound.SoundFXSingle = Sources(world, root, "SoundFXSingle", SoundKeys.OneShotCount, SoundKeys.OneShot, loop: false);
        sound.SoundFXMulty = Sources(world, root, "SoundFXMulty", SoundKeys.OverlapCount, SoundKeys.Overlap, loop: false);
        sound.SoundBG = Sources(world, root, "SoundBG", SoundKeys.MusicCount, SoundKeys.Music, loop: true);
    }

    private static SceneObject[] Sources(World world, SceneObject parent, string name, int count, Func<int, string> key, bool loop)
    {
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject o = world.CreateObject(name + i, parent);
            AudioSource source = o.AddComponent<AudioSource>();
            source.Clip = key(i);
            source.Loop = loop;
            source.Volume = loop ? 0.6f : 1f;
            objects[i] = o;
        }
        return objects;
    }

    // ---- the screens of the state machine ----

    private static SceneObject BuildLogo(World world)
    {
        SceneObject logo = world.CreateObject("Logo");
        logo.AddComponent<StateLogo>();
        Backdrop(world, logo);
        Title(world, logo, "Zelt Defence", 0f, 0.6f, 1.1f);
        return logo;
    }

    private static SceneObject BuildLoading(World world)
    {
        SceneObject loading = world.CreateObject("LoadingLogo");
        StateLoadingLogo controller = loading.AddComponent<StateLoadingLogo>();
        Backdrop(world, loading);
        Title(world, loading, "Zelt Defence", 0f, 1.6f, 1.1f);
        Text(world, "LoadingText", loading, 0f, 0.3f, 0.45f, OrderScreen + 3, "Loading...", Color4.White, Color4.White);

        // A bar 8 units long drawn from stretched bar sprites; the fill grows from its left end.
        SceneObject back = Sprite(world, "LoadingBarBack", loading, ArtKeys.BarBack, 0f, -0.8f, OrderScreen + 1);
        back.LocalScale = new Vector3(10f, 3f, 1f);
        SceneObject fill = Sprite(world, "LoadingBarFill", loading, ArtKeys.BarFill, -4f, -0.8f, OrderScreen + 2);
        fill.GetComponent<SpriteRenderer>()!.Pivot = new Vector2(0f, 0.5f);
        fill.LocalScale = new Vector3(0f, 3f, 1f);
        controller._bar = fill;
        controller._barWidth = 10f;
        return loading;
    }

    private static SceneObject BuildMainMenu(World world)
    {
        SceneObject menu = world.CreateObject("MainMenu");
        menu.AddComponent<StateMainMenu>();
        Backdrop(world, menu);
        Title(world, menu, "Zelt Defence", 0f, 1.5f, 1.1f);
        Button(world, menu, "Play", 0f, -0.8f, "Play", OrderScreen + 2);
        return menu;
    }

    private static SceneObject BuildLoadingGamePlay(World world)
    {
        SceneObject panel = world.CreateObject("LoadingGamePlay");
        Backdrop(world, panel);
        Title(world, panel, "Loading...", 0f, 0f, 0.6f);
        return panel;
    }

    private static SceneObject BuildPause(World world)
    {
        SceneObject pause = world.CreateObject("PauseGame");
        pause.AddComponent<StatePauGame>();
        Dim(world, pause, OrderScreen);
        Sprite(world, "PausePanel", pause, ArtKeys.Panel, 0f, 0f, OrderScreen + 1);
        Title(world, pause, "Paused", 0f, 1.6f, 0.8f);
        Button(world, pause, "IconClose", 0f, -1.2f, "Resume", OrderScreen + 2);
        return pause;
    }

    // ---- battle overlays ----

    private static SceneObject BuildUpdateSkill(World world)
    {
        SceneObject screen = world.CreateObject("UpdateSkill");
        StateUpdateSkill controller = screen.AddComponent<StateUpdateSkill>();
        Dim(world, screen, OrderUpgradeDim);
        Sprite(world, "UpdateSkillPanel", screen, ArtKeys.Panel, 0f, 0f, OrderUpgradePanel);
        Text(world, "UpdateSkillTitle", screen, 0f, 2.3f, 0.6f, OrderUpgradeText, "Army", Yellow, Color4.White);
        for (int s = 0; s < 4; s++)
        {
            float x = -2.7f + 1.8f * s;
            Tappable(Sprite(world, StateUpdateSkill.StyleButtons[s], screen, ArtKeys.StyleIcon(s), x, 0.9f, OrderUpgradeButton));
            Text(world, "StyleName" + s, screen, x, 0.0f, 0.32f, OrderUpgradeText, StateUpdateSkill.StyleNames[s], Color4.White, Color4.White);
        }
        controller._textInformation = Text(world, "InfomationSkill", screen, 0f, -0.9f, 0.4f, OrderUpgradeText, "", Color4.White, Yellow);
        SceneObject close = Tappable(Sprite(world, "IconCloseUpdateSkill", screen, ArtKeys.Button, 0f, -2.1f, OrderUpgradeButton));
        // Above the button even while the tutorial lifts the button to the front.
        Text(world, "CloseLabel", close, 0f, 0f, 0.4f, 102, "Close", Color4.White, Color4.White);
        return screen;
    }

    private static void BuildExchange(World world)
    {
        SceneObject panel = world.CreateObject("IAPCoin");
        panel.AddComponent<IAP_COIN1>();
        Dim(world, panel, OrderScreen);
        Sprite(world, "IAPPanel", panel, ArtKeys.Panel, 0f, 0f, OrderScreen + 1);
        Title(world, panel, "Diamond shop", 0f, 2.1f, 0.7f);
        Text(world, "IAPNote", panel, 0f, 0.4f, 0.36f, OrderScreen + 3, "Trade diamonds for coins or energy", Color4.White, Color4.White);
        Button(world, panel, "IconCloseIAP", 0f, -2.0f, "Close", OrderScreen + 2);
    }

    private static SceneObject BuildWinLose(World world)
    {
        SceneObject overlay = world.CreateObject("WinLose");
        StateWinLose controller = overlay.AddComponent<StateWinLose>();
        // The overlay's first child carries the result picture.
        Sprite(world, "ResultPicture", overlay, ArtKeys.Panel, 0f, 0f, OrderScreen + 1);
        controller._spr[0] = ArtKeys.Panel;
        controller._spr[1] = ArtKeys.Panel;
        Dim(world, overlay, OrderScreen);
        controller._title = Title(world, overlay, "", 0f, 1.2f, 1.0f);
        controller._btConinue = Button(world, overlay, "Continue", 0f, -1.6f, "Continue", OrderScreen + 2);
        AdViews.NativeAd(world, overlay, 6.35f, 0f, OrderScreen + 4);
        return overlay;
    }

    private static void BuildBanner(World world)
    {
        SceneObject banner = world.CreateObject("TextDialog");
        banner.LocalPosition = new Vector3(0f, 2f, 1f);
        // The first child is the bar behind the text; it is widened once the tutorial is over.
        SceneObject bar = Sprite(world, "BannerBar", banner, ArtKeys.BannerBar, 0f, 0f, OrderBanner);
        bar.LocalScale = new Vector3(2f, 1f, 1f);
        TextMesh text = banner.AddComponent<TextMesh>();
        text.Size = 0.42f;
        text.Order = OrderBanner + 1;
        banner.AddComponent<TextDialog>();
    }

    // ---- building blocks ----

    /// <summary>
    /// Puts a screen on the interface layer: it stays on the view wherever the battle camera stands
    /// and covers the world. The HUD, the pause, upgrade and exchange panels stay in the world beside
    /// the camera, because the banner, the floating labels, the pickups and the ghost draw over them.
    /// </summary>
    private static SceneObject Interface(SceneObject screen)
    {
        screen.OnInterface = true;
        return screen;
    }

    private static SceneObject Sprite(World world, string name, SceneObject? parent, string key, float x, float y, int order, float z = 0f) =>
        world.Object(name, parent).At(x, y, z).Sprite(key, SizeOf(key), order);

    private static Vector2 SizeOf(string key)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return new Vector2(w, h);
    }

    /// <summary>A box collider the size of the object's picture, so a tap on the picture finds it.</summary>
    private static SceneObject Tappable(SceneObject o) =>
        ObjectBuilder.On(o).Box(o.GetComponent<SpriteRenderer>()?.Size ?? Vector2.One);

    private static TextMesh Text(World world, string name, SceneObject? parent, float x, float y, float size, int order, string text, Color4 color, Color4 color2) =>
        world.Object(name, parent).At(x, y).Text(text, size, order, color, color2).Object.GetComponent<TextMesh>()!;

    private static TextMesh Title(World world, SceneObject parent, string text, float x, float y, float size) =>
        Text(world, parent.Name + "Title", parent, x, y, size, OrderScreen + 3, text, Yellow, Color4.White);

    // A little wider than the view, so that it covers the view wherever the camera stands.
    private static void Dim(World world, SceneObject parent, int order) =>
        Sprite(world, parent.Name + "Dim", parent, ArtKeys.Dim, 0f, 0f, order).LocalScale = new Vector3(1.15f, 1f, 1f);

    /// <summary>A screen of its own: the battlefield's picture, dimmed, behind it.</summary>
    private static void Backdrop(World world, SceneObject parent)
    {
        Sprite(world, parent.Name + "Backdrop", parent, ArtKeys.Map2, 0f, 0f, OrderScreen - 1).LocalScale = new Vector3(1.15f, 1.2f, 1f);
        Dim(world, parent, OrderScreen);
    }

    private static SceneObject Button(World world, SceneObject parent, string name, float x, float y, string label, int order)
    {
        SceneObject button = Tappable(Sprite(world, name, parent, ArtKeys.Button, x, y, order));
        Text(world, name + "Label", button, 0f, 0f, 0.4f, order + 1, label, Color4.White, Color4.White);
        return button;
    }
}
