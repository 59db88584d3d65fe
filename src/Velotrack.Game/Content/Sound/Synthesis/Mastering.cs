using Velotrack.Engine.Audio;
namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// The last step of every sound: DC taken out, edges faded (one-shots only), the level set, peaks rounded off by
/// a soft limiter, and the samples put on the 16-bit grid, so the cache and the exported WAV files hold exactly
/// what the game plays.
/// </summary>
internal static class Mastering
{
    /// <summary>Where the soft limiter starts to bend; below it the signal passes untouched.</summary>
    public const float LimiterKnee = 0.8f;

    public const float FullScale = AudioClip.FullScale;

    /// <summary>
    /// Finishes <paramref name="buffer"/> (interleaved when <paramref name="channels"/> is 2) in place so its highest
    /// peak is about <paramref name="peak"/> (at most 1).
    /// </summary>
    public static void Finish(float[] buffer, float peak, bool loop, int channels = 1)
    {
        for (var channel = 0; channel < channels; channel++)
        {
            RemoveDc(buffer, channel, channels, loop);
            if (!loop)
                FadeEdges(buffer, channel, channels, 0.0015f, 0.012f);
        }

        var highest = 0f;
        for (var i = 0; i < buffer.Length; i++)
            highest = MathF.Max(highest, MathF.Abs(buffer[i]));
        if (highest > 0f)
            Synth.Scale(buffer, Math.Clamp(peak, 0f, 1f) / highest);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = Quantise(Limit(buffer[i]));
    }

    /// <summary>Identity below the knee, then a tanh curve that approaches but never reaches full scale.</summary>
    public static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimiterKnee)
            return x;
        var room = 1f - LimiterKnee;
        var bent = LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room);
        return MathF.CopySign(bent, x);
    }

    /// <summary>The nearest value a 16-bit sample can hold.</summary>
    public static float Quantise(float x) => ToPcm16(x) / FullScale;

    public static short ToPcm16(float x) => AudioClip.ToPcm16(x);

    private static void RemoveDc(float[] buffer, int channel, int channels, bool loop)
    {
        // A 15 Hz high pass: inaudible, but it keeps the speaker centred after lopsided waves and thumps.
        var coefficient = OnePoleFilter.Coefficient(15f);
        var filter = new OnePoleFilter();
        if (loop)
        {
            for (var i = channel; i < buffer.Length; i += channels)
                filter.LowPass(buffer[i], coefficient);
        }

        for (var i = channel; i < buffer.Length; i += channels)
            buffer[i] = filter.HighPass(buffer[i], coefficient);
    }

    private static void FadeEdges(float[] buffer, int channel, int channels, float fadeInSeconds, float fadeOutSeconds)
    {
        var frames = buffer.Length / channels;
        var fadeIn = Math.Min(frames / 2, Synth.Samples(fadeInSeconds));
        for (var i = 0; i < fadeIn; i++)
            buffer[i * channels + channel] *= i / (float)fadeIn;
        var fadeOut = Math.Min(frames / 2, Synth.Samples(fadeOutSeconds));
        for (var i = 0; i < fadeOut; i++)
            buffer[(frames - 1 - i) * channels + channel] *= i / (float)fadeOut;
    }
}
