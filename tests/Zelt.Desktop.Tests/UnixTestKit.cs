using System.Runtime.InteropServices;

namespace Zelt.Desktop.Tests;

/// <summary>The few system calls the hostile-disk tests need to build their fixtures.</summary>
internal static partial class UnixTestKit
{
    public static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Root reads and writes whatever the permission bits say.</summary>
    public static bool IsRoot => IsUnix && geteuid() == 0;

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    public static void ChangeOwner(string path, int uid)
    {
        if (chown(path, uid, -1) != 0) throw new IOException($"chown {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int chown(string path, int owner, int group);

    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new IOException($"kill {pid} failed: {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc")]
    private static partial uint geteuid();
}

/// <summary>A fact that needs file permissions to be enforced, which they are not for root.</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (!UnixTestKit.IsUnix) Skip = "needs Unix file permissions";
        else if (UnixTestKit.IsRoot) Skip = "runs as root, where file permissions are not enforced";
    }
}

/// <summary>A fact that needs root, to hand a folder to another user.</summary>
public sealed class AsRootFactAttribute : FactAttribute
{
    public AsRootFactAttribute()
    {
        if (!UnixTestKit.IsRoot) Skip = "needs root to give a folder to another user";
    }
}
