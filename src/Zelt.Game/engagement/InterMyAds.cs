using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The house interstitial of the cross-promotion catalogue, shown when the ad network has none
/// ready. Without a catalogue there is nothing to show.
/// </summary>
public sealed class InterMyAds : Behaviour
{
    public static InterMyAds _current = null!;

    protected override void Awake() => _current = this;

    public static InterMyAds? GetInstance() => _current is { } c && !c.Owner.IsDestroyed ? c : null;

    public bool CheckInsterstitialAvailable() => false;

    /// <summary>Shows the next game of the catalogue; false when it showed nothing.</summary>
    public bool ShowInterstitial() => false;
}
