using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.scenes;

namespace Zelt.Game.engagement;

/// <summary>
/// The way back to the hub from a game: a three-second bar, then "TOUCH TO CONTINUE!" and a tap on
/// the continue control opens the hub with a paced interstitial. The store control works all along.
/// </summary>
public sealed class LoadingBackMM : TapScreen, IUpdatable
{
    public const string Loading = "LOADING...";
    public const string TouchToContinue = "TOUCH TO CONTINUE!";

    public static LoadingBackMM instance = null!;

    /// <summary>The bar's fill, pivoted at its left end; its x scale is the part done times <see cref="_slideWidth"/>.</summary>
    public SceneObject? _slide;
    public float _slideWidth = 1f;
    public float _MAXTIME_LOADING = 3.0f;
    public float _currentTime;
    public TextMesh? _loading;
    public bool _isOK;

    protected override int TapLayer => TapLayers.BackToHub.Screen;

    /// <summary>The bar's fill and length and the caption; handed over by the scene's builder.</summary>
    public void Use(SceneObject slide, float slideWidth, TextMesh loading)
    {
        _slide = slide;
        _slideWidth = slideWidth;
        _loading = loading;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        _currentTime = 0f;
        _isOK = false;
        SetCaption(Loading);
        ShowSlide();
    }

    void IUpdatable.Update()
    {
        DispatchRelease();
        if (_currentTime < _MAXTIME_LOADING + 5f)
        {
            _currentTime += Time.DeltaTime;
            ShowSlide();
        }
        if (_currentTime > _MAXTIME_LOADING && !_isOK)
        {
            SetCaption(TouchToContinue);
            _isOK = true;
            // The bar's whole group goes, its track with it.
            (_slide?.Parent ?? _slide)?.SetActive(false);
        }
    }

    // "Touch to continue": Enter or Esc go on as the tap does, once the wait is over.
    protected override SceneObject? PartFor(InputKeys key) =>
        key is InputKeys.Confirm or InputKeys.Back ? Owner.FindDescendant(nameof(Close)) : null;

    public override void checkSelected(SceneObject? selected)
    {
        switch (selected?.Name)
        {
            case nameof(Close): Close(); break;
            case nameof(Rate): Rate(); break;
        }
    }

    public void Close()
    {
        if (_currentTime < _MAXTIME_LOADING) return;
        World.Scenes.Load(HubScene.Name);
        MyAds.GetInstance().Live()?.Show(MyAds._SHOW_MIDLE_MAIN);
        AdsAll.Instance.Live()?.ShowInterstitial();
    }

    public void Rate() => MainAll.Rating2(World);

    private void ShowSlide()
    {
        if (_slide is null) return;
        float part = Math.Clamp(_currentTime / _MAXTIME_LOADING, 0f, 1f);
        _slide.LocalScale = new Vector3(part * _slideWidth, _slide.LocalScale.Y, 1f);
    }

    private void SetCaption(string text)
    {
        if (_loading is null) return;
        _loading.Text = text;
        _loading.Commit();
    }
}
