namespace Velotrack.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved 16-bit PCM samples with a channel count and a sample rate, the form the
/// sound cache stores and the device plays, at half the memory of floats (the music loops are megabytes each).
/// Clips are made at start-up from synthesised samples; the clip keeps the array it is given, so the caller must
/// not change it afterwards. Where nothing can play them (no sound device), a clip may be made
/// <see cref="WithoutSamples"/>: it keeps its length and format, and asking for its samples is an error.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The 16-bit value of a full-scale sample (1 or -1).</summary>
    public const float FullScale = 32767f;

    private readonly short[]? _samples;

    /// <summary>A clip of float samples in [-1, 1], each rounded to the nearest 16-bit step (beyond ±1 clipped).</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, ToPcm16(samples), channels, sampleRate)
    {
    }

    public AudioClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, samples, FramesOf(name, samples, channels), channels, sampleRate)
    {
    }

    private AudioClip(string name, short[]? samples, int frames, int channels, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' needs 1 to 8 channels.");
        if (sampleRate < 1)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Length = (float)((double)Frames / sampleRate);
    }

    /// <summary>A clip of <paramref name="frames"/> frames that holds no samples, for a world whose output plays nothing.</summary>
    public static AudioClip WithoutSamples(string name, int frames, int channels, int sampleRate) => new(name, null, frames, channels, sampleRate);

    public string Name { get; }

    /// <summary>
    /// Interleaved 16-bit samples (left, right, left, ... for stereo); <see cref="FullScale"/> is 1. Throws for a clip
    /// made <see cref="WithoutSamples"/>, so that code which needs the sound cannot take it for silence.
    /// </summary>
    public ReadOnlySpan<short> Samples => _samples ?? throw new InvalidOperationException($"Clip '{Name}' was loaded without its samples: this world's output plays no sound.");

    /// <summary>False for a clip made <see cref="WithoutSamples"/>.</summary>
    public bool HasSamples => _samples != null;

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    /// <summary>The 16-bit step nearest <paramref name="sample"/>.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * FullScale), -FullScale, FullScale);

    private static int FramesOf(string name, short[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels >= 1 && samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        return channels >= 1 ? samples.Length / channels : 0;
    }

    private static short[] ToPcm16(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }
}
