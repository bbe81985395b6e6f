using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

public class LevelSelectionTests
{
    [Fact]
    public void Fresh_progress_opens_only_the_first_level()
    {
        var h = new GameHarness();
        h.ToLevelSelection();
        Assert.True(h.LevelIcon(0).GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(Color4.White, h.LevelIcon(0).GetComponent<SpriteRenderer>()!.Color);
        for (int level = 1; level < StateSelectLevel._MAXLEVEL; level++)
        {
            Assert.False(h.LevelIcon(level).GetComponent<BoxCollider2D>()!.Enabled);
            Assert.NotEqual(Color4.White, h.LevelIcon(level).GetComponent<SpriteRenderer>()!.Color);
        }
        Assert.Equal("55", h.LevelIcon(54).Children[0].GetComponent<TextMesh>()!.ShownText);

        h.Tap(h.LevelIcon(1)).Play();
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        h.Tap(h.LevelIcon(0)).Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.Equal(0, h.Game._currentLevel);
    }

    [Theory]
    [InlineData(0, 1600)]
    [InlineData(12, 1720)]
    [InlineData(54, 2140)]
    public void A_battle_starts_with_coins_by_its_level_and_keeps_energy_and_diamonds(int level, int coins)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 54, energy: 321, diamonds: 17));
        h.StartLevel(level);
        Assert.Equal((coins, 321, 17), (ZeltGame._Coin, ZeltGame._E, ZeltGame._Diamond));
        Assert.Equal(coins.ToString(), h.HudText("TextCoin"));
        Assert.Equal((level / 5) % 2 == 0 ? "Sprite/Map/Map2" : "Sprite/Map/Map3", h.Named("BGGame").GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(7, 7, 1670)]
    [InlineData(54, 54, 2140)]
    [InlineData(80, 54, 2140)]
    public void The_level_launch_option_goes_into_that_level_once_the_save_is_loaded(int asked, int level, int coins)
    {
        var h = new GameHarness(GameHarness.Returning(energy: 99), new LaunchOptions { Level = asked });
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 600, "the battle");
        Assert.Equal((level, coins, 99), (h.Game._currentLevel, ZeltGame._Coin, ZeltGame._E));
        Assert.False(MainGame.instance.SelectLevel!.ActiveSelf);
    }
}
