using System.Collections;
using System.Globalization;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.progress;

namespace Zelt.Game.engagement;

/// <summary>
/// The social page bonus: a tap on "FBShare" opens the maker's page, and the first one on this
/// installation pays <see cref="FBBonusShare"/> diamonds a second later. Opening the page is enough;
/// nothing checks what the player did there. As a tap button it answers only a lift handed to it.
/// </summary>
public sealed class ZeltFBShare : TapButton, IUpdatable
{
    public const int FBBonusShare = 20;
    public const string ButtonName = "FBShare";

    public static ZeltFBShare Instance = null!;

    public string dbFBShare = "dbFBShare";
    public string your_page_id_number = "";
    public string SocialPageAppUrlPrefix = "";
    public string SocialPageWebUrlPrefix = "";
    /// <summary>The button: child 0 its caption, child 1 the bonus badge.</summary>
    public SceneObject? FBShare;
    public Collider2D? hit;
    public SceneObject? selected;

    // A grant on its way: a second tap within its second must not pay again.
    private bool _granting;

    /// <summary>The button, with its caption and badge; handed over by the builder.</summary>
    public void Use(SceneObject button) => FBShare = button;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        var settings = World.Platform.Settings;
        your_page_id_number = settings.GetString("SocialPageId", "zeltdefence");
        SocialPageAppUrlPrefix = settings.GetString("SocialPageAppUrlPrefix", "fb://page/");
        SocialPageWebUrlPrefix = settings.GetString("SocialPageWebUrlPrefix", "https://www.facebook.com/");
    }

    protected override void Start()
    {
        SetCaption("Like FanPage + " + FBBonusShare.ToString(CultureInfo.InvariantCulture));
        if (!isFirstShare()) UpdatePositionFbAndVideo();
    }

    // A grant stopped by the button going away is not on its way any more.
    protected override void OnDisable() => _granting = false;

    public bool isFirstShare() => World.Prefs.GetInt(dbFBShare, 0) == 0;

    void IUpdatable.Update() => CheckTouchDown();

    public void CheckTouchDown()
    {
        if (!Released) return;
        hit = World.Taps.Hit;
        selected = hit?.Owner;
        checkSelected(selected);
        selected = null;
    }

    public void checkSelected(SceneObject? selected)
    {
        if (selected is null || selected.Name != ButtonName) return;
        bool first = isFirstShare();
        OpenFacebookPage();
        if (first && !_granting)
        {
            _granting = true;
            Instance.StartTask(SaveShare());
        }
    }

    /// <summary>Pays the bonus a second from now, whatever the preference holds.</summary>
    public void BonusLikePage() => StartTask(SaveShare());

    /// <summary>
    /// Opens the maker's page in the browser. On a phone the social network's own app is tried first;
    /// a desktop has no such app, so only the web address is opened.
    /// </summary>
    public void OpenFacebookPage() => Links.Open(World, SocialPageWebUrlPrefix + your_page_id_number);

    private IEnumerator SaveShare()
    {
        yield return Wait.Seconds(1.0f);
        _granting = false;
        World.Prefs.SetInt(dbFBShare, 1);
        battle.ZeltGame._Diamond = Currency.Add(battle.ZeltGame._Diamond, FBBonusShare);
        RewardNotice.SaveAll();
        RewardNotice.Show("Got free :" + FBBonusShare.ToString(CultureInfo.InvariantCulture) + " Diamond", RewardNotice.AtCamera());
        RewardNotice.Battle()?.UpdateTextDiamond();
        if (!isFirstShare()) UpdatePositionFbAndVideo();
    }

    public void UpdatePositionFbAndVideo()
    {
        SetCaption("Like FanPage");
        if (FBShare is { Children.Count: > 1 } button) button.Children[1].SetActive(false);
    }

    private void SetCaption(string text)
    {
        if (FBShare is not { Children.Count: > 0 } button || button.Children[0].GetComponent<TextMesh>() is not { } caption) return;
        caption.Text = text;
        caption.Commit();
    }
}
