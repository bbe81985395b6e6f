namespace Zelt.Desktop.Platform;

/// <summary>
/// One game per data dir: an exclusive advisory lock on &lt;data-dir&gt;/zelt.lock, held while the game
/// runs and released by the system when the process ends, however it ends. Two games on one folder
/// would each save their own progress over the other's.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = "zelt.lock";

    public const string AlreadyRunning = "Zelt Defence is already running with this data folder";

    // What the runtime reports when another handle holds the lock: the sharing violation on Windows,
    // the lock call's EWOULDBLOCK elsewhere (11 on Linux, 35 on macOS and the BSDs).
    private static bool HeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) == 32 || (OperatingSystem.IsLinux() ? e.HResult == 11 : e.HResult == 35);

    private readonly FileStream _file;

    private DataDirLock(FileStream file) => _file = file;

    public enum Outcome { Taken, HeldByAnother, Failed }

    public static Outcome TryTake(string dir, out DataDirLock? taken, out string? error)
    {
        taken = null;
        error = null;
        string path = Path.Combine(dir, FileName);
        try
        {
            FileKind kind = FileKinds.Of(path);
            // A link planted here is removed, never followed; the lock file holds nothing.
            if (kind == FileKind.SymbolicLink) File.Delete(path);
            else if (kind is FileKind.Directory or FileKind.Special)
            {
                error = $"{FileName} is not an ordinary file";
                return Outcome.Failed;
            }
            taken = new DataDirLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
            return Outcome.Taken;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return Outcome.Failed;
        }
    }

    public void Dispose() => _file.Dispose();
}
