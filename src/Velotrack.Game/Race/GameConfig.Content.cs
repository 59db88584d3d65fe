/*
 * Checks a configuration against its own rules and against the segment files, and turns the
 * segment names in it into templates. Validate goes from the race-wide numbers to the level list,
 * then through each level's speed steps, environments and tracks, and reports into one
 * AssetValidation so that a single pass can show many problems. Segment names go through
 * CheckSegment, whose null result tells the caller to skip checks on the contents.
 * ResolveTemplates is a separate step that stores the templates on the environment and track
 * entries.
 */
using Velotrack.Engine;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Storage;
using Velotrack.Game.Content.Bodies;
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
        // Without a current world there is no asset store: the numbers and the form of the segment
        // names are still checked, but no segment file is looked up.
        var assets = World.Current?.Assets;
        ValidateTuning(validation);
        validation.Check(levelConfigs.Count > 0, "levelConfigs", "the configuration needs at least one level");
        // Every look-up below walks the whole list.
        var hole = levelConfigs.IndexOf(null!);
        // Only the first empty entry is reported before leaving, so the level checks below run
        // once the list has no holes. The race-wide faults have already been collected by then.
        if (hole >= 0)
        {
            validation.Fault($"levelConfigs[{hole}]", "empty entry");
            return;
        }

        // There is one place per racer, the bots plus the player: with maxBot at 5 the list needs
        // 6 entries. Longer lists pass.
        validation.Check(expPlaces.Length >= maxBot + 1, "expPlaces", $"needs an entry for each of the {maxBot + 1} places");
        validation.Check(characterMaterials.Length >= maxBot + 1, "characterMaterials", $"needs {maxBot + 1} materials, one per racer");
        for (var i = 0; i < characterMaterials.Length; i++)
            validation.Check(characterMaterials[i] != null, $"characterMaterials[{i}]", "is empty");
        validation.Check(FindLevel(1) != null, "levelConfigs", "the configuration needs a level numbered 1, where every player starts");
        for (var l = 0; l < levelConfigs.Count; l++)
        {
            var entry = $"levelConfigs[{l}]";
            var number = levelConfigs[l].level;
            validation.Check(number >= 1, entry + ".level", "level numbers start at 1");
            // FindLevel gives back a single entry for a number, so when two levels are both
            // numbered 3, the one it does not return fails this comparison.
            validation.Check(FindLevel(number) == levelConfigs[l], entry + ".level", $"level {number} is listed twice");
            // Winning a level moves the player to the next number: a gap would leave them on a level that is not there.
            validation.Check(number <= 1 || FindLevel(number - 1) != null, entry + ".level", $"level {number} follows no level {number - 1}; number the levels 1, 2, 3 ... without gaps");
            validation.Check(!levelConfigs[l].endlessMode, entry + ".endlessMode", "only endlessModeConfig plays the endless form");
            ValidateLevel(validation, entry, levelConfigs[l], assets);
        }
        // The endless level is optional, and leaving it out is no fault.
        if (endlessModeConfig != null)
        {
            // Without the flag, ValidateLevel treats this entry as an ordinary level and also asks
            // it for maxBot tracks and a bonus track.
            validation.Check(endlessModeConfig.endlessMode, "endlessModeConfig.endlessMode", "the endless form's level must say endlessMode: true");
            ValidateLevel(validation, "endlessModeConfig", endlessModeConfig, assets);
        }
    }

    /// <summary>The race-wide numbers: racers, experience, the boost bonus, the end delay and the racer templates.</summary>
    private void ValidateTuning(AssetValidation validation)
    {
        validation.Check(maxBot >= 1, "maxBot", "must be at least 1");
        // The finite test is there for positive infinity, which would pass the range test alone;
        // NaN fails both.
        validation.Check(float.IsFinite(gameEndDelay) && gameEndDelay >= 0f, "gameEndDelay", $"must be 0 seconds or more, not {gameEndDelay}");
        validation.Check(shopAdsReward >= 0, "shopAdsReward", $"a reward cannot be negative ({shopAdsReward})");
        // Every player level needs a threshold of at least 1, or the level bar would never fill (or always be full).
        validation.Check(float.IsFinite(expBase) && expBase >= 1f, "expBase", $"the first level needs at least 1 EXP, not {expBase}");
        validation.Check(float.IsFinite(expFactor) && expFactor >= 0f, "expFactor", $"must be 0 or more, not {expFactor}");
        for (var i = 0; i < expPlaces.Length; i++)
            validation.Check(expPlaces[i] >= 0, $"expPlaces[{i}]", $"a place cannot pay negative EXP ({expPlaces[i]})");
        // Check hands back the tested condition, so the block is entered only with a bonus
        // present, which is what makes the null-forgiving access inside valid.
        if (validation.Check(boostSpeedBonus != null, "boostSpeedBonus", "must not be empty"))
        {
            // A share above 1 would ask for more boosts than a track holds: by
            // RaceStandings.BoostBonusThreshold, 1.5 with 10 boost areas gives 15.
            validation.Check(float.IsFinite(boostSpeedBonus!.ratio) && boostSpeedBonus.ratio > 0f && boostSpeedBonus.ratio <= 1f,
                "boostSpeedBonus.ratio", $"the share of boost pads to hit must be above 0 and at most 1, not {boostSpeedBonus.ratio}");
            validation.Check(boostSpeedBonus.reward >= 0, "boostSpeedBonus.reward", $"a reward cannot be negative ({boostSpeedBonus.reward})");
        }

        validation.Check(idleAnimCount >= 1, "idleAnimCount", $"a racer needs at least one idle animation, not {idleAnimCount}");
        // The name must match the constant exactly, including case; the same goes for the bot
        // template below.
        validation.Check(mainCharacter == RacerContent.MainCharacterTemplate, "mainCharacter", $"'{mainCharacter}' is not the player's racer; use \"{RacerContent.MainCharacterTemplate}\"");
        validation.Check(botTemplate == RacerContent.BotCharacterTemplate, "botTemplate", $"'{botTemplate}' is not a bot racer; use \"{RacerContent.BotCharacterTemplate}\"");
        // Ordinal comparison keeps page names that differ only in case apart.
        var pages = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < pageElements.Count; i++)
        {
            var page = pageElements[i];
            // A missing or blank page never reaches the set, so two blank entries are each
            // reported as unnamed and not as duplicates. For a repeated name, Add returns false at
            // the second entry, and the fault points there.
            if (validation.Check(page != null && !string.IsNullOrWhiteSpace(page.page), $"pageElements[{i}].page", "names no page"))
                validation.Check(pages.Add(page!.page), $"pageElements[{i}].page", $"page '{page.page}' is listed twice");
        }
    }

    /// <summary>
    /// Serves ordinary and endless levels alike; the entry argument is the path that prefixes each
    /// fault, such as "levelConfigs[2]". Only an ordinary level must list maxBot tracks and have a
    /// valid bonus track, but tracks that an endless level does list are checked too.
    /// </summary>
    private void ValidateLevel(AssetValidation validation, string entry, LevelConfig level, AssetStore? assets)
    {
        validation.Check(level.envConfigs.Count > 0, $"{entry}.envConfigs", "a level needs at least one environment");
        validation.Check(level.preloadSegment >= 1, $"{entry}.preloadSegment", "must be at least 1");
        validation.Check(float.IsFinite(level.baseSpeed) && level.baseSpeed > 0f, $"{entry}.baseSpeed", $"racers need a speed above 0, not {level.baseSpeed}");
        for (var s = 0; s < level.speedConfigs.Count; s++)
        {
            var step = level.speedConfigs[s];
            // An empty step is reported and skipped, because the checks after it read its members.
            if (!validation.Check(step != null, $"{entry}.speedConfigs[{s}]", "empty entry"))
                continue;
            validation.Check(step!.segmentCount >= 1, $"{entry}.speedConfigs[{s}].segmentCount", $"a speed step lasts at least 1 segment, not {step.segmentCount}");
            validation.Check(float.IsFinite(step.speed) && step.speed > 0f, $"{entry}.speedConfigs[{s}].speed", $"must be above 0, not {step.speed}");
        }

        if (!level.endlessMode)
            validation.Check(level.trackConfigs.Count >= maxBot, $"{entry}.trackConfigs", $"a level plays {maxBot} tracks and lists {level.trackConfigs.Count}");
        for (var e = 0; e < level.envConfigs.Count; e++)
        {
            var env = level.envConfigs[e];
            if (env is null)
            {
                validation.Fault($"{entry}.envConfigs[{e}]", "empty entry");
                continue;
            }

            // A null here was either reported by CheckSegment already or means there is no store,
            // so the checks below stay silent about it.
            var start = CheckSegment(validation, $"{entry}.envConfigs[{e}].segmentStart", env.segmentStart, assets);
            if (start != null && start.markers.startPoints.Count == 0)
                validation.Fault($"{entry}.envConfigs[{e}].segmentStart", $"segment '{env.segmentStart}' has no StartPoints group");
            else if (start != null)
            {
                // All groups are checked, not just the first, and each needs a point for every bot
                // and the player. The message counts groups from 1, while the paths in the faults
                // count from 0.
                for (var g = 0; g < start.markers.startPoints.Count; g++)
                {
                    if (start.markers.startPoints[g].Count < maxBot + 1)
                        validation.Fault($"{entry}.envConfigs[{e}].segmentStart", $"segment '{env.segmentStart}' StartPoints group {g + 1} has {start.markers.startPoints[g].Count} spawn points for {maxBot + 1} racers");
                }
            }

            var end = CheckSegment(validation, $"{entry}.envConfigs[{e}].segmentEnd", env.segmentEnd, assets);
            // The marker must be known to exist before its points are counted. Here maxBot points
            // are enough, since they are for the bots only, unlike the maxBot + 1 at the start.
            if (end != null && end.markers.endPoints == null)
                validation.Fault($"{entry}.envConfigs[{e}].segmentEnd", $"segment '{env.segmentEnd}' has no EndPoints marker");
            else if (end != null && end.markers.endPoints!.npcPoints.Count < maxBot)
                validation.Fault($"{entry}.envConfigs[{e}].segmentEnd", $"segment '{env.segmentEnd}' has {end.markers.endPoints.npcPoints.Count} npcPoints for {maxBot} bots");
            // Kept apart from the chain above so that a segment lacking both the marker and an
            // EndArea gets both faults in one pass.
            if (end != null && end.Count(FeatureKind.EndArea) == 0)
                validation.Fault($"{entry}.envConfigs[{e}].segmentEnd", $"segment '{env.segmentEnd}' has no EndArea");
        }

        for (var t = 0; t < level.trackConfigs.Count; t++)
            ValidateTrack(validation, $"{entry}.trackConfigs[{t}]", level.trackConfigs[t], assets);
        if (!level.endlessMode)
            ValidateTrack(validation, $"{entry}.bonusTrackConfig", level.bonusTrackConfig, assets);
    }

    private static void ValidateTrack(AssetValidation validation, string entry, TrackConfig? track, AssetStore? assets)
    {
        // Stops at an empty track, since everything below reads its members.
        if (!validation.Check(track != null, entry, "empty entry"))
            return;
        validation.Check(track!.maxSlowMotion >= 0, $"{entry}.maxSlowMotion", $"must be 0 or more, not {track.maxSlowMotion}");
        validation.Check(track.segmentConfigs.Count > 0, $"{entry}.segmentConfigs", "a track needs at least one segment");
        // The range matters only to a random track; one with a fixed list of segments may leave it
        // empty.
        if (track.randomSegment && validation.Check(track.amountRange != null, $"{entry}.amountRange", "a random track needs the range of segments it draws"))
        {
            track.amountRange!.Validate();
            validation.Check(float.IsFinite(track.amountRange.min) && float.IsFinite(track.amountRange.max), $"{entry}.amountRange", "must be two plain numbers");
            validation.Check(track.amountRange.min >= 0.5f, $"{entry}.amountRange", "a random track must draw at least one segment");
        }

        for (var s = 0; s < track.segmentConfigs.Count; s++)
        {
            // The segment loaded by CheckSegment is ignored here: for a track entry it is enough
            // that the name is well formed and the file exists and loads.
            if (validation.Check(track.segmentConfigs[s] != null, $"{entry}.segmentConfigs[{s}]", "empty entry"))
                CheckSegment(validation, $"{entry}.segmentConfigs[{s}].segmentTemplate", track.segmentConfigs[s].segmentTemplate, assets);
        }
    }

    /// <summary>The segment file <paramref name="name"/> (its own checks run as it loads), or null with a fault when there is none.</summary>
    private static SegmentData? CheckSegment(AssetValidation validation, string entry, string name, AssetStore? assets)
    {
        if (string.IsNullOrEmpty(name))
        {
            validation.Fault(entry, "names no segment");
            return null;
        }

        // A segment is a file in Segments/: its name may not climb out of the folder or name another path.
        if (!DocumentName.IsValid(name))
        {
            // This test comes before the name is turned into an asset name, so a malformed one
            // never reaches the store.
            validation.Fault(entry, $"'{name}' is not a segment name (letters, digits, '_', '-' and '.' only)");
            return null;
        }

        // The one null returned without a fault: with no store, nothing can be said about whether
        // the file exists.
        if (assets == null)
            return null;
        var asset = SegmentTemplate.AssetName(name);
        // Asking first lets a missing file be reported under the configuration entry that names
        // it, instead of surfacing from the load.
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
        // Environments, tracks and segment entries are dereferenced directly, the bonus track
        // included, so none of them may be null when this runs.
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
        // The template is stored on the entry itself, so a segment named by two entries is
        // requested once for each.
        foreach (var entry in track.segmentConfigs)
            entry.Template = SegmentTemplate.Get(world, entry.segmentTemplate);
    }
}
