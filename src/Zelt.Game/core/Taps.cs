using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>The pointer releases that screens act on, one screen per release.</summary>
internal static class Taps
{
    /// <summary>
    /// True on the frame the pointer is released, for the first screen that asks. A tap that closes
    /// one screen and opens another must not also count as a tap on the screen it opened.
    /// </summary>
    public static bool Released(World world)
    {
        if (!world.Input.PointerUp) return false;
        MainGame? main = MainGame.instance;
        return main is null || main.World != world || main.TakeTap();
    }

    /// <summary>The frontmost collider under the pointer, or null.</summary>
    public static Collider2D? Under(World world) => world.Physics.OverlapScreenPoint(world.Input.PointerPosition);
}
