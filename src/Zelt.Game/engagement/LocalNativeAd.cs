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

    /// <summary>A house card laid out as a native ad: no rating, so its line shows in place of the stars.</summary>
    public static LocalNativeAd House(HouseCard card) => new()
    {
        Headline = card.Title,
        Body = card.Line,
        StarRating = -1,
        IconKey = card.IconKey,
        ImageKey = ArtKeys.Map2,
        AdChoicesText = card.Mark,
    };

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
