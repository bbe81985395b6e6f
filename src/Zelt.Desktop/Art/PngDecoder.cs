using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// Decodes PNG bytes (a downloaded icon) into pixels for a run-time sprite. The size is read from
/// the header first and a picture larger than <see cref="RuntimeSprite.MaxSide"/> a side is refused
/// before any decoding, so a hostile file that claims huge sides costs nothing; then its image data
/// is inflated, at most the bytes that size needs and one more, and a file whose data inflates to
/// more (or less) is refused before the real decoder sees it, so a small file cannot ask for
/// gigabytes either. <see cref="Decode"/> answers on the calling thread; <see cref="DecodingWorker"/>
/// moves it off the frame. Safe on any thread.
/// </summary>
public sealed class PngDecoder : IImageDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public void Decode(byte[] data, Action<DecodedImage?, string> done) =>
        done(TryDecode(data, out DecodedImage image, out string error) ? image : null, error);

    public bool TryDecode(byte[] data, out DecodedImage image, out string error)
    {
        image = default;
        if (!TryReadSize(data, out int width, out int height, out error)) return false;
        if (width > RuntimeSprite.MaxSide || height > RuntimeSprite.MaxSide)
        {
            error = $"the picture is {width}x{height}, more than {RuntimeSprite.MaxSide} pixels a side";
            return false;
        }
        if (CheckImageData(data, width, height) is { } damage)
        {
            error = "the picture is damaged: " + damage;
            return false;
        }
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder reports a broken file by throwing; that is an answer here, not a fault.
            error = "the picture is damaged: " + e.Message;
            return false;
        }
        if (result.Width != width || result.Height != height || result.Data.Length != width * height * 4)
        {
            error = "the picture is damaged: its pixels do not match its header";
            return false;
        }
        image = new DecodedImage(width, height, result.Data);
        return true;
    }

    /// <summary>
    /// Null when the image data inflates to exactly the bytes the header's size, kind and interlacing
    /// need; else what is wrong. Inflating stops one byte past that, whatever the data would give.
    /// </summary>
    public static string? CheckImageData(byte[] data, int width, int height)
    {
        int depth = data[24], kind = data[25], interlace = data[28];
        int channels = kind switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || data[26] != 0 || data[27] != 0 || interlace > 1)
            return $"a header of an unknown kind (colour type {kind}, depth {depth})";
        long need = interlace == 0 ? Filtered(width, height, channels * depth) : Interlaced(width, height, channels * depth);

        // The chunks after the header: the image data is every IDAT's bytes in order.
        var parts = new List<(int At, int Length)>();
        for (int at = 33; ; )
        {
            if (at + 12 > data.Length) return "it ends before its last chunk";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            if (length > data.Length - at - 12) return "a chunk runs past the end of the file";
            ReadOnlySpan<byte> type = data.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8) && length > 0) parts.Add((at + 8, (int)length));
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        if (parts.Count == 0) return "it has no image data";

        long inflated = 0;
        byte[] scratch = new byte[64 * 1024];
        try
        {
            using var z = new ZLibStream(new Chunks(data, parts), CompressionMode.Decompress);
            while (inflated <= need)
            {
                int n = z.Read(scratch, 0, (int)Math.Min(scratch.Length, need + 1 - inflated));
                if (n == 0) break;
                inflated += n;
            }
        }
        catch (InvalidDataException e)
        {
            return "its image data does not inflate (" + e.Message + ")";
        }
        if (inflated > need) return $"its image data inflates to more than the {need} bytes a {width}x{height} picture needs";
        return inflated < need ? $"its image data gives {inflated} of the {need} bytes a {width}x{height} picture needs" : null;
    }

    // Each row is a filter byte and its pixels' bits, rounded up to whole bytes.
    private static long Filtered(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    // Adam7: seven passes over the picture, each a smaller picture of its own rows.
    private static long Interlaced(int width, int height, int bitsPerPixel)
    {
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Filtered((width - x0[p] + dx[p] - 1) / dx[p], (height - y0[p] + dy[p] - 1) / dy[p], bitsPerPixel);
        return total;
    }

    /// <summary>The width and height a PNG's header chunk gives.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height, out string error)
    {
        width = height = 0;
        // Signature, then the header chunk: length 13, "IHDR", width and height big-endian.
        if (data.Length < 33 || !data[..8].SequenceEqual(Signature) || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13
            || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            error = "not a PNG picture";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            error = $"the PNG header gives an impossible size {w}x{h}";
            return false;
        }
        width = (int)w;
        height = (int)h;
        error = "";
        return true;
    }

    /// <summary>The image data read straight from the file's chunks, never copied out of it.</summary>
    private sealed class Chunks(byte[] data, List<(int At, int Length)> parts) : Stream
    {
        private int _part, _offset;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_part < parts.Count && _offset == parts[_part].Length)
            {
                _part++;
                _offset = 0;
            }
            if (_part == parts.Count || buffer.Length == 0) return 0;
            var (at, length) = parts[_part];
            int n = Math.Min(buffer.Length, length - _offset);
            data.AsSpan(at + _offset, n).CopyTo(buffer);
            _offset += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
