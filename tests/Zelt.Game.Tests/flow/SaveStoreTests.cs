/*
 * Checks how saved progress passes between a preference store and the running game. Each test
 * fills a store in memory or on disk, hands it to a GameHarness and drives it to level selection,
 * because the load has happened by then. The skill levels, energy and diamonds live in static
 * fields of ZeltGame, while _MaxLevel and _stepTuto belong to the game instance. Keys K0 to K3
 * hold the skill levels, C1 the energy, D1 the diamonds and M1 the highest level. The key cc14
 * decides whether the other values are loaded or replaced by the starting ones.
 */
using System.Numerics;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

public class SaveStoreTests
{
    [Fact]
    public void A_fresh_install_stores_the_starting_progress_and_begins_the_tutorial()
    {
        var h = new GameHarness();
        h.ToLevelSelection();

        var stored = h.Prefs.Snapshot();
        // The seven keys must be the whole content of the store, so an extra key fails here just
        // as a wrong value does.
        Assert.Equal(
            new Dictionary<string, int> { ["K0"] = 0, ["K1"] = 0, ["K2"] = 0, ["K3"] = 0, ["C1"] = 0, ["D1"] = 10, ["M1"] = 0 },
            stored.OrderBy(kv => kv.Key).ToDictionary(kv => kv.Key, kv => kv.Value));
        // This key stays absent while the tutorial runs; writing it too early would make the next
        // start skip the tutorial.
        Assert.False(h.Prefs.HasKey("cc14"));
        Assert.Equal(0, h.Game._stepTuto);
        Assert.Equal("10", h.HudText("TextDiamond"));
        Assert.Equal("0", h.HudText("TextE"));
        Assert.False(h.Game._Tay!.IsDestroyed);
    }

    [Fact]
    public void A_player_who_left_during_the_tutorial_starts_again_from_the_starting_progress()
    {
        // Without cc14 these values count for nothing: 900, 55, 3 and 4 must give way to 0, 10, 0
        // and 0.
        var prefs = new MemoryPreferenceStore(new Dictionary<string, int> { ["C1"] = 900, ["D1"] = 55, ["M1"] = 3, ["K2"] = 4 });
        var h = new GameHarness(prefs);
        h.ToLevelSelection();

        Assert.Equal((0, 10, 0, 0), (ZeltGame._E, ZeltGame._Diamond, h.Game._MaxLevel, ZeltGame._levelSkill[2]));
        // The store is reset along with the fields; otherwise the old numbers would still lie
        // there for a later load.
        Assert.Equal((0, 10, 0, 0), (prefs.GetInt("C1"), prefs.GetInt("D1"), prefs.GetInt("M1"), prefs.GetInt("K2")));
        Assert.Equal(0, h.Game._stepTuto);
    }

    [Fact]
    public void A_returning_player_gets_the_stored_progress_and_no_tutorial()
    {
        // The seven progress values all differ, so two keys swapped during the load would show up
        // below.
        var prefs = new MemoryPreferenceStore(new Dictionary<string, int>
        {
            ["cc14"] = 1, ["K0"] = 3, ["K1"] = 0, ["K2"] = 7, ["K3"] = 19, ["C1"] = 4321, ["D1"] = 77, ["M1"] = 12,
        });
        var h = new GameHarness(prefs);
        h.ToLevelSelection();

        Assert.Equal(new[] { 3, 0, 7, 19 }, ZeltGame._levelSkill);
        Assert.Equal((4321, 77, 12), (ZeltGame._E, ZeltGame._Diamond, h.Game._MaxLevel));
        // A step of 100 stands for no running tutorial; a fresh install begins at 0.
        Assert.Equal(100, h.Game._stepTuto);
        Assert.Equal("77", h.HudText("TextDiamond"));
        Assert.Equal("4321", h.HudText("TextE"));
        Assert.True(h.Game._Tay!.IsDestroyed);
        Assert.Equal(new Vector3(4f, 1f, 1f), TextDialog.instance.Owner.Children[0].LocalScale);
    }

    [Fact]
    public void A_returning_player_whose_store_lacks_the_diamonds_has_none()
    {
        var prefs = GameHarness.Returning();
        // With cc14 present a missing D1 reads as 0, not as the 10 diamonds that a fresh start
        // hands out.
        prefs.DeleteKey("D1");
        var h = new GameHarness(prefs);
        h.ToLevelSelection();
        Assert.Equal(0, ZeltGame._Diamond);
    }

    /// <summary>
    /// The load clamps to 0 through 19: 20 and int.MaxValue become 19, -3 and int.MinValue become
    /// 0, and values within the range stay as they are.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(19, 19)]
    [InlineData(20, 19)]
    [InlineData(int.MaxValue, 19)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_skill_level_outside_the_tables_is_brought_back_into_them(int stored, int loaded)
    {
        var prefs = GameHarness.Returning();
        prefs.SetInt("K1", stored);
        var h = new GameHarness(prefs);
        h.ToLevelSelection();
        Assert.Equal(loaded, ZeltGame._levelSkill[1]);

        // The upgrade screen reads the tables at that level without trouble.
        h.StartLevel(0);
        h.TapHud("IconUpdateSkill").Play();
        h.Tap("Fu").Play();
        Assert.Equal(MainGame._STATE_UPDATE_ITEM, h.State);
        TextMesh damage = h.Named("InfomationSkill").FindChild("Att")!.Children[0].GetComponent<TextMesh>()!;
        // The expected text repeats the screen's own spelling. A stored 20 must show the damage
        // from row 19 of skill 1, which proves that the clamped level is the one used as an index.
        Assert.Equal("DAMGE          : " + Define.PlayerSkill[1][loaded][Define._PLAYER_DAME], damage.ShownText);
    }

    [Fact]
    public void A_damaged_negative_highest_level_still_opens_the_first_level()
    {
        // Level 0 can only be started if its icon accepts the tap, so the negative value has to be
        // raised to 0 on loading.
        var prefs = GameHarness.Returning(maxLevel: -4);
        var h = new GameHarness(prefs);
        h.StartLevel(0);
        Assert.Equal(0, h.Game._MaxLevel);
    }

    [Fact]
    public void Progress_won_in_a_battle_is_on_disk_for_the_next_run()
    {
        // The random name gives each run its own directory, and the finally block removes it even
        // when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "zelt-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            var store = new FilePreferenceStore(file, new MemoryLog());
            // This has to be in the store before the first harness is built, so that the run
            // counts as a returning player and meets no tutorial.
            store.SetInt("cc14", 1);
            store.Save();
            var first = new GameHarness(store);
            first.ToLevelSelection();
            first.Tap(first.LevelIcon(0)).Play();
            first.WinBattle();
            int energyAtOverlay = ZeltGame._E;
            first.Seconds(4.1f);
            first.Tap(StateWinLose.instance._btConinue!).Play();
            Assert.Equal(MainGame._STATE_SELECTLEVEL, first.State);
            // The boss's energy lands after the overlay has saved; continue saves it too.
            int energy = ZeltGame._E;
            Assert.True(energy > energyAtOverlay, $"{energy} after continue, {energyAtOverlay} at the overlay");

            // A new store object on the same file can only know what was written to disk, so
            // nothing reaches the second run through the first store's memory.
            var second = new GameHarness(new FilePreferenceStore(file, new MemoryLog()));
            second.ToLevelSelection();
            // Winning level 0 moves the highest level from 0 to 1, which opens icon 1 to taps and
            // leaves icon 2 closed.
            Assert.Equal((energy, 1), (ZeltGame._E, second.Game._MaxLevel));
            Assert.True(second.LevelIcon(1).GetComponent<BoxCollider2D>()!.Enabled);
            Assert.False(second.LevelIcon(2).GetComponent<BoxCollider2D>()!.Enabled);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Save_all_writes_the_values_in_memory_under_their_keys()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.ToLevelSelection();
        // Only slots 0 and 3 are changed, so K1 and K2 must still be 0 afterwards; a mix-up of
        // slots would show there.
        ZeltGame._levelSkill[0] = 5;
        ZeltGame._levelSkill[3] = 2;
        ZeltGame._E = 1234;
        ZeltGame._Diamond = 8;
        h.Game._MaxLevel = 6;
        ZeltSaveGame.current.SaveAll();
        Assert.Equal((5, 0, 0, 2, 1234, 8, 6),
            (h.Prefs.GetInt("K0"), h.Prefs.GetInt("K1"), h.Prefs.GetInt("K2"), h.Prefs.GetInt("K3"), h.Prefs.GetInt("C1"), h.Prefs.GetInt("D1"), h.Prefs.GetInt("M1")));
    }
}
