using System.Runtime.InteropServices;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The C library's heap, which the graphics driver and the painting's page buffers live in. Left to
/// itself, glibc raises the size from which a block gets pages of its own each time such a block is
/// freed, so after the first 16 MB buffer is let go the next ones come from its arenas, and an arena
/// seldom hands memory back: a start-up's passing buffers would stay with the process. Here every
/// block of <see cref="OwnPagesFrom"/> or more keeps pages of its own, so freeing it
/// gives them back at once, and what the arenas hold free after start-up is handed back in one go
/// (<see cref="ReturnFree"/>), after which the arenas keep what the drawing frees each frame.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>
    /// Blocks of this many bytes or more get pages of their own: the atlas's pages and textures and
    /// the biggest pictures' canvases. Smaller ones, hundreds of canvases among them, are reused
    /// within the arenas, which is much faster than pages asked of the system for each.
    /// </summary>
    public const int OwnPagesFrom = 4 << 20;

    // After start-up, the free room an arena keeps at its top, the most glibc's own rule comes to:
    // the graphics driver frees and takes back megabytes every frame, and handing them back to the
    // system and asking again each time costs frames.
    private const int SettledKeepFreeAtTop = 64 << 20;

    // mallopt's parameter numbers (malloc.h).
    private const int MmapThreshold = -3, TrimThreshold = -1;

    /// <summary>Called once at start, before the window or any worker; a C library without these calls (not glibc) is left as it is.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// Hands the free memory in the C library's arenas back to the system, once the start-up's painting
    /// and uploads are done, and from then on lets the arenas keep what the drawing frees and takes
    /// back each frame.
    /// </summary>
    public static void ReturnFree()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
            _ = MallOpt(TrimThreshold, SettledKeepFreeAtTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
