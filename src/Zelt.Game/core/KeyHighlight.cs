using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// The keys' highlight over a screen's entries: the arrow keys move it to the nearest open entry in
/// their direction, drawn a little larger, and the screen acts on <see cref="Current"/> as on a tap.
/// Nothing is highlighted until the first arrow key, so a screen played with the mouse looks as ever.
/// </summary>
public sealed class KeyHighlight
{
    private static readonly Vector3 Larger = new(1.2f, 1.2f, 1f);

    private readonly Func<IEnumerable<SceneObject>> _entries;
    private SceneObject? _current;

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
            // The nearest within 45° of the key's way, a step aside counting twice a step ahead;
            // nothing there, and the highlight stays.
            next = open.Where(e => e != from && Ahead(e) > 0.01f && Aside(e) <= Ahead(e))
                .OrderBy(e => Ahead(e) + 2f * Aside(e))
                .FirstOrDefault() ?? from;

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

    private void Show(SceneObject? entry)
    {
        if (_current is { IsDestroyed: false }) _current.LocalScale = Vector3.One;
        _current = entry;
        if (entry is not null) entry.LocalScale = Larger;
    }

    private static Vector2 Flat(SceneObject o) => new(o.Position.X, o.Position.Y);
}
