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
/// The window's figures: drawing a settled 1,000-unit battle frame against the bare loop of 1,000
/// textured quads from one atlas page and against bare library calls replaying the very quads that
/// frame sent (same run, same window, same render texture); the level-54 battle at its most crowded
/// drawn uncapped in a window of its own process at 1280×720 and at 1920×1080, with its frame times
/// and resident memory; the start-up to the first drawn battle frame on a fresh and on a used data
/// dir, with the fresh start's peak memory and the atlas cache it leaves; and painting every picture
/// on one core.
/// </summary>
internal static class WindowFigures
{
    private static readonly string[] Names =
    {
        "render_us_1000", "render_ratio_1000", "drawer_overhead", "pixels_per_frame_1000", "texture_switches_1000", "render_items_1000", "render_quads_1000",
        "window_fps_720", "window_p99_ms_720", "window_slow_share_720", "rss_mb_window_median", "rss_mb_window_max", "window_fps_1080", "window_p99_ms_1080", "window_slow_share_1080",
        "startup_ms_cold", "startup_ms_warm", "startup_peak_mb", "atlas_cache_mb",
    };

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
            if (window)
            {
                Crowd(figures, quick, 1280, 720, "720", memory: true);
                Crowd(figures, quick, 1920, 1080, "1080", memory: false);
            }
        }
        if (paint) PaintOneCore(figures);
    }

    private static void Render(Figures figures, bool quick)
    {
        var field = new BattleField(1000);
        // The field the battle figure is taken on: settled.
        Settled.Measure(field, frames: 1, maxWarm: 1800);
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
            var thousand = new double[frames];
            var quads = new List<SubmittedQuad>();
            var (page, sources) = OnePage(atlas, field.World.Resources.SpriteKeys);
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
                t = Stopwatch.GetTimestamp();
                Frame(target, () => Thousand(page, sources));
                double k = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
                if (i < 0) continue;
                game[i] = g;
                bare[i] = b;
                thousand[i] = k;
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
                FormattableString.Invariant($"median settled 1000-unit battle frame drawn and shown, {frames} frames"));
            figures.Add("render_ratio_1000", Program.Median(game) / Program.Median(thousand), "ratio",
                FormattableString.Invariant($"over the bare loop of {Quads} textured {QuadSide}-px quads from one atlas page into the same texture: {Program.Median(thousand):0} us"));
            figures.Add("drawer_overhead", Program.Median(game) / Program.Median(bare), "ratio",
                FormattableString.Invariant($"over bare library calls sending the same frame's quads into the same texture: {Program.Median(bare):0} us"));
            figures.Add("pixels_per_frame_1000", area / 1e6, "Mpx",
                FormattableString.Invariant($"area of the last frame's quads, {area / ((double)GameView.Width * GameView.Height):0.0} screens of 1280x720"));
            figures.Add("texture_switches_1000", switches, "switches", "between consecutive quads of the last frame");
            figures.Add("render_items_1000", list.Count, "items", "sprites and texts in that frame's draw list");
            figures.Add("render_quads_1000", quads.Count, "quads",
                FormattableString.Invariant($"sent by the last frame; {drawer.Quads.Unrecorded} drawing calls went past the sink"));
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
        // The negative source height flips the picture, because OpenGL keeps render textures
        // bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, GameView.Width, -GameView.Height),
            new Rectangle(0, 0, GameView.Width, GameView.Height), Vector2.Zero, 0f, Color.White);
        // Shows the frame, so the timings around Frame include presenting it.
        Raylib.EndDrawing();
    }

    private static void Startup(Figures figures)
    {
        string dir = Program.TempDir();
        try
        {
            string[] args = { "--scene", BattleScene.Name, "--level", "30", "--frames", "3", "--data-dir", dir };
            var cold = Run(args);
            string cache = Path.Combine(dir, AtlasCache.FileName);
            double cacheMb = File.Exists(cache) ? new FileInfo(cache).Length / (1024.0 * 1024.0) : double.NaN;
            var warm = Run(args);
            figures.Add("startup_ms_cold", cold.Startup, "ms", "process start to the first drawn battle frame, fresh data dir");
            figures.Add("startup_ms_warm", warm.Startup, "ms", "the same, second start (atlas from the cache)");
            figures.Add("startup_peak_mb", cold.PeakRss / (1024.0 * 1024.0), "MB",
                FormattableString.Invariant($"peak resident memory of the fresh start (painting the atlas); the second start's peak {warm.PeakRss / (1024.0 * 1024.0):0} MB"));
            figures.Add("atlas_cache_mb", cacheMb, "MB", $"{AtlasCache.FileName} the fresh start left, pages LZ4-compressed");
        }
        finally
        {
            Program.DeleteDir(dir);
        }
    }

    private static (double Startup, long PeakRss) Run(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelt.Desktop.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        long peak = Program.WatchPeak(child);
        string last = output.Result.Trim().Split('\n')[^1];
        if (child.ExitCode != 0 || !last.StartsWith('{'))
        {
            Console.Error.WriteLine($"the window run exited with {child.ExitCode}: {errors.Result.Trim()}");
            return (double.NaN, peak);
        }
        using JsonDocument summary = JsonDocument.Parse(last);
        return (summary.RootElement.GetProperty("startupMs").GetDouble(), peak);
    }

    // ---- The bare loop of the original render figure ----

    private const int Quads = 1000;
    private const int QuadSide = 64;

    /// <summary>The atlas page holding the most of these keys' sprites, and their source rectangles on it.</summary>
    private static (Texture2D Page, Rectangle[] Sources) OnePage(SpriteAtlas atlas, IEnumerable<string> keys)
    {
        var found = new List<(Texture2D Texture, Rectangle Source)>();
        foreach (string key in keys)
            if (atlas.TryGet(key, Zelt.Engine.SpriteLook.Normal, out Texture2D t, out Rectangle r)) found.Add((t, r));
        var best = found.GroupBy(f => f.Texture.Id).MaxBy(g => g.Count())!;
        return (best.First().Texture, best.Select(f => f.Source).ToArray());
    }

    /// <summary>1,000 unlike sprites of one page, each drawn into a 64-px square spread over the view: the bare library loop.</summary>
    private static void Thousand(Texture2D page, Rectangle[] sources)
    {
        for (int i = 0; i < Quads; i++)
        {
            float x = i * 37 % (GameView.Width - QuadSide), y = i * 53 % (GameView.Height - QuadSide);
            Raylib.DrawTexturePro(page, sources[i % sources.Length], new Rectangle(x, y, QuadSide, QuadSide), Vector2.Zero, 0f, Color.White);
        }
    }

    // ---- The busiest reachable battle in a window ----

    /// <summary>The argument that makes the bench the window process of <see cref="Crowd"/>.</summary>
    public const string CrowdChild = "--crowd-window";

    /// <summary>
    /// The level-54 battle at its most crowded (<see cref="BattleField.Level54Max"/>) drawn in a window
    /// of its own process, uncapped, at this size: on a display of that size of its own when xvfb-run
    /// is at hand. Frames per second, the 99th-percentile frame and the share of frames over 16.7 ms;
    /// with <paramref name="memory"/>, the process's resident memory sampled during the battle.
    /// </summary>
    private static void Crowd(Figures figures, bool quick, int width, int height, string tag, bool memory)
    {
        int frames = quick ? 300 : 3000;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, "xvfb-run")).FirstOrDefault(File.Exists);
        var args = new List<string>();
        if (xvfb is not null) args.AddRange(new[] { xvfb, "-a", "-s", $"-screen 0 {width}x{height}x24" });
        args.AddRange(new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "Zelt.Bench.dll"), CrowdChild, $"{width}x{height}", frames.ToString() });
        start.FileName = args[0];
        foreach (string a in args.Skip(1)) start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string last = child.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
        child.WaitForExit();
        if (child.ExitCode != 0 || !last.StartsWith('{'))
        {
            Console.Error.WriteLine($"the crowd window at {width}x{height} exited with {child.ExitCode}: {errors.Result.Trim()}");
            last = "{}";
        }
        using JsonDocument result = JsonDocument.Parse(last);
        double Get(string name) => result.RootElement.TryGetProperty(name, out JsonElement v) ? v.GetDouble() : double.NaN;
        string what = FormattableString.Invariant($"level-54 battle at its most crowded ({Get("units"):0} live units, {Get("effects"):0} hit effects), {frames} frames uncapped at {width}x{height}, atlas at {Get("scale")}x");
        figures.Add($"window_fps_{tag}", Get("fps"), "frames/s", what);
        figures.Add($"window_p99_ms_{tag}", Get("p99"), "ms", "99th-percentile frame: step, draw and swap");
        figures.Add($"window_slow_share_{tag}", Get("slow") * 100, "%", "frames over 16.7 ms");
        if (!memory) return;
        figures.Add("rss_mb_window_median", Get("rssMedian"), "MB",
            FormattableString.Invariant($"resident memory of that window process, sampled every 10th frame of the {frames}; the managed heap had {Get("gcCommitted"):0} MB of it committed at the end"));
        figures.Add("rss_mb_window_max", Get("rssMax"), "MB", "the largest of those samples");
    }

    /// <summary>The window process of <see cref="Crowd"/>: prints one JSON line of what it measured.</summary>
    public static int CrowdWindow(string size, int frames)
    {
        // The game's process sets its C library's heap so at start (see Zelt.Desktop's Program).
        NativeHeap.KeepLargeBlocksApart();
        string[] wh = size.Split('x');
        int width = int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), height = int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture);
        var field = BattleField.Level54Max();
        Settled.Measure(field, frames: 1, maxWarm: 1800);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Zelt bench");
        var log = new Zelt.Engine.Platform.MemoryLog();
        float scale = DrawScale.StepFor(width, height);
        // As the window runner makes them for a window of this size.
        var atlas = SpriteAtlas.Start(Presentation.Default().Painter, field.World.Resources.SpriteKeys, log, scale: scale);
        atlas.FinishArriving();
        var text = TextDrawer.Load(log, DrawScale.TextStepFor(width, height));
        try
        {
            var drawer = new FrameDrawer(atlas, text, GameEntry.Zelt.LookTints);
            var times = new FrameTimes();
            var rss = new List<double>();
            using Process self = Process.GetCurrentProcess();
            long total = 0;
            // Two seconds first, so the painting's memory has gone back to the system as in a game's start.
            for (int i = -120; i < frames; i++)
            {
                field.Tend();
                long t = Stopwatch.GetTimestamp();
                field.Step();
                DrawAsTheWindow(field, drawer, text, width, height);
                long spent = Stopwatch.GetTimestamp() - t;
                if (i < 0) continue;
                total += spent;
                times.Add(Stopwatch.GetElapsedTime(0, spent).TotalMilliseconds);
                if (i % 10 != 0) continue;
                self.Refresh();
                rss.Add(self.WorkingSet64 / (1024.0 * 1024.0));
            }
            double seconds = Stopwatch.GetElapsedTime(0, total).TotalSeconds;
            Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, double>
            {
                ["fps"] = frames / seconds, ["p99"] = times.Percentile(0.99), ["slow"] = times.SlowShare,
                ["rssMedian"] = Program.Median(rss.ToArray()), ["rssMax"] = rss.Max(), ["units"] = field.Units, ["effects"] = field.EffectsPlaying, ["scale"] = scale,
                ["gcCommitted"] = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0),
            }));
            return 0;
        }
        finally
        {
            text.Dispose();
            atlas.Dispose();
            Raylib.CloseWindow();
        }
    }

    // What the window runner does for each frame: the letterboxed view, the blend of the game's
    // picture, the background, the drawer, then shown.
    private static void DrawAsTheWindow(BattleField field, FrameDrawer drawer, TextDrawer text, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var view = ViewTransform.In(GameView.AreaIn(width, height));
        text.View = view;
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        view.Begin();
        Raylib.DrawRectangle(0, 0, GameView.Width, GameView.Height, new Color(38, 44, 58, 255));
        drawer.Draw(field.World);
        view.End();
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>Every picture painted one after another on this thread: what a one-core machine waits for on a fresh start.</summary>
    private static void PaintOneCore(Figures figures)
    {
        // The pictures are not kept. A key that can't be painted adds no pixels, but its time
        // counts.
        var clock = Stopwatch.StartNew();
        long pixels = 0;
        foreach (string key in ArtPainter.AllKeys)
            if (ArtPainter.TryPaint(key, out PixelImage? image)) pixels += (long)image.Width * image.Height;
        figures.Add("paint_ms_1core", clock.Elapsed.TotalMilliseconds, "ms",
            FormattableString.Invariant($"{ArtPainter.AllKeys.Count} pictures, {pixels / 1e6:0.0} Mpx"));
    }
}
