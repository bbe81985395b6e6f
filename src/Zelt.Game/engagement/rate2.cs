using System.Collections;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The star dialog the level screen offers: four or five stars lead to the store page, fewer only
/// thank the player. It puts the screens into the rating state while it is up and hands back to
/// level selection as it closes.
/// </summary>
public sealed class rate2 : TapScreen, IUpdatable
{
    // The thanks line in a bright green ("lime"): the darker named green measures under 3:1 on the panel.
    public const string HighThanks = "<color=lime>Thank for you feedback.</color>\n<color=yellow>Please help us review in Store.</color> ";
    public const string LowThanks = "<color=lime>Thank for you feedback.</color>\n<color=yellow>We will continue improve this game.</color> ";
    public const float StoreDelay = 2.0f;
    public const float HighCloseDelay = 2.2f;
    public const float LowCloseDelay = 2.0f;

    public static readonly Color4 RATE_STAR_RATED = Color4.FromBytes(255, 255, 255);
    public static readonly Color4 RATE_STAR_UNRATED = Color4.FromBytes(174, 174, 174);
    /// <summary>The preference behind <see cref="isRating"/>.</summary>
    public static string _STRING_SAVE_COUT_RATE_GAME = null!;

    public static rate2 _current = null!;

    public SceneObject? rateDialogStar1;
    public SceneObject? rateDialogStar2;
    public SceneObject? rateDialogStar3;
    public SceneObject? rateDialogStar4;
    public SceneObject? rateDialogStar5;
    /// <summary>The thank-you line; its text label is on it or its first child.</summary>
    public SceneObject? _appearConfirm;
    public SceneObject? _buttonConfirm;
    /// <summary>Leaves the dialog without rating.</summary>
    public SceneObject? _buttonClose;
    public bool _isOKText;

    // Set by the confirm until the dialog closes: the rating is counted, and acted on, once.
    private bool _confirmed;
    private bool _shown;

    protected override int TapLayer => TapLayers.Rating;

    /// <summary>The low ratings given so far, or 4 once a high one was given.</summary>
    public static int isRating
    {
        get => _current.World.Prefs.GetInt(_STRING_SAVE_COUT_RATE_GAME, 0);
        set => _current.World.Prefs.SetInt(_STRING_SAVE_COUT_RATE_GAME, value);
    }

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The five stars, the thanks, and the confirm and close buttons; handed over by the builder.</summary>
    public void Use(SceneObject[] stars, SceneObject thanks, SceneObject confirm, SceneObject close)
    {
        rateDialogStar1 = stars[0];
        rateDialogStar2 = stars[1];
        rateDialogStar3 = stars[2];
        rateDialogStar4 = stars[3];
        rateDialogStar5 = stars[4];
        _appearConfirm = thanks;
        _buttonConfirm = confirm;
        _buttonClose = close;
    }

    protected override void Awake()
    {
        base.Awake();
        _current = this;
    }

    protected override void Start()
    {
        if (_shown) return;
        ActiveRateDialog();
        Owner.SetActive(false);
    }

    private SceneObject?[] Stars => new[] { rateDialogStar1, rateDialogStar2, rateDialogStar3, rateDialogStar4, rateDialogStar5 };

    public void ActiveRateDialog()
    {
        _appearConfirm?.SetActive(false);
        _buttonConfirm?.SetActive(false);
        foreach (SceneObject? star in Stars) Tint(star, RATE_STAR_UNRATED);
        _isOKText = true;
        _confirmed = false;
    }

    public void ShowInGame()
    {
        MainGame.instance._state = MainGame._STATE_RATING;
        _shown = true;
        Owner.SetActive(true);
        ActiveRateDialog();
    }

    void IUpdatable.Update() => DispatchRelease();

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => _buttonClose,
        InputKeys.Confirm => _buttonConfirm,
        _ => null,
    };

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null) return;
        if (selected == _buttonClose)
        {
            Close();
            return;
        }
        // Once confirmed, the choice stands while the thanks are read.
        if (_confirmed) return;
        if (selected == _buttonConfirm)
        {
            OKConfirm();
            return;
        }
        int n = Array.IndexOf(Stars, selected) + 1;
        if (n > 0) Star(n);
    }

    public void OnRateDialogStar1Click() => Star(1);
    public void OnRateDialogStar2Click() => Star(2);
    public void OnRateDialogStar3Click() => Star(3);
    public void OnRateDialogStar4Click() => Star(4);
    public void OnRateDialogStar5Click() => Star(5);

    private void Star(int n)
    {
        SceneObject?[] stars = Stars;
        for (int k = 0; k < stars.Length; k++) Tint(stars[k], k < n ? RATE_STAR_RATED : RATE_STAR_UNRATED);
        _isOKText = n >= 4;
        _buttonConfirm?.SetActive(true);
    }

    public void OKConfirm()
    {
        if (_confirmed) return;
        _confirmed = true;
        _appearConfirm?.SetActive(true);
        if (_isOKText)
        {
            isRating = 4;
            SetThanks(HighThanks);
            StartTask(OpenStoreLater());
            StartTask(CloseLater(HighCloseDelay));
        }
        else
        {
            isRating += 1;
            SetThanks(LowThanks);
            StartTask(CloseLater(LowCloseDelay));
        }
    }

    private IEnumerator OpenStoreLater()
    {
        yield return Wait.Seconds(StoreDelay);
        StorePage.Open(World);
    }

    private IEnumerator CloseLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Close();
    }

    /// <summary>Hides the dialog and hands back to level selection.</summary>
    public void Close()
    {
        _shown = false;
        Owner.SetActive(false);
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }

    private void SetThanks(string text)
    {
        if (_appearConfirm is null) return;
        TextMesh? label = _appearConfirm.GetComponent<TextMesh>()
            ?? (_appearConfirm.Children.Count > 0 ? _appearConfirm.Children[0].GetComponent<TextMesh>() : null);
        if (label is null) return;
        label.RichText = true;
        label.Text = text;
        label.Commit();
    }

    private static void Tint(SceneObject? star, Color4 tint)
    {
        if (star?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = tint;
    }
}
