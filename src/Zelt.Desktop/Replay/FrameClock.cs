using Zelt.Engine.Platform;

namespace Zelt.Desktop.Replay;

/// <summary>
/// The game's wall clock as a run that is recorded or replayed sees it: read once at the start of
/// each frame and the same all through it, so a recording can hold the one value each frame saw
/// and a replay can give it back.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly IClock? _machine;
    private DateTime _now;

    /// <param name="machine">The clock to read at each frame; null when the replay sets every frame's time.</param>
    public FrameClock(IClock? machine, DateTime start)
    {
        _machine = machine;
        _now = start;
    }

    public DateTime Now => _now;

    /// <summary>Reads the machine's clock for the frame that starts (a recording run).</summary>
    public void Tick()
    {
        if (_machine is not null) _now = _machine.Now;
    }

    /// <summary>Sets the frame's time as the recording holds it (a replay).</summary>
    public void Set(DateTime now) => _now = now;
}
