/*
 * Checks when routines resume and what stops them. Setup gives a world and an Owner; a test starts
 * WaitThenMark with one kind of wait, steps 1/60 s frames and reads DoneAt, which stays null until
 * the wait has ended. The frame counts are chosen around the length of the wait, so that a null or
 * a value can have only one meaning.
 */
using System.Collections;
using Velotrack.Engine.Core;
using Velotrack.Engine.Routines;

namespace Velotrack.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        /// <summary>
        /// Game time of the resume, not real time; null means that the routine has not got past its
        /// wait.
        /// </summary>
        public double? DoneAt;

        public IEnumerator WaitThenMark(YieldInstruction wait)
        {
            yield return wait;
            DoneAt = World.Time.Time;
        }
    }

    /// <summary>
    /// The caller takes over the world and must dispose it, which the tests do with a using on the
    /// deconstructed variable.
    /// </summary>
    private static (TestWorld, Owner) Setup()
    {
        var t = new TestWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        return (t, owner);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutinesForGood()
    {
        var (t, owner) = Setup();
        using var _ = t;
        owner.StartRoutine(owner.WaitThenMark(new WaitForSeconds(0.1f)));
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        // Thirty frames are 0.5 s, far beyond the 0.1 s wait, so a null shows a stopped routine
        // and not a pending one.
        t.Step(30);
        Assert.Null(owner.DoneAt);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    [Fact]
    public void DisablingOnlyTheComponentKeepsItsRoutinesRunning()
    {
        var (t, owner) = Setup();
        using var _ = t;
        owner.StartRoutine(owner.WaitThenMark(new WaitForSeconds(0.1f)));
        owner.Enabled = false;
        t.Step(30);
        Assert.NotNull(owner.DoneAt);
    }

    [Fact]
    public void NoRoutineStartsOnAnInactiveObject()
    {
        var (t, owner) = Setup();
        using var _ = t;
        owner.GameObject.SetActive(false);
        // The refusal shows as a null return, not an exception, so callers must allow for null.
        Assert.Null(owner.StartRoutine(owner.WaitThenMark(WaitFrames.One)));
    }

    [Fact]
    public void AOneSecondWaitDoesNotAdvanceAtTimeScaleZeroAndEndsOneGameSecondAfterItReturns()
    {
        var (t, owner) = Setup();
        using var _ = t;
        t.World.Time.TimeScale = 0f;
        owner.StartRoutine(owner.WaitThenMark(new WaitForSeconds(1f)));
        // Ten seconds of frames pass while game time stands still.
        t.Step(600);
        Assert.Null(owner.DoneAt);

        t.World.Time.TimeScale = 1f;
        var resumedAt = t.World.Time.Time;
        // 59 frames make 0.983 s, just short of the wait; two more make 1.017 s. The range below
        // allows up to two frames over the second.
        t.Step(59);
        Assert.Null(owner.DoneAt);
        t.Step(2);
        Assert.NotNull(owner.DoneAt);
        Assert.InRange(owner.DoneAt!.Value - resumedAt, 1.0, 1.0 + 2 * TestWorld.Frame);
    }

    [Fact]
    public void RealtimeWaitsRunWhileGameTimeIsFrozen()
    {
        var (t, owner) = Setup();
        using var _ = t;
        t.World.Time.TimeScale = 0f;
        owner.StartRoutine(owner.WaitThenMark(new WaitForSecondsRealtime(0.5f)));
        // 31 frames are 0.517 s of real time, just past the 0.5 s wait.
        t.Step(31);
        Assert.NotNull(owner.DoneAt);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void FrameWaitsResumeInTheNthFrameAfterTheRequest(int frames)
    {
        var (t, owner) = Setup();
        using var _ = t;
        t.Step();
        // Read between frames, so it is the number of the frame just finished: with a count of 5
        // and a wait of 3, the resume must come in frame 8.
        var requestedIn = t.World.Time.FrameCount;
        owner.StartRoutine(owner.WaitThenMark(new WaitFrames(frames)));
        long? resumedIn = null;
        // Two spare frames let a late resume show up as a wrong number, while the loop still ends
        // if none comes.
        for (var i = 0; i < frames + 2 && resumedIn == null; i++)
        {
            t.Step();
            if (owner.DoneAt != null)
                resumedIn = t.World.Time.FrameCount;
        }

        Assert.Equal(requestedIn + frames, resumedIn);
    }

    [Fact]
    public void AZeroSecondWaitEndsInTheNextFrameAndAConditionWaitWhenItHolds()
    {
        var (t, owner) = Setup();
        using var _ = t;
        owner.StartRoutine(owner.WaitThenMark(new WaitForSeconds(0f)));
        // Even a wait of zero does not finish inside StartRoutine.
        Assert.Null(owner.DoneAt);
        t.Step();
        Assert.NotNull(owner.DoneAt);

        var flag = false;
        var second = new GameObject("second").AddComponent<Owner>();
        second.StartRoutine(second.WaitThenMark(new WaitUntil(() => flag)));
        t.Step(5);
        Assert.Null(second.DoneAt);
        flag = true;
        t.Step();
        Assert.NotNull(second.DoneAt);
    }

    [Fact]
    public void AStoppedRoutineNeverRunsItsRest()
    {
        var (t, owner) = Setup();
        using var _ = t;
        var r = owner.StartRoutine(owner.WaitThenMark(WaitFrames.One));
        owner.StopRoutine(r);
        t.Step(3);
        Assert.Null(owner.DoneAt);
        Assert.False(r!.IsRunning);
    }
}
