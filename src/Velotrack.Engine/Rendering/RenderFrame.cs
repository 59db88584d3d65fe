using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Everything a renderer needs for one frame, prepared by <see cref="RenderScene.PrepareFrame"/>: the camera,
/// the light, the visible draws sorted for few state changes, blob shadows and particle systems. The lists
/// are reused from frame to frame, so preparing a frame allocates nothing once the scene is warm.
/// </summary>
public sealed class RenderFrame
{
    public Camera? Camera { get; internal set; }

    /// <summary>World to camera space, with the x mirror that keeps +x on the right (see <see cref="Rendering.Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 View { get; internal set; }

    public float Aspect { get; internal set; }

    public float FieldOfView { get; internal set; }

    public float NearClip { get; internal set; }

    public float FarClip { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Vector3 CameraForward { get; internal set; }

    public Vector3 CameraRight { get; internal set; }

    public Vector3 CameraUp { get; internal set; }

    public RenderSettings Settings { get; internal set; } = new();

    /// <summary>The direction sunlight travels, normalised.</summary>
    public Vector3 LightDirection { get; internal set; } = -Vector3.UnitY;

    /// <summary>Sun colour times intensity; black without a light.</summary>
    public Color LightColor { get; internal set; } = Color.Black;

    /// <summary>Solid draws, sorted near to far (hidden pixels are then skipped early).</summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>Solid draws of renderers that show through what covers them, drawn after <see cref="Opaque"/>.</summary>
    public List<DrawItem> Silhouetted { get; } = new();

    /// <summary>
    /// The shapes of <see cref="Silhouetted"/> for their see-through tint, in the same order: each renderer's coarsest
    /// mesh, since the tint only shows where something hides the renderer and its outline is all that is seen.
    /// </summary>
    public List<DrawItem> SilhouetteShapes { get; } = new();

    /// <summary>See-through draws, far to near.</summary>
    public List<DrawItem> Transparent { get; } = new();

    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>Particle systems with live particles in view, far to near.</summary>
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>Renderers and batches left out because the camera cannot see them.</summary>
    public int Culled { get; internal set; }

    /// <summary>Static renderers that went into merged batches this frame.</summary>
    public int StaticBatches { get; internal set; }

    internal void Clear()
    {
        Camera = null;
        Opaque.Clear();
        Silhouetted.Clear();
        SilhouetteShapes.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Particles.Clear();
        Culled = 0;
        StaticBatches = 0;
    }
}
