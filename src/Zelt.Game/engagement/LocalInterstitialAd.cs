namespace Zelt.Game.engagement;

/// <summary>
/// One interstitial of the local ad network for one unit: load it, ask whether it is loaded, show
/// it once. Its notifications come through posts (see <see cref="LocalAdNetwork"/>).
/// </summary>
public sealed class LocalInterstitialAd
{
    private readonly LocalAdNetwork _network;
    private bool _loaded;
    private bool _destroyed;
    private int _load;

    public LocalInterstitialAd(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => _loaded && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _loaded = false;
        int load = ++_load;
        AdSettings s = _network.Settings;
        _network.Load(s.InterstitialLoadSeconds, s.InterstitialFill && s.HouseCards, UnitId,
            () =>
            {
                if (load != _load || _destroyed) return;
                _loaded = true;
                OnAdLoaded?.Invoke();
            },
            reason =>
            {
                if (load == _load && !_destroyed) OnAdFailedToLoad?.Invoke(reason);
            });
    }

    public void Show()
    {
        if (!IsLoaded() || _network.Card is not { } card) return;
        _loaded = false;
        card.Open(_network.NextHouseCard(), () => _network.Raise(() => OnAdClosed?.Invoke()));
        _network.Raise(() => OnAdOpening?.Invoke());
    }

    /// <summary>Forgets the ad: a load still on its way no longer answers.</summary>
    public void Destroy() => _destroyed = true;
}
