using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zelt.Desktop.Audio;

/// <summary>
/// On Linux the sound library's ALSA layer prints a screenful to stderr when the machine has no sound
/// card. That is an ordinary case here (a headless box, a CI runner) and is logged as one line anyway,
/// so its messages are dropped before the device is opened.
/// </summary>
public static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return;
        // The library stays loaded: the sound device opens it again by the same name and shares the handler.
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
