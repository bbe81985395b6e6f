using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The pooled templates of the battle. Battle objects set z = y, so within one drawing order lower
/// objects are drawn in front; across orders: shadows &lt; units &lt; health bars and icons &lt;
/// projectiles and effects &lt; pickups &lt; floating text. The map belongs below 0 and the HUD above
/// <see cref="OrderText"/>. <see cref="BattleAnimations.Register"/> must run before copies are made.
/// </summary>
public static class BattleTemplates
{
    public const int OrderShadow = 0;
    /// <summary>The order a critical fire burst drops to, behind the unit it engulfs.</summary>
    public const int OrderBehindUnit = 1;
    public const int OrderUnit = 2;
    public const int OrderBarBack = 3;
    public const int OrderBarFill = 4;
    public const int OrderElement = 4;
    public const int OrderProjectile = 5;
    public const int OrderEffect = 5;
    public const int OrderPickup = 6;
    public const int OrderText = 10;

    public static readonly Color4 ArmyBar = new(0.45f, 0.95f, 0.4f);
    public static readonly Color4 EnemyBar = new(1f, 0.35f, 0.3f);

    public const string EnemyName = "Enemy";
    public const string ArmyUnitName = "ArmyUnit";
    public const string FloatingTextName = "FloatingText";
    public const string EnergyPickupName = "EnergyPickup";
    public const string HitEffectName = "HitEffect";
    public const string WorkerName = "Worker";

    /// <summary>The collider a unit is hit by, about its body.</summary>
    internal static readonly Vector2 UnitBody = new(0.6f, 0.9f);

    public static Template Enemy { get; } = new(EnemyName, w => BuildUnit(w, EnemyName, "Enemy", ArtKeys.EnemyFrame(0, "run", 0)));

    public static Template ArmyUnit { get; } = new(ArmyUnitName, w => BuildUnit(w, ArmyUnitName, "Player", ArtKeys.PlayerFrame(0, "run", 0)));

    public static Template FloatingText { get; } = new(FloatingTextName, BuildFloatingText);

    public static Template EnergyPickup { get; } = new(EnergyPickupName, BuildEnergyPickup);

    public static Template HitEffect { get; } = new(HitEffectName, BuildHitEffect);

    public static Template Worker { get; } = new(WorkerName, BuildWorker);

    private static readonly Template[] Skills = Enumerable.Range(0, 4).Select(s => new Template("Skill" + s, w => BuildSkill(w, s))).ToArray();

    /// <summary>The projectile template of an army style 0–3.</summary>
    public static Template Skill(int style) => Skills[style];

    /// <summary>The six templates of <see cref="ZeltPoolPlayer"/> in pool-index order.</summary>
    public static Template[] GeneralPool() => new[] { Enemy, FloatingText, EnergyPickup, ArmyUnit, HitEffect, Worker };

    /// <summary>The four templates of <see cref="PoolSkill"/>, index = army style.</summary>
    public static Template[] SkillPool() => (Template[])Skills.Clone();

    private static Vector2 Size(string key)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return new Vector2(w, h);
    }

    private static SpriteRenderer AddSprite(SceneObject o, string? key, Vector2 size, int order)
    {
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = key;
        r.Size = size;
        r.Order = order;
        return r;
    }

    private static SceneObject BuildUnit(World world, string name, string tag, string frameForSize)
    {
        Vector2 body = Size(frameForSize);
        SceneObject root = world.CreateObject(name);
        root.Tag = tag;
        AddSprite(root, null, body, OrderUnit);
        root.AddComponent<Animator>();
        BoxCollider2D box = root.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = UnitBody;
        cActor actor = root.AddComponent<cActor>();
        root.AddComponent<IceLook>();
        root.AddComponent<StoneLook>();

        Vector2 barSize = Size(ArtKeys.BarBack);
        SceneObject bar = world.CreateObject("HealthBar", root);
        bar.LocalPosition = new Vector3(0f, body.Y * 0.5f + 0.08f, 0f);
        AddSprite(bar, ArtKeys.BarBack, barSize, OrderBarBack);
        SceneObject fill = world.CreateObject("BarHealth", bar);
        fill.LocalPosition = new Vector3(-barSize.X * 0.5f, 0f, 0f);
        SpriteRenderer fillSprite = AddSprite(fill, ArtKeys.BarFill, Size(ArtKeys.BarFill), OrderBarFill);
        fillSprite.Pivot = new Vector2(0f, 0.5f);
        // Friend or foe at a glance: the army's bars are green, the enemies' red.
        fillSprite.Color = tag == "Player" ? ArmyBar : EnemyBar;

        Vector2 iconSize = Size(ArtKeys.Element(0));
        SceneObject element = world.CreateObject("Element", root);
        element.LocalPosition = new Vector3(barSize.X * 0.5f + iconSize.X * 0.5f + 0.02f, bar.LocalPosition.Y, 0f);
        SpriteRenderer elementSprite = AddSprite(element, null, iconSize, OrderElement);

        SceneObject shadow = world.CreateObject("ShadowsEnemy", root);
        shadow.LocalPosition = new Vector3(0f, -body.Y * 0.45f, 0f);
        AddSprite(shadow, ArtKeys.Shadow, Size(ArtKeys.Shadow), OrderShadow);

        actor.BarHealth = fill;
        actor._Element = Enumerable.Range(0, 4).Select(ArtKeys.Element).ToArray();
        actor._sprElement = elementSprite;
        actor.ShadowsEnemy = shadow;
        return root;
    }

    private static SceneObject BuildSkill(World world, int style)
    {
        SceneObject root = world.CreateObject("Skill" + style);
        Vector2 size = Size(ArtKeys.SkillFrame(style, 0, 0));
        AddSprite(root, null, size, OrderProjectile);
        root.AddComponent<Animator>().Controller = world.Resources.Load<AnimatorController>(BattleAnimations.SkillController(style));
        CircleCollider2D c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = size.Y * 0.5f;
        root.AddComponent<Skill>();
        return root;
    }

    private static SceneObject BuildHitEffect(World world)
    {
        SceneObject root = world.CreateObject(HitEffectName);
        AddSprite(root, null, Size(ArtKeys.EffectFrame(0, 0, 0)), OrderEffect);
        root.AddComponent<Animator>();
        root.AddComponent<Effect>();
        return root;
    }

    private static SceneObject BuildEnergyPickup(World world)
    {
        SceneObject root = world.CreateObject(EnergyPickupName);
        Vector2 size = Size(ArtKeys.Energy);
        AddSprite(root, ArtKeys.Energy, size, OrderPickup);
        CircleCollider2D c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = size.X * 0.5f;
        root.AddComponent<Missile>();
        return root;
    }

    private static SceneObject BuildWorker(World world)
    {
        SceneObject root = world.CreateObject(WorkerName);
        AddSprite(root, null, Size(ArtKeys.WorkerFrame(0, 0)), OrderUnit);
        root.AddComponent<Animator>().Controller = world.Resources.Load<AnimatorController>(BattleAnimations.WorkerController);
        root.AddComponent<Worker>();
        SceneObject highlight = world.CreateObject("Highlight", root);
        AddSprite(highlight, ArtKeys.WorkerHighlight, Size(ArtKeys.WorkerHighlight), OrderUnit - 1);
        return root;
    }

    private static SceneObject BuildFloatingText(World world)
    {
        SceneObject root = world.CreateObject(FloatingTextName);
        TextMesh text = root.AddComponent<TextMesh>();
        text.Size = 0.4f;
        text.Order = OrderText;
        root.AddComponent<ZeltTextNew>();
        return root;
    }
}
