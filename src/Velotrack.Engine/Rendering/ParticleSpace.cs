namespace Velotrack.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (trails, dust).</summary>
    World = 0,

    /// <summary>Particles move with the emitter (a glow around a pickup).</summary>
    Local = 1,
}
