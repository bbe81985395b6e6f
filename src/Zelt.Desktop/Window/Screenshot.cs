/*
 * Reads a render texture back from the graphics card, encodes it as PNG in memory and writes the
 * bytes through .NET, so a file failure comes back as a message. The path is resolved and its
 * folder made first, so a bad path ends before a picture is loaded. The image and the PNG bytes
 * are native memory, each freed in its own finally. The window and the target must still be open.
 */
using Raylib_cs;

namespace Zelt.Desktop.Window;

/// <summary>Writes the game picture (without the window's bars) as a PNG file.</summary>
public static unsafe class Screenshot
{
    /// <summary>Null when written; otherwise why not.</summary>
    public static string? Save(RenderTexture2D target, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }

        Image image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Data is null) return "the picture could not be read back";
        try
        {
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(&image);
            // Drops alpha, leaving three bytes a pixel. The call swaps the pixel buffer through
            // the pointer, so the outer finally frees the new one.
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) return "the picture could not be encoded as PNG";
            try
            {
                // An existing file at this path is overwritten.
                using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
            finally
            {
                Raylib.MemFree(png);
            }
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
