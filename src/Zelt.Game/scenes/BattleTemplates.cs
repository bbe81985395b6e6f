using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The pooled templates of the battle. Battle objects set z = y, so within one drawing order lower
/// objects are drawn in front; across orders: shadows &lt; units with their health bars and icons &lt;
/// projectiles and effects &lt; pickups &lt; floating text. The map belongs below 0 and the HUD above
/// <see cref="OrderText"/>. <see cref="BattleAnimations.Register"/> must run before copies are made.
/// </summary>
public static class BattleTemplates
{
    public const int OrderShadow = 0;
    /// <summary>The order a critical fire burst drops to, behind the unit it engulfs.</summary>
    public const int OrderBehindUnit = 1;
    public const int OrderUnit = 2;
    // A unit's health bar and element mark are drawn with the unit, just in front of it: a unit
    // lower on the field covers the bar of one behind it, so no bar lies over another unit's face.
    public const int OrderBarBack = OrderUnit;
    public const int OrderBarFill = OrderUnit;
    public const int OrderElement = OrderUnit;
    private const float BarInFront = -0.01f, FillInFront = -0.002f;
    public const int OrderProjectile = 5;
    public const int OrderEffect = 5;
    public const int OrderPickup = 6;
    public const int OrderText = 10;

    public static readonly Color4 ArmyBar = new(0.45f, 0.95f, 0.4f);
    public static readonly Color4 EnemyBar = new(1f, 0.35f, 0.3f);

    public const string EnemyName = "Enemy";
    public const string ArmyUnitName = "ArmyUnit";
    public const string EnergyPickupName = "EnergyPickup";
    public const string WorkerName = "Worker";

    /// <summary>The collider a unit is hit by, about its body.</summary>
    internal static readonly Vector2 UnitBody = new(0.6f, 0.9f);

    public static Template Enemy { get; } = new(EnemyName, w => BuildUnit(w, EnemyName, "Enemy", ArtKeys.EnemyFrame(0, "run", 0)));

    public static Template ArmyUnit { get; } = new(ArmyUnitName, w => BuildUnit(w, ArmyUnitName, "Player", ArtKeys.PlayerFrame(0, "run", 0)));

    public static Template EnergyPickup { get; } = new(EnergyPickupName, BuildEnergyPickup);


    public static Template Worker { get; } = new(WorkerName, BuildWorker);

    private static readonly Template[] Skills = Enumerable.Range(0, 4).Select(s => new Template("Skill" + s, w => BuildSkill(w, s))).ToArray();

    /// <summary>The projectile template of an army style 0–3.</summary>
    public static Template Skill(int style) => Skills[style];

    /// <summary>
    /// The six templates of <see cref="ZeltPoolPlayer"/> in pool-index order; index 1, the floating
    /// labels, and index 4, the hit effects, have none: they are kept as data
    /// (<see cref="presentation.FloatingTexts"/>, <see cref="HitEffects"/>).
    /// </summary>
    public static Template?[] GeneralPool() => new[] { Enemy, null, EnergyPickup, ArmyUnit, null, Worker };

    /// <summary>The four templates of <see cref="PoolSkill"/>, index = army style.</summary>
    public static Template[] SkillPool() => (Template[])Skills.Clone();

    private static Vector2 Size(string key)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return new Vector2(w, h);
    }

    private static SceneObject BuildUnit(World world, string name, string tag, string frameForSize)
    {
        Vector2 body = Size(frameForSize);
        Vector2 barSize = Size(ArtKeys.BarBack);
        Vector2 iconSize = Size(ArtKeys.Element(0));
        // Set again for each figure's head when its set is loaded (cActor.LoadAni).
        float barY = body.Y * 0.5f + 0.08f;
        SpriteRenderer elementSprite = null!;
        cActor actor = null!;
        SceneObject barFill = null!;
        SceneObject root = world.Object(name).Tag(tag)
            .Sprite(null, body, OrderUnit)
            .With<Animator>()
            .Box(UnitBody, trigger: true)
            .With<cActor>(a => actor = a)
            .With<IceLook>()
            .With<StoneLook>()
            .Child("HealthBar", bar => bar.At(0f, barY, BarInFront)
                .Sprite(ArtKeys.BarBack, barSize, OrderBarBack)
                .Child("BarHealth", out barFill, fill => fill.At(-barSize.X * 0.5f, 0f, FillInFront)
                    // Friend or foe at a glance: the army's bars are green, the enemies' red.
                    .Sprite(ArtKeys.BarFill, Size(ArtKeys.BarFill), OrderBarFill, r =>
                    {
                        r.Pivot = new Vector2(0f, 0.5f);
                        r.Color = tag == "Player" ? ArmyBar : EnemyBar;
                    })))
            .Child("Element", e => e.At(barSize.X * 0.5f + iconSize.X * 0.5f + 0.02f, barY, BarInFront)
                .Sprite(null, iconSize, OrderElement, r => elementSprite = r))
            .Child("ShadowsEnemy", out SceneObject shadow, sh => sh.At(0f, -body.Y * 0.45f)
                .Sprite(ArtKeys.Shadow, Size(ArtKeys.Shadow), OrderShadow));

        actor.Use(barFill, elementSprite, shadow, Enumerable.Range(0, 4).Select(ArtKeys.Element).ToArray());
        return root;
    }

    private static SceneObject BuildSkill(World world, int style)
    {
        Vector2 size = Size(ArtKeys.SkillFrame(style, 0, 0));
        return world.Object("Skill" + style)
            .Sprite(null, size, OrderProjectile)
            .With<Animator>(a => a.Controller = world.Resources.Load<AnimatorController>(BattleAnimations.SkillController(style)))
            .Circle(size.Y * 0.5f, trigger: true)
            .With<Skill>();
    }

    private static SceneObject BuildEnergyPickup(World world)
    {
        Vector2 size = Size(ArtKeys.Energy);
        return world.Object(EnergyPickupName)
            .Sprite(ArtKeys.Energy, size, OrderPickup)
            .Circle(size.X * 0.5f, trigger: true)
            .With<Missile>();
    }

    private static SceneObject BuildWorker(World world) =>
        world.Object(WorkerName)
            .Sprite(null, Size(ArtKeys.WorkerFrame(0, 0)), OrderUnit)
            .With<Animator>(a => a.Controller = world.Resources.Load<AnimatorController>(BattleAnimations.WorkerController))
            .With<Worker>()
            .Child("Highlight", h => h.Sprite(ArtKeys.WorkerHighlight, Size(ArtKeys.WorkerHighlight), OrderUnit - 1));
}
