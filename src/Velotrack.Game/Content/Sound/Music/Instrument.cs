using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Music;

/// <summary>A playable sound of the band (bass, pad, lead): the recipe of a <see cref="Tone"/> waiting for a pitch, a length and a velocity.</summary>
internal sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Saw;

    public float PulseWidth { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.1f);

    public FilterMode Filter { get; init; } = FilterMode.LowPass;

    public float CutoffHz { get; init; } = 3000f;

    /// <summary>Cut-off the filter settles at after <see cref="CutoffSeconds"/>; 0 keeps <see cref="CutoffHz"/>.</summary>
    public float CutoffEndHz { get; init; }

    public float CutoffSeconds { get; init; } = 0.2f;

    public float Resonance { get; init; }

    public float DetuneCents { get; init; }

    public float VibratoSemitones { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>The tone for one note of <paramref name="gate"/> seconds.</summary>
    public Tone Play(float hz, float gate, float velocity, uint seed) => new()
    {
        Wave = Wave,
        PulseWidth = PulseWidth,
        StartHz = hz,
        Gate = gate,
        Envelope = Envelope,
        Filter = Filter,
        CutoffStartHz = CutoffHz,
        CutoffEndHz = CutoffEndHz,
        CutoffSeconds = CutoffSeconds,
        Resonance = Resonance,
        DetuneCents = DetuneCents,
        VibratoHz = 5f,
        VibratoSemitones = VibratoSemitones,
        Gain = Gain * velocity,
        Seed = seed,
    };
}
