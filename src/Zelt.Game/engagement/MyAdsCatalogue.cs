using System.Globalization;
using System.Text;

namespace Zelt.Game.engagement;

/// <summary>
/// Reads the cross-promotion catalogue: the text is split at every "*" and everything before the first
/// one is ignored, so n separators give n records (a trailing "*" gives an empty last record); each
/// record is split at "," and read by position. The file comes from outside the game, so nothing in
/// it is trusted: records and texts are bounded, control characters are dropped, a link longer than
/// a link can sensibly be is dropped rather than cut, and the delays it carries are clamped.
/// </summary>
public static class MyAdsCatalogue
{
    public const int MaxRecords = 50;
    public const int MaxNameLength = 40;
    public const int MaxDescriptionLength = 200;
    public const int MaxLinkLength = 2048;
    public const int MaxPackageLength = 255;
    public const int MaxDbNameLength = 32;
    public const int MaxDelaySeconds = 3600;

    /// <summary>Every record's preference lives under this prefix, which none of the game's own keys has.</summary>
    public const string PreferencePrefix = "MyAds_";

    /// <summary>What one download of the catalogue gave.</summary>
    public sealed record Result(IReadOnlyList<ClassMyAds> Records, int? FirstDelay, int? Delay, IReadOnlyList<string> Problems);

    public static Result Parse(string text)
    {
        string[] parts = text.Split('*');
        var problems = new List<string>();
        int count = parts.Length - 1;
        if (count > MaxRecords)
        {
            problems.Add($"the catalogue has {count} records; only the first {MaxRecords} are used");
            count = MaxRecords;
        }
        var records = new ClassMyAds[count];
        int? first = null, later = null;
        for (int k = 0; k < count; k++)
        {
            string[] f = parts[k + 1].Split(',');
            if (f.Length < 8) problems.Add($"record {k} has {f.Length} fields, not 8; the missing ones are empty");
            bool numeric = int.TryParse(Field(f, MyAds._BONUS).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int bonus);
            if (!numeric && k < 2) problems.Add($"record {k} gives no whole number of seconds; the ad delay stays as it was");
            records[k] = new ClassMyAds
            {
                _dbName = Field(f, MyAds._DBNAME),
                _Name = Plain(Field(f, MyAds._NAME), MaxNameLength),
                _link = Bounded(Field(f, MyAds._LINK), MaxLinkLength),
                _PackName = Bounded(Field(f, MyAds._PACK), MaxPackageLength),
                Bonus = numeric ? bonus : 0,
                _LinkImage = Bounded(Field(f, MyAds._LINKIMAGE).Trim().Replace("=s144", "=s256", StringComparison.Ordinal), MaxLinkLength),
                _des = Plain(Field(f, MyAds._DES).Trim(), MaxDescriptionLength),
            };
            if (numeric && k == 0) first = Math.Clamp(bonus, 0, MaxDelaySeconds);
            if (numeric && k == 1) later = Math.Clamp(bonus, 0, MaxDelaySeconds);
        }
        return new Result(records, first, later, problems);
    }

    /// <summary>
    /// The preference key of a record, or null when its name is not a plain name (letters, digits and
    /// "_", 1 to 32 of them): such a record's launch is then remembered for this run only.
    /// </summary>
    public static string? PreferenceKey(string dbName)
    {
        if (dbName.Length is 0 or > MaxDbNameLength) return null;
        foreach (char c in dbName)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return null;
        return PreferencePrefix + dbName;
    }

    private static string Field(string[] fields, int position) => position < fields.Length ? fields[position] : "";

    // Drawn as it is, never through colour tags; a line break or other control character has no place in a label.
    private static string Plain(string s, int max)
    {
        var b = new StringBuilder(Math.Min(s.Length, max));
        foreach (char c in s)
        {
            if (b.Length == max) break;
            if (!char.IsControl(c)) b.Append(c);
        }
        return b.ToString();
    }

    private static string Bounded(string s, int max) => s.Length <= max ? s : "";
}
