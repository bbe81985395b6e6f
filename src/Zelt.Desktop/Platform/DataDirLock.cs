using System.Runtime.InteropServices;

namespace Zelt.Desktop.Platform;

/// <summary>
/// One game per data dir. Two games on one folder would each save their own progress over the other's.
/// <para>
/// On Linux and macOS the lock is held on the data folder itself (an exclusive <c>flock</c> on a
/// descriptor of the directory), which nothing a user tidies the folder with can take away: deleting
/// or replacing &lt;data-dir&gt;/zelt.lock, as one might a "stale lock", leaves it held. zelt.lock is
/// locked too, as it always was: it is what a game of an earlier build looks for, and on Windows,
/// where a folder cannot be locked this way, it is the lock, and an open file there cannot be deleted
/// or replaced while the game runs. The system releases both when the process ends, however it ends.
/// </para>
/// <para>
/// A link, a FIFO, a socket or a device planted as zelt.lock is removed, never opened; a folder there
/// is left alone, and where the data folder is locked it stops nothing.
/// </para>
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = "zelt.lock";

    public const string AlreadyRunning = "Zelt Defence is already running with this data folder";

    // What the runtime reports when another handle holds the lock: the sharing violation on Windows,
    // the lock call's EWOULDBLOCK elsewhere (11 on Linux, 35 on macOS and the BSDs).
    private static bool HeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) == 32 || IsWouldBlock(e.HResult);

    private static bool IsWouldBlock(int errno) => OperatingSystem.IsLinux() ? errno == 11 : errno == 35;

    private readonly nint _folder;
    private readonly FileStream? _file;
    private bool _released;

    private DataDirLock(nint folder, FileStream? file)
    {
        _folder = folder;
        _file = file;
    }

    public enum Outcome { Taken, HeldByAnother, Failed }

    /// <summary>True when this run holds the lock on the folder itself, not only on zelt.lock.</summary>
    public bool HoldsFolder => _folder != NoFolder;

    public static Outcome TryTake(string dir, out DataDirLock? taken, out string? error)
    {
        taken = null;
        error = null;
        if (TryLockFolder(dir, out nint folder) == Outcome.HeldByAnother) return Outcome.HeldByAnother;
        string path = Path.Combine(dir, FileName);
        try
        {
            FileKind kind = FileKinds.Of(path);
            // Anything planted here but a folder is removed, never followed or opened; the lock file holds nothing.
            if (kind is FileKind.SymbolicLink or FileKind.Special) File.Delete(path);
            else if (kind == FileKind.Directory)
            {
                if (folder != NoFolder)
                {
                    taken = new DataDirLock(folder, null);
                    return Outcome.Taken;
                }
                error = $"{FileName} is a folder, not an ordinary file";
                return Outcome.Failed;
            }
            taken = new DataDirLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
            return Outcome.Taken;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            CloseFolder(folder);
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFolder(folder);
            error = e.Message;
            return Outcome.Failed;
        }
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _file?.Dispose();
        CloseFolder(_folder);
    }

    // ---- the folder's own lock, through the runtime's native shim (which maps the flags for each system)

    private const nint NoFolder = -1;

    private static bool _nativeMissing = !NativeShim.OnThisSystem;

    /// <summary>
    /// Taken, held by another game, or Failed when this system or folder does not allow it (Windows, a
    /// folder that cannot be opened for reading): then zelt.lock alone keeps a second game out.
    /// </summary>
    private static Outcome TryLockFolder(string dir, out nint folder)
    {
        folder = NoFolder;
        if (_nativeMissing) return Outcome.Failed;
        try
        {
            // Close-on-exec, so a link opener started later does not keep the folder locked after we end.
            nint fd = NativeShim.Open(dir, NativeShim.OpenReadOnly | NativeShim.OpenCloseOnExec, 0);
            if (fd < 0) return Outcome.Failed;
            if (NativeShim.FLock(fd, NativeShim.LockExclusive | NativeShim.LockNoWait) == 0)
            {
                folder = fd;
                return Outcome.Taken;
            }
            int errno = Marshal.GetLastPInvokeError();
            NativeShim.Close(fd);
            return IsWouldBlock(errno) ? Outcome.HeldByAnother : Outcome.Failed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return Outcome.Failed;
        }
    }

    private static void CloseFolder(nint fd)
    {
        if (fd != NoFolder) NativeShim.Close(fd);
    }
}
