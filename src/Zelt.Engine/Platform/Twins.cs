namespace Zelt.Engine.Platform;

/// <summary>A log that keeps its lines in memory.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => _lines.Add("info: " + message);
    public void Warn(string message) => _lines.Add("warn: " + message);
    public void Error(string message) => _lines.Add("error: " + message);
}

/// <summary>Records the links it is asked to open and opens none.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>What <see cref="Open"/> answers: false stands for a machine that cannot open links.</summary>
    public bool Opens { get; set; } = true;

    /// <summary>The later-failure call of the last link opened: a test calls it to stand for a handler that gave up.</summary>
    public Action? FailLater { get; private set; }

    public bool Open(string url, Action? failedLater = null)
    {
        Opened.Add(url);
        FailLater = failedLater;
        return Opens;
    }
}

/// <summary>Records analytics events.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, string Parameter, string Value)> Events { get; } = new();

    public void LogEvent(string name, string parameter, string value) => Events.Add((name, parameter, value));
}

/// <summary>A device with settable answers that counts its vibrations.</summary>
public sealed class FakeDevice : IDeviceInfo
{
    public string Model { get; set; } = "Test Device";
    public string OperatingSystem { get; set; } = "Test OS";
    public bool InternetReachable { get; set; }
    public int Vibrations { get; private set; }
    public void Vibrate() => Vibrations++;
}

/// <summary>Knows the packages put in <see cref="Installed"/> and records the ones it launches.</summary>
public sealed class FakePackageLauncher : IPackageLauncher
{
    public HashSet<string> Installed { get; } = new();
    public List<string> Launched { get; } = new();

    public bool IsInstalled(string package) => Installed.Contains(package);

    public bool Launch(string package)
    {
        if (!Installed.Contains(package)) return false;
        Launched.Add(package);
        return true;
    }
}

/// <summary>Answers downloads from a table at once; unknown addresses fail.</summary>
public sealed class FakeWebClient : IWebClient
{
    public Dictionary<string, byte[]> Responses { get; } = new(StringComparer.Ordinal);
    public List<string> Requested { get; } = new();

    public WebRequest GetText(string url) => Answer(url, asText: true);

    public WebRequest GetBytes(string url) => Answer(url, asText: false);

    private WebRequest Answer(string url, bool asText)
    {
        Requested.Add(url);
        var r = new WebRequest(url);
        if (Responses.TryGetValue(url, out byte[]? body)) r.Complete(body, asText ? System.Text.Encoding.UTF8.GetString(body) : null);
        else r.Fail("not found");
        return r;
    }
}

/// <summary>A clock that stands still until moved.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
}

/// <summary>Reads no picture at all.</summary>
public sealed class NoImageDecoder : IImageDecoder
{
    public void Decode(byte[] data, Action<DecodedImage?, string> done) => done(null, "no image decoder");
}
