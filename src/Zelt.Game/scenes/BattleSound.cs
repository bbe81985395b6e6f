using System.Globalization;
using Zelt.Engine;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The sound manager "ZeltSound" and its audio sources, one child per clip, numbered from 0 in each
/// of its three lists: one-shot effects, overlapping effects and music tracks.
/// </summary>
public static class BattleSound
{
    public static SceneObject Build(World world) =>
        world.Object("ZeltSound").With<ZeltSound>()
            .Sources("SoundFXSingle", SoundKeys.OneShotCount, SoundKeys.OneShot, loop: false)
            .Sources("SoundFXMulty", SoundKeys.OverlapCount, SoundKeys.Overlap, loop: false)
            .Sources("SoundBG", SoundKeys.MusicCount, SoundKeys.Music, loop: true);

    /// <summary>The buttons' click in every scene ("ButtonClick"), made once a run and kept across scene loads.</summary>
    public static void Click(World world)
    {
        SceneObject click = world.Object("ButtonClick").With<AudioSource>(s =>
        {
            s.Clip = SoundKeys.Click;
            s.Volume = 0.5f;
            s.Group = SoundGroup.Effects;
        }).With<ButtonClick>();
        click.SurviveLoads();
    }

    private static ObjectBuilder Sources(this ObjectBuilder sound, string list, int count, Func<int, string> clip, bool loop)
    {
        for (int i = 0; i < count; i++)
        {
            string key = clip(i);
            sound.Child(list + i.ToString(CultureInfo.InvariantCulture), o => o.With<AudioSource>(s =>
            {
                s.Clip = key;
                s.Loop = loop;
                s.Volume = loop ? 0.6f : 1f;
                // The music tracks are the ones that loop; the pause overlay switches the two groups apart.
                s.Group = loop ? SoundGroup.Music : SoundGroup.Effects;
            }));
        }
        return sound;
    }
}
