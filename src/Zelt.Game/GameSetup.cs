using Zelt.Engine;
using Zelt.Game.autoplay;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.scenes;

namespace Zelt.Game;

/// <summary>
/// Everything the game puts into a fresh world: its resources (animator controllers, sprite keys,
/// sound clips), templates and scenes. Hosts call <see cref="Install"/> and then load a scene.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a plain start opens: the splash, then start-up, the hub and the battle game.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>
    /// Starts the game's class-wide fields afresh and registers its scenes and resources; the launch
    /// options go among the world's services. The services that live across scene loads (the ad
    /// service and the cross-promotion manager) are made here, once, and registered by type.
    /// </summary>
    public static void Install(World world, LaunchOptions? options = null)
    {
        GameState.Reset();
        world.Services.Add(options ?? LaunchOptions.Default);
        BattleAnimations.Register(world);
        BattleScene.Register(world);
        SplashScene.Register(world);
        StartupScene.Register(world);
        HubScene.Register(world);
        BackToHubScene.Register(world);
        AdViews.Register(world);
        world.Build(() =>
        {
            world.Services.Add(AdViews.AdService(world));
            world.Services.Add(CrossPromotionObjects.Manager(world));
            BattleSound.Click(world);
            world.Services.Add(KeyHelpView.Build(world));
        });
    }

    /// <summary>
    /// The built-in player, for a host to make its input source when the run asks for it: the kind
    /// the launch options name (<see cref="LaunchOptions.Player"/>). The window's keys and focus may
    /// come along with it from another source.
    /// </summary>
    public static IInputSource BuiltInPlayer() => new ChosenPlayer();

    /// <summary>
    /// The run's facts as they stand (result, level, currencies …); the host adds the scene and frame
    /// count itself. Only the battle scene has any: null elsewhere.
    /// </summary>
    public static RunFacts? Report(World world)
    {
        if (GameStats.Of(world) is not { } stats || stats.GetComponent<ZeltGame>() is not { } game) return null;
        return new RunFacts(
            Result: stats.result,
            Level: game._currentLevel,
            Coins: ZeltGame._Coin,
            Energy: ZeltGame._E,
            Diamonds: ZeltGame._Diamond,
            MaxLevel: game._MaxLevel,
            Wave: game._currentWave,
            Kills: stats.kills,
            UnitsPlaced: stats.unitsPlaced,
            Workers: stats.workers,
            Battles: stats.battles,
            Wins: stats.wins,
            Losses: stats.losses);
    }
}
