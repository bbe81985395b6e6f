using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The ad service as far as the cross-promotion needs it: the interstitial delays the catalogue may
/// replace and the run-wide switch the install offer turns on.
/// </summary>
public sealed class AdsAll : Behaviour
{
    public static AdsAll Instance = null!;

    /// <summary>Seconds between interstitials until the first one is shown; record 0 of the catalogue may replace it.</summary>
    public static float firstDelayBetweenInterstitial;

    /// <summary>Seconds between later interstitials; record 1 of the catalogue may replace it.</summary>
    public static float delayBetweenInterstitial;

    /// <summary>Set once the install offer succeeded: no paced full-screen ads for the rest of the run.</summary>
    public bool _removeFullScreenIn1Section;

    protected override void Awake() => Instance = this;
}
