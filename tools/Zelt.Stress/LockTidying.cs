using System.Diagnostics;
using System.Net.Sockets;
using Zelt.Desktop.Platform;

namespace Zelt.Stress;

/// <summary>
/// The single-instance lock against a user tidying the data folder: zelt.lock deleted, replaced by a
/// file or by a FIFO while a game plays, then a second game started on the folder, which must be
/// refused while the first plays on and saves; and a FIFO, a socket or a folder planted as zelt.lock
/// before a start, which must neither hang the game nor turn its saving off.
/// </summary>
internal static class LockTidying
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private sealed record Case(string Name, Action<string> Tidy, bool WhilePlaying);

    public static void Run(Figures figures)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            figures.Note("lock cases skipped: they tidy the folder as a Unix user would");
            return;
        }
        var cases = new List<Case>
        {
            new("lock deleted", path => File.Delete(path), WhilePlaying: true),
            new("lock replaced", path => { File.Delete(path); File.WriteAllText(path, ""); }, WhilePlaying: true),
            new("lock replaced by a FIFO", path => { File.Delete(path); DiskFaults.Run("mkfifo", path); }, WhilePlaying: true),
            new("FIFO as lock", path => DiskFaults.Run("mkfifo", path), WhilePlaying: false),
            new("socket as lock", Bind, WhilePlaying: false),
            new("folder as lock", path => { Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "kept"), "mine"); }, WhilePlaying: false),
        };
        int failed = 0, secondStarted = 0;
        foreach (Case c in cases)
        {
            string data = Path.Combine(Scratch.NewDir("lock-" + c.Name.Replace(' ', '-')), "data");
            Directory.CreateDirectory(data);
            DiskFaults.WriteSave(data, DiskFaults.Save);
            string lockPath = Path.Combine(data, DataDirLock.FileName);
            string? problem;
            try
            {
                problem = c.WhilePlaying ? WhilePlaying(c, data, lockPath, ref secondStarted) : AtStart(c, data, lockPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or SocketException)
            {
                problem = "could not be set up: " + e.Message;
            }
            if (problem is null) continue;
            failed++;
            figures.Note($"lock case '{c.Name}': {problem}");
        }
        figures.Add("lock_cases", cases.Count);
        figures.Add("lock_second_games_started", secondStarted, "0", v => v == 0);
        figures.Add("lock_failures", failed, "0", v => v == 0);
    }

    private static string? WhilePlaying(Case c, string data, string lockPath, ref int secondStarted)
    {
        Child.Outcome? second = null;
        var line = Child.Self("--game", "--headless", "--scene", "ZeltGame", "--autoplay", "--frames", "2000000000", "--seed", "1", "--data-dir", data);
        Child.Outcome first = Child.Run(Child.Info(line), Deadline, p =>
        {
            WaitForStart(data);
            c.Tidy(lockPath);
            second = Child.Run(Child.Info(Child.Self("--game", "--headless", "--frames", "10", "--data-dir", data)), Deadline);
            DiskFaults.Run("kill", "-TERM", p.Id.ToString());
        });
        if (second is null || second.TimedOut) return "the second game did not end";
        if (second.ExitCode != 1 || !second.Stderr.Contains(DataDirLock.AlreadyRunning, StringComparison.Ordinal))
        {
            secondStarted++;
            return $"a second game started on the folder (exit {second.ExitCode})";
        }
        if (first.TimedOut) return "the first game did not end on SIGTERM";
        return DiskFaults.Exited0(first) ?? DiskFaults.ProgressKept(data, first);
    }

    private static string? AtStart(Case c, string data, string lockPath)
    {
        c.Tidy(lockPath);
        var line = Child.Self("--game", "--headless", "--scene", "ZeltGame", "--autoplay", "--battles", "1", "--seconds", "3600", "--seed", "1", "--data-dir", data);
        Child.Outcome run = Child.Run(Child.Info(line), Deadline);
        if (run.TimedOut) return "the game hung";
        if (run.Stderr.Contains("could not be saved", StringComparison.Ordinal)) return "saving was turned off";
        if (Directory.Exists(lockPath) && !File.Exists(Path.Combine(lockPath, "kept"))) return "the folder in place of the lock lost its contents";
        return DiskFaults.Exited0(run) ?? DiskFaults.ProgressKept(data, run);
    }

    private static void Bind(string path)
    {
        // A socket's file left behind, as by a program that crashed. The runtime removes the file of a
        // socket it closes, so a second name made before the close is what stays.
        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            socket.Bind(new UnixDomainSocketEndPoint(path));
            DiskFaults.Run("ln", path, path + ".left");
        }
        File.Move(path + ".left", path);
        if (FileKinds.Of(path) != FileKind.Special) throw new IOException("no socket file was left");
    }

    private static void WaitForStart(string data)
    {
        string log = Path.Combine(data, "zelt.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains("starting in", StringComparison.Ordinal)) return;
            Thread.Sleep(20);
        }
    }
}
