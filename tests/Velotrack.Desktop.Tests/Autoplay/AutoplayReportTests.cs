/*
 * Runs the game in process through Program.Run, headless and on autoplay, and checks the JSON
 * report it writes. Run plays one seeded game under the test's own temp folder and hands back the
 * parsed report. Comparable then reduces a report to a string without its timing and memory
 * figures, so two runs of one seed can be compared whole. The remaining tests cover an unusable
 * data folder, the full list of configured levels and malformed command lines. xUnit builds a new
 * instance for each test case, so _root is never shared, and Dispose deletes it afterwards.
 */
using System.Text.Json;

namespace Velotrack.Desktop.Tests.Autoplay;

public sealed class AutoplayReportTests : IDisposable
{
    /// <summary>
    /// Figures that follow the machine's speed and memory, not the seed. Comparable drops them by
    /// exact name, so a new timing figure in the report has to be listed here too, or the tests
    /// that compare two runs will start to differ by chance.
    /// </summary>
    private static readonly string[] WallClockKeys = { "wallSeconds", "startupMs", "frameMsMedian", "frameMsP99", "drawMsMedian", "realtimeFactor", "realtimeFactorAfterStartup", "allocatedBytesPerRaceFrame", "peakWorkingSetMb", "heapMbAtLevelEnd" };

    private readonly string _root = Path.Combine(Path.GetTempPath(), "velotrack-autoplay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A case that never created the folder ends quietly as well, because
    /// DirectoryNotFoundException is an IOException.
    /// </summary>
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
    public void TwoSeededAutoplayRunsPlayTheirLevelsAndAgreeOnEverythingButWallTime()
    {
        // The names give each run its own data folder and report, so the second starts without the
        // first one's saves and repeats it from the same state.
        var first = Run("one");
        var second = Run("two");

        Assert.Equal(2, first.GetProperty("levelsCompleted").GetInt32());
        Assert.Equal(2, first.GetProperty("levelsWon").GetInt32());
        Assert.Equal(2, first.GetProperty("highestLevelRace").GetInt32());
        var places = first.GetProperty("places").EnumerateArray().Select(p => p.GetInt32()).ToArray();
        // Places holds one entry for each track run, not for each level, so its length is checked
        // against the track count and only has a lower bound of two.
        Assert.Equal(first.GetProperty("tracks").GetInt32(), places.Length);
        Assert.True(places.Length >= 2);
        Assert.All(places, p => Assert.InRange(p, 1, 5));
        Assert.True(first.GetProperty("realtimeFactorAfterStartup").GetDouble() > 0);
        // Two levels meet the first goals (a win, boosts, diamonds, coins); autoplay claims them on the menu.
        Assert.True(first.GetProperty("achievementsClaimed").GetInt32() > 0);
        // The free spin waits at the first menu; its cooldown outlasts two levels.
        Assert.Equal(1, first.GetProperty("spins").GetInt32());
        Assert.Equal(Comparable(first), Comparable(second));
        // The starting gear, one item of each type, the free spin's prize (a dance, with this seed) and the cheapest
        // skin: two levels' coins and the claimed goals' pay for it.
        Assert.Equal(6, first.GetProperty("itemsOwned").GetInt32());
        Assert.Equal(150, first.GetProperty("goldSpent").GetDouble());

        // The analytics files hold the start-up and quit events, one line per event the report counts.
        var analytics = Path.Combine(_root, "one", "analytics");
        // Each line is one event in the order written, so the first and last lines show which
        // event opened and which closed the run.
        var gameAnalytics = File.ReadAllLines(Path.Combine(analytics, "gameanalytics.jsonl"));
        var social = File.ReadAllLines(Path.Combine(analytics, "facebook.jsonl"));
        Assert.Contains("\"event\":\"game\"", gameAnalytics[0]);
        Assert.Contains("\"event\":\"Game End\"", gameAnalytics[^1]);
        Assert.Contains(social, l => l.Contains("\"event\":\"Start Game\""));
        Assert.Contains("\"event\":\"End Game\"", social[^1]);
        var counted = first.GetProperty("analyticsEvents");
        Assert.Equal(gameAnalytics.Length, counted.GetProperty("gameanalytics").GetInt32());
        Assert.Equal(social.Length, counted.GetProperty("facebook").GetInt32());
        Assert.Equal(0, first.GetProperty("analyticsDropped").GetInt32());
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenDoesNotStopTheGame()
    {
        Directory.CreateDirectory(_root);
        // An ordinary file stands where a parent folder is needed, so creating the data folder
        // fails even for root, whom folder permissions would not stop.
        var blocker = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The report goes beside the blocker, not beneath it, so it can still be written and read
        // back.
        var report = Path.Combine(_root, "blocked.json");
        var error = new StringWriter();

        var code = Program.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "2", "--data-dir", Path.Combine(blocker, "data"), "--report", report }, new StringWriter(), error);

        // The level is played to its end; the run still says that nothing it won was saved (exit code 3).
        Assert.True(code == 3, error.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, doc.RootElement.GetProperty("levelsCompleted").GetInt32());
        Assert.True(doc.RootElement.GetProperty("analyticsDropped").GetInt32() > 0);
        Assert.Contains("Analytics events of", error.ToString());
    }

    [Fact]
    public void ThreeSeededLevelsShowTheBannerInterstitialsAndNativeAdsTheSameWayTwice()
    {
        var first = Run("ads-one", levels: 3);
        var second = Run("ads-two", levels: 3);

        var shown = first.GetProperty("adsShown");
        Assert.True(shown.GetProperty("banner").GetInt32() >= 1, shown.GetRawText());
        Assert.True(shown.GetProperty("interstitial").GetInt32() >= 1, shown.GetRawText());
        Assert.True(shown.GetProperty("native").GetInt32() >= 1, shown.GetRawText());
        Assert.Equal(0, shown.GetProperty("rewarded").GetInt32());
        // Counts the entries of adsNoFill, not their values: there must be four whatever number
        // each one holds.
        Assert.Equal(4, first.GetProperty("adsNoFill").EnumerateObject().Count());
        Assert.Equal(Comparable(first), Comparable(second));
    }

    [Fact]
    public void The_pilot_wins_every_configured_level_then_runs_the_endless_form()
    {
        // One level more than the configuration holds is asked for. If the highest configured
        // level were 10, the run would play 11: ten wins, one for each level, and one endless run
        // that counts neither as a win nor towards highestLevelRace.
        var last = LastConfiguredLevel();
        var report = Run("all", last + 1);

        Assert.Equal(last, report.GetProperty("levelsWon").GetInt32());
        Assert.Equal(last, report.GetProperty("highestLevelRace").GetInt32());
        Assert.Equal(1, report.GetProperty("endlessRuns").GetInt32());
        var won = report.GetProperty("levelsWonByRace");
        // Looks up each number from 1 to the highest level, so a gap in the configured levels
        // would fail here with a missing property.
        Assert.All(Enumerable.Range(1, last), level => Assert.Equal(1, won.GetProperty(level.ToString()).GetInt32()));
        var places = report.GetProperty("places").EnumerateArray().Select(p => p.GetInt32()).ToArray();
        Assert.Equal(report.GetProperty("tracks").GetInt32(), places.Length);
    }

    [Theory]
    [InlineData("--levels 2", "--levels needs --autoplay")]
    [InlineData("--autoplay --levels 0", "--levels needs a whole number of at least 1")]
    [InlineData("--autoplay --levels x", "--levels needs a whole number of at least 1")]
    [InlineData("--autoplay --scene race", "--autoplay plays the game")]
    [InlineData("--report", "--report needs a value")]
    public void MalformedAutoplayLinesPrintOneUsageLineAndExitWithTwo(string line, string fault)
    {
        var error = new StringWriter();

        var code = Program.Run(line.Split(' '), new StringWriter(), error);

        Assert.Equal(2, code);
        var text = error.ToString().TrimEnd();
        // The final newline is trimmed first; otherwise Split would yield a second, empty element
        // and one line would count as two.
        Assert.Single(text.Split('\n'));
        Assert.Contains(fault, text);
        Assert.Contains("Usage:", text);
    }

    /// <summary>
    /// Takes the highest level number from the content beside the test assembly, not the number of
    /// entries, so the order of levelConfigs does not matter.
    /// </summary>
    private static int LastConfiguredLevel()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameConfig.json")));
        return config.RootElement.GetProperty("levelConfigs").EnumerateArray().Max(l => l.GetProperty("level").GetInt32());
    }

    /// <summary>
    /// Plays with seed 1 and fails with the program's own stderr text on any exit code but 0. Two
    /// calls with the same level count differ only in name, which is what makes their reports
    /// comparable.
    /// </summary>
    private JsonElement Run(string name, int levels = 2)
    {
        var report = Path.Combine(_root, name + ".json");
        var args = new[] { "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", "1", "--frames", "1000000", "--data-dir", Path.Combine(_root, name), "--report", report };
        var error = new StringWriter();

        var code = Program.Run(args, new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The document is disposed on return and its elements become unusable with it, so the
        // caller gets a clone that stands on its own.
        return doc.RootElement.Clone();
    }

    private static string Comparable(JsonElement report)
    {
        // Raw text keeps the property order and the spelling of numbers, so 1 and 1.0 would count
        // as different.
        var kept = report.EnumerateObject().Where(p => !WallClockKeys.Contains(p.Name)).Select(p => p.Name + "=" + p.Value.GetRawText());
        return string.Join(";", kept);
    }
}
