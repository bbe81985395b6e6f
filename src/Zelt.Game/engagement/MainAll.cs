using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The hub's class-wide operations that the battle scene calls. The hub scene is not built yet, so
/// these only say in the log what they were asked.
/// </summary>
public static class MainAll
{
    /// <summary>Opens this game's store page; the store link is not set up yet.</summary>
    public static void Rating2(World world) => world.Log.Info("MainAll.Rating2: no store page set up");
}
