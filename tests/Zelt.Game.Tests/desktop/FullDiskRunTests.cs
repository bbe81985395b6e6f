/*
 * Runs the host headless through three battles with its data folder on a small disk that has been
 * filled up. The run must end normally, and failed writes must reach stderr as one notice per
 * kind, not one per attempt.
 */
using System.Text.Json;
using Zelt.Desktop;
using Zelt.Desktop.Tests;

namespace Zelt.Game.Tests.desktop;

/// <summary>The real game played by the built-in player on a data folder whose disk is full.</summary>
public sealed class FullDiskRunTests
{
    [SmallDiskFact]
    public void On_a_full_disk_three_battles_end_and_the_player_is_told_once()
    {
        using var disk = new SmallDisk();
        string dir = disk.File("data");
        // The folder is made before the disk is filled, as making it could need space too.
        Directory.CreateDirectory(dir);
        disk.Fill();
        CommandLine.Result parsed = CommandLine.Parse(new[]
        {
            "--headless", "--scene", "ZeltGame", "--autoplay", "--battles", "3", "--seconds", "900", "--seed", "42", "--data-dir", dir,
        });
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = new Host(parsed.Options!, stdout, stderr).Run();

        Assert.Equal(0, code);
        using JsonDocument summary = JsonDocument.Parse(stdout.ToString().TrimEnd('\n').Split('\n')[^1]);
        // The run is also limited to 900 seconds of game time, so this count proves that the
        // battles ended it and not the clock.
        Assert.Equal(3, summary.RootElement.GetProperty("battles").GetInt32());
        string[] lines = stderr.ToString().Split('\n');
        Assert.Single(lines, l => l.Contains("Your progress could not be saved", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("Analytics event", StringComparison.Ordinal));
        // No component of the game met the disk's error.
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
