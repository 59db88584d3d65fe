/*
 * Checks how the internet watcher combines the device's reported reachability with a probe of a
 * server. A loopback server, a fake device and a hand-moved clock replace the outside world, so
 * the answer, a stalled reply and the five-minute period can all be set by the test. Watcher
 * writes the settings and creates the component, and UntilProbed steps the host until the running
 * probe ends. Server answers and device state have to be set before the probe that should see
 * them.
 */
using Velotrack.Engine.Timing;
using Velotrack.Game.Services.Connectivity;
using Velotrack.Game.Tests.Core;
using Velotrack.Game.Tests.Services.Net;

namespace Velotrack.Game.Tests.Services.Connectivity;

public sealed class InternetConntectionWatcherTests : IDisposable
{
    private readonly CoreTestHost _test = new();
    private readonly LoopbackServer _server = new();
    private readonly FakeReachability _device = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc));

    public InternetConntectionWatcherTests() => _test.World.Clock = _clock;

    public void Dispose()
    {
        _test.Dispose();
        _server.Dispose();
    }

    private sealed class FakeReachability : INetworkReachability
    {
        public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>A watcher probing the loopback server (or none), on the fake device.</summary>
    private InternetConntectionWatcher Watcher(bool withProbe = true)
    {
        var data = Path.Combine(_test.World.Saves.Directory);
        Directory.CreateDirectory(data);
        // Has to exist before the component is added, since the first probe belongs to the
        // watcher's creation.
        File.WriteAllText(Path.Combine(data, "settings.json"), withProbe ? $$"""{ "probeAddress": "{{_server.Address}}" }""" : "{}");
        var go = new Velotrack.Engine.Core.GameObject(_test.World, "watcher");
        var watcher = go.AddComponent<InternetConntectionWatcher>();
        // Replaced after AddComponent but before any frame is stepped; the NotReachable row, which
        // expects no request, depends on the probe seeing the fake.
        watcher.Reachability = _device;
        return InternetConntectionWatcher.Ins!;
    }

    /// <summary>
    /// The request runs over a real connection, so frames are stepped in real time rather than as
    /// fast as possible.
    /// </summary>
    private void UntilProbed(InternetConntectionWatcher watcher) =>
        RealTimeSteps.StepUntil(_test.Host, () => !watcher.IsProbing, "probe finished");

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 200, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 204, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 500, false)]
    [InlineData(NetworkReachability.NotReachable, 200, false)]
    public void TheProbeAtCreationAnswersFromTheDeviceAndTheServer(NetworkReachability device, int status, bool expected)
    {
        _device.Reachability = device;
        _server.Answer = (status, "hello", TimeSpan.Zero);

        var watcher = Watcher();
        UntilProbed(watcher);

        Assert.Equal(expected, watcher.HasInternet);
        Assert.True(watcher.m_HasCheckNetworkDone);
        // An unreachable device settles the answer without asking the server.
        Assert.Equal(device == NetworkReachability.NotReachable ? 0 : 1, _server.Requests);
    }

    [Fact]
    public void HasInternetKeepsItsValueWhileAProbeRunsAndASlowServerTimesOut()
    {
        var watcher = Watcher();
        UntilProbed(watcher);
        Assert.True(watcher.HasInternet);

        // A gate that is never opened, so the next request stays unanswered.
        _server.Hold = new ManualResetEventSlim(false);
        bool? answer = null;
        watcher.CheckInternetImmediately(ok => answer = ok);
        _test.Host.Step(30);
        Assert.True(watcher.IsProbing);
        Assert.True(watcher.HasInternet);

        // The server never answers: the probe's time-out ends it, and now the answer is no.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        UntilProbed(watcher);

        Assert.False(watcher.IsProbing);
        // The answer is nullable and Assert.False rejects null, so this also proves the callback
        // ran.
        Assert.False(answer);
        Assert.False(watcher.HasInternet);
        // Real seconds, with a wide range to allow for a slow machine.
        Assert.InRange(waited.Elapsed.TotalSeconds, 3, 14);
    }

    [Fact]
    public void TheQuickCheckAnswersAtOnceAndNeverPutsThePeriodicProbeOff()
    {
        var watcher = Watcher();
        UntilProbed(watcher);
        _device.Reachability = NetworkReachability.NotReachable;

        bool? answer = null;
        watcher.CheckInternetImmediatelyNoPing(ok => answer = ok);
        // Checked without stepping a frame, so the callback must have run inside the call.
        Assert.False(answer);
        Assert.False(watcher.HasInternet);

        // A quick check every minute for six minutes: the probe still runs once its five minutes are up.
        _device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The probe at creation was request one, so the loop ends at the second request, or after
        // six minutes if it never comes.
        for (var minute = 1; minute <= 6 && _server.Requests < 2; minute++)
        {
            _clock.Advance(TimeSpan.FromMinutes(1));
            watcher.CheckInternetImmediatelyNoPing(null);
            _test.Host.Step();
            UntilProbed(watcher);
        }

        Assert.Equal(2, _server.Requests);
        // The time stamp belongs to the second probe. Had the quick checks moved it, only one
        // minute would ever have passed and the probe would never come due.
        Assert.Equal(_clock.UtcNow, watcher.m_dtLastTimeCheckWifi);
        Assert.True(watcher.HasInternet);
    }

    [Fact]
    public void WithoutAProbeAddressTheDeviceAloneAnswers()
    {
        var watcher = Watcher(withProbe: false);
        UntilProbed(watcher);

        // The fake device reports a local network by default, and that is enough when the settings
        // hold no address.
        Assert.True(watcher.HasInternet);
        Assert.Equal(0, _server.Requests);
    }
}
