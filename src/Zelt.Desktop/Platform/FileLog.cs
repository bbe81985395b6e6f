using System.Diagnostics;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The debug log in &lt;data-dir&gt;/zelt.log. Lines written before <see cref="Open"/> are held back, so a
/// run refused at start-up leaves no file behind; errors also go to stderr, which stays otherwise quiet.
/// The file is only ever an ordinary one (never a link, a FIFO or a device), written as UTF-8 without a
/// byte order mark, and moved to zelt.log.old when it grows too large. Where no file can be had the
/// whole log goes to stderr. A line the file will not take (a full disk) is dropped and the failure
/// told once on stderr; the file is closed and opened again for a later line, the tries spaced out,
/// and the first line written again says how many were lost. Safe to call from any thread (downloads
/// and the sound thread log too).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>A log over this size is moved to zelt.log.old rather than grown for ever.</summary>
    public const long RollOverBytes = 4L << 20;

    private const int MaxHeldLines = 2000;

    private readonly object _gate = new();
    private readonly TextWriter _errors;
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly List<string> _held = new();
    private readonly RetryBackoff _retry;
    private AppendedFile? _file;
    private bool _toStderr;
    private bool _toldFailing;
    private int _dropped;
    private string? _lastMessage;
    private int _repeats;

    /// <param name="now">A monotonic clock for spacing out the tries after a failure; tests pass their own.</param>
    public FileLog(TextWriter errors, Func<TimeSpan>? now = null)
    {
        _errors = errors;
        _retry = new RetryBackoff(now ?? (() => _sinceStart.Elapsed));
    }

    public string? Path { get; private set; }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message)
    {
        if (Write("error", message)) lock (_gate) if (!_toStderr) _errors.WriteLine("error: " + message);
    }

    /// <summary>True once the log has no file and writes every line to stderr.</summary>
    public bool ToStderr
    {
        get { lock (_gate) return _toStderr; }
    }

    /// <summary>Starts writing to the file, beginning with a header and the lines held so far.</summary>
    /// <exception cref="IOException">The path is not an ordinary file or cannot be opened.</exception>
    public void Open(string path, DateTime startedAt)
    {
        lock (_gate)
        {
            AppendedFile file = AppendedFile.Open(path, RollOverBytes);
            try
            {
                file.Append($"--- Zelt Defence started {startedAt:yyyy-MM-dd HH:mm:ss}\n");
                foreach (string line in _held) file.Append(line + "\n");
            }
            catch
            {
                file.Close();
                throw;
            }
            _file = file;
            Path = path;
            _held.Clear();
        }
    }

    /// <summary>No file for this run: the lines held so far and every later one go to stderr.</summary>
    public void UseStderr()
    {
        lock (_gate)
        {
            _toStderr = true;
            foreach (string line in _held) _errors.WriteLine(line);
            _held.Clear();
        }
    }

    /// <summary>False when the line repeats the one before: a component failing every frame says so once, then counts.</summary>
    private bool Write(string level, string message)
    {
        lock (_gate)
        {
            string key = level + ": " + message;
            if (key == _lastMessage)
            {
                _repeats++;
                return false;
            }
            FlushRepeats();
            _lastMessage = key;
            Append($"{_sinceStart.Elapsed.TotalSeconds,9:0.000} {key}");
            return true;
        }
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        Append($"{_sinceStart.Elapsed.TotalSeconds,9:0.000} (the line before came {_repeats} more times)");
        _repeats = 0;
    }

    private void Append(string line)
    {
        if (_toStderr)
        {
            _errors.WriteLine(line);
            return;
        }
        if (Path is null)
        {
            if (_held.Count < MaxHeldLines) _held.Add(line);
            return;
        }
        if (!_retry.MayTry)
        {
            _dropped++;
            return;
        }
        try
        {
            if (_file is not null && _file.Length > RollOverBytes)
            {
                _file.Close();
                _file = null;
            }
            _file ??= AppendedFile.Open(Path, RollOverBytes);
            if (_retry.Failing) _file.Append($"{_sinceStart.Elapsed.TotalSeconds,9:0.000} warn: {_dropped} lines could not be written to this log before this one.\n");
            _file.Append(line + "\n");
            _retry.Succeeded();
            _dropped = 0;
        }
        catch (Exception e)
        {
            // A full disk must not stop the game: the line is dropped, and said once where someone may see it.
            _file?.Close();
            _file = null;
            _dropped++;
            _retry.Failed();
            if (!_toldFailing) _errors.WriteLine($"error: the log {Path} cannot be written ({e.Message}); its lines are dropped until it can be again.");
            _toldFailing = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            FlushRepeats();
            _file?.Close();
            _file = null;
        }
    }
}
