/*
 * Checks that the battle's animations, sprites and templates agree with the data tables and with
 * what combat code relies on. Each test registers the animations in a fresh world, then loads
 * controllers by path or instantiates templates and inspects them. No frame is stepped, so what is
 * tested is the declared data and not its playback. Registration has to come first, because the
 * lookups go through that world's resources.
 */
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.scenes;

namespace Zelt.Game.Tests.battle.units;

public class BattleAnimationsTests
{
    private static World Registered()
    {
        var world = new World();
        BattleAnimations.Register(world);
        return world;
    }

    /// <summary>
    /// Unit code picks a clip by the number in the "state" parameter: 0 runs, 1 attacks, 2 idles, 3
    /// dies. The path is passed along so that a failure can name the set.
    /// </summary>
    private static void AssertUnitController(AnimatorController? c, string path)
    {
        Assert.True(c is not null, $"no controller at {path}");
        Assert.Equal("state", c!.Parameter);
        AnimationClip run = c.ClipFor(0)!, attack = c.ClipFor(1)!, idle = c.ClipFor(2)!, die = c.ClipFor(3)!;
        // Attack and death play once, so their closing events come once per playing; a looping one
        // would raise them again.
        Assert.True(run.Loop && idle.Loop && !attack.Loop && !die.Loop, path);
        // Event times are shares of the clip, not seconds: the clip is about half a second long,
        // yet its end is at 1. StartAtt thus falls halfway through the swing.
        Assert.Equal(new[] { (0.5f, "StartAtt"), (1f, "EndAtt") }, attack.Events.Select(e => (e.Time, e.Function)));
        Assert.Equal(new[] { (1f, "EndDie") }, die.Events.Select(e => (e.Time, e.Function)));
        Assert.InRange(attack.Length, 0.4f, 0.6f);
        Assert.InRange(die.Length, 0.6f, 0.8f);
    }

    [Fact]
    public void Every_unit_set_the_tables_name_has_the_four_clips_with_the_combat_events()
    {
        World world = Registered();
        // Several enemy rows may use one animation set, so each set is checked once.
        IEnumerable<int> enemySets = Define.DataEnemy.Select(row => row[Define._ANIM]).Distinct();

        foreach (int set in enemySets)
        {
            string path = "Sprite/Enemy/" + set + "/Enemy";
            AssertUnitController(world.Resources.Load<AnimatorController>(path), path);
        }
        // The army sets are numbered with a gap at 3, so a plain range would ask for the wrong
        // paths.
        foreach (int n in new[] { 0, 1, 2, 4 })
        {
            string path = "Sprite/Player/Z" + n + "/Cung";
            AssertUnitController(world.Resources.Load<AnimatorController>(path), path);
        }
    }

    [Fact]
    public void Projectile_looks_cover_the_table_and_hit_effects_end_themselves_well_within_two_seconds()
    {
        World world = Registered();
        for (int style = 0; style < 4; style++)
        {
            AnimatorController skill = world.Resources.Load<AnimatorController>("Sprite/Skill/" + style + "/Skill")!;
            Assert.Equal("LV", skill.Parameter);
            // A missing clip makes the condition null, which fails just as a clip that does not
            // loop. Looks must loop because a shot lives by its own timer, not by the length of
            // its clip.
            foreach (var row in Define.PlayerSkill[style])
                Assert.True(skill.ClipFor(row[Define._AnimSkill])?.Loop, $"style {style} look {row[Define._AnimSkill]}");

            AnimatorController effect = world.Resources.Load<AnimatorController>("Sprite/Effect/" + style + "/Effect")!;
            // Clip 0 is the ordinary hit and clip 1 the second look, which a fire critical uses.
            // Both must raise EndEffect at their last moment, or the effect would stay on the
            // field.
            foreach (int clip in new[] { 0, 1 })
            {
                AnimationClip c = effect.ClipFor(clip)!;
                Assert.Equal(new[] { (1f, "EndEffect") }, c.Events.Select(e => (e.Time, e.Function)));
                Assert.True(c.Length < 1f);
            }
        }
        AnimatorController worker = world.Resources.Load<AnimatorController>("Sprite/Worker/Worker")!;
        Assert.True(worker.ClipFor(0)!.Loop && worker.ClipFor(1)!.Loop);
    }

    [Fact]
    public void Every_picture_a_battle_template_shows_is_a_declared_sprite()
    {
        World world = Registered();
        // Entries of the general pool that are not templates are dropped, since they cannot be
        // instantiated here.
        var templates = BattleTemplates.GeneralPool().OfType<Template>().Concat(BattleTemplates.SkillPool());
        foreach (Template t in templates)
        {
            SceneObject copy = world.Instantiate(t);
            // A renderer may start without a picture; one that names a picture must name a
            // declared one.
            foreach (SpriteRenderer r in Renderers(copy))
                if (r.Sprite is not null) Assert.Contains(r.Sprite, world.Resources.SpriteKeys);
        }
        // A template shows one picture at a time, so the frames an enemy animation runs through
        // are checked by key: every set, times every clip, times the frames of that clip.
        foreach (string key in ArtKeys.EnemySets.SelectMany(set => ArtKeys.UnitClips.SelectMany(clip =>
                     Enumerable.Range(0, ArtKeys.FramesOf(clip)).Select(f => ArtKeys.EnemyFrame(set, clip, f)))))
            Assert.Contains(key, world.Resources.SpriteKeys);
    }

    /// <summary>
    /// Walks the whole tree, the object's own renderers first and then those of its children at any
    /// depth.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Renderers(SceneObject o) =>
        o.Components.OfType<SpriteRenderer>().Concat(o.Children.SelectMany(Renderers));

    [Fact]
    public void Units_are_drawn_above_their_shadows_with_their_bars_and_icons_just_in_front_and_below_shots_and_texts()
    {
        World world = Registered();
        SceneObject enemy = world.Instantiate(BattleTemplates.Enemy);
        SceneObject army = world.Instantiate(BattleTemplates.ArmyUnit);
        // An empty name means the unit itself; a child that is missing stops the test with a null
        // reference.
        int Order(SceneObject root, string child) => (child.Length == 0 ? root : root.FindDescendant(child)!).GetComponent<Renderer>()!.Order;

        Assert.Equal(("Enemy", "Player"), (enemy.Tag, army.Tag));
        foreach (SceneObject unit in new[] { enemy, army })
        {
            Assert.True(Order(unit, "ShadowsEnemy") < Order(unit, ""));
            // The bar, its fill and the element mark go with the unit, each just in front of what it lies on,
            // so a unit lower on the field covers them as it covers the unit behind.
            Assert.Equal(Order(unit, ""), Order(unit, "HealthBar"));
            Assert.Equal(Order(unit, ""), Order(unit, "BarHealth"));
            Assert.Equal(Order(unit, ""), Order(unit, "Element"));
            // Order ties are settled by depth, where a smaller z is nearer the viewer; a negative
            // local z puts the part in front of its unit.
            float Depth(string child) => unit.FindDescendant(child)!.LocalPosition.Z;
            Assert.True(Depth("HealthBar") < 0f && Depth("BarHealth") < 0f && Depth("Element") < 0f);
            // Units stand at a z equal to their y. One standing 0.05 lower is therefore 0.05
            // nearer, which must be enough to cover this bar.
            Assert.True(Depth("HealthBar") > -0.05f, "a unit in front still covers the bar behind it");
            // With the pivot in the middle of the left edge, the fill keeps its left end in place
            // when its width changes.
            Assert.Equal(new System.Numerics.Vector2(0f, 0.5f), unit.FindDescendant("BarHealth")!.GetComponent<SpriteRenderer>()!.Pivot);
            Assert.True(unit.GetComponent<BoxCollider2D>()!.IsTrigger);
        }
        // Shots lie strictly above units, and texts strictly above shots.
        int unitOrder = Order(enemy, "");
        int shot = Order(world.Instantiate(BattleTemplates.Skill(0)), "");
        int text = BattleTemplates.OrderText;
        Assert.True(Order(enemy, "Element") <= shot && shot < text && unitOrder < shot);
    }
}
