namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// One voice to render: a waveform whose pitch glides from <see cref="StartHz"/> to <see cref="EndHz"/>, shaped by an
/// envelope, optionally wobbled (vibrato, tremolo), thickened by a detuned twin and coloured by a filter whose
/// cut-off sweeps too. It sounds for <see cref="Gate"/> seconds plus the envelope's release.
/// </summary>
internal sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public float StartHz { get; init; } = 440f;

    /// <summary>Pitch at the end of the glide; 0 keeps <see cref="StartHz"/>.</summary>
    public float EndHz { get; init; }

    /// <summary>Seconds the pitch takes to glide (exponentially, so it sounds even); 0 glides over the whole tone.</summary>
    public float GlideSeconds { get; init; }

    /// <summary>Seconds the tone is held before its release.</summary>
    public float Gate { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.002f, 0.2f);

    public float Gain { get; init; } = 1f;

    public float PulseWidth { get; init; } = 0.5f;

    public float VibratoHz { get; init; }

    public float VibratoSemitones { get; init; }

    public float TremoloHz { get; init; }

    /// <summary>0 none, 1 the level swings all the way to silence.</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Cents of a second oscillator at half gain beside the first (0: none); makes pads and leads wide.</summary>
    public float DetuneCents { get; init; }

    public FilterMode Filter { get; init; }

    public float CutoffStartHz { get; init; } = 2000f;

    /// <summary>Cut-off at the end of its sweep; 0 keeps <see cref="CutoffStartHz"/>.</summary>
    public float CutoffEndHz { get; init; }

    /// <summary>Seconds the cut-off takes to sweep; 0 sweeps over the whole tone.</summary>
    public float CutoffSeconds { get; init; }

    public float Resonance { get; init; }

    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the first sample to the end of the release.</summary>
    public float Length => Gate + Envelope.Release;
}
