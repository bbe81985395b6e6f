using System.Diagnostics;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The debug log in &lt;data-dir&gt;/zelt.log. Lines written before <see cref="Open"/> are held back, so a
/// run refused at start-up leaves no file behind; errors also go to stderr, which stays otherwise quiet.
/// The file is only ever an ordinary one (never a link, a FIFO or a device), written as UTF-8 without a
/// byte order mark, and moved to zelt.log.old when it grows too large. Where no file can be had the
/// whole log goes to stderr. Safe to call from any thread (downloads and the sound thread log too).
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
    private StreamWriter? _file;
    private long _written;
    private bool _broken;
    private bool _toStderr;
    private string? _lastMessage;
    private int _repeats;

    public FileLog(TextWriter errors) => _errors = errors;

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
            _file = OpenAppending(path);
            _written = _file.BaseStream.Length;
            Path = path;
            _file.WriteLine($"--- Zelt Defence started {startedAt:yyyy-MM-dd HH:mm:ss}");
            foreach (string line in _held) _file.WriteLine(line);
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

    /// <summary>Opens an ordinary file for appending, moving it to ".old" first when it is over the limit.</summary>
    internal static StreamWriter OpenAppending(string path, long rollOverBytes = RollOverBytes)
    {
        FileKind kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"{path} is not an ordinary file ({kind})");
        if (kind == FileKind.Regular && FileKinds.SizeOf(path) > rollOverBytes) File.Move(path, path + ".old", overwrite: true);
        // CreateNew when the file is missing, so a link slipped in since the check above is refused.
        FileMode mode = FileKinds.Of(path) == FileKind.Missing ? FileMode.CreateNew : FileMode.Append;
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.Read);
        // StreamWriter's own UTF-8 writes no byte order mark.
        return new StreamWriter(stream, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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
        if (_file is null)
        {
            if (_held.Count < MaxHeldLines) _held.Add(line);
            return;
        }
        if (_broken) return;
        try
        {
            if (_written > RollOverBytes && Path is not null) RollOver();
            _file.WriteLine(line);
            _written += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not stop the game; say it once where someone may see it.
            _broken = true;
            _errors.WriteLine($"error: the log {Path} cannot be written any more: {e.Message}");
        }
    }

    private void RollOver()
    {
        _file!.Dispose();
        _file = OpenAppending(Path!);
        _written = _file.BaseStream.Length;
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
