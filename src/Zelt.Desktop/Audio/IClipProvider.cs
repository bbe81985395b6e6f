namespace Zelt.Desktop.Audio;

/// <summary>A sound clip as samples: mono, signed 16-bit, at its own sample rate.</summary>
public readonly record struct ClipSamples(int SampleRate, short[] Samples, bool Loop);

/// <summary>Gives the samples of a clip key; false for a key it does not make. Asked once per key at start-up.</summary>
public interface IClipProvider
{
    bool TryGetClip(string key, out ClipSamples clip);
}
