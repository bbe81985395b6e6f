using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

/// <summary>
/// The controller of one battle: the currencies and their counters, the battle reset, the wave clock
/// and spawner, the player's battle commands (army placement, workers, sub-screens), the first-battle
/// tutorial and the game speed.
/// </summary>
public sealed partial class ZeltGame : TapScreen
{
    // Class-wide, so they outlive scene loads; their start values come from GameState.Reset.
    public static ZeltGame instance = null!;
    public static int _Coin;
    public static int _E;
    public static int _Diamond;
    public static int[] _levelSkill = null!;
    public static int _stylePlayerTemp;
    public static int _statePlayerTemp;
    public static int _framecount;
    public static int _SpeedGame;

    public int _NumberStyleSKill;
    public int _NumberSKillEachStyle;
    public int _NumberLevelSKillEachStyle;
    public int _MaxLevel;
    public int _currentLevel;
    public float _currentTimeCreateEnemy;
    public int _currentWave;
    public int numberwave;
    public int _costPlayerCurrent;
    public int _CountPlayerCurrent;
    public int _stepTuto;

    public float MAX_MAPY = 2.3f;
    public float MIN_MAPY = -2.5f;
    public float MIN_MAPX = -2.3f;
    public float MAX_MAPX = 6.0f;

    public TextMesh? _textMeshCoin;
    public TextMesh? _textMeshE;
    public TextMesh? _textMeshDiamon;
    public TextMesh? _textMeshCostDan;
    public TextMesh? _textMeshCostPlayer;
    public TextMesh? _textMeshNextTime;
    public TextMesh? _textMeshSpeedGame;

    public SceneObject? _PlayerTemp;
    public SceneObject? _IconLinh;
    public SceneObject? _StateUpdateSkill;
    public SceneObject? _StateWinLose;
    public SceneObject? _VideoGold;
    public SceneObject? _Tay;

    /// <summary>
    /// The sibling game <see cref="CheckAppInstall"/> launches, and the page opened when it is not
    /// installed: the built-in values of two settings.
    /// </summary>
    public string SiblingPackage = MyAdsSettings.DefaultSiblingPackage;
    public string SiblingFallbackUrl = MyAdsSettings.DefaultSiblingFallbackUrl;


    private readonly Stack<CreateEnemyRoutine> _freeRoutines = new();
    private SpriteRenderer? _map;
    private SceneObject? _iconBuyDan;
    private SceneObject? _iconStyle0;
    private SceneObject? _iconUpdateSkill;
    // What the countdown label shows now, so it is rebuilt only when a number changes.
    private int _shownWave = -1, _shownWaves = -1, _shownSeconds = int.MinValue;

    public static ZeltGame GetInstance()
    {
        ZeltGame? game = instance;
        if (game is not null && game.Owner.IsDestroyed) game = game.World.FindComponent<ZeltGame>();
        instance = game!;
        return game ?? throw new InvalidOperationException("There is no battle controller in the scene.");
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // The wave clock starts a routine every frame and a spawning wave keeps one a while: a few
        // made now cover a battle's busiest moment, as the pools' first copies do.
        for (int i = 0; i < 4; i++) _freeRoutines.Push(new CreateEnemyRoutine(this));
        _freeCooldowns.Push(new Cooldown(this));
        _NumberSKillEachStyle = 5;
        _NumberLevelSKillEachStyle = Define.PlayerSkill[0].Length / 5;
        _NumberStyleSKill = Define.PlayerSkill.Length;
        _levelSkill = new int[_NumberStyleSKill];

        _Coin = Define._CointStartLevel;
        _E = Define._EStartLevel;
        _Diamond = Define._DStartLevel;
        _MaxLevel = 0;
        _CountPlayerCurrent = 0;

        _PlayerTemp = World.Find("PlayerTemp");
        _IconLinh = World.Find("IconLinh");
        _StateUpdateSkill = World.Find("UpdateSkill");
        _StateWinLose = World.Find("WinLose");
        _VideoGold = World.Find("VideoAdsGold");
        _Tay = World.Find("Tay");

        _textMeshCoin = TextOf("TextCoin");
        _textMeshE = TextOf("TextE");
        _textMeshDiamon = TextOf("TextDiamond");
        _textMeshCostDan = TextOf("TextCostDan");
        _textMeshCostPlayer = TextOf("TextCostPlayer");
        _textMeshNextTime = TextOf("TextTimeNextLV");
        _textMeshSpeedGame = TextOf("TextSpeedGame");

        _map = World.Find("BGGame")?.GetComponent<SpriteRenderer>();
        _iconBuyDan = World.Find("IconBuyDan");
        // The level screen names its icons "0", "1" … too, so the army icon is looked up in its group.
        _iconStyle0 = _IconLinh?.FindDescendant("0") ?? World.Find("0");
        _iconUpdateSkill = World.Find("IconUpdateSkill");

        UpdateText(_textMeshCostDan, Define._CostWorker);
        _costPlayerCurrent = Define._CostPlayer;
        UpdateText(_textMeshCostPlayer, _costPlayerCurrent);
        UpdateText(_textMeshNextTime, "");
        UpdateText(_textMeshSpeedGame, "X" + _SpeedGame);
        UpdateTextCoin();
        UpdateTextDiamond();
        UpdateTextE();
    }

    protected override void Start()
    {
        if (ZeltSaveGame.current.IsFirstPlayGame()) ZeltSaveGame.current.SaveAll();
        _StateUpdateSkill?.SetActive(false);
        _StateWinLose?.SetActive(false);
        _VideoGold?.SetActive(false);
    }

    private TextMesh? TextOf(string name) => World.Find(name)?.GetComponent<TextMesh>();

    public void InitGame()
    {
        _VideoGold?.SetActive(false);
        if (World.MainCamera is { } cam) cam.Owner.Position = new Vector3(-1.35f, 0f, -10f);
        _stylePlayerTemp = -1;
        // A ghost left on the field by the last battle would otherwise stay drawn until a style is chosen.
        HideTempPlayer();
        ResetTheGate();
        _costPlayerCurrent = Define._CostPlayer;
        _CountPlayerCurrent = 0;
        UpdateTextCostPlayerCurrent();
        _currentTimeCreateEnemy = 0f;
        _currentWave = 0;
        _currentLevel = StateSelectLevel.instance._Level;
        _Coin = Define._CointStartLevel + 10 * _currentLevel;
        UpdateTextCoin();
        if (_map is not null) _map.Sprite = (_currentLevel / 5) % 2 == 0 ? ArtKeys.Map2 : ArtKeys.Map3;
        _IconLinh?.SetActive(true);
        ZeltSound.Instance?.PlaySoundBG(0);

        if (_stepTuto == 0)
        {
            ShowHint(HintBuyWorker, GetCameraPosition(2f));
            SetOrder(_iconBuyDan, 100);
            MoveHandOnto(_iconBuyDan);
            _stepTuto = 1;
        }
        else if (_Tay is { IsDestroyed: false })
        {
            World.Destroy(_Tay);
        }
    }

    public void UpdateGame()
    {
        if (MainGame.instance._state != MainGame._STATE_GAMEPLAY) return;
        _framecount++;
        if (_framecount > 4) _framecount = 0;
        if (_stepTuto == 100) StartTask(CreateEnemy(_currentLevel));
        CheckTouchDown();
        MovePlayerTemp();
        WatchTheGate();
    }

    /// <summary>
    /// Ends the battle: the screen state becomes the win/lose state, which freezes every unit, and the
    /// result overlay is shown at the world origin. The units that report the result set the overlay's
    /// outcome themselves, so <paramref name="isWin"/> does not change what this does.
    /// </summary>
    public void SetWinLose(bool isWin)
    {
        MainGame.instance._state = MainGame._STATE_WIN_LOSE;
        if (_StateWinLose is null) return;
        _StateWinLose.SetActive(true);
        _StateWinLose.Position = Vector3.Zero;
    }

    public static bool StateReset()
    {
        int state = MainGame.instance._state;
        return state == MainGame._STATE_MAINMENU || state == MainGame._STATE_SELECTLEVEL;
    }

    public Vector3 GetCameraPosition(float y = 0)
    {
        Vector3 c = World.MainCamera?.Owner.Position ?? Vector3.Zero;
        return new Vector3(c.X, c.Y + y, 1f);
    }
}
