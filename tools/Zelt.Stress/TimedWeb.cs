using System.Diagnostics;
using Zelt.Engine.Platform;

namespace Zelt.Stress;

/// <summary>
/// Hands requests to the real client and keeps, for each, how long it took to finish. A finished
/// request is let go once its time is read, so the tool holds no downloaded bytes the game has dropped.
/// </summary>
internal sealed class TimedWeb : IWebClient
{
    private readonly IWebClient _inner;
    private readonly List<(WebRequest Request, Stopwatch Clock)> _running = new();
    private double _longest;

    public TimedWeb(IWebClient inner) => _inner = inner;

    public WebRequest GetText(string url) => Keep(_inner.GetText(url));

    public WebRequest GetBytes(string url) => Keep(_inner.GetBytes(url));

    public int Count { get; private set; }

    public bool AllDone => _running.All(r => r.Request.IsDone);

    /// <summary>Seconds of the longest request so far, finished or still running.</summary>
    public double LongestSeconds
    {
        get
        {
            foreach (var (_, clock) in _running) _longest = Math.Max(_longest, clock.Elapsed.TotalSeconds);
            _running.RemoveAll(r => r.Request.IsDone);
            return _longest;
        }
    }

    private WebRequest Keep(WebRequest r)
    {
        Count++;
        _running.Add((r, Stopwatch.StartNew()));
        return r;
    }
}
