namespace Zelt.Content.Art;

/// <summary>
/// A picture in memory: RGBA, 8 bits per channel, not premultiplied, row 0 at the top.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer must hold width x height x 4 bytes.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row, four bytes each (red, green, blue, alpha).</summary>
    public byte[] Rgba { get; }

    public byte AlphaAt(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public int CountOpaque(byte threshold = 128)
    {
        int n = 0;
        for (int i = 3; i < Rgba.Length; i += 4)
        {
            if (Rgba[i] >= threshold) n++;
        }
        return n;
    }
}
