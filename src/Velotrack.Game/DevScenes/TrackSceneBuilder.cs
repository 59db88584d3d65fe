using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// The track development scene: one track of a level laid by the game's own segment generator from the shipped
/// configuration, the player and the bots standing on their start places, and a camera above and behind the
/// start that can glide down the track.
/// </summary>
public static class TrackSceneBuilder
{
    public const string SceneName = "track";

    /// <summary>The same track seen by a camera that flies down it, to look at every segment.</summary>
    public const string FlySceneName = "track-fly";

    /// <summary>The bonus track of the same level, with its diamonds.</summary>
    public const string BonusSceneName = "track-bonus";

    /// <summary>Lays track <paramref name="track"/> (0: the bonus track) of level <paramref name="level"/>.</summary>
    public static SegmentGenerator Build(World world, int level = 8, int track = 1, float glideSpeed = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        RacerContent.EnsureRegistered(world);
        SetLook(world.Rendering.Settings);
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, 30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1f;

        var config = GameConfig.Ins;
        var levelConfig = config.FindLevel(level) ?? config.levelConfigs[^1];
        var race = new GameObject(world, "Race");
        var generatorObject = new GameObject(world, "SegmentGenerator");
        generatorObject.Transform.SetParent(race.Transform);
        var generator = generatorObject.AddComponent<SegmentGenerator>();
        generator.SetLevelConfig(levelConfig);
        if (track == 0)
            generator.SetBonusTrack();
        else
            generator.SetTrack(track);
        generator.ClearSegments();
        generator.CreateSegments();

        PlaceRacers(world, generator, Math.Max(1, track), track == 0);

        var cameraObject = new GameObject(world, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.FarClip = 420f;
        var glide = cameraObject.AddComponent<TrackSceneCamera>();
        glide.StartZ = generator.startSegment!.Transform.Position.Z - 6f;
        glide.EndZ = generator.endSegment!.Transform.Position.Z;
        glide.GlideSpeed = glideSpeed;
        cameraObject.Transform.Position = new Vector3(0f, 0f, glide.StartZ) + TrackSceneCamera.Offset;
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, glide.StartZ) + TrackSceneCamera.LookAhead);
        return generator;
    }

    /// <summary>The racers on the start places of the track, standing still, for scale.</summary>
    private static void PlaceRacers(World world, SegmentGenerator generator, int track, bool bonus)
    {
        var spots = generator.GetCharacterSpawnPoints(track);
        if (spots.Count == 0 || UserSaveData.Ins is not { } profile)
            return;
        var player = world.Instantiate(RacerContent.MainCharacterTemplate).GetComponent<MainCharacter>()!;
        player.SetData(new CharacterData(profile));
        player.MoveTo(spots[0].Transform.Position);
        if (bonus || SaveGameProgress.Ins is not { } progress)
            return;
        var roster = progress.BotParam.botDatas;
        for (var i = 0; i < roster.Count && i + 1 < spots.Count; i++)
        {
            var bot = world.Instantiate(RacerContent.BotCharacterTemplate).GetComponent<BaseCharacter>()!;
            bot.SetData(CharacterData.ForRosterBot(roster[i], i));
            bot.MoveTo(spots[i + 1].Transform.Position);
        }
    }

    private static void SetLook(RenderSettings s)
    {
        s.SkyTopColor = new Color(0.28f, 0.52f, 0.92f);
        s.SkyHorizonColor = new Color(0.86f, 0.92f, 0.99f);
        s.FogColor = s.SkyHorizonColor;
        s.FogStart = 70f;
        s.FogEnd = 260f;
        s.AmbientColor = new Color(0.55f, 0.58f, 0.70f);
        s.BlobShadows = true;
        s.WorldCurve = true;
        s.WorldCurveStrength = 0.0007f;
    }
}
