using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The computer as the game sees a phone: a generic model, the OS, a network check; no vibration.
/// The model goes into feedback mails the player sends, so it never names the computer itself.
/// </summary>
public sealed class DesktopDevice : IDeviceInfo
{
    private static readonly TimeSpan CheckEvery = TimeSpan.FromSeconds(5);

    private readonly Stopwatch _sinceCheck = new();
    private bool _reachable = true;

    public const string DesktopModel = "Desktop computer";

    public string Model => DesktopModel;

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    /// <summary>Whether a network is up; asked of the system at most every few seconds, as the game may ask every frame.</summary>
    public bool InternetReachable
    {
        get
        {
            if (!_sinceCheck.IsRunning || _sinceCheck.Elapsed > CheckEvery)
            {
                try
                {
                    _reachable = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (Exception)
                {
                    // A system that will not say is taken to be online, as before the first check.
                    _reachable = true;
                }
                _sinceCheck.Restart();
            }
            return _reachable;
        }
    }

    public void Vibrate()
    {
    }
}
