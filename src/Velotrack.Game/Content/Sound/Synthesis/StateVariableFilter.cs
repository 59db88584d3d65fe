namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// A resonant 12 dB/octave filter (the trapezoidal state-variable form) that stays stable while its cut-off
/// sweeps every sample, which the whooshes and the filter envelopes of the instruments rely on.
/// </summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    /// <summary>Sets the cut-off and the resonance (0 smooth, towards 1 ringing).</summary>
    public void Tune(float cutoffHz, float resonance)
    {
        var fc = Math.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / Synth.SampleRate);
        _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.97f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterMode mode)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            FilterMode.HighPass => input - _k * v1 - v2,
            _ => input,
        };
    }
}
