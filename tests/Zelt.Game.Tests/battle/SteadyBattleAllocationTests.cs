using Zelt.Bench;

namespace Zelt.Game.Tests.battle;

public class SteadyBattleAllocationTests
{
    [Fact]
    public void A_crowded_battle_frame_allocates_nothing_once_its_pools_have_grown_to_the_fight()
    {
        // The real level-30 battle with an unbreakable army of 160 and a crowd of 240 enemies topped up
        // from the right as they fall, as the bench measures it.
        var field = new BattleField(units: 400);
        // Long enough for the two sides to meet and for the pools and the contact pass's sets to grow
        // to the fight's size, which takes this crowd about 3,000 frames.
        for (int i = 0; i < 3600; i++) Frame(field);
        int killsBefore = field.Kills, mostShotsFlying = 0;

        long allocated = 0;
        int growingFrames = 0;
        const int measured = 1200;
        for (int i = 0; i < measured; i++)
        {
            int copies = field.PooledCopies;
            long bytes = Frame(field);
            // A pool still making a copy for a new peak of the crowd is growth, not a frame's garbage.
            if (field.PooledCopies != copies) growingFrames++;
            else allocated += bytes;
            mostShotsFlying = Math.Max(mostShotsFlying, field.ShotsFlying);
        }

        Assert.Equal(0, allocated);
        Assert.True(growingFrames < measured / 20, $"{growingFrames} of {measured} frames still grew a pool");
        // The measured frames fought: enemies fell and shots flew.
        Assert.True(field.Kills - killsBefore > 50, $"kills {field.Kills - killsBefore}");
        Assert.True(mostShotsFlying > 10, $"at most {mostShotsFlying} shots in the air");
        Assert.DoesNotContain(field.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>Tops the crowd up through the game's spawner, then steps one frame; returns the bytes both allocated.</summary>
    private static long Frame(BattleField field)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        field.Tend();
        field.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
