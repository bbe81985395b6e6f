namespace Zelt.Engine;

/// <summary>Fits the game's 16:9 view into any screen shape with bars.</summary>
public static class Letterbox
{
    public const float Aspect = 1.7777778f;

    /// <summary>
    /// The normalised viewport for a screen of the given size: bars above and below when the
    /// screen is narrower than 16:9, left and right when it is wider. y is measured from the bottom.
    /// </summary>
    public static Rect Viewport(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return Rect.Unit;
        float a = ((float)screenWidth / screenHeight) / Aspect;
        if (a < 1f) return new Rect(0f, (1f - a) * 0.5f, 1f, a);
        return new Rect((1f - 1f / a) * 0.5f, 0f, 1f / a, 1f);
    }

    /// <summary>The same fit in pixels, with y measured from the top, for drawing into a window.</summary>
    public static Rect PixelArea(int screenWidth, int screenHeight) =>
        Viewport(screenWidth, screenHeight).ToPixels(screenWidth, screenHeight);
}
