using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle.units;

public class TargetGridTests
{
    /// <summary>
    /// Random fields on a coarse lattice (so equal distances are common, and distances equal to the
    /// sight limit too), searched from inside and outside the field, while units move, leave the list
    /// with and without telling the grid, and join it mid-frame.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(5, 3)]
    [InlineData(40, 4)]
    [InlineData(400, 5)]
    [InlineData(3000, 6)]
    public void The_grid_finds_exactly_the_unit_the_scan_of_the_list_finds(int units, int seedBase)
    {
        var world = new World(new PlatformServices());
        for (int seed = seedBase * 100; seed < seedBase * 100 + 25; seed++)
        {
            var rng = new SeededRandom((ulong)seed);
            var list = new List<cActor>();
            var grid = new TargetGrid();
            float spread = rng.Range(0, 3) switch { 0 => 0.5f, 1 => 6f, _ => 40f };
            for (int i = 0; i < units; i++) list.Add(Unit(world, Lattice(rng, spread)));
            // A far straggler stretches the grid, and a pair on one spot is a tie at every distance.
            if (units > 0 && rng.Range(0, 2) == 0) list[rng.Range(0, units)].Owner.Position = new Vector3(500f, -300f, 0f);
            if (units > 1) list[1].Owner.Position = list[0].Owner.Position;

            for (int frame = 0; frame < 4; frame++)
            {
                for (int q = 0; q < 60; q++)
                {
                    Vector3 from = rng.Range(0, 5) == 0 ? Lattice(rng, spread * 4f) : Lattice(rng, spread);
                    float rangeSee = rng.Range(0, 4) switch
                    {
                        0 => 64f,
                        1 => rng.Range(1, 40) * 0.25f,
                        2 => 1e9f,
                        _ => list.Count > 0 ? cActor.SquaredDistance(from, list[rng.Range(0, list.Count)].Position) : 1f,
                    };
                    Assert.Same(ScanOracle.FindClosest(list, from, rangeSee), grid.FindClosest(list, from, rangeSee, frame));

                    // What a frame does between two searches.
                    if (list.Count == 0) continue;
                    cActor some = list[rng.Range(0, list.Count)];
                    switch (rng.Range(0, 8))
                    {
                        case 0 or 1 or 2:
                            some.Owner.Position = rng.Range(0, 6) == 0 ? Lattice(rng, spread * 4f) : some.Owner.Position + new Vector3(0.25f, -0.25f, 0f);
                            grid.Moved(some);
                            break;
                        case 3:
                            list.Remove(some);
                            grid.Removed(some);
                            break;
                        case 4:
                            list.Remove(some);
                            break;
                        case 5:
                            list.Add(Unit(world, Lattice(rng, spread)));
                            break;
                    }
                }
            }
        }
    }

    [Fact]
    public void The_grids_agree_with_the_scan_at_the_end_of_every_frame_of_an_autoplayed_battle()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 12), new LaunchOptions { Autoplay = true, Level = 12, Player = Zelt.Game.autoplay.PlayerKind.Simple }, seed: 7);
        h.RunUntil(() => h.State == MainGame._STATE_GAMEPLAY, 900, "the battle");
        int compared = 0;
        for (int frame = 0; frame < 6000 && h.State == MainGame._STATE_GAMEPLAY; frame++)
        {
            h.Step();
            AllGame all = AllGame.current;
            int now = h.World.Time.FrameCount;
            foreach (cActor army in all._listPlayer)
            {
                Assert.Same(ScanOracle.FindClosest(all._listEnemy, army.Position, army._rangeSee), all._gridEnemy.FindClosest(all._listEnemy, army.Position, army._rangeSee, now));
                compared++;
            }
            foreach (cActor enemy in all._listEnemy)
                Assert.Same(ScanOracle.FindClosest(all._listPlayer, enemy.Position, enemy._rangeSee), all._gridPlayer.FindClosest(all._listPlayer, enemy.Position, enemy._rangeSee, now));
        }
        Assert.True(compared > 1000, $"only {compared} searches of army units were compared");
    }

    private static Vector3 Lattice(SeededRandom rng, float spread)
    {
        int steps = Math.Max(1, (int)(spread / 0.25f));
        return new Vector3(rng.Range(-steps, steps + 1) * 0.25f, rng.Range(-steps / 2, steps / 2 + 1) * 0.25f, 0f);
    }

    private static cActor Unit(World world, Vector3 at)
    {
        SceneObject o = world.CreateObject("Unit");
        o.Position = at;
        return o.AddComponent<cActor>();
    }
}
