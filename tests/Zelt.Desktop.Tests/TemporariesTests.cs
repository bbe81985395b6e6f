/*
 * Checks the naming of temporary files and their removal when the game starts. Start runs the host
 * for two headless frames on a given directory, and the tests then look at what is left there.
 * Removal must take only names of the exact form, and only when the start is not refused because
 * another holder has the directory's lock.
 */
using Zelt.Desktop;
using Zelt.Desktop.Art;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

public class TemporariesTests
{
    /// <summary>
    /// Stands where a temporary's name has its unique part: 32 lower-case hex digits.
    /// </summary>
    private const string Mark = "0123456789abcdef0123456789abcdef";

    private static int Start(string dataDir)
    {
        CommandLine.Result parsed = CommandLine.Parse(new[] { "--headless", "--frames", "2", "--data-dir", dataDir });
        return new Host(parsed.Options!, new StringWriter(), new StringWriter()).Run();
    }

    private static string[] Names(TempDir dir) => Directory.EnumerateFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Every_file_written_whole_goes_through_a_temporary_of_the_one_naming()
    {
        string temp = Temporaries.For("/data/desktop.json");
        Assert.True(Temporaries.IsOne(Path.GetFileName(temp)), temp);
        Assert.StartsWith("/data/desktop.json.", temp);
        Assert.NotEqual(temp, Temporaries.For("/data/desktop.json"));
        // Each name breaks the form in one way: no mark, no mark again, nothing before the mark,
        // upper-case digits, 31 digits instead of 32, and an ending after .tmp.
        foreach (string other in new[] { "prefs.json.tmp", "notes.tmp", $".{Mark}.tmp", $"prefs.json.{Mark.ToUpperInvariant()}.tmp", $"prefs.json.{Mark[1..]}.tmp", $"prefs.json.{Mark}.tmp.old" })
            Assert.False(Temporaries.IsOne(other), other);
    }

    [Fact]
    public void A_start_removes_the_stale_temporaries_of_every_kind_and_nothing_else()
    {
        using var dir = new TempDir();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // What kills while writing leave behind: a half save, a half atlas cache, a half window file, a planted link.
        foreach (string name in new[] { "prefs.json", AtlasCache.FileName, "desktop.json" })
            File.WriteAllBytes(dir.File($"{name}.{Mark}.tmp"), new byte[4096]);
        // Removal must delete the link itself and leave its target, which is why the victim's text
        // is read again at the end.
        File.CreateSymbolicLink(dir.File($"later.json.{Mark}.tmp"), victim);
        // Not ours: a folder of that form, and files of other names.
        Directory.CreateDirectory(dir.File($"folder.{Mark}.tmp"));
        File.WriteAllText(dir.File("notes.tmp"), "mine");

        Assert.Equal(0, Start(dir.Path));

        string[] names = Names(dir);
        Assert.DoesNotContain(names, n => n.EndsWith($"{Mark}.tmp", StringComparison.Ordinal) && n != $"folder.{Mark}.tmp");
        Assert.Contains($"folder.{Mark}.tmp", names);
        Assert.Contains("notes.tmp", names);
        Assert.Equal("precious", File.ReadAllText(victim));
        // Three half-written files and the link make 4; the folder and notes.tmp are not counted.
        Assert.Contains("Removed 4 temporary file(s)", File.ReadAllText(dir.File(DataDirectory.LogFile)));
    }

    [Fact]
    public void A_start_refused_by_a_running_game_leaves_that_games_temporaries_alone()
    {
        using var dir = new TempDir();
        string writing = dir.File($"prefs.json.{Mark}.tmp");
        File.WriteAllText(writing, "{}");
        // Taken means that this call got the lock, so the test now plays the part of the running
        // game.
        Assert.Equal(DataDirLock.Outcome.Taken, DataDirLock.TryTake(dir.Path, out DataDirLock? held, out _));
        using (held)
        {
            // The refused start exits with 1 and must not have removed anything before it found
            // the lock held.
            Assert.Equal(1, Start(dir.Path));
            Assert.True(File.Exists(writing));
        }
    }
}
