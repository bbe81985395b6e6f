using Zelt.Content.Art;
using Zelt.Engine;

namespace Zelt.Desktop.Art;

/// <summary>
/// The game's own painter for the window: every picture is painted once, in parallel, the first time
/// one is asked for; the iced and stone looks are made from those pictures when a unit first shows one.
/// Once the atlas holds them all, the pictures are let go, and a picture asked for later is painted
/// alone.
/// </summary>
public sealed class GamePainter : ISpritePainter
{
    private IReadOnlyDictionary<string, PixelImage>? _all;
    private bool _released;

    public void ReleasePainted()
    {
        _all = null;
        _released = true;
    }

    private bool TryPicture(string key, out PixelImage? picture)
    {
        if (_released) return ArtPainter.TryPaint(key, out picture);
        _all ??= ArtPainter.PaintAll();
        return _all.TryGetValue(key, out picture);
    }

    public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
    {
        if (TryPicture(key, out PixelImage? picture) && picture is not null)
        {
            image = (picture.Width, picture.Height, picture.Rgba);
            return true;
        }
        image = default;
        return false;
    }

    public bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result)
    {
        if (look == SpriteLook.Normal)
        {
            result = image;
            return true;
        }
        if (!TryPicture(key, out PixelImage? picture) || picture is null || !ArtPainter.TryApplyLook(picture, look.Key, out PixelImage? looked))
        {
            result = default;
            return false;
        }
        result = (looked.Width, looked.Height, looked.Rgba);
        return true;
    }
}
