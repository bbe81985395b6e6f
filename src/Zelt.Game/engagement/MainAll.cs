using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The hub's class-wide state that the ad service reads: which entry was launched last. Rewarded
/// videos pay only while that is the battle game.
/// </summary>
public static class MainAll
{
    public const int _PlayZelt = 11;

    /// <summary>The entry launched last; every launch writes it.</summary>
    public static int _indexGame;

    /// <summary>The hub has been shown in this run; it sets this when it opens.</summary>
    public static bool _hubOpened;

    /// <summary>
    /// A run that opens the battle scene without passing the hub (a start straight into the battle)
    /// is playing the battle game all the same, so its rewards are paid there too.
    /// </summary>
    public static void BattleSceneOpened()
    {
        if (!_hubOpened) _indexGame = _PlayZelt;
    }

    /// <summary>Opens this game's store page.</summary>
    public static void Rating2(World world) => StorePage.Open(world);
}
