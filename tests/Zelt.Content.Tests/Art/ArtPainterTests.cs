/*
 * Holds the art painter to the key catalogue and the PNG writer to the PNG format. PaintedArt
 * paints the whole catalogue once; xUnit hands that one fixture to each new ArtPainterTests
 * instance, so tests share its pictures and must not change them. The tests compare key sets and
 * pixel sizes, try keys that must be refused, check the looks, and send pictures through PngWriter
 * and back through the private PngDecoder, which asserts each chunk's checksum as it reads.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zelt.Content.Art;

namespace Zelt.Content.Tests.Art;

public sealed class PaintedArt
{
    /// <summary>
    /// Painted in the initializer, so an exception while painting fails the fixture and with it the
    /// tests that depend on it.
    /// </summary>
    public IReadOnlyDictionary<string, PixelImage> All { get; } = ArtPainter.PaintAll();
}

public class ArtPainterTests : IClassFixture<PaintedArt>
{
    private readonly PaintedArt _art;

    public ArtPainterTests(PaintedArt art) => _art = art;

    [Fact]
    public void Every_key_paints_at_its_world_size_times_its_density_and_is_not_empty()
    {
        // The indexer below throws for a key that was not painted, so with equal counts there is
        // no picture beyond the listed keys either.
        Assert.Equal(ArtPainter.AllKeys.Count, _art.All.Count);
        foreach (var key in ArtPainter.AllKeys)
        {
            var image = _art.All[key];
            var family = ArtPainter.FamilyOf(key);
            Assert.NotNull(family);
            var (w, h) = ArtKeys.SizeOf(key);
            float ppu = ArtStyle.PixelsPerUnit(family!.Value);
            // Rounded per side: 0.6 x 0.3 units at 128 pixels per unit is 76.8 x 38.4, which gives
            // 77 x 38.
            Assert.True(image.Width == (int)MathF.Round(w * ppu) && image.Height == (int)MathF.Round(h * ppu), $"{key} is {image.Width}x{image.Height}");
            // A blank picture of the right size would pass the check above, hence the pixel count.
            Assert.True(image.CountOpaque(24) >= 8, $"{key} is empty");
        }
    }

    [Fact]
    public void The_painter_paints_exactly_the_pictures_the_catalogue_names()
    {
        // A set, because the constants and ScreenKeys name many of the same pictures.
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in ArtKeys.UnitClips)
        {
            // The four clips have 6 + 6 + 4 + 6 = 22 frames, so 27 enemy and 4 army sets give 22 *
            // 31 = 682 keys.
            for (int f = 0; f < ArtKeys.FramesOf(clip); f++)
            {
                foreach (int set in ArtKeys.EnemySets) named.Add(ArtKeys.EnemyFrame(set, clip, f));
                foreach (int set in ArtKeys.PlayerSets) named.Add(ArtKeys.PlayerFrame(set, clip, f));
            }
        }
        for (int style = 0; style < 4; style++)
        {
            // Style 0 has 7 looks and the other three have 4, so 19 looks of 4 frames make 76
            // keys.
            for (int look = 0; look < ArtKeys.SkillLooks(style); look++)
                for (int f = 0; f < ArtKeys.SkillFrames; f++) named.Add(ArtKeys.SkillFrame(style, look, f));
            for (int clip = 0; clip < 2; clip++)
                for (int f = 0; f < ArtKeys.EffectFrames; f++) named.Add(ArtKeys.EffectFrame(style, clip, f));
            named.Add(ArtKeys.Element(style));
            named.Add(ArtKeys.StyleIcon(style));
        }
        for (int state = 0; state < 2; state++)
            for (int f = 0; f < ArtKeys.WorkerFrames; f++) named.Add(ArtKeys.WorkerFrame(state, f));
        // Every picture constant; the look keys and the skill-icon folder are names of no picture.
        foreach (var field in typeof(ArtKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)))
        {
            string key = (string)field.GetRawConstantValue()!;
            if (key is not (ArtKeys.IcedLook or ArtKeys.StoneLook or ArtKeys.SkillIconFolderPath)) named.Add(key);
        }
        // Adds the keys built by methods, which reflection over constants can't find: portraits,
        // shop cards and skill icons.
        foreach (string k in ArtKeys.ScreenKeys()) named.Add(k);

        // Compared as sorted sequences, so a missing key, an extra key and a key listed twice in
        // AllKeys all fail.
        Assert.Equal(named.Order(StringComparer.Ordinal), ArtPainter.AllKeys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Literal sizes, so that a changed density or world size shows up here, though the size test
    /// above would follow it. The castle's 3 x 5 units at 112 pixels per unit make 336 x 560.
    /// </summary>
    [Theory]
    [InlineData("Sprite/Enemy/108/attack/3", 128, 128)]
    [InlineData("Sprite/Player/Z4/die/5", 128, 128)]
    [InlineData("Sprite/Skill/0/LV6/3", 77, 38)]
    [InlineData("Sprite/Effect/3/LV1/5", 128, 128)]
    [InlineData("Sprite/Element/2", 32, 32)]
    [InlineData("Sprite/Bar/Fill", 102, 13)]
    [InlineData("Sprite/Map/Map3", 1640, 800)]
    [InlineData("Sprite/Castle", 336, 560)]
    [InlineData("Sprite/UI/Dim", 160, 96)]
    public void Pictures_have_the_pixel_size_the_desktop_packs(string key, int width, int height)
    {
        Assert.True(ArtPainter.TryPaint(key, out var image));
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    /// <summary>
    /// Most rows miss a valid key by one step: there is no enemy set 4, run frames end at 5, style
    /// 1 has looks 0 to 3, effect clips are 0 and 1, and case matters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Sprite/Enemy/4/run/0")]
    [InlineData("Sprite/Enemy/0/run/6")]
    [InlineData("Sprite/Enemy/0/walk/0")]
    [InlineData("Sprite/Player/Z3/idle/0")]
    [InlineData("Sprite/Skill/1/LV4/0")]
    [InlineData("Sprite/Effect/0/LV2/0")]
    [InlineData("sprite/castle")]
    [InlineData(null)]
    public void Unknown_keys_are_refused_without_an_exception(string? key)
    {
        Assert.False(ArtPainter.TryPaint(key!, out _));
        Assert.Null(ArtPainter.FamilyOf(key!));
    }

    [Theory]
    [InlineData("Sprite/Enemy/10/run/2")]
    [InlineData("Sprite/Player/Z0/attack/3")]
    [InlineData("Sprite/Map/Map2")]
    public void Painting_in_parallel_gives_the_same_picture_as_painting_alone(string key)
    {
        // Painted afresh and compared byte for byte with the shared run, so a picture that
        // depended on what was painted before it would fail.
        Assert.True(ArtPainter.TryPaint(key, out var alone));
        Assert.Equal(alone.Rgba, _art.All[key].Rgba);
    }

    [Theory]
    [InlineData(ArtKeys.IcedLook)]
    [InlineData(ArtKeys.StoneLook)]
    public void A_look_key_changes_colours_but_keeps_size_and_alpha(string lookKey)
    {
        var source = _art.All["Sprite/Enemy/7/idle/0"];
        Assert.True(ArtPainter.TryApplyLook(source, lookKey, out var looked));
        Assert.Equal((source.Width, source.Height), (looked.Width, looked.Height));
        bool coloursChanged = false;
        // Four bytes per pixel, with alpha at i + 3. A colour change counts only where alpha is
        // above zero, and one such pixel is enough.
        for (int i = 0; i < source.Rgba.Length; i += 4)
        {
            Assert.Equal(source.Rgba[i + 3], looked.Rgba[i + 3]);
            if (source.Rgba[i + 3] > 0 && (source.Rgba[i] != looked.Rgba[i] || source.Rgba[i + 2] != looked.Rgba[i + 2])) coloursChanged = true;
        }
        Assert.True(coloursChanged);
        // Both routes to a look, by key and by LookOf with ApplyLook, must give the same bytes.
        Assert.Equal(ArtPainter.ApplyLook(source, ArtPainter.LookOf(lookKey)!.Value).Rgba, looked.Rgba);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Look/Gold")]
    [InlineData("look/iced")]
    public void A_key_of_no_look_is_refused_rather_than_drawn_as_another_look(string? lookKey)
    {
        Assert.False(ArtPainter.TryApplyLook(_art.All["Sprite/Enemy/7/idle/0"], lookKey, out _));
    }

    [Fact]
    public void Png_output_starts_with_the_signature_and_carries_the_size_in_its_header()
    {
        // Width and height differ so that swapping them in the header would be noticed.
        var png = PngWriter.Encode(new PixelImage(37, 5));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // After the 8 signature bytes come a 4-byte length and the type at 12, so the header's
        // data starts at 16 with the width, then the height at 20.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(37, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void Png_pixels_decode_back_to_the_same_bytes()
    {
        var source = _art.All["Sprite/UI/Style1"];
        var (w, h, rgba) = PngDecoder.Decode(PngWriter.Encode(source));
        Assert.Equal((source.Width, source.Height), (w, h));
        Assert.Equal(source.Rgba, rgba);
    }

    [Fact]
    public void A_contact_sheet_is_written_as_a_png_file()
    {
        string dir = Directory.CreateTempSubdirectory("zelt-art-").FullName;
        try
        {
            string path = Path.Combine(dir, "sheet.png");
            // The middle key names no picture; the sheet must still be written.
            ArtSheet.WritePng(path, new[] { ArtKeys.IconCoin, "no such key", ArtKeys.Map2 }, 96, 2, _art.All);
            var (w, h, _) = PngDecoder.Decode(File.ReadAllBytes(path));
            Assert.True(w > 96 * 2 && h > 96 * 2);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Just enough of a PNG reader to check what the writer wrote, CRCs included.</summary>
    private static class PngDecoder
    {
        public static (int W, int H, byte[] Rgba) Decode(byte[] png)
        {
            int pos = 8, w = 0, h = 0;
            using var idat = new MemoryStream();
            while (pos < png.Length)
            {
                int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
                string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
                var body = png.AsSpan(pos + 8, len);
                uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
                // The checksum covers the type and the data but not the length field, hence len +
                // 4 bytes from pos + 4.
                Assert.Equal(Crc(png.AsSpan(pos + 4, len + 4)), crc);
                if (type == "IHDR")
                {
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Bit depth 8 and colour type 6 mean RGBA with one byte per channel; the
                    // 4-byte pixel steps below rely on it.
                    Assert.Equal(8, body[8]);
                    Assert.Equal(6, body[9]);
                }
                // The data may be split over several IDAT chunks that form one zlib stream, so it
                // is inflated only after the last.
                if (type == "IDAT") idat.Write(body);
                // Length, type and checksum take 4 bytes each, 12 besides the data.
                pos += 12 + len;
            }
            // Writing left the position at the end; without the rewind there would be nothing to
            // inflate.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            var data = raw.ToArray();
            int stride = w * 4;
            var outp = new byte[stride * h];
            for (int y = 0; y < h; y++)
            {
                // Each row is led by its filter byte, so rows lie stride + 1 apart in the data but
                // stride apart in the output.
                byte filter = data[y * (stride + 1)];
                for (int i = 0; i < stride; i++)
                {
                    // Left, above and above-left neighbours, read from bytes already restored, so
                    // rows and bytes must be handled in ascending order. Outside the picture they
                    // count as 0.
                    int a = i >= 4 ? outp[y * stride + i - 4] : 0;
                    int b = y > 0 ? outp[(y - 1) * stride + i] : 0;
                    int c = i >= 4 && y > 0 ? outp[(y - 1) * stride + i - 4] : 0;
                    // For filter 4, the neighbour nearest to a + b - c wins, ties going to a, then
                    // b. With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so
                    // b is taken.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    int predictor = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                        _ => 0,
                    };
                    // The cast keeps the low 8 bits, as filtering works modulo 256: 200 + 100
                    // gives 44.
                    outp[y * stride + i] = (byte)(data[y * (stride + 1) + 1 + i] + predictor);
                }
            }
            return (w, h, outp);
        }

        private static uint Crc(ReadOnlySpan<byte> bytes)
        {
            // The standard CRC-32 worked bit by bit, low bit first: it starts with all bits set
            // and is inverted at the end.
            uint c = 0xFFFFFFFFu;
            foreach (byte b in bytes)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            return c ^ 0xFFFFFFFFu;
        }
    }
}
