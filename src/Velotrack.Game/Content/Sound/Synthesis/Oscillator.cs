namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// One running oscillator: its phase advances by the frequency of each call. Saw and pulse edges are smoothed
/// (polyBLEP) so that high notes and fast sweeps do not alias into a harsh buzz.
/// </summary>
internal struct Oscillator
{
    private double _phase;

    public Oscillator(double phase) => _phase = phase - Math.Floor(phase);

    public float Next(Waveform wave, double hz, float pulseWidth, ref NoiseSource noise)
    {
        var dt = Math.Clamp(hz / Synth.SampleRate, 0.0, 0.5);
        var p = (float)_phase;
        var d = (float)dt;
        float value;
        switch (wave)
        {
            case Waveform.Sine:
                value = MathF.Sin(p * MathF.Tau);
                break;
            case Waveform.Saw:
                value = 2f * p - 1f - PolyBlep(p, d);
                break;
            case Waveform.Square:
            {
                var width = Math.Clamp(pulseWidth, 0.05f, 0.95f);
                value = p < width ? 1f : -1f;
                value += PolyBlep(p, d);
                var falling = p - width;
                if (falling < 0f)
                    falling += 1f;
                value -= PolyBlep(falling, d);
                // A pulse that is not square carries a DC part; take it out here so mixes stay centred.
                value -= 2f * width - 1f;
                break;
            }

            case Waveform.Triangle:
                value = 4f * MathF.Abs(p - 0.5f) - 1f;
                break;
            default:
                value = noise.Next();
                break;
        }

        _phase += dt;
        if (_phase >= 1.0)
            _phase -= Math.Floor(_phase);
        return value;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
