using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>One mesh to draw this frame with its material and world matrix (identity for merged static batches).</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World, float DistanceSquared);
