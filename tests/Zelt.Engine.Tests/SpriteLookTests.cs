/*
 * Checks that the look key set on a SpriteRenderer arrives unchanged in the DrawItem collected
 * after a step, and that a key which comes out as null makes the look equal to SpriteLook.Normal.
 */
namespace Zelt.Engine.Tests;

public class SpriteLookTests
{
    [Theory]
    [InlineData("Look/Frozen", "Look/Frozen")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_sprites_look_key_reaches_the_drawer_as_set_and_an_empty_key_draws_plain(string? key, string? drawn)
    {
        World world = TestWorld.Create();
        SceneObject unit = world.CreateObject("Unit");
        SpriteRenderer sprite = unit.AddComponent<SpriteRenderer>();
        sprite.Sprite = "unit";
        sprite.Look = new SpriteLook(key);
        world.Step(TestWorld.Frame);

        var items = new List<DrawItem>();
        world.CollectDrawItems(items);

        SpriteLook look = Assert.Single(items).Look;
        Assert.Equal(drawn, look.Key);
        Assert.Equal(drawn is null, look == SpriteLook.Normal);
    }
}
