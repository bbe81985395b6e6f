using System.Globalization;

namespace Zelt.Desktop.Window;

/// <summary>The frame-time overlay's number: frame time smoothed exponentially, so one slow frame does not flicker it.</summary>
public sealed class FrameTimeMeter
{
    public const float Smoothing = 0.1f;

    /// <summary>Smoothed seconds per frame; 0 before the first frame.</summary>
    public float Seconds { get; private set; }

    public void Add(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f) return;
        Seconds += (frameSeconds - Seconds) * Smoothing;
    }

    public string Text =>
        Seconds > 0f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", Seconds * 1000f, 1f / Seconds)
            : "0.0 ms (0 fps)";
}
