/*
 * Follows energy and diamonds from the running game into the preference store, where `C1` holds
 * energy and `D1` diamonds. The tests earn energy in a battle, leave by one of several ways, then
 * compare the last amount on the HUD with the store and with what a fresh game loads from it. The
 * last test covers the opposite risk, an exit before the save was loaded.
 */
using System.Globalization;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.scenes;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

/// <summary>Energy and diamonds, carried from level to level, are in the store on every way out of the game.</summary>
public sealed class CarriedCurrencyTests
{
    public enum WayOut { StayOnTheOverlay, ContinueThenLevelScreenBack, GameCloses }

    private static int HudEnergy(GameHarness h) => int.Parse(h.HudText("TextE"), CultureInfo.InvariantCulture);

    /// <summary>The energy a fresh run reads back from the store.</summary>
    private static int Reloaded(MemoryPreferenceStore store)
    {
        // Boots a second game, which takes over the class-wide state, so call this last:
        // `ZeltGame._E` then belongs to the new run.
        var next = new GameHarness(store);
        next.ToLevelSelection();
        return ZeltGame._E;
    }

    [Theory]
    [InlineData(WayOut.StayOnTheOverlay)]
    [InlineData(WayOut.ContinueThenLevelScreenBack)]
    [InlineData(WayOut.GameCloses)]
    public void The_bosss_drop_landing_after_the_overlay_saved_is_kept_on_every_way_out(WayOut way)
    {
        MemoryPreferenceStore store = GameHarness.Returning();
        var h = new GameHarness(store);
        h.StartLevel(0);
        h.WinBattle();
        // Read as soon as the battle ends, before the boss's drop has landed, to prove below that
        // energy arrived after this save.
        int savedByTheOverlay = store.GetInt("C1");
        h.Seconds(ContinueDelaySeconds);
        Assert.True(ZeltGame._E > savedByTheOverlay, $"no energy landed after the overlay: {ZeltGame._E}");

        int last = HudEnergy(h);
        // Staying on the overlay has no case: the late drop must reach the store without any
        // further action.
        switch (way)
        {
            case WayOut.ContinueThenLevelScreenBack:
                h.Tap(StateWinLose.instance._btConinue!).Play();
                h.Seconds(1f);
                // Read again just before leaving, in case more energy landed in the second after
                // the tap.
                last = HudEnergy(h);
                h.Tap(h.Named("SelectLevel").FindChild("BackMM")!).Play();
                Assert.Equal(HubScene.LevelBackName, h.World.Scenes.Current);
                break;
            case WayOut.GameCloses:
                h.World.NotifyQuit();
                break;
        }

        Assert.Equal(last, store.GetInt("C1"));
        Assert.Equal(last, Reloaded(store));
    }

    private const float ContinueDelaySeconds = StateWinLose.ContinueDelay + 0.1f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Energy_collected_in_a_battle_is_kept_when_the_pause_overlays_home_control_or_closing_the_game_leaves_it(bool closes)
    {
        MemoryPreferenceStore store = GameHarness.Returning(energy: 40, diamonds: 7);
        var h = new GameHarness(store);
        h.StartLevel(0);
        h.HoldTheLineUntil(() => ZeltGame._E > 40, "energy collected");
        // The wait stops as soon as the total passes 40; one more frame lets the HUD text follow
        // before it is read.
        h.Step();
        int last = HudEnergy(h);

        if (closes) h.World.NotifyQuit();
        else
        {
            h.TapHud("IconPause").Play();
            h.Tap(StatePauGame.instance.Owner.FindDescendant("BackMM")!).Play();
            Assert.NotEqual(Zelt.Game.scenes.BattleScene.Name, h.World.Scenes.Current);
        }

        Assert.Equal((last, 7), (store.GetInt("C1"), store.GetInt("D1")));
        Assert.Equal(last, Reloaded(store));
    }

    [Fact]
    public void Leaving_before_the_save_was_read_writes_nothing_over_it()
    {
        // Distinctive amounts, so that writing totals not yet loaded would show in the final pair.
        MemoryPreferenceStore store = GameHarness.Returning(energy: 500, diamonds: 30);
        var h = new GameHarness(store);
        // The loading screen reads the save after five seconds; the game is closed and the scene left before.
        h.Seconds(1f);
        Assert.Equal(MainGame._STATE_LOADINGLOGO, h.State);

        // Tries both exits in one run; the step afterwards lets the requested scene load happen.
        h.World.NotifyQuit();
        h.World.Scenes.Load(HubScene.LevelBackName);
        h.Step();

        Assert.Equal((500, 30), (store.GetInt("C1"), store.GetInt("D1")));
    }
}
