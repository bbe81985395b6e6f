using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Art;
using Zelt.Desktop.Audio;
using Zelt.Desktop.Drawing;
using Zelt.Desktop.Platform;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>
/// The game in a window: a 1280×720 picture drawn each frame into a render texture and scaled into
/// the window with bars, the mouse mapped back through the same area, F11 for fullscreen. The mouse,
/// the keys and the focus reach the game through the world's input; closing is the window's own button.
/// </summary>
public sealed class WindowRunner
{
    private static readonly Color Background = new(38, 44, 58, 255);
    private static readonly Color OverlayText = new(0, 0, 128, 255);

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
    }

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
        SpriteAtlas atlas = SpriteAtlas.Start(_presentation.Painter, world.Resources.SpriteKeys, _session.Log,
            _session.CanWriteDataDir ? new AtlasCache(_session.DataDir, _session.Log) : null);
        phases.Mark("atlas begun");
        try
        {
            // No multisampling: the game is drawn into a plain render texture, so it would smooth only the
            // final copy into the window, and on a software driver it costs about a quarter of every frame.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(GameView.Width, GameView.Height, "Zelt Defence");
            if (!Raylib.IsWindowReady()) throw new StartupException("the window could not be opened (see zelt.log)", 1);
        }
        catch
        {
            atlas.Dispose();
            throw;
        }
        phases.Mark("window");

        TextDrawer? text = null;
        IAudioBackend? audio = null;
        RenderTexture2D target = default;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            memory.Restore(ToggleFullscreen);
            // The window keeps its own frame pace (see WaitForNextFrame), so the library does not wait.
            int fps = world.Screen.TargetFrameRate > 0 ? world.Screen.TargetFrameRate : 60;
            target = Raylib.LoadRenderTexture(GameView.Width, GameView.Height);
            if (!Raylib.IsRenderTextureValid(target)) throw new StartupException("the game picture could not be made (no render textures on this graphics driver)", 1);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

            if (atlas.Painting) ShowGettingReady();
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
            // What the scene shows is painted first, while the font loads.
            atlas.Prefer(SpritesShown(world));
            text = TextDrawer.Load(_session.Log);
            phases.Mark("font");
            var drawer = new FrameDrawer(atlas, text, _session.Game.LookTints);
            bool byItself = false;
            float dt = 1f / fps;
            double frameStart = Raylib.GetTime();
            double? firstDrawn = null;
            long drawn = 0;
            while (!stop.IsCancellationRequested)
            {
                if (_closeAsked || Raylib.WindowShouldClose()) break;
                if (world.Screen.TargetFrameRate != fps && world.Screen.TargetFrameRate > 0) fps = world.Screen.TargetFrameRate;
                _session.Step(dt);
                if (firstDrawn is null) phases.Mark("first step");
                if (world.Input.KeyPressed(InputKeys.F11)) ToggleFullscreen();
                memory.Act(input.TakeActions(), Raylib.GetTime());
                memory.Update(Raylib.GetTime());
                atlas.Update();
                DrawFrame(world, target, drawer, text, input, memory);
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
                WaitForNextFrame(frameStart + 1.0 / fps, input);
                double now = Raylib.GetTime();
                dt = (float)(now - frameStart);
                frameStart = now;
            }

            int code = _session.Failed ? 1 : 0;
            if (_session.Options.Screenshot is string path)
            {
                string? error = Screenshot.Save(target, path);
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
            // second after it (the run's own pace, at most the target rate).
            double seconds = firstDrawn is double f ? Raylib.GetTime() - f : 0;
            double framesPerSecond = drawn > 1 && seconds > 0 ? Math.Round((drawn - 1) / seconds, 1) : 0;
            if (byItself)
                _stdout.WriteLine(_session.Summary(("fallbackSprites", drawer.FallbackSprites),
                    ("startupMs", Math.Round(_startupMs)), ("fps", framesPerSecond)));
            return code;
        }
        finally
        {
            if (audio is IDisposable d) d.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            text?.Dispose();
            atlas.Dispose();
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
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

    // Painting the first pictures and making the sounds takes a moment; the window says so instead of staying black.
    private static void ShowGettingReady()
    {
        const string title = "Zelt Defence";
        const string line = "Painting the battlefield...";
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(22, 26, 38, 255));
        Raylib.DrawText(title, (w - Raylib.MeasureText(title, 48)) / 2, h / 2 - 48, 48, new Color(255, 222, 89, 255));
        Raylib.DrawText(line, (w - Raylib.MeasureText(line, 20)) / 2, h / 2 + 16, 20, new Color(200, 206, 220, 255));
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

    private void DrawFrame(World world, RenderTexture2D target, FrameDrawer drawer, TextDrawer text, WindowInput input, WindowMemory memory)
    {
        Raylib.BeginTextureMode(target);
        // Alpha is added up separately so that the picture stays opaque where translucent things are drawn.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(Background);
        try
        {
            drawer.Draw(world);
        }
        catch (Exception e)
        {
            // A picture that cannot be drawn costs this frame's picture, not the game.
            Raylib.EndScissorMode();
            _session.Log.Error($"Drawing a frame failed: {e.GetType().Name}: {e.Message}");
        }
        if (_overlay?.Text() is string line) DrawOverlay(text, _overlay, line);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Rect area = GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, GameView.Width, -GameView.Height),
            new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, Color.White);
        // The pointer mark goes on the window, not into the game's picture, so screenshots never show it.
        DrawCursor(input.Last, area);
        memory.Draw(Raylib.GetTime());
        Raylib.EndDrawing();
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
