using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Effects;

/// <summary>
/// The game's sound effects, each a recipe of tones, noise and effects rendered into an unmastered mono buffer
/// (the bank masters it). The race sounds are in <c>EffectDesigns.Race.cs</c>, the interface and reward sounds in
/// <c>EffectDesigns.Interface.cs</c>.
/// </summary>
internal static partial class EffectDesigns
{
    /// <summary>Adds <paramref name="tone"/> starting <paramref name="atSeconds"/> into the buffer.</summary>
    private static void Add(float[] buffer, float atSeconds, Tone tone) => ToneRenderer.Render(buffer, Synth.Samples(atSeconds), tone);

    /// <summary>A bell-like note: a sine with the inharmonic partials of a small struck bar, for chimes and sparkles.</summary>
    private static void Bell(float[] buffer, float atSeconds, float hz, float decay, float gain)
    {
        var envelope = Envelope.Percussive(0.001f, decay);
        Add(buffer, atSeconds, new Tone { StartHz = hz, Gate = decay, Envelope = envelope, Gain = gain });
        Add(buffer, atSeconds, new Tone { StartHz = hz * 2.76f, Gate = decay * 0.5f, Envelope = Envelope.Percussive(0.001f, decay * 0.5f), Gain = gain * 0.35f });
        Add(buffer, atSeconds, new Tone { StartHz = hz * 5.4f, Gate = decay * 0.25f, Envelope = Envelope.Percussive(0.001f, decay * 0.25f), Gain = gain * 0.15f });
    }

    /// <summary>A short noise burst through a band-pass: one hand clap, one shard of debris, one drop of water.</summary>
    private static void Burst(float[] buffer, float atSeconds, float centreHz, float decay, float gain, uint seed, float resonance = 0.3f)
    {
        Add(buffer, atSeconds, new Tone
        {
            Wave = Waveform.Noise,
            Gate = decay,
            Envelope = Envelope.Percussive(0.0005f, decay),
            Filter = FilterMode.BandPass,
            CutoffStartHz = centreHz,
            Resonance = resonance,
            Gain = gain,
            Seed = seed,
        });
    }

    /// <summary>A brassy note for fanfares: saw pair whose filter opens at the attack, with a late gentle vibrato.</summary>
    private static void Brass(float[] buffer, float atSeconds, float hz, float gate, float gain)
    {
        Add(buffer, atSeconds, new Tone
        {
            Wave = Waveform.Saw,
            StartHz = hz,
            Gate = gate,
            Envelope = new Envelope(0.015f, 0.2f, 0.75f, 0.25f),
            DetuneCents = 7f,
            Filter = FilterMode.LowPass,
            CutoffStartHz = 700f,
            CutoffEndHz = 4200f,
            CutoffSeconds = 0.08f,
            VibratoHz = 5.5f,
            VibratoSemitones = 0.08f,
            Gain = gain,
        });
    }
}
