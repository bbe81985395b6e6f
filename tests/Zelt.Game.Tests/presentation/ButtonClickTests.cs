/*
 * Counts how often the click sound has started, through real taps on the hub, the battle's
 * controls and the field. The count only grows, so each test compares it with an earlier number,
 * and a silent press shows as an unchanged count.
 */
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.core;
using Zelt.Game.scenes;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.presentation;

/// <summary>Every button press clicks, in the effects group, as the player hears it.</summary>
public sealed class ButtonClickTests
{
    private static int Clicks(GameHarness h) => h.Audio.CountStarted(SoundKeys.Click);

    [Fact]
    public void A_hub_button_clicks_as_it_is_pressed_and_not_while_the_effects_group_is_off()
    {
        var h = new GameHarness(new MemoryPreferenceStore(), scene: HubScene.Name);
        h.Step(2);
        h.Tap("Rating").Play();
        Assert.Equal(1, Clicks(h));

        h.World.Mixer.SetOn(SoundGroup.Effects, false);
        h.Tap("Rating").Play();
        Assert.Equal(1, Clicks(h));
    }

    [Fact]
    public void In_a_battle_every_button_clicks_until_the_pause_overlays_effects_switch_is_off()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        // Starting the level has already clicked, so the later counts are taken relative to this
        // one.
        int before = Clicks(h);
        Assert.True(before >= 1, "the level icon clicked");

        h.TapHud("X").Play();
        h.TapHud("IconPause").Play();
        Assert.Equal((before + 2, MainGame._STATE_PAUSEGAME), (Clicks(h), h.State));

        // The switch itself clicks as it goes down, before it turns the effects off.
        h.Tap("IconSfx").Play();
        h.Tap("IconClose").Play();
        h.TapHud("X").Play();
        // The third click is the effects switch itself; closing the overlay and pressing X
        // afterwards add none.
        Assert.Equal(before + 3, Clicks(h));
    }

    [Fact]
    public void A_press_on_the_field_or_a_units_body_does_not_click()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        int before = Clicks(h);
        // The unit is placed by a direct call, so no button press gets into the count.
        var unit = h.Game.PlaceArmy(0, new System.Numerics.Vector3(3f, -1f, 0f));
        Assert.NotNull(unit);
        h.Step(2);
        h.Tap(unit.Owner).Play();
        h.Input.QuickClickWorld(new System.Numerics.Vector2(2f, 0.5f));
        h.Play();
        Assert.Equal(before, Clicks(h));
    }
}
