using Velotrack.Engine;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>
/// One race for a test: its own data folder with the shipped catalogs, a small game configuration (two race
/// levels of four tracks, <c>expPlaces</c> 5-4-3-2-1, a 3 s end delay, the boost bonus 0.7 → 10 Gold), the race
/// part of the race scene on a long straight course, and a record of every race callback with its game time.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    private readonly string _root;

    public RaceFixture(Action<UserSaveData>? profile = null, float trackLength = 1000f)
    {
        SingletonRegistry.ResetAll();
        _root = Path.Combine(Path.GetTempPath(), "velotrack-race-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json"))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        var log = new EngineLog();
        log.AddSink(Log);
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameDelta = FrameDelta,
            Seed = 5,
            Log = log,
            DataDirectory = Path.Combine(_root, "data"),
            ContentDirectory = content,
        });
        GameConfig.Use(Config());
        profile?.Invoke(UserSaveData.Ins!);
        var broker = GameBroker.Ins!;
        broker.Screens = new RecordingScreens(Screens);
        Listen(broker);
        Manager = RaceObjectBuilder.Build(World, go =>
        {
            var track = go.AddComponent<StraightTrack>();
            track.TrackLength = trackLength;
            return track;
        });
        // The race controller sets up track 1 in its first frame.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; } = new();

    public GameManager Manager { get; }

    public GameBroker Broker => GameBroker.Ins!;

    public UserSaveData Profile => UserSaveData.Ins!;

    public double Gold => UserCurrency.Ins!.Gold!.Value;

    public int InterstitialRequests => AdsManager.Exists ? AdsManager.Ins!.m_freePassInter : 0;

    /// <summary>Every race callback in order: its name, argument and game time.</summary>
    public List<(string Name, int Value, double Time)> Events { get; } = new();

    public MainCharacter Player => Manager.MainCharacter!;

    /// <summary>The bots racing on the current track, in spawn order.</summary>
    public List<BaseCharacter> RacingBots => Manager.characters.Where(c => c is not MainCharacter).ToList();

    public static GameConfig Config()
    {
        var config = new GameConfig
        {
            gameEndDelay = 3f,
            expPlaces = new[] { 5, 4, 3, 2, 1 },
            maxBot = 4,
            characterMaterials = Enumerable.Range(0, 5).Select(i => new Material("Racer " + i, Color.White)).ToArray(),
        };
        config.boostSpeedBonus.ratio = 0.7f;
        config.boostSpeedBonus.reward = 10;
        for (var level = 1; level <= 2; level++)
        {
            var entry = new LevelConfig("Level " + level) { level = level, baseSpeed = 10f };
            for (var t = 1; t <= 4; t++)
                entry.trackConfigs.Add(new TrackConfig("Track " + t) { maxSlowMotion = 1 });
            config.levelConfigs.Add(entry);
        }

        return config;
    }

    /// <summary>Screens the broker asked for, with their parameters.</summary>
    public List<(string Name, object?[] Parameters)> Screens { get; } = new();

    /// <summary>Play: the start sequence of track 1, stepped until the racers are released.</summary>
    public void StartLevel()
    {
        Broker.UpdateMainCharacterData();
        Broker.StartRace();
        Host.StepUntil(() => Manager.started, 600, "racers released");
    }

    /// <summary>The next-track button: the next track is built and started.</summary>
    public void NextTrack()
    {
        Manager.PlayNextTrack();
        Host.StepUntil(() => Manager.started, 600, "racers released");
    }

    /// <summary>The racer reaches the finish area.</summary>
    public void Finish(BaseCharacter racer) => Manager.OnCharacterReachEndArea(((StraightTrack)Manager.segmentGenerator!).EndArea!, racer);

    /// <summary>Steps until the pending close of the track has run.</summary>
    public void StepUntilClosed() => Host.StepUntil(() => Manager.EndGameInvoker == null && !Manager.started, 600, "track closed");

    /// <summary>Places a running racer at <paramref name="z"/> on the course, as far from the end as that puts it.</summary>
    public static void PlaceAt(BaseCharacter racer, float z)
    {
        var p = racer.Transform.Position;
        racer.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, z);
    }

    private void Listen(GameBroker broker)
    {
        double Now() => World.Time.Time;
        broker.onGameStarted += _ => Events.Add(("gameStarted", 0, Now()));
        broker.onGameEnded += _ => Events.Add(("gameEnded", 0, Now()));
        broker.onPrepareToStart += (_, t) => Events.Add(("prepare", t, Now()));
        broker.onTrackLoaded += (_, t) => Events.Add(("loaded", t, Now()));
        broker.onCountDown += (_, c) => Events.Add(("count", c, Now()));
        broker.onTrackStarted += (_, t) => Events.Add(("started", t, Now()));
        broker.onTrackEnded += (_, t) => Events.Add(("ended", t, Now()));
    }

    private sealed class RecordingScreens(List<(string, object?[])> shown) : IRaceScreens
    {
        public void ShowScreen(string name, object?[] parameters) => shown.Add((name, parameters));
    }

    public void Dispose()
    {
        Host.Dispose();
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
