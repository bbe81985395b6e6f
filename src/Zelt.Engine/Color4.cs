namespace Zelt.Engine;

/// <summary>An RGBA colour with components in 0..1, as renderers and text meshes take it.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Color4 Red = new(1f, 0f, 0f, 1f);
    public static readonly Color4 Green = new(0f, 1f, 0f, 1f);
    public static readonly Color4 Blue = new(0f, 0f, 1f, 1f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A colour from bytes 0..255.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    // Written out, as the generated members would compare and hash: theirs go through the runtime's
    // default comparer for floats, made at the first comparison (in a battle, a button's first press).
    public bool Equals(Color4 other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override int GetHashCode() => ((R.GetHashCode() * -1521134295 + G.GetHashCode()) * -1521134295 + B.GetHashCode()) * -1521134295 + A.GetHashCode();
}
