namespace Zelt.Engine;

/// <summary>An axis-aligned rectangle; used for normalised viewports (y measured from the bottom) and pixel areas.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    /// <summary>This normalised rectangle (y from the bottom) in pixels of a screen, y from the top.</summary>
    public Rect ToPixels(int screenWidth, int screenHeight) =>
        new(X * screenWidth, (1f - Y - Height) * screenHeight, Width * screenWidth, Height * screenHeight);
}
