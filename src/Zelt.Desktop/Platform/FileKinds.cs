namespace Zelt.Desktop.Platform;

/// <summary>What a path names, without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    /// <summary>A FIFO, a device or a socket: opening one may block for ever or read without end.</summary>
    Special,
}

/// <summary>
/// Looks at a path the way lstat does, without opening it. .NET reports a FIFO, a device and a socket
/// as ordinary files, and merely opening a FIFO blocks until someone writes to it, so the type has to
/// come from the runtime's own native shim; where that is missing the managed view is the best we have.
/// </summary>
public static class FileKinds
{
    // The runtime's FileStatus: Flags, Mode, Uid, Gid, Size... The first fields have kept their place
    // for years; the buffer is larger than the whole struct so a longer one does no harm.
    private const int StatusBytes = 512;
    private const int ModeOffset = 4;
    private const int UidOffset = 8;
    private const int SizeOffset = 16;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;

    private static bool _nativeMissing = !NativeShim.OnThisSystem;

    /// <summary>The kind of thing at the path; a link is reported as a link, not as what it points to.</summary>
    public static FileKind Of(string path) => Status(path)?.Kind ?? ManagedKind(path);

    /// <summary>The size in bytes of what the path names, or -1 when it is missing.</summary>
    public static long SizeOf(string path)
    {
        if (Status(path) is { } s) return s.Size;
        var info = new FileInfo(path);
        return info.Exists ? info.Length : -1;
    }

    /// <summary>True when the path exists and belongs to another user than the one running the game.</summary>
    public static bool BelongsToSomeoneElse(string path)
    {
        if (Status(path) is not { } s) return false;
        try
        {
            return s.Uid != NativeShim.GetEUid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private readonly record struct Stat(FileKind Kind, uint Uid, long Size);

    private static unsafe Stat? Status(string path)
    {
        if (_nativeMissing) return null;
        byte* buffer = stackalloc byte[StatusBytes];
        int result;
        try
        {
            result = NativeShim.LStat(path, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return null;
        }
        if (result != 0) return new Stat(FileKind.Missing, 0, -1);
        int mode = *(int*)(buffer + ModeOffset);
        FileKind kind = (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.SymbolicLink,
            _ => FileKind.Special,
        };
        return new Stat(kind, *(uint*)(buffer + UidOffset), *(long*)(buffer + SizeOffset));
    }

    private static FileKind ManagedKind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }
}
