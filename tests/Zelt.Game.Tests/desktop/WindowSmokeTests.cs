/*
 * Plays the demo scene for 30 frames in a real window and checks the result twice: by the JSON
 * summary on the last line of standard output, and by the saved screenshot. Without a display the
 * test is skipped.
 */
using System.Text.Json;
using Raylib_cs;
using Zelt.Desktop;
using Zelt.Desktop.Platform;

namespace Zelt.Game.Tests.desktop;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelt-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test makes no folder itself, so after a skip there is none to delete.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [SkippableFact]
    public void The_demo_in_a_window_draws_every_sprite_and_writes_a_screenshot_of_the_game_view()
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string shot = Path.Combine(_root, "shots", "demo.png");
        var options = CommandLine.Parse(new[] { "--scene", "Demo", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_root, "data") }).Options!;
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = new Host(options, stdout, stderr).Run();

        Assert.True(code == 0, stderr.ToString());
        using JsonDocument summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
        Assert.Equal(30, summary.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, summary.RootElement.GetProperty("fallbackSprites").GetInt32());

        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<uint>();
            // Every eighth pixel each way gives 160 * 90 = 14400 samples, enough to tell a drawn
            // scene from an empty one.
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one number and leaves alpha out, so 1,2,3
                    // becomes 66051.
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
