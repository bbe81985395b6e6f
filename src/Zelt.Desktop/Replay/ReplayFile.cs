using System.Globalization;
using System.Text.Json;

namespace Zelt.Desktop.Replay;

/// <summary>
/// A recording read whole and checked before anything plays: the start, the frames, the state hashes
/// at their frames and the summary the run ended with. Any line that is not what the recorder writes,
/// and any frame lines whose hash does not match the check after them, refuse the file with the frame
/// where it went wrong.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>A recording is a few megabytes at most; this is no recording.</summary>
    public const long MaxBytes = 256L << 20;

    private ReplayFile(ReplayStart start, List<ReplayFrame> frames, Dictionary<long, ulong> checks, string? summary)
    {
        Start = start;
        Frames = frames;
        Checks = checks;
        Summary = summary;
    }

    public ReplayStart Start { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    /// <summary>The state hash after each checked frame, by frame number.</summary>
    public IReadOnlyDictionary<long, ulong> Checks { get; }
    /// <summary>The summary line of the recorded run; null when it did not end by itself.</summary>
    public string? Summary { get; }

    /// <summary>Reads and checks a recording; throws <see cref="StartupException"/> saying what is wrong and where.</summary>
    public static ReplayFile Read(string path)
    {
        string[] lines;
        try
        {
            if (new FileInfo(path).Length > MaxBytes) throw Refused(path, "it is too big to be a recording");
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw Refused(path, e.Message);
        }
        if (lines.Length < 2 || lines[0] != ReplayFormat.Magic) throw Refused(path, "it is not a recording of this game");
        ReplayStart start;
        try
        {
            start = ReplayFormat.ParseStart(lines[1]) ?? throw new JsonException("empty");
            if (start.Save is null) throw new JsonException("no save");
        }
        catch (JsonException e)
        {
            throw Refused(path, $"its start cannot be read ({e.Message})");
        }

        var frames = new List<ReplayFrame>();
        var checks = new Dictionary<long, ulong>();
        string? summary = null;
        var previous = new ReplayFrame(0f, start.Clock, default);
        ulong hash = ReplayFormat.Seed;
        long checkedUpTo = 0;
        for (int i = 2; i < lines.Length; i++)
        {
            string line = lines[i];
            long frame = frames.Count + 1;
            if (summary is not null) throw Refused(path, $"it goes on after its summary, at frame {frame}");
            if (line.StartsWith("f ", StringComparison.Ordinal))
            {
                ReplayFrame? f = ReplayFormat.ParseFrame(line, previous);
                // A run killed while writing leaves its last line cut short: the frames before it stand.
                if (f is null && i == lines.Length - 1) break;
                if (f is null) throw Refused(path, $"frame {frame} cannot be read (line {i + 1})");
                frames.Add(f.Value);
                previous = f.Value;
                hash = ReplayFormat.Mix(hash, line);
            }
            else if (line.StartsWith("h ", StringComparison.Ordinal))
            {
                string[] h = line.Split(' ');
                if (h.Length != 4 || !long.TryParse(h[1], NumberStyles.None, CultureInfo.InvariantCulture, out long at)
                    || !ulong.TryParse(h[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong state)
                    || !ulong.TryParse(h[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong sum))
                    throw Refused(path, $"the check after frame {frames.Count} cannot be read (line {i + 1})");
                if (sum != hash)
                    throw Refused(path, $"it was altered: frames {checkedUpTo + 1} to {frames.Count} are not the ones recorded");
                checks[at] = state;
                checkedUpTo = frames.Count;
                hash = ReplayFormat.Seed;
            }
            else if (line.StartsWith("s ", StringComparison.Ordinal))
            {
                summary = line[2..];
            }
            else if (line.StartsWith("x ", StringComparison.Ordinal) || (line.Length == 0 && i == lines.Length - 1))
            {
                // The ring's end of length: the frames so far stand.
            }
            else
            {
                throw Refused(path, $"it has a line no recording has, after frame {frames.Count} (line {i + 1})");
            }
        }
        return new ReplayFile(start, frames, checks, summary);
    }

    private static StartupException Refused(string path, string why) => new($"the replay {path} is refused: {why}", 2);
}
