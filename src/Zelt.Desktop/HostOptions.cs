using Zelt.Game;
using Zelt.Game.autoplay;

namespace Zelt.Desktop;

/// <summary>One run's command line, checked: every value here is within its range.</summary>
public sealed record HostOptions
{
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Battles { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public long? Seed { get; init; }
    public PlayerKind Player { get; init; }
    /// <summary>Where to record the run for a replay.</summary>
    public string? Record { get; init; }
    /// <summary>A recording to play back instead of a run of one's own.</summary>
    public string? Replay { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Write the game's icon as a PNG here and stop (<c>--write-icon PATH</c>, for packaging).</summary>
    public string? WriteIcon { get; init; }

    /// <summary>The window's size at start, in pixels (<c>--window WxH</c>).</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Start fullscreen, at the monitor's resolution.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's frame rate at most (<c>--fps N</c>): 0 draws as many frames as it can; unset, the game's own target.</summary>
    public int? Fps { get; init; }

    /// <summary>The part of the command line the game itself reads.</summary>
    public LaunchOptions ToLaunchOptions() => new(Scene, Level, Autoplay, Seed, Battles, Player);
}
