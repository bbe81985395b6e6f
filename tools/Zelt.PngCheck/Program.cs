/*
 * Decodes just enough of a PNG to tell a real screenshot from a blank one, and gives the verdict
 * as an exit code. Main parses the options, hands the file's bytes to Read and compares the
 * returned size and colour count with what was asked. Read walks the chunks, joins the compressed
 * data, then undoes the row filters one row at a time, with Paeth as one of the predictors. Bad
 * data surfaces as an exception that Main turns into exit 1, while a command line it cannot parse
 * gives 2.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zelt.PngCheck;

/// <summary>
/// Checks that a screenshot is a real picture: a PNG of the expected size that is not one flat colour.
/// Usage: Zelt.PngCheck FILE [--size WxH] [--min-colours N]. Exit 0 when it is, 1 with a reason when not.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: Zelt.PngCheck FILE [--size WxH] [--min-colours N]");
            return 2;
        }
        string path = args[0];
        (int W, int H)? size = null;
        int minColours = 16;
        for (int i = 1; i < args.Length; i += 2)
        {
            string option = args[i];
            // An option in last place has no value, so value is null, neither branch below accepts
            // it and the run ends with exit 2.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            string[] p = value?.Split('x') ?? Array.Empty<string>();
            if (option == "--size" && p.Length == 2 && int.TryParse(p[0], out int sw) && int.TryParse(p[1], out int sh) && sw > 0 && sh > 0)
                size = (sw, sh);
            else if (option == "--min-colours" && int.TryParse(value, out int n) && n > 0)
                minColours = n;
            else
            {
                Console.Error.WriteLine($"Zelt.PngCheck: '{option} {value}' is not an option it knows (--size WxH, --min-colours N)");
                return 2;
            }
        }
        try
        {
            var (w, h, colours) = Read(File.ReadAllBytes(path));
            if (size is { } s && (s.W != w || s.H != h))
                return Fail($"{path} is {w}x{h}, expected {s.W}x{s.H}");
            if (colours < minColours)
                return Fail($"{path} has only {colours} distinct colours (at least {minColours} expected): the picture is flat");
            // Read stops counting at 4096, so a count that reached the cap is printed as "4096+",
            // meaning at least that many.
            Console.WriteLine($"{path}: {w}x{h}, {colours}{(colours >= 4096 ? "+" : "")} distinct colours");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or IndexOutOfRangeException or ArgumentException)
        {
            // A file cut short lands here too: ReadExactly throws EndOfStreamException, an
            // IOException, and slicing past the array throws an ArgumentException.
            return Fail($"{path} is not a readable PNG: {e.Message}");
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }

    /// <summary>Decodes an 8-bit RGB or RGBA PNG far enough to count its colours (up to 4096).</summary>
    private static (int W, int H, int Colours) Read(byte[] png)
    {
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (!png.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("no PNG signature");
        int pos = 8, w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
            // step of 12 + length at the end of the loop. The checksum is stepped over, not
            // compared.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            ReadOnlySpan<byte> data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures are checked");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not checked") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // Both are still 0 when no IHDR chunk was met.
        if (w <= 0 || h <= 0) throw new InvalidDataException("no picture header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        // The row above the first one counts as all zeros, which a new array already is.
        byte[] prev = new byte[stride], line = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < h; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(line);
            for (int x = 0; x < stride; x++)
            {
                // Neighbours lie a whole pixel back, not a byte. The row is decoded in place, so
                // line[x - channels] already holds its final value.
                int a = x >= channels ? line[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} on row {y}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                line[x] = (byte)(line[x] + predictor);
            }
            // Past the cap only the counting stops; later rows are still decoded, so damage
            // further down is still found.
            for (int x = 0; x < w && colours.Count < 4096; x++)
            {
                int i = x * channels;
                colours.Add(line[i] << 16 | line[i + 1] << 8 | line[i + 2]);
            }
            (prev, line) = (line, prev);
        }
        return (w, h, colours.Count);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
