/*
 * Builds the campaign table as one CSV string: a header, then a line for each row in the order
 * given. The `skilled` flag adds the same eight columns to the header and to each row, so the two
 * branches must change together.
 */
using System.Globalization;
using System.Text;

namespace Zelt.Campaign;

/// <summary>The campaign's rows as CSV, one line a level.</summary>
internal static class CampaignCsv
{
    public static string Write(IReadOnlyList<LevelRow> rows, bool skilled)
    {
        var csv = new StringBuilder("level,attempts,wins,losses,game_minutes,play_minutes,energy_earned,energy_spent,energy_after,diamonds_earned,diamonds_spent,diamonds_after,skill_fire,skill_poison,skill_wind,skill_ice");
        // The simple player's file keeps the columns it always had, so its figures compare byte for byte.
        if (skilled) csv.Append(",units_fire,units_poison,units_wind,units_ice,best_wave_lost,energy_from_kills,energy_per_win,cumulative_play_minutes");
        csv.Append('\n');
        double cumulative = 0;
        foreach (LevelRow r in rows)
        {
            csv.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level},{r.Attempts},{r.Wins},{r.Losses},{r.GameMinutes:0.00},{r.PlayMinutes:0.00},{r.EnergyEarned},{r.EnergySpent},{r.EnergyAfter},{r.DiamondsEarned},{r.DiamondsSpent},{r.DiamondsAfter}"));
            // Four cells are written whatever the array's length, so a shorter SkillsAfter leaves
            // blanks and the later columns stay in place.
            for (int k = 0; k < 4; k++) csv.Append(',').Append(k < r.SkillsAfter.Length ? r.SkillsAfter[k].ToString(CultureInfo.InvariantCulture) : "");
            cumulative += r.PlayMinutes;
            // Energy per win is a whole-number division, so 100 energy over 3 wins gives 33, and a
            // level without a win gives 0.
            if (skilled)
                csv.Append(string.Create(CultureInfo.InvariantCulture,
                    $",{r.Units[0]},{r.Units[1]},{r.Units[2]},{r.Units[3]},{r.BestWaveLost},{r.KillEnergy},{(r.Wins > 0 ? r.EnergyFromWins / r.Wins : 0)},{cumulative:0.00}"));
            csv.Append('\n');
        }
        return csv.ToString();
    }
}
