using System.Text.Json.Nodes;
using Velotrack.Engine.Timing;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Autoplay;
using Velotrack.Game.Tests.Screens.Loop;
using Velotrack.TestSupport;

namespace Velotrack.Game.Tests.UserData;

/// <summary>
/// The booted game, playing by itself on one data folder, is killed again and again: every other run in the middle
/// of a save (at a random step of it, with half a temporary file written), the others at a random frame. Each
/// restart boots on what the kill left and checks the Gold: it is exactly what the last completed save wrote (nothing
/// saved is lost, nothing half-saved shows up). And the player's wealth, the Gold plus the price of every item held
/// (autoplay earns Gold and turns some into items in the shop, so wealth only grows), is no less than what the game
/// held one save interval before the kill (nothing won is lost beyond the interval). No record may have to start
/// afresh. Bounded: <see cref="Runs"/> runs of at most <see cref="MaxFrames"/> frames.
/// </summary>
public sealed class KilledDuringSavesTests : IDisposable
{
    private const int Runs = 16;
    private const int MaxFrames = 6000;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>A short save interval (30 s of play), so periodic saves happen inside the runs.</summary>
    private const float SaveIntervalMinutes = 0.5f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "velotrack-kills-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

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

    private sealed class SimulatedKill : Exception;

    [Fact]
    public void Killing_the_game_in_and_between_saves_loses_nothing_saved_and_nothing_older_than_the_save_interval()
    {
        var random = new Random(20260301);
        double? lastSaved = null;
        double wealthOneIntervalBeforeKill = 0;
        var midSaveKills = 0;
        var earned = 0.0;

        for (var run = 0; run < Runs; run++)
        {
            using var game = new GameLoopFixture(_data);
            var world = game.Host.World;
            var files = new FaultyFiles();
            world.Saves.Files = files;
            files.Completed = path =>
            {
                if (Path.GetFileName(path) == "UserCurrency.json" && GoldIn(path) is { } saved)
                    lastSaved = saved;
            };

            game.BootToMenu();
            // From the menu on, the wall clock the game reads moves with play, frame by frame.
            world.Clock = _clock;
            world.Saves.Clock = _clock;
            var gold = UserCurrency.Ins!.Gold!.Value;
            if (lastSaved is { } saved)
            {
                Assert.True(gold == saved, $"run {run}: the game started with {gold} Gold; the last completed save held {saved}");
                var wealth = Wealth();
                Assert.True(wealth >= wealthOneIntervalBeforeKill, $"run {run}: a wealth of {wealth}, but the game held {wealthOneIntervalBeforeKill} one save interval before the kill");
            }

            Assert.DoesNotContain(SaveNotice.StartedAfresh, LocalData.Ins!.SaveNotices);
            Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("no readable document", StringComparison.Ordinal));
            earned = Math.Max(earned, gold);

            LocalData.Ins.FrequencySaveDataTime = SaveIntervalMinutes;
            AutoplayDirector.Install(world, 0, drive: true);
            var killInSave = run % 2 == 0;
            var stepsLeft = random.Next(0, 60);
            var killed = false;
            if (killInSave)
            {
                // Once dead, nothing more is written: the scheduler may catch the first throw and carry on within the frame.
                files.BeforeStep = (step, path) =>
                {
                    if (!killed && stepsLeft-- > 0)
                        return;
                    killed = true;
                    // The process dies here: a write that had begun leaves half a temporary file.
                    if (step == "write" && !File.Exists(path))
                        File.WriteAllBytes(path, "{ \"list\": { \"Gold\": { \"va"u8.ToArray());
                    throw new SimulatedKill();
                };
            }

            var killAt = random.Next(300, MaxFrames);
            var history = new Queue<(DateTime At, double Wealth)>();
            for (var frame = 0; frame < MaxFrames && !(killed || (!killInSave && frame >= killAt)); frame++)
            {
                _clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
                try
                {
                    game.Host.Step();
                }
                catch (Exception ex) when (IsKill(ex))
                {
                    // Thrown out of a hook in strict mode; a scheduled action's throw only sets the flag.
                }

                history.Enqueue((_clock.UtcNow, Wealth()));
                while (history.Count > 1 && history.ElementAt(1).At <= _clock.UtcNow - TimeSpan.FromMinutes(SaveIntervalMinutes))
                    history.Dequeue();
            }

            if (killed)
                midSaveKills++;
            // What the game held one interval (and one frame) before the kill must be on disk.
            wealthOneIntervalBeforeKill = history.Peek().Wealth;
            files.BeforeStep = null;
            game.Kill();
        }

        Assert.True(midSaveKills >= Runs / 4, $"only {midSaveKills} kills landed inside a save");
        Assert.True(earned > 30, "no Gold won in play was ever saved");
    }

    /// <summary>The Gold balance plus what the items held cost in Gold: buying moves wealth from one to the other.</summary>
    private static double Wealth()
    {
        var wealth = UserCurrency.Ins!.Gold!.Value;
        foreach (var item in ItemSetting.Ins.items)
        {
            if (item.price.currency == UserCurrency.GoldName && UserInventory.Ins!.Find(item.id) is { } held)
                wealth += held.amount * item.price.value;
        }

        return wealth;
    }

    private static bool IsKill(Exception ex)
    {
        for (var e = ex; e != null; e = e.InnerException)
        {
            if (e is SimulatedKill)
                return true;
        }

        return false;
    }

    /// <summary>The Gold of a saved balances document; null for the first save of a new player, made before the catalog's balances are added.</summary>
    private static double? GoldIn(string path) => (double?)JsonNode.Parse(File.ReadAllText(path))?["list"]?["Gold"]?["value"];
}
