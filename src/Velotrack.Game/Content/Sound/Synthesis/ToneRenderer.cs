namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>Renders a <see cref="Tone"/> by adding it into a sample buffer; the sound designs and the composer build everything from it.</summary>
internal static class ToneRenderer
{
    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="target"/> from sample <paramref name="start"/>. Whatever falls
    /// past the end is dropped, or, with <paramref name="wrap"/>, goes on from the start of the buffer: a loop's last
    /// notes ring on over its first bar.
    /// </summary>
    public static void Render(float[] target, int start, Tone tone, bool wrap = false)
    {
        var total = Synth.Samples(tone.Length);
        var end = wrap ? start + Math.Min(total, target.Length) : Math.Min(target.Length, start + total);
        if (start < 0 || start >= end || start >= target.Length)
            return;
        var noise = new NoiseSource(tone.Seed);
        var main = new Oscillator(0.0);
        var twin = new Oscillator(0.37);
        var filter = new StateVariableFilter();
        var endHz = tone.EndHz > 0f ? tone.EndHz : tone.StartHz;
        var glide = tone.GlideSeconds > 0f ? tone.GlideSeconds : tone.Length;
        var cutoffEnd = tone.CutoffEndHz > 0f ? tone.CutoffEndHz : tone.CutoffStartHz;
        var cutoffSeconds = tone.CutoffSeconds > 0f ? tone.CutoffSeconds : tone.Length;
        var twinRatio = MathF.Pow(2f, tone.DetuneCents / 1200f);
        var filtered = tone.Filter != FilterMode.None;
        var sweepsCutoff = filtered && cutoffEnd != tone.CutoffStartHz;
        if (filtered)
            filter.Tune(tone.CutoffStartHz, tone.Resonance);
        for (var i = start; i < end; i++)
        {
            var n = i - start;
            var t = n / (float)Synth.SampleRate;
            var level = tone.Envelope.Level(t, tone.Gate);
            double hz = Sweep(tone.StartHz, endHz, t, glide);
            if (tone.VibratoSemitones != 0f)
                hz *= MathF.Pow(2f, tone.VibratoSemitones / 12f * MathF.Sin(MathF.Tau * tone.VibratoHz * t));
            var value = main.Next(tone.Wave, hz, tone.PulseWidth, ref noise);
            if (tone.DetuneCents != 0f)
                value = (value + 0.5f * twin.Next(tone.Wave, hz * twinRatio, tone.PulseWidth, ref noise)) * 0.6667f;
            if (filtered)
            {
                // Retuning every few samples is inaudible and keeps the sweep cheap.
                if (sweepsCutoff && (n & 15) == 0)
                    filter.Tune(Sweep(tone.CutoffStartHz, cutoffEnd, t, cutoffSeconds), tone.Resonance);
                value = filter.Process(value, tone.Filter);
            }

            if (tone.TremoloDepth > 0f)
                level *= 1f - tone.TremoloDepth * 0.5f * (1f - MathF.Cos(MathF.Tau * tone.TremoloHz * t));
            var at = i < target.Length ? i : i - target.Length;
            target[at] += value * level * tone.Gain;
        }
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then held.</summary>
    public static float Sweep(float from, float to, float t, float seconds)
    {
        if (from == to || seconds <= 0f)
            return to;
        var u = Math.Clamp(t / seconds, 0f, 1f);
        return from * MathF.Pow(to / from, u);
    }
}
