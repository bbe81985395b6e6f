namespace Zelt.Engine.Platform;

/// <summary>The debug log.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>Opens links in the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// False when the link was refused or could not be opened. A link handed on to the system may
    /// still fail there afterwards (no program for it, the program gave up): then
    /// <paramref name="failedLater"/> is called once, on any thread.
    /// </summary>
    bool Open(string url, Action? failedLater = null);
}

/// <summary>Logs analytics events: a name with one named string parameter.</summary>
public interface IAnalytics
{
    void LogEvent(string name, string parameter, string value);
}

/// <summary>What the game may ask of the device.</summary>
public interface IDeviceInfo
{
    string Model { get; }
    string OperatingSystem { get; }
    bool InternetReachable { get; }
    void Vibrate();
}

/// <summary>Finds and starts sibling games by package name.</summary>
public interface IPackageLauncher
{
    bool IsInstalled(string package);
    bool Launch(string package);
}

/// <summary>Uniform random numbers from a seedable source.</summary>
public interface IRandom
{
    /// <summary>A float in [0, 1).</summary>
    float Value();

    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    int Range(int min, int max);
}

/// <summary>Wall-clock time.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>
/// A text or byte download in progress. The client completes it from its own thread; the game polls
/// <see cref="IsDone"/> on its frame loop.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;

    public WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>Null on success; otherwise a short reason (timeout, size cap, HTTP status, network).</summary>
    public string? Error { get; private set; }

    public string? Text { get; private set; }

    public byte[]? Bytes { get; private set; }

    public void Complete(byte[] bytes, string? text)
    {
        Bytes = bytes;
        Text = text;
        _done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }
}

/// <summary>HTTP GET of text and bytes with a timeout and a size cap.</summary>
public interface IWebClient
{
    WebRequest GetText(string url);
    WebRequest GetBytes(string url);
}

/// <summary>The pixels of a decoded picture: 4 bytes a pixel (r, g, b, a), row 0 at the top.</summary>
public readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>Turns the bytes of a downloaded picture into pixels for a run-time sprite.</summary>
public interface IImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="data"/> and calls <paramref name="done"/> once: with the pixels, or
    /// with null and a short reason for bytes that are no picture it reads or a picture more than
    /// <see cref="RuntimeSprite.MaxSide"/> pixels a side. It may answer at once or later on another
    /// thread, so the caller hands the answer to its frame through <see cref="World.Post"/>.
    /// </summary>
    void Decode(byte[] data, Action<DecodedImage?, string> done);
}
