namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>The synthesiser's fixed facts and the small helpers every design uses.</summary>
internal static class Synth
{
    /// <summary>Every clip renders at CD rate, mono.</summary>
    public const int SampleRate = 44100;

    /// <summary>Whole samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Frequency of a MIDI note number (69 is A 440 Hz); fractions bend between notes.</summary>
    public static float Hz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from <paramref name="start"/>.</summary>
    public static void Mix(float[] target, float[] source, int start, float gain = 1f)
    {
        var end = Math.Min(target.Length, start + source.Length);
        for (var i = Math.Max(0, start); i < end; i++)
            target[i] += source[i - start] * gain;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="start"/>, wrapping past the end to the beginning (a loop's tail rings into its start).</summary>
    public static void MixWrapped(float[] target, float[] source, int start, float gain = 1f)
    {
        var length = target.Length;
        for (var i = 0; i < source.Length; i++)
        {
            var at = (start + i) % length;
            target[at] += source[i] * gain;
        }
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }
}
