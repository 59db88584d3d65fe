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
/// part. Part meshes are built once per body kind and shared by every copy.
/// </summary>
public static class BodyFactory
{
    private static readonly Dictionary<string, BodyMeshes> Meshes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static GameObject Build(World world, BodyBlueprint blueprint)
    {
        var meshes = MeshesOf(blueprint);
        var root = new GameObject(world, blueprint.Name);
        var animator = root.AddComponent<Animator>();
        AnimatorHandler.DeclareParameters(animator);
        var skinned = root.AddComponent<SkinnedMesh>();
        var hips = Joint(world, "Hips", root.Transform, new Vector3(0f, blueprint.HipsHeight, 0f), meshes.Torso, skinned);
        hips.GetComponent<MeshRenderer>()!.CastShadow = true;
        hips.GetComponent<MeshRenderer>()!.ShadowRadius = 0.55f;
        var head = Joint(world, "Head", hips.Transform, blueprint.HeadPivot, meshes.Head, skinned);
        var shoulder = blueprint.ShoulderPivot;
        var hip = blueprint.HipPivot;
        var armL = Joint(world, "ArmL", hips.Transform, shoulder with { X = -shoulder.X }, meshes.ArmL, skinned);
        var armR = Joint(world, "ArmR", hips.Transform, shoulder, meshes.ArmR, skinned);
        var legL = Joint(world, "LegL", hips.Transform, hip with { X = -hip.X }, meshes.LegL, skinned);
        var legR = Joint(world, "LegR", hips.Transform, hip, meshes.LegR, skinned);
        GameObject? cape = null;
        if (meshes.Cape != null && blueprint.CapePivot is { } capePivot)
            cape = Joint(world, "Cape", hips.Transform, capePivot, meshes.Cape, skinned);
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

    private static GameObject Joint(World world, string name, Transform parent, Vector3 pivot, Mesh mesh, SkinnedMesh skinned)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = pivot;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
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
                meshes = new BodyMeshes(
                    Part(blueprint.Name + " torso", blueprint.Torso),
                    Part(blueprint.Name + " head", blueprint.Head),
                    Part(blueprint.Name + " left arm", b => blueprint.Arm(b, -1f)),
                    Part(blueprint.Name + " right arm", b => blueprint.Arm(b, 1f)),
                    Part(blueprint.Name + " left leg", b => blueprint.Leg(b, -1f)),
                    Part(blueprint.Name + " right leg", b => blueprint.Leg(b, 1f)),
                    blueprint.Cape == null ? null : Part(blueprint.Name + " cape", blueprint.Cape));
                Meshes[blueprint.Name] = meshes;
            }

            return meshes;
        }
    }

    private static Mesh Part(string name, Action<PartMeshBuilder> build)
    {
        var builder = new PartMeshBuilder();
        build(builder);
        return builder.ToMesh(name);
    }

    internal sealed record BodyMeshes(Mesh Torso, Mesh Head, Mesh ArmL, Mesh ArmR, Mesh LegL, Mesh LegR, Mesh? Cape);
}
