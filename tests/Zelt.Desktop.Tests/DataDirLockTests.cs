/*
 * Checks that one data folder can be locked by one holder at a time, whatever lies at the lock
 * file's path. Each test makes a temporary folder, puts something at or removes something from
 * that path, and calls DataDirLock.TryTake, mostly through Take, which asserts success. A second
 * TryTake in the same process plays the second game. The tests depend on Unix file types or on
 * /proc, so on other systems they return early and count as passed.
 */
using System.Net.Sockets;
using Zelt.Desktop.Platform;

namespace Zelt.Desktop.Tests;

public sealed class DataDirLockTests
{
    public enum Tidying { Deleted, ReplacedByAFile, ReplacedByAFifo, ReplacedByAFolder }

    /// <summary>
    /// The caller owns the returned lock and must dispose it, or later takes of the same folder are
    /// refused.
    /// </summary>
    private static DataDirLock Take(TempDir dir)
    {
        Assert.Equal(DataDirLock.Outcome.Taken, DataDirLock.TryTake(dir.Path, out DataDirLock? taken, out string? error));
        Assert.Null(error);
        return taken!;
    }

    [Theory]
    [InlineData(Tidying.Deleted)]
    [InlineData(Tidying.ReplacedByAFile)]
    [InlineData(Tidying.ReplacedByAFifo)]
    [InlineData(Tidying.ReplacedByAFolder)]
    public void A_second_game_is_refused_whatever_was_done_to_the_lock_file_of_the_running_one(Tidying tidying)
    {
        if (!UnixTestKit.IsUnix) return;
        using var dir = new TempDir();
        string path = dir.File(DataDirLock.FileName);
        using DataDirLock running = Take(dir);
        Assert.True(running.HoldsFolder);

        File.Delete(path);
        // Deleted has no case here, so the path stays empty. In every case the file first locked
        // is no longer at the path, so the refusal below cannot rest on finding it there.
        switch (tidying)
        {
            case Tidying.ReplacedByAFile: File.WriteAllText(path, ""); break;
            case Tidying.ReplacedByAFifo: UnixTestKit.MakeFifo(path); break;
            case Tidying.ReplacedByAFolder: Directory.CreateDirectory(path); break;
        }

        Assert.Equal(DataDirLock.Outcome.HeldByAnother, DataDirLock.TryTake(dir.Path, out DataDirLock? second, out _));
        Assert.Null(second);
        // Released ahead of its using so that the next take can succeed. The using disposes it
        // again at the end, so a second Dispose must do no harm.
        running.Dispose();
        using DataDirLock next = Take(dir);
    }

    public enum Planted { Link, Fifo, Socket }

    [Theory]
    [InlineData(Planted.Link)]
    [InlineData(Planted.Fifo)]
    [InlineData(Planted.Socket)]
    public void A_link_fifo_or_socket_named_as_the_lock_is_removed_and_the_lock_taken(Planted planted)
    {
        if (!UnixTestKit.IsUnix) return;
        using var dir = new TempDir();
        string path = dir.File(DataDirLock.FileName);
        string victim = dir.File("victim");
        File.WriteAllText(victim, "precious");
        Socket? socket = null;
        switch (planted)
        {
            case Planted.Link: File.CreateSymbolicLink(path, victim); break;
            case Planted.Fifo: UnixTestKit.MakeFifo(path); break;
            case Planted.Socket:
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
        }
        // For a link or a FIFO the socket is null, which using accepts.
        using (socket)
        {
            // A FIFO opened for the lock would block this call for ever; it must come back at once.
            var taking = Task.Run(() => Take(dir));
            Assert.True(taking.Wait(TimeSpan.FromSeconds(10)), "taking the lock hung");
            using DataDirLock taken = taking.Result;

            // The link itself must have been replaced by a regular file; the unchanged victim
            // shows that nothing was written through it.
            Assert.Equal(FileKind.Regular, FileKinds.Of(path));
            Assert.Equal("precious", File.ReadAllText(victim));
        }
    }

    [Fact]
    public void A_folder_named_as_the_lock_is_left_alone_and_the_data_folder_locked_instead()
    {
        if (!UnixTestKit.IsUnix) return;
        using var dir = new TempDir();
        string path = dir.File(DataDirLock.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "kept"), "mine");

        using (DataDirLock taken = Take(dir))
        {
            // The folder still sits at the lock path, so this refusal has to come without a lock
            // file there.
            Assert.Equal(DataDirLock.Outcome.HeldByAnother, DataDirLock.TryTake(dir.Path, out _, out _));
        }

        Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "kept")));
    }

    [Fact]
    public void The_lock_does_not_pass_to_a_program_the_game_starts()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        using DataDirLock running = Take(dir);

        // A child that outlives the game (a browser opened for a link) must not keep the folder locked.
        var child = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sh", ["-c", "ls -l /proc/$$/fd"]) { RedirectStandardOutput = true })!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        string fds = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        // The listing shows the target of each descriptor the shell holds, so an inherited handle
        // on the folder or on a file in it would print this path.
        Assert.DoesNotContain(dir.Path, fds);
    }
}
