namespace Zelt.Game.engagement;

/// <summary>
/// The local ad network's rewarded video: one at a time, loaded for a unit, shown once. It reports
/// "rewarded" when the player has watched it to the end and "closed" when the player closes it,
/// both through posts (see <see cref="LocalAdNetwork"/>).
/// </summary>
public sealed class LocalRewardedVideo : ILoadAnswer
{
    private readonly LocalAdNetwork _network;
    private bool _loaded;
    private int _load;

    public LocalRewardedVideo(LocalAdNetwork network) => _network = network;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    public bool IsLoaded() => _loaded;

    /// <summary>True while its overlay is on the screen.</summary>
    public bool IsShowing => _network.Video is { IsOpen: true };

    /// <summary>Loads a video; one already loaded stays ready while the next is fetched.</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        int load = ++_load;
        AdSettings s = _network.Settings;
        _network.Load(s.RewardedLoadSeconds, s.RewardedFill, unitId, this, load);
    }

    // Only the latest load counts.
    void ILoadAnswer.Loaded(int load)
    {
        if (load != _load) return;
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    void ILoadAnswer.Failed(int load, string reason)
    {
        if (load == _load) OnAdFailedToLoad?.Invoke(reason);
    }

    public void Show()
    {
        if (!_loaded || IsShowing || _network.Video is not { } overlay) return;
        _loaded = false;
        overlay.Open(
            rewarded: () => _network.Raise(() => OnAdRewarded?.Invoke()),
            closed: () => _network.Raise(() => OnAdClosed?.Invoke()));
        _network.Raise(() => OnAdOpening?.Invoke());
    }
}
