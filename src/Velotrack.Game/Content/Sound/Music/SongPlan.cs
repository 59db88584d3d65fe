namespace Velotrack.Game.Content.Sound.Music;

/// <summary>
/// Everything the composer needs to write one loop: tempo, key, the chord of each bar, the drum and bass
/// patterns (one character per sixteenth of a bar), the instruments and the seed of its variations.
/// Drum characters: 'X' accent, 'x' hit, 'g' ghost, '.' nothing. Bass characters: 'R' root, 'O' octave up,
/// 'F' fifth, 'L' octave down, '-' hold the previous note, '.' rest.
/// </summary>
internal sealed record SongPlan
{
    public required string Name { get; init; }

    public required float Bpm { get; init; }

    public required int Bars { get; init; }

    /// <summary>MIDI note of the key's tonic in the bass register.</summary>
    public required int RootMidi { get; init; }

    /// <summary>Semitones of the seven scale notes above the tonic.</summary>
    public required int[] Scale { get; init; }

    /// <summary>Scale degree (0 is the tonic) of each bar's chord, repeated to fill the bars.</summary>
    public required int[] Progression { get; init; }

    public required string Kick { get; init; }

    public required string Snare { get; init; }

    public required string Hat { get; init; }

    public string OpenHat { get; init; } = "................";

    public required string Bass { get; init; }

    public required Instrument BassSound { get; init; }

    public required ChordStyle Chords { get; init; }

    /// <summary>With <see cref="ChordStyle.Stabs"/>: where the stabs fall ('x').</summary>
    public string ChordRhythm { get; init; } = "..x...x...x...x.";

    public required Instrument ChordSound { get; init; }

    public required Instrument LeadSound { get; init; }

    /// <summary>Octaves the lead sits above the bass's tonic.</summary>
    public int LeadOctaves { get; init; } = 2;

    /// <summary>0 to 1: how many of the eighth notes of the melody sound.</summary>
    public float LeadDensity { get; init; } = 0.6f;

    /// <summary>Echo of the lead in beats (0: none).</summary>
    public float EchoBeats { get; init; } = 0.75f;

    public float ReverbMix { get; init; } = 0.25f;

    /// <summary>A short snare fill at the end of every fourth bar.</summary>
    public bool Fills { get; init; } = true;

    public float DrumGain { get; init; } = 1f;

    public float BassGain { get; init; } = 0.8f;

    public float ChordGain { get; init; } = 0.4f;

    public float LeadGain { get; init; } = 0.45f;

    public required uint Seed { get; init; }

    /// <summary>Seconds per sixteenth note.</summary>
    public float StepSeconds => 15f / Bpm;

    public int Steps => Bars * 16;
}
