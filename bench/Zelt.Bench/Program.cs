using System.Diagnostics;
using Zelt.Desktop;
using Zelt.Desktop.Art;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.scenes;
using Zelt.Game.Tests.battle.units;

namespace Zelt.Bench;

/// <summary>
/// Performance figures, one "name value unit" line each, then a table of them all. Run in Release:
/// dotnet run -c Release --project bench/Zelt.Bench [-- --quick]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == WindowFigures.CrowdChild) return WindowFigures.CrowdWindow(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        bool quick = args.Contains("--quick");
        // "--only battle,window" measures just those groups: battle, sim, window, startup, paint, atlas, sound.
        int only = Array.IndexOf(args, "--only");
        string[] groups = only >= 0 && only + 1 < args.Length ? args[only + 1].Split(',') : Groups;
        string? unknown = groups.FirstOrDefault(g => !Groups.Contains(g));
        if (unknown is not null)
        {
            Console.Error.WriteLine($"unknown group '{unknown}'; the groups are {string.Join(", ", Groups)}");
            return 2;
        }
        var figures = new Figures(Console.Out);

        if (groups.Contains("battle")) BattleFrames(figures, quick);
        if (groups.Contains("sim"))
        {
            SimSpeed(figures, 0, quick);
            SimSpeed(figures, 54, quick);
            RssHeadless(figures);
        }
        WindowFigures.Measure(figures, quick, groups.Contains("window"), groups.Contains("startup"), groups.Contains("paint"));

        if (groups.Contains("atlas")) AtlasPacking(figures, quick ? 300 : 3000);
        if (groups.Contains("sound")) SoundFigures.Measure(figures, quick);

        figures.PrintTable();
        return 0;
    }

    private static readonly string[] Groups = { "battle", "sim", "window", "startup", "paint", "atlas", "sound" };

    // ---- The battle ----

    private static void BattleFrames(Figures figures, bool quick)
    {
        foreach (int units in new[] { 100, 1000, 5000 })
        {
            var field = new BattleField(units);
            bool big = units == 5000;
            // The 5,000-unit field runs as many frames in a quick run as in a full one, so that the
            // searches after them meet the same field.
            Settled run = Settled.Measure(field, frames: big ? 300 : (quick ? 600 : 3000), maxWarm: big ? 900 : 1800);
            figures.Add($"frame_us_{units}", run.Median, "us", run.Note(field));
            if (units == 1000) Gen0(figures, field, quick ? 3000 : 10000);
            if (units == 5000)
            {
                SearchRatio(figures, 25);
                PointQueries(figures, field, quick ? 20 : 100);
            }
        }
        var crowd = BattleField.Level54Max();
        Settled worst = Settled.Measure(crowd, frames: quick ? 300 : 3000, maxWarm: 1800);
        figures.Add("frame_us_level54_max", worst.Median, "us", worst.Note(crowd));
        AllocationPerBattle(figures, quick ? new[] { 0 } : new[] { 0, 30, 54 });
    }

    /// <summary>
    /// Taps asked of the 5,000-unit field between its frames: the first after a frame finds most
    /// colliders moved and builds the grid anew, the others find it standing.
    /// </summary>
    private static void PointQueries(Figures figures, BattleField field, int frames)
    {
        const int perFrame = 10;
        var first = new double[frames];
        // Nine later queries per frame are stored without gaps at f * 9 + q - 1: with 100 frames
        // the first goes to 0 and the last, f = 99 and q = 9, to 899.
        var later = new double[frames * (perFrame - 1)];
        // A fixed seed gives the same sequence of points in each run.
        var random = new SeededRandom(7);
        int hits = 0;
        for (int f = 0; f < frames; f++)
        {
            field.Tend();
            field.Step();
            for (int q = 0; q < perFrame; q++)
            {
                var point = new System.Numerics.Vector2(random.Range(0f, 1280f), random.Range(0f, 720f));
                long t = Stopwatch.GetTimestamp();
                if (field.World.Physics.OverlapScreenPoint(point) is not null) hits++;
                double us = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
                if (q == 0) first[f] = us; else later[f * (perFrame - 1) + q - 1] = us;
            }
        }
        figures.Add("point_query_us_5000", Median(later), "us",
            FormattableString.Invariant($"median tap query with {field.Units} units; the first after a frame {Median(first):0} us; {hits} hits"));
    }

    private static void Gen0(Figures figures, BattleField field, int frames)
    {
        // The count is for the whole process and includes collections of older generations, since
        // those collect generation 0 as well. Only the difference over the loop is used.
        int before = GC.CollectionCount(0);
        long bytes = 0, grown = 0;
        int growing = 0;
        for (int i = 0; i < frames; i++)
        {
            field.Tend();
            int copies = field.PooledCopies;
            long a = GC.GetAllocatedBytesForCurrentThread();
            field.Step();
            long b = GC.GetAllocatedBytesForCurrentThread() - a;
            bytes += b;
            if (field.PooledCopies == copies) continue;
            growing++;
            grown += b;
        }
        int collections = GC.CollectionCount(0) - before;
        // Scaled to 10,000 frames, so quick and full runs compare: 3 collections in 3000 frames
        // give 10.
        figures.Add("gen0_per_10k_frames", collections * 10000.0 / frames, "collections", FormattableString.Invariant(
            $"{collections} in the next {frames} frames with 1000 units; they allocated {bytes / (double)frames:0.#} B a frame, {grown * 100.0 / Math.Max(1, bytes):0.#}% of it in the {growing} that grew a pool"));
    }

    /// <summary>
    /// Every unit of the 5,000-unit field looks for its nearest opponent, once by the grid (built afresh
    /// each round) and once by the plain scan. The first rounds are left out: both ways must be running
    /// compiled at their best, or the ratio weighs the runtime's tiers (five rounds in all read 0.1
    /// where twenty-five read 0.5, the scan still unoptimised).
    /// </summary>
    private static void SearchRatio(Figures figures, int rounds)
    {
        const int untimed = 5;
        List<cActor> army = AllGame.current._listPlayer, enemies = AllGame.current._listEnemy;
        var toEnemies = new TargetGrid();
        var toArmy = new TargetGrid();
        var grid = new double[rounds];
        var scan = new double[rounds];
        int differ = 0;
        for (int r = 0; r < rounds; r++)
        {
            long t = Stopwatch.GetTimestamp();
            int found = 0;
            foreach (cActor a in army) if (toEnemies.FindClosest(enemies, a.Position, a._rangeSee, -1 - r) is not null) found++;
            foreach (cActor e in enemies) if (toArmy.FindClosest(army, e.Position, e._rangeSee, -1 - r) is not null) found++;
            grid[r] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;

            t = Stopwatch.GetTimestamp();
            int foundByScan = 0;
            foreach (cActor a in army) if (ScanOracle.FindClosest(enemies, a.Position, a._rangeSee) is not null) foundByScan++;
            foreach (cActor e in enemies) if (ScanOracle.FindClosest(army, e.Position, e._rangeSee) is not null) foundByScan++;
            scan[r] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            if (found != foundByScan) differ++;
        }
        foreach (cActor a in army)
            if (toEnemies.FindClosest(enemies, a.Position, a._rangeSee, -1 - rounds) != ScanOracle.FindClosest(enemies, a.Position, a._rangeSee)) differ++;
        if (differ > 0) Console.Error.WriteLine($"the grid and the scan disagreed {differ} times");
        double[] gridTimed = grid[untimed..], scanTimed = scan[untimed..];
        figures.Add("search_ratio", Median(gridTimed) / Median(scanTimed), "ratio",
            FormattableString.Invariant($"{army.Count + enemies.Count} searches, median of {rounds - untimed} rounds after {untimed}: grid {Median(gridTimed):0} us, scan {Median(scanTimed):0} us"));
    }

    /// <summary>
    /// Bytes allocated by whole battles the built-in player plays headless, from the first
    /// battle frame to the battle's end, the wave clock running: spawns, deaths, texts and rewards are
    /// all inside. A frame in which a pool grew to a new peak of the battle is counted apart, as the
    /// growth it is; the figure is the mean of the rest per battle. The built-in player's own work is
    /// part of each frame and so of the figure.
    /// </summary>
    private static void AllocationPerBattle(Figures figures, int[] levels)
    {
        long rest = 0, grown = 0;
        int frames = 0, allocating = 0, growing = 0, ended = 0;
        var where = new List<string>();
        foreach (int level in levels)
        {
            string dir = TempDir();
            try
            {
                using GameSession session = OneBattle(level, seed: 1, dir);
                int limit = 200_000;
                while (!session.StopReached && !InBattle() && limit-- > 0) session.Step(Host.HeadlessFrame);
                // To the battle's end, through whatever the player opens over it (the shop, a pause). The
                // world's frame alone is measured: the session's stop rules build the game's report
                // each frame, which is the headless host's, not the battle's.
                GameStats stats = GameStats.Of(session.World)!;
                int before = stats.battles, frame = 0, largestAt = 0;
                long largestHere = 0;
                while (stats.battles == before && limit-- > 0)
                {
                    int copies = BattleField.PooledNow;
                    long a = GC.GetAllocatedBytesForCurrentThread();
                    session.World.Step(Host.HeadlessFrame);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
                    frames++;
                    frame++;
                    if (BattleField.PooledNow != copies)
                    {
                        growing++;
                        grown += bytes;
                        continue;
                    }
                    rest += bytes;
                    if (bytes > 0) allocating++;
                    if (bytes > largestHere) (largestHere, largestAt) = (bytes, frame);
                }
                if (stats.battles != before) ended++;
                where.Add(FormattableString.Invariant($"level {level} {stats.result} in {frame} frames, largest {largestHere} B at frame {largestAt}"));
            }
            finally
            {
                DeleteDir(dir);
            }
        }
        figures.Add("alloc_bytes_per_battle", rest / (double)levels.Length, "bytes", FormattableString.Invariant(
            $"mean of {levels.Length} battles ({ended} to their end; {string.Join("; ", where)}): {allocating} of {frames} frames allocated; pool growth to a new peak apart: {grown / (double)levels.Length:0} B a battle in {growing} frames"));
    }

    /// <summary>A headless session of one battle at <paramref name="level"/>, played by the built-in player, its scene loaded.</summary>
    private static GameSession OneBattle(int level, long seed, string dir)
    {
        var options = new HostOptions { Headless = true, Scene = BattleScene.Name, Level = level, Autoplay = true, Battles = 1, Seed = seed, DataDir = dir };
        GameSession session = GameSession.Prepare(options, Console.Error);
        session.OpenDataDir();
        session.ChooseInput(window: null);
        session.LoadScene(new SimulatedAudio(session.World));
        return session;
    }

    /// <summary>Game seconds per wall second of a headless battle the built-in player plays, from its first battle frame to its end.</summary>
    private static void SimSpeed(Figures figures, int level, bool quick)
    {
        string dir = TempDir();
        try
        {
            using GameSession session = OneBattle(level, seed: 42, dir);
            int limit = quick ? 20_000 : 200_000;
            while (!session.StopReached && !InBattle() && limit-- > 0) session.Step(Host.HeadlessFrame);
            double gameStart = session.World.Time.TimeAsDouble;
            int frames = 0;
            var clock = Stopwatch.StartNew();
            while (!session.StopReached && limit-- > 0)
            {
                session.Step(Host.HeadlessFrame);
                frames++;
            }
            double wall = clock.Elapsed.TotalSeconds;
            double game = session.World.Time.TimeAsDouble - gameStart;
            string end = session.StopReached ? "to its end" : "cut short";
            figures.Add($"sim_speed_level{level}", game / wall, "x",
                FormattableString.Invariant($"{game:0} game s in {wall:0.00} wall s, {frames} frames, {end}"));
        }
        finally
        {
            DeleteDir(dir);
        }
    }

    /// <summary>
    /// False as long as there is no MainGame instance, so it can be asked before the scene is up.
    /// </summary>
    private static bool InBattle() => MainGame.instance is { } m && m._state == MainGame._STATE_GAMEPLAY;

    /// <summary>The headless program's resident memory at the end of a level-30 battle, in a process of its own.</summary>
    private static void RssHeadless(Figures figures)
    {
        // The desktop program is expected in the same directory as the bench's own binaries, and
        // "dotnet" must be found on the path.
        string program = Path.Combine(AppContext.BaseDirectory, "Zelt.Desktop.dll");
        string dir = TempDir();
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { program, "--headless", "--scene", BattleScene.Name, "--level", "30", "--autoplay", "--battles", "1", "--seed", "1", "--data-dir", dir })
                start.ArgumentList.Add(a);
            using Process child = Process.Start(start)!;
            // Both pipes are read while the child runs. If nobody emptied them, a child with much
            // output would block on a full pipe and the wait below would not end.
            Task<string> output = child.StandardOutput.ReadToEndAsync();
            Task<string> errors = child.StandardError.ReadToEndAsync();
            long peak = WatchPeak(child);
            // The last line of output becomes the figure's note. Empty output gives an empty note,
            // as Split returns at least one element.
            string last = output.Result.Trim().Split('\n')[^1];
            if (child.ExitCode != 0) Console.Error.WriteLine($"the headless run exited with {child.ExitCode}: {errors.Result.Trim()}");
            figures.Add("rss_mb_headless", peak / (1024.0 * 1024.0), "MB", "peak, level-30 battle to its end: " + last);
        }
        finally
        {
            DeleteDir(dir);
        }
    }

    /// <summary>The peak resident memory of a child process, sampled until it ends, and the last sample.</summary>
    internal static long WatchPeak(Process child) => Watch(child).Peak;

    /// <summary>
    /// Returns the highest and the latest non-zero sample. Both stay 0 if the child ends before the
    /// first wait of 20 ms is over.
    /// </summary>
    internal static (long Peak, long Last) Watch(Process child)
    {
        long peak = 0, last = 0;
        // The wait is both the pause between samples and the test for the end.
        while (!child.WaitForExit(20))
        {
            try
            {
                // Process caches its values; without Refresh each read would return the first
                // sample again.
                child.Refresh();
                long now = child.WorkingSet64;
                // A process that has just ended reads as empty.
                if (now > 0) last = now;
                peak = Math.Max(peak, now);
            }
            catch (InvalidOperationException)
            {
                // The child ended between the wait and the read; the samples so far stand.
                break;
            }
        }
        // Callers read ExitCode next, which is allowed only once the process has ended.
        child.WaitForExit();
        return (peak, last);
    }

    // ---- The atlas ----

    /// <summary>Start-up cost of the atlas on the CPU side: packing and padding pictures of sprite sizes.</summary>
    private static void AtlasPacking(Figures figures, int pictures)
    {
        var rng = new SeededRandom(5);
        var images = new List<(int W, int H, byte[] Rgba)>(pictures);
        for (int i = 0; i < pictures; i++)
        {
            int w = rng.Range(48, 160), h = rng.Range(48, 160);
            // Blank pixels, four bytes each. They are allocated before the clock starts, so only
            // placing and padding are timed.
            images.Add((w, h, new byte[w * h * 4]));
        }
        // The packer gets the tallest pictures first. Sorting, too, stays outside the timing.
        images.Sort((a, b) => b.H.CompareTo(a.H));
        var packer = new AtlasPacker();
        var clock = Stopwatch.StartNew();
        long area = 0;
        foreach (var image in images)
        {
            packer.Place(image.W, image.H);
            AtlasPacker.Cell(image);
            area += (long)image.W * image.H;
        }
        figures.Add("atlas.pack_and_pad_ms", clock.Elapsed.TotalMilliseconds, "ms", "");
        figures.Add("atlas.pictures", pictures, "pictures", "");
        figures.Add("atlas.pages", packer.PageCount, "pages", "");
        // Share of the area of all pages covered by the pictures' own pixels; the padding counts
        // as unused.
        figures.Add("atlas.fill", 100.0 * area / ((long)packer.PageCount * packer.PageSize * packer.PageSize), "%", "");
    }

    // ---- Helpers ----

    internal static double Median(double[] values)
    {
        // Sorts a copy, so the caller's samples keep their frame order. 5, 1, 3 gives 3; 4, 1, 3,
        // 2 gives the mean of the middle two, 2.5; no samples give NaN.
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>
    /// Only makes up a unique path; the directory is not created here.
    /// </summary>
    internal static string TempDir() => Path.Combine(Path.GetTempPath(), "zelt-bench-" + Guid.NewGuid().ToString("N"));

    internal static void DeleteDir(string dir)
    {
        // The check covers a run that failed before it created the directory, where Delete would
        // throw and hide the first error.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
