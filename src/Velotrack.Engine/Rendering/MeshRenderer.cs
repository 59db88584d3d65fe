using Velotrack.Engine.Core;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Rendering.Material"/> at its object's transform.
/// Renderers marked <see cref="IsStatic"/> are scenery that does not move: they are merged per material
/// into a few large meshes, so a long track costs few draw calls (moving one anyway only rebuilds its batch).
/// Hooks: <c>Awake</c> holds the mesh for the GPU, <c>OnEnable</c> adds it to the scene's drawing,
/// <c>OnDisable</c> takes it out, <c>OnDestroy</c> lets the GPU copy of the mesh go once nobody uses it.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private IReadOnlyList<MeshDetail>? _details;
    private Material? _sharedMaterial;
    private Material? _ownMaterial;
    private bool _isStatic;
    private bool _holdsMesh;

    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value))
                return;
            if (_holdsMesh)
            {
                Scene?.ReleaseMesh(_mesh);
                Scene?.RetainMesh(value);
            }

            _mesh = value;
            Scene?.OnRendererChanged(this);
        }
    }

    /// <summary>
    /// Coarser meshes for when the renderer is small on screen, largest <see cref="MeshDetail.PixelRadius"/> first;
    /// the renderer draws the last one it is smaller than, and <see cref="Mesh"/> while it is larger than all of
    /// them. Bounds, shadows and everything else keep to <see cref="Mesh"/>. Moving renderers only: merged
    /// static scenery always draws its full mesh. Null or empty draws <see cref="Mesh"/> at every size.
    /// </summary>
    public IReadOnlyList<MeshDetail>? Details
    {
        get => _details;
        set
        {
            if (ReferenceEquals(_details, value))
                return;
            if (_holdsMesh)
            {
                RetainDetails(value, retain: true);
                RetainDetails(_details, retain: false);
            }

            _details = value;
        }
    }

    /// <summary>
    /// The material as shared with other renderers; changing it changes all of them. Null uses the scene's
    /// default material.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _ownMaterial ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
            Scene?.OnRendererChanged(this);
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared material (see <see cref="Rendering.Material.Clone()"/>),
    /// so changes made through it affect this object only. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial == null)
            {
                var source = _sharedMaterial ?? Scene?.DefaultMaterial ?? new Material("Default");
                _ownMaterial = source.Clone(source.Name + " (instance)");
                Scene?.OnRendererChanged(this);
            }

            return _ownMaterial;
        }
        set
        {
            _ownMaterial = value;
            Scene?.OnRendererChanged(this);
        }
    }

    /// <summary>
    /// Keeps the object in sight behind others (the player's racer in a pack): it is drawn after every other
    /// solid mesh, and wherever those hide it its shape shows as a see-through tint of
    /// <see cref="RenderSettings.SilhouetteColor"/>. Solid materials only; a see-through one draws as usual.
    /// </summary>
    public bool ShowThroughOccluders { get; set; }

    /// <summary>Casts a soft blob shadow on the ground below it.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Radius of the blob shadow; 0 takes it from the renderer's footprint.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>Scenery that never moves; merged with other static renderers of the same material.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value)
                return;
            var scene = Registered ? Scene : null;
            scene?.Unregister(this);
            _isStatic = value;
            scene?.Register(this);
        }
    }

    /// <summary>The box around the drawn mesh in world space (empty without a mesh).</summary>
    public Bounds WorldBounds => _mesh == null ? Bounds.Empty : _mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>The mesh to draw while the renderer's bounds are <paramref name="pixelRadius"/> pixels in radius on screen.</summary>
    internal Mesh? MeshAt(float pixelRadius)
    {
        var mesh = _mesh;
        var details = _details;
        if (details == null)
            return mesh;
        for (var i = 0; i < details.Count && pixelRadius < details[i].PixelRadius; i++)
            mesh = details[i].Mesh;
        return mesh;
    }

    /// <summary>The last of <see cref="Details"/>, or <see cref="Mesh"/> without any.</summary>
    internal Mesh? CoarsestMesh => _details is { Count: > 0 } details ? details[^1].Mesh : _mesh;

    /// <summary>The material the renderer draws with this frame.</summary>
    internal Material EffectiveMaterial(RenderScene scene) => _ownMaterial ?? _sharedMaterial ?? scene.DefaultMaterial;

    internal bool Registered { get; set; }

    /// <summary>Position in the scene's dynamic or static list, for removal without a search.</summary>
    internal int ListIndex { get; set; } = -1;

    internal StaticBatchCell? Cell { get; set; }

    internal int TrackedTransformVersion { get; set; }

    internal int TrackedMeshVersion { get; set; }

    internal Mesh? TrackedMesh { get; set; }

    internal Material? TrackedMaterial { get; set; }

    internal Color TrackedColor { get; set; }

    /// <summary>A static renderer drawn on its own because it cannot be merged (see-through).</summary>
    internal bool Loose { get; set; }

    private RenderScene? Scene => GameObject == null ? null : World.Rendering;

    protected internal override void Awake()
    {
        _holdsMesh = true;
        World.Rendering.RetainMesh(_mesh);
        RetainDetails(_details, retain: true);
    }

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    protected internal override void OnDestroy()
    {
        if (!_holdsMesh)
            return;
        _holdsMesh = false;
        World.Rendering.ReleaseMesh(_mesh);
        RetainDetails(_details, retain: false);
    }

    private void RetainDetails(IReadOnlyList<MeshDetail>? details, bool retain)
    {
        var scene = Scene;
        if (details == null || scene == null)
            return;
        for (var i = 0; i < details.Count; i++)
        {
            if (retain)
                scene.RetainMesh(details[i].Mesh);
            else
                scene.ReleaseMesh(details[i].Mesh);
        }
    }
}
