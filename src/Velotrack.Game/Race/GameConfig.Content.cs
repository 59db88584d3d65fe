using Velotrack.Engine;
using Velotrack.Engine.Assets;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Race;

/// <summary>The configuration's checks against the segment files, and the resolution of the templates it names.</summary>
public sealed partial class GameConfig
{
    /// <summary>
    /// Called by the asset store right after the file is read: every level must be buildable, every segment it
    /// names must exist, start segments must carry enough spawn points and end segments their podium.
    /// </summary>
    public void Validate(AssetValidation validation)
    {
        var assets = World.Current?.Assets;
        validation.Check(maxBot >= 1, "maxBot", "must be at least 1");
        validation.Check(levelConfigs.Count > 0, "levelConfigs", "the configuration needs at least one level");
        validation.Check(expPlaces.Length >= maxBot + 1, "expPlaces", $"needs an entry for each of the {maxBot + 1} places");
        validation.Check(characterMaterials.Length >= maxBot + 1, "characterMaterials", $"needs {maxBot + 1} materials, one per racer");
        for (var i = 0; i < characterMaterials.Length; i++)
            validation.Check(characterMaterials[i] != null, $"characterMaterials[{i}]", "is empty");
        validation.Check(FindLevel(1) != null, "levelConfigs", "the configuration needs a level numbered 1, where every player starts");
        for (var l = 0; l < levelConfigs.Count; l++)
        {
            var number = levelConfigs[l].level;
            validation.Check(number >= 1, $"levelConfigs[{l}].level", "level numbers start at 1");
            validation.Check(FindLevel(number) == levelConfigs[l], $"levelConfigs[{l}].level", $"level {number} is listed twice");
            ValidateLevel(validation, $"levelConfigs[{l}]", levelConfigs[l], assets);
        }
        if (endlessModeConfig != null)
            ValidateLevel(validation, "endlessModeConfig", endlessModeConfig, assets);
    }

    private void ValidateLevel(AssetValidation validation, string entry, LevelConfig level, AssetStore? assets)
    {
        validation.Check(level.envConfigs.Count > 0, $"{entry}.envConfigs", "a level needs at least one environment");
        validation.Check(level.preloadSegment >= 1, $"{entry}.preloadSegment", "must be at least 1");
        if (!level.endlessMode)
            validation.Check(level.trackConfigs.Count >= maxBot, $"{entry}.trackConfigs", $"a level plays {maxBot} tracks and lists {level.trackConfigs.Count}");
        for (var e = 0; e < level.envConfigs.Count; e++)
        {
            var env = level.envConfigs[e];
            var start = CheckSegment(validation, $"{entry}.envConfigs[{e}].segmentStart", env.segmentStart, assets);
            if (start != null && start.markers.startPoints.Count == 0)
                validation.Fault($"{entry}.envConfigs[{e}].segmentStart", $"segment '{env.segmentStart}' has no StartPoints group");
            else if (start != null)
            {
                for (var g = 0; g < start.markers.startPoints.Count; g++)
                {
                    if (start.markers.startPoints[g].Count < maxBot + 1)
                        validation.Fault($"{entry}.envConfigs[{e}].segmentStart", $"segment '{env.segmentStart}' StartPoints group {g + 1} has {start.markers.startPoints[g].Count} spawn points for {maxBot + 1} racers");
                }
            }

            var end = CheckSegment(validation, $"{entry}.envConfigs[{e}].segmentEnd", env.segmentEnd, assets);
            if (end != null && end.markers.endPoints == null)
                validation.Fault($"{entry}.envConfigs[{e}].segmentEnd", $"segment '{env.segmentEnd}' has no EndPoints marker");
            else if (end != null && end.markers.endPoints!.npcPoints.Count < maxBot)
                validation.Fault($"{entry}.envConfigs[{e}].segmentEnd", $"segment '{env.segmentEnd}' has {end.markers.endPoints.npcPoints.Count} npcPoints for {maxBot} bots");
            if (end != null && end.Count(FeatureKind.EndArea) == 0)
                validation.Fault($"{entry}.envConfigs[{e}].segmentEnd", $"segment '{env.segmentEnd}' has no EndArea");
        }

        for (var t = 0; t < level.trackConfigs.Count; t++)
            ValidateTrack(validation, $"{entry}.trackConfigs[{t}]", level.trackConfigs[t], assets);
        if (!level.endlessMode)
            ValidateTrack(validation, $"{entry}.bonusTrackConfig", level.bonusTrackConfig, assets);
    }

    private static void ValidateTrack(AssetValidation validation, string entry, TrackConfig track, AssetStore? assets)
    {
        track.amountRange.Validate();
        validation.Check(track.segmentConfigs.Count > 0, $"{entry}.segmentConfigs", "a track needs at least one segment");
        if (track.randomSegment)
            validation.Check(track.amountRange.min >= 0.5f, $"{entry}.amountRange", "a random track must draw at least one segment");
        for (var s = 0; s < track.segmentConfigs.Count; s++)
            CheckSegment(validation, $"{entry}.segmentConfigs[{s}].segmentTemplate", track.segmentConfigs[s].segmentTemplate, assets);
    }

    /// <summary>The segment file <paramref name="name"/> (its own checks run as it loads), or null with a fault when there is none.</summary>
    private static SegmentData? CheckSegment(AssetValidation validation, string entry, string name, AssetStore? assets)
    {
        if (string.IsNullOrEmpty(name))
        {
            validation.Fault(entry, "names no segment");
            return null;
        }

        if (assets == null)
            return null;
        var asset = SegmentTemplate.AssetName(name);
        if (!assets.Exists(asset))
        {
            validation.Fault(entry, $"segment '{name}' does not exist in Segments/");
            return null;
        }

        return assets.Load<SegmentData>(asset);
    }

    /// <summary>Builds the template of every segment the levels name, so a track is laid without reading files.</summary>
    private void ResolveTemplates(World world)
    {
        foreach (var level in AllLevels())
        {
            foreach (var env in level.envConfigs)
            {
                env.StartTemplate = SegmentTemplate.Get(world, env.segmentStart);
                env.EndTemplate = SegmentTemplate.Get(world, env.segmentEnd);
            }

            foreach (var track in level.trackConfigs)
                Resolve(world, track);
            Resolve(world, level.bonusTrackConfig);
        }
    }

    private static void Resolve(World world, TrackConfig track)
    {
        foreach (var entry in track.segmentConfigs)
            entry.Template = SegmentTemplate.Get(world, entry.segmentTemplate);
    }
}
