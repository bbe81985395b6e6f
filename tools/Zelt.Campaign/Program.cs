/*
 * Parses the options, lets Campaign play to its end and reports the result. The table lines come
 * from a callback while Run is still going; the totals, the CSV and the chart are made from the
 * same rows after it returns, so a run that is broken off writes neither file. The exit code is 2
 * for a bad option and 0 once the files are written, whatever ended the campaign.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zelt.Campaign;

// The whole campaign played by the built-in player from a fresh install, headless, with what each
// level cost it: a table on stdout, docs/campaign.csv and the chart docs/campaign.svg.
int levels = int.MaxValue, attempts = 5;
ulong seed = 42;
string outDir = "docs";
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own i onto the value, so the value is not read as an option next. When
    // there is none, i stays put and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--levels": levels = Positive(Next()); break;
            case "--attempts": attempts = Positive(Next()); break;
            // A negative or too large seed raises OverflowException and other text
            // FormatException; both end in the catch below.
            case "--seed": seed = ulong.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--out": outDir = Next(); break;
            case "--help":
                Console.WriteLine("Zelt.Campaign [--levels N] [--attempts K] [--seed S] [--out DIR]");
                Console.WriteLine("  plays from a fresh install level after level, each level at most K times (5); writes DIR/campaign.csv and DIR/campaign.svg (docs/)");
                return 0;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine($"Zelt.Campaign: {e.Message}");
        return 2;
    }
}

var clock = Stopwatch.StartNew();
// Printed before the campaign exists because its rows appear during Run. The widths must match
// those in the callback.
Console.WriteLine($"{"level",5} {"tries",5} {"won",4} {"lost",4} {"game min",9} {"play min",9} {"E earned",9} {"E spent",8} {"E after",8} {"D after",8}  skills");
var campaign = new Campaign(levels, attempts, seed, row =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{row.Level,5} {row.Attempts,5} {row.Wins,4} {row.Losses,4} {row.GameMinutes,9:0.0} {row.PlayMinutes,9:0.0} {row.EnergyEarned,9} {row.EnergySpent,8} {row.EnergyAfter,8} {row.DiamondsAfter,8}  {string.Join(' ', row.SkillsAfter)}")));
campaign.Run();
IReadOnlyList<LevelRow> rows = campaign.Rows;
int won = rows.Count(r => r.Wins > 0);
// Max throws on an empty sequence, so -1 stands for no level won; 0 would be a real level.
int furthest = rows.Where(r => r.Wins > 0).Select(r => r.Level).DefaultIfEmpty(-1).Max();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Ended: {campaign.Ending}. {won} levels won (the highest level {furthest}), {rows.Sum(r => r.Attempts)} battles, {rows.Sum(r => r.GameMinutes):0} game minutes, {campaign.Frames} frames in {clock.Elapsed.TotalSeconds:0} s."));

Directory.CreateDirectory(outDir);
var csv = new StringBuilder("level,attempts,wins,losses,game_minutes,play_minutes,energy_earned,energy_spent,energy_after,diamonds_earned,diamonds_spent,diamonds_after,skill_fire,skill_poison,skill_wind,skill_ice\n");
foreach (LevelRow r in rows)
{
    csv.Append(string.Create(CultureInfo.InvariantCulture,
        $"{r.Level},{r.Attempts},{r.Wins},{r.Losses},{r.GameMinutes:0.00},{r.PlayMinutes:0.00},{r.EnergyEarned},{r.EnergySpent},{r.EnergyAfter},{r.DiamondsEarned},{r.DiamondsSpent},{r.DiamondsAfter}"));
    // Four cells on every line, to fit the 16 columns of the heading. A skill the row lacks is
    // left blank, which keeps it apart from level 0.
    for (int k = 0; k < 4; k++) csv.Append(',').Append(k < r.SkillsAfter.Length ? r.SkillsAfter[k].ToString(CultureInfo.InvariantCulture) : "");
    csv.Append('\n');
}
File.WriteAllText(Path.Combine(outDir, "campaign.csv"), csv.ToString());
string title = string.Create(CultureInfo.InvariantCulture,
    $"Built-in player from a fresh install: {won} levels won (seed {seed}, {attempts} tries a level)");
File.WriteAllText(Path.Combine(outDir, "campaign.svg"), Chart.Draw(rows, attempts, title));
Console.WriteLine($"Wrote {Path.Combine(outDir, "campaign.csv")} and {Path.Combine(outDir, "campaign.svg")}.");
return 0;

// NumberStyles.None admits digits only, so "+5", "-1" and " 5" are refused, as are 0 and numbers
// too big for an int.
static int Positive(string s) =>
    int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new ArgumentException($"'{s}' is not a positive whole number");
