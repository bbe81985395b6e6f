using Zelt.Engine;

namespace Zelt.Game.autoplay;

/// <summary>Which built-in player plays: the skilled one, or the simple one whose figures older runs give.</summary>
public enum PlayerKind
{
    Skilled,
    Simple,
}

/// <summary>
/// The built-in player of the run: the kind its launch options name, made when it is first asked
/// for input, so a host needs nothing but the world to get the right one.
/// </summary>
public sealed class ChosenPlayer : IInputSource
{
    private IInputSource? _player;

    public InputSample Read(World world) => (_player ??= Make(LaunchOptions.Of(world).Player)).Read(world);

    public static Autoplay Make(PlayerKind kind) => kind == PlayerKind.Simple ? new Autoplay() : new SkilledPlayer();

    /// <summary>The names the command line takes, in the order of <see cref="PlayerKind"/>.</summary>
    public static readonly string[] Names = { "skilled", "simple" };

    public static PlayerKind? Parse(string name) =>
        Array.IndexOf(Names, name) is int k and >= 0 ? (PlayerKind)k : null;
}
