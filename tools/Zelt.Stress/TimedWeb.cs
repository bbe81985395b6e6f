using System.Diagnostics;
using Zelt.Engine.Platform;

namespace Zelt.Stress;

/// <summary>Hands requests to the real client and keeps, for each, how long it took to finish.</summary>
internal sealed class TimedWeb : IWebClient
{
    private readonly IWebClient _inner;
    private readonly List<(WebRequest Request, Stopwatch Clock)> _requests = new();
    private double _longest;

    public TimedWeb(IWebClient inner) => _inner = inner;

    public WebRequest GetText(string url) => Keep(_inner.GetText(url));

    public WebRequest GetBytes(string url) => Keep(_inner.GetBytes(url));

    public int Count => _requests.Count;

    public bool AllDone => _requests.All(r => r.Request.IsDone);

    /// <summary>Seconds of the longest request so far, finished or still running.</summary>
    public double LongestSeconds
    {
        get
        {
            foreach (var (request, clock) in _requests)
            {
                if (request.IsDone && clock.IsRunning) clock.Stop();
                _longest = Math.Max(_longest, clock.Elapsed.TotalSeconds);
            }
            return _longest;
        }
    }

    private WebRequest Keep(WebRequest r)
    {
        _requests.Add((r, Stopwatch.StartNew()));
        return r;
    }
}
