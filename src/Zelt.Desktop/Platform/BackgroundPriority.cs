using System.Runtime.InteropServices;

namespace Zelt.Desktop.Platform;

/// <summary>
/// Lets a worker thread yield the cores to the drawing thread and the graphics driver's own threads:
/// work that can wait (painting pictures no frame shows yet) should never make a frame late.
/// </summary>
public static partial class BackgroundPriority
{
    private const int PrioProcess = 0;

    /// <summary>How much nicer than the rest of the game the calling thread becomes.</summary>
    public const int Niceness = 10;

    /// <summary>
    /// Lowers the calling thread's priority where the system allows it per thread (Linux); elsewhere,
    /// or when the system refuses, the thread keeps its priority, which only costs smoothness.
    /// </summary>
    public static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // On Linux a priority belongs to a thread, named by its kernel id.
            _ = SetPriority(PrioProcess, GetTid(), Niceness);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);
}
