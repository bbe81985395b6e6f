/*
 * Gathers the services in one object whose properties can be replaced one by one, except Notices,
 * which is filled through its Add.
 */
namespace Zelt.Engine.Platform;

/// <summary>The platform services a world offers to the game; every one defaults to a do-nothing twin.</summary>
public sealed class PlatformServices
{
    public ILog Log { get; set; } = new MemoryLog();
    public IUrlOpener Urls { get; set; } = new RecordingUrlOpener();
    /// <summary>
    /// Its table starts empty, so a download fails at once until Responses is filled.
    /// </summary>
    public IWebClient Web { get; set; } = new FakeWebClient();
    public IAnalytics Analytics { get; set; } = new RecordingAnalytics();
    public IDeviceInfo Device { get; set; } = new FakeDevice();
    public IPackageLauncher Packages { get; set; } = new FakePackageLauncher();
    /// <summary>
    /// The fixed seed gives each new instance the same rolls.
    /// </summary>
    public IRandom Random { get; set; } = new SeededRandom(1);
    public Notices Notices { get; } = new();
    public IClock Clock { get; set; } = new FixedClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
    public IImageDecoder Images { get; set; } = new NoImageDecoder();
    public ISettings Settings { get; set; } = new Settings();
}
