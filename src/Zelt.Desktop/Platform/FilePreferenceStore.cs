using System.Text;
using System.Text.Json;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The preference store on disk: one JSON object of keys to integers, read once when made. Writes go
/// to a temporary file that is flushed to the disk and then renamed over the old one, so a crash at
/// any moment leaves either the old or the new file whole. A file that cannot be read is moved aside
/// to "&lt;name&gt;.corrupt" and the game starts from defaults.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly ILog _log;
    private bool _dirty;
    private bool _saveFailing;

    public FilePreferenceStore(string path, ILog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string Path => _path;

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(_path);
            // A text editor may have saved it with a byte order mark; the JSON reader refuses one.
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    throw new FormatException($"'{p.Name}' is not a 32-bit integer");
                read[p.Name] = v;
            }
            foreach (var kv in read) _values[kv.Key] = kv.Value;
        }
        // InvalidOperationException: a key whose bytes are not UTF-8 cannot be turned into a string.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            string aside = _path + ".corrupt";
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Warn($"Saved preferences could not be read ({e.Message}); moved to {aside}, starting from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Saved preferences could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults.");
            }
            _values.Clear();
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public bool IsDirty => _dirty;

    public void Save()
    {
        if (!_dirty) return;
        string? dir = System.IO.Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = _path + ".tmp";
        var json = new StringBuilder("{");
        bool first = true;
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (!first) json.Append(',');
            first = false;
            json.Append('\n').Append("  ").Append(JsonSerializer.Serialize(kv.Key)).Append(": ").Append(kv.Value);
        }
        json.Append(first ? "}\n" : "\n}\n");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(json.ToString());
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
            if (_saveFailing) _log.Info($"Preferences saved to {_path} again.");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and dirty: the next frame tries again.
            if (!_saveFailing) _log.Error($"Could not save preferences to {_path}: {e.Message}");
            _saveFailing = true;
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);
}
