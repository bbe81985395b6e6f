namespace Zelt.Stress;

/// <summary>Fresh folders for one run of the tool, under one root removed at the end.</summary>
internal static class Scratch
{
    private static int _next;

    public static string Root { get; } = Path.Combine(Path.GetTempPath(), $"zelt-stress-{Environment.ProcessId}");

    public static string NewDir(string name)
    {
        string dir = Path.Combine(Root, $"{Interlocked.Increment(ref _next):D4}-{name}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Clean()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
