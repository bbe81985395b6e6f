using System.Runtime.InteropServices;

namespace Zelt.Desktop.Tests;

/// <summary>
/// A real disk of a few pages (a tmpfs mounted on a fresh folder), for the cases where the system
/// itself must refuse a write. Mounting needs root; <see cref="SmallDiskFactAttribute"/> skips elsewhere.
/// </summary>
internal sealed partial class SmallDisk : IDisposable
{
    private const int Detach = 2; // MNT_DETACH: the mount goes even while a file on it is still open

    public SmallDisk(int kilobytes = 64)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelt-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (mount("tmpfs", Path, "tmpfs", 0, $"size={kilobytes}k,mode=0755") != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            Directory.Delete(Path);
            throw new IOException($"mount of a tmpfs on {Path} failed: {errno}");
        }
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Fills what is left with one file, so the next write that needs a page fails.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        byte[] page = new byte[4096];
        try
        {
            while (true) filler.Write(page);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => System.IO.File.Delete(File("filler"));

    public void Dispose()
    {
        umount2(Path, Detach);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>True where a tmpfs can be mounted here (root, and a system that lets it).</summary>
    public static bool CanMount => _canMount.Value;

    private static readonly Lazy<bool> _canMount = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !UnixTestKit.IsRoot) return false;
        try
        {
            new SmallDisk(8).Dispose();
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    });

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mount(string source, string target, string type, ulong flags, string data);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int umount2(string target, int flags);
}

/// <summary>A fact that needs a real full disk, which takes root to mount.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount) Skip = "needs root and a system that lets it mount a small tmpfs";
    }
}
