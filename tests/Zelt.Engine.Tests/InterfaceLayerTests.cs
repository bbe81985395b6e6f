using System.Numerics;

namespace Zelt.Engine.Tests;

public class InterfaceLayerTests
{
    // A camera panned far to the right, a world button under the screen's centre, and a panel on the
    // interface layer that covers the same centre with a lower drawing order.
    private static (World World, SceneObject Panel, SceneObject Button) PannedScene()
    {
        World world = TestWorld.Create();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        SceneObject camera = world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(20f, 0f, -10f);
        camera.AddComponent<Camera>();

        SceneObject button = world.CreateObject("WorldButton");
        button.LocalPosition = new Vector3(20f, 0f, 0f);
        SpriteRenderer buttonPicture = button.AddComponent<SpriteRenderer>();
        buttonPicture.Sprite = "button";
        buttonPicture.Order = 50;
        BoxCollider2D buttonBox = button.AddComponent<BoxCollider2D>();
        buttonBox.IsTrigger = true;
        buttonBox.Size = new Vector2(4f, 4f);

        SceneObject root = world.CreateObject("Overlay");
        root.OnInterface = true;
        SceneObject panel = world.CreateObject("Panel", root);
        SpriteRenderer panelPicture = panel.AddComponent<SpriteRenderer>();
        panelPicture.Sprite = "panel";
        panelPicture.Order = 1;
        panel.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        return (world, panel, button);
    }

    [Fact]
    public void An_interface_panel_sits_on_the_view_drawn_over_the_world_and_takes_the_tap_whatever_its_order()
    {
        var (world, panel, button) = PannedScene();
        Vector2 centre = new(640f, 360f);

        Assert.True(panel.OnInterface);
        Assert.False(button.OnInterface);
        Assert.Equal(centre, world.ToScreen(panel, Vector2.Zero));
        Assert.Equal(centre, world.ToScreen(button, new Vector2(20f, 0f)));

        var items = new List<DrawItem>();
        world.CollectDrawItems(items);
        Assert.Equal(new[] { (50, false), (1, true) }, items.Select(i => (i.Order, i.OnInterface)));

        Assert.Same(panel, world.Physics.OverlapScreenPoint(centre)?.Owner);
        // Beside the panel the world beneath answers again, and closing the panel gives the centre back.
        Vector2 besidePanel = world.ToScreen(button, new Vector2(21.5f, 0f));
        Assert.Same(button, world.Physics.OverlapScreenPoint(besidePanel)?.Owner);
        panel.Parent!.SetActive(false);
        Assert.Same(button, world.Physics.OverlapScreenPoint(centre)?.Owner);
    }

    [Fact]
    public void A_world_point_query_ignores_the_interface_and_colliders_of_the_two_layers_never_meet()
    {
        var (world, panel, button) = PannedScene();
        int contacts = 0;
        button.AddComponent<Counter>().Hit = () => contacts++;
        // In world units the panel's own numbers lie at the origin, far from the button: make them overlap.
        panel.LocalPosition = new Vector3(20f, 0f, 0f);

        world.Step(1f / 60f);

        Assert.Equal(0, contacts);
        Assert.Same(button, world.Physics.OverlapPoint(new Vector2(20f, 0f))?.Owner);
        Assert.Same(panel, world.Physics.OverlapPoint(new Vector2(20f, 0f), onInterface: true)?.Owner);
    }

    private sealed class Counter : Behaviour, ITriggerListener
    {
        public Action Hit = () => { };

        void ITriggerListener.OnTriggerEnter(Collider2D other) => Hit();
    }
}
