using Zelt.Engine.Platform;

namespace Zelt.Game.engagement;

/// <summary>
/// The settings the cross-promotion and the sibling-game launch read, with their built-in values.
/// None of them names a real address, so a plain install sends no request and opens nothing.
/// </summary>
public static class MyAdsSettings
{
    /// <summary>The catalogue's address; empty: no request is made and the placements stay hidden.</summary>
    public const string Url = "url";

    /// <summary>The package the battle's sibling-game launch asks for.</summary>
    public const string SiblingPackage = "SiblingPackage";

    /// <summary>The page opened when that sibling game cannot be started.</summary>
    public const string SiblingFallbackUrl = "SiblingFallbackUrl";

    /// <summary>The package names the desktop treats as installed, standing in for the phone's package manager.</summary>
    public const string InstalledPackages = "InstalledPackages";

    public const string DefaultSiblingPackage = "com.zeltdefence.sibling";
    public const string DefaultSiblingFallbackUrl = "https://zeltdefence.invalid/sibling";

    public static string CatalogueUrl(ISettings s) => s.GetString(Url, "").Trim();

    public static string Sibling(ISettings s) => s.GetString(SiblingPackage, DefaultSiblingPackage);

    public static string SiblingFallback(ISettings s) => s.GetString(SiblingFallbackUrl, DefaultSiblingFallbackUrl);
}
