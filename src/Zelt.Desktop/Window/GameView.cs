using System.Numerics;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>
/// The fixed game picture and where it sits in the window: the letterbox area for the window's size,
/// and the mapping of window pixels back to game pixels for the pointer.
/// </summary>
public static class GameView
{
    public const int Width = 1280;
    public const int Height = 720;

    public static Rect AreaIn(int windowWidth, int windowHeight) => Letterbox.PixelArea(windowWidth, windowHeight);

    /// <summary>A window pixel as a pixel of the game picture; points on the bars land outside 0..Width, 0..Height.</summary>
    public static Vector2 WindowToGame(Vector2 window, Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f) return Vector2.Zero;
        return new Vector2((window.X - area.X) * Width / area.Width, (window.Y - area.Y) * Height / area.Height);
    }

    public static bool Contains(Vector2 game) => game.X >= 0f && game.Y >= 0f && game.X < Width && game.Y < Height;
}
