namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>
/// A small seeded random stream (xorshift) for noise and for the composer's choices. Sounds are pure functions
/// of their seed, so the same synthesiser version always renders the same samples, on any thread.
/// </summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value in [-1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>A value in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) / 16777216f;

    /// <summary>A value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();

    /// <summary>A whole number in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => min + (int)(NextUnit() * (maxExclusive - min));

    public bool Chance(float probability) => NextUnit() < probability;
}
