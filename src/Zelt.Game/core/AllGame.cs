using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.core;

/// <summary>The live lists the battle searches: enemies, army units and workers now on the field.</summary>
public sealed class AllGame : Behaviour
{
    public static AllGame current = null!;

    public List<cActor> _listEnemy = new();
    public List<cActor> _listPlayer = new();
    public List<Worker> _listWorker = new();

    /// <summary>The grids the units search their opponents in, one per side.</summary>
    internal TargetGrid _gridEnemy = new();
    internal TargetGrid _gridPlayer = new();

    protected override void Awake()
    {
        current = this;
        _listEnemy = new List<cActor>();
        _listPlayer = new List<cActor>();
        _listWorker = new List<Worker>();
        _gridEnemy = new TargetGrid();
        _gridPlayer = new TargetGrid();
        World.Screen.NeverSleep = true;
        World.Screen.TargetFrameRate = 60;
    }
}
