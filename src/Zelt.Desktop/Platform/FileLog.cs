using System.Diagnostics;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The debug log in &lt;data-dir&gt;/zelt.log. Lines written before <see cref="Open"/> are held back, so a
/// run refused at start-up leaves no file behind; errors also go to stderr, which stays otherwise quiet.
/// Safe to call from any thread (downloads and the sound thread log too).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>A log over this size is moved to zelt.log.old at start-up rather than grown for ever.</summary>
    public const long RollOverBytes = 4L << 20;

    private const int MaxHeldLines = 2000;

    private readonly object _gate = new();
    private readonly TextWriter _errors;
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly List<string> _held = new();
    private StreamWriter? _file;
    private bool _broken;
    private string? _lastMessage;
    private int _repeats;

    public FileLog(TextWriter errors) => _errors = errors;

    public string? Path { get; private set; }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message)
    {
        if (Write("error", message)) lock (_gate) _errors.WriteLine("error: " + message);
    }

    /// <summary>Starts writing to the file, beginning with a header and the lines held so far.</summary>
    public void Open(string path, DateTime startedAt)
    {
        lock (_gate)
        {
            if (File.Exists(path) && new FileInfo(path).Length > RollOverBytes) File.Move(path, path + ".old", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            Path = path;
            _file.WriteLine($"--- Zelt Defence started {startedAt:yyyy-MM-dd HH:mm:ss}");
            foreach (string line in _held) _file.WriteLine(line);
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
        if (_file is null)
        {
            if (_held.Count < MaxHeldLines) _held.Add(line);
            return;
        }
        if (_broken) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            // A full disk must not stop the game; say it once where someone may see it.
            _broken = true;
            _errors.WriteLine($"error: the log {Path} cannot be written any more: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            FlushRepeats();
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
