namespace Zelt.Engine.Platform;

/// <summary>Typed settings by key; every read names the built-in default that a missing or unfit value gives way to.</summary>
public interface ISettings
{
    string GetString(string key, string defaultValue);

    int GetInt(string key, int defaultValue);

    bool GetBool(string key, bool defaultValue);

    IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue);
}

/// <summary>
/// Settings over values already read: texts (string), whole numbers (long), other numbers (double),
/// true/false (bool) and lists of texts (string[]); anything else stands for a value of no use. A key
/// that is absent answers its default quietly; a value of the wrong type answers the default too and
/// is reported in the log once per key, however often it is read. Nothing is ever written back.
/// Built with no values it is the twin that answers every default.
/// </summary>
public sealed class Settings : ISettings
{
    private readonly IReadOnlyDictionary<string, object?> _values;
    private readonly ILog? _log;
    private readonly string _source;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public Settings(IReadOnlyDictionary<string, object?>? values = null, ILog? log = null, string source = "settings")
    {
        _values = values ?? new Dictionary<string, object?>();
        _log = log;
        _source = source;
    }

    public string GetString(string key, string defaultValue) =>
        Read(key, out object? v) && v is string s ? s : Unfit(key, "text", v, defaultValue);

    public int GetInt(string key, int defaultValue) =>
        Read(key, out object? v) && v is long n && n is >= int.MinValue and <= int.MaxValue
            ? (int)n
            : Unfit(key, "a whole number", v, defaultValue);

    public bool GetBool(string key, bool defaultValue) =>
        Read(key, out object? v) && v is bool b ? b : Unfit(key, "true or false", v, defaultValue);

    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string> defaultValue) =>
        Read(key, out object? v) && v is string[] list ? list : Unfit(key, "a list of texts", v, defaultValue);

    private bool Read(string key, out object? value)
    {
        if (_values.TryGetValue(key, out value)) return true;
        value = Absent.Instance;
        return false;
    }

    private T Unfit<T>(string key, string expected, object? value, T defaultValue)
    {
        if (value is not Absent && _reported.Add(key))
            _log?.Warn($"{_source}: '{key}' should be {expected}, not {Describe(value)}; the built-in value is used.");
        return defaultValue;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string => "text",
        long n => $"the number {n}",
        double d => $"the number {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        bool b => b ? "true" : "false",
        string[] => "a list of texts",
        _ => "a value of another kind",
    };

    private sealed class Absent
    {
        public static readonly Absent Instance = new();
    }
}
