/*
 * Pins down the list helpers on lists small enough to work through by hand: random picks,
 * best-element search, slices, pops, replacing and shuffling. The random sources passed in have a
 * fixed seed, so a result repeats from run to run. When no element qualifies, the lookups return
 * the type's default (null or 0), while a negative SubList start throws.
 */
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class ListExtTests
{
    private sealed record Racer(string Name, int Place, float Distance);

    [Fact]
    public void Random_honours_the_exclusion_rules()
    {
        var random = new EngineRandom(3);
        // The only element comes back even though it is the excluded one. An empty list gives the
        // default, which for int is 0.
        Assert.Equal("a", new List<string> { "a" }.Random("a", random));
        Assert.Null(new List<string>().Random("a", random));
        Assert.Equal(0, new List<int>().Random(5, random));
        for (var i = 0; i < 50; i++)
            Assert.Equal("b", new List<string> { "a", "b" }.Random("a", random));
        // Every element excluded: the first one, never a hang.
        Assert.Equal("a", new List<string> { "a", "a", "a" }.Random("a", random));

        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
            seen.Add(new List<string> { "a", "b", "c", "d" }.Random("c", random)!);
        Assert.Equal(new[] { "a", "b", "d" }, seen.Order());
    }

    [Fact]
    public void Max_and_Min_keep_the_earliest_strictly_best_element()
    {
        var racers = new List<Racer> { new("p0", 0, 9f), new("p3", 3, 4f), new("first5", 5, 2f), new("second5", 5, 2f) };
        // The second argument is the score to beat: place 0 is not above 0, then 3 wins, then 5,
        // and the second 5 does not replace the first.
        Assert.Equal("first5", racers.Max(r => r.Place, 0)!.Name);
        Assert.Equal("first5", racers.Min(r => r.Distance, float.MaxValue)!.Name);
        Assert.Null(racers.Max(r => r.Place, 5));
        Assert.Null(new List<Racer>().Min(r => r.Distance, float.MaxValue));
        // Over a plain sequence as well as a list.
        Assert.Equal("first5", racers.Where(static _ => true).Max(r => r.Place, 0)!.Name);

        var optional = new List<(string Name, decimal? Value)> { ("none", null), ("two", 2m), ("one", 1m), ("oneAgain", 1m) };
        // A null score is not below anything, so that entry is passed over: 2 beats 10, 1 beats 2,
        // and the later 1 does not beat 1. With a null start nothing can win, and the default
        // tuple comes back.
        Assert.Equal("one", optional.Min(o => o.Value, 10m).Name);
        Assert.Null(optional.Min(o => o.Value, null).Name);
        Assert.Null(optional.Min(o => o.Value, 1m).Name);
    }

    /// <summary>
    /// Three items from index 2 are c and d, then a only when looping. A loop stops after one full
    /// pass (bcda for a count of 10), and a start equal to the list's length gives nothing even
    /// with looping.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false, "cd")]
    [InlineData(2, 3, true, "cda")]
    [InlineData(1, 10, true, "bcda")]
    [InlineData(0, 10, false, "abcd")]
    [InlineData(3, 0, true, "")]
    [InlineData(4, 2, true, "")]
    public void SubList_takes_from_the_start_index_and_wraps_only_when_allowed(int from, int count, bool loop, string expected)
    {
        var letters = new List<char> { 'a', 'b', 'c', 'd' };
        Assert.Equal(expected, new string(letters.SubList(from, count, loop).ToArray()));
    }

    [Fact]
    public void SubList_rejects_a_negative_start()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1 }.SubList(-1, 1, false));
    }

    [Fact]
    public void Pops_take_their_end_and_report_an_empty_list()
    {
        using var host = new CoreTestHost();
        var list = new List<string> { "a", "b", "a" };
        Assert.Equal("a", list.Pop());
        // The first entry equal to the last one is the one removed.
        Assert.Equal(new[] { "b", "a" }, list);
        Assert.Equal("b", list.Shift());
        Assert.Equal("a", list.PopRandom());
        Assert.Empty(list);

        Assert.Null(list.Pop());
        Assert.Null(list.Shift());
        Assert.Null(list.PopRandom());
        Assert.Equal(3, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message == "List is empty!"));
    }

    [Fact]
    public void NextFrom_Replace_and_Shuffle_follow_their_rules()
    {
        var list = new List<int> { 1, 2, 3, 2 };
        // The first 2 decides, so the answer is 3. A value that is absent, or whose first match is
        // in last place, gives 0 with no wrap to the start.
        Assert.Equal(3, list.NextFrom(2));
        Assert.Equal(0, list.NextFrom(9));
        Assert.Equal(0, new List<int> { 1, 2 }.NextFrom(2));
        list.Replace(7, 3);
        // Index 4 equals the list's length and -1 lies before its start; both calls leave the list
        // as it was.
        list.Replace(8, 4);
        list.Replace(8, -1);
        Assert.Equal(new[] { 1, 2, 3, 7 }, list);

        var deck = Enumerable.Range(0, 20).ToList();
        deck.Shuffle(new EngineRandom(11));
        Assert.Equal(Enumerable.Range(0, 20), deck.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), deck);
    }
}
