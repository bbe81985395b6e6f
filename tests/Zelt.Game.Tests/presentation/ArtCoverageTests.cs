using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.presentation.art;

namespace Zelt.Game.Tests.presentation;

/// <summary>Every picture the game names or shows has a painter, so none is drawn as the labelled box.</summary>
public class ArtCoverageTests
{
    private static readonly HashSet<string> Painted = new(ArtPainter.AllKeys, StringComparer.Ordinal);

    [Fact]
    public void Every_declared_sprite_key_and_animation_frame_has_a_painter()
    {
        var world = new World();
        GameSetup.Install(world);
        world.Scenes.LoadNow(GameSetup.FirstScene);
        world.Step(1f / 60f);

        var missing = world.Resources.SpriteKeys
            .Where(k => !k.StartsWith("Demo/", StringComparison.Ordinal) && !Painted.Contains(k))
            .Order(StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0, "No painter for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_sprite_drawn_in_two_autoplayed_battles_has_a_painter()
    {
        var world = new World(new PlatformServices { Random = new SeededRandom(11) });
        world.Audio = new SimulatedAudio(world);
        GameSetup.Install(world, new LaunchOptions(Level: 0, Autoplay: true, Battles: 2));
        world.Input.Source = GameSetup.BuiltInPlayer();
        world.Scenes.LoadNow(GameSetup.FirstScene);

        var items = new List<DrawItem>();
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        // Ten minutes of game time at the player's chosen speed covers the tutorial, waves, bosses and overlays.
        for (int frame = 0; frame < 60 * 60 * 5; frame++)
        {
            world.Step(1f / 60f);
            if (frame % 3 != 0) continue;
            world.CollectDrawItems(items);
            foreach (DrawItem item in items)
                if (!item.IsText && item.Sprite is not null) drawn.Add(item.Sprite);
        }

        Assert.Contains(drawn, k => k.StartsWith("Sprite/Enemy/", StringComparison.Ordinal));
        Assert.Contains(drawn, k => k.StartsWith("Sprite/Skill/", StringComparison.Ordinal));
        var missing = drawn.Where(k => !Painted.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "Drawn without a painter: " + string.Join(", ", missing));
    }
}
