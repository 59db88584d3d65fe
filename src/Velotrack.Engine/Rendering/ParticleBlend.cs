namespace Velotrack.Engine.Rendering;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary see-through blending.</summary>
    Alpha = 0,

    /// <summary>Light added on top (sparks, glows).</summary>
    Additive = 1,
}
