using System.Globalization;
using Zelt.Game.autoplay;

namespace Zelt.Campaign;

/// <summary>One campaign in a few figures, kept as one line of key=value pairs so that runs over many seeds can be summed up.</summary>
internal sealed record RunSummary(ulong Seed, PlayerKind Player, string Ending, IReadOnlyList<LevelRow> Rows, int? Wall)
{
    public int LevelsWon => Rows.Count(r => r.Wins > 0);
    public int Highest => Rows.Where(r => r.Wins > 0).Select(r => r.Level).DefaultIfEmpty(-1).Max();
    public int Battles => Rows.Sum(r => r.Attempts);
    public double GameMinutes => Rows.Sum(r => r.GameMinutes);
    public double PlayMinutes => Rows.Sum(r => r.PlayMinutes);

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"seed={Seed} levels_won={LevelsWon} highest={Highest} battles={Battles} game_minutes={GameMinutes:0.0} play_minutes={PlayMinutes:0.0} wall={(Wall is int w ? w.ToString(CultureInfo.InvariantCulture) : "none")} ending={Ending}");

    /// <summary>The figures of a line written by <see cref="ToLine"/>; the ending, which may hold blanks, comes last.</summary>
    public static Dictionary<string, string> Parse(string line)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        int end = line.IndexOf(" ending=", StringComparison.Ordinal);
        if (end >= 0)
        {
            values["ending"] = line[(end + 8)..].Trim();
            line = line[..end];
        }
        foreach (string pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (pair.IndexOf('=') is int eq and > 0) values[pair[..eq]] = pair[(eq + 1)..];
        return values;
    }
}
