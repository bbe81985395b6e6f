/*
 * Pins down how a unit picks a target and when it acts on it, by placing units at exact distances
 * in a BattleFixture and stepping frames. Ranges are squared distances: sight excludes its limit,
 * while attack reach includes it. The tests on search phase and numbering first run a frame,
 * because a unit has its id only once it has run.
 */
using Zelt.Game.battle;

namespace Zelt.Game.Tests.battle.units;

public class TargetingTests
{
    [Fact]
    public void An_army_unit_targets_the_nearest_enemy_and_of_equal_ones_the_earliest_listed()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(0, 0f, 0f);
        f.SpawnEnemy(5f, 0f);
        // This unit and the next both lie at squared distance 4, and this one is listed first. The
        // one at 5 is listed earlier still but loses on distance.
        cActor firstTie = f.SpawnEnemy(0f, 2f);
        f.SpawnEnemy(2f, 0f);

        f.Frames(5);

        Assert.Same(firstTie, army._target);
    }

    [Theory]
    [InlineData(8.0f, false)]
    [InlineData(7.99f, true)]
    public void A_unit_exactly_at_the_sight_limit_is_not_seen(float x, bool seen)
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(0, 0f, 0f);
        // 8 squared is exactly 64 and stays unseen; 7.99 squared is about 63.84 and is seen.
        Assert.Equal(64f, army._rangeSee);
        cActor enemy = f.SpawnEnemy(x, 0f);

        f.Frames(10);

        Assert.Equal(seen ? enemy : null, army._target);
    }

    [Fact]
    public void A_unit_without_a_target_searches_only_on_the_frame_whose_phase_matches_its_id()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(0, 0f, 0f);
        f.World.Step(BattleFixture.Frame);
        int phase = army._id % 5;
        f.SpawnEnemy(2f, 0f);

        // With id 7 the phase is 2, so the loop tries 3, 4, 0 and 1. The counter is set before
        // each step, so the test decides which phase the unit meets.
        for (int offset = 1; offset <= 4; offset++)
        {
            ZeltGame._framecount = (phase + offset) % 5;
            f.World.Step(BattleFixture.Frame);
            Assert.Null(army._target);
        }
        ZeltGame._framecount = phase;
        f.World.Step(BattleFixture.Frame);

        Assert.NotNull(army._target);
    }

    [Fact]
    public void Units_are_numbered_in_the_order_they_first_run_and_keep_their_number_on_reuse()
    {
        var f = new BattleFixture();
        cActor first = f.SpawnEnemy(3f, 0f);
        cActor second = f.SpawnEnemy(3f, 1f);
        f.Frames(1);
        Assert.Equal(first._id + 1, second._id);

        int id = first._id;
        // Without blood the unit goes inactive and returns to the pool; waiting for that lets the
        // next spawn hand out the same object.
        first._blood = 0;
        Assert.True(f.RunUntil(() => !first.Owner.ActiveInHierarchy, 2f));
        cActor again = f.SpawnEnemy(3f, 0f);
        f.Frames(1);

        Assert.Same(first, again);
        Assert.Equal(id, again._id);
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.01f, false)]
    public void An_enemy_whose_squared_distance_equals_its_reach_starts_attacking(float x, bool attacks)
    {
        var f = new BattleFixture();
        f.PlaceArmy(0, 0f, 0f);
        cActor enemy = f.SpawnEnemy(x, 0f);
        // 1.0 squared equals the reach and attacks; 1.01 squared is 1.0201, so that enemy keeps
        // running.
        Assert.Equal(1f, enemy._rangeAtt);

        f.Frames(5);

        Assert.Equal(attacks ? enemy._STATE_ATT : enemy._STATE_RUN, enemy._state);
    }
}
