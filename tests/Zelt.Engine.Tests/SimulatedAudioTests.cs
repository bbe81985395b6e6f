/*
 * Checks how long sounds play, and what stops or holds them, with SimulatedAudio in place of real
 * output. Clips are only a name and a declared length, and time passes only when the world is
 * stepped, so each result can be worked out in frames of 1/60 s. Most tests attach the audio to
 * the world and play through AudioSource, which brings the mixer's groups and focus handling into
 * play; the one about start counts calls the audio directly.
 */
namespace Zelt.Engine.Tests;

public class SimulatedAudioTests
{
    private static (World World, AudioSource Source) Setup(bool loop)
    {
        World world = TestWorld.Create();
        world.Attach(new MemoryPreferenceStore(), new SimulatedAudio(world));
        world.Resources.AddClip("hit", 0.51f);
        AudioSource source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = "hit";
        source.Loop = loop;
        world.Steps(1);
        return (world, source);
    }

    /// <summary>
    /// The clip lasts 0.51 s. At normal speed 30 frames give 0.5 s, just short, so it ends on frame
    /// 31; at double speed 15 frames give 0.5 s and it ends on frame 16. At scale 0 game time
    /// stands still, the clip never ends and StepsUntil gives up with null.
    /// </summary>
    [Theory]
    [InlineData(1f, 31)]
    [InlineData(2f, 16)]
    [InlineData(0f, null)]
    public void Clip_plays_for_its_declared_length_of_game_time(float timeScale, int? expectedFrames)
    {
        var (world, source) = Setup(loop: false);
        world.Time.TimeScale = timeScale;

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(expectedFrames, world.StepsUntil(() => !source.IsPlaying));
    }

    [Fact]
    public void Looping_clip_plays_until_stopped_or_its_object_is_switched_off()
    {
        var (world, source) = Setup(loop: true);
        source.Play();
        // 300 frames are 5 s, nearly ten lengths of the clip, so only looping can keep it playing.
        world.Steps(300);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(SoundGroup.Music, SoundGroup.Effects)]
    [InlineData(SoundGroup.Effects, SoundGroup.Music)]
    public void Switching_a_group_off_silences_its_playing_loop_at_once_and_it_stays_off_until_played_again(SoundGroup switched, SoundGroup other)
    {
        World world = TestWorld.Create();
        var audio = new SimulatedAudio(world);
        world.Attach(new MemoryPreferenceStore(), audio);
        world.Resources.AddClip("theme", 2f);
        AudioSource Source(string name, SoundGroup group)
        {
            var s = world.CreateObject(name).AddComponent<AudioSource>();
            s.Clip = "theme";
            s.Loop = true;
            s.Group = group;
            return s;
        }
        AudioSource target = Source("Target", switched), bystander = Source("Bystander", other);
        target.Play();
        bystander.Play();
        // 200 frames are about 3.3 s, past the 2 s clip, so both loops have wrapped at least once
        // before the switch.
        world.Steps(200);

        world.Mixer.SetOn(switched, false);

        Assert.False(target.IsPlaying);
        Assert.True(bystander.IsPlaying);
        target.Play();
        Assert.False(target.IsPlaying);
        // One start for each source; the Play made while the group was off must not count as a
        // third.
        Assert.Equal(2, audio.CountStarted("theme"));

        world.Mixer.SetOn(switched, true);
        world.Steps(200);
        // Switching the group back on does not revive the loop; it takes the new Play below.
        Assert.False(target.IsPlaying);
        target.Play();
        world.Steps(200);
        Assert.True(target.IsPlaying);
        Assert.True(bystander.IsPlaying);
    }

    [Fact]
    public void Ended_one_shots_are_forgotten_so_a_long_run_tracks_few_voices()
    {
        var (world, source) = Setup(loop: false);
        for (int i = 0; i < 1000; i++)
        {
            source.Play();
            // 40 frames are about 0.67 s, longer than the 0.51 s clip, so each voice has ended
            // before the next one starts.
            world.Steps(40);
        }
        var loop = world.CreateObject("Loop").AddComponent<AudioSource>();
        loop.Clip = "hit";
        loop.Loop = true;
        loop.Play();

        // The loop's Group was never set, so this also shows that a source plays among the effects
        // by default.
        world.Mixer.SetOn(SoundGroup.Effects, false);

        Assert.False(loop.IsPlaying);
        // 1001 sounds were started in all; a mixer that kept the ended ones would be far over this
        // bound.
        Assert.True(world.Mixer.TrackedVoices < 100, $"{world.Mixer.TrackedVoices} voices tracked");
    }
    [Fact]
    public void A_long_run_keeps_exact_counts_but_only_the_latest_starts()
    {
        World world = TestWorld.Create();
        var audio = new SimulatedAudio(world);
        world.Resources.AddClip("hit", 0.1f);
        world.Resources.AddClip("boom", 0.1f);

        // Every fourth index, from 0, is a boom: 25,000 of them against 75,000 hits. The last four
        // indices, 99,996 to 99,999, therefore give boom, hit, hit, hit.
        for (int i = 0; i < 100_000; i++) audio.Play(i % 4 == 0 ? "boom" : "hit", loop: false, volume: 1f);

        Assert.Equal((25_000, 75_000), (audio.CountStarted("boom"), audio.CountStarted("hit")));
        Assert.Equal(SimulatedAudio.RecentKept, audio.Started.Count);
        Assert.Equal(new[] { "boom", "hit", "hit", "hit" }, audio.Started.TakeLast(4));
    }

    [Fact]
    public void Focus_loss_holds_both_groups_where_they_stand_and_focus_back_lets_them_go_on()
    {
        World world = TestWorld.Create();
        var audio = new SimulatedAudio(world);
        world.Attach(new MemoryPreferenceStore(), audio);
        var input = new ScriptedInput();
        world.Input.Source = input;
        world.Resources.AddClip("theme", 2f);
        world.Resources.AddClip("hit", 0.5f);
        AudioSource Source(string clip, bool loop, SoundGroup group)
        {
            var s = world.CreateObject(clip + group).AddComponent<AudioSource>();
            (s.Clip, s.Loop, s.Group) = (clip, loop, group);
            return s;
        }
        AudioSource music = Source("theme", true, SoundGroup.Music), hit = Source("hit", false, SoundGroup.Effects);
        AudioSource late = Source("theme", true, SoundGroup.Effects);
        world.Steps(1);
        music.Play();
        hit.Play();
        // These six frames and the one that brings the focus loss use up 7 of the hit's 30,
        // leaving about 23, which the range at the end allows for.
        world.Steps(6);

        input.Focus(false);
        world.Steps(1);
        Assert.True(world.Mixer.IsHeld);
        Assert.All(world.Mixer.Voices(), v => Assert.True(audio.IsPaused(v)));
        // Two seconds, four times the hit's whole length: it would be long over if its time still
        // ran.
        world.Steps(120);
        // Held, the one-shot has not run out; a new one-shot is not started, a loop starts held.
        Assert.True(hit.IsPlaying);
        int hits = audio.CountStarted("hit");
        hit.Play();
        Assert.Equal(hits, audio.CountStarted("hit"));
        late.Play();
        Assert.True(late.IsPlaying);
        // The music, the first hit and the late loop; the refused hit added no voice.
        Assert.Equal(3, world.Mixer.Voices().Count(audio.IsPaused));

        input.Focus(true);
        world.Steps(1);
        Assert.False(world.Mixer.IsHeld);
        Assert.DoesNotContain(world.Mixer.Voices(), audio.IsPaused);
        Assert.True(music.IsPlaying && late.IsPlaying);
        // The one-shot had 0.5 s less the 7 frames it sounded before the focus went.
        Assert.InRange(world.StepsUntil(() => !hit.IsPlaying) ?? -1, 20, 25);
    }
}
