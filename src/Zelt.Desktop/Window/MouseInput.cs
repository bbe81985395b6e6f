using System.Numerics;
using Raylib_cs;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>The left mouse button as the game's primary pointer, in game pixels through the letterbox.</summary>
public sealed class MouseInput : IInputSource
{
    /// <summary>The pointer as last read, in game pixels, for the cursor mark.</summary>
    public PointerSample Last { get; private set; }

    public PointerSample Read(World world)
    {
        Rect area = GameView.AreaIn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 game = GameView.WindowToGame(Raylib.GetMousePosition(), area);
        Last = new PointerSample(Raylib.IsMouseButtonDown(MouseButton.Left), game);
        return Last;
    }
}
