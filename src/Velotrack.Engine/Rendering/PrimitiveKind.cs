namespace Velotrack.Engine.Rendering;

/// <summary>What a <see cref="Mesh"/> was built as; <see cref="Custom"/> for meshes built from arrays at run time.</summary>
public enum PrimitiveKind
{
    Custom = 0,

    /// <summary>A 1x1x1 box around the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule 2 high with radius 0.5, standing on y.</summary>
    Capsule,

    /// <summary>A cylinder 2 high with radius 0.5, standing on y.</summary>
    Cylinder,

    /// <summary>A 1x1 square in the xz plane facing +y.</summary>
    Plane,

    /// <summary>A ramp in a 1x1x1 cell: flat bottom, rising along +z to a vertical back face.</summary>
    Wedge,
}
