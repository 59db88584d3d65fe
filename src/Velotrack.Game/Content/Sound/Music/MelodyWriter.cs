using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Music;

/// <summary>
/// Writes a song's lead line from its seed. Two short motifs of two bars each are invented (a rhythm on the
/// eighth-note grid and a mostly stepwise walk through the scale); the phrase plays A, A, B, A over eight bars,
/// each time fitted to the chords underneath (notes on the beat land on a chord tone). Later phrases change a few
/// notes so that the loop does not feel copied, and the last note comes home to the tonic.
/// </summary>
internal static class MelodyWriter
{
    private static readonly int[] Moves = [-2, -1, -1, 0, 1, 1, 2, 3, -3];

    public static List<NoteEvent> Write(SongPlan plan)
    {
        var random = new NoiseSource(plan.Seed * 2654435761u + 17u);
        var motifA = Motif(ref random, plan.LeadDensity);
        var motifB = Motif(ref random, plan.LeadDensity);
        var notes = new List<NoteEvent>();
        var sections = plan.Bars / 2;
        var top = plan.RootMidi + 12 * plan.LeadOctaves;
        for (var section = 0; section < sections; section++)
        {
            var motif = section % 4 == 2 ? motifB : motifA;
            var lastSection = section == sections - 1;
            for (var n = 0; n < motif.Count; n++)
            {
                var (offset, length, index) = motif[n];
                var step = section * 32 + offset;
                if (section >= 4 && random.Chance(0.25f))
                    index += random.Chance(0.5f) ? 1 : -1;
                var degree = plan.Progression[step / 16 % plan.Progression.Length];
                if (offset % 8 == 0)
                    index = NearestChordTone(index, degree);
                var velocity = offset % 8 == 0 ? 1f : 0.8f;
                if (lastSection && n == motif.Count - 1)
                {
                    // Home to the tonic, held to the end of the loop so the next pass starts fresh.
                    index = NearestChordTone(index, 0) / 7 * 7;
                    length = Math.Max(1, plan.Steps - step - 1);
                }

                notes.Add(new NoteEvent(step, length, top + ScaleNote(plan.Scale, index), velocity));
            }
        }

        return notes;
    }

    /// <summary>Semitones above the tonic of scale index <paramref name="index"/> (7 is the octave).</summary>
    public static int ScaleNote(int[] scale, int index)
    {
        var octave = (int)Math.Floor(index / 7.0);
        return scale[index - octave * 7] + 12 * octave;
    }

    private static List<(int Offset, int Length, int Index)> Motif(ref NoiseSource random, float density)
    {
        var onsets = new List<int>();
        for (var eighth = 0; eighth < 16; eighth++)
        {
            // The last eighth stays free: a breath before the motif comes round again.
            if (eighth == 15)
                break;
            if (eighth != 0 && !random.Chance(density))
                continue;
            onsets.Add(eighth * 2);
            if (random.Chance(0.15f))
                onsets.Add(eighth * 2 + 1);
        }

        var motif = new List<(int, int, int)>();
        var index = random.Range(0, 3) * 2;
        for (var i = 0; i < onsets.Count; i++)
        {
            var next = i + 1 < onsets.Count ? onsets[i + 1] : 30;
            var length = Math.Clamp(next - onsets[i], 1, 4);
            motif.Add((onsets[i], length, index));
            index = Math.Clamp(index + Moves[random.Range(0, Moves.Length)], -2, 9);
        }

        return motif;
    }

    private static int NearestChordTone(int index, int degree)
    {
        var best = index;
        var bestDistance = int.MaxValue;
        for (var octave = -2; octave <= 2; octave++)
        {
            for (var third = 0; third < 3; third++)
            {
                var candidate = degree + third * 2 + octave * 7;
                var distance = Math.Abs(candidate - index);
                if (distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }
}
