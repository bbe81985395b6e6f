using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// The keys' highlight over a screen's entries: the arrow keys move it to the nearest open entry in
/// their direction, and the screen acts on <see cref="Current"/> as on a tap. The highlighted entry
/// wears a glowing frame that pulses gently and is drawn a little larger, never so large that it
/// reaches a neighbour. Nothing is highlighted until the first arrow key, so a screen played with the
/// mouse looks as ever.
/// </summary>
public sealed class KeyHighlight
{
    /// <summary>The entry's scale while highlighted: the hub's tiles stand 0.2 apart, so more would touch.</summary>
    public static readonly Vector3 Larger = new(1.06f, 1.06f, 1f);

    /// <summary>How far the frame reaches past the entry's picture on each side, before the entry's scale.</summary>
    public const float FrameMargin = 0.12f;

    /// <summary>How far the frame picture's rounded rim reaches in from its sides, as painted: kept on a large entry.</summary>
    public static readonly Vector2 FrameRim = new(0.42f, 0.42f);

    /// <summary>The name of the frame object, a child of the highlighted entry while it is shown.</summary>
    public const string FrameName = "KeyHighlightFrame";

    private readonly Func<IEnumerable<SceneObject>> _entries;
    private SceneObject? _current;
    private SceneObject? _frame;

    /// <param name="entries">The entries a tap could land on now; asked again at every key.</param>
    public KeyHighlight(Func<IEnumerable<SceneObject>> entries) => _entries = entries;

    /// <summary>The highlighted entry while it is shown and open; null otherwise.</summary>
    public SceneObject? Current => _current is { IsDestroyed: false, ActiveInHierarchy: true } ? _current : null;

    /// <summary>Moves the highlight for an arrow key; answers false for any other key.</summary>
    public bool Move(InputKeys key)
    {
        Vector2 direction = key switch
        {
            InputKeys.Left => -Vector2.UnitX,
            InputKeys.Right => Vector2.UnitX,
            InputKeys.Up => Vector2.UnitY,
            InputKeys.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (direction == Vector2.Zero) return false;
        List<SceneObject> open = _entries().Where(e => e is { IsDestroyed: false, ActiveInHierarchy: true }).ToList();
        if (open.Count == 0) return true;
        SceneObject? next;
        if (Current is not { } from)
        {
            // The first key shows the highlight on the top-left entry.
            next = open.OrderByDescending(e => e.Position.Y).ThenBy(e => e.Position.X).First();
        }
        else
        {
            Vector2 at = Flat(from);
            // The nearest within 45° of the key's way, a step aside counting twice a step ahead. Up and
            // down with nothing there take the nearest row above or below wherever it stands, so a grid's
            // corner still reaches a row of buttons set wider or narrower than it. Otherwise the
            // highlight stays.
            IEnumerable<SceneObject> ahead = open.Where(e => e != from && Ahead(e) > 0.01f);
            next = ahead.Where(e => Aside(e) <= Ahead(e)).OrderBy(e => Ahead(e) + 2f * Aside(e)).FirstOrDefault()
                ?? (direction.Y != 0f ? ahead.OrderBy(e => Ahead(e) + 2f * Aside(e)).FirstOrDefault() : null)
                ?? from;

            float Ahead(SceneObject e) => Vector2.Dot(Flat(e) - at, direction);
            float Aside(SceneObject e)
            {
                Vector2 d = Flat(e) - at;
                return MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            }
        }
        Show(next);
        return true;
    }

    /// <summary>Takes the highlight away, as when the screen closes.</summary>
    public void Clear() => Show(null);

    /// <summary>Puts the highlight on <paramref name="entry"/>, or takes it away for null.</summary>
    public void Show(SceneObject? entry)
    {
        if (_current is { IsDestroyed: false }) _current.LocalScale = Vector3.One;
        _current = entry;
        if (entry is null)
        {
            if (_frame is { IsDestroyed: false }) _frame.SetActive(false);
            return;
        }
        entry.LocalScale = Larger;
        // The frame rides on the entry, so it follows it, hides with it and is drawn just over its
        // picture (made later, at the same order) and under its labels. Its own colour is its own:
        // the entry's tint, which the screens manage, is never touched. It has no collider.
        SpriteRenderer? picture = entry.GetComponent<SpriteRenderer>();
        Vector2 size = (picture?.Size ?? Vector2.One) + new Vector2(2f * FrameMargin);
        if (_frame is not { IsDestroyed: false })
            _frame = entry.World.Object(FrameName, entry).Sprite(ArtKeys.KeyFrame, size, picture?.Order ?? 0).With<Pulse>().Object;
        _frame.SetParent(entry);
        _frame.LocalPosition = Vector3.Zero;
        _frame.LocalScale = Vector3.One;
        if (_frame.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Size = size;
            sprite.Order = picture?.Order ?? 0;
            // A large entry's frame keeps its rim as painted rather than thickening with the stretch.
            (float w, float h) = ArtKeys.SizeOf(ArtKeys.KeyFrame);
            sprite.PaintedSize = new Vector2(w, h);
            sprite.Rim = FrameRim;
        }
        _frame.SetActive(true);
    }

    /// <summary>The frame's slow breath: its brightness rises and falls about once a second.</summary>
    private sealed class Pulse : Behaviour, IUpdatable
    {
        private float _phase;

        void IUpdatable.Update()
        {
            _phase = (_phase + Time.UnscaledDeltaTime / 1.1f) % 1f;
            if (GetComponent<SpriteRenderer>() is { } sprite)
                sprite.Color = new Color4(1f, 1f, 1f, 0.8f + 0.2f * MathF.Cos(_phase * 2f * MathF.PI));
        }
    }

    private static Vector2 Flat(SceneObject o) => new(o.Position.X, o.Position.Y);
}
