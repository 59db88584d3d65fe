/*
 * Drives whole races without a display through a RaceFixture that each test builds for itself,
 * then checks places, eliminations, screens and the player's profile. A test starts the level, may
 * put racers at chosen distances along the track, reports finishes by hand and steps the host
 * until the track closes. Time passes in host steps, so waiting is part of the scenario: what is
 * asserted straight after a finish must have happened inside that call. The order of the finish
 * calls decides the leading places, and the distances decide the rest.
 */
using System.Numerics;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>Finishing places, the two closes of a track, eliminations and what the player earns.</summary>
public sealed class RaceFinishTests
{
    [Fact]
    public void A_finished_bot_stands_on_its_podium_when_the_walk_there_is_over()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var bots = race.RacingBots;
        race.Finish(bots[0]);
        // The first bot takes place 1 here. The second is still running during this second, so its
        // starting point is read only afterwards, right before its own finish.
        race.Host.StepSeconds(1f);
        var bot = bots[1];
        var from = bot.Transform.Position;

        race.Finish(bot);
        var finishedAt = race.Host.World.Time.Time;
        race.Host.Step(60);
        Assert.True(bot.IsActive, "the bot stood on its podium before walking there");
        // Stepping one at a time ends the loop on the very step the bot arrives, which keeps the
        // time measured below exact. The cap turns a walk that never ends into a failed assertion
        // instead of a hang.
        for (var i = 0; i < 20000 && bot.IsActive; i++)
            race.Host.Step(1);

        Assert.False(bot.IsActive, "the bot never reached its podium");
        Assert.Equal(2, bot.data!.racingPlace);
        // It stands on the podium as soon as walking the distance at the podium pace is over.
        var walked = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(bot.Transform.Position.X, bot.Transform.Position.Z));
        var seconds = race.Host.World.Time.Time - finishedAt;
        // The lower bound rejects an early arrival, and the extra 0.1 s leaves room for arrival
        // falling on a whole step. At a pace of 100 units in 20 s, a 30-unit walk must take
        // between 6.0 and 6.1 s. Height is left out of the distance.
        Assert.InRange(seconds, walked / GameManager.PodiumWalkSpeed, walked / GameManager.PodiumWalkSpeed + 0.1);
    }

    [Fact]
    public void At_the_finish_the_camera_swings_round_to_the_front_of_the_podium_and_the_racers_turn_to_it()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var bot = race.RacingBots[0];
        var line = ((StraightTrack)race.Manager.segmentGenerator!).TrackLength;
        // Both racers start from the line itself, so the walk to the podium is short enough to end
        // within the 600 steps below.
        RaceFixture.PlaceAt(bot, line);
        RaceFixture.PlaceAt(race.Player, line);
        race.Finish(bot);
        race.Finish(race.Player);
        for (var i = 0; i < 600 && (bot.IsActive || race.Player.IsActive); i++)
            race.Host.Step(1);
        Assert.False(bot.IsActive || race.Player.IsActive, "the racers never reached the podium");

        var camera = race.Manager.cameraController!.RigCamera!.Transform.Position;
        foreach (var racer in new BaseCharacter[] { race.Player, bot })
        {
            var toCamera = camera - racer.Transform.Position;
            // The track runs towards positive Z, so a camera still behind the racers would give a
            // negative value here.
            Assert.True(toCamera.Z > 3f, $"the camera is {toCamera.Z:0.0} m beyond {racer.GameObject.Name}, not in front of the podium");
            var facing = Vector3.Transform(Vector3.UnitZ, racer.Transform.Rotation);
            var look = Vector2.Normalize(new Vector2(toCamera.X, toCamera.Z));
            // With both directions flattened to the ground, the dot product is the cosine of the
            // angle between them; 0.95 allows about 18 degrees.
            Assert.True(Vector2.Dot(new Vector2(facing.X, facing.Z), look) > 0.95f, $"{racer.GameObject.Name} does not face the camera");
        }
    }

    [Fact]
    public void A_podium_walk_still_under_way_when_the_next_track_starts_does_not_stop_the_racer_there()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var player = race.Player;
        // 100 units from the podium, the walk there (20 s) outlasts the close and the next start sequence.
        RaceFixture.PlaceAt(player, ((StraightTrack)race.Manager.segmentGenerator!).GetMCPoint().Z - 100f);
        race.Finish(player);
        race.StepUntilClosed();

        race.NextTrack();
        var from = player.Transform.Position.Z;
        // Three times the length of the whole walk, so an arrival left over from the last track
        // would fall inside this wait and deactivate the player.
        race.Host.StepSeconds(60f);

        Assert.True(player.IsActive, "the last track's podium stopped the player on the next one");
        Assert.True(player.Transform.Position.Z > from + 100f);
    }

    [Fact]
    public void Player_first_with_two_bots_in_the_delay_then_the_rest_placed_by_distance_and_the_last_eliminated()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        var bots = race.RacingBots;
        race.Finish(race.Player);
        race.Host.StepSeconds(1f);
        race.Finish(bots[0]);
        race.Finish(bots[1]);
        // Bot 3 is further along than bot 2, so it takes 4th place.
        RaceFixture.PlaceAt(bots[2], 300f);
        RaceFixture.PlaceAt(bots[3], 400f);
        // Together with the second above this makes 2.9 s since the player crossed. The track must
        // still be open then, which is why both bots could still earn places 2 and 3.
        race.Host.StepSeconds(1.9f);
        Assert.True(race.Manager.started);
        race.StepUntilClosed();

        Assert.Equal(new[] { 1, 2, 3, 5, 4 }, new BaseCharacter[] { race.Player, bots[0], bots[1], bots[2], bots[3] }.Select(r => r.data!.racingPlace));
        Assert.True(bots[2].data!.lose);
        Assert.False(bots[2].GameObject.ActiveSelf);
        Assert.Single(race.Broker.CharacterDatas, d => d.lose);
        Assert.Equal(("FinishTrack", true), (race.Screens[^1].Name, (bool)race.Screens[^1].Parameters[1]!));
        // First place pays 5 into the running total, not yet into the collected exp.
        Assert.Equal(5, race.Profile.expTemp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_racer_who_died_is_placed_behind_every_racer_still_running_and_the_board_lists_it_last_and_out(bool playerDies)
    {
        using var race = new RaceFixture();
        var board = ResultWidgets.CreatePlaceBoard(UIFactory.CreateCanvas(race.World, "Canvas").Transform, 5);
        race.StartLevel();
        BaseCharacter dead = playerDies ? race.Player : race.RacingBots[0];
        // The list keeps the order of the manager's characters, and the distances fall along it:
        // 400, 340, 280, 220. Places 1 to 4 are therefore expected in list order. When a bot dies,
        // this also relies on the player heading the list, as it finishes first.
        var running = race.Manager.characters.Where(c => c != dead).ToList();
        // The racer who dies had come furthest of all; the others are spread out behind it.
        RaceFixture.PlaceAt(dead, 900f);
        for (var i = 0; i < running.Count; i++)
            RaceFixture.PlaceAt(running[i], 400f - 60f * i);
        race.Host.Step();

        // What a deadly zone does: the racer's death is reported, then the racer is hidden.
        dead.onDead!(dead);
        dead.GameObject.SetActive(false);
        // The player's death closes the track without another step, so the checks below can follow
        // directly. After a bot's death the race goes on, and the player has to finish to close
        // it.
        if (!playerDies)
        {
            race.Host.Step();
            Assert.Same(dead, race.Manager.fastestCharacters[^1]);
            race.Finish(race.Player);
            race.StepUntilClosed();
        }

        Assert.False(race.Manager.started);
        Assert.Equal(new[] { 1, 2, 3, 4 }, running.Select(r => r.data!.racingPlace));
        Assert.Equal((5, true), (dead.data!.racingPlace, dead.data.lose));
        Assert.Single(race.Broker.CharacterDatas, d => d.lose);
        Assert.Equal(("FinishTrack", !playerDies), (race.Screens[^1].Name, (bool)race.Screens[^1].Parameters[1]!));

        board.SetGameManager(race.Manager);
        var rows = board.placeBoardItems;
        Assert.Equal(new[] { "# 1", "# 2", "# 3", "# 4" }, rows.Take(4).Select(r => r.rankText!.Value));
        Assert.Equal(running.Select(r => r.data!.userName), rows.Take(4).Select(r => r.userNameText!.Value));
        Assert.Equal(dead.data.userName, rows[4].userNameText!.Value);
        Assert.True(rows[4].loseIcon!.GameObject.ActiveSelf && !rows[4].rankText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void All_four_bots_ahead_eliminate_the_player_at_once_and_the_loss_closes_half_the_delay_later()
    {
        using var race = new RaceFixture();
        race.StartLevel();
        race.Profile.expTemp = 7;
        // The fourth finish fills places 1 to 4 and leaves the player as the only one out, so the
        // loss is set inside that call, before any step.
        foreach (var bot in race.RacingBots)
            race.Finish(bot);
        var player = race.Player.data!;
        Assert.True(player.lose);
        Assert.Equal(5, player.racingPlace);
        Assert.NotNull(race.Manager.EndGameInvoker);

        // The two waits bracket the close: not yet after 1.45 s, done after 1.55 s, which fits
        // half of a 3 s delay.
        race.Host.StepSeconds(1.45f);
        Assert.DoesNotContain(race.Events, e => e.Name == "ended");
        race.Host.StepSeconds(0.1f);
        Assert.Contains(race.Events, e => e.Name == "ended");
        Assert.Equal(("FinishTrack", false), (race.Screens[^1].Name, (bool)race.Screens[^1].Parameters[1]!));
        Assert.False(race.Player.GameObject.ActiveSelf);
        // Losing pays nothing itself, but the 7 gathered earlier moves from the running total to
        // the collected exp.
        Assert.Equal((7, 0), (race.Profile.exp, race.Profile.expTemp));
        Assert.Equal(0, player.exp);
    }

    [Fact]
    public void Places_two_two_two_then_one_pay_four_each_into_the_running_total_and_seventeen_into_exp_with_the_boost_bonus_every_track()
    {
        using var race = new RaceFixture();
        var gold = race.Gold;
        race.StartLevel();
        var running = new List<int>();
        for (var track = 1; track <= 4; track++)
        {
            if (track > 1)
                race.NextTrack();
            // No boost area on the course: the threshold is 0 and the bonus is paid on every close.
            Assert.Equal(0, race.Manager.MaxBoostSpeedBonus);
            // A bot goes first on tracks 1 to 3, leaving the player second. With one racer out per
            // track, five are down to two by track 4, which the player wins.
            if (track < 4)
                race.Finish(race.RacingBots[0]);
            race.Finish(race.Player);
            race.StepUntilClosed();
            running.Add(race.Profile.expTemp);
        }

        Assert.Equal(new[] { 4, 8, 12, 0 }, running);
        // Three second places and a win make 4 + 4 + 4 + 5 = 17. The last payment empties the
        // running total, hence the 0 that ends the list above.
        Assert.Equal(17, race.Profile.exp);
        Assert.Equal(gold + 40, race.Gold);
        Assert.True(race.Profile.bonusMode);
    }

    [Theory]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 2)]
    public void The_bonus_track_runs_the_player_alone_and_advances_the_race_level_unless_it_is_the_last(int levelRace, bool reachLastLevel, int expected)
    {
        using var race = new RaceFixture(p =>
        {
            p.levelRace = levelRace;
            p.reachLastLevel = reachLastLevel;
            p.bonusMode = true;
        });
        // Subscribed before the level starts, so an update sent during the start would be counted
        // too.
        var updates = 0;
        race.Broker.onTrackUpdated += _ => updates++;
        race.StartLevel();
        Assert.Single(race.Manager.characters);
        Assert.DoesNotContain(race.Manager.bots, b => b.GameObject.ActiveSelf);
        race.Host.Step(30);
        // No standings on the bonus track.
        Assert.Equal(0, updates);
        race.Finish(race.Player);
        race.StepUntilClosed();

        // Level 1 moves on to 2, while level 2 stays at 2 when it is marked as the last.
        Assert.Equal(expected, race.Profile.levelRace);
        Assert.False(race.Profile.bonusMode);
        Assert.Equal("FinishBonusTrack", race.Screens[^1].Name);
        Assert.False(race.Player.GameObject.ActiveSelf);
        Assert.Equal(0, race.Profile.expTemp + race.Profile.exp);
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 1)]
    [InlineData(2, true, 0)]
    public void The_interstitial_check_at_the_end_of_a_level_counts_the_track_just_ended(int playTimeBefore, bool vip, int requests)
    {
        using var race = new RaceFixture(p =>
        {
            p.playTime = playTimeBefore;
            p.isVip = vip;
        });
        race.StartLevel();
        // Four bots ahead put the player out, which ends the level and so brings on the check.
        foreach (var bot in race.RacingBots)
            race.Finish(bot);
        race.StepUntilClosed();
        Assert.Equal(playTimeBefore + 1, race.Profile.playTime);
        // The count already includes this track: 1 becomes 2 and asks for nothing, 2 becomes 3 and
        // asks once, and the same 3 asks for nothing when the player is VIP.
        Assert.Equal(requests, race.InterstitialRequests);
    }

    [Fact]
    public void A_won_track_that_is_not_the_last_asks_for_no_interstitial()
    {
        // A count of 5 is high enough for a request at the end of a level, so the zero below comes
        // from the level still going on.
        using var race = new RaceFixture(p => p.playTime = 5);
        race.StartLevel();
        race.Finish(race.Player);
        race.StepUntilClosed();
        Assert.Equal(0, race.InterstitialRequests);
        Assert.DoesNotContain(race.Events, e => e.Name == "gameEnded");
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_level_drops_its_running_exp_and_keeps_the_collected_exp()
    {
        using var race = new RaceFixture(p => p.exp = 3);
        race.StartLevel();
        race.Finish(race.Player);
        race.StepUntilClosed();
        Assert.Equal(5, race.Profile.expTemp);

        race.World.RunQuitHooks();
        var saved = race.World.Saves.Load<Velotrack.Game.Core.UserData.UserSaveData>("UserSaveData").Value!;
        // Read back from the save, not from the live profile. The 5 running exp is dropped; adding
        // it to the 3 would have given 8.
        Assert.Equal((0, 3), (saved.expTemp, saved.exp));
    }
}
