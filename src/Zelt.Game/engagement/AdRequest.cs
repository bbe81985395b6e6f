namespace Zelt.Game.engagement;

/// <summary>What the game tells the advertising network with each load: who asks and for what audience.</summary>
public sealed record AdRequest(
    IReadOnlyList<string> TestDevices,
    IReadOnlyList<string> Keywords,
    string Gender,
    DateTime Birthday,
    bool TagForChildDirectedTreatment,
    IReadOnlyDictionary<string, string> Extras)
{
    /// <summary>A request with no targeting at all.</summary>
    public static readonly AdRequest Plain = new(
        Array.Empty<string>(), Array.Empty<string>(), "", default, false, new Dictionary<string, string>());
}
