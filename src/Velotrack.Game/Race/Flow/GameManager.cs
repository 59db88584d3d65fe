using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// The race controller of one load of the race scene: it builds each track through the two track builders,
/// places the racers, runs the start sequence on its <see cref="executer"/>, watches the racers every frame
/// (respawn, standings) and closes each track. The broker and its racer records outlive it.
/// <para>Hooks: <c>Awake</c> makes the executer and publishes itself in <see cref="Ins"/> and as the race the track's features report to; <c>Start</c> sets up track 1
/// of the level and the player's racer; <c>Update</c> respawns fallen racers and refreshes the standings while a
/// track runs; <c>LateUpdate</c> makes the podium arrivals and the close of the track whose wait is over;
/// <c>OnDisable</c> drops those still waiting; <c>OnDestroy</c> withdraws both.</para>
/// </summary>
public sealed partial class GameManager : Component, IRaceEvents
{
    public ParticleSystem? boostSpeedEffect;

    public ParticleSystem? disappearEffect;

    /// <summary>Camera offset before the start (looking back at the racers).</summary>
    public Vector3 cameraStartOffset = new(0f, -2f, 3f);

    /// <summary>Camera offset on the final stretch.</summary>
    public Vector3 cameraEndOffset = new(0f, 2f, -3f);

    /// <summary>Seconds the camera takes to swing round to the front of the podium.</summary>
    public float cameraPodiumTurnSeconds = 1.4f;

    public float startTimeScale = 0.8f;

    public float startTimeScaleDuration = 0.5f;

    /// <summary>Builds the finished tracks (normal and bonus).</summary>
    public IRaceTrack? segmentGenerator;

    /// <summary>Builds the endless form.</summary>
    public IRaceTrack? randomSegmentManager;

    public SfxPlayer? clapSfx;

    /// <summary>A racer below this height is put back on the track.</summary>
    public float deadPosY = -15f;

    /// <summary>The place counter of the running track.</summary>
    public int racingPlace;

    public Executer executer = null!;

    public MainCharacter? MainCharacter;

    public LevelConfig? levelConfig;

    public TrackConfig? trackConfig;

    /// <summary>Free start positions of the current track; taken out as racers are placed.</summary>
    public List<Vector3> characterPoints = new();

    /// <summary>The racers of the current track, the player first.</summary>
    public List<BaseCharacter> characters = new();

    /// <summary>The same racers in standings order.</summary>
    public List<BaseCharacter> fastestCharacters = new();

    public List<CharacterData> characterDatas = new();

    /// <summary>Bot racers, made on demand and reused from track to track; bot i carries record i + 1.</summary>
    public List<BotController> bots = new();

    public List<Vector3> respawnPoints = new();

    public bool started;

    public int CurrentTrack = 1;

    public int SlowMotionCount;

    /// <summary>The pending close of the track, from the moment it is scheduled until it has run.</summary>
    public FinishCall? EndGameInvoker;

    public int MaxBoostSpeedBonus;

    /// <summary>The race controller of the loaded race scene.</summary>
    public static GameManager? Ins { get; private set; }

    /// <summary>The camera rig the start sequence and the final stretch drive (set by the scene).</summary>
    public Camera.CameraController? cameraController;

    /// <summary>A copy of the racers of the current track (for screens).</summary>
    public List<BaseCharacter> Characters => new(characters);

    /// <summary>A copy of the bot racers (for screens).</summary>
    public List<BotController> Bots => new(bots);

    /// <summary>The final round: exactly two racers on the track.</summary>
    public bool LastTrack => characters.Count == 2;

    /// <summary>True in an endless level; otherwise while this track has slow-motion moments left.</summary>
    public bool GetSlowMotionAvailable() =>
        levelConfig is { endlessMode: true } || (trackConfig != null && SlowMotionCount < trackConfig.maxSlowMotion);

    protected override void Awake()
    {
        executer = new Executer(this);
        Ins = this;
        RaceEvents.Current = this;
        _compareByDistance = CompareByDistance;
        _compareByPlace = CompareByPlace;
        _onDead = OnCharacterDead;
        _onBoostSpeed = OnCharacterBoostSpeed;
        _onDownSpeed = OnCharacterDownSpeed;
        _onFinalStretch = OnEnterFinalStretch;
        _onSpeedUpdated = OnSpeedUpdated;
    }

    /// <summary>The race scene has started: track 1 is built and the player waits on its start line (after every part of the scene woke).</summary>
    protected override void Start() => SetUpLevel();

    protected override void OnDestroy()
    {
        if (started)
            World.HoldPeriodicWork = false;
        if (ReferenceEquals(Ins, this))
            Ins = null;
        if (ReferenceEquals(RaceEvents.Current, this))
            RaceEvents.Current = null;
    }

    /// <summary>A racer picked up a diamond: the broker tells the HUD its new score; the player's count for the achievements.</summary>
    public void OnScoreUpdate(BaseCharacter character, int score)
    {
        if (ReferenceEquals(character, MainCharacter))
            UserAchievement.Ins?.DoAchieve(GameAction.TAKE_DIAMOND, 1);
        GameBroker.Ins?.onScoreUpdate?.Invoke(this, score);
    }

    protected override void Update()
    {
        if (!started)
            return;
        RespawnFallenRacers();
        if (IsBonusMode)
            return;
        RefreshStandings();
        GameBroker.Ins?.onTrackUpdated?.Invoke(this);
    }

    private void RespawnFallenRacers()
    {
        for (var i = 0; i < characters.Count; i++)
        {
            var racer = characters[i];
            if (racer.Transform.Position.Y >= deadPosY)
                continue;
            if (!TryNearestRespawnPoint(racer.Transform.Position, out var point))
            {
                World.Log.Error("Nearest Point is null");
                continue;
            }

            racer.SetActive(false);
            racer.Transform.Position = point;
            racer.SetActive(true);
            onRacerFell?.Invoke(racer);
        }
    }

    /// <summary>The respawn position nearest to <paramref name="position"/> (the first on ties); false when there is none.</summary>
    private bool TryNearestRespawnPoint(Vector3 position, out Vector3 nearest)
    {
        nearest = default;
        var best = float.MaxValue;
        for (var i = 0; i < respawnPoints.Count; i++)
        {
            var d = Vector3.DistanceSquared(respawnPoints[i], position);
            if (d < best)
            {
                best = d;
                nearest = respawnPoints[i];
            }
        }

        return respawnPoints.Count > 0;
    }
}
