using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.presentation;

/// <summary>
/// The general pool of the battle scene: 0 enemy, 1 floating label, 2 energy pickup, 3 army unit,
/// 4 hit effect, 5 worker. The floating labels and the hit effects are kept as data by the
/// <see cref="FloatingTexts"/> and <see cref="battle.HitEffects"/> it adds to its object; they take
/// their first places when the pool makes its first copies.
/// </summary>
public sealed class ZeltPoolPlayer : ObjectPool
{
    /// <summary>The pool indices of the floating labels and the hit effects.</summary>
    public const int LabelIndex = 1, HitEffectIndex = 4;

    /// <summary>The pool indices of the enemies, the army units and the workers.</summary>
    public const int EnemyIndex = 0, ArmyIndex = 3, WorkerIndex = 5;

    public static ZeltPoolPlayer current = null!;

    public ZeltPoolPlayer() : base(5) { }

    /// <summary>The hit effects, pool index 4.</summary>
    public HitEffects HitEffects { get; private set; } = null!;

    /// <summary>The floating labels, pool index 1.</summary>
    public FloatingTexts Labels { get; private set; } = null!;

    protected override void Awake()
    {
        current = this;
        Labels = Owner.AddComponent<FloatingTexts>();
        HitEffects = Owner.AddComponent<HitEffects>();
    }

    // The live lists and their search grids have room for every copy their pool holds, so a unit
    // joining them in a battle finds its place ready: they grow as the pool does.
    protected override void Made(int index, int copies)
    {
        if (AllGame.current is not { } all) return;
        switch (index)
        {
            case EnemyIndex:
                all.Reserve(all._listEnemy, copies);
                GameStats.Of(World)?.ReserveEnemies(copies);
                break;
            case ArmyIndex:
                all.Reserve(all._listPlayer, copies);
                break;
            case WorkerIndex:
                all._listWorker.EnsureCapacity(copies);
                break;
        }
    }

    protected override void Reserve(int index, int count)
    {
        if (index == LabelIndex) Labels.Reserve(count);
        else if (index == HitEffectIndex) HitEffects.Reserve(count);
    }
}
