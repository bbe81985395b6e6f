namespace Zelt.Game.engagement;

/// <summary>Asks the local ad network for native ads of a unit; each answer comes through a post.</summary>
public sealed class LocalNativeAdLoader : ILoadAnswer
{
    private int _loads;
    private readonly LocalAdNetwork _network;

    public LocalNativeAdLoader(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action<LocalNativeAd>? OnUnifiedNativeAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    /// <summary>The number of the load whose answer is being told, while its event runs.</summary>
    public int AnsweredLoad { get; private set; }

    /// <summary>Starts a load; answers its number, which <see cref="AnsweredLoad"/> carries when it is answered.</summary>
    public int LoadAd(AdRequest request)
    {
        AdSettings s = _network.Settings;
        int load = ++_loads;
        _network.Load(s.NativeLoadSeconds, s.NativeFill && s.HouseCards, UnitId, this, load);
        return load;
    }

    void ILoadAnswer.Loaded(int load)
    {
        AnsweredLoad = load;
        OnUnifiedNativeAdLoaded?.Invoke(LocalNativeAd.House(_network.NextHouseCard()));
    }

    void ILoadAnswer.Failed(int load, string reason)
    {
        AnsweredLoad = load;
        OnAdFailedToLoad?.Invoke(reason);
    }
}
