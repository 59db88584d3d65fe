/*
 * Shows that changes to the player's records survive a killed game. The theory runs Change in one
 * run, moves the clock past the save interval, steps so that the periodic save happens, kills the
 * run, and lets Kept inspect the records in a second run. The last test does the same through the
 * full game loop, where losing a track has to save the Gold without waiting for the interval.
 */
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.Screens.Loop;
using Velotrack.Game.Tests.Services;

namespace Velotrack.Game.Tests.UserData;

/// <summary>
/// Every change to the player's records reaches the disk: at once where the game saves at once, otherwise with the
/// next periodic save. Each case changes one thing, lets the save interval pass and kills the game: the next start
/// has the change.
/// </summary>
public sealed class ProgressKeptTests : IDisposable
{
    private const int FreeSpin = 501;

    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// The texts are both the test data and the keys that Change and Kept switch on. A new text
    /// needs an arm in both, because an unmatched one falls through to the music case.
    /// </summary>
    public static TheoryData<string> Changes => ["Gold added without saving", "a finished track counted", "the free spin started", "the music switched off"];

    private static void Change(string change, GameRun run)
    {
        switch (change)
        {
            case "Gold added without saving":
                // With saveAndNotify off nothing is written here, so the amount depends on the
                // periodic save.
                UserCurrency.Ins!.Gold!.AddValue(25L, saveAndNotify: false);
                break;
            case "a finished track counted":
                UserSaveData.Ins!.CountEndedTrack();
                break;
            case "the free spin started":
                UserTimer.Ins!.FindOrCreate(FreeSpin)!.Start();
                break;
            default:
                SoundFixture.RegisterShippedSounds(run);
                MusicController.Ins!.SetMusicOn(false);
                break;
        }
    }

    /// <summary>
    /// Runs in the second start, so the values come from disk. Gold is the initial 30 plus 25, and
    /// playTime counts the one ended track.
    /// </summary>
    private static bool Kept(string change) => change switch
    {
        "Gold added without saving" => UserCurrency.Ins!.Gold!.Value == 55,
        "a finished track counted" => UserSaveData.Ins!.playTime == 1,
        "the free spin started" => UserTimer.Ins!.FindOrCreate(FreeSpin)!.Started,
        _ => !BasicUserData.Ins!.musicOn,
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_does_not_save_at_once_goes_with_the_next_periodic_save(string change)
    {
        using (var run = _device.Start())
        {
            // Creating a record writes it, so the four are created before the change; otherwise
            // that first write could carry the change and hide a missing periodic save.
            _ = UserCurrency.Ins;
            _ = UserSaveData.Ins;
            _ = UserTimer.Ins;
            _ = BasicUserData.Ins;
            run.Step();
            Change(change, run);
            // The extra 0.1 minutes, or six seconds, take the clock past the interval, which has
            // to be exceeded and not just reached.
            _device.Clock.Advance(TimeSpan.FromMinutes(run.Store.FrequencySaveDataTime + 0.1));
            run.Step();
            run.Kill();
        }

        using (_device.Start())
            Assert.True(Kept(change), $"{change}: lost when the game was killed after the save interval");
    }

    [Fact]
    public void The_Gold_of_a_lost_level_is_saved_with_its_result_and_survives_a_kill_on_the_result_screen()
    {
        // The game loop gets its own folder beside the device's data folder, still under the root
        // that the device deletes.
        var data = Path.Combine(_device.DataDirectory, "..", "game");
        double before;
        using (var game = new GameLoopFixture(data))
        {
            game.BootToMenu();
            // The starting Gold is read instead of assumed, and both checks are relative to it.
            before = UserCurrency.Ins!.Gold!.Value;
            game.Click("Play");
            game.WaitForRace();
            // A score of 25 becomes 25 Gold when the track is lost.
            GameBroker.Ins!.MainCharacterData!.score = 25;
            game.LoseTrack();
            Assert.Equal(before + 25, UserCurrency.Ins.Gold.Value);
            game.Kill();
        }

        using (var again = new GameLoopFixture(data))
        {
            again.BootToMenu();
            Assert.Equal(before + 25, UserCurrency.Ins!.Gold!.Value);
        }
    }
}
