using Velotrack.Engine;
using Velotrack.Engine.Timing;

namespace Velotrack.Game.Race;

/// <summary>
/// A pair of floats with uniform picks, used for how many segments a random track draws. Whole-number picks round
/// to the nearest integer with halves to even, so (3, 6) gives 3, 4, 5, 6 with weights 1 : 2 : 2 : 1.
/// </summary>
public sealed class Range
{
    public float min;

    public float max;

    public Range()
    {
    }

    public Range(float minValue, float maxValue)
    {
        min = minValue;
        max = maxValue;
    }

    /// <summary>A real number drawn uniformly from [min, max], both ends included.</summary>
    public float Random(EngineRandom? random = null) => SourceOf(random).Range(min, max);

    /// <summary><see cref="Random"/> rounded to the nearest integer, halves to even.</summary>
    public int RandomInt(EngineRandom? random = null) => (int)MathF.Round(Random(random), MidpointRounding.ToEven);

    /// <summary>True strictly inside the pair: min &lt; v &lt; max.</summary>
    public bool InRange(float v) => min < v && v < max;

    /// <summary>Puts the pair in order when it was authored backwards.</summary>
    public void Validate()
    {
        if (min > max)
            (min, max) = (max, min);
    }

    private static EngineRandom SourceOf(EngineRandom? random) =>
        random ?? World.Current?.Random ?? throw new InvalidOperationException("No world is running to draw from.");
}
