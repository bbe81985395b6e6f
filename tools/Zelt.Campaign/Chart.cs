/*
 * Turns the rows of a campaign into the text of an SVG with two panels sharing one horizontal
 * scale. Draw first fixes the slot width and the picture's size, then adds the bars, dots and
 * lines, each scaled by the top value of its own axis. SVG y grows downwards, so heights are
 * subtracted from a panel's bottom edge. NiceCeiling picks the rounded axis tops and keeps them
 * above zero, which the divisions rely on. Later shapes lie over earlier ones, so the order of the
 * drawing calls matters.
 */
using System.Globalization;
using Zelt.Game.progress;

namespace Zelt.Campaign;

/// <summary>
/// The campaign as a picture: levels across; above, the game minutes each level took (bars) and the
/// attempts it needed (dots) with the cumulative play time (a line); below, the four styles' skill levels after each level (lines).
/// </summary>
internal static class Chart
{
    private const double Left = 64, Right = 64, Top = 56, PanelGap = 56, TopPanel = 240, BottomPanel = 180, Bottom = 48;
    private static readonly string[] SkillColours = { "#d9480f", "#2f9e44", "#868e96", "#1c7ed6" };
    private const string MinutesColour = "#74c0fc", AttemptsColour = "#f08c00", LossColour = "#e03131", CumulativeColour = "#5f3dc4";

    public static string Draw(IReadOnlyList<LevelRow> rows, int attemptLimit, string title)
    {
        // A first guess at the slot width, which only serves to size the picture. Ten rows give
        // 90, cut to 48, so the width would be 64 + 64 + 480 = 608 and is raised to 760 below.
        // Counting at least one row avoids a division by zero for an empty campaign.
        double slot = Math.Clamp(900.0 / Math.Max(rows.Count, 1), 14, 48);
        int width = (int)(Left + Right + slot * Math.Max(rows.Count, 1));
        width = Math.Max(width, 760);
        double plotWidth = width - Left - Right;
        // Worked out again from the final width, so that the slots fill the plot exactly: with ten
        // rows in 760, 632 / 10 = 63.2 instead of 48.
        slot = plotWidth / Math.Max(rows.Count, 1);
        int height = (int)(Top + TopPanel + PanelGap + BottomPanel + Bottom);
        var svg = new Svg(width, height);
        // The middle of slot i, shared by both panels and the level numbers so that they line up.
        double X(int i) => Left + slot * (i + 0.5);

        svg.Text(Left, 24, title, 16, bold: true);
        Legend(svg, Left, 44, ("game minutes", MinutesColour), ("attempts", AttemptsColour), ("attempts, level not won", LossColour), ("cumulative play", CumulativeColour));

        // Upper panel: minutes on the left axis, attempts on the right.
        double minutesTop = NiceCeiling(rows.Count == 0 ? 1 : rows.Max(r => r.GameMinutes));
        // The axis reaches at least the attempt limit, and further if a level took more attempts,
        // since wins count as attempts too. It is also passed as the number of ticks, which puts
        // one tick on each whole attempt.
        int attemptsTop = Math.Max(attemptLimit, rows.Count == 0 ? 1 : rows.Max(r => r.Attempts));
        double y0 = Top, y1 = Top + TopPanel;
        Axes(svg, y0, y1, width, minutesTop, "game minutes", left: true);
        // The right axis adds only its own line and labels; the grid and base line come from the
        // left axis call before it.
        Axes(svg, y0, y1, width, attemptsTop, "attempts", left: false, ticks: attemptsTop);
        for (int i = 0; i < rows.Count; i++)
        {
            LevelRow r = rows[i];
            double h = r.GameMinutes / minutesTop * TopPanel;
            svg.Rect(X(i) - slot * 0.35, y1 - h, slot * 0.7, h, MinutesColour,
                $"level {r.Level}: {r.GameMinutes:0.0} game minutes, {r.Attempts} attempts ({r.Wins} won, {r.Losses} lost)");
        }
        for (int i = 0; i < rows.Count; i++)
        {
            LevelRow r = rows[i];
            // The cast makes this a real division; with whole numbers, 3 attempts out of 10 would
            // come out as 0.
            double y = y1 - (double)r.Attempts / attemptsTop * TopPanel;
            svg.Circle(X(i), y, Math.Min(5, slot * 0.3), r.Wins == 0 ? LossColour : AttemptsColour, $"level {r.Level}: {r.Attempts} attempts");
        }

        // Over it, the cumulative minutes of play, on a scale of their own whose top is written at the end of the line.
        if (rows.Count > 0)
        {
            double total = rows.Sum(r => r.PlayMinutes), running = 0;
            double top = NiceCeiling(Math.Max(total, 1));
            // The lambda adds to `running` as it goes, so the sequence may be walked only once.
            // ToList does that here; without it, the polyline and the label would each walk it
            // again and carry on from the old sum.
            var points = rows.Select((r, i) => (X(i), y1 - (running += r.PlayMinutes) / top * TopPanel)).ToList();
            svg.Polyline(points, CumulativeColour, 2);
            svg.Text(points[^1].Item1 - 4, points[^1].Item2 - 6, string.Create(CultureInfo.InvariantCulture, $"{total / 60:0.0} h of play in all"), 11, "end", CumulativeColour);
        }

        // Lower panel: the skill levels after each level.
        double s0 = y1 + PanelGap, s1 = s0 + BottomPanel;
        // DefaultIfEmpty covers rows without skills, where Max would throw, and the floor of 1
        // keeps the scale above zero. A highest skill of 7 gives a top of 10.
        int skillTop = (int)NiceCeiling(Math.Max(1, rows.SelectMany(r => r.SkillsAfter).DefaultIfEmpty(0).Max()));
        Legend(svg, Left, s0 - 14, StateUpdateSkill.StyleNames.Select((n, k) => ($"{n} skill level", SkillColours[k % SkillColours.Length])).ToArray());
        // The top is 1, 2, 5 or one of these times a power of ten, so at most five ticks still
        // fall on whole skill levels: a top of 2 gets two ticks, a top of 10 gets five, 2 apart.
        Axes(svg, s0, s1, width, skillTop, "skill level", left: true, ticks: Math.Min(skillTop, 5));
        int styles = rows.Count == 0 ? 0 : rows.Max(r => r.SkillsAfter.Length);
        for (int k = 0; k < styles; k++)
        {
            // A row with fewer skills than the longest one counts as level 0 for the missing
            // styles, so each line has a point for every row.
            var points = rows.Select((r, i) => (X(i), s1 - (k < r.SkillsAfter.Length ? r.SkillsAfter[k] : 0) / (double)skillTop * BottomPanel));
            svg.Polyline(points, SkillColours[k % SkillColours.Length], 2);
        }

        // Level numbers under the lower panel, thinned out when the slots are narrow.
        int every = slot >= 24 ? 1 : slot >= 12 ? 2 : 5;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Level % every != 0) continue;
            svg.Text(X(i), s1 + 16, rows[i].Level.ToString(CultureInfo.InvariantCulture), 11, "middle");
        }
        svg.Text(Left + plotWidth / 2, s1 + 36, "level", 12, "middle");
        return svg.ToString();
    }

    /// <summary>
    /// Draws one vertical axis with ticks + 1 evenly spaced labels, from 0 at the bottom to max at
    /// the top. `ticks` must be at least 1, because it is a divisor. The left variant also draws
    /// the base line and the dashed grid across the plot, so a panel with two axes gets them once.
    /// </summary>
    private static void Axes(Svg svg, double top, double bottom, int width, double max, string label, bool left, int ticks = 5)
    {
        double x = left ? Left : width - Right;
        if (left)
        {
            svg.Line(Left, bottom, width - Right, bottom, "#444");
            svg.Line(Left, top, Left, bottom, "#444");
        }
        else
        {
            svg.Line(x, top, x, bottom, "#444");
        }
        for (int t = 0; t <= ticks; t++)
        {
            double v = max * t / ticks;
            double y = bottom - (bottom - top) * t / ticks;
            if (left && t > 0) svg.Line(Left, y, width - Right, y, "#ddd", 1, "3,3");
            // Whole values lose their decimals: a top of 2 with five ticks reads 0, 0.4, 0.8, 1.2,
            // 1.6, 2.
            string text = v.ToString(v == Math.Floor(v) ? "0" : "0.#", CultureInfo.InvariantCulture);
            svg.Text(left ? x - 6 : x + 6, y + 4, text, 11, left ? "end" : "start");
        }
        double mid = (top + bottom) / 2;
        svg.Text(left ? x - 44 : x + 40, mid, label, 12, "middle", rotate: left ? -90 : 90);
    }

    private static void Legend(Svg svg, double x, double y, params (string Label, string Colour)[] items)
    {
        foreach ((string label, string colour) in items)
        {
            svg.Rect(x, y - 9, 12, 10, colour);
            svg.Text(x + 16, y, label, 12);
            // The text's width is estimated at 7 units a character, as nothing here measures it:
            // "attempts" moves the next item on by 28 + 56 = 84.
            x += 28 + label.Length * 7;
        }
    }

    /// <summary>The next round figure at or above the value (1, 2 or 5 times a power of ten).</summary>
    private static double NiceCeiling(double v)
    {
        if (v <= 0) return 1;
        // p is the power of ten at or below v, so v lies between p and 10p and the first multiple
        // that reaches it wins: 37 gives p = 10 and 50, 0.3 gives p = 0.1 and 0.5, and 100 stays
        // 100.
        double p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (double m in new[] { 1, 2, 5, 10 }) if (v <= m * p) return m * p;
        return 10 * p;
    }
}
