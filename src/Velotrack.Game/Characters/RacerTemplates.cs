/*
 * Assembles the player's racer and the bots as object trees in the given world. Each public build
 * method calls BuildRacer for the shared capsule, motion integrator, model node and trail node,
 * then adds its own racer component and hands it the trail and a HUD. The integrator goes on
 * before the racer component because MainCharacter's OnEnable skips its run and stop reactions
 * when it finds no integrator. The ring mesh and material are static, so all player racers built
 * here share them.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Characters.Body;
using Velotrack.Game.Characters.Motion;
using Velotrack.Game.Content.Bodies;

namespace Velotrack.Game.Characters;

/// <summary>
/// Builds the two racer templates: the player's racer and a bot. Both are a capsule on the integrator in lane
/// mode, a body holder, a trail node and the racer component; the player's adds its marker ring, a bot its AI.
/// </summary>
public static class RacerTemplates
{
    /// <summary>Capsule radius of every racer; the bots' sidestep clears areas by it.</summary>
    public const float CapsuleRadius = 0.45f;

    /// <summary>Lateral speed in lane mode, units per second.</summary>
    public const float LateralSpeed = 8f;

    private static Mesh? _ringMesh;
    /// <summary>
    /// Handed out as a shared material, so changing it at run time changes every ring built here.
    /// </summary>
    private static readonly Material RingMaterial = new("Player ring", new Color(1f, 0.86f, 0.25f, 0.75f))
    {
        Lit = false,
        Transparent = true,
        Emission = new Color(0.25f, 0.2f, 0.05f),
    };

    public static GameObject BuildMainCharacter(World world)
    {
        var root = BuildRacer(world, "MainCharacter", out var trail);
        var racer = root.AddComponent<MainCharacter>();
        racer.trailControl = trail;
        racer.characterHUD = root.AddComponent<Presentation.Hud.CharacterHUD>();
        var hint = new GameObject(world, "Hint");
        hint.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Lifted slightly off the feet at y = 0, so the flat ring does not lie in the same plane
        // as level ground.
        hint.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        hint.AddComponent<MainCharacterHint>();
        var ring = hint.AddComponent<MeshRenderer>();
        ring.Mesh = RingMesh();
        ring.SharedMaterial = RingMaterial;
        // Starts hidden; MainCharacter.OnInit finds it by including inactive children and switches
        // it on.
        hint.SetActive(false);
        return root;
    }

    public static GameObject BuildBot(World world)
    {
        var root = BuildRacer(world, "BotCharacter", out var trail);
        var bot = root.AddComponent<BotController>();
        bot.trailControl = trail;
        bot.characterHUD = root.AddComponent<Presentation.Hud.CharacterHUD>();
        root.AddComponent<AIController>();
        return root;
    }

    private static GameObject BuildRacer(World world, string name, out TrailControl trail)
    {
        var root = new GameObject(world, name);
        // Must be on the root before the integrator, whose Awake looks the capsule up.
        var capsule = root.AddComponent<CharacterController>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = 1.9f;
        // Half the height, so the capsule spans y = 0 to 1.9 and the root's origin is at the feet.
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        capsule.StepOffset = 0.3f;
        var handler = root.AddComponent<CharacterInputHandler>();
        handler.singleDirection = true;
        handler.dir = CharacterInputHandler.MoveDir.VDir;
        // Keep equal to vSpeed: in lane mode along VDir the integrator's Awake copies speed over
        // vSpeed.
        handler.speed = 10f;
        handler.hSpeed = LateralSpeed;
        handler.vSpeed = 10f;
        handler.weight = 10f;
        handler.dampingRot = 10f;
        var model = new GameObject(world, "Model");
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.AddComponent<ModelHandler>();
        var trailNode = new GameObject(world, "Trail");
        trailNode.Transform.SetParent(root.Transform, worldPositionStays: false);
        trailNode.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.35f);
        trail = trailNode.AddComponent<TrailControl>();
        return root;
    }

    /// <summary>
    /// Builds the flat ring on the first call and returns the same mesh afterwards.
    /// </summary>
    private static Mesh RingMesh()
    {
        if (_ringMesh != null)
            return _ringMesh;
        var builder = new MeshBuilder();
        const int segments = 32;
        for (var i = 0; i < segments; i++)
        {
            // Each segment covers 360 / 32 = 11.25 degrees; the last one ends at a full turn,
            // which closes the ring.
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            // The band runs from radius 0.55 to 0.72, just outside the 0.45 capsule, and faces up.
            builder.AddQuad(new Vector3(c0 * 0.55f, 0f, s0 * 0.55f), new Vector3(c1 * 0.55f, 0f, s1 * 0.55f),
                new Vector3(c1 * 0.72f, 0f, s1 * 0.72f), new Vector3(c0 * 0.72f, 0f, s0 * 0.72f), Vector3.UnitY);
        }

        return _ringMesh = builder.ToMesh("Player ring");
    }
}
