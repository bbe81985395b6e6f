using System.Diagnostics;
using Zelt.Desktop.Art;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Replay;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;

namespace Zelt.Desktop;

/// <summary>
/// One run of the game, shared by the window and the headless loop: the world with the desktop's
/// services, the game installed into it, the stop rules and the closing summary. Nothing touches the
/// disk until <see cref="OpenDataDir"/>, so a run refused while preparing leaves no trace.
/// </summary>
public sealed partial class GameSession : IDisposable
{
    /// <summary>This many failing frames in a row end the run: the game is stuck, not having a bad frame.</summary>
    private const int MaxFailingFramesInARow = 60;

    private readonly HostOptions _options;
    private readonly GameEntry _game;
    private readonly FileLog _log;
    private readonly HttpWebClient _web;
    private readonly SystemClock _clock = new();
    private readonly string _scene;
    private readonly TextWriter _stderr;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private DataDirLock? _lock;
    private JsonlAnalytics? _analytics;
    private FilePreferenceStore? _prefs;
    private int _failingFrames;
    private bool _disposed;

    private GameSession(HostOptions options, TextWriter stderr, GameEntry game)
    {
        _options = options;
        _game = game;
        _stderr = stderr;
        _log = new FileLog(stderr);
        _web = new HttpWebClient(_log);
        DataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default());

        long seed = options.Seed ?? ClockSeed();
        Seed = seed;
        // A window run is always recorded (the data dir's recent runs); a replay's clock is the recording's.
        if (options.Replay is not null) _frameClock = new FrameClock(null, _clock.Now);
        else if (options.Record is not null || !options.Headless) _frameClock = new FrameClock(_clock, _clock.Now);
        var platform = new PlatformServices
        {
            Log = _log,
            Urls = new SafeUrlOpener(_log),
            Web = _web,
            Device = new DesktopDevice(),
            Random = new SeededRandom(unchecked((ulong)seed)),
            Clock = (Zelt.Engine.Platform.IClock?)_frameClock ?? _clock,
            Images = new DecodingWorker(new PngDecoder()),
            // Replaced by the file once the data dir exists; until then events would have nowhere to go.
            Analytics = new RecordingAnalytics(),
        };
        // The settings come with the data dir, after this; the stand-in asks them on every check.
        platform.Packages = new DesktopPackageLauncher(_log, () => game.InstalledPackagesSetting is { } installed
            ? platform.Settings.GetStringList(installed, Array.Empty<string>())
            : Array.Empty<string>());
        World = new World(platform) { CatchErrors = true };
        _log.Info(options.Seed is null
            ? $"Random seed {seed} (from the clock; --seed {seed} repeats this run)."
            : $"Random seed {seed}.");

        game.Install(World, options.ToLaunchOptions());
        _scene = options.Scene ?? game.FirstScene;
        if (!World.Scenes.IsRegistered(_scene))
        {
            string known = string.Join(", ", World.Scenes.Names.Order(StringComparer.Ordinal));
            throw new StartupException($"unknown scene '{_scene}' (known scenes: {known})", 2);
        }
    }

    public World World { get; }

    /// <summary>The random source's seed, given or taken from the clock.</summary>
    public long Seed { get; }

    public ILog Log => _log;

    public string DataDir { get; }

    public HostOptions Options => _options;

    /// <summary>The game this run plays.</summary>
    public GameEntry Game => _game;

    /// <summary>Set when the run met one of its stop rules or the game asked to quit.</summary>
    public bool StopReached { get; private set; }

    /// <summary>Set when the game kept failing frame after frame and the run gave up.</summary>
    public bool Failed { get; private set; }

    /// <summary>Makes the world and installs the game; throws <see cref="StartupException"/> for an unknown scene.</summary>
    public static GameSession Prepare(HostOptions options, TextWriter stderr, GameEntry? game = null) => new(options, stderr, game ?? GameEntry.Zelt);

    /// <summary>Whether the data dir is ours and writable, so caches may be kept there.</summary>
    public bool CanWriteDataDir { get; private set; }

    /// <summary>
    /// Creates the data dir, takes its lock and starts the log, the analytics file, the saved
    /// preferences and the settings. A folder the game cannot write (read-only, full, another user's) still plays, without
    /// saving and with the log on stderr; only a second game on the same folder is refused.
    /// </summary>
    public void OpenDataDir()
    {
        string? problem = null;
        try
        {
            Directory.CreateDirectory(DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the data folder {DataDir} cannot be made ({e.Message})";
        }
        // Another user's folder could hold links aimed at our files; it is read, never written.
        if (problem is null && FileKinds.BelongsToSomeoneElse(DataDir)) problem = $"the data folder {DataDir} belongs to another user";
        if (problem is null)
        {
            switch (DataDirLock.TryTake(DataDir, out _lock, out string? error))
            {
                case DataDirLock.Outcome.HeldByAnother:
                    throw new StartupException(DataDirLock.AlreadyRunning, 1);
                case DataDirLock.Outcome.Failed:
                    problem = $"the data folder {DataDir} cannot be written ({error})";
                    break;
            }
        }
        string prefs = Path.Combine(DataDir, DataDirectory.PrefsFile);
        if (problem is not null)
        {
            _log.UseStderr();
            Tell($"Your progress could not be saved: {problem}.");
            _prefs = new FilePreferenceStore(prefs, _log, Tell, readOnly: true);
            World.Platform.Settings = SettingsFile.Load(Path.Combine(DataDir, SettingsFile.Name), _log);
            _log.Info($"Data read from {DataDir}, nothing written; starting in '{_scene}'.");
            return;
        }
        CanWriteDataDir = true;
        try
        {
            _log.Open(Path.Combine(DataDir, DataDirectory.LogFile), _clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.UseStderr();
            _log.Warn($"The log {DataDirectory.LogFile} cannot be written ({e.Message}); it goes to stderr.");
        }
        // Under the lock, whatever a killed run left half written is nobody's.
        Temporaries.RemoveStale(DataDir, _log);
        var analytics = new JsonlAnalytics(Path.Combine(DataDir, DataDirectory.AnalyticsFile), _clock, _log);
        _analytics = analytics;
        World.Platform.Analytics = analytics;
        _prefs = new FilePreferenceStore(prefs, _log, Tell);
        World.Platform.Settings = SettingsFile.Load(Path.Combine(DataDir, SettingsFile.Name), _log);
        if (_frameClock is not null) _settingsText = SettingsFile.TextOf(Path.Combine(DataDir, SettingsFile.Name));
        _log.Info($"Data in {DataDir}; starting in '{_scene}'.");
    }

    /// <summary>A notice for the player: once in the log, once on stderr, and once on screen when the game shows it.</summary>
    public void Notice(string message) => Tell(message);

    private void Tell(string message)
    {
        if (!_told.Add(message)) return;
        _log.Warn(message);
        if (!_log.ToStderr) _stderr.WriteLine(message);
        World.Platform.Notices.Add(message);
    }

    /// <summary>
    /// The run's one choice of input: the window's own (or nothing headless), or the built-in player
    /// when the run asks for it, which in a window still takes the keys and focus from the window.
    /// </summary>
    public void ChooseInput(IInputSource? window)
    {
        if (_options.Replay is not null)
        {
            // A replay's samples are the recorded run's, the built-in player's taps among them.
            World.Input.Source = window;
            return;
        }
        IInputSource? player = _options.Autoplay ? _game.Player?.Invoke() : null;
        IInputSource? source = player is null ? window : window is null ? player : new PlayerAtTheWindow(player, window);
        if (_frameClock is not null) source = _recorder = new ReplayRecorder(source, _log);
        World.Input.Source = source;
    }

    /// <summary>
    /// Gives the world the saved preferences of the data dir (in memory when it was not opened) and
    /// the run's sound, in one step before anything reads them, and loads the first scene.
    /// </summary>
    public void LoadScene(IAudioBackend audio)
    {
        BeginRecording();
        World.Attach(_prefs ?? _replaySave ?? new MemoryPreferenceStore(), audio);
        World.Scenes.LoadNow(_scene);
    }

    /// <summary>Steps one frame and checks the stop rules after it.</summary>
    public void Step(float deltaTime)
    {
        if (_options.Replay is null) _frameClock?.Tick();
        try
        {
            World.Step(deltaTime);
            _failingFrames = 0;
        }
        catch (Exception e)
        {
            // Errors inside components are caught by the world; this is one in the engine's own frame.
            _failingFrames++;
            if (_failingFrames <= 3) _log.Error($"Frame {World.Time.FrameCount} failed: {e.GetType().Name}: {e.Message}");
            if (_failingFrames >= MaxFailingFramesInARow)
            {
                _log.Error($"The game failed {MaxFailingFramesInARow} frames in a row; stopping.");
                Failed = true;
                StopReached = true;
                return;
            }
        }
        _recorder?.Frame(World, deltaTime, World.Platform.Clock.Now, FactsText);
        if (World.Screen.QuitRequested) StopReached = true;
        if (_options.Frames is int frames && World.Time.FrameCount >= frames) StopReached = true;
        // A hair of slack so that 600 frames of 1/60 s count as the 10 s they are meant to be.
        if (_options.Seconds is double seconds && World.Time.TimeAsDouble >= seconds - 1e-6) StopReached = true;
        if (_options.Battles is int battles && Facts()?.Battles >= battles) StopReached = true;
    }

    /// <summary>The game's facts, or null when it has none; a report that throws is logged.</summary>
    private RunFacts? Facts()
    {
        try
        {
            return _game.Report(World);
        }
        catch (Exception e)
        {
            _log.Error($"The game's report failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The summary line: scene and frames, the game's facts, then what the host adds.</summary>
    public string Summary(params (string Name, object? Value)[] extra)
    {
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("scene", World.Scenes.Current ?? _scene),
            new("frames", World.Time.FrameCount),
        };
        if (Facts() is { } facts) fields.AddRange(RunSummary.Fields(facts));
        foreach (var (name, value) in extra) fields.Add(new(name, value));
        return RunSummary.Format(fields);
    }

    private static long ClockSeed() => Stopwatch.GetTimestamp() ^ ((long)Environment.ProcessId << 40) ^ Environment.TickCount64;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // What the game carries between levels is saved by the game's own quit listeners first.
            World.NotifyQuit();
        }
        catch (Exception e)
        {
            _log.Error($"The game's quit listeners failed: {e.Message}");
        }
        try
        {
            _recorder?.Finish(World, FactsText, StopReached ? Summary() : null);
        }
        catch (Exception e)
        {
            _log.Error($"The recording could not be ended: {e.Message}");
        }
        try
        {
            // The last save does not wait out the pause after a failed one.
            if (World.Prefs is FilePreferenceStore file) file.SaveNow();
            else World.Prefs.Save();
        }
        catch (Exception e)
        {
            _log.Error($"Preferences could not be saved on exit: {e.Message}");
        }
        _log.Info($"Stopped after {World.Time.FrameCount} frames.");
        // However the run ended (a signal prints no summary line), the log keeps what it came to.
        _log.Info("At the end: " + Summary());
        _web.Dispose();
        _analytics?.Dispose();
        _log.Dispose();
        // Last: the folder is ours until everything in it is closed.
        _lock?.Dispose();
    }
}
