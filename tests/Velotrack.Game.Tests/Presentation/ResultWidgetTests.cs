using System.Numerics;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race;
using Velotrack.Game.Tests.Core;
using Velotrack.Game.Tests.Race.Flow;

namespace Velotrack.Game.Tests.Presentation;

/// <summary>The standings board, the level strip and the reward fly-in as the result screens use them.</summary>
public sealed class ResultWidgetTests
{
    [Fact]
    public void SetTrack_2_of_a_four_track_level_fills_half_the_strip_and_colours_the_first_two_tracks()
    {
        using var test = new CoreTestHost();
        GameConfig.Use(new GameConfig { maxBot = 4 });
        var canvas = UIFactory.CreateCanvas(test.World, "Canvas");
        var strip = ResultWidgets.CreateTrackProgress(canvas.Transform, 4);
        strip.SetTrack(2);
        Assert.Equal(0.5f, strip.progressBar!.percent);
        Assert.Equal(0.5f, strip.progressBar.image!.FillAmount);
        Assert.Equal(new[] { strip.color, strip.color, strip.color2, strip.color2 }, strip.tracks.Select(t => t.Color));
    }

    [Fact]
    public void The_board_lists_finishing_order_marks_the_eliminated_and_colours_only_the_players_row()
    {
        using var race = new RaceFixture();
        var canvas = UIFactory.CreateCanvas(race.World, "Canvas");
        var board = ResultWidgets.CreatePlaceBoard(canvas.Transform, 5);
        race.Host.Step();
        var records = race.Broker.CharacterDatas;
        for (var i = 0; i < records.Count; i++)
        {
            records[i].racingPlace = 5 - i;
            records[i].exp = i;
        }

        records[1].lose = true;
        board.SetGameManager(race.Manager);

        var rows = board.placeBoardItems;
        Assert.Equal(new[] { "# 1", "# 2", "# 3", "# 5" }, rows.Take(4).Select(r => r.rankText!.Value));
        var player = rows.Single(r => r.userNameText!.Value == records[0].userName);
        Assert.Same(rows[3], player);
        Assert.Equal(PlaceBoardItem.To8Bit(board.mcColor), player.mainBoard!.Color);
        Assert.Equal(PlaceBoardItem.To8Bit(board.defaultColor), rows[0].mainBoard!.Color);
        var eliminated = rows[4];
        Assert.Equal(records[1].userName, eliminated.userNameText!.Value);
        Assert.True(eliminated.loseIcon!.GameObject.ActiveSelf && eliminated.redLine!.GameObject.ActiveSelf);
        Assert.False(eliminated.rankText!.GameObject.ActiveSelf || eliminated.expText!.GameObject.ActiveSelf);
        Assert.True(rows[0].rankText!.GameObject.ActiveSelf && !rows[0].loseIcon!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void The_fly_in_counts_up_in_equal_steps_and_calls_onDone_once_on_the_last_arrival(int pieces, bool withCounter)
    {
        using var test = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(test.World, "Canvas");
        var target = UIFactory.CreateRect(canvas.Transform, "Counter");
        target.Place(new Vector2(1f, 1f), new Vector2(-100f, -60f), new Vector2(200f, 80f));
        var anim = ResultWidgets.CreateTargetAnim(canvas.Transform, pieces, null);
        var counter = withCounter ? new RecordingCounter(100, 40) : null;
        anim.uiCurrency = counter;
        test.Host.Step();
        Assert.Equal(pieces, anim.listDiamond.Count);
        Assert.All(anim.listDiamond, p => Assert.False(p.GameObject.ActiveSelf));

        var done = 0;
        anim.Play(target, doScale: true, () => done++);
        test.Host.StepSeconds(4f);

        Assert.Equal(pieces > 0 ? 1 : 0, done);
        Assert.All(anim.listDiamond, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(anim.listDiamond, p => Assert.Equal(Vector2.Zero, p.AnchoredPosition));
        if (counter != null)
        {
            var expected = new List<double> { 100 };
            for (var c = 1; c <= pieces; c++)
                expected.Add(100 + 40.0 * c / pieces);
            Assert.Equal(expected, counter.Shown);
        }
    }

    private sealed class RecordingCounter(double last, double gain) : IRewardCounter
    {
        public List<double> Shown { get; } = new();

        public double LastValue => last;

        public double Gain => gain;

        public void ShowAmount(double amount) => Shown.Add(amount);
    }
}
