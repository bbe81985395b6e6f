namespace Zelt.Desktop.Window;

/// <summary>
/// How long the window's frames took, kept as a histogram of tenths of a millisecond (a frame of a
/// second or more counts in the last bin), so a session of any length costs the same few kilobytes:
/// the 99th-percentile frame and the share of frames slower than a 60 Hz display's refresh.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>A 60 Hz display's frame, in milliseconds: a frame that takes longer misses a refresh.</summary>
    public const double RefreshMs = 1000.0 / 60.0;

    private const double BinMs = 0.1;
    private readonly long[] _bins = new long[10_001];
    private long _slow;

    public long Count { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) return;
        _bins[(int)Math.Min(_bins.Length - 1, ms / BinMs)]++;
        if (ms > RefreshMs) _slow++;
        Count++;
    }

    /// <summary>The frame time that this share of frames (0 to 1) took at most, to the tenth of a millisecond above; 0 with no frames.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        long want = (long)Math.Ceiling(share * Count);
        long seen = 0;
        for (int b = 0; b < _bins.Length; b++)
        {
            seen += _bins[b];
            if (seen >= want) return (b + 1) * BinMs;
        }
        return _bins.Length * BinMs;
    }

    /// <summary>The share of frames (0 to 1) slower than <see cref="RefreshMs"/>.</summary>
    public double SlowShare => Count == 0 ? 0 : _slow / (double)Count;
}
