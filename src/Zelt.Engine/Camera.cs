using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// An orthographic camera looking along +z: <see cref="OrthographicSize"/> world units from the centre
/// to the top edge, drawn into <see cref="Viewport"/> (normalised, y from the bottom) of the screen.
/// The first camera made becomes the world's main camera. The interface layer is seen through the
/// same view held at the origin (see <see cref="SceneObject.OnInterface"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;

    public Rect Viewport { get; set; } = Rect.Unit;

    protected override void Awake() => World.MainCamera ??= this;

    protected override void OnDestroy()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    /// <summary>The viewport in screen pixels, y from the top.</summary>
    public Rect PixelRect => Viewport.ToPixels(World.Screen.Width, World.Screen.Height);

    public float WorldHeight => OrthographicSize * 2f;

    public float WorldWidth
    {
        get
        {
            Rect r = PixelRect;
            return r.Height > 0f ? WorldHeight * r.Width / r.Height : 0f;
        }
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToView(screen, Owner.Position);

    /// <summary>The interface layer's point under a screen point.</summary>
    public Vector2 ScreenToInterface(Vector2 screen) => ScreenToView(screen, Vector3.Zero);

    public Vector2 WorldToScreen(Vector3 world) => ViewToScreen(world, Owner.Position);

    public Vector2 InterfaceToScreen(Vector3 point) => ViewToScreen(point, Vector3.Zero);

    /// <summary>The screen point of a point of either layer.</summary>
    public Vector2 ToScreen(Vector3 point, bool onInterface) => onInterface ? InterfaceToScreen(point) : WorldToScreen(point);

    private Vector2 ScreenToView(Vector2 screen, Vector3 c)
    {
        Rect r = PixelRect;
        if (r.Width <= 0f || r.Height <= 0f) return new Vector2(c.X, c.Y);
        float px = (screen.X - r.X) / r.Width;
        float py = (screen.Y - r.Y) / r.Height;
        return new Vector2(c.X + (px - 0.5f) * WorldWidth, c.Y + (0.5f - py) * WorldHeight);
    }

    private Vector2 ViewToScreen(Vector3 world, Vector3 c)
    {
        Rect r = PixelRect;
        float ww = WorldWidth, wh = WorldHeight;
        if (ww <= 0f || wh <= 0f) return Vector2.Zero;
        float px = (world.X - c.X) / ww + 0.5f;
        float py = 0.5f - (world.Y - c.Y) / wh;
        return new Vector2(r.X + px * r.Width, r.Y + py * r.Height);
    }
}
