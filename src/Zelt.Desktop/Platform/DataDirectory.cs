namespace Zelt.Desktop.Platform;

/// <summary>Where saves, settings and logs live when no --data-dir is given.</summary>
public static class DataDirectory
{
    public const string PrefsFile = "prefs.json";
    public const string LogFile = "zelt.log";
    public const string AnalyticsFile = "analytics.jsonl";

    public static string Default() => Resolve(OsKinds.Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The per-user data folder of each system's own convention.</summary>
    public static string Resolve(OsKind os, Func<string, string?> environment, string home)
    {
        switch (os)
        {
            case OsKind.Windows:
                string? appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "ZeltDefence");
            case OsKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", "ZeltDefence");
            default:
                // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                return string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
                    ? Path.Combine(home, ".local", "share", "zelt-defence")
                    : Path.Combine(xdg, "zelt-defence");
        }
    }
}
