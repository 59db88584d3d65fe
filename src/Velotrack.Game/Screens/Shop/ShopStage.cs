using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters.Body;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Effects;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// The shop's stand, high above the race scene where no race camera looks: a round podium with the preview racer,
/// the shop camera that frames it, and the confetti of a purchase. The stand lives as long as the shop view and is
/// switched on only while the shop shows.
/// </summary>
public static class ShopStage
{
    public const string ObjectName = "ShopStage";

    /// <summary>Where the stand is: far above every track, out of the fog and far clip of the race camera.</summary>
    public static readonly Vector3 Home = new(0f, 600f, 0f);

    /// <summary>The shop camera is drawn instead of the race camera while it is on.</summary>
    public const int CameraPriority = 10;

    private const float PodiumRadius = 1.25f;
    private const float PodiumHeight = 0.3f;

    private static readonly Material PodiumMaterial = new("Shop podium", Color.FromHex("#2B3A55"));
    private static readonly Material PodiumTopMaterial = new("Shop podium top", Color.FromHex("#3E5683"));
    private static readonly Material FloorMaterial = new("Shop floor", Color.FromHex("#9FB4D6"));
    private static readonly Material ShadowMaterial = new("Shop podium shadow", new Color(0.02f, 0.03f, 0.08f, 0.35f))
    {
        Lit = false,
        Transparent = true,
    };

    /// <summary>The parts the shop view wires up.</summary>
    public readonly record struct Parts(GameObject Root, ShopCharacterController Racer, RenderCamera Camera, ConfettiBurst BuyEffect);

    /// <summary>Builds the stand, switched off.</summary>
    public static Parts Build(World world)
    {
        var root = new GameObject(world, ObjectName);
        root.Transform.Position = Home;

        var mover = new GameObject(world, "Mover");
        mover.Transform.SetParent(root.Transform, worldPositionStays: false);
        var move = mover.AddComponent<ShopMoveController>();

        // A wide pale floor fading into the sky's haze, the podium on it, and a soft shadow under the racer.
        Disc(world, mover.Transform, "Floor", 40f, 0.02f, -0.02f, FloorMaterial);
        Disc(world, mover.Transform, "Podium", PodiumRadius, PodiumHeight, PodiumHeight * 0.5f, PodiumMaterial);
        Disc(world, mover.Transform, "PodiumTop", PodiumRadius * 0.92f, 0.02f, PodiumHeight, PodiumTopMaterial);
        Disc(world, mover.Transform, "Shadow", 0.7f, 0.005f, PodiumHeight + 0.015f, ShadowMaterial);

        var racerObject = new GameObject(world, "PreviewRacer");
        racerObject.Transform.SetParent(mover.Transform, worldPositionStays: false);
        racerObject.Transform.LocalPosition = new Vector3(0f, PodiumHeight, 0f);
        var model = new GameObject(world, "Model");
        model.Transform.SetParent(racerObject.Transform, worldPositionStays: false);
        var modelHandler = model.AddComponent<ModelHandler>();
        var trailNode = new GameObject(world, "Trail");
        trailNode.Transform.SetParent(racerObject.Transform, worldPositionStays: false);
        trailNode.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.35f);
        var trail = trailNode.AddComponent<TrailControl>();
        var racer = racerObject.AddComponent<ShopCharacterController>();
        racer.modelHandler = modelHandler;
        racer.trailControl = trail;
        racer.moveController = move;
        move.trail = trail;

        var cameraObject = new GameObject(world, "ShopCamera");
        cameraObject.Transform.SetParent(mover.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<RenderCamera>();
        camera.Priority = CameraPriority;
        camera.FarClip = 200f;
        var framing = cameraObject.AddComponent<ShopCamera>();
        framing.target = new Vector3(0f, PodiumHeight + 0.95f, 0f);

        var effect = EffectFactory.Confetti(mover, "BuyEffect", new Vector3(0f, PodiumHeight, 0f), MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f)),
            HudStyle.Gold, HudStyle.Cyan, HudStyle.Success, Color.FromHex("#FF7AC8"));
        root.SetActive(false);
        return new Parts(root, racer, camera, effect);
    }

    private static void Disc(World world, Transform parent, string name, float radius, float height, float y, Material material)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        go.Transform.LocalScale = new Vector3(radius * 2f, height * 0.5f, radius * 2f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveKind.Cylinder);
        renderer.SharedMaterial = material;
    }
}
