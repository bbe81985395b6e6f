using System.Text.Json;
using Zelt.Desktop;
using Zelt.Desktop.Platform;

namespace Zelt.Game.Tests.desktop;

/// <summary>The real game run by the host to its end: what the summary shows is what the save holds.</summary>
public sealed class ExitSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelt-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_run_that_ends_after_the_bosss_drop_landed_on_the_overlay_has_that_energy_saved()
    {
        // 5400 frames of the simple player: the boss of level 0 falls near frame 5275 and its drop lands after the overlay saved.
        CommandLine.Result parsed = CommandLine.Parse(new[]
        {
            "--headless", "--scene", "ZeltGame", "--level", "0", "--autoplay", "--player", "simple", "--seed", "42", "--frames", "5400", "--data-dir", _dir,
        });
        var stdout = new StringWriter();

        Assert.Equal(0, new Host(parsed.Options!, stdout, new StringWriter()).Run());

        using JsonDocument summary = JsonDocument.Parse(stdout.ToString().TrimEnd('\n').Split('\n')[^1]);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, DataDirectory.PrefsFile)));
        Assert.Equal("win", summary.RootElement.GetProperty("result").GetString());
        Assert.Equal(summary.RootElement.GetProperty("energy").GetInt32(), prefs.RootElement.GetProperty("C1").GetInt32());
        Assert.Equal(summary.RootElement.GetProperty("diamonds").GetInt32(), prefs.RootElement.GetProperty("D1").GetInt32());
    }
}
