using System.Numerics;
using Zelt.Game.battle;

namespace Zelt.Game.Tests.battle.units;

/// <summary>
/// The plain scan the units' target grid must agree with, kept beside the tests (the bench links this
/// file to time the grid against it): strictly nearer wins, so a unit exactly at the sight limit is
/// unseen, and of equal distances the earliest listed is kept. Distances are squared, in the x–y plane.
/// </summary>
public static class ScanOracle
{
    public static cActor? FindClosest(List<cActor> units, Vector3 from, float rangeSee)
    {
        float best = rangeSee;
        cActor? found = null;
        for (int i = 0; i < units.Count; i++)
        {
            Vector3 to = units[i].Position;
            float dx = to.X - from.X, dy = to.Y - from.Y;
            float d = dx * dx + dy * dy;
            if (d < best)
            {
                best = d;
                found = units[i];
            }
        }
        return found;
    }
}
