namespace Zelt.Engine;

/// <summary>Yielded by a timed task to wait some seconds of game time. Reuse one to avoid garbage.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Yielded by a timed task to resume after this frame's timed work, before the next frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}

/// <summary>Shorthand for the waits a timed task yields.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}

/// <summary>Identifies one running timed task.</summary>
public readonly record struct TaskHandle(long Id);
