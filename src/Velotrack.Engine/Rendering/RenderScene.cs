using System.Numerics;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// What the world has to draw: its mesh renderers (moving ones and merged static scenery), lights,
/// particle systems and render settings. Components register here from their enable hooks; the host's
/// renderer calls <see cref="PrepareFrame"/> after the frame's updates to get the visible draws, and
/// <see cref="DrainReleasedMeshes"/> to free GPU copies of meshes nothing uses any more.
/// </summary>
public sealed class RenderScene
{
    private readonly World _world;
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _statics = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly Dictionary<Mesh, int> _meshUsers = new();
    private readonly List<Mesh> _released = new();
    private readonly List<BlobShadow> _staticShadows = new();
    private readonly StaticBatcher _batcher;
    private readonly StaticGroundIndex _ground = new();
    private readonly Comparison<ParticleSystem> _particleOrder;
    private int _groundVersion = -1;
    private long _refreshedFrame = -1;
    private Vector3 _sortCamera;

    internal RenderScene(World world)
    {
        _world = world;
        _batcher = new StaticBatcher(this);
        _particleOrder = CompareParticlesFarToNear;
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>Used by renderers that have no material.</summary>
    public Material DefaultMaterial { get; } = new("Default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>Enabled directional lights in the order they were enabled.</summary>
    public List<DirectionalLight> Lights { get; } = new();

    /// <summary>The light the renderer uses: the first enabled one, or null.</summary>
    public DirectionalLight? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>
    /// Where blob shadows land: given a point and a distance, the height of the ground below it, or NaN.
    /// Null probes the static scenery's triangles; the game may route it through physics ray casts.
    /// </summary>
    public Func<Vector3, float, float>? GroundProbe { get; set; }

    public int DynamicRendererCount => _dynamic.Count;

    public int StaticRendererCount => _statics.Count;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The merged static batches as of the last <see cref="PrepareFrame"/>.</summary>
    public IReadOnlyList<StaticBatchCell> StaticCells => _batcher.Cells;

    /// <summary>How many batch cells have been rebuilt so far.</summary>
    public int StaticRebuildCount => _batcher.RebuildCount;

    /// <summary>
    /// Fills <paramref name="frame"/> with what <paramref name="camera"/> sees in a picture of the given aspect ratio
    /// and <paramref name="pixelHeight"/> rows: static batches are brought up to date, everything out of view or past
    /// the fog is left out, renderers small on screen take their coarser meshes, draws are sorted and blob shadows
    /// placed. Called once per drawn frame, after the world's frame has run.
    /// </summary>
    public void PrepareFrame(RenderFrame frame, Camera camera, float aspect, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(camera);
        frame.Clear();
        var settings = Settings;
        var t = camera.Transform;
        frame.Camera = camera;
        frame.Settings = settings;
        frame.View = camera.ViewMatrix;
        frame.Aspect = aspect;
        frame.FieldOfView = camera.FieldOfView;
        frame.NearClip = camera.NearClip;
        frame.FarClip = camera.FarClip;
        frame.CameraPosition = t.Position;
        frame.CameraForward = t.Forward;
        frame.CameraRight = t.Right;
        frame.CameraUp = t.Up;
        var light = MainLight;
        frame.LightDirection = light == null ? -Vector3.UnitY : Vector3.Normalize(light.Direction);
        frame.LightColor = light == null ? Color.Black : light.Color * light.Intensity;

        EnsureStaticsCurrent(force: true);
        _batcher.RebuildDirty();
        var cull = new CullContext(camera, aspect, settings, pixelHeight);
        CollectStatics(frame, cull);
        CollectDynamics(frame, cull, settings);
        CollectParticles(frame, cull);
        if (settings.BlobShadows)
        {
            for (var i = 0; i < _staticShadows.Count; i++)
            {
                if (cull.IsVisible(_staticShadows[i].Position, new Vector3(_staticShadows[i].Radius, 0.05f, _staticShadows[i].Radius)))
                    frame.Shadows.Add(_staticShadows[i]);
            }
        }

        // Sorting through cached delegates: an IComparer would allocate a delegate per sort.
        frame.Opaque.Sort(OpaqueOrder);
        frame.Transparent.Sort(FarToNear);
        _sortCamera = cull.CameraPosition;
        frame.Particles.Sort(_particleOrder);
    }

    /// <summary>
    /// Where the renderer draws a world point once the world curve has bent it down for <paramref name="camera"/>;
    /// UI pinned over 3D objects projects this point so it stays on the object. Unchanged when the curve is off.
    /// </summary>
    public Vector3 CurvedPosition(Camera camera, Vector3 world)
    {
        var curve = Settings.EffectiveCurve;
        if (curve <= 0f)
            return world;
        var t = camera.Transform;
        var f = t.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-8f)
            return world;
        flat = Vector2.Normalize(flat);
        var c = t.Position;
        // Same bend as the vertex shaders: drop by curve * ahead^2, ahead measured along the level view direction.
        var ahead = MathF.Max(0f, (world.X - c.X) * flat.X + (world.Z - c.Z) * flat.Y);
        return new Vector3(world.X, world.Y - curve * ahead * ahead, world.Z);
    }

    /// <summary>The height of the ground below <paramref name="from"/> within <paramref name="maxDistance"/>, or NaN.</summary>
    public float ProbeGround(Vector3 from, float maxDistance) => ProbeGround(from, maxDistance, null);

    /// <summary>Hands over meshes that no renderer uses any more, so the host can free their GPU copies.</summary>
    public void DrainReleasedMeshes(List<Mesh> into)
    {
        for (var i = 0; i < _released.Count; i++)
        {
            if (!_meshUsers.ContainsKey(_released[i]))
                into.Add(_released[i]);
        }

        _released.Clear();
    }

    /// <summary>True while a renderer (or a static batch) holds the mesh.</summary>
    public bool IsMeshInUse(Mesh mesh) => _meshUsers.ContainsKey(mesh);

    internal void RetainMesh(Mesh? mesh)
    {
        if (mesh == null)
            return;
        _meshUsers[mesh] = _meshUsers.TryGetValue(mesh, out var n) ? n + 1 : 1;
    }

    internal void ReleaseMesh(Mesh? mesh)
    {
        if (mesh == null || !_meshUsers.TryGetValue(mesh, out var n))
            return;
        if (n > 1)
        {
            _meshUsers[mesh] = n - 1;
            return;
        }

        _meshUsers.Remove(mesh);
        _released.Add(mesh);
    }

    internal void Register(MeshRenderer renderer)
    {
        if (renderer.Registered)
            return;
        renderer.Registered = true;
        var list = renderer.IsStatic ? _statics : _dynamic;
        renderer.ListIndex = list.Count;
        list.Add(renderer);
        if (renderer.IsStatic)
            _batcher.Add(renderer);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        if (!renderer.Registered)
            return;
        renderer.Registered = false;
        var list = renderer.IsStatic ? _statics : _dynamic;
        var index = renderer.ListIndex;
        var last = list.Count - 1;
        list[index] = list[last];
        list[index].ListIndex = index;
        list.RemoveAt(last);
        renderer.ListIndex = -1;
        if (renderer.IsStatic)
            _batcher.Remove(renderer);
    }

    internal void OnRendererChanged(MeshRenderer renderer)
    {
        if (!renderer.Registered || !renderer.IsStatic)
            return;
        _batcher.Remove(renderer);
        _batcher.Add(renderer);
    }

    internal void Register(ParticleSystem system) => _particleSystems.Add(system);

    internal void Unregister(ParticleSystem system) => _particleSystems.Remove(system);

    private float ProbeGround(Vector3 from, float maxDistance, MeshRenderer? exclude)
    {
        if (GroundProbe != null)
            return GroundProbe(from, maxDistance);
        EnsureStaticsCurrent(force: false);
        return _ground.Probe(from, maxDistance, exclude);
    }

    /// <summary>
    /// Notices static renderers that moved or changed and rebuilds the ground index and the static shadows
    /// when the static set changed. Ground probes check once per frame; a drawn frame always checks, so
    /// scenery moved late in the frame is drawn where it is. Merged meshes are only rebuilt when a frame is drawn.
    /// </summary>
    private void EnsureStaticsCurrent(bool force)
    {
        var frame = _world.Time.FrameCount;
        if (force || _refreshedFrame != frame)
        {
            _refreshedFrame = frame;
            _batcher.Refresh(_statics);
        }

        if (_groundVersion == _batcher.MembershipVersion)
            return;
        _groundVersion = _batcher.MembershipVersion;
        _ground.Rebuild(_statics);
        _staticShadows.Clear();
        for (var i = 0; i < _statics.Count; i++)
        {
            if (_statics[i].CastShadow && TryPlaceShadow(_statics[i], _statics[i].WorldBounds, out var shadow))
                _staticShadows.Add(shadow);
        }
    }

    private void CollectStatics(RenderFrame frame, in CullContext cull)
    {
        var cells = _batcher.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!cull.IsVisible(cell.Bounds.Center, cell.Bounds.Extents))
            {
                frame.Culled++;
                continue;
            }

            var d2 = Vector3.DistanceSquared(cell.Bounds.Center, cull.CameraPosition);
            for (var m = 0; m < cell.MeshList.Count; m++)
                frame.Opaque.Add(new DrawItem(cell.MeshList[m], cell.Material, Matrix4x4.Identity, d2));
            frame.StaticBatches += cell.MeshList.Count;
        }

        var loose = _batcher.Loose;
        for (var i = 0; i < loose.Count; i++)
            CollectRenderer(frame, cull, loose[i], castShadow: false);
    }

    private void CollectDynamics(RenderFrame frame, in CullContext cull, RenderSettings settings)
    {
        for (var i = 0; i < _dynamic.Count; i++)
            CollectRenderer(frame, cull, _dynamic[i], settings.BlobShadows);
    }

    private void CollectRenderer(RenderFrame frame, in CullContext cull, MeshRenderer r, bool castShadow)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.VertexCount == 0)
            return;
        var world = r.Transform.LocalToWorldMatrix;
        var bounds = mesh.Bounds.Transform(world);
        if (castShadow && r.CastShadow && TryPlaceShadow(r, bounds, out var shadow) &&
            cull.IsVisible(shadow.Position, new Vector3(shadow.Radius, 0.05f, shadow.Radius)))
            frame.Shadows.Add(shadow);
        if (!cull.IsVisible(bounds.Center, bounds.Extents))
        {
            frame.Culled++;
            return;
        }

        var material = r.EffectiveMaterial(this);
        var distanceSquared = Vector3.DistanceSquared(bounds.Center, cull.CameraPosition);
        if (r.Details != null)
            mesh = r.MeshAt(cull.PixelRadius(bounds.Extents.Length(), distanceSquared)) ?? mesh;
        var item = new DrawItem(mesh, material, world, distanceSquared);
        if (material.Transparent)
        {
            frame.Transparent.Add(item);
        }
        else if (r.ShowThroughOccluders)
        {
            frame.Silhouetted.Add(item);
            frame.SilhouetteShapes.Add(item with { Mesh = r.CoarsestMesh ?? mesh });
        }
        else
        {
            frame.Opaque.Add(item);
        }
    }

    private void CollectParticles(RenderFrame frame, in CullContext cull)
    {
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            if (ps.ParticleCount == 0)
                continue;
            var b = ps.WorldBounds;
            if (cull.IsVisible(b.Center, b.Extents))
                frame.Particles.Add(ps);
            else
                frame.Culled++;
        }
    }

    private bool TryPlaceShadow(MeshRenderer caster, Bounds bounds, out BlobShadow shadow)
    {
        shadow = default;
        if (bounds.IsEmpty)
            return false;
        var fade = MathF.Max(0.01f, Settings.ShadowFadeHeight);
        var center = bounds.Center;
        var feet = new Vector3(center.X, bounds.Min.Y, center.Z);
        // Start a little inside the caster so a body resting on the ground still finds it.
        const float lift = 0.25f;
        var ground = ProbeGround(feet + new Vector3(0f, lift, 0f), fade + lift, caster);
        if (float.IsNaN(ground))
            return false;
        var height = MathF.Max(0f, feet.Y - ground);
        if (height >= fade)
            return false;
        var k = height / fade;
        // A blob a little wider than the body, so its soft edge shows around the feet.
        var footprint = caster.ShadowRadius > 0f ? caster.ShadowRadius : 1.6f * MathF.Max(bounds.Extents.X, bounds.Extents.Z);
        shadow = new BlobShadow(new Vector3(center.X, ground + 0.03f, center.Z), footprint * (1f + 0.35f * k), Settings.ShadowOpacity * (1f - k));
        return true;
    }

    /// <summary>The camera's view volume plus the fog and world-curve rules for what can be seen.</summary>
    private readonly struct CullContext
    {
        private readonly Frustum _frustum;
        private readonly Vector2 _forwardFlat;
        private readonly float _curve;
        private readonly float _maxDistance;
        private readonly float _pixelsPerUnitAtOne;

        public CullContext(Camera camera, float aspect, RenderSettings settings, int pixelHeight)
        {
            _frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(aspect));
            CameraPosition = camera.Transform.Position;
            var f = camera.Transform.Forward;
            var flat = new Vector2(f.X, f.Z);
            _forwardFlat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.Zero;
            _curve = settings.EffectiveCurve;
            _maxDistance = settings.FogEnabled ? MathF.Min(settings.FogEnd, camera.FarClip) : camera.FarClip;
            // Half the picture's rows span tan(fov / 2) units one unit in front of the camera.
            _pixelsPerUnitAtOne = pixelHeight * 0.5f / MathF.Max(1e-3f, MathF.Tan(camera.FieldOfView * Core.MathUtil.Deg2Rad * 0.5f));
        }

        public Vector3 CameraPosition { get; }

        /// <summary>The radius in pixels of a sphere <paramref name="radius"/> across at that distance.</summary>
        public float PixelRadius(float radius, float distanceSquared) =>
            radius * _pixelsPerUnitAtOne / MathF.Max(MathF.Sqrt(distanceSquared), 1e-3f);

        public bool IsVisible(Vector3 center, Vector3 extents)
        {
            // Distance from the camera to the nearest point of the box: anything past the fog is sky-coloured.
            var nearest = Vector3.Clamp(CameraPosition, center - extents, center + extents);
            if (Vector3.DistanceSquared(nearest, CameraPosition) > _maxDistance * _maxDistance)
                return false;
            if (_curve <= 0f)
                return _frustum.Intersects(center, extents);
            // The vertex shader drops things by curve * ahead^2; test the box where it will be drawn.
            var rel = new Vector2(center.X - CameraPosition.X, center.Z - CameraPosition.Z);
            var ahead = MathF.Max(0f, Vector2.Dot(rel, _forwardFlat));
            var reach = MathF.Sqrt(extents.X * extents.X + extents.Z * extents.Z);
            var near = MathF.Max(0f, ahead - reach);
            var far = ahead + reach;
            var top = center.Y + extents.Y - _curve * near * near;
            var bottom = center.Y - extents.Y - _curve * far * far;
            var bent = new Vector3(center.X, (top + bottom) * 0.5f, center.Z);
            return _frustum.Intersects(bent, new Vector3(extents.X, (top - bottom) * 0.5f, extents.Z));
        }
    }

    // Near to far: the software rasteriser skips hidden pixels it has already covered.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);

    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private int CompareParticlesFarToNear(ParticleSystem a, ParticleSystem b) =>
        Vector3.DistanceSquared(b.WorldBounds.Center, _sortCamera).CompareTo(Vector3.DistanceSquared(a.WorldBounds.Center, _sortCamera));
}
