using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The ad service the screens ask for full-screen ads. This build has no advertising network behind
/// it yet, so each request is only written to the log, and no ad ever covers the game.
/// </summary>
public sealed class AdsAll : Behaviour
{
    public static AdsAll Instance = null!;

    protected override void Awake() => Instance = this;

    /// <summary>A paced interstitial: the screens call it freely and the service decides.</summary>
    public void ShowInterstitial() => World.Log.Info("AdsAll.ShowInterstitial: no ad network, nothing shown");

    /// <summary>An interstitial without pacing.</summary>
    public void ShowInterstitialNow() => World.Log.Info("AdsAll.ShowInterstitialNow: no ad network, nothing shown");
}
