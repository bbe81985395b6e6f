using Zelt.Desktop.Art;
using Zelt.Desktop.Audio;

namespace Zelt.Desktop;

/// <summary>
/// Where the window gets its pictures and sounds. The game's own painter and sound bank go in front
/// of the placeholders through small adapters, so a key either of them knows wins.
/// </summary>
public sealed record Presentation(ISpritePainter Painter, IClipProvider Clips)
{
    public static Presentation Default() => new(new PainterChain(new GamePainter(), new PlaceholderPainter()), new ProviderChain(new SoundBankClips()));
}
