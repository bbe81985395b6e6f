/*
 * Builds 300 sprites with random layer, order and depth, and compares the sequence from
 * CollectDrawItems with a LINQ sort over the same values. Each sprite name carries its creation
 * number, so comparing names checks the position of each item.
 */
using System.Numerics;
using Zelt.Engine.Platform;

namespace Zelt.Engine.Tests;

public class DrawOrderTests
{
    [Fact]
    public void Items_come_world_first_then_interface_each_by_order_then_farther_first_then_creation()
    {
        World world = TestWorld.Create();
        SceneObject overlay = world.CreateObject("Overlay");
        overlay.OnInterface = true;
        var random = new SeededRandom(11);
        var made = new List<(bool OnInterface, int Order, float Z, int Made)>();
        // Few orders and depths, so most items tie on both and creation decides.
        for (int i = 0; i < 300; i++)
        {
            bool onInterface = random.Range(0, 4) == 0;
            // Interface items get their layer from the overlay parent and do not set it
            // themselves.
            SceneObject o = world.CreateObject("Item" + i, onInterface ? overlay : null);
            float z = random.Range(0, 3) - 1f;
            o.LocalPosition = new Vector3(0f, 0f, z);
            SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sprite = "Item" + i;
            sprite.Order = random.Range(0, 3);
            made.Add((onInterface, sprite.Order, z, i));
        }

        var items = new List<DrawItem>();
        world.CollectDrawItems(items);

        // False sorts before true, which puts the world first. A greater z is farther away and is
        // drawn earlier, so nearer items cover it.
        string[] expected = made.OrderBy(m => m.OnInterface).ThenBy(m => m.Order).ThenByDescending(m => m.Z).ThenBy(m => m.Made)
            .Select(m => "Item" + m.Made).ToArray();
        Assert.Equal(expected, items.Select(i => i.Sprite).ToArray());
    }
}
