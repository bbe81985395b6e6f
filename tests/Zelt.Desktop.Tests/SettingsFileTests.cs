/*
 * Checks how a settings file is loaded and asked for values: what is read, when the caller's
 * default is used instead, and which cases are logged as warnings. xUnit builds a new instance for
 * each test case, so every case has its own directory and its own log. The simpler tests write a
 * file, load it, ask the returned Settings for keys and then look at Warnings. The last two run a
 * host and prepare a session, to see that the file in the data directory reaches the game's world.
 */
using Zelt.Desktop;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private static readonly string[] NoPacks = Array.Empty<string>();

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelt-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public SettingsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf => Path.Combine(_dir, SettingsFile.Name);

    /// <summary>
    /// Null leaves the file out altogether, while an empty string writes an empty file; the first
    /// is a quiet case and the second a malformed one.
    /// </summary>
    private Settings LoadWith(string? json)
    {
        if (json is not null) File.WriteAllText(PathOf, json);
        return SettingsFile.Load(PathOf, _log);
    }

    /// <summary>
    /// Filters the log anew at each use, so an assertion sees warnings raised by the Get calls
    /// before it as well as those from the load.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Lines.Where(l => l.StartsWith("warn:", StringComparison.Ordinal));

    [Fact]
    public void Values_of_the_right_types_are_read_and_absent_keys_quietly_give_their_defaults()
    {
        // The comment line and the comma before the closing brace are outside strict JSON and must
        // still be accepted. The unused key holds an object, and its presence must bring no
        // warning.
        Settings s = LoadWith("""
            // written by hand
            { "url": "https://example.org/promo.txt", "FBBonusShare": 25, "vibrate": false,
              "packs": ["a.b.c", "d.e"], "unused": { "x": 1 }, }
            """);

        Assert.Equal("https://example.org/promo.txt", s.GetString("url", "none"));
        Assert.Equal(25, s.GetInt("FBBonusShare", 20));
        Assert.False(s.GetBool("vibrate", true));
        Assert.Equal(new[] { "a.b.c", "d.e" }, s.GetStringList("packs", NoPacks));
        Assert.Equal("built-in", s.GetString("PrivacyPolicyUrl", "built-in"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_missing_file_means_every_default_and_the_file_is_never_made()
    {
        Settings s = LoadWith(null);

        Assert.Equal("d", s.GetString("url", "d"));
        Assert.Equal(20, s.GetInt("FBBonusShare", 20));
        // The whole log must be empty, not only free of warnings: having no settings file is an
        // ordinary state.
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(PathOf));
    }

    /// <summary>
    /// The cases are an object cut off after a comma, valid JSON whose root is an array, text that
    /// is no JSON, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"url\": \"https://example.org\", ")]
    [InlineData("[\"url\"]")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_malformed_file_is_reported_once_and_every_default_is_used_and_the_file_kept(string json)
    {
        Settings s = LoadWith(json);

        Assert.Equal("d", s.GetString("url", "d"));
        Assert.Equal(20, s.GetInt("FBBonusShare", 20));
        // The two keys asked for above must not add a second warning about the file.
        Assert.Single(Warnings, w => w.Contains(SettingsFile.Name));
        Assert.Equal(json, File.ReadAllText(PathOf));
    }

    /// <summary>
    /// Each case is valid JSON but no whole number of int size: a string, a fraction, a number
    /// above 2147483647, null and an array.
    /// </summary>
    [Theory]
    [InlineData("\"FBBonusShare\": \"25\"")]
    [InlineData("\"FBBonusShare\": 2.5")]
    [InlineData("\"FBBonusShare\": 99999999999")]
    [InlineData("\"FBBonusShare\": null")]
    [InlineData("\"FBBonusShare\": [1, 2]")]
    public void A_value_of_the_wrong_type_gives_that_key_its_default_reported_once_and_keeps_the_others(string wrong)
    {
        Settings s = LoadWith($"{{ \"url\": \"https://example.org\", {wrong}, \"packs\": [\"x\", 3] }}");

        Assert.Equal(20, s.GetInt("FBBonusShare", 20));
        // Asked a second time on purpose: the default comes again, but the warning must still be
        // there only once.
        Assert.Equal(20, s.GetInt("FBBonusShare", 20));
        Assert.Equal("https://example.org", s.GetString("url", "d"));
        // One number among the strings spoils the whole list: the default comes back, not a list
        // of just x.
        Assert.Equal(NoPacks, s.GetStringList("packs", NoPacks));

        Assert.Single(Warnings, w => w.Contains("'FBBonusShare'"));
        Assert.Single(Warnings, w => w.Contains("'packs'"));
    }

    [Fact]
    public void A_fifo_or_a_device_in_place_of_the_file_is_never_opened_and_every_default_is_used()
    {
        // On other systems the test ends here and counts as passed, not as skipped.
        if (!UnixTestKit.IsUnix) return;
        UnixTestKit.MakeFifo(PathOf);
        string device = Path.Combine(_dir, "zero.json");
        // Reading /dev/zero never reaches an end, so a load that read it to the end would not
        // return either.
        File.CreateSymbolicLink(device, "/dev/zero");

        // Opening the FIFO would block until a writer came; none ever does.
        var read = Task.Run(() => (SettingsFile.Load(PathOf, _log), SettingsFile.Load(device, _log)));
        // The loads run on another thread so that a blocked one fails the test after ten seconds
        // instead of hanging the run.
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "the settings load blocked");

        Assert.Equal("d", read.Result.Item1.GetString("url", "d"));
        Assert.Equal("d", read.Result.Item2.GetString("url", "d"));
        Assert.Equal(2, Warnings.Count(w => w.Contains("not an ordinary file")));
    }

    [Fact]
    public void A_link_to_an_ordinary_settings_file_elsewhere_is_read()
    {
        string real = Path.Combine(_dir, "kept-elsewhere.json");
        File.WriteAllText(real, "{ \"url\": \"https://example.org/linked.txt\" }");
        // Being a link is no ground for refusal; what counts is where it leads, here to an
        // ordinary file and in the test above to a device.
        File.CreateSymbolicLink(PathOf, real);

        Assert.Equal("https://example.org/linked.txt", SettingsFile.Load(PathOf, _log).GetString("url", "d"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_run_reads_the_data_dirs_settings_before_its_first_scene_is_built()
    {
        File.WriteAllText(PathOf, "{ \"url\": \"https://example.org/list.txt\" }");
        // Set by the scene's build function, so it stays null if the scene is never built. As the
        // value is read during building, the settings must be loaded by then.
        string? seen = null;
        var game = new GameEntry(
            (world, _) => world.Scenes.Register("Test", w => seen = w.Platform.Settings.GetString("url", "none")),
            "Test",
            _ => null);
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--data-dir", _dir }).Options!;

        int code = new Host(options, new StringWriter(), new StringWriter(), game: game).Run();

        Assert.Equal(0, code);
        Assert.Equal("https://example.org/list.txt", seen);
        Assert.Equal("{ \"url\": \"https://example.org/list.txt\" }", File.ReadAllText(PathOf));
    }

    /// <summary>
    /// The game names the key under which the package list stands. With null no key is named, so
    /// the same file installs nothing.
    /// </summary>
    [Theory]
    [InlineData("Sibling", true)]
    [InlineData(null, false)]
    public void The_packages_the_desktop_treats_as_installed_are_listed_by_the_setting_the_game_names(string? setting, bool installed)
    {
        File.WriteAllText(PathOf, "{ \"Sibling\": [\"com.example.sibling\"] }");
        var game = new GameEntry((world, _) => world.Scenes.Register("Test", _ => { }), "Test", _ => null, InstalledPackagesSetting: setting);
        var options = CommandLine.Parse(new[] { "--headless", "--data-dir", _dir }).Options!;
        using GameSession session = GameSession.Prepare(options, new StringWriter(), game);

        // The list comes from the file in the data directory, so the directory is opened before
        // the packages are asked for.
        session.OpenDataDir();

        Assert.Equal(installed, session.World.Platform.Packages.IsInstalled("com.example.sibling"));
        Assert.False(session.World.Platform.Packages.IsInstalled("com.example.other"));
    }
}
