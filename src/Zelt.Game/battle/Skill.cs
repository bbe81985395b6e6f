using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.battle;

/// <summary>
/// A projectile of one army style. It flies straight at the spot its shooter's target stood on and,
/// on touching a unit of the other side, works out the hit: the style's special (fire critical,
/// poison share of hit points, wind stun, ice slow), the element advantage, a floor of 1; then it
/// puts a hit effect on the unit and hands the damage to <see cref="cActor.DamgeBlood"/>.
/// </summary>
public sealed class Skill : Behaviour, IUpdatable, ITriggerListener
{
    public const int _STATE_MOVE = 0;
    public const int _STATE_DESTROY = 1;
    public const int _MOVE_AND_DESTROY = 0;
    public const int _MOVE_AND_MOVE = 1;
    /// <summary>Placed straight on the target spot, where it stays (style 1 at levels 8 to 11).</summary>
    internal const int PlacedOnTarget = 2;

    private const float DegreesPerRadian = 57.29578f;

    public float _speed = 8.0f;
    public Animator _ani = null!;
    public Vector3 _positionTarget;
    public Vector3 targetDirection;
    public int stateSkill;
    public int _moveSkill;
    public int _style;
    public int _Lv;
    public int _Anim;
    public int _damge;
    public int _isPlayer;
    public float _timeToDestroy;
    public bool _isBoss;
    public cActor? cActorTarget;
    public int bonusdame;

    // The labels of specials, made once for the numbers a battle shows: a busy one shows them every frame.
    private static readonly string[] CriticalTexts = Labels("Critical X", ""), PoisonTexts = Labels("-", "%HP");

    private Collider2D _collider = null!;
    // Made once: a method group handed to Invoke would be a new delegate at every shot.
    private Action _destroy = null!;

    protected override void Awake()
    {
        _ani = GetComponent<Animator>()!;
        _collider = GetComponent<Collider2D>()!;
        _destroy = Destroy;
    }

    protected override void OnEnable() => Invoke(_destroy, _timeToDestroy);

    private void Destroy()
    {
        stateSkill = _STATE_MOVE;
        Owner.SetActive(false);
    }

    /// <summary>Called by the shooter right after activating the projectile with its fields filled in.</summary>
    public void InitSkill()
    {
        _Anim = Define.PlayerSkill[_style][_Lv][Define._AnimSkill];
        _ani.SetInteger("LV", _Anim);
        if (_moveSkill == _MOVE_AND_DESTROY || _moveSkill == _MOVE_AND_MOVE)
        {
            stateSkill = _STATE_MOVE;
            _collider.Enabled = true;
            Vector3 d = _positionTarget - Position;
            float length = d.Length();
            // The engine the game was made for answers a zero vector for a zero-length direction.
            targetDirection = length > 0f ? d / length : Vector3.Zero;
            Owner.Rotation = _style == 2 ? 0f : MathF.Atan2(d.Y, d.X) * DegreesPerRadian;
        }
        else if (_moveSkill == PlacedOnTarget)
        {
            _collider.Enabled = true;
            Position = _positionTarget;
            Owner.Rotation = 0f;
        }
        ZeltSound.Instance.PlaySoundFXLoop(_style);
    }

    void IUpdatable.Update()
    {
        if (MainGame.instance._state != MainGame._STATE_GAMEPLAY) return;
        switch (_moveSkill)
        {
            case _MOVE_AND_DESTROY:
                if (stateSkill == _STATE_MOVE) Move();
                else if (stateSkill == _STATE_DESTROY) Destroy();
                break;
            case _MOVE_AND_MOVE:
                Move();
                break;
        }
    }

    private void Move()
    {
        Vector3 p = Position;
        p.Z = 0f;
        Position = p + targetDirection * _speed * Time.DeltaTime;
    }

    // A shot hits units of the other side only.
    string? ITriggerListener.HearsTag => _isPlayer == 1 ? "Enemy" : _isPlayer == -1 ? "Player" : null;

    void ITriggerListener.OnTriggerEnter(Collider2D other)
    {
        string wanted = _isPlayer == 1 ? "Enemy" : _isPlayer == -1 ? "Player" : "";
        if (wanted.Length == 0 || other.Owner.Tag != wanted) return;
        cActor? target = other.Owner.GetComponent<cActor>();
        if (target is null) return;

        if (_moveSkill == _MOVE_AND_DESTROY)
        {
            stateSkill = _STATE_DESTROY;
            _collider.Enabled = false;
        }
        cActorTarget = target;
        int d = _damge;
        int a = ZeltGame._levelSkill[_style];
        _isBoss = target._isBoss;
        Vector3 at = other.Owner.Position;
        int tableClip = Define.PlayerSkill[_style][_Lv][Define._Efect];

        switch (_style)
        {
            case 0:
                if (World.Random.Range(0, a + 150) <= a + 5)
                {
                    int m = (a + 4) / 4 + 1;
                    ZeltTextNew._ShowMeesergerText(Label(CriticalTexts, m, "Critical X", ""), at, ZeltTextNew._COLOR_RED_YE, ZeltTextNew._MOVE_UP, 1.0f);
                    SetEffectforSkill(at, _style, 1);
                    target._timeEffectFire = 1.0f;
                    d *= m;
                }
                else
                {
                    SetEffectforSkill(at, _style, tableClip);
                }
                break;
            case 1:
                if (World.Random.Range(0, a + 170) <= a + 5)
                {
                    int blood = target._blood;
                    ZeltTextNew._ShowMeesergerText(Label(PoisonTexts, a + 1, "-", "%HP"), at, ZeltTextNew._COLORGREEN_YE, ZeltTextNew._MOVE_UP, 1.0f);
                    d += (a + 1) * (blood / 100);
                    SetEffectforSkill(at, _style, 1);
                }
                else
                {
                    SetEffectforSkill(at, _style, tableClip);
                }
                // A placed poison cloud hits the first unit inside it only.
                if (_moveSkill == PlacedOnTarget) _collider.Enabled = false;
                break;
            case 2:
                if (World.Random.Range(0, a + 120) <= a + 5)
                {
                    target._timeEffectWind = target._isBoss ? 1.0f : 2.0f;
                    SetEffectforSkill(at, _style, 1);
                }
                else
                {
                    SetEffectforSkill(at, _style, tableClip);
                }
                break;
            case 3:
                target._timeEffectFreeze = 2.0f;
                SetEffectforSkill(at, _style, tableClip);
                break;
        }

        if (_isPlayer == 1)
        {
            int n = ZeltGame.GetInstance()._NumberStyleSKill;
            int t = target._type;
            int b = 0;
            if (_style == (t + n - 1) % n)
            {
                b = ElementShare(d);
                d += b;
            }
            else if (t == (_style + n - 1) % n)
            {
                b = ElementShare(d);
                d -= b;
            }
            bonusdame = b;
        }

        if (d <= 1) d = 1;
        cActorTarget.DamgeBlood(d);
    }

    private static string[] Labels(string before, string after)
    {
        var made = new string[32];
        for (int n = 0; n < made.Length; n++) made[n] = before + n + after;
        return made;
    }

    private static string Label(string[] made, int n, string before, string after) =>
        (uint)n < (uint)made.Length ? made[n] : before + n + after;

    // At least 1, so even the weakest shot feels the element cycle.
    private int ElementShare(int d)
    {
        int x = d * (_Lv + 1) * Define._Percent5Hanh;
        return x >= 100 ? x / 100 : 1;
    }

    /// <summary>Shows a hit effect of a style, with one of its clips, at a point.</summary>
    public void SetEffectforSkill(Vector3 target, int _style1, int IndexAnimEffect)
    {
        if (Define.PlayerSkill[_style1][_Lv][Define._Efect] == -1) return;
        ZeltPoolPlayer.current.HitEffects.Show(target, _style1, IndexAnimEffect, _isBoss);
    }
}
