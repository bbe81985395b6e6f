/*
 * Builds a whole PNG in memory and returns it as bytes, or hands it to the file system. The two
 * image overloads only unpack a PixelImage; the span overload checks the sizes and emits the
 * chunks in the order the format demands, header first and IEND last. Pixel data goes through
 * Compress, which tries five filters on each row with Filter and feeds the winner to one zlib
 * stream. WriteChunk then frames the result with its length and checksum. The only shared state is
 * two read-only tables.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zelt.Content.Art;

/// <summary>
/// Writes 8-bit RGBA PNG files: signature, IHDR, one zlib-compressed IDAT and IEND, with a per-row
/// filter chosen by the usual smallest-sum heuristic.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// The image is encoded completely before the path is touched, so a failed encode leaves an
    /// existing file as it was.
    /// </summary>
    public static void Write(string path, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        File.WriteAllBytes(path, Encode(image.Width, image.Height, image.Rgba));
    }

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Encode(image.Width, image.Height, image.Rgba);
    }

    /// <param name="rgba">Rows top to bottom, four bytes per pixel, not premultiplied.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A PNG needs at least one pixel.");
        // Long arithmetic keeps a product such as 40000 x 40000 x 4 = 6.4 billion from wrapping as
        // an int. A longer buffer is accepted and its tail ignored.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("Too few pixel bytes for the size.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(width, height, rgba));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        var filtered = new byte[stride + 1];
        var best = new byte[stride + 1];
        using var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because closing it writes the last
        // compressed bits and the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The row above the first one counts as zeros, which is what a PNG decoder assumes
            // too.
            var previous = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                long bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    long score = Filter(filter, row, previous, filtered);
                    // Strictly less, so a tie keeps the lower filter number. Swapping the two
                    // buffers saves a copy; the loser is overwritten by the next try.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        (best, filtered) = (filtered, best);
                    }
                }
                z.Write(best);
                // Prediction works on the raw bytes of the row above, not on its filtered form.
                row.CopyTo(previous);
            }
        }
        return packed.ToArray();
    }

    /// <summary>Filters one row into dst (type byte first) and returns the sum of absolute residues.</summary>
    private static long Filter(byte type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, Span<byte> dst)
    {
        dst[0] = type;
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the pixel to the left; the first pixel has
            // none and uses 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = up[i];
            int c = i >= 4 ? up[i - 4] : 0;
            int predictor = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256 and the decoder adds it back the same way: 3 - 5 is
            // stored as 254 and scores 256 - 254 = 2.
            byte v = (byte)(row[i] - predictor);
            dst[i + 1] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 10 the estimate is 20, so
    /// b wins. Ties must go to a, then b, or decoders rebuild other pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        output.Write(name);
        output.Write(data);
        // The checksum covers the name and the data but not the length. Update leaves out the
        // initial and final inversion so that two calls can be chained.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The CRC-32 of ISO 3309 that PNG chunks carry.</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = BuildTable();

        private static uint[] BuildTable()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
