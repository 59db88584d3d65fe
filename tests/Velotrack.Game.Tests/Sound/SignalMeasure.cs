namespace Velotrack.Game.Tests.Sound;

/// <summary>Numbers a listener's ear would notice: level, loudness, balance, brightness over time and loop seams.</summary>
internal static class SignalMeasure
{
    /// <summary>16-bit samples as floats in [-1, 1], for the measures below.</summary>
    public static float[] Floats(ReadOnlySpan<short> pcm)
    {
        var floats = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
            floats[i] = pcm[i] / Velotrack.Engine.Audio.AudioClip.FullScale;
        return floats;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
            sum += s * s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Mean value relative to the RMS: near 0 when the sound sits centred.</summary>
    public static float Mean(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
            sum += s;
        return samples.Length == 0 ? 0f : (float)(sum / samples.Length);
    }

    /// <summary>Spectral centroid in Hz of a 2048-sample window starting at <paramref name="start"/> (Hann window, radix-2 FFT).</summary>
    public static float Centroid(ReadOnlySpan<float> samples, int start, int sampleRate)
    {
        const int n = 2048;
        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < n; i++)
        {
            var at = start + i;
            var s = at >= 0 && at < samples.Length ? samples[at] : 0f;
            re[i] = s * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        }

        Fft(re, im);
        double weighted = 0, total = 0;
        for (var k = 1; k < n / 2; k++)
        {
            var magnitude = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            weighted += magnitude * k * sampleRate / (double)n;
            total += magnitude;
        }

        return total == 0 ? 0f : (float)(weighted / total);
    }

    /// <summary>Centroids of <paramref name="windows"/> evenly spaced windows over the loud part of the sound (level above a tenth of the peak).</summary>
    public static float[] CentroidTrack(ReadOnlySpan<float> samples, int sampleRate, int windows)
    {
        var peak = Peak(samples);
        var first = 0;
        while (first < samples.Length && MathF.Abs(samples[first]) < peak * 0.1f)
            first++;
        var last = samples.Length - 1;
        while (last > first && MathF.Abs(samples[last]) < peak * 0.1f)
            last--;
        var track = new float[windows];
        var span = Math.Max(0, last - first - 2048);
        for (var w = 0; w < windows; w++)
            track[w] = Centroid(samples, first + span * w / Math.Max(1, windows - 1), sampleRate);
        return track;
    }

    /// <summary>
    /// The jump from the last frame to the first, against the typical step between neighbouring frames (1 is an
    /// ordinary step), on the worse of the interleaved channels.
    /// </summary>
    public static float SeamRatio(ReadOnlySpan<float> samples, int channels = 1)
    {
        var worst = 0f;
        for (var c = 0; c < channels; c++)
        {
            double sum = 0;
            var steps = 0;
            for (var i = c + channels; i < samples.Length; i += channels, steps++)
                sum += Math.Abs(samples[i] - samples[i - channels]);
            var last = samples[samples.Length - channels + c];
            worst = MathF.Max(worst, (float)(Math.Abs(samples[c] - last) / (sum / steps)));
        }

        return worst;
    }

    /// <summary>One channel of interleaved samples.</summary>
    public static float[] Channel(ReadOnlySpan<float> samples, int channels, int channel)
    {
        var result = new float[samples.Length / channels];
        for (var i = 0; i < result.Length; i++)
            result[i] = samples[i * channels + channel];
        return result;
    }

    /// <summary>Samples sitting at (or within a hair of) full scale: clipping.</summary>
    public static int ClippedSamples(ReadOnlySpan<float> samples)
    {
        var count = 0;
        foreach (var s in samples)
        {
            if (MathF.Abs(s) >= 0.999f)
                count++;
        }

        return count;
    }

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var ar = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    var ai = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k + len / 2] = re[i + k] - ar;
                    im[i + k + len / 2] = im[i + k] - ai;
                    re[i + k] += ar;
                    im[i + k] += ai;
                }
            }
        }
    }
}
