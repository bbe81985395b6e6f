using Zelt.Engine;
using Zelt.Game;

namespace Zelt.Desktop;

/// <summary>
/// What the host needs of a game: install it into a world, the scene a plain start opens, its facts
/// for the summary line and the stop rules (null when it has none to tell), and its built-in player
/// for <c>--autoplay</c>. <see cref="Zelt"/> is this game; tests pass small ones.
/// </summary>
public sealed record GameEntry(
    Action<World, LaunchOptions> Install,
    string FirstScene,
    Func<World, RunFacts?> Report,
    Func<IInputSource>? Player = null)
{
    public static readonly GameEntry Zelt = new(
        static (world, options) => GameSetup.Install(world, options),
        GameSetup.FirstScene,
        GameSetup.Report,
        GameSetup.BuiltInPlayer);
}
