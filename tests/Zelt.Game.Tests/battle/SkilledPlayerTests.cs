using Zelt.Campaign;
using Zelt.Engine;
using Zelt.Game.autoplay;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public sealed class SkilledPlayerTests
{
    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(7ul)]
    [InlineData(42ul)]
    [InlineData(1234ul)]
    public void The_skilled_player_wins_the_first_level_from_a_fresh_install(ulong seed)
    {
        var h = new GameHarness(options: new LaunchOptions { Autoplay = true, Battles = 1 }, seed: seed);
        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 60 * 60 * 10, "the end of the first battle");
        Assert.True(StateWinLose.instance._isWin);
        Assert.Equal(0, h.Game._currentLevel);
    }

    // Not every element is countered at every level: at skill 19 the fire's double damage outweighs
    // the wind's and the ice's 80 % bonus against their elements, and at 8 the poison's slice of a
    // big enemy's health outweighs the wind's against ice enemies; the player places those instead.
    [Theory]
    [InlineData(8, 0, 3)]
    [InlineData(8, 1, 0)]
    [InlineData(8, 2, 1)]
    [InlineData(19, 0, 3)]
    [InlineData(19, 1, 0)]
    public void Against_a_wave_of_one_element_the_skilled_player_places_the_style_that_beats_it(int skill, int element, int counter)
    {
        MemoryPreferenceStore prefs = GameHarness.Returning(maxLevel: 20);
        for (int k = 0; k < 4; k++) prefs.SetInt("K" + k, skill);
        var h = new GameHarness(prefs, new LaunchOptions { Autoplay = true, Level = 20 });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the battle");
        // The line already has its ice, whose slows do not add up.
        for (int i = 0; i < 8; i++) h.Game.PlaceArmy(3, new System.Numerics.Vector3(-2f, -2f + i * 0.5f, 0f));
        for (int i = 0; i < 6; i++) h.Game.SpawnEnemy(30, boss: false)!._type = element;
        Assert.Equal(counter, SkilledPlayer.BestStyle(20, AllGame.current._listEnemy));
        h.RunUntil(() => AllGame.current._listPlayer.Count > 8, 60 * 30, "a unit placed");
        Assert.Equal(counter, AllGame.current._listPlayer[^1]._type);
    }

    [Fact]
    public void After_its_limit_of_losses_the_skilled_player_goes_back_to_the_highest_level_it_won_until_it_is_stronger()
    {
        _ = new GameHarness();
        ZeltGame._levelSkill = new int[4];
        var player = new SkilledPlayer();
        for (int level = 0; level < 5; level++) player.Remember(level, won: true, maxLevel: level);
        player.Remember(3, won: false, maxLevel: 5);
        for (int loss = 1; loss < SkilledPlayer.LossLimit; loss++)
        {
            player.Remember(5, won: false, maxLevel: 5);
            Assert.Equal(5, player.NextLevel(5));
        }
        player.Remember(5, won: false, maxLevel: 5);
        // Level 3 was lost last time it was played: the highest level won on its last try is 4.
        Assert.Equal(4, player.NextLevel(5));
        player.Remember(4, won: true, maxLevel: 5);
        Assert.Equal(4, player.NextLevel(5));
        ZeltGame._levelSkill[1]++;
        player.Remember(4, won: true, maxLevel: 5);
        Assert.Equal(5, player.NextLevel(5));
        // With every skill capped there is nothing to earn: it keeps at the highest level.
        for (int k = 0; k < 4; k++) ZeltGame._levelSkill[k] = Define.PlayerSkill[k].Length - 1;
        for (int loss = 0; loss < SkilledPlayer.LossLimit; loss++) player.Remember(5, won: false, maxLevel: 5);
        Assert.Equal(5, player.NextLevel(5));
    }

    [Fact]
    public void A_short_campaign_gives_the_same_table_for_the_same_seed()
    {
        string Play()
        {
            var campaign = new Campaign.Campaign(levels: 2, attempts: 5, seed: 3, PlayerKind.Skilled);
            campaign.Run();
            Assert.Equal("2 levels played", campaign.Ending);
            return CampaignCsv.Write(campaign.Rows, skilled: true);
        }
        string first = Play();
        Assert.Equal(3, first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(first, Play());
    }
}
