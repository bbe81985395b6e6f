using Zelt.Engine;

namespace Zelt.Desktop.Art;

/// <summary>Asks several painters in turn; the first that knows a key paints it.</summary>
public sealed class PainterChain : ISpritePainter
{
    private readonly ISpritePainter[] _painters;

    public PainterChain(params ISpritePainter[] painters) => _painters = painters;

    public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
    {
        foreach (ISpritePainter p in _painters)
            if (p.TryPaint(key, out image) && IsWhole(image)) return true;
        image = default;
        return false;
    }

    public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
    {
        foreach (ISpritePainter p in _painters)
            if (p.TryApplyLook(key, image, look, out result) && IsWhole(result)) return true;
        result = default;
        return false;
    }

    // Should a painter size a key that an earlier one paints, the picture only comes out at another
    // size than its place, and the atlas places it anew.
    public bool TryMeasure(string key, out int width, out int height)
    {
        foreach (ISpritePainter p in _painters)
            if (p.TryMeasure(key, out width, out height)) return true;
        width = height = 0;
        return false;
    }

    public ISpritePainter AtScale(float scale) => new PainterChain(Array.ConvertAll(_painters, p => p.AtScale(scale)));

    public void ReleasePainted()
    {
        foreach (ISpritePainter p in _painters) p.ReleasePainted();
    }

    /// <summary>A picture whose bytes do not match its size would be read past its end: treat it as not painted.</summary>
    private static bool IsWhole((int W, int H, byte[] Rgba) image) =>
        image.W > 0 && image.H > 0 && image.Rgba is not null && image.Rgba.Length == (long)image.W * image.H * 4;
}
