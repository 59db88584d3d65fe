namespace Velotrack.Engine.Timing;

/// <summary>
/// The engine's one random source (xoshiro128**). Seeded from the command line or a test so that the
/// same seed and input give the same race; unseeded it starts from the machine's entropy.
/// </summary>
public sealed class EngineRandom
{
    private uint _s0, _s1, _s2, _s3;

    public EngineRandom()
        : this(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue))
    {
    }

    public EngineRandom(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// A separate stream for a service of its own (a simulated kit), seeded from this source's state and
    /// <paramref name="salt"/> without drawing from it: the same seed gives the same stream, and this source's own
    /// sequence (the race's) is exactly as it would have been without it.
    /// </summary>
    public EngineRandom Derive(int salt)
    {
        var mixed = (ulong)_s0 | ((ulong)_s1 << 32);
        mixed ^= ((ulong)_s2 << 16) ^ ((ulong)_s3 << 48);
        mixed += (ulong)(uint)salt * 0x9E3779B97F4A7C15UL;
        var seed = SplitMix(ref mixed);
        return new EngineRandom((int)(seed ^ (seed >> 32)));
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (NextUInt() >> 5) * (1.0 / 134217728.0);

    /// <summary>An integer in [min, max); max itself is never returned. Returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (uint)(max - min);
        // Lemire's multiply-shift keeps the pick unbiased enough for games without a loop.
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A float in [min, max] (both ends can occur up to rounding).</summary>
    public float Range(float min, float max) => min + (max - min) * (NextUInt() * (1f / uint.MaxValue));
}
