using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The thin wrapper around the advertising network (here the local stand-in): it starts the
/// network, keeps the current interstitial and the rewarded video, builds the ad request and turns
/// the network's notifications into calls of the ad service. Notifications arrive through posts,
/// never halfway through a frame.
/// </summary>
public sealed class AdsProvider : Behaviour, IUpdatable
{
    public static AdsProvider Instance = null!;

    /// <summary>Use the network's test units instead of the game's own.</summary>
    public bool _isTestAds;
    public bool rewardBasedEventHandlersSet;
    /// <summary>The video on the screen has paid its reward.</summary>
    public bool _isReceiveReward;

    public LocalInterstitialAd? interstitial;
    public LocalRewardedVideo? rewardBasedVideo;

    private InterstitialCard? _card;
    private RewardedVideoOverlay? _video;
    private LocalAdNetwork? _network;
    // Taken as the provider is made: the plain request is itself made at its first use.
    private readonly AdRequest _videoRequest = AdRequest.Plain;

    /// <summary>
    /// The network, made with the two views the builder handed over and the ad settings as they are
    /// when it is first asked for: at the latest as the service starts, once the data dir has given
    /// the run its settings.
    /// </summary>
    public LocalAdNetwork Network => _network ??= MakeNetwork();

    private AdSettings Settings => Network.Settings;

    protected override void Awake() => Instance = this;

    /// <summary>The full-window views the network shows its interstitials and videos in; the builder hands them over.</summary>
    public void Use(InterstitialCard card, RewardedVideoOverlay video)
    {
        _card = card;
        _video = video;
    }

    private LocalAdNetwork MakeNetwork()
    {
        AdSettings settings = AdSettings.Read(World.Platform.Settings);
        _isTestAds = settings.UseTestUnits;
        return new LocalAdNetwork(World, settings, _card, _video);
    }

    protected override void Start()
    {
        Network.Initialise();
        PrepareVideo();
        RequestInterstitialSPlat();
    }

    void IUpdatable.Update() => Network.Tick();

    public void RequestInterstitialSPlat() =>
        NewInterstitial(_isTestAds ? AdSettings.TestInterstitialUnit : Settings.StartupInterstitialAdUnitAndroid);

    public void RequestInterstitial() =>
        NewInterstitial(_isTestAds ? AdSettings.TestInterstitialUnit : Settings.InterstitialAdUnitAndroid);

    private void NewInterstitial(string unit)
    {
        interstitial?.Destroy();
        var ad = new LocalInterstitialAd(Network, unit);
        ad.OnAdLoaded += () => World.Log.Info($"Interstitial {unit} loaded.");
        ad.OnAdFailedToLoad += reason => World.Log.Info($"Interstitial {unit} failed to load: {reason}.");
        ad.OnAdOpening += () => World.Log.Info($"Interstitial {unit} opened.");
        ad.OnAdClosed += () => World.Log.Info($"Interstitial {unit} closed.");
        interstitial = ad;
        ad.LoadAd(createAdRequest());
    }

    public void ShowInterstitial()
    {
        if (CheckInsterstitialAvailable()) interstitial!.Show();
    }

    public bool CheckInsterstitialAvailable() => interstitial is not null && interstitial.IsLoaded();

    public void RequestVideo()
    {
        LocalRewardedVideo video = PrepareVideo();
        string unit = _isTestAds ? AdSettings.TestRewardedUnit : Settings.RewardedAdUnitAndroid;
        video.LoadAd(_videoRequest, unit);
    }

    // The rewarded video and its handlers live for the run: made as the service starts, so the
    // first request (in a battle's waves) makes nothing.
    private LocalRewardedVideo PrepareVideo()
    {
        rewardBasedVideo ??= new LocalRewardedVideo(Network);
        if (!rewardBasedEventHandlersSet)
        {
            rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
            rewardBasedVideo.OnAdFailedToLoad += reason => World.Log.Info($"Rewarded video failed to load: {reason}.");
            rewardBasedEventHandlersSet = true;
        }
        return rewardBasedVideo;
    }

    public void ShowVideo()
    {
        if (!CheckVideoAvailable()) return;
        _isReceiveReward = false;
        rewardBasedVideo!.Show();
    }

    public bool CheckVideoAvailable() => rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();

    /// <summary>True while a video is on the screen.</summary>
    public bool IsVideoShowing => rewardBasedVideo is { IsShowing: true };

    /// <summary>A native-ad loader for the game's native unit.</summary>
    public LocalNativeAdLoader NewNativeAdLoader() =>
        new(Network, _isTestAds ? AdSettings.TestNativeUnit : Settings.NativeAdUnitAndroid);

    /// <summary>A banner for the game's banner unit, coupled to the house banner.</summary>
    public LocalBannerView NewBanner()
    {
        var banner = new LocalBannerView(Network, _isTestAds ? AdSettings.TestBannerUnit : Settings.BannerAdUnitAndroid);
        banner.OnAdLoaded += () => MyAds.GetInstance()?.HideBanner();
        banner.OnAdFailedToLoad += reason =>
        {
            World.Log.Info($"Banner failed to load: {reason}.");
            MyAds.GetInstance()?.ShowBanner();
        };
        return banner;
    }

    public AdRequest createAdRequest() => GameRequest;

    // Every load tells the same: made once, as a request is read only (a load at a battle's end or
    // in its waves builds none).
    private static readonly AdRequest GameRequest = new(
        TestDevices: new[] { "SIMULATOR" },
        Keywords: new[] { "game" },
        Gender: "male",
        Birthday: new DateTime(1985, 1, 1),
        TagForChildDirectedTreatment: false,
        Extras: new Dictionary<string, string> { ["color_bg"] = "9B30FF" });

    private void HandleRewardBasedVideoRewarded()
    {
        _isReceiveReward = true;
        AdsAll.Instance?.ReWardVideo();
    }

    private void HandleRewardBasedVideoClosed()
    {
        RequestVideo();
        if (!_isReceiveReward) AdsAll.Instance?.ReWardVideoFail();
    }
}
