using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Hosts;
using Velotrack.Game.Characters;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Tests.Effects;

/// <summary>
/// Track 1 of the shipped level 1 on the game's own track builders, with every catalog sound registered as a
/// silent half-second clip and an audio output that records what starts playing. Its own data folder; every
/// singleton forgotten before and after.
/// </summary>
internal sealed class EffectsRace : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velotrack-fx-" + Guid.NewGuid().ToString("N"));

    public EffectsRace()
    {
        SingletonRegistry.ResetAll();
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 11,
            FrameDelta = 1f / 60f,
            DataDirectory = _root,
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
            Audio = Audio,
        });
        foreach (var sound in SoundSetting.Ins.sounds)
            GameAudioMixer.Register(World.Audio, sound, new AudioClip(sound.name, new float[500], 1, 1000));
        Manager = RaceObjectBuilder.BuildWithSegmentBuilders(World);
        Host.Step();
    }

    public RecordingAudioOutput Audio { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Manager { get; }

    public MainCharacter Player => Manager.MainCharacter!;

    public BaseCharacter FirstBot => Manager.characters.First(c => c is not MainCharacter);

    public EndArea End => World.FindObjectOfType<EndArea>()!;

    /// <summary>Play pressed: steps until the racers are released.</summary>
    public void Start()
    {
        GameBroker.Ins!.StartRace();
        Host.StepUntil(() => Manager.started, 600, "racers released");
    }

    /// <summary>The track's boost and slow-down areas stop reacting, so only the test changes the racers' speeds.</summary>
    public void SwitchOffSpeedAreas()
    {
        var pads = new List<BoostSpeed>();
        World.FindObjectsOfType(pads, includeInactive: true);
        pads.ForEach(static p => p.Enabled = false);
        var zones = new List<DownSpeed>();
        World.FindObjectsOfType(zones, includeInactive: true);
        zones.ForEach(static z => z.Enabled = false);
    }

    /// <summary>Puts a racer a few steps before the finish line, in its own lane, and steps until it has crossed.</summary>
    public void RunAcrossTheLine(BaseCharacter racer, float lane)
    {
        var line = End.Transform.Position;
        racer.Transform.Position = new Vector3(line.X + lane, line.Y + 0.2f, line.Z - 3f);
        Host.StepUntil(() => racer.data is { inRace: false }, 300, racer.GameObject.Name + " crossed the line");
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
