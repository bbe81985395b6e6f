using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Window;
using Zelt.Engine;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Where the game view's pixels land on the target being drawn (the window's back buffer or a
/// picture for a screenshot): offset by the letterbox's corner and scaled by its size, with the
/// scissor held to the letterbox so nothing spills onto the bars. The game is drawn in its own
/// 1280×720 pixels through this, so every picture and glyph is filled at the target's resolution.
/// </summary>
public readonly record struct ViewTransform(float X, float Y, float Scale)
{
    /// <summary>The view drawn at its own size from the target's corner.</summary>
    public static readonly ViewTransform Identity = new(0f, 0f, 1f);

    /// <summary>The view in the letterbox area of a window (see <see cref="GameView.AreaIn"/>).</summary>
    public static ViewTransform In(Rect area) => new(area.X, area.Y, area.Width > 0f ? area.Width / GameView.Width : 1f);

    /// <summary>The target pixel of a game pixel.</summary>
    public Vector2 ToTarget(Vector2 game) => new(X + game.X * Scale, Y + game.Y * Scale);

    /// <summary>Starts drawing in game pixels through this view, clipped to the view.</summary>
    public void Begin()
    {
        Raylib.BeginMode2D(new Camera2D(new Vector2(X, Y), Vector2.Zero, 0f, Scale));
        Clip();
    }

    public void End()
    {
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>Clips what follows to a box of game pixels (within the view); <see cref="Clip()"/> lifts it again.</summary>
    public void Clip(float x, float y, float width, float height)
    {
        float left = MathF.Max(x, 0f), top = MathF.Max(y, 0f);
        float right = MathF.Min(x + width, GameView.Width), bottom = MathF.Min(y + height, GameView.Height);
        Scissor(left, top, right - left, bottom - top);
    }

    /// <summary>Clips what follows to the whole view.</summary>
    public void Clip() => Scissor(0f, 0f, GameView.Width, GameView.Height);

    private void Scissor(float x, float y, float width, float height)
    {
        int left = (int)MathF.Round(X + x * Scale), top = (int)MathF.Round(Y + y * Scale);
        int right = (int)MathF.Round(X + (x + width) * Scale), bottom = (int)MathF.Round(Y + (y + height) * Scale);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
