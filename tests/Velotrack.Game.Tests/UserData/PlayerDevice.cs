using Velotrack.Engine;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.UserData;

/// <summary>
/// One player's device for a test: its own data folder that outlives single runs of the game, a content folder
/// (the shipped content, with any file the test overrides), and a wall clock the test moves by hand. Each
/// <see cref="Start"/> is a fresh process: new host, no singletons, the same files.
/// </summary>
internal sealed class PlayerDevice : IDisposable
{
    /// <summary>A small timer catalog: a 300 s cooldown and an expandable 60 s timer that builds up to 180 s.</summary>
    public const string Timers = """
        { "timers": [
            { "id": 501, "name": "Free Spin", "duration": 300 },
            { "id": 502, "name": "Premium", "duration": 60, "expandable": true, "maxDuration": 180 },
            { "id": 503, "name": "Daily", "duration": 86400 } ] }
        """;

    /// <summary>Gold plus a big-number currency.</summary>
    public const string Currencies = """
        { "currencies": [
            { "id": 1, "name": "Gold", "type": "Currency", "icon": "icon_gold", "initValue": 30 },
            { "id": 2, "name": "Star", "type": "BigCurrency", "icon": "icon_star", "initValue": 5 } ] }
        """;

    private readonly string _root;

    public PlayerDevice(params (string File, string Json)[] contentOverrides)
        : this(null, contentOverrides)
    {
    }

    /// <summary>A device whose wall clock is <paramref name="clock"/> (a time zone's rules, a start of the test's choosing).</summary>
    public PlayerDevice(ManualClock? clock, params (string File, string Json)[] contentOverrides)
    {
        Clock = clock ?? new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        _root = Path.Combine(Path.GetTempPath(), "velotrack-userdata-" + Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(_root, "data");
        ContentDirectory = Path.Combine(_root, "content");
        Directory.CreateDirectory(ContentDirectory);
        // The whole shipped content, segments too, so a test can boot the game on this device.
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(ContentDirectory, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        WriteContent("TimerSetting.json", Timers);
        WriteContent("CurrencySetting.json", Currencies);
        foreach (var (file, json) in contentOverrides)
            WriteContent(file, json);
    }

    public string DataDirectory { get; }

    public string ContentDirectory { get; }

    /// <summary>The device clock: by default UTC, with local time two hours ahead.</summary>
    public ManualClock Clock { get; }

    public void WriteContent(string file, string json) => File.WriteAllText(Path.Combine(ContentDirectory, file), json);

    public string DocumentPath(string record) => Path.Combine(DataDirectory, record + ".json");

    /// <summary>Files of the data folder, sorted by name.</summary>
    public string[] DataFiles() =>
        Directory.Exists(DataDirectory) ? Directory.GetFiles(DataDirectory).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>Starts the game on this device, with the <see cref="TestProgressTable"/>.</summary>
    public GameRun Start() => new(this);

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>One run of the game on a <see cref="PlayerDevice"/>: quit it normally, or kill it without the quit hooks.</summary>
internal sealed class GameRun : IDisposable
{
    private bool _ended;

    public GameRun(PlayerDevice device)
    {
        SingletonRegistry.ResetAll();
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 11,
            Clock = device.Clock,
            Log = log,
            DataDirectory = device.DataDirectory,
            ContentDirectory = device.ContentDirectory,
        });
        UserSaveData.ProgressTable = new TestProgressTable();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; }

    public LocalData Store => LocalData.Ins!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A normal quit: the quit hooks run (and save), then the process is gone.</summary>
    public void Quit()
    {
        if (_ended)
            return;
        _ended = true;
        Host.Dispose();
        SingletonRegistry.ResetAll();
    }

    /// <summary>The process is killed: no quit hook runs, nothing more is written.</summary>
    public void Kill()
    {
        if (_ended)
            return;
        _ended = true;
        World.Dispose();
        SingletonRegistry.ResetAll();
    }

    public void Dispose() => Quit();
}

/// <summary>A game configuration stand-in for the profile: the default experience table (10, 11, 12, 14, ...), and race level 3 is the last.</summary>
internal sealed class TestProgressTable : IProgressTable
{
    public const int LastLevelRace = 3;

    public int GetMaxExp(int level) => (int)Math.Round(10 + 1.2 * (level - 1), MidpointRounding.ToEven);

    public bool IsLastLevelRace(int levelRace) => levelRace == LastLevelRace;

    public int PlayableLevelRace(int levelRace) => Math.Clamp(levelRace, 1, LastLevelRace);
}
