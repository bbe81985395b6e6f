using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Window;

/// <summary>
/// Sends the drawing library's own messages to our log instead of stdout, whose last line must be the
/// run's summary. Its messages are printf formats, so the C library formats them; where that cannot be
/// found the library is simply silenced.
/// </summary>
public static unsafe class RaylibLog
{
    private static ILog? _log;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;

    public static void Install(ILog log)
    {
        _log = log;
        if (FindVsnprintf() is nint f && f != 0)
        {
            _vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)f;
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&OnMessage);
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }
    }

    private static nint? FindVsnprintf()
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "ucrtbase.dll", "msvcrt.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSystem.dylib" }
            : new[] { "libc.so.6", "libc.so" };
        // On 64-bit Windows the C library's va_list is a plain pointer, as it is for the other systems here.
        foreach (string name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out nint lib)
                && (NativeLibrary.TryGetExport(lib, "vsnprintf", out nint f) || NativeLibrary.TryGetExport(lib, "_vsnprintf", out f)))
                return f;
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[1024];
            int n = _vsnprintf(buffer, 1024, format, args);
            if (n < 0) return;
            string text = Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, 1023));
            ILog? log = _log;
            if (log is null) return;
            // Its errors stay out of stderr: the host checks every result it depends on and says so itself.
            if (level >= (int)TraceLogLevel.Warning) log.Warn("raylib: " + text);
            else log.Info("raylib: " + text);
        }
        catch
        {
            // Nothing may leave a callback the C side called.
        }
    }
}
