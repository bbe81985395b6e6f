namespace Zelt.Game;

/// <summary>What the command line asks of the game itself; the host handles the rest.</summary>
public sealed record LaunchOptions
{
    /// <summary>The scene to start in; null for the game's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>With the battle scene: go straight into this level index (0-54).</summary>
    public int? Level { get; init; }

    /// <summary>Let the built-in player play through the game's own taps and drags.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Stop after this many finished battles (the host asks <see cref="GameSetup.Report"/>).</summary>
    public int? Battles { get; init; }
}
