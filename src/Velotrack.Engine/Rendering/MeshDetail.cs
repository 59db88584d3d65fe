namespace Velotrack.Engine.Rendering;

/// <summary>
/// A coarser stand-in for a renderer's mesh, drawn while the renderer looks smaller on screen than
/// <paramref name="ScreenSize"/>: the radius of its bounds over half the height of the view at its distance (1 fills
/// the view from the middle to the top). See <see cref="MeshRenderer.Details"/>.
/// </summary>
public readonly record struct MeshDetail(Mesh Mesh, float ScreenSize);
