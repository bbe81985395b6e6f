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
    /// sight limit too), searched from inside and outside the field, while units move (now and then
    /// far past the field, or to no finite place at all), leave the list with and without telling the
    /// grid, and join it mid-frame. The fields take the shapes a battle makes: a blob, lanes of one y
    /// each wider than a word of cells, a column of units at one x, and a dense crowd with a sparse
    /// front that searchers meet from well off its side.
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
            var shape = (Shape)(seed % 4);
            for (int i = 0; i < units; i++) list.Add(Unit(world, Place(rng, shape, spread)));
            // A far straggler stretches the grid, and a pair on one spot is a tie at every distance.
            if (units > 0 && rng.Range(0, 2) == 0) list[rng.Range(0, units)].Owner.Position = new Vector3(500f, -300f, 0f);
            if (units > 1) list[1].Owner.Position = list[0].Owner.Position;

            for (int frame = 0; frame < 4; frame++)
            {
                for (int q = 0; q < 60; q++)
                {
                    Vector3 from = rng.Range(0, 5) switch
                    {
                        0 => Lattice(rng, spread * 4f),
                        1 => Place(rng, shape, spread) + new Vector3(spread * rng.Range(-4, 5), 0f, 0f),
                        _ => Place(rng, shape, spread),
                    };
                    if (rng.Range(0, 200) == 0) from.X = NotFinite(rng);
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
                            some.Owner.Position = rng.Range(0, 6) switch
                            {
                                0 => Lattice(rng, spread * 4f),
                                1 => some.Owner.Position + new Vector3(spread * rng.Range(-4, 5) * 0.5f, 0.25f, 0f),
                                _ => some.Owner.Position + new Vector3(0.25f, -0.25f, 0f),
                            };
                            if (rng.Range(0, 100) == 0) some.Owner.Position = some.Owner.Position with { Y = NotFinite(rng) };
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
                            list.Add(Unit(world, Place(rng, shape, spread)));
                            break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Once room is reserved for a list, building the grid over it and searching it, in any shape the
    /// field takes, allocates nothing: the grid sizes its cells to the room it has.
    /// </summary>
    [Fact]
    public void A_reserved_grid_searches_any_field_shape_without_allocating()
    {
        var world = new World(new PlatformServices());
        var rng = new SeededRandom(11);
        foreach (int units in new[] { 1, 7, 300, 3000 })
            foreach (Shape shape in Enum.GetValues<Shape>())
                foreach (float spread in new[] { 0.5f, 40f, 4000f })
                {
                    var list = new List<cActor>();
                    for (int i = 0; i < units; i++) list.Add(Unit(world, Place(rng, shape, spread)));
                    var grid = new TargetGrid();
                    grid.Reserve(list.Capacity);
                    var froms = new Vector3[50];
                    for (int i = 0; i < froms.Length; i++) froms[i] = Place(rng, shape, spread * 2f);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int frame = 0; frame < 3; frame++)
                        foreach (Vector3 from in froms)
                        {
                            grid.FindClosest(list, from, 64f, frame);
                            cActor some = list[rng.Range(0, list.Count)];
                            some.Owner.Position = from;
                            grid.Moved(some);
                        }
                    Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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

    private enum Shape { Blob, Lanes, Column, Front }

    private static Vector3 Place(SeededRandom rng, Shape shape, float spread)
    {
        int steps = Math.Max(1, (int)(spread / 0.25f));
        return shape switch
        {
            Shape.Lanes => new Vector3(rng.Range(-4 * steps, 4 * steps + 1) * 0.25f, rng.Range(-2, 3) * spread / 8f, 0f),
            Shape.Column => new Vector3(rng.Range(0, 2) * 0.25f, rng.Range(-2 * steps, 2 * steps + 1) * 0.25f, 0f),
            // Nine in ten in a clump at the back, the rest strung out ahead of it.
            Shape.Front => rng.Range(0, 10) > 0
                ? new Vector3(spread + rng.Range(0, steps / 4 + 1) * 0.25f, rng.Range(-steps / 2, steps / 2 + 1) * 0.25f, 0f)
                : new Vector3(rng.Range(0, steps + 1) * 0.25f, rng.Range(-steps / 2, steps / 2 + 1) * 0.25f, 0f),
            _ => Lattice(rng, spread),
        };
    }

    private static float NotFinite(SeededRandom rng) => rng.Range(0, 3) switch { 0 => float.NaN, 1 => float.PositiveInfinity, _ => float.NegativeInfinity };

    private static Vector3 Lattice(SeededRandom rng, float spread)
    {
        // A spread of 0.5 gives 2 steps: x takes five values from -0.5 to 0.5 and y three from
        // -0.25 to 0.25. Multiples of 0.25 are exact in a float, so equal distances compare as
        // truly equal.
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
