namespace Zelt.Game.engagement;

/// <summary>
/// The game's compiled-in settings: the number of levels and the exchange packs, read by level
/// selection and the shop. Only <see cref="LevelMaxCurrent"/> changes while the game runs.
/// </summary>
public static class DataGame
{
    /// <summary>Number of levels (indices 0 to 54, shown as 1 to 55).</summary>
    public const int _MAXLEVEL = 55;

    /// <summary>The highest open level index as level selection shows it; copied from the save at every entry.</summary>
    public static int LevelMaxCurrent;

    /// <summary>The exchange packs, one row each: {diamond cost, amount received}. Packs 0 and 1 are coins, 2 and 3 energy.</summary>
    public static readonly int[][] IAP_PACK_COIN1 = { new[] { 10, 1000 }, new[] { 50, 5000 }, new[] { 10, 1000 }, new[] { 100, 10000 } };

    /// <summary>What packs 0 and 1 give.</summary>
    public const string IAP_NAME_ITEM_COIN1 = "Coin";

    /// <summary>What packs 2 and 3 give.</summary>
    public const string IAP_NAME_ITEM_COIN2 = "E";
}
