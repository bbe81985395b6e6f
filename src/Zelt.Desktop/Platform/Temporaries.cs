using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The temporary files that every file in the data dir written whole goes through before its rename
/// (the save, the atlas cache and any other): one naming, "&lt;name&gt;.&lt;32 hex digits&gt;.tmp", so a
/// crash between writing and renaming leaves something the next start knows for its own and removes.
/// </summary>
public static class Temporaries
{
    private const string Suffix = ".tmp";
    private const int MarkLength = 32;

    /// <summary>A fresh name beside <paramref name="path"/> to write it through; create it exclusively, never open an old one.</summary>
    public static string For(string path) => $"{path}.{Guid.NewGuid():N}{Suffix}";

    /// <summary>Whether a file name is one <see cref="For"/> makes, of some file's.</summary>
    public static bool IsOne(string name)
    {
        int mark = name.Length - Suffix.Length - MarkLength;
        if (mark < 2 || !name.EndsWith(Suffix, StringComparison.Ordinal) || name[mark - 1] != '.') return false;
        foreach (char c in name.AsSpan(mark, MarkLength))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>
    /// Removes every temporary left in the data dir; call it only while holding the data dir's lock, so
    /// none of them can be another game's file on its way to its place. A link is removed, never
    /// followed; a folder or anything else that is no file is left alone. Answers how many went.
    /// </summary>
    public static int RemoveStale(string dataDir, ILog log)
    {
        int removed = 0;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(dataDir, "*" + Suffix))
            {
                if (!IsOne(Path.GetFileName(entry)) || FileKinds.Of(entry) is not (FileKind.Regular or FileKind.SymbolicLink)) continue;
                try
                {
                    File.Delete(entry);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warn($"A temporary file an earlier run left, {entry}, cannot be removed ({e.Message}).");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        if (removed > 0) log.Info($"Removed {removed} temporary file(s) an earlier run left in {dataDir}.");
        return removed;
    }
}
