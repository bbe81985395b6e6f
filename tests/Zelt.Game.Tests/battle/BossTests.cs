/*
 * Plays battles on the first level to check how a boss's death ends the level and what kills pay.
 * SpawnBoss brings the boss without the waves before it, and DamgeBlood with more than the
 * remaining hit points makes each kill.
 */
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class BossTests
{
    private static cActor SpawnBoss(GameHarness h)
    {
        // With the wave at numberwave and the timer at 14.99, two steps are enough to bring the
        // boss, which is then last in the list. A level must already be running.
        h.Game._currentWave = h.Game.numberwave;
        h.Game._currentTimeCreateEnemy = 14.99f;
        h.Step(2);
        return AllGame.current._listEnemy[^1];
    }

    [Fact]
    public void The_boss_falling_in_battle_wins_the_level_but_not_while_the_battle_is_paused()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        cActor boss = SpawnBoss(h);
        Assert.True(boss._isBoss);

        h.TapHud("IconPause").Play();
        boss.DamgeBlood(boss._blood + 1);
        // Three seconds give a win time to appear if the pause did not hold it back.
        h.Seconds(3f);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        h.Tap("IconClose").Play();
        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 5 * 60, "the win overlay");
        Assert.True(StateWinLose.instance._isWin);
    }

    [Fact]
    public void A_kill_pays_energy_and_never_coins_the_boss_included()
    {
        var h = new GameHarness(GameHarness.Returning(energy: 5));
        h.StartLevel(0);
        h.Game._currentTimeCreateEnemy = 14.99f;
        h.RunUntil(() => AllGame.current._listEnemy.Count == 3, 60, "wave 0");
        int coins = ZeltGame._Coin;

        foreach (cActor e in AllGame.current._listEnemy.ToArray()) e.DamgeBlood(e._blood + 1);
        // Starting from 5, three enemies worth 3 each make 14.
        h.RunUntil(() => ZeltGame._E == 5 + 3 * 3, 10 * 60, "the three pickups credited");
        h.Seconds(1f);
        Assert.Equal((coins, 14), (ZeltGame._Coin, ZeltGame._E));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), h.HudText("TextCoin"));

        cActor boss = SpawnBoss(h);
        boss.DamgeBlood(boss._blood + 1);
        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 5 * 60, "the win overlay");
        // A boss pays 15 times its row's 3, so 45 on top of 14.
        h.RunUntil(() => ZeltGame._E == 14 + 45, 10 * 60, "the boss's pickup credited");
        Assert.Equal(coins, ZeltGame._Coin);
    }
}
