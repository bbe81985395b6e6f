using System.Numerics;
using Raylib_cs;
using Zelt.Engine;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Where a sprite lands in game pixels, in the terms the drawing library takes: the pivot's screen
/// point, the size, the pivot's offset from the picture's top-left corner, and a rotation in degrees
/// clockwise on the y-down screen (the world turns counter-clockwise with y up, hence the sign).
/// </summary>
public readonly record struct SpritePlacement(Vector2 Position, Vector2 Size, Vector2 Origin, float Rotation, bool FlipX, bool FlipY)
{
    /// <summary>Game pixels per world unit through the camera.</summary>
    public static float PixelsPerUnit(Camera camera) => camera.WorldHeight > 0f ? camera.PixelRect.Height / camera.WorldHeight : 0f;

    public static SpritePlacement Of(in DrawItem item, Camera camera)
    {
        Vector2 at = camera.ToScreen(new Vector3(item.Position, item.Z), item.OnInterface);
        float scale = PixelsPerUnit(camera);
        float w = MathF.Abs(item.Size.X) * scale, h = MathF.Abs(item.Size.Y) * scale;
        bool flipX = item.Size.X < 0f, flipY = item.Size.Y < 0f;
        // A mirrored picture turns about its object's point, so the pivot mirrors with it.
        float px = flipX ? 1f - item.Pivot.X : item.Pivot.X;
        float py = flipY ? 1f - item.Pivot.Y : item.Pivot.Y;
        return new SpritePlacement(at, new Vector2(w, h), new Vector2(px * w, (1f - py) * h), -item.Rotation, flipX, flipY);
    }

    /// <summary>
    /// Whether the picture may touch the target of <paramref name="width"/> by <paramref name="height"/>
    /// pixels from the origin. A turned picture is judged by the circle round its pivot that holds all
    /// its corners, so the answer errs only towards drawing.
    /// </summary>
    public bool MayCover(float width, float height)
    {
        float left, top, right, bottom;
        if (Rotation == 0f)
        {
            left = Position.X - Origin.X;
            top = Position.Y - Origin.Y;
            right = left + Size.X;
            bottom = top + Size.Y;
        }
        else
        {
            float rx = MathF.Max(Origin.X, Size.X - Origin.X), ry = MathF.Max(Origin.Y, Size.Y - Origin.Y);
            float r = MathF.Sqrt(rx * rx + ry * ry);
            (left, top, right, bottom) = (Position.X - r, Position.Y - r, Position.X + r, Position.Y + r);
        }
        return right > 0f && bottom > 0f && left < width && top < height;
    }

    /// <summary>
    /// The same picture cut down to the part <paramref name="box"/> of its <paramref name="source"/>
    /// rectangle (texels, as painted): smaller, with its pivot offset so that every kept texel lands
    /// where it did, turned and mirrored alike.
    /// </summary>
    public SpritePlacement Cropped(Rectangle source, Rectangle box)
    {
        float sx = Size.X / source.Width, sy = Size.Y / source.Height;
        // A mirrored picture shows its right edge on the left, so its cut right part is the one taken off the left.
        float left = FlipX ? source.X + source.Width - (box.X + box.Width) : box.X - source.X;
        float top = FlipY ? source.Y + source.Height - (box.Y + box.Height) : box.Y - source.Y;
        return this with { Size = new Vector2(box.Width * sx, box.Height * sy), Origin = Origin - new Vector2(left * sx, top * sy) };
    }

    /// <summary>The screen point of a point on the picture (u right, v down, 0..1 over the picture as painted).</summary>
    public Vector2 PointOnPicture(float u, float v)
    {
        if (FlipX) u = 1f - u;
        if (FlipY) v = 1f - v;
        Vector2 local = new Vector2(u * Size.X, v * Size.Y) - Origin;
        float rad = Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return Position + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }
}
