using Zelt.Engine;
using Zelt.Game.engagement;

namespace Zelt.Game.scenes;

/// <summary>
/// The cross-promotion manager. It survives scene loads, so every scene that needs it calls
/// <see cref="Ensure"/> while it is built and the first one makes it.
/// </summary>
public static class CrossPromotionObjects
{
    /// <summary>
    /// Makes the manager unless this world has it already, and asks for the placement
    /// <paramref name="show"/> (one of <see cref="MyAds"/>'s placement indices) when given.
    /// </summary>
    public static void Ensure(World world, int? show = null)
    {
        MyAds? ads = MyAds.instance;
        if (ads is null || ads.Owner.IsDestroyed || !ReferenceEquals(ads.World, world))
            ads = world.Object("MyAds").Interface().With<MyAds>().Object.GetComponent<MyAds>()!;
        if (show is int placement) ads.Show(placement);
    }
}
