namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>The shapes an <see cref="Oscillator"/> can make.</summary>
internal enum Waveform
{
    Sine,

    /// <summary>A pulse whose high part lasts <see cref="Tone.PulseWidth"/> of each cycle (0.5 is a square).</summary>
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from the tone's seeded <see cref="NoiseSource"/>.</summary>
    Noise,
}
