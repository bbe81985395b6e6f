namespace Zelt.Desktop.Audio;

/// <summary>Asks several clip providers in turn; the first that makes a key gives it.</summary>
public sealed class ProviderChain : IClipProvider
{
    private readonly IClipProvider[] _providers;

    public ProviderChain(params IClipProvider[] providers) => _providers = providers;

    public bool TryGetClip(string key, out ClipSamples clip)
    {
        foreach (IClipProvider p in _providers)
            if (p.TryGetClip(key, out clip) && clip.SampleRate > 0 && clip.Samples is { Length: > 0 }) return true;
        clip = default;
        return false;
    }
}
