/*
 * Builds PNG byte arrays in memory, both ones that decode and ones whose header can disagree with
 * their pixel data. Solid, Claiming and Bomb each prepare a zlib stream, and Build wraps it in the
 * signature and the IHDR, IDAT and IEND chunks. Build doesn't compare the size with the data,
 * which is what lets the bad pictures be made. Chunk lengths and checksums are computed from the
 * real bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zelt.Stress;

/// <summary>Makes PNG files, good and bad, for the icon downloads.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = BuildTable();

    /// <summary>A real picture of the given size, one colour.</summary>
    public static byte[] Solid(int width, int height)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 for unfiltered, ahead of its four-byte RGBA
            // pixels: a 2 by 2 picture is 2 * (1 + 8) = 18 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write(new byte[] { 200, 80, 40, 255 });
        }
        return Build(width, height, Deflate(raw.ToArray()));
    }

    /// <summary>A header claiming the size, followed by a small compressed body that cannot fill it.</summary>
    public static byte[] Claiming(int width, int height) => Build(width, height, Deflate(new byte[4096]));

    /// <summary>A legal header of this size over image data that inflates to <paramref name="inflated"/> zero bytes.</summary>
    public static byte[] Bomb(int width, int height, long inflated)
    {
        var output = new MemoryStream();
        // Closing the stream writes the last compressed bytes and the zlib checksum, so output is
        // read only after this block.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            // The last write is cut to what is left; a size of zero or less writes nothing.
            for (long left = inflated; left > 0; left -= block.Length) z.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return Build(width, height, output.ToArray());
    }

    public static byte[] Build(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits per channel, RGBA; the three bytes left at zero mean deflate, standard
        // filtering and no interlace.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        png.Write(len);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeBytes.Concat(data).ToArray()));
        png.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
