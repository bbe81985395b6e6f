using Zelt.Engine;
using Zelt.Game;

namespace Zelt.Desktop;

/// <summary>
/// The three things the host needs of a game: install it into a world, the scene a plain start
/// opens, and its facts for the summary line. <see cref="Zelt"/> is this game; tests pass small ones.
/// </summary>
public sealed record GameEntry(Action<World, LaunchOptions> Install, string FirstScene, Action<World, IDictionary<string, object>> Report)
{
    public static readonly GameEntry Zelt = new(
        static (world, options) => GameSetup.Install(world, options),
        GameSetup.FirstScene,
        static (world, fields) => GameSetup.Report(world, fields));
}
