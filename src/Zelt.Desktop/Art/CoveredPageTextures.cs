using Raylib_cs;

namespace Zelt.Desktop.Art;

/// <summary>
/// Pages that keep their <see cref="PageCoverage"/> up to date with every pixel that reaches them, so
/// the atlas cannot send pixels the drawer's trimming does not know of.
/// </summary>
internal sealed class CoveredPageTextures(IPageTextures inner, PageCoverage coverage) : IPageTextures
{
    public Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D page = inner.Upload(rgba, width, height);
        coverage.Uploaded(page, rgba, width, height);
        return page;
    }

    public Texture2D Reserve(int width, int height)
    {
        Texture2D page = inner.Reserve(width, height);
        coverage.Reserved(page, width, height);
        return page;
    }

    public void Fill(Texture2D page, int x, int y, int width, int height, byte[] cell)
    {
        inner.Fill(page, x, y, width, height, cell);
        coverage.Filled(page, x, y, width, height, cell);
    }

    public void Unload(Texture2D page)
    {
        coverage.Forget(page);
        inner.Unload(page);
    }
}
