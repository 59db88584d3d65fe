using BenchmarkDotNet.Attributes;
using Velotrack.Engine.Hosts;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Benchmarks.UserData;

/// <summary>
/// How long the main thread stalls when the store writes the player's records: the quit save (every record) and
/// the save of one balance change, on a player with a full inventory.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost _host = null!;
    private string _dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { Seed = 1, DataDirectory = _dataDirectory });
        foreach (var item in ItemSetting.Ins.items)
            UserInventory.Ins!.AddItem(item.id, 1);
        _ = BasicUserData.Ins;
        _ = UserSaveData.Ins;
        _ = SaveGameProgress.Ins;
        _ = UserTimer.Ins;
        LocalData.Ins!.SaveAll(forced: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void SaveEveryRecord() => LocalData.Ins!.SaveAll(forced: true);

    [Benchmark]
    public void SaveOneBalanceChange() => UserCurrency.Ins!.Gold!.AddValue(1L, saveAndNotify: true);
}
