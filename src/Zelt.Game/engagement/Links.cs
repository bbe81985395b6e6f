using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// Every link the game opens goes through here: to the platform's opener, and when that refuses the
/// link or cannot open it, at once or once the system's handler has given up on it, a notice that
/// says so and shows the address to copy by hand.
/// </summary>
public static class Links
{
    public const string NoticeTitle = "This link could not be opened here.";
    public const string NoticeCopy = "Copy the address:";

    /// <summary>Characters of an address shown on one line; a longer one goes on over more lines.</summary>
    public const int AddressLine = 44;

    /// <summary>How long the notice stays, in real seconds: long enough to copy an address.</summary>
    public const float NoticeSeconds = 8f;

    /// <summary>Opens <paramref name="url"/>; false, after telling the player, when it could not be.</summary>
    public static bool Open(World world, string url)
    {
        // A handler that fails later answers from its own thread; the notice is shown on the game's.
        if (world.Platform.Urls.Open(url, () => world.Post(() => CannotOpen(url)))) return true;
        CannotOpen(url);
        return false;
    }

    /// <summary>Tells the player that <paramref name="url"/> could not be opened, with the address to copy.</summary>
    public static void CannotOpen(string url) => MyTipView.ShowTips(Notice(url), NoticeSeconds);

    /// <summary>The notice's lines: what happened, then the address, cut into lines that stay on the screen.</summary>
    public static string Notice(string url)
    {
        string address = url.Trim();
        if (address.Length > 4 * AddressLine) address = address[..(4 * AddressLine)] + "…";
        var lines = new List<string> { NoticeTitle, NoticeCopy };
        for (int at = 0; at < address.Length; at += AddressLine)
            lines.Add(address.Substring(at, Math.Min(AddressLine, address.Length - at)));
        return string.Join("\n", lines);
    }
}
