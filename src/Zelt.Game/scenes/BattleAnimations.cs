/*
 * Fills the world's resources with the animator controllers and loose sprites that battle units,
 * projectiles, hit effects and workers are drawn with. Register walks the sets and styles, builds
 * each clip's frame keys through Clip, and stores every controller under a path made by one of the
 * key methods. BattleTemplates loads the projectile and worker controllers back through those same
 * key methods, so a path may change only there. Register has to run before pooled copies are
 * built, because building them looks the controllers up.
 */
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.scenes;

/// <summary>
/// The battle's animator controllers: every enemy and army set the tables name, the projectile looks,
/// the hit effects and the worker, with the events combat waits for (<c>StartAtt</c>, <c>EndAtt</c>,
/// <c>EndDie</c>, <c>EndEffect</c>). A set missing here would leave its units unable to attack or to
/// finish dying, so every set of <see cref="ArtKeys"/> is registered.
/// </summary>
public static class BattleAnimations
{
    public const float RunSeconds = 0.6f;
    /// <summary>
    /// HitMoment is a fraction of this length: 0.5 of 0.5 seconds puts StartAtt 0.25 seconds into
    /// the swing at normal playing speed, so changing either constant moves the hit.
    /// </summary>
    public const float AttackSeconds = 0.5f;
    public const float IdleSeconds = 0.6f;
    public const float DieSeconds = 0.7f;
    public const float SkillLoopSeconds = 0.3f;
    public const float EffectSeconds = 0.5f;
    public const float WorkerLoopSeconds = 0.6f;

    /// <summary>Normalised time of the attack's hit.</summary>
    public const float HitMoment = 0.5f;

    public static string EnemyController(int set) => $"Sprite/Enemy/{set}/Enemy";
    /// <summary>
    /// Takes a set number from ArtKeys.PlayerSets, not an army style: style 3 maps to set 4, which
    /// gives "Sprite/Player/Z4/Cung".
    /// </summary>
    public static string PlayerController(int set) => $"Sprite/Player/Z{set}/Cung";
    public static string SkillController(int style) => $"Sprite/Skill/{style}/Skill";
    public static string EffectController(int style) => $"Sprite/Effect/{style}/Effect";
    public const string WorkerController = "Sprite/Worker/Worker";

    public static void Register(World world)
    {
        Resources r = world.Resources;
        foreach (int set in ArtKeys.EnemySets)
            r.Add(EnemyController(set), UnitController((clip, f) => ArtKeys.EnemyFrame(set, clip, f)));
        foreach (int set in ArtKeys.PlayerSets)
            r.Add(PlayerController(set), UnitController((clip, f) => ArtKeys.PlayerFrame(set, clip, f)));

        // The bound matches the four projectile templates in BattleTemplates, each of which loads
        // its controller by style.
        for (int style = 0; style < 4; style++)
        {
            var skill = new AnimatorController("LV");
            for (int look = 0; look < ArtKeys.SkillLooks(style); look++)
            {
                int s = style, l = look;
                skill.With(look, Clip($"skill{look}", ArtKeys.SkillFrames, f => ArtKeys.SkillFrame(s, l, f), SkillLoopSeconds, loop: true));
            }
            r.Add(SkillController(style), skill);

            var effect = new AnimatorController("LV");
            for (int clip = 0; clip < 2; clip++)
            {
                int s = style, c = clip;
                // The effect plays once, and its end event sits at normalised time 1, so it is
                // raised only when the last frame has run out.
                effect.With(clip, Clip($"effect{clip}", ArtKeys.EffectFrames, f => ArtKeys.EffectFrame(s, c, f), EffectSeconds, loop: false,
                    new AnimationEvent(1f, HitEffects.EndEvent)));
            }
            r.Add(EffectController(style), effect);
        }

        var worker = new AnimatorController("state");
        for (int state = 0; state < 2; state++)
        {
            int s = state;
            worker.With(state, Clip($"worker{state}", ArtKeys.WorkerFrames, f => ArtKeys.WorkerFrame(s, f), WorkerLoopSeconds, loop: true));
        }
        r.Add(WorkerController, worker);

        // These sprites belong to no clip; BattleTemplates puts them on units, pickups and workers
        // directly by key.
        for (int e = 0; e < 4; e++) r.AddSprite(ArtKeys.Element(e));
        r.AddSprite(ArtKeys.BarBack);
        r.AddSprite(ArtKeys.BarFill);
        r.AddSprite(ArtKeys.Shadow);
        r.AddSprite(ArtKeys.Energy);
        r.AddSprite(ArtKeys.WorkerHighlight);
    }

    // Clip values are the unit states: 0 run, 1 attack, 2 idle, 3 die.
    private static AnimatorController UnitController(Func<string, int, string> frame) => new AnimatorController("state")
        .With(0, Clip("run", ArtKeys.RunFrames, f => frame("run", f), RunSeconds, loop: true))
        .With(1, Clip("attack", ArtKeys.AttackFrames, f => frame("attack", f), AttackSeconds, loop: false,
            new AnimationEvent(HitMoment, nameof(cActor.StartAtt)), new AnimationEvent(1f, nameof(cActor.EndAtt))))
        .With(2, Clip("idle", ArtKeys.IdleFrames, f => frame("idle", f), IdleSeconds, loop: true))
        .With(3, Clip("die", ArtKeys.DieFrames, f => frame("die", f), DieSeconds, loop: false,
            new AnimationEvent(1f, nameof(cActor.EndDie))));

    /// <summary>
    /// Calls the key function for every frame straight away, so a missing or misnamed frame key is
    /// fixed at registration, not during play.
    /// </summary>
    private static AnimationClip Clip(string name, int frames, Func<int, string> key, float seconds, bool loop, params AnimationEvent[] events)
    {
        var keys = new string[frames];
        for (int i = 0; i < frames; i++) keys[i] = key(i);
        // The rate is derived so that a clip lasts the given seconds whatever its frame count: 5
        // frames over 0.5 seconds play at 10 per second.
        return new AnimationClip(name, keys, frames / seconds, loop, events);
    }
}
