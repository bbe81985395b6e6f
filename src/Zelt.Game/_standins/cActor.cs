// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>
/// Represents one fighter of either side: BattleTemplates adds this same component to its Enemy and
/// ArmyUnit objects, which differ in name and tag. Its fields hold the fighter's values, effect
/// timers and target.
/// </summary>
public sealed class cActor : Behaviour
{
    /// <summary>
    /// Each effect has its own bit, so one int can hold several: fire with ice is 1 | 8 = 9.
    /// </summary>
    public const int _EFFECT_NONE = 0;
    public const int _EFFECT_FIRE = 1;
    public const int _EFFECT_POISON = 2;
    public const int _EFFECT_WIND = 4;
    public const int _EFFECT_ICE = 8;

    public int _isPlayer = 1;
    public int _type;
    /// <summary>
    /// Separate from _Maxblood, so setting one leaves the other at 100.
    /// </summary>
    public int _blood = 100;
    public int _Maxblood = 100;
    public int _dame = 10;
    public int _enegy;
    public int _state;
    public bool _isBoss;
    public float _timeEffectFreeze;
    public float _timeEffectWind;
    public float _timeEffectFire;
    public float _timeEffectPoison;
    public cActor? _target;

    public void SetUpEnemy(int level) { }

    public void SetUpBoss(int level) { }

    public void SetUpPlayer(int style) { }

    public void SetUpEnemyPlayer(int style) { }

    public void DamgeBlood(int damge) { }

    public void StartAtt() { }

    public void EndAtt() { }

    public void EndDie() { }

    public void SetEffect(int id) { }
}
