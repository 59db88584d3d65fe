/*
 * Tests the pilot's choice of lateral line as plain arithmetic, with no world or racer. Areas are
 * rectangles on the road in x and z, added to a PilotPlanner, which Choose then asks for a line at
 * a given position, speed and body radius. The tests check ranges or sides and leave the exact
 * line open, apart from PingPong, whose result can be worked out by hand.
 */
using Velotrack.Game.Characters.Bots;

namespace Velotrack.Game.Tests.Characters;

/// <summary>The pilot's choice of line against the shipped hazards' footprints, and a roller's predicted travel.</summary>
public sealed class PilotPlannerTests
{
    private const float Radius = 0.45f;
    private const float Lateral = 8f;
    private const float Speed = 12f;
    /// <summary>
    /// The farthest from the road's middle that the body's centre may go while its side still keeps
    /// the margin to the edge.
    /// </summary>
    private const float HalfWidth = PilotController.RoadHalfWidth - Radius - PilotController.Margin;

    private static float Choose(float x, params PilotArea[] areas) => Choose(x, 0f, areas);

    /// <summary>
    /// A new planner for each call keeps areas from leaking between choices. The racer stands at z
    /// 0, so an area's z values are also its distances ahead.
    /// </summary>
    private static float Choose(float x, float current, params PilotArea[] areas)
    {
        var planner = new PilotPlanner();
        foreach (var area in areas)
            planner.Add(area);
        return planner.Choose(x, 0f, Speed, Lateral, Radius, PilotController.Margin, HalfWidth, current);
    }

    /// <summary>
    /// From the exact middle both strips are equally far, and the first case fixes that the tie
    /// goes to the right.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(2.5f, 1f)]
    public void A_water_crossing_is_taken_on_the_nearer_side_strip_with_the_body_clear_of_the_water(float x, float side)
    {
        // The water of the crossing: 7 wide, 12 long, 15 units ahead; the road goes on only at |x| >= 3.5.
        var line = Choose(x, x, PilotArea.Fixed(PilotAreaKind.Deadly, -3.5f, 3.5f, 15f, 27f));
        Assert.Equal(side, MathF.Sign(line));
        Assert.InRange(MathF.Abs(line), 3.5f + Radius + PilotController.Margin, HalfWidth + 1e-4f);
    }

    [Fact]
    public void A_row_of_pits_is_run_as_a_slalom_the_next_pit_first()
    {
        var first = PilotArea.Fixed(PilotAreaKind.Deadly, -5f, 0f, 8f, 12f);
        var second = PilotArea.Fixed(PilotAreaKind.Deadly, 0f, 5f, 18f, 22f);
        // The first pit covers x from -5 to 0, so only a line more than a body radius right of 0
        // clears it.
        Assert.True(Choose(0f, first, second) > Radius);
        // Past the first pit, the line crosses over for the second.
        var planner = new PilotPlanner();
        planner.Add(first);
        planner.Add(second);
        // At z 13 the first pit, which ends at 12, is behind. The second covers x from 0 to 5, so
        // the line has to move left from 1 to beyond -Radius.
        Assert.True(planner.Choose(1f, 13f, Speed, Lateral, Radius, PilotController.Margin, HalfWidth, 1f) < -Radius);
    }

    [Fact]
    public void A_gap_behind_a_jump_is_crossed_over_the_jump_and_a_slow_down_is_left_for_a_boost()
    {
        var jump = PilotArea.Fixed(PilotAreaKind.JumpOverGap, -4f, 4f, 10f, 17f);
        // The racer starts at 4.4, outside the jump's edge at 4, and so has to be drawn in over
        // it. Staying outside would mean missing the jump.
        Assert.InRange(Choose(4.4f, 4.4f, jump), -4f, 4f - PilotController.Margin);

        var mud = PilotArea.Fixed(PilotAreaKind.SlowDown, -5f, 1.8f, 10f, 20f);
        var pad = PilotArea.Fixed(PilotAreaKind.Boost, 2.1f, 4.7f, 11f, 19f);
        var line = Choose(-2f, -2f, mud, pad);
        Assert.InRange(line, 2.1f + PilotPlanner.PadInset, 4.7f - PilotPlanner.PadInset);
    }

    [Fact]
    public void A_weaker_pad_is_left_alone_while_a_stronger_boost_still_rises()
    {
        var planner = new PilotPlanner();
        planner.Add(new PilotArea { Kind = PilotAreaKind.Boost, MinX = 1f, MaxX = 4f, MinZ = 6f, MaxZ = 11f, Boost = 3f, BoostSeconds = 2f });
        planner.SetBoost(10f, 14f, riseLeft: 2f);
        // The pad begins at x 1, so a line below 1 - 0.45 = 0.55 keeps the whole body off it.
        // Below, only riseLeft changes, and the same pad becomes worth taking.
        Assert.True(planner.Choose(0f, 0f, Speed, Lateral, Radius, PilotController.Margin, HalfWidth, 0f) < 1f - Radius);
        planner.SetBoost(10f, 14f, riseLeft: -1f);
        Assert.InRange(planner.Choose(0f, 0f, Speed, Lateral, Radius, PilotController.Margin, HalfWidth, 0f), 1f, 4f);
    }

    /// <summary>
    /// In the second case 4 * 1.5 = 6 units are travelled: 3.6 to the end and 2.4 back, giving 1.2.
    /// From 3 the end is only 0.6 away, so 2 units finish 1.4 back from it, at 2.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0.5f, 2f)]
    [InlineData(0f, 4f, 1.5f, 1.2f)]
    [InlineData(0f, -4f, 1f, -3.2f)]
    [InlineData(3f, 4f, 0.5f, 2.2f)]
    public void A_roller_goes_back_and_forth_between_its_ends(float x, float speed, float seconds, float expected)
    {
        // Ends at -3.6 and 3.6: from 0 at 4 units a second it turns at 3.6 after 0.9 s.
        Assert.Equal(expected, PilotArea.PingPong(x, speed, -3.6f, 3.6f, seconds), 3);
    }

    [Fact]
    public void A_roller_is_met_where_it_will_be_not_where_it_is()
    {
        // A roller 2.6 wide now right of centre, heading left at 4 units a second, 12 units (one second) ahead.
        var roller = new PilotArea { Kind = PilotAreaKind.Deadly, MinX = 1.0f, MaxX = 3.6f, MinZ = 11.2f, MaxZ = 12.8f, SpeedX = -4f, TurnMinX = -3.6f, TurnMaxX = 3.6f };
        var planner = new PilotPlanner();
        planner.Add(roller);
        // After one second the roller has moved 4 to the left and covers -3.0 to -0.4. The line at
        // 2.3, blocked now, is then free, while the one at -2, free now, is hit. A tenth of
        // DeadlyCost separates a hit from the small costs of an open line.
        Assert.True(planner.Cost(2.3f, 2.3f, 0f, Speed, Lateral, Radius, PilotController.Margin, 2.3f) < PilotPlanner.DeadlyCost * 0.1f);
        Assert.True(planner.Cost(-2f, -2f, 0f, Speed, Lateral, Radius, PilotController.Margin, -2f) > PilotPlanner.DeadlyCost * 0.1f);
    }
}
