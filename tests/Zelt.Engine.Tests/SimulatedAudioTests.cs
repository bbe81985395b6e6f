namespace Zelt.Engine.Tests;

public class SimulatedAudioTests
{
    private static (World World, AudioSource Source) Setup(bool loop)
    {
        World world = TestWorld.Create();
        world.Audio = new SimulatedAudio(world);
        world.Resources.AddClip("hit", 0.51f);
        AudioSource source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = "hit";
        source.Loop = loop;
        world.Steps(1);
        return (world, source);
    }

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
        world.Steps(300);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
