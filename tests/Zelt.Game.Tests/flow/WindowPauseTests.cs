using Zelt.Desktop;
using Zelt.Game.core;

namespace Zelt.Game.Tests.flow;

public class WindowPauseTests
{
    [Fact]
    public void Esc_pauses_a_battle_like_the_pause_button_and_esc_again_resumes_it()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.TapHud("X").Play();
        float speedScale = h.World.Time.TimeScale;

        HostEvents.Raise(h.World, e => e.OnBackKey());
        h.Step();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
        Assert.Equal(1f, h.World.Time.TimeScale);

        HostEvents.Raise(h.World, e => e.OnBackKey());
        h.Step();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        // Back from a sub-screen the speed number itself becomes the time scale.
        Assert.Equal(2f, h.World.Time.TimeScale);
        Assert.NotEqual(speedScale, h.World.Time.TimeScale);
    }

    [Fact]
    public void During_the_tutorial_esc_is_locked_but_losing_the_window_focus_still_pauses()
    {
        var h = new GameHarness();
        h.StartLevel(0);
        Assert.NotEqual(100, h.Game._stepTuto);

        HostEvents.Raise(h.World, e => e.OnBackKey());
        h.Step();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);

        HostEvents.Raise(h.World, e => e.OnFocusChanged(false));
        h.Step();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        // Getting the focus back leaves the choice to the player.
        HostEvents.Raise(h.World, e => e.OnFocusChanged(true));
        h.Step(5);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
    }
}
