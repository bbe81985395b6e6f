/*
 * Asks the sound bank on each call and repacks its rate, samples and loop flag, keeping nothing
 * itself; failure gives false and a default clip.
 */
using Zelt.Content.Audio;

namespace Zelt.Desktop.Audio;

/// <summary>The game's synthesised sounds as clips for the device.</summary>
public sealed class SoundBankClips : IClipProvider
{
    public bool TryGetClip(string key, out ClipSamples clip)
    {
        if (SoundBank.TrySynthesize(key, out PcmClip? pcm) && pcm is not null)
        {
            clip = new ClipSamples(pcm.SampleRate, pcm.Samples, pcm.Loop);
            return true;
        }
        clip = default;
        return false;
    }
}
