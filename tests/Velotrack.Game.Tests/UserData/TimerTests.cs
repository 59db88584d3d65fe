/*
 * Covers timers whose end is kept as wall-clock time, the TimerListener that ends them, and the
 * UITimer widget that shows them. Two steps move time: advancing the device clock changes how much
 * of a timer is left, and stepping frames gives the listener and the widget their chance to
 * notice. Stepping alone leaves the clock where it is. The durations come from
 * PlayerDevice.Timers: 300 s for the free spin, 60 s up to 180 s for the expandable timer, and
 * 86400 s for the daily one.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Timer = Velotrack.Game.Core.UserData.Timer;

namespace Velotrack.Game.Tests.UserData;

/// <summary>Persisted wall-clock timers, the listener that ends them, and the countdown's displayed state.</summary>
public sealed class TimerTests : IDisposable
{
    private const int FreeSpin = 501;
    private const int Premium = 502;

    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    /// <summary>A countdown widget bound to <paramref name="timerId"/>, built the way a screen builds it.</summary>
    private static UITimer Countdown(GameRun run, int timerId, bool inverse = false, bool buffer = false)
    {
        // The timer id and flags are set before EndBuild, so the widget is fully configured when
        // the caller steps the world.
        run.World.BeginBuild();
        var ui = new GameObject(run.World, "Countdown").AddComponent<UITimer>();
        ui.timerId = timerId;
        ui.inverse = inverse;
        ui.hasBufferProgressBar = buffer;
        run.World.EndBuild();
        return ui;
    }

    /// <summary>
    /// The free spin lasts 300 s. After 100 s closed, 200 s are left, shown as 03:20; after 400 s
    /// it is overdue and shows zero.
    /// </summary>
    [Theory]
    [InlineData(100, "03:20s", false)]
    [InlineData(400, "00:00s", true)]
    public void A_started_timer_runs_on_while_the_game_is_closed(int closedSeconds, string shown, bool ended)
    {
        using (var run = _device.Start())
        {
            UserTimer.Ins!.FindOrCreate("Free Spin")!.Start();
            run.Step();
        }

        _device.Clock.Advance(TimeSpan.FromSeconds(closedSeconds));
        using (var run = _device.Start())
        {
            var timer = UserTimer.Ins!.FindOrCreate("Free Spin")!;
            var endedEvents = 0;
            // Subscribing has to come before Listen, because Listen itself ends an overdue timer
            // at once. The count is checked without a step in between.
            timer.OnEnded += () => endedEvents++;
            TimerListener.Ins!.Listen(timer);
            Assert.Equal(ended ? 1 : 0, endedEvents);
            Assert.Equal(!ended, timer.Started);

            var ui = Countdown(run, FreeSpin);
            run.Step();
            Assert.Equal((shown, !ended, ended), (ui.TimeText, ui.TimeTextVisible, ui.FinishedTextVisible));
            // A timer that cannot be expanded may be started again only after it has ended.
            Assert.Equal(ended, ui.StartInteractable);
        }
    }

    [Fact]
    public void The_countdown_drives_its_progress_bar_from_the_elapsed_share_of_the_timer()
    {
        using var run = _device.Start();
        UserTimer.Ins!.FindOrCreate(FreeSpin)!.Start();
        run.World.BeginBuild();
        var ui = new GameObject(run.World, "Countdown").AddComponent<UITimer>();
        var bar = ui.GameObject.AddComponent<UIProgressBar>();
        bar.image = UIFactory.CreateProgressBar(ui.Transform, "Fill");
        ui.progressBar = bar;
        ui.timerId = FreeSpin;
        run.World.EndBuild();

        // 100 of 300 s is a share of one third. The frames that follow let the widget refresh and
        // the bar's image move to about 0.33, which is why the fill is checked against a range.
        _device.Clock.Advance(TimeSpan.FromSeconds(100));
        run.Step(40);

        Assert.Equal(ui.Progress, bar.percent, 4);
        Assert.InRange(bar.image.FillAmount, 0.30f, 0.37f);
    }

    [Fact]
    public void The_listener_ends_a_watched_timer_at_its_next_half_second_check_after_the_clock_passes_the_end()
    {
        using var run = _device.Start();
        var timer = UserTimer.Ins!.FindOrCreate(FreeSpin)!;
        var events = new List<string>();
        timer.OnStart += () => events.Add("start");
        timer.OnEnded += () => events.Add("ended");
        timer.Start();
        // The free spin is not expandable, so starting it while it runs does nothing and raises no
        // second start event.
        timer.Start();
        TimerListener.Ins!.Listen(timer);
        // Listening twice keeps a single entry, so the end is announced once.
        TimerListener.Ins.Listen(timer);
        Assert.Single(TimerListener.Ins.timers);
        // These frames include a listener check while time is left, which must not end the timer.
        run.Step(40);

        // The device clock moved forward past the end: the next check ends it.
        _device.Clock.Advance(TimeSpan.FromSeconds(301));
        // The half-second checks are driven by frames, and 31 of them are enough to reach the next
        // one.
        run.Step(31);
        Assert.Equal(new[] { "start", "ended" }, events);
        Assert.False(timer.Started);
    }

    /// <summary>
    /// Fractions of a second are cut off and not rounded, so 59.9 runs for 59 s. Negative values
    /// and NaN count as zero instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 59)]
    [InlineData(0.5f, 0)]
    [InlineData(-5f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_start_runs_for_whole_seconds(float seconds, int runsFor)
    {
        using var run = _device.Start();
        var timer = UserTimer.Ins!.FindOrCreate(FreeSpin)!;
        timer.Start(seconds);
        Assert.Equal(runsFor * TimeSpan.TicksPerSecond, timer.RemainingTime);
    }

    [Fact]
    public void A_running_expandable_timer_grows_by_one_run_and_says_so()
    {
        using var run = _device.Start();
        var timer = UserTimer.Ins!.FindOrCreate(Premium)!;
        var events = new List<string>();
        timer.OnStart += () => events.Add("start");
        timer.OnExpand += () => events.Add("expand");
        timer.Start();
        _device.Clock.Advance(TimeSpan.FromSeconds(10));
        timer.Start();
        // After 10 of its 60 s, 50 s remain, and the second start adds a full run of 60. That
        // stays under the 180 s limit and raises expand instead of start.
        Assert.Equal(110 * TimeSpan.TicksPerSecond, timer.RemainingTime);
        Assert.Equal(new[] { "start", "expand" }, events);
    }

    /// <summary>
    /// One more run adds 60 s. From 130 s that makes 190, over the 180 s limit, so no start is
    /// offered; from 110 s it makes 170, which fits. Progress is the time left over 180, and the
    /// buffer is the time after one more run over 180, which can exceed 1.
    /// </summary>
    [Theory]
    [InlineData(130, false, 130f / 180, 190f / 180)]
    [InlineData(110, true, 110f / 180, 170f / 180)]
    public void An_expandable_countdown_offers_another_start_only_while_one_more_run_stays_below_its_limit(int left, bool interactable, float progress, float buffer)
    {
        using var run = _device.Start();
        var timer = UserTimer.Ins!.FindOrCreate(Premium)!;
        // An explicit number of seconds may be longer than the timer's own 60 s run.
        timer.Start(left);
        var ui = Countdown(run, Premium, inverse: true, buffer: true);
        run.Step();
        Assert.Equal(interactable, ui.StartInteractable);
        Assert.Equal(progress, ui.Progress, 4);
        Assert.Equal(buffer, ui.BufferProgress!.Value, 4);

        // The 110 s case would still allow a start, but an inactive widget refuses it. Refresh
        // applies this without a frame.
        ui.IsActive = false;
        ui.Refresh();
        Assert.False(ui.StartInteractable);
    }

    [Fact]
    public void A_countdown_shows_hours_above_an_hour_fills_its_bar_with_elapsed_time_and_starts_its_timer()
    {
        using var run = _device.Start();
        var ui = Countdown(run, 503);
        var started = 0;
        ui.onStart += () => started++;
        run.Step();
        // A timer that was never started is shown like a finished one, ready to start.
        Assert.True(ui.FinishedTextVisible && ui.StartInteractable);

        // Pressing start raises onStart and switches the texts immediately, with no step needed.
        ui.PressStart();
        Assert.Equal(1, started);
        Assert.True(ui.TimeTextVisible);
        // 18 h and 0.6 s of the 24 h are gone, leaving 5:59:59.4, and the display cuts the
        // fraction. The elapsed share is 18 / 24 = 0.75.
        _device.Clock.Advance(TimeSpan.FromHours(18) + TimeSpan.FromSeconds(0.6));
        run.Step(31);
        Assert.Equal("05:59:59s", ui.TimeText);
        Assert.Equal(0.75f, ui.Progress, 3);
        // The widget was built without hasBufferProgressBar, so it has no buffer value.
        Assert.Null(ui.BufferProgress);
        Assert.False(ui.StartInteractable);
    }

    [Fact]
    public void The_countdown_drives_its_texts_and_its_start_button()
    {
        using var run = _device.Start();
        // The click below goes through the host's input, so the screen gets a size before the
        // canvas is built.
        run.Host.Input.ScreenWidth = 1280;
        run.Host.Input.ScreenHeight = 720;
        var canvas = UIFactory.CreateCanvas(run.World, "Canvas");
        UIFactory.CreateEventSystem(run.World);
        run.World.BeginBuild();
        var button = UIFactory.CreateButton(canvas.Transform, "Free Spin Button", "Spin");
        var ui = button.GameObject.AddComponent<UITimer>();
        ui.timerId = FreeSpin;
        ui.startButton = button;
        ui.timeText = UIFactory.CreateText(canvas.Transform, "Time", "", 32f, Color.White);
        ui.finishedText = UIFactory.CreateText(canvas.Transform, "Ready", "Free spin!", 32f, Color.White);
        run.World.EndBuild();
        var started = 0;
        ui.onStart += () => started++;
        run.Step();
        Assert.True(ui.finishedText.Enabled && !ui.timeText.Enabled && button.Interactable);

        run.Host.ClickElement("Free Spin Button");
        // The click is handled over frames, so a few are stepped before the result is checked.
        run.Step(3);
        Assert.Equal(1, started);
        Assert.True(ui.Timer!.Started);
        Assert.Equal("05:00s", ui.timeText.Value);
        Assert.True(ui.timeText.Enabled && !ui.finishedText.Enabled && !button.Interactable);

        _device.Clock.Advance(TimeSpan.FromSeconds(61));
        // 300 - 61 leaves 239 s, or 03:59. The text changes only once enough frames have passed
        // for the widget's next refresh.
        run.Step(31);
        Assert.Equal("03:59s", ui.timeText.Value);
    }

    [Fact]
    public void Timer_states_are_kept_by_the_quit_save_and_lost_when_the_game_is_killed()
    {
        using (var run = _device.Start())
        {
            UserTimer.Ins!.FindOrCreate(FreeSpin)!.Start();
            // Starting a timer marks a change but does not write it at once, so the kill loses it.
            run.Kill();
        }

        using (var run = _device.Start())
        {
            Assert.False(UserTimer.Ins!.FindOrCreate(FreeSpin)!.Started);
            // Despite the method's name, an id or name that the catalog lacks gives null and adds
            // no state.
            Assert.Null(UserTimer.Ins.FindOrCreate(777));
            Assert.Null(UserTimer.Ins.FindOrCreate("No such timer"));
        }
    }

    [Fact]
    public void A_state_whose_timer_left_the_catalog_neither_starts_nor_draws()
    {
        // Adds a state with an id that no catalog entry has. The quit at the end of the statement
        // writes it, and the next load keeps it.
        using (var run = _device.Start())
            UserTimer.Ins!.timers.Add(new Timer { Id = 909 });

        using (var run = _device.Start())
        {
            var orphan = UserTimer.Ins!.timers.Single(t => t.Id == 909);
            orphan.Start();
            Assert.False(orphan.Started);
            // The id -1 matches no timer, so the widget shows only the orphan handed to it by
            // SetTimer.
            var ui = Countdown(run, -1);
            ui.SetTimer(orphan);
            run.Step();
            Assert.Equal("", ui.TimeText);
        }
    }

    [Fact]
    public void A_device_clock_set_back_does_not_stretch_a_cooldown_beyond_one_run()
    {
        using var run = _device.Start();
        var timer = UserTimer.Ins!.FindOrCreate(FreeSpin)!;
        timer.Start();
        // The stored end is now three days and 300 s away. CheckEnd pulls it back to one full run
        // of 300 s, so it has to be called before the remaining time is read.
        _device.Clock.Advance(TimeSpan.FromDays(-3));
        timer.CheckEnd();
        Assert.Equal(300 * TimeSpan.TicksPerSecond, timer.RemainingTime);
    }

    [Fact]
    public void The_shipped_timer_catalog_has_the_free_spin()
    {
        // This host is used instead of a device run because PlayerDevice replaces the timer
        // catalog with its own.
        using var host = new Core.CoreTestHost();
        var freeSpin = TimerSetting.Ins.FindByName("Free Spin");
        Assert.NotNull(freeSpin);
        Assert.False(freeSpin!.expandable);
        Assert.True(freeSpin.duration >= 3600);
        // Looking the timer up by name and by id has to reach the same entry, since the code uses
        // both.
        Assert.Same(freeSpin, TimerSetting.Ins.Find(freeSpin.id));
    }
}
