using Zelt.Engine;

namespace Zelt.Desktop.Art;

/// <summary>
/// Paints the picture of a sprite key. Pictures are Width × Height pixels of 4 bytes (r, g, b, a, not
/// premultiplied), row 0 at the top. The host asks once per key, from several threads at once while
/// it starts, and keeps the result in its texture atlas; nothing is painted per frame.
/// </summary>
public interface ISpritePainter
{
    /// <summary>False for a key this painter does not know.</summary>
    bool TryPaint(string key, out (int W, int H, byte[] Rgba) image);

    /// <summary>The picture of <paramref name="key"/> in a look (iced, stone); false when this painter has none, and the host tints instead.</summary>
    bool TryApplyLook(string key, (int W, int H, byte[] Rgba) image, SpriteLook look, out (int W, int H, byte[] Rgba) result);

    /// <summary>
    /// The size <see cref="TryPaint"/> will paint a key at, without painting it, so the atlas can be
    /// laid out before the pictures exist; false when the painter cannot tell (the host then paints it to see).
    /// </summary>
    bool TryMeasure(string key, out int width, out int height)
    {
        width = height = 0;
        return false;
    }

    /// <summary>
    /// This painter for pictures <paramref name="scale"/> times their usual pixel size, for a window that
    /// shows them that much larger; one that cannot paint larger answers itself, and its pictures are
    /// drawn scaled up.
    /// </summary>
    ISpritePainter AtScale(float scale) => this;

    /// <summary>The atlas holds every picture now: let go of any kept pixels (a later ask may paint again).</summary>
    void ReleasePainted() { }
}
