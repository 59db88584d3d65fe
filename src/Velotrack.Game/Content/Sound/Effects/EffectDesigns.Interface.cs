using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Effects;

/// <summary>Sounds of the menus and the rewards: results, level-up, buttons, the lucky wheel.</summary>
internal static partial class EffectDesigns
{
    /// <summary>A bright C major arpeggio up to C6 that lands on a held chord, with an echo behind it.</summary>
    public static float[] WinStinger()
    {
        var buffer = Synth.Buffer(1.8f);
        float[] run = [72f, 76f, 79f, 84f];
        for (var i = 0; i < run.Length; i++)
            Pluck(buffer, i * 0.09f, Synth.Hz(run[i]), 0.12f, 0.6f);
        foreach (var note in new[] { 72f, 76f, 79f, 84f })
            Brass(buffer, 0.36f, Synth.Hz(note), 0.55f, 0.3f);
        Echo.Apply(buffer, 0.18f, 0.25f, 0.3f, loop: false);
        return buffer;
    }

    /// <summary>A sad, descending C minor line, G to E flat to C, the last note sagging flat with a slow wobble.</summary>
    public static float[] LoseStinger()
    {
        var buffer = Synth.Buffer(2.3f);
        float[] line = [67f, 63f, 60f];
        for (var i = 0; i < line.Length; i++)
        {
            var last = i == line.Length - 1;
            Add(buffer, i * 0.28f, new Tone
            {
                Wave = Waveform.Saw,
                StartHz = Synth.Hz(line[i]),
                EndHz = last ? Synth.Hz(line[i] - 1.5f) : 0f,
                GlideSeconds = last ? 0.7f : 0f,
                Gate = last ? 0.7f : 0.24f,
                Envelope = new Envelope(0.02f, 0.15f, 0.7f, 0.25f),
                VibratoHz = last ? 4.5f : 0f,
                VibratoSemitones = last ? 0.25f : 0f,
                DetuneCents = 8f,
                Filter = FilterMode.LowPass,
                CutoffStartHz = 1400f,
                CutoffEndHz = last ? 500f : 0f,
                Gain = 0.5f,
            });
            Add(buffer, i * 0.28f, new Tone { Wave = Waveform.Triangle, StartHz = Synth.Hz(line[i] - 12f), Gate = last ? 0.7f : 0.24f, Envelope = new Envelope(0.02f, 0.15f, 0.7f, 0.25f), Gain = 0.35f });
        }

        Reverb.Apply(buffer, 0.2f, 0.5f, 0.5f, loop: false);
        return buffer;
    }

    /// <summary>A fanfare: three quick pick-up notes on G, then a held C major chord of brass with glitter rising over it.</summary>
    public static float[] LevelUp()
    {
        var buffer = Synth.Buffer(1.9f);
        for (var i = 0; i < 3; i++)
            Brass(buffer, i * 0.1f, Synth.Hz(67f), 0.07f, 0.45f);
        foreach (var note in new[] { 60f, 64f, 67f, 72f, 76f })
            Brass(buffer, 0.3f, Synth.Hz(note), 0.8f, 0.25f);
        float[] sparkle = [84f, 88f, 91f, 96f];
        for (var i = 0; i < sparkle.Length; i++)
            Bell(buffer, 0.35f + i * 0.07f, Synth.Hz(sparkle[i]), 0.4f, 0.2f);
        Reverb.Apply(buffer, 0.25f, 0.5f, 0.4f, loop: false);
        return buffer;
    }

    /// <summary>A crisp, short tick at 1.5 kHz with a tiny noise edge: the button press.</summary>
    public static float[] UiClick()
    {
        var buffer = Synth.Buffer(0.07f);
        Add(buffer, 0f, new Tone { StartHz = 1500f, EndHz = 1300f, Gate = 0.04f, Envelope = Envelope.Percussive(0.0005f, 0.04f), Gain = 0.8f });
        Burst(buffer, 0f, 5000f, 0.006f, 0.5f, 91);
        return buffer;
    }

    /// <summary>Going back: two soft triangle blips stepping down a fourth, lower and rounder than the click.</summary>
    public static float[] UiBack()
    {
        var buffer = Synth.Buffer(0.16f);
        Add(buffer, 0f, new Tone { Wave = Waveform.Triangle, StartHz = 880f, Gate = 0.05f, Envelope = Envelope.Percussive(0.001f, 0.05f), Gain = 0.8f });
        Add(buffer, 0.055f, new Tone { Wave = Waveform.Triangle, StartHz = 660f, EndHz = 620f, Gate = 0.08f, Envelope = Envelope.Percussive(0.001f, 0.08f), Gain = 0.8f });
        return buffer;
    }

    /// <summary>The wheel's peg ticking past the pointer: a tiny woody click, very short.</summary>
    public static float[] SpinTick()
    {
        var buffer = Synth.Buffer(0.035f);
        Burst(buffer, 0f, 3500f, 0.008f, 1f, 95, 0.5f);
        Add(buffer, 0f, new Tone { StartHz = 2400f, Gate = 0.012f, Envelope = Envelope.Percussive(0.0003f, 0.012f), Gain = 0.5f });
        return buffer;
    }

    /// <summary>A celebratory run: a fast major scale sweeping up two octaves, a big chord, coin chimes and glitter.</summary>
    public static float[] BigWin()
    {
        var buffer = Synth.Buffer(2.6f);
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        for (var i = 0; i < 15; i++)
        {
            var note = 72 + 12 * (i / 7) + major[i % 7];
            Pluck(buffer, i * 0.045f, Synth.Hz(note), 0.08f, 0.45f);
        }

        const float chordAt = 15 * 0.045f;
        foreach (var note in new[] { 60f, 67f, 72f, 76f, 79f, 84f })
            Brass(buffer, chordAt, Synth.Hz(note), 1f, 0.22f);
        for (var i = 0; i < 4; i++)
        {
            // The coin figure: B6 then E7, quick, like a pickup in a coin-op game.
            var at = chordAt + 0.1f + i * 0.22f;
            Pluck(buffer, at, Synth.Hz(95f), 0.05f, 0.25f);
            Pluck(buffer, at + 0.06f, Synth.Hz(100f), 0.14f, 0.25f);
        }

        var glitter = new NoiseSource(97);
        for (var i = 0; i < 20; i++)
            Bell(buffer, chordAt + glitter.NextUnit() * 1.2f, Synth.Hz(glitter.Range(90, 104)), 0.25f, 0.08f);
        Reverb.Apply(buffer, 0.3f, 0.55f, 0.4f, loop: false);
        return buffer;
    }

    /// <summary>A short square-ish pluck for arpeggios and coin figures.</summary>
    private static void Pluck(float[] buffer, float atSeconds, float hz, float gate, float gain)
    {
        Add(buffer, atSeconds, new Tone
        {
            Wave = Waveform.Square,
            PulseWidth = 0.3f,
            StartHz = hz,
            Gate = gate,
            Envelope = new Envelope(0.002f, 0.1f, 0.4f, 0.12f),
            Filter = FilterMode.LowPass,
            CutoffStartHz = 6000f,
            CutoffEndHz = 2000f,
            CutoffSeconds = 0.15f,
            Gain = gain,
        });
        Add(buffer, atSeconds, new Tone { Wave = Waveform.Triangle, StartHz = hz, Gate = gate, Envelope = new Envelope(0.002f, 0.1f, 0.4f, 0.12f), Gain = gain * 0.6f });
    }
}
