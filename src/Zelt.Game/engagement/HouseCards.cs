using System.Globalization;

namespace Zelt.Game.engagement;

/// <summary>
/// One house card of the local ad network: a tip about a rule a new player trips on, or a sibling
/// game that is coming. <paramref name="Mark"/> is the small word in the card's corner.
/// </summary>
public sealed record HouseCard(string Mark, string Title, string Line, string IconKey);

/// <summary>
/// What the local ad network fills its interstitials and native ads with: the game's own tips, in
/// turn with the sibling games' "Coming soon" cards, never an advert for the game being played.
/// The turn is the network's, so it runs on across scene loads and starts afresh with the run.
/// </summary>
public static class HouseCards
{
    public const string TipMark = "Tip";
    public const string SiblingMark = "Coming soon";

    /// <summary>The settings switch; with it off the network has no house card to give (no fill).</summary>
    public const string SettingKey = "AdsHouseCards";

    /// <summary>The rules a new player meets in the first ten minutes, one a card.</summary>
    public static readonly IReadOnlyList<HouseCard> Tips = new HouseCard[]
    {
        new(TipMark, "Where units go", "Units stand in the middle of the field, not at the castle.\nHold a unit to see where it may go.", ArtKeys.Ghost),
        new(TipMark, "The castle line", "One enemy past the castle line loses the level.\nStop them before they reach the gate!", ArtKeys.Castle),
        new(TipMark, "Upgrades carry over", "Every upgrade you buy stays with your army\nin every level after.", ArtKeys.IconUpgrade),
        new(TipMark, "Energy buys upgrades", "Fallen enemies drop energy:\nspend it on your army's upgrades.", ArtKeys.IconEnergy),
        new(TipMark, "Diamonds trade", "In the exchange shop, diamonds trade\nfor coins and for energy.", ArtKeys.IconDiamond),
        new(TipMark, "Faster battles", "The speed button runs the battle at x2 and x3.\nTap it again for x1.", ArtKeys.IconSpeed),
        new(TipMark, "Take a break", "Esc pauses the battle;\nEsc again plays on.", ArtKeys.IconPause),
    };

    /// <summary>The sibling games of the hub, numbered as their entries are shown ("Game 1" …).</summary>
    public static readonly IReadOnlyList<HouseCard> Siblings = Enumerable.Range(1, MainAll.EntryCount - 1)
        .Select(n => new HouseCard(SiblingMark, "Game " + n.ToString(CultureInfo.InvariantCulture),
            "A new game from the makers of Zelt Defence.\nComing soon!", ArtKeys.LevelLock))
        .ToArray();

    /// <summary>
    /// The card of turn <paramref name="turn"/>: two tips, then a sibling, and so on, so every tip
    /// comes round before the siblings do twice.
    /// </summary>
    public static HouseCard At(int turn)
    {
        turn = Math.Max(0, turn);
        int round = turn / 3, place = turn % 3;
        return place < 2 ? Tips[(round * 2 + place) % Tips.Count] : Siblings[round % Siblings.Count];
    }
}
