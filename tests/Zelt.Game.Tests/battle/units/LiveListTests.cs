using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.Tests.battle.units;

/// <summary>Units leave their live list from any place, and the others keep their order: the searches' ties hang on it.</summary>
public class LiveListTests
{
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 3, 0, 5 })]
    [InlineData(new[] { 6, 5, 4, 3, 2, 1, 0 })]
    public void Dying_units_leave_the_list_and_the_rest_keep_their_order(int[] dying)
    {
        var f = new BattleFixture();
        var spawned = new List<cActor>();
        for (int i = 0; i < 7; i++) spawned.Add(f.SpawnEnemy(2f + i * 0.3f, 0f));
        // One put in the list without the battle's own call is still found.
        cActor stray = f.SpawnEnemy(5f, 1f);
        f.Enemies.Remove(stray);
        f.Enemies.Insert(2, stray);
        spawned.Insert(2, stray);

        foreach (int d in dying) spawned[d]._blood = 0;
        stray._blood = 0;
        f.Frames(1);

        Assert.Equal(spawned.Where((u, i) => !dying.Contains(i) && u != stray), f.Enemies);
    }
}
