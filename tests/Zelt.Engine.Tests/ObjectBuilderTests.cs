/*
 * Checks that a chained world.Object call yields the tree it spells out, and that a panel can be
 * built hidden without losing its wake-up. The first test reads positions, parts and creation
 * numbers straight off the finished tree. The second runs a whole build through world.Build, then
 * feeds taps from a ScriptedInput and steps the world. Its Screen parts register with World.Taps
 * as they wake and poll it on each update, so their two counters show who woke and who received a
 * release.
 */
using System.Numerics;

namespace Zelt.Engine.Tests;

public class ObjectBuilderTests
{
    [Fact]
    public void A_tree_is_made_in_the_order_written_with_its_parts_set_and_handed_over()
    {
        World world = TestWorld.Create();
        SceneObject bar = null!;
        SceneObject root = world.Object("Panel").At(1f, 2f, 3f).Scale(2f, 1f).Tag("Ui").Interface()
            .Sprite("panel", new Vector2(4f, 3f), 5, r => r.Pivot = new Vector2(0f, 0.5f))
            .Box(new Vector2(4f, 3f), trigger: true)
            .Child("Title", t => t.At(0f, 1f).Text("Hello", 0.5f, 6, Color4.Red))
            .Child("Bar", out bar, b => b.Child("Fill", f => f.Circle(0.25f)))
            .Child("Last");

        // Scale is given only x and y, so z is expected to stay 1: Scale(2, 1) reads back as (2,
        // 1, 1).
        Assert.Equal((new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f), "Ui", true), (root.LocalPosition, root.LocalScale, root.Tag, root.OnInterface));
        Assert.Equal(new[] { "Title", "Bar", "Last" }, root.Children.Select(c => c.Name));
        Assert.Same(root.Children[1], bar);
        // Creation numbers follow the writing order, depth first.
        var ids = new[] { root, root.Children[0], bar, bar.Children[0], root.Children[2] }.Select(o => o.Id).ToArray();
        // Comparing the ids with their own sorted copy demands rising numbers without fixing their
        // values, so objects the world may already hold do not matter.
        Assert.Equal(ids.OrderBy(i => i), ids);
        Assert.IsType<SpriteRenderer>(root.Components[0]);
        Assert.Equal(new Vector2(0f, 0.5f), ((SpriteRenderer)root.Components[0]).Pivot);
        Assert.True(root.GetComponent<BoxCollider2D>()!.IsTrigger);
        TextMesh title = root.Children[0].GetComponent<TextMesh>()!;
        Assert.Equal(("Hello", Color4.Red, 6), (title.ShownText, title.ShownColor, title.Order));
        // Interface() was called on the root alone; Fill, two levels below, must report it too.
        Assert.True(bar.Children[0].OnInterface);
        Assert.Equal(0.25f, bar.Children[0].GetComponent<CircleCollider2D>()!.Radius);
    }

    /// <summary>A screen that notes its wakes and the taps it is handed.</summary>
    private sealed class Screen : Behaviour, IUpdatable
    {
        public int Awakes, Releases;

        protected override void Awake()
        {
            Awakes++;
            World.Taps.Register(this, 10);
        }

        void IUpdatable.Update()
        {
            if (World.Taps.Released(this)) Releases++;
        }
    }

    [Fact]
    public void A_panel_that_starts_hidden_is_built_awake_registered_and_hidden_and_opens_when_shown()
    {
        World world = TestWorld.Create();
        var input = new ScriptedInput();
        world.Input.Source = input;
        Screen screen = null!, part = null!;
        SceneObject panel = null!;
        world.Build(() =>
        {
            panel = world.Object("Panel").With<Screen>(s => screen = s)
                .Child("Part", p => p.With<Screen>(s => part = s))
                .StartsHidden();
            // Made after it in the same build: untouched.
            world.Object("Next");
        });

        Assert.False(panel.ActiveSelf);
        Assert.True(world.Find("Next")!.ActiveSelf);
        Assert.Equal((1, 1), (screen.Awakes, part.Awakes));
        // A tap is a press in one frame and a release in the next, hence two steps before the
        // count is read.
        input.TapScreen(default);
        world.Steps(2);
        Assert.Equal(0, screen.Releases);

        panel.SetActive(true);
        input.TapScreen(default);
        world.Steps(2);
        // Still one wake each: showing the panel must not run Awake a second time.
        Assert.Equal((1, 1), (screen.Awakes, part.Awakes));
        // Registered as it woke: the later registration, the part, lies in front.
        Assert.Equal((0, 1), (screen.Releases, part.Releases));
    }
}
