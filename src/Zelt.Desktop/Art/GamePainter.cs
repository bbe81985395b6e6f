using Zelt.Content.Art;
using Zelt.Engine;

namespace Zelt.Desktop.Art;

/// <summary>
/// The game's own painter for the window. Painting is a pure function of the key, so each picture is
/// painted on its own whenever it is asked for, on any thread; the iced and stone looks are made from
/// the plain picture handed in. A painter of another scale paints every picture that many times its
/// usual size, lines included.
/// </summary>
public sealed class GamePainter : ISpritePainter
{
    private readonly float _scale;

    public GamePainter(float scale = 1f) => _scale = scale;

    public ISpritePainter AtScale(float scale) => scale == _scale ? this : new GamePainter(scale);

    public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
    {
        if (ArtPainter.TryPaint(key, _scale, out PixelImage? picture))
        {
            image = (picture.Width, picture.Height, picture.Rgba);
            return true;
        }
        image = default;
        return false;
    }

    public bool TryMeasure(string key, out int width, out int height)
    {
        if (ArtPainter.FamilyOf(key) is ArtFamily family)
        {
            (width, height) = ArtPainter.PixelSizeOf(key, family, _scale);
            return true;
        }
        width = height = 0;
        return false;
    }

    public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
    {
        if (look == SpriteLook.Normal)
        {
            result = image;
            return true;
        }
        if (ArtPainter.FamilyOf(key) is null || image.Rgba is null || image.Rgba.Length != (long)image.W * image.H * 4
            || !ArtPainter.TryApplyLook(new PixelImage(image.W, image.H, image.Rgba), look.Key, out PixelImage? looked))
        {
            result = default;
            return false;
        }
        result = (looked.Width, looked.Height, looked.Rgba);
        return true;
    }
}
