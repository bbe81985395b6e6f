using Zelt.Desktop.Art;
using Zelt.Desktop.Audio;

namespace Zelt.Desktop;

/// <summary>
/// Where the window gets its pictures and sounds: the game's painter first, then the demo's placeholder
/// shapes for keys the game does not paint; sounds come from the game's sound bank.
/// </summary>
public sealed record Presentation(ISpritePainter Painter, IClipProvider Clips)
{
    public static Presentation Default() => new(new PainterChain(new GamePainter(), new PlaceholderPainter()), new ProviderChain(new SoundBankClips()));
}
