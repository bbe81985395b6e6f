namespace Zelt.Content.Audio;

/// <summary>
/// Attack-decay-sustain-release envelope for one note, stepped once per sample. The attack is a
/// linear ramp; decay and release are exponential, which the ear hears as even fades.
/// </summary>
internal struct Adsr
{
    private readonly int _attack;
    private readonly int _gate;
    private readonly float _decayCoef;
    private readonly float _sustain;
    private readonly float _releaseCoef;
    private int _n;
    private float _level;

    /// <param name="attack">seconds to full level</param>
    /// <param name="decay">seconds for the fall towards the sustain level to settle</param>
    /// <param name="sustain">level held while the note is gated, 0..1</param>
    /// <param name="release">seconds from note-off until the level is 60 dB down</param>
    /// <param name="gate">seconds the note is held</param>
    public Adsr(float attack, float decay, float sustain, float release, float gate)
    {
        _attack = Math.Max(1, Dsp.Samples(attack));
        _gate = Math.Max(1, Dsp.Samples(gate));
        // A decay of 1 % residue over the given time reads as "settled" without a long creep.
        _decayCoef = decay <= 0 ? 0f : (float)Math.Exp(Math.Log(0.01) / (decay * Dsp.Rate));
        _sustain = sustain;
        _releaseCoef = Dsp.DecayCoef(release);
        Length = _gate + Math.Max(1, Dsp.Samples(release));
        _n = 0;
        _level = 0f;
    }

    /// <summary>A struck sound: fast attack, then a fall to silence over the decay time.</summary>
    public static Adsr Hit(float attack, float decay) => new(attack, 0f, 1f, decay, attack);

    /// <summary>Samples until the release has faded out.</summary>
    public int Length { get; }

    public float Next()
    {
        if (_n < _gate)
        {
            if (_n < _attack)
                _level = (_n + 1f) / _attack;
            else
                _level = _sustain + (_level - _sustain) * _decayCoef;
        }
        else
        {
            _level *= _releaseCoef;
        }
        _n++;
        return _level;
    }
}
