using System.Collections;
using System.Globalization;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The five-star prompt offered after a won level: the player picks stars and confirms, and any
/// rating leads to the store page. It is offered once per run at most, only online, and no more
/// once a rating was confirmed, until a later launch asks again. It lies in front of the level
/// screen, so its taps never reach the icons beneath.
/// </summary>
public sealed class MyRate : TapScreen, IUpdatable
{
    public const string ThanksTip = "Thank for yout Rate on Store!";
    public const float ConfirmDelay = 2.1f;

    /// <summary>The preference behind <see cref="_isRate"/>.</summary>
    public static string stringratee = null!;

    public static MyRate instance = null!;

    /// <summary>The star buttons, left to right.</summary>
    public SceneObject[] _star = new SceneObject[5];
    public SceneObject? _Confirm;
    public SceneObject? _Close;
    /// <summary>The star pressed last (0 to 4); kept when the dialog opens again.</summary>
    public int _numberstar;
    /// <summary>[0] the empty star, [1] the filled one.</summary>
    public string[] _startImage = new string[2];
    public bool _isRateOnThisSection;

    // A confirmation under way: a second confirm before it ends counts and acts no more.
    private bool _confirming;
    private bool _shown;

    protected override int TapLayer => TapLayers.Rating;

    /// <summary>0: the game may ask; 1: the player has confirmed a rating.</summary>
    public int _isRate
    {
        get => World.Prefs.GetInt(stringratee, 0);
        set => World.Prefs.SetInt(stringratee, value);
    }

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The five stars with their two pictures, and the confirm and close buttons; handed over by the builder.</summary>
    public void Use(SceneObject[] stars, string[] starImages, SceneObject confirm, SceneObject close)
    {
        _star = stars;
        _startImage = starImages;
        _Confirm = confirm;
        _Close = close;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    /// <summary>The live dialog, searched for in the scene of the last one when the field is stale.</summary>
    public static MyRate? GetInstance()
    {
        MyRate? live = instance;
        if (live is null) return null;
        if (live.Owner.IsDestroyed) live = live.World.FindComponent<MyRate>();
        if (live is not null) instance = live;
        return live;
    }

    protected override void Start()
    {
        if (!_shown) Owner.SetActive(false);
    }

    protected override void OnDisable() => _confirming = false;

    public bool _isShowRateAvailable() =>
        _isRate == 0 && !_isRateOnThisSection && World.Platform.Device.InternetReachable;

    public void Show()
    {
        if (!_isShowRateAvailable()) return;
        _isRateOnThisSection = true;
        ShowNow();
    }

    public void ShowNow()
    {
        ResetStar();
        _shown = true;
        Owner.SetActive(true);
    }

    public void CloseRate()
    {
        _shown = false;
        Owner.SetActive(false);
    }

    void IUpdatable.Update() => DispatchRelease();

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => _Close,
        InputKeys.Confirm => _Confirm,
        _ => null,
    };

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        if (selected == _Close)
        {
            CloseRate();
            return;
        }
        if (selected == _Confirm)
        {
            Confirm();
            return;
        }
        int i = Array.IndexOf(_star, selected);
        if (i < 0) return;
        _numberstar = i;
        updateStar();
    }

    public void ResetStar()
    {
        foreach (SceneObject star in _star) Picture(star, _startImage[0]);
    }

    public void updateStar()
    {
        for (int k = 0; k < _star.Length; k++) Picture(_star[k], _startImage[k <= _numberstar ? 1 : 0]);
    }

    /// <summary>Thanks the player, records the rating at once and leads to the store a little later.</summary>
    public void Confirm()
    {
        if (_confirming) return;
        _confirming = true;
        StartTask(Confirming());
    }

    private IEnumerator Confirming()
    {
        MyTipView.ShowTips(ThanksTip, 1.0f);
        World.Platform.Analytics.LogEvent("Rate", "star", _numberstar.ToString(CultureInfo.InvariantCulture));
        _isRate = 1;
        yield return Wait.Seconds(ConfirmDelay);
        Rate();
    }

    public void Rate()
    {
        World.Platform.Analytics.LogEvent("Rate", "OKRate", _numberstar.ToString(CultureInfo.InvariantCulture));
        StorePage.Open(World);
        CloseRate();
    }

    private static void Picture(SceneObject? star, string key)
    {
        if (star?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = key;
    }
}
