using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Hands what has been drawn so far to the driver to start filling, while the frame goes on being
/// drawn. A software driver fills a frame only when it is flushed, so without this the filling waits
/// for the last quad and the drawing thread then waits for the filling; the pixels come out the same.
/// The library's own pointer to the driver's flush is used; where the library does not show it,
/// nothing is flushed early.
/// </summary>
public static unsafe class GpuFlush
{
    // The library loads the driver's calls into pointers of its own once the window is open: where
    // its pointer to the flush lives, read at each call.
    private static readonly nint Slot = FindSlot();

    /// <summary>Sends the library's batch to the driver and has it start filling.</summary>
    public static void Now()
    {
        if (Slot == 0) return;
        var flush = (delegate* unmanaged<void>)*(nint*)Slot;
        if (flush == null) return;
        Rlgl.DrawRenderBatchActive();
        flush();
    }

    private static nint FindSlot()
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out nint slot) ? slot : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }
}
