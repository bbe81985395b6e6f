using Raylib_cs;

namespace Zelt.Desktop.Art;

/// <summary>
/// Where atlas pages live on the graphics card: made whole from pixels, made empty and filled a cell
/// at a time, and let go. Only the drawing thread calls it. Tests put pages in memory instead.
/// </summary>
public interface IPageTextures
{
    /// <summary>A page holding these pixels; a texture of id 0 when the card refused it.</summary>
    Texture2D Upload(byte[] rgba, int width, int height);

    /// <summary>A page whose pixels are filled later, cell by cell; a texture of id 0 when the card refused it.</summary>
    Texture2D Reserve(int width, int height);

    /// <summary>Copies a padded cell (its width × height × 4 bytes) into a page at x, y.</summary>
    void Fill(Texture2D page, int x, int y, int width, int height, byte[] cell);

    void Unload(Texture2D page);
}
