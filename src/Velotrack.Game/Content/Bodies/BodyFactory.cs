using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters.Body;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// Builds a body object from its blueprint: a root with the animator (declaring the twelve parameters), the
/// animator handler, the dressable mesh and the pose system, and below it the rig of joints, each drawing one
/// part. Part meshes are built once per body kind and shared by every copy, each with coarser stand-ins for when
/// it is small on screen (a racer down the track is a few dozen pixels tall, and its eyes a few pixels wide).
/// </summary>
public static class BodyFactory
{
    /// <summary>
    /// The radii in pixels (<see cref="MeshDetail.PixelRadius"/>) below which a part is drawn from a coarser mesh:
    /// from the size of the player's racer seen from the race camera in a tall window (a torso is about 70 pixels
    /// there in 1080 rows, 47 in 720) on to a racer far down the track. Up close (the menu, the shop, the podium)
    /// the full mesh is drawn.
    /// </summary>
    private static readonly float[] DetailPixels = { 135f, 86f, 54f, 35f, 22f };

    private static readonly Dictionary<string, BodyMeshes> Meshes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static GameObject Build(World world, BodyBlueprint blueprint)
    {
        var meshes = MeshesOf(blueprint);
        var root = new GameObject(world, blueprint.Name);
        var animator = root.AddComponent<Animator>();
        AnimatorHandler.DeclareParameters(animator);
        var skinned = root.AddComponent<SkinnedMesh>();
        var hips = Joint(world, "Hips", root.Transform, new Vector3(0f, blueprint.HipsHeight, 0f), meshes, meshes.Torso, skinned);
        hips.GetComponent<MeshRenderer>()!.CastShadow = true;
        hips.GetComponent<MeshRenderer>()!.ShadowRadius = 0.55f;
        var head = Joint(world, "Head", hips.Transform, blueprint.HeadPivot, meshes, meshes.Head, skinned);
        var shoulder = blueprint.ShoulderPivot;
        var hip = blueprint.HipPivot;
        var armL = Joint(world, "ArmL", hips.Transform, shoulder with { X = -shoulder.X }, meshes, meshes.ArmL, skinned);
        var armR = Joint(world, "ArmR", hips.Transform, shoulder, meshes, meshes.ArmR, skinned);
        var legL = Joint(world, "LegL", hips.Transform, hip with { X = -hip.X }, meshes, meshes.LegL, skinned);
        var legR = Joint(world, "LegR", hips.Transform, hip, meshes, meshes.LegR, skinned);
        GameObject? cape = null;
        if (meshes.Cape != null && blueprint.CapePivot is { } capePivot)
            cape = Joint(world, "Cape", hips.Transform, capePivot, meshes, meshes.Cape, skinned);
        var poser = root.AddComponent<BodyPoser>();
        poser.Animator = animator;
        poser.HipsRest = blueprint.HipsHeight;
        poser.Hips = hips.Transform;
        poser.Head = head.Transform;
        poser.ArmL = armL.Transform;
        poser.ArmR = armR.Transform;
        poser.LegL = legL.Transform;
        poser.LegR = legR.Transform;
        poser.Cape = cape?.Transform;
        root.AddComponent<AnimatorHandler>();
        return root;
    }

    private static GameObject Joint(World world, string name, Transform parent, Vector3 pivot, BodyMeshes meshes, Mesh mesh, SkinnedMesh skinned)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = pivot;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Details = meshes.Details[mesh];
        skinned.Parts.Add(renderer);
        return go;
    }

    /// <summary>The part meshes of a body kind, built once and shared (safe from any thread: building is locked and a mesh is not changed after).</summary>
    internal static BodyMeshes MeshesOf(BodyBlueprint blueprint)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue(blueprint.Name, out var meshes))
            {
                var details = new Dictionary<Mesh, MeshDetail[]>();
                meshes = new BodyMeshes(
                    Part(blueprint.Name + " torso", blueprint.Torso, details),
                    Part(blueprint.Name + " head", blueprint.Head, details),
                    Part(blueprint.Name + " left arm", b => blueprint.Arm(b, -1f), details),
                    Part(blueprint.Name + " right arm", b => blueprint.Arm(b, 1f), details),
                    Part(blueprint.Name + " left leg", b => blueprint.Leg(b, -1f), details),
                    Part(blueprint.Name + " right leg", b => blueprint.Leg(b, 1f), details),
                    blueprint.Cape == null ? null : Part(blueprint.Name + " cape", blueprint.Cape, details),
                    details);
                Meshes[blueprint.Name] = meshes;
            }

            return meshes;
        }
    }

    /// <summary>A part's full mesh, its coarser stand-ins put in <paramref name="details"/>.</summary>
    private static Mesh Part(string name, Action<PartMeshBuilder> build, Dictionary<Mesh, MeshDetail[]> details)
    {
        var builder = new PartMeshBuilder();
        build(builder);
        var mesh = builder.ToMesh(name);
        var radius = MathF.Max(mesh.Bounds.Extents.Length(), 1e-3f);
        var levels = new List<MeshDetail>(DetailPixels.Length);
        var previous = mesh;
        foreach (var pixels in DetailPixels)
        {
            // Where it takes over, a metre of the part covers this many pixels at most.
            var coarse = new PartMeshBuilder { PixelsPerMetre = pixels / radius };
            build(coarse);
            var far = coarse.ToMesh(name + " far " + (levels.Count + 1));
            // A level that saves nothing over the one before it (boxes, or a part still large there) is left out.
            if (far.TriangleCount >= previous.TriangleCount)
                continue;

            levels.Add(new MeshDetail(far, pixels));
            previous = far;
        }

        details[mesh] = levels.ToArray();
        return mesh;
    }

    /// <summary>The part meshes of a body kind, and for each the coarser stand-ins its renderer draws from afar.</summary>
    internal sealed record BodyMeshes(Mesh Torso, Mesh Head, Mesh ArmL, Mesh ArmR, Mesh LegL, Mesh LegR, Mesh? Cape,
        IReadOnlyDictionary<Mesh, MeshDetail[]> Details);
}
