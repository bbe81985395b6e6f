using System.Runtime.InteropServices;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The few calls of the runtime's own native shim (libSystem.Native) that the desktop makes where
/// the runtime's file classes would not do: locking the data folder, writing a save without making
/// a file object, telling a link from what it points to. The shim maps each flag to the system's own
/// value, so the constants below are the shim's, the same on Linux, macOS and FreeBSD. Callers keep
/// their own note that a call was missing (a shim without it throws on the first call) and go the
/// managed way from then on.
/// </summary>
internal static partial class NativeShim
{
    /// <summary>Whether this system has the shim at all; elsewhere callers go the managed way at once.</summary>
    public static bool OnThisSystem => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    // The shim's O_* flags.
    public const int OpenReadOnly = 0x0000, OpenWriteOnly = 0x0001, OpenCloseOnExec = 0x0010, OpenCreate = 0x0020, OpenExclusive = 0x0040;

    // The shim's LOCK_EX and LOCK_NB.
    public const int LockExclusive = 2, LockNoWait = 4;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial nint Open(string path, int flags, int mode);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    public static partial int FLock(nint fd, int operation);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Write", SetLastError = true)]
    public static unsafe partial int Write(nint fd, byte* buffer, int count);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FSync", SetLastError = true)]
    public static partial int FSync(nint fd);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Close", SetLastError = true)]
    public static partial int Close(nint fd);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    public static unsafe partial int LStat(string path, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_GetEUid")]
    public static partial uint GetEUid();
}
