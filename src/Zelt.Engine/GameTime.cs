namespace Zelt.Engine;

/// <summary>
/// Frame time. Game time is the real frame time multiplied by <see cref="TimeScale"/>; a scale of 0
/// freezes game time (and everything that waits on it) while frames keep coming.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Multiplier from real to game time; negative or non-finite values are ignored.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set { if (value >= 0f && float.IsFinite(value)) _timeScale = value; }
    }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world began, kept in double so long runs do not drift.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is number 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>A longer real frame (a window drag, a debugger stop) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    internal void Advance(float unscaled)
    {
        if (!(unscaled >= 0f) || !float.IsFinite(unscaled)) unscaled = 0f;
        if (unscaled > MaximumDeltaTime) unscaled = MaximumDeltaTime;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += unscaled;
        FrameCount++;
    }
}
