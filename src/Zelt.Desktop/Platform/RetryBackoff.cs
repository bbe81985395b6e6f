namespace Zelt.Desktop.Platform;

/// <summary>
/// Spaces out the tries of a write that keeps failing (a full disk, a folder gone): the next try
/// waits a second after the first failure and twice as long after each further one, never more than
/// a minute, so a fault costs no disk call every frame. A success starts the count again.
/// </summary>
internal sealed class RetryBackoff
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(1);

    private readonly Func<TimeSpan> _now;
    private TimeSpan _retryAt;
    private TimeSpan _delay = FirstRetry;

    /// <param name="now">A monotonic clock.</param>
    public RetryBackoff(Func<TimeSpan> now) => _now = now;

    /// <summary>Set from a failure until the next success.</summary>
    public bool Failing { get; private set; }

    /// <summary>False while the wait after the last failure lasts.</summary>
    public bool MayTry => !Failing || _now() >= _retryAt;

    public void Failed()
    {
        _retryAt = _now() + _delay;
        _delay = TimeSpan.FromTicks(Math.Min(_delay.Ticks * 2, LongestRetry.Ticks));
        Failing = true;
    }

    public void Succeeded()
    {
        _delay = FirstRetry;
        Failing = false;
    }
}
