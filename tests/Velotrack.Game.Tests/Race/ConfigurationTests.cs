using Velotrack.Engine.Timing;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Range = Velotrack.Game.Race.Range;

namespace Velotrack.Game.Tests.Race;

/// <summary>Range picks and rounding, the configuration's look-ups and the defaults a fresh record gets.</summary>
public sealed class ConfigurationTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(4.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(4.49f, 4)]
    [InlineData(4.51f, 5)]
    public void RandomInt_rounds_halves_to_even(float value, int expected)
    {
        var range = new Range(value, value);
        Assert.Equal(expected, range.RandomInt(new EngineRandom(1)));
    }

    [Fact]
    public void RandomInt_from_3_to_6_gives_4_and_5_twice_as_often_as_3_and_6()
    {
        var random = new EngineRandom(11);
        var range = new Range(3f, 6f);
        var counts = new int[7];
        const int draws = 60000;
        for (var i = 0; i < draws; i++)
            counts[range.RandomInt(random)]++;
        Assert.Equal(draws, counts[3] + counts[4] + counts[5] + counts[6]);
        // Expected shares 1/6, 1/3, 1/3, 1/6 of the draws.
        Assert.InRange(counts[3], draws / 6 - 600, draws / 6 + 600);
        Assert.InRange(counts[4], draws / 3 - 800, draws / 3 + 800);
        Assert.InRange(counts[5], draws / 3 - 800, draws / 3 + 800);
        Assert.InRange(counts[6], draws / 6 - 600, draws / 6 + 600);
    }

    [Fact]
    public void InRange_excludes_both_ends_and_Validate_puts_a_backward_pair_in_order()
    {
        var range = new Range(6f, 3f);
        range.Validate();
        Assert.Equal((3f, 6f), (range.min, range.max));
        Assert.False(range.InRange(3f));
        Assert.True(range.InRange(4f));
        Assert.False(range.InRange(6f));
    }

    [Fact]
    public void Experience_table_and_page_switches_follow_their_rules()
    {
        var config = new GameConfig { levelConfigs = { new LevelConfig { level = 1 } } };
        Assert.Equal(new[] { 10, 11, 12, 14, 15, 16 }, Enumerable.Range(1, 6).Select(config.GetMaxExp));
        config.expPlaces = new[] { 5, 4, 3, 2, 1 };
        Assert.Equal(1, config.GetExpByPlace(4));
        Assert.Equal(0, config.GetExpByPlace(5));
        Assert.Equal(1, config.GetPageShow("shop", 1));
        Assert.Equal(1, config.GetPageShow("shop", 0));
        config.SetPageShow("missing", 3);
        Assert.DoesNotContain(config.pageElements, p => p.page == "missing");
    }

    [Fact]
    public void Levels_are_found_by_number_and_the_highest_positive_one_is_last()
    {
        var config = new GameConfig
        {
            levelConfigs = { new LevelConfig { level = 2 }, new LevelConfig { level = 0 }, new LevelConfig { level = 3 }, new LevelConfig { level = 1 } },
        };
        Assert.Same(config.levelConfigs[2], config.FindLevel(3));
        Assert.Null(config.FindLevel(7));
        Assert.True(config.IsLastLevelRace(3));
        Assert.False(config.IsLastLevelRace(2));
        var level = new LevelConfig { trackConfigs = { new TrackConfig(), new TrackConfig() } };
        Assert.Null(level.FindTrack(0));
        Assert.Same(level.trackConfigs[1], level.FindTrack(2));
        Assert.Null(level.FindTrack(3));
    }

    [Fact]
    public void Init_adds_the_standing_defaults_and_publishes_the_experience_table()
    {
        var fresh = new LevelConfig();
        Assert.Equal((3, 10f), (fresh.speedConfigs.Single().segmentCount, fresh.speedConfigs.Single().speed));
        Assert.Equal((5, 10f), (fresh.preloadSegment, fresh.baseSpeed));
        var authored = new LevelConfig { level = 1, speedConfigs = new List<SpeedConfig>() };
        var stepped = new LevelConfig { level = 2, speedConfigs = new List<SpeedConfig> { new(4, 12f) } };
        var config = new GameConfig { levelConfigs = { authored, stepped } };
        config.Init();
        Assert.Equal("Endless Mode", config.endlessModeConfig!.name);
        Assert.Equal(3, authored.speedConfigs.Single().segmentCount);
        Assert.Equal(12f, stepped.speedConfigs.Single().speed);
        Assert.Same(config, UserSaveData.ProgressTable);
    }

    [Fact]
    public void RandomSegment_never_repeats_the_excluded_entry_unless_it_is_alone()
    {
        var random = new EngineRandom(5);
        var x = new SegmentConfig();
        var y = new SegmentConfig();
        Assert.Null(new TrackConfig().RandomSegment(x, random));
        Assert.Same(x, new TrackConfig { segmentConfigs = { x } }.RandomSegment(x, random));
        var pair = new TrackConfig { segmentConfigs = { x, y } };
        for (var i = 0; i < 50; i++)
            Assert.Same(y, pair.RandomSegment(x, random));
    }
}
