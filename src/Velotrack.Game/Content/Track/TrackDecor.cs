/*
 * Builds simple roadside objects out of coloured primitives and offers them to a world as named
 * templates. EnsureRegistered hands the world one builder per name, and has to run for that world
 * before the names can be looked up there. A builder makes an empty root object, then calls Part
 * for each primitive, with materials taken from the TrackPalette of the same world, so copies of a
 * template share their materials. Nothing links Names to the registrations, so a new template has
 * to be added to both.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>The roadside scenery templates segment files can draw from ("Decor/Pine" and the rest), made of primitives.</summary>
public static class TrackDecor
{
    /// <summary>
    /// The first entry doubles as the marker EnsureRegistered looks for, so it must stay a name
    /// that method registers.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { "Decor/Pine", "Decor/RoundTree", "Decor/Rock", "Decor/Bush", "Decor/Flag" };

    /// <summary>
    /// Case counts: "decor/pine" is not known. This checks the fixed list only, so it works before
    /// a world has its templates.
    /// </summary>
    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>Registers the scenery templates in <paramref name="world"/> once.</summary>
    public static void EnsureRegistered(World world)
    {
        // One name stands for the whole set, since the five are registered together; a second call
        // for the same world stops here.
        if (world.Templates.Contains(Names[0]))
            return;
        world.Templates.Register("Decor/Pine", static w => Pine(w));
        world.Templates.Register("Decor/RoundTree", static w => RoundTree(w));
        world.Templates.Register("Decor/Rock", static w => Rock(w));
        world.Templates.Register("Decor/Bush", static w => Bush(w));
        world.Templates.Register("Decor/Flag", static w => Flag(w));
    }

    private static GameObject Pine(World world)
    {
        var p = TrackPalette.Of(world);
        var root = new GameObject(world, "Pine");
        // A standing cylinder has its centre at half its height: this trunk is 2 high at y 1, so
        // it runs from 0 to 2.
        Part(root, PrimitiveKind.Cylinder, p.Decor(new Color(0.45f, 0.28f, 0.16f), false), new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        // The lower crown spans 1.9 to 4.1 and the upper one 3.7 to 5.5, so the parts overlap and
        // leave no gaps.
        Part(root, PrimitiveKind.Cylinder, p.Decor(new Color(0.16f, 0.52f, 0.30f), false), new Vector3(0f, 3f, 0f), new Vector3(2.8f, 2.2f, 2.8f));
        Part(root, PrimitiveKind.Cylinder, p.Decor(new Color(0.20f, 0.62f, 0.34f), false), new Vector3(0f, 4.6f, 0f), new Vector3(1.8f, 1.8f, 1.8f));
        return root;
    }

    private static GameObject RoundTree(World world)
    {
        var p = TrackPalette.Of(world);
        var root = new GameObject(world, "Round tree");
        Part(root, PrimitiveKind.Cylinder, p.Decor(new Color(0.50f, 0.32f, 0.18f), false), new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 2.4f, 0.6f));
        Part(root, PrimitiveKind.Sphere, p.Decor(new Color(0.46f, 0.78f, 0.30f), false), new Vector3(0f, 3.6f, 0f), new Vector3(3.4f, 3f, 3.4f));
        return root;
    }

    private static GameObject Rock(World world)
    {
        var p = TrackPalette.Of(world);
        var root = new GameObject(world, "Rock");
        // The centre is lower than half the height (0.5 against 0.7), which sinks the stone 0.2
        // below the root's origin.
        Part(root, PrimitiveKind.Sphere, p.Decor(new Color(0.58f, 0.58f, 0.62f), false), new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1.4f, 1.8f));
        Part(root, PrimitiveKind.Sphere, p.Decor(new Color(0.66f, 0.66f, 0.70f), false), new Vector3(0.9f, 0.3f, 0.5f), new Vector3(1.1f, 0.8f, 1f));
        return root;
    }

    private static GameObject Bush(World world)
    {
        var p = TrackPalette.Of(world);
        var root = new GameObject(world, "Bush");
        Part(root, PrimitiveKind.Sphere, p.Decor(new Color(0.30f, 0.66f, 0.32f), false), new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1.4f, 2f));
        Part(root, PrimitiveKind.Sphere, p.Decor(new Color(0.95f, 0.45f, 0.60f), true), new Vector3(0.5f, 1.2f, 0.3f), new Vector3(0.35f));
        return root;
    }

    private static GameObject Flag(World world)
    {
        var p = TrackPalette.Of(world);
        var root = new GameObject(world, "Flag");
        Part(root, PrimitiveKind.Cylinder, p.Decor(new Color(0.92f, 0.92f, 0.95f), false), new Vector3(0f, 2f, 0f), new Vector3(0.2f, 4f, 0.2f));
        // The cloth is 1.4 wide around x 0.8, so it starts at 0.1, the edge of the 0.2 wide pole.
        Part(root, PrimitiveKind.Box, p.Decor(new Color(1f, 0.35f, 0.25f), true), new Vector3(0.8f, 3.4f, 0f), new Vector3(1.4f, 0.9f, 0.08f));
        return root;
    }

    /// <summary>
    /// Position and scale are relative to the root, whose origin is at ground level.
    /// </summary>
    private static void Part(GameObject root, PrimitiveKind kind, Material material, Vector3 position, Vector3 scale)
    {
        var part = new GameObject(root.World, kind.ToString());
        part.Transform.SetParent(root.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        // The cylinder primitive stands 2 high; sizes here are whole heights.
        part.Transform.LocalScale = kind == PrimitiveKind.Cylinder ? new Vector3(scale.X, scale.Y * 0.5f, scale.Z) : scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(kind);
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
    }
}
