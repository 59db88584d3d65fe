using Velotrack.Engine.Timing;

namespace Velotrack.Engine.Rendering;

/// <summary>A value picked at random between two bounds (equal bounds give a constant).</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static ValueRange Constant(float value) => new(value, value);

    public float Pick(EngineRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator ValueRange(float value) => new(value, value);
}
