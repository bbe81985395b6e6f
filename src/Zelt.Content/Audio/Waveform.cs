namespace Zelt.Content.Audio;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    /// <summary>25 % duty cycle: hollow and nasal, good for bass.</summary>
    Pulse,
    Saw,
}
