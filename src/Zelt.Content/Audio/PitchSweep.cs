namespace Zelt.Content.Audio;

/// <summary>
/// A frequency that moves per sample: held, gliding at a constant musical rate (exponential) to a
/// target, or dropping towards a target with a time constant, as a drum's pitch does.
/// </summary>
internal struct PitchSweep
{
    private readonly float _target;
    private readonly float _ratio;
    private readonly float _approach;
    private float _hz;

    private PitchSweep(float hz, float target, float ratio, float approach)
    {
        _hz = hz;
        _target = target;
        _ratio = ratio;
        _approach = approach;
    }

    public static PitchSweep Constant(float hz) => new(hz, hz, 1f, 0f);

    public static PitchSweep Glide(float from, float to, float seconds) =>
        new(from, to, (float)Math.Pow(to / from, 1.0 / Math.Max(1, Dsp.Samples(seconds))), 0f);

    public static PitchSweep Drop(float from, float to, float timeConstant) =>
        new(from, to, 1f, (float)Math.Exp(-1.0 / Math.Max(1.0, timeConstant * Dsp.Rate)));

    public float Next()
    {
        float hz = _hz;
        if (_approach > 0f)
        {
            _hz = _target + (_hz - _target) * _approach;
        }
        else if (_ratio != 1f)
        {
            _hz *= _ratio;
            if ((_ratio > 1f && _hz > _target) || (_ratio < 1f && _hz < _target))
                _hz = _target;
        }
        return hz;
    }
}
