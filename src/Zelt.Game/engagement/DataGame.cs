namespace Zelt.Game.engagement;

/// <summary>
/// The game's compiled-in settings: the number of levels and the diamond exchange packs with their
/// labels. The packs' numbers may change; which currency a pack pays out may not (the first two pay
/// coins, the last two energy).
/// </summary>
public static class DataGame
{
    public const int _MAXLEVEL = 55;

    public const string IAP_NAME_ITEM_COIN1 = "Coin";
    public const string IAP_NAME_ITEM_COIN2 = "E";

    /// <summary>Four rows of {diamond cost, amount received}.</summary>
    public static readonly int[][] IAP_PACK_COIN1 =
    {
        new[] { 10, 1000 },
        new[] { 50, 5000 },
        new[] { 10, 1000 },
        new[] { 100, 10000 },
    };
}
