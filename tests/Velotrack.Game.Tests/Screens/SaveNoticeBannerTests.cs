/*
 * Runs the game twice on one temporary folder, to see how it starts from saves that were changed
 * between the runs. The constructor plays the first run and closes it, which leaves the documents
 * and backups on disk. Each test then edits one JSON document, boots a second game on the same
 * folder and checks what the player meets. Dispose removes the folder after the test's own game
 * has closed.
 */
using System.Text.Json.Nodes;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Screens;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Screens;

/// <summary>The booted game on saves a previous run left, damaged in between: what the player sees and plays.</summary>
public sealed class SaveNoticeBannerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velotrack-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeBannerTests()
    {
        // A first run that boots and quits normally: every record has a document and a backup.
        using var first = new GameLoopFixture(_data);
        first.BootToMenu();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private string Document(string record) => Path.Combine(_data, record + ".json");

    [Fact]
    public void Progress_restored_from_a_backup_is_told_once_over_the_menu()
    {
        // JSON cut off after the key cannot be parsed, so the load has to fall back to the backup.
        File.WriteAllText(Document("UserCurrency"), "{ \"list\": ");
        using var game = new GameLoopFixture(_data);

        game.BootToMenu();

        var banner = game.Host.World.FindObjectOfType<SaveNoticeBanner>()!;
        Assert.Equal("Progress was restored from a backup", banner.Showing);
        // Half a second past the display time, so the check does not sit on the boundary.
        game.Host.StepSeconds(SaveNoticeBanner.ShownSeconds + 0.5f);
        Assert.Null(banner.Showing);
        game.Click("Play");
        game.WaitForRace();
        Assert.Null(banner.Showing);
    }

    [Fact]
    public void A_saved_race_level_past_the_last_one_races_on_the_last_level()
    {
        var profile = JsonNode.Parse(File.ReadAllText(Document("UserSaveData")))!;
        profile["levelRace"] = 99;
        File.WriteAllText(Document("UserSaveData"), profile.ToJsonString());
        using var game = new GameLoopFixture(_data);

        game.BootToMenu();
        game.Click("Play");
        game.WaitForRace();

        var last = GameConfig.Ins.levelConfigs.Max(l => l.level);
        Assert.Equal(last, game.Manager.levelConfig!.level);
        // The profile itself is corrected too: 99 becomes the highest configured level, and the
        // last-level flag is set.
        Assert.Equal((last, true), (game.Profile.levelRace, game.Profile.reachLastLevel));
    }
}
