using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// A native ad of the local ad network: the parts a view lays out in its own style. A star rating
/// below 0 means the ad has none. Each part the view shows is registered with the ad.
/// </summary>
public sealed class LocalNativeAd
{
    private readonly HashSet<string> _registered = new(StringComparer.Ordinal);

    public string Headline { get; init; } = "";
    public string Body { get; init; } = "";
    public string Store { get; init; } = "";
    public double StarRating { get; init; } = -1;
    public string CallToAction { get; init; } = "";
    public string IconKey { get; init; } = "";
    public string ImageKey { get; init; } = "";
    public string AdChoicesText { get; init; } = "";

    /// <summary>
    /// A house card laid out as a native ad: no rating, so its line shows in place of the stars,
    /// wrapped to the narrow view, and no picture beside its icon.
    /// </summary>
    public static LocalNativeAd House(HouseCard card) => new()
    {
        Headline = card.Title,
        Body = Wrap(card.Line, BodyWidth),
        StarRating = -1,
        IconKey = card.IconKey,
        AdChoicesText = card.Mark,
    };

    /// <summary>Characters a line of the body holds in the result overlay's view.</summary>
    public const int BodyWidth = 30;

    /// <summary>The words of <paramref name="text"/> in lines of at most <paramref name="width"/> characters (a longer word has a line of its own).</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    /// <summary>The parts registered so far.</summary>
    public IReadOnlyCollection<string> Registered => _registered;

    /// <summary>False when there is no live view to register.</summary>
    public bool Register(string part, SceneObject? view)
    {
        if (view is null || view.IsDestroyed) return false;
        _registered.Add(part);
        return true;
    }
}
