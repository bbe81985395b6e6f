using System.Text;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Replay;

/// <summary>
/// Records a run as it plays: it stands between the world and the run's input source, keeps the
/// sample of each frame and writes it, with the frame's length and clock, to every file it was given
/// (the one <c>--record</c> names, the data dir's ring of recent runs). Each line is flushed as it is
/// written, so a run that crashes leaves a file that replays up to its last frame. A file that cannot
/// be written is given up with one log line; the game never hears of it.
/// </summary>
public sealed class ReplayRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? _source;
    private readonly ILog _log;
    private readonly List<Sink> _sinks = new();
    private InputSample? _read;
    private InputSample? _previous;
    private DateTime _clock;
    private ulong _lines = ReplayFormat.Seed;
    private readonly StringBuilder _line = new(64);
    private long _frames;

    public ReplayRecorder(IInputSource? source, ILog log)
    {
        _source = source;
        _log = log;
    }

    public InputSample Read(World world)
    {
        // With no source the world's own stand-in: the pointer up where it was.
        InputSample s = _source?.Read(world) ?? new InputSample(new PointerSample(false, world.Input.PointerPosition));
        _read = s;
        return s;
    }

    /// <summary>Starts a file; <paramref name="maxFrames"/> ends it after so many frames (the ring's bound).</summary>
    public void Add(string path, ReplayStart start, long maxFrames = long.MaxValue)
    {
        try
        {
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
            writer.WriteLine(ReplayFormat.Magic);
            writer.WriteLine(ReplayFormat.StartLine(start));
            writer.Flush();
            _sinks.Add(new Sink(path, writer, maxFrames));
            _clock = start.Clock;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warn($"The recording {path} cannot be written ({e.Message}); the run is not recorded there.");
        }
    }

    /// <summary>Writes the frame just stepped.</summary>
    public void Frame(World world, float dt, DateTime clock, Func<string?> facts)
    {
        if (_sinks.Count == 0) return;
        InputSample sample = _read ?? default;
        _read = null;
        ReplayFormat.FrameLine(_line, dt, clock.Ticks - _clock.Ticks, sample, _previous);
        _previous = sample;
        _clock = clock;
        _lines = ReplayFormat.Mix(_lines, _line);
        _frames++;
        string? check = null;
        if (_frames % ReplayFormat.CheckEvery == 0)
        {
            check = ReplayFormat.CheckLine(world.Time.FrameCount, StateHash.Of(world, facts()), _lines);
            _lines = ReplayFormat.Seed;
        }
        foreach (Sink sink in _sinks)
        {
            if (sink.Ended) continue;
            Write(sink, _line, check);
            if (_frames >= sink.MaxFrames) End(sink, "x ended: the recording reached its length");
        }
    }

    /// <summary>
    /// Closes every file: a last check for the frames since the one before, then the run's summary
    /// line when it ended by itself.
    /// </summary>
    public void Finish(World world, Func<string?> facts, string? summary)
    {
        string? check = _frames % ReplayFormat.CheckEvery != 0 && _sinks.Count > 0
            ? ReplayFormat.CheckLine(world.Time.FrameCount, StateHash.Of(world, facts()), _lines)
            : null;
        foreach (Sink sink in _sinks)
        {
            if (sink.Ended) continue;
            if (check is not null) Write(sink, new StringBuilder(check), null);
            End(sink, summary is null ? null : "s " + summary);
        }
        _sinks.Clear();
    }

    public void Dispose()
    {
        foreach (Sink sink in _sinks)
            if (!sink.Ended) Close(sink);
        _sinks.Clear();
    }

    private void Write(Sink sink, StringBuilder line, string? check)
    {
        try
        {
            sink.Writer.WriteLine(line);
            if (check is not null) sink.Writer.WriteLine(check);
            sink.Writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _log.Warn($"The recording {sink.Path} stopped at frame {_frames} ({e.Message}).");
            Close(sink);
        }
    }

    private void End(Sink sink, string? last)
    {
        if (last is not null) Write(sink, new StringBuilder(last), null);
        Close(sink);
    }

    private static void Close(Sink sink)
    {
        sink.Ended = true;
        try
        {
            sink.Writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed class Sink(string path, StreamWriter writer, long maxFrames)
    {
        public string Path { get; } = path;
        public StreamWriter Writer { get; } = writer;
        public long MaxFrames { get; } = maxFrames;
        public bool Ended { get; set; }
    }
}
