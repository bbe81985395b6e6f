using System.Collections;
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
public sealed class ZeltGame : Behaviour
{
    public static ZeltGame instance = null!;

    public static int _Coin = Define._CointStartLevel;
    public static int _E = Define._EStartLevel;
    public static int _Diamond = Define._DStartLevel;
    public static int[] _levelSkill = new int[4];
    public static int _stylePlayerTemp = -1;
    public static int _statePlayerTemp = -1;
    public static int _framecount;
    public static int _SpeedGame = 1;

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

    public Collider2D? hit;
    public SceneObject? selected;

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

    /// <summary>The sibling game <see cref="CheckAppInstall"/> launches, and the page opened when it is not installed.</summary>
    public string SiblingPackage = "com.zeltdefence.sibling";
    public string SiblingFallbackUrl = "https://zeltdefence.invalid/sibling";

    private const string HintBuyWorker = "Click here to buy Worker to get Coin! ";
    private const string HintBuyArmy = "Click here to buy Army to defense your castle! ";
    private const string HintPutArmy = "Click here to put Army to defense your castle! ";
    private const string HintUpdateArmy = "Click here to Update Army to stronger! ";
    private const string HintInformation = "Information Army!";
    private const string NotEnoughCoin = "You don't have enough Coin! ";

    private readonly Stack<CreateEnemyRoutine> _freeRoutines = new();
    private SpriteRenderer? _map;
    private SceneObject? _iconBuyDan;
    private SceneObject? _iconStyle0;
    private SceneObject? _iconUpdateSkill;
    private int _releaseFrame = -1;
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
        instance = this;
        _NumberSKillEachStyle = 5;
        _NumberLevelSKillEachStyle = Define.PlayerSkill[0].Length / 5;
        _NumberStyleSKill = Define.PlayerSkill.Length;
        _levelSkill = new int[_NumberStyleSKill];

        _Coin = Define._CointStartLevel;
        _E = Define._EStartLevel;
        _Diamond = Define._DStartLevel;
        _MaxLevel = 0;
        _CountPlayerCurrent = 0;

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
    }

    /// <summary>
    /// One step of the wave clock. A fresh instance starts every battle frame and its first step runs
    /// at once; only an instance whose step reaches the wave time lives on to spawn the wave's groups.
    /// </summary>
    public IEnumerator CreateEnemy(int level)
    {
        CreateEnemyRoutine r = _freeRoutines.Count > 0 ? _freeRoutines.Pop() : new CreateEnemyRoutine(this);
        r.Begin(level);
        return r;
    }

    private bool WaveClockStep(CreateEnemyRoutine r)
    {
        numberwave = Define._EnemyWaveLevel[0].Length;
        if (r.Level <= 2) numberwave = 12;
        if (r.Level == 3) numberwave = 13;
        _currentTimeCreateEnemy += Time.DeltaTime;
        if (_currentWave <= numberwave) ShowNextWaveTime();
        if (_currentTimeCreateEnemy < Define._MAX_TIME_NEXT_WAVE) return false;

        _currentTimeCreateEnemy = 0f;
        if (_currentWave < numberwave)
        {
            r.Group = 0;
            return SpawnNextGroup(r);
        }
        if (_currentWave == numberwave)
        {
            CreateBoss(r.Level);
            _currentWave++;
        }
        return false;
    }

    // The wave is read afresh at every group, as the spawner always has.
    private bool SpawnNextGroup(CreateEnemyRoutine r)
    {
        int[][] wave = Define._EnemyWaveLevel[0][_currentWave];
        if (r.Group < wave.Length)
        {
            CreateOneEachWave(wave[r.Group][0], wave[r.Group][1] + r.Level);
            r.Group++;
            return true;
        }
        int w = _currentWave;
        _currentWave = w + 1;
        if (w == 3 || w == 11) VideoGold.instace.LoadVideoAds();
        if (_currentWave == 5 || _currentWave == 13) VideoGold.instace.CheckAppear();
        return false;
    }

    private void ShowNextWaveTime()
    {
        int seconds = (int)(Define._MAX_TIME_NEXT_WAVE - _currentTimeCreateEnemy);
        if (seconds == _shownSeconds && _currentWave == _shownWave && numberwave == _shownWaves) return;
        _shownSeconds = seconds;
        _shownWave = _currentWave;
        _shownWaves = numberwave;
        UpdateText(_textMeshNextTime, "Next wave(" + _currentWave + "/" + numberwave + ") : " + seconds + "s");
    }

    public void CreateOneEachWave(int num, int lv)
    {
        for (int i = 0; i < num; i++) SpawnEnemy(lv, boss: false);
    }

    public void CreateBoss(int lv) => SpawnEnemy(lv, boss: true);

    private void SpawnEnemy(int lv, bool boss)
    {
        SceneObject? g = ZeltPoolPlayer.current?.GetPoolObject(0);
        if (g is null) return;
        g.SetActive(true);
        float y = World.Random.Range(MIN_MAPY, MAX_MAPY);
        float x = World.Random.Range(11.1f, 13.1f);
        g.Position = new Vector3(x, y, y);
        cActor? actor = g.GetComponent<cActor>();
        if (actor is null) return;
        if (boss) actor.SetUpBoss(lv); else actor.SetUpEnemy(lv);
        AllGame.current._listEnemy.Add(actor);
    }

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

    public void ChangeStateToGamePlayFromSubState()
    {
        MainGame.instance._state = MainGame._STATE_GAMEPLAY;
        SetCurrentSpeedGame();
    }

    public void UpdateSpeedGame()
    {
        _SpeedGame = _SpeedGame switch { 1 => 2, 2 => 3, _ => 1 };
        Time.TimeScale = _SpeedGame switch { 1 => 1.0f, 2 => 1.7f, _ => 2.2f };
        UpdateText(_textMeshSpeedGame, "X" + _SpeedGame);
    }

    public void SetNormalSpeedGame()
    {
        _SpeedGame = 1;
        Time.TimeScale = 1.0f;
        UpdateText(_textMeshSpeedGame, "X1");
    }

    public void SetTemplateNormalSpeedGame() => Time.TimeScale = 1.0f;

    public void SetCurrentSpeedGame()
    {
        Time.TimeScale = _SpeedGame;
        UpdateText(_textMeshSpeedGame, "X" + _SpeedGame);
    }

    public void UpdateTextCoin() => UpdateText(_textMeshCoin, _Coin);

    public void UpdateTextE() => UpdateText(_textMeshE, _E);

    public void UpdateTextDiamond() => UpdateText(_textMeshDiamon, _Diamond);

    public void UpdateTextCostPlayerCurrent()
    {
        _costPlayerCurrent = ArmyPrice;
        UpdateText(_textMeshCostPlayer, _costPlayerCurrent);
    }

    private int ArmyPrice => Define._CostPlayer + _CountPlayerCurrent * Define._CostIncreasePlayerTime;

    public void UpdateText(TextMesh? text, int value) => UpdateText(text, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void UpdateText(TextMesh? text, string value)
    {
        if (text is null) return;
        text.Text = value;
        text.Commit();
    }

    public Vector3 GetCameraPosition(float y = 0)
    {
        Vector3 c = World.MainCamera?.Owner.Position ?? Vector3.Zero;
        return new Vector3(c.X, c.Y + y, 1f);
    }

    /// <summary>Starts the sibling game, or opens its page when it cannot be started.</summary>
    public void CheckAppInstall()
    {
        if (!World.Platform.Packages.Launch(SiblingPackage)) World.Platform.Urls.Open(SiblingFallbackUrl);
    }

    public void CheckTouchDown()
    {
        if (!Taps.Released(World)) return;
        _releaseFrame = Time.FrameCount;
        hit = Taps.Under(World);
        selected = hit?.Owner;
        checkSelected(selected);
        selected = null;
    }

    public void checkSelected(SceneObject? selected)
    {
        if (selected is null || MainGame.instance._state != MainGame._STATE_GAMEPLAY) return;
        bool free = _stepTuto == 100;
        switch (selected.Name)
        {
            case "0":
                if (_stepTuto == 2 || free) ChooseStyle(0);
                break;
            case "1":
            case "2":
            case "3":
                if (free) ChooseStyle(selected.Name[0] - '0');
                break;
            case "IconBuyDan":
                if (_stepTuto == 1 || free) BuyWorker(selected);
                break;
            case "IconUpdateSkill":
                if (_stepTuto == 4 || free) OpenUpdateSkill();
                break;
            case "COIN":
            case "ENERGY":
                if (!free) break;
                IAP_COIN1.instance.ShowIAP();
                Time.TimeScale = 1.0f;
                break;
            case "X":
                if (free) UpdateSpeedGame();
                break;
            case "IconPause":
                if (!free) break;
                StatePauGame.instance.InitState();
                Time.TimeScale = 1.0f;
                break;
            case "FreeDiamonNew":
                if (!free) break;
                Time.TimeScale = 1.0f;
                MyAds.instance.Show(0);
                break;
            case "VideoAdsGold":
                if (free) VideoGold.instace.ShowVideo();
                break;
        }
    }

    private void ChooseStyle(int style)
    {
        if (_Coin >= _costPlayerCurrent)
        {
            _stylePlayerTemp = style;
            CreatePlayerTemp();
        }
        else
        {
            ShowNotEnoughCoin();
        }
        if (style == 0 && _stepTuto == 2)
        {
            ShowHint(HintPutArmy, GetCameraPosition(2f));
            SetOrder(_iconStyle0, 3);
            if (_Tay is { IsDestroyed: false }) _Tay.Position = new Vector3(0f, 0f, 1f);
            _stepTuto = 3;
        }
    }

    private void BuyWorker(SceneObject icon)
    {
        if (_stepTuto == 1)
        {
            ShowHint(HintBuyArmy, GetCameraPosition(2f));
            SetOrder(_iconBuyDan, 2);
            SetOrder(_iconStyle0, 100);
            MoveHandOnto(_iconStyle0);
            _stepTuto = 2;
        }
        if (_Coin < Define._CostWorker)
        {
            ShowNotEnoughCoin();
            return;
        }
        _Coin -= Define._CostWorker;
        UpdateTextCoin();
        SceneObject? g = ZeltPoolPlayer.current?.GetPoolObject(5);
        if (g is not null)
        {
            g.SetActive(true);
            if (g.GetComponent<Worker>() is { } worker) AllGame.current._listWorker.Add(worker);
        }
        StartTask(CD(icon, Define._TimeCD));
        ZeltSound.Instance?.PlaySoundFX(4);
    }

    private void OpenUpdateSkill()
    {
        MainGame.instance._state = MainGame._STATE_UPDATE_ITEM;
        StateUpdateSkill.instance.InitState(MainGame._STATE_UPDATE_ITEM);
        if (_stepTuto != 4) return;
        ShowHint(HintInformation, GetCameraPosition(-1.25f));
        SetOrder(_iconUpdateSkill, 3);
        SceneObject? lina = World.Find("Lina");
        SetOrder(lina, 101);
        MoveHandOnto(lina);
        _stepTuto = 5;
    }

    /// <summary>Greys out and locks an icon for some seconds of game time.</summary>
    public IEnumerator CD(SceneObject g, float time)
    {
        SpriteRenderer? sprite = g.GetComponent<SpriteRenderer>();
        BoxCollider2D? box = g.GetComponent<BoxCollider2D>();
        if (sprite is not null) sprite.Color = new Color4(1f, 1f, 1f, 120f / 255f);
        if (box is not null) box.Enabled = false;
        yield return new WaitSeconds(time);
        if (sprite is not null) sprite.Color = Color4.White;
        if (box is not null) box.Enabled = true;
    }

    public void CreatePlayerTemp()
    {
        if (_PlayerTemp is null) return;
        PlayerTemp? ghost = _PlayerTemp.GetComponent<PlayerTemp>();
        SpriteRenderer? sprite = _PlayerTemp.GetComponent<SpriteRenderer>();
        if (ghost is not null && sprite is not null) sprite.Sprite = ghost.spr[_stylePlayerTemp];
        _PlayerTemp.Position = new Vector3(-5f, -0.44f, 1f);
        _statePlayerTemp = 1;
    }

    public void MovePlayerTemp()
    {
        if (_statePlayerTemp == -1 || _PlayerTemp is null) return;
        Input input = World.Input;
        if (input.PointerDown) _statePlayerTemp = 2;
        if (_statePlayerTemp == 2 && input.PointerHeld)
        {
            Vector2 p = input.PointerWorld;
            if (_PlayerTemp.Children.Count > 0 && _PlayerTemp.Children[0].GetComponent<SpriteRenderer>() is { } mark)
                mark.Color = IsInsideField(p) ? Color4.White : Color4.Red;
            _PlayerTemp.Position = new Vector3(p.X, p.Y, p.Y);
        }
        else if (_statePlayerTemp == 2 && input.PointerUp && _releaseFrame == Time.FrameCount)
        {
            if (!IsInsideField(input.PointerWorld)) return;
            int price = ArmyPrice;
            // Coins can have gone down since the style was chosen (a worker bought meanwhile).
            if (_Coin < price)
            {
                ShowNotEnoughCoin();
                return;
            }
            if (_stepTuto == 3)
            {
                ShowHint(HintUpdateArmy, GetCameraPosition(2f));
                SetOrder(_iconUpdateSkill, 100);
                MoveHandOnto(_iconUpdateSkill);
                _stepTuto = 4;
            }
            _Coin -= price;
            _CountPlayerCurrent++;
            UpdateTextCoin();
            UpdateTextCostPlayerCurrent();

            SceneObject? g = ZeltPoolPlayer.current?.GetPoolObject(3);
            if (g is not null)
            {
                g.Position = _PlayerTemp.Position;
                g.SetActive(true);
                if (g.GetComponent<cActor>() is { } unit)
                {
                    unit.SetUpPlayer(_stylePlayerTemp);
                    AllGame.current._listPlayer.Add(unit);
                }
            }
            ZeltSound.Instance?.PlaySoundFX(_stylePlayerTemp);
            HideTempPlayer();
        }
    }

    public bool IsInsideField(Vector2 p) => MIN_MAPX <= p.X && p.X < MAX_MAPX && MIN_MAPY <= p.Y && p.Y <= MAX_MAPY;

    public void HideTempPlayer()
    {
        _statePlayerTemp = -1;
        if (_PlayerTemp is not null) _PlayerTemp.Position = new Vector3(-100f, -100f, 1f);
    }

    private void ShowNotEnoughCoin()
    {
        TextDialog.instance?._ShowMeesergerText(NotEnoughCoin, GetCameraPosition(0f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 1.0f);
        IAP_COIN1.instance.ShowIAP();
    }

    internal void ShowHint(string text, Vector3 position, int color = TextDialog._COLORGREEN_YE, float time = 100f) =>
        TextDialog.instance?._ShowMeesergerText(text, position, color, TextDialog._MOVE_BLIND, time);

    internal static void SetOrder(SceneObject? o, int order)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Order = order;
    }

    internal void MoveHandOnto(SceneObject? target)
    {
        if (target is null || _Tay is not { IsDestroyed: false }) return;
        Vector3 p = target.Position;
        _Tay.Position = new Vector3(p.X, p.Y, 1f);
    }

    /// <summary>The wave clock as a reusable iterator, so a battle frame allocates nothing for it.</summary>
    private sealed class CreateEnemyRoutine : IEnumerator
    {
        private readonly ZeltGame _game;
        private readonly WaitSeconds _betweenGroups = new(0.3f);
        private bool _spawning;

        public CreateEnemyRoutine(ZeltGame game) => _game = game;

        public int Level { get; private set; }

        public int Group { get; set; }

        public object? Current { get; private set; }

        public void Begin(int level)
        {
            Level = level;
            Group = 0;
            _spawning = false;
            Current = null;
        }

        public bool MoveNext()
        {
            bool more = _spawning ? _game.SpawnNextGroup(this) : _game.WaveClockStep(this);
            if (more)
            {
                _spawning = true;
                Current = _betweenGroups;
                return true;
            }
            Current = null;
            _game._freeRoutines.Push(this);
            return false;
        }

        public void Reset() => Begin(Level);
    }
}
