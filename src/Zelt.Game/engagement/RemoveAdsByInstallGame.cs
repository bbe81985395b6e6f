/*
 * Ties one catalogue record, index 0 of MyAds, to a reward in AdsAll. Show reveals the panel and
 * fills it, Update refills it on a timer and passes taps on, and checkSelected routes a tap by the
 * object's name. Opening the link grants nothing by itself: the reward comes only when
 * CheckAppInstall finds the game installed.
 */
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The install offer: install the catalogue's first game and full-screen ads are off for the rest of
/// the run. Its icon is put in again every few seconds, as the icon may come in after it opened.
/// </summary>
public sealed class RemoveAdsByInstallGame : TapScreen, IUpdatable
{
    public static RemoveAdsByInstallGame _current = null!;

    public float _MAX_TIME = 3.0f;
    public float _timeCurent;
    public SpriteRenderer? _IconGame;
    public TextMesh? _Text;

    protected override int TapLayer => TapLayers.InstallOffer;

    /// <summary>The offered game's icon and line; handed over by the builder.</summary>
    public void Use(SpriteRenderer icon, TextMesh text)
    {
        _IconGame = icon;
        _Text = text;
    }

    protected override void Awake()
    {
        base.Awake();
        _current = this;
        _timeCurent = 0f;
        Refresh();
        Close();
    }

    /// <summary>
    /// Guards each use of MyAdsClass[0]: it is false both without a manager and with an empty
    /// catalogue, so check it before indexing.
    /// </summary>
    private static bool HasRecord => MyAds.instance is { _numberAds: > 0 };

    public void Show()
    {
        Owner.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Leaves the old icon and text untouched while there is no record, so a later call can fill
    /// them in.
    /// </summary>
    public void Refresh()
    {
        MyAds? ads = MyAds.instance;
        if (ads is null || !HasRecord) return;
        if (_IconGame is not null) ads.ShowIcon(_IconGame, 0, 1.6f);
        if (_Text is not null)
        {
            // The name comes from the catalogue, so markup in it is shown as plain characters.
            _Text.RichText = false;
            _Text.Text = "Install " + ads.MyAdsClass[0]._Name + " and full-screen ads are gone";
            _Text.Commit();
        }
    }

    void IUpdatable.Update()
    {
        _timeCurent += Time.DeltaTime;
        // The count restarts from zero and Show does not reset it, so the first refill after
        // opening can come sooner than _MAX_TIME.
        if (_timeCurent >= _MAX_TIME)
        {
            _timeCurent = 0f;
            Refresh();
        }
        DispatchRelease();
    }

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => Owner.FindDescendant("CloseRemoveAds"),
        InputKeys.Confirm => Owner.FindDescendant("EnterLink"),
        _ => null,
    };

    /// <summary>
    /// The names must match the scene objects and those in PartFor; null or any other name does
    /// nothing.
    /// </summary>
    public override void checkSelected(SceneObject? selected)
    {
        switch (selected?.Name)
        {
            case "EnterLink":
                EnterLink();
                break;
            case "CheckInstalled":
                CheckAppInstall();
                break;
            case "CloseRemoveAds":
                Close();
                break;
        }
    }

    public void EnterLink()
    {
        // Being offline and having no record end in the same tip.
        if (World.Platform.Device.InternetReachable && HasRecord) MyAds.instance.OpenLink(MyAds.instance.MyAdsClass[0]._link);
        else MyTipView.ShowTips("Please connect network!", 2f);
    }

    public void CheckAppInstall()
    {
        if (!HasRecord)
        {
            MyTipView.ShowTips("Please connect network!", 2f);
            return;
        }
        if (MyAds.instance.IsCheckAppInstall(0))
        {
            MyTipView.ShowTips("Full screen Ads Removed!", 2f);
            if (AdsAll.Instance is { } ads) ads._removeFullScreenIn1Section = true;
            Close();
        }
        else
        {
            MyTipView.ShowTips("You must installed this game!", 2f);
        }
    }

    public void Close() => Owner.SetActive(false);
}
