using System.Globalization;
using System.Text;
using Zelt.Game.battle;

namespace Zelt.Campaign;

/// <summary>
/// The balance report of a skilled player's campaign, as Markdown: how far it got, the wall if one
/// stopped it (with what it did there with every skill capped), and what a clear of each level
/// yields in energy against the price of the upgrades still to buy.
/// </summary>
internal static class BalanceReport
{
    private static int Cap => Define.PlayerSkill[0].Length - 1;

    private static int Price(int level) => Define.PlayerSkill[0][level][Define._Cost];

    /// <summary>Energy still needed to bring every style to its cap from these levels.</summary>
    public static long StillToBuy(int[] skills)
    {
        long sum = 0;
        foreach (int s in skills)
            for (int l = s; l < Cap; l++) sum += Price(l);
        return sum;
    }

    public static string Write(RunSummary run, int attempts)
    {
        var md = new StringBuilder();
        void Line(FormattableString s) => md.Append(s.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Line($"# Balance report");
        Line($"");
        Line($"Written by `tools/Zelt.Campaign` from the skilled built-in player's campaign (seed {run.Seed}), from a fresh install, with the game's tables as they are. Do not edit: run the tool again.");
        Line($"");
        Line($"![The campaign: game minutes and attempts per level, cumulative play, and the skill levels after each](campaign.svg)");
        Line($"");
        Line($"**Outcome:** {run.Ending}. {run.LevelsWon} levels won (highest level index {run.Highest}) in {run.Battles} battles, {run.GameMinutes:0} game minutes (the time at x1), {run.PlayMinutes / 60:0.0} hours of play at the speed chosen.");
        Line($"");
        Line($"## The wall");
        Line($"");
        LevelRow? wall = run.Wall is int w ? run.Rows.FirstOrDefault(r => r.Level == w) : null;
        if (wall is null)
        {
            Line($"{(run.Highest >= 54 ? "None: every level was won." : "None was reached in this run: it ended before every skill was capped.")}");
        }
        else
        {
            int waves = wall.Level <= 2 ? 12 : wall.Level == 3 ? 13 : Define._EnemyWaveLevel[0].Length;
            Line($"Level index {wall.Level} (shown as {wall.Level + 1}) cannot be won by this player with every skill at {Cap}: it lost it {attempts} times in a row with all four styles capped, {wall.Losses} times in all ({wall.Attempts} attempts, {wall.Wins} won).");
            Line($"");
            Line($"- Best it did there: {(wall.BestWaveLost > waves ? $"every one of the {waves} waves came and the boss after them" : $"{wall.BestWaveLost} of {waves} waves came")} before the line broke.");
            Line($"- What broke the line at the last loss: {(wall.LastBreaker.Length > 0 ? wall.LastBreaker : "not seen")}.");
            Line($"- Its enemies: ordinary ones of table rows {wall.Level} and {wall.Level + 1} ({Define.DataEnemy[wall.Level][cActor._BLOOD]:N0} and {Define.DataEnemy[Math.Min(wall.Level + 1, Define.DataEnemy.Length - 1)][cActor._BLOOD]:N0} hit points, {Define.DataEnemy[wall.Level][cActor._DAME]} damage), the boss {Define.DataEnemy[wall.Level][cActor._BLOOD] * 200L:N0} hit points; a capped fire shot does {Define.PlayerSkill[0][Cap][cActor._PLAYER_DAME]}, the others {Define.PlayerSkill[1][Cap][cActor._PLAYER_DAME]}.");
        }
        Line($"");
        Line($"## Energy of a clear against the upgrades still to buy");
        Line($"");
        long all = StillToBuy(new int[4]);
        Line($"Raising all four styles from 0 to {Cap} costs {all:N0} energy (the price of a level is the same for every style). The kills of the whole campaign brought {run.Rows.Sum(r => (long)r.KillEnergy):N0}.");
        Line($"");
        Line($"A clear's energy is what the kills of a won battle brought on that level (the mean over its wins); \"next upgrades\" are the prices of each style's next level after it (fire / poison / wind / ice), \"left\" what every style still needs to reach its cap, and \"clears\" how many clears of that level pay for it.");
        Line($"");
        Line($"| level | won / tries | energy a clear | skills after | next upgrades | left | clears |");
        Line($"|---|---|---|---|---|---|---|");
        foreach (LevelRow r in run.Rows)
        {
            int perWin = r.Wins > 0 ? r.EnergyFromWins / r.Wins : 0;
            int[] skills = r.SkillsAfter;
            string next = string.Join(" / ", skills.Select(s => s < Cap ? Price(s).ToString(CultureInfo.InvariantCulture) : "max"));
            long left = StillToBuy(skills);
            string clears = left == 0 ? "0" : perWin > 0 ? Math.Ceiling((double)left / perWin).ToString("0", CultureInfo.InvariantCulture) : "—";
            Line($"| {r.Level} | {r.Wins} / {r.Attempts} | {(r.Wins > 0 ? perWin.ToString(CultureInfo.InvariantCulture) : "—")} | {string.Join(' ', skills)} | {next} | {left} | {clears} |");
        }
        return md.ToString();
    }
}
