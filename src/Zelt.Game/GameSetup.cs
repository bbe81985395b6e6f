using Zelt.Engine;
using Zelt.Game.scenes;

namespace Zelt.Game;

/// <summary>
/// Everything the game puts into a fresh world: its resources (animator controllers, sprite keys,
/// sound clips), templates and scenes. Hosts call <see cref="Install"/> and then load a scene.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = DemoScene.Name;

    public static void Install(World world, LaunchOptions? options = null)
    {
        world.Resources.Add(LaunchOptions.ResourcePath, options ?? LaunchOptions.Default);
        DemoScene.Register(world);
    }

    /// <summary>
    /// Game facts for the summary line a run prints when it stops (result, level, currencies …);
    /// the host adds the scene and frame count itself.
    /// </summary>
    public static void Report(World world, IDictionary<string, object> fields)
    {
    }
}
