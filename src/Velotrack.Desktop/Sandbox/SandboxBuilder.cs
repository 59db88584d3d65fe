/*
 * Composes the sandbox entirely in code, with one entry point that makes the world current, sets
 * the look and the sun, then places objects section by section. Small factory helpers make the
 * static props, the capsule bodies and the fountain, and callers add the colliders and shadows
 * each prop needs. A single list of label targets is filled along the way, extended and trimmed by
 * the stress load, and handed to the labels and the returned scene. Random draws come from the
 * world's generator, textures first and stress crates after, so reordering them changes what a
 * given seed produces.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// Builds the engine and host sandbox: a lit, fogged field of grass with a road, crates and a ramp, a capsule
/// body on the physics character controller steered with the arrow keys that jumps on Space, a trigger volume
/// that flashes when touched, a particle fountain and a spinning ball. The stress variant adds 2,000 static crates, four more capsules
/// and a 500-particle fountain for measuring the renderer.
/// </summary>
public static class SandboxBuilder
{
    public const string SceneName = "sandbox";
    public const string StressSceneName = "sandbox-stress";

    private const int StressCrates = 2000;
    /// <summary>
    /// Caps the label list, not the crates. With the stress load, the player, four capsules and
    /// five base crates leave room for 30 of the stress crates.
    /// </summary>
    private const int StressLabels = 40;

    /// <summary>
    /// Throws on a null world or options before touching anything. The returned scene refers to
    /// live objects in the world, and its label list is filled in both variants, though world
    /// labels are created only under stress.
    /// </summary>
    public static SandboxScene Build(World world, SandboxOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // GameObject constructors take no world argument, so this has to come before the first
        // object is made.
        world.MakeCurrent();
        SetLook(world.Rendering.Settings);
        AddSun();

        var random = world.Random;
        var grass = new Material("Grass") { Texture = SandboxTextures.Grass(random) };
        var road = new Material("Road") { Texture = SandboxTextures.Road(random) };
        // The ramp takes entry 1 and the basin entry 5 by fixed index, so the palette needs at
        // least six entries. The materials are shared: changing one recolours each crate or prop
        // that uses it.
        var cratePalette = new[]
        {
            new Material("Crate coral", new Color(0.95f, 0.45f, 0.38f)),
            new Material("Crate sun", new Color(0.98f, 0.78f, 0.32f)),
            new Material("Crate sky", new Color(0.38f, 0.66f, 0.95f)),
            new Material("Crate mint", new Color(0.42f, 0.85f, 0.66f)),
            new Material("Crate lilac", new Color(0.72f, 0.56f, 0.92f)),
            new Material("Crate cream", new Color(0.95f, 0.92f, 0.84f)),
        };

        // Ground and road are subdivided so the world curve can bend them.
        var ground = Static("Ground", PrimitiveMeshes.Plane(400f, 400f, 24, 24, uvTiles: 50f), grass, new Vector3(0f, 0f, 80f), Vector3.One);
        var groundBox = ground.AddComponent<BoxCollider>();
        // A slab one unit thick, centred half a unit down, puts the walking surface at y = 0,
        // level with the visible plane.
        groundBox.Size = new Vector3(400f, 1f, 400f);
        groundBox.Center = new Vector3(0f, -0.5f, 0f);
        var roadMesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        // Forty segments of 10 units run end to end: segment 0 is centred at z = -15 and covers
        // -20 to -10, and the last ends at 380. Each is 0.1 high and centred at 0.05, so the
        // road's top sits above the grass rather than in the same plane.
        for (var i = 0; i < 40; i++)
            Static($"Road {i}", roadMesh, road, new Vector3(0f, 0.05f, -20f + i * 10f + 5f), new Vector3(8f, 0.1f, 10f)).AddComponent<BoxCollider>();

        var cratesRoot = new GameObject("Crates");
        var labelTargets = new List<GameObject>();
        var crateSpots = new[] { new Vector3(-6f, 0f, 8f), new Vector3(6.5f, 0f, 5f), new Vector3(-7f, 0f, 34f), new Vector3(7f, 0f, 40f), new Vector3(-5f, 0f, 52f) };
        for (var i = 0; i < crateSpots.Length; i++)
        {
            // Sizes cycle through 1.4, 1.8 and 2.2. The spots lie at ground level, so each crate
            // is raised by half its size to rest on the ground: crate 1 is 1.8 wide and centred at
            // y = 0.9.
            var size = 1.4f + 0.4f * (i % 3);
            var crate = Static($"Crate {i}", Mesh.GetPrimitive(PrimitiveKind.Box), cratePalette[i % cratePalette.Length],
                crateSpots[i] + new Vector3(0f, size * 0.5f, 0f), new Vector3(size), cratesRoot.Transform);
            crate.GetComponent<MeshRenderer>()!.CastShadow = true;
            crate.AddComponent<BoxCollider>();
            labelTargets.Add(crate);
        }

        var ramp = Static("Ramp", Mesh.GetPrimitive(PrimitiveKind.Wedge), cratePalette[1], new Vector3(0f, 0.8f, 26f), new Vector3(5f, 1.6f, 7f));
        ramp.GetComponent<MeshRenderer>()!.CastShadow = true;
        // The visible wedge gets no collider of its own; a separate invisible object carries the
        // slope, so moving or resizing the ramp means changing both.
        AddRampCollider(ramp.Transform.Position, new Vector3(5f, 1.6f, 7f));

        var player = Capsule("Player", new Color(1f, 0.55f, 0.2f), new Vector3(0f, 1.12f, 0f));
        player.AddComponent<CharacterController>();
        player.AddComponent<SandboxPlayer>();
        // The player goes in front of the crates already listed, because the stress load inserts
        // its capsules from index 1 and trims from the end.
        labelTargets.Insert(0, player);

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        // Starts the camera at (0, 5.62, -9), the same goal the follower computes on its first
        // LateUpdate, so the view is already right before that runs.
        cameraObject.Transform.Position = player.Transform.Position + follow.Offset;
        cameraObject.Transform.LookAt(player.Transform.Position + follow.LookOffset);

        var triggerObject = new GameObject("Trigger");
        triggerObject.Transform.Position = new Vector3(-2.5f, 1.5f, 14f);
        triggerObject.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        triggerObject.AddComponent<MeshRenderer>().Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        // The alpha of 0.35 is the resting value the flash starts from: FlashingTrigger adds 0.4
        // at its peak, giving 0.75. The renderer and material must be in place before its Start,
        // which reads them once.
        triggerObject.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Trigger", new Color(0.3f, 0.85f, 1f, 0.35f)) { Transparent = true, Lit = false };
        triggerObject.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = triggerObject.AddComponent<FlashingTrigger>();

        var basin = Static("Fountain basin", Mesh.GetPrimitive(PrimitiveKind.Cylinder), cratePalette[5], new Vector3(9f, 0.3f, 20f), new Vector3(3f, 0.3f, 3f));
        basin.GetComponent<MeshRenderer>()!.CastShadow = true;
        basin.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var fountain = AddFountain(new Vector3(9f, 0.7f, 20f), options.Stress);

        var spinner = new GameObject("Spinner");
        spinner.Transform.Position = new Vector3(4.5f, 2.2f, 12f);
        spinner.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        spinner.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(20f, 0f, 25f));
        var spinnerRenderer = spinner.AddComponent<MeshRenderer>();
        spinnerRenderer.Mesh = Mesh.GetPrimitive(PrimitiveKind.Sphere);
        spinnerRenderer.SharedMaterial = new Material("Glow ball", new Color(0.55f, 0.9f, 1f)) { Emission = new Color(0.1f, 0.25f, 0.35f) };
        spinnerRenderer.CastShadow = true;
        spinner.AddComponent<Spinner>();

        // Runs before the labels and the UI callback because it changes the label list in place.
        if (options.Stress)
            AddStressLoad(world, cratesRoot.Transform, cratePalette, labelTargets);

        var scene = new SandboxScene
        {
            Stress = options.Stress,
            Player = player,
            Camera = camera,
            Trigger = trigger,
            Fountain = fountain,
            LabelTargets = labelTargets,
        };
        if (options.Stress)
            WorldLabels.Create(world, camera, labelTargets);
        // The one place the sandbox gets its UI panel.
        options.BuildUi?.Invoke(world, scene);
        return scene;
    }

    private static void SetLook(RenderSettings s)
    {
        s.SkyTopColor = new Color(0.30f, 0.55f, 0.92f);
        s.SkyHorizonColor = new Color(0.83f, 0.90f, 0.98f);
        // Fog takes the horizon's colour so distant objects fade into the sky; set it after the
        // horizon colour, since it is copied from there.
        s.FogColor = s.SkyHorizonColor;
        s.FogEnabled = true;
        s.FogStart = 35f;
        s.FogEnd = 170f;
        s.AmbientColor = new Color(0.50f, 0.54f, 0.66f);
        s.BlobShadows = true;
        s.WorldCurve = true;
        s.WorldCurveStrength = 0.0007f;
    }

    private static void AddSun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, 28f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.95f;
    }

    /// <summary>
    /// The ramp's slope as physics sees it: a box tilted to lie just under the wedge's sloped face, so the
    /// character controller walks up it.
    /// </summary>
    private static void AddRampCollider(Vector3 center, Vector3 size)
    {
        const float thickness = 0.5f;
        var length = MathF.Sqrt(size.Z * size.Z + size.Y * size.Y);
        var angle = MathF.Atan2(size.Y, size.Z);
        // The face rises towards +Z, so its normal leans back towards -Z. For a ramp 1.6 high and
        // 7 long, the length is about 7.18, the angle about 12.9 degrees and the normal about (0,
        // 0.97, -0.22).
        var normal = new Vector3(0f, size.Z, -size.Y) / length;
        var slope = new GameObject("Ramp slope");
        // The wedge's centre lies on its sloped face, so sinking the box by half its thickness
        // along the normal brings its top face onto that slope.
        slope.Transform.Position = center - normal * (thickness * 0.5f);
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        slope.AddComponent<BoxCollider>().Size = new Vector3(size.X, thickness, length);
    }

    private static GameObject Static(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        // Position is in world space and is set after parenting, so a parent's offset does not
        // shift the prop; the scale is local and would multiply with a parent's.
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return go;
    }

    private static GameObject Capsule(string name, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveKind.Capsule);
        r.SharedMaterial = new Material(name, color);
        r.CastShadow = true;
        // A visor shows which way the body faces.
        var visor = new GameObject(name + " visor");
        // As a child, the visor turns with the body; its positive local z puts it on the forward
        // side.
        visor.Transform.SetParent(go.Transform, worldPositionStays: false);
        visor.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.38f);
        visor.Transform.LocalScale = new Vector3(0.6f, 0.22f, 0.3f);
        var vr = visor.AddComponent<MeshRenderer>();
        vr.Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        vr.SharedMaterial = new Material(name + " visor", new Color(0.15f, 0.18f, 0.25f));
        return go;
    }

    private static ParticleSystem AddFountain(Vector3 position, bool stress)
    {
        var go = new GameObject("Fountain");
        go.Transform.Position = position;
        // Forward points up: particles leave upward and fall back under gravity.
        go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = stress ? 500 : 300;
        // At a mean lifetime of 1.85 seconds, 270 particles a second keep about 500 alive, which
        // is the stress cap. The normal rate of 110 peaks near 231, below its cap of 300.
        ps.EmissionRate = stress ? 270f : 110f;
        ps.StartLifetime = new ValueRange(1.6f, 2.1f);
        ps.StartSpeed = new ValueRange(7f, 9f);
        ps.StartSize = new ValueRange(0.28f, 0.42f);
        ps.ConeAngle = 11f;
        ps.ShapeRadius = 0.25f;
        ps.Gravity = new Vector3(0f, -9.81f, 0f);
        ps.StartColor = new Color(0.75f, 0.92f, 1f);
        ps.ColorOverLife = new ColorGradient((0f, new Color(1f, 1f, 1f, 0f)), (0.08f, new Color(1f, 1f, 1f, 0.9f)), (0.7f, new Color(0.85f, 0.95f, 1f, 0.7f)), (1f, new Color(0.8f, 0.9f, 1f, 0f)));
        ps.SizeOverLife = FloatCurve.Linear(1f, 0.45f);
        return ps;
    }

    private static void AddStressLoad(World world, Transform cratesRoot, Material[] palette, List<GameObject> labelTargets)
    {
        var random = world.Random;
        // Crates stand on the ground: their bottoms are never seen.
        var box = PrimitiveMeshes.Box(Vector3.One, bottom: false);
        box.Name = "Crate";
        for (var i = 0; i < StressCrates; i++)
        {
            // Two bands of crates either side of the road, out to where the fog closes in.
            var side = i % 2 == 0 ? -1f : 1f;
            // The widest crate reaches 1.2 units either side of its centre, so the nearest edge is
            // at 6.8, clear of the road's edge at 4.
            var x = side * random.Range(8f, 70f);
            var z = random.Range(-15f, 230f);
            var w = random.Range(0.8f, 2.4f);
            var h = random.Range(0.6f, 4.5f);
            // Halving the index gives each left and right pair the same colour. Using the index
            // directly would tie colour to side, as the palette's length is even.
            var crate = Static($"Stress crate {i}", box, palette[(i / 2) % palette.Length], new Vector3(x, h * 0.5f, z), new Vector3(w, h, w), cratesRoot);
            // Each seventh crate is listed until the cap is reached: six targets are already
            // there, so 34 are added, the last being crate 231.
            if (labelTargets.Count < StressLabels && i % 7 == 0)
                labelTargets.Add(crate);
        }

        var colors = new[] { new Color(0.35f, 0.6f, 1f), new Color(0.4f, 0.9f, 0.5f), new Color(0.95f, 0.35f, 0.55f), new Color(0.95f, 0.85f, 0.3f) };
        for (var i = 0; i < colors.Length; i++)
        {
            var bot = Capsule($"Bot {i + 1}", colors[i], Vector3.Zero);
            var wander = bot.AddComponent<Wanderer>();
            // Later capsules get centres further along the road and wider radii, 7 to 16, and the
            // sign of the angular speed alternates.
            wander.Center = new Vector3(0f, 0f, 30f + i * 6f);
            wander.Radius = 7f + i * 3f;
            wander.AngularSpeed = (i % 2 == 0 ? 1f : -1f) * (0.6f + i * 0.1f);
            wander.Phase = i * 1.3f;
            labelTargets.Insert(1 + i, bot);
        }

        // Inserting four capsules takes the list from 40 to 44, so the last four crates drop off
        // while the player and capsules at the front stay.
        while (labelTargets.Count > StressLabels)
            labelTargets.RemoveAt(labelTargets.Count - 1);
    }
}
