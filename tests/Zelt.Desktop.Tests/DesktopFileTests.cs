/*
 * Checks how window, volume and key choices are read from and saved to the desktop file, and how
 * KeyMap turns key names into commands. Each test prepares what lies at FilePath, opens it through
 * DesktopFile, and looks at the choices, the files left on disk and the notices gathered in _told.
 * Opening again on the same folder plays the next run. The last test needs no file: it builds a
 * KeyMap straight from a dictionary.
 */
using Raylib_cs;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Window;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

public sealed class DesktopFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Collects what DesktopFile tells through its callback, apart from the log, so tests can count
    /// notices and tell a quiet fallback from an announced one.
    /// </summary>
    private readonly List<string> _told = new();

    public void Dispose() => _dir.Dispose();

    private string FilePath => _dir.File(DesktopFile.Name);

    private DesktopFile Open(bool writable = true) => DesktopFile.Open(_dir.Path, _log, _told.Add, writable);

    [Fact]
    public void Missing_gives_the_defaults_quietly_and_a_save_writes_what_the_next_run_reads()
    {
        DesktopFile file = Open();
        Assert.Equal(new DesktopChoices().MusicVolume, file.Choices.MusicVolume);
        Assert.Null(file.Choices.Size);
        Assert.Empty(_told);

        // A negative position must survive the round trip, as must a volume of 0, which is a
        // choice and not a missing value.
        file.Save(file.Choices with { Size = (1600, 900), Position = (-40, 30), Fullscreen = true, MusicVolume = 30, EffectsVolume = 0 });
        DesktopChoices again = Open().Choices;
        Assert.Equal(((1600, 900), (-40, 30), true, 30, 0), (again.Size, again.Position, again.Fullscreen, again.MusicVolume, again.EffectsVolume));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void Values_of_the_wrong_kind_take_their_defaults_and_the_rest_and_the_keys_are_kept()
    {
        // Each entry is judged by itself. A width of 100 is refused and takes the good height with
        // it, since Size is one pair; x and y stay. The text "yes" is no boolean, so fullscreen is
        // false. Music at 140 comes out as 100, and effects keeps 55.
        File.WriteAllText(FilePath, """
            { "window": { "width": 100, "height": 700, "x": 5, "y": 6, "fullscreen": "yes" },
              "volume": { "music": 140, "effects": 55 },
              "keys": { "Worker": "Q", "Speed": ["S", "Tab"], "Dance": ["J"], "Pause": 3 } }
            """);
        DesktopChoices c = Open().Choices;
        Assert.Null(c.Size);
        Assert.Equal((5, 6), c.Position);
        Assert.False(c.Fullscreen);
        Assert.Equal((100, 55), (c.MusicVolume, c.EffectsVolume));
        // A bare string is read as a list of one key.
        Assert.Equal(new[] { "Q" }, c.Keys["Worker"]);
        // A command this build does not know is kept for the build that does.
        Assert.Equal(new[] { "J" }, c.Keys["Dance"]);
        Assert.False(c.Keys.ContainsKey("Pause"));
        Assert.Empty(_told);
        // A bad value goes to the log, while the assertion before this one shows that no notice is
        // given.
        Assert.Contains(_log.Lines, l => l.Contains("volume") || l.Contains("music"));
    }

    [Theory]
    [InlineData("{\"window\": {\"width\": 1000,")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001 not json")]
    public void A_damaged_file_is_set_aside_never_written_over_and_the_defaults_are_used(string damaged)
    {
        // The cases differ in kind: JSON cut short, valid JSON whose root is an array, and bytes
        // that are no JSON. All three must be handled as damage to the whole file.
        File.WriteAllText(FilePath, damaged);
        DesktopFile file = Open();
        Assert.Equal(100, file.Choices.MusicVolume);
        Assert.Equal(FilePath + ".corrupt.1", file.SetAsidePath);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt.1"));
        Assert.Contains(_told, t => t.Contains("set aside as desktop.json.corrupt.1"));

        file.Save(file.Choices with { MusicVolume = 20 });
        Assert.Equal(20, Open().Choices.MusicVolume);
        // Saving after the damage makes a new desktop file and must leave the copy's contents as
        // they were.
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt.1"));
    }

    [Fact]
    public void A_damaged_file_in_a_data_dir_the_run_may_not_write_is_left_as_it_is()
    {
        File.WriteAllText(FilePath, "{ broken");
        DesktopFile file = Open(writable: false);
        file.Save(file.Choices with { MusicVolume = 10 });
        // Without write permission the file may be neither set aside nor replaced, even when Save
        // is called, and the open and the save together give one notice.
        Assert.Equal("{ broken", File.ReadAllText(FilePath));
        Assert.Single(_told);
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_notice_and_the_run_goes_on()
    {
        string dataDir = _dir.File("data");
        Directory.CreateDirectory(dataDir);
        DesktopFile file = DesktopFile.Open(dataDir, _log, _told.Add, writable: true);
        // The data dir is gone from under the run (an unplugged drive): every write fails.
        Directory.Delete(dataDir);
        // An ordinary file now holds the folder's name, so the folder cannot simply be made again
        // by a save.
        File.WriteAllText(dataDir, "");
        file.Save(file.Choices with { MusicVolume = 10 });
        file.Save(file.Choices with { MusicVolume = 20 });
        // The new choice holds in memory even though its write failed, so the run goes on with it.
        Assert.Equal(20, file.Choices.MusicVolume);
        Assert.Single(_told, t => t.Contains("could not be saved"));
    }

    [Fact]
    public void A_folder_in_its_place_is_left_alone_and_never_written()
    {
        Directory.CreateDirectory(FilePath);
        DesktopFile file = Open();
        file.Save(file.Choices with { MusicVolume = 10 });
        Assert.True(Directory.Exists(FilePath));
        // One notice covers both the open and the save; the save must not add a second.
        Assert.Single(_told);
    }

    [Fact]
    public void Remapped_keys_take_the_place_of_the_defaults_and_no_key_means_two_commands()
    {
        var problems = new List<string>();
        KeyMap map = KeyMap.From(new Dictionary<string, string[]>
        {
            ["Worker"] = new[] { "Q" },
            // S is the speed key by default: it moves here, and speed keeps Tab.
            ["Upgrade"] = new[] { "s", "Nope" },
            ["Dance"] = new[] { "J" },
        }, problems.Add);

        // Keys given for a command replace its defaults instead of adding to them: Q now means
        // Worker and W means nothing. Upgrade loses U in the same way.
        Assert.Equal(InputKeys.Worker, map.CommandOf(KeyboardKey.Q));
        Assert.Equal(InputKeys.None, map.CommandOf(KeyboardKey.W));
        // The name was given as a lower-case "s", so key names are matched without regard to case.
        Assert.Equal(InputKeys.Upgrade, map.CommandOf(KeyboardKey.S));
        Assert.Equal(InputKeys.None, map.CommandOf(KeyboardKey.U));
        // A key claimed in the dictionary is taken from the command that had it by default, and
        // that command keeps its other keys.
        Assert.Equal("Tab", map.NamesOf("Speed"));
        Assert.Equal("S", map.NamesOf("Upgrade"));
        Assert.Equal(2, problems.Count);
        Assert.Equal("Space / P", KeyMap.Default.NamesOf("Pause"));
        Assert.Equal("Shift", KeyMap.Default.NamesOf("Keep"));
        Assert.Equal(WindowAction.MusicUp, KeyMap.Default.ActionOf(KeyboardKey.Equal));
    }
}
