using Zelt.Engine.Platform;

namespace Zelt.Stress;

/// <summary>
/// A log for long in-process runs: it keeps no lines, only counts errors (a component that threw, a
/// frame that failed) and remembers the first few of them for the report.
/// </summary>
internal sealed class CountingLog : ILog
{
    private readonly List<string> _firstErrors = new();

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstErrors => _firstErrors;

    public void Info(string message) { }

    public void Warn(string message) { }

    public void Error(string message)
    {
        Errors++;
        if (_firstErrors.Count < 5) _firstErrors.Add(message);
    }
}
