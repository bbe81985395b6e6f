using System.Text;
using System.Text.Json;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>Analytics events appended as one JSON object per line to &lt;data-dir&gt;/analytics.jsonl.</summary>
public sealed class JsonlAnalytics : IAnalytics
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly IClock _clock;
    private readonly ILog _log;
    private bool _failing;

    public JsonlAnalytics(string path, IClock clock, ILog log)
    {
        _path = path;
        _clock = clock;
        _log = log;
    }

    public void LogEvent(string name, string parameter, string value)
    {
        string line = Line(_clock.Now, name, parameter, value);
        lock (_gate)
        {
            try
            {
                File.AppendAllText(_path, line, Encoding.UTF8);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing) _log.Warn($"Analytics event '{name}' could not be written to {_path}: {e.Message}");
                _failing = true;
            }
        }
    }

    internal static string Line(DateTime time, string name, string parameter, string value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteString("parameter", parameter);
            w.WriteString("value", value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
