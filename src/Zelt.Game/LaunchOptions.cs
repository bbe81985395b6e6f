using Zelt.Engine;
using Zelt.Game.autoplay;
using Zelt.Game.engagement;

namespace Zelt.Game;

/// <summary>
/// What the command line asked of this run. The host hands it to <see cref="GameSetup.Install"/>,
/// which keeps it among the world's services so any scene can read it with <see cref="Of"/>.
/// A null value means "as a plain start would do".
/// </summary>
/// <param name="Scene">The scene the run starts in, or null for <see cref="GameSetup.FirstScene"/>.</param>
/// <param name="Level">With a battle scene: go straight into this level index (0-54).</param>
/// <param name="Autoplay">A built-in player plays through the game's own taps and drags.</param>
/// <param name="Seed">The seed of the world's random source, when one was given.</param>
/// <param name="Battles">The run stops after this many finished battles.</param>
/// <param name="Player">Which built-in player plays when <paramref name="Autoplay"/> is set.</param>
public sealed record LaunchOptions(
    string? Scene = null,
    int? Level = null,
    bool Autoplay = false,
    long? Seed = null,
    int? Battles = null,
    PlayerKind Player = PlayerKind.Skilled)
{
    /// <summary>The highest level index <see cref="Level"/> may name.</summary>
    public const int LastLevel = DataGame._MAXLEVEL - 1;

    public static readonly LaunchOptions Default = new();

    /// <summary>The options the world was installed with; <see cref="Default"/> in tests that install none.</summary>
    public static LaunchOptions Of(World world) => world.Services.Get<LaunchOptions>() ?? Default;
}
