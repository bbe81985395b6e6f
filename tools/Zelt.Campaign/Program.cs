/*
 * Reads the options, then takes one of two paths: with a range of seeds it hands over to
 * Seeds.Run, which starts this same program once per seed; otherwise it plays one Campaign in this
 * process and writes its results. All options are read before any default that depends on another
 * is settled, so their order on the command line does not matter. A RunSummary made from the
 * finished rows feeds the closing line, the chart's title, the report and, on request,
 * summary.txt, through which a child process reports back to Seeds. The exit code is 2 for bad
 * options, 0 after a single run or the help, and whatever Seeds.Run returns for a range.
 */
using System.Diagnostics;
using System.Globalization;
using Zelt.Campaign;
using Zelt.Game.autoplay;

// The whole campaign played by a built-in player from a fresh install, headless, with what each
// level cost it: a table on stdout, campaign.csv, the chart campaign.svg and, for the skilled
// player, the balance report balance.md (in docs/ unless --out says otherwise). With --seeds it
// plays one campaign per seed, each in a process of its own, and sums them up over the seeds.
int levels = int.MaxValue, battleLimit = 6000, jobs = Math.Min(8, Environment.ProcessorCount);
// Stays null until --attempts is given, because the default depends on the player, and --player
// may come later on the line.
int? attemptsGiven = null;
bool summaryLine = false;
ulong seed = 42;
(ulong From, ulong To)? seeds = null;
PlayerKind player = PlayerKind.Skilled;
string outDir = "docs";
for (int i = 0; i < args.Length; i++)
{
    // Moves i on to the value, so the loop does not read it as an option. When there is no value
    // left, i has not moved and the message names the option itself.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--levels": levels = Positive(Next()); break;
            case "--attempts": attemptsGiven = Positive(Next()); break;
            case "--max-battles": battleLimit = Positive(Next()); break;
            // Unlike the other numbers, this one may be zero. Text that is no number, or one out
            // of range such as -1, throws and is caught below.
            case "--seed": seed = ulong.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--seeds": seeds = Range(Next()); break;
            case "--jobs": jobs = Positive(Next()); break;
            case "--player":
                string name = Next();
                player = ChosenPlayer.Parse(name) ?? throw new ArgumentException($"--player must be {string.Join(" or ", ChosenPlayer.Names)}, not '{name}'");
                break;
            case "--out": outDir = Next(); break;
            // Asked by --seeds of each child: the run in one line, for the sum over the seeds.
            case "--summary": summaryLine = true; break;
            case "--help":
                Console.WriteLine("Zelt.Campaign [--player skilled|simple] [--levels N] [--attempts K] [--max-battles B] [--seed S | --seeds A-B [--jobs J]] [--out DIR]");
                Console.WriteLine("  plays from a fresh install until every level is won or the player is stopped: the simple player after K losses");
                Console.WriteLine("  of a level (K = 5), the skilled one after K losses in a row with every skill at its cap (K = 10), or after B battles (6000);");
                Console.WriteLine("  writes DIR/campaign.csv, DIR/campaign.svg and DIR/balance.md (docs/); --seeds plays seeds A to B in J processes");
                Console.WriteLine("  at once (at most 8 or the cores) into DIR/seeds/S and writes DIR/campaign-seeds.csv");
                // Leaves at once, so options after --help are not looked at and nothing is played
                // or written.
                return 0;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        // Only the exceptions that bad option values raise arrive here; they become one line on
        // stderr and exit code 2, before any battle is played.
        Console.Error.WriteLine($"Zelt.Campaign: {e.Message}");
        return 2;
    }
}

// The simple player gives up on a level after 5 losses; the skilled one after 10 in a row with every skill capped.
int attempts = attemptsGiven ?? (player == PlayerKind.Simple ? 5 : 10);
// The attempt limit is not passed on: each child gets the raw options and settles the same default
// for itself.
if (seeds is { } range) return Seeds.Run(range.From, range.To, jobs, outDir, args);

var clock = Stopwatch.StartNew();
var campaign = new Campaign(levels, attempts, seed, player, battleLimit);
campaign.Run();
IReadOnlyList<LevelRow> rows = campaign.Rows;
Console.WriteLine($"{"level",5} {"tries",5} {"won",4} {"lost",4} {"game min",9} {"play min",9} {"E earned",9} {"E spent",8} {"E after",8} {"D after",8}  {"skills",-12} units f/p/w/i");
foreach (LevelRow row in rows)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{row.Level,5} {row.Attempts,5} {row.Wins,4} {row.Losses,4} {row.GameMinutes,9:0.0} {row.PlayMinutes,9:0.0} {row.EnergyEarned,9} {row.EnergySpent,8} {row.EnergyAfter,8} {row.DiamondsAfter,8}  {string.Join(' ', row.SkillsAfter),-12} {string.Join('/', row.Units)}"));
// Must come after Run, since it takes the ending, the wall and the rows of the finished campaign.
var summary = new RunSummary(seed, player, campaign.Ending, rows, campaign.Wall);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Ended: {campaign.Ending}. {summary.LevelsWon} levels won (the highest level {summary.Highest}), {summary.Battles} battles, {summary.GameMinutes:0} game minutes, {summary.PlayMinutes:0} minutes of play, {campaign.Frames} frames in {clock.Elapsed.TotalSeconds:0} s."));

// WriteAllText does not create folders, so this comes before the first file; it also makes missing
// parents, as for docs/seeds/7, and accepts a folder that exists.
Directory.CreateDirectory(outDir);
bool skilled = player == PlayerKind.Skilled;
File.WriteAllText(Path.Combine(outDir, "campaign.csv"), CampaignCsv.Write(rows, skilled));
string title = string.Create(CultureInfo.InvariantCulture,
    $"{(skilled ? "Skilled" : "Simple")} built-in player from a fresh install: {summary.LevelsWon} levels won (seed {seed})");
// The attempt limit sets the least height of the chart's attempts axis.
File.WriteAllText(Path.Combine(outDir, "campaign.svg"), Chart.Draw(rows, attempts, title));
// Seeds looks for this file name and parses this line, so a change to either must be made there
// and in RunSummary as well.
if (summaryLine) File.WriteAllText(Path.Combine(outDir, "summary.txt"), summary.ToLine() + "\n");
if (skilled) File.WriteAllText(Path.Combine(outDir, "balance.md"), BalanceReport.Write(summary, attempts));
Console.WriteLine($"Wrote {Path.Combine(outDir, "campaign.csv")} and {Path.Combine(outDir, "campaign.svg")}{(skilled ? " and balance.md" : "")}.");
return 0;

// NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused, as are 0 and
// anything above int.MaxValue.
static int Positive(string s) =>
    int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new ArgumentException($"'{s}' is not a positive whole number");

// Both ends are included, so 1-1000 passes (a difference of 999, 1000 seeds) and 0-1000 does not.
// a <= b is tested before the subtraction because unsigned numbers would wrap round to a huge
// difference. A single seed has to be written as 7-7.
static (ulong, ulong) Range(string s)
{
    string[] parts = s.Split('-');
    if (parts.Length == 2 && ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out ulong a)
        && ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out ulong b) && a <= b && b - a < 1000)
        return (a, b);
    throw new ArgumentException($"--seeds takes a range A-B of at most 1000 seeds, not '{s}'");
}
