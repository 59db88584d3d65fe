namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-pass diffusers. It gives chimes, chords and
/// the music a space to sit in. For a loop it runs over the buffer twice and keeps the second pass, so the tail
/// at the end of the loop rings on at its start and the seam cannot be heard.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 441];

    /// <summary>
    /// The wet signal of <paramref name="input"/>; <paramref name="size"/> 0 to 1 sets the decay, <paramref name="damping"/>
    /// 0 to 1 darkens it. A <paramref name="spread"/> of a few dozen samples lengthens every delay line a little, which
    /// gives the other ear of a stereo room: the same room, but its echoes arrive differently.
    /// </summary>
    public static float[] Wet(float[] input, float size, float damping, bool loop, int spread = 0)
    {
        var feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        var combs = new float[CombDelays.Length][];
        var combAt = new int[CombDelays.Length];
        var combLow = new float[CombDelays.Length];
        for (var c = 0; c < combs.Length; c++)
            combs[c] = new float[CombDelays[c] + spread];
        var passes = new float[AllPassDelays.Length][];
        var passAt = new int[AllPassDelays.Length];
        for (var a = 0; a < passes.Length; a++)
            passes[a] = new float[AllPassDelays[a] + spread];
        var output = new float[input.Length];
        var rounds = loop ? 2 : 1;
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < input.Length; i++)
            {
                var x = input[i] * 0.25f;
                var sum = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var delayed = line[combAt[c]];
                    combLow[c] = delayed + damping * (combLow[c] - delayed);
                    line[combAt[c]] = x + combLow[c] * feedback;
                    if (++combAt[c] == line.Length)
                        combAt[c] = 0;
                    sum += delayed;
                }

                for (var a = 0; a < passes.Length; a++)
                {
                    var line = passes[a];
                    var delayed = line[passAt[a]];
                    line[passAt[a]] = sum + delayed * 0.5f;
                    if (++passAt[a] == line.Length)
                        passAt[a] = 0;
                    sum = delayed - sum;
                }

                output[i] = sum;
            }
        }

        return output;
    }

    /// <summary>Mixes the wet signal into <paramref name="buffer"/> at <paramref name="mix"/>.</summary>
    public static void Apply(float[] buffer, float mix, float size, float damping, bool loop)
    {
        var wet = Wet(buffer, size, damping, loop);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] += wet[i] * mix;
    }
}
