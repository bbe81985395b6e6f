using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

/// <summary>
/// Every fighter of the battle: enemies, bosses and the player's army units. A pooled unit is set up
/// by one of the <c>SetUp…</c> operations, then finds the nearest opponent, walks to it and attacks on
/// its animation's events (a direct hit at close reach, a projectile from reach 4 up), suffers the
/// slow and stun projectiles put on it, and when its hit points are gone plays its death, leaves an
/// energy pickup if it is an enemy and goes back to its pool.
/// </summary>
public sealed class cActor : Behaviour, IUpdatable
{
    public const int _EFFECT_NONE = 0;
    public const int _EFFECT_FIRE = 1;
    public const int _EFFECT_POISON = 2;
    public const int _EFFECT_WIND = 4;
    public const int _EFFECT_ICE = 8;

    public const int _DAME = Define._DAME;
    public const int _ATTSPEED = Define._ATTSPEED;
    public const int _RANGEATT = Define._RANGEATT;
    public const int _RANGESEE = Define._RANGESEE;
    public const int _BLOOD = Define._BLOOD;
    public const int _MOVESPEED = Define._MOVESPEED;
    public const int _ANIM = Define._ANIM;
    public const int _E = Define._E;

    public const int _PLAYER_DAME = Define._PLAYER_DAME;
    public const int _PLAYER_ATTSPEED = Define._PLAYER_ATTSPEED;
    public const int _PLAYER_RANGEATT = Define._PLAYER_RANGEATT;
    public const int _PLAYER_BLOOD = Define._PLAYER_BLOOD;
    public const int _PLAYER_ARMOR = Define._PLAYER_ARMOR;
    public const int _PLAYER_XXXX = Define._PLAYER_XXXX;
    public const int _PLAYER_MOVESKILL = Define._PLAYER_MOVESKILL;
    public const int _PLAYER_ANIM = Define._PLAYER_ANIM;
    public const int _PLAYER_ANIMEFFECT = Define._PLAYER_ANIMEFFECT;
    public const int _PLAYER_COST = Define._PLAYER_COST;

    /// <summary>Castle line: a living enemy at or left of it loses the level.</summary>
    internal const float CastleLineX = -7.0f;

    /// <summary>Below this squared reach a unit hits directly; from it up it shoots.</summary>
    internal const float DirectHitReach = 4.0f;

    public static int IdGenaral;

    public int _isPlayer = 1;
    public bool _isBoss;
    public int _state;
    public int _STATE_RUN = 0;
    public int _STATE_ATT = 1;
    public int _STATE_IDLE = 2;
    public int _STATE_DIE = 3;
    public int _type;
    public float _rangeSee;
    public float _rangeAtt;
    public float _speed;
    public float _speedMax;
    public int _blood = 100;
    public int _Maxblood = 100;
    public int _dame = 10;
    public int _armor;
    public int _enegy;
    public float _timeEffectFreeze;
    public float _timeEffectWind;
    public float _timeEffectFire;
    public float _timeEffectPoison;
    public cActor? _target;
    public float _scale = 1.0f;
    public int _defautlDir = 1;
    public float _timeUpdateIdle = 0.3f;
    public float _timeCountUpdateIdle;
    public int _id;
    public bool _startAtt;
    public bool _endDie;

    // Where this unit sits in its side's target grid while it is listed.
    internal TargetGrid? _grid;
    internal int _gridSlot = -1;
    // When it joined its live list (AllGame.Enlist): the lists stay in joining order, so a unit is
    // found there by halving rather than by a walk past every other.
    internal long _enlisted;
    // The last pass of the run's stats that found it in its live list (GameStats).
    internal int _statsSeen;

    /// <summary>The health bar's fill, scaled along x from its left edge; set by the template.</summary>
    public SceneObject BarHealth = null!;
    /// <summary>Element icon sprite keys, indexed by element; set by the template.</summary>
    public string[] _Element = Array.Empty<string>();
    public SpriteRenderer _sprElement = null!;
    public SceneObject ShadowsEnemy = null!;

    public Animator _ani = null!;
    public SpriteRenderer _spr = null!;
    public IceLook _classIce = null!;
    public StoneLook _classStone = null!;

    /// <summary>The parts of the unit its template built, handed over by the template.</summary>
    public void Use(SceneObject barHealth, SpriteRenderer element, SceneObject shadow, string[] elementSprites)
    {
        BarHealth = barHealth;
        _sprElement = element;
        ShadowsEnemy = shadow;
        _Element = elementSprites;
    }

    protected override void Awake()
    {
        _ani = GetComponent<Animator>()!;
        _spr = GetComponent<SpriteRenderer>()!;
        _classIce = GetComponent<IceLook>()!;
        _classStone = GetComponent<StoneLook>()!;
        // Every set's clips raise the same events: their calls are looked up as the copy is made.
        _ani?.Prepare(World.Resources.Load<AnimatorController>(PlayerPaths[0]));
    }

    protected override void Start()
    {
        _id = IdGenaral;
        IdGenaral++;
    }

    // ---- Set-up ----

    public void SetUpEnemy(int level)
    {
        _scale = 1.2f;
        Owner.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        _isBoss = false;
        SetUpEnemy(GetInforEnemy(level, _DAME), GetInforEnemy(level, _ATTSPEED), GetInforEnemy(level, _RANGEATT),
            GetInforEnemy(level, _RANGESEE), GetInforEnemy(level, _BLOOD), 0, GetInforEnemy(level, _MOVESPEED),
            GetInforEnemy(level, _ANIM), GetInforEnemy(level, _E));
    }

    public void SetUpBoss(int level)
    {
        _scale = 2.2f;
        Owner.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        _isBoss = true;
        SetUpEnemy(GetInforEnemy(level, _DAME) * 3, GetInforEnemy(level, _ATTSPEED), GetInforEnemy(level, _RANGEATT) + 5,
            GetInforEnemy(level, _RANGESEE) + 5, GetInforEnemy(level, _BLOOD) * 200, 0, GetInforEnemy(level, _MOVESPEED),
            GetInforEnemy(level, _ANIM), GetInforEnemy(level, _E) * 15);
    }

    public void SetUpEnemy(int dame, int attspeed, int rangeAtt, int rangesee, int blood, int armor, int moveSpeed, int anim, int enegy)
    {
        ShadowsEnemy.SetActive(true);
        _defautlDir = 1;
        _type = World.Random.Range(0, 4);
        _sprElement.Sprite = _Element[_type];
        SetEffect(_EFFECT_NONE);
        _isPlayer = -1;
        _blood = blood;
        _Maxblood = blood;
        _dame = dame;
        _armor = armor;
        _enegy = enegy;
        _timeUpdateIdle = attspeed / 10f;
        _rangeSee = rangesee;
        _rangeAtt = rangeAtt;
        _speed = moveSpeed / 10f;
        _speedMax = _speed;
        UpdateBarBlood();
        LoadAni(anim);
    }

    /// <summary>An army unit of a style at the style's current level; also restores full hit points.</summary>
    public void SetUpPlayer(int style) => SetUpFromStyle(style, side: 1, bloodFactor: 1, speedMax: 0f);

    /// <summary>An enemy built from an army style; no battle flow calls it.</summary>
    public void SetUpEnemyPlayer(int style)
    {
        Owner.Tag = "Enemy";
        SetUpFromStyle(style, side: -1, bloodFactor: 100, speedMax: 1.0f);
    }

    // An army style's figures at its current upgrade level, for whichever side the unit fights on.
    private void SetUpFromStyle(int style, int side, int bloodFactor, float speedMax)
    {
        int level = ZeltGame._levelSkill[style];
        _defautlDir = side;
        SetEffect(_EFFECT_NONE);
        _isPlayer = side;
        _dame = GetInforPlayer(style, level, _PLAYER_DAME);
        _timeUpdateIdle = GetInforPlayer(style, level, _PLAYER_ATTSPEED) / 10f;
        int reach = GetInforPlayer(style, level, _PLAYER_RANGEATT);
        _rangeSee = reach * reach;
        _rangeAtt = reach * reach;
        _blood = GetInforPlayer(style, level, _PLAYER_BLOOD) * bloodFactor;
        _Maxblood = _blood;
        _armor = GetInforPlayer(style, level, _PLAYER_ARMOR);
        _speed = 0f;
        _speedMax = speedMax;
        _type = style;
        UpdateBarBlood();
        LoadAniPlayer(style);
    }

    // Every spawn and placement loads its set's controller: each path is made once, not per unit.
    private static readonly Func<int, string> EnemyPath = static n => "Sprite/Enemy/" + n + "/Enemy";
    private static readonly Func<int, string> PlayerPath = static n => "Sprite/Player/Z" + (n == 3 ? 4 : n) + "/Cung";
    private static readonly string[] EnemyPaths = Paths(ArtKeys.EnemySets.Max() + 1, EnemyPath), PlayerPaths = Paths(4, PlayerPath);

    public void LoadAni(int id)
    {
        _ani.LoadController(Cached(EnemyPaths, id, EnemyPath));
        SetBarHeight(ArtKeys.EnemyHeadTop(id));
    }

    public void LoadAniPlayer(int id)
    {
        _ani.LoadController(Cached(PlayerPaths, id, PlayerPath));
        SetBarHeight(ArtKeys.PlayerHeadTop(id == 3 ? 4 : id));
    }

    /// <summary>The gap between a figure's head and the middle of its health bar, in frame units.</summary>
    public const float BarOverHead = 0.09f;

    // The bar and the element mark stand just above the figure's head, whichever set it shows.
    private void SetBarHeight(float headTop)
    {
        float y = headTop + BarOverHead;
        if (BarHealth.Parent is { } bar) bar.LocalPosition = bar.LocalPosition with { Y = y };
        SceneObject element = _sprElement.Owner;
        element.LocalPosition = element.LocalPosition with { Y = y };
    }

    private static string[] Paths(int count, Func<int, string> path)
    {
        var made = new string[count];
        for (int n = 0; n < count; n++) made[n] = path(n);
        return made;
    }

    private static string Cached(string[] made, int id, Func<int, string> path) =>
        (uint)id < (uint)made.Length ? made[id] : path(id);

    public int GetInforEnemy(int level, int type) => Define.GetInforEnemy(level, type);

    public int GetInforPlayer(int type, int level, int info) => Define.GetInforPlayer(type, level, info);

    // ---- Each frame ----

    void IUpdatable.Update()
    {
        if (MainGame.instance._state != MainGame._STATE_GAMEPLAY)
        {
            if (ZeltGame.StateReset())
            {
                RemoveFromLiveList();
                Destroy();
            }
            return;
        }

        if (_blood <= 0)
        {
            UpdateDying();
            return;
        }
        _leftLiveList = false;

        if (_isPlayer == -1 && Position.X <= CastleLineX) EndBattle(isWin: false);

        float dt = Time.DeltaTime;
        if (_timeEffectFreeze > 0f) _timeEffectFreeze -= dt;
        if (_timeEffectWind > 0f)
        {
            _timeEffectWind -= dt;
            if (_timeEffectWind > 0f)
            {
                _ani.Speed = 0f;
                SetEffect(_EFFECT_WIND);
                return;
            }
        }

        _ani.Speed = 1f;
        _classStone.On = false;
        if (_timeEffectFreeze > 0f)
        {
            _speed = _speedMax * 0.25f;
            _ani.Speed = 0.25f;
            SetEffect(_EFFECT_ICE);
        }
        else
        {
            _speed = _speedMax;
            _ani.Speed = 1f;
            _classIce.On = false;
        }

        if (_state == _STATE_IDLE) UpdateIdle();
        else if (_state == _STATE_RUN) UpdateRun();
        else if (_state == _STATE_ATT) UpdateAttack();
    }

    // Repeats every frame until the death clip ends, so other units stop seeing the unit at once while it stays visible.
    private void UpdateDying()
    {
        _ani.Speed = 1f;
        ZeltSound.Instance.PlaySoundFXLoop(6);
        SetAnimaton(_STATE_DIE);
        // Once out of the list, a dying unit need not look for itself there every frame of its fall.
        if (!_leftLiveList)
        {
            RemoveFromLiveList();
            _leftLiveList = true;
        }
        if (!_endDie) return;
        if (_isPlayer == -1)
        {
            SceneObject pickup = ZeltPoolPlayer.current.GetPoolObject(2)!;
            pickup.Position = Position;
            pickup.GetComponent<Missile>()!._e = _enegy;
            pickup.SetActive(true);
            ZeltSound.Instance.PlaySoundFXLoop(4);
        }
        Destroy();
    }

    private void UpdateIdle()
    {
        if (TarGetIsNull())
        {
            Owner.LocalScale = new Vector3(_scale, _scale, 1f);
            SetStateAndAnimaton(_STATE_RUN);
            return;
        }
        _timeCountUpdateIdle += Time.DeltaTime;
        if (_timeCountUpdateIdle >= _timeUpdateIdle)
        {
            _timeCountUpdateIdle = 0f;
            SetStateAndAnimaton(_STATE_ATT);
        }
    }

    private void UpdateRun()
    {
        float dt = Time.DeltaTime;
        if (TarGetIsNull())
        {
            _target = FindClosestActor();
            float facing = _scale * _defautlDir;
            if (_target is not null && (_target.Position.X - Position.X) * _isPlayer <= 0f) facing = -facing;
            Owner.LocalScale = new Vector3(facing, _scale, 1f);
            if (_speed != 0f)
            {
                Vector3 p = Position;
                p.X += _speed * _isPlayer * dt;
                p.Z = p.Y;
                Position = p;
                _grid?.Moved(this);
            }
        }
        if (_target is null) return;
        if (_speed != 0f)
        {
            Position = MoveTowards(Position, _target.Position, _speed * dt);
            _grid?.Moved(this);
        }
        if (Distance(_target.Position) <= _rangeAtt) SetStateAndAnimaton(_STATE_ATT);
    }

    private void UpdateAttack()
    {
        if (TarGetIsNull())
        {
            SetStateAndAnimaton(_STATE_IDLE);
            return;
        }
        if (!_startAtt) return;
        _startAtt = false;
        if (_rangeAtt < DirectHitReach) _target!.DamgeBlood(_dame);
        else Shoot(_target!);
    }

    private void Shoot(cActor target)
    {
        SceneObject shot = PoolSkill.current.GetPoolObject(_type)!;
        Skill skill = shot.GetComponent<Skill>()!;
        int level = ZeltGame._levelSkill[_type];
        shot.Position = Position;
        skill._positionTarget = target.Position;
        skill._isPlayer = _isPlayer;
        skill._style = _type;
        skill._Lv = level;
        skill._moveSkill = GetInforPlayer(_type, level, _PLAYER_MOVESKILL);
        skill._timeToDestroy = (GetInforPlayer(_type, level, _PLAYER_RANGEATT) + 2) / 10f;
        if (_isPlayer == 1)
        {
            skill._damge = GetInforPlayer(_type, level, _PLAYER_DAME);
        }
        else
        {
            skill._moveSkill = 1;
            skill._damge = _dame;
        }
        shot.SetActive(true);
        skill.InitSkill();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + d / length * maxStep;
    }

    // ---- Queries and small operations ----

    /// <summary>Searches only on the frame whose phase matches this unit's id, spreading searches over five frames.</summary>
    public cActor? FindClosestActor()
    {
        if (ZeltGame._framecount != _id % 5) return null;
        return _isPlayer == 1 ? FindClosestEnemy() : FindClosestPlayer();
    }

    public cActor? FindClosestEnemy() => AllGame.current._gridEnemy.FindClosest(AllGame.current._listEnemy, Position, _rangeSee, Time.FrameCount);

    public cActor? FindClosestPlayer() => AllGame.current._gridPlayer.FindClosest(AllGame.current._listPlayer, Position, _rangeSee, Time.FrameCount);

    /// <summary>Squared distance in the x–y plane.</summary>
    public float Distance(Vector3 posTarget) => SquaredDistance(Position, posTarget);

    internal static float SquaredDistance(Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        return dx * dx + dy * dy;
    }

    public bool TarGetIsNull()
    {
        if (_target is not null && _target.Owner.ActiveInHierarchy) return false;
        _target = null;
        return true;
    }

    public void SetStateAndAnimaton(int state)
    {
        _state = state;
        // Army units stand still between attacks in their run clip.
        _ani.SetInteger("state", _isPlayer == 1 && state == _STATE_IDLE ? _STATE_RUN : state);
    }

    public void SetAnimaton(int state) => _ani.SetInteger("state", state);

    public void SetEffect(int id)
    {
        switch (id)
        {
            case _EFFECT_NONE:
                _classIce.On = false;
                _classStone.On = false;
                break;
            case _EFFECT_FIRE:
            case _EFFECT_ICE:
                _classStone.On = false;
                _classIce.On = true;
                break;
            case _EFFECT_WIND:
                _classIce.On = false;
                _classStone.On = true;
                break;
        }
    }

    /// <summary>The only way hit points fall. Army units shed 2 % per level of style 3 and of their own style.</summary>
    public void DamgeBlood(int damge)
    {
        if (_isPlayer == 1)
        {
            int armour = ZeltGame._levelSkill[3] + ZeltGame._levelSkill[_type];
            damge -= damge * armour / 50;
            if (damge <= 1) damge = 1;
        }
        _blood -= damge;
        UpdateBarBlood();
    }

    public void UpdateBarBlood() => BarHealth.LocalScale = new Vector3(Math.Clamp((float)_blood / _Maxblood, 0f, 1f), 1f, 1f);

    // ---- Animation events ----

    public void StartAtt() => _startAtt = true;

    public void EndAtt()
    {
        _startAtt = false;
        SetStateAndAnimaton(_STATE_IDLE);
    }

    public void EndDie() => _endDie = true;

    // ---- Release ----

    private bool _leftLiveList;

    private void RemoveFromLiveList()
    {
        List<cActor> list = _isPlayer == -1 ? AllGame.current._listEnemy : AllGame.current._listPlayer;
        int at = AllGame.PlaceIn(list, this);
        if (at < 0) return;
        list.RemoveAt(at);
        _grid?.Removed(this);
    }

    private void Destroy()
    {
        _leftLiveList = false;
        SetEffect(_EFFECT_NONE);
        _timeEffectFreeze = 0f;
        _timeEffectWind = 0f;
        _timeEffectFire = 0f;
        _timeEffectPoison = 0f;
        _endDie = false;
        _startAtt = false;
        _target = null;
        SetStateAndAnimaton(_STATE_IDLE);
        Owner.SetActive(false);
        // A boss released because the player left the battle wins nothing.
        if (_isBoss && MainGame.instance._state == MainGame._STATE_GAMEPLAY) EndBattle(isWin: true);
    }

    private static void EndBattle(bool isWin)
    {
        ZeltGame.GetInstance().SetWinLose(isWin);
        StateWinLose.instance._isWin = isWin;
        StateWinLose.instance.InitState(MainGame._STATE_WIN_LOSE);
    }
}
