using System.Collections;
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.engagement;

/// <summary>
/// The ad service every caller uses: pacing of full-screen ads, the first-launch flag, the
/// rewarded-video cycle and the delivery of video rewards. It survives scene loads and is reached
/// through <see cref="Instance"/>.
/// </summary>
public sealed class AdsAll : Behaviour, IUpdatable
{
    public const string firstInterstitial_keySave = "AdsManager_FirstInterstitial8";
    public const string __FIRSTTIMETOPLAY = "FIRSTTIMETOPLAYZZZ";

    public const string NoVideoTip = "No Video available! Check Wifi";

    public static AdsAll Instance = null!;

    /// <summary>Seconds between paced interstitials until the first is shown (the catalogue may change it).</summary>
    public static float firstDelayBetweenInterstitial;
    /// <summary>Seconds between paced interstitials afterwards (the catalogue may change it).</summary>
    public static float delayBetweenInterstitial;
    /// <summary>The reward of the video being shown: 0 the gold offer, 1 the diamond button.</summary>
    public static int _typeBonusVideoreWard;

    public DateTime lastInterstitialTime;
    public int interstitialOpportunityCount;
    public int interstitialFrequency;
    public bool _isFirestTimeCheck = true;
    /// <summary>Set by the install offer: no paced interstitials, and no reloads, for the rest of the run.</summary>
    public bool _removeFullScreenIn1Section;
    public float _timeRequestIntern;
    public float _maxTimeRequestIntern = 30f;
    public float _timeRequestVideo;
    public float _MaxTimeRequestVideo = 7f;

    // The one that asked for the video on the screen, so a reward reaches it only while it lives.
    private Behaviour? _videoReceiver;

    public bool FirstimeToPlayGame
    {
        get => World.Prefs.GetInt(__FIRSTTIMETOPLAY, 1) == 1;
        set => World.Prefs.SetInt(__FIRSTTIMETOPLAY, value ? 1 : 0);
    }

    public bool FirstInterstitial
    {
        get => World.Prefs.GetInt(firstInterstitial_keySave, 1) == 1;
        set => World.Prefs.SetInt(firstInterstitial_keySave, value ? 1 : 0);
    }

    public float DelayBetweenInterstitial => FirstInterstitial ? firstDelayBetweenInterstitial : delayBetweenInterstitial;

    private AdsProvider? Provider => AdsProvider.Instance.Live();

    // The engine's log stays on: it carries the save and download errors a player needs.
    protected override void Awake()
    {
        Instance = this;
        _timeRequestVideo = 100f;
    }

    protected override void Start() => _removeFullScreenIn1Section = false;

    void IUpdatable.Update()
    {
        _timeRequestVideo += Time.DeltaTime;
        if (_removeFullScreenIn1Section) return;
        _timeRequestIntern += Time.DeltaTime;
        if (_timeRequestIntern < _maxTimeRequestIntern) return;
        _timeRequestIntern = 0f;
        if (Provider is { } p && !p.CheckInsterstitialAvailable()) p.RequestInterstitial();
    }

    /// <summary>A paced interstitial: at most one per delay, the first of a run only starting the clock.</summary>
    public void ShowInterstitial()
    {
        DateTime now = World.Platform.Clock.Now;
        if (_isFirestTimeCheck)
        {
            lastInterstitialTime = now;
            _isFirestTimeCheck = false;
        }
        // A clock put back would otherwise hold every ad back until it caught up again.
        if (now < lastInterstitialTime) lastInterstitialTime = now;
        interstitialOpportunityCount++;
        if ((now - lastInterstitialTime).TotalSeconds < DelayBetweenInterstitial) return;
        if (interstitialOpportunityCount < interstitialFrequency) return;

        FirstInterstitial = false;
        lastInterstitialTime = now;
        interstitialOpportunityCount = 0;
        if (_removeFullScreenIn1Section) return;
        if (ShowAnyInterstitial()) return;
        LogInterstitial(World.Platform.Device.InternetReachable ? "NoAds_HasWify" : "NoAds_NoWify");
    }

    /// <summary>An interstitial now, without pacing; nothing at all when none is ready.</summary>
    public void ShowInterstitialNow() => ShowAnyInterstitial();

    // The network's interstitial, else the house one of the catalogue; false when neither showed.
    private bool ShowAnyInterstitial()
    {
        if (Provider is { } p && p.CheckInsterstitialAvailable())
        {
            LogInterstitial(nameof(AdsProvider));
            p.ShowInterstitial();
            return true;
        }
        if (InterMyAds.GetInstance() is { } house && house.CheckInsterstitialAvailable() && house.ShowInterstitial())
        {
            LogInterstitial(nameof(InterMyAds));
            return true;
        }
        return false;
    }

    private void LogInterstitial(string value) => World.Platform.Analytics.LogEvent("Internstital", "ShowInterstitial", value);

    public void RequestVideo()
    {
        if (_timeRequestVideo < _MaxTimeRequestVideo) return;
        _timeRequestVideo = 0f;
        Provider?.RequestVideo();
    }

    public bool CheckVideoAvailable()
    {
        if (Provider is { } p && p.CheckVideoAvailable()) return true;
        RequestVideo();
        return false;
    }

    /// <summary>
    /// Shows a rewarded video for the reward kind set just before. One already on the screen is
    /// left alone, so a tap seen by two handlers still plays one video.
    /// </summary>
    public void ShowVideo()
    {
        if (Provider is { IsVideoShowing: true }) return;
        if (CheckVideoAvailable())
        {
            _videoReceiver = ReceiverOf(_typeBonusVideoreWard);
            Provider!.ShowVideo();
        }
        else
        {
            MyTipView.ShowTips(NoVideoTip, 2.0f);
        }
    }

    public void ReWardVideo() => StartTask(Deliver(rewarded: true));

    public void ReWardVideoFail() => StartTask(Deliver(rewarded: false));

    private IEnumerator Deliver(bool rewarded)
    {
        yield return Wait.EndOfFrame;
        Behaviour? askedBy = _videoReceiver;
        _videoReceiver = null;
        if (MainAll._indexGame != MainAll._PlayZelt) yield break;
        int kind = _typeBonusVideoreWard;
        if (!rewarded)
        {
            if (kind == 0) ZeltGame.instance.Live()?.SetCurrentSpeedGame();
            else Time.TimeScale = 1.0f;
            yield break;
        }
        Behaviour? receiver = ReceiverOf(kind);
        if (receiver.Live() is null || !ReferenceEquals(receiver, askedBy))
        {
            World.Log.Info($"A video reward of kind {kind} was dropped: the one that asked for it is gone.");
            yield break;
        }
        switch (receiver)
        {
            case VideoGold gold:
                gold.BonusVideo();
                ZeltGame.instance.Live()?.SetCurrentSpeedGame();
                break;
            case AdsVideo diamonds:
                diamonds.BonusVideo();
                break;
        }
    }

    private static Behaviour? ReceiverOf(int kind) => kind switch
    {
        0 => VideoGold.instace,
        1 => AdsVideo.instace,
        _ => null,
    };
}
