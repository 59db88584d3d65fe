namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>A gentle 6 dB/octave low pass (and its high-pass complement), used for tone colour and for taking DC out.</summary>
internal struct OnePoleFilter
{
    private float _state;

    /// <summary>The smoothing factor of a cut-off frequency at the synthesiser's sample rate.</summary>
    public static float Coefficient(float cutoffHz) => 1f - MathF.Exp(-MathF.Tau * cutoffHz / Synth.SampleRate);

    public float LowPass(float input, float coefficient)
    {
        _state += coefficient * (input - _state);
        return _state;
    }

    public float HighPass(float input, float coefficient) => input - LowPass(input, coefficient);
}
