using System.Globalization;

namespace Zelt.Bench;

/// <summary>
/// The figures of a run: each is printed as one "name value unit" line the moment it is known (so a
/// script can read them and a slow run shows progress), and all of them again as a table at the end.
/// </summary>
internal sealed class Figures
{
    private readonly TextWriter _out;
    private readonly List<(string Name, string Value, string Unit, string Note)> _rows = new();

    public Figures(TextWriter output) => _out = output;

    public void Add(string name, double value, string unit, string note)
    {
        string shown = value.ToString(Math.Abs(value) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
        _rows.Add((name, shown, unit, note));
        _out.WriteLine($"{name} {shown} {unit}");
        _out.Flush();
    }

    /// <summary>A figure this run cannot measure; the line says why in place of a unit.</summary>
    public void Skipped(string name, string reason)
    {
        _rows.Add((name, "skipped", "", reason));
        _out.WriteLine($"{name} skipped ({reason})");
    }

    public void PrintTable()
    {
        int nameWidth = Math.Max(6, _rows.Max(r => r.Name.Length));
        int valueWidth = Math.Max(5, _rows.Max(r => r.Value.Length));
        int unitWidth = Math.Max(4, _rows.Max(r => r.Unit.Length));
        _out.WriteLine();
        _out.WriteLine($"{"figure".PadRight(nameWidth)}  {"value".PadLeft(valueWidth)}  {"unit".PadRight(unitWidth)}  note");
        _out.WriteLine($"{new string('-', nameWidth)}  {new string('-', valueWidth)}  {new string('-', unitWidth)}  ----");
        foreach (var r in _rows)
            _out.WriteLine($"{r.Name.PadRight(nameWidth)}  {r.Value.PadLeft(valueWidth)}  {r.Unit.PadRight(unitWidth)}  {r.Note}");
    }
}
