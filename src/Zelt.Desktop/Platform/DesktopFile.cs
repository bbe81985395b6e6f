using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>What the desktop remembers between runs: the window, the two volumes and the player's keys.</summary>
public sealed record DesktopChoices
{
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 16384;

    /// <summary>The window's size while not fullscreen; null for the game's own.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The window's top-left corner on the desktop; null to let the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>0-100, over the pause overlay's music switch.</summary>
    public int MusicVolume { get; init; } = 100;

    /// <summary>0-100, over the pause overlay's effects switch.</summary>
    public int EffectsVolume { get; init; } = 100;

    /// <summary>Keys by command, as the player wrote them (kept whole, even names this build does not know).</summary>
    public IReadOnlyDictionary<string, string[]> Keys { get; init; } = new Dictionary<string, string[]>(StringComparer.Ordinal);
}

/// <summary>
/// <c>desktop.json</c> in the data dir, the desktop's own file beside the save (<c>settings.json</c>
/// stays the player's to write and is never written). Missing: the defaults, quietly. A value of the
/// wrong kind or out of range is told once in the log and its default used, the rest kept. A file
/// that is no JSON object is damaged: set aside as <c>desktop.json.corrupt.N</c> with a notice, and
/// the defaults used; when it cannot be set aside, or is no ordinary file, it is left alone and
/// nothing is written over it this run. Written whole, through a fresh temporary and a rename.
/// </summary>
public sealed class DesktopFile
{
    public const string Name = "desktop.json";
    public const long MaxBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILog _log;
    private readonly Action<string> _tell;
    private bool _writable;
    private bool _toldFailing;
    private string? _written;

    private DesktopFile(string path, ILog log, Action<string> tell, bool writable)
    {
        _path = path;
        _log = log;
        _tell = tell;
        _writable = writable;
    }

    public DesktopChoices Choices { get; private set; } = new();

    /// <summary>Where a damaged file was set aside this run; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Reads the file of a data dir; <paramref name="writable"/> false for a data dir the run may not write.</summary>
    public static DesktopFile Open(string dataDir, ILog log, Action<string> tell, bool writable)
    {
        var file = new DesktopFile(Path.Combine(dataDir, Name), log, tell, writable);
        file.Load();
        return file;
    }

    private void Load()
    {
        FileKind kind = FileKinds.Of(_path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            _writable = false;
            _tell($"{Name} is no ordinary file; the window and volumes start from their defaults and it is left as it is.");
            return;
        }
        string damage;
        try
        {
            if (FileKinds.SizeOf(_path) > MaxBytes) throw new FormatException($"it is more than {MaxBytes} bytes");
            string text = File.ReadAllText(_path);
            JsonNode? root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (root is not JsonObject o) throw new FormatException("the top level is not an object");
            Choices = Read(o);
            _written = text;
            return;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            damage = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _tell($"{Name} cannot be read ({e.Message}); the window and volumes start from their defaults and it is left as it is.");
            return;
        }
        SetAside(damage);
    }

    private void SetAside(string damage)
    {
        if (!_writable)
        {
            _tell($"{Name} could not be read ({damage}); it is left as it is.");
            return;
        }
        try
        {
            string aside = NextAsideName();
            File.Move(_path, aside, overwrite: false);
            SetAsidePath = aside;
            _tell($"{Name} was damaged and has been set aside as {Path.GetFileName(aside)}; the window, volumes and keys start from their defaults ({damage}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _tell($"{Name} could not be read ({damage}) nor set aside ({e.Message}); it is left as it is and not written this run.");
        }
    }

    private string NextAsideName()
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{_path}.corrupt.{n.ToString(CultureInfo.InvariantCulture)}";
            if (FileKinds.Of(candidate) == FileKind.Missing) return candidate;
        }
    }

    private DesktopChoices Read(JsonObject o)
    {
        var c = new DesktopChoices();
        if (o["window"] is JsonObject w)
        {
            int? width = Int(w, "width", DesktopChoices.MinWidth, DesktopChoices.MaxSide), height = Int(w, "height", DesktopChoices.MinHeight, DesktopChoices.MaxSide);
            if (width is int ww && height is int hh) c = c with { Size = (ww, hh) };
            int? x = Int(w, "x", -DesktopChoices.MaxSide, DesktopChoices.MaxSide), y = Int(w, "y", -DesktopChoices.MaxSide, DesktopChoices.MaxSide);
            if (x is int xx && y is int yy) c = c with { Position = (xx, yy) };
            if (w["fullscreen"] is JsonNode f)
            {
                if (f.GetValueKind() is JsonValueKind.True or JsonValueKind.False) c = c with { Fullscreen = f.GetValue<bool>() };
                else Odd("window.fullscreen", "true or false");
            }
        }
        if (o["volume"] is JsonObject v)
        {
            if (Int(v, "music", 0, 100) is int music) c = c with { MusicVolume = music };
            if (Int(v, "effects", 0, 100) is int effects) c = c with { EffectsVolume = effects };
        }
        if (o["keys"] is JsonObject k)
        {
            var keys = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var (command, value) in k)
            {
                if (value is JsonValue one && one.GetValueKind() == JsonValueKind.String) keys[command] = new[] { one.GetValue<string>() };
                else if (value is JsonArray many && many.All(x => x?.GetValueKind() == JsonValueKind.String))
                    keys[command] = many.Select(x => x!.GetValue<string>()).ToArray();
                else Odd("keys." + command, "a key name or a list of them");
            }
            c = c with { Keys = keys };
        }
        return c;
    }

    private int? Int(JsonObject o, string name, int min, int max)
    {
        if (o[name] is not JsonNode n) return null;
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int i) && i >= min && i <= max) return i;
        Odd(name, $"a whole number from {min} to {max}");
        return null;
    }

    private void Odd(string name, string expected) => _log.Warn($"{Name}: {name} should be {expected}; its default is used.");

    /// <summary>Keeps new choices and writes them when they differ from what the file holds.</summary>
    public void Save(DesktopChoices choices)
    {
        Choices = choices;
        if (!_writable) return;
        var o = new JsonObject
        {
            ["window"] = new JsonObject
            {
                ["width"] = choices.Size?.Width, ["height"] = choices.Size?.Height,
                ["x"] = choices.Position?.X, ["y"] = choices.Position?.Y, ["fullscreen"] = choices.Fullscreen,
            },
            ["volume"] = new JsonObject { ["music"] = choices.MusicVolume, ["effects"] = choices.EffectsVolume },
            ["keys"] = new JsonObject(choices.Keys.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)new JsonArray(kv.Value.Select(s => (JsonNode?)s).ToArray())))),
        };
        string text = o.ToJsonString(Indented) + "\n";
        if (text == _written) return;
        string temp = Temporaries.For(_path);
        bool created = false;
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                fs.Write(System.Text.Encoding.UTF8.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _written = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created)
            {
                try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            }
            _log.Error($"Could not write {_path}: {e.Message}");
            if (!_toldFailing) _tell($"The window and volume settings could not be saved ({e.Message}).");
            _toldFailing = true;
        }
    }
}
