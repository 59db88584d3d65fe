/*
 * Runs the race controller on the real segment builders and shipped catalogs, so the checks are
 * relations between results rather than positions on a known course. ShippedContentHost supplies
 * the world, RaceObjectBuilder or RaceSceneBuilder puts the race into it, and one host step lets
 * the controller set up its first track before StartRace is called. The tests then wait for the
 * release and end the track by a cheat, a death or plain play.
 */
using Velotrack.Engine.Hosts;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.DevScenes;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>The race controller on the game's own track builders and the shipped configuration.</summary>
public sealed class RaceOnSegmentsTests
{
    [Fact]
    public void The_shipped_level_one_builds_its_tracks_and_releases_five_racers_ranked_every_frame()
    {
        using var shipped = new ShippedContentHost();
        var host = shipped.Host;
        var manager = RaceObjectBuilder.BuildWithSegmentBuilders(host.World);
        host.Step();
        // An end position exists only once a track has been built, so this shows that the first
        // frame did it.
        Assert.NotNull(manager.segmentGenerator!.EndPosition);
        GameBroker.Ins!.StartRace();
        host.StepUntil(() => manager.started, 600, "racers released");
        Assert.Equal(5, manager.characters.Count);
        var updates = 0;
        GameBroker.Ins.onTrackUpdated += _ => updates++;
        host.StepSeconds(2f);
        // More than 100 updates in two seconds is over 50 a second, which only a ranking refreshed
        // frame by frame reaches.
        Assert.True(updates > 100);
        Assert.Equal(5, manager.fastestCharacters.Count);
        Assert.True(manager.MainCharacter!.Transform.Position.Z > 5f);

        // The next track's boost threshold counts only its own boost areas, not those of the track just cleared.
        manager.CheatWin();
        manager.PlayNextTrack();
        // The search runs straight after PlayNextTrack, without a step between, so boost areas of
        // the cleared track must be gone by the time that call returns.
        var boosts = new List<BoostSpeed>();
        host.World.FindObjectsOfType(boosts, includeInactive: true);
        Assert.Equal(manager.segmentGenerator.BoostSpeedCount, boosts.Count);
        Assert.Equal(RaceStandings.BoostBonusThreshold(GameConfig.Ins.boostSpeedBonus.ratio, boosts.Count), manager.MaxBoostSpeedBonus);
        host.StepUntil(() => manager.started, 600, "track 2 released");
        Assert.Equal(4, manager.characters.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_ranks_by_distance_and_ends_as_a_lost_track_when_the_player_dies(bool endless)
    {
        using var shipped = new ShippedContentHost();
        var host = shipped.Host;
        // The flag has to be set before the host steps, since the controller sets up the level in
        // its first frame.
        GameConfig.Ins.FindLevel(1)!.endlessMode = endless;
        var manager = RaceObjectBuilder.BuildWithSegmentBuilders(host.World);
        host.Step();
        if (endless)
            Assert.True(manager.GetSlowMotionAvailable());
        GameBroker.Ins!.StartRace();
        host.StepUntil(() => manager.started, 600, "racers released");
        host.StepSeconds(1f);
        if (endless)
        {
            // The endless form ranks by distance run along the track.
            var ahead = manager.characters.OrderByDescending(c => c.Transform.Position.Z).ToList();
            Assert.Same(ahead[0], manager.fastestCharacters[0]);
        }

        var ended = new List<int>();
        GameBroker.Ins.onTrackEnded += (_, t) => ended.Add(t);

        var player = manager.MainCharacter!;
        // Calling the racer's own death callback stands for a fall or crash. No step follows, so
        // the track must end, and the places and profile be settled, within this call.
        player.onDead!(player);
        Assert.False(manager.started);
        Assert.Equal(new[] { 1 }, ended);
        Assert.True(player.data!.lose);
        // Out of the level, the player is placed behind every racer still running, wherever it died.
        Assert.Equal(manager.characters.Count, player.data.racingPlace);
        // Sorted, the places must read 1, 2, 3 and so on up to the number of racers, which rules
        // out both ties and gaps.
        Assert.Equal(Enumerable.Range(1, manager.characters.Count), manager.characters.Select(c => c.data!.racingPlace).Order());
        Assert.Equal(0, UserSaveData.Ins!.expTemp);
        Assert.False(UserSaveData.Ins.bonusMode);
    }

    [Fact]
    public void The_race_development_scene_plays_a_whole_level_by_itself_on_the_shipped_tracks()
    {
        using var shipped = new ShippedContentHost();
        var host = shipped.Host;
        var lines = new List<string>();
        RaceSceneBuilder.Register(host.World, lines.Add);
        host.World.Scenes.LoadScene(RaceSceneBuilder.SceneName);
        // The scene reports its progress as text lines, so the wait looks for the wording of
        // either ending. The limit of 60 * 900 is 54,000 steps, 15 minutes at 60 a second.
        host.StepUntil(() => lines.Exists(l => l.Contains("lost", StringComparison.Ordinal) || l.Contains("Bonus track done", StringComparison.Ordinal)), 60 * 900, "a level ended");
        Assert.StartsWith("Race level 1", lines[0], StringComparison.Ordinal);
        // A level that was not lost went through its final round to the bonus track.
        if (!lines.Exists(l => l.Contains("lost", StringComparison.Ordinal)))
            Assert.Contains(lines, l => l.StartsWith("Final round won", StringComparison.Ordinal));
        // Reaching the last line does not prove that nothing failed on the way, so the world's
        // count of hook errors is checked too.
        Assert.Equal(0, host.World.HookErrorCount);
    }
}
