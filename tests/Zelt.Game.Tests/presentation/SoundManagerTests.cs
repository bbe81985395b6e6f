/*
 * Checks how ZeltSound shares out its audio sources when effects and music are requested faster
 * than they finish. Each test builds a BattleFixture or GameHarness before it touches the
 * ZeltSound.Instance singleton, then sends requests by index, lets game time pass with Run, and
 * counts the starts recorded under the clip key that SoundKeys gives for that index. The counts
 * are totals since the fixture was built, so a second round of plays adds to the first.
 */
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.Tests.battle.units;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.presentation;

public class SoundManagerTests
{
    [Fact]
    public void When_first_run_the_manager_makes_three_copies_of_every_overlapping_effect()
    {
        var f = new BattleFixture();
        ZeltSound s = ZeltSound.Instance;

        Assert.Equal(3, s.MAXFXLOOP);
        Assert.Equal(SoundKeys.OverlapCount * 3, s.SourceFXLoop.Length);
        // The copies of one effect lie side by side: effect e owns slots e * 3 to e * 3 + 2, so
        // effect 2 has slots 6, 7 and 8.
        for (int e = 0; e < SoundKeys.OverlapCount; e++)
            for (int c = 0; c < 3; c++)
                Assert.Equal(SoundKeys.Overlap(e), s.SourceFXLoop[e * 3 + c].Clip);
        Assert.Equal(SoundKeys.OneShotCount, s.SourceSFX.Length);
    }

    [Fact]
    public void A_one_shot_effect_still_playing_is_dropped_not_restarted()
    {
        var f = new BattleFixture();
        ZeltSound.Instance.PlaySoundFX(6);
        // A tenth of a second is less than the clip lasts, so the second request meets a busy
        // source and the count stays at 1.
        f.Run(0.1f);
        ZeltSound.Instance.PlaySoundFX(6);
        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.OneShot(6)));

        // A full clip length on top of the 0.1 s already run takes the first play past its end,
        // which frees the source.
        f.Run(BattleFixture.OneShotSeconds);
        ZeltSound.Instance.PlaySoundFX(6);

        Assert.Equal(2, f.Audio.CountStarted(SoundKeys.OneShot(6)));
    }

    [Fact]
    public void An_overlapping_effect_plays_three_copies_at_once_and_drops_further_requests_until_one_ends()
    {
        var f = new BattleFixture();
        // Seven requests meet three copies, so three start and four are dropped rather than
        // queued. After the clip's length plus a margin of 0.05 s the copies are free again, and
        // the same burst brings the total to 6.
        for (int i = 0; i < 7; i++) ZeltSound.Instance.PlaySoundFXLoop(0);
        Assert.Equal(3, f.Audio.CountStarted(SoundKeys.Overlap(0)));

        f.Run(BattleFixture.OverlapSeconds + 0.05f);
        for (int i = 0; i < 7; i++) ZeltSound.Instance.PlaySoundFXLoop(0);

        Assert.Equal(6, f.Audio.CountStarted(SoundKeys.Overlap(0)));
    }

    [Fact]
    public void Switched_off_effects_ignore_requests_and_switched_off_music_does_not_start()
    {
        var f = new BattleFixture();
        ZeltSound.Instance.SoundSfx = false;
        ZeltSound.Instance.SoundMusic = false;

        ZeltSound.Instance.PlaySoundFX(8);
        ZeltSound.Instance.PlaySoundFXLoop(4);
        ZeltSound.Instance.PlaySoundBG(0);
        ZeltSound.Instance.PlaySoundFXDelayTime(6, 0.5f);
        // One second outlasts the 0.5 s delay, so a delayed start that slipped past the switch
        // would be counted too.
        f.Run(1f);

        Assert.Empty(f.Audio.Started);
    }

    [Fact]
    public void Music_that_already_plays_carries_on_and_stopping_all_music_silences_it()
    {
        var f = new BattleFixture();
        ZeltSound.Instance.PlaySoundBG(0);
        f.Run(1f);
        ZeltSound.Instance.PlaySoundBG(0);
        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.Music(0)));

        ZeltSound.Instance.SoundBGALLStop();
        ZeltSound.Instance.PlaySoundBG(0);

        Assert.Equal(2, f.Audio.CountStarted(SoundKeys.Music(0)));
    }

    [Fact]
    public void A_delayed_effect_plays_after_its_delay_even_when_effects_are_switched_off_meanwhile()
    {
        var f = new BattleFixture();
        ZeltSound.Instance.PlaySoundFXDelayTime(6, 0.5f);
        f.Run(0.2f);
        ZeltSound.Instance.SoundSfx = false;
        // The switch goes off at 0.2 s, after the request was accepted. At 0.45 s nothing has
        // played yet, and the next 0.1 s crosses the 0.5 s mark, so the switch matters when an
        // effect is requested and not when it comes due.
        f.Run(0.25f);
        Assert.Equal(0, f.Audio.CountStarted(SoundKeys.OneShot(6)));

        f.Run(0.1f);

        Assert.Equal(1, f.Audio.CountStarted(SoundKeys.OneShot(6)));
    }

    [Fact]
    public void In_the_battle_scene_every_sound_index_plays_its_own_clip_and_only_music_loops()
    {
        new GameHarness().Step();
        ZeltSound s = ZeltSound.Instance;

        Assert.Equal(Enumerable.Range(0, SoundKeys.OneShotCount).Select(SoundKeys.OneShot), s.SourceSFX.Select(a => a.Clip));
        // Integer division maps slots 0, 1, 2 to effect 0 and slots 3, 4, 5 to effect 1, the same
        // layout as e * 3 + c.
        Assert.Equal(Enumerable.Range(0, SoundKeys.OverlapCount * 3).Select(c => SoundKeys.Overlap(c / 3)), s.SourceFXLoop.Select(a => a.Clip));
        AudioSource[] music = s.SoundBG.Select(o => o.GetComponent<AudioSource>()!).ToArray();
        Assert.Equal(Enumerable.Range(0, SoundKeys.MusicCount).Select(SoundKeys.Music), music.Select(a => a.Clip));
        Assert.All(music, a => Assert.True(a.Loop && a.Group == SoundGroup.Music));
        Assert.All(s.SourceSFX.Concat(s.SourceFXLoop), a => Assert.True(!a.Loop && a.Group == SoundGroup.Effects));
    }
}
