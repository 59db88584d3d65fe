/*
 * Drives the race controller through the tracks of a level and checks the callbacks, racers and
 * profile that result. Each test makes its own RaceFixture, whose constructor subscribes to the
 * broker before it builds the race objects, then steps one frame so that track 1 is set up. Game
 * time advances as a test steps the host, so waits are conditions or frame counts, not sleeps. The
 * fixture resets the shared singletons when it is made and when it is disposed, so two must not be
 * alive at once.
 */
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>The start sequence of a track and the tracks of a level, on real racers in the race scene's race part.</summary>
public sealed class RaceFlowTests
{
    /// <summary>
    /// Times count from t0, read just before StartRace: bots at 0.5 s, the counts 3, 2, 1 at 2.5,
    /// 3.6 and 4.6 s, release at 5.8 s. A wait ends on a frame boundary, so the first steps may
    /// come one frame late and the later ones two.
    /// </summary>
    [Fact]
    public void The_start_sequence_runs_on_game_time_prepares_spawns_counts_and_releases_with_a_time_ramp()
    {
        using var race = new RaceFixture();
        var scaleAtRelease = 0f;
        // The scale is read inside the callback because the ramp goes on from there; once
        // StepUntil has returned it may already be past 0.8.
        race.Broker.onTrackStarted += (_, _) => scaleAtRelease = race.World.Time.TimeScale;
        var t0 = race.World.Time.Time;
        race.Broker.StartRace();
        race.Host.StepUntil(() => race.Manager.characters.Count == 5, 120, "bots spawned");
        var spawnedAt = race.World.Time.Time - t0;
        race.Host.StepUntil(() => race.Manager.started, 600, "racers released");
        Assert.Equal(0.8f, scaleAtRelease, 3);

        // Single throws when a callback came twice with the same value, so each lookup also proves
        // that the step ran once.
        double At(string name, int value) => race.Events.Single(e => e.Name == name && e.Value == value).Time - t0;
        const double frame = RaceFixture.FrameDelta + 1e-4;
        Assert.InRange(At("prepare", 1), 0, frame);
        Assert.InRange(spawnedAt, 0.5, 0.5 + frame);
        Assert.InRange(At("count", 3), 2.5, 2.5 + frame);
        Assert.InRange(At("count", 2), 3.6, 3.6 + 2 * frame);
        Assert.InRange(At("count", 1), 4.6, 4.6 + 2 * frame);
        Assert.InRange(At("started", 1), 5.8, 5.8 + 2 * frame);
        Assert.Equal(new[] { "loaded", "prepare", "count", "count", "count", "gameStarted", "started" }, race.Events.Select(e => e.Name));

        race.Host.StepSeconds(0.7f);
        Assert.Equal(1f, race.World.Time.TimeScale, 3);
    }

    [Fact]
    public void Five_racers_run_four_tracks_losing_one_per_track_and_only_track_one_raises_game_started()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var eliminated = new List<CharacterData>();
        for (var track = 1; track <= 4; track++)
        {
            if (track > 1)
                race.NextTrack();
            // Tracks 1 to 4 start with 5, 4, 3 and 2 racers.
            Assert.Equal(6 - track, race.Manager.characters.Count);
            Assert.Equal(track == 4, race.Manager.LastTrack);
            // Every bot racing carries its own record, and no eliminated racer is back.
            var records = race.RacingBots.Select(b => b.data!).ToList();
            Assert.Equal(records.Count, records.Distinct().Count());
            Assert.DoesNotContain(records, eliminated.Contains);
            race.Manager.CheatWin();
            // The lose flag stays set from track to track, so records already collected are
            // filtered out and exactly one new loser must remain.
            var out_ = race.Broker.CharacterDatas.Where(d => d.lose && !eliminated.Contains(d)).ToList();
            Assert.Single(out_);
            eliminated.Add(out_[0]);
        }

        Assert.Single(race.Events, e => e.Name == "gameStarted");
        Assert.Equal(new[] { 1, 2, 3, 4 }, race.Events.Where(e => e.Name == "started").Select(e => e.Value));
        Assert.Single(race.Events, e => e.Name == "gameEnded");
        Assert.True(race.Profile.bonusMode);
        // The bots eliminated on earlier tracks stay hidden.
        Assert.Equal(3, race.Manager.bots.Count(b => !b.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_running_race_allocates_nothing_per_frame_once_warm()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        race.Host.Step(120);
        // The counter covers the current thread, which is also the one that steps the host. The
        // 120 frames before it let buffers and caches fill; at the base speed of 10, all 420
        // frames cover about 70 of the 1000 units, so no finish falls into the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        race.Host.Step(300);
        Assert.True(race.Manager.started);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_racer_below_the_dead_height_is_put_back_at_the_nearest_respawn_point_or_left_with_an_error()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var bot = race.RacingBots[0];
        // Respawn points lie every 20 units, so from z = 47 the one at 40 is nearest: 7 away along
        // the track against 13 for the one at 60. The tolerance below leaves room for movement
        // within the same frame.
        bot.Transform.Position = new System.Numerics.Vector3(3f, race.Manager.deadPosY - 1f, 47f);
        race.Host.Step();
        Assert.Equal(new System.Numerics.Vector3(0f, 0.5f, 40f), bot.Transform.Position, new Vector3Near(0.6f));

        // With no points left the racer cannot be moved, so it must stay below the dead height and
        // the log must say why.
        race.Manager.respawnPoints.Clear();
        race.Player.Transform.Position = new System.Numerics.Vector3(0f, race.Manager.deadPosY - 1f, 10f);
        race.Host.Step();
        Assert.True(race.Player.Transform.Position.Y < race.Manager.deadPosY);
        Assert.True(race.Log.Contains("Nearest Point is null"));
    }

    [Fact]
    public void A_reloaded_race_scene_keeps_the_level_records_and_starts_again_with_nobody_eliminated()
    {
        using var race = new RaceFixture();
        race.World.Scenes.Register("race-again", w => RaceObjectBuilder.Build(w, go => go.AddComponent<StraightTrack>()));
        race.StartLevel();
        // ToList copies the list but not the records, so the lose flags read through it later are
        // the live ones, before and after the reload.
        var records = race.Broker.CharacterDatas.ToList();
        race.Manager.CheatWin();
        Assert.Single(records, r => r.lose);

        race.World.Scenes.LoadScene("race-again");
        race.Host.Step(2);
        // The fixture's Manager still refers to the first controller, so the new one has to come
        // from the singleton.
        var manager = GameManager.Ins!;
        Assert.NotSame(race.Manager, manager);
        Assert.Equal(records, race.Broker.CharacterDatas);
        Assert.DoesNotContain(records, r => r.lose);
        Assert.Equal(1, manager.CurrentTrack);
        Assert.Same(race.Broker.MainCharacterData, manager.MainCharacter!.data);
    }

    [Fact]
    public void The_player_steers_sideways_with_the_keyboard_and_runs_straight_ahead_without_it()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var start = race.Player.Transform.Position;
        race.Host.Step(30);
        Assert.Equal(start.X, race.Player.Transform.Position.X, 2);
        Assert.True(race.Player.Transform.Position.Z > start.Z + 3f);

        // Hold keeps the key down until Release. Comparing with the first X is valid because the
        // 30 frames without input left it unchanged.
        race.Host.Input.Hold(Velotrack.Engine.Input.Key.D);
        race.Host.Step(20);
        race.Host.Input.Release(Velotrack.Engine.Input.Key.D);
        Assert.True(race.Player.Transform.Position.X > start.X + 1f);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearness within a tolerance gives no usable hash, and values that compare equal must
        /// share one, so all get the same.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
