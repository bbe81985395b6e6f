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
        Assert.Equal(new byte[] { 0, 0, 7, 255, 100, 0, 7, 255, 200, 0, 7, 128 }, image.Rgba[..12]);
        Assert.Equal(new byte[] { 200, 200, 7, 128 }, image.Rgba[^4..]);
    }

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
        Assert.Null(image.Rgba);
    }
}
