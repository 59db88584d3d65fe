namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a tone over time, in seconds and a sustain level 0 to 1.
/// Decay and release fall on a curve (fast first, then gently) so that struck sounds ring naturally.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck or plucked: a quick rise and a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds of a tone held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f)
            return 0f;
        if (t < gate)
            return Held(t);
        if (Release <= 0f)
            return 0f;
        var x = (t - gate) / Release;
        if (x >= 1f)
            return 0f;
        var k = 1f - x;
        return Held(gate) * k * k;
    }

    private float Held(float t)
    {
        if (t < Attack)
            return t / Attack;
        if (Decay <= 0f)
            return Sustain;
        var x = (t - Attack) / Decay;
        if (x >= 1f)
            return Sustain;
        var k = 1f - x;
        return Sustain + (1f - Sustain) * k * k;
    }
}
