/*
 * Checks that ScreenSleep turns the game's wish and the window's focus into Inhibit and UnInhibit
 * calls through FreedesktopScreenSaver. The first test reads the calls a fake screen saver
 * recorded; the second takes away the bus or the service and reads the log. Requests are answered
 * in the background, so Flush comes before each look at the bus.
 */
using Velotrack.Desktop.Platform;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;

namespace Velotrack.Desktop.Tests.Platform;

/// <summary>The session's screen saver held off while the game asks for it and has the focus, over a bus of the test's own.</summary>
public sealed class ScreenSaverTests
{
    /// <summary>
    /// Longest wait for outstanding bus calls before a test gives up.
    /// </summary>
    private static readonly TimeSpan Answered = TimeSpan.FromSeconds(10);

    [Fact]
    public void The_screen_is_held_awake_in_the_foreground_and_let_go_in_the_background_and_at_quit()
    {
        using var bus = new PrivateSessionBus(withScreenSaver: true);
        using var data = new TempFolder();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = data.Path });
        using var session = new SessionBus(bus.Address, host.World.Log);
        using var screenSaver = new FreedesktopScreenSaver(session, "Velotrack", "Playing");
        var sleep = host.World.ScreenSleep;
        sleep.ScreenSaver = screenSaver;
        host.Step();
        // A connected screen saver alone holds nothing; the request must come from NeverSleep.
        Assert.Empty(bus.ScreenSaver.Calls);

        // What the boot does: from then on the screen stays on while the window has the focus.
        sleep.NeverSleep = true;
        host.Step(3);
        Assert.True(screenSaver.Flush(Answered));
        // Three steps give one call: the hold is taken on the change, not again each frame.
        Assert.Equal(new[] { "Inhibit Velotrack Playing -> 1" }, bus.ScreenSaver.Calls);

        host.Input.Focused = false;
        host.Step(3);
        Assert.True(screenSaver.Flush(Answered));
        Assert.Equal(0, bus.ScreenSaver.Holds);
        host.Input.Focused = true;
        host.Step(3);
        Assert.True(screenSaver.Flush(Answered));
        host.World.Quit();
        // Quit lets go at once on the game's side; the flush after it waits for the bus to hear of
        // it.
        Assert.False(sleep.Held);
        Assert.True(screenSaver.Flush(Answered));

        // Each release must name the cookie of its own hold, so the second one gives back 2, not
        // 1.
        Assert.Equal(new[] { "Inhibit Velotrack Playing -> 1", "UnInhibit 1", "Inhibit Velotrack Playing -> 2", "UnInhibit 2" }, bus.ScreenSaver.Calls);
        Assert.Equal(0, bus.ScreenSaver.Holds);

        // Back and forth faster than the bus answers, only where it ends up counts: nothing is held after a quit.
        for (var i = 0; i < 5; i++)
        {
            screenSaver.Inhibit();
            screenSaver.UnInhibit();
        }

        Assert.True(screenSaver.Flush(Answered));
        // Only the remaining holds are checked, as the number of calls that reach the bus depends
        // on timing.
        Assert.Equal(0, bus.ScreenSaver.Holds);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("nothing listening")]
    [InlineData("no screen saver on the bus")]
    public void Without_a_bus_or_a_screen_saver_on_it_the_game_carries_on_and_says_so_once(string desktop)
    {
        using var bus = desktop == "no screen saver on the bus" ? new PrivateSessionBus(withScreenSaver: false) : null;
        // Three ways to fail: no address, an address whose random socket path does not exist, and
        // a working bus without the service.
        var address = desktop switch
        {
            "none" => null,
            "nothing listening" => "unix:path=" + Path.Combine(Path.GetTempPath(), "velotrack-no-bus-" + Guid.NewGuid().ToString("N")),
            _ => bus!.Address,
        };
        var lines = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(lines);
        using var session = new SessionBus(address, log);
        using var screenSaver = new FreedesktopScreenSaver(session);
        var sleep = new ScreenSleep { ScreenSaver = screenSaver, NeverSleep = true };

        // Held tells what the game asked for, so it is true even though no screen saver answers.
        Assert.True(sleep.Held);
        Assert.True(screenSaver.Flush(Answered));
        // Asking again after the failure must not log the message a second time.
        screenSaver.UnInhibit();
        screenSaver.Inhibit();
        Assert.True(screenSaver.Flush(Answered));

        Assert.Single(lines.Lines, l => l.Message.StartsWith("Desktop session bus:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);
    }
}
