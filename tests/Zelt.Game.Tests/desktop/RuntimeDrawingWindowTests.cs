/*
 * Checks in a real window that pictures added while the game runs reach the screen, that colour
 * tags colour their own letters, and that a rimmed sprite keeps its rim when drawn larger. Each
 * test registers one scene, runs the host for 30 frames and measures the screenshot. The scene
 * builders name a sprite key first and supply its picture later, from a decoder callback that
 * posts to the world, so the picture has to arrive within those frames. The pixel numbers assume a
 * 1280×720 picture with the world's origin at 640,360 and 72 px to a unit.
 */
using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;
using Zelt.Desktop;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Tests;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Game.Tests.desktop;

public sealed class RuntimeDrawingWindowTests : IDisposable
{
    /// <summary>
    /// Ties the renderer to the picture: the renderer asks for this key before anything is stored
    /// under it.
    /// </summary>
    private const string IconKey = "Downloaded/Icon";

    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelt-runtime-draw-" + Guid.NewGuid().ToString("N"));

    public RuntimeDrawingWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        // A skipped test writes nothing, so there may be no directory to delete.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    // A download on another thread decodes a green icon and posts it to the game; a rich text shows red then blue.
    private static void Build(World world)
    {
        SceneObject cam = world.CreateObject("Main Camera");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();

        SceneObject icon = world.CreateObject("Icon");
        // Four units left of the origin is 640 - 4 × 72 = 352 px, the column the test reads. At
        // three units wide the icon covers about 244 to 460.
        icon.LocalPosition = new Vector3(-4f, 0f, 0f);
        SpriteRenderer sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Sprite = IconKey;
        sprite.Size = new Vector2(3f, 3f);

        SceneObject label = world.CreateObject("Label");
        // Three units right is 640 + 3 × 72 = 856 px, the border between red and blue that the
        // test checks.
        label.LocalPosition = new Vector3(3f, 0f, 0f);
        TextMesh text = label.AddComponent<TextMesh>();
        text.Size = 1.5f;
        text.RichText = true;
        // Both halves have the same letters and so the same width, which puts the change of colour
        // at the middle of the text.
        text.Text = "<color=#FF0000>MMMM</color><color=#0000FF>MMMM</color>";
        text.Commit();

        // One flat colour, so scaling and filtering cannot alter the pixel in the middle.
        byte[] png = TestPng.Png(16, 16, (_, _) => (0, 255, 0, 255));
        // The desktop's decoder answers on its worker; the pixels reach the frame through a post.
        world.Platform.Images.Decode(png, (decoded, _) =>
        {
            // A failed decode posts nothing; it shows up later as a pixel that is not green.
            if (decoded is DecodedImage image) world.Post(() => world.Resources.AddRuntimeSprite(IconKey, image.Width, image.Height, image.Rgba));
        });
    }

    [SkippableFact]
    public void A_posted_run_time_sprite_and_a_colour_tagged_text_are_drawn_in_a_window()
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string shot = Path.Combine(_root, "shot.png");
        var game = new GameEntry((world, _) => world.Scenes.Register("Test", Build), "Test", _ => null);
        var options = CommandLine.Parse(new[] { "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_root, "data") }).Options!;
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = new Host(options, stdout, stderr, game: game).Run();

        Assert.True(code == 0, stderr.ToString());
        // The variable names the target file itself, not a folder.
        if (Environment.GetEnvironmentVariable("ZELT_KEEP_SHOT") is string keep) File.Copy(shot, keep, overwrite: true);
        Image image = Raylib.LoadImage(shot);
        try
        {
            Color iconMiddle = Raylib.GetImageColor(image, 352, 360);
            Assert.True(iconMiddle.G > 200 && iconMiddle.R < 40 && iconMiddle.B < 40, $"icon pixel {iconMiddle.R},{iconMiddle.G},{iconMiddle.B}");
            int red = 0, blue = 0, misplaced = 0;
            // Takes every second pixel in both directions, 60 rows of 256, in a box reaching 256
            // px to each side of the text's middle at 856.
            for (int y = 300; y < 420; y += 2)
                for (int x = 600; x < 1112; x += 2)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // The strict limits leave out the blended pixels at the letters' edges, which
                    // are neither colour.
                    bool isRed = c.R > 200 && c.G < 60 && c.B < 60, isBlue = c.B > 200 && c.R < 60 && c.G < 60;
                    if (isRed) red++;
                    if (isBlue) blue++;
                    // Red belongs left of 856 and blue right of it; column 856 itself is allowed
                    // either.
                    if ((isRed && x > 856) || (isBlue && x < 856)) misplaced++;
                }
            _output.WriteLine($"red {red}, blue {blue}, misplaced {misplaced}");
            // Comes before the misplaced count, which would also be zero if no text had been
            // drawn.
            Assert.True(red > 100 && blue > 100, $"red {red}, blue {blue}");
            Assert.Equal(0, misplaced);
        }
        finally
        {
            // The pixels are unmanaged memory, so they are released even if an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
    // A 16-texel frame with a red rim four texels deep round a green middle, painted at 2×2 units and
    // drawn at 6×6: once with its rim kept as painted, once stretched whole.
    private const string FrameKey = "Downloaded/Frame";

    private static void BuildFrames(World world)
    {
        SceneObject cam = world.CreateObject("Main Camera");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        // Each frame is 6 × 72 = 432 px wide. Centred at 316 and 964 px, they cover about 100 to
        // 532 and 748 to 1180, so each keeps to its own half of the picture.
        foreach ((string name, float x, bool rimmed) in new[] { ("Rimmed", -4.5f, true), ("Stretched", 4.5f, false) })
        {
            SceneObject frame = world.CreateObject(name);
            frame.LocalPosition = new Vector3(x, 0f, 0f);
            SpriteRenderer sprite = frame.AddComponent<SpriteRenderer>();
            sprite.Sprite = FrameKey;
            sprite.Size = new Vector2(6f, 6f);
            // The stretched frame stops here; having neither a painted size nor a rim is the whole
            // difference between the two.
            if (!rimmed) continue;
            // Sixteen texels painted over 2 units make 8 a unit, so the rim of 0.5 units is
            // exactly the 4 red texels.
            sprite.PaintedSize = new Vector2(2f, 2f);
            sprite.Rim = new Vector2(0.5f, 0.5f);
        }
        // The inner Min calls give the distance to the nearest edge. Texel 3,8 is 3 away and so
        // red; texel 4,8 is 4 away and so green.
        byte[] png = TestPng.Png(16, 16, (x, y) => Math.Min(Math.Min(x, 15 - x), Math.Min(y, 15 - y)) < 4 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)0, (byte)255));
        world.Platform.Images.Decode(png, (decoded, _) =>
        {
            if (decoded is DecodedImage image) world.Post(() => world.Resources.AddRuntimeSprite(FrameKey, image.Width, image.Height, image.Rgba));
        });
    }

    [SkippableFact]
    public void A_frame_drawn_larger_keeps_its_rim_as_painted_where_a_plain_picture_stretches_it()
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string shot = Path.Combine(_root, "frames.png");
        var game = new GameEntry((world, _) => world.Scenes.Register("Test", BuildFrames), "Test", _ => null);
        var options = CommandLine.Parse(new[] { "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_root, "data") }).Options!;
        var stderr = new StringWriter();

        int code = new Host(options, new StringWriter(), stderr, game: game).Run();

        Assert.True(code == 0, stderr.ToString());
        Image image = Raylib.LoadImage(shot);
        try
        {
            // A pixel blended between rim and middle can be neither red nor green, so both tests
            // pass over it.
            bool Red(Color c) => c.R > 200 && c.G < 60;
            bool Green(Color c) => c.G > 200 && c.R < 60;
            // Rim widths along the middle row, from each frame's left edge to its first wholly green
            // pixel: 72 px a unit, so a rim of half a unit is 36 px kept, and a quarter of 432 px (108)
            // stretched, each with the filtering's blend into the middle after it.
            (int Rim, int Edge) Measure(int from, int to)
            {
                // An edge of -1 means no red has been met yet, so green before the frame's left
                // edge is not taken for its middle.
                int edge = -1, rim = 0;
                for (int x = from; x < to; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, 360);
                    if (edge < 0 && Red(c)) edge = x;
                    // The width runs to the first clear green and so includes the blended pixels:
                    // red from 100 and green from 138 give 38.
                    if (edge >= 0 && Green(c)) return (x - edge, edge);
                    if (edge >= 0) rim++;
                }
                // A width of -1 lies outside both ranges below, so a frame that was not drawn
                // fails the test.
                return (-1, edge);
            }
            var kept = Measure(0, 640);
            var stretched = Measure(640, 1280);
            _output.WriteLine($"rim kept {kept.Rim} px from {kept.Edge}, stretched {stretched.Rim} px from {stretched.Edge}");
            // The two ranges do not overlap, so a kept rim can never pass for a stretched one.
            Assert.InRange(kept.Rim, 30, 60);
            Assert.InRange(stretched.Rim, 100, 130);
            // The corners keep the painting's proportions too: the rimmed frame's top rim is as deep as its side.
            int top = -1;
            // Column 316 is the middle of the rimmed frame, whose top edge should lie near 360 -
            // 216 = 144.
            for (int y = 0; y < 360; y++)
                if (Red(Raylib.GetImageColor(image, 316, y))) { top = y; break; }
            // Counts red alone and stops at the first blended pixel, so it can come out a little
            // below the side's width. If no red was found, the depth stays 0 and fails.
            int depth = 0;
            while (top >= 0 && Red(Raylib.GetImageColor(image, 316, top + depth))) depth++;
            Assert.InRange(depth, 30, 60);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
