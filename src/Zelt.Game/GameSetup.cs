using Zelt.Engine;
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
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = BattleScene.Name;

    /// <summary>
    /// Starts the game's class-wide fields afresh and registers its scenes and resources. With
    /// <see cref="LaunchOptions.Autoplay"/> the built-in player becomes the world's input source; a host
    /// must not replace it afterwards.
    /// </summary>
    public static void Install(World world, LaunchOptions? options = null)
    {
        GameState.Reset();
        world.Resources.Add(LaunchOptions.ResourcePath, options ?? LaunchOptions.Default);
        DemoScene.Register(world);
        BattleAnimations.Register(world);
        BattleScene.Register(world, options);
        if (options?.Autoplay == true) world.Input.Source = new Autoplay(options);
    }

    /// <summary>
    /// Game facts for the summary line a run prints when it stops (result, level, currencies …);
    /// the host adds the scene and frame count itself. Only the battle scene has any.
    /// </summary>
    public static void Report(World world, IDictionary<string, object> fields)
    {
        ZeltGame? game = world.FindComponent<ZeltGame>();
        GameStats? stats = world.FindComponent<GameStats>();
        if (game is null || stats is null) return;
        fields["result"] = stats.result;
        fields["level"] = game._currentLevel;
        fields["coins"] = ZeltGame._Coin;
        fields["energy"] = ZeltGame._E;
        fields["diamonds"] = ZeltGame._Diamond;
        fields["maxLevel"] = game._MaxLevel;
        fields["wave"] = game._currentWave;
        fields["kills"] = stats.kills;
        fields["unitsPlaced"] = stats.unitsPlaced;
        fields["workers"] = stats.workers;
        fields["battles"] = stats.battles;
    }
}
