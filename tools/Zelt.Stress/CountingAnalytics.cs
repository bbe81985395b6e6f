using Zelt.Engine.Platform;

namespace Zelt.Stress;

/// <summary>Analytics that only count, so thousands of battles keep no list of events.</summary>
internal sealed class CountingAnalytics : IAnalytics
{
    public long Events { get; private set; }

    public void LogEvent(string name, string parameter, string value) => Events++;
}
