namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// A feedback delay whose repeats grow darker, for chimes and the music's leads. On a loop it wraps around, so
/// the repeats of the last notes fall on the first bar as they would if the loop kept playing.
/// </summary>
internal static class Echo
{
    public static void Apply(float[] buffer, float delaySeconds, float feedback, float mix, bool loop)
    {
        var delay = Synth.Samples(delaySeconds);
        if (delay < 1 || delay >= buffer.Length)
            return;
        var line = new float[delay];
        var at = 0;
        var tone = new OnePoleFilter();
        var coefficient = OnePoleFilter.Coefficient(3500f);
        var wet = new float[buffer.Length];
        var rounds = loop ? 2 : 1;
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                var delayed = line[at];
                line[at] = buffer[i] + tone.LowPass(delayed, coefficient) * feedback;
                if (++at == delay)
                    at = 0;
                wet[i] = delayed;
            }
        }

        for (var i = 0; i < buffer.Length; i++)
            buffer[i] += wet[i] * mix;
    }
}
