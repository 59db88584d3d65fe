/*
 * Checks the ranking and bonus rules of RaceStandings with plain values, without a host or a
 * scene. A comparison result below zero puts the first racer ahead.
 */
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>The ranking rules as plain functions.</summary>
public sealed class RaceStandingsTests
{
    /// <summary>
    /// Each row gives two racers as in the race, fallen, distance left and place, then the expected
    /// sign. With 100 against 99.6 left the gap of 0.4 is a tie; against 99.4 it is 0.6, so the
    /// second racer leads. Finishers compare by place, and two fallen racers by distance left.
    /// </summary>
    [Theory]
    [InlineData(true, false, 100f, 0, true, false, 99.6f, 0, 0)]
    [InlineData(true, false, 100f, 0, true, false, 99.4f, 0, 1)]
    [InlineData(true, false, 10f, 0, true, false, 30f, 0, -1)]
    [InlineData(true, false, 1f, 0, false, false, 900f, 3, 1)]
    [InlineData(false, false, 900f, 2, true, false, 1f, 0, -1)]
    [InlineData(false, false, 0f, 2, false, false, 0f, 1, 1)]
    // A racer who died is behind every racer still running, however far it had come, and still behind a finisher.
    [InlineData(true, true, 1f, 0, true, false, 900f, 0, 1)]
    [InlineData(true, false, 900f, 0, true, true, 1f, 0, -1)]
    [InlineData(true, true, 1f, 0, false, false, 0f, 4, 1)]
    [InlineData(true, true, 10f, 0, true, true, 30f, 0, -1)]
    public void Running_racers_rank_by_what_is_left_with_half_unit_ties_behind_finishers_and_ahead_of_the_dead(
        bool aIn, bool aFallen, float aLeft, int aPlace, bool bIn, bool bFallen, float bLeft, int bPlace, int expected) =>
        Assert.Equal(expected, Math.Sign(RaceStandings.CompareOnTrack(new TrackStanding(aIn, aFallen, aLeft, aPlace), new TrackStanding(bIn, bFallen, bLeft, bPlace))));

    [Fact]
    public void The_finishing_order_puts_eliminated_racers_after_all_others()
    {
        var records = new List<(int Place, bool Lose)> { (5, true), (2, false), (4, true), (1, false), (3, false) };
        records.Sort((a, b) => RaceStandings.CompareFinishing(a.Place, a.Lose, b.Place, b.Lose));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, records.Select(r => r.Place));
        // Two racers without a place yet tie, even when one of them is eliminated.
        Assert.Equal(0, RaceStandings.CompareFinishing(0, false, 0, true));
    }

    /// <summary>
    /// 0.7 of 5 areas is 3.5 and gives 4, while 0.5 of 5 is 2.5 and gives 2: halves go to the even
    /// neighbour. 0.7 of 2 is 1.4 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0, 0)]
    [InlineData(0.7f, 5, 4)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.7f, 2, 1)]
    public void The_boost_bonus_threshold_rounds_halves_to_even(float ratio, int areas, int expected) =>
        Assert.Equal(expected, RaceStandings.BoostBonusThreshold(ratio, areas));
}
