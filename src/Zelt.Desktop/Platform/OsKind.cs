namespace Zelt.Desktop.Platform;

/// <summary>The desktop systems whose conventions (data folder, link opener) differ.</summary>
public enum OsKind
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>Which <see cref="OsKind"/> this process runs on.</summary>
public static class OsKinds
{
    public static OsKind Current =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;
}
