// Stand-in until the real class is merged.
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.battle;

/// <summary>
/// Holds the state of a battle in two groups. Balances, game speed and skill levels are static, so
/// they outlive any one component and carry over to the next; level, wave and map bounds belong to
/// the instance and start afresh with it. GameSetup.Report reads from both groups.
/// </summary>
public sealed class ZeltGame : Behaviour
{
    /// <summary>
    /// Null until the first Awake, so GetInstance must not be relied on before then.
    /// </summary>
    public static ZeltGame instance = null!;

    public static int _Coin;
    public static int _E;
    public static int _Diamond;
    public static int _framecount;
    public static int _SpeedGame = 1;
    public static int _stylePlayerTemp = -1;
    public static int _statePlayerTemp = -1;
    public static int[] _levelSkill = new int[4];

    public int _NumberStyleSKill;
    public int _NumberSKillEachStyle;
    public int _NumberLevelSKillEachStyle;
    public int _MaxLevel;
    public int _currentLevel;
    public int _currentWave;
    public int numberwave;
    public int _costPlayerCurrent;
    public int _CountPlayerCurrent;
    public int _stepTuto;
    public float _currentTimeCreateEnemy;
    public SceneObject? _Tay;

    /// <summary>
    /// The bounds are not centred on the origin: x runs from -2.3 to 6.0, with its middle at 1.85,
    /// and y from -2.5 to 2.3.
    /// </summary>
    public float MAX_MAPY = 2.3f;
    public float MIN_MAPY = -2.5f;
    public float MIN_MAPX = -2.3f;
    public float MAX_MAPX = 6.0f;

    protected override void Awake() => instance = this;

    public static ZeltGame GetInstance() => instance;

    public void InitGame() { }
    public void UpdateGame() { }
    public void SetWinLose(bool isWin) { }

    /// <summary>
    /// True only in the main menu (2) or level selection (3). MainGame must have awakened first, or
    /// the null instance throws.
    /// </summary>
    public static bool StateReset() =>
        MainGame.instance._state == MainGame._STATE_MAINMENU || MainGame.instance._state == MainGame._STATE_SELECTLEVEL;

    public void ChangeStateToGamePlayFromSubState() { }
    public void UpdateSpeedGame() { }
    public void SetNormalSpeedGame() { }
    public void SetTemplateNormalSpeedGame() { }
    public void SetCurrentSpeedGame() { }
    public void UpdateTextCoin() { }
    public void UpdateTextE() { }
    public void UpdateTextDiamond() { }
    public void UpdateTextCostPlayerCurrent() { }
    /// <summary>
    /// Only y varies: an argument of 2 gives (0, 2, 1).
    /// </summary>
    public Vector3 GetCameraPosition(float y = 0) => new(0f, y, 1f);
}
