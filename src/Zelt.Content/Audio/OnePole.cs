namespace Zelt.Content.Audio;

/// <summary>
/// One-pole filter: a gentle 6 dB per octave slope, cheap enough to retune every sample for sweeps.
/// Use either <see cref="Low"/> or <see cref="High"/> on one instance, never both.
/// </summary>
internal struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoff)
    {
        _a = 0f;
        _y = 0f;
        SetCutoff(cutoff);
    }

    public void SetCutoff(float hz)
    {
        hz = Math.Clamp(hz, 1f, Dsp.Rate * 0.45f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * hz / Dsp.Rate);
    }

    public float Low(float x)
    {
        _y += _a * (x - _y);
        return _y;
    }

    public float High(float x) => x - Low(x);
}
