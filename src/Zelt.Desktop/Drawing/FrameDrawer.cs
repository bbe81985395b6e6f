using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Art;
using Zelt.Desktop.Window;
using Zelt.Engine;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Draws one frame of the world into the current target in game pixels: the items in drawing order
/// through the main camera (the interface layer's through its view at the origin, over the world), sprites from the atlas, texts through the text drawer, and a labelled box
/// for any sprite that has no picture. Sprites the game made at run time are uploaded first, so one
/// added in a frame is drawn in that frame. A sprite wholly outside the game picture is skipped: it
/// would colour no pixel, and a software driver pays for every quad it is given. A look no painter
/// has is drawn as the plain picture times the game's tint for that look. Each draw order's quads
/// go out grouped by texture (<see cref="QuadSink"/>), and in a crowded frame the driver is set
/// filling what is drawn every so many quads (<see cref="GpuFlush"/>). Steady frames allocate
/// nothing.
/// </summary>
public sealed class FrameDrawer
{
    private readonly List<DrawItem> _items = new();
    private readonly HashSet<string> _fallbackKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);
    private readonly TextDrawer _text;
    private readonly QuadSink _quads;
    private readonly Dictionary<SpriteLook, Color> _lookTints = new();
    private long _flushedAt;

    /// <summary>Quads sent between early flushes at least (<see cref="GpuFlush"/>).</summary>
    public const int FlushAfter = 1500;

    /// <param name="lookTints">The game's tints for its looks (<see cref="GameEntry.LookTints"/>); a look without one is drawn plain.</param>
    public FrameDrawer(SpriteAtlas atlas, TextDrawer text, IReadOnlyDictionary<SpriteLook, Color4>? lookTints = null)
    {
        Atlas = atlas;
        _text = text;
        _quads = text.Quads;
        if (lookTints is not null)
            foreach (var (look, tint) in lookTints) _lookTints[look] = ToColor(tint);
    }

    /// <summary>Where the pictures come from; the window hands over an atlas of another scale once it is whole.</summary>
    public SpriteAtlas Atlas { get; set; }

    /// <summary>The quads of the frame, in the order sent; <see cref="QuadSink.Recording"/> keeps a copy of them.</summary>
    public QuadSink Quads => _quads;

    /// <summary>Distinct sprite keys that were drawn as labelled boxes so far.</summary>
    public int FallbackSprites => _fallbackKeys.Count;

    public IReadOnlyCollection<string> FallbackKeys => _fallbackKeys;

    public void Draw(World world)
    {
        Atlas.Runtime.Sync(world.Resources);
        world.CollectDrawItems(_items);
        Camera? camera = world.MainCamera;
        if (camera is null) return;
        float ppu = SpritePlacement.PixelsPerUnit(camera);
        // Quads are grouped by texture within a draw order only: each order's are sent before the next's.
        _quads.BeginGrouping();
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                DrawItem item = _items[i];
                if (i > 0 && (item.Order != _items[i - 1].Order || item.OnInterface != _items[i - 1].OnInterface)) EndOrder();
                if (item.IsText) DrawText(item, camera, ppu);
                else DrawSprite(item, camera);
            }
        }
        finally
        {
            _quads.EndGrouping();
        }
    }

    // An order's quads go out together; once enough have gone since the last flush, the driver starts
    // filling them while the rest of the frame is drawn. A flush costs the driver a pass of its own, so
    // only a few are made in a crowded frame and none in a quiet one.
    private void EndOrder()
    {
        _quads.Flush();
        if (_quads.Sent - _flushedAt < FlushAfter) return;
        _flushedAt = _quads.Sent;
        GpuFlush.Now();
    }

    private void DrawSprite(in DrawItem item, Camera camera)
    {
        SpritePlacement at = SpritePlacement.Of(item, camera);
        if (at.Size.X <= 0f || at.Size.Y <= 0f || !at.MayCover(GameView.Width, GameView.Height)) return;
        Color tint = ToColor(item.Color);
        string key = item.Sprite!;
        var dest = new Rectangle(at.Position.X, at.Position.Y, at.Size.X, at.Size.Y);
        if (Atlas.TryGet(key, item.Look, out Texture2D texture, out Rectangle source))
        {
            if (item.Rim != Vector2.Zero && at.Rotation == 0f && !at.FlipX && !at.FlipY)
                DrawRimmed(texture, source, at, item, tint);
            else DrawPicture(texture, source, at, dest, tint);
            return;
        }
        // No painter has this look: the plain picture, tinted towards it.
        if (item.Look != SpriteLook.Normal && Atlas.TryGet(key, SpriteLook.Normal, out texture, out source))
        {
            DrawPicture(texture, source, at, dest, _lookTints.TryGetValue(item.Look, out Color lookTint) ? Multiply(tint, lookTint) : tint);
            return;
        }
        DrawFallback(key, at, dest, tint);
    }

    // Only the part of the picture that has colour is sent: the clear rest would leave every pixel as
    // it was, and the driver would still shade it.
    private void DrawPicture(Texture2D texture, Rectangle source, SpritePlacement at, Rectangle dest, Color tint)
    {
        Rectangle box = Atlas.Coverage.Opaque(texture, source);
        if (box.Width <= 0f || box.Height <= 0f) return;
        if (box.X != source.X || box.Y != source.Y || box.Width != source.Width || box.Height != source.Height)
        {
            at = at.Cropped(source, box);
            dest = new Rectangle(at.Position.X, at.Position.Y, at.Size.X, at.Size.Y);
            source = box;
        }
        if (at.FlipX) source.Width = -source.Width;
        if (at.FlipY) source.Height = -source.Height;
        _quads.Picture(texture, source, dest, at.Origin, at.Rotation, tint);
    }

    // A frame stretched with its rim kept: nine pieces, the corners no larger than painted (a picture
    // drawn smaller shrinks them with it), the sides stretched along, the middle both ways; pieces
    // with no colour are not sent.
    private void DrawRimmed(Texture2D texture, Rectangle source, SpritePlacement at, in DrawItem item, Color tint)
    {
        float shareX = MathF.Min(item.RimShare.X, 0.5f), shareY = MathF.Min(item.RimShare.Y, 0.5f);
        float perUnitX = at.Size.X / MathF.Abs(item.Size.X), perUnitY = at.Size.Y / MathF.Abs(item.Size.Y);
        float rimX = MathF.Min(item.Rim.X * perUnitX, shareX * at.Size.X), rimY = MathF.Min(item.Rim.Y * perUnitY, shareY * at.Size.Y);
        float srcX = shareX * source.Width, srcY = shareY * source.Height;
        float left = at.Position.X - at.Origin.X, top = at.Position.Y - at.Origin.Y;
        Span<float> dx = stackalloc float[] { left, left + rimX, left + at.Size.X - rimX, left + at.Size.X };
        Span<float> dy = stackalloc float[] { top, top + rimY, top + at.Size.Y - rimY, top + at.Size.Y };
        Span<float> sx = stackalloc float[] { source.X, source.X + srcX, source.X + source.Width - srcX, source.X + source.Width };
        Span<float> sy = stackalloc float[] { source.Y, source.Y + srcY, source.Y + source.Height - srcY, source.Y + source.Height };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var piece = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var dest = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (piece.Width <= 0f || piece.Height <= 0f || dest.Width <= 0f || dest.Height <= 0f) continue;
                Rectangle box = Atlas.Coverage.Opaque(texture, piece);
                if (box.Width <= 0f || box.Height <= 0f) continue;
                _quads.Picture(texture, piece, dest, Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawFallback(string key, in SpritePlacement at, Rectangle dest, Color tint)
    {
        _fallbackKeys.Add(key);
        _quads.Bypassed();
        Color fill = Raylib.ColorFromHSV(FallbackBox.Hue(key), 0.55f, 0.85f);
        fill.A = tint.A;
        Raylib.DrawRectanglePro(dest, at.Origin, at.Rotation, fill);
        if (at.Rotation == 0f)
        {
            var box = new Rectangle(dest.X - at.Origin.X, dest.Y - at.Origin.Y, dest.Width, dest.Height);
            Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, MathF.Min(dest.Width, dest.Height) / 24f), new Color(20, 20, 28, (int)tint.A));
        }
        if (!_labels.TryGetValue(key, out string? label))
        {
            label = FallbackBox.Label(key);
            _labels[key] = label;
        }
        float size = Math.Clamp(MathF.Min(dest.Height * 0.3f, dest.Width / MathF.Max(1, label.Length) * 1.6f), 9f, 22f);
        Vector2 centre = at.PointOnPicture(0.5f, 0.5f);
        Vector2 m = _text.Measure(label, size);
        _text.DrawPlain(label, centre - m * 0.5f, size, new Color(10, 10, 16, (int)tint.A));
    }

    private void DrawText(in DrawItem item, Camera camera, float ppu)
    {
        Vector2 at = camera.ToScreen(new Vector3(item.Position, item.Z), item.OnInterface);
        float size = MathF.Abs(item.Size.Y) * ppu;
        // A rich text with no colour in it (or a faulty tag) is one plain run and draws as plain text.
        if (item.Runs is { } runs && !(runs.Count == 1 && runs[0].Color is null))
            _text.DrawRuns(runs, at, size, item.Align, ToColor(item.Color), ToColor(item.Color2), -item.Rotation);
        else
            _text.Draw(item.Runs is [var only] ? only.Text : item.Text!, at, size, item.Align, ToColor(item.Color), ToColor(item.Color2), -item.Rotation);
    }

    public static Color ToColor(Color4 c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, (int)a.A);
}
