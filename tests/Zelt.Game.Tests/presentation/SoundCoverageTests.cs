using Zelt.Content.Audio;
using Zelt.Engine;
using Zelt.Game.scenes;

namespace Zelt.Game.Tests.presentation;

/// <summary>
/// The clips the game declares are the ones the synthesiser makes, and a headless run believes each
/// one plays exactly as long as the window's buffer does.
/// </summary>
public class SoundCoverageTests
{
    [Fact]
    public void Every_declared_clip_is_synthesised_and_registered_at_the_length_of_its_buffer()
    {
        var world = new World();
        GameSetup.Install(world);

        Assert.Equal(BattleScene.ClipKeys(), SoundBank.AllKeys);
        Assert.Equal(SoundBank.AllKeys.Order(StringComparer.Ordinal), world.Resources.ClipKeys.Order(StringComparer.Ordinal));
        foreach (string key in SoundBank.AllKeys)
        {
            Assert.True(world.Resources.TryGetClipLength(key, out float seconds));
            Assert.True(seconds == SoundBank.DurationOf(key), $"{key} is registered for {seconds} s but lasts {SoundBank.DurationOf(key)} s");
        }
    }
}
