using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Content.Track;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Tests.Characters;

namespace Velotrack.Game.Tests.Race;

/// <summary>Track features built from segment data acting on real racers running down a floor.</summary>
public sealed class FeatureTests
{
    [Fact]
    public void A_racer_crossing_two_boost_pads_is_boosted_twice()
    {
        using var f = new RacerFixture();
        Place(f, new FeatureData { type = FeatureKind.BoostSpeed, center = new Vec3(0f, 0f, 8f), size = new Vec3(4f, 0.2f, 2f), duration = 0.4f });
        Place(f, new FeatureData { type = FeatureKind.BoostSpeed, center = new Vec3(0f, 0f, 30f), size = new Vec3(4f, 0.2f, 2f), duration = 0.4f });
        var racer = f.Player();
        var starts = 0;
        racer.onBoostSpeed = (_, begins) => starts += begins ? 1 : 0;
        f.StepSeconds(0.95f);
        Assert.Equal(1, starts);
        Assert.True(racer.GetSpeed() > 10.5f, $"speed {racer.GetSpeed()} after the first pad");
        f.StepSeconds(2.5f);
        Assert.Equal(2, starts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slow_down_zone_recovers_by_itself_unless_it_maintains_the_slow_speed(bool maintainSpeed)
    {
        using var f = new RacerFixture();
        // A long zone: the racer is still inside well after the effect's duration.
        Place(f, new FeatureData { type = FeatureKind.DownSpeed, center = new Vec3(0f, 0f, 20f), size = new Vec3(6f, 0.2f, 24f), speedDown = 5f, duration = 0.3f, maintainSpeed = maintainSpeed });
        var racer = f.Player();
        f.Host.StepUntil(() => racer.Transform.Position.Z > 9f, 600, "racer entered the zone");
        f.StepSeconds(1.2f);
        Assert.True(racer.Transform.Position.Z < 32f, "still inside the zone");
        if (maintainSpeed)
            Assert.True(racer.GetSpeed() < 6f, $"speed {racer.GetSpeed()} inside a maintaining zone");
        else
            Assert.True(racer.GetSpeed() > 9.5f, $"speed {racer.GetSpeed()} after recovering inside a plain zone");
        f.Host.StepUntil(() => racer.Transform.Position.Z > 33f, 1200, "racer left the zone");
        f.StepSeconds(1f);
        Assert.True(racer.GetSpeed() > 9.5f, $"speed {racer.GetSpeed()} after leaving");
    }

    [Fact]
    public void A_ramp_throws_the_racer_up_and_jump_animations_skip_zero()
    {
        using var f = new RacerFixture();
        var ramp = Place(f, new FeatureData { type = FeatureKind.JumpArea, center = new Vec3(0f, 0f, 10f), size = new Vec3(6f, 1.4f, 5f), jumpHeight = 20f });
        var racer = f.Player();
        var highest = 0f;
        for (var i = 0; i < 180; i++)
        {
            f.Step();
            highest = MathF.Max(highest, racer.Transform.Position.Y);
        }

        // Riding up the 1.4-high ramp alone would top out about 1.9 (the capsule's centre over the lip).
        Assert.True(highest > 2.4f, $"highest point {highest}");
        var jump = ramp.GetComponentInChildren<JumpArea>()!;
        jump.jumpAnims = new List<int> { 0, 2 };
        Assert.All(Enumerable.Range(0, 40), _ => Assert.Equal(2, jump.DrawJumpAnim()));
        jump.jumpAnims = new List<int> { 1 };
        Assert.Equal(1, jump.DrawJumpAnim());
        jump.jumpAnims = new List<int>();
        Assert.Equal(0, jump.DrawJumpAnim());
    }

    [Fact]
    public void A_bot_picking_up_a_diamond_raises_its_own_score_and_tells_the_race()
    {
        using var f = new RacerFixture();
        var events = new RecordingRace();
        RaceEvents.Current = events;
        try
        {
            var diamondObject = Place(f, new FeatureData { type = FeatureKind.Diamond, center = new Vec3(0f, -1.3f, 6f) });
            var bot = f.Bot();
            f.StepSeconds(1.2f);
            Assert.Equal(1, bot.data!.score);
            Assert.False(diamondObject.ActiveSelf);
            Assert.Equal((bot, 1), events.Scores.Single());
        }
        finally
        {
            RaceEvents.Current = null;
        }
    }

    [Fact]
    public void Water_kills_the_racer_and_the_finish_reports_every_racer()
    {
        using var f = new RacerFixture();
        var events = new RecordingRace();
        RaceEvents.Current = events;
        try
        {
            Place(f, new FeatureData { type = FeatureKind.EndArea, center = new Vec3(-3f, 0f, 5f), size = new Vec3(3f, 6f, 1.5f) });
            Place(f, new FeatureData { type = FeatureKind.DeadObject, center = new Vec3(3f, 0f, 6f), size = new Vec3(3f, 0.6f, 3f) });
            var finisher = f.Player(new Vector3(-3f, 0f, 0f));
            var drowned = f.Bot(new Vector3(3f, 0f, 0f));
            BaseCharacter? dead = null;
            drowned.onDead = r => dead = r;
            f.StepSeconds(1.2f);
            Assert.Same(drowned, dead);
            Assert.False(drowned.GameObject.ActiveSelf);
            Assert.True(finisher.GameObject.ActiveSelf);
            Assert.Same(finisher, events.Finished.Single());
        }
        finally
        {
            RaceEvents.Current = null;
        }
    }

    [Fact]
    public void A_deadly_zone_built_under_a_racer_that_is_not_running_leaves_it_alone()
    {
        // Between two tracks the racers stand where the last one ended, and the next may lay water right there.
        using var f = new RacerFixture();
        var parked = f.Bot(new Vector3(3f, 0f, 6f));
        parked.SetActive(false);
        var died = false;
        parked.onDead = _ => died = true;
        Place(f, new FeatureData { type = FeatureKind.DeadObject, center = new Vec3(3f, 0f, 6f), size = new Vec3(3f, 0.6f, 3f) });
        f.StepSeconds(0.5f);
        Assert.False(died);
        Assert.True(parked.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_breakable_prop_breaks_once_into_pieces_and_the_next_racer_finds_nothing()
    {
        using var f = new RacerFixture();
        var props = Place(f, new FeatureData { type = FeatureKind.ExplodableObject, center = new Vec3(0f, 0f, 6f), size = new Vec3(2.4f, 2.4f, 1.4f) });
        var shatter = props.GetComponent<MeshShatter>()!;
        f.Player();
        f.StepSeconds(1f);
        Assert.False(props.ActiveSelf);
        Assert.True(shatter.LastPieceCount > 0);
        var pieces = new List<ShatterPiece>();
        f.World.FindObjectsOfType(pieces);
        Assert.Equal(shatter.LastPieceCount, pieces.Count);
        var second = f.Bot();
        f.StepSeconds(1.5f);
        Assert.True(second.GameObject.ActiveSelf);
        pieces.Clear();
        f.StepSeconds(1f);
        f.World.FindObjectsOfType(pieces);
        Assert.Empty(pieces);
    }

    [Fact]
    public void Racers_moving_through_the_endless_form_grow_it_ahead_and_count_segments_left_behind()
    {
        using var f = new RacerFixture();
        var config = GameConfig.Ins;
        var endlessObject = new GameObject(f.World, "RandomSegmentManager");
        var endless = endlessObject.AddComponent<RandomSegmentManager>();
        var level = config.endlessModeConfig!;
        level.trackConfigs = new List<TrackConfig> { new() { segmentConfigs = { Entry(f, "Straight"), Entry(f, "BoostLanes") } } };
        endless.startPoint = new Vector3(0f, 0f, 10f);
        endless.SetLevelConfig(level);
        endless.CreateRandomSegments();
        var built = endless.Segments.Count;
        var player = f.Player(new Vector3(0f, 0.1f, 0f));
        endless.MainCharacter = player;
        f.StepSeconds(6f);
        Assert.True(endless.Segments.Count + endless.segmentPassCount > 0);
        Assert.True(endless.Segments[^1].Transform.Position.Z > built * 30f, "segments were added ahead of the player");
        Assert.DoesNotContain(endless.Segments, s => s.IsDestroyed);
    }

    [Theory]
    [InlineData("JumpGap", 10f)]
    [InlineData("SlowMotionLeap", 10f)]
    [InlineData("JumpGap", 16f)]
    public void A_racer_at_running_speed_clears_the_gap_after_an_end_jump(string jumpSegment, float speed)
    {
        using var f = new RacerFixture();
        f.World.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Floor").SetActive(false);
        var generatorObject = new GameObject(f.World, "SegmentGenerator");
        var generator = generatorObject.AddComponent<SegmentGenerator>();
        generator.startPoint = new Vector3(0f, 0f, 10f);
        generator.CreateSegment(SegmentTemplate.Get(f.World, jumpSegment));
        var landing = generator.CreateSegment(SegmentTemplate.Get(f.World, "Straight"));
        var racer = f.Player(new Vector3(0f, 0.1f, 0f));
        racer.SetBaseSpeed(speed);
        var lowest = 0f;
        f.Host.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, racer.Transform.Position.Y);
            return racer.Transform.Position.Z > landing.Transform.Position.Z;
        }, 1200, "racer reached the landing segment");
        Assert.True(lowest > -0.5f, $"fell to {lowest} in the gap");
    }

    private static SegmentConfig Entry(RacerFixture f, string name) => new() { segmentTemplate = name, Template = SegmentTemplate.Get(f.World, name) };

    /// <summary>Builds one feature on the fixture's floor the way segment files place them.</summary>
    private static GameObject Place(RacerFixture f, FeatureData data)
    {
        var holder = new GameObject(f.World, "Features");
        f.World.BeginBuild();
        GameObject feature;
        try
        {
            feature = FeatureArt.Build(holder, data, TrackPalette.Of(f.World));
        }
        finally
        {
            f.World.EndBuild();
        }

        return feature;
    }

    private sealed class RecordingRace : IRaceEvents
    {
        public List<BaseCharacter> Finished { get; } = new();

        public List<(BaseCharacter, int)> Scores { get; } = new();

        public void OnCharacterReachEndArea(EndArea endArea, BaseCharacter character) => Finished.Add(character);

        public void OnScoreUpdate(BaseCharacter character, int score) => Scores.Add((character, score));
    }
}
