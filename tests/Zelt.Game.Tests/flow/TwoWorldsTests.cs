using System.Reflection;
using System.Runtime.CompilerServices;
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.Tests.flow;

public class TwoWorldsTests
{
    /// <summary>Every class-wide field of the game that can change, found by reflection so that a new one is watched too.</summary>
    private static readonly FieldInfo[] ClassWide = typeof(GameSetup).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();

    // "name=value" lines, so that a failure names the field; a single instance shows only whether it
    // is set (which world it belongs to is checked apart).
    private static string[] Snapshot() => ClassWide
        .Select(f => f.DeclaringType!.Name + "." + f.Name + "=" + f.GetValue(null) switch
        {
            null => "null",
            int[] a => string.Join(",", a),
            Behaviour => "set",
            object v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture),
        })
        .Order(StringComparer.Ordinal)
        .ToArray();

    private static string ValueOf(string[] snapshot, string name) => snapshot.Single(l => l.StartsWith(name + "=", StringComparison.Ordinal));

    private static (int Wave, int Kills, int Placed, int Workers) Facts(GameHarness h)
    {
        GameStats stats = h.World.FindComponent<GameStats>()!;
        return (h.Game._currentWave, stats.kills, stats.unitsPlaced, stats.workers);
    }

    [Fact]
    public void A_second_world_after_a_battle_in_the_first_starts_and_plays_exactly_like_the_first()
    {
        const int frames = 3000;
        var options = new LaunchOptions(Level: 0, Autoplay: true);
        var first = new GameHarness(options: options, seed: 42);
        string[] fresh = Snapshot();
        first.Step(frames);
        string[] played = Snapshot();
        var firstFacts = Facts(first);
        // The first world got well into its battle and left the class-wide fields far from their start.
        Assert.True(firstFacts.Placed > 0 && firstFacts.Kills > 0, $"{firstFacts}");
        Assert.All(new[] { "ZeltGame._SpeedGame", "ZeltGame._Coin", "ZeltGame._E", "cActor.IdGenaral" },
            name => Assert.NotEqual(ValueOf(fresh, name), ValueOf(played, name)));

        // Installing the game forgets every instance of the world before, even before a scene is built;
        // the only ones set then are the new world's services that live across its scene loads.
        var next = new World();
        GameSetup.Install(next);
        Assert.All(ClassWide, f => Assert.False(f.GetValue(null) is Behaviour b && !ReferenceEquals(b.World, next), $"{f.DeclaringType!.Name}.{f.Name} is still set"));

        var second = new GameHarness(options: options, seed: 42);

        Assert.Equal(fresh, Snapshot());
        foreach (FieldInfo f in ClassWide)
            if (f.GetValue(null) is Behaviour b) Assert.True(ReferenceEquals(second.World, b.World), $"{f.DeclaringType!.Name}.{f.Name} names an object of the first world");
        second.Step(frames);
        Assert.Equal(played, Snapshot());
        Assert.Equal(firstFacts, Facts(second));
    }
}
