/*
 * Runs the game as installed, plus one extra scene of its pictures, in a real window and checks
 * what the run leaves behind. Game wraps the shipped entry so that its Install also registers
 * "Pictures", and the tests pick that scene on the command line. Host.Run returns once the asked
 * number of frames is over. The first test then reads the JSON summary from standard output, and
 * both read the screenshot's size and pixels.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Zelt.Desktop;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.presentation;
using Zelt.Game.scenes;

namespace Zelt.Game.Tests.desktop;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelt-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test starts no run, so the directory may never have been made.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    // The game installed as it ships, with one small scene of its pictures: the field, the castle, an
    // enemy walking through its clip, an iced one, and a text.
    private static readonly GameEntry Game = GameEntry.Zelt with
    {
        Install = (world, options) =>
        {
            // The shipped Install runs first, as the scene needs the game's resources. It is
            // called on GameEntry.Zelt and not on the changed copy, which would call itself
            // without end.
            GameEntry.Zelt.Install(world, options);
            world.Scenes.Register("Pictures", Build);
        },
    };

    private static void Build(World world)
    {
        world.Object("Main Camera").At(0f, 0f, -10f).With<Camera>();
        world.Object("Field").At(0f, 0f, 5f).Sprite(ArtKeys.Map2, Size(ArtKeys.Map2), 0);
        world.Object("Castle").At(-6f, 0f, 3f).Sprite(ArtKeys.Castle, Size(ArtKeys.Castle), 1);
        // No sprite is named, because the animator's controller supplies the walker's pictures
        // frame by frame.
        world.Object("Walker").At(2f, -1f).Sprite(null, new Vector2(1.5f, 1.5f), 2)
            .With<Animator>(a => a.Controller = world.Resources.Load<AnimatorController>(BattleAnimations.EnemyController(0)));
        world.Object("Iced").At(4.5f, -1f).Sprite(ArtKeys.EnemyFrame(1, "run", 0), new Vector2(1.5f, 1.5f), 2, r => r.Look = IceLook.Look);
        world.Object("Title").At(0f, 4f).Text("Zelt Defence", 0.6f, 10);
    }

    /// <summary>
    /// Gives each picture the size the art table lists for its key, so the scene repeats no
    /// measurements.
    /// </summary>
    private static Vector2 Size(string key) => new(ArtKeys.SizeOf(key).W, ArtKeys.SizeOf(key).H);

    [SkippableFact]
    public void A_scene_of_the_game_in_a_window_draws_every_sprite_and_writes_a_screenshot_of_the_game_view()
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string shot = Path.Combine(_root, "shots", "pictures.png");
        // The test does not create the shots folder, so the run has to make it for the screenshot
        // to exist.
        var options = CommandLine.Parse(new[] { "--scene", "Pictures", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_root, "data") }).Options!;
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = new Host(options, stdout, stderr, game: Game).Run();

        Assert.True(code == 0, stderr.ToString());
        using JsonDocument summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
        // The summary is the last line of the output; Trim removes the final line break, which
        // would otherwise leave an empty last piece.
        Assert.Equal(30, summary.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, summary.RootElement.GetProperty("fallbackSprites").GetInt32());

        Image image = Raylib.LoadImage(shot);
        try
        {
            // No window size was asked for, so the screenshot has the game view's own 1280×720.
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<uint>();
            // One pixel in eight each way gives 160 × 90 = 14,400 samples, plenty to tell a drawn
            // scene from a blank one.
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one number and leaves alpha out, so 1,2,3
                    // becomes 0x010203 and equal colours count once.
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The 960×720 window is too tall, so the width decides: 960 × 9 / 16 = 540. The 1000×500 one
    /// is too wide, so the height decides: 500 × 16 / 9 = 888.9, rounded to 889.
    /// </summary>
    [SkippableTheory]
    [InlineData(960, 720, 960, 540)]
    [InlineData(1000, 500, 889, 500)]
    public void A_window_of_another_size_writes_the_screenshot_at_the_size_of_its_letterbox(int w, int h, int shotW, int shotH)
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string shot = Path.Combine(_root, "shots", "sized.png");
        var options = CommandLine.Parse(new[] { "--scene", "Pictures", "--frames", "10", "--window", $"{w}x{h}", "--screenshot", shot, "--data-dir", Path.Combine(_root, "data") }).Options!;
        var stderr = new StringWriter();

        int code = new Host(options, new StringWriter(), stderr, game: Game).Run();

        Assert.True(code == 0, stderr.ToString());
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((shotW, shotH), (image.Width, image.Height));
            // The field fills the picture to its edges: no bar went into the screenshot.
            foreach (var (x, y) in new[] { (0, 0), (shotW - 1, 0), (0, shotH - 1), (shotW - 1, shotH - 1), (shotW / 2, shotH / 2) })
            {
                Color c = Raylib.GetImageColor(image, x, y);
                // A black bar would add up to 0. The corners are where a bar on any side would
                // show.
                Assert.True(c.R + c.G + c.B > 60, $"({x}, {y}) is {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            // The image is unmanaged memory and is released whether or not the checks passed.
            Raylib.UnloadImage(image);
        }
    }
}
