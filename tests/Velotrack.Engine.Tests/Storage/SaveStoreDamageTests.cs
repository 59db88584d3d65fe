/*
 * Checks what a SaveStore does with files it can find but not simply use: wrong shape, repaired or
 * refused content, denied reads and a full disk. Most tests start from SavedTwice, then damage the
 * document and load it through a new store, as the next run would. Results are judged by the load
 * status, the coins value that tells document from backup, and the files left in the folder. A
 * fixed clock makes the names of set-aside copies predictable.
 */
using Velotrack.Engine.Logging;
using Velotrack.Engine.Storage;
using Velotrack.Engine.Timing;
using Velotrack.TestSupport;

namespace Velotrack.Engine.Tests.Storage;

/// <summary>
/// Files that are there but must not be trusted or must not be touched: a document of the wrong shape, one the
/// caller repairs, one the game may not read, and a disk that is full.
/// </summary>
public sealed class SaveStoreDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _logLines = new();
    private readonly EngineLog _log = new();

    public SaveStoreDamageTests() => _log.AddSink(_logLines);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The clock stands still at noon, which gives the stamp 20260301T120000000Z in the names
    /// expected below.
    /// </summary>
    private SaveStore NewStore(string? directory = null) => new(directory ?? _folder.Path, _log, new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0)));

    private static WalletRecord Wallet(int coins) => new() { coins = coins };

    /// <summary>A good document saved twice, so the backup holds 1 coin and the document 2.</summary>
    private SaveStore SavedTwice()
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        return store;
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"balance\": 5, \"owner\": \"someone else\" }")]
    public void A_document_holding_none_of_the_record_fields_is_damage_and_the_backup_is_preferred(string json)
    {
        SavedTwice();
        File.WriteAllText(_folder.File("Wallet.json"), json);

        var result = NewStore().Load<WalletRecord>("Wallet");

        // One coin means the value came from the backup; the replaced document had held 2.
        Assert.Equal((SaveLoadStatus.RecoveredFromBackup, 1), (result.Status, result.Value!.coins));
        // The set-aside copy keeps the rejected text exactly, so nothing the player had is lost.
        Assert.Equal(json, File.ReadAllText(_folder.File("Wallet.json.corrupt-20260301T120000000Z")));
    }

    [Fact]
    public void An_older_document_missing_only_some_fields_loads_as_it_is()
    {
        // One known field is enough for the document to count as a wallet. The missing soundOn
        // keeps the true of its initializer.
        File.WriteAllText(_folder.File("Wallet.json"), "{ \"coins\": 7 }");

        var result = NewStore().Load<WalletRecord>("Wallet");

        Assert.Equal((SaveLoadStatus.Loaded, 7, true), (result.Status, result.Value!.coins, result.Value.soundOn));
    }

    [Fact]
    public void A_repaired_document_is_kept_aside_first_and_no_later_save_of_the_run_pushes_out_the_good_backup()
    {
        SavedTwice();
        File.WriteAllText(_folder.File("Wallet.json"), "{ \"coins\": -40 }");
        var store = NewStore();

        // The check may change the record it is given: it puts coins right in place and returns
        // the reason, which is then logged.
        var result = store.Load<WalletRecord>("Wallet", static wallet =>
        {
            if (wallet.coins >= 0)
                return DocumentCheck.Good;
            wallet.coins = 0;
            return DocumentCheck.Repaired("coins was -40");
        });
        // With ordinary rotation these three saves would leave 3 in the backup and push out the
        // last good one.
        store.Save("Wallet", result.Value!);
        store.Save("Wallet", Wallet(3));
        store.Save("Wallet", Wallet(4));

        Assert.True(result.Repaired);
        Assert.Equal("{ \"coins\": -40 }", File.ReadAllText(_folder.File("Wallet.json.damaged-20260301T120000000Z")));
        Assert.Contains(_logLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("coins was -40", StringComparison.Ordinal));
        File.Delete(_folder.File("Wallet.json"));
        // With the document deleted the load has to use the backup, which still holds the 1 from
        // before the damage.
        Assert.Equal(1, NewStore().Load<WalletRecord>("Wallet").Value!.coins);
    }

    [Fact]
    public void A_document_the_check_refuses_is_set_aside_and_the_backup_is_checked_in_its_place()
    {
        SavedTwice();
        var checkedCoins = new List<int>();

        var result = NewStore().Load<WalletRecord>("Wallet", wallet =>
        {
            checkedCoins.Add(wallet.coins);
            return wallet.coins == 2 ? DocumentCheck.Unusable("cannot be used") : DocumentCheck.Good;
        });

        // The document is checked first and refused, then the backup goes through the same check
        // and passes.
        Assert.Equal(new[] { 2, 1 }, checkedCoins);
        Assert.Equal((SaveLoadStatus.RecoveredFromBackup, 1), (result.Status, result.Value!.coins));
        Assert.Contains("Wallet.json.corrupt-20260301T120000000Z", _folder.Names());
    }

    [Theory]
    [InlineData("Wallet.json")]
    [InlineData("Wallet.json.bak")]
    public void A_file_the_game_may_not_read_is_left_untouched_and_never_written_over(string denied)
    {
        SavedTwice();
        // Cut short on purpose, so that a store able to read the document must go on to the
        // backup, where the second case denies the read.
        File.WriteAllText(_folder.File("Wallet.json"), "{ \"coins\": 5");
        // Taken after the damage and before the new store does anything, so it shows just what
        // that store changes.
        var before = Snapshot();
        var store = NewStore();
        var files = new FaultyFiles();
        files.DeniedReads.Add(denied);
        store.Files = files;
        var failures = new List<SaveFailure>();
        store.SaveFailed += failures.Add;

        var result = store.Load<WalletRecord>("Wallet");
        // The load could not tell what the files hold, so this save is refused: writing could
        // destroy a good document.
        var saved = store.Save("Wallet", Wallet(9));

        // Neither Missing nor a reset, since either would let the game carry on with a fresh
        // record over files that may be good.
        Assert.Equal(SaveLoadStatus.Unreadable, result.Status);
        Assert.Null(result.Value);
        Assert.False(saved);
        // The damaged document is set aside only when it is the backup that cannot be read: it was read first.
        if (denied == "Wallet.json")
            Assert.Equal(before, Snapshot());
        else
            Assert.Equal(before["Wallet.json.bak"], Snapshot()["Wallet.json.bak"]);
        Assert.Equal(SaveFailureKind.Refused, Assert.Single(failures).Kind);
        Assert.Equal(1, store.FailedSaves);
    }

    [Fact]
    public void Refused_saves_touch_no_file_and_are_counted()
    {
        var store = SavedTwice();
        var before = Snapshot();

        store.RefuseSaves("the profile could not be read");

        Assert.False(store.Save("Wallet", Wallet(3)));
        // The refusal covers the whole store, so a name it has not seen before is refused too.
        Assert.False(store.Save("Other", Wallet(3)));
        Assert.Equal(before, Snapshot());
        Assert.Equal(2, store.FailedSaves);
        Assert.Contains(_logLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the profile could not be read", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void A_full_disk_fails_the_save_as_disk_full_leaving_the_document_its_backup_and_no_temporary_file()
    {
        using var disk = new SmallDisk(512 * 1024);
        var store = NewStore(disk.Path);
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        var filler = disk.FillLeaving(0);
        // Subscribed after the two good saves, so the single failure expected below belongs to the
        // big document.
        var failures = new List<SaveFailure>();
        store.SaveFailed += failures.Add;

        var big = Wallet(3);
        // Two thousand entries make the document many kilobytes long, so it cannot fit on the
        // filled disk.
        for (var i = 0; i < 2000; i++)
            big.items[i] = i;
        Assert.False(store.Save("Wallet", big));

        Assert.Equal(SaveFailureKind.DiskFull, Assert.Single(failures).Kind);
        Assert.Contains("disk is full", failures[0].Message);
        Assert.False(File.Exists(Path.Combine(disk.Path, "Wallet.json.tmp")));
        // The old document still loads, so the failed write did not touch it.
        Assert.Equal(2, NewStore(disk.Path).Load<WalletRecord>("Wallet").Value!.coins);

        // Room again: the next save goes through as usual.
        File.Delete(filler);
        Assert.True(store.Save("Wallet", big));
        Assert.Equal(3, NewStore(disk.Path).Load<WalletRecord>("Wallet").Value!.coins);
    }

    /// <summary>
    /// Maps each file name to its text, so comparing two snapshots catches files added, removed,
    /// renamed or changed.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        _folder.Names().ToDictionary(n => n, n => File.ReadAllText(_folder.File(n)));
}
