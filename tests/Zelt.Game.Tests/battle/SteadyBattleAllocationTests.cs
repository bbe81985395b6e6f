using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class SteadyBattleAllocationTests
{
    private const int Level = 30;
    private const int ArmyCount = 160, EnemyCount = 240;

    [Fact]
    public void A_crowded_battle_frame_allocates_nothing_once_its_pools_have_grown_to_the_fight()
    {
        var field = new CrowdedField();
        // Long enough for the two sides to meet and for the pools and the contact pass's sets to grow
        // to the fight's size, which takes this crowd about 3,000 frames.
        for (int i = 0; i < 3600; i++) field.Frame();
        int killsBefore = field.Kills, mostShotsFlying = 0;

        long allocated = 0;
        int growingFrames = 0;
        const int measured = 1200;
        for (int i = 0; i < measured; i++)
        {
            int copies = field.PooledCopies;
            long bytes = field.Frame();
            // A pool still making a copy for a new peak of the crowd is growth, not a frame's garbage.
            if (field.PooledCopies != copies) growingFrames++;
            else allocated += bytes;
            mostShotsFlying = Math.Max(mostShotsFlying, field.ShotsFlying);
        }

        Assert.Equal(0, allocated);
        Assert.True(growingFrames < measured / 20, $"{growingFrames} of {measured} frames still grew a pool");
        // The measured frames fought: enemies fell and shots flew.
        Assert.True(field.Kills - killsBefore > 50, $"kills {field.Kills - killsBefore}");
        Assert.True(mostShotsFlying > 10, $"at most {mostShotsFlying} shots in the air");
    }

    /// <summary>
    /// The real level-30 battle, entered as a returning player, with an unbreakable army and a crowd of
    /// enemies that is topped up from the right as they fall; the wave clock is held, so the crowd,
    /// not the level's plan, is what each frame works through.
    /// </summary>
    private sealed class CrowdedField
    {
        private readonly GameHarness _h;
        private readonly SeededRandom _place = new(5);

        public CrowdedField()
        {
            _h = new GameHarness(GameHarness.Returning(maxLevel: 54), new LaunchOptions(Scene: Zelt.Game.scenes.BattleScene.Name, Level: Level),
                // An ad network that fills, as the desktop's does, rather than one asked again every half minute.
                platform: p => p.Settings = new Settings());
            _h.RunUntil(() => _h.State == MainGame._STATE_GAMEPLAY, 3000, "the battle");
            ZeltGame._levelSkill = EveryFlight();
            for (int i = 0; i < ArmyCount; i++)
            {
                SceneObject o = ZeltPoolPlayer.current.GetPoolObject(3)!;
                o.Position = Spot(_place.Range(-2.3f, 6f));
                o.SetActive(true);
                cActor unit = o.GetComponent<cActor>()!;
                unit.SetUpPlayer(i % 4);
                unit._blood = unit._Maxblood = 1_000_000_000;
                AllGame.current._listPlayer.Add(unit);
            }
            for (int i = 0; i < EnemyCount; i++) Spawn(_place.Range(-1f, 13f));
        }

        // Levels at which the four styles' shots between them fly, fly on past the target and sit on its spot.
        private static int[] EveryFlight()
        {
            var levels = new[] { 10, 10, 10, 10 };
            var taken = new bool[4];
            for (int kind = 2; kind >= 0; kind--)
                for (int style = 0; style < 4; style++)
                {
                    int found = Array.FindIndex(Define.PlayerSkill[style], row => row[Define._PLAYER_MOVESKILL] == kind);
                    if (taken[style] || found < 0) continue;
                    (levels[style], taken[style]) = (found, true);
                    break;
                }
            return levels;
        }

        public int Kills { get; private set; }

        public int PooledCopies => Copies(ZeltPoolPlayer.current) + ShotCopies;

        public int ShotsFlying => PoolSkill.current._poolPlayer.Sum(copies => copies.Count(o => o.ActiveSelf));

        private static int ShotCopies => Copies(PoolSkill.current);

        /// <summary>
        /// Tops the crowd up through the wave spawner, as the waves do, then steps one frame; returns
        /// the bytes both allocated.
        /// </summary>
        public long Frame()
        {
            Assert.Equal(MainGame._STATE_GAMEPLAY, _h.State);
            _h.Game._currentTimeCreateEnemy = 0f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            List<cActor> enemies = AllGame.current._listEnemy;
            // Well before the castle line, so the battle never ends.
            for (int i = 0; i < enemies.Count; i++)
                if (enemies[i].Position.X < -4f) enemies[i].Position = Spot(_place.Range(11f, 13f));
            int fallen = EnemyCount - enemies.Count;
            _h.Game.CreateOneEachWave(fallen, Level);
            Kills += fallen;
            _h.World.Step(GameHarness.Dt);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        private void Spawn(float x)
        {
            SceneObject o = ZeltPoolPlayer.current.GetPoolObject(0)!;
            o.SetActive(true);
            o.Position = Spot(x);
            cActor enemy = o.GetComponent<cActor>()!;
            enemy.SetUpEnemy(Level + _place.Range(0, 3));
            AllGame.current._listEnemy.Add(enemy);
        }

        private Vector3 Spot(float x)
        {
            float y = _place.Range(-2.5f, 2.3f);
            return new Vector3(x, y, y);
        }

        private static int Copies(ObjectPool pool) => pool._poolPlayer.Sum(copies => copies.Count);
    }
}
