using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.screens;

/// <summary>
/// The overlay that ends a battle: it reports and saves the result, offers its continue button after
/// four seconds, and on continue offers the rating prompt or an ad and returns to level selection.
/// Winning the highest open level opens the next one at once, when the overlay comes up, so the
/// unlock is saved even if the game is closed before continue.
/// </summary>
public sealed class StateWinLose : TapScreen, IUpdatable
{
    public const float ContinueDelay = 4f;

    public static StateWinLose instance = null!;

    public int _state = MainGame._STATE_WIN_LOSE;
    public const string WinTitle = "Victory!";
    public const string LoseTitle = "Defeat";

    /// <summary>Result pictures: index 0 for a win, 1 for a loss.</summary>
    public string[] _spr = new string[2];
    public bool _isWin;
    public float _currentTime;
    public bool _isOk;
    public SceneObject? _btConinue;
    public SceneObject? _Native;
    public SceneObject? _NoNativeAds;
    public SceneObject? _HasNativeAds;

    protected override int TapLayer => TapLayers.Battle.WinLose;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        _btConinue = Owner.FindChild("Continue");
        _Native = Owner.FindChild("Native");
        _NoNativeAds = Owner.FindChild("NoNativeAds");
        _HasNativeAds = Owner.FindChild("HasNativeAds");
        MyEvent.GetInstance(World).InitState += InitState;
    }

    // The result's analytics value per level, made once: a battle's end builds no string for it.
    private static readonly string[] Wins = Outcomes("win:"), Losses = Outcomes("lose:");

    private static string[] Outcomes(string word) =>
        Enumerable.Range(0, DataGame._MAXLEVEL).Select(l => word + l.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Outcome(string[] made, string word, int level) =>
        (uint)level < (uint)made.Length ? made[level] : word + level.ToString(CultureInfo.InvariantCulture);

    public void InitState(int state)
    {
        if (state != _state) return;
        _Native?.SetActive(true);
        ShowWithNoNativeAds();
        _currentTime = 0f;
        _isOk = false;
        ZeltGame game = ZeltGame.GetInstance();
        game.SetNormalSpeedGame();
        if (World.MainCamera is { } cam) cam.Owner.Position = new Vector3(0f, 0f, -10f);

        if (_isWin)
        {
            World.Platform.Analytics.LogEvent("Game", "PlayZelt", Outcome(Wins, "win:", game._currentLevel));
            ZeltSound.Instance?.PlaySoundFX(8);
        }
        else
        {
            World.Platform.Analytics.LogEvent("Game", "ZeltLose", Outcome(Losses, "lose:", game._currentLevel));
            ZeltSound.Instance?.PlaySoundFX(9);
        }
        if (Owner.Children.Count > 0 && Owner.Children[0].GetComponent<SpriteRenderer>() is { } picture)
        {
            picture.Sprite = _spr[_isWin ? 0 : 1];
            // The picture's ribbon carries the word for the outcome.
            if (picture.Owner.Children.Count > 0 && picture.Owner.Children[0].GetComponent<TextMesh>() is { } title)
            {
                title.Text = _isWin ? WinTitle : LoseTitle;
                // Light letters: both ribbons are dark behind them.
                title.Color = Color4.White;
                title.Color2 = _isWin ? ZeltTextNew.Yellow : Color4.White;
                title.Commit();
            }
        }
        // The next level opens with this save rather than on continue: closing the game on the
        // overlay must not take back a level just won.
        if (_isWin && game._currentLevel == game._MaxLevel) game._MaxLevel++;
        ZeltSaveGame.current.SaveAll();
        _btConinue?.SetActive(false);
    }

    public void ShowWithNoNativeAds() => ShowLayout(_NoNativeAds, _HasNativeAds);

    /// <summary>For the native ad view, once an ad has arrived.</summary>
    public void ShowWithHasNativeAds() => ShowLayout(_HasNativeAds, _NoNativeAds);

    // In the layout shown, child 0 is the win content and child 1 the loss content.
    private void ShowLayout(SceneObject? shown, SceneObject? hidden)
    {
        hidden?.SetActive(false);
        if (shown is null) return;
        shown.SetActive(true);
        if (shown.Children.Count > 0) shown.Children[0].SetActive(_isWin);
        if (shown.Children.Count > 1) shown.Children[1].SetActive(!_isWin);
    }

    void IUpdatable.Update()
    {
        _currentTime += Time.DeltaTime;
        if (!_isOk && _currentTime >= ContinueDelay)
        {
            _isOk = true;
            _btConinue?.SetActive(true);
        }
        DispatchRelease();
    }

    protected override SceneObject? PartFor(InputKeys key) => key is InputKeys.Confirm or InputKeys.Back ? _btConinue : null;

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is not null && selected == _btConinue) PressContinue();
    }

    public void PressContinue()
    {
        _currentTime = 0f;
        _isOk = false;
        ZeltGame game = ZeltGame.GetInstance();
        // Energy still on its way to the counter when the overlay saved has landed since.
        ZeltSaveGame.current.SaveAll();
        MyRate? rate = MyRate.instance;
        if (_isWin && rate is not null && rate._isShowRateAvailable() && game._currentLevel > 0) rate.Show();
        else AdsAll.Instance?.ShowInterstitialNow();
        _Native?.SetActive(false);
        TextDialog.instance?.Destroy();
        Owner.SetActive(false);
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }
}
