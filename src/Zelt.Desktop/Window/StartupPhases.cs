using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zelt.Desktop.Window;

/// <summary>
/// Milliseconds from process start to each step of a window's start-up (runtime, window, atlas, sound,
/// scene, first frame), said in the log as one line so a slow start shows where it went.
/// </summary>
public sealed class StartupPhases
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    private readonly double _beforeOrigin;
    private readonly StringBuilder _line = new();
    private double _last;

    /// <param name="sinceProcessStart">Milliseconds the process had already run when this was made.</param>
    public StartupPhases(double sinceProcessStart)
    {
        _beforeOrigin = sinceProcessStart;
        Mark("runtime");
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => _beforeOrigin + Stopwatch.GetElapsedTime(_origin).TotalMilliseconds;

    /// <summary>Ends a phase: its own length and the time since process start go on the line.</summary>
    public void Mark(string phase)
    {
        double now = Now;
        if (_line.Length > 0) _line.Append(", ");
        _line.Append(CultureInfo.InvariantCulture, $"{phase} {now - _last:0} ms");
        _last = now;
    }

    public override string ToString() => _line.ToString() + string.Create(CultureInfo.InvariantCulture, $"; {_last:0} ms after process start");
}
