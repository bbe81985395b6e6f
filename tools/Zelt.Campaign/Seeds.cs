/*
 * Runs one campaign per seed in child processes and gathers their figures through files, not
 * through their output. Run strips the options that only concern the range, keeps up to `jobs`
 * children going until the queue is empty, and then reads back the summary.txt that each child
 * leaves in its own folder. From those lines it writes campaign-seeds.csv and prints a table of
 * medians and extremes. Start, Summary and SummaryPath must agree on the folder OUT/seeds/S, as
 * that is where a child writes and the parent looks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zelt.Campaign;

/// <summary>
/// Campaigns over a range of seeds, one child process of this tool per seed and at most a given
/// number at once, each writing into OUT/seeds/S; then the median and the spread over the seeds.
/// </summary>
internal static class Seeds
{
    public static int Run(ulong from, ulong to, int jobs, string outDir, string[] args)
    {
        // Caps the request at eight or the number of cores, whichever is less: --jobs 20 on four
        // cores runs four.
        jobs = Math.Clamp(jobs, 1, Math.Min(8, Environment.ProcessorCount));
        // The children get the same options, but one seed each and a folder of their own.
        var passOn = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Each of these takes a value, which the extra step skips too. Passing --seeds on
            // would make every child start a range of its own. From "--player simple --seeds 1-3
            // --jobs 2" only "--player simple" is left.
            if (args[i] is "--seeds" or "--jobs" or "--out" or "--seed") { i++; continue; }
            passOn.Add(args[i]);
        }
        var clock = Stopwatch.StartNew();
        var failed = new List<ulong>();
        var pending = new Queue<ulong>();
        for (ulong s = from; s <= to; s++) pending.Enqueue(s);
        var running = new List<(ulong Seed, Process Process)>();
        // Each turn fills the free places, then deals with at most one finished child, so its
        // place is taken again on the next turn. The loop ends when nothing waits and nothing
        // runs.
        while (pending.Count > 0 || running.Count > 0)
        {
            while (running.Count < jobs && pending.Count > 0)
            {
                ulong s = pending.Dequeue();
                running.Add((s, Start(s, Path.Combine(outDir, "seeds", s.ToString(CultureInfo.InvariantCulture)), passOn)));
            }
            int done = running.FindIndex(r => r.Process.HasExited);
            // Sleeps only when no child has finished, so several that end together are handled
            // without a pause between them.
            if (done < 0) { Thread.Sleep(200); continue; }
            (ulong seed, Process p) = running[done];
            running.RemoveAt(done);
            // A failed seed does not stop the others; it is listed at the end and turns the exit
            // code into 1.
            if (p.ExitCode != 0) failed.Add(seed);
            Console.WriteLine($"seed {seed}: {(p.ExitCode == 0 ? Summary(outDir, seed) : $"failed with exit code {p.ExitCode}")}");
            p.Dispose();
        }

        // Read in seed order once all children are done, because they finish in any order. A seed
        // without a summary file gets no row and does not count in the table.
        var lines = new List<Dictionary<string, string>>();
        for (ulong s = from; s <= to; s++)
            if (File.Exists(SummaryPath(outDir, s))) lines.Add(RunSummary.Parse(File.ReadAllText(SummaryPath(outDir, s)).Trim()));
        // The header names the same keys, in the same order, as the list below. A key missing from
        // a line leaves an empty cell, and the ending is quoted because it is free text.
        var csv = new StringBuilder("seed,levels_won,highest,battles,game_minutes,play_minutes,wall,ending\n");
        foreach (Dictionary<string, string> l in lines)
            csv.Append(string.Join(',', new[] { "seed", "levels_won", "highest", "battles", "game_minutes", "play_minutes", "wall" }.Select(k => l.GetValueOrDefault(k, "")))).Append(",\"").Append(l.GetValueOrDefault("ending", "")).Append("\"\n");
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "campaign-seeds.csv"), csv.ToString());

        Console.WriteLine();
        Console.WriteLine($"| over {lines.Count} seeds ({from}-{to}) | median | lowest | highest |");
        Console.WriteLine("|---|---|---|---|");
        foreach ((string key, string label) in new[] { ("levels_won", "levels won"), ("battles", "battles"), ("game_minutes", "game minutes"), ("play_minutes", "minutes of play") })
        {
            // Sorted upwards, so the first value is the lowest and the last the highest.
            double[] v = lines.Select(l => double.Parse(l[key], CultureInfo.InvariantCulture)).OrderBy(x => x).ToArray();
            // Without any summaries there is no first or last value to read, so the row is left
            // out.
            if (v.Length == 0) continue;
            // The middle value for an odd count, the mean of the two middle ones for an even
            // count: 10, 12, 14, 20 gives 13.
            double median = v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {label} | {median:0.#} | {v[0]:0.#} | {v[^1]:0.#} |"));
        }
        // Counts the seeds that share a wall, for example "12 (3), none (2)". The keys are sorted
        // as text, so 10 comes before 9.
        string walls = string.Join(", ", lines.GroupBy(l => l.GetValueOrDefault("wall", "none")).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} ({g.Count()})"));
        Console.WriteLine($"| wall level (seeds) | {walls} | | |");
        Console.WriteLine($"Wrote {Path.Combine(outDir, "campaign-seeds.csv")} in {clock.Elapsed.TotalMinutes:0.0} min{(failed.Count > 0 ? $"; seeds that failed: {string.Join(", ", failed)}" : "")}.");
        return failed.Count == 0 ? 0 : 1;
    }

    private static string SummaryPath(string outDir, ulong seed) => Path.Combine(outDir, "seeds", seed.ToString(CultureInfo.InvariantCulture), "summary.txt");

    private static string Summary(string outDir, ulong seed) =>
        File.Exists(SummaryPath(outDir, seed)) ? File.ReadAllText(SummaryPath(outDir, seed)).Trim() : "no summary";

    /// <summary>
    /// Starts the child for one seed and returns without waiting; the caller polls the process and
    /// disposes of it.
    /// </summary>
    private static Process Start(ulong seed, string dir, List<string> passOn)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        // Redirecting the output requires UseShellExecute to be off. Stderr is not redirected, so
        // a child's error messages still appear on this console.
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Zelt.Campaign.dll", the child needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Seeds).Assembly.Location);
        foreach (string a in passOn) info.ArgumentList.Add(a);
        // The child's own seed and folder replace the ones Run took out, and --summary makes it
        // write the file that is read back later. ArgumentList takes each argument whole, so
        // folders with blanks need no quoting.
        info.ArgumentList.Add("--seed");
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--out");
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add("--summary");
        Process p = Process.Start(info) ?? throw new InvalidOperationException("could not start a campaign");
        // Its table is not wanted here; reading it keeps the child from blocking on a full pipe.
        p.OutputDataReceived += static (_, _) => { };
        // The handler gets nothing until this call starts the reading.
        p.BeginOutputReadLine();
        return p;
    }
}
