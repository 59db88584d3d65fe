using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Physics;

namespace Velotrack.Engine.Tests.Physics;

/// <summary>Journal of the contact hooks every <see cref="ContactLog"/> in one scene receives.</summary>
internal sealed class ContactJournal
{
    public List<string> Entries { get; } = new();

    /// <summary>The entries received by the object named <paramref name="owner"/>, as "Kind other", optionally only those of one kind of contact ("Trigger", "Collision").</summary>
    public List<string> Of(string owner, string kind = "") =>
        Entries.Where(e => e.StartsWith(owner + ": " + kind, StringComparison.Ordinal)).Select(e => e[(owner.Length + 2)..]).ToList();
}

/// <summary>Writes every contact hook of its object into the scene's journal.</summary>
internal sealed class ContactLog : Component
{
    public ContactJournal Journal { get; set; } = null!;

    protected internal override void OnTriggerEnter(Collider other) => Write("TriggerEnter", other);

    protected internal override void OnTriggerExit(Collider other) => Write("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collider other) => Write("CollisionEnter", other);

    protected internal override void OnCollisionExit(Collider other) => Write("CollisionExit", other);

    private void Write(string kind, Collider other) => Journal.Entries.Add($"{Name}: {kind} {other.Name}");
}

/// <summary>Drives a capsule every frame the way a racer does: a steady ground velocity plus gravity while airborne.</summary>
internal sealed class Runner : Component
{
    private float _fallSpeed;

    public Vector3 Speed { get; set; }

    public CharacterController Controller { get; private set; } = null!;

    protected internal override void Awake() => Controller = GameObject.GetComponent<CharacterController>()!;

    protected internal override void Update()
    {
        if (!Controller.IsActiveAndEnabled)
            return;
        var dt = Time.DeltaTime;
        if (Controller.IsGrounded)
            _fallSpeed = 0f;
        else
            _fallSpeed += World.Physics.Gravity.Y * dt;
        Controller.Move(new Vector3(Speed.X, Speed.Y + _fallSpeed, Speed.Z) * dt);
    }
}

/// <summary>A headless world with helpers that build the shapes physics tests need.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-tests", Guid.NewGuid().ToString("N"));

    public PhysicsScene()
    {
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dataDirectory, Seed = 1 });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics => World.Physics;

    public ContactJournal Journal { get; } = new();

    public BoxCollider Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = center;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 center, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = center;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A racer-sized capsule (radius 0.5, height 2) whose position is its feet.</summary>
    public CharacterController Capsule(string name, Vector3 feet, bool withRunner = true)
    {
        var go = new GameObject(World, name) { Layer = 8 };
        go.Transform.Position = feet;
        var controller = go.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f, 0f);
        if (withRunner)
            go.AddComponent<Runner>();
        return controller;
    }

    /// <summary>Adds a contact log to each object, writing to this scene's journal.</summary>
    public void Log(params Component[] onObjects)
    {
        foreach (var component in onObjects)
            component.GameObject.AddComponent<ContactLog>().Journal = Journal;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_dataDirectory))
            Directory.Delete(_dataDirectory, recursive: true);
    }
}
