using System.Text.Json;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// Reads settings.json from the data dir once, into <see cref="Settings"/>: one JSON object of keys to
/// texts, numbers, true/false or lists of texts (comments and trailing commas allowed, as people write
/// them by hand). A missing file means every built-in default, quietly; a file that cannot be read or
/// is not such an object is reported once and every default is used. The file is never written.
/// </summary>
public static class SettingsFile
{
    public const string Name = "settings.json";

    /// <summary>A settings file is a few lines; anything this big is not one.</summary>
    public const long MaxBytes = 1L << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Settings Load(string path, ILog log)
    {
        try
        {
            // Looked at before opening: a FIFO would block the start for ever and a device read without end.
            string source = path;
            FileKind kind = FileKinds.Of(path);
            if (kind == FileKind.SymbolicLink)
            {
                source = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
                kind = FileKinds.Of(source);
            }
            if (kind == FileKind.Missing) return new Settings(log: log, source: Name);
            if (kind != FileKind.Regular) throw new FormatException("it is not an ordinary file");
            long size = FileKinds.SizeOf(source);
            if (size > MaxBytes) throw new FormatException($"it is {size} bytes, more than a settings file can be");
            return Parse(ReadAtMost(source, MaxBytes), log);
        }
        // InvalidOperationException: a key whose bytes are not UTF-8 cannot be turned into a string.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"{Name} could not be read ({e.Message}); the built-in settings are used.");
            return new Settings(log: log, source: Name);
        }
    }

    /// <summary>Settings from a text as the file would hold it (a recording keeps the file's text); reported and defaults when it is no such text.</summary>
    public static Settings FromText(string text, ILog log)
    {
        try
        {
            return Parse(System.Text.Encoding.UTF8.GetBytes(text), log);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Warn($"The recorded {Name} could not be read ({e.Message}); the built-in settings are used.");
            return new Settings(log: log, source: Name);
        }
    }

    /// <summary>The file's text as it stands, for a recording; null when there is no such file or it cannot be read.</summary>
    public static string? TextOf(string path)
    {
        try
        {
            if (FileKinds.Of(path) != FileKind.Regular || FileKinds.SizeOf(path) > MaxBytes) return null;
            return System.Text.Encoding.UTF8.GetString(ReadAtMost(path, MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    private static Settings Parse(ReadOnlyMemory<byte> bytes, ILog log)
    {
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        using JsonDocument doc = JsonDocument.Parse(bytes, Options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject()) values[p.Name] = ValueOf(p.Value);
        return new Settings(values, log, Name);
    }

    // The size was checked, but the file may grow between the look and the read.
    private static byte[] ReadAtMost(string path, long limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(limit + 1, Math.Max(0, fs.Length) + 1)];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) throw new FormatException($"it is more than {limit} bytes, more than a settings file can be");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static object? ValueOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long n) ? (object)n : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array when e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String) => e.EnumerateArray().Select(x => x.GetString()!).ToArray(),
        JsonValueKind.Null => null,
        // An object or a mixed list: of no use to any setting, and reported as such when read.
        _ => e.ValueKind,
    };
}
