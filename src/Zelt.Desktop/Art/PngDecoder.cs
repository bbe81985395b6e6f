using System.Buffers.Binary;
using StbImageSharp;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// Decodes PNG bytes (a downloaded icon) into pixels for a run-time sprite. The size is read from
/// the header first and a picture larger than <see cref="RuntimeSprite.MaxSide"/> a side is refused
/// before any decoding, so a hostile file that claims huge sides costs nothing. Safe on any thread.
/// </summary>
public sealed class PngDecoder : IImageDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public bool TryDecode(byte[] data, out DecodedImage image, out string error)
    {
        image = default;
        if (!TryReadSize(data, out int width, out int height, out error)) return false;
        if (width > RuntimeSprite.MaxSide || height > RuntimeSprite.MaxSide)
        {
            error = $"the picture is {width}x{height}, more than {RuntimeSprite.MaxSide} pixels a side";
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
}
