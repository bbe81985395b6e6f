using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Art;
using Zelt.Desktop.Audio;
using Zelt.Desktop.Drawing;
using Zelt.Desktop.Platform;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>
/// The game in a window: the 1280×720 game view drawn each frame straight into the window's back
/// buffer, scaled into its letterbox (<see cref="ViewTransform"/>), with pictures and glyphs painted
/// at the step of that scale (<see cref="DrawScale"/>) so they are filled at the window's own
/// resolution; the mouse is mapped back through the same area, F11 for fullscreen. The mouse, the keys
/// and the focus reach the game through the world's input; closing is the window's own button.
/// </summary>
public sealed class WindowRunner
{
    /// <summary>Frames a new window size must hold before pictures of its scale are painted: a drag through many sizes paints none of them.</summary>
    private const int SteadyFrames = 30;

    private static readonly Color Background = new(38, 44, 58, 255);
    private static readonly Color OverlayText = new(0, 0, 128, 255);
    private static readonly Color SplashGround = new(22, 26, 38, 255);

    /// <summary>Seconds between two event polls while the window waits for the next frame.</summary>
    private const double PollEvery = 0.002;

    private readonly GameSession _session;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly Presentation _presentation;
    private OverlayLine? _overlay;
    private bool _closeAsked;
    private double _startupMs;
    private int _windowedWidth = GameView.Width, _windowedHeight = GameView.Height;

    public WindowRunner(GameSession session, TextWriter stdout, TextWriter stderr, Presentation presentation)
    {
        _session = session;
        _presentation = presentation;
        _stdout = stdout;
        _stderr = stderr;
        Start = WindowStart.From(session.Options);
        Last = Start;
    }

    /// <summary>The window's size and state at start: from the command line unless the host sets it (from the desktop's own file, say).</summary>
    public WindowStart Start { get; init; }

    /// <summary>The window's size (windowed, so fullscreen leaves the size to come back to) and state when it closed; <see cref="Start"/> until then.</summary>
    public WindowStart Last { get; private set; }

    public int Run(CancellationToken stop)
    {
        World world = _session.World;
        var phases = new StartupPhases((world.Platform.Clock.Now.ToUniversalTime() - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);
        _session.OpenDataDir();
        var memory = new WindowMemory(DesktopFile.Open(_session.DataDir, _session.Log, _session.Notice, _session.CanWriteDataDir), _session.Log);
        JitProfile.Start(_session);
        RaylibLog.Install(_session.Log);
        // Without the system's OpenGL library the window's first GL call would end the process with a
        // bare segmentation fault; say what is missing instead.
        if (OperatingSystem.IsLinux() && !HasOpenGl())
            throw new StartupException("OpenGL (libGL.so.1) was not found; install Mesa's OpenGL or run with --headless", 1);
        phases.Mark("data dir");
        // The pictures are read or painted on other cores while this thread opens the window, loads
        // the font and builds the scene; the first frame then waits only for what it shows.
        // The command line's size wins; without one the window comes back as it was left.
        WindowStart start = _session.Options.Window is null && !_session.Options.Fullscreen ? memory.StartOr(Start) : Start;
        // The icon is painted meanwhile and set once the first frames are up.
        Task<(int W, int H, byte[] Rgba)> icon = Task.Run(() => WindowIcon.Paint(WindowIcon.WindowSize));
        // A fullscreen start learns its size only once the window is open, and begins the atlas then.
        SteppedAtlas? atlases = start.Fullscreen ? null : new SteppedAtlas(StartAtlas(DrawScale.StepFor(start.Width, start.Height)), StartAtlas);
        phases.Mark("atlas begun");
        try
        {
            // No multisampling: on a software driver it costs about a quarter of every frame, and the
            // pictures and glyphs come with their own smooth edges.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(start.Width, start.Height, "Zelt Defence");
            if (!Raylib.IsWindowReady()) throw new StartupException("the window could not be opened (see zelt.log)", 1);
            // The splash's ground at once, while the font loads for the splash itself.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SplashGround);
            Raylib.EndDrawing();
        }
        catch
        {
            atlases?.Dispose();
            throw;
        }
        phases.Mark("window");

        TextDrawer? text = null;
        IAudioBackend? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(CommandLine.MinWindow.Width, CommandLine.MinWindow.Height);
            memory.RestorePosition();
            if (start.Fullscreen) ToggleFullscreen();
            // The window keeps its own frame pace (see WaitForNextFrame), so the library does not wait:
            // the game's target rate unless --fps sets one, and with --fps 0 no wait at all.
            int? paced = _session.Options.Fps;
            int fps = paced ?? (world.Screen.TargetFrameRate > 0 ? world.Screen.TargetFrameRate : 60);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), steady = 0;
            // The window may take the monitor's size only a few events later; its size is that size.
            int monitor = Raylib.GetCurrentMonitor();
            float step = start.Fullscreen
                ? DrawScale.StepFor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor))
                : DrawScale.StepFor(width, height);
            atlases ??= new SteppedAtlas(StartAtlas(step), StartAtlas);
            atlases.Want(step);

            // The font first, so that the very first frame is drawn in it, while the pictures paint.
            text = TextDrawer.Load(_session.Log, start.Fullscreen
                ? DrawScale.TextStepFor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor))
                : DrawScale.TextStepFor(width, height));
            phases.Mark("font");
            DrawSplash(text, atlases.Current.Painting);
            audio = memory.Sound(RaylibAudio.Open(world, _presentation.Clips, _session.Log));
            phases.Mark("sound");
            var input = new WindowInput(memory.Keys);
            world.Input.KeyNames = command => memory.Keys.NamesOf(command.ToString());
            world.Input.HostKeys = () => memory.WindowKeys;
            _session.ChooseInput(input);
            _session.LoadScene(audio);
            // The game's frame-time overlay rides along every scene.
            _overlay = _session.Game.Overlay?.Invoke(world);
            phases.Mark("scene");
            try
            {
                WindowIcon.SetOnWindow(icon.Result);
            }
            catch (AggregateException e)
            {
                // Only the icon is lost: the window keeps the system's.
                _session.Log.Warn($"The window's icon could not be painted: {e.InnerException?.Message ?? e.Message}");
            }
            // What the scene shows is painted first.
            atlases.Current.Prefer(SpritesShown(world));
            var drawer = new FrameDrawer(atlases.Current, text, _session.Game.LookTints);
            bool byItself = false;
            float dt = fps > 0 ? 1f / fps : 1f / 60f;
            var frameTimes = new FrameTimes();
            double frameStart = Raylib.GetTime();
            double? firstDrawn = null;
            long drawn = 0;
            while (!stop.IsCancellationRequested)
            {
                if (_closeAsked || Raylib.WindowShouldClose()) break;
                if (paced is null && world.Screen.TargetFrameRate != fps && world.Screen.TargetFrameRate > 0) fps = world.Screen.TargetFrameRate;
                _session.Step(dt);
                if (firstDrawn is null) phases.Mark("first step");
                if (world.Input.KeyPressed(InputKeys.F11)) ToggleFullscreen();
                memory.Act(input.TakeActions(), Raylib.GetTime());
                memory.Update(Raylib.GetTime());
                // A window that keeps a new size for a moment gets pictures and glyphs of its scale.
                if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
                {
                    (width, height, steady) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0);
                }
                else if (++steady == SteadyFrames)
                {
                    atlases.Want(DrawScale.StepFor(width, height));
                    text.UseScale(DrawScale.TextStepFor(width, height), _session.Log);
                }
                if (atlases.Update())
                {
                    drawer.Atlas = atlases.Current;
                    _session.Log.Info($"Pictures are drawn from an atlas painted at {atlases.Current.Scale}x for a window of {width}x{height}.");
                }
                DrawFrame(world, drawer, text, input, memory);
                drawn++;
                if (firstDrawn is null)
                {
                    firstDrawn = Raylib.GetTime();
                    phases.Mark("first draw");
                    _startupMs = phases.Now;
                    _session.Log.Info($"Start-up: {phases}.");
                }
                if (_session.StopReached)
                {
                    byItself = true;
                    break;
                }
                input.Collect();
                if (fps > 0) WaitForNextFrame(frameStart + 1.0 / fps, input);
                else if (Raylib.WindowShouldClose()) _closeAsked = true;
                double now = Raylib.GetTime();
                dt = (float)(now - frameStart);
                // The first frame's time is the start-up's, told apart in startupMs.
                if (drawn > 1) frameTimes.Add(dt * 1000.0);
                frameStart = now;
            }

            int code = _session.Failed ? 1 : 0;
            Last = Start with
            {
                Width = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? _windowedWidth : Raylib.GetScreenWidth(),
                Height = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? _windowedHeight : Raylib.GetScreenHeight(),
                Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode),
            };
            if (_session.Options.Screenshot is string path)
            {
                string? error = SaveScreenshot(world, drawer, text, path);
                if (error is not null)
                {
                    _stderr.WriteLine($"error: the screenshot {path} could not be written: {error}");
                    code = 1;
                }
                else
                {
                    _session.Log.Info($"Screenshot written to {Path.GetFullPath(path)}.");
                }
            }
            if (drawer.FallbackSprites > 0)
                _session.Log.Info($"Drawn as labelled boxes: {string.Join(", ", drawer.FallbackKeys.Order(StringComparer.Ordinal))}.");
            // How the window kept up: from process start to the first drawn frame, and frames per
            // second after it (the run's own pace, at most the target rate), the 99th-percentile
            // frame and the share of frames over a 60 Hz refresh.
            double seconds = firstDrawn is double f ? Raylib.GetTime() - f : 0;
            double framesPerSecond = drawn > 1 && seconds > 0 ? Math.Round((drawn - 1) / seconds, 1) : 0;
            if (byItself)
                _stdout.WriteLine(_session.Summary(("fallbackSprites", drawer.FallbackSprites),
                    ("startupMs", Math.Round(_startupMs)), ("fps", framesPerSecond),
                    ("p99FrameMs", Math.Round(frameTimes.Percentile(0.99), 1)), ("slowFrames", Math.Round(frameTimes.SlowShare, 4))));
            return code;
        }
        finally
        {
            if (audio is IDisposable d) d.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            text?.Dispose();
            atlases?.Dispose();
            if (Raylib.IsWindowReady()) memory.Remember(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), _windowedWidth, _windowedHeight);
            Raylib.CloseWindow();
        }
    }

    private static IEnumerable<string> SpritesShown(World world)
    {
        var items = new List<DrawItem>();
        world.CollectDrawItems(items);
        foreach (DrawItem item in items)
            if (item.Sprite is string key) yield return key;
    }

    private static bool HasOpenGl()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)) return false;
        System.Runtime.InteropServices.NativeLibrary.Free(gl);
        return true;
    }

    private SpriteAtlas StartAtlas(float scale) =>
        SpriteAtlas.Start(_presentation.Painter, _session.World.Resources.SpriteKeys, _session.Log,
            _session.CanWriteDataDir ? new AtlasCache(_session.DataDir, _session.Log, scale) : null, scale: scale);

    /// <summary>
    /// The first frame, before the sounds are made and the scene is built: the game's name where the
    /// splash scene shows it, in the game's font, on the splash's dark ground; and, while the pictures
    /// are painted rather than read from the cache, a line that says so.
    /// </summary>
    private static void DrawSplash(TextDrawer text, bool painting)
    {
        var view = ViewTransform.In(GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        text.View = view;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        view.Begin();
        Raylib.DrawRectangle(0, 0, GameView.Width, GameView.Height, SplashGround);
        text.Draw("Zelt Defence", new Vector2(GameView.Width * 0.5f, 173f), 94f, TextAlign.Center, new Color(255, 222, 89, 255), Color.White);
        if (painting)
            text.Draw("Painting the battlefield...", new Vector2(GameView.Width * 0.5f, 620f), 26f, TextAlign.Center, new Color(200, 206, 220, 255), new Color(200, 206, 220, 255));
        view.End();
        Raylib.EndDrawing();
    }

    // One long sleep before a single poll would leave the library the button's state at that poll only,
    // and a click that began and ended within the sleep would be lost; short naps each with a poll let
    // the input see it.
    private void WaitForNextFrame(double until, WindowInput input)
    {
        for (double now = Raylib.GetTime(); now < until; now = Raylib.GetTime())
        {
            Raylib.WaitTime(Math.Min(PollEvery, until - now));
            Raylib.PollInputEvents();
            input.Collect();
            // A poll reports the close button for itself only; a later poll would forget it.
            if (Raylib.WindowShouldClose()) _closeAsked = true;
        }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    private void DrawFrame(World world, FrameDrawer drawer, TextDrawer text, WindowInput input, WindowMemory memory)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Rect area = GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var view = ViewTransform.In(area);
        DrawGame(world, drawer, text, view);
        // The pointer mark and the volume readout go on the window, not into the game's picture, so
        // screenshots never show them.
        memory.Draw(Raylib.GetTime(), text, view);
        DrawCursor(input.Last, area);
        Raylib.EndDrawing();
    }

    /// <summary>The game view through <paramref name="view"/> into the target being drawn.</summary>
    private void DrawGame(World world, FrameDrawer drawer, TextDrawer text, ViewTransform view)
    {
        text.View = view;
        // Alpha is added up separately so that the picture stays opaque where translucent things are drawn.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        view.Begin();
        Raylib.DrawRectangle(0, 0, GameView.Width, GameView.Height, Background);
        try
        {
            drawer.Draw(world);
        }
        catch (Exception e)
        {
            // A picture that cannot be drawn costs this frame's picture, not the game.
            view.Clip();
            _session.Log.Error($"Drawing a frame failed: {e.GetType().Name}: {e.Message}");
        }
        if (_overlay?.Text() is string line) DrawOverlay(text, _overlay, line);
        view.End();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// The last frame once more, into a picture of the letterbox's size (the window's, for a 16:9
    /// window), written as a PNG; null when written, else why not.
    /// </summary>
    private string? SaveScreenshot(World world, FrameDrawer drawer, TextDrawer text, string path)
    {
        Rect area = GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int w = Math.Max(1, (int)MathF.Round(area.Width)), h = Math.Max(1, (int)MathF.Round(area.Height));
        RenderTexture2D target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target)) return "the picture could not be made (no render textures on this graphics driver)";
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            DrawGame(world, drawer, text, new ViewTransform(0f, 0f, w / (float)GameView.Width));
            Raylib.EndTextureMode();
            return Screenshot.Save(target, path);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void DrawCursor(PointerSample pointer, Rect area)
    {
        if (!GameView.Contains(pointer.Screen)) return;
        float scale = area.Width / GameView.Width;
        var p = new Vector2(area.X + pointer.Screen.X * scale, area.Y + pointer.Screen.Y * scale);
        Raylib.DrawRing(p, 9f * scale, 13f * scale, 0f, 360f, 24, new Color(16, 16, 24, 170));
        Raylib.DrawRing(p, 10f * scale, 12f * scale, 0f, 360f, 24, new Color(255, 255, 255, 230));
        if (pointer.Held) Raylib.DrawCircleV(p, 5f * scale, new Color(255, 255, 255, 230));
    }

    private static void DrawOverlay(TextDrawer text, OverlayLine overlay, string line)
    {
        float size = overlay.FontSize;
        Zelt.Engine.Rect area = overlay.Area;
        Vector2 m = text.Measure(line, size);
        var at = new Vector2(area.X + (area.Width - m.X) * 0.5f, area.Y + (area.Height - m.Y) * 0.5f);
        Raylib.DrawRectangleRec(new Rectangle(at.X - 8, at.Y - 4, m.X + 16, m.Y + 8), new Color(255, 255, 255, 150));
        text.DrawPlain(line, at, size, OverlayText);
    }
}
