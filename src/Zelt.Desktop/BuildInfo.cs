using System.Reflection;

namespace Zelt.Desktop;

/// <summary>
/// The version of this build and its build id: the commit it was built from when the build was told
/// (<c>-p:SourceRevisionId=…</c>, as <c>tools/publish.sh</c> does), else the program's own module id,
/// which differs between any two builds.
/// </summary>
public static class BuildInfo
{
    public static string Version
    {
        get
        {
            string? informational = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            string text = informational ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString() ?? "0";
            int plus = text.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? text : text[..plus];
        }
    }

    public static string Id
    {
        get
        {
            string? informational = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            int plus = informational?.IndexOf('+', StringComparison.Ordinal) ?? -1;
            if (plus >= 0 && plus + 1 < informational!.Length) return informational[(plus + 1)..];
            return typeof(BuildInfo).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        }
    }

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"Zelt Defence {Version} (build {Id})";
}
