using Zelt.Desktop.Platform;

namespace Zelt.Desktop;

/// <summary>Whether a window can be opened at all, asked before any attempt so a headless box gets a plain answer.</summary>
public static class Display
{
    public const string Missing = "No display found; run with --headless";

    public static bool IsAvailable(OsKind os, Func<string, string?> environment) =>
        os != OsKind.Linux
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
