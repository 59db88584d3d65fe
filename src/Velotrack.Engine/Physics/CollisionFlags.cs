namespace Velotrack.Engine.Physics;

/// <summary>Which parts of a character capsule touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Touched at the sides (a wall, an obstacle's face).</summary>
    Sides = 1,

    /// <summary>Touched at the top (a ceiling).</summary>
    Above = 2,

    /// <summary>Touched at the bottom (ground, a ramp, an edge under the capsule).</summary>
    Below = 4,
}
