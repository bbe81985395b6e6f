/*
 * Turns a run's results into compact JSON text in two steps: Fields lays the facts out as ordered
 * name and value pairs, and Format writes such pairs as one object, so a caller can join pairs of
 * its own to them first. WriteValue picks the JSON form from each value's runtime type. Nothing is
 * kept between calls.
 */
using System.Text;
using System.Text.Json;
using Zelt.Game;

namespace Zelt.Desktop;

/// <summary>The one JSON line a run that stops by itself prints last: scene, frames, then the game's own facts.</summary>
public static class RunSummary
{
    /// <summary>The game's facts under the names tools read, in the line's order.</summary>
    public static IEnumerable<KeyValuePair<string, object?>> Fields(RunFacts f) => new KeyValuePair<string, object?>[]
    {
        new("result", f.Result),
        new("level", f.Level),
        new("coins", f.Coins),
        new("energy", f.Energy),
        new("diamonds", f.Diamonds),
        new("maxLevel", f.MaxLevel),
        new("wave", f.Wave),
        new("kills", f.Kills),
        new("unitsPlaced", f.UnitsPlaced),
        new("workers", f.Workers),
        new("battles", f.Battles),
        new("wins", f.Wins),
        new("losses", f.Losses),
    };

    /// <summary>
    /// Keeps the order given and does not merge a repeated name, so the caller has to keep names
    /// unique.
    /// </summary>
    public static string Format(IEnumerable<KeyValuePair<string, object?>> fields)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so its block must close before the
        // buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                w.WritePropertyName(name);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity and the writer throws on them; 0f / 0f fails this guard
            // and ends as null below.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteNullValue(); break;
            default: JsonSerializer.Serialize(w, value, value.GetType()); break;
        }
    }
}
