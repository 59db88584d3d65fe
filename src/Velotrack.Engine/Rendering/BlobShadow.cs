using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>A soft dark disc lying on the ground under a shadow caster, as placed for this frame.</summary>
public readonly record struct BlobShadow(Vector3 Position, float Radius, float Opacity);
