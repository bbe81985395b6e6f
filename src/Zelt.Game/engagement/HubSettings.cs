using System.Globalization;
using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The hub's addresses and the sibling games' names, read from the settings with their built-in
/// values. The sibling games are not part of this build: by default none of their scenes exists and
/// no package is named, so their entries say they are coming.
/// </summary>
public static class HubSettings
{
    public const string PrivacyPolicyUrlKey = "PrivacyPolicyUrl";
    public const string DefaultPrivacyPolicyUrl = "https://zeltdefence.invalid/privacy-policy";

    // The social page is the same one the social bonus opens.
    public const string SocialPageIdKey = "SocialPageId";
    public const string SocialPageWebUrlPrefixKey = "SocialPageWebUrlPrefix";
    public const string DefaultSocialPageId = "zeltdefence";
    public const string DefaultSocialPageWebUrlPrefix = "https://www.facebook.com/";

    public static string PrivacyPolicyUrl(World world) =>
        world.Platform.Settings.GetString(PrivacyPolicyUrlKey, DefaultPrivacyPolicyUrl);

    public static string SocialPageUrl(World world)
    {
        var s = world.Platform.Settings;
        return s.GetString(SocialPageWebUrlPrefixKey, DefaultSocialPageWebUrlPrefix) + s.GetString(SocialPageIdKey, DefaultSocialPageId);
    }

    /// <summary>The settings name of sibling entry <paramref name="index"/>'s scene, e.g. "SiblingScene4".</summary>
    public static string SiblingSceneKey(int index) => "SiblingScene" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The settings name of sibling entry <paramref name="index"/>'s package, e.g. "SiblingPackage4".</summary>
    public static string SiblingPackageKey(int index) => "SiblingPackage" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scene sibling entry <paramref name="index"/> loads; built in "SiblingGame" and the index.</summary>
    public static string SiblingScene(World world, int index) =>
        world.Platform.Settings.GetString(SiblingSceneKey(index), "SiblingGame" + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The installed game sibling entry <paramref name="index"/> may start instead; none built in.</summary>
    public static string SiblingPackage(World world, int index) =>
        world.Platform.Settings.GetString(SiblingPackageKey(index), "");
}
