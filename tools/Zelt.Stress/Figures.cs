using System.Globalization;

namespace Zelt.Stress;

/// <summary>
/// The figures of a run: each is printed as a "name value" line the moment it is known, so a slow run
/// shows progress, and all of them again as a table with their goals at the end. A figure whose goal
/// is not met makes the tool exit with 1.
/// </summary>
internal sealed class Figures
{
    private readonly TextWriter _out;
    private readonly List<(string Name, string Value, string Goal, bool Met)> _rows = new();

    public Figures(TextWriter output) => _out = output;

    public bool AllMet => _rows.All(r => r.Met);

    /// <param name="goal">Shown in the table; the figure meets it when <paramref name="met"/> holds.</param>
    public void Add(string name, double value, string goal = "", Func<double, bool>? met = null)
    {
        string shown = value == Math.Floor(value) && Math.Abs(value) < 1e12
            ? value.ToString("0", CultureInfo.InvariantCulture)
            : value.ToString("0.##", CultureInfo.InvariantCulture);
        _rows.Add((name, shown, goal, met?.Invoke(value) ?? true));
        _out.WriteLine($"{name} {shown}");
        _out.Flush();
    }

    /// <summary>A problem one of the checks met, printed at once as a comment line for whoever reads the run.</summary>
    public void Note(string text)
    {
        _out.WriteLine("# " + text);
        _out.Flush();
    }

    public void PrintTable()
    {
        int nameWidth = Math.Max(6, _rows.Max(r => r.Name.Length));
        int valueWidth = Math.Max(5, _rows.Max(r => r.Value.Length));
        _out.WriteLine();
        _out.WriteLine($"| {"figure".PadRight(nameWidth)} | {"value".PadLeft(valueWidth)} | goal | met |");
        _out.WriteLine($"|{new string('-', nameWidth + 2)}|{new string('-', valueWidth + 1)}:|------|-----|");
        foreach (var r in _rows)
            _out.WriteLine($"| {r.Name.PadRight(nameWidth)} | {r.Value.PadLeft(valueWidth)} | {r.Goal} | {(r.Met ? "yes" : "NO")} |");
        _out.Flush();
    }
}
