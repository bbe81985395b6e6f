namespace Zelt.Engine;

/// <summary>
/// A picture made while the game runs (a downloaded icon, say): <see cref="Width"/> × <see cref="Height"/>
/// pixels of 4 bytes (r, g, b, a, not premultiplied), row 0 at the top. Its key is drawn like any sprite key.
/// </summary>
public sealed class RuntimeSprite
{
    /// <summary>The largest side a run-time picture may have.</summary>
    public const int MaxSide = 1024;

    internal RuntimeSprite(string key, int width, int height, byte[] rgba)
    {
        Key = key;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
