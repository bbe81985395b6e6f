using System.Buffers;
using System.Text;
using System.Text.Json;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// Analytics events appended as one JSON object per line to &lt;data-dir&gt;/analytics.jsonl: UTF-8
/// without a byte order mark (strict readers refuse one on the first line), only ever an ordinary
/// file, moved to ".old" when it grows past the log's limit. Analytics never stop the game: an event
/// that cannot be written (a full disk, a file that is not ours) is dropped and the first failure is
/// told once in the log; the file is closed and opened again on a later event, the tries spaced out,
/// and the count of events dropped is logged when writing works again and at the end.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly long _rollOverBytes;
    private readonly RetryBackoff _retry;
    private AppendedFile? _file;
    private bool _toldFailing;
    private int _dropped;

    /// <param name="now">A monotonic clock for spacing out the tries after a failure; tests pass their own.</param>
    public JsonlAnalytics(string path, IClock clock, ILog log, long rollOverBytes = FileLog.RollOverBytes, Func<TimeSpan>? now = null)
    {
        _path = path;
        _clock = clock;
        _log = log;
        _rollOverBytes = rollOverBytes;
        var sinceStart = System.Diagnostics.Stopwatch.StartNew();
        _retry = new RetryBackoff(now ?? (() => sinceStart.Elapsed));
        _writer = new Utf8JsonWriter(_line);
        // A line written into the buffer and dropped: the runtime's first formatting of a time and
        // of a line is done now, once, not at the first event of a battle.
        WriteLine(_writer, _line, default, "", "", "");
        _line.ResetWrittenCount();
    }

    /// <summary>Events that could not be written in this run.</summary>
    public int Dropped
    {
        get { lock (_gate) return _dropped; }
    }

    public void LogEvent(string name, string parameter, string value)
    {
        lock (_gate)
        {
            if (!_retry.MayTry)
            {
                _dropped++;
                return;
            }
            try
            {
                if (_file is not null && _file.Length > _rollOverBytes)
                {
                    _file.Close();
                    _file = null;
                }
                // Made in here too, so whatever goes wrong with an event only drops it.
                _line.ResetWrittenCount();
                _writer.Reset(_line);
                WriteLine(_writer, _line, _clock.Now, name, parameter, value);
                _file ??= AppendedFile.Open(_path, _rollOverBytes);
                _file.Append(_line.WrittenSpan);
                if (_retry.Failing) _log.Info($"Analytics are written to {_path} again; {_dropped} events were dropped.");
                _retry.Succeeded();
            }
            catch (Exception e)
            {
                // Whatever the system says, the game that logged the event goes on: the event is dropped.
                _file?.Close();
                _file = null;
                _dropped++;
                _retry.Failed();
                if (!_toldFailing) _log.Warn($"Analytics event '{name}' could not be written to {_path}: {e.Message}");
                _toldFailing = true;
            }
        }
    }

    internal static string Line(DateTime time, string name, string parameter, string value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) WriteLine(w, buffer, time, name, parameter, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // An event comes during play (an upgrade, the tutorial's end), so its line is written into a
    // buffer and through a writer kept from one event to the next, under the gate.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _writer;

    /// <summary>One event's line, its newline included, through <paramref name="w"/> into <paramref name="buffer"/>.</summary>
    private static void WriteLine(Utf8JsonWriter w, ArrayBufferWriter<byte> buffer, DateTime time, string name, string parameter, string value)
    {
        Span<byte> stamp = stackalloc byte[32];
        time.TryFormat(stamp, out int length, "yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("time"u8, stamp[..length]);
        w.WriteString("event"u8, name);
        w.WriteString("parameter"u8, parameter);
        w.WriteString("value"u8, value);
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Close();
            _file = null;
            if (_dropped > 0) _log.Info($"{_dropped} analytics events could not be written to {_path} in this run.");
        }
    }
}
