/*
 * Checks how the fixed and the endless generator lay, count and recycle segments, on real
 * templates from TrackTestHost. Fixed tracks go through host.Build, which takes a level and a
 * track number counted from 1 and replaces the track built before. The endless form is driven by
 * hand: SetLevelConfig, then CreateRandomSegments, then the entered and left notices that a
 * running racer would cause. Its clean-up depends on a timer, so those tests also step the host.
 */
using System.Numerics;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;
using Range = Velotrack.Game.Race.Range;

namespace Velotrack.Game.Tests.Race;

/// <summary>How the builders lay segments: abutting, the gap after an end jump, random draws, spawn groups and the endless form.</summary>
public sealed class TrackBuildingTests
{
    [Fact]
    public void Segments_abut_and_a_jump_over_a_gap_leaves_five_units()
    {
        using var host = new TrackTestHost();
        var g = host.Generator;
        // Starts from an empty course, so that the spacing measured below comes from these four
        // segments alone.
        g.ClearSegments();
        var straight = SegmentTemplate.Get(host.World, "Straight");
        var gap = SegmentTemplate.Get(host.World, "JumpGap");
        var a = g.CreateSegment(straight);
        var b = g.CreateSegment(straight);
        var c = g.CreateSegment(gap);
        var d = g.CreateSegment(straight);
        Assert.Equal(30f, b.Transform.Position.Z - a.Transform.Position.Z, 3);
        Assert.False(b.HaveEndSegmentJump);
        Assert.True(c.HaveEndSegmentJump);
        // The gap belongs to the segment that ends in a jump: the one after it starts at 30 plus
        // EndJumpGap, where plain segments are 30 apart.
        Assert.Equal(30f + TrackLayout.EndJumpGap, d.Transform.Position.Z - c.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_fixed_track_lays_its_segments_in_order_between_start_and_end()
    {
        using var host = new TrackTestHost();
        var level = host.Config.levelConfigs[0];
        host.Build(level, 1);
        var names = host.Generator.Segments.Select(s => s.TemplateName).ToList();
        var expected = level.trackConfigs[0].segmentConfigs.Select(s => s.segmentTemplate).ToList();
        // The generator adds a start and a finish segment of its own, so the first and last names
        // are cut off before the comparison with the configured list.
        Assert.Equal(expected, names.Skip(1).Take(names.Count - 2));
        Assert.StartsWith("Start", names[0]);
        Assert.StartsWith("Finish", names[^1]);
        Assert.True(host.Generator.Segments.Zip(host.Generator.Segments.Skip(1)).All(p => p.First.Transform.Position.Z < p.Second.Transform.Position.Z));
    }

    [Fact]
    public void Random_tracks_draw_three_to_six_segments_weighted_1_2_2_1_and_never_repeat_across_builds()
    {
        using var host = new TrackTestHost();
        var level = host.Config.levelConfigs[0];
        var pool = new[] { "Straight", "BoostLanes", "SlowChicane" }.Select(n => new SegmentConfig { segmentTemplate = n, Template = SegmentTemplate.Get(host.World, n) }).ToList();
        level.trackConfigs[0] = new TrackConfig { randomSegment = true, amountRange = new Range(3f, 6f), segmentConfigs = pool };
        // Indexed by the number of body segments, 0 to 6; a longer track would throw here.
        var counts = new int[7];
        string? previous = null;
        const int builds = 600;
        for (var i = 0; i < builds; i++)
        {
            host.Build(level, 1);
            var body = host.Generator.Segments.Skip(1).SkipLast(1).Select(s => s.TemplateName).ToList();
            counts[body.Count]++;
            // No entry twice in a row, also from the last draw of one build to the first of the next.
            Assert.NotEqual(previous, body[0]);
            for (var k = 1; k < body.Count; k++)
                Assert.NotEqual(body[k - 1], body[k]);
            previous = body[^1];
        }

        // If these four add up to all builds, no track had fewer than three segments.
        Assert.Equal(builds, counts[3] + counts[4] + counts[5] + counts[6]);
        // Weights of 1, 2, 2, 1 over 600 builds give about 100, 200, 200 and 100 tracks. Four and
        // five together should be near 400, with 60 either way allowed, and three and six near 100
        // each, with 40 either way.
        Assert.InRange(counts[4] + counts[5], builds * 2 / 3 - 60, builds * 2 / 3 + 60);
        Assert.InRange(counts[3], builds / 6 - 40, builds / 6 + 40);
        Assert.InRange(counts[6], builds / 6 - 40, builds / 6 + 40);
    }

    [Fact]
    public void Clearing_then_building_counts_only_the_new_tracks_boosts_and_falls_back_to_all_spawn_points()
    {
        using var host = new TrackTestHost();
        var level = new LevelConfig
        {
            envConfigs = host.Config.levelConfigs[0].envConfigs,
            trackConfigs =
            {
                Track(host, "BoostLanes", "BoostCenter"),
                Track(host, "Straight"),
            },
        };
        // Track numbers start at 1, so this builds the first entry of trackConfigs and the later
        // call with 2 builds the second.
        host.Build(level, 1);
        // Two pads, one long pad, and the start segment's launch pad.
        Assert.Equal(4, host.Generator.BoostSpeedCount);
        host.Build(level, 2);
        // Only the launch pad of the start segment is left; a count carried over from the first
        // track would give 5.
        Assert.Equal(1, host.Generator.BoostSpeedCount);
        var group2 = host.Generator.GetCharacterSpawnPoints(2);
        // No spawn point belongs to group 9, so the request gets the points of all groups instead
        // of an empty list.
        var all = host.Generator.GetCharacterSpawnPoints(9);
        Assert.Equal(6, group2.Count);
        Assert.Equal(24, all.Count);
        Assert.Equal(1.2f, host.Generator.GetMCPoint()!.Position.Y, 3);
    }

    [Fact]
    public void Bot_podium_places_run_out_with_the_list_empty_error()
    {
        using var host = new TrackTestHost();
        host.Build(host.Config.levelConfigs[0], 1);
        var first = host.Generator.GetNpcPoint();
        Assert.NotNull(first);
        // Each call uses up one place. The first was taken above, so three more succeed, and the
        // fifth call returns null and logs the error.
        for (var i = 1; i < 4; i++)
            Assert.NotNull(host.Generator.GetNpcPoint());
        Assert.Null(host.Generator.GetNpcPoint());
        Assert.True(host.Core.Log.Contains("List is empty!"));
    }

    [Fact]
    public void The_endless_form_preloads_adds_ahead_steps_its_speed_and_drops_what_is_left_behind()
    {
        using var host = new TrackTestHost();
        var endless = host.Endless;
        var level = host.Config.endlessModeConfig!;
        // The first number is how many segments must be left behind before the next entry applies,
        // the second is the speed.
        level.speedConfigs = new List<SpeedConfig> { new(3, 10f), new(5, 12f) };
        endless.SetLevelConfig(level);
        var speeds = new List<float>();
        endless.onSpeedUpdated = speeds.Add;
        endless.CreateRandomSegments();
        Assert.Equal(1 + level.preloadSegment, endless.Segments.Count);

        // A racer reaching one of the last four segments makes one more.
        endless.OnSegmentEntered(endless.Segments[1]);
        // Entering index 1 of five segments counts as one of the last four and adds a sixth. With
        // six, index 3 is again among the last four, which makes seven.
        Assert.Equal(6, endless.Segments.Count);
        endless.OnSegmentEntered(endless.Segments[3]);
        Assert.Equal(7, endless.Segments.Count);

        for (var i = 0; i < 3; i++)
            endless.OnSegmentLeft(endless.Segments[i]);
        // Leaving three segments completes the first entry, so the speed goes to 12. There is no
        // third entry, so the ten further notices must report nothing.
        Assert.Equal(new[] { 12f }, speeds);
        for (var i = 0; i < 10; i++)
            endless.OnSegmentLeft(endless.Segments[3]);
        Assert.Equal(new[] { 12f }, speeds);

        // The clean-up runs on its timer and keeps the segments near the player.
        var player = new Velotrack.Engine.Core.GameObject("Player");
        player.Transform.Position = endless.Segments[3].Transform.Position;
        endless.FollowTarget = player.Transform;
        // Both segments are kept by reference because the clean-up removes entries from the list
        // and shifts the indices.
        var start = endless.Segments[0];
        var nearSegment = endless.Segments[3];
        host.Core.Host.StepSeconds(1.2f);
        Assert.DoesNotContain(start, endless.Segments);
        // Switched off and kept for reuse, not destroyed.
        Assert.False(start.GameObject.ActiveSelf);
        Assert.Equal(1, endless.IdleCount(start.TemplateName));
        // This segment was reported as left as well, but the player stands on it, so the clean-up
        // has to spare it.
        Assert.Contains(nearSegment, endless.Segments);
        Assert.All(endless.WillDestroyedSegments, s =>
            Assert.True(Vector3.Distance(s.Transform.Position, player.Transform.Position) <= s.length + 10f));
    }

    [Fact]
    public void The_endless_form_brings_a_segment_it_left_behind_back_ahead_whole_and_builds_nothing_while_running()
    {
        using var host = new TrackTestHost();
        var endless = host.Endless;
        var level = host.Config.endlessModeConfig!;
        level.trackConfigs = new List<TrackConfig> { Track(host, "CrateWall", "DiamondLine") };
        endless.SetLevelConfig(level);
        endless.CreateRandomSegments();
        // Spares are made together with the first segments, so that later laps can draw on them
        // instead of building.
        Assert.Equal(endless.sparesPerTemplate, endless.IdleCount("CrateWall"));
        var used = endless.Segments.First(s => s.TemplateName == "CrateWall");
        // The crates are collected while the segment is in its first place; the same objects are
        // examined again after it returns, which shows that they were restored rather than
        // replaced.
        var crates = Parts<Velotrack.Game.Race.Features.ExplodableObject>(used);
        crates[0].Explode();
        var player = new Velotrack.Engine.Core.GameObject("Player");
        endless.FollowTarget = player.Transform;

        // The player runs on: every segment is left behind and new ones are laid ahead, until the broken one returns.
        for (var lap = 0; lap < 40 && !(endless.Segments.Contains(used) && used.GameObject.ActiveSelf && lap > 0); lap++)
        {
            var last = endless.Segments[^1];
            player.Transform.Position = last.Transform.Position;
            for (var i = 0; i < endless.Segments.Count - 1; i++)
                endless.OnSegmentLeft(endless.Segments[i]);
            host.Core.Host.StepSeconds(1.1f);
            endless.OnSegmentEntered(endless.Segments[^1]);
        }

        Assert.Contains(used, endless.Segments);
        Assert.True(used.Transform.Position.Z > player.Transform.Position.Z, "the kept segment was laid ahead of the player");
        Assert.All(crates, c => Assert.False(c.Broken));
        Assert.All(crates, c => Assert.True(c.GameObject.ActiveInHierarchy));
        Assert.All(Parts<Velotrack.Engine.Rendering.MeshRenderer>(crates[0].GameObject), r => Assert.True(r.Enabled));
        // The scenery was drawn again: one variant shows at each spot.
        Assert.All(Parts<RandomTemplate>(used), spot => Assert.Equal(1, spot.Transform.Children.Count(c => c.GameObject.ActiveSelf)));
        // Every segment laid during the laps must have come from the idle ones, with none built
        // anew.
        Assert.Equal(0, endless.BuiltWhileRunning);
    }

    private static List<T> Parts<T>(Segment segment)
        where T : class => Parts<T>(segment.GameObject);

    /// <summary>
    /// Inactive objects are included because broken crates and the variants not chosen at a spot
    /// may be switched off, and the checks need to see them.
    /// </summary>
    private static List<T> Parts<T>(Velotrack.Engine.Core.GameObject root)
        where T : class
    {
        var parts = new List<T>();
        root.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }

    /// <summary>
    /// The template is resolved here from the host's world, since a config made in code has not
    /// been through the catalog loading.
    /// </summary>
    private static TrackConfig Track(TrackTestHost host, params string[] names) => new()
    {
        segmentConfigs = names.Select(n => new SegmentConfig { segmentTemplate = n, Template = SegmentTemplate.Get(host.World, n) }).ToList(),
    };
}
