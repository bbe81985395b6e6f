// Stand-in until the real class is merged.
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.scenes;

/// <summary>
/// Provides the templates battle objects are made from. The properties are built once, when the
/// class is first used, while Skill builds a new template on each call; both go through Make, which
/// pairs a name with a function that creates and tags the object.
/// </summary>
public static class BattleTemplates
{
    public static Template Enemy { get; } = Make("Enemy", "Enemy", o => o.AddComponent<cActor>());
    public static Template ArmyUnit { get; } = Make("ArmyUnit", "Player", o => o.AddComponent<cActor>());
    public static Template FloatingText { get; } = Make("FloatingText", "Untagged", _ => { });
    public static Template EnergyPickup { get; } = Make("EnergyPickup", "Untagged", _ => { });
    public static Template HitEffect { get; } = Make("HitEffect", "Untagged", _ => { });
    public static Template Worker { get; } = Make("Worker", "Untagged", o => o.AddComponent<battle.Worker>());

    /// <summary>
    /// The style number only ends the name: 3 gives "Skill3".
    /// </summary>
    public static Template Skill(int style) => Make("Skill" + style, "Untagged", _ => { });

    /// <summary>
    /// The world arrives as the lambda's argument, so the shared templates hold no reference to a
    /// world.
    /// </summary>
    private static Template Make(string name, string tag, Action<SceneObject> add) => new(name, w =>
    {
        SceneObject o = w.CreateObject(name);
        o.Tag = tag;
        add(o);
        return o;
    });
}
