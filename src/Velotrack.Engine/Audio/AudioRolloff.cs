namespace Velotrack.Engine.Audio;

/// <summary>
/// How a spatial sound fades with its distance from the <see cref="AudioListener"/>: full volume within
/// <see cref="MinDistance"/>, then falling off as the inverse of the distance and tapering to silence at
/// <see cref="MaxDistance"/>, beyond which it is not heard at all.
/// </summary>
public readonly record struct AudioRolloff(float MinDistance, float MaxDistance)
{
    /// <summary>Volume factor, 0 to 1, at <paramref name="distance"/> from the listener.</summary>
    public float Gain(float distance)
    {
        var min = MathF.Max(MinDistance, 0.01f);
        var max = MathF.Max(MaxDistance, min + 0.01f);
        if (!(distance > min))
            return 1f;
        if (distance >= max)
            return 0f;
        // The inverse-distance law alone never reaches silence; the taper brings it there without a step.
        return min / distance * ((max - distance) / (max - min));
    }
}
