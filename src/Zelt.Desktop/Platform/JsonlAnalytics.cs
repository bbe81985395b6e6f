/*
 * Turns each event into one JSON line and appends it to a file that is opened on the first event,
 * not in the constructor. LogEvent builds the line through Line, then, under one lock shared with
 * Dispose, opens or reopens the file, writes and counts bytes. An I/O or access error drops that
 * event and closes the file, so the next event tries a fresh open.
 */
using System.Text;
using System.Text.Json;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// Analytics events appended as one JSON object per line to &lt;data-dir&gt;/analytics.jsonl: UTF-8
/// without a byte order mark (strict readers refuse one on the first line), only ever an ordinary
/// file, moved to ".old" when it grows past the log's limit.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly long _rollOverBytes;
    private StreamWriter? _file;
    /// <summary>
    /// Size in bytes of the open file, including what it held when opened; meaningful only while
    /// _file is not null.
    /// </summary>
    private long _written;
    /// <summary>
    /// True from a failed write until the next success, so a run of failures logs one warning.
    /// </summary>
    private bool _failing;

    public JsonlAnalytics(string path, IClock clock, ILog log, long rollOverBytes = FileLog.RollOverBytes)
    {
        _path = path;
        _clock = clock;
        _log = log;
        _rollOverBytes = rollOverBytes;
    }

    public void LogEvent(string name, string parameter, string value)
    {
        // Built outside the lock, so events from different threads may land slightly out of time
        // order.
        string line = Line(_clock.Now, name, parameter, value);
        lock (_gate)
        {
            try
            {
                // Checked before writing, so a file can pass the limit by one line: with a limit
                // of 100, 90 bytes plus a 30-byte line gives 120, and the next event reopens.
                if (_file is not null && _written > _rollOverBytes)
                {
                    _file.Dispose();
                    _file = null;
                }
                if (_file is null)
                {
                    _file = FileLog.OpenAppending(_path, _rollOverBytes);
                    _written = _file.BaseStream.Length;
                }
                _file.Write(line);
                _written += Encoding.UTF8.GetByteCount(line);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file?.Dispose();
                _file = null;
                if (!_failing) _log.Warn($"Analytics event '{name}' could not be written to {_path}: {e.Message}");
                _failing = true;
            }
        }
    }

    internal static string Line(DateTime time, string name, string parameter, string value)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, as that flushes it. Line breaks
        // inside values are escaped, keeping one event per line.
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

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
            }
            _file = null;
        }
    }
}
