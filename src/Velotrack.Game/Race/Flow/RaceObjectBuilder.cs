using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// Builds the race part of the race scene: the race object carrying the <see cref="GameManager"/>, with the
/// finished-track builder ("SegmentGenerator") and the endless builder ("RandomSegmentManager") as its children,
/// the camera rig and the light. Everything wakes together once built, so the race controller finds its
/// builders and camera in place.
/// </summary>
public static class RaceObjectBuilder
{
    public const string RaceObjectName = "Race";
    public const string SegmentGeneratorName = "SegmentGenerator";
    public const string RandomSegmentManagerName = "RandomSegmentManager";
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
            clap.soundName = SoundNames.Applause;
            manager.clapSfx = clap;

            manager.boostSpeedEffect = BuildBoostEffect(world, race.Transform);
            manager.disappearEffect = BuildDisappearEffect(world, race.Transform);
            manager.cameraController = CameraRig.Build(world);
            Presentation.Effects.RaceEffects.Attach(race);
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

    /// <summary>Streaks behind the player while a boost runs; the race controller hangs it on the player's racer.</summary>
    private static ParticleSystem BuildBoostEffect(World world, Transform parent)
    {
        var go = new GameObject(world, "Boost effect");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.EmissionRate = 45f;
        fx.StartLifetime = new ValueRange(0.25f, 0.45f);
        fx.StartSpeed = new ValueRange(3f, 6f);
        fx.StartSize = new ValueRange(0.12f, 0.22f);
        fx.ConeAngle = 18f;
        fx.ShapeRadius = 0.35f;
        fx.ColorOverLife = ColorGradient.Between(new Color(0.55f, 0.95f, 1f, 0.9f), new Color(0.3f, 0.6f, 1f, 0f));
        fx.Blend = ParticleBlend.Additive;
        return fx;
    }

    /// <summary>A puff where an eliminated racer vanishes.</summary>
    private static ParticleSystem BuildDisappearEffect(World world, Transform parent)
    {
        var go = new GameObject(world, "Disappear effect");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.8f;
        fx.EmissionRate = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 36));
        fx.StartLifetime = new ValueRange(0.5f, 0.9f);
        fx.StartSpeed = new ValueRange(2f, 5f);
        fx.StartSize = new ValueRange(0.3f, 0.6f);
        fx.ConeAngle = 80f;
        fx.ShapeRadius = 0.4f;
        fx.Drag = 2f;
        fx.ColorOverLife = ColorGradient.Between(new Color(1f, 1f, 1f, 0.9f), new Color(0.8f, 0.8f, 0.9f, 0f));
        return fx;
    }

    private static void BuildLight(World world)
    {
        var go = new GameObject(world, LightName);
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        go.AddComponent<DirectionalLight>();
    }
}
