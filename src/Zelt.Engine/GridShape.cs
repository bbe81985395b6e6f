namespace Zelt.Engine;

/// <summary>
/// The cells of a uniform grid over a set of boxes: about as large as an average box, never finer
/// than a 4096th of the span, and never many more cells than boxes, so a few far-flung ones cannot
/// make a huge grid. The contact pass and the point queries lay their grids out alike.
/// </summary>
internal static class GridShape
{
    /// <param name="finite">How many boxes have finite bounds; with none the grid is one cell of size 1.</param>
    /// <param name="sizes">The sum over those boxes of their larger side.</param>
    public static void Choose(int finite, double sizes, float minX, float minY, float maxX, float maxY,
        out float cell, out int nx, out int ny)
    {
        nx = 1;
        ny = 1;
        cell = 1f;
        if (finite <= 0) return;
        double spanX = (double)maxX - minX, spanY = (double)maxY - minY;
        double size = Math.Max(sizes / finite, Math.Max(spanX, spanY) / 4096.0);
        if (!(size > 0)) size = 1.0;
        double limit = 2.0 * finite + 16;
        double cells = (spanX / size + 1) * (spanY / size + 1);
        if (cells > limit) size *= Math.Sqrt(cells / limit);
        cell = (float)size;
        nx = (int)Math.Min(4096, spanX / size) + 1;
        ny = (int)Math.Min(4096, spanY / size) + 1;
    }
}
