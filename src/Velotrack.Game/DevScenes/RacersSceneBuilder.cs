/*
 * Puts together a playable straight in one pass: look and sun, road and scenery, pads, racers,
 * camera, then the on-screen interface. Build runs the steps and hands the player, bots, camera
 * and stick to a RacersSceneDirector, which lines the racers up and runs the scene from then on.
 * The order matters, because the interface reads the bots and their data from the director. Sizes
 * follow from the two road constants and the pad table, with no randomness, so the layout is the
 * same on every build. Pad materials are the one thing kept between builds.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Characters.Input;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// The racers development scene: the player's racer and four bots from the game's own templates and records,
/// running down a long straight with boost, slow-down and jump pads placed by hand, steered with the keyboard
/// or the on-screen stick, the camera behind the player.
/// </summary>
public static class RacersSceneBuilder
{
    public const string SceneName = "racers";

    /// <summary>
    /// Slabs are 20 units long and start at -40, so a multiple of 20 makes the road end exactly
    /// here. The ground, trees, last pad row and finish move with it.
    /// </summary>
    private const float RoadLength = 520f;
    /// <summary>
    /// Lane stripes, kerbs and rails follow this value, but the x values in PadRows and the tree
    /// distance are fixed numbers and must be changed by hand.
    /// </summary>
    private const float RoadHalfWidth = 6f;

    /// <summary>Rows of pads laid one after another down the straight, 16 units apart: x and kind of each pad.</summary>
    private static readonly (float X, RacerAreaKind Kind)[][] PadRows =
    {
        new[] { (-4.6f, RacerAreaKind.Boost), (-1.4f, RacerAreaKind.Boost), (1.6f, RacerAreaKind.Boost), (4.6f, RacerAreaKind.Boost) },
        new[] { (-1.5f, RacerAreaKind.SlowDown), (2f, RacerAreaKind.SlowDown) },
        new[] { (0f, RacerAreaKind.Boost), (-4.5f, RacerAreaKind.SlowDown), (4.5f, RacerAreaKind.SlowDown) },
        new[] { (0f, RacerAreaKind.Jump) },
        new[] { (-4f, RacerAreaKind.Boost), (0f, RacerAreaKind.SlowDown), (4f, RacerAreaKind.Boost) },
        new[] { (-3f, RacerAreaKind.SlowDown), (3f, RacerAreaKind.SlowDown) },
        new[] { (-4f, RacerAreaKind.Boost), (-0.5f, RacerAreaKind.Boost), (3.5f, RacerAreaKind.Boost) },
        new[] { (-2.5f, RacerAreaKind.Jump), (2.5f, RacerAreaKind.Jump) },
        new[] { (0f, RacerAreaKind.SlowDown), (-4.5f, RacerAreaKind.Boost), (4.5f, RacerAreaKind.Boost) },
    };

    /// <summary>
    /// Needs UserSaveData.Ins and SaveGameProgress.Ins to be loaded already, since both are used
    /// without a null check. The returned director does its first line-up in its own Start, after
    /// the properties set here are in place.
    /// </summary>
    public static RacersSceneDirector Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        // Must come before the racer templates are instantiated below.
        RacerContent.EnsureRegistered(world);
        SetLook(world.Rendering.Settings);
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(48f, 32f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1f;

        BuildStraight(world);
        var padsRoot = new GameObject(world, "Pads");
        var index = 0;
        // Rows stand at z = 24, 40 and so on to 456, which makes 28 rows: the nine in PadRows
        // three times, then the first once more. The last one leaves 24 units before the finish at
        // 480.
        for (var z = 24f; z < RoadLength - 60f; z += 16f)
        {
            var row = PadRows[index % PadRows.Length];
            // Numbering by index * 4 + i stays unique only while a row holds at most four pads;
            // row 1 gets 4 and 5.
            for (var i = 0; i < row.Length; i++)
                BuildPad(world, padsRoot.Transform, z, row[i].X, row[i].Kind, index * 4 + i);
            index++;
        }

        var director = new GameObject(world, "Racers").AddComponent<RacersSceneDirector>();
        director.FinishZ = RoadLength - 40f;
        var player = world.Instantiate(RacerContent.MainCharacterTemplate).GetComponent<MainCharacter>()!;
        // Data is set before BuildInterface runs, because the icon strip reads raceIcon from it.
        player.SetData(new CharacterData(UserSaveData.Ins!));
        director.Player = player;
        var roster = SaveGameProgress.Ins!.BotParam.botDatas;
        // The director's line-up has four different bot places, so a fifth roster entry would
        // stand on the third one's spot.
        for (var i = 0; i < roster.Count; i++)
        {
            var bot = world.Instantiate(RacerContent.BotCharacterTemplate).GetComponent<BotController>()!;
            bot.SetData(CharacterData.ForRosterBot(roster[i], i));
            director.Bots.Add(bot);
        }

        var camera = new GameObject(world, "Main Camera");
        var cam = camera.AddComponent<Camera>();
        // RacersSceneCamera sets the field of view again in every LateUpdate, 58 in landscape and
        // 68 in portrait, so a lasting change belongs there.
        cam.FieldOfView = 58f;
        cam.FarClip = 420f;
        director.Camera = camera.AddComponent<RacersSceneCamera>();
        director.Camera.Target = player.Transform;

        // Comes last: the strip is sized from director.Bots, and the director passes the stick to
        // the player when it lines the racers up.
        director.Joystick = BuildInterface(world, player, director);
        return director;
    }

    private static void SetLook(RenderSettings s)
    {
        s.SkyTopColor = new Color(0.28f, 0.52f, 0.92f);
        s.SkyHorizonColor = new Color(0.86f, 0.92f, 0.99f);
        // Fog takes the horizon colour so that distant scenery fades into the sky. It is full at
        // 190, well inside the camera's far clip of 420, which hides the cut.
        s.FogColor = s.SkyHorizonColor;
        s.FogStart = 45f;
        s.FogEnd = 190f;
        s.AmbientColor = new Color(0.52f, 0.56f, 0.68f);
        s.BlobShadows = true;
        s.WorldCurve = true;
        s.WorldCurveStrength = 0.0009f;
    }

    private static void BuildStraight(World world)
    {
        var grass = new Material("Grass") { Texture = RacersSceneArt.Grass() };
        var road = new Material("Road") { Texture = RacersSceneArt.Road() };
        var stripe = new Material("Stripe", new Color(0.98f, 0.98f, 1f));
        var kerbA = new Material("Kerb red", new Color(0.95f, 0.3f, 0.32f));
        var kerbB = new Material("Kerb white", new Color(0.97f, 0.97f, 0.97f));
        // The ground runs 150 units past both ends of the straight and lies 0.02 below the road,
        // so the two surfaces don't flicker through each other. Scale stays at one here and on the
        // slabs, so the collider sizes are in world units.
        var ground = Static(world, "Ground", PrimitiveMeshes.Plane(300f, RoadLength + 300f, 20, 40, uvTiles: 60f), grass, new Vector3(0f, -0.02f, RoadLength * 0.5f), Vector3.One);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 0.02f, RoadLength + 300f);
        var box = Mesh.GetPrimitive(PrimitiveKind.Box);
        // The road in 20-unit slabs: the batcher merges them, the world curve bends them.
        for (var z = -40f; z < RoadLength; z += 20f)
        {
            var slab = Static(world, "Road", PrimitiveMeshes.Plane(RoadHalfWidth * 2f, 20f, 2, 4, uvTiles: 3f), road, new Vector3(0f, 0f, z + 10f), Vector3.One);
            slab.AddComponent<BoxCollider>().Size = new Vector3(RoadHalfWidth * 2f, 0.02f, 20f);
            for (var k = 0; k < 2; k++)
            {
                // Stripes at x = -2 and 2 split the 12-unit road into three lanes of 4.
                var lane = k == 0 ? -RoadHalfWidth / 3f : RoadHalfWidth / 3f;
                Static(world, "Lane stripe", box, stripe, new Vector3(lane, 0.01f, z + 5f), new Vector3(0.14f, 0.02f, 4f));
                // With centres at z + 5 and z + 15 the dashes keep a 10-unit rhythm across slab
                // seams.
                Static(world, "Lane stripe", box, stripe, new Vector3(lane, 0.01f, z + 15f), new Vector3(0.14f, 0.02f, 4f));
            }

            for (var side = -1f; side <= 1f; side += 2f)
            {
                for (var k = 0; k < 4; k++)
                {
                    // Four 5-unit pieces fill a slab, and because four is even the two colours
                    // keep alternating into the next slab.
                    Static(world, "Kerb", box, k % 2 == 0 ? kerbA : kerbB, new Vector3(side * (RoadHalfWidth + 0.3f), 0.12f, z + 2.5f + k * 5f), new Vector3(0.6f, 0.24f, 5f));
                }

                var wall = new GameObject(world, "Rail");
                wall.Transform.Position = new Vector3(side * (RoadHalfWidth + 0.35f), 1f, z + 10f);
                // The rail has a collider and no renderer, so only the kerb is seen. Its inner
                // face is at 6.35 - 0.35 = 6, exactly the road's edge, and it stands from y = 0 to
                // 2.
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 2f, 20f);
            }
        }

        // Trees of stacked cones either side, for depth.
        var trunk = new Material("Trunk", new Color(0.5f, 0.34f, 0.22f));
        var leaves = new Material("Leaves", new Color(0.25f, 0.58f, 0.32f));
        var cone = PrimitiveMeshes.Cylinder(0.5f, 2f, 8);
        var crown = PrimitiveMeshes.Sphere(0.5f, 12, 7);
        for (var z = -20f; z < RoadLength + 60f; z += 18f)
        {
            for (var side = -1f; side <= 1f; side += 2f)
            {
                // Sines stand in for random numbers: trees land 12 to 26 units from the middle,
                // and adding side inside the sine keeps the two rows from mirroring each other.
                var x = side * (12f + MathF.Abs(MathF.Sin(z * 0.37f + side)) * 14f);
                var h = 2.5f + MathF.Abs(MathF.Cos(z * 0.21f)) * 2f;
                Static(world, "Trunk", cone, trunk, new Vector3(x, 0.6f, z), new Vector3(0.35f, 0.6f, 0.35f));
                // The crown is h tall and centred at 1.2 + h / 2, so its underside meets the
                // trunk's top at 1.2 for any h. With h = 4 it reaches from 1.2 to 5.2.
                Static(world, "Crown", crown, leaves, new Vector3(x, 1.2f + h * 0.5f, z), new Vector3(h * 0.8f, h, h * 0.8f));
            }
        }
    }

    /// <summary>
    /// The object itself carries the pad component and trigger, while a child carries the visible
    /// mesh, so scaling the look leaves the trigger's size alone.
    /// </summary>
    private static void BuildPad(World world, Transform parent, float z, float x, RacerAreaKind kind, int index)
    {
        var go = new GameObject(world, $"{kind} pad {index}");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = new Vector3(x, 0f, z);
        var pad = go.AddComponent<RacersScenePad>();
        pad.AreaKind = kind;
        // To stay on the road, a pad's centre may be at most 4.75 from the middle, or 4 for a
        // jump; the outermost in PadRows is 4.6, reaching 5.85.
        var size = kind == RacerAreaKind.Jump ? new Vector3(4f, 2.5f, 3f) : new Vector3(2.5f, 2.5f, 3.2f);
        pad.AreaWidth = size.X;
        switch (kind)
        {
            case RacerAreaKind.Boost:
                pad.Amount = 4f;
                pad.Duration = 1.6f;
                break;
            case RacerAreaKind.SlowDown:
                pad.Amount = 4f;
                pad.Duration = 1.4f;
                break;
            default:
                pad.Amount = 26f;
                // Picks one of three values from the pad number: the single jump in row 3 is pad
                // 12 and gets 0, the pair in row 7 are pads 28 and 29 and get 1 and 2.
                pad.JumpAnim = index % 3;
                break;
        }

        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        // Raised by half its height so the box stands on the road instead of being half buried.
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);

        var look = new GameObject(world, "Look");
        look.Transform.SetParent(go.Transform, worldPositionStays: false);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.IsStatic = true;
        if (kind == RacerAreaKind.Jump)
        {
            // The ramp mesh starts at y = 0 and needs no lift, unlike the box below. It is 0.9
            // high, lower than its 2.5 trigger.
            look.Transform.LocalScale = new Vector3(size.X, 0.9f, size.Z);
            renderer.Mesh = RacersSceneArt.Ramp();
            renderer.SharedMaterial = PadMaterial(kind);
        }
        else
        {
            look.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            look.Transform.LocalScale = new Vector3(size.X, 0.05f, size.Z);
            renderer.Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
            renderer.SharedMaterial = PadMaterial(kind);
        }
    }

    /// <summary>
    /// Filled on first use and never emptied, so later builds reuse the same materials.
    /// </summary>
    private static readonly Dictionary<RacerAreaKind, Material> PadMaterials = new();

    /// <summary>
    /// Pads of one kind share one material, so changing it recolours them all. The lookup and
    /// creation happen under one lock, so builds on different threads can't make two for a kind or
    /// corrupt the dictionary.
    /// </summary>
    private static Material PadMaterial(RacerAreaKind kind)
    {
        lock (PadMaterials)
        {
            if (PadMaterials.TryGetValue(kind, out var m))
                return m;
            m = kind switch
            {
                RacerAreaKind.Boost => new Material("Boost pad", new Color(0.25f, 0.95f, 1f)) { Texture = RacersSceneArt.Chevrons(true), Emission = new Color(0.05f, 0.35f, 0.45f) },
                RacerAreaKind.SlowDown => new Material("Slow pad", new Color(0.95f, 0.3f, 0.55f)) { Texture = RacersSceneArt.Chevrons(false), Emission = new Color(0.3f, 0.04f, 0.12f) },
                _ => new Material("Jump ramp", new Color(1f, 0.8f, 0.25f)) { Texture = RacersSceneArt.Chevrons(true), Emission = new Color(0.25f, 0.15f, 0.02f) },
            };
            PadMaterials[kind] = m;
            return m;
        }
    }

    /// <summary>
    /// The object gets no parent, so position and scale are in world terms. It is returned so that
    /// the caller can add a collider.
    /// </summary>
    private static GameObject Static(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return r.GameObject;
    }

    /// <summary>The stick bottom left, the racers' icons along the top.</summary>
    private static Joystick BuildInterface(World world, MainCharacter player, RacersSceneDirector director)
    {
        UIFactory.CreateEventSystem(world);
        var canvas = UIFactory.CreateCanvas(world, "Racers HUD", new Vector2(1280f, 720f), 0.5f);
        var stick = Joystick.Create(canvas.Transform, "Joystick", 220f);
        RectTransform.Of(stick.GameObject).Place(new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(220f, 220f));
        var strip = UIFactory.CreatePanel(canvas.Transform, "Racer icons", new Color(0.05f, 0.08f, 0.16f, 0.45f), 34f);
        // Keeps the strip's background from taking touches.
        strip.RaycastTarget = false;
        var count = 1 + director.Bots.Count;
        // Five racers give a width of 396. Icon centres run from 46 to 350, which leaves the same
        // 46 at both ends.
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(count * 76f + 16f, 72f));
        for (var i = 0; i < count; i++)
        {
            // The player comes first with a larger icon, and bot i - 1 fills place i.
            BaseCharacter racer = i == 0 ? player : director.Bots[i - 1];
            var icon = UIFactory.CreateImage(strip.Transform, $"Icon {i}", racer.data?.raceIcon, Color.White);
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(46f + i * 76f, 0f), new Vector2(i == 0 ? 64f : 56f, i == 0 ? 64f : 56f));
        }

        var help = UIFactory.CreateText(canvas.Transform, "Help", "A / D or arrows to steer", 24f, new Color(1f, 1f, 1f, 0.9f));
        help.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(420f, 40f));
        return stick;
    }
}
