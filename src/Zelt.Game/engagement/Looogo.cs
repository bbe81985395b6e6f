using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.scenes;

namespace Zelt.Game.engagement;

/// <summary>
/// The start-up scene: a six-second loading bar that counts the launch, shows the privacy notice on
/// the first launch, lets the rating prompt ask again on some launches and opens the hub. Every
/// launch but the first shows an interstitial on the way out when one is ready. The notice's two
/// controls act as the finger lifts.
/// </summary>
public sealed class Looogo : TapScreen, IUpdatable
{
    public const string COUT_TIMETOPLAYZZZ = "COUT_TIMETOPLAYZZZ";

    /// <summary>The rating prompt's preference; 0 lets it ask again.</summary>
    public const string RatePreference = "_isRate";

    /// <summary>The launches, counted from 1, after which the rating prompt may ask again.</summary>
    public static readonly int[] RearmRateLaunches = { 3, 7, 15, 20, 30 };

    public static Looogo instance = null!;

    public float _maxTimeLoading = 6.0f;
    public float _currentLoading;
    /// <summary>The bar's fill, pivoted at its left end; its x scale is the part done times <see cref="_scrollWidth"/>.</summary>
    public SceneObject? _scroll;
    public float _scrollWidth = 1f;
    public SceneObject? _popup;

    private bool _done;

    protected override int TapLayer => TapLayers.Startup.Screen;

    /// <summary>The loading bar's fill and length and the privacy notice; handed over by the scene's builder.</summary>
    public void Use(SceneObject scroll, float scrollWidth, SceneObject popup)
    {
        _scroll = scroll;
        _scrollWidth = scrollWidth;
        _popup = popup;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public int CoutToPlayGame
    {
        get => World.Prefs.GetInt(COUT_TIMETOPLAYZZZ, 0);
        set => World.Prefs.SetInt(COUT_TIMETOPLAYZZZ, value);
    }

    private static AdsAll? Ads => AdsAll.Instance.Live();

    private static MyAds? Placements => MyAds.GetInstance().Live();

    protected override void Start()
    {
        Placements?.HideAll();
        _popup?.SetActive(Ads?.FirstimeToPlayGame ?? false);
        int count = CoutToPlayGame + 1;
        CoutToPlayGame = count;
        World.Platform.Analytics.LogEvent("PLayGame", "Count", count.ToString(CultureInfo.InvariantCulture));
        ShowBar();
    }

    void IUpdatable.Update()
    {
        DispatchRelease();
        if (_done) return;
        _currentLoading += Time.DeltaTime;
        ShowBar();
        if (_currentLoading < _maxTimeLoading) return;
        _done = true;
        AdsAll? ads = Ads;
        bool first = ads?.FirstimeToPlayGame ?? false;
        if (!first)
        {
            if (Array.IndexOf(RearmRateLaunches, CoutToPlayGame) >= 0) World.Prefs.SetInt(RatePreference, 0);
            ads?.ShowInterstitialNow();
        }
        World.Scenes.Load(HubScene.Name);
        Placements?.ShowDelay(MyAds._SHOW_MIDLE_MAIN);
        if (ads is not null) ads.FirstimeToPlayGame = false;
    }

    private void ShowBar()
    {
        if (_scroll is null) return;
        float part = Math.Clamp(_currentLoading / _maxTimeLoading, 0f, 1f);
        _scroll.LocalScale = new Vector3(part * _scrollWidth, _scroll.LocalScale.Y, 1f);
    }

    protected override SceneObject? PartFor(InputKeys key) =>
        key == InputKeys.Confirm && _popup is { ActiveInHierarchy: true } ? _popup.FindDescendant(nameof(MainAll.OKPricacy)) : null;

    public override void checkSelected(SceneObject? selected)
    {
        switch (selected?.Name)
        {
            case nameof(MainAll.OKPricacy): MainAll.OKPricacy(World); break;
            case nameof(MainAll.ViewPolicy): MainAll.ViewPolicy(World); break;
        }
    }
}
