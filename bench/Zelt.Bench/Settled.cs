using System.Diagnostics;

namespace Zelt.Bench;

/// <summary>
/// A battle field's frames measured once the field has settled: it is stepped in windows of 60
/// frames until the hit effects playing at a window's end are within a tenth of the count a window
/// before (or a cap is reached, which the note then says), and only then measured. The rule reads the
/// field's state, not the clock, so every run of a seed settles at the same frame and a quick run
/// measures the same field as a full one. The figure is the median of the measured frames; the note
/// gives their spread and the hits and effects per frame.
/// </summary>
internal sealed class Settled
{
    private const int Window = 60;
    private const double Tolerance = 0.10;
    // Counting effects walks every one of them, so it is done on every tenth measured frame, untimed.
    private const int CountEvery = 10;

    private Settled(double[] costs, int warm, bool steady, double effects, double hits)
    {
        Costs = costs;
        Warm = warm;
        Steady = steady;
        Effects = effects;
        Hits = hits;
    }

    public double[] Costs { get; }
    public int Warm { get; }
    public bool Steady { get; }
    public double Effects { get; }
    public double Hits { get; }

    public double Median => Program.Median(Costs);

    public static Settled Measure(BattleField field, int frames, int maxWarm)
    {
        double lastEffects = double.NaN;
        int warm = 0;
        bool steady = false;
        while (warm < maxWarm)
        {
            for (int i = 0; i < Window; i++) Frame(field);
            warm += Window;
            double effects = field.EffectsPlaying;
            steady = Close(effects, lastEffects);
            if (steady) break;
            lastEffects = effects;
        }
        var costs = new double[frames];
        double effectsSum = 0, hitsSum = 0;
        int counted = 0;
        for (int i = 0; i < frames; i++)
        {
            costs[i] = Frame(field);
            if (i % CountEvery != 0) continue;
            effectsSum += field.EffectsPlaying;
            hitsSum += field.EffectsBegun;
            counted++;
        }
        return new Settled(costs, warm, steady, effectsSum / counted, hitsSum / counted);
    }

    private static double Frame(BattleField field)
    {
        field.Tend();
        long t = Stopwatch.GetTimestamp();
        field.Step();
        return Stopwatch.GetElapsedTime(t).TotalMicroseconds;
    }

    // Effects can settle at none (a quiet field): two counts under ten apart are close too.
    private static bool Close(double now, double before) =>
        !double.IsNaN(before) && (Math.Abs(now - before) <= Tolerance * Math.Max(Math.Abs(before), 1e-9) || Math.Abs(now - before) < 10 && before < 100);

    public double Percentile(double share)
    {
        double[] sorted = (double[])Costs.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(share * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    public string Note(BattleField field) => FormattableString.Invariant(
        $"median of {Costs.Length} frames, p10 {Percentile(0.1):0} to p90 {Percentile(0.9):0} us; {field.Units} live units, {Hits:0} hits and {Effects:0} hit effects playing a frame; {(Steady ? "settled" : "NOT settled")} after {Warm} frames");
}
