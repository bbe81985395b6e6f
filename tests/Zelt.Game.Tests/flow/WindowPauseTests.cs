/*
 * Checks how a battle is paused and resumed by the Esc key, by losing the window focus, by a click
 * and by the built-in player. The tests put scripted input in place, step the world so that it is
 * read, and then compare the state and the time scale.
 */
using System.Numerics;
using Zelt.Desktop;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.Tests.flow;

public class WindowPauseTests
{
    [Fact]
    public void Esc_pauses_a_battle_in_the_frame_it_is_pressed_and_esc_again_resumes_it()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.TapHud("X").Play();
        // Kept to show below that resuming does not bring this scale back: it differs from 2, the
        // speed number chosen by the tap on X.
        float speedScale = h.World.Time.TimeScale;

        h.Input.PressKey(InputKeys.Back);
        h.Step();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
        // The pause runs at scale 1 and not at 0, so world time goes on and it is the state that
        // holds the battle.
        Assert.Equal(1f, h.World.Time.TimeScale);
        // One press is one pause: the frames after it leave the overlay open.
        h.Step(3);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        h.Input.PressKey(InputKeys.Back);
        h.Step();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        // Back from a sub-screen the speed number itself becomes the time scale.
        Assert.Equal(2f, h.World.Time.TimeScale);
        Assert.NotEqual(speedScale, h.World.Time.TimeScale);
        h.Step(3);
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
    }

    [Fact]
    public void During_the_tutorial_esc_is_locked_but_losing_the_window_focus_still_pauses()
    {
        var h = new GameHarness();
        h.StartLevel(0);
        // Makes sure the tutorial is running, since with a step of 100 Esc would pause.
        Assert.NotEqual(100, h.Game._stepTuto);

        h.Input.PressKey(InputKeys.Back);
        h.Step();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);

        h.Input.Focus(false);
        h.Step();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
        Assert.False(h.World.Input.Focused);

        // Getting the focus back leaves the choice to the player.
        h.Input.Focus(true);
        h.Step(5);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
    }

    [Fact]
    public void A_click_on_resume_shorter_than_a_frame_still_resumes_the_battle()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.TapHud("IconPause").Play();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        SceneObject close = h.Named("IconClose");
        // Pointer samples are in screen coordinates, so the centre of the button has to be
        // converted from world space.
        Vector2 point = h.World.ToScreen(close, GameHarness.Center(close));
        // Press and release arrive in one sample, so code that waits to see the button held in one
        // frame and let go in a later one would miss this click.
        h.Input.Step(_ => new PointerSample(false, point, Pressed: true, Released: true));
        h.Step(2);

        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
    }

    [Fact]
    public void With_the_built_in_player_at_the_window_esc_still_pauses_and_the_player_resumes_through_its_taps()
    {
        var window = new ScriptedInput();
        var h = new GameHarness(GameHarness.Returning());
        // Two sources are joined here: the key press comes from the scripted window and the taps
        // from the built-in player.
        h.World.Input.Source = new PlayerAtTheWindow(GameSetup.BuiltInPlayer(), window);
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the battle the player picks");

        window.PressKey(InputKeys.Back);
        h.Step();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        // No second Esc is sent, so the battle can only go on through the player's own tap, within
        // 120 frames.
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 120, "the player taps Resume");
    }
}
