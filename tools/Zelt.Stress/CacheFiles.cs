/*
 * Tests how game starts cope with harmed cache files by comparing each with one good baseline
 * start. Run makes that baseline first, because its screenshot, atlas cache and JIT profile are
 * the measure and the raw material for the cases. Each listed case copies the two files into its
 * own dir, harms them there and hands the result of Start to Check, which raises the counters it
 * shares with Run. Where the cache is expected back, Check starts the game a second time on the
 * same dir and looks in its log. The kill case goes last and begins without copied files, so the
 * game has a cache to write.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Zelt.Desktop;
using Zelt.Desktop.Art;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Window;

namespace Zelt.Stress;

/// <summary>
/// The window's own files in the data dir, damaged the ways a disk, a crash or a user would: the
/// atlas cache's header (sizes of 0, another width, a flipped byte) and pages, a cut or longer file,
/// odd kinds of file in its place, a kill while it is written, and the same for the runtime's
/// <c>jit.profile</c>. Each case is a real window start of the game as a child process, under Xvfb
/// when this machine has no display of its own: it must start, draw the very picture a start with
/// sound files draws, leave no temporary behind, and (for the cache) have the cache whole again for
/// the start after.
/// </summary>
internal static class CacheFiles
{
    /// <summary>
    /// Applies to each child start, not to the whole run. Child.Run begins this wait after its
    /// callback returns, so the watch in KillWhileWriting comes on top of it.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Started means that the game also ended well, as Start judges it, not just that a process
    /// ran. Screenshot is the path asked for, and the file may be missing. Why is filled for good
    /// starts too.
    /// </summary>
    private sealed record Outcome(bool Started, string Screenshot, string Log, string Why);

    public static void Run(Figures figures)
    {
        // An empty list means the game can be started as it is. Null alone ends the run here, with
        // a note and no failed figure.
        List<string>? display = DisplayPrefix();
        if (display is null)
        {
            figures.Note("cache cases skipped: no display and no xvfb-run");
            return;
        }
        string first = Scratch.NewDir("cache-first");
        Outcome baseline = Start(display, first);
        // Both files must exist as well, since each listed case copies them and File.Copy throws
        // on a missing source.
        if (!baseline.Started || !File.Exists(Path.Combine(first, AtlasCache.FileName)) || !File.Exists(Path.Combine(first, JitProfile.FileName)))
        {
            figures.Note($"cache cases: the first start failed ({baseline.Why})");
            // The value 1 fails the check v == 0, so a broken baseline shows up as a failed figure
            // instead of an empty report.
            figures.Add("cache_starts_failed", 1, "0", v => v == 0);
            return;
        }
        // Screenshots are compared byte for byte, which works because Game passes the same scene,
        // seed and frame count each time.
        byte[] picture = File.ReadAllBytes(baseline.Screenshot);
        string goodCache = Path.Combine(first, AtlasCache.FileName), goodProfile = Path.Combine(first, JitProfile.FileName);

        // Harm gets the case's data dir. CacheComesBack is false for the folder in the cache's
        // place, so no second start is asked there. The profile cases leave the cache alone and
        // still expect the next start to read it.
        var cases = new List<(string Name, Action<string> Harm, bool CacheComesBack)>
        {
            ("cache: a picture height of 0", d => Header(d, (b, at) => BitConverter.TryWriteBytes(b.AsSpan(at.FirstSize + 4), 0)), true),
            ("cache: a page width of 0", d => Header(d, (b, at) => BitConverter.TryWriteBytes(b.AsSpan(at.FirstPage), 0)), true),
            ("cache: every picture a pixel wider", d => Header(d, (b, at) =>
            {
                // Adds 1 to each stored width in place, so 64 becomes 65. The header keeps its
                // length and still parses, but its sizes no longer fit the pages.
                foreach (int w in at.Widths) BitConverter.TryWriteBytes(b.AsSpan(w), BitConverter.ToInt32(b, w) + 1);
            }), true),
            ("cache: a flipped header byte", d => Header(d, (b, at) => b[at.HeaderEnd / 2] ^= 0x20), true),
            ("cache: a flipped page checksum byte", d => Header(d, (b, at) => b[at.HeaderEnd + 8] ^= 0x01), true),
            ("cache: a flipped page byte", d => Bytes(d, b => b[b.Length / 2] ^= 0x01), true),
            ("cache: cut in half", d => File.WriteAllBytes(Path.Combine(d, AtlasCache.FileName), File.ReadAllBytes(Path.Combine(d, AtlasCache.FileName))[..(int)(new FileInfo(Path.Combine(d, AtlasCache.FileName)).Length / 2)]), true),
            ("cache: a byte longer", d => File.AppendAllText(Path.Combine(d, AtlasCache.FileName), "x"), true),
            ("cache: empty", d => File.WriteAllBytes(Path.Combine(d, AtlasCache.FileName), Array.Empty<byte>()), true),
            ("cache: noise", d => File.WriteAllBytes(Path.Combine(d, AtlasCache.FileName), Noise(1 << 20)), true),
            ("cache: a folder", d => Replace(d, AtlasCache.FileName, p => Directory.CreateDirectory(p)), false),
            ("cache: a FIFO", d => Replace(d, AtlasCache.FileName, p => Mkfifo(p)), true),
            ("cache: a link to another file", d => Replace(d, AtlasCache.FileName, p => File.CreateSymbolicLink(p, Victim(d))), true),
            ("profile: noise", d => File.WriteAllBytes(Path.Combine(d, JitProfile.FileName), Noise(64 << 10)), true),
            ("profile: cut in half", d => Bytes(d, b => { }, JitProfile.FileName, cut: true), true),
            ("profile: empty", d => File.WriteAllBytes(Path.Combine(d, JitProfile.FileName), Array.Empty<byte>()), true),
            ("profile: a folder", d => Replace(d, JitProfile.FileName, p => Directory.CreateDirectory(p)), true),
            ("profile: a FIFO", d => Replace(d, JitProfile.FileName, p => Mkfifo(p)), true),
            ("profile: a link to another file", d => Replace(d, JitProfile.FileName, p => File.CreateSymbolicLink(p, Victim(d))), true),
        };

        int tried = 0, failed = 0, wrong = 0, notBack = 0, tempsLeft = 0, victims = 0;
        // A failed start is counted once and ends the check, as there is nothing more to compare.
        // The later checks are independent, so one case can raise several counters.
        void Check(string name, string dir, Outcome run, bool cacheComesBack)
        {
            tried++;
            if (!run.Started)
            {
                failed++;
                figures.Note($"cache case {name}: the start failed ({run.Why})");
                return;
            }
            // A missing screenshot counts as a wrong picture, even though the game reported
            // success.
            if (!File.Exists(run.Screenshot) || !File.ReadAllBytes(run.Screenshot).AsSpan().SequenceEqual(picture))
            {
                wrong++;
                figures.Note($"cache case {name}: the picture differs from a sound start's");
            }
            // Folders are looked at as well as files. The counter grows by the number of entries
            // found, not by one per case.
            int temps = Directory.EnumerateFileSystemEntries(dir).Count(e => Temporaries.IsOne(Path.GetFileName(e)));
            if (temps > 0)
            {
                tempsLeft += temps;
                figures.Note($"cache case {name}: {temps} temporary file(s) left");
            }
            // The victim exists just in the link cases, where Victim puts it in the data dir
            // itself, so the other cases pass this test by its absence.
            string victim = Path.Combine(dir, "victim.txt");
            if (File.Exists(victim) && File.ReadAllText(victim) != "precious")
            {
                victims++;
                figures.Note($"cache case {name}: the file a link pointed at was written");
            }
            if (!cacheComesBack) return;
            // The next start finds the cache whole again and reads it instead of painting.
            Outcome next = Start(display, dir);
            // The log phrase is the proof that the cache was read. A start that ended well without
            // it is reported as having painted.
            if (!next.Started || !next.Log.Contains("from the atlas cache", StringComparison.Ordinal))
            {
                notBack++;
                figures.Note($"cache case {name}: the next start did not read a whole cache ({(next.Started ? "it painted" : next.Why)})");
            }
        }

        foreach (var (name, harm, back) in cases)
        {
            // Each case gets its own copies, so harm does not add up from case to case and the
            // baseline's files stay whole.
            string dir = Scratch.NewDir("cache");
            File.Copy(goodCache, Path.Combine(dir, AtlasCache.FileName));
            File.Copy(goodProfile, Path.Combine(dir, JitProfile.FileName));
            harm(dir);
            Check(name, dir, Start(display, dir), back);
        }

        // A kill while the cache is being written: the temporary it leaves is gone after the next start.
        string killed = Scratch.NewDir("cache-killed");
        // Nothing is copied into this dir, because a game that finds a good cache would have no
        // reason to write one.
        bool caught = KillWhileWriting(display, killed);
        // A missed moment is a note, not a failure. The start after the kill is checked either
        // way.
        if (!caught) figures.Note("cache case killed while writing: the cache's temporary was never seen; the kill came at another moment");
        Check("killed while writing", killed, Start(display, killed), true);

        // Counts the listed cases and the kill, so 19 + 1 = 20 after a good baseline.
        figures.Add("cache_cases", tried);
        figures.Add("cache_starts_failed", failed, "0", v => v == 0);
        figures.Add("cache_drawn_wrong", wrong, "0", v => v == 0);
        figures.Add("cache_not_rewritten", notBack, "0", v => v == 0);
        // Leftover temporaries and overwritten link targets share one figure. The notes from Check
        // tell them apart.
        figures.Add("cache_temps_left", tempsLeft + victims, "0", v => v == 0);
    }

    /// <summary>Nothing when this process has a display; else xvfb-run when there is one; null when neither.</summary>
    private static List<string>? DisplayPrefix()
    {
        if (Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable)) return new List<string>();
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, "xvfb-run")).FirstOrDefault(File.Exists);
        // With -a xvfb-run picks a free server number, so it does not clash with a server already
        // running. The text after -s goes to Xvfb as its own arguments.
        return xvfb is null ? null : new List<string> { xvfb, "-a", "-s", "-screen 0 1280x720x24" };
    }

    /// <summary>
    /// The display prefix goes in front of the whole command, so with an empty list the game is the
    /// direct child, and with xvfb-run it is a descendant.
    /// </summary>
    private static ProcessStartInfo Game(List<string> display, string dir, string shot, int frames) =>
        Child.Info(display.Concat(Child.Self("--game", "--scene", "MainMenuGame", "--frames", frames.ToString(), "--seed", "1",
            "--data-dir", dir, "--screenshot", shot)));

    private static Outcome Start(List<string> display, string dir)
    {
        // The screenshot goes beside the data dir, not into it, and the GUID keeps two starts on
        // one dir from sharing a file. This needs a dir path without a trailing separator.
        string shot = Path.Combine(Path.GetDirectoryName(dir)!, Path.GetFileName(dir) + $"-{Guid.NewGuid():N}.png");
        Child.Outcome o = Child.Run(Game(display, dir, shot, frames: 20), Deadline);
        string log = ReadLog(dir);
        // The summary is the last line of stdout. Without TrimEnd the closing newline would make
        // the last piece of the split empty.
        string last = o.Stdout.TrimEnd().Split('\n')[^1];
        string why = o.TimedOut ? "timed out" : $"exit {o.ExitCode}: {o.Stderr.Trim().Split('\n')[^1]}";
        bool started = !o.TimedOut && o.ExitCode == 0 && last.StartsWith('{') && FallbackSprites(last) == 0;
        // Replaces "exit 0" as the reason when the summary is what spoiled the start. A count of
        // -1 means that the line was not JSON or lacked the field.
        if (!o.TimedOut && o.ExitCode == 0 && FallbackSprites(last) != 0) why = $"{FallbackSprites(last)} pictures drawn as boxes";
        return new Outcome(started, shot, log, why);
    }

    /// <summary>
    /// Returns -1 when there is no count to read, so that an unreadable summary is not mistaken for
    /// 0 fallback sprites.
    /// </summary>
    private static int FallbackSprites(string summary)
    {
        try
        {
            return JsonDocument.Parse(summary).RootElement.TryGetProperty("fallbackSprites", out JsonElement n) ? n.GetInt32() : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    private static string ReadLog(string dir)
    {
        // A log that is missing or cannot be read becomes empty text, in which Check then does not
        // find the phrase it needs.
        try
        {
            return File.ReadAllText(Path.Combine(dir, "zelt.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>A cold start killed the moment the cache's temporary has some bytes in it; false when that moment never came.</summary>
    private static bool KillWhileWriting(List<string> display, string dir)
    {
        bool caught = false;
        string shot = Path.Combine(dir, "..", Path.GetFileName(dir) + "-killed.png");
        // The high frame count keeps the game running well past the cache write, so that the kill
        // ends it. Child.Run calls this callback on the same thread, before its own deadline wait.
        Child.Run(Game(display, dir, shot, frames: 100_000), Deadline, p =>
        {
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                // The length must be above 0, so that the kill lands after writing has begun and
                // not just after the file was created.
                if (Directory.EnumerateFiles(dir, AtlasCache.FileName + ".*").Any(f => Temporaries.IsOne(Path.GetFileName(f)) && new FileInfo(f).Length > 0))
                {
                    caught = true;
                    break;
                }
                // The temporary may exist for a very short time, so the pause between looks is
                // kept tiny.
                Thread.Sleep(1);
            }
            try
            {
                // Runs even if the temporary was never seen, else the game would play on through
                // its frames. The whole tree is killed because under xvfb-run the game is not the
                // direct child.
                p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        });
        return caught;
    }

    /// <summary>
    /// Byte offsets into the cache file. FirstSize is the first picture's width with its height 4
    /// bytes on, Widths holds each picture's width, FirstPage is the first page's width, and
    /// HeaderEnd is the first byte after the page table.
    /// </summary>
    private readonly record struct HeaderPlaces(int FirstSize, IReadOnlyList<int> Widths, int FirstPage, int HeaderEnd);

    /// <summary>Changes the cache's header in place: its layout is read as the cache writes it.</summary>
    private static void Header(string dir, Action<byte[], HeaderPlaces> harm)
    {
        string path = Path.Combine(dir, AtlasCache.FileName);
        byte[] b = File.ReadAllBytes(path);
        // The strings are length-prefixed and vary in size, so the offsets can be found just by
        // reading everything before them in order.
        using var r = new BinaryReader(new MemoryStream(b), Encoding.UTF8);
        r.ReadString();
        r.ReadInt32();
        r.ReadString();
        int placed = r.ReadInt32(), missing = r.ReadInt32(), pages = r.ReadInt32();
        var widths = new List<int>();
        for (int i = 0; i < placed; i++)
        {
            r.ReadString();
            // Taken after the name and before the two sizes. If an entry starts at 100 with the
            // name "a", the name fills 100 and 101, the width is at 102, the height at 106 and the
            // next entry at 110.
            widths.Add((int)r.BaseStream.Position);
            r.ReadInt32();
            r.ReadInt32();
        }
        for (int i = 0; i < missing; i++) r.ReadString();
        int firstPage = (int)r.BaseStream.Position;
        for (int i = 0; i < pages; i++)
        {
            r.ReadInt32();
            r.ReadInt32();
        }
        // Needs at least one placed picture, as widths[0] throws on an empty list. The harm edits
        // the array in place, so the file keeps its length.
        harm(b, new HeaderPlaces(widths[0], widths, firstPage, (int)r.BaseStream.Position));
        File.WriteAllBytes(path, b);
    }

    /// <summary>
    /// Harms the cache unless another name is given. With cut the first half is kept, rounded down,
    /// so 7 bytes become 3.
    /// </summary>
    private static void Bytes(string dir, Action<byte[]> harm, string name = AtlasCache.FileName, bool cut = false)
    {
        string path = Path.Combine(dir, name);
        byte[] b = File.ReadAllBytes(path);
        harm(b);
        File.WriteAllBytes(path, cut ? b[..(b.Length / 2)] : b);
    }

    private static void Replace(string dir, string name, Action<string> with)
    {
        string path = Path.Combine(dir, name);
        // The old file must go first, because a folder, FIFO or link cannot be made under a name
        // that is taken.
        File.Delete(path);
        with(path);
    }

    /// <summary>
    /// Called while the link is being made, so the target exists before the game starts. Check
    /// compares with this same text, so the two must change together.
    /// </summary>
    private static string Victim(string dir)
    {
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        return victim;
    }

    private static void Mkfifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        // The FIFO has to be in place before the game starts, hence the wait.
        p.WaitForExit();
    }

    private static byte[] Noise(int length)
    {
        var b = new byte[length];
        // Seeded with the length, so a given size yields the same bytes on each run and a failing
        // case can be repeated.
        new Random(length).NextBytes(b);
        return b;
    }
}
