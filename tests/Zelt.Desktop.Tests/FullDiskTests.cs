/*
 * Checks that JsonlAnalytics and FileLog outlast a full disk without spoiling their files. Both
 * tests write once there is room, fill a small disk, write 300 more entries, free the disk and
 * move a hand-driven clock past the retry wait. What could not be written is dropped and counted,
 * and the trouble is reported once.
 */
using System.Text.Json;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

/// <summary>The log and the analytics on a disk that fills up while the game runs, and frees again.</summary>
public sealed class FullDiskTests
{
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// A line cut off by the full disk would fail here, either for its missing newline or as broken
    /// JSON.
    /// </summary>
    private static void AssertWholeJsonLines(string path)
    {
        string text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        foreach (string line in text.TrimEnd('\n').Split('\n')) JsonDocument.Parse(line).Dispose();
    }

    [SmallDiskFact]
    public void Analytics_on_a_full_disk_drop_events_say_so_once_and_write_again_after_the_wait_once_there_is_room()
    {
        using var disk = new SmallDisk();
        string path = disk.File(DataDirectory.AnalyticsFile);
        var log = new MemoryLog();
        TimeSpan now = TimeSpan.Zero;
        using var analytics = new JsonlAnalytics(path, new FixedClock(Noon), log, now: () => now);
        // Written while there is room, so the file exists before the disk fills.
        analytics.LogEvent("Game", "PlayZelt", "win:0");
        disk.Fill();

        // The file's last page still has room for some lines; one of them is cut by the full disk.
        for (int i = 1; i <= 300; i++, now += TimeSpan.FromSeconds(0.5)) analytics.LogEvent("Game", "PlayZelt", "win:" + i);

        Assert.InRange(analytics.Dropped, 1, 299);
        // The loop moved the clock on by 300 × 0.5 = 150 seconds, yet all the failures in that
        // time may give one warning.
        Assert.Single(log.Lines, l => l.StartsWith("warn: Analytics event 'Game' could not be written", StringComparison.Ordinal));
        AssertWholeJsonLines(path);

        disk.Free();
        analytics.LogEvent("Game", "PlayZelt", "too soon");
        // There is room again, but the wait since the last failure has not passed, so this event
        // is dropped as well.
        Assert.DoesNotContain("too soon", File.ReadAllText(path));
        now += TimeSpan.FromMinutes(1);
        analytics.LogEvent("Game", "PlayZelt", "room again");

        Assert.EndsWith("\"room again\"}", File.ReadAllLines(path)[^1]);
        AssertWholeJsonLines(path);
        Assert.Contains(log.Lines, l => l.StartsWith($"info: Analytics are written to {path} again; ", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void The_log_on_a_full_disk_drops_lines_says_so_once_on_stderr_and_counts_them_when_it_writes_again()
    {
        using var disk = new SmallDisk();
        string path = disk.File(DataDirectory.LogFile);
        var stderr = new StringWriter();
        TimeSpan now = TimeSpan.Zero;
        using var log = new FileLog(stderr, () => now);
        log.Open(path, Noon);
        disk.Fill();

        for (int i = 0; i < 300; i++, now += TimeSpan.FromSeconds(0.5)) log.Info($"line {i} of a run on a disk that has filled up");
        string[] told = stderr.ToString().TrimEnd('\n').Split('\n');

        Assert.StartsWith($"error: the log {path} cannot be written", Assert.Single(told));
        // Even a log line cut by the full disk must not leave a partial line at the end.
        Assert.EndsWith("\n", File.ReadAllText(path));

        disk.Free();
        now += TimeSpan.FromMinutes(1);
        log.Info("room again");

        string[] lines = File.ReadAllLines(path);
        // The count of lost lines comes just before the first line that gets through, so a reader
        // sees where the gap is.
        Assert.Matches(@"warn: \d+ lines could not be written to this log before this one\.$", lines[^2]);
        Assert.EndsWith("info: room again", lines[^1]);
        // Recovery is told in the log itself; stderr still holds the one error.
        Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
    }
}
