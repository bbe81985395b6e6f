using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.screens;

/// <summary>
/// The overlay that ends a battle: it reports and saves the result, offers its continue button after
/// four seconds, unlocks the next level after a win of the highest open one and returns to level
/// selection.
/// </summary>
public sealed class StateWinLose : TapScreen
{
    public const float ContinueDelay = 4f;

    public static StateWinLose instance = null!;

    public int _state = MainGame._STATE_WIN_LOSE;
    /// <summary>Result pictures: index 0 for a win, 1 for a loss.</summary>
    public string[] _spr = new string[2];
    public bool _isWin;
    public float _currentTime;
    public bool _isOk;
    public SceneObject? _btConinue;
    public TextMesh? _title;

    protected override int TapLayer => TapLayers.WinLose;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        MyEvent.GetInstance(World).InitState += InitState;
    }

    public void InitState(int state)
    {
        if (state != _state) return;
        _currentTime = 0f;
        _isOk = false;
        ZeltGame game = ZeltGame.GetInstance();
        game.SetNormalSpeedGame();
        if (World.MainCamera is { } cam) cam.Owner.Position = new Vector3(0f, 0f, -10f);

        string level = game._currentLevel.ToString(CultureInfo.InvariantCulture);
        if (_isWin)
        {
            World.Platform.Analytics.LogEvent("Game", "PlayZelt", "win:" + level);
            ZeltSound.Instance?.PlaySoundFX(8);
        }
        else
        {
            World.Platform.Analytics.LogEvent("Game", "ZeltLose", "lose:" + level);
            ZeltSound.Instance?.PlaySoundFX(9);
        }
        if (Owner.Children.Count > 0 && Owner.Children[0].GetComponent<SpriteRenderer>() is { } picture)
            picture.Sprite = _spr[_isWin ? 0 : 1];
        if (_title is not null)
        {
            _title.Text = _isWin ? "You win!" : "You lose!";
            ZeltTextNew.Paint(_title, _isWin ? ZeltTextNew._COLORGREEN_YE : ZeltTextNew._COLORRED);
            _title.Commit();
        }
        ZeltSaveGame.current.SaveAll();
        _btConinue?.SetActive(false);
    }

    protected override void Update()
    {
        _currentTime += Time.DeltaTime;
        if (!_isOk && _currentTime >= ContinueDelay)
        {
            _isOk = true;
            _btConinue?.SetActive(true);
        }
        DispatchRelease();
    }

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is not null && selected == _btConinue) PressContinue();
    }

    /// <summary>Chooses the layout with room for the native ad, once one has arrived.</summary>
    public void ShowWithHasNativeAds() { }

    public void PressContinue()
    {
        _currentTime = 0f;
        _isOk = false;
        ZeltGame game = ZeltGame.GetInstance();
        if (_isWin && game._currentLevel == game._MaxLevel)
        {
            game._MaxLevel++;
            ZeltSaveGame.current.SaveMaxLevel();
        }
        TextDialog.instance?.Destroy();
        Owner.SetActive(false);
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }
}
