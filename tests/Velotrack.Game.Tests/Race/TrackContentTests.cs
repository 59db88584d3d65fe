/*
 * Runs the content folder beside the test binaries through the game's own loading and track
 * building, first as it stands and then with one deliberate fault at a time. The first two tests
 * take a TrackTestHost and judge its Config and the tracks made by its Build. The other two hand
 * CoreTestHost a callback that writes an edited copy through CopyContent, then expect reading
 * GameConfig.Ins to throw. The edit therefore has to be on disk before the configuration is first
 * read.
 */
using Velotrack.Engine.Assets;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Race;

/// <summary>The shipped configuration loads, every level's tracks build, and broken content stops with one line naming the culprit.</summary>
public sealed class TrackContentTests
{
    /// <summary>
    /// One host serves every level and track, so this also checks that Build can be repeated:
    /// whatever an earlier track leaves in the world is seen by the next round's assertions.
    /// </summary>
    [Fact]
    public void Every_level_of_the_shipped_configuration_builds_every_track()
    {
        using var host = new TrackTestHost();
        var config = host.Config;
        Assert.True(config.levelConfigs.Count >= 8);
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, config.expPlaces);
        // Starting from 0 makes the first level prove a positive speed; from then on each level
        // must be strictly faster, so equal speeds fail.
        var previousSpeed = 0f;
        foreach (var level in config.levelConfigs)
        {
            Assert.True(level.baseSpeed > previousSpeed, $"level {level.level} is not faster than the one before");
            previousSpeed = level.baseSpeed;
            // The upper bound is inclusive and 0 is the bonus track: a maxBot of 4 gives five
            // builds per level, tracks 0 to 4.
            for (var track = 0; track <= config.maxBot; track++)
            {
                host.Build(level, track);
                var g = host.Generator;
                var where = $"level {level.level} track {track}";
                // The bonus track asks for the spawn points of track 1, as Math.Max turns 0 into
                // 1. The extra place beyond maxBot is the player's.
                Assert.True(g.GetCharacterSpawnPoints(Math.Max(1, track)).Count >= config.maxBot + 1, where);
                Assert.NotNull(g.GetMCPoint());
                Assert.True(g.npcPoints.Count >= config.maxBot, where);
                Assert.NotEmpty(g.RespawnPoints);
                Assert.NotNull(g.endSegment!.GameObject.GetComponentInChildren<EndArea>());
                Assert.True(g.TrackLength > 0f, where);
                // Off the bonus track diamonds are hidden; on it they stay.
                var diamonds = new List<Diamond>();
                // Searches the whole world, not just the generator's segments, so a bonus-track
                // diamond surviving into track 1 would fail the empty check.
                host.World.FindObjectsOfType(diamonds);
                if (track != 0)
                    Assert.Empty(diamonds);
                else
                    Assert.True(diamonds.Count >= 5, $"{where}: {diamonds.Count} diamonds on the bonus track");
            }
        }
    }

    [Fact]
    public void Levels_use_more_random_tracks_as_they_climb_and_have_an_endless_form()
    {
        using var host = new TrackTestHost();
        var levels = host.Config.levelConfigs;
        int RandomTracks(LevelConfig l) => l.trackConfigs.Count(t => t.randomSegment);
        Assert.True(RandomTracks(levels[^1]) > RandomTracks(levels[0]));
        Assert.True(host.Config.endlessModeConfig!.endlessMode);
        Assert.True(host.Config.endlessModeConfig.speedConfigs.Count >= 2);
        // Counts distinct pairs, so two environments sharing a road colour but not a ground colour
        // count as two.
        var colours = host.Config.levelConfigs.SelectMany(l => l.envConfigs).Select(e => (e.roadColor, e.groundColor)).Distinct().Count();
        Assert.True(colours >= 4, $"{colours} distinct environments");
    }

    /// <summary>
    /// Each row swaps one segment name for a bad one: the first does not exist, the others exist
    /// but lack the marker their role needs.
    /// </summary>
    [Theory]
    [InlineData("\"segmentTemplate\": \"Straight\"", "\"segmentTemplate\": \"Nowhere\"", "segment 'Nowhere' does not exist")]
    [InlineData("\"segmentEnd\": \"FinishMeadow\"", "\"segmentEnd\": \"Straight\"", "segment 'Straight' has no EndPoints marker")]
    [InlineData("\"segmentStart\": \"StartMeadow\"", "\"segmentStart\": \"BoostLanes\"", "segment 'BoostLanes' has no StartPoints group")]
    public void A_level_naming_a_bad_segment_stops_with_a_line_naming_it(string find, string replace, string fault)
    {
        using var host = new CoreTestHost(dir => CopyContent(dir, json => ReplaceFirst(json, find, replace)));
        var error = Assert.Throws<ContentException>(() => GameConfig.Ins);
        Assert.Contains("GameConfig.json", error.Message);
        // The message must carry the JSON path down to the list entry, for example
        // $.levelConfigs[0].trackConfigs[.
        Assert.Matches(@"\$\.\w+(\[\d+\])?\.(envConfigs|trackConfigs)\[", error.Message);
        Assert.Contains(fault, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_segment_with_water_but_no_respawn_point_names_its_own_file()
    {
        // The two replacements turn "respawnPoints": [...] into "respawnPoints": [], "x": [...],
        // which empties the list while the old value stays valid JSON under another key.
        using var host = new CoreTestHost(dir => CopyContent(dir, json => json, segments: (name, json) =>
            name == "WaterCrossing.json" ? json.Replace("\"respawnPoints\"", "\"unusedRespawn\"").Replace("\"unusedRespawn\"", "\"respawnPoints\": [], \"x\"") : json));
        var error = Assert.Throws<ContentException>(() => GameConfig.Ins);
        Assert.Contains("Segments/WaterCrossing.json", error.Message);
    }

    /// <summary>
    /// Fails at once when the text is missing; otherwise unedited content would load and the test
    /// would only report that nothing was thrown.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"fixture text {find} not found");
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>
    /// Copies GameConfig.json through editConfig and each file directly inside Segments through the
    /// optional segments callback, which receives file name and text. Without a callback, or when
    /// it returns null, the text is copied unchanged.
    /// </summary>
    private static void CopyContent(string dir, Func<string, string> editConfig, Func<string, string, string>? segments = null)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        File.WriteAllText(Path.Combine(dir, "GameConfig.json"), editConfig(File.ReadAllText(Path.Combine(source, "GameConfig.json"))));
        var segmentDir = Directory.CreateDirectory(Path.Combine(dir, "Segments")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(source, "Segments")))
        {
            var name = Path.GetFileName(file);
            var json = File.ReadAllText(file);
            File.WriteAllText(Path.Combine(segmentDir, name), segments?.Invoke(name, json) ?? json);
        }
    }
}
