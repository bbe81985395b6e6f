/*
 * Feeds generated text and bytes to the catalogue, save and settings readers and checks each
 * result against rules or a second reading. Run passes one case method per reader to Fuzz, which
 * calls it repeatedly and counts a returned message or an escaped exception as a failure. Text
 * supplies raw strings, Object and Json build JSON from them, and Mutate damages the encoded
 * bytes. All of them draw from one seeded Random, so a case can be repeated only by running the
 * ones before it with the same counts.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;
using Zelt.Game.engagement;

namespace Zelt.Stress;

/// <summary>
/// Seeded generated inputs for the three parsers that read what comes from outside: the catalogue
/// (its record count is one per "*" after the first, at most 50, and every field is bounded), the
/// save (every whole number in range is read as it was written, any other value keeps its key at the
/// default, a file that is not a JSON object is set aside) and the settings (never an exception).
/// </summary>
internal static class ParserFuzz
{
    /// <summary>
    /// Separators are listed more than once to make them likelier, since they decide how many
    /// records and fields a text has. The rest are fragments that parsers trip over: line ends,
    /// control characters, markup, half a surrogate pair, foreign link schemes.
    /// </summary>
    private static readonly string[] Pieces =
    {
        "*", "*", ",", ",", ",", "x", "MyAds", "C1", "_", "30", "-7", "99999999999", "http://127.0.0.1/a.png", "https://", "mailto:", "file:///etc/passwd",
        "=s144", "\n", "\r\n", "\t", "\0", "\u001b[31m", "<color=red>", "é", "漢", "\uD83D\uDE00", "\uD800", " ", "--help", "\"", "{", "}",
    };

    public static void Run(Figures figures, int perParser, int seed)
    {
        var random = new Random(seed);
        int failures = 0;
        failures += Fuzz(figures, "catalogue", perParser, () => Catalogue(random));
        // Uses the memory-backed directory where the system has one, as each save and settings
        // case writes a file. The process id keeps runs at the same time apart.
        string dir = Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", $"zelt-stress-{Environment.ProcessId}") : Scratch.NewDir("fuzz");
        Directory.CreateDirectory(dir);
        try
        {
            failures += Fuzz(figures, "save", perParser, () => Save(random, dir));
            failures += Fuzz(figures, "settings", perParser, () => SettingsCase(random, dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        // The long factor keeps the product from overflowing for large case counts.
        figures.Add("fuzz_cases", 3L * perParser);
        figures.Add("fuzz_failures", failures, "0", v => v == 0);
    }

    /// <summary>
    /// Runs one case count times; null from it means passed. An exception is turned into a problem
    /// text, so one crash does not end the run. All failures are counted, but the first three alone
    /// are noted.
    /// </summary>
    private static int Fuzz(Figures figures, string what, int count, Func<string?> one)
    {
        int failures = 0;
        for (int i = 0; i < count; i++)
        {
            string? problem;
            try
            {
                problem = one();
            }
            catch (Exception e)
            {
                problem = $"{e.GetType().Name}: {e.Message}";
            }
            if (problem is null) continue;
            failures++;
            if (failures <= 3) figures.Note($"{what} case {i}: {problem}");
        }
        return failures;
    }

    /// <summary>
    /// Joins 0 to maxPieces - 1 random pieces, so the result can be empty, and Text(r, 2) gives at
    /// most one piece.
    /// </summary>
    private static string Text(Random r, int maxPieces)
    {
        var b = new StringBuilder();
        int n = r.Next(maxPieces);
        for (int i = 0; i < n; i++)
        {
            switch (r.Next(4))
            {
                case 0: b.Append(Pieces[r.Next(Pieces.Length)]); break;
                // Includes control characters, and stays below the surrogate range.
                case 1: b.Append((char)r.Next(0, 0x3000)); break;
                // A run of one letter, mostly 1 to 7 long; one time in ten the limit rises to
                // 2999, to go past the length bounds that Catalogue checks.
                case 2: b.Append(new string((char)('a' + r.Next(26)), r.Next(1, r.Next(10) == 0 ? 3000 : 8))); break;
                default: b.Append(r.Next(-5000, 5000).ToString(CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    private static string? Catalogue(Random r)
    {
        // One case in ten may have up to 399 pieces instead of 59, so that some texts hold more
        // separators than the record limit.
        string text = Text(r, r.Next(10) == 0 ? 400 : 60);
        var result = MyAdsCatalogue.Parse(text);
        int stars = text.Count(c => c == '*');
        // Each "*" opens a record and the text before the first is not one: "a*b*c" must give 2
        // records. Above MaxRecords the count stays at that limit.
        int expected = Math.Min(stars, MyAdsCatalogue.MaxRecords);
        if (result.Records.Count != expected) return $"{result.Records.Count} records from {stars} separators";
        foreach (var rec in result.Records)
        {
            if (rec._Name.Length > MyAdsCatalogue.MaxNameLength || rec._Name.Any(char.IsControl)) return "a name is unbounded or holds control characters";
            if (rec._des.Length > MyAdsCatalogue.MaxDescriptionLength || rec._des.Any(char.IsControl)) return "a description is unbounded or holds control characters";
            if (rec._link.Length > MyAdsCatalogue.MaxLinkLength || rec._LinkImage.Length > MyAdsCatalogue.MaxLinkLength) return "a link is unbounded";
            // A null key is accepted. Otherwise what follows the prefix may hold ASCII letters,
            // digits and underscores, nothing else.
            if (MyAdsCatalogue.PreferenceKey(rec._dbName) is { } key && !key[MyAdsCatalogue.PreferencePrefix.Length..].All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                return $"the key {key} is no plain name";
        }
        if (result.FirstDelay is < 0 or > MyAdsCatalogue.MaxDelaySeconds || result.Delay is < 0 or > MyAdsCatalogue.MaxDelaySeconds) return "a delay is out of range";
        return null;
    }

    private static string Json(Random r, int depth)
    {
        // Below depth 2 the draw leaves out cases 6 and 7, the array and the object, which ends
        // the recursion. Object starts at depth 1, so values nest two containers deep at most.
        switch (r.Next(depth > 2 ? 6 : 8))
        {
            case 0: return r.Next(int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture);
            // Spans 41 bits, so about one value in 512 fits an int and the others must be refused.
            case 1: return (r.NextInt64(-(1L << 40), 1L << 40)).ToString(CultureInfo.InvariantCulture);
            // Edge cases for whole numbers: "7.0" and "70e-1" equal 7 and must be read, "7.5" and
            // "2147483648" must not, and "1E400" is beyond even decimal. The number in Next must
            // match the length of this list.
            case 2: return new[] { "7.0", "7.5", "-0", "1e3", "1E400", "-2147483648", "2147483647", "2147483648", "0.0000001", "1e-7", "70e-1" }[r.Next(11)];
            case 3: return JsonSerializer.Serialize(Text(r, 4));
            case 4: return new[] { "true", "false", "null" }[r.Next(3)];
            case 5: return r.Next(100).ToString(CultureInfo.InvariantCulture);
            case 6: return "[" + string.Join(",", Enumerable.Range(0, r.Next(4)).Select(_ => Json(r, depth + 1))) + "]";
            default: return "{" + string.Join(",", Enumerable.Range(0, r.Next(4)).Select(_ => JsonSerializer.Serialize(Text(r, 2)) + ":" + Json(r, depth + 1))) + "}";
        }
    }

    private static string Object(Random r)
    {
        // With so few names and up to 11 members, repeated keys are common, which tests that the
        // last one wins.
        var keys = new[] { "C1", "D1", "M1", "K0", "K1", "K2", "K3", "cc14", "dbFBShare", "MyAds_A" };
        var parts = new List<string>();
        int n = r.Next(12);
        for (int i = 0; i < n; i++)
        {
            string key = r.Next(3) == 0 ? Text(r, 3) : keys[r.Next(keys.Length)];
            parts.Add(JsonSerializer.Serialize(key) + (r.Next(8) == 0 ? " : " : ":") + Json(r, 1));
        }
        return "{" + string.Join(r.Next(10) == 0 ? ",\n " : ",", parts) + "}";
    }

    /// <summary>
    /// Makes one to three edits on bytes rather than characters, so UTF-8 sequences can break too.
    /// Cutting at position 0 empties the file, and the loop then stops. The result may still be
    /// valid JSON.
    /// </summary>
    private static byte[] Mutate(Random r, byte[] bytes)
    {
        var b = bytes.ToList();
        int edits = r.Next(1, 4);
        for (int i = 0; i < edits && b.Count > 0; i++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(4))
            {
                case 0: b[at] = (byte)r.Next(256); break;
                case 1: b.RemoveAt(at); break;
                case 2: b.Insert(at, (byte)"{}[]\",:0-.e\\"[r.Next(12)]); break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }

    private static string? Save(Random r, string dir)
    {
        string text = Object(r);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        bool mutated = r.Next(3) == 0;
        if (mutated) bytes = Mutate(r, bytes);
        if (r.Next(50) == 0) bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(bytes).ToArray();
        string path = Path.Combine(dir, "prefs.json");
        // Clears what the previous case left, a set-aside copy included, so that each case starts
        // with its own file alone.
        foreach (string f in Directory.EnumerateFileSystemEntries(dir)) File.Delete(f);
        File.WriteAllBytes(path, bytes);
        // One store in ten may write; setting a damaged file aside and saving again are checked
        // for those alone.
        bool writable = r.Next(10) == 0;
        var told = new List<string>();
        var store = new FilePreferenceStore(path, new MemoryLog(), told.Add, readOnly: !writable);

        // The oracle: the same bytes read on their own, the last of a repeated key winning.
        Dictionary<string, JsonElement>? expected = null;
        try
        {
            ReadOnlySpan<byte> span = bytes;
            // The byte order mark is cut off because JsonDocument rejects it in a byte array,
            // while the store is expected to accept it.
            if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
            using var doc = JsonDocument.Parse(span.ToArray());
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                // Values are cloned because they must outlive the document, which is disposed at
                // the end of the block.
                var read = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // A name that is not UTF-8 throws here: the whole file counts as damaged.
                    read[p.Name] = p.Value.Clone();
                }
                // Set after all names were read, so an exception halfway leaves expected null and
                // the file counts as damaged as a whole.
                expected = read;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
        }
        // Holds for unreadable bytes, an empty file and valid JSON with another root, such as an
        // array. The mutated flag is not asked, as an edit may have done no harm.
        if (expected is null)
        {
            if (store.Snapshot().Count > 0) return "a file that is no JSON object gave values";
            if (told.Count == 0) return "a damaged save was not reported";
            if (writable && store.SetAsidePath is null) return "a damaged save was not set aside";
            return null;
        }
        foreach (var (key, value) in expected)
        {
            if (!store.HasKey(key)) return $"the key {key} was dropped from {Convert.ToHexString(bytes.Take(80).ToArray())} (told: {string.Join(" / ", told)})";
            // The value as an int if it is a whole number in range, else null. "1e3" gives 1000;
            // "1e-7" truncates to 0, which differs from it, and gives null.
            int? want = value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out decimal d) && decimal.Truncate(d) == d && d >= int.MinValue && d <= int.MaxValue ? (int)d : null;
            // An unlikely default, so a value that was refused shows up as 424242 and not as a
            // plausible number.
            int got = store.GetInt(key, 424242);
            if (want is int w && got != w) return $"{key}: {value.GetRawText()} read as {got}";
            if (want is null && got != 424242) return $"{key}: {value.GetRawText()} read as {got}, not the default";
        }
        if (store.Snapshot().Count > expected.Count) return "values appeared from nowhere";
        if (writable)
        {
            // What it writes back must read the same again.
            store.SetInt("fuzz", 1);
            store.SaveNow();
            // A second store on the same path sees just what reached the disk. Whole numbers are
            // compared by value, and the other keys by presence, since a save must not drop what
            // GetInt cannot read.
            var again = new FilePreferenceStore(path, new MemoryLog(), _ => { }, readOnly: true);
            foreach (var (key, v) in store.Snapshot())
                if (again.GetInt(key, 424242) != v) return $"{key} did not survive a save";
            foreach (var key in expected.Keys)
                if (!again.HasKey(key)) return $"{key} was lost by a save";
        }
        return null;
    }

    private static string? SettingsCase(Random r, string dir)
    {
        // One case in four starts with a line comment, and half of those end in a stray comma, as
        // files edited by hand may.
        string text = r.Next(4) == 0 ? "// a comment\n" + Object(r) + (r.Next(2) == 0 ? "" : ",") : Object(r);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (r.Next(3) == 0) bytes = Mutate(r, bytes);
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, bytes);
        var settings = SettingsFile.Load(path, new MemoryLog());
        // Asks for each key as all four types, so a value also meets getters that do not fit it.
        // Results are discarded: an exception, caught by Fuzz, is the one way this case fails.
        foreach (string key in new[] { "url", "C1", "InstalledPackages", "AdsRewardedFill", "AdsInterstitialLoadMs", "" })
        {
            _ = settings.GetString(key, "d");
            _ = settings.GetInt(key, 1);
            _ = settings.GetBool(key, true);
            _ = settings.GetStringList(key, Array.Empty<string>());
        }
        return null;
    }
}
