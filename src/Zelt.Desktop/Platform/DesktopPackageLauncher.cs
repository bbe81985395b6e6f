using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>Sibling games are phone apps: on the desktop none is installed and none can be started.</summary>
public sealed class DesktopPackageLauncher : IPackageLauncher
{
    private readonly ILog _log;

    public DesktopPackageLauncher(ILog log) => _log = log;

    public bool IsInstalled(string package) => false;

    public bool Launch(string package)
    {
        _log.Info($"Sibling game '{package}' cannot be started on the desktop.");
        return false;
    }
}
