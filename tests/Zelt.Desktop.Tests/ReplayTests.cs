/*
 * Checks that a game run recorded to a file plays back to the same result, and that altered, cut
 * or foreign files are answered with the right exit code and message. Recorded makes a recording
 * by running the host in a data directory of its own and returns the last line printed, a JSON
 * summary. The tests then replay a file through Run, some after rewriting its text, and compare
 * summary, exit code and error text. Recordings are text: lines starting with "f " are frames, and
 * those starting with "h " are checks, one after every 60 frames.
 */
using System.Text.Json;
using Zelt.Desktop;
using Zelt.Desktop.Platform;

namespace Zelt.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Goes through the command line parser and the host in this process, with both outputs caught
    /// in memory. Arguments that do not parse fail the test here with the parser's message, so a
    /// returned exit code comes from the host itself.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        CommandLine.Result parsed = CommandLine.Parse(args);
        Assert.True(parsed.Error is null, parsed.Error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = new Host(parsed.Options!, stdout, stderr).Run();
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The trim comes first because a final line break would otherwise leave an empty last piece.
    /// Empty output gives an empty string.
    /// </summary>
    private static string LastLine(string text) => text.TrimEnd('\n', '\r').Split('\n')[^1];

    // A returning player's save, so the replay must start from it and not from a fresh game.
    private string Recorded(string name, params string[] run)
    {
        // The directory carries the recording's name, so a test can find it again afterwards, as
        // the window test does with data-window.
        string data = _dir.File("data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DataDirectory.PrefsFile), """{"cc14": 1, "M1": 4, "C1": 30, "D1": 12}""");
        string file = _dir.File(name + ".zrec");
        var (code, stdout, stderr) = Run([.. run, "--data-dir", data, "--record", file]);
        Assert.True(code == 0, stderr);
        return LastLine(stdout);
    }

    [Fact]
    public void A_recorded_battle_replays_headless_to_the_same_summary_line()
    {
        string recorded = Recorded("battle", "--headless", "--autoplay", "--scene", "ZeltGame", "--level", "3", "--battles", "1", "--seed", "7");

        // Only the file is passed: level, seed and save are not given again, so an equal summary
        // shows that the recording carries what the replay needs.
        var (code, stdout, stderr) = Run("--replay", _dir.File("battle.zrec"));

        Assert.True(code == 0, stderr);
        Assert.Equal(recorded, LastLine(stdout));
        Assert.Equal(3, JsonDocument.Parse(recorded).RootElement.GetProperty("level").GetInt32());
    }

    [SkippableFact]
    public void A_window_run_recorded_by_itself_and_by_record_replays_headless_to_its_games_line()
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        // The window's frames are as long as the machine makes them and its clock is the real one.
        string window = Recorded("window", "--autoplay", "--scene", "ZeltGame", "--level", "0", "--frames", "240", "--seed", "5");
        using JsonDocument shown = JsonDocument.Parse(window);
        // The window adds its own figures (start-up, frames per second) after the game's.
        string game = "{" + string.Join(",", shown.RootElement.EnumerateObject()
            .TakeWhile(p => p.Name != "fallbackSprites").Select(p => p.ToString())) + "}";
        // The session also keeps a recording of its own in the data directory, apart from the one
        // asked for with --record; one run must leave exactly one there.
        string ring = Assert.Single(Directory.GetFiles(Path.Combine(_dir.File("data-window"), GameSession.RecentRunsFolder)));

        foreach (string file in new[] { _dir.File("window.zrec"), ring })
        {
            var (code, stdout, stderr) = Run("--replay", file);
            Assert.True(code == 0, stderr);
            // ToString on a parsed JSON object gives its raw text, so names, order and the
            // spelling of numbers must all agree.
            Assert.Equal(JsonDocument.Parse(game).RootElement.ToString(), JsonDocument.Parse(LastLine(stdout)).RootElement.ToString());
        }
    }

    [Fact]
    public void A_frame_line_changed_after_recording_is_refused_with_the_frames_it_lies_in()
    {
        Recorded("run", "--headless", "--autoplay", "--frames", "400", "--seed", "3");
        string file = _dir.File("run.zrec");
        string[] lines = File.ReadAllLines(file);
        // Line 2 + 150 is frame 148 (two lines of start, one check after frame 60 and one after 120).
        int at = Array.FindIndex(lines, l => l.StartsWith("f ", StringComparison.Ordinal)) + 149;
        // The tag and the first two fields are kept, so the line still reads as a frame and only
        // the check over its stretch can tell the change.
        string[] f = lines[at].Split(' ');
        lines[at] = $"f {f[1]} {f[2]} 700 200 3 0 0 -";
        File.WriteAllLines(file, lines);

        var (code, stdout, stderr) = Run("--replay", file);

        // The check after frame 180 covers frames 121 to 180, so the message names that stretch
        // and not frame 148 itself. Nothing is played, hence no summary.
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("frames 121 to 180 are not the ones recorded", stderr);
    }

    [Fact]
    public void A_replay_whose_game_parts_from_the_recording_says_at_which_frame()
    {
        Recorded("run", "--headless", "--autoplay", "--frames", "300", "--seed", "3");
        string file = _dir.File("run.zrec");
        string[] lines = File.ReadAllLines(file);
        // The state recorded after frame 180 is not what this game reaches (as with a recording by other code).
        int check = Array.FindIndex(lines, l => l.StartsWith("h 180 ", StringComparison.Ordinal));
        string[] h = lines[check].Split(' ');
        // Flipping the lowest bit changes the value while x16 keeps it at 16 lower-case hex
        // digits, so the line still parses; a last digit of a becomes b. The field after it is
        // carried over unchanged.
        lines[check] = $"h 180 {ulong.Parse(h[2], System.Globalization.NumberStyles.HexNumber) ^ 1:x16} {h[3]}";
        File.WriteAllLines(file, lines);

        var (code, stdout, stderr) = Run("--replay", file);

        // Here the file is accepted and played, so the code is 1 and not 2, and a summary is still
        // printed. It counts 180 of the 300 recorded frames, as play ends at the failed check.
        Assert.Equal(1, code);
        Assert.Contains("the replay stops matching the recording at frame 180", stderr);
        Assert.Equal(180, JsonDocument.Parse(LastLine(stdout)).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_recording_cut_short_by_a_crash_replays_up_to_its_last_whole_frame()
    {
        Recorded("run", "--headless", "--autoplay", "--frames", "300", "--seed", "3");
        string file = _dir.File("run.zrec");
        string text = File.ReadAllText(file);
        // Killed while writing frame 251: the file ends in the middle of its line.
        int cut = IndexOfNth(text, "\nf ", 251) + 5;
        // The match starts at the line break, so adding 5 keeps the break, "f " and two more
        // characters of frame 251. Frames 241 to 250 then stand after the last check line and must
        // be played all the same.
        File.WriteAllText(file, text[..cut]);

        var (code, stdout, stderr) = Run("--replay", file);

        Assert.True(code == 0, stderr);
        Assert.Equal(250, JsonDocument.Parse(LastLine(stdout)).RootElement.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// The first case fails on its opening line. The second has the right opening line, but the
    /// JSON after it lacks its closing brace.
    /// </summary>
    [Theory]
    [InlineData("not a recording\n", "it is not a recording of this game")]
    [InlineData("zelt-replay 1\n{\"Build\": 3\n", "its start cannot be read")]
    public void A_file_that_is_no_recording_is_refused_before_anything_plays(string content, string said)
    {
        string file = _dir.File("bad.zrec");
        File.WriteAllText(file, content);
        var (code, stdout, stderr) = Run("--replay", file);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains(said, stderr);
    }

    /// <summary>
    /// Gives the start of the nth match, counting from 1. Starting at -1 makes the first search
    /// begin at 0, and each later one begins one past the match before. In "\nf a\nf b" the second
    /// match of "\nf " is at 4. The text must hold at least n matches.
    /// </summary>
    private static int IndexOfNth(string text, string part, int n)
    {
        int at = -1;
        for (int i = 0; i < n; i++) at = text.IndexOf(part, at + 1, StringComparison.Ordinal);
        return at;
    }
}
