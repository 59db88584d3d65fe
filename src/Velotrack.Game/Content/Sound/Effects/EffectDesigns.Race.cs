using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Effects;

/// <summary>Sounds of the race itself: start, pads, jumps, pickups, props, water and the crowd.</summary>
internal static partial class EffectDesigns
{
    /// <summary>A clear, round blip on A5 with a quiet octave on top, one per count of the start.</summary>
    public static float[] CountdownTick()
    {
        var buffer = Synth.Buffer(0.25f);
        Add(buffer, 0f, new Tone { StartHz = 880f, Gate = 0.12f, Envelope = new Envelope(0.002f, 0.1f, 0.3f, 0.05f) });
        Add(buffer, 0f, new Tone { Wave = Waveform.Triangle, StartHz = 1760f, Gate = 0.05f, Envelope = Envelope.Percussive(0.001f, 0.05f), Gain = 0.3f });
        return buffer;
    }

    /// <summary>The go signal: a bright, held A major chord of brassy saws an octave above the ticks, with a little room.</summary>
    public static float[] StartHorn()
    {
        var buffer = Synth.Buffer(1.3f);
        float[] notes = [81f, 85f, 88f, 93f];
        foreach (var note in notes)
            Brass(buffer, 0f, Synth.Hz(note), 0.7f, 0.35f);
        Add(buffer, 0f, new Tone { Wave = Waveform.Square, StartHz = Synth.Hz(69f), Gate = 0.7f, Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.25f), Filter = FilterMode.LowPass, CutoffStartHz = 1500f, Gain = 0.3f });
        Reverb.Apply(buffer, 0.25f, 0.4f, 0.4f, loop: false);
        return buffer;
    }

    /// <summary>A rising whoosh: resonant noise whose band climbs from 300 Hz to 7 kHz over a saw glide up two octaves.</summary>
    public static float[] Boost()
    {
        var buffer = Synth.Buffer(0.9f);
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Noise,
            Gate = 0.6f,
            Envelope = new Envelope(0.08f, 0.3f, 0.8f, 0.25f),
            Filter = FilterMode.BandPass,
            CutoffStartHz = 300f,
            CutoffEndHz = 7000f,
            CutoffSeconds = 0.75f,
            Resonance = 0.55f,
            Gain = 1.2f,
            Seed = 11,
        });
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Saw,
            StartHz = 150f,
            EndHz = 600f,
            GlideSeconds = 0.6f,
            Gate = 0.55f,
            Envelope = new Envelope(0.03f, 0.3f, 0.6f, 0.25f),
            DetuneCents = 12f,
            Filter = FilterMode.LowPass,
            CutoffStartHz = 500f,
            CutoffEndHz = 6000f,
            CutoffSeconds = 0.6f,
            Gain = 0.35f,
        });
        return buffer;
    }

    /// <summary>A falling wobble: a detuned saw sagging from 520 Hz to 90 Hz with a quick vibrato, its filter closing as it drops.</summary>
    public static float[] SlowDown()
    {
        var buffer = Synth.Buffer(0.95f);
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Saw,
            StartHz = 520f,
            EndHz = 90f,
            GlideSeconds = 0.75f,
            Gate = 0.72f,
            Envelope = new Envelope(0.01f, 0.2f, 0.8f, 0.2f),
            VibratoHz = 9f,
            VibratoSemitones = 0.9f,
            DetuneCents = 15f,
            Filter = FilterMode.LowPass,
            CutoffStartHz = 4000f,
            CutoffEndHz = 350f,
            CutoffSeconds = 0.8f,
            Resonance = 0.5f,
        });
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Square,
            StartHz = 260f,
            EndHz = 45f,
            GlideSeconds = 0.75f,
            Gate = 0.72f,
            Envelope = new Envelope(0.01f, 0.2f, 0.8f, 0.2f),
            VibratoHz = 9f,
            VibratoSemitones = 0.9f,
            Filter = FilterMode.LowPass,
            CutoffStartHz = 1500f,
            CutoffEndHz = 250f,
            Gain = 0.4f,
        });
        return buffer;
    }

    /// <summary>A springy up-glide: a narrow pulse leaping two octaves in a tenth of a second, with a boing-like flutter.</summary>
    public static float[] Jump()
    {
        var buffer = Synth.Buffer(0.4f);
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Square,
            PulseWidth = 0.25f,
            StartHz = 170f,
            EndHz = 680f,
            GlideSeconds = 0.12f,
            Gate = 0.3f,
            Envelope = Envelope.Percussive(0.003f, 0.3f),
            VibratoHz = 16f,
            VibratoSemitones = 0.5f,
            Filter = FilterMode.LowPass,
            CutoffStartHz = 3000f,
            Gain = 0.6f,
        });
        Add(buffer, 0f, new Tone { StartHz = 340f, EndHz = 1360f, GlideSeconds = 0.12f, Gate = 0.22f, Envelope = Envelope.Percussive(0.003f, 0.22f), Gain = 0.5f });
        return buffer;
    }

    /// <summary>A soft thump: a low sine dropping from 110 Hz to 40 Hz and a puff of dull noise.</summary>
    public static float[] Landing()
    {
        var buffer = Synth.Buffer(0.35f);
        Add(buffer, 0f, new Tone { StartHz = 110f, EndHz = 40f, GlideSeconds = 0.12f, Gate = 0.25f, Envelope = Envelope.Percussive(0.003f, 0.25f) });
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Noise,
            Gate = 0.08f,
            Envelope = Envelope.Percussive(0.002f, 0.08f),
            Filter = FilterMode.LowPass,
            CutoffStartHz = 500f,
            Gain = 0.5f,
            Seed = 23,
        });
        return buffer;
    }

    /// <summary>A sparkly two-note chime, E6 then B6, with a whisper of glitter and a short echo.</summary>
    public static float[] Diamond()
    {
        var buffer = Synth.Buffer(0.9f);
        Bell(buffer, 0f, Synth.Hz(88f), 0.35f, 0.6f);
        Bell(buffer, 0.075f, Synth.Hz(95f), 0.5f, 0.7f);
        var glitter = new NoiseSource(31);
        for (var i = 0; i < 8; i++)
            Burst(buffer, 0.05f + i * 0.03f, glitter.Range(7000f, 11000f), 0.02f, 0.25f * (1f - i / 8f), 40u + (uint)i, 0.7f);
        Echo.Apply(buffer, 0.09f, 0.3f, 0.35f, loop: false);
        return buffer;
    }

    /// <summary>A noisy crunch (a crushed, driven noise hit with a low knock) followed by a scatter of ever smaller debris ticks.</summary>
    public static float[] PropShatter()
    {
        var buffer = Synth.Buffer(0.8f);
        Burst(buffer, 0f, 2400f, 0.14f, 1.4f, 51, 0.4f);
        Add(buffer, 0f, new Tone { Wave = Waveform.Noise, Gate = 0.2f, Envelope = Envelope.Percussive(0.001f, 0.2f), Filter = FilterMode.LowPass, CutoffStartHz = 900f, Gain = 1.2f, Seed = 52 });
        Add(buffer, 0f, new Tone { StartHz = 160f, EndHz = 70f, GlideSeconds = 0.08f, Gate = 0.1f, Envelope = Envelope.Percussive(0.001f, 0.1f), Gain = 0.6f });
        Distortion.Drive(buffer, 2.5f);
        Distortion.Crush(buffer, 8, 3);
        var debris = new NoiseSource(53);
        for (var i = 0; i < 16; i++)
        {
            var at = 0.06f + debris.NextUnit() * 0.55f;
            var fade = 1f - at / 0.7f;
            Burst(buffer, at, debris.Range(2000f, 7000f), debris.Range(0.008f, 0.03f), 0.5f * fade, 60u + (uint)i, 0.6f);
        }

        return buffer;
    }

    /// <summary>A splash: a noise burst whose filter falls from bright spray to a dull wash, and a few bubbles gulping upward.</summary>
    public static float[] Splash()
    {
        var buffer = Synth.Buffer(0.8f);
        Add(buffer, 0f, new Tone
        {
            Wave = Waveform.Noise,
            Gate = 0.5f,
            Envelope = Envelope.Percussive(0.01f, 0.5f) with { Release = 0.2f },
            Filter = FilterMode.LowPass,
            CutoffStartHz = 7000f,
            CutoffEndHz = 600f,
            CutoffSeconds = 0.45f,
            Resonance = 0.2f,
            Gain = 1.2f,
            Seed = 71,
        });
        var bubbles = new NoiseSource(72);
        for (var i = 0; i < 6; i++)
        {
            var at = 0.08f + bubbles.NextUnit() * 0.4f;
            var hz = bubbles.Range(500f, 900f);
            Add(buffer, at, new Tone { StartHz = hz, EndHz = hz * 2f, GlideSeconds = 0.04f, Gate = 0.05f, Envelope = Envelope.Percussive(0.002f, 0.05f), Gain = 0.25f });
        }

        return buffer;
    }

    /// <summary>A crowd clapping: some two hundred hand claps of many hands (random pitch, strength and timing) swelling in and dying away.</summary>
    public static float[] Applause()
    {
        const float seconds = 2.4f;
        var buffer = Synth.Buffer(seconds + 0.2f);
        var crowd = new NoiseSource(81);
        for (var i = 0; i < 220; i++)
        {
            var at = crowd.NextUnit() * seconds;
            var swell = MathF.Min(1f, at / 0.25f) * MathF.Min(1f, (seconds - at) / 0.9f);
            var gain = swell * crowd.Range(0.3f, 1f);
            var centre = crowd.Range(900f, 2200f);
            var seed = 100u + (uint)i * 3u;
            // A clap is a few very close bursts: the palms meet unevenly.
            Burst(buffer, at, centre, 0.012f, gain, seed);
            Burst(buffer, at + 0.009f, centre * 1.1f, 0.012f, gain * 0.8f, seed + 1);
            Burst(buffer, at + 0.017f, centre, 0.03f, gain * 0.9f, seed + 2);
        }

        Reverb.Apply(buffer, 0.3f, 0.3f, 0.5f, loop: false);
        return buffer;
    }
}
