/*
 * Checks the smaller camera parts around the racing rig against a real game world that RigFixture
 * builds fresh for every test and disposes at its end. A test sets window size, target position or
 * component fields, steps the host's frames where the behaviour takes time, then reads back
 * transforms, fields of view or lists. Parts not on the rig are created inside the test as new
 * objects in the fixture's world. Where a component has to see its fields already filled when it
 * starts, the objects are put together between BeginBuild and EndBuild.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Race.Camera;

namespace Velotrack.Game.Tests.Camera;

/// <summary>The small camera components: field of view, the sideways follower, authored paths and the fly-through, the turn with the sun.</summary>
public sealed class CameraComponentsTests
{
    /// <summary>
    /// The wide window keeps the set 38 degrees. Holding the horizontal view of the 540x960 case
    /// would need about 109.5 degrees at 300x1000 (tan 37.05° × 0.5625 ≈ 0.425, divided by 0.3 ≈
    /// 1.416), so the expected 90 pins an upper limit on the widening.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 38f)]
    [InlineData(540, 960, 74.1f)]
    [InlineData(300, 1000, 90f)]
    public void The_field_of_view_is_the_set_value_widened_for_narrow_windows_so_the_road_stays_in_view(int width, int height, float expected)
    {
        using var f = new RigFixture();
        f.Host.Input.ScreenWidth = width;
        f.Host.Input.ScreenHeight = height;
        f.Host.Step(2);
        Assert.Equal(expected, f.Rig.RigCamera!.FieldOfView, 1);
    }

    /// <summary>
    /// The same racer offset of -4.7 is followed fully in the wide window but stops at the portrait
    /// reach in the tall one, while 0.3 lies inside that reach and passes through unchanged. The 12
    /// shows that the wide window has a limit too.
    /// </summary>
    [Theory]
    // Window, where the racer runs sideways, where the rig follows it to.
    [InlineData(1280, 720, -4.7f, -4.7f)]
    [InlineData(1280, 720, 12f, ViewFraming.WideLateralReach)]
    [InlineData(540, 960, -4.7f, -ViewFraming.PortraitLateralReach)]
    [InlineData(540, 960, 0.3f, 0.3f)]
    public void A_wide_window_follows_the_racer_sideways_and_a_portrait_one_keeps_the_whole_road_in_view(int width, int height, float racerX, float followedX)
    {
        using var f = new RigFixture();
        f.Host.Input.ScreenWidth = width;
        f.Host.Input.ScreenHeight = height;
        f.Target.Position = new Vector3(racerX, 0f, 20f);
        // The follow closes the gap over several frames, so it gets forty to settle before the
        // position is compared to one decimal.
        f.Host.Step(40);

        Assert.Equal(followedX, f.Rig.Transform.Position.X, 1);
        // A portrait window raises the camera and looks further ahead, so the racers stand low in the tall picture.
        var camera = f.CameraTransform.LocalPosition + f.CameraTransform.Parent!.LocalPosition;
        var portrait = width < height;
        // The camera's and its parent's local positions are summed, so the check holds whichever
        // of the two nodes carries the portrait shift, and the rig's own travel stays out of it.
        Assert.Equal(portrait ? CameraRig.CameraPosition + ViewFraming.PortraitCameraShift : CameraRig.CameraPosition, camera);
    }

    [Fact]
    public void The_field_of_view_is_set_whenever_the_setter_is_enabled()
    {
        using var f = new RigFixture();
        var setter = f.Rig.RigCamera!.GameObject.GetComponent<FOVSetter>()!;
        // 70 differs from the setter's 45, so the final equality can only come from the setter
        // writing its value when it is switched back on. No frame is stepped in between, which
        // means the write happens during enabling itself.
        f.Rig.RigCamera.FieldOfView = 70f;
        setter.value = 45f;
        setter.Enabled = false;
        setter.Enabled = true;
        Assert.Equal(45f, f.Rig.RigCamera.FieldOfView);
    }

    [Fact]
    public void Every_slow_motion_zone_built_after_the_rig_gets_its_camera_moment()
    {
        // The fixture comes first because the zone has to find a rig that already exists. The test
        // never adds a SlowMotionCamObject; it must appear as a result of adding the zone, already
        // linked to this rig and with a handler on the detector.
        using var f = new RigFixture();
        var zone = new GameObject(f.World, "Zone");
        zone.AddComponent<Velotrack.Engine.Physics.BoxCollider>().IsTrigger = true;
        var detector = zone.AddComponent<Velotrack.Game.Characters.CollideDetector>();
        zone.AddComponent<Velotrack.Game.Race.Features.SlowMotionZone>();
        var moment = zone.GetComponent<SlowMotionCamObject>();
        Assert.NotNull(moment);
        Assert.NotNull(detector.onObjectInCollider);
        Assert.Same(f.Rig, moment!.Rig);
    }

    /// <summary>
    /// Target x 6 plus offset x 2 gives a goal of 8, and one frame covers an eighth of the way from
    /// 0, so x becomes 1. The target's z of 30 and the offset's 9s must leave y and z alone. A
    /// second step would cover an eighth of the remaining 7, so exactly one is taken.
    /// </summary>
    [Fact]
    public void The_sideways_follower_moves_a_fixed_share_of_the_way_in_x_only()
    {
        using var f = new RigFixture();
        var follower = new GameObject(f.World, "Follower").AddComponent<CameraMoveForward>();
        follower.Transform.Position = new Vector3(0f, 5f, -8f);
        follower.target = f.Target;
        follower.offset = new Vector3(2f, 9f, 9f);
        f.Target.Position = new Vector3(6f, 0f, 30f);
        f.Host.Step();
        Assert.Equal(new Vector3(8f * 0.125f, 5f, -8f), follower.Transform.Position);
    }

    [Fact]
    public void Paths_are_authored_point_by_point_and_path_by_path()
    {
        using var f = new RigFixture();
        var config = new GameObject(f.World, "Intro paths").AddComponent<CameraIntroPathConfig>();
        config.Transform.Position = new Vector3(0f, 0f, 10f);
        var path = config.AddPath();
        Assert.Equal("[@Path]1", path.GameObject.Name);
        Assert.Same(config.Transform, path.Transform.Parent);
        var first = path.AddPoint();
        var second = path.AddPoint();
        Assert.Equal("[@Point]2", second.GameObject.Name);
        // A new point starts at the path's own place, here inherited from the config object at z
        // 10, and is stored as a position beside its node. The two lists must stay equal in
        // length.
        Assert.Equal(new Vector3(0f, 0f, 10f), path.lsPoint![0]);
        Assert.Equal(new[] { first, second }, path.listPoint);

        path.DeletePoint();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Single(path.listPoint!);
        Assert.Single(path.lsPoint!);
        path.DeletePoint();
        // The list is already empty after the call before, so this one checks that deleting from
        // an empty path does nothing harmful.
        path.DeletePoint();
        Assert.Empty(path.listPoint!);

        // The first path still exists although it has no points left, so these two become numbers
        // 2 and 3. DeletePath then removes the newest, and ClearPath destroys the objects of those
        // that remain.
        config.AddPath();
        var third = config.AddPath();
        Assert.Equal("[@Path]3", third.GameObject.Name);
        config.DeletePath();
        Assert.True(third.GameObject.IsDestroyed);
        Assert.Equal(2, config.lsPath.Count);
        config.ClearPath();
        Assert.Empty(config.lsPath);
        Assert.True(path.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_path_takes_its_points_from_where_its_nodes_are_when_it_is_made()
    {
        using var f = new RigFixture();
        var world = f.World;
        // The node, its position and both lists are assigned after the component is added, yet the
        // path must use them when it starts, so the build stays open until all are set. The
        // finally closes it even if the setup throws.
        world.BeginBuild();
        CameraIntroPath path;
        try
        {
            var go = new GameObject(world, "Path");
            var node = new GameObject(world, "Node");
            node.Transform.SetParent(go.Transform);
            node.Transform.Position = new Vector3(1f, 2f, 3f);
            path = go.AddComponent<CameraIntroPath>();
            path.listPoint = new List<Transform> { node.Transform };
            // The stored point is deliberately wrong, so finding (1, 2, 3) afterwards proves it
            // was taken from the node.
            path.lsPoint = new List<Vector3> { Vector3.Zero };
        }
        finally
        {
            world.EndBuild();
        }

        Assert.Equal(new Vector3(1f, 2f, 3f), path.lsPoint[0]);
    }

    [Fact]
    public void The_fly_through_starts_on_the_first_point_follows_the_path_looking_at_its_target_and_stops_at_the_last()
    {
        var log = new Velotrack.Engine.Logging.MemoryLogSink();
        using var f = new RigFixture();
        f.World.Log.AddSink(log);
        var world = f.World;
        var points = new[] { new Vector3(0f, 5f, 0f), new Vector3(10f, 5f, 10f), new Vector3(0f, 5f, 20f) };
        CameraMoveHandle handle;
        world.BeginBuild();
        try
        {
            var pathObject = new GameObject(world, "Path");
            var path = pathObject.AddComponent<CameraIntroPath>();
            path.lsPoint = points.ToList();
            var cam = new GameObject(world, "Intro camera").AddComponent<Velotrack.Engine.Rendering.Camera>();
            // The second camera must not take over as the main one from the rig's camera.
            cam.IsMain = false;
            handle = new GameObject(world, "Fly-through").AddComponent<CameraMoveHandle>();
            handle.cam = cam;
            handle.path = path;
            handle.target = f.Target;
            handle.speedCamMove = 1f;
        }
        finally
        {
            world.EndBuild();
        }

        f.Target.Position = new Vector3(0f, 0f, 10f);
        f.Host.Step();
        Assert.Equal(Ease.Linear, handle.ease);
        var camera = handle.cam!.Transform;
        Assert.Equal(points[0], camera.Position);

        handle.MoveCamera();
        Assert.True(handle.isStart);
        // The flight holds on its first point for a moment after MoveCamera: nothing has moved at
        // 0.2 seconds, while by 0.8 seconds the camera is under way.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(points[0], camera.Position);
        f.Host.StepSeconds(0.6f);
        Assert.True(camera.Position.Z > 1f);
        var toTarget = Vector3.Normalize(f.Target.Position - camera.Position);
        // A dot product above 0.999 allows about 2.6 degrees between the view direction and the
        // target.
        Assert.True(Vector3.Dot(toTarget, camera.Forward) > 0.999f);

        f.Host.StepUntil(() => !handle.isStart, 120, "flight ends");
        Assert.Equal(points.Length - 1, handle.indexWaypoint);
        Assert.True(Vector3.Distance(points[^1], camera.Position) < 0.01f);
        Assert.True(log.Contains("End Move"));

        // A test flight starts over from the first point.
        handle.isTest = true;
        handle.MoveCamera();
        Assert.Equal(points[0], camera.Position);
        Assert.Equal(-1, handle.indexWaypoint);
    }

    [Fact]
    public void The_turn_swings_the_sun_at_once_turns_the_pivot_over_its_time_then_calls_back()
    {
        using var f = new RigFixture();
        var sun = new GameObject(f.World, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 10f, 0f);
        var pivot = new GameObject(f.World, "Pivot").AddComponent<CameraRotateControl>();
        pivot.sunLight = sun.Transform;
        var done = 0;
        pivot.RotateCamera(() => done++);
        // The sun goes from 10 to 55 degrees, a turn of 45, before any frame runs, while the pivot
        // needs its time to make the same turn.
        Assert.Equal(55f, sun.Transform.EulerAngles.Y, 2);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(0, done);
        f.Host.StepSeconds(0.6f);
        // The counter must be exactly 1, so a callback fired on several frames would fail here.
        // The two waits add up to 1.1 seconds, just past the end of the turn.
        Assert.Equal(1, done);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(new Vector3(0f, 45f, 0f)), pivot.Transform.Rotation) < 0.1f);
        // A turn without a callback has to run through to its end without throwing; there is
        // nothing else to compare.
        pivot.RotateCamera(null);
        f.Host.StepSeconds(1.1f);
    }
}
