using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// Builds the race part of the race scene: the race object carrying the <see cref="GameManager"/>, with the
/// finished-track builder ("SegmentGenerator") and the endless builder ("RandomSegmentManager") as its children,
/// the follow camera and the light. Everything wakes together once built, so the race controller finds its
/// builders and camera in place.
/// </summary>
public static class RaceObjectBuilder
{
    public const string RaceObjectName = "Race";
    public const string SegmentGeneratorName = "SegmentGenerator";
    public const string RandomSegmentManagerName = "RandomSegmentManager";
    public const string CameraName = "Race Camera";
    public const string LightName = "Sun";

    /// <summary>
    /// Builds the race object. <paramref name="addTrackBuilder"/> puts the finished-track builder on the object it
    /// is given; <paramref name="addEndlessBuilder"/>, when given, the endless builder.
    /// </summary>
    public static GameManager Build(World world, Func<GameObject, IRaceTrack> addTrackBuilder, Func<GameObject, IRaceTrack>? addEndlessBuilder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(addTrackBuilder);
        world.BeginBuild();
        try
        {
            var race = new GameObject(world, RaceObjectName);
            var manager = race.AddComponent<GameManager>();

            var generator = new GameObject(world, SegmentGeneratorName);
            generator.Transform.SetParent(race.Transform, worldPositionStays: false);
            manager.segmentGenerator = addTrackBuilder(generator);

            var endless = new GameObject(world, RandomSegmentManagerName);
            endless.Transform.SetParent(race.Transform, worldPositionStays: false);
            manager.randomSegmentManager = addEndlessBuilder?.Invoke(endless);

            var clap = new GameObject(world, "Applause").AddComponent<SfxPlayer>();
            clap.Transform.SetParent(race.Transform, worldPositionStays: false);
            clap.soundName = "applause";
            manager.clapSfx = clap;

            manager.raceCamera = BuildCamera(world);
            BuildLight(world);
            return manager;
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>The race part of the race scene with the game's own track builders.</summary>
    public static GameManager BuildWithSegmentBuilders(World world) =>
        Build(
            world,
            static go =>
            {
                go.AddComponent<SegmentGenerator>();
                return go.AddComponent<SegmentGeneratorRaceTrack>();
            },
            static go =>
            {
                go.AddComponent<RandomSegmentManager>();
                return go.AddComponent<RandomSegmentRaceTrack>();
            });

    private static RaceCamera BuildCamera(World world)
    {
        var go = new GameObject(world, CameraName);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 400f;
        return go.AddComponent<RaceCamera>();
    }

    private static void BuildLight(World world)
    {
        var go = new GameObject(world, LightName);
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        go.AddComponent<DirectionalLight>();
    }
}
