using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The house interstitial: a full-window card for one of the catalogue's games, shown when no
/// advertising interstitial is ready. The game stands still behind it. It cannot be closed during its
/// first second, counted unscaled as the game's own time stands still.
/// </summary>
public sealed class InterMyAds : TapScreen, IUpdatable
{
    public const float LockSeconds = 1.0f;

    public static InterMyAds _current = null!;

    public SpriteRenderer? _iConGame;
    public TextMesh? _des;
    public TextMesh? _name;
    public TextMesh? _BtClose;
    public int _indexAds = -1;
    public float _timeClose = -1f;
    public bool _isOkToClose;
    private bool _holding;
    public int _currentAdsShow;

    protected override int TapLayer => TapLayers.HouseInterstitial;

    /// <summary>The game's icon, name and line and the close caption; handed over by the builder.</summary>
    public void Use(SpriteRenderer icon, TextMesh name, TextMesh des, TextMesh close)
    {
        _iConGame = icon;
        _name = name;
        _des = des;
        _BtClose = close;
    }

    // Built as a panel that starts hidden, so that it never holds a tap before it is shown.
    protected override void Awake()
    {
        base.Awake();
        _current = this;
        _indexAds = -1;
        _timeClose = -1f;
        _isOkToClose = false;
    }

    public static InterMyAds GetInstance() => _current;

    public bool CheckInsterstitialAvailable() => MyAds.instance is { _numberAds: > 0 };

    /// <summary>Puts the card up; false when there is no game with its icon to show, and then nothing is shown.</summary>
    public bool ShowInterstitial()
    {
        MyAds? ads = MyAds.instance;
        if (ads is null || ads._numberAds <= 0) return false;
        int next = ads.PromotedFrom(_indexAds + 1);
        if (next < 0 || next >= ads._numberAds) return false;
        _indexAds = Math.Max(0, next);
        _isOkToClose = false;
        _timeClose = LockSeconds;
        _currentAdsShow = _indexAds;
        if (_iConGame is not null) ads.ShowIcon(_iConGame, _indexAds, 3f);
        SetText(_des, "");
        SetText(_BtClose, "Loading...");
        SetText(_name, ads.MyAdsClass[_indexAds]._Name);
        Owner.SetActive(true);
        if (!_holding) AdTimeHold.Hold(Time);
        _holding = true;
        return true;
    }

    void IUpdatable.Update()
    {
        if (_timeClose > 0f)
        {
            _timeClose -= Time.UnscaledDeltaTime;
            SetText(_BtClose, "Loading...");
        }
        else if (!_isOkToClose)
        {
            SetText(_BtClose, "Touch To Continue");
            _isOkToClose = true;
        }
        DispatchRelease();
    }

    // Esc continues as a tap beside the card does (once the card allows it); Enter installs.
    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => Owner.FindDescendant("InterMyAdsDim"),
        InputKeys.Confirm => Owner.FindDescendant("InterMyAdsInstall"),
        _ => null,
    };

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is not null && (selected.Name == "InterMyAdsIcon" || selected.Name == "InterMyAdsInstall")) ClickAds();
        else CloseAds();
    }

    public void ClickAds()
    {
        if (MyAds.instance is { } ads && _currentAdsShow >= 0 && _currentAdsShow < ads._numberAds) ads.OpenLink(ads.MyAdsClass[_currentAdsShow]._link);
        Owner.SetActive(false);
        LetGo();
    }

    public void CloseAds()
    {
        if (!_isOkToClose) return;
        LetGo();
        Owner.SetActive(false);
    }

    // The house card hands the clock back at normal speed, unless another ad still holds it.
    private void LetGo()
    {
        if (_holding) AdTimeHold.Release(Time, resumeAt: 1.0f);
        _holding = false;
    }

    public bool IsShowing => Owner.ActiveSelf;

    private static void SetText(TextMesh? t, string text)
    {
        if (t is null || t.Text == text) return;
        t.RichText = false;
        t.Text = text;
        t.Commit();
    }
}
