/*
 * Sets up a headless world with one camera, so that rendering tests can place mesh renderers and
 * look at the draws a frame would contain. A test calls Add for each object and then Prepare,
 * which runs the scene's frame preparation into the one RenderFrame held here.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.RenderingModel;

/// <summary>A headless world with a camera at (0, 2, -10) looking along +z and helpers to place renderers.</summary>
public sealed class RenderSceneFixture : IDisposable
{
    public RenderSceneFixture()
    {
        // The host comes first: World and Scene are read through it, and the game objects below
        // are created without naming a world.
        Host = new TestHost();
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        Camera = cam.AddComponent<Camera>();
        Scene.Settings.WorldCurve = false;
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public RenderScene Scene => World.Rendering;

    public Camera Camera { get; }

    public RenderFrame Frame { get; } = new();

    public MeshRenderer Add(string name, Vector3 position, Vector3? scale = null, Material? material = null, bool isStatic = false, PrimitiveKind kind = PrimitiveKind.Box)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(kind);
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// The same RenderFrame instance is handed back by each call, so a frame kept from an earlier
    /// call is the newest one too.
    /// </summary>
    public RenderFrame Prepare(float aspect = 16f / 9f, int pixelHeight = 720)
    {
        Scene.PrepareFrame(Frame, Camera, aspect, pixelHeight);
        return Frame;
    }

    public void Dispose() => Host.Dispose();
}
