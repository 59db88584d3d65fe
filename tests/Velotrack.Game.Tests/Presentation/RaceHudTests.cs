using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Tests.Race.Flow;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Presentation;

/// <summary>The race HUD driven by a real race and by the broker's callbacks.</summary>
public sealed class RaceHudTests
{
    [Theory]
    [InlineData(1, "Round 1")]
    [InlineData(3, "Round 3")]
    [InlineData(4, "Final Round ")]
    public void The_round_banner_names_the_track_and_the_fourth_is_the_final_round(int track, string expected)
    {
        using var hud = new HudFixture();
        var state = hud.Find<GameStateDisplayer>();
        hud.Race.Broker.onPrepareToStart!(hud.Race.Manager, track);
        Assert.True(state.round!.ActiveSelf);
        Assert.False(state.countDown!.ActiveSelf);
        Assert.Equal(expected, HudFixture.TextOf(state.round));
    }

    [Fact]
    public void The_countdown_shows_3_2_1_and_Start_at_their_instants_after_prepare_and_Start_goes_two_seconds_later()
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        var state = hud.Find<GameStateDisplayer>();
        var seen = new List<(string Text, double At)>();
        var t0 = race.World.Time.Time;
        race.Broker.StartRace();
        var last = "";
        var startedAt = 0.0;
        for (var frame = 0; frame < 600 && (startedAt == 0.0 || race.World.Time.Time < startedAt + 2.5); frame++)
        {
            race.Host.Step();
            var shown = state.countDown!.ActiveSelf ? HudFixture.TextOf(state.countDown) : state.round!.ActiveSelf ? "round" : "";
            if (shown != last)
            {
                seen.Add((shown, race.World.Time.Time - t0));
                last = shown;
                if (shown == "Start!")
                    startedAt = race.World.Time.Time;
            }
        }

        Assert.Equal(new[] { "round", "3", "2", "1", "Start!", "" }, seen.Select(s => s.Text));
        const double slack = 3 * (1.0 / 60.0);
        var expected = new[] { 0.0, 2.5, 3.6, 4.6, 5.8, 7.8 };
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(seen[i].At, expected[i] - 1e-6, expected[i] + slack);
    }

    [Fact]
    public void Place_labels_draw_under_the_countdown_banner()
    {
        using var game = new GameLoopFixture();
        game.BootToMenu();
        game.Click("Play");
        game.WaitForRace();
        game.Host.Step(10);

        var commands = ScreenCanvas.Ensure(game.Host.World).Canvas.Commands;
        int banner = -1, lastLabel = -1;
        for (var i = 0; i < commands.Count; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind != UIDrawKind.Text)
                continue;
            var text = command.Text.AsSpan(command.TextStart, command.TextLength);
            if (text.SequenceEqual(GameStateDisplayer.StartText))
                banner = i;
            else if (text.Length == 1 && char.IsAsciiDigit(text[0]))
                lastLabel = i;
        }

        Assert.True(banner >= 0 && lastLabel >= 0, $"the Start! banner at {banner}, a place label at {lastLabel}");
        Assert.True(lastLabel < banner, "a place label is drawn over the Start! banner");
    }

    [Theory]
    [InlineData(3, 1, "03", "01", false)]
    [InlineData(3, 3, "03", "03", true)]
    [InlineData(12, 4, "12", "04", false)]
    [InlineData(0, 0, "00", "00", true)]
    public void The_boost_challenge_shows_two_digits_and_turns_the_count_gold_when_done(int max, int boosts, string maxText, string countText, bool done)
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        var speedUp = hud.Find<UISpeedUp>();
        race.Manager.MaxBoostSpeedBonus = max;
        race.Broker.onTrackLoaded!(race.Manager, 1);
        Assert.Equal(("00", maxText), (speedUp.countText!.Value, speedUp.maxText!.Value));
        Assert.False(speedUp.completeNode!.ActiveSelf);

        race.Player.data!.boostSpeedCount = boosts;
        race.Broker.onBoostSpeed!(race.Manager, race.Player);
        Assert.Equal(done, speedUp.done);
        Assert.Equal(countText, speedUp.countText.Value);
        Assert.Equal(done ? speedUp.maxText.Color : speedUp.defaultColor, speedUp.countText.Color);
        Assert.Equal(done, speedUp.doneNode!.ActiveSelf);
        Assert.Equal(done, speedUp.completeNode.ActiveSelf);
        Assert.Equal(!done, speedUp.failNode!.ActiveSelf);
        Assert.Equal("10", speedUp.rewardText!.Value);

        // The next track starts the challenge over, whatever the last one left.
        race.Manager.MaxBoostSpeedBonus = max + 1;
        race.Broker.onTrackLoaded!(race.Manager, 2);
        Assert.False(speedUp.done || speedUp.doneNode.ActiveSelf || speedUp.completeNode.ActiveSelf);
        Assert.True(speedUp.failNode.ActiveSelf);
    }

    [Fact]
    public void The_progress_bar_shows_one_marker_per_bot_still_in_the_level_and_moves_them_with_the_race()
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        var bar = hud.Find<RacingBar>();
        race.StartLevel();
        Assert.Equal(4, bar.npcNodes.Count(n => n.GameObject.ActiveSelf));
        Assert.True(bar.mcNode!.GameObject.ActiveSelf);
        Assert.Same(race.Player.data!.raceIcon, bar.mcNode.Transform.Children[0].GameObject.GetComponent<Image>()!.Sprite);

        var leader = race.RacingBots[0];
        RaceFixture.PlaceAt(leader, 900f);
        race.Host.Step();
        Assert.True(bar.npcNodeMap[leader].AnchoredPosition.Y > bar.mcNode.AnchoredPosition.Y);

        race.Manager.bots[3].data!.lose = true;
        race.Broker.onTrackLoaded!(race.Manager, 2);
        Assert.All(bar.npcNodes, n => Assert.False(n.GameObject.ActiveSelf));
        race.Broker.onTrackStarted!(race.Manager, 2);
        Assert.Equal(new[] { true, true, true, false }, bar.npcNodes.Select(n => n.GameObject.ActiveSelf));
        Assert.DoesNotContain(race.Manager.bots[3], bar.npcNodeMap.Keys);
    }

    [Fact]
    public void A_label_shows_the_crown_only_at_place_1_and_AlwayHide_wins_over_Show()
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        race.StartLevel();
        race.Host.Step();
        var label = race.Player.characterHUD!;
        Assert.True(label.IsShown);
        label.SetPlace(1);
        Assert.True(label.crown!.ActiveSelf);
        Assert.Equal("1", label.placeText!.Value);
        label.SetPlace(3);
        Assert.False(label.crown.ActiveSelf);
        Assert.Equal("3", label.placeText.Value);

        label.AlwayHide = true;
        label.Show(true);
        Assert.False(label.IsShown);
        Assert.False(label.placeText.GameObject.ActiveInHierarchy);
        label.AlwayHide = false;
        Assert.True(label.placeText.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Creating_an_element_twice_for_one_image_leaves_one_element()
    {
        using var hud = new HudFixture();
        var world = hud.Race.World;
        var layer = HUDControl.Ins!;
        var before = layer.Transform.Children.Count;
        var pinned = new Engine.Core.GameObject(world, "Pinned").AddComponent<HUDImage>();
        hud.Race.Host.Step();
        var second = layer.CreateElement(pinned);
        hud.Race.Host.Step();
        Assert.Equal(before + 1, layer.Transform.Children.Count);
        Assert.Same(second, layer.hubElementMaps[pinned]);
        Assert.Equal("Pinned", second.GameObject.Name);
    }

    [Theory]
    [InlineData(1, 2, false, true)]
    [InlineData(1, 3, false, false)]
    [InlineData(2, 1, false, false)]
    [InlineData(1, 1, true, false)]
    public void Race_info_and_the_tutorial_follow_the_level_track_and_bonus_mode(int level, int track, bool bonus, bool tutorial)
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        race.Profile.levelRace = level;
        race.Profile.bonusMode = bonus;
        var info = hud.Find<RaceInfo>();
        race.Broker.onPrepareToStart!(race.Manager, track);
        Assert.Equal(tutorial, hud.View.tutorialObj!.ActiveSelf);
        Assert.Equal(bonus, info.bonusNode!.ActiveSelf);
        Assert.False(info.speesUpNode!.ActiveSelf || info.raceProcessNode!.ActiveSelf);
        if (!bonus)
            Assert.Equal(("Race " + level, "Track " + track + "/4"), (info.raceText!.Value, info.trackText!.Value));

        race.Broker.onTrackStarted!(race.Manager, track);
        Assert.False(hud.View.tutorialObj.ActiveSelf || info.infoNode!.ActiveSelf || info.bonusNode.ActiveSelf);
        Assert.True(info.speesUpNode.ActiveSelf && info.raceProcessNode!.ActiveSelf);
    }

    [Fact]
    public void A_notice_stays_two_seconds_and_a_second_one_goes_when_the_first_ones_time_is_up()
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        var notify = hud.Find<GameNotifyDisplayer>();
        race.Broker.onGameNotify!("Boost!");
        Assert.True(notify.displayerContainer!.ActiveSelf);
        race.Host.StepSeconds(1f);
        race.Broker.onGameNotify!("Again");
        Assert.Equal("Again", notify.displayer!.Value);
        race.Host.StepSeconds(1.1f);
        Assert.False(notify.displayerContainer.ActiveSelf);
    }

    [Fact]
    public void The_race_with_its_HUD_allocates_nothing_per_frame()
    {
        using var hud = new HudFixture();
        var race = hud.Race;
        race.StartLevel();
        race.Host.StepSeconds(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
            race.Host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
