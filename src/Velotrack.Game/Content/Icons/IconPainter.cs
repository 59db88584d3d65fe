using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Content.Bodies;

namespace Velotrack.Game.Content.Icons;

/// <summary>
/// Paints the shop icons from the items themselves: the racer bodies posed and lit in their skins (through
/// <see cref="IconRaster"/>), a trail's own colours as a streak, a coin for a currency. Each on a soft round
/// backdrop coloured by the kind of item.
/// </summary>
internal static class IconPainter
{
    public const int Size = 128;

    /// <summary>Three-quarters from the front, looking down a little.</summary>
    private static readonly Matrix4x4 View =
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(new Vector3(0f, 180f - 28f, 0f)))
        * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(new Vector3(-10f, 0f, 0f)));

    private static readonly Color SkinBackdrop = Color.FromHex("#3A4F78");
    private static readonly Color ModelBackdrop = Color.FromHex("#2F6E6A");
    private static readonly Color DanceBackdrop = Color.FromHex("#6B3E7D");
    private static readonly Color TrailBackdrop = Color.FromHex("#243052");

    /// <summary>Paints <paramref name="recipe"/> on <paramref name="rasters"/> (used by one thread at a time).</summary>
    public static Texture Paint(IconRecipe recipe, IconRasters rasters) => recipe.Kind switch
    {
        IconKind.Skin => PaintBody(recipe, rasters, SkinBackdrop, upperBody: true),
        IconKind.Model => PaintBody(recipe, rasters, ModelBackdrop, upperBody: false),
        IconKind.Dance => PaintDance(recipe, rasters),
        IconKind.Trail => PaintTrail(recipe, rasters),
        _ => PaintCoin(recipe.Name, rasters),
    };

    private static Texture PaintBody(IconRecipe recipe, IconRasters rasters, Color backdrop, bool upperBody)
    {
        var raster = NewRaster(rasters.Main, backdrop);
        var blueprint = Blueprint(recipe.Body);
        var skin = RacerArt.FindTexture(recipe.Skin);
        var pose = new BodyPose { ArmLOut = 14f, ArmROut = 14f, HeadYaw = -8f, HeadRoll = 4f, CapeLift = 10f };
        var parts = Posed(blueprint, pose, 0f, 0f);
        // A skin is seen best close up: head, torso and arms fill the icon (the legs run off its foot); a model is shown whole.
        Bounds(parts, upperBody ? 4 : parts.Length, out var min, out var max);
        raster.Frame(min, max, upperBody ? 0.05f : 0.1f);
        Draw(raster, parts, skin);
        return raster.ToTexture(recipe.Name);
    }

    private static Texture PaintDance(IconRecipe recipe, IconRasters rasters)
    {
        var raster = NewRaster(rasters.Main, DanceBackdrop);
        var blueprint = Blueprint(recipe.Body);
        var skin = RacerArt.FindTexture(recipe.Skin);
        var (main, ghost) = DanceMoments(recipe.Dance);
        var mainParts = DancePose(blueprint, recipe.Dance, main);
        var ghostParts = DancePose(blueprint, recipe.Dance, ghost);
        Bounds(mainParts, mainParts.Length, out var min, out var max);
        Bounds(ghostParts, ghostParts.Length, out var gMin, out var gMax);
        raster.Frame(Vector2.Min(min, gMin), Vector2.Max(max, gMax), 0.08f);
        // The earlier moment, faint, behind: the icon reads as movement.
        var echo = rasters.Echo;
        echo.Reset();
        echo.Frame(Vector2.Min(min, gMin), Vector2.Max(max, gMax), 0.08f);
        Draw(echo, ghostParts, skin);
        raster.Composite(echo, 0.32f);
        var body = rasters.Layer;
        body.Reset();
        body.Frame(Vector2.Min(min, gMin), Vector2.Max(max, gMax), 0.08f);
        Draw(body, mainParts, skin);
        raster.Composite(body, 1f);
        return raster.ToTexture(recipe.Name);
    }

    /// <summary>The trail's particles along a rising curve: oldest at the tail, fading and shrinking as in the game.</summary>
    private static Texture PaintTrail(IconRecipe recipe, IconRasters rasters)
    {
        var raster = NewRaster(rasters.Main, TrailBackdrop);
        raster.Frame(new Vector2(-1f, -1f), new Vector2(1f, 1f), 0f);
        var trail = recipe.Trail == null ? null : FindTrail(recipe.Trail);
        if (trail == null)
        {
            // An item without a trail: an empty ring.
            for (var i = 0; i < 48; i++)
            {
                var a = MathF.Tau * i / 48f;
                raster.Dot(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.45f, 0.07f, Color.FromHex("#8A96AD"), additive: false);
            }

            return raster.ToTexture(recipe.Name);
        }

        var additive = trail.Blend == ParticleBlend.Additive;
        const int dots = 70;
        for (var i = dots - 1; i >= 0; i--)
        {
            // Age 0 at the head (top right), 1 at the tail (bottom left).
            var age = i / (float)(dots - 1);
            var along = 0.72f - age * 1.5f;
            var wobble = MathF.Sin(age * 11f + 1.3f) * 0.05f * (0.3f + age);
            var centre = new Vector2(along, along * 0.55f + 0.1f + wobble - age * age * 0.25f);
            var size = (0.1f + trail.Size * 0.22f) * (1f - 0.85f * age);
            var color = trail.Colors.Evaluate(age);
            raster.Dot(centre, size, color, additive);
        }

        // The head: a bright core, as the trail's core burns.
        raster.Dot(new Vector2(0.72f, 0.5f), 0.16f, new Color(1f, 1f, 1f, 0.9f), additive: true);
        return raster.ToTexture(recipe.Name);
    }

    /// <summary>A gold coin: rim, face and shine.</summary>
    private static Texture PaintCoin(string name, IconRasters rasters)
    {
        var raster = rasters.Main;
        raster.Reset();
        raster.Frame(new Vector2(-1f, -1f), new Vector2(1f, 1f), 0f);
        raster.Dot(Vector2.Zero, 1.35f, Color.FromHex("#C98A12"), additive: false);
        raster.Dot(new Vector2(0f, 0.02f), 1.1f, Color.FromHex("#FFC83D"), additive: false);
        raster.Dot(new Vector2(-0.05f, 0.08f), 0.72f, Color.FromHex("#FFD96A"), additive: false);
        raster.Dot(new Vector2(-0.25f, 0.3f), 0.3f, new Color(1f, 0.97f, 0.8f, 0.9f), additive: true);
        return raster.ToTexture(name);
    }

    private static IconRaster NewRaster(IconRaster raster, Color backdrop)
    {
        raster.Reset();
        raster.Backdrop(Color.Lerp(backdrop, Color.White, 0.25f), backdrop.WithAlpha(0.85f), 0.47f);
        return raster;
    }

    private static BodyBlueprint Blueprint(string? name)
    {
        foreach (var blueprint in BodyBlueprints.All)
        {
            if (blueprint.Name == name)
                return blueprint;
        }

        return BodyBlueprints.All[0];
    }

    private static TrailRecipe? FindTrail(string templateName)
    {
        foreach (var recipe in TrailRecipe.All)
        {
            if (recipe.TemplateName == templateName)
                return recipe;
        }

        return null;
    }

    /// <summary>For each dance, the moment shown and the earlier one behind it (seconds into the dance).</summary>
    private static (float Main, float Ghost) DanceMoments(int dance) => dance switch
    {
        0 => (0.17f, 0.52f),
        1 => (0.1f, 0.3f),
        2 => (0.3f, 0f),
        3 => (0f, 0.6f),
        4 => (0.39f, 1.18f),
        5 => (0.75f, 0.45f),
        _ => (0.3f, 0f),
    };

    private static (Mesh Mesh, Matrix4x4 ToView)[] DancePose(BodyBlueprint blueprint, int dance, float t)
    {
        var pose = BodyMotions.Evaluate(BodyState.Dance, dance, t, 0f, out var flip, out var spin);
        return Posed(blueprint, pose, flip, spin);
    }

    /// <summary>The body's parts in view space, head and torso first, as the game's rig would pose them.</summary>
    private static (Mesh Mesh, Matrix4x4 ToView)[] Posed(BodyBlueprint blueprint, in BodyPose pose, float flipPitch, float spinYaw)
    {
        var meshes = BodyFactory.MeshesOf(blueprint);
        var joints = BodyRig.Pose(pose, flipPitch, spinYaw);
        var hips = Local(joints.Hips, new Vector3(0f, blueprint.HipsHeight + joints.HipsLift, 0f));
        var shoulder = blueprint.ShoulderPivot;
        var hip = blueprint.HipPivot;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (meshes.Head, Local(joints.Head, blueprint.HeadPivot) * hips * View),
            (meshes.Torso, hips * View),
            (meshes.ArmL, Local(joints.ArmL, shoulder with { X = -shoulder.X }) * hips * View),
            (meshes.ArmR, Local(joints.ArmR, shoulder) * hips * View),
            (meshes.LegL, Local(joints.LegL, hip with { X = -hip.X }) * hips * View),
            (meshes.LegR, Local(joints.LegR, hip) * hips * View),
        };
        if (meshes.Cape != null && blueprint.CapePivot is { } cape)
            parts.Add((meshes.Cape, Local(joints.Cape, cape) * hips * View));
        return parts.ToArray();
    }

    private static Matrix4x4 Local(Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The view-space extent of the first <paramref name="count"/> parts.</summary>
    private static void Bounds((Mesh Mesh, Matrix4x4 ToView)[] parts, int count, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var p = 0; p < count && p < parts.Length; p++)
        {
            var vertices = parts[p].Mesh.Vertices;
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = Vector3.Transform(vertices[i], parts[p].ToView);
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }
    }

    private static void Draw(IconRaster raster, (Mesh Mesh, Matrix4x4 ToView)[] parts, Texture? skin)
    {
        for (var i = 0; i < parts.Length; i++)
            raster.DrawMesh(parts[i].Mesh, parts[i].ToView, skin, Color.White);
    }
}
