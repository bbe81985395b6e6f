/*
 * Runs the whole game in a GameHarness and checks when waves of enemies are released, what they
 * hold and what the countdown shows. Instead of waiting out earlier waves, several tests write the
 * wave number and the wave clock directly, setting the clock just short of its limit so that the
 * next step releases a wave. Arrivals are then counted in the live enemy list. That list is
 * reached through a static, so a test builds its harness and starts its level before reading it.
 */
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class WaveClockTests
{
    /// <summary>
    /// Read from the HUD as the player sees it, so wording, wave numbers and whole seconds are
    /// checked together.
    /// </summary>
    private static string Countdown(GameHarness h) => h.HudText("TextTimeNextLV");

    /// <summary>
    /// Levels 0 to 2 share 12 waves, level 3 has 13, and both 4 and 54 have 19. The countdown opens
    /// at 14s because the time left is already a little under the fifteen-second limit.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 12)]
    [InlineData(2, 12)]
    [InlineData(3, 13)]
    [InlineData(4, 19)]
    [InlineData(54, 19)]
    public void A_level_has_its_number_of_regular_waves_shown_on_the_countdown(int level, int waves)
    {
        // The save reaches level 54, the highest in the table, so the same setup serves each row.
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54));
        h.StartLevel(level);
        Assert.Equal(waves, h.Game.numberwave);
        Assert.Equal($"Next wave(0/{waves}) : 14s", Countdown(h));
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.7f)]
    [InlineData(2, 2.2f)]
    public void A_wave_starts_when_fifteen_seconds_of_game_time_have_passed(int speedTaps, float scale)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        // Each tap on the speed button moves one step up: none leaves 1.0, one gives 1.7, two give
        // 2.2.
        for (int i = 0; i < speedTaps; i++) h.TapHud("X");
        h.Play();
        Assert.Equal(scale, h.World.Time.TimeScale);

        // Measured from the clock's present value, since starting the level and playing may
        // already have used some time.
        float left = Define._MAX_TIME_NEXT_WAVE - h.Game._currentTimeCreateEnemy;
        // A frame lasts 1/60 s of real time and adds scale/60 to the clock. With a full fifteen
        // seconds left that is 900 frames at 1.0, 530 at 1.7 and 410 at 2.2, well within the 2000
        // allowed.
        int expected = (int)MathF.Ceiling(left / (scale / 60f));
        int frames = h.RunUntil(() => AllGame.current._listEnemy.Count > 0, 2000, "wave 0");
        // Adding hundreds of small floats can cross the limit one frame early or late.
        Assert.InRange(frames, expected - 1, expected + 1);
        Assert.Equal("Next wave(0/12) : 0s", Countdown(h));
        // Wave 0 is one group of three, at the level's own enemy level, beyond the right edge.
        Assert.Equal(3, AllGame.current._listEnemy.Count);
        Assert.All(AllGame.current._listEnemy, e =>
        {
            Assert.InRange(e.Owner.Position.X, 11.1f, 13.1f);
            Assert.InRange(e.Owner.Position.Y, -2.5f, 2.3f);
            // Depth repeats the height on the field, so units lower down lie in front.
            Assert.Equal(e.Owner.Position.Y, e.Owner.Position.Z);
        });
    }

    [Fact]
    public void The_groups_of_a_wave_come_three_tenths_of_a_second_apart()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.Game._currentWave = 1;
        // One frame adds about 0.017 s, so 14.99 passes 15 on the very next step. Wave 1 is two
        // groups of four.
        h.Game._currentTimeCreateEnemy = 14.99f;
        h.Step();
        Assert.Equal(4, AllGame.current._listEnemy.Count);
        // The wave number stays until the wave is through, so it cannot be used to tell that a
        // wave has begun.
        Assert.Equal(1, h.Game._currentWave);
        // 0.28 s is just short of the 0.3 s gap, and the next 0.04 s carries it past, to 0.32 s.
        h.Seconds(0.28f);
        Assert.Equal(4, AllGame.current._listEnemy.Count);
        h.Seconds(0.04f);
        Assert.Equal(8, AllGame.current._listEnemy.Count);
        Assert.Equal(1, h.Game._currentWave);
        // A last gap follows the second group too, so a wave of two groups ends about 0.6 s after
        // it began.
        h.Seconds(0.3f);
        Assert.Equal(2, h.Game._currentWave);
    }

    [Fact]
    public void The_boss_comes_one_wave_time_after_the_last_wave_and_then_the_countdown_stands_still()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 3));
        h.StartLevel(3);
        // Waves count from 0, so 12 is the last of the 13 regular waves of level 3.
        h.Game._currentWave = 12;
        h.Game._currentTimeCreateEnemy = 14.99f;
        h.Seconds(1f);
        Assert.Equal(13, h.Game._currentWave);
        int regular = AllGame.current._listEnemy.Count;

        // The limit of 16 s leaves a little room over the fifteen-second wave time. The boss
        // raises the wave number to 14, one past the regular count.
        h.RunUntil(() => h.Game._currentWave == 14, 16 * 60, "the boss");
        Assert.Equal(regular + 1, AllGame.current._listEnemy.Count);
        Assert.Equal("Next wave(13/13) : 0s", Countdown(h));

        // Longer than a whole wave time, so a clock still running would have released something
        // more.
        h.Seconds(20f);
        Assert.Equal(14, h.Game._currentWave);
        Assert.Equal(regular + 1, AllGame.current._listEnemy.Count);
        Assert.Equal("Next wave(13/13) : 0s", Countdown(h));
    }

    [Fact]
    public void Every_wave_brings_its_groups_at_the_level_plus_their_offsets_and_then_the_boss_of_the_level_itself()
    {
        // Level 10: enemy level 10 has 110 hit points, enemy level 11 has 130; its boss 200 times 110.
        var h = new GameHarness(GameHarness.Returning(maxLevel: 10));
        h.StartLevel(10);
        // Indexed by the level offset in the plan: 0 gives 110 hit points, 1 gives 130.
        int[] hp = { 110, 130 };
        // Per wave, its groups as (count, level offset).
        int[][][] plan =
        {
            new[] { new[] { 3, 0 } },
            new[] { new[] { 4, 0 }, new[] { 4, 1 } }, new[] { new[] { 4, 0 }, new[] { 4, 1 } }, new[] { new[] { 4, 0 }, new[] { 4, 1 } },
            new[] { new[] { 5, 0 }, new[] { 5, 1 } }, new[] { new[] { 6, 0 }, new[] { 6, 0 } }, new[] { new[] { 5, 0 }, new[] { 5, 1 } },
            new[] { new[] { 5, 0 }, new[] { 5, 1 } }, new[] { new[] { 5, 1 }, new[] { 5, 1 } }, new[] { new[] { 5, 0 }, new[] { 6, 1 } },
            new[] { new[] { 5, 0 }, new[] { 6, 1 } }, new[] { new[] { 5, 0 }, new[] { 6, 1 } }, new[] { new[] { 6, 0 }, new[] { 7, 1 } },
            new[] { new[] { 7, 0 }, new[] { 8, 1 } }, new[] { new[] { 9, 0 }, new[] { 9, 1 } }, new[] { new[] { 10, 0 }, new[] { 9, 1 } },
            new[] { new[] { 10, 0 }, new[] { 12, 1 } }, new[] { new[] { 12, 0 }, new[] { 10, 1 } }, new[] { new[] { 15, 0 }, new[] { 13, 1 } },
        };
        List<cActor> enemies = AllGame.current._listEnemy;
        for (int w = 0; w < plan.Length; w++)
        {
            // New enemies are added at the end of the list, so skipping this many leaves just the
            // arrivals of wave w.
            int before = enemies.Count;
            h.Game._currentTimeCreateEnemy = 14.99f;
            // 120 frames are 2 s, enough for the clock to cross its limit and for both groups with
            // their 0.3 s gaps.
            h.RunUntil(() => h.Game._currentWave == w + 1, 120, "wave " + w);
            // Spells the wave out in order of arrival. Wave 1 becomes four times 110 and then four
            // times 130, so swapped groups fail as well as wrong counts.
            int[] expected = plan[w].SelectMany(g => Enumerable.Repeat(hp[g[1]], g[0])).ToArray();
            Assert.Equal(expected, enemies.Skip(before).Select(e => e._Maxblood));
            Assert.All(enemies.Skip(before), e => Assert.False(e._isBoss));
            // Back beyond the right edge, so no one reaches the castle before the plan is through.
            foreach (cActor e in enemies) e.Position = new System.Numerics.Vector3(12f, e.Position.Y, e.Position.Y);
        }

        h.Game._currentTimeCreateEnemy = 14.99f;
        // The plan holds 19 waves, numbered 0 to 18, so the boss takes the number from 19 to 20.
        h.RunUntil(() => h.Game._currentWave == 20, 120, "the boss");
        // The boss is the latest arrival, hence the last entry. Against the row values below,
        // damage 13 becomes 39 (three times), reach 1 and sight 6 each gain 5, and energy 6
        // becomes 90 (fifteen times), while pause and walking speed stay as they are.
        cActor boss = enemies[^1];
        // Damage 13, pause 1.5 s, reach 1 and sight 6, walking 1.1 and energy 6 in the row of level 10.
        Assert.Equal((true, 39, 1.5f, 6f, 11f, 22000, 1.1f, 90), (boss._isBoss, boss._dame, boss._timeUpdateIdle, boss._rangeAtt, boss._rangeSee, boss._Maxblood, boss._speedMax, boss._enegy));
    }

    [Fact]
    public void A_wave_under_way_and_the_worker_cooldown_go_on_while_the_battle_is_paused()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        SceneObject icon = h.Hud("IconBuyDan");
        // Buying the worker starts the cooldown, which shows as a switched-off collider on the
        // icon.
        h.Tap(icon).Play();
        // Wave 1 is two groups of four.
        h.Game._currentWave = 1;
        h.Game._currentTimeCreateEnemy = 14.99f;
        h.Step();
        Assert.Equal(4, AllGame.current._listEnemy.Count);

        h.TapHud("IconPause").Play();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
        float clock = h.Game._currentTimeCreateEnemy;
        // Paused time is still enough for the second group and the closing gap: 4 + 4 enemies, and
        // the number moves to 2. The wave clock itself stands still, so no further wave falls due.
        h.Seconds(0.6f);
        Assert.Equal((8, 2), (AllGame.current._listEnemy.Count, h.Game._currentWave));
        Assert.Equal(clock, h.Game._currentTimeCreateEnemy);
        Assert.False(icon.GetComponent<BoxCollider2D>()!.Enabled);

        // About 7.1 s after the pause the cooldown has run out. The state is checked again to show
        // that the icon came back during the pause and not through a resume.
        h.Seconds(6.5f);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
        Assert.True(icon.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(Color4.White, icon.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void No_wave_runs_during_the_tutorial()
    {
        // Without a returning save the game opens in the tutorial, at step 1.
        var h = new GameHarness();
        h.StartLevel(0);
        Assert.Equal(1, h.Game._stepTuto);
        // More than two wave times, so a running clock would have released enemies by now.
        h.Seconds(40f);
        Assert.Equal((0, 0f, 0), (h.Game._currentWave, h.Game._currentTimeCreateEnemy, AllGame.current._listEnemy.Count));
        Assert.Equal("", Countdown(h));
    }

    [Fact]
    public void A_steady_battle_frame_adds_no_timed_task()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        // A few frames let start-up tasks settle before the count is taken.
        h.Step(5);
        int tasks = h.World.RunningTaskCount;
        // Five seconds stay below the wave time, so no wave adds tasks of its own to the count.
        h.Seconds(5f);
        Assert.Equal(tasks, h.World.RunningTaskCount);
    }
}
