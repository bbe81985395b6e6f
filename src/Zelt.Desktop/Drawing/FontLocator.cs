/*
 * Walks the system's and the user's font folders and picks the file whose name ranks first in a
 * fixed list. Folders are listed one at a time as Pick asks for files, so an early best match
 * spares the rest. A folder that is missing or fails to list counts as empty, and null means no
 * listed name was found.
 */
namespace Zelt.Desktop.Drawing;

/// <summary>Finds a TrueType font on the system for the game's texts, bold faces first.</summary>
public static class FontLocator
{
    /// <summary>File names in order of preference.</summary>
    public static readonly string[] Preferred =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf",
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf",
    };

    public static IEnumerable<string> SearchFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts/Supplemental";
        yield return "/System/Library/Fonts";
        yield return Path.Combine(home, "Library", "Fonts");
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // An empty path means the system reports no such folder.
        if (windows.Length > 0) yield return windows;
    }

    public static string? Find() => Pick(SearchFolders().SelectMany(Files));

    /// <summary>The most preferred font among the files, by file name, whatever folder it is in.</summary>
    public static string? Pick(IEnumerable<string> files)
    {
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (string f in files)
        {
            int rank = Array.FindIndex(Preferred, n => string.Equals(n, Path.GetFileName(f), StringComparison.OrdinalIgnoreCase));
            // A strict comparison keeps the first of equal names, so folder order settles ties.
            if (rank >= 0 && rank < bestRank)
            {
                (best, bestRank) = (f, rank);
                // Nothing can beat rank 0, and stopping here leaves later folders unread.
                if (rank == 0) break;
            }
        }
        return best;
    }

    private static IEnumerable<string> Files(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        try
        {
            // ToList runs the whole listing inside the try; a lazy sequence would throw later, in
            // Pick's loop, past this catch.
            return Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions
            {
                RecurseSubdirectories = true,
                IgnoreInaccessible = true,
                MatchCasing = MatchCasing.CaseInsensitive,
                MaxRecursionDepth = 6,
            }).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
