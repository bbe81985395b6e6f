// Stand-in until the real class is merged.
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.core;

/// <summary>
/// Holds a battle's lists of enemies, player actors and workers, shared through current, which
/// Awake points at the newest instance.
/// </summary>
public sealed class AllGame : Behaviour
{
    public static AllGame current = null!;

    public List<cActor> _listEnemy = new();
    public List<cActor> _listPlayer = new();
    public List<Worker> _listWorker = new();

    protected override void Awake() => current = this;
}
