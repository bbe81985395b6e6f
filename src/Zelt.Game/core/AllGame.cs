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

    // Counts the units that joined a live list; each keeps its number (cActor._enlisted).
    private long _enlistings;

    /// <summary>Appends a unit to a live list, numbered so that <see cref="PlaceIn"/> finds it by halving.</summary>
    public void Enlist(List<cActor> list, cActor unit)
    {
        unit._enlisted = ++_enlistings;
        list.Add(unit);
        // Its search grid grows with the list, as a unit joins, not at some later search.
        if (list == _listEnemy) _gridEnemy.Reserve(list.Capacity);
        else if (list == _listPlayer) _gridPlayer.Reserve(list.Capacity);
    }

    /// <summary>Room in a live list and its search grid for that many units.</summary>
    public void Reserve(List<cActor> list, int units)
    {
        list.EnsureCapacity(units);
        if (list == _listEnemy) _gridEnemy.Reserve(list.Capacity);
        else if (list == _listPlayer) _gridPlayer.Reserve(list.Capacity);
    }

    /// <summary>
    /// Where a unit stands in a live list, or -1. Units join only at the end and leave without the
    /// others moving past one another, so a list stays in the order of their numbers; one put there
    /// some other way is still found, by a walk.
    /// </summary>
    internal static int PlaceIn(List<cActor> list, cActor unit)
    {
        long key = unit._enlisted;
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long k = list[mid]._enlisted;
            if (k == key) return list[mid] == unit ? mid : list.IndexOf(unit);
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return list.IndexOf(unit);
    }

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
