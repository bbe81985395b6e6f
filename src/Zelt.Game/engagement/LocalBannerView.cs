namespace Zelt.Game.engagement;

/// <summary>
/// The local ad network's banner: it only reports whether one loaded. Nothing in the game asks for
/// one; the ad service couples its notifications to the house banner all the same.
/// </summary>
public sealed class LocalBannerView
{
    private readonly LocalAdNetwork _network;

    public LocalBannerView(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        AdSettings s = _network.Settings;
        _network.Load(s.BannerLoadSeconds, s.BannerFill, UnitId,
            () => OnAdLoaded?.Invoke(),
            reason => OnAdFailedToLoad?.Invoke(reason));
    }
}
