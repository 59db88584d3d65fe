/*
 * Exercises Executer, which runs actions later on behalf of an owner: after seconds, after frames,
 * once a condition holds, or as a sequence of waits. A test typically puts an Owner component on a
 * new object, queues requests, steps the headless host by hand and reads what the callbacks
 * recorded, so nothing hangs on the wall clock. Waits in seconds follow the world's scaled time,
 * and a request is lost when its owner object is deactivated. StopExecute takes the handle that a
 * request returned.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Logging;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class ExecuterTests
{
    /// <summary>An owner with public methods for the by-name forms.</summary>
    public sealed class Owner : Component
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Set in Awake, which has to run before a test uses the owner; MakeOwner relies on
        /// AddComponent running it at once on an active object.
        /// </summary>
        public Executer Executer { get; private set; } = null!;

        protected override void Awake() => Executer = new Executer(this);

        public void Ping() => Calls.Add("ping");

        public void Add(int a, int b) => Calls.Add($"add {a + b}");
    }

    private static Owner MakeOwner(CoreTestHost host) => new GameObject(host.World, "Owner").AddComponent<Owner>();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void Sequence_runs_each_step_after_its_delay_in_game_time(float timeScale)
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var time = host.World.Time;
        time.TimeScale = timeScale;
        host.Host.Step();
        var gameStart = time.Time;
        var realStart = time.UnscaledTime;
        var ran = new List<(int Step, double Game, double Real)>();
        void Mark(int step) => ran.Add((step, time.Time - gameStart, time.UnscaledTime - realStart));

        owner.Executer.ExecuteSequences(new[]
        {
            new Executable(0f, () => Mark(0)),
            new Executable(0.5f, () => Mark(1)),
            new Executable(2f, () => Mark(2)),
            new Executable(3.3f, () => Mark(3)),
        });
        // The waits add up to 5.8 game seconds, which at scale 0.8 take 5.8 / 0.8 = 7.25 unscaled
        // seconds, so 8 leaves room in both cases.
        host.Host.StepSeconds(8f);

        Assert.Equal(new[] { 0, 1, 2, 3 }, ran.ConvertAll(r => r.Step));
        // Each wait starts when the step before it has run, so the due times are running sums: 0,
        // 0.5, 0.5 + 2 = 2.5 and 2.5 + 3.3 = 5.8.
        var expected = new[] { 0.0, 0.5, 2.5, 5.8 };
        // Each step may round up to the next frame.
        var slack = 5 * host.Host.FrameDelta * timeScale;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(ran[i].Game, expected[i], expected[i] + slack);
            // Ties the two clocks together: a step at 2.5 game seconds under scale 0.8 must show
            // 2.5 / 0.8 = 3.125 unscaled seconds.
            Assert.InRange(ran[i].Real, ran[i].Game / timeScale - 1e-4, ran[i].Game / timeScale + 1e-4);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_every_wait_until_time_runs_again()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var time = host.World.Time;
        time.TimeScale = 0f;
        var ran = new List<int>();
        owner.Executer.ExecuteSequences(new[]
        {
            new Executable(0f, () => ran.Add(0)),
            new Executable(0.5f, () => ran.Add(1)),
        });
        double? secondRanAt = null;
        owner.Executer.DelayExecute(1f, () => secondRanAt = time.Time);

        // 600 frames of 1/60 second are 10 unscaled seconds, so a wait of 0.5 or 1 second that
        // ignored the scale would have ended by now.
        host.Host.Step(600);
        // A wait of no time is already over; nothing else moves while the game is paused.
        Assert.Equal(new[] { 0 }, ran);
        Assert.Null(secondRanAt);

        time.TimeScale = 1f;
        var resumedAt = time.Time;
        host.Host.StepSeconds(1.2f);
        Assert.Equal(new[] { 0, 1 }, ran);
        Assert.NotNull(secondRanAt);
        // Measured from the moment time runs again, the whole second is still owed: none of it was
        // used up during the pause. The upper bound allows two frames of rounding.
        Assert.InRange(secondRanAt!.Value - resumedAt, 1.0 - 1e-4, 1.0 + 2 * host.Host.FrameDelta);
    }

    [Fact]
    public void Zero_seconds_runs_next_frame_and_zero_frames_run_inside_the_call_with_a_handle_all_the_same()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        host.Host.Step();
        var callFrame = host.World.Time.FrameCount;
        long? zeroSecondsFrame = null, threeFramesFrame = null;
        var immediate = false;

        owner.Executer.DelayExecute(0f, () => zeroSecondsFrame = host.World.Time.FrameCount);
        var immediateId = owner.Executer.DelayExecuteByFrames(0, () => immediate = true);
        owner.Executer.DelayExecuteByFrames(3, () => threeFramesFrame = host.World.Time.FrameCount);

        Assert.True(immediate);
        // Even a request that ran inside the call hands back a handle, and cancelling it is harmless.
        Assert.NotNull(immediateId);
        owner.Executer.StopExecute(immediateId);
        Assert.NotNull(owner.Executer.ExecuteSequences(Array.Empty<Executable>()));
        Assert.Null(zeroSecondsFrame);
        host.Host.Step(4);
        Assert.Equal(callFrame + 1, zeroSecondsFrame);
        Assert.Equal(callFrame + 3, threeFramesFrame);
    }

    [Fact]
    public void Zero_seconds_requested_inside_a_frame_still_waits_for_the_next_one()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        long? requestedIn = null, ranIn = null;
        owner.Executer.DelayExecuteByFrames(1, () =>
        {
            requestedIn = host.World.Time.FrameCount;
            // Queued from within a running callback: if the outer action runs in frame N, the
            // inner one has to wait for N + 1 and must not slip into the rest of N.
            owner.Executer.DelayExecute(0f, () => ranIn = host.World.Time.FrameCount);
        });
        host.Host.Step(3);
        Assert.Equal(requestedIn + 1, ranIn);
    }

    [Fact]
    public void Cancelling_a_sequence_stops_the_steps_not_yet_run()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var ran = new List<int>();
        var id = owner.Executer.ExecuteSequences(new[]
        {
            new Executable(0f, () => ran.Add(0)),
            new Executable(0.1f, () => ran.Add(1)),
            new Executable(0.1f, () => ran.Add(2)),
            new Executable(0.1f, () => ran.Add(3)),
        });
        var finished = owner.Executer.DelayExecute(0f, () => ran.Add(10));
        // The steps are due at about 0, 0.1, 0.2 and 0.3 seconds, so stopping right after step 1
        // catches the sequence with two steps left.
        host.Host.StepUntil(() => ran.Contains(1), 60, "second step ran");
        owner.Executer.StopExecute(id);
        host.Host.StepSeconds(1f);

        // Sorted, because the order between two separate requests is not under test.
        Assert.Equal(new[] { 0, 1, 10 }, ran.Order());
        // Stopping what already finished, or nothing at all, does nothing and says nothing.
        owner.Executer.StopExecute(finished);
        owner.Executer.StopExecute(null);
        host.Host.Step();
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void Deactivating_the_owner_drops_requests_for_good_while_disabling_the_component_does_not()
    {
        using var host = new CoreTestHost();
        var dropped = MakeOwner(host);
        var kept = MakeOwner(host);
        var ran = new List<string>();
        dropped.Executer.DelayExecute(0.5f, () => ran.Add("dropped"));
        // The condition is already true, yet nothing runs inside the call, so deactivating the
        // owner straight afterwards still drops the request.
        dropped.Executer.ConditionExecute(static () => true, _ => ran.Add("dropped condition"), Array.Empty<object?>());
        kept.Executer.DelayExecute(0.5f, () => ran.Add("kept"));

        dropped.GameObject.SetActive(false);
        kept.Enabled = false;
        // Five frames are less than 0.1 second, so the 0.5 second delays cannot have run out
        // before the object is active again; the dropped one must not resume.
        host.Host.Step(5);
        dropped.GameObject.SetActive(true);
        host.Host.StepSeconds(1f);

        Assert.Equal(new[] { "kept" }, ran);
    }

    [Fact]
    public void A_request_on_an_inactive_owner_is_not_scheduled()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        owner.GameObject.SetActive(false);
        var ran = false;
        // The caller gets a handle although nothing was queued, so a handle is no proof that the
        // action will run.
        Assert.NotNull(owner.Executer.DelayExecute(0f, () => ran = true));
        owner.GameObject.SetActive(true);
        host.Host.Step(5);
        Assert.False(ran);
    }

    [Fact]
    public void A_failing_action_ends_only_its_own_request_and_is_logged()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var ran = new List<string>();
        // The throw in the first step ends the whole sequence, so the step due 0.1 second later
        // never runs, while the separate request below goes on.
        owner.Executer.ExecuteSequences(new[]
        {
            new Executable(0f, () => throw new InvalidOperationException("boom")),
            new Executable(0.1f, () => ran.Add("after failure")),
        });
        owner.Executer.DelayExecute(0.2f, () => ran.Add("other request"));
        owner.Executer.ConditionExecute(() => throw new InvalidOperationException("bad condition"), _ => ran.Add("never"), Array.Empty<object?>());

        host.Host.StepSeconds(1f);

        Assert.Equal(new[] { "other request" }, ran);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("bad condition", StringComparison.Ordinal));
    }

    [Fact]
    public void Array_of_actions_waits_the_delay_before_each()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var start = host.World.Time.Time;
        var times = new List<double>();
        // The second wait begins after the first action, so the two land near 0.5 and 1.0. The
        // margins of 0.05 and 0.07 leave room for each wait to end on a later frame.
        owner.Executer.DelayExecute(0.5f, new Action[] { () => times.Add(host.World.Time.Time - start), () => times.Add(host.World.Time.Time - start) });
        host.Host.StepSeconds(2f);

        Assert.Equal(2, times.Count);
        Assert.InRange(times[0], 0.5, 0.55);
        Assert.InRange(times[1], 1.0, 1.07);
    }

    [Fact]
    public void By_name_and_condition_forms_call_the_owner_or_schedule_nothing()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var gate = false;
        object?[]? received = null;

        Assert.NotNull(owner.Executer.DelayExecute(0.1f, "Ping"));
        Assert.NotNull(owner.Executer.DelayExecute(0.1f, "Add", new object?[] { 2, 3 }));
        // Names are matched by case: Ping exists and ping does not, so this returns null and
        // schedules nothing.
        Assert.Null(owner.Executer.DelayExecute(0.1f, "ping"));
        Assert.Null(owner.Executer.ConditionExecute(() => true, "Missing", Array.Empty<object?>()));
        owner.Executer.ConditionExecute(() => gate, "Ping", Array.Empty<object?>());
        owner.Executer.ConditionExecute(() => gate, p => received = p, new object?[] { "go" });

        host.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "ping", "add 5" }, owner.Calls);
        Assert.Null(received);

        gate = true;
        // One frame is enough once the gate is open, and the request is then spent: the condition
        // stays true, but three more frames add no call.
        host.Host.Step();
        Assert.Equal(new[] { "ping", "add 5", "ping" }, owner.Calls);
        Assert.Equal(new object?[] { "go" }, received);
        host.Host.Step(3);
        Assert.Equal(3, owner.Calls.Count);
    }

    [Fact]
    public void StopAllExecute_cancels_every_pending_request()
    {
        using var host = new CoreTestHost();
        var owner = MakeOwner(host);
        var ran = 0;
        owner.Executer.DelayExecute(0.1f, () => ran++);
        owner.Executer.DelayExecuteByFrames(2, () => ran++);
        owner.Executer.ConditionExecute(() => true, _ => ran++, Array.Empty<object?>());
        owner.Executer.StopAllExecute();
        host.Host.StepSeconds(0.5f);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void An_executer_of_a_plain_object_schedules_nothing()
    {
        using var host = new CoreTestHost();
        // The owner is no component, so no request ever runs. The call still returns a handle, and
        // the stop methods accept that handle or null without throwing.
        var executer = new Executer(new object());
        var ran = false;
        var id = executer.DelayExecute(0f, () => ran = true);
        Assert.NotNull(id);
        executer.StopExecute(id);
        executer.StopExecute(null);
        executer.StopAllExecute();
        host.Host.Step(3);
        Assert.False(ran);
    }
}
