/*
 * Checks that killing the boss wins the level, and that a kill made during a pause takes effect
 * only once the battle resumes.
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
        // Jumps to the boss wave with the timer just under the 15 s limit, so two steps carry it
        // over. The boss is then the newest entry in the enemy list.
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
        // One more than its remaining blood, so this single hit kills.
        boss.DamgeBlood(boss._blood + 1);
        h.Seconds(3f);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        h.Tap("IconClose").Play();
        h.RunUntil(() => h.State == MainGame._STATE_WIN_LOSE, 5 * 60, "the win overlay");
        Assert.True(StateWinLose.instance._isWin);
    }
}
