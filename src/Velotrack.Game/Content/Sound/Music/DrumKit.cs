/*
 * Renders each drum once into its own short buffer, so that a hit on the grid is only a scaled mix
 * of finished samples. The constructor does all the work: it layers tones at sample 0 of each
 * buffer, taking its noise layers from the private helper. MusicComposer and MusicDesigns then mix
 * the arrays into their buses and must treat them as read-only, since later hits reuse them.
 */
using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Music;

/// <summary>The drums, synthesised once per song and then laid on the grid: kick, snare, closed and open hat, crash.</summary>
internal sealed class DrumKit
{
    /// <summary>
    /// Each noise layer takes its own seed, from seed to seed + 6, so layers in one drum do not
    /// repeat the same noise.
    /// </summary>
    public DrumKit(uint seed)
    {
        Kick = Synth.Buffer(0.4f);
        ToneRenderer.Render(Kick, 0, new Tone { StartHz = 160f, EndHz = 48f, GlideSeconds = 0.07f, Gate = 0.33f, Envelope = Envelope.Percussive(0.001f, 0.33f) });
        ToneRenderer.Render(Kick, 0, Noise(FilterMode.BandPass, 3000f, 0.005f, 0.4f, seed));
        // Driven after both layers are in, so body and click distort together as one sound.
        Distortion.Drive(Kick, 1.5f);

        Snare = Synth.Buffer(0.25f);
        ToneRenderer.Render(Snare, 0, new Tone { Wave = Waveform.Triangle, StartHz = 200f, EndHz = 160f, GlideSeconds = 0.05f, Gate = 0.09f, Envelope = Envelope.Percussive(0.001f, 0.09f), Gain = 0.7f });
        ToneRenderer.Render(Snare, 0, Noise(FilterMode.BandPass, 3800f, 0.18f, 0.9f, seed + 1) with { Resonance = 0.1f });
        ToneRenderer.Render(Snare, 0, Noise(FilterMode.HighPass, 6000f, 0.12f, 0.4f, seed + 2));

        Hat = Synth.Buffer(0.06f);
        ToneRenderer.Render(Hat, 0, Noise(FilterMode.HighPass, 8000f, 0.04f, 0.35f, seed + 3));

        OpenHat = Synth.Buffer(0.3f);
        ToneRenderer.Render(OpenHat, 0, Noise(FilterMode.HighPass, 7000f, 0.26f, 0.3f, seed + 4));

        Crash = Synth.Buffer(1.4f);
        ToneRenderer.Render(Crash, 0, Noise(FilterMode.HighPass, 4500f, 1.3f, 0.45f, seed + 5));
        ToneRenderer.Render(Crash, 0, Noise(FilterMode.BandPass, 9000f, 0.8f, 0.3f, seed + 6) with { Resonance = 0.4f });
    }

    public float[] Kick { get; }

    public float[] Snare { get; }

    public float[] Hat { get; }

    public float[] OpenHat { get; }

    public float[] Crash { get; }

    /// <summary>
    /// Gate and envelope share the decay; callers set Resonance through a with expression where
    /// they need it.
    /// </summary>
    private static Tone Noise(FilterMode filter, float cutoffHz, float decay, float gain, uint seed) => new()
    {
        Wave = Waveform.Noise,
        Gate = decay,
        Envelope = Envelope.Percussive(0.0005f, decay),
        Filter = filter,
        CutoffStartHz = cutoffHz,
        Gain = gain,
        Seed = seed,
    };
}
