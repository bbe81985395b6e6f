/*
 * Turns the argument list into one HostOptions value, or into a single error line at the first
 * mistake. Parse walks the arguments once: it splits off an inline value, checks the name against
 * IsKnown and the names already seen, then either sets a flag or converts a value with the small
 * helpers at the end. Rules that involve several options are checked only after the walk, so the
 * order in which options are typed does not change those checks. Nothing here touches files or the
 * screen. A new option has to be entered in IsKnown, in IsFlag or the value switch, and in the
 * usage text.
 */
using System.Globalization;
using Zelt.Game;
using Zelt.Game.autoplay;

namespace Zelt.Desktop;

/// <summary>
/// Reads the command line into <see cref="HostOptions"/>. Any mistake gives one line of explanation
/// instead of options, so the caller can say it and stop before anything is written.
/// </summary>
public static class CommandLine
{
    public const int LastLevel = LaunchOptions.LastLevel;

    /// <summary>
    /// A constant text, so its ranges are written out by hand: keep 0-54 in step with LastLevel and
    /// 1-1000 with MaxFps.
    /// </summary>
    public const string Usage = """
        Usage: Zelt.Desktop [options]

          --scene NAME       start in the named scene
          --level N          with a battle scene: go straight into level index N (0-54)
          --autoplay         a built-in player plays the game
          --player NAME      with --autoplay: skilled (the default) or simple
          --headless         no window; fixed 1/60 s frames as fast as possible
          --frames N         stop after N frames
          --seconds S        stop after S seconds of game time
          --battles K        stop after K finished battles
          --screenshot PATH  (window) write a PNG of the last frame before exiting
          --window WxH       (window) the window's size at start, e.g. 1920x1080
          --fullscreen       (window) start fullscreen, at the monitor's resolution
          --fps N            (window) frames a second at most (1-1000), 0 for as many as it can
          --data-dir DIR     where saves, settings and logs live
          --seed N           seed the random source
          --version          print the version and build id
          --write-icon PATH  write the game's icon as a PNG and stop (for packaging)
          --record FILE      record the run (seed, options, save, every frame's input) for --replay
          --replay FILE      play a recording back headless and print the run's summary line
          --help             show this text

        """;

    /// <summary>
    /// Parse fills exactly one of the two: Options with a null Error on success, or Error with null
    /// Options through Fail.
    /// </summary>
    public readonly record struct Result(HostOptions? Options, string? Error);

    /// <summary>
    /// Flags such as --help and --version do not end the walk, so "--help --frames 0" still answers
    /// with the error about --frames.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" is refused by the length test, and so is anything with a single dash,
            // such as "-h".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}' (options start with --; see --help)");

            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The cut is at the first '=', so "--data-dir=a=b" gives the value "a=b". "--scene="
            // gives an empty value rather than null, so it is judged as empty and does not take
            // the next argument.
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!IsKnown(name)) return Fail($"unknown option '{name}' (see --help)");
            // The name is compared without its value, so "--seed 1 --seed=2" counts as a repeat.
            // The set is read again below for the options that clash with --replay.
            if (!seen.Add(name)) return Fail($"{name} is given twice");

            if (IsFlag(name))
            {
                if (inline is not null) return Fail($"{name} takes no value");
                // The last arm stands for --help, the one flag left. A flag added to IsFlag
                // without an arm of its own here would switch on Help.
                o = name switch
                {
                    "--autoplay" => o with { Autoplay = true },
                    "--headless" => o with { Headless = true },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--version" => o with { Version = true },
                    _ => o with { Help = true },
                };
                continue;
            }

            string? value = inline;
            if (value is null)
            {
                // "--scene --headless" means the value was forgotten, not a scene called "--headless";
                // "-5" is still a value, for the seed.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value ({Expects(name)})");
                // Advancing the index uses up the value, so the loop does not read it again as an
                // option.
                value = args[++i];
            }

            // Cases set this instead of returning, and it is tested once after the switch. A known
            // option without a case would be accepted and its value dropped without a word.
            string? error = null;
            switch (name)
            {
                case "--scene":
                    if (value.Trim().Length == 0) error = "--scene needs a scene name";
                    else o = o with { Scene = value };
                    break;
                case "--level":
                    if (Int(value, 0, LastLevel) is int level) o = o with { Level = level };
                    else error = $"--level must be a whole number from 0 to {LastLevel}, not '{value}'";
                    break;
                case "--frames":
                    if (Int(value, 1, int.MaxValue) is int frames) o = o with { Frames = frames };
                    else error = $"--frames must be a whole number of at least 1, not '{value}'";
                    break;
                case "--battles":
                    if (Int(value, 1, int.MaxValue) is int battles) o = o with { Battles = battles };
                    else error = $"--battles must be a whole number of at least 1, not '{value}'";
                    break;
                case "--seconds":
                    // The parser accepts "NaN" and "Infinity" as numbers, which IsFinite turns
                    // away. The invariant culture keeps "1.5" meaning the same on every system.
                    if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s > 0)
                        o = o with { Seconds = s };
                    else error = $"--seconds must be a number of seconds above 0, not '{value}'";
                    break;
                case "--seed":
                    if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed)) o = o with { Seed = seed };
                    else error = $"--seed must be a whole number, not '{value}'";
                    break;
                case "--screenshot":
                    if (value.Trim().Length == 0) error = "--screenshot needs a file path";
                    else o = o with { Screenshot = value };
                    break;
                case "--write-icon":
                    if (value.Trim().Length == 0) error = "--write-icon needs a file path";
                    else o = o with { WriteIcon = value };
                    break;
                case "--window":
                    if (Size(value) is (int, int) size) o = o with { Window = size };
                    else error = $"--window must be a width and height in pixels from {MinWindow.Width}x{MinWindow.Height} to {MaxWindowSide}x{MaxWindowSide}, like 1920x1080, not '{value}'";
                    break;
                case "--player":
                    if (ChosenPlayer.Parse(value) is PlayerKind kind) o = o with { Player = kind };
                    else error = $"--player must be {string.Join(" or ", ChosenPlayer.Names)}, not '{value}'";
                    break;
                case "--record":
                case "--replay":
                    // A replay also turns Headless on, so the window checks after the loop apply
                    // to it: "--replay run --fps 60" is refused although --headless was not typed.
                    if (value.Trim().Length == 0) error = $"{name} needs a file path";
                    else o = name == "--record" ? o with { Record = value } : o with { Replay = value, Headless = true };
                    break;
                case "--fps":
                    if (Int(value, 0, MaxFps) is int fps) o = o with { Fps = fps };
                    else error = $"--fps must be a whole number from 0 (as fast as it can) to {MaxFps}, not '{value}'";
                    break;
                case "--data-dir":
                    if (value.Trim().Length == 0) error = "--data-dir needs a folder path";
                    else o = o with { DataDir = value };
                    break;
            }
            if (error is not null) return Fail(error);
        }

        // Looks at the names typed, not at the option values, so an option given with its default
        // value still counts as a clash.
        if (o.Replay is not null)
        {
            // The run's options come from the recording itself.
            foreach (string taken in new[] { "--scene", "--level", "--autoplay", "--seed", "--frames", "--seconds", "--battles", "--record", "--screenshot" })
                if (seen.Contains(taken)) return Fail($"--replay takes the run's options from its file; {taken} cannot be given with it");
        }
        if (o.Headless && o.Screenshot is not null)
            return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.Fps is not null)
            return Fail("--fps needs a window; a headless run steps fixed frames as fast as it can");
        // With both options given, the message names --fullscreen only.
        if (o.Headless && (o.Window is not null || o.Fullscreen))
            return Fail($"{(o.Fullscreen ? "--fullscreen" : "--window")} needs a window; it cannot be used with --headless");
        return new Result(o, null);
    }

    private static Result Fail(string message) => new(null, message);

    /// <summary>The smallest window the game opens (the window's own least size).</summary>
    public static readonly (int Width, int Height) MinWindow = (320, 180);

    /// <summary>The highest frame rate <c>--fps</c> may ask for.</summary>
    public const int MaxFps = 1000;

    /// <summary>The longest side a window may ask for.</summary>
    public const int MaxWindowSide = 16384;

    private static bool IsKnown(string name) => name is "--scene" or "--level" or "--autoplay" or "--headless" or "--frames"
        or "--seconds" or "--battles" or "--screenshot" or "--window" or "--fullscreen" or "--data-dir" or "--seed" or "--player" or "--version" or "--write-icon" or "--record" or "--replay" or "--help"
        or "--fps";

    private static bool IsFlag(string name) => name is "--autoplay" or "--headless" or "--fullscreen" or "--version" or "--help";

    /// <summary>
    /// Words the hint for a forgotten value. The last arm serves --frames, --battles, --seed and
    /// --fps.
    /// </summary>
    private static string Expects(string name) => name switch
    {
        "--scene" => "a scene name",
        "--screenshot" or "--write-icon" or "--record" or "--replay" => "a file path",
        "--window" => "a size such as 1920x1080",
        "--data-dir" => "a folder path",
        "--player" => string.Join(" or ", ChosenPlayer.Names),
        "--seconds" => "seconds",
        "--level" => $"0-{LastLevel}",
        _ => "a whole number",
    };

    // "1920x1080": two whole numbers and an x between, nothing else.
    private static (int, int)? Size(string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        // The first test refuses a missing x (-1) and a leading one (0); the second refuses more
        // than one, as in "1x2x3".
        if (x <= 0 || x != text.LastIndexOfAny(['x', 'X'])) return null;
        // Int would let a sign through, so "+1920x1080" is stopped here, as is "1920x" with its
        // empty height.
        if (!Digits(text.AsSpan(0, x)) || !Digits(text.AsSpan(x + 1))) return null;
        // Each side has its own lower limit: "320x180" passes, while "320x179" gives null for the
        // height and so for the whole size.
        int? w = Int(text[..x], MinWindow.Width, MaxWindowSide), h = Int(text[(x + 1)..], MinWindow.Height, MaxWindowSide);
        return w is int width && h is int height ? (width, height) : null;
    }

    /// <summary>
    /// Only ASCII 0 to 9 count, unlike char.IsDigit, which also takes digits of other scripts.
    /// </summary>
    private static bool Digits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        foreach (char c in text)
            if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>
    /// Null covers text that is no number, overflow and values out of range alike; both limits are
    /// included. A leading sign is allowed but spaces and separators are not: with 0 to 54, "+5"
    /// gives 5, while "55", " 5" and "99999999999" give null.
    /// </summary>
    private static int? Int(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : null;
}
