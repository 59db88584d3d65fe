using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Characters.Motion;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Characters;

/// <summary>
/// A headless world with the shipped content, a flat floor along +z and helpers to make racers from the game's own
/// templates and to put areas on the track. Each fixture has its own data folder.
/// </summary>
internal sealed class RacerFixture : IDisposable
{
    private readonly CoreTestHost _core;

    public RacerFixture()
    {
        _core = new CoreTestHost();
        World.MakeCurrent();
        RacerContent.EnsureRegistered(World);
        var floor = new GameObject(World, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 200f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 600f);
    }

    public HeadlessHost Host => _core.Host;

    public World World => _core.World;

    public float Dt => Host.FrameDelta;

    public MainCharacter Player(Vector3? at = null) => Spawn<MainCharacter>(RacerContent.MainCharacterTemplate, at ?? Vector3.Zero);

    public BotController Bot(Vector3? at = null) => Spawn<BotController>(RacerContent.BotCharacterTemplate, at ?? Vector3.Zero);

    /// <summary>A racer from its template, dressed in the first catalog items, in lane mode at base speed 10, released and running straight.</summary>
    private T Spawn<T>(string template, Vector3 at)
        where T : BaseCharacter
    {
        var racer = World.Instantiate(template).GetComponent<T>()!;
        racer.Transform.Position = at;
        var bot = new BotData { name = "tester", modelId = 2001, skinId = 1001, trailId = 4001, animationId = 3001 };
        racer.SetData(new CharacterData(bot));
        racer.CharacterHandler!.singleDirection = true;
        racer.SetBaseSpeed(10f);
        racer.SetActive(true);
        racer.CharacterHandler.DefaultInput = new Vector2(0f, 1f);
        return racer;
    }

    /// <summary>An area's trigger on the track, like the track's boost, slow-down and jump areas.</summary>
    public TestArea Area(RacerAreaKind kind, Vector3 at, float width = 2.5f)
    {
        var go = new GameObject(World, kind + " area");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 2.5f, 2.5f);
        box.Center = new Vector3(0f, 1.25f, 0f);
        var area = go.AddComponent<TestArea>();
        area.AreaKind = kind;
        area.AreaWidth = width;
        return area;
    }

    /// <summary>The track's own area components, a jump area's trigger on a detector below it as the segments build them.</summary>
    public Component TrackArea(RacerAreaKind kind, Vector3 at)
    {
        var go = new GameObject(World, kind + " track area");
        go.Transform.Position = at;
        var trigger = go;
        Component area = kind switch
        {
            RacerAreaKind.SlowDown => go.AddComponent<DownSpeed>(),
            RacerAreaKind.Boost => go.AddComponent<BoostSpeed>(),
            _ => go.AddComponent<JumpArea>(),
        };
        if (kind == RacerAreaKind.Jump)
        {
            trigger = new GameObject(World, "Detector");
            trigger.Transform.SetParent(go.Transform, worldPositionStays: false);
            trigger.AddComponent<CollideDetector>();
        }

        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(kind == RacerAreaKind.Jump ? 4f : 2.5f, 2.5f, 2.5f);
        box.Center = new Vector3(0f, 1.25f, 0f);
        return area;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => _core.Dispose();
}

/// <summary>A marker area with no reaction of its own, for the look-ahead tests.</summary>
internal sealed class TestArea : Component, IRacerArea
{
    public RacerAreaKind AreaKind { get; set; }

    public float AreaWidth { get; set; } = 2.5f;
}
