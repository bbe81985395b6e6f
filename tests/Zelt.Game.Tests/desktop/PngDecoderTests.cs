/*
 * Checks PngDecoder against PNG files built byte by byte, so that headers and pixel data can be
 * made wrong on purpose. Png compresses its pixels and passes them to PngWithHeader, which puts
 * any IDAT bytes behind any width and height, while Chunk and Crc frame each part as the format
 * demands. The decoder must answer with true and RGBA pixels, or with false and a reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zelt.Desktop.Art;
using Zelt.Engine.Platform;

namespace Zelt.Game.Tests.desktop;

public class PngDecoderTests
{
    /// <summary>An RGBA PNG of the given pixels, written plainly (no filters) as any encoder may.</summary>
    internal static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // A PNG row starts with its filter type, and 0 means the bytes follow unchanged, so
            // each row takes 1 + 4w bytes.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that writes the last block
        // and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        return PngWithHeader(w, h, packed.ToArray());
    }

    internal static byte[] PngWithHeader(int w, int h, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits a channel and colour type 6, which is RGBA. The three bytes left at zero
        // choose the standard compression and filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
        s.Write(n);
    }

    /// <summary>
    /// CRC-32 as PNG uses it, worked out bit by bit: it starts from all ones and is inverted at the
    /// end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void A_png_becomes_rgba_pixels_with_row_zero_at_the_top()
    {
        byte[] png = Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(x == 2 ? 128 : 255)));

        Assert.True(new PngDecoder().TryDecode(png, out DecodedImage image, out string error), error);

        Assert.Equal((3, 2), (image.Width, image.Height));
        // These 12 bytes are row 0, where green is 0. Red stays 200 beside an alpha of 128, so
        // colours must not be premultiplied.
        Assert.Equal(new byte[] { 0, 0, 7, 255, 100, 0, 7, 255, 200, 0, 7, 128 }, image.Rgba[..12]);
        Assert.Equal(new byte[] { 200, 200, 7, 128 }, image.Rgba[^4..]);
    }

    /// <summary>
    /// Each side is tried alone at one over the limit. At 50000 a side the pixels would take
    /// 10,000,000,000 bytes, more than an int can count.
    /// </summary>
    [Theory]
    [InlineData(1025, 16)]
    [InlineData(16, 1025)]
    [InlineData(50000, 50000)]
    public void A_picture_over_1024_a_side_is_refused_from_its_header_without_decoding(int w, int h)
    {
        // The pixel data is garbage: decoding it would answer "damaged", so the size answer comes from the header alone.
        byte[] png = PngWithHeader(w, h, new byte[] { 1, 2, 3 });

        Assert.False(new PngDecoder().TryDecode(png, out _, out string error));
        Assert.Contains("1024", error);
    }

    [Fact]
    public void The_largest_allowed_picture_decodes()
    {
        byte[] png = Png(1024, 1024, (_, _) => (1, 2, 3, 4));

        Assert.True(new PngDecoder().TryDecode(png, out DecodedImage image, out string error), error);
        Assert.Equal(1024 * 1024 * 4, image.Rgba.Length);
    }

    /// <summary>
    /// The row cut short keeps 40 bytes: 8 of signature, 25 of the IHDR chunk and 7 of the IDAT
    /// chunk, so it ends inside that chunk's type name.
    /// </summary>
    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", Encoding.UTF8.GetBytes("<html>404 Not Found</html> and some more words to be long enough") },
        { "zero width", PngWithHeader(0, 4, new byte[] { 1 }) },
        { "damaged pixels", PngWithHeader(4, 4, new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0x00 }) },
        { "cut short", Png(8, 8, (x, y) => (9, 9, 9, 9))[..40] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Bytes_that_are_no_sound_png_are_refused_with_a_reason_never_an_exception(string what, byte[] bytes)
    {
        Assert.False(new PngDecoder().TryDecode(bytes, out DecodedImage image, out string error), what);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Null(image.Rgba);
    }
}
