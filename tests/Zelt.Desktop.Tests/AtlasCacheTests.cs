/*
 * Exercises the atlas cache on real files in a temporary folder. A writer made for a signature and
 * a layout takes packed pages in order and is committed; a reader opened with the same signature
 * returns the layout and then the pages in that order. The tests cover this round trip,
 * compression, headers with unfit sizes, and files that are stale or damaged, which must be turned
 * down and then be replaceable. The byte helpers locate the last page's record from the end of the
 * file, so they rely on what Write stores.
 */
using Zelt.Desktop.Art;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

public class AtlasCacheTests
{
    /// <summary>
    /// Two small pages of different sizes, 64 and 24 bytes of RGBA, so that pages swapped or read
    /// with the wrong length show up.
    /// </summary>
    private static readonly AtlasCache.Layout TwoPages = new(
        new[] { ("Sprite/A", 3, 2), ("Sprite/B", 1, 1) }, new[] { "Sprite/None" }, new[] { (4, 4), (2, 3) });

    /// <summary>
    /// The bytes step by 7 and wrap at 256, and the seed shifts them, so pages made with different
    /// seeds differ from their first byte.
    /// </summary>
    private static byte[] Page(int w, int h, byte seed) => Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 7 + seed)).ToArray();

    private static void Write(AtlasCache cache, string signature)
    {
        using AtlasCache.Writer writer = cache.Create(signature, TwoPages)!;
        // The pages must follow the order and sizes of TwoPages.Pages, because the tests read them
        // back by that layout.
        writer.AddPage(AtlasCache.Pack(Page(4, 4, 1)));
        writer.AddPage(AtlasCache.Pack(Page(2, 3, 2)));
        writer.Commit();
    }

    // The last page's record is its checksum, its packed length and its packed bytes, ending the file.
    private static int LastPageLength(byte[] file) => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(LastPageAt(file) + 8));

    /// <summary>
    /// Patches the array in place and returns the same one. The position is counted from the end of
    /// the file, so the length must be patched before any bytes are cut off.
    /// </summary>
    private static byte[] LastPageLength(byte[] file, int length)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(LastPageAt(file) + 8), length);
        return file;
    }

    /// <summary>
    /// The record starts 12 bytes, an 8-byte checksum and a 4-byte length, before the packed data.
    /// Packing the same page again tells how long that data is, so this holds only for a file Write
    /// made whose length is unchanged.
    /// </summary>
    private static int LastPageAt(byte[] file) => file.Length - 12 - AtlasCache.Pack(Page(2, 3, 2)).Bytes.Length;

    [Fact]
    public void A_written_cache_reads_back_its_layout_and_pages_and_leaves_no_temporary_behind()
    {
        using var dir = new TempDir();
        var cache = new AtlasCache(dir.Path, new MemoryLog());
        Write(cache, "S1");

        using AtlasCache.Reader reader = cache.Open("S1")!;
        Assert.Equal(TwoPages.Placed, reader.Layout.Placed);
        Assert.Equal(TwoPages.Missing, reader.Layout.Missing);
        Assert.Equal(TwoPages.Pages, reader.Layout.Pages);
        var buffer = new byte[64];
        Assert.True(reader.ReadPage(buffer, 64));
        Assert.Equal(Page(4, 4, 1), buffer);
        // The second page needs only 24 bytes and goes to the front of the same buffer; the rest
        // of the buffer is not compared.
        Assert.True(reader.ReadPage(buffer, 24));
        Assert.Equal(Page(2, 3, 2), buffer[..24]);
        Assert.Equal(new[] { AtlasCache.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each case changes one list of TwoPages and keeps the others, so a single size is at fault. A
    /// picture is already too large at MaxPageSide, whereas the page case goes one beyond it.
    /// </summary>
    public static TheoryData<string, AtlasCache.Layout> UnfitSizes => new()
    {
        { "a picture of no height", TwoPages with { Placed = new[] { ("Sprite/A", 3, 0), ("Sprite/B", 1, 1) } } },
        { "a picture of negative width", TwoPages with { Placed = new[] { ("Sprite/A", -3, 2), ("Sprite/B", 1, 1) } } },
        { "a page of no width", TwoPages with { Pages = new[] { (4, 4), (0, 3) } } },
        { "a picture larger than any page", TwoPages with { Placed = new[] { ("Sprite/A", AtlasCache.MaxPageSide, 2), ("Sprite/B", 1, 1) } } },
        { "a page larger than any page", TwoPages with { Pages = new[] { (4, 4), (AtlasCache.MaxPageSide + 1, 1) } } },
    };

    [Theory]
    [MemberData(nameof(UnfitSizes))]
    public void A_cache_whose_checksummed_header_holds_an_unfit_size_is_refused_with_one_line(string what, AtlasCache.Layout layout)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var cache = new AtlasCache(dir.Path, log);
        // The writer itself stores the bad layout, so the file's checksum matches and only a check
        // of the sizes can refuse it. No pages are needed, as Open has to stop at the header.
        using (AtlasCache.Writer writer = cache.Create("S1", layout)!) writer.Commit();

        Assert.True(cache.Open("S1") is null, what);
        Assert.Single(log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains("a size of", StringComparison.Ordinal));
    }

    [Fact]
    public void Pages_are_kept_compressed()
    {
        using var dir = new TempDir();
        var cache = new AtlasCache(dir.Path, new MemoryLog());
        var plain = new byte[256 * 256 * 4];
        // Colours stay zero and alpha is 255 in the left 128 columns and 0 in the right: i / 4 is
        // the pixel and its remainder by 256 the column. Such regular rows should pack very well.
        for (int i = 0; i < plain.Length; i += 4) plain[i + 3] = (byte)(i / 4 % 256 < 128 ? 255 : 0);
        using (AtlasCache.Writer writer = cache.Create("S1", TwoPages with { Pages = new[] { (256, 256) } })!)
        {
            writer.AddPage(AtlasCache.Pack(plain));
            writer.Commit();
        }

        // The plain page is 262144 bytes, so the whole file, header included, must stay under
        // 13107.
        Assert.True(new FileInfo(dir.File(AtlasCache.FileName)).Length < plain.Length / 20);
        using AtlasCache.Reader reader = cache.Open("S1")!;
        var back = new byte[plain.Length];
        Assert.True(reader.ReadPage(back, back.Length));
        Assert.Equal(plain, back);
    }

    public enum Harm { OtherCode, FlippedPixel, Truncated, Longer, Garbage, Empty, Directory, PackedLength, PackedShorter }

    [Theory]
    [InlineData(Harm.OtherCode)]
    [InlineData(Harm.FlippedPixel)]
    [InlineData(Harm.Truncated)]
    [InlineData(Harm.Longer)]
    [InlineData(Harm.Garbage)]
    [InlineData(Harm.Empty)]
    [InlineData(Harm.Directory)]
    [InlineData(Harm.PackedLength)]
    [InlineData(Harm.PackedShorter)]
    public void A_stale_or_damaged_cache_is_never_used_and_a_new_one_replaces_it(Harm harm)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var cache = new AtlasCache(dir.Path, log);
        Write(cache, "S1");
        string file = dir.File(AtlasCache.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        string signature = "S1";
        switch (harm)
        {
            case Harm.OtherCode: signature = "S2"; break;
            // The fifth byte from the end lies in the last page's packed data, so the header and
            // the first page remain intact.
            case Harm.FlippedPixel: bytes[^5] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case Harm.Truncated: File.WriteAllBytes(file, bytes[..^3]); break;
            case Harm.Longer: File.WriteAllBytes(file, bytes.Concat(new byte[] { 0 }).ToArray()); break;
            case Harm.Garbage: File.WriteAllBytes(file, Enumerable.Range(0, 300).Select(i => (byte)(i * 31)).ToArray()); break;
            case Harm.Empty: File.WriteAllBytes(file, Array.Empty<byte>()); break;
            case Harm.Directory: File.Delete(file); Directory.CreateDirectory(file); break;
            // The length now claims far more bytes than the file holds, and must lead to a refusal
            // instead of an exception or a huge read.
            case Harm.PackedLength: LastPageLength(bytes, int.MaxValue); File.WriteAllBytes(file, bytes); break;
            // The file still adds up: the last page is one packed byte short of what decodes to its size.
            case Harm.PackedShorter: File.WriteAllBytes(file, LastPageLength(bytes, LastPageLength(bytes) - 1)[..^1]); break;
        }

        bool usable;
        using (AtlasCache.Reader? reader = cache.Open(signature))
        {
            var buffer = new byte[64];
            // The cache may be refused at Open or at either page, and any of these counts. Both
            // pages are read because several harms touch only the last one.
            usable = reader is not null && reader.ReadPage(buffer, 64) && reader.ReadPage(buffer, 24);
        }
        Assert.False(usable);

        // The folder standing in the file's place is removed by the test before the new write; in
        // the other cases the damaged file is left there for Write to replace.
        if (harm == Harm.Directory) Directory.Delete(file);
        Write(cache, signature);
        using AtlasCache.Reader? again = cache.Open(signature);
        Assert.NotNull(again);
    }
}
