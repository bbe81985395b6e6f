/*
 * Checks how object pools park, hand out and grow their copies. Each test builds a BattleFixture,
 * then reads the pools behind the static current members or adds a PoolPlayer of its own to the
 * fixture's world. A pool holds one list of copies per template, and a copy is free while it is
 * inactive: the caller takes it with GetPoolObject and then SetActive(true), and gives it back
 * with SetActive(false). Tests with their own pool fill in its fields, run one frame, and only
 * then read its lists.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.scenes;
using Zelt.Game.Tests.battle.units;

namespace Zelt.Game.Tests.presentation;

public class PoolTests
{
    [Fact]
    public void When_first_run_a_pool_makes_five_parked_inactive_copies_of_each_template_named_as_the_template()
    {
        var f = new BattleFixture();
        ZeltPoolPlayer pool = ZeltPoolPlayer.current;
        Template?[] templates = BattleTemplates.GeneralPool();

        Assert.Equal(templates.Length, pool._poolPlayer.Length);
        // The hit effects are kept as data: five free places, no objects.
        Assert.Equal(5, pool.HitEffects.Places);
        Assert.Null(pool.GetPoolObject(ZeltPoolPlayer.HitEffectIndex));
        for (int i = 0; i < templates.Length; i++)
        {
            // A null template still holds its index with an empty list, so list i and template i
            // stay paired.
            if (templates[i] is null)
            {
                Assert.Empty(pool._poolPlayer[i]);
                continue;
            }
            Assert.Equal(5, pool._poolPlayer[i].Count);
            Assert.All(pool._poolPlayer[i], copy =>
            {
                Assert.Equal(templates[i]!.Name, copy.Name);
                Assert.False(copy.ActiveSelf);
                Assert.Equal(new Vector3(-100f, 0f, 0f), copy.Position);
            });
        }
        // The skill pool starts with nothing but empty lists; its copies come on the first
        // request.
        Assert.All(PoolSkill.current._poolPlayer, Assert.Empty);
    }

    [Fact]
    public void A_sixth_enemy_makes_a_sixth_copy_and_after_a_release_the_released_copy_is_handed_out()
    {
        var f = new BattleFixture();
        var taken = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            SceneObject o = ZeltPoolPlayer.current.GetPoolObject(0)!;
            Assert.False(o.ActiveSelf);
            // Activating is what marks the copy as taken. Without it, the next request would
            // return the same object and the list would stay at five.
            o.SetActive(true);
            taken.Add(o);
        }
        Assert.Equal(6, ZeltPoolPlayer.current._poolPlayer[0].Count);
        Assert.Equal(6, taken.Distinct().Count());

        taken[2].SetActive(false);

        Assert.Same(taken[2], ZeltPoolPlayer.current.GetPoolObject(0));
        Assert.Equal(6, ZeltPoolPlayer.current._poolPlayer[0].Count);
    }

    [Fact]
    public void The_first_projectile_of_a_style_makes_its_first_copy_on_demand()
    {
        var f = new BattleFixture();

        SceneObject shot = PoolSkill.current.GetPoolObject(2)!;

        Assert.Equal("Skill2", shot.Name);
        Assert.Same(shot, Assert.Single(PoolSkill.current._poolPlayer[2]));
        // The shot was not activated in between, so it is still free and comes back instead of a
        // second copy.
        Assert.Same(shot, PoolSkill.current.GetPoolObject(2));
    }

    [Fact]
    public void Copies_of_a_template_named_as_a_clone_bear_the_name_without_it_and_a_pool_that_may_not_grow_answers_nothing()
    {
        var f = new BattleFixture();
        var template = new Template("Marker(Clone)", w => w.CreateObject("Marker(Clone)"));
        PoolPlayer pool = f.World.CreateObject("PoolPlayer").AddComponent<PoolPlayer>();
        pool.Pool = new[] { template };
        pool.PoolCount = 2;
        pool.Willgrow = false;
        f.Frames(1);

        Assert.All(pool._poolPlayer[0], copy => Assert.Equal("Marker", copy.Name));
        pool.GetPoolObject(0)!.SetActive(true);
        pool.GetPoolObject(0)!.SetActive(true);

        // Both copies are active and Willgrow is false, so there is neither a free copy nor leave
        // to make one.
        Assert.Null(pool.GetPoolObject(0));
    }

    [Fact]
    public void Over_many_takes_and_releases_the_copy_handed_out_is_always_the_first_inactive_one_in_the_list()
    {
        var f = new BattleFixture();
        var template = new Template("Spark", w => w.CreateObject("Spark"));
        PoolPlayer pool = f.World.CreateObject("PoolPlayer").AddComponent<PoolPlayer>();
        pool.Pool = new[] { template };
        pool.PoolCount = 70;
        f.Frames(1);
        var rng = new Random(7);
        List<SceneObject> copies = pool._poolPlayer[0];

        for (int step = 0; step < 3000; step++)
        {
            // Next(3) gives 0, 1 or 2, so about two steps in three take a copy; the surplus of
            // takes is what makes the list grow.
            if (rng.Next(3) > 0)
            {
                // The expected copy is found by a plain scan before the call, because the call
                // itself may lengthen the list.
                SceneObject? expected = copies.FirstOrDefault(c => !c.ActiveInHierarchy);
                SceneObject taken = pool.GetPoolObject(0)!;
                if (expected is not null) Assert.Same(expected, taken);
                else Assert.Same(copies[^1], taken);
                taken.SetActive(true);
            }
            else
            {
                // This flips a random copy without asking the pool, so it activates copies as well
                // as releasing them.
                SceneObject c = copies[rng.Next(copies.Count)];
                c.SetActive(!c.ActiveSelf);
            }
        }
        Assert.True(copies.Count > 130, "the pool grew past two words of copies");
    }
}
