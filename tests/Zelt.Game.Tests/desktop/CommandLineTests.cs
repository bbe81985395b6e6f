/*
 * Pins down what the desktop host's command line accepts, the wording of its refusals, and which
 * values are handed on to the game. CommandLine.Parse returns a result with either Options or
 * Error set and the other null, and the two theories check one side each. Most cases are written
 * as a single line that Split cuts into arguments; a value containing spaces has to be passed as
 * an array instead.
 */
using Zelt.Desktop;

namespace Zelt.Game.Tests.desktop;

public class CommandLineTests
{
    /// <summary>
    /// Each line is paired with the whole options object it should give, so a value left out here
    /// is expected to keep its default. Both "--name value" and "--name=value" are covered, as are
    /// a capital X in a window size, 0 for --fps, and the top level, 54. A value may start with a
    /// single dash, which lets "--seed -5" through.
    /// </summary>
    public static TheoryData<string, HostOptions> GoodLines => new()
    {
        { "", new HostOptions() },
        { "--headless --frames 600", new HostOptions { Headless = true, Frames = 600 } },
        { "--scene ZeltGame --level 0 --autoplay", new HostOptions { Scene = "ZeltGame", Level = 0, Autoplay = true } },
        { "--level 54", new HostOptions { Level = 54 } },
        { "--autoplay --player simple", new HostOptions { Autoplay = true, Player = Zelt.Game.autoplay.PlayerKind.Simple } },
        { "--player=skilled", new HostOptions { Player = Zelt.Game.autoplay.PlayerKind.Skilled } },
        { "--seconds 2.5 --battles 3", new HostOptions { Seconds = 2.5, Battles = 3 } },
        { "--seed -5", new HostOptions { Seed = -5 } },
        { "--seed=42 --frames=10", new HostOptions { Seed = 42, Frames = 10 } },
        { "--screenshot out/shot.png --frames 120", new HostOptions { Screenshot = "out/shot.png", Frames = 120 } },
        { "--data-dir /tmp/zelt --headless", new HostOptions { DataDir = "/tmp/zelt", Headless = true } },
        { "--help", new HostOptions { Help = true } },
        { "--version", new HostOptions { Version = true } },
        { "--window 1920x1080 --fullscreen", new HostOptions { Window = (1920, 1080), Fullscreen = true } },
        { "--window=320X180", new HostOptions { Window = (320, 180) } },
        { "--fps 0", new HostOptions { Fps = 0 } },
        { "--fps=144 --window 1280x720", new HostOptions { Fps = 144, Window = (1280, 720) } },
        { "--write-icon out/icon.png", new HostOptions { WriteIcon = "out/icon.png" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_gives_its_options(string line, HostOptions expected)
    {
        CommandLine.Result r = CommandLine.Parse(Split(line));
        Assert.Null(r.Error);
        // The two objects are separate instances, so this relies on HostOptions comparing by
        // value. An option set by mistake fails the case just as a missing one does.
        Assert.Equal(expected, r.Options);
    }

    /// <summary>
    /// Each message is a fragment that the error must contain. A following word that starts with
    /// two dashes is not taken as a value, so "--scene --headless" lacks one, while "--frames -3"
    /// is read and fails on its range. "--frames=" does supply a value, an empty one, and so gets
    /// the whole-number message and not "needs a value". Conflicts with --headless are refused in
    /// either order, so that check cannot depend on which option was read first. "1,5" is refused
    /// because a comma is no decimal point here.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--window 1920", "--window must be a width and height")]
    [InlineData("--window 1920x", "--window must be a width and height")]
    [InlineData("--window x1080", "--window must be a width and height")]
    [InlineData("--window 1920x1080x2", "--window must be a width and height")]
    [InlineData("--window +1920x1080", "--window must be a width and height")]
    [InlineData("--window 100x100", "--window must be a width and height")]
    [InlineData("--window 99999x1080", "--window must be a width and height")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--headless --window 800x600", "--window needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--fps -1", "--fps must be a whole number from 0")]
    [InlineData("--fps 1001", "--fps must be a whole number from 0")]
    [InlineData("--fps fast", "--fps must be a whole number from 0")]
    [InlineData("--headless --fps 0", "--fps needs a window")]
    [InlineData("--frames=", "--frames must be a whole number")]
    [InlineData("scene", "unexpected argument 'scene'")]
    [InlineData("-h", "unexpected argument '-h'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames ten", "--frames must be a whole number")]
    [InlineData("--frames 0", "--frames must be a whole number of at least 1")]
    [InlineData("--frames -3", "--frames must be a whole number of at least 1")]
    [InlineData("--frames 99999999999", "--frames must be a whole number")]
    [InlineData("--level 55", "--level must be a whole number from 0 to 54")]
    [InlineData("--level -1", "--level must be a whole number from 0 to 54")]
    [InlineData("--level 1.5", "--level must be a whole number from 0 to 54")]
    [InlineData("--seconds 0", "--seconds must be a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds must be a number of seconds above 0")]
    [InlineData("--seconds 1,5", "--seconds must be a number of seconds above 0")]
    [InlineData("--battles 0", "--battles must be a whole number of at least 1")]
    [InlineData("--seed x", "--seed must be a whole number")]
    [InlineData("--player clever", "--player must be skilled or simple, not 'clever'")]
    [InlineData("--player", "--player needs a value (skilled or simple)")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 1 --frames 2", "--frames is given twice")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--screenshot a.png --headless", "--screenshot needs a window")]
    [InlineData("--replay r.zrec --seed 4", "--replay takes the run's options from its file; --seed cannot be given with it")]
    [InlineData("--replay r.zrec --autoplay", "--replay takes the run's options from its file; --autoplay cannot be given with it")]
    [InlineData("--replay r.zrec --record s.zrec", "--replay takes the run's options from its file; --record cannot be given with it")]
    [InlineData("--record", "--record needs a value (a file path)")]
    public void A_wrong_command_line_gives_one_line_saying_what_is_wrong(string line, string message)
    {
        CommandLine.Result r = CommandLine.Parse(Split(line));
        // A refused line yields no options at all, not the ones read before the mistake.
        Assert.Null(r.Options);
        Assert.NotNull(r.Error);
        Assert.Contains(message, r.Error);
        // The error must stay on one line, whatever argument text it quotes.
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void Values_with_spaces_are_kept_whole()
    {
        // Passed as an array because Split would cut the path at its space into "/tmp/my" and
        // "saves".
        CommandLine.Result r = CommandLine.Parse(new[] { "--data-dir", "/tmp/my saves", "--scene", "ZeltGame" });
        Assert.Equal("/tmp/my saves", r.Options!.DataDir);
    }

    [Fact]
    public void The_game_reads_scene_level_autoplay_seed_and_battles_from_the_options()
    {
        var o = new HostOptions { Scene = "ZeltGame", Level = 7, Autoplay = true, Seed = 9, Battles = 2, Frames = 5 };
        // The positional values are scene, level, autoplay, seed and battles, in that order.
        // Frames is set above but has no counterpart in the expected value, since the game is not
        // told of it.
        Assert.Equal(new LaunchOptions("ZeltGame", 7, true, 9, 2), o.ToLaunchOptions());
    }

    /// <summary>
    /// Dropping empty entries turns the "" case into no arguments at all, where a plain split would
    /// give one empty argument. Quotes have no special meaning.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
