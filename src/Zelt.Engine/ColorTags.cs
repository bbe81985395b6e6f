namespace Zelt.Engine;

/// <summary>A stretch of text in one colour; a null colour means the text mesh's own colours.</summary>
public readonly record struct TextRun(string Text, Color4? Color);

/// <summary>
/// Splits a text with colour tags into runs. A tag is <c>&lt;color=NAME&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c>, closed by <c>&lt;/color&gt;</c>; tags nest
/// and an inner colour wins until it closes. Names are the usual rich-text ones (red, green, yellow,
/// orange, …), in any case. A "&lt;" that does not start either tag is an ordinary character.
/// A text that goes wrong anywhere (an unknown colour, a tag with no "&gt;", a close without an open,
/// a colour left open at the end) is one run of the whole text as written, tags included, so a
/// mistake shows itself on screen and never throws.
/// </summary>
public static class ColorTags
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    private static readonly Dictionary<string, Color4> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private static Color4 Hex(int rgb) => Color4.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The runs of a text, empty runs left out; a text without tags is one run.</summary>
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color4>();
        int from = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                if (colours.Count == 0) return Plain(text);
                Flush(runs, text, from, i, colours);
                colours.Pop();
                i += Close.Length;
                from = i;
            }
            else if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
            {
                int end = text.IndexOf('>', i + Open.Length);
                if (end < 0 || !TryColour(text.AsSpan(i + Open.Length, end - i - Open.Length), out Color4 colour)) return Plain(text);
                Flush(runs, text, from, i, colours);
                colours.Push(colour);
                i = end + 1;
                from = i;
            }
            else
            {
                i++;
            }
        }
        if (colours.Count > 0) return Plain(text);
        Flush(runs, text, from, text.Length, colours);
        return runs;
    }

    /// <summary>A tag's colour: a name, or # and six or eight hex digits.</summary>
    public static bool TryColour(ReadOnlySpan<char> value, out Color4 colour)
    {
        colour = default;
        if (value.Length == 0) return false;
        if (value[0] != '#') return Named.TryGetValue(value.ToString(), out colour);
        ReadOnlySpan<char> digits = value[1..];
        if (digits.Length is not (6 or 8)) return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (int k = 0; k < digits.Length / 2; k++)
        {
            int hi = HexDigit(digits[2 * k]), lo = HexDigit(digits[2 * k + 1]);
            if (hi < 0 || lo < 0) return false;
            b[k] = (byte)(hi * 16 + lo);
        }
        colour = Color4.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static void Flush(List<TextRun> runs, string text, int from, int to, Stack<Color4> colours)
    {
        if (to > from) runs.Add(new TextRun(text[from..to], colours.Count > 0 ? colours.Peek() : null));
    }

    private static IReadOnlyList<TextRun> Plain(string text) =>
        text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(text, null) };
}
