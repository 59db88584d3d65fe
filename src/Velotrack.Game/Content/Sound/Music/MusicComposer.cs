using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Music;

/// <summary>
/// Turns a <see cref="SongPlan"/> into a seamless loop: drums, bass, chords and the written melody are rendered
/// onto the sixteenth grid into their own loop-sized buses, and whatever rings past the last bar wraps round onto
/// the first (as it would when the loop repeats); the echo and the room run round the loop twice so that they too
/// carry over the seam.
/// </summary>
internal static class MusicComposer
{
    /// <summary>Loops are stereo, left and right interleaved.</summary>
    public const int Channels = 2;

    /// <summary>Samples by which the right ear's room differs from the left's.</summary>
    private const int StereoSpread = 23;

    private const float Root2 = 1.41421356f;

    /// <summary>Samples of one pass through the loop.</summary>
    public static int LoopSamples(SongPlan plan) => (int)Math.Round(plan.Bars * 4 * 60.0 / plan.Bpm * Synth.SampleRate);

    /// <summary>The finished stereo loop, mastered and on the 16-bit grid.</summary>
    public static float[] Render(SongPlan plan)
    {
        var length = LoopSamples(plan);
        var drumLoop = new float[length];
        var bassLoop = new float[length];
        var chordLoop = new float[length];
        var leadLoop = new float[length];
        int At(int step) => (int)Math.Round(step * (double)length / plan.Steps);
        var step = plan.StepSeconds;

        // The buses are independent until the mix, so they render side by side (pure computation on arrays).
        Parallel.Invoke(
            () => WriteDrums(plan, drumLoop, At),
            () => WriteBass(plan, bassLoop, At),
            () => WriteChords(plan, chordLoop, At),
            () =>
            {
                foreach (var note in MelodyWriter.Write(plan))
                    ToneRenderer.Render(leadLoop, At(note.Step), plan.LeadSound.Play(Synth.Hz(note.Midi), note.Length * step * 0.92f, note.Velocity, (uint)note.Step), wrap: true);
            });

        var send = new float[length];
        for (var i = 0; i < length; i++)
            send[i] = chordLoop[i] + 0.8f * leadLoop[i] + 0.3f * drumLoop[i];
        var roomLeft = new float[length];
        var roomRight = new float[length];
        Parallel.Invoke(
            () =>
            {
                if (plan.EchoBeats > 0f)
                    Echo.Apply(leadLoop, plan.EchoBeats * 4f * step, 0.35f, 0.3f, loop: true);
            },
            () => roomLeft = Reverb.Wet(send, 0.6f, 0.45f, loop: true),
            () => roomRight = Reverb.Wet(send, 0.6f, 0.45f, loop: true, StereoSpread));

        // Drums and bass in the middle, the chords a little to the left and the lead a little to the right, in a wide room.
        var (chordLeft, chordRight) = Pan(-0.3f);
        var (leadLeft, leadRight) = Pan(0.2f);
        var mix = new float[length * Channels];
        for (var i = 0; i < length; i++)
        {
            var centre = drumLoop[i] * plan.DrumGain + bassLoop[i] * plan.BassGain;
            var chord = chordLoop[i] * plan.ChordGain;
            var lead = leadLoop[i] * plan.LeadGain;
            mix[2 * i] = centre + chord * chordLeft + lead * leadLeft + roomLeft[i] * plan.ReverbMix;
            mix[2 * i + 1] = centre + chord * chordRight + lead * leadRight + roomRight[i] * plan.ReverbMix;
        }

        Mastering.Finish(mix, 0.95f, loop: true, Channels);
        return mix;
    }

    /// <summary>Left and right gains of a position from -1 (left) to 1 (right); the middle is 1 on both sides.</summary>
    public static (float Left, float Right) Pan(float position)
    {
        var angle = (position + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * Root2, MathF.Sin(angle) * Root2);
    }

    /// <summary>Velocity of a drum pattern character.</summary>
    public static float Velocity(char c) => c switch
    {
        'X' => 1f,
        'x' => 0.75f,
        'g' => 0.35f,
        _ => 0f,
    };

    /// <summary>The three notes of the triad on <paramref name="degree"/>, as MIDI notes around an octave above the bass's tonic.</summary>
    public static int[] Triad(SongPlan plan, int degree)
    {
        var centre = plan.RootMidi + 12;
        var notes = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var note = centre + MelodyWriter.ScaleNote(plan.Scale, degree + i * 2);
            // Keep the chords in one register: smooth voice leading, no leaps between bars.
            if (note > centre + 10)
                note -= 12;
            notes[i] = note;
        }

        Array.Sort(notes);
        return notes;
    }

    private static void WriteDrums(SongPlan plan, float[] drums, Func<int, int> at)
    {
        var kit = new DrumKit(plan.Seed);
        var random = new NoiseSource(plan.Seed ^ 0x5A5A5A5Au);
        Synth.MixWrapped(drums, kit.Crash, at(0), 0.6f);
        for (var bar = 0; bar < plan.Bars; bar++)
        {
            var fill = plan.Fills && bar % 4 == 3;
            for (var s = 0; s < 16; s++)
            {
                var start = at(bar * 16 + s);
                Hit(drums, kit.Kick, start, Velocity(plan.Kick[s]));
                var snare = fill && s >= 12 ? 0.45f + 0.15f * (s - 12) : Velocity(plan.Snare[s]);
                Hit(drums, kit.Snare, start, snare);
                var hat = Velocity(plan.Hat[s]);
                // A few stray ghost hats per bar keep the groove from sounding machine-stamped.
                if (hat == 0f && random.Chance(0.12f))
                    hat = 0.3f;
                else if (hat > 0f)
                    hat *= random.Range(0.85f, 1f);
                Hit(drums, kit.Hat, start, hat);
                Hit(drums, kit.OpenHat, start, Velocity(plan.OpenHat[s]));
            }
        }
    }

    private static void WriteBass(SongPlan plan, float[] bass, Func<int, int> at)
    {
        const int approachStep = 14;
        var step = plan.StepSeconds;
        var random = new NoiseSource(plan.Seed ^ 0x0B0B0B0Bu);
        for (var bar = 0; bar < plan.Bars; bar++)
        {
            var root = plan.RootMidi + plan.Scale[plan.Progression[bar % plan.Progression.Length]];
            // Now and then the bass walks into the next bar's chord from the scale note below its root.
            var nextDegree = plan.Progression[(bar + 1) % plan.Bars % plan.Progression.Length];
            var approach = random.Chance(0.4f) ? plan.RootMidi + MelodyWriter.ScaleNote(plan.Scale, nextDegree - 1) : 0;
            for (var s = 0; s < 16; s++)
            {
                var offset = plan.Bass[s] switch
                {
                    'R' => 0,
                    'O' => 12,
                    'F' => 7,
                    'L' => -12,
                    _ => int.MinValue,
                };
                var note = root + offset;
                if (s == approachStep && approach != 0 && plan.Bass[s] != '-')
                    note = approach;
                else if (offset == int.MinValue)
                    continue;
                var held = 1;
                while (s + held < 16 && plan.Bass[s + held] == '-')
                    held++;
                var tone = plan.BassSound.Play(Synth.Hz(note), held * step * 0.85f, 1f, (uint)(bar * 16 + s));
                ToneRenderer.Render(bass, at(bar * 16 + s), tone, wrap: true);
            }
        }
    }

    private static void WriteChords(SongPlan plan, float[] chords, Func<int, int> at)
    {
        var step = plan.StepSeconds;
        for (var bar = 0; bar < plan.Bars; bar++)
        {
            var triad = Triad(plan, plan.Progression[bar % plan.Progression.Length]);
            switch (plan.Chords)
            {
                case ChordStyle.Pad:
                    foreach (var note in triad)
                        ToneRenderer.Render(chords, at(bar * 16), plan.ChordSound.Play(Synth.Hz(note), 16 * step - 0.05f, 0.6f, (uint)note), wrap: true);
                    break;
                case ChordStyle.Stabs:
                    for (var s = 0; s < 16; s++)
                    {
                        if (plan.ChordRhythm[s] != 'x')
                            continue;
                        foreach (var note in triad)
                            ToneRenderer.Render(chords, at(bar * 16 + s), plan.ChordSound.Play(Synth.Hz(note), step * 1.2f, 0.7f, (uint)(note + s)), wrap: true);
                    }

                    break;
                default:
                    int[] arpeggio = [triad[0], triad[1], triad[2], triad[0] + 12];
                    for (var s = 0; s < 16; s++)
                        ToneRenderer.Render(chords, at(bar * 16 + s), plan.ChordSound.Play(Synth.Hz(arpeggio[s % 4]), step * 0.9f, s % 4 == 0 ? 0.8f : 0.6f, (uint)s), wrap: true);
                    break;
            }
        }
    }

    private static void Hit(float[] bus, float[] sound, int start, float velocity)
    {
        if (velocity > 0f)
            Synth.MixWrapped(bus, sound, start, velocity);
    }
}
