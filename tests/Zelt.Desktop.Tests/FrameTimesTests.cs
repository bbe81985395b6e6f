/*
 * Checks the count, percentiles and slow share that FrameTimes works out from the frame times
 * added to it, with none, extreme and invalid readings included.
 */
using Zelt.Desktop.Window;

namespace Zelt.Desktop.Tests;

public class FrameTimesTests
{
    [Fact]
    public void The_99th_percentile_and_the_slow_share_come_from_the_frames_given()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(0.99));
        for (int i = 0; i < 98; i++) times.Add(5.0);
        times.Add(16.0);
        times.Add(40.0);

        Assert.Equal(100, times.Count);
        // The 99th of 100 sorted frames is the 16.0; results come out 0.1 above the time added.
        Assert.Equal(16.1, times.Percentile(0.99), 3);
        Assert.Equal(5.1, times.Percentile(0.5), 3);
        // Only the 40.0 counts as slow.
        Assert.Equal(0.01, times.SlowShare, 6);
    }

    [Fact]
    public void A_frame_of_seconds_counts_at_the_top_and_a_bad_reading_not_at_all()
    {
        var times = new FrameTimes();
        times.Add(5000.0);
        times.Add(double.NaN);
        times.Add(-1.0);

        Assert.Equal(1, times.Count);
        Assert.True(times.Percentile(0.99) >= 1000.0);
        Assert.Equal(1.0, times.SlowShare);
    }
}
