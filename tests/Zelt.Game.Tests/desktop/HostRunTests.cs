/*
 * Runs the desktop host from command line to exit code and checks what it prints, writes and
 * refuses. Most tests go through Run, which parses the arguments, hands a Host two string writers
 * and returns the code with both texts; the last line of stdout is the JSON summary. TestGame
 * supplies a small scene on top of the real game setup, while a null game leaves the choice to the
 * host. The nested behaviours give that scene something to do each frame.
 */
using System.Text.Json;
using Zelt.Desktop;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Tests;
using Zelt.Engine;

namespace Zelt.Game.Tests.desktop;

public sealed class HostRunTests : IDisposable
{
    /// <summary>
    /// Each test instance gets its own root, as xUnit makes a new instance for every test case.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelt-host-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Not created in advance, so a test can prove that a refused run wrote nothing by checking
    /// that the folder does not exist. Files beside it under the root lie outside the game's reach.
    /// </summary>
    private string DataDir => Path.Combine(_root, "data");

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// A parse error fails the test at once, so this helper suits only valid command lines; the
    /// wrong option test calls Program.Main instead.
    /// </summary>
    private (int Code, string Out, string Err) Run(GameEntry? game = null, Func<string, string?>? environment = null, params string[] args)
    {
        CommandLine.Result parsed = CommandLine.Parse(args);
        Assert.Null(parsed.Error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = new Host(parsed.Options!, stdout, stderr, environment, game).Run();
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Trailing line ends are trimmed first, or the last piece of the split would be empty. The
    /// document is not disposed, because the returned element still reads from it.
    /// </summary>
    private static JsonElement LastJsonLine(string stdout)
    {
        string last = stdout.TrimEnd('\n', '\r').Split('\n')[^1];
        return JsonDocument.Parse(last).RootElement;
    }

    [Fact]
    public void A_headless_run_of_600_frames_prints_its_scene_and_frames_as_the_last_line()
    {
        var (code, stdout, stderr) = Run(TestGame(), null, "--headless", "--scene", "Test", "--frames", "600", "--data-dir", DataDir);

        Assert.Equal(0, code);
        // With a usable data folder the log goes to its file, so an ordinary run leaves stderr
        // empty.
        Assert.Equal("", stderr);
        JsonElement summary = LastJsonLine(stdout);
        Assert.Equal("Test", summary.GetProperty("scene").GetString());
        Assert.Equal(600, summary.GetProperty("frames").GetInt32());
        Assert.True(File.Exists(Path.Combine(DataDir, DataDirectory.LogFile)));
    }

    [Fact]
    public void A_corrupt_prefs_file_is_moved_aside_and_the_run_still_succeeds()
    {
        Directory.CreateDirectory(DataDir);
        string prefs = Path.Combine(DataDir, DataDirectory.PrefsFile);
        File.WriteAllText(prefs, "{\"M1\": 3, broken");

        var (code, stdout, stderr) = Run(null, null, "--headless", "--frames", "10", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal(10, LastJsonLine(stdout).GetProperty("frames").GetInt32());
        // The damaged text must survive under the new name, since the new game may write a fresh
        // file at the old path.
        Assert.Equal("{\"M1\": 3, broken", File.ReadAllText(prefs + ".corrupt.1"));
        const string told = "Your save was damaged and has been set aside as prefs.json.corrupt.1; the game starts afresh";
        Assert.Contains(told, File.ReadAllText(Path.Combine(DataDir, DataDirectory.LogFile)));
        Assert.StartsWith(told, Assert.Single(stderr.TrimEnd().Split('\n')));
    }

    [Fact]
    public void A_second_game_on_the_same_data_dir_is_refused_and_touches_nothing()
    {
        Directory.CreateDirectory(DataDir);
        string prefs = Path.Combine(DataDir, DataDirectory.PrefsFile);
        File.WriteAllText(prefs, "{\"C1\": 57, \"cc14\": 1}");
        // The test holds the lock itself, playing the part of the first game.
        Assert.Equal(DataDirLock.Outcome.Taken, DataDirLock.TryTake(DataDir, out DataDirLock? first, out _));
        using (first)
        {
            var (code, stdout, stderr) = Run(null, null, "--headless", "--frames", "10", "--data-dir", DataDir);

            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Equal("error: " + DataDirLock.AlreadyRunning, stderr.Trim());
        }
        Assert.Equal("{\"C1\": 57, \"cc14\": 1}", File.ReadAllText(prefs));
        // No log file appears beside the save and the lock, so the refused run stopped before
        // opening its log. The lock's file stays after release.
        Assert.Equal(new[] { DataDirectory.PrefsFile, DataDirLock.FileName }, Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The leftover lock file does not block a later game: once the holder has let go, the same
        // folder can be used again.
        Assert.Equal(0, Run(null, null, "--headless", "--frames", "1", "--data-dir", DataDir).Code);
    }

    /// <summary>
    /// Giving a folder to another user needs root, hence the special fact attribute.
    /// </summary>
    [AsRootFact]
    public void A_data_dir_of_another_user_is_played_from_without_writing_and_the_player_is_told_once()
    {
        Directory.CreateDirectory(DataDir);
        string prefs = Path.Combine(DataDir, DataDirectory.PrefsFile);
        File.WriteAllText(prefs, "{\"C1\": 57, \"cc14\": 1}");
        UnixTestKit.ChangeOwner(DataDir, 4242);
        // The scene adds 1 to C1 each frame and the report reads it back as energy, so the summary
        // shows what the preferences hold in memory.
        var game = TestGame(build: w => w.CreateObject("Saver").AddComponent<SaveEachFrame>(), report: w => Facts(battles: 0) with { Energy = w.Prefs.GetInt("C1") });

        var (code, stdout, stderr) = Run(game, null, "--headless", "--frames", "20", "--data-dir", DataDir);

        Assert.Equal(0, code);
        // The old save is read and play goes on from it in memory, 57 + 20 = 77, while the file on
        // disk keeps its 57.
        Assert.Equal(57 + 20, LastJsonLine(stdout).GetProperty("energy").GetInt32());
        Assert.Equal("{\"C1\": 57, \"cc14\": 1}", File.ReadAllText(prefs));
        // Only the save is there: neither a lock file nor a log was made in the foreign folder.
        Assert.Equal(new[] { DataDirectory.PrefsFile }, Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
        // The log has no file here, so its lines are on stderr, the notice among them once.
        Assert.Single(stderr.Split('\n'), l => l.Contains("Your progress could not be saved: the data folder " + DataDir + " belongs to another user"));
        Assert.Contains("Stopped after 20 frames", stderr);
    }

    /// <summary>
    /// Opening the log by name would follow the link and write into a file outside the data folder.
    /// The host must notice the link, leave its target alone and still log somewhere.
    /// </summary>
    [Fact]
    public void A_log_planted_as_a_link_is_not_written_through_and_the_log_goes_to_stderr()
    {
        if (!UnixTestKit.IsUnix) return;
        Directory.CreateDirectory(DataDir);
        string victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(DataDir, DataDirectory.LogFile), victim);

        var (code, _, stderr) = Run(TestGame(), null, "--headless", "--frames", "5", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("Stopped after 5 frames", stderr);
    }

    /// <summary>
    /// Goes through Program.Main, because a parse error is answered there before any Host exists.
    /// Code 2 marks a request that cannot be met, where a failed start gives 1.
    /// </summary>
    [Fact]
    public void A_wrong_option_writes_nothing_and_exits_with_code_2()
    {
        int code = Program.Main(new[] { "--headless", "--data-dir", DataDir, "--frames", "many" });

        Assert.Equal(2, code);
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// The known scenes come from the installed game, so the name can only be checked after
    /// installation, yet still before the data folder is created.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_after_the_game_is_installed_and_writes_nothing()
    {
        var (code, stdout, stderr) = Run(null, null, "--headless", "--scene", "NoSuchScene", "--data-dir", DataDir);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("error: unknown scene 'NoSuchScene' (known scenes: ", stderr);
        Assert.Contains(GameSetup.FirstScene, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void A_window_run_without_a_display_is_refused_before_anything_is_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The environment function answers null for every variable, so no display can be found
        // even when the tests run on a desktop.
        var (code, _, stderr) = Run(null, _ => null, "--frames", "5", "--data-dir", DataDir);

        Assert.Equal(2, code);
        Assert.Equal(Display.Missing, stderr.Trim());
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void Seconds_count_game_time_at_sixty_frames_a_second()
    {
        var (code, stdout, _) = Run(TestGame(), null, "--headless", "--seconds", "2", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal(120, LastJsonLine(stdout).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Battles_stop_the_run_once_the_game_reports_that_many_finished()
    {
        // Integer division gives 0 up to frame 49 and reaches 3 first at frame 150, where the run
        // must stop. The limit of 1000 frames only ends the run if that fails.
        var game = TestGame(report: w => Facts(battles: w.Time.FrameCount / 50));

        var (code, stdout, _) = Run(game, null, "--headless", "--battles", "3", "--frames", "1000", "--data-dir", DataDir);

        Assert.Equal(0, code);
        JsonElement summary = LastJsonLine(stdout);
        Assert.Equal(150, summary.GetProperty("frames").GetInt32());
        Assert.Equal(3, summary.GetProperty("battles").GetInt32());
    }

    [Fact]
    public void The_summary_line_writes_the_games_facts_in_a_fixed_order_after_scene_and_frames()
    {
        // The facts are passed by position, and neighbouring values differ, so two swapped fields
        // would show in the exact text below.
        var game = TestGame(report: _ => new RunFacts("lose", 4, 120, 35, 9, 6, 11, 70, 12, 3, 5, 2, 3));

        var (_, stdout, _) = Run(game, null, "--headless", "--frames", "7", "--data-dir", DataDir);

        Assert.Equal(
            "{\"scene\":\"Test\",\"frames\":7,\"result\":\"lose\",\"level\":4,\"coins\":120,\"energy\":35,\"diamonds\":9," +
            "\"maxLevel\":6,\"wave\":11,\"kills\":70,\"unitsPlaced\":12,\"workers\":3,\"battles\":5,\"wins\":2,\"losses\":3}",
            stdout.TrimEnd('\n', '\r').Split('\n')[^1]);
    }

    /// <summary>
    /// With no battles reported the condition can never be met, so it must neither stop the run
    /// early nor fail it; the frame limit ends it at 30.
    /// </summary>
    [Fact]
    public void Battles_are_ignored_when_the_game_reports_none()
    {
        var (code, stdout, _) = Run(null, null, "--headless", "--battles", "1", "--frames", "30", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal(30, LastJsonLine(stdout).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_game_that_asks_to_quit_ends_the_run_with_its_summary()
    {
        // Frame is set after AddComponent and before the first Update. No frame limit is given, so
        // only the quit can end this run.
        var game = TestGame(build: w => w.CreateObject("Quitter").AddComponent<QuitAt>().Frame = 42);

        var (code, stdout, _) = Run(game, null, "--headless", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal(42, LastJsonLine(stdout).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Preferences_set_by_the_game_are_on_disk_when_the_run_ends()
    {
        var game = TestGame(build: w => w.CreateObject("Saver").AddComponent<SaveEachFrame>());

        var (code, _, _) = Run(game, null, "--headless", "--frames", "25", "--data-dir", DataDir);

        Assert.Equal(0, code);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, DataDirectory.PrefsFile)));
        // The value written in the 25th frame is in the file, so the changes of the last frame are
        // not lost at exit.
        Assert.Equal(25, prefs.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_component_that_throws_every_frame_is_logged_and_the_run_goes_on()
    {
        var game = TestGame(build: w => w.CreateObject("Broken").AddComponent<ThrowsInUpdate>());

        var (code, stdout, stderr) = Run(game, null, "--headless", "--frames", "20", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal(20, LastJsonLine(stdout).GetProperty("frames").GetInt32());
        Assert.Contains("ThrowsInUpdate", stderr);
    }

    /// <summary>
    /// An exception during installation becomes exit code 1 and a message with its type and text.
    /// Stdout stays empty, so a script reading the summary never meets half a result.
    /// </summary>
    [Fact]
    public void A_failure_while_installing_the_game_exits_non_zero_with_a_clear_message()
    {
        var game = new GameEntry((_, _) => throw new InvalidOperationException("tables are broken"), "Test", _ => null);

        var (code, stdout, stderr) = Run(game, null, "--headless", "--frames", "5", "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Contains("could not start: InvalidOperationException: tables are broken", stderr);
    }

    [Fact]
    public void The_same_seed_gives_the_game_the_same_random_numbers()
    {
        var seen = new List<float>();
        // The scene is built once per run, so each run adds one number to the list: two for seed
        // 77, then one for seed 78.
        var game = TestGame(build: w => seen.Add(w.Random.Value()));

        Run(game, null, "--headless", "--frames", "1", "--seed", "77", "--data-dir", DataDir);
        Run(game, null, "--headless", "--frames", "1", "--seed", "77", "--data-dir", DataDir);
        Run(game, null, "--headless", "--frames", "1", "--seed", "78", "--data-dir", DataDir);

        Assert.Equal(seen[0], seen[1]);
        Assert.NotEqual(seen[0], seen[2]);
    }

    [Fact]
    public void The_game_sees_the_launch_options_of_the_command_line()
    {
        LaunchOptions? seen = null;
        // Reading the options while the scene is being built shows that they are attached to the
        // world before any scene loads.
        var game = TestGame(build: w => seen = LaunchOptions.Of(w));

        Run(game, null, "--headless", "--frames", "1", "--level", "12", "--autoplay", "--data-dir", DataDir);

        Assert.Equal(12, seen!.Level);
        Assert.True(seen.Autoplay);
    }

    /// <summary>
    /// The four cases are all the pairings of autoplay and a window: no source, the window's own
    /// input, the built-in player, or a source that combines both.
    /// </summary>
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(false, true, typeof(ScriptedInput))]
    [InlineData(true, false, typeof(Zelt.Game.autoplay.ChosenPlayer))]
    [InlineData(true, true, typeof(PlayerAtTheWindow))]
    public void The_run_chooses_its_input_once_and_the_battle_scene_keeps_it(bool autoplay, bool window, Type? expected)
    {
        var options = new HostOptions { Headless = true, Autoplay = autoplay, Scene = Zelt.Game.scenes.BattleScene.Name, DataDir = DataDir };
        using GameSession session = GameSession.Prepare(options, new StringWriter());
        // A ScriptedInput plays the window's part here, so no real window is needed even though
        // the options are headless.
        session.ChooseInput(window ? new ScriptedInput() : null);
        IInputSource? chosen = session.World.Input.Source;

        session.LoadScene(new SimulatedAudio(session.World));
        for (int i = 0; i < 30; i++) session.Step(Host.HeadlessFrame);

        Assert.Equal(expected, chosen?.GetType());
        // Compares the instance and not just the type, so a scene that replaced the source with
        // another of the same kind would fail.
        Assert.Same(chosen, session.World.Input.Source);
    }

    /// <summary>
    /// Installs the real game first, then registers the extra scene "Test", whose content is
    /// whatever build adds. Without a report the game gives null, meaning it has no facts for the
    /// summary or for --battles.
    /// </summary>
    private static GameEntry TestGame(Action<World>? build = null, Func<World, RunFacts?>? report = null, Func<IInputSource>? player = null) => new(
        (world, options) =>
        {
            GameSetup.Install(world, options);
            world.Scenes.Register("Test", w => build?.Invoke(w));
        },
        "Test",
        report ?? (_ => null),
        player);

    private static RunFacts Facts(int battles) => new("none", 0, 0, 0, 0, 0, 0, 0, 0, 0, battles, 0, 0);

    private sealed class QuitAt : Behaviour, IUpdatable
    {
        public int Frame { get; set; }

        void IUpdatable.Update()
        {
            // At least, not exactly, so a quit is still asked for if the frame count has already
            // passed the number. Left at its default of 0 it would quit on the first update.
            if (Time.FrameCount >= Frame) World.Screen.Quit();
        }
    }

    /// <summary>
    /// Writes two kinds of value: "frames" is overwritten with the frame count, while C1 grows from
    /// what was stored before, which shows whether an earlier save was read.
    /// </summary>
    private sealed class SaveEachFrame : Behaviour, IUpdatable
    {
        void IUpdatable.Update()
        {
            World.Prefs.SetInt("frames", Time.FrameCount);
            World.Prefs.SetInt("C1", World.Prefs.GetInt("C1") + 1);
        }
    }

    private sealed class ThrowsInUpdate : Behaviour, IUpdatable
    {
        void IUpdatable.Update() => throw new InvalidOperationException("bad frame");
    }
}
