using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zelt.Engine;

namespace Zelt.Desktop.Replay;

/// <summary>What a recording starts from: everything besides the frames that the run depended on.</summary>
public sealed record ReplayStart
{
    public required string Build { get; init; }
    public required long Seed { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Battles { get; init; }
    /// <summary>The wall clock when the first frame began.</summary>
    public required DateTime Clock { get; init; }
    /// <summary>The save's values as the run found them.</summary>
    public required Dictionary<string, int> Save { get; init; }
    /// <summary>The settings file's text as the run read it; null when there was none.</summary>
    public string? Settings { get; init; }
}

/// <summary>One recorded frame: its length, the wall clock it saw and its input sample (in game pixels).</summary>
public readonly record struct ReplayFrame(float DeltaTime, DateTime Clock, InputSample Sample);

/// <summary>
/// The replay file, as lines of text: a first line naming the format, a line of JSON with the
/// <see cref="ReplayStart"/>, then one "f" line per frame (its length and the clock's step as exact
/// numbers, then the input unless it is the frame before's), every <see cref="CheckEvery"/> frames an
/// "h" line with a hash of the game's state and one of the frame lines since the last, and an "s"
/// line with the summary when the run ended by itself. Numbers are written to round-trip exactly, so
/// the replay feeds the game the very floats the recording got.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "zelt-replay 1";
    public const int CheckEvery = 60;

    public static string StartLine(ReplayStart start) => JsonSerializer.Serialize(start);

    public static ReplayStart? ParseStart(string line) => JsonSerializer.Deserialize<ReplayStart>(line);

    /// <summary>
    /// Writes a frame's line into <paramref name="line"/> (cleared first); <paramref name="previous"/>
    /// is the input of the frame before, written again only when it changed. Nothing is allocated.
    /// </summary>
    public static void FrameLine(StringBuilder line, float dt, long clockStep, InputSample sample, InputSample? previous)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        line.Clear();
        // Floats print as the shortest text that reads back to the same float.
        line.Append(c, $"f {dt} {clockStep}");
        if (previous == sample) return;
        PointerSample p = sample.Pointer;
        int pointer = (p.Held ? 1 : 0) | (p.Pressed ? 2 : 0) | (p.Released ? 4 : 0);
        char focus = sample.Focused switch { true => '1', false => '0', null => '-' };
        line.Append(c, $" {p.Screen.X} {p.Screen.Y} {pointer} {(int)sample.Keys} {(int)sample.Held} {focus}");
    }

    /// <summary>Reads a frame line; null when it is no such line.</summary>
    public static ReplayFrame? ParseFrame(string line, ReplayFrame previous)
    {
        string[] f = line.Split(' ');
        if (f[0] != "f" || (f.Length != 3 && f.Length != 9)) return null;
        if (!float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt < 0f) return null;
        if (!long.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long step)) return null;
        DateTime clock;
        try
        {
            clock = previous.Clock.AddTicks(step);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
        if (f.Length == 3) return previous with { DeltaTime = dt, Clock = clock };
        if (!float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)) return null;
        if (!float.TryParse(f[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y)) return null;
        if (!int.TryParse(f[5], NumberStyles.None, CultureInfo.InvariantCulture, out int pointer) || pointer > 7) return null;
        if (!int.TryParse(f[6], NumberStyles.None, CultureInfo.InvariantCulture, out int keys)) return null;
        if (!int.TryParse(f[7], NumberStyles.None, CultureInfo.InvariantCulture, out int held)) return null;
        if (f[8] is not ("1" or "0" or "-")) return null;
        bool? focused = f[8] == "-" ? null : f[8] == "1";
        var p = new PointerSample((pointer & 1) != 0, new Vector2(x, y), (pointer & 2) != 0, (pointer & 4) != 0);
        return new ReplayFrame(dt, clock, new InputSample(p, (InputKeys)keys, focused, (InputKeys)held));
    }

    public static string CheckLine(long frame, ulong state, ulong lines) =>
        $"h {frame.ToString(CultureInfo.InvariantCulture)} {state:x16} {lines:x16}";

    /// <summary>FNV-1a, 64 bits: the hash of the state and of the lines.</summary>
    public static ulong Mix(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * 0x100000001b3UL;
        return hash;
    }

    public const ulong Seed = 0xcbf29ce484222325UL;

    /// <summary>Mixes a text in, as its UTF-16 code units.</summary>
    public static ulong Mix(ulong hash, ReadOnlySpan<char> text) => Mix(hash, System.Runtime.InteropServices.MemoryMarshal.AsBytes(text));

    public static ulong Mix(ulong hash, StringBuilder text)
    {
        foreach (ReadOnlyMemory<char> chunk in text.GetChunks()) hash = Mix(hash, chunk.Span);
        return hash;
    }
}
