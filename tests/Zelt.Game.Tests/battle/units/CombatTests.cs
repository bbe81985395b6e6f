/*
 * Checks how cActor units fight, take damage, die and freeze, using the real combat pieces on a
 * BattleFixture. A test places units, sets their fields or the shared skill levels directly, steps
 * frames, and reads back health, lists, pools and sounds. Skill levels, energy and the win flag
 * are class-wide state, which building a new fixture starts afresh, so each test builds its
 * fixture before touching them. Enemies stand still unless walks is set, which keeps distances
 * fixed while a test waits.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.battle.units;

public class CombatTests
{
    [Fact]
    public void An_ordinary_enemy_hits_directly_without_a_projectile()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(1, 0f, 0f);
        cActor enemy = f.SpawnEnemy(0.5f, 0f, level: 10);
        int full = army._blood;

        Assert.True(f.RunUntil(() => army._blood < full, 2f));

        // RunUntil stops on the first frame with lost health, so exactly one blow is counted.
        // Skill levels are still 0, so no armour reduces it.
        Assert.Equal(full - enemy._dame, army._blood);
        // The whole pool list is checked, without an active filter, so a spent shot still held
        // there would count as well.
        Assert.Empty(PoolSkill.current._poolPlayer[enemy._type]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)]
    public void An_army_style_set_up_as_an_enemy_keeps_its_figures_but_walks_left_with_a_hundredfold_life(int style, int level)
    {
        var f = new BattleFixture();
        ZeltGame._levelSkill[style] = level;
        cActor army = f.PlaceArmy(style, 0f, 0f);
        cActor foe = f.PlaceArmy(style, 0f, 1f);
        // The foe is first placed as an army unit and then set up again, so this call has to
        // overwrite side, direction, tag, speed and life. No frame runs, so its place in the army
        // list plays no part.
        foe.SetUpEnemyPlayer(style);

        Assert.Equal((army._dame, army._timeUpdateIdle, army._rangeAtt, army._armor, army._type), (foe._dame, foe._timeUpdateIdle, foe._rangeAtt, foe._armor, foe._type));
        Assert.Equal(Define.GetInforPlayer(style, level, Define._PLAYER_BLOOD), army._Maxblood);
        Assert.Equal((army._Maxblood * 100, army._Maxblood * 100), (foe._blood, foe._Maxblood));
        Assert.Equal((1, 1, "Player", 0f), (army._isPlayer, army._defautlDir, army.Owner.Tag, army._speedMax));
        Assert.Equal((-1, -1, "Enemy", 1f), (foe._isPlayer, foe._defautlDir, foe.Owner.Tag, foe._speedMax));
    }

    [Fact]
    public void A_boss_shoots_projectiles_of_its_element_that_pass_through_every_army_unit_they_touch()
    {
        var f = new BattleFixture();
        cActor near = f.PlaceArmy(0, 0f, 0f);
        cActor behind = f.PlaceArmy(0, -1f, 0f);
        cActor boss = f.SpawnEnemy(2f, 0f, boss: true, element: 1);
        Assert.Equal(6f, boss._rangeAtt);
        int full = near._blood;

        // Waiting for the farther unit proves the shot went on after touching the nearer one. The
        // shot overlaps a unit for several frames, yet each loses the boss's damage only once.
        Assert.True(f.RunUntil(() => behind._blood < full, 3f));

        Skill shot = Assert.Single(PoolSkill.current._poolPlayer[1]).GetComponent<Skill>()!;
        Assert.Equal((-1, 1, 1, boss._dame), (shot._isPlayer, shot._style, shot._moveSkill, shot._damge));
        Assert.Equal(full - boss._dame, near._blood);
        Assert.Equal(full - boss._dame, behind._blood);
    }

    [Fact]
    public void An_army_unit_shoots_with_the_table_values_of_its_styles_current_level()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(0, 0f, 0f);
        f.SpawnEnemy(6f, 0f);
        // An upgrade between placement and the shot raises the very next shot.
        ZeltGame._levelSkill[0] = 4;

        // Stops on the frame the first shot enters the pool list, before it can be reused, so its
        // fields are those the shooter filled in.
        Assert.True(f.RunUntil(() => PoolSkill.current._poolPlayer[0].Count > 0, 2f));

        Skill shot = PoolSkill.current._poolPlayer[0][0].GetComponent<Skill>()!;
        Assert.Equal((1, 0, 4, 0, 20, 1.0f), (shot._isPlayer, shot._style, shot._Lv, shot._moveSkill, shot._damge, shot._timeToDestroy));
        Assert.Equal(1, shot._Anim);
        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.Overlap(0)));
        // Between attacks an army unit stands in its run clip.
        Assert.True(f.RunUntil(() => army._state == army._STATE_IDLE, 1f));
        Assert.Equal(army._STATE_RUN, army._ani.GetInteger("state"));
    }

    /// <summary>
    /// The share shed is 2% times the sum of both levels: 5 + 10 gives 30%, so a hit of 100 takes
    /// 70. For style 3 the ice level is also its own and counts twice, 5 + 5 giving 80. A hit never
    /// takes less than 1: 2 at 76% off would be 0.48, and even a hit of 0 takes 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 10, 100, 70)]
    [InlineData(3, 5, 5, 100, 80)]
    [InlineData(2, 19, 19, 100, 24)]
    [InlineData(0, 19, 19, 2, 1)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(1, 0, 0, 0, 1)]
    public void Army_units_shed_two_percent_of_a_hit_per_level_of_ice_and_of_their_own_style(int style, int ownLevel, int iceLevel, int hit, int taken)
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(style, 0f, 0f);
        army._blood = army._Maxblood = 200;
        ZeltGame._levelSkill[style] = ownLevel;
        // Style 3 writes the same slot twice, so a row for it must give equal own and ice levels.
        ZeltGame._levelSkill[3] = iceLevel;

        army.DamgeBlood(hit);

        Assert.Equal(200 - taken, army._blood);
        Assert.Equal((200f - taken) / 200f, army.BarHealth.LocalScale.X, 5);
    }

    [Fact]
    public void Enemies_take_hits_unchanged_and_the_health_bar_stops_at_empty()
    {
        var f = new BattleFixture();
        // With all levels at 19 an army unit would shed most of a hit, so an unchanged loss shows
        // that armour is not applied to enemies.
        ZeltGame._levelSkill = new[] { 19, 19, 19, 19 };
        cActor enemy = f.SpawnEnemy(3f, 0f, level: 5);
        int full = enemy._blood;

        enemy.DamgeBlood(1);
        Assert.Equal(full - 1, enemy._blood);
        enemy.DamgeBlood(full + 49);

        // Health itself is not clamped: after losing 1 and then full + 49 it stands at -50. Only
        // the bar's scale stops at 0.
        Assert.Equal(-50, enemy._blood);
        Assert.Equal(0f, enemy.BarHealth.LocalScale.X);
    }

    [Theory]
    [InlineData(-7.0f, true)]
    [InlineData(-6.99f, false)]
    public void A_living_enemy_at_the_castle_line_loses_the_level(float x, bool lost)
    {
        var f = new BattleFixture();
        // Set to true beforehand so that a loss shows as a change to false. The line itself counts
        // as reached: -7.0 loses, -6.99 does not.
        StateWinLose.instance._isWin = true;
        f.SpawnEnemy(x, 0f, walks: true);

        f.Frames(1);

        Assert.Equal(!lost, StateWinLose.instance._isWin);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 45)]
    public void A_dying_enemy_plays_its_death_then_leaves_a_pickup_worth_its_energy(bool boss, int energy)
    {
        var f = new BattleFixture();
        cActor enemy = f.SpawnEnemy(3f, 1f, boss: boss);
        f.Frames(1);
        // Health is set directly, without DamgeBlood, so death is found by the unit's own next
        // frame.
        enemy._blood = 0;

        f.Frames(1);
        // The unit leaves the enemy list at once, while its object stays active until the death
        // clip ends. It is still there after 0.6 s and gone after another 0.15 s, and only then
        // does the pickup appear.
        Assert.DoesNotContain(enemy, f.Enemies);
        Assert.Equal(enemy._STATE_DIE, enemy._ani.GetInteger("state"));
        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.Overlap(6)));
        f.Run(0.6f);
        Assert.True(enemy.Owner.ActiveInHierarchy);
        Assert.Empty(f.Active<Missile>(2));
        f.Run(0.15f);

        Assert.False(enemy.Owner.ActiveInHierarchy);
        Missile pickup = Assert.Single(f.Active<Missile>(2));
        Assert.Equal(energy, pickup._e);
        Assert.True(Vector2.Distance(new Vector2(3f, 1f), new Vector2(pickup.Position.X, pickup.Position.Y)) < 0.5f);
        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.Overlap(4)));
        // The win flag starts false and only the boss's death raises it.
        Assert.Equal(boss, StateWinLose.instance._isWin);
    }

    [Fact]
    public void A_dead_army_unit_leaves_no_pickup()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(2, 0f, 0f);
        // A value below zero counts as dead just as 0 does, which matters because a hit can
        // overshoot.
        army._blood = -3;

        Assert.True(f.RunUntil(() => !army.Owner.ActiveInHierarchy, 1.5f));

        Assert.DoesNotContain(army, f.Army);
        Assert.Empty(f.Active<Missile>(2));
    }

    /// <summary>
    /// Pausing, upgrading and the result state keep the units on the field, ready to go on. The two
    /// menu states return them to the pool and empty both lists.
    /// </summary>
    [Theory]
    [InlineData(MainGame._STATE_PAUSEGAME, false)]
    [InlineData(MainGame._STATE_UPDATE_ITEM, false)]
    [InlineData(MainGame._STATE_WIN_LOSE, false)]
    [InlineData(MainGame._STATE_MAINMENU, true)]
    [InlineData(MainGame._STATE_SELECTLEVEL, true)]
    public void Outside_gameplay_units_freeze_and_only_a_return_to_the_menus_releases_them(int state, bool released)
    {
        var f = new BattleFixture();
        // The boss walks, so an unchanged position in the frozen states really shows a stop.
        cActor boss = f.SpawnEnemy(4f, 0f, boss: true, walks: true);
        cActor army = f.PlaceArmy(0, -1f, 0f);
        f.Frames(3);
        Vector3 at = boss.Position;

        f.State = state;
        f.Run(1f);

        Assert.Equal(!released, boss.Owner.ActiveInHierarchy);
        Assert.Equal(!released, army.Owner.ActiveInHierarchy);
        Assert.Equal(!released, f.Enemies.Contains(boss));
        Assert.Equal(!released, f.Army.Contains(army));
        if (!released) Assert.Equal(at, boss.Position);
        // Leaving the battle with the boss alive wins nothing.
        Assert.False(StateWinLose.instance._isWin);
    }

    [Fact]
    public void A_stunned_enemy_neither_moves_nor_attacks_while_its_slow_runs_on()
    {
        var f = new BattleFixture();
        cActor enemy = f.SpawnEnemy(5f, 0f, level: 3, walks: true);
        f.Frames(2);
        // The stun is set to end at 1.0 s and the slow at 1.5 s, so the test passes through
        // stunned, slowed and free in turn. Both timers run down together, and while they overlap
        // the stun decides speed and look.
        enemy._timeEffectWind = 1.0f;
        enemy._timeEffectFreeze = 1.5f;

        float x0 = enemy.Position.X;
        f.Run(0.5f);
        Assert.Equal(x0, enemy.Position.X);
        Assert.Equal(0f, enemy._ani.Speed);
        Assert.Equal(StoneLook.Look, enemy._spr.Look);
        Assert.InRange(enemy._timeEffectFreeze, 0.95f, 1.05f);

        // Now 1.1 s have passed: the stun is over and 0.4 s of slow remain, so the next 0.2 s are
        // measured wholly at quarter speed.
        f.Run(0.6f);
        float x1 = enemy.Position.X;
        f.Run(0.2f);
        Assert.Equal(enemy._speedMax * 0.25f, (x1 - enemy.Position.X) / 0.2f, 2);
        Assert.Equal(0.25f, enemy._ani.Speed);
        Assert.Equal(IceLook.Look, enemy._spr.Look);

        // Now 1.6 s have passed and the slow is over too, so the last stretch is measured at full
        // speed.
        f.Run(0.3f);
        float x2 = enemy.Position.X;
        f.Run(0.2f);
        Assert.Equal(enemy._speedMax, (x2 - enemy.Position.X) / 0.2f, 2);
        Assert.Equal(1f, enemy._ani.Speed);
        Assert.Equal(SpriteLook.Normal, enemy._spr.Look);
    }

    [Fact]
    public void A_unit_keeps_attacking_a_dying_target_until_it_is_released_then_looks_again()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(0, 0f, 0f);
        cActor first = f.SpawnEnemy(4f, 0f);
        // Five frames take the fixture's 0 to 4 frame counter through each of its values, so a
        // target search tied to one of them has had its turn.
        f.Frames(5);
        Assert.Same(first, army._target);
        cActor second = f.SpawnEnemy(5f, 0f);
        first._blood = 0;

        f.Frames(2);
        // The dying unit has already left the enemy list, but its attacker holds on to it until
        // the object is released.
        Assert.Same(first, army._target);
        Assert.True(f.RunUntil(() => army._target == second, 2f));

        Assert.False(first.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_small_battle_of_every_style_against_a_wave_ends_with_every_kill_paid_in_energy()
    {
        // A fixed seed gives real variety in elements and rolls while keeping the run repeatable.
        var f = new BattleFixture(new SeededRandom(7));
        ZeltGame._levelSkill = new[] { 6, 6, 6, 6 };
        for (int style = 0; style < 4; style++) f.PlaceArmy(style, -1f + style * 0.8f, -2f + style * 1.3f);
        var wave = new List<cActor>();
        for (int i = 0; i < 12; i++) wave.Add(f.SpawnEnemy(11f + (i % 3), -2.4f + i * 0.4f, level: 1, element: null, walks: true));
        wave.Add(f.SpawnEnemy(12f, 0f, level: 0, boss: true, element: null, walks: true));
        // The energy is summed before the fight, while the wave's units still carry the values
        // they were set up with.
        int expected = wave.Sum(e => e._enegy);
        StateWinLose.instance._isWin = false;

        // Dead enemies alone are not enough: their pickups must be gone as well, because energy
        // still lying in a pickup would be missing from the total.
        Assert.True(f.RunUntil(() => wave.All(e => !e.Owner.ActiveInHierarchy) && !f.Active<Missile>(2).Any(), 120f));

        Assert.Equal(expected, ZeltGame._E);
        Assert.True(StateWinLose.instance._isWin);
        Assert.Empty(f.Enemies);
        Assert.True(f.Army.All(u => u.Owner.ActiveInHierarchy && u._blood > 0));
    }
}
