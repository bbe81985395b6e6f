using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Zelt.Content.Art;
using Zelt.Desktop;
using Zelt.Desktop.Art;
using Zelt.Desktop.Drawing;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Window;
using Zelt.Game.scenes;

namespace Zelt.Bench;

/// <summary>
/// The window's figures: drawing a 1,000-unit battle frame against bare library calls replaying the
/// very quads that frame sent, into the same render texture (same run, same window), the level-30 battle's frame rate and
/// resident memory in a window of its own, the start-up to the first drawn battle frame on a fresh
/// and on a used data dir, and painting every picture on one core.
/// </summary>
internal static class WindowFigures
{
    private static readonly string[] Names = { "render_us_1000", "render_ratio", "render_items_1000", "render_quads_1000", "window_fps_level30", "startup_ms_cold", "startup_ms_warm", "rss_mb_window" };

    public static void Measure(Figures figures, bool quick, bool window, bool startup, bool paint)
    {
        if ((window || startup) && !Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable))
        {
            foreach (string name in Names)
                if (startup && name.StartsWith("startup") || window && !name.StartsWith("startup"))
                    figures.Skipped(name, "no display: run under xvfb-run");
        }
        else
        {
            if (window) Render(figures, quick);
            if (startup) Startup(figures);
            if (window) Level30(figures, quick);
        }
        if (paint) PaintOneCore(figures);
    }

    private static void Render(Figures figures, bool quick)
    {
        var field = new BattleField(1000);
        for (int i = 0; i < 120; i++) { field.Tend(); field.Step(); }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(GameView.Width, GameView.Height, "Zelt bench");
        SpriteAtlas? atlas = null;
        TextDrawer? text = null;
        RenderTexture2D target = default;
        try
        {
            var log = new Zelt.Engine.Platform.MemoryLog();
            atlas = SpriteAtlas.Build(Presentation.Default().Painter, field.World.Resources.SpriteKeys, log);
            text = TextDrawer.Load(log);
            var drawer = new FrameDrawer(atlas, text, GameEntry.Zelt.LookTints);
            target = Raylib.LoadRenderTexture(GameView.Width, GameView.Height);
            int frames = quick ? 30 : 300;
            var game = new double[frames];
            var bare = new double[frames];
            var quads = new List<SubmittedQuad>();
            // Taken in turns, so a change of the machine's load touches both alike. Each turn first
            // records, untimed, the quads of the frame about to be measured, and the bare loop then
            // sends exactly those: same textures, rectangles, tints and order.
            for (int i = -10; i < frames; i++)
            {
                field.Tend();
                field.Step();
                drawer.Quads.StartRecording(quads);
                Frame(target, () => drawer.Draw(field.World));
                drawer.Quads.Recording = null;
                long t = Stopwatch.GetTimestamp();
                Frame(target, () => drawer.Draw(field.World));
                double g = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
                t = Stopwatch.GetTimestamp();
                Frame(target, () =>
                {
                    foreach (SubmittedQuad q in quads) QuadSink.Send(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Top, q.Bottom);
                });
                double b = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
                if (i < 0) continue;
                game[i] = g;
                bare[i] = b;
            }
            var list = new List<Zelt.Engine.DrawItem>();
            field.World.CollectDrawItems(list);
            int switches = 0;
            double area = 0;
            for (int q = 0; q < quads.Count; q++)
            {
                if (q > 0 && quads[q].Texture.Id != quads[q - 1].Texture.Id) switches++;
                area += Math.Abs(quads[q].Dest.Width * quads[q].Dest.Height);
            }
            figures.Add("render_us_1000", Program.Median(game), "us",
                FormattableString.Invariant($"median battle frame drawn and shown, {frames} frames"));
            figures.Add("render_ratio", Program.Median(game) / Program.Median(bare), "ratio",
                FormattableString.Invariant($"over bare library calls sending the same frame's quads into the same texture: {Program.Median(bare):0} us"));
            figures.Add("render_items_1000", list.Count, "items", "sprites and texts in that frame's draw list");
            figures.Add("render_quads_1000", quads.Count, "quads",
                FormattableString.Invariant($"sent by the last frame, {area / 1e6:0.0} Mpx, {switches} texture switches; {drawer.Quads.Unrecorded} drawing calls went past the sink"));
        }
        finally
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            text?.Dispose();
            atlas?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // As the game's window does: into the picture, then the picture into the window and shown.
    private static void Frame(RenderTexture2D target, Action draw)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(38, 44, 58, 255));
        draw();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, GameView.Width, -GameView.Height),
            new Rectangle(0, 0, GameView.Width, GameView.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    private static void Startup(Figures figures)
    {
        string dir = Program.TempDir();
        try
        {
            string[] args = { "--scene", BattleScene.Name, "--level", "30", "--frames", "3", "--data-dir", dir };
            var cold = Run(args);
            var warm = Run(args);
            figures.Add("startup_ms_cold", cold.Startup, "ms", "process start to the first drawn battle frame, fresh data dir");
            figures.Add("startup_ms_warm", warm.Startup, "ms", "the same, second start (atlas from the cache)");
        }
        finally
        {
            Program.DeleteDir(dir);
        }
    }

    private static void Level30(Figures figures, bool quick)
    {
        string dir = Program.TempDir();
        try
        {
            int seconds = quick ? 10 : 60;
            var run = Run(new[] { "--scene", BattleScene.Name, "--level", "30", "--autoplay", "--seed", "1", "--seconds", seconds.ToString(), "--data-dir", dir });
            figures.Add("window_fps_level30", run.Fps, "frames/s", $"level-30 battle played by the built-in player, {seconds} game s, after the first frame");
            figures.Add("rss_mb_window", run.LastRss / (1024.0 * 1024.0), "MB",
                FormattableString.Invariant($"at the end of that run (fresh data dir); peak {run.PeakRss / (1024.0 * 1024.0):0} MB while painting"));
        }
        finally
        {
            Program.DeleteDir(dir);
        }
    }

    private static (double Startup, double Fps, long PeakRss, long LastRss) Run(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelt.Desktop.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        var (peak, lastRss) = Program.Watch(child);
        string last = output.Result.Trim().Split('\n')[^1];
        if (child.ExitCode != 0 || !last.StartsWith('{'))
        {
            Console.Error.WriteLine($"the window run exited with {child.ExitCode}: {errors.Result.Trim()}");
            return (double.NaN, double.NaN, peak, lastRss);
        }
        using JsonDocument summary = JsonDocument.Parse(last);
        return (summary.RootElement.GetProperty("startupMs").GetDouble(), summary.RootElement.GetProperty("fps").GetDouble(), peak, lastRss);
    }

    /// <summary>Every picture painted one after another on this thread: what a one-core machine waits for on a fresh start.</summary>
    private static void PaintOneCore(Figures figures)
    {
        var clock = Stopwatch.StartNew();
        long pixels = 0;
        foreach (string key in ArtPainter.AllKeys)
            if (ArtPainter.TryPaint(key, out PixelImage? image)) pixels += (long)image.Width * image.Height;
        figures.Add("paint_ms_1core", clock.Elapsed.TotalMilliseconds, "ms",
            FormattableString.Invariant($"{ArtPainter.AllKeys.Count} pictures, {pixels / 1e6:0.0} Mpx"));
    }
}
