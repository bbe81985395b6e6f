using Zelt.Desktop.Art;
using Zelt.Desktop.Audio;

namespace Zelt.Desktop;

/// <summary>
/// Where the window gets its pictures and sounds: the game's painter and the game's sound bank. A key
/// neither knows is drawn as a labelled box or stays silent.
/// </summary>
public sealed record Presentation(ISpritePainter Painter, IClipProvider Clips)
{
    public static Presentation Default() => new(new PainterChain(new GamePainter()), new ProviderChain(new SoundBankClips()));
}
