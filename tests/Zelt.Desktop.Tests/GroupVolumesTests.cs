/*
 * Checks that a voice plays at the volume the game asks for times the percentage of its group, and
 * never louder than 1 here. Calls go through GroupVolumes into a recording backend, whose
 * dictionary of last volumes the assertions read by voice number. The steps build on each other:
 * the voices started first must still be known when the groups change.
 */
using Zelt.Desktop.Audio;
using Zelt.Engine;
using Zelt.Keys;

namespace Zelt.Desktop.Tests;

public class GroupVolumesTests
{
    private sealed class Loudness : IAudioBackend
    {
        public readonly Dictionary<int, float> Volumes = new();
        private int _next;
        public int Play(string clip, bool loop, float volume) => Set(++_next, volume);
        public void Stop(int voice) => Volumes.Remove(voice);
        public bool IsPlaying(int voice) => Volumes.ContainsKey(voice);
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Update() { }
        private int Set(int voice, float volume)
        {
            Volumes[voice] = volume;
            return voice;
        }
    }

    [Fact]
    public void Each_group_plays_at_its_volume_and_a_change_reaches_the_voices_that_play()
    {
        var sound = new Loudness();
        var volumes = new GroupVolumes(sound, music: 50, effects: 80);
        int music = volumes.Play(SoundKeys.Music(0), loop: true, 0.8f);
        int hit = volumes.Play(SoundKeys.OneShot(2), loop: false, 1f);
        Assert.Equal(0.4f, sound.Volumes[music], 4);
        Assert.Equal(0.8f, sound.Volumes[hit], 4);

        // The voices are not restarted: 130 percent of 1 must arrive as 1, not 1.3.
        volumes.Set(music: 0, effects: 130);
        Assert.Equal(0f, sound.Volumes[music]);
        Assert.Equal(1f, sound.Volumes[hit], 4);

        // The game's own volume changes stay under the desktop's.
        volumes.Set(music: 25, effects: 100);
        // 0.4 at 25 percent gives 0.1.
        volumes.SetVolume(music, 0.4f);
        Assert.Equal(0.1f, sound.Volumes[music], 4);
    }
}
