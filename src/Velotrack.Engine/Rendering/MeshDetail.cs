namespace Velotrack.Engine.Rendering;

/// <summary>
/// A coarser stand-in for a renderer's mesh, drawn while the renderer looks smaller on screen than
/// <paramref name="PixelRadius"/>: the radius of its bounds in pixels of the picture it is drawn in. See
/// <see cref="MeshRenderer.Details"/>.
/// </summary>
public readonly record struct MeshDetail(Mesh Mesh, float PixelRadius);
