using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.scenes;

/// <summary>Building steps for objects that show one of the game's pictures at its painted size.</summary>
internal static class Pictures
{
    public static Vector2 SizeOf(string key)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return new Vector2(w, h);
    }

    public static ObjectBuilder Picture(this ObjectBuilder o, string key, int order, Action<SpriteRenderer>? more = null) =>
        o.Sprite(key, SizeOf(key), order, more);

    /// <summary>A box collider the size of the object's picture, so a tap on the picture finds it.</summary>
    public static ObjectBuilder Tappable(this ObjectBuilder o) =>
        o.Box(o.Object.GetComponent<SpriteRenderer>()?.Size ?? Vector2.One);
}
