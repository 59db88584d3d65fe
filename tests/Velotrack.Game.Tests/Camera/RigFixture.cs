using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Race.Camera;

namespace Velotrack.Game.Tests.Camera;

/// <summary>The race scene's camera rig on its own in a headless world, following a bare target object, with its own data folder.</summary>
internal sealed class RigFixture : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "velotrack-camera-" + Guid.NewGuid().ToString("N"));

    public RigFixture(Action<CameraController>? setUp = null)
    {
        SingletonRegistry.ResetAll();
        Host = new HeadlessHost(new HeadlessOptions { FrameDelta = FrameDelta, Seed = 2, DataDirectory = _root });
        World.BeginBuild();
        try
        {
            Rig = CameraRig.Build(World);
            Target = new GameObject(World, "Racer").Transform;
            Rig.target = Target;
            setUp?.Invoke(Rig);
        }
        finally
        {
            World.EndBuild();
        }

        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public CameraController Rig { get; }

    public Transform Target { get; }

    public Transform CameraTransform => Rig.RigCamera!.Transform;

    /// <summary>Where the rig settles for the target's position now.</summary>
    public Vector3 Settled(Vector3 followed) => followed + Rig.CurrentOffset;

    public void Dispose()
    {
        Host.Dispose();
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
