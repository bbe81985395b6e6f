using System.Numerics;
using Zelt.Engine;
using Zelt.Game.screens;

namespace Zelt.Game.engagement;

/// <summary>
/// The native ad of the result overlay. It waits off-screen while an ad is asked for each time the
/// overlay opens; when one arrives it fills its parts (icon, headline, store, stars or body, picture,
/// call to action), comes back to its place and asks the overlay for the layout with room for it. A
/// failed load leaves it off-screen and the overlay as it was.
/// </summary>
public sealed class NativeAdsMethod : Behaviour, IUpdatable
{
    public const float OffScreenX = -20000f;

    public bool unifiedNativeAdLoaded;
    public SceneObject? adChoiceTexture;
    public SceneObject? appIcon;
    public SceneObject? headlines;
    /// <summary>Five children: one, two … five stars.</summary>
    public SceneObject? starRating;
    public SceneObject? store;
    public SceneObject? bodyText;
    public SceneObject? bigImage;
    public SceneObject? callToAction;
    public SceneObject? buttonText;
    public float _XXXXposition;

    private LocalNativeAd? _nativeAd;
    // The latest opening's load, so an answer to an earlier opening is not shown in a later one.
    private int _request;

    /// <summary>The ad on show, once filled.</summary>
    public LocalNativeAd? Shown { get; private set; }

    protected override void Awake()
    {
        _XXXXposition = Owner.LocalPosition.X;
        adChoiceTexture ??= Owner.FindDescendant("AdChoices");
        appIcon ??= Owner.FindDescendant("AppIcon");
        headlines ??= Owner.FindDescendant("Headline");
        starRating ??= Owner.FindDescendant("StarRating");
        store ??= Owner.FindDescendant("Store");
        bodyText ??= Owner.FindDescendant("Body");
        bigImage ??= Owner.FindDescendant("BigImage");
        callToAction ??= Owner.FindDescendant("CallToAction");
        buttonText ??= Owner.FindDescendant("CallToActionText");
    }

    protected override void Start() => MoveTo(OffScreenX);

    protected override void OnEnable()
    {
        MoveTo(OffScreenX);
        Shown = null;
        unifiedNativeAdLoaded = false;
        RequestNativeAd();
    }

    // One loader per provider, its answers heard once: an opening at a battle's end asks for its
    // ad without building a loader and handlers each time.
    private LocalNativeAdLoader? _loader;
    private AdsProvider? _loaderOf;

    private void RequestNativeAd()
    {
        if (AdsProvider.Instance.Live() is not { } provider) return;
        if (_loader is null || _loaderOf != provider)
        {
            LocalNativeAdLoader loader = provider.NewNativeAdLoader();
            loader.OnUnifiedNativeAdLoaded += ad =>
            {
                if (loader != _loader || loader.AnsweredLoad != _request || Owner.IsDestroyed) return;
                _nativeAd = ad;
                unifiedNativeAdLoaded = true;
            };
            loader.OnAdFailedToLoad += reason =>
            {
                if (!Owner.IsDestroyed) World.Log.Info($"The native ad failed to load: {reason}.");
            };
            _loader = loader;
            _loaderOf = provider;
        }
        _request = _loader.LoadAd(provider.createAdRequest());
    }

    void IUpdatable.Update()
    {
        if (!unifiedNativeAdLoaded) return;
        unifiedNativeAdLoaded = false;
        if (_nativeAd is { } ad) Fill(ad);
    }

    /// <summary>Lays the ad out in the view and shows it in the overlay's layout for it.</summary>
    public void Fill(LocalNativeAd ad)
    {
        SetText(adChoiceTexture, ad.AdChoicesText);
        SetSprite(appIcon, ad.IconKey);
        SetText(headlines, ad.Headline);
        SetText(store, ad.Store);
        SetText(bodyText, ad.Body);
        SetSprite(bigImage, ad.ImageKey);
        SetText(buttonText, ad.CallToAction);
        Register(ad, "AdChoices", adChoiceTexture);
        Register(ad, "Icon", appIcon);
        Register(ad, "Headline", headlines);
        Register(ad, "Store", store);
        Register(ad, "Body", bodyText);
        Register(ad, "Image", bigImage);
        Register(ad, "CallToAction", callToAction);

        // A card with nothing to act on shows no button, one without a picture no picture.
        bigImage?.SetActive(ad.ImageKey.Length > 0);
        callToAction?.SetActive(ad.CallToAction.Length > 0);
        buttonText?.SetActive(ad.CallToAction.Length > 0);
        bodyText?.SetActive(false);
        int child = StarChild(ad.StarRating);
        if (child < 0)
        {
            starRating?.SetActive(false);
            store?.SetActive(false);
            bodyText?.SetActive(true);
        }
        else if (starRating is not null)
        {
            starRating.SetActive(true);
            store?.SetActive(true);
            for (int i = 0; i < starRating.Children.Count; i++) starRating.Children[i].SetActive(i == child);
        }

        MoveTo(_XXXXposition);
        Shown = ad;
        StateWinLose.instance.Live()?.ShowWithHasNativeAds();
    }

    /// <summary>The child of the rating view for a rating: one star below 2, then one more a whole point; −1 for no rating.</summary>
    public static int StarChild(double rating)
    {
        if (rating < 0 || double.IsNaN(rating)) return -1;
        if (rating < 2) return 0;
        return (int)Math.Min(4, Math.Floor(rating) - 1);
    }

    private void Register(LocalNativeAd ad, string part, SceneObject? view)
    {
        if (!ad.Register(part, view)) World.Log.Info($"The native ad's {part} could not be registered.");
    }

    private void MoveTo(float x)
    {
        Vector3 p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private static void SetText(SceneObject? o, string text)
    {
        if (o?.GetComponent<TextMesh>() is not { } t) return;
        t.Text = text;
        t.Commit();
    }

    private static void SetSprite(SceneObject? o, string key)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } r && key.Length > 0) r.Sprite = key;
    }
}
