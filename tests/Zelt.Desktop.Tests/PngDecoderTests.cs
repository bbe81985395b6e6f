/*
 * Checks that PngDecoder turns PNG bytes into rows of RGBA, top row first, and answers anything
 * else with false and a reason. The pictures come from the TestPng helpers, either whole or as a
 * chosen header over chosen data, so header and data can be made to disagree. Several tests rest
 * on that: size limits are judged from the header, and the pixel data may not inflate to more than
 * the header calls for.
 */
using System.Text;
using Zelt.Desktop.Art;
using Zelt.Engine.Platform;
using static Zelt.Desktop.Tests.TestPng;

namespace Zelt.Desktop.Tests;

public class PngDecoderTests
{
    [Fact]
    public void A_png_becomes_rgba_pixels_with_row_zero_at_the_top()
    {
        byte[] png = Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(x == 2 ? 128 : 255)));

        Assert.True(new PngDecoder().TryDecode(png, out DecodedImage image, out string error), error);

        Assert.Equal((3, 2), (image.Width, image.Height));
        // The top row is three pixels of four bytes. Red grows by 100 with x, and only the last
        // column has alpha 128.
        Assert.Equal(new byte[] { 0, 0, 7, 255, 100, 0, 7, 255, 200, 0, 7, 128 }, image.Rgba[..12]);
        Assert.Equal(new byte[] { 200, 200, 7, 128 }, image.Rgba[^4..]);
    }

    /// <summary>
    /// One past the limit on either side, then a size whose pixels would take 10,000,000,000 bytes,
    /// more than an int can count.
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
        // A refusal must not hand out a half-filled picture.
        Assert.Null(image.Rgba);
    }

    /// <summary>
    /// Built on first use and then kept. The test asks for it before it starts to count, so the
    /// cost of building it is not charged to the decoder.
    /// </summary>
    private static readonly Lazy<byte[]> Bomb = new(IdatBomb);

    [Fact]
    public void Image_data_that_inflates_past_its_header_is_refused_having_inflated_only_that_much()
    {
        byte[] bomb = Bomb.Value;
        Assert.True(bomb.Length < 4 << 20, $"{bomb.Length} bytes");

        // Counts this thread alone, so tests running beside this one do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(new PngDecoder().TryDecode(bomb, out DecodedImage image, out string error));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("inflates to more than", error);
        Assert.Null(image.Rgba);
        // Its compressed bytes once, a scratch buffer; never the picture it claims, let alone the 2 GB.
        Assert.True(allocated < bomb.Length + (1 << 20), $"{allocated} bytes allocated to refuse it");
    }

    // Each row of each pass is a filter byte and zero pixels: a black (or clear) picture of any kind.
    private static byte[] Blank(int w, int h, byte kind, byte depth, bool interlaced, int extra = 0)
    {
        // Bits in a pixel: samples per pixel for the colour kind times the bits of each. The tests
        // pass only kinds 0, 2, 4 and 6, the last being the four samples of the default arm.
        int bits = depth * kind switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        // Rows are padded to whole bytes: 13 pixels of one bit take 2 bytes, 3 with the filter
        // byte, so 7 rows need 21. An empty pass has no filter bytes either.
        long Rows(long pw, long ph) => pw == 0 || ph == 0 ? 0 : ph * (1 + (pw * bits + 7) / 8);
        // The seven interlace passes as first column, first row, column step and row step. The
        // division rounds up, and gives 0 where a pass starts beyond the picture: at width 1 the
        // second pass has (1 - 4 + 8 - 1) / 8 = 0 columns.
        long need = !interlaced ? Rows(w, h)
            : new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
                .Sum(p => Rows((w - p.Item1 + p.Item3 - 1) / p.Item3, (h - p.Item2 + p.Item4 - 1) / p.Item4));
        return PngWithHeader(w, h, Zeros(need + extra), kind, depth, (byte)(interlaced ? 1 : 0));
    }

    [Theory]
    [InlineData(6, 8, false)]
    [InlineData(6, 8, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 8, true)]
    [InlineData(2, 8, true)]
    [InlineData(4, 16, false)]
    [InlineData(6, 16, true)]
    public void Every_kind_of_png_decodes_when_its_data_is_just_the_size_its_header_needs(byte kind, byte depth, bool interlaced)
    {
        // 1 by 1 leaves six of the seven passes empty; 13 by 7 makes rows that do not fill their
        // last byte.
        foreach (var (w, h) in new[] { (1, 1), (3, 2), (13, 7), (64, 33) })
        {
            Assert.True(new PngDecoder().TryDecode(Blank(w, h, kind, depth, interlaced), out DecodedImage image, out string error), $"{w}x{h}: {error}");
            Assert.Equal(w * h * 4, image.Rgba.Length);
            // The same picture with a single byte too many must fail, which pins the limit to the
            // exact size.
            Assert.False(new PngDecoder().TryDecode(Blank(w, h, kind, depth, interlaced, extra: 1), out _, out error), $"{w}x{h} with a byte more");
            Assert.Contains("more than", error);
        }
    }
}
