/*
 * Fires single projectiles on a BattleFixture and checks damage, specials, contacts, flight and
 * garbage. A test makes a target, scripts the next random draw where a special matters, and lets
 * the fixture place a shot just beside the target so that one frame brings the hit. Results are
 * read from the target's hit points and effect timers, and from the active hit effects and labels
 * of the shared pool. Draws are scripted after the target exists, because spawning uses the same
 * random source.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.Tests.battle.units;

public class ProjectileTests
{
    /// <summary>
    /// Targets stand still at one fixed spot, so two of them overlap and a shot meets both at once.
    /// Hit points are replaced to outlast the hit and to make shares easy to work out.
    /// </summary>
    private static cActor Target(BattleFixture f, int element, int blood = 10000, bool boss = false)
    {
        cActor enemy = f.SpawnEnemy(3f, 0f, boss: boss, element: element);
        enemy._blood = enemy._Maxblood = blood;
        return enemy;
    }

    /// <summary>
    /// The loss after exactly one frame, the frame in which a shot placed by the fixture makes
    /// contact.
    /// </summary>
    private static int DamageOf(BattleFixture f, cActor target, Action shoot)
    {
        int before = target._blood;
        shoot();
        f.Frames(1);
        return before - target._blood;
    }

    /// <summary>
    /// A style gains on the next element in the cycle 0, 1, 2, 3, 0 and loses on the one before it.
    /// The share is 4% per level counted from one: at level 4 it is 20%, so 20 becomes 24 or 16; at
    /// level 19 it is 80%, so 100 becomes 180. The share is at least 1, which turns 10 into 11 at
    /// level 0, and the damage left is at least 1 too, so 1 stays 1 on the losing side.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 20, 1, 24)]
    [InlineData(0, 4, 20, 3, 16)]
    [InlineData(0, 4, 20, 0, 20)]
    [InlineData(0, 4, 20, 2, 20)]
    [InlineData(0, 0, 1, 1, 2)]
    [InlineData(0, 0, 1, 3, 1)]
    [InlineData(1, 2, 50, 2, 56)]
    [InlineData(2, 19, 100, 3, 180)]
    [InlineData(3, 0, 10, 0, 11)]
    [InlineData(3, 0, 10, 1, 10)]
    public void The_element_cycle_raises_or_lowers_army_shots_by_a_level_share_with_a_floor_of_one(int style, int level, int damage, int element, int taken)
    {
        var f = new BattleFixture();
        cActor enemy = Target(f, element);

        Assert.Equal(taken, DamageOf(f, enemy, () => f.Shoot(style, level, damage, enemy)));
    }

    [Fact]
    public void Enemy_shots_carry_no_element_bonus_but_army_units_still_shed_their_armour()
    {
        var f = new BattleFixture();
        cActor army = f.PlaceArmy(1, 3f, 0f);
        army._blood = army._Maxblood = 1000;

        Assert.Equal(20, DamageOf(f, army, () => f.Shoot(0, 4, 20, army, isPlayer: -1, moveSkill: 1)));
        // At level 10 the third-index skill takes 4 off the same shot of 20. Shoot writes the
        // level of the shot's own style, here 0, so this setting survives the call.
        ZeltGame._levelSkill[3] = 10;
        Assert.Equal(16, DamageOf(f, army, () => f.Shoot(0, 4, 20, army, isPlayer: -1, moveSkill: 1)));
    }

    /// <summary>
    /// The highest draw that still counts is level + 5: at level 0 a 5 succeeds and a 6 does not,
    /// at level 19 the edge lies between 24 and 25. The multiplier grows from 2 to 6 over those
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2)]
    [InlineData(0, 6, 1)]
    [InlineData(19, 24, 6)]
    [InlineData(19, 25, 1)]
    public void A_fire_critical_comes_on_a_low_draw_and_multiplies_by_the_level_step(int level, int draw, int multiplier)
    {
        var f = new BattleFixture();
        cActor enemy = Target(f, element: 0);
        // Spawning the target has already drawn from this source; clearing the record leaves just
        // the rolls of the hit.
        f.Random.Asked.Clear();
        f.Random.Script(draw);

        int taken = DamageOf(f, enemy, () => f.Shoot(0, level, 10, enemy));

        // One roll per hit, with the upper bound excluded: 6 of 150 draws are critical at level 0,
        // and 25 of 169 at level 19.
        Assert.Equal((0, level + 150), Assert.Single(f.Random.Asked));
        Assert.Equal(10 * multiplier, taken);
        HitEffects.Shown effect = Assert.Single(ZeltPoolPlayer.current.HitEffects.Active());
        bool critical = multiplier > 1;
        Assert.Equal(critical ? 1 : 0, effect.Clip);
        // A critical's effect is drawn at order 1, behind the unit, and an ordinary one at 5.
        Assert.Equal(critical ? 1 : 5, effect.Order);
        Assert.Equal(critical ? 1f : 0f, enemy._timeEffectFire);
        string[] labels = ZeltPoolPlayer.current.Labels.Active().Select(t => t.Text).ToArray();
        Assert.Equal(critical ? new[] { "Critical X" + multiplier } : Array.Empty<string>(), labels);
    }

    /// <summary>
    /// At level 3 the share is 4 for each whole hundred hit points: 250 holds two, so 6 + 8 = 14. A
    /// draw of 9 misses and leaves 6. With -250 the share is -8, and 6 - 8 is raised to the floor
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 14)]
    [InlineData(250, 9, 6)]
    [InlineData(-250, 0, 1)]
    public void A_poison_special_adds_a_share_of_the_targets_current_hit_points(int blood, int draw, int taken)
    {
        var f = new BattleFixture();
        cActor enemy = Target(f, element: 1, blood: blood);
        f.Random.Asked.Clear();
        f.Random.Script(draw);

        Assert.Equal(taken, DamageOf(f, enemy, () => f.Shoot(1, 3, 6, enemy)));

        Assert.Equal((0, 173), Assert.Single(f.Random.Asked));
        FloatingTexts.Shown[] labels = ZeltPoolPlayer.current.Labels.Active().ToArray();
        if (draw > 8)
        {
            Assert.Empty(labels);
            return;
        }
        FloatingTexts.Shown label = Assert.Single(labels);
        Assert.Equal("-4%HP", label.Text);
        Assert.Equal(Color4.Green, label.Color);
    }

    [Theory]
    [InlineData(2, true, 1.0f, 0f)]
    [InlineData(2, false, 2.0f, 0f)]
    [InlineData(3, true, 0f, 2.0f)]
    [InlineData(3, false, 0f, 2.0f)]
    public void Wind_stuns_a_boss_for_one_second_and_others_for_two_and_ice_always_slows_for_two(int style, bool boss, float stun, float slow)
    {
        var f = new BattleFixture();
        cActor enemy = Target(f, element: 0, boss: boss);
        // The lowest draw makes the special certain.
        f.Random.Script(0);

        int taken = DamageOf(f, enemy, () => f.Shoot(style, 0, 10, enemy));

        // The timers still hold their full length, as nothing has been counted off them in the
        // frame of the hit.
        Assert.Equal((stun, slow), (enemy._timeEffectWind, enemy._timeEffectFreeze));
        // Ice gains on element 0, and its smallest bonus of 1 makes 11; wind has no advantage
        // there.
        Assert.Equal(style == 3 ? 11 : 10, taken);
        Assert.Equal(boss ? 2f : 1f, Assert.Single(ZeltPoolPlayer.current.HitEffects.Active()).Scale);
    }

    [Fact]
    public void A_new_stun_restarts_at_its_length_instead_of_adding_up()
    {
        var f = new BattleFixture();
        cActor enemy = Target(f, element: 0);
        // With 1.5 s left, adding the new stun would give 3.5 instead of 2.
        enemy._timeEffectWind = 1.5f;
        f.Random.Script(0);

        DamageOf(f, enemy, () => f.Shoot(2, 0, 10, enemy));

        Assert.Equal(2.0f, enemy._timeEffectWind);
    }

    [Theory]
    [InlineData(1, "Player")]
    [InlineData(-1, "Enemy")]
    public void A_shot_ignores_its_own_side(int isPlayer, string ownSide)
    {
        var f = new BattleFixture();
        cActor own = ownSide == "Player" ? f.PlaceArmy(0, 3f, 0f) : Target(f, element: 0);
        // Sides are told apart by tag, so the tag is confirmed first; otherwise a zero loss could
        // come from a wrong setup.
        Assert.Equal(ownSide, own.Owner.Tag);

        Assert.Equal(0, DamageOf(f, own, () => f.Shoot(0, 0, 10, own, isPlayer: isPlayer)));
    }

    [Theory]
    [InlineData(Skill._MOVE_AND_DESTROY, 1)]
    [InlineData(Skill._MOVE_AND_MOVE, 2)]
    public void A_vanishing_shot_hits_one_unit_and_a_piercing_shot_hits_every_unit_it_meets(int moveSkill, int hits)
    {
        var f = new BattleFixture();
        cActor a = Target(f, element: 0);
        cActor b = Target(f, element: 0);

        Skill shot = f.Shoot(0, 0, 10, a, moveSkill: moveSkill);
        f.Frames(1);

        Assert.Equal(hits, new[] { a, b }.Count(u => u._blood < u._Maxblood));
        // One more frame shows what became of the shot: the vanishing one is back in its pool, the
        // piercing one flies on.
        f.Frames(1);
        Assert.Equal(moveSkill == Skill._MOVE_AND_MOVE, shot.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_placed_poison_cloud_sits_on_the_target_spot_and_hits_the_first_unit_only()
    {
        var f = new BattleFixture();
        cActor a = Target(f, element: 1);
        cActor b = Target(f, element: 1);

        Skill cloud = f.Shoot(1, 8, 30, a, moveSkill: 2);
        // The fixture sets a shot 0.1 to the left of its target; for this move kind InitSkill
        // shifts it onto the target spot.
        Assert.Equal(a.Position, cloud.Position);
        f.Frames(3);

        Assert.Equal(1, new[] { a, b }.Count(u => u._blood < u._Maxblood));
        Assert.Equal(a.Position, cloud.Position);
    }

    [Fact]
    public void A_shot_flies_straight_only_during_gameplay_and_returns_to_its_pool_after_its_lifetime()
    {
        var f = new BattleFixture();
        // Too far away to be reached, so the lifetime ends this flight and not a hit.
        cActor far = f.SpawnEnemy(30f, 0f);
        Skill shot = f.Shoot(0, 0, 10, far);
        shot.Position = Vector3.Zero;
        // Direction is worked out in InitSkill, so it must run again after the shot is moved to
        // the origin.
        shot.InitSkill();

        f.Run(0.5f);
        // Half a second covers 4 units, a speed of 8 per second.
        Assert.Equal(4f, shot.Position.X, 1);
        f.State = MainGame._STATE_PAUSEGAME;
        f.Run(0.2f);
        Assert.Equal(4f, shot.Position.X, 1);
        f.State = MainGame._STATE_GAMEPLAY;
        // The lifetime of 1 s goes on during the pause although the flight does not: 0.5 + 0.2 +
        // 0.25 = 0.95 s leaves the shot active, and 0.1 s more ends it.
        f.Run(0.25f);
        Assert.True(shot.Owner.ActiveInHierarchy);
        f.Run(0.1f);

        Assert.False(shot.Owner.ActiveInHierarchy);
        // The copy goes back in its moving state, ready for the next shooter.
        Assert.Equal(Skill._STATE_MOVE, shot.stateSkill);
    }

    [Fact]
    public void A_shot_points_at_its_target_except_the_wind_which_stays_level()
    {
        var f = new BattleFixture();
        cActor enemy = f.SpawnEnemy(3f, 3f);
        Skill fire = f.Shoot(0, 0, 10, enemy);
        fire.Position = Vector3.Zero;
        fire.InitSkill();
        Skill wind = f.Shoot(2, 0, 10, enemy);
        wind.Position = Vector3.Zero;
        wind.InitSkill();

        // From the origin to (3, 3) is a rise of 45 degrees.
        Assert.Equal(45f, fire.Owner.Rotation, 3);
        Assert.Equal(0f, wind.Owner.Rotation);
    }

    /// <summary>Answers one draw to every roll and keeps no log, so it makes no garbage of its own.</summary>
    private sealed class FixedDraw : IRandom
    {
        public int Draw;

        /// <summary>
        /// The upper bound is excluded. Clamping keeps one fixed draw legal for rolls of other
        /// ranges, such as those made while spawning.
        /// </summary>
        public int Range(int min, int max) => Math.Clamp(Draw, min, max - 1);

        public float Value() => 0.5f;

        public float Range(float min, float max) => (min + max) * 0.5f;
    }

    /// <summary>
    /// Draws of 149 and 172 are the highest of their rolls and give a plain hit; 0 forces the
    /// special, whose label text must be free of garbage too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 149, "")]
    [InlineData(0, 0, 0, "Critical X2")]
    [InlineData(1, 3, 172, "")]
    [InlineData(1, 3, 0, "-4%HP")]
    [InlineData(1, 8, 0, "-9%HP")]
    [InlineData(2, 0, 0, "")]
    [InlineData(2, 0, 119, "")]
    [InlineData(3, 0, 0, "")]
    public void A_shot_and_its_hit_make_no_garbage_once_warm_the_text_of_a_special_included(int style, int level, int draw, string text)
    {
        // The recording audio twin logs every clip it starts; the silent one keeps nothing.
        var f = new BattleFixture(new FixedDraw { Draw = draw }, silent: true);
        // Enough hit points to outlive eight warm-up shots and the measured one, even with poison
        // taking a share.
        cActor enemy = Target(f, element: 0, blood: 10_000_000);
        // Taken from the table, so the shot moves as that style and level does in play.
        int moveSkill = Define.GetInforPlayer(style, level, cActor._PLAYER_MOVESKILL);
        // Warm up the pools and the engine's lists, so that only what a hit itself makes is left to measure.
        for (int i = 0; i < 8; i++)
        {
            f.Shoot(style, level, 10, enemy, moveSkill: moveSkill);
            f.Run(0.3f);
        }
        // Waits until earlier labels and effects have ended, so the labels read below belong to
        // the measured shot.
        f.Run(2.5f);
        int blood = enemy._blood;

        long allocated = Allocated(() =>
        {
            f.Shoot(style, level, 10, enemy, moveSkill: moveSkill);
            f.Frames(2);
        });

        // Confirms that the measured shot did hit; a miss would also allocate little and prove
        // nothing.
        Assert.True(enemy._blood < blood);
        string[] labels = ZeltPoolPlayer.current.Labels.Active().Select(t => t.Text).ToArray();
        Assert.Equal(text.Length == 0 ? Array.Empty<string>() : new[] { text }, labels);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts the calling thread alone. The delegate is created before the first reading, so its
    /// own allocation is left out.
    /// </summary>
    private static long Allocated(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
