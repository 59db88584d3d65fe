/*
 * Drives sequences, loops and curved paths through simulated frames and checks values, callbacks
 * and allocations. Tween tests build a TestHost, create tweens on its world, step time and then
 * assert, so each expected number depends on the 60 frames a second the host runs at. The
 * Catmull-Rom test needs no host, because it queries the path geometry directly. Positions are
 * compared through AssertNear, since curve sampling is not exact.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Engine.Tests.Tweening;

public class SequenceAndPathTests
{
    [Fact]
    public void A_sequence_plays_appended_joined_and_inserted_parts_on_one_timeline()
    {
        using var host = new TestHost();
        var tweens = host.World.Tweens;
        var piece = new GameObject("Piece");
        float a = 0f, b = 0f;
        var events = new List<string>();
        // Append starts a part at the current end, Join starts it with the part appended last, and
        // Insert uses an absolute time. Scaling fills 0 to 0.25 and 0.25 to 0.5, the joined tween
        // runs 0.25 to 0.75, the interval extends the end to 1, and the callback sits at 1. The
        // inserted tween runs 0.1 to 0.2 and does not lengthen anything.
        var sequence = tweens.Sequence()
            .Append(tweens.Scale(piece.Transform, 1.4f, 0.25f).SetEase(Ease.Linear))
            .Append(tweens.Scale(piece.Transform, 0.8f, 0.25f).SetEase(Ease.Linear).OnComplete(() => events.Add("pulse done")))
            .Join(tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add("callback"))
            .Insert(0.1f, tweens.To(() => b, v => b = v, 1f, 0.1f).OnStart(() => events.Add("b start")))
            .OnComplete(() => events.Add("done"));
        Assert.Equal(1f, sequence.Duration, 4);
        // The parts were created by the same manager, yet only the sequence counts as active once
        // it has taken them in.
        Assert.Equal(1, tweens.ActiveCount);

        host.StepSeconds(0.25f);
        Assert.Equal(1.4f, piece.Transform.LocalScale.X, 2);
        Assert.Equal(1f, b);
        Assert.Equal(0f, a, 2);

        // Time is now about 0.55: the second scale ended at 0.5, while the joined tween is near
        // 0.6 of its way.
        host.StepSeconds(0.3f);
        Assert.Equal(0.8f, piece.Transform.LocalScale.X, 4);
        Assert.True(a is > 0f and < 1f);
        Assert.Equal(new[] { "b start", "pulse done" }, events);

        host.StepSeconds(0.5f);
        Assert.Equal(1f, a);
        Assert.Equal(new[] { "b start", "pulse done", "callback", "done" }, events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_parts_and_fires_their_callbacks_every_loop()
    {
        using var host = new TestHost();
        var tweens = host.World.Tweens;
        var piece = new GameObject("Piece");
        var calls = 0;
        tweens.Sequence()
            .Append(tweens.Scale(piece.Transform, 2f, 0.2f))
            .Append(tweens.Scale(piece.Transform, 3f, 0.2f))
            .AppendCallback(() => calls++)
            .SetLoops(2);

        // One loop lasts 0.4 s, so this lands about 0.05 s into the second. The first part is then
        // a quarter through and, with the default ease, near 1 + 0.4375. A sequence that did not
        // rewind would still show a scale near 3.
        host.StepSeconds(0.45f);
        Assert.Equal(1, calls);
        Assert.InRange(piece.Transform.LocalScale.X, 1f, 1.5f);
        host.StepSeconds(0.4f);

        Assert.Equal(2, calls);
        Assert.Equal(3f, piece.Transform.LocalScale.X);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_endless_loops_keep_going()
    {
        using var host = new TestHost();
        var tweens = host.World.Tweens;
        float yoyo = 0f, endless = 0f;
        var loopsDone = 0;
        // Each leg counts as a loop, so two yoyo loops are one trip out and one back: 0.5 s in
        // total, ending at the start value with two step completions.
        var back = tweens.To(() => yoyo, v => yoyo = v, 1f, 0.25f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => loopsDone++);
        var forever = tweens.To(() => endless, v => endless = v, 1f, 0.25f).SetLoops(-1).SetEase(Ease.Linear);

        host.StepSeconds(0.26f);
        Assert.True(yoyo > 0.9f);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, yoyo);
        Assert.Equal(2, loopsDone);
        Assert.False(back.IsActive);

        host.StepSeconds(10f);
        Assert.True(forever.IsPlaying);
        Assert.InRange(endless, 0f, 1f);
        // An endless tween has no last loop to finish, so completing it by hand settles it on its
        // end value.
        forever.Kill(complete: true);
        Assert.Equal(1f, endless);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_catmull_rom_path_passes_through_every_point(bool closed)
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(4, 1, 2), new Vector3(5, 0, 8), new Vector3(-3, 2, 10) };
        var path = new CatmullRomPath(points, closed, subdivisions: 10);

        for (var i = 0; i < points.Length; i++)
            AssertNear(points[i], path.PointAtDistance(path.DistanceAtPoint(i)));
        // A closed path adds a segment from the last point back to the first, so its full length
        // ends where it began.
        AssertNear(closed ? points[0] : points[^1], path.PointAtFraction(1f));
        Assert.True(path.Length > Vector3.Distance(points[0], points[1]) + Vector3.Distance(points[1], points[2]));
        // Even pacing: equal fractions of the length are equal steps along the curve, however the points are spaced.
        var steps = Enumerable.Range(0, 40).Select(k => Vector3.Distance(path.PointAtFraction(k / 40f), path.PointAtFraction((k + 1) / 40f))).ToArray();
        // The ratio of longest to shortest step exposes uneven pacing. The points lie at unequal
        // distances, so using the raw curve parameter as the fraction would stretch some steps and
        // squeeze others.
        Assert.True(steps.Max() / steps.Min() < 1.1f, $"steps range from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void A_path_tween_carries_its_transform_through_the_waypoints_and_reports_each()
    {
        using var host = new TestHost();
        var cam = new GameObject("Intro camera");
        var points = new[] { new Vector3(0, 5, 0), new Vector3(10, 5, 10), new Vector3(0, 5, 20), new Vector3(-10, 8, 30) };
        cam.Transform.Position = points[0];
        var reached = new List<(int Index, Vector3 At)>();
        host.World.Tweens.Path(cam.Transform, points, 2f)
            .SetEase(Ease.Linear)
            .SetLookAhead(0.05f)
            .OnWaypoint(i => reached.Add((i, cam.Transform.Position)));

        host.StepSeconds(1f);
        var forward = cam.Transform.Forward;
        host.StepSeconds(1.1f);

        Assert.Equal(new[] { 0, 1, 2, 3 }, reached.Select(r => r.Index));
        // Waypoints are noticed on frame boundaries, so the transform may have moved past the
        // point. The straight legs total about 42.7 units over 120 frames, at least 0.36 a frame,
        // and 1.2 leaves room for a few frames of travel.
        foreach (var (index, at) in reached)
            Assert.True(Vector3.Distance(points[index], at) < 1.2f, $"waypoint {index} reported {Vector3.Distance(points[index], at)} units away");
        AssertNear(points[^1], cam.Transform.Position);
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) > 0.3f, "the look-ahead turns the camera along the path");
    }

    [Fact]
    public void Running_tweens_and_playing_sounds_allocate_nothing_per_frame()
    {
        using var host = new TestHost();
        var tweens = host.World.Tweens;
        var value = 0f;
        var music = host.World.Audio.Mixer.AddGroup("Music");
        var speaker = new GameObject("Speaker").AddComponent<Velotrack.Engine.Audio.AudioSource>();
        speaker.Clip = new Velotrack.Engine.Audio.AudioClip("loop", new float[800], 1, 8000);
        speaker.Loop = true;
        speaker.OutputGroup = music;
        speaker.Play();
        speaker.PlayOneShot(speaker.Clip);
        // Every tween made here loops without end, so none finishes during the measurement and the
        // count stays at 20 × 3 = 60; the two parts inside each sequence are not counted.
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Mover " + i);
            tweens.Move(go.Transform, new Vector3(i, 0, 100), 30f).SetLoops(-1, LoopType.Yoyo);
            tweens.Path(go.Transform, new[] { Vector3.Zero, new Vector3(5, 0, 5), new Vector3(0, 0, 10) }, 3f).SetLoops(-1).SetLookAhead(0.1f).OnUpdate(static () => { });
            tweens.Sequence()
                .Append(tweens.Scale(go.Transform, 2f, 0.3f))
                .Join(tweens.To(() => value, v => value = v, 1f, 0.2f))
                .AppendCallback(static () => { })
                .SetLoops(-1, LoopType.Yoyo);
        }

        // Warm-up frames let first-use costs, such as compiling methods and growing buffers, fall
        // outside the measured span.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 300 frames are 5 s, long enough for the 0.3 s sequences and the 3 s paths to cross loop
        // boundaries, so turning round must not allocate either.
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(60, tweens.ActiveCount);
    }

    /// <summary>
    /// The comparison is strict, and a NaN coordinate makes it false, so a broken position fails
    /// instead of slipping through.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
