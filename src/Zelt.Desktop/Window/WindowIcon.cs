using Raylib_cs;
using Zelt.Content.Art;
using Zelt.Keys;

namespace Zelt.Desktop.Window;

/// <summary>
/// The game's icon, painted by the game's own painters: the castle, centred on a square of clear
/// pixels and brought down to the icon's size by averaging. The window shows it; a publish writes it
/// as the PNG a Linux desktop entry names.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The PNG's size.</summary>
    public const int Size = 256;

    /// <summary>The size the window is given: window managers scale it down further.</summary>
    public const int WindowSize = 64;

    public static (int W, int H, byte[] Rgba) Paint(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        if (!ArtPainter.TryPaint(ArtKeys.Castle, out PixelImage? castle) || castle is null) return (size, size, rgba);
        int side = Math.Max(castle.Width, castle.Height);
        int ox = (side - castle.Width) / 2, oy = (side - castle.Height) / 2;
        // Each icon pixel is the premultiplied mean of the castle's pixels under it.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int x0 = x * side / size, x1 = Math.Max(x0 + 1, (x + 1) * side / size);
                int y0 = y * side / size, y1 = Math.Max(y0 + 1, (y + 1) * side / size);
                double r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++, n++)
                    {
                        int cx = sx - ox, cy = sy - oy;
                        if ((uint)cx >= (uint)castle.Width || (uint)cy >= (uint)castle.Height) continue;
                        int i = (cy * castle.Width + cx) * 4;
                        double al = castle.Rgba[i + 3] / 255.0;
                        r += castle.Rgba[i] * al;
                        g += castle.Rgba[i + 1] * al;
                        b += castle.Rgba[i + 2] * al;
                        a += al;
                    }
                int o = (y * size + x) * 4;
                if (a <= 0) continue;
                rgba[o] = (byte)Math.Clamp(r / a + 0.5, 0, 255);
                rgba[o + 1] = (byte)Math.Clamp(g / a + 0.5, 0, 255);
                rgba[o + 2] = (byte)Math.Clamp(b / a + 0.5, 0, 255);
                rgba[o + 3] = (byte)Math.Clamp(a / n * 255 + 0.5, 0, 255);
            }
        return (size, size, rgba);
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static void SetOnWindow((int W, int H, byte[] Rgba) icon)
    {
        var (w, h, rgba) = icon;
        fixed (byte* p = rgba)
            Raylib.SetWindowIcon(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Writes the icon as a PNG; null when written, else why not.</summary>
    public static string? Write(string path)
    {
        try
        {
            var (w, h, rgba) = Paint();
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngWriter.Encode(w, h, rgba));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
