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
/// the camera by their controllers. Each part is built by its own file under scenes/, in the order
/// below: drawing ties go by creation order and components run in it, and every controller finds
/// its parts by name once the whole scene is built.
/// </summary>
public static class BattleScene
{
    public const string Name = "ZeltGame";

    // Drawing orders. The field and its units stay below 3; the HUD draws at 3 (the tutorial lifts the
    // control to press next to 100 and lowers it to 2 or 3 again); the upgrade screen draws from 4
    // (its orders are in UpgradeScreen; the tutorial lifts one of its buttons to 101); the other screens and overlays
    // draw from 200; the banner and the tutorial hand are on top.
    public const int OrderMap = -10;
    public const int OrderCastle = -6;
    public const int OrderTrack = -5;
    public const int OrderGhost = 8;
    public const int OrderHud = 3;
    public const int OrderScreen = 200;
    // Above the screens, the rating dialogs and the list of games on the interface; under the ads and the tip.
    public const int OrderBanner = 750;
    public const int OrderHand = 400;

    // The screens before the battle sit at the origin, so the view starts centred on them; each battle
    // then moves it to the field's left limit.
    public static readonly Vector3 CameraStart = new(0f, 0f, -10f);
    public const float CastleLine = cActor.CastleLineX;
    public const float WorkerTrackX = Worker.TrackX;

    /// <summary>The ghost's picture per army style: the army sets Z0, Z1, Z2 and Z4.</summary>
    public static string GhostSprite(int style) => ArtKeys.PlayerFrame(ArtKeys.PlayerSets[style], "idle", 0);

    public static void Register(World world)
    {
        foreach (string key in SpriteKeys()) world.Resources.AddSprite(key);
        UpgradeScreen.Register(world);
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
            ArtKeys.BarBack, ArtKeys.BarFill, ArtKeys.FieldArea, ArtKeys.FieldLine,
        };
        foreach (string k in keys) yield return k;
        foreach (string k in LevelScreen.SpriteKeys()) yield return k;
        foreach (string k in UpgradeScreen.SpriteKeys()) yield return k;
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
        // The hub first: everything made after it subscribes to it as it wakes.
        world.Object("MyEvent").With<MyEvent>();
        world.Object("AllGame").With<AllGame>();
        world.Object("MainGame").With<MainGame>().With<WindowPause>();

        BattleHud.Camera(world);
        BattleField.Build(world);
        (SceneObject area, SpriteRenderer line) = BattleField.Rules(world);
        BattleField.Ghost(world);
        BattleField.Hand(world);

        world.Object("ZeltGame").With<ZeltGame>().With<StatePlayGame>().With<GameStats>().Object.GetComponent<ZeltGame>()!.Use(area, line);
        world.Object("ZeltSaveGame").With<ZeltSaveGame>();
        world.Object("ZeltEffectObject").With<ZeltEffectObject>();
        // The battle shows the top-right promotion spot, as entering it from the hub does.
        world.Services.Require<MyAds>().Show(MyAds._SHOW_TOP_RIGHT);
        world.Object("MyRate").With<MyRate>();

        BattlePools.Build(world);
        BattleSound.Build(world);

        StartupScreens.Logo(world);
        StartupScreens.Loading(world);
        StartupScreens.MainMenu(world);
        SceneObject levels = LevelScreen.Build(world);
        StartupScreens.LoadingGamePlay(world);
        PauseScreen.Build(world);

        UpgradeScreen.Build(world);
        ExchangeShop.Build(world);
        WinLoseScreen.Build(world);
        BattleHud.Banner(world);

        if (LaunchOptions.Of(world).Level is int level) world.Object("LaunchLevel").With<LaunchLevel>(l => l.Level = level);
        RatingViews.AddTo(world, levels);
        AdViews.TipView(world);
        MainAll.BattleSceneOpened();
    }
}
