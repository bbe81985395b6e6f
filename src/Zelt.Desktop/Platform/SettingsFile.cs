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
        if (!File.Exists(path)) return new Settings(log: log, source: Name);
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) throw new FormatException($"it is {info.Length} bytes, more than a settings file can be");
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            using JsonDocument doc = JsonDocument.Parse(bytes, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject()) values[p.Name] = ValueOf(p.Value);
            return new Settings(values, log, Name);
        }
        // InvalidOperationException: a key whose bytes are not UTF-8 cannot be turned into a string.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"{Name} could not be read ({e.Message}); the built-in settings are used.");
            return new Settings(log: log, source: Name);
        }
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
