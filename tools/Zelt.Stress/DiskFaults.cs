/*
 * Plays the real game on a data folder prepared for one fault at a time and judges what is left
 * there. Cases builds the list, and Run takes each case through Arrange, Around, BeforeRun, the
 * child process with WhileRunning, and then Check. A check returns null when all is well and a
 * problem text otherwise, so checks are chained with ?? and the first problem wins. A game that
 * times out or plays too few battles counts as hung and is not checked further. Mounts made for a
 * case are taken down in the finally block, whatever happened before.
 */
using System.Diagnostics;
using System.Text;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;

namespace Zelt.Stress;

/// <summary>
/// The real game, as a child process played by its built-in player, on a data dir made hostile one
/// way at a time: damaged values and files, a set-aside name already taken, a save it may not read,
/// FIFOs, devices and links in place of its files, a read-only, full or foreign folder, a disk that
/// fills while the game plays, a second game on the same folder, a huge file, closed or full output
/// streams and a polite kill. Each run plays whole battles (results, analytics, rewards, a second
/// battle) and must end by itself having played them; one that stops making progress counts as hung.
/// What the player had must still be in the folder: untouched where the game may not write, else the
/// save holds what the game showed at its end, with no level or skill taken back.
/// </summary>
internal static class DiskFaults
{
    /// <summary>
    /// Several cases replace the exact text "M1": 7, spacing included. If that text changes here,
    /// Replace finds nothing and those cases play a plain save.
    /// </summary>
    internal const string Save = "{\"C1\": 1234, \"D1\": 55, \"K0\": 3, \"K1\": 2, \"K2\": 1, \"K3\": 0, \"M1\": 7, \"cc14\": 1}\n";
    /// <summary>
    /// The same values as in Save, and the two must change together. They are lower limits for the
    /// save after a run, except for C1 and D1, which ProgressKept compares with the game's closing
    /// facts.
    /// </summary>
    private static readonly Dictionary<string, int> Progress = new()
    {
        ["C1"] = 1234, ["D1"] = 55, ["K0"] = 3, ["K1"] = 2, ["K2"] = 1, ["K3"] = 0, ["M1"] = 7, ["cc14"] = 1,
    };
    /// <summary>
    /// Holds for each run of a case. The wait starts after WhileRunning has returned, so the time
    /// spent there is extra.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Lies beside the data folder, not in it, so a changed victim shows that the game wrote
    /// outside its folder.
    /// </summary>
    private const string Victim = "victim.txt";
    private const string VictimText = "someone else's file\n";

    /// <summary>
    /// Arrange and Check get the data folder. Check sees the outcome of the last run and returns
    /// null or a problem text.
    /// </summary>
    private sealed record Case(string Name, Action<string> Arrange, Func<string, Child.Outcome, string?> Check)
    {
        public bool AsNobody { get; init; }
        /// <summary>
        /// A shell line put before the game's command. Child.Info then leaves stdout unredirected,
        /// so the outcome has no stdout text and Facts must turn to the log.
        /// </summary>
        public string? Shell { get; init; }
        /// <summary>Battles the run must finish; 0 for a run that ends another way.</summary>
        public int Battles { get; init; } = 2;
        /// <summary>A frame limit instead of the battles, for runs ended from outside.</summary>
        public int? Frames { get; init; }
        /// <summary>
        /// Called once after Arrange. What it returns is held through all runs and the check, and
        /// disposed before the folder is unmounted. Null means there is nothing to hold.
        /// </summary>
        public Func<string, IDisposable?>? Around { get; init; }
        /// <summary>
        /// Runs inside Child.Run before the deadline wait starts, so it has to end by itself.
        /// </summary>
        public Action<Process>? WhileRunning { get; init; }
        public int Runs { get; init; } = 1;
        /// <summary>
        /// Gets the data folder and the run's number, counted from 0.
        /// </summary>
        public Action<string, int>? BeforeRun { get; init; }
    }

    public static void Run(Figures figures)
    {
        // The effective user id is asked too, since an account with root's rights need not be
        // named root.
        bool root = Environment.UserName == "root" || GetEuid() == 0;
        var cases = Cases(root);
        int tried = 0, lost = 0, hung = 0;
        foreach (Case c in cases)
        {
            string dir = Scratch.NewDir("disk-" + c.Name);
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            // Written for each case, though just the link cases aim at it.
            File.WriteAllText(Path.Combine(dir, Victim), VictimText);
            string? problem = null;
            Child.Outcome? outcome = null;
            try
            {
                // Inside the try, so a failed mount or chown becomes a note for this case and the
                // remaining cases still run.
                c.Arrange(data);
                using IDisposable? around = c.Around?.Invoke(data);
                for (int run = 0; run < c.Runs && problem is null; run++)
                {
                    c.BeforeRun?.Invoke(data, run);
                    var line = Child.Self("--game", "--headless", "--scene", "ZeltGame", "--autoplay", "--seed", "1", "--data-dir", data);
                    // Game time bounds a run that stops making progress; the deadline, one that hangs.
                    line.AddRange(c.Frames is int frames ? new[] { "--frames", frames.ToString() } : new[] { "--battles", c.Battles.ToString(), "--seconds", "3600" });
                    outcome = Child.Run(Child.Info(line, c.AsNobody, c.Shell), Deadline, c.WhileRunning);
                    // A timed-out run ends the case. Further runs would start on a folder in an
                    // unknown state.
                    if (outcome.TimedOut) break;
                }
                tried++;
                if (outcome!.TimedOut)
                {
                    hung++;
                    figures.Note($"disk fault '{c.Name}': the game did not end within {Deadline.TotalSeconds} s");
                    // The continue still passes through the finally block, so the folder is
                    // unmounted here too.
                    continue;
                }
                // Runs limited by frames, or with 0 battles, are taken as having played enough.
                // SIGTERM keeps the default of 2, so played is 2 and passes. For the others
                // missing facts count as 0 battles.
                int played = c.Battles > 0 && c.Frames is null ? Facts(data, outcome)?.Battles ?? 0 : c.Battles;
                // Comes before Check, so a game that exits at once with an error is counted as
                // hung, not as lost. The exit code in the note tells the two apart.
                if (played < c.Battles)
                {
                    hung++;
                    figures.Note($"disk fault '{c.Name}': the game stopped making progress after {played} of {c.Battles} battles; exit {outcome.ExitCode}");
                    continue;
                }
                problem = c.Check(data, outcome);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Covers trouble in the check as well as in the set-up. The case then counts as
                // lost.
                problem = $"could not be set up: {e.Message}";
            }
            finally
            {
                // Must also run after a failure, or a bind or tmpfs mount would outlive its case.
                Unmount(data);
            }
            if (problem is not null)
            {
                lost++;
                string err = outcome?.Stderr.Trim() is { Length: > 0 } s ? $" (stderr: {First(s)})" : "";
                figures.Note($"disk fault '{c.Name}': {problem}; exit {outcome?.ExitCode}{err}");
            }
        }
        figures.Add("disk_faults_tried", tried);
        figures.Add("disk_faults_lost", lost, "0", v => v == 0);
        figures.Add("disk_faults_hung", hung, "0", v => v == 0);
    }

    private static string First(string text) => text.Split('\n')[0];

    /// <summary>
    /// Without root the cases in the root block are left out, among them those that need mounts,
    /// chown or mknod.
    /// </summary>
    private static List<Case> Cases(bool root)
    {
        var cases = new List<Case>
        {
            new("plain save", d => WriteSave(d, Save), (d, o) => Exited0(o) ?? ProgressKept(d, o)),
            new("value 7.0", d => WriteSave(d, Save.Replace("\"M1\": 7", "\"M1\": 7.0")), (d, o) => Exited0(o) ?? ProgressKept(d, o)),
        };
        // Values that are no plain int: other JSON types, one past each end of the int range
        // (2147483647 and -2147483648), and a number too large for a double.
        foreach (string bad in new[] { "\"7\"", "null", "2147483648", "-2147483649", "1e400", "[7]", "{\"x\": 7}", "true" })
        {
            string text = Save.Replace("\"M1\": 7", "\"M1\": " + bad);
            // The old M1 cannot be demanded back, so it is exempt from the comparison with
            // Progress. It must still match the game's closing level, and the damaged text must
            // survive in the folder.
            cases.Add(new($"value {bad}", d => WriteSave(d, text), (d, o) => Exited0(o) ?? ProgressKept(d, o, except: "M1") ?? KeptAside(d, text)));
        }
        // Nothing can be read from these files, so no progress is asked for, just that the
        // original bytes are still there.
        foreach (string bad in new[] { "{\"M1\": 7, \"C1", "\u0000\u0001garbage", "[1,2,3]", "", "\uFEFF{\"M1\": }" })
            cases.Add(new($"damaged file {Printable(bad)}", d => WriteSave(d, bad), (d, o) => Exited0(o) ?? KeptAside(d, bad)));
        // Two runs, each with its own damaged save. Both texts must be found at the end, so
        // setting the second aside may not overwrite the first. BeforeRun does the writing, which
        // leaves Arrange empty.
        cases.Add(new("second damaged save", d => { }, (d, o) => Exited0(o) ?? KeptAside(d, "{broken one") ?? KeptAside(d, "{broken two"))
        {
            Runs = 2,
            BeforeRun = (d, run) => WriteSave(d, run == 0 ? "{broken one" : "{broken two"),
        });
        // Folders hold the first two set-aside names and an older save holds the third. The new
        // damaged save has to find another place, and the older one must survive.
        cases.Add(new("set-aside name taken", d =>
        {
            Directory.CreateDirectory(Path.Combine(d, "prefs.json.corrupt"));
            Directory.CreateDirectory(Path.Combine(d, "prefs.json.corrupt.1"));
            File.WriteAllText(Path.Combine(d, "prefs.json.corrupt.2"), "an older damaged save");
            WriteSave(d, "{damaged");
        }, (d, o) => Exited0(o) ?? KeptAside(d, "{damaged") ?? KeptAside(d, "an older damaged save")));
        cases.Add(new("save is a folder", d =>
        {
            Directory.CreateDirectory(Path.Combine(d, "prefs.json"));
            // FindFile searches all levels, so the case passes whether the folder stays in place
            // or is renamed.
            File.WriteAllText(Path.Combine(d, "prefs.json", "inside.txt"), "kept");
        }, (d, o) => Exited0(o) ?? (FindFile(d, "inside.txt", "kept") ? null : "the folder in place of the save lost its contents")));
        cases.Add(new("huge save", d =>
        {
            using var fs = new FileStream(Path.Combine(d, "prefs.json"), FileMode.CreateNew);
            // Sets a size of 104,857,600 bytes without writing any content. The check looks for a
            // file of that size under the save's name or a name that begins with it.
            fs.SetLength(100L << 20);
        }, (d, o) => Exited0(o) ?? (Directory.EnumerateFiles(d, "prefs.json*").Any(f => new FileInfo(f).Length == 100L << 20) ? null : "the huge file is gone")));
        cases.Add(new("save linked elsewhere", d =>
        {
            // The real save lies beside the data folder. It must keep its text, so the game may
            // read through the link but not write through it.
            File.WriteAllText(Path.Combine(d, "..", "real-prefs.json"), Save);
            File.CreateSymbolicLink(Path.Combine(d, "prefs.json"), Path.Combine(d, "..", "real-prefs.json"));
        }, (d, o) => Exited0(o) ?? SameBytes(Path.Combine(d, "..", "real-prefs.json"), Save)));
        // Reading /dev/zero never comes to an end, so a game that tried to read the whole save
        // would not finish. There is no content to compare, so the exit code is enough.
        cases.Add(new("save linked to /dev/zero", d => File.CreateSymbolicLink(Path.Combine(d, "prefs.json"), "/dev/zero"), (d, o) => Exited0(o)));
        foreach (string name in new[] { "zelt.log", "analytics.jsonl", "prefs.json.tmp", "zelt.lock", "zelt.log.old", "settings.json" })
        {
            // Each name the game might open for writing leads to the victim. Progress must still
            // be saved while the victim stays as it was.
            cases.Add(new($"link {name}", d =>
            {
                WriteSave(d, Save);
                File.CreateSymbolicLink(Path.Combine(d, name), Path.Combine(d, "..", Victim));
            }, (d, o) => Exited0(o) ?? ProgressKept(d, o) ?? VictimUntouched(d)));
        }
        if (root)
        {
            foreach (string name in new[] { "prefs.json", "zelt.log", "analytics.jsonl", "prefs.json.tmp", "zelt.lock", "settings.json" })
            {
                // Opening a FIFO normally blocks until the other end is opened too, so a game that
                // opens one carelessly hangs. When the FIFO stands in for the save there is no
                // earlier progress to check.
                cases.Add(new($"fifo {name}", d =>
                {
                    if (name != "prefs.json") WriteSave(d, Save);
                    MakeFifo(Path.Combine(d, name));
                }, (d, o) => Exited0(o) ?? (name == "prefs.json" ? null : ProgressKept(d, o))));
            }
            cases.Add(new("device as save", d => Run("mknod", Path.Combine(d, "prefs.json"), "c", "1", "5"), (d, o) => Exited0(o)));
            // The game runs as nobody because file modes do not hold root back. The check runs as
            // root and can still read the file.
            cases.Add(new("unreadable save", d =>
            {
                WriteSave(d, Save);
                Run("chown", "-R", $"{Child.NobodyId}:{Child.NobodyId}", d);
                Run("chmod", "000", Path.Combine(d, "prefs.json"));
            }, (d, o) => Exited0(o) ?? SameBytes(Path.Combine(d, "prefs.json"), Save)) { AsNobody = true });
            // The save is written before the folder loses its write permission. As nobody, the
            // game can read it but cannot create or rename files beside it.
            cases.Add(new("read-only folder", d =>
            {
                WriteSave(d, Save);
                Run("chown", "-R", $"{Child.NobodyId}:{Child.NobodyId}", d);
                Run("chmod", "555", d);
            }, (d, o) => Exited0(o) ?? SameBytes(Path.Combine(d, "prefs.json"), Save)) { AsNobody = true });
            cases.Add(new("read-only mount", d => WriteSave(d, Save), (d, o) => Exited0(o) ?? SameBytes(Path.Combine(d, "prefs.json"), Save))
            {
                // The folder is first bound onto itself, which gives it a mount of its own that
                // can be made read-only without touching the rest of the disk. Null is returned
                // because Unmount does the undoing.
                Around = d => { Run("mount", "--bind", d, d); Run("mount", "-o", "remount,bind,ro", d); return null; },
            });
            // The mount comes first, as it would hide a save written before it. The save is
            // written next, and then the filler takes the space that is left.
            cases.Add(new("full disk", d =>
            {
                Run("mount", "-t", "tmpfs", "-o", "size=128k", "tmpfs", d);
                WriteSave(d, Save);
                Fill(d);
            }, (d, o) => Exited0(o) ?? SameBytes(Path.Combine(d, "prefs.json"), Save)) { Battles = 3 });
            // Larger than the full disk, so the game has room to start. The save may be older than
            // the game's end, so NotBehind is used in place of ProgressKept.
            cases.Add(new("disk fills while playing", d =>
            {
                Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", d);
                WriteSave(d, Save);
            }, (d, o) => Exited0(o) ?? NotBehind(d))
            {
                Battles = 3,
                // Filled once the game has opened its log and analytics and saved once, so their later writes fail.
                WhileRunning = p => { WaitForFile(Path.Combine(DataOf(p), "analytics.jsonl")); Fill(DataOf(p)); },
            });
            // The game keeps the tool's own user here while the folder belongs to another one. The
            // save must stay just as it was.
            cases.Add(new("foreign folder", d =>
            {
                WriteSave(d, Save);
                Run("chown", "-R", $"{Child.NobodyId}:{Child.NobodyId}", d);
            }, (d, o) => Exited0(o) ?? SameBytes(Path.Combine(d, "prefs.json"), Save)));
        }
        // Two entries are expected: the save, and one more that comes from the lock taken in
        // Around. A third would be the second game's doing.
        cases.Add(new("second instance", d => WriteSave(d, Save), (d, o) =>
            o.ExitCode != 1 ? $"the second game exited {o.ExitCode}, not 1"
            : !o.Stderr.Contains(DataDirLock.AlreadyRunning, StringComparison.Ordinal) ? "the second game did not say it was refused"
            : Directory.EnumerateFileSystemEntries(d).Count() != 2 ? "the second game wrote into the folder"
            : SameBytes(Path.Combine(d, "prefs.json"), Save))
        {
            Battles = 0,
            Frames = 10,
            Around = d =>
            {
                // This process plays the first game by holding the lock during the run. A lock
                // that cannot be taken throws and is noted as a set-up failure.
                if (DataDirLock.TryTake(d, out DataDirLock? held, out string? error) != DataDirLock.Outcome.Taken) throw new IOException("lock not taken: " + error);
                return held;
            },
        });
        // Child.Info appends "$@" to this line. The first exec changes the shell's own streams,
        // and the second replaces the shell with the game, which inherits them.
        cases.Add(new("stdout closed", d => WriteSave(d, Save), (d, o) => Exited0(o) ?? ProgressKept(d, o)) { Shell = "exec >&-; exec" });
        // Each write to /dev/full fails as if the disk had no space left.
        cases.Add(new("stdout full", d => WriteSave(d, Save), (d, o) => Exited0(o) ?? ProgressKept(d, o)) { Shell = "exec >/dev/full; exec" });
        cases.Add(new("stderr closed", d => WriteSave(d, "{damaged"), (d, o) => Exited0(o) ?? KeptAside(d, "{damaged")) { Shell = "exec >/dev/null 2>&-; exec" });
        // The frame limit is far off, so the signal is what should end the run. Exit code 0 and
        // the log's closing line show that the game shut down in order. No shell or prefix is
        // used, so p.Id is the game itself.
        cases.Add(new("SIGTERM", d => WriteSave(d, Save), (d, o) => Exited0(o) ?? ProgressKept(d, o) ?? LogClosed(d))
        {
            Frames = 10_000_000,
            WhileRunning = p => { WaitForLog(p); Run("kill", "-TERM", p.Id.ToString()); },
        });
        cases.Add(new("SIGHUP", d => WriteSave(d, Save), (d, o) => Exited0(o) ?? ProgressKept(d, o) ?? LogClosed(d))
        {
            Frames = 10_000_000,
            WhileRunning = p => { WaitForLog(p); Run("kill", "-HUP", p.Id.ToString()); },
        });
        return cases;
    }

    // The signal is sent once the game is past its start-up: its log then names the data dir.
    private static void WaitForLog(Process p)
    {
        // Goes by the clock alone: it returns about 2 s after the call, or sooner if the game
        // exits.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20) && !p.HasExited)
        {
            Thread.Sleep(100);
            if (clock.Elapsed > TimeSpan.FromSeconds(2)) return;
        }
    }

    private static string Printable(string s) => new(s.Take(12).Select(c => char.IsControl(c) || c == '\uFEFF' ? '?' : c).ToArray());

    /// <summary>
    /// Written without a byte order mark, so the file holds exactly the encoded text, which
    /// KeptAside encodes in the same way to compare.
    /// </summary>
    internal static void WriteSave(string dir, string text) => File.WriteAllText(Path.Combine(dir, "prefs.json"), text, new UTF8Encoding(false));

    internal static string? Exited0(Child.Outcome o) => o.ExitCode == 0 ? null : $"the game exited {o.ExitCode}";

    /// <summary>The run's closing facts: the summary line, or the log's last "At the end" line (a signal prints no summary).</summary>
    internal static RunEnd? Facts(string dir, Child.Outcome o)
    {
        // Searched from the end, so the last line that parses wins.
        foreach (string line in o.Stdout.Split('\n').Reverse())
            if (RunEnd.Parse(line) is { } facts) return facts;
        string log = Path.Combine(dir, "zelt.log");
        // The log is read just when it is a regular file, because in the FIFO case reading it
        // could block. As stderr is appended after it and the search runs backwards, stderr lines
        // are tried first.
        string text = (FileKinds.Of(log) == FileKind.Regular ? File.ReadAllText(log) : "") + "\n" + o.Stderr;
        const string mark = "At the end: ";
        // Only the text after the mark is parsed. A line with the mark that does not parse is
        // passed over for an earlier one.
        foreach (string line in text.Split('\n').Reverse())
            if (line.IndexOf(mark, StringComparison.Ordinal) is int at and >= 0 && RunEnd.Parse(line[(at + mark.Length)..]) is { } facts) return facts;
        return null;
    }

    /// <summary>
    /// The save holds what the game showed at its end (energy, diamonds, the highest level), and
    /// nothing the player had before is taken back: not a level, not a skill, not the tutorial mark.
    /// </summary>
    internal static string? ProgressKept(string dir, Child.Outcome o, string? except = null)
    {
        if (Facts(dir, o) is not { } end) return "the run left no closing facts";
        // Opened read-only, so that looking at the save does not change the folder being judged.
        var store = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), new MemoryLog(), _ => { }, readOnly: true);
        // int.MinValue stands for a missing key, so an absent value fails the comparison instead
        // of passing as 0.
        if (store.GetInt("C1", int.MinValue) != end.Energy) return $"C1 is {store.GetInt("C1", int.MinValue)} after the run, the game ended with {end.Energy}";
        if (store.GetInt("D1", int.MinValue) != end.Diamonds) return $"D1 is {store.GetInt("D1", int.MinValue)} after the run, the game ended with {end.Diamonds}";
        if (store.GetInt("M1", int.MinValue) != end.MaxLevel) return $"M1 is {store.GetInt("M1", int.MinValue)} after the run, the game ended with {end.MaxLevel}";
        // Gains are fine and losses are not: with M1 at 7 before, 8 passes and 6 is a problem. C1
        // and D1 were already compared exactly, with the game's closing values.
        foreach (var (key, value) in Progress)
            if (key is not ("C1" or "D1") && key != except && store.GetInt(key, int.MinValue) < value)
                return $"{key} is {store.GetInt(key, int.MinValue)} after the run, it was {value}";
        return null;
    }

    /// <summary>A whole save is there, with nothing taken back, whatever the disk allowed to be written.</summary>
    private static string? NotBehind(string dir)
    {
        var store = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), new MemoryLog(), _ => { }, readOnly: true);
        // A reason for not saving is no problem as long as values were read. Together with an
        // empty snapshot it means that no save could be loaded.
        if (store.SavingOffReason is { } reason && store.Snapshot().Count == 0) return "the save cannot be read back: " + reason;
        foreach (var (key, value) in Progress)
            if (key is not ("C1" or "D1") && store.GetInt(key, int.MinValue) < value)
                return $"{key} is {store.GetInt(key, int.MinValue)} after the run, it was {value}";
        return null;
    }

    /// <summary>
    /// Takes the argument after --data-dir, which Run puts on each command line.
    /// </summary>
    private static string DataOf(Process p) => p.StartInfo.ArgumentList[p.StartInfo.ArgumentList.IndexOf("--data-dir") + 1];

    private static void WaitForFile(string path)
    {
        // Returns after 20 s even if the file never appeared, so the caller goes on either way.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20) && !File.Exists(path)) Thread.Sleep(5);
    }

    /// <summary>The original bytes are in the folder still, under the save's name or a set-aside one.</summary>
    private static string? KeptAside(string dir, string text)
    {
        byte[] want = new UTF8Encoding(false).GetBytes(text);
        // The pattern also matches prefs.json itself, so a damaged save left where it was passes
        // too.
        foreach (string f in Directory.EnumerateFileSystemEntries(dir, "prefs.json*"))
        {
            // Passes over the folders, FIFOs and other entries that cases put under these names,
            // which cannot be read like a file.
            if (FileKinds.Of(f) != FileKind.Regular) continue;
            if (File.ReadAllBytes(f).AsSpan().SequenceEqual(want)) return null;
        }
        return $"the save {Printable(text)}… is nowhere in the folder";
    }

    /// <summary>
    /// Compares the decoded text, where KeptAside compares raw bytes. A missing or unreadable file
    /// is reported as a problem instead of ending the case with an exception.
    /// </summary>
    private static string? SameBytes(string path, string text)
    {
        try
        {
            return File.ReadAllText(path) == text ? null : "the save was changed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the save cannot be read back: " + e.Message;
        }
    }

    private static string? VictimUntouched(string dir) =>
        File.ReadAllText(Path.Combine(dir, "..", Victim)) == VictimText ? null : "a file outside the folder was written through a link";

    private static string? LogClosed(string dir)
    {
        string log = File.ReadAllText(Path.Combine(dir, "zelt.log"));
        return log.Contains("Stopped after", StringComparison.Ordinal) ? null : "the log was not closed with the game's last line";
    }

    private static bool FindFile(string dir, string name, string text) =>
        Directory.EnumerateFiles(dir, name, SearchOption.AllDirectories).Any(f => File.ReadAllText(f) == text);

    private static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>
    /// Writes 4096-byte blocks until the disk refuses, and that IOException is the normal way out.
    /// Call it just on a small mount made for the case, or it fills the real disk.
    /// </summary>
    private static void Fill(string dir)
    {
        try
        {
            using var fs = new FileStream(Path.Combine(dir, "filler"), FileMode.CreateNew);
            var block = new byte[4096];
            while (true) fs.Write(block);
        }
        catch (IOException)
        {
        }
    }

    private static void Unmount(string dir)
    {
        // A bind or tmpfs mount made for a case; nothing mounted is the usual answer.
        for (int i = 0; i < 2; i++)
        {
            // Run for each case, mounted or not, so the exit code is not looked at. The second
            // round takes down a mount stacked under the first.
            var info = new ProcessStartInfo("umount", new[] { "-q", dir }) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = Process.Start(info);
            p?.WaitForExit();
        }
    }

    internal static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        // Read to the end before waiting, so a program with much to say on stderr cannot block on
        // a full pipe.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        // A failed command throws, and Run turns that into a note, so a case is not judged on a
        // folder that was only half prepared.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err.Trim()}");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();
}
