namespace Zelt.Game.engagement;

/// <summary>Asks the local ad network for one native ad of a unit; the answer comes through a post.</summary>
public sealed class LocalNativeAdLoader
{
    private readonly LocalAdNetwork _network;

    public LocalNativeAdLoader(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action<LocalNativeAd>? OnUnifiedNativeAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        AdSettings s = _network.Settings;
        _network.Load(s.NativeLoadSeconds, s.NativeFill && s.HouseCards, UnitId,
            () => OnUnifiedNativeAdLoaded?.Invoke(LocalNativeAd.House(_network.NextHouseCard())),
            reason => OnAdFailedToLoad?.Invoke(reason));
    }
}
