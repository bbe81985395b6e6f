using System.Globalization;

namespace Zelt.Bench;

/// <summary>
/// The figures of a run: each is printed as one "name value unit" line the moment it is known (so a
/// script can read them and a slow run shows progress), and all of them again at the end as a table
/// and as the rows of the README's Performance table, each with its goal and whether it was met.
/// </summary>
internal sealed class Figures
{
    /// <summary>The goals, by figure: the text the table shows and the test of a value. A figure not measured (NaN) misses its goal.</summary>
    private static readonly Dictionary<string, (string Text, Func<double, bool> Met)> Goals = new()
    {
        ["frame_us_5000"] = ("≤ 6,000", v => v <= 6000),
        ["frame_us_1000"] = ("≤ 400", v => v <= 400),
        ["frame_us_level54_max"] = ("≤ 500", v => v <= 500),
        ["alloc_bytes_per_battle"] = ("0", v => v == 0),
        ["gen0_per_10k_frames"] = ("0", v => v == 0),
        ["search_ratio"] = ("≤ 0.25", v => v <= 0.25),
        ["sim_speed_level0"] = ("≥ 1,000", v => v >= 1000),
        ["sim_speed_level54"] = ("≥ 200", v => v >= 200),
        ["rss_mb_headless"] = ("≤ 120", v => v <= 120),
        ["window_fps_720"] = ("≥ 120", v => v >= 120),
        ["window_fps_1080"] = ("≥ 90", v => v >= 90),
        ["window_p99_ms_720"] = ("≤ 16.7", v => v <= 16.7),
        ["render_ratio_1000"] = ("≤ 2.0", v => v <= 2.0),
        ["rss_mb_window_median"] = ("≤ 220", v => v <= 220),
        ["rss_mb_window_max"] = ("≤ 300", v => v <= 300),
        ["atlas_cache_mb"] = ("≤ 15", v => v <= 15),
        ["startup_peak_mb"] = ("≤ 400", v => v <= 400),
        ["startup_ms_warm"] = ("≤ 400", v => v <= 400),
        ["startup_ms_cold"] = ("≤ 900", v => v <= 900),
    };

    private readonly TextWriter _out;
    private readonly List<(string Name, string Value, string Unit, string Note, string Goal, string Met)> _rows = new();

    public Figures(TextWriter output) => _out = output;

    public void Add(string name, double value, string unit, string note)
    {
        string shown = double.IsNaN(value) ? "NaN" : value.ToString(Math.Abs(value) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
        (string goal, string met) = Goals.TryGetValue(name, out var g) ? (g.Text, !double.IsNaN(value) && g.Met(value) ? "yes" : "no") : ("", "");
        _rows.Add((name, shown, unit, note, goal, met));
        _out.WriteLine($"{name} {shown} {unit}");
        _out.Flush();
    }

    /// <summary>A figure this run cannot measure; the line says why in place of a unit.</summary>
    public void Skipped(string name, string reason)
    {
        _rows.Add((name, "skipped", "", reason, Goals.TryGetValue(name, out var g) ? g.Text : "", Goals.ContainsKey(name) ? "no" : ""));
        _out.WriteLine($"{name} skipped ({reason})");
    }

    public void PrintTable()
    {
        if (_rows.Count == 0) return;
        int nameWidth = Math.Max(6, _rows.Max(r => r.Name.Length));
        int valueWidth = Math.Max(5, _rows.Max(r => r.Value.Length));
        int unitWidth = Math.Max(4, _rows.Max(r => r.Unit.Length));
        int goalWidth = Math.Max(4, _rows.Max(r => r.Goal.Length));
        _out.WriteLine();
        _out.WriteLine($"{"figure".PadRight(nameWidth)}  {"value".PadLeft(valueWidth)}  {"unit".PadRight(unitWidth)}  {"goal".PadRight(goalWidth)}  met  note");
        _out.WriteLine($"{new string('-', nameWidth)}  {new string('-', valueWidth)}  {new string('-', unitWidth)}  {new string('-', goalWidth)}  ---  ----");
        foreach (var r in _rows)
            _out.WriteLine($"{r.Name.PadRight(nameWidth)}  {r.Value.PadLeft(valueWidth)}  {r.Unit.PadRight(unitWidth)}  {r.Goal.PadRight(goalWidth)}  {r.Met.PadRight(3)}  {r.Note}");
        // The same rows as the README's Performance table has them.
        _out.WriteLine();
        _out.WriteLine("| figure | value | goal | met | note |");
        _out.WriteLine("|---|---|---|---|---|");
        foreach (var r in _rows)
            _out.WriteLine($"| `{r.Name}` | {r.Value} {r.Unit} | {r.Goal} | {r.Met} | {r.Note.Replace("|", "/", StringComparison.Ordinal)} |");
        int missed = _rows.Count(r => r.Met == "no");
        _out.WriteLine();
        _out.WriteLine($"{missed} of {_rows.Count(r => r.Goal.Length > 0)} goals missed");
    }
}
