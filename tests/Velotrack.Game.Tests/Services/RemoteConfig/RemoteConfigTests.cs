/*
 * Runs the remote settings against a local HTTP server whose answer each test chooses, with a
 * settings file that points the game at it. Fetch starts the analytics family and steps the game
 * in real time until the request has ended, well or badly. Cached values live in the device's
 * preferences, so tests restart the game on the same device and move its clock to check caching
 * and the twelve-hour limit. The last two theories need no server: they check the update flag and
 * the version comparison directly.
 */
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.RemoteConfig;
using Velotrack.Game.Tests.Services.Net;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services.RemoteConfig;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The values are JSON strings, "true" included. A bare true would make the whole answer
    /// invalid, as one of the bad answers shows.
    /// </summary>
    private const string Good = """{ "force_update": "true", "latest_version": "1.4.0", "welcome_text": "hi" }""";

    private readonly PlayerDevice _device = new();
    private readonly LoopbackServer _server = new();

    public RemoteConfigTests()
    {
        // The settings file has to exist before a run starts, so the constructor writes it and
        // leaves the starting to the tests.
        Directory.CreateDirectory(_device.DataDirectory);
        File.WriteAllText(Path.Combine(_device.DataDirectory, "settings.json"), $$"""{ "remoteConfigAddress": "{{_server.Address}}config" }""");
    }

    public void Dispose()
    {
        _device.Dispose();
        _server.Dispose();
    }

    /// <summary>One run of the game that starts the analytics family and waits for the remote settings' fetch to end.</summary>
    private RemoteConfigManager Fetch(GameRun run)
    {
        FirebaseManager.Ins!.InitializeFirebase();
        // The pattern is false while there is no fetch yet as well as while one is running, so the
        // wait covers both. A failed fetch also counts as completed; the caller checks the
        // outcome.
        RealTimeSteps.StepUntil(run.Host, () => RemoteConfigManager.Exists && RemoteConfigManager.Ins!.CurrentFetch is { IsCompleted: true }, "fetch ended", 15);
        return RemoteConfigManager.Ins!;
    }

    [Fact]
    public void AGoodAnswerIsAppliedCachedAndSurvivesARestartWithoutNetwork()
    {
        _server.Answer = (200, Good, TimeSpan.Zero);
        string? due = null;
        using (var run = _device.Start())
        {
            // Subscribed before the fetch starts, because the event is raised while the answer is
            // being applied.
            RemoteConfigManager.Ins!.UpdateDue += latest => due = latest;
            var config = Fetch(run);

            Assert.True(config.isFirebaseFetched);
            Assert.Equal("true", config.GetFirebaseConfig("force_update"));
            Assert.Equal("1.4.0", config.GetFirebaseConfig("latest_version"));
            Assert.Equal(true, config.GetDataByKey("force_update", "bool"));
            // "1.4.0" is no whole number, so asking for a long gives 0 instead of throwing. A type
            // name the method does not know gives the plain text.
            Assert.Equal(0L, config.GetDataByKey("latest_version", "long"));
            Assert.Equal("1.4.0", config.GetDataByKey("latest_version", "anything else"));
            // A key that the server sends but the game has no setting for is not written to the
            // preferences.
            Assert.False(run.World.Prefs.HasKey("welcome_text"));
            Assert.Equal("1.4.0", due);
            Assert.True(config.IsUpdateDue);
        }

        // A restart with the server gone: the cached values answer, not the defaults.
        _server.Answer = (500, "down", TimeSpan.Zero);
        // Thirteen hours is past the twelve-hour limit, so this run does send a request. It fails
        // with status 500, and the values asserted below can come from the cache alone.
        _device.Clock.Advance(TimeSpan.FromHours(13));
        using (var run = _device.Start())
        {
            var config = Fetch(run);
            Assert.Equal(2, _server.Requests);
            Assert.Equal("true", config.GetFirebaseConfig("force_update"));
            Assert.Equal("1.4.0", config.GetFirebaseConfig("latest_version"));
            Assert.True(config.IsUpdateDue);
        }
    }

    [Fact]
    public void NoSecondRequestWithinTwelveHoursOfASuccessfulFetch()
    {
        _server.Answer = (200, Good, TimeSpan.Zero);
        using (var run = _device.Start())
            Fetch(run);

        _device.Clock.Advance(TimeSpan.FromHours(11));
        // The server now has different values, so reading "1.4.0" below shows that no request was
        // sent; the count of 1 confirms it.
        _server.Answer = (200, """{ "force_update": "false", "latest_version": "9.0.0" }""", TimeSpan.Zero);
        using (var run = _device.Start())
        {
            var config = Fetch(run);
            Assert.Equal(1, _server.Requests);
            // A fetch skipped because of the time limit still counts as fetched.
            Assert.True(config.isFirebaseFetched);
            Assert.Equal("1.4.0", config.GetFirebaseConfig("latest_version"));
            // One fetch per run: asking again gets the same fetch.
            Assert.Same(config.CurrentFetch, config.FetchDataAsync());
        }

        // 11 + 2 = 13 hours since the successful fetch, so the limit has passed and the newer
        // answer is taken.
        _device.Clock.Advance(TimeSpan.FromHours(2));
        using (var run = _device.Start())
        {
            var config = Fetch(run);
            Assert.Equal(2, _server.Requests);
            Assert.Equal("9.0.0", config.GetFirebaseConfig("latest_version"));
            Assert.False(config.IsUpdateDue);
        }
    }

    /// <summary>
    /// Each row holds a label, the status, the body and a delay in milliseconds. The slow row sends
    /// a valid body after 7 seconds, and the throttled and server error rows send a valid body with
    /// a failing status, so the body alone does not decide.
    /// </summary>
    public static TheoryData<string, int, string, int> BadAnswers() => new()
    {
        { "not JSON", 200, "force_update=true", 0 },
        { "not an object", 200, "[\"true\"]", 0 },
        { "a value that is not text", 200, """{ "force_update": true, "latest_version": "2.0" }""", 0 },
        { "huge", 200, "{\"latest_version\":\"" + new string('9', 20_000) + "\"}", 0 },
        { "slow", 200, Good, 7000 },
        { "server error", 500, Good, 0 },
        { "throttled", 429, Good, 0 },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void ABadAnswerKeepsTheCache(string answer, int status, string body, int delayMs)
    {
        _server.Answer = (status, body, TimeSpan.FromMilliseconds(delayMs));
        using var run = _device.Start();
        // Stands for what an earlier run cached; these values must come through the bad answer
        // unchanged.
        run.World.Prefs.SetString("force_update", "false");
        run.World.Prefs.SetString("latest_version", "0.9.0");

        var config = Fetch(run);

        Assert.False(config.isFirebaseFetched, answer);
        Assert.Equal(LastFetchStatus.Failure, config.Kit.LastFetchStatus);
        // Status 429 alone is reported as throttled; the other rows, the slow one included, share
        // the general error reason.
        Assert.Equal(status == 429 ? FetchFailureReason.Throttled : FetchFailureReason.Error, config.Kit.LastFetchFailureReason);
        Assert.Equal("false", config.GetFirebaseConfig("force_update"));
        Assert.Equal("0.9.0", config.GetFirebaseConfig("latest_version"));
        // The fetch time is stored on success only, so a failure does not start the twelve-hour
        // wait.
        Assert.False(run.World.Prefs.HasKey(RemoteConfigManager.FetchTimeKey));
        Assert.False(config.IsUpdateDue);
    }

    [Fact]
    public void WithoutAnAddressTheDefaultsAnswerAndNothingIsAsked()
    {
        // Replaces the file from the constructor with one that has no address, before the run
        // reads it.
        File.WriteAllText(Path.Combine(_device.DataDirectory, "settings.json"), "{}");
        using var run = _device.Start();

        var config = Fetch(run);

        Assert.Equal(0, _server.Requests);
        Assert.Equal("false", config.GetFirebaseConfig("force_update"));
        Assert.Equal(string.Empty, config.GetFirebaseConfig("latest_version"));
        Assert.False(config.IsUpdateDue);
        Assert.Equal(string.Empty, config.GetFirebaseConfig("no_such_key"));
        Assert.Equal(0L, config.GetDataByKey("no_such_key", "long"));
        // An unknown key gives an empty text or 0 and leaves a line in the log naming the key.
        Assert.Contains(run.Log.Lines, l => l.Message.Contains("no setting named 'no_such_key'"));
    }

    /// <summary>
    /// The rows fit a running version of 1.0.0: 1.0.1 and 1.10 are newer, while 1.0.0 itself and
    /// its pre-release 1.0.0-rc.1 are not. The force value must be exactly "true", so "True" does
    /// not flag an update. An empty latest version, or one that is not a number, never does.
    /// </summary>
    [Theory]
    [InlineData("true", "1.0.1", true)]
    [InlineData("true", "1.10", true)]
    [InlineData("true", "v2.0.0", true)]
    [InlineData("true", "1.0.0", false)]
    [InlineData("true", "0.9.12", false)]
    [InlineData("true", "1.0.0-rc.1", false)]
    [InlineData("True", "2.0.0", false)]
    [InlineData("false", "2.0.0", false)]
    [InlineData("true", "", false)]
    [InlineData("true", "latest", false)]
    public void OnlyAnOlderBuildIsFlaggedAndVersionsCompareAsNumbers(string force, string latest, bool due)
    {
        using var run = _device.Start();
        run.World.Prefs.SetString("force_update", force);
        run.World.Prefs.SetString("latest_version", latest);

        RemoteConfigManager.Ins!.ValidateForceUpdate();

        Assert.Equal(due, RemoteConfigManager.Ins.IsUpdateDue);
    }

    /// <summary>
    /// Parts compare as numbers, so 1.9.2 is below 1.10.0 because 9 &lt; 10, though as text it
    /// would sort above. A missing part counts as 0, a pre-release sorts below its release, and
    /// build data after the plus sign is ignored.
    /// </summary>
    [Theory]
    [InlineData("1.9.2", "1.10.0", -1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("2.0.0-beta", "2.0.0", -1)]
    [InlineData("2.0.0+build7", "2.0.0", 0)]
    [InlineData("3", "2.99.99", 1)]
    public void VersionsCompareByTheirNumbers(string a, string b, int expected) => Assert.Equal(expected, AppVersion.Compare(a, b));
}
