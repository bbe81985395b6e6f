using Zelt.Content.Art;
using Zelt.Engine;

namespace Zelt.Desktop.Art;

/// <summary>
/// The game's own painter for the window: every picture is painted once, in parallel, the first time
/// one is asked for; the iced and stone looks are made from those pictures when a unit first shows one.
/// </summary>
public sealed class GamePainter : ISpritePainter
{
    private readonly Lazy<IReadOnlyDictionary<string, PixelImage>> _pictures = new(ArtPainter.PaintAll);

    public bool TryPaint(string key, out (int W, int H, byte[] Rgba) image)
    {
        if (_pictures.Value.TryGetValue(key, out PixelImage? picture))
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
        if (!_pictures.Value.TryGetValue(key, out PixelImage? picture) || !ArtPainter.TryApplyLook(picture, look.Key, out PixelImage? looked))
        {
            result = default;
            return false;
        }
        result = (looked.Width, looked.Height, looked.Rgba);
        return true;
    }
}
