using Zelt.Desktop.Platform;
using Zelt.Desktop.Replay;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;

namespace Zelt.Desktop;

// Recording a run and replaying one: the clock read once a frame, the recorder between the world
// and the input, the recorded start a replay plays from.
public sealed partial class GameSession
{
    // Set while the run is recorded or replayed: the clock the game reads, one value a frame.
    private readonly FrameClock? _frameClock;
    private ReplayRecorder? _recorder;
    private IPreferenceStore? _replaySave;
    private string? _settingsText;

    /// <summary>The recent window runs the data dir keeps for a bug report, and how long each may be.</summary>
    public const string RecentRunsFolder = "replays";
    public const int RecentRunsKept = 5;
    public const long RecentRunFrames = 60L * 60 * 60;

    /// <summary>A replay's start: its save in memory and its settings, in place of the data dir, which a replay never opens.</summary>
    public void UseReplay(ReplayStart start)
    {
        _replaySave = new MemoryPreferenceStore(start.Save);
        World.Platform.Settings = start.Settings is null ? new Settings(log: _log, source: SettingsFile.Name) : SettingsFile.FromText(start.Settings, _log);
        _frameClock?.Set(start.Clock);
    }

    /// <summary>Sets the clock the replayed frame saw; the next <see cref="Step"/> runs with it.</summary>
    public void ReplayClock(DateTime now) => _frameClock?.Set(now);

    // What a recording starts from, once the save and the settings are read.
    private void BeginRecording()
    {
        if (_recorder is null || _frameClock is null) return;
        _frameClock.Tick();
        var start = new ReplayStart
        {
            Build = BuildId,
            Seed = Seed,
            Scene = _options.Scene,
            Level = _options.Level,
            Autoplay = _options.Autoplay,
            Frames = _options.Frames,
            Seconds = _options.Seconds,
            Battles = _options.Battles,
            Clock = _frameClock.Now,
            Save = _prefs is null ? new Dictionary<string, int>() : new Dictionary<string, int>(_prefs.Snapshot()),
            Settings = _settingsText,
        };
        if (_options.Record is string record) _recorder.Add(record, start);
        if (!_options.Headless && CanWriteDataDir)
        {
            string folder = Path.Combine(DataDir, RecentRunsFolder);
            try
            {
                Directory.CreateDirectory(folder);
                // Oldest first by name; room is made for this run.
                foreach (string old in Directory.GetFiles(folder, "run-*.zrec").Order(StringComparer.Ordinal).SkipLast(RecentRunsKept - 1))
                    File.Delete(old);
                _recorder.Add(Path.Combine(folder, $"run-{start.Clock:yyyyMMdd-HHmmss-fff}.zrec"), start, RecentRunFrames);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"The recent runs in {folder} cannot be kept ({e.Message}).");
            }
        }
    }

    /// <summary>Names the code a recording was made with; a replay by other code may part ways.</summary>
    public static string BuildId => string.Join("-", new[] { typeof(GameSession), typeof(World), typeof(GameSetup) }
        .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8]));

    /// <summary>The game's facts as one text, for the state a recording checks.</summary>
    public string? FactsText() => Facts() is { } f ? RunSummary.Format(RunSummary.Fields(f)) : null;
}
