using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The phone's package manager as the desktop stands in for it: the packages named by the
/// <c>InstalledPackages</c> setting count as installed, every other one as absent. Sibling games are
/// phone apps, so none can be started from here; the game opens an installed one's page instead.
/// </summary>
public sealed class DesktopPackageLauncher : IPackageLauncher
{
    private readonly ILog _log;
    private readonly Func<IReadOnlyList<string>> _installed;

    /// <param name="installed">The installed package names, asked for on every check, as the settings arrive after start-up.</param>
    public DesktopPackageLauncher(ILog log, Func<IReadOnlyList<string>>? installed = null)
    {
        _log = log;
        _installed = installed ?? (() => Array.Empty<string>());
    }

    public bool IsInstalled(string package)
    {
        if (string.IsNullOrEmpty(package)) return false;
        foreach (string name in _installed())
            if (string.Equals(name, package, StringComparison.Ordinal)) return true;
        return false;
    }

    public bool Launch(string package)
    {
        _log.Info($"Sibling game '{package}' cannot be started on the desktop.");
        return false;
    }
}
