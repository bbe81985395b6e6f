/*
 * Turns one output line of a game run into four numbers, or null when the line is not a usable
 * JSON summary.
 */
using System.Text.Json;

namespace Zelt.Stress;

/// <summary>The facts of a game run's summary line that the checks compare with what it saved.</summary>
internal sealed record RunEnd(int Battles, int Energy, int Diamonds, int MaxLevel)
{
    public static RunEnd? Parse(string line)
    {
        line = line.Trim();
        if (!line.StartsWith('{')) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement r = doc.RootElement;
            // A JSON object without battles is passed over; once battles is there, a missing or
            // non-integer field throws and ends as null in the catch.
            if (!r.TryGetProperty("battles", out JsonElement battles)) return null;
            return new RunEnd(battles.GetInt32(), r.GetProperty("energy").GetInt32(), r.GetProperty("diamonds").GetInt32(), r.GetProperty("maxLevel").GetInt32());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }
}
