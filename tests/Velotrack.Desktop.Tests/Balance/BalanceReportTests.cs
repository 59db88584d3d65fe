/*
 * Runs the balance mode headless and in process, and checks that the figures in its report agree
 * with one another. Run plays three races each of level 1 and the endless form with a fixed seed,
 * and returns the parsed report with the console output. The main test calls it twice and compares
 * the two reports through Comparable. It ties wins, places and eliminations together by arithmetic
 * and does not expect a particular winner. A theory covers malformed command lines, and Dispose
 * removes the test's own temp folder.
 */
using System.Text.Json;

namespace Velotrack.Desktop.Tests.Balance;

public sealed class BalanceReportTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velotrack-balance-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void A_small_balance_of_a_level_and_the_endless_form_adds_up_draws_its_chart_and_repeats_itself()
    {
        var (report, output) = Run("one");
        var (again, _) = Run("two");

        Assert.Equal(3, report.GetProperty("racesPerLevel").GetInt32());
        // Three races for each of the two entries, level 1 and endless.
        Assert.Equal(6, report.GetProperty("races").GetInt32());
        var levels = report.GetProperty("levels");
        Assert.Equal(new[] { "1", "endless" }, levels.EnumerateObject().Select(l => l.Name));
        foreach (var level in levels.EnumerateObject())
        {
            var figures = level.Value;
            var races = figures.GetProperty("races").GetInt32();
            var wins = figures.GetProperty("wins").GetInt32();
            Assert.Equal(3, races);
            Assert.InRange(figures.GetProperty("winRate").GetDouble(), 0, 1);
            // Together with the next line this holds 0 <= low <= rate <= high <= 1.
            Assert.InRange(figures.GetProperty("winRateLow").GetDouble(), 0, figures.GetProperty("winRate").GetDouble());
            Assert.InRange(figures.GetProperty("winRateHigh").GetDouble(), figures.GetProperty("winRate").GetDouble(), 1);
            // This array and the three per-track figures below are matched by position, so the
            // report must list the tracks in the same order in each. Every race starts on the
            // first track, hence ran[0] equals the race count.
            var ran = figures.GetProperty("tracksRun").EnumerateObject().Select(t => t.Value.GetInt32()).ToArray();
            Assert.Equal(races, ran[0]);
            var eliminations = figures.GetProperty("eliminationsByTrack").EnumerateObject().Select(t => t.Value.GetInt32()).ToArray();
            var fieldByTrack = figures.GetProperty("fieldPlacesByTrack").EnumerateObject().ToArray();
            var pilotByTrack = figures.GetProperty("placesByTrack").EnumerateObject().ToArray();
            for (var t = 0; t < ran.Length; t++)
            {
                // Each race that ran the track gave out every place on it once: the places are a permutation.
                var field = fieldByTrack[t].Value.EnumerateObject().ToDictionary(p => int.Parse(p.Name), p => p.Value.GetInt32());
                // With three races on a track of five racers, the keys must be 1 to 5 and each
                // must have been given out three times.
                Assert.Equal(Enumerable.Range(1, field.Count), field.Keys.Order());
                Assert.All(field.Values, count => Assert.Equal(ran[t], count));
                // The pilot takes exactly one place in each race that ran the track, so its counts
                // add up to the number of those races.
                Assert.Equal(ran[t], pilotByTrack[t].Value.EnumerateObject().Sum(p => p.Value.GetInt32()));
                // A level's field shrinks by one racer a track; a race goes on to the next track unless the pilot went out.
                if (level.Name != "endless")
                {
                    // Five racers start the first track, four the second, and so on. If three
                    // races ran a track and the pilot went out in one, two must have run the next.
                    // The endless form is exempt from both rules.
                    Assert.Equal(5 - t, field.Count);
                    if (t + 1 < ran.Length)
                        Assert.Equal(ran[t] - eliminations[t], ran[t + 1]);
                }
            }

            // Every race of a level is won or lost on some track.
            if (level.Name != "endless")
                Assert.Equal(races, wins + eliminations.Sum());
            Assert.True(figures.GetProperty("raceSecondsMean").GetDouble() > 0);
            Assert.True(figures.GetProperty("gold").GetDouble() >= 0);
        }

        Assert.Contains("endless", output);
        // The chart lands beside the report under the same name, with .png for .json. Only the
        // start of the PNG signature is checked, not the picture.
        var png = File.ReadAllBytes(Path.Combine(_root, "one.png"));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        Assert.Equal(Comparable(report), Comparable(again));
    }

    /// <summary>
    /// The first two rows break one rule from either side: one lacks --headless, the other
    /// --report.
    /// </summary>
    [Theory]
    [InlineData("--balance 2 --report r.json", "--balance needs --headless and --report FILE")]
    [InlineData("--headless --balance 2", "--balance needs --headless and --report FILE")]
    [InlineData("--headless --balance 2 --report r.json --balance-pilot expert", "--balance-pilot needs weak, fair or strong")]
    [InlineData("--headless --balance 2 --report r.json --balance-levels 1,x", "--balance-levels needs level numbers")]
    [InlineData("--headless --balance-pilot weak", "need --balance")]
    [InlineData("--headless --autoplay --balance 2 --report r.json", "cannot be used with --autoplay")]
    public void Malformed_balance_lines_print_one_usage_line_and_exit_with_two(string line, string fault)
    {
        var error = new StringWriter();

        var code = Program.Run(line.Split(' '), new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains(fault, error.ToString());
    }

    private (JsonElement Report, string Output) Run(string name)
    {
        var report = Path.Combine(_root, name + ".json");
        // The order given to --balance-levels is the order the test expects of the report's
        // entries.
        var args = new[] { "--headless", "--balance", "3", "--balance-levels", "1,endless", "--balance-pilot", "fair", "--seed", "4", "--data-dir", Path.Combine(_root, name), "--report", report };
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(args, output, error);

        Assert.True(code == 0, error.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return (doc.RootElement.Clone(), output.ToString());
    }

    /// <summary>
    /// Leaves out wallSeconds and workers and joins the rest as raw text, so property order and
    /// number spelling count in the comparison.
    /// </summary>
    private static string Comparable(JsonElement report) =>
        string.Join(";", report.EnumerateObject().Where(p => p.Name is not ("wallSeconds" or "workers")).Select(p => p.Name + "=" + p.Value.GetRawText()));
}
