/*
 * Starts the built program as a headless child process and judges it only from outside: by exit
 * code, standard error, the log and the saved preferences. Each test passes its own data
 * directory, which the child fills and Dispose removes. The signal and lock tests first poll the
 * log for "starting in", so that they act on a game that is already running. On a system a test
 * does not suit, it returns early and counts as passed.
 */
using System.Diagnostics;
using System.Text.Json;
using Zelt.Desktop.Platform;
using Zelt.Desktop.Tests;

namespace Zelt.Game.Tests.desktop;

/// <summary>The real program in a child process, ended from outside as a system or a shell would.</summary>
public sealed class ProcessEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelt-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that returned early never started a child, so the directory may be missing, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "Zelt.Desktop.dll");

    /// <summary>
    /// Inside single quotes sh expands nothing, so only a quote needs care: it closes the string,
    /// adds an escaped quote and reopens, turning it's into 'it'\''s'.
    /// </summary>
    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP
    [InlineData(2)] // SIGINT
    public void A_signal_to_end_saves_closes_the_log_and_exits_zero(int signal)
    {
        if (!UnixTestKit.IsUnix) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Program, "--headless", "--scene", "ZeltGame", "--level", "0", "--autoplay", "--seed", "42", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        string log = Path.Combine(_dir, DataDirectory.LogFile);
        // Into the battle far enough that energy has been collected and saved by the game itself.
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(30) && !(File.Exists(log) && File.ReadAllText(log).Contains("starting in"))) Thread.Sleep(50);
        // The log line marks only the start of play; this pause lets the battle run on before the
        // signal comes.
        Thread.Sleep(1500);

        UnixTestKit.Signal(child.Id, signal);

        // ExitCode throws while the process still runs, so the wait comes first, and the files
        // below are read only once the child has finished writing.
        Assert.True(child.WaitForExit(20_000), "the game did not end");
        Assert.Equal(0, child.ExitCode);
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("Stopped after", StringComparison.Ordinal));
        // The energy the game held when the signal came is the one saved, wherever the battle was.
        string end = lines.Last(l => l.Contains("At the end: ", StringComparison.Ordinal));
        using JsonDocument facts = JsonDocument.Parse(end[(end.IndexOf("At the end: ", StringComparison.Ordinal) + 12)..]);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, DataDirectory.PrefsFile)));
        // The last "At the end: " line carries JSON after its 12-character label. Comparing it
        // with the preferences file catches a save that lags behind the state at the signal.
        Assert.Equal(facts.RootElement.GetProperty("energy").GetInt32(), prefs.RootElement.GetProperty("C1").GetInt32());
        Assert.Equal(facts.RootElement.GetProperty("diamonds").GetInt32(), prefs.RootElement.GetProperty("D1").GetInt32());
    }

    [Theory]
    [InlineData(">/dev/full")]
    [InlineData(">&-")]
    [InlineData(">/dev/full 2>/dev/full")]
    [InlineData(">&- 2>&-")]
    public void A_closed_or_full_standard_output_never_crashes_the_game(string redirect)
    {
        if (!OperatingSystem.IsLinux()) return;
        // With exec the shell becomes dotnet, so the exit code read below is the game's own. The
        // redirect stays unquoted because the shell must interpret it: >&- closes the stream, and
        // each write to /dev/full fails as on a full disk.
        string command = $"exec dotnet {Quote(Program)} --headless --frames 30 --data-dir {Quote(_dir)} {redirect}";
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(command);
        using var child = Process.Start(psi)!;

        Assert.True(child.WaitForExit(30_000), "the game did not end");
        Assert.Equal(0, child.ExitCode);
        // The log is a separate channel from standard output, so it can prove that all 30 frames
        // ran.
        Assert.Contains("Stopped after 30 frames", File.ReadAllText(Path.Combine(_dir, DataDirectory.LogFile)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_start_is_refused_after_the_lock_file_was_deleted_or_replaced_under_a_running_game(bool replaced)
    {
        if (!UnixTestKit.IsUnix) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Two billion frames, just under the int limit, keep this game running until the finally
        // block kills it.
        foreach (string a in new[] { Program, "--headless", "--scene", "ZeltGame", "--autoplay", "--frames", "2000000000", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var running = Process.Start(psi)!;
        try
        {
            string log = Path.Combine(_dir, DataDirectory.LogFile);
            var until = Stopwatch.StartNew();
            while (until.Elapsed < TimeSpan.FromSeconds(30) && !(File.Exists(log) && File.ReadAllText(log).Contains("starting in"))) Thread.Sleep(50);
            // What a user tidying a "stale" lock would do.
            string lockFile = Path.Combine(_dir, DataDirLock.FileName);
            // On Unix a deleted file lives on for the process that has it open, while its name is
            // free again. A lock on that file alone would therefore not stop a second start at the
            // same path.
            File.Delete(lockFile);
            if (replaced) File.WriteAllText(lockFile, "");

            var second = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { Program, "--headless", "--frames", "10", "--data-dir", _dir }) second.ArgumentList.Add(a);
            using var refused = Process.Start(second)!;
            // Reading to the end before waiting keeps the child from blocking on a full error
            // pipe.
            string stderr = refused.StandardError.ReadToEnd();
            Assert.True(refused.WaitForExit(30_000), "the second game did not end");

            Assert.Equal(1, refused.ExitCode);
            Assert.Equal("error: " + DataDirLock.AlreadyRunning, stderr.Trim());
            Assert.False(running.HasExited, "the running game ended");
        }
        finally
        {
            // Runs after a failed assertion too. The wait lets the child let go of the directory
            // before Dispose deletes it.
            running.Kill();
            running.WaitForExit(20_000);
        }
    }
}
