using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using K4os.Compression.LZ4;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// The painted atlas kept in the data dir, so a second start uploads pages instead of painting 900
/// pictures. The file names the code that painted it (the painting, key and packing assemblies' build ids,
/// the keys and the page size); a file of other code, of the wrong size or with a damaged page is
/// ignored and painted over. It is outside input like any file: only an ordinary file of bounded size
/// is read, the header (names, sizes and page table) and each page carry a checksum that is checked
/// before they are used, every size is checked before it is trusted, and it is written to a fresh
/// temporary name and renamed over the old one, so a crash never leaves half a cache in its place.
/// Each page is kept LZ4-compressed (<see cref="Pack"/>): its checksum is of the pixels, its packed
/// length is bounded by what LZ4 can make of a page of its size, and a page that does not decode to
/// exactly its size is damage like any other.
/// </summary>
public sealed class AtlasCache
{
    public const string FileName = "atlas.cache";
    private const string Magic = "ZeltAtlas";
    private const int Version = 3;
    // The fast level: the atlas's pages pack to about 9.6 MB in some 60 ms on one core, where the
    // strongest takes 1.3 s for 7.3 MB, time a fresh start's painting workers are better spent on.
    private const LZ4Level Level = LZ4Level.L00_FAST;
    private const long MaxBytes = 1L << 30;
    private const int MaxPages = 64;
    private const int MaxEntries = 100_000;

    /// <summary>The longest side a page may have (a picture larger than a page gets one of its own size, padding included).</summary>
    public const int MaxPageSide = 1 << 14;

    private readonly string _path;
    private readonly ILog _log;

    /// <param name="scale">The scale the pictures are painted at: each scale is kept in a file of its own (<see cref="FileNameFor"/>).</param>
    public AtlasCache(string dataDir, ILog log, float scale = 1f)
    {
        _path = Path.Combine(dataDir, FileNameFor(scale));
        _log = log;
    }

    /// <summary>The cache of pictures painted at their usual size is <see cref="FileName"/>; one of another scale, "atlas@1.5x.cache" and the like.</summary>
    public static string FileNameFor(float scale) =>
        scale == 1f ? FileName : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"atlas@{scale:0.##}x.cache");

    /// <summary>What the atlas was built from: names in placement order with their sizes, and the keys without a picture.</summary>
    public sealed record Layout(IReadOnlyList<(string Key, int W, int H)> Placed, IReadOnlyList<string> Missing, IReadOnlyList<(int W, int H)> Pages);

    /// <summary>Names the painting code, the keys asked for, the page size and the scale painted at.</summary>
    public static string SignatureOf(IReadOnlyList<string> keys, int pageSize, ISpritePainter painter, float scale = 1f)
    {
        var text = new StringBuilder();
        text.Append(typeof(Zelt.Content.Art.ArtPainter).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(Zelt.Keys.ArtKeys).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(painter.GetType().Assembly.ManifestModule.ModuleVersionId).Append('|').Append(pageSize);
        if (scale != 1f) text.Append("|x").Append(scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        foreach (string k in keys) text.Append('|').Append(k);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>Opens a cache of this signature, or null (missing, of other code, or not whole: said in the log).</summary>
    public Reader? Open(string signature)
    {
        if (FileKinds.Of(_path) == FileKind.Missing) return null;
        FileStream? fs = null;
        try
        {
            if (FileKinds.Of(_path) != FileKind.Regular) throw new InvalidDataException("not an ordinary file");
            fs = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (fs.Length > MaxBytes) throw new InvalidDataException($"{fs.Length} bytes is more than a cache can be");
            var r = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
            if (r.ReadString() != Magic || r.ReadInt32() != Version) throw new InvalidDataException("not an atlas cache of this version");
            if (r.ReadString() != signature)
            {
                _log.Info("The atlas cache was painted by other code; painting afresh.");
                fs.Dispose();
                return null;
            }
            int placed = Count(r.ReadInt32(), MaxEntries), missing = Count(r.ReadInt32(), MaxEntries), pages = Count(r.ReadInt32(), MaxPages);
            var entries = new List<(string, int, int)>(placed);
            for (int i = 0; i < placed; i++) entries.Add((r.ReadString(), Side(r.ReadInt32(), MaxPageSide - 2 * AtlasPacker.Padding), Side(r.ReadInt32(), MaxPageSide - 2 * AtlasPacker.Padding)));
            var none = new List<string>(missing);
            for (int i = 0; i < missing; i++) none.Add(r.ReadString());
            var sizes = new List<(int, int)>(pages);
            for (int i = 0; i < pages; i++) sizes.Add((Side(r.ReadInt32(), MaxPageSide), Side(r.ReadInt32(), MaxPageSide)));
            // The header's own checksum follows it: a changed size or name is damage, not another layout.
            long headerEnd = fs.Position;
            ulong headerSum = r.ReadUInt64();
            if (headerSum != HeaderChecksum(fs, headerEnd)) throw new InvalidDataException("the header does not match its checksum");
            // Each page is its checksum, its packed length and its packed pixels: the lengths must
            // each fit their page and together make up exactly the rest of the file.
            long pagesStart = fs.Position, at = pagesStart;
            foreach (var (w, h) in sizes)
            {
                if (at + 12 > fs.Length) throw new InvalidDataException($"{fs.Length} bytes, cut within the pages");
                fs.Position = at + 8;
                int packed = r.ReadInt32();
                if (packed < 1 || packed > LZ4Codec.MaximumOutputSize(w * h * 4)) throw new InvalidDataException($"a packed page of {packed} bytes");
                at += 12 + packed;
            }
            if (fs.Length != at) throw new InvalidDataException($"{fs.Length} bytes where {at} were expected");
            fs.Position = pagesStart;
            return new Reader(fs, new Layout(entries, none, sizes), this);
        }
        catch (Exception e)
        {
            // Whatever the file holds, it is only a cache: anything amiss in it means painting afresh.
            fs?.Dispose();
            Damaged(e.Message);
            return null;
        }
    }

    private void Damaged(string why) => _log.Warn($"The atlas cache {_path} cannot be used ({why}); painting afresh.");

    private static int Count(int n, int max) => n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n}");

    private static int Side(int n, int max) => n >= 1 && n <= max ? n : throw new InvalidDataException($"a size of {n}");

    // The header is small (some tens of KB), so it is read again whole for its checksum.
    private static ulong HeaderChecksum(FileStream fs, long length)
    {
        long resume = fs.Position;
        var header = new byte[length];
        fs.Position = 0;
        fs.ReadExactly(header);
        fs.Position = resume;
        return Checksum(header);
    }

    /// <summary>
    /// A cache read whole, every page checked, its pages kept packed (null once sent) so that only the
    /// page on its way to the card is ever held decoded (<see cref="Decode"/>).
    /// </summary>
    public sealed record Loaded(Layout Layout, byte[]?[] Packed)
    {
        /// <summary>A page's pixels into the first bytes of <paramref name="pixels"/>; it decoded so when it was read.</summary>
        public void Decode(int page, byte[] pixels)
        {
            var (w, h) = Layout.Pages[page];
            byte[] packed = Packed[page] ?? throw new InvalidOperationException("the page was sent already");
            if (LZ4Codec.Decode(packed, 0, packed.Length, pixels, 0, w * h * 4) != w * h * 4)
                throw new InvalidOperationException("a page checked at reading no longer decodes");
        }
    }

    /// <summary>Reads the pages of an opened cache in order.</summary>
    public sealed class Reader : IDisposable
    {
        private readonly FileStream _fs;
        private readonly AtlasCache _owner;
        private byte[] _packed = Array.Empty<byte>();
        private int _packedSize;

        internal Reader(FileStream fs, Layout layout, AtlasCache owner)
        {
            _fs = fs;
            Layout = layout;
            _owner = owner;
        }

        public Layout Layout { get; }

        /// <summary>Fills the buffer with the next page's pixels, decoded; false (and said in the log) when they are damaged.</summary>
        public bool ReadPage(byte[] pixels, int length)
        {
            try
            {
                Span<byte> head = stackalloc byte[12];
                _fs.ReadExactly(head);
                // Open has bounded every packed length by its page's size.
                int size = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
                if (_packed.Length < size) _packed = GC.AllocateUninitializedArray<byte>(size);
                _fs.ReadExactly(_packed, 0, size);
                _packedSize = size;
                int decoded = LZ4Codec.Decode(_packed, 0, size, pixels, 0, length);
                if (decoded != length) _owner.Damaged("a page does not decode to its size");
                else if (BinaryPrimitives.ReadUInt64LittleEndian(head) == Checksum(pixels.AsSpan(0, length))) return true;
                else _owner.Damaged("a page does not match its checksum");
            }
            catch (Exception e) when (e is IOException or EndOfStreamException)
            {
                _owner.Damaged(e.Message);
            }
            return false;
        }

        /// <summary>
        /// Reads and checks every page (each decoded into one buffer and let go), then closes the file;
        /// null (and said in the log) when one is damaged.
        /// </summary>
        public Loaded? ReadAll()
        {
            using (this)
            {
                var packed = new byte[Layout.Pages.Count][];
                byte[] pixels = GC.AllocateUninitializedArray<byte>(Layout.Pages.Count == 0 ? 0 : Layout.Pages.Max(p => p.W * p.H * 4));
                for (int p = 0; p < packed.Length; p++)
                {
                    var (w, h) = Layout.Pages[p];
                    if (!ReadPage(pixels, w * h * 4)) return null;
                    packed[p] = _packed.AsSpan(0, _packedSize).ToArray();
                }
                return new Loaded(Layout, packed);
            }
        }

        public void Dispose() => _fs.Dispose();
    }

    /// <summary>Starts writing a cache; pages follow with <see cref="Writer.AddPage"/>, and <see cref="Writer.Commit"/> puts it in place.</summary>
    public Writer? Create(string signature, Layout layout)
    {
        string temp = Temporaries.For(_path);
        try
        {
            var header = new MemoryStream();
            var w = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true);
            w.Write(Magic);
            w.Write(Version);
            w.Write(signature);
            w.Write(layout.Placed.Count);
            w.Write(layout.Missing.Count);
            w.Write(layout.Pages.Count);
            foreach (var (key, width, height) in layout.Placed)
            {
                w.Write(key);
                w.Write(width);
                w.Write(height);
            }
            foreach (string key in layout.Missing) w.Write(key);
            foreach (var (width, height) in layout.Pages)
            {
                w.Write(width);
                w.Write(height);
            }
            w.Flush();
            w.Write(Checksum(header.GetBuffer().AsSpan(0, (int)header.Length)));
            w.Flush();
            var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            try
            {
                header.WriteTo(fs);
            }
            catch
            {
                fs.Dispose();
                throw;
            }
            return new Writer(fs, temp, this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Warn($"The atlas cache {_path} cannot be written ({e.Message}); the next start paints again.");
            return null;
        }
    }

    /// <summary>Writes a cache file's pages; dropped without a commit, it leaves nothing behind.</summary>
    public sealed class Writer : IDisposable
    {
        private readonly FileStream _fs;
        private readonly string _temp;
        private readonly AtlasCache _owner;
        private bool _failed, _done;

        internal Writer(FileStream fs, string temp, AtlasCache owner)
        {
            _fs = fs;
            _temp = temp;
            _owner = owner;
        }

        /// <summary>The next page, packed by <see cref="Pack"/> (as the painting does page by page, on its workers).</summary>
        public void AddPage(PackedPage page)
        {
            if (_failed) return;
            try
            {
                Span<byte> head = stackalloc byte[12];
                BinaryPrimitives.WriteUInt64LittleEndian(head, page.Checksum);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], page.Bytes.Length);
                _fs.Write(head);
                _fs.Write(page.Bytes);
            }
            catch (IOException e)
            {
                Fail(e.Message);
            }
        }

        public void Commit()
        {
            if (_failed || _done) return;
            try
            {
                // Renamed into place whole; not forced to disk, since a cache lost to a power cut is
                // only a file of the wrong size, which the next start paints over.
                _fs.Flush();
                _fs.Dispose();
                File.Move(_temp, _owner._path, overwrite: true);
                _done = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e.Message);
            }
        }

        private void Fail(string why)
        {
            _failed = true;
            _owner._log.Warn($"The atlas cache {_owner._path} cannot be written ({why}); the next start paints again.");
        }

        public void Dispose()
        {
            _fs.Dispose();
            if (!_done) TryDelete(_temp);
        }
    }

    /// <summary>A page as the cache keeps it: the checksum of its pixels and the pixels LZ4-compressed.</summary>
    public sealed record PackedPage(ulong Checksum, byte[] Bytes);

    /// <summary>Compresses a page's pixels for <see cref="Writer.AddPage"/> (some milliseconds for a 2048² page, done on a worker).</summary>
    public static unsafe PackedPage Pack(ReadOnlySpan<byte> pixels)
    {
        // The room LZ4 may need is more than the page itself: it is taken outside the managed heap and
        // handed back at once, so packing a page leaves only its packed bytes behind.
        int room = LZ4Codec.MaximumOutputSize(pixels.Length);
        byte* scratch = (byte*)NativeMemory.Alloc((nuint)room);
        try
        {
            var buffer = new Span<byte>(scratch, room);
            int length = LZ4Codec.Encode(pixels, buffer, Level);
            if (length <= 0) throw new InvalidOperationException("LZ4 could not pack an atlas page");
            return new PackedPage(Checksum(pixels), buffer[..length].ToArray());
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A fast 64-bit checksum of the pixels (FNV-style over 8-byte words): enough to notice a damaged file.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ReadOnlySpan<ulong> words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong h0 = 14695981039346656037UL, h1 = 1099511628211UL, h2 = 0x9E3779B97F4A7C15UL, h3 = 0xC2B2AE3D27D4EB4FUL;
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            h0 = (h0 ^ words[i]) * 0x100000001B3UL;
            h1 = (h1 ^ words[i + 1]) * 0x100000001B3UL;
            h2 = (h2 ^ words[i + 2]) * 0x100000001B3UL;
            h3 = (h3 ^ words[i + 3]) * 0x100000001B3UL;
        }
        for (; i < words.Length; i++) h0 = (h0 ^ words[i]) * 0x100000001B3UL;
        for (int b = words.Length * 8; b < data.Length; b++) h1 = (h1 ^ data[b]) * 0x100000001B3UL;
        return h0 ^ (h1 * 31) ^ (h2 * 131) ^ (h3 * 8191) ^ (ulong)data.Length;
    }
}
