/*
 * Checks that the sprite atlas gives each key its own picture, whether painted by background
 * workers, painted on demand on the drawing thread, or read back from a cache file. TestPainter
 * derives a picture from the number in its key, and MemoryPages keeps the pages as byte arrays, so
 * drawn pixels can be compared byte for byte without a window. Start can return while pictures are
 * still arriving; the drawing thread then calls TryGet, and Update until Arriving is false. The
 * cache file is looked at only after the atlas is disposed, since leaving the using block finishes
 * it.
 */
using Raylib_cs;
using Zelt.Desktop.Art;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

public class SpriteAtlasTests
{
    /// <summary>
    /// The number after the T decides size and colours. Sixty such pictures do not fit on one page
    /// of 128 by 128, so the tests cover more than one page.
    /// </summary>
    private static readonly string[] Keys = Enumerable.Range(0, 60).Select(i => $"Sprite/T{i}").ToArray();

    /// <summary>Opaque pictures of a size and pattern of their own; workers may be held back at a gate.</summary>
    private sealed class TestPainter : ISpritePainter
    {
        /// <summary>
        /// The thread that creates the painter counts as the drawing thread, so a test must create
        /// it on the thread that will use the atlas.
        /// </summary>
        private readonly int _drawingThread = Environment.CurrentManagedThreadId;
        private int _paints, _paintsHere;

        /// <summary>
        /// Open at first. A test closes it with Reset to hold the workers and must open it again,
        /// or they wait for ever.
        /// </summary>
        public ManualResetEventSlim WorkersMayPaint { get; } = new(true);
        /// <summary>
        /// The key for which TryMeasure reports a width 5 greater than the one painted.
        /// </summary>
        public string? LiesAboutSizeOf { get; init; }

        /// <summary>Some pictures come with two clear columns at either side, which the drawer may leave out.</summary>
        public bool ClearSides { get; init; }
        public int Paints => Volatile.Read(ref _paints);
        public int PaintsOnDrawingThread => Volatile.Read(ref _paintsHere);

        public static (int W, int H, byte[] Rgba) Picture(string key)
        {
            // For Sprite/T7, n is 7: the width is 3 + 49 % 40 = 12 and the height 2 + 77 % 50 =
            // 29. Widths run from 3 to 42 and heights from 2 to 51, so each picture fits a page of
            // 128.
            int n = int.Parse(key.AsSpan(key.LastIndexOf('T') + 1));
            int w = 3 + n * 7 % 40, h = 2 + n * 11 % 50;
            var rgba = new byte[w * h * 4];
            // Every fourth byte is alpha, kept at 255. The first byte is n * 31 modulo 256, which
            // differs for all 60 keys, so a picture swapped with another is caught.
            for (int i = 0; i < rgba.Length; i++) rgba[i] = i % 4 == 3 ? (byte)255 : (byte)(i * 13 + n * 31);
            return (w, h, rgba);
        }

        /// <summary>
        /// Must use the same width formula as Picture. At least 8 columns are asked for so that
        /// four or more stay opaque: T5 is 38 wide and qualifies, T40 is only 3 wide and does not.
        /// </summary>
        public static bool HasClearSides(string key)
        {
            int n = int.Parse(key.AsSpan(key.LastIndexOf('T') + 1));
            return n % 5 == 0 && 3 + n * 7 % 40 >= 8;
        }

        public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
        {
            image = default;
            if (!key.StartsWith("Sprite/T", StringComparison.Ordinal)) return false;
            // Only workers stop at the gate. The drawing thread passes, so it can paint on demand
            // while they are held.
            if (Environment.CurrentManagedThreadId == _drawingThread) Interlocked.Increment(ref _paintsHere);
            else WorkersMayPaint.Wait();
            // Counted after the gate, so a picture held there is not yet in the total. Unknown
            // keys have returned before this and do not count.
            Interlocked.Increment(ref _paints);
            image = Picture(key);
            // Only alpha is cleared; the colour bytes stay. Picture makes a new array at each
            // call, so the change does not leak into later results.
            if (ClearSides && HasClearSides(key))
                for (int y = 0; y < image.H; y++)
                    foreach (int x in new[] { 0, 1, image.W - 2, image.W - 1 }) image.Rgba[(y * image.W + x) * 4 + 3] = 0;
            return true;
        }

        /// <summary>
        /// Neither waits at the gate nor counts as a paint, so sizes can be had while the workers
        /// are held.
        /// </summary>
        public bool TryMeasure(string key, out int width, out int height)
        {
            width = height = 0;
            if (!key.StartsWith("Sprite/T", StringComparison.Ordinal)) return false;
            var (w, h, _) = Picture(key);
            (width, height) = (key == LiesAboutSizeOf ? w + 5 : w, h);
            return true;
        }

        /// <summary>
        /// Only the normal look is offered, and its result is the same array, not a copy.
        /// </summary>
        public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
        {
            result = image;
            return look == SpriteLook.Normal;
        }
    }

    /// <summary>Pages kept in memory as the card would hold them.</summary>
    private sealed class MemoryPages : IPageTextures
    {
        /// <summary>
        /// Keyed by texture id. Ids start at 1 and are not given out again after Unload.
        /// </summary>
        public readonly Dictionary<uint, (int W, byte[] Pixels)> Pages = new();
        private uint _next;

        public Texture2D Upload(byte[] rgba, int width, int height)
        {
            // Copied so that the page does not change when the caller later writes to its own
            // buffer.
            Pages[++_next] = (width, (byte[])rgba.Clone());
            return new Texture2D { Id = _next, Width = width, Height = height };
        }

        public Texture2D Reserve(int width, int height) => Upload(new byte[width * height * 4], width, height);

        public void Fill(Texture2D page, int x, int y, int width, int height, byte[] cell)
        {
            var (w, pixels) = Pages[page.Id];
            // Goes row by row because the page is wider than the cell. On a page 128 wide, row 1
            // of a cell at x 10, y 2 starts at byte ((2 + 1) * 128 + 10) * 4 = 1576.
            for (int row = 0; row < height; row++) Buffer.BlockCopy(cell, row * width * 4, pixels, ((y + row) * w + x) * 4, width * 4);
        }

        public void Unload(Texture2D page) => Pages.Remove(page.Id);

        /// <summary>
        /// The reverse of Fill: cuts the source rectangle out of the page. An unloaded page has
        /// left the dictionary, so a stale texture fails here with an exception.
        /// </summary>
        public byte[] At(Texture2D page, Rectangle source)
        {
            var (w, pixels) = Pages[page.Id];
            int sx = (int)source.X, sy = (int)source.Y, sw = (int)source.Width, sh = (int)source.Height;
            var picture = new byte[sw * sh * 4];
            for (int row = 0; row < sh; row++) Buffer.BlockCopy(pixels, ((sy + row) * w + sx) * 4, picture, row * sw * 4, sw * 4);
            return picture;
        }
    }

    private static void AssertDrawnWithItsPicture(SpriteAtlas atlas, MemoryPages pages, string key)
    {
        Assert.True(atlas.TryGet(key, SpriteLook.Normal, out Texture2D texture, out Rectangle source), $"{key} has no picture");
        // Compares with the plain Picture, so this suits only painters without ClearSides, which
        // changes some alpha bytes.
        Assert.Equal(TestPainter.Picture(key).Rgba, pages.At(texture, source));
    }

    /// <summary>
    /// Calls Update on the test's own thread, with a short sleep each round to let the workers run.
    /// The cap turns painting that never ends into a failed test, so the gate must be open or about
    /// to open.
    /// </summary>
    private static void PaintAll(SpriteAtlas atlas)
    {
        for (int frame = 0; atlas.Arriving; frame++)
        {
            Assert.True(frame < 10_000, "the atlas never finished");
            atlas.Update();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Every_key_asked_for_while_the_workers_are_held_is_drawn_with_its_own_picture()
    {
        var painter = new TestPainter();
        // Closed before Start, so that no worker can get through a picture first.
        painter.WorkersMayPaint.Reset();
        var pages = new MemoryPages();
        using var atlas = SpriteAtlas.Start(painter, Keys.Append("Sprite/Unknown"), new MemoryLog(), textures: pages, pageSize: 128, workers: 3);
        // The workers hold the first keys they took until the gate opens; the drawing thread waits for those.
        Task.Delay(100).ContinueWith(_ => painter.WorkersMayPaint.Set());

        atlas.Update();
        foreach (string key in Keys) AssertDrawnWithItsPicture(atlas, pages, key);
        Assert.False(atlas.TryGet("Sprite/Unknown", SpriteLook.Normal, out _, out _));
        // Without this the test would also pass if the drawing thread had only waited for the
        // workers.
        Assert.True(painter.PaintsOnDrawingThread > 0);

        PaintAll(atlas);
        // Equal counts mean that no key was painted twice, once by a worker and once by the
        // drawing thread.
        Assert.Equal(Keys.Length, painter.Paints);
        // Checked again because a picture may by now have moved from a waiting cell to its
        // finished page.
        foreach (string key in Keys) AssertDrawnWithItsPicture(atlas, pages, key);
    }

    public enum Harm { None, AskedAhead, FlippedPixel, OtherKeys, LeftMidway, ZeroHeight, OtherWidth, FlippedHeaderByte }

    /// <summary>Where the first picture's width sits in a cache file: after the magic, version, signature, three counts and its name.</summary>
    private static int FirstWidthAt(byte[] file)
    {
        // BinaryReader strings carry their length in front, so the offset depends on the texts and
        // has to be found by reading. The reads must keep the order in which the cache is laid
        // out. The height is the next int, 4 bytes after the returned offset.
        using var r = new BinaryReader(new MemoryStream(file));
        r.ReadString();
        r.ReadInt32();
        r.ReadString();
        for (int i = 0; i < 3; i++) r.ReadInt32();
        r.ReadString();
        return (int)r.BaseStream.Position;
    }

    [Theory]
    [InlineData(Harm.None)]
    [InlineData(Harm.AskedAhead)]
    [InlineData(Harm.FlippedPixel)]
    [InlineData(Harm.OtherKeys)]
    [InlineData(Harm.LeftMidway)]
    [InlineData(Harm.ZeroHeight)]
    [InlineData(Harm.OtherWidth)]
    [InlineData(Harm.FlippedHeaderByte)]
    public void A_second_start_uses_a_sound_cache_and_repaints_a_damaged_or_stale_one(Harm harm)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var firstPainter = new TestPainter();
        // The first start goes without the last key, so its cache describes 59 pictures where the
        // second start asks for 60.
        string[] keys = harm == Harm.OtherKeys ? Keys[..^1] : Keys;
        using (var first = SpriteAtlas.Start(firstPainter, keys, log, new AtlasCache(dir.Path, log), new MemoryPages(), pageSize: 128, workers: 2))
        {
            // Left midway: the window closes before the workers are through; the cache is finished on the way out.
            if (harm == Harm.LeftMidway) firstPainter.WorkersMayPaint.Reset();
            // Asked ahead: with the workers held on their first pictures, the drawing thread paints the
            // rest before the painting in order reaches their pages, so each waits as a cell until its
            // page is made, and must still be in the cache.
            else if (harm == Harm.AskedAhead)
            {
                firstPainter.WorkersMayPaint.Reset();
                Task.Delay(100).ContinueWith(_ => firstPainter.WorkersMayPaint.Set());
                foreach (string key in keys) Assert.True(first.TryGet(key, SpriteLook.Normal, out _, out _));
                Assert.True(firstPainter.PaintsOnDrawingThread > 0);
                PaintAll(first);
            }
            else PaintAll(first);
            // For LeftMidway this opens the gate while the block is being left, as the held
            // workers could not finish otherwise. In the other cases the gate is already open and
            // this changes nothing.
            Task.Delay(50).ContinueWith(_ => firstPainter.WorkersMayPaint.Set());
        }
        string file = dir.File(AtlasCache.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        int width = FirstWidthAt(bytes);
        switch (harm)
        {
            // Counted from the end of the file, where the pixels lie, so the header stays as it
            // was.
            case Harm.FlippedPixel: bytes[^4000] ^= 0x10; break;
            case Harm.ZeroHeight: BitConverter.TryWriteBytes(bytes.AsSpan(width + 4), 0); break;
            // Another positive width still packs onto the same pages: only the header's checksum tells.
            case Harm.OtherWidth: BitConverter.TryWriteBytes(bytes.AsSpan(width), BitConverter.ToInt32(bytes, width) + 1); break;
            // The byte before the width is the last character of the first picture's name, so a
            // final digit 0 becomes 1 and the name is that of another picture.
            case Harm.FlippedHeaderByte: bytes[width - 1] ^= 0x01; break;
        }
        File.WriteAllBytes(file, bytes);
        // Taken before the second start, so that only later warnings are counted below.
        int warnings = log.Lines.Count(l => l.StartsWith("warn", StringComparison.Ordinal));

        var painter = new TestPainter();
        var pages = new MemoryPages();
        using (var second = SpriteAtlas.Start(painter, Keys, log, new AtlasCache(dir.Path, log), pages, pageSize: 128, workers: 2))
        {
            // Asked for before any Update, so every picture must be right at once, even when the
            // cache was refused.
            foreach (string key in Keys) AssertDrawnWithItsPicture(second, pages, key);
            PaintAll(second);
        }
        bool sound = harm is Harm.None or Harm.AskedAhead or Harm.LeftMidway;
        // All or nothing: damage in one place makes the whole cache unusable, and all 60 pictures
        // are painted again.
        Assert.Equal(sound ? 0 : Keys.Length, painter.Paints);
        // Damage is said once; other code's cache is only noted.
        Assert.Equal(sound || harm == Harm.OtherKeys ? 0 : 1, log.Lines.Count(l => l.StartsWith("warn", StringComparison.Ordinal)) - warnings);

        // A repainted cache is whole again.
        var third = new TestPainter();
        using (var again = SpriteAtlas.Start(third, Keys, log, new AtlasCache(dir.Path, log), new MemoryPages(), pageSize: 128)) again.FinishArriving();
        Assert.Equal(0, third.Paints);
    }

    [Fact]
    public void The_coverage_knows_every_page_whether_painted_or_read_from_the_cache()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // The order matters: the first round paints and leaves a cache, the second finds it in the
        // same directory and must paint nothing.
        foreach (bool cached in new[] { false, true })
        {
            var painter = new TestPainter { ClearSides = true };
            var pages = new MemoryPages();
            using var atlas = SpriteAtlas.Build(painter, Keys, log, pageSize: 128, cache: new AtlasCache(dir.Path, log), textures: pages);
            Assert.Equal(cached ? 0 : Keys.Length, painter.Paints);
            foreach (string key in Keys)
            {
                Assert.True(atlas.TryGet(key, SpriteLook.Normal, out Texture2D texture, out Rectangle source));
                // One column is cut at each side, so a source 38 wide, as for T5, gives a box 36
                // wide. The height stays whole, as only side columns are clear.
                Rectangle box = atlas.Coverage.Opaque(texture, source);
                // Cut by the clear columns less the one clear texel kept at each side for filtering.
                float expected = TestPainter.HasClearSides(key) ? source.Width - 2 : source.Width;
                Assert.True(box.Width == expected && box.Height == source.Height, $"{key} (cached {cached}): {box.Width} of {source.Width}");
            }
        }
    }

    [Fact]
    public void A_picture_that_comes_out_at_another_size_is_still_drawn_and_the_atlas_is_not_cached()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // T7 is measured as 17 wide but painted 12 wide, so the layout made from the measured
        // sizes does not match the picture.
        var painter = new TestPainter { LiesAboutSizeOf = Keys[7] };
        var pages = new MemoryPages();
        using (var atlas = SpriteAtlas.Build(painter, Keys, log, pageSize: 128, cache: new AtlasCache(dir.Path, log), textures: pages))
            foreach (string key in Keys) AssertDrawnWithItsPicture(atlas, pages, key);
        Assert.False(File.Exists(dir.File(AtlasCache.FileName)));
    }
}
