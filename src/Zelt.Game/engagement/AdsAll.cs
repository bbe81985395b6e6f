using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The ad service as the screens reach it. The desktop build shows no ads: a request for an
/// interstitial is only written to the log, so the screens around it behave as with a real service
/// that had nothing to show.
/// </summary>
public sealed class AdsAll : Behaviour
{
    public static AdsAll Instance = null!;

    protected override void Awake() => Instance = this;

    public void ShowInterstitial() => World.Log.Info("ShowInterstitial: no interstitial to show");
}
