/*
 * Plays the sandbox scene without a window and checks how its body, crates, ramp, trigger and
 * fountain behave. xUnit makes a new instance of the class for each test, so the constructor's
 * loaded scene and temporary data folder are not shared between tests. A test places the body or
 * holds keys on the host's input, steps the host forward, and then reads positions and components
 * through the scene object that the builder stored. The fixed seed and the explicit stepping tie
 * the outcome to steps and not to the clock.
 */
using System.Numerics;
using Velotrack.Desktop.Sandbox;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Input;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Tests.Sandbox;

public class SandboxTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;
    private SandboxScene? _scene;
    private object? _uiBuiltWith;

    public SandboxTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { Seed = 5, DataDirectory = _data.Path });
        // The builder runs when the scene is loaded, not when it is registered, so the scene field
        // is filled by the load below. The UI hook keeps its second argument, which a later test
        // compares with the scene.
        _host.World.Scenes.Register("sandbox", w => _scene = SandboxBuilder.Build(w, new SandboxOptions { BuildUi = (_, s) => _uiBuiltWith = s }));
        _host.World.Scenes.LoadScene("sandbox");
        _host.Step();
    }

    /// <summary>
    /// Reads the field anew on every use, so after another scene is loaded through a builder that
    /// assigns it, this gives the newer scene. It must not be used before a load.
    /// </summary>
    private SandboxScene Scene => _scene!;

    private Vector3 PlayerPosition => Scene.Player.Transform.Position;

    [Fact]
    public void The_body_stands_on_the_road_and_is_steered_by_the_arrow_keys()
    {
        _host.Step(30);
        // On the road's top (0.1) with the controller's thin skin below it.
        Assert.InRange(PlayerPosition.Y, 1.1f, 1.13f);
        Assert.True(Scene.Player.GetComponent<SandboxPlayer>()!.IsGrounded);

        _host.Input.Hold(Key.Right);
        _host.StepSeconds(0.5f);
        _host.Input.Release(Key.Right);
        _host.Input.Hold(Key.Up);
        _host.StepSeconds(0.5f);
        _host.Input.Release(Key.Up);

        Assert.True(PlayerPosition.X > 2f, $"moved right to {PlayerPosition}");
        Assert.True(PlayerPosition.Z > 2f, $"moved forward to {PlayerPosition}");
    }

    [Fact]
    public void Space_jumps_and_the_body_lands_again()
    {
        _host.Step(10);
        var standing = PlayerPosition.Y;

        _host.Input.Tap(Key.Space);
        // A quarter of a second catches the body in the air; the further 1.5 seconds below give it
        // time to come down to the same height, compared to three decimals.
        _host.StepSeconds(0.25f);
        Assert.True(PlayerPosition.Y > standing + 1f);

        _host.StepSeconds(1.5f);
        Assert.Equal(standing, PlayerPosition.Y, 3);
        Assert.True(Scene.Player.GetComponent<SandboxPlayer>()!.IsGrounded);
    }

    [Fact]
    public void Crates_block_the_body()
    {
        // Crate 1 stands at x 5.6..7.4 beside the road at z 5.
        Scene.Player.Transform.Position = new Vector3(3f, 1.12f, 5f);
        _host.Input.Hold(Key.Right);
        _host.StepSeconds(1.5f);

        // The body starts at x 3, so the lower bound proves that it walked, and the upper bound
        // keeps its centre at least 0.4 short of the crate's face at 5.6.
        Assert.InRange(PlayerPosition.X, 4.5f, 5.2f);
    }

    [Fact]
    public void Driving_up_the_ramp_lifts_the_body_off_the_road()
    {
        Scene.Player.Transform.Position = new Vector3(0f, 1.12f, 21f);
        _host.Input.Hold(Key.Up);
        _host.StepUntil(() => PlayerPosition.Z > 27f, 120, "body halfway up the ramp");

        Assert.True(PlayerPosition.Y > 1.8f, $"on the slope at {PlayerPosition}");
    }

    [Fact]
    public void Walking_into_the_trigger_flashes_it_once_per_entry()
    {
        var trigger = Scene.Trigger;
        var material = trigger.GameObject.GetComponent<MeshRenderer>()!.Material;
        Scene.Player.Transform.Position = new Vector3(-2.5f, 1.12f, 10f);
        _host.Input.Hold(Key.Up);

        _host.StepUntil(() => trigger.IsInside, 60, "body inside the trigger");
        _host.Step();

        Assert.Equal(1, trigger.Entries);
        Assert.True(material.Emission.R > 0.3f);
        _host.StepUntil(() => !trigger.IsInside, 120, "body through the trigger");
        // The key is still held, so the body walks on while the flash fades to zero; the entry
        // count must stay at one.
        _host.StepSeconds(1f);
        Assert.Equal(1, trigger.Entries);
        Assert.Equal(0f, material.Emission.R, 3);
    }

    [Fact]
    public void The_fountain_plays_and_the_ui_hook_is_called_once_with_the_scene()
    {
        _host.StepSeconds(1f);

        Assert.True(Scene.Fountain.ParticleCount > 50);
        Assert.Same(Scene, _uiBuiltWith);
        Assert.NotNull(Camera.Main(_host.World));
    }

    [Fact]
    public void The_stress_variant_carries_the_measuring_load()
    {
        // This builder overwrites the stored scene, so the fountain and label checks below look at
        // the stress variant.
        _host.World.Scenes.Register("stress", w => _scene = SandboxBuilder.Build(w, new SandboxOptions { Stress = true }));
        _host.World.Scenes.LoadScene("stress");
        _host.StepSeconds(3f);

        Assert.True(_host.World.Rendering.StaticRendererCount > 2000);
        var capsules = new List<MeshRenderer>();
        _host.World.FindObjectsOfType(capsules);
        Assert.Equal(5, capsules.Count(r => r.Mesh?.Kind == PrimitiveKind.Capsule));
        Assert.InRange(Scene.Fountain.ParticleCount, 400, 500);
        Assert.Equal(40, Scene.LabelTargets.Count);
    }

    public void Dispose()
    {
        // The host goes first because it was given the folder as its data directory.
        _host.Dispose();
        _data.Dispose();
    }
}
