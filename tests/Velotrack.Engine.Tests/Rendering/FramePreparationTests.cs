/*
 * Checks what a prepared frame contains for a given scene: which renderers are drawn or culled and
 * in what order, the camera and light values, blob shadows, and particle systems. Each test fills
 * a RenderSceneFixture, changes the scene settings it needs, and then calls Prepare, which returns
 * the lists to compare. Some tests ask the scene or Camera.Main directly instead. The expected
 * numbers rest on the fixture's camera, which starts at (0, 2, -10) and looks along +z.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tests.RenderingModel;

public class FramePreparationTests
{
    [Theory]
    [InlineData(0f, 1f, 10f, true)]      // straight ahead
    [InlineData(0f, 1f, -20f, false)]    // behind the camera
    [InlineData(60f, 1f, 5f, false)]     // far off to the side
    [InlineData(0f, 1f, 300f, false)]    // past the fog, though inside the far clip
    [InlineData(0f, 1f, 150f, true)]     // in the fog, still drawn
    public void Only_what_the_camera_can_see_is_drawn(float x, float y, float z, bool drawn)
    {
        using var f = new RenderSceneFixture();
        // The camera is at z = -10, so the box at z = 300 is 310 away and beyond this end, while
        // the one at z = 150 is 160 away and still inside it.
        f.Scene.Settings.FogEnd = 200f;
        f.Add("Box", new Vector3(x, y, z));

        var frame = f.Prepare();

        Assert.Equal(drawn ? 1 : 0, frame.Opaque.Count);
        // The box is the only renderer added, so it must be counted either as drawn or as culled.
        Assert.Equal(drawn ? 0 : 1, frame.Culled);
    }

    [Fact]
    public void A_camera_of_higher_priority_draws_while_it_is_on_and_the_scene_camera_takes_over_again()
    {
        using var f = new RenderSceneFixture();
        var closeUp = new GameObject("CloseUp").AddComponent<Camera>();
        var equal = new GameObject("Equal").AddComponent<Camera>();
        // The priority is raised only after both cameras exist, so the choice has to follow the
        // current value and not the order of creation.
        closeUp.Priority = 10;

        Assert.Same(closeUp, Camera.Main(f.World));
        // Switching the object off is enough to take its camera out of the choice; the component
        // itself is left alone.
        closeUp.GameObject.SetActive(false);
        // Among equals the first switched on draws.
        Assert.Same(f.Camera, Camera.Main(f.World));
        Assert.NotSame(equal, Camera.Main(f.World));
    }

    [Fact]
    public void Draws_run_near_to_far_and_carry_the_camera_and_the_sun()
    {
        using var f = new RenderSceneFixture();
        var sun = new GameObject("Sun");
        // A pitch of 90 degrees turns the forward axis from +z to straight down, which is the
        // light direction expected below.
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.5f, 0.5f);
        light.Intensity = 2f;
        // Added before the nearer box, so the order of insertion cannot pass for the sorted order.
        f.Add("Far", new Vector3(0f, 1f, 40f));
        f.Add("Near", new Vector3(0f, 1f, 5f));

        var frame = f.Prepare();

        Assert.Equal(new[] { 5f, 40f }, frame.Opaque.Select(d => d.World.Translation.Z));
        MeshTests.AssertClose(-Vector3.UnitY, frame.LightDirection, 1e-4f);
        // Intensity is multiplied into the colour and not clamped: (1, 0.5, 0.5) times 2 gives (2,
        // 1, 1).
        Assert.Equal(new Color(2f, 1f, 1f), frame.LightColor);
        MeshTests.AssertClose(new Vector3(0f, 2f, -10f), frame.CameraPosition, 1e-5f);
        MeshTests.AssertClose(Vector3.UnitX, frame.CameraRight, 1e-5f);
    }

    [Fact]
    public void The_world_curve_keeps_tall_things_that_bend_down_into_view()
    {
        using var f = new RenderSceneFixture();
        // A tower far ahead whose top is above the view: bent down by the curve it comes into the picture.
        f.Camera.Transform.LookAt(new Vector3(0f, -8f, 30f));
        f.Add("Tower", new Vector3(0f, 60f, 120f), new Vector3(4f, 20f, 4f));
        // Puts the fog well behind the tower, which is 130 ahead along z, so that only the view
        // decides whether it is drawn.
        f.Scene.Settings.FogEnd = 400f;

        f.Scene.Settings.WorldCurve = false;
        Assert.Empty(f.Prepare().Opaque);
        f.Scene.Settings.WorldCurve = true;
        // The drop is strength times distance squared: over 130 units that is about 0.004 × 16900
        // = 68, enough to bring down a tower that stands from y = 50 to 70.
        f.Scene.Settings.WorldCurveStrength = 0.004f;
        Assert.Single(f.Prepare().Opaque);
    }

    /// <summary>
    /// Opacity falls in a straight line from ShadowOpacity at the ground to nothing at
    /// ShadowFadeHeight: at height 3 of 9 it is 0.9 × (1 - 3/9) = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]     // resting on the ground
    [InlineData(3f, 0.6f)]     // a jump up
    [InlineData(9f, 0f)]       // too high: no shadow
    public void Blob_shadows_lie_on_the_ground_below_and_fade_with_height(float height, float opacity)
    {
        using var f = new RenderSceneFixture();
        f.Scene.Settings.ShadowOpacity = 0.9f;
        f.Scene.Settings.ShadowFadeHeight = 9f;
        f.Add("Ground", Vector3.Zero, new Vector3(100f, 1f, 100f), isStatic: true, kind: PrimitiveKind.Plane);
        // A capsule is 2 tall and centred on its position, so adding 1 puts its lower end exactly
        // at the given height.
        f.Add("Body", new Vector3(0f, 1f + height, 5f), kind: PrimitiveKind.Capsule).CastShadow = true;

        var frame = f.Prepare();

        // At the fade height the shadow is left out of the list, not listed with an opacity of
        // zero.
        if (opacity == 0f)
        {
            Assert.Empty(frame.Shadows);
            return;
        }

        var shadow = Assert.Single(frame.Shadows);
        // The shadow floats 0.03 above the ground at y = 0, clear of the surface it is drawn on.
        Assert.Equal(0.03f, shadow.Position.Y, 3);
        Assert.Equal(opacity, shadow.Opacity, 2);
        Assert.True(shadow.Radius >= 0.5f);
    }

    [Fact]
    public void A_shadow_over_a_ramp_lies_on_its_slope_and_ground_is_found_for_walking_too()
    {
        using var f = new RenderSceneFixture();
        f.Add("Ground", Vector3.Zero, new Vector3(100f, 1f, 100f), isStatic: true, kind: PrimitiveKind.Plane);
        // A ramp 2 high over z 0..4, rising along +z.
        f.Add("Ramp", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 4f), isStatic: true, kind: PrimitiveKind.Wedge);
        f.Add("Body", new Vector3(0f, 3f, 3f), new Vector3(0.5f, 0.5f, 0.5f), kind: PrimitiveKind.Sphere).CastShadow = true;

        var shadow = Assert.Single(f.Prepare().Shadows);

        // At z = 3 the slope is three quarters up.
        Assert.Equal(1.5f + 0.03f, shadow.Position.Y, 2);
        // The probe starts above the body at y = 3 and still reports the ramp, so the body, which
        // is not static, does not count as ground.
        Assert.Equal(1.5f, f.Scene.ProbeGround(new Vector3(0f, 10f, 3f), 20f), 2);
        // At x = 10 the probe is beside the ramp, which ends at x = 2, and finds the plane.
        Assert.Equal(0f, f.Scene.ProbeGround(new Vector3(10f, 10f, 3f), 20f), 3);
        // From y = 10 a reach of 5 ends at y = 5, above the ramp; finding no ground is reported as
        // NaN, which callers must test for with IsNaN.
        Assert.True(float.IsNaN(f.Scene.ProbeGround(new Vector3(0f, 10f, 3f), 5f)));
    }

    [Fact]
    public void Particle_systems_in_view_are_listed_far_to_near()
    {
        using var f = new RenderSceneFixture();
        var near = Emitter("Near", new Vector3(0f, 1f, 5f));
        var far = Emitter("Far", new Vector3(0f, 1f, 50f));
        Emitter("Behind", new Vector3(0f, 1f, -40f));
        // The bursts are due at time zero but need a step to put their particles out.
        f.Host.Step(2);

        var frame = f.Prepare();

        // This is the reverse of the opaque order, because blended particles must be drawn from
        // back to front.
        Assert.Equal(new[] { far, near }, frame.Particles);
    }

    [Fact]
    public void Curved_positions_drop_with_the_square_of_the_distance_ahead_only()
    {
        using var f = new RenderSceneFixture();
        f.Scene.Settings.WorldCurve = true;
        f.Scene.Settings.WorldCurveStrength = 0.001f;

        // The camera is at z = -10 looking along +z.
        Assert.Equal(5f - 10f, f.Scene.CurvedPosition(f.Camera, new Vector3(3f, 5f, 90f)).Y, 4);
        Assert.Equal(5f, f.Scene.CurvedPosition(f.Camera, new Vector3(3f, 5f, -30f)).Y, 4);
        f.Scene.Settings.WorldCurve = false;
        Assert.Equal(5f, f.Scene.CurvedPosition(f.Camera, new Vector3(3f, 5f, 90f)).Y, 4);
    }

    /// <summary>
    /// Makes a system that releases ten particles in one burst and then no more. They have no
    /// starting speed, so they do not fly away from the position that the test sorts by.
    /// </summary>
    private static ParticleSystem Emitter(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.StartSpeed = 0f;
        ps.EmissionRate = 0f;
        return ps;
    }
}
