using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// This game's page in the store, where the rating dialogs and the hub send a player who wants to
/// rate it: the store's app-details address followed by the game's package id, both settings. A
/// desktop has no package of its own to report, so the id is a setting too.
/// </summary>
public static class StorePage
{
    public const string PrefixSetting = "StoreDetailsUrlPrefix";
    public const string PackageSetting = "ApplicationPackageId";
    public const string DefaultPrefix = "https://play.google.com/store/apps/details?id=";
    public const string DefaultPackage = "com.zeltdefence.game";

    public static string Url(World world)
    {
        var settings = world.Platform.Settings;
        return settings.GetString(PrefixSetting, DefaultPrefix) + settings.GetString(PackageSetting, DefaultPackage);
    }

    /// <summary>Opens the page; one the platform refuses or cannot open is shown to copy, and the caller goes on.</summary>
    public static void Open(World world) => Links.Open(world, Url(world));
}
