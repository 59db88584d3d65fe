using System.Diagnostics;
using System.Text.Json.Nodes;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Storage;

namespace Velotrack.Desktop.Tests.CrashSafety;

/// <summary>
/// The game, run as its own process on one data folder, is killed again and again: half the time the moment a
/// save's temporary file appears (mid-save), half at a random moment of play. After every kill each saved
/// document still loads (from itself or its backup, never made afresh), the items it held after the previous kill
/// are all still there, and the Gold is too, less only what the items bought since cost (autoplay earns in races
/// and spends in the shop: a purchase is never paid for without its item), starting from a player who already
/// owns Gold and bought skins.
/// </summary>
public sealed class KilledWhileSavingTests
{
    private const int Kills = 16;
    private static readonly string[] Documents = { "UserCurrency", "UserInventory", "UserSaveData", "SaveGameProgress", "BasicUserData" };

    [Fact]
    public void Killing_the_game_mid_save_loses_no_document_coin_or_item()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var random = new Random(20261223);
        // A player who already owns things: 500 Gold and two skins bought on top of the starting set.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "UserCurrency.json"), """{ "list": { "Gold": { "id": 1, "name": "Gold", "value": 500 } } }""");
        File.WriteAllText(Path.Combine(data, "UserInventory.json"), """
            { "items": { "1001": { "id": 1001, "amount": 1 }, "1002": { "id": 1002, "amount": 1 }, "1005": { "id": 1005, "amount": 1 },
              "2001": { "id": 2001, "amount": 1 }, "3001": { "id": 3001, "amount": 1 }, "4001": { "id": 4001, "amount": 1 } } }
            """);
        var gold = 500.0;
        var items = new Dictionary<string, int> { ["1001"] = 1, ["1002"] = 1, ["1005"] = 1, ["2001"] = 1, ["3001"] = 1, ["4001"] = 1 };
        var midSaveKills = 0;

        for (var run = 0; run < Kills; run++)
        {
            using (var game = Start(data, seed: run + 1))
            {
                var killedMidSave = run % 2 == 0
                    ? KillWhenSaving(game, TimeSpan.FromSeconds(20))
                    : KillAfter(game, TimeSpan.FromMilliseconds(random.Next(300, 2500)));
                if (killedMidSave)
                    midSaveKills++;
            }

            var saved = ReadSaves(data, run);
            var spent = 0.0;
            if (saved.TryGetValue("UserInventory", out var inventory))
            {
                var owned = (inventory["items"]?.AsObject() ?? new JsonObject()).ToDictionary(p => p.Key, p => p.Value?["amount"]?.GetValue<int>() ?? 0);
                foreach (var (id, amount) in items)
                    Assert.True(owned.TryGetValue(id, out var left) && left >= amount, $"kill {run}: item {id} went from {amount} to {(owned.TryGetValue(id, out var l) ? l : 0)}");
                foreach (var (id, amount) in owned)
                    spent += (amount - items.GetValueOrDefault(id)) * Prices[id];
                items = owned;
            }

            if (saved.TryGetValue("UserCurrency", out var currency))
            {
                var now = currency["list"]?["Gold"]?["value"]?.GetValue<double>() ?? 0;
                Assert.True(now + spent >= gold, $"kill {run}: Gold went from {gold} to {now} with {spent} spent on new items");
                gold = now;
            }
        }

        // The game did earn (or buy) and save between kills, and the kills did land inside saves.
        Assert.True(gold > 500 || items.Count > 6, "nothing earned or bought in play was ever saved");
        Assert.True(midSaveKills >= Kills / 4, $"only {midSaveKills} kills landed while a save was being written");
    }

    /// <summary>What each catalog item costs, from the shipped catalog.</summary>
    private static readonly Dictionary<string, double> Prices = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ItemSetting.json")))!["items"]!
        .AsArray()
        .ToDictionary(item => item!["id"]!.GetValue<int>().ToString(System.Globalization.CultureInfo.InvariantCulture), item => item!["price"]?["value"]?.GetValue<double>() ?? 10);

    private static Process Start(string data, int seed)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velotrack.dll"), "--headless", "--autoplay", "--seed", seed.ToString(), "--data-dir", data })
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        // Drain the pipes so a chatty run never blocks on them.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Kills the game as soon as a save's temporary file shows up; true when that happened before the timeout.</summary>
    private static bool KillWhenSaving(Process game, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        var sawSave = false;
        var data = game.StartInfo.ArgumentList[^1];
        while (clock.Elapsed < timeout && !game.HasExited)
        {
            if (Directory.Exists(data) && Directory.EnumerateFiles(data, "*.tmp").Any())
            {
                sawSave = true;
                break;
            }
        }

        Kill(game);
        return sawSave;
    }

    private static bool KillAfter(Process game, TimeSpan delay)
    {
        game.WaitForExit(delay);
        Kill(game);
        return false;
    }

    private static void Kill(Process game)
    {
        if (!game.HasExited)
            game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }

    /// <summary>
    /// Every saved document through the save store, as the game's next start would read it (a broken file is set
    /// aside and its backup put back). None may have to be made afresh.
    /// </summary>
    private static Dictionary<string, JsonObject> ReadSaves(string data, int run)
    {
        var store = new SaveStore(data, new EngineLog());
        var saved = new Dictionary<string, JsonObject>();
        foreach (var name in Documents)
        {
            var result = store.Load<JsonObject>(name);
            Assert.True(result.Status is SaveLoadStatus.Loaded or SaveLoadStatus.RecoveredFromBackup or SaveLoadStatus.Missing,
                $"kill {run}: {name} could not be read ({result.Status}: {result.Detail})");
            if (result.Status != SaveLoadStatus.Missing)
                saved[name] = result.Value!;
        }

        return saved;
    }
}
