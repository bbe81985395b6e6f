using Raylib_cs;

namespace Zelt.Desktop.Art;

/// <summary>Atlas pages as bilinear OpenGL textures through the drawing library.</summary>
public sealed unsafe class RaylibPageTextures : IPageTextures
{
    public Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    // No pixels go up with it: sending a blank 16 MB page only to write over it cell by cell would
    // cost as much as the whole page again. Only cells are ever sampled, so the rest may stay unset.
    public Texture2D Reserve(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Fill(Texture2D page, int x, int y, int width, int height, byte[] cell)
    {
        fixed (byte* p = cell)
            Raylib.UpdateTextureRec(page, new Rectangle(x, y, width, height), p);
    }

    public void Unload(Texture2D page)
    {
        if (page.Id != 0) Raylib.UnloadTexture(page);
    }
}
