using Zelt.Engine;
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

    /// <summary>The most memory the catalogue's icons may take together, in MiB (1 to 1024); an icon past it is refused.</summary>
    public const string IconMemoryMiB = "MyAdsIconMemoryMiB";

    /// <summary>Room for 50 icons of 256x256 and more; eight of the largest a catalogue may send.</summary>
    public const int DefaultIconMemoryMiB = 32;

    public const string DefaultSiblingPackage = "com.zeltdefence.sibling";
    public const string DefaultSiblingFallbackUrl = "https://zeltdefence.invalid/sibling";

    public static string CatalogueUrl(ISettings s) => s.GetString(Url, "").Trim();

    public static string Sibling(ISettings s) => s.GetString(SiblingPackage, DefaultSiblingPackage);

    public static string SiblingFallback(ISettings s) => s.GetString(SiblingFallbackUrl, DefaultSiblingFallbackUrl);

    /// <summary>The icons' memory bound in bytes.</summary>
    public static long IconMemory(ISettings s) => (long)Math.Clamp(s.GetInt(IconMemoryMiB, DefaultIconMemoryMiB), 1, 1024) << 20;

    /// <summary>Whether <paramref name="icon"/> fits beside the icons already made (the keys in <paramref name="icons"/>).</summary>
    public static bool IconFits(World world, IEnumerable<string?> icons, DecodedImage icon)
    {
        long used = 4L * icon.Width * icon.Height;
        foreach (string? key in icons)
            if (key is not null && world.Resources.GetRuntimeSprite(key) is { } sprite) used += 4L * sprite.Width * sprite.Height;
        return used <= IconMemory(world.Platform.Settings);
    }
}
