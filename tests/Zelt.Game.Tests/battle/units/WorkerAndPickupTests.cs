/*
 * Exercises the gold-carrying worker, the energy pickup and the bonus dial, each driven through
 * BattleFixture frames and read back from static game state such as ZeltGame._Coin, ZeltGame._E
 * and TimeBonus._currentTime. BuyWorker and DropPickup take objects from the shared player pool
 * and set them up by hand. Time limits are tested by running to just before and just after them,
 * and the time-scale cases separate game seconds from real ones.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.Tests.battle.units;

public class WorkerAndPickupTests
{
    /// <summary>
    /// Activates a worker from pool slot 5 and then lists it. The listing is done here, so a test
    /// that takes the pool object directly would have a worker missing from _listWorker.
    /// </summary>
    private static Worker BuyWorker(BattleFixture f)
    {
        SceneObject o = ZeltPoolPlayer.current.GetPoolObject(5)!;
        o.SetActive(true);
        Worker w = o.GetComponent<Worker>()!;
        AllGame.current._listWorker.Add(w);
        return w;
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.7f)]
    public void A_worker_delivers_thirty_coins_after_13_75_game_seconds_then_every_15(float timeScale)
    {
        var f = new BattleFixture();
        f.World.Time.TimeScale = timeScale;
        Worker worker = BuyWorker(f);
        Assert.Equal(new Vector3(-8f, -1f, 1f), worker.Position);
        float boughtAt = f.Now;
        double realStart = f.World.Time.UnscaledTime;
        // Frame steps overshoot the track ends a little, so a trip may end a few frames late.
        float slack = 6 * BattleFixture.Frame * timeScale;

        var deliveries = new List<(float Game, double Real)>();
        int coins = ZeltGame._Coin;
        // The loop ends only at the third delivery; a worker that stopped delivering would hang
        // the test rather than fail it.
        while (deliveries.Count < 3)
        {
            f.Frames(1);
            if (ZeltGame._Coin == coins) continue;
            // Any change in coins must be exactly one load, so two deliveries falling in one frame
            // would fail here.
            Assert.Equal(coins + 30, ZeltGame._Coin);
            coins = ZeltGame._Coin;
            deliveries.Add((f.Now - boughtAt, f.World.Time.UnscaledTime - realStart));
        }

        Assert.InRange(deliveries[0].Game, 13.75f, 13.75f + slack);
        Assert.InRange(deliveries[1].Game - deliveries[0].Game, 15f - slack, 15f + slack);
        Assert.InRange(deliveries[2].Game - deliveries[1].Game, 15f - slack, 15f + slack);
        // The same trip in real time is 15 divided by the scale, about 8.82 seconds at 1.7, which
        // shows that the worker follows scaled time.
        Assert.InRange(deliveries[2].Real - deliveries[1].Real, 15.0 / timeScale - 0.1, 15.0 / timeScale + 0.1);
    }

    [Fact]
    public void A_worker_walks_up_empty_and_down_with_gold_showing_each_in_its_clip()
    {
        var f = new BattleFixture();
        Worker worker = BuyWorker(f);
        f.Run(1f);
        Assert.Equal((false, 0), (worker._haveGold, worker._ani.GetInteger("state")));
        // Z follows Y while the worker walks, although it starts at Y -1 and Z 1.
        Assert.Equal(worker.Position.Y, worker.Position.Z);

        f.Run(3f);
        // Carrying gold halves the speed from 0.8 to 0.4 and switches the clip state from 0 to 1;
        // X stays on the track.
        Assert.Equal((true, 1, 0.4f), (worker._haveGold, worker._ani.GetInteger("state"), worker._Speed));
        Assert.Equal(-8f, worker.Position.X);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.7f)]
    [InlineData(2.2f)]
    public void The_worker_highlight_shows_for_one_and_a_half_real_seconds_at_any_speed(float timeScale)
    {
        var f = new BattleFixture();
        f.World.Time.TimeScale = timeScale;
        Worker worker = BuyWorker(f);
        SceneObject highlight = Assert.Single(worker.Owner.Children);

        // The two runs total 1.45 and then 1.55 seconds, either side of the 1.5 limit. A highlight
        // counted in game time would vanish too early at 1.7 and 2.2.
        f.Run(1.45f);
        Assert.True(highlight.ActiveSelf);
        f.Run(0.1f);

        Assert.False(highlight.ActiveSelf);
    }

    [Fact]
    public void A_worker_released_while_carrying_gold_starts_its_next_battle_empty_in_the_empty_clip()
    {
        var f = new BattleFixture();
        Worker worker = BuyWorker(f);
        Assert.True(f.RunUntil(() => worker._haveGold, 5f));

        // One frame in the level selection state is enough to deactivate the worker and empty the
        // list. It is released while loaded, so leftover gold, speed or clip would show on reuse.
        f.State = MainGame._STATE_SELECTLEVEL;
        f.Frames(1);
        Assert.False(worker.Owner.ActiveInHierarchy);
        Assert.Empty(AllGame.current._listWorker);
        f.State = MainGame._STATE_GAMEPLAY;
        Worker again = BuyWorker(f);

        // The pool must return the same object, or the checks below would say nothing about
        // resetting a used worker.
        Assert.Same(worker, again);
        Assert.Equal((false, 0.8f, 0), (again._haveGold, again._Speed, again._ani.GetInteger("state")));
        Assert.Equal(new Vector3(-8f, -1f, 1f), again.Position);
    }

    [Fact]
    public void A_paused_worker_waits_where_it_is()
    {
        var f = new BattleFixture();
        Worker worker = BuyWorker(f);
        f.Run(1f);
        Vector3 at = worker.Position;

        f.State = MainGame._STATE_PAUSEGAME;
        f.Run(2f);

        Assert.Equal(at, worker.Position);
        // Pausing keeps the worker listed, unlike going to level selection, which clears the list.
        Assert.Contains(worker, AllGame.current._listWorker);
    }

    /// <summary>
    /// Position, rotation and energy are set before activation, so the pickup already has them when
    /// it becomes active.
    /// </summary>
    private static Missile DropPickup(BattleFixture f, Vector3 at, float rotation, int energy)
    {
        SceneObject o = ZeltPoolPlayer.current.GetPoolObject(2)!;
        o.Position = at;
        o.Rotation = rotation;
        Missile m = o.GetComponent<Missile>()!;
        m._e = energy;
        o.SetActive(true);
        return m;
    }

    [Theory]
    [InlineData(MainGame._STATE_GAMEPLAY)]
    [InlineData(MainGame._STATE_SELECTLEVEL)]
    public void A_pickup_curves_to_the_energy_counter_and_credits_its_energy_on_touching_IconE_in_any_state(int state)
    {
        var f = new BattleFixture();
        // Starting from 100 shows that the 45 is added to the balance: the expected result is 145.
        ZeltGame._E = 100;
        f.State = state;
        // Leaving sideways, it has to steer round to the counter.
        Missile pickup = DropPickup(f, new Vector3(2f, -1f, -1f), 90f, 45);

        Assert.True(f.RunUntil(() => !pickup.Owner.ActiveInHierarchy, 5f));

        Assert.Equal(145, ZeltGame._E);
        // One start of the sound means one credit. The flight time must also be back at 0, since
        // the pooled object will be used again.
        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.Overlap(5)));
        Assert.Equal(0f, pickup.currenttime);
    }

    [Fact]
    public void Energy_at_the_32_bit_limit_stays_there_instead_of_wrapping_to_a_debt()
    {
        var f = new BattleFixture();
        // Only 10 below the limit, so adding 45 would overflow by 35; the balance has to stop at
        // int.MaxValue.
        ZeltGame._E = int.MaxValue - 10;
        Missile pickup = DropPickup(f, new Vector3(2f, -1f, -1f), 90f, 45);

        Assert.True(f.RunUntil(() => !pickup.Owner.ActiveInHierarchy, 5f));

        Assert.Equal(int.MaxValue, ZeltGame._E);
    }

    [Fact]
    public void A_pickup_that_never_reaches_the_icon_is_lost_after_ten_and_a_half_seconds()
    {
        var f = new BattleFixture();
        // With the icon disabled there is nothing to touch, which leaves the lifetime as the one
        // way for the pickup to end.
        f.IconE.Enabled = false;
        Missile pickup = DropPickup(f, new Vector3(2f, -1f, -1f), 0f, 45);

        // Checks at 10.4 and 10.55 seconds bracket the 10.5 second lifetime, and the expired
        // pickup must credit nothing.
        f.Run(10.4f);
        Assert.True(pickup.Owner.ActiveInHierarchy);
        f.Run(0.15f);

        Assert.False(pickup.Owner.ActiveInHierarchy);
        Assert.Equal(0, ZeltGame._E);
    }

    [Fact]
    public void A_pickup_ignores_everything_but_the_energy_icon()
    {
        var f = new BattleFixture();
        cActor enemy = f.SpawnEnemy(0f, 0f);
        // Dropped right on the enemy, so the two overlap from the first frame.
        Missile pickup = DropPickup(f, enemy.Position, 0f, 3);

        f.Frames(2);

        Assert.True(pickup.Owner.ActiveInHierarchy);
        Assert.Equal(0, ZeltGame._E);
    }

    [Fact]
    public void The_bonus_dial_turns_once_per_nine_seconds_of_countdown_and_rests_at_zero()
    {
        var f = new BattleFixture();
        SceneObject dial = f.World.CreateObject("Dial");
        dial.AddComponent<TimeBonus>();
        // The dial's first frame puts the countdown back to 0, discarding this 7, so the value
        // under test has to be set after that frame.
        TimeBonus._currentTime = 7f;
        f.Frames(1);
        Assert.Equal(0f, TimeBonus._currentTime);

        // The extra frame is used up by the next step and leaves 4.5 of 9 seconds: half a turn,
        // shown as -180 degrees.
        TimeBonus._currentTime = 4.5f + BattleFixture.Frame;
        f.Frames(1);
        Assert.Equal(-180f, dial.LocalRotation, 2);
        f.Run(4.5f);

        Assert.Equal(0f, TimeBonus._currentTime);
        Assert.Equal(0f, dial.LocalRotation);
        Assert.Equal(5.0f, TimeBonus._timeBonusAfterHit);
    }
}
