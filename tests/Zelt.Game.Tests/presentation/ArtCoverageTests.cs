/*
 * Holds the sprite keys the game uses against the keys that ArtPainter can paint, which Painted
 * gathers once and matches by exact ordinal text. The keys come from three sides: the resources
 * registered when the game is installed, the naming rules of ArtKeys, and what a world really
 * draws while it plays itself. A world must have the game installed before its resources are read
 * or a scene is loaded.
 */
using Zelt.Content.Art;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;

namespace Zelt.Game.Tests.presentation;

/// <summary>
/// Every picture the game registers or shows has a painter, so none is drawn as the labelled box, and
/// a pressed look keeps its button's size.
/// </summary>
public class ArtCoverageTests
{
    private static readonly HashSet<string> Painted = new(ArtPainter.AllKeys, StringComparer.Ordinal);

    [Fact]
    public void The_skill_icon_folder_loads_style_major_then_the_special_icons_in_registered_and_sorted_order()
    {
        var world = new World();
        GameSetup.Install(world);

        var folder = world.Resources.LoadFolder(ArtKeys.SkillIconFolderPath);

        // Four values of k with five icons each fill slots 0 to 19, and the four special icons
        // follow at 20 to 23. For example k = 2, s = 3 sits at 2 * 5 + 3 = 13.
        Assert.Equal(24, folder.Count);
        Assert.Equal(folder.Order(StringComparer.Ordinal), folder);
        for (int k = 0; k < 4; k++)
        {
            for (int s = 0; s < 5; s++) Assert.Equal(ArtKeys.SkillIcon(k, s), folder[k * 5 + s]);
            Assert.Equal(ArtKeys.SpecialIcon(k), folder[20 + k]);
        }
        Assert.Equal(folder.Count, folder.Distinct().Count());
        Assert.All(folder, k => Assert.Contains(k, Painted));
    }

    [Fact]
    public void A_pressed_look_is_painted_at_the_size_of_its_button_so_swapping_them_keeps_the_tap_area()
    {
        var pressed = ArtKeys.ScreenKeys().Where(k => k.EndsWith("Pressed", StringComparison.Ordinal)).ToList();
        // Without a pressed key the loop below would check nothing and still pass.
        Assert.NotEmpty(pressed);
        foreach (string look in pressed)
        {
            // Cutting off the suffix gives the button's key, and PressedOf must lead from it back
            // to the same look, so the naming holds in both directions.
            string button = look[..^"Pressed".Length];
            Assert.Equal(look, ArtKeys.PressedOf(button));
            Assert.Contains(button, Painted);
            Assert.Equal(ArtKeys.SizeOf(button), ArtKeys.SizeOf(look));
        }
    }

    [Fact]
    public void Both_looks_a_unit_can_show_are_painted()
    {
        // One enemy frame serves as the base picture on which both looks are tried.
        Assert.True(ArtPainter.TryPaint(ArtKeys.EnemyFrame(7, "idle", 0), out var picture));
        foreach (var look in new[] { IceLook.Look, StoneLook.Look })
            Assert.True(ArtPainter.TryApplyLook(picture, look.Key, out _), $"{look} has no painted variant");
        Assert.NotEqual(IceLook.Look, StoneLook.Look);
    }

    [Fact]
    public void Every_declared_sprite_key_and_animation_frame_has_a_painter()
    {
        var world = new World();
        GameSetup.Install(world);
        world.Scenes.LoadNow(GameSetup.FirstScene);
        world.Step(1f / 60f);

        // The missing keys are gathered and sorted first, so that a single failure names them all.
        var missing = world.Resources.SpriteKeys
            .Where(k => !Painted.Contains(k))
            .Order(StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0, "No painter for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_sprite_drawn_in_two_autoplayed_battles_has_a_painter()
    {
        // The fixed seed lets a failing run be repeated with the same random numbers.
        var world = new World(new PlatformServices { Random = new SeededRandom(11) });
        world.Attach(new MemoryPreferenceStore(), new SimulatedAudio(world));
        GameSetup.Install(world, new LaunchOptions(Level: 0, Autoplay: true, Battles: 2));
        world.Input.Source = GameSetup.BuiltInPlayer();
        world.Scenes.LoadNow(GameSetup.FirstScene);

        var items = new List<DrawItem>();
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        // Ten minutes of game time at the player's chosen speed covers the tutorial, waves, bosses and overlays.
        for (int frame = 0; frame < 60 * 60 * 5; frame++)
        {
            world.Step(1f / 60f);
            // Every third frame is sampled, 6,000 of the 18,000, which saves time; a sprite that
            // comes and goes between two samples is not seen.
            if (frame % 3 != 0) continue;
            world.CollectDrawItems(items);
            foreach (DrawItem item in items)
                if (!item.IsText && item.Sprite is not null) drawn.Add(item.Sprite);
        }

        // These two checks prove that the battles got as far as showing enemies and skills, since
        // an empty set would have nothing missing.
        Assert.Contains(drawn, k => k.StartsWith("Sprite/Enemy/", StringComparison.Ordinal));
        Assert.Contains(drawn, k => k.StartsWith("Sprite/Skill/", StringComparison.Ordinal));
        var missing = drawn.Where(k => !Painted.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "Drawn without a painter: " + string.Join(", ", missing));
    }
}
