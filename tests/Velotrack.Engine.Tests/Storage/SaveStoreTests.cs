/*
 * Checks the save cycle of a SaveStore: a document is written to a temporary file, moved into
 * place, and the one before it kept as a .bak. Tests save through one store and load through a new
 * one on the same folder, so results come from disk as after a restart. Damage is made by editing
 * the files between the two, and coins values show which copy was read. Further tests cover
 * skipped writes, allowed names and encoding with a password. The fixed clock makes the names of
 * set-aside copies exact.
 */
using System.Text;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Storage;
using Velotrack.Engine.Timing;
using Velotrack.TestSupport;

namespace Velotrack.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _logLines = new();
    private readonly EngineLog _log = new();

    /// <summary>
    /// Log lines are collected so that tests can look for a recovery message, or for a password
    /// that must not appear.
    /// </summary>
    public SaveStoreTests() => _log.AddSink(_logLines);

    public void Dispose() => _folder.Dispose();

    private SaveStore NewStore() => new(_folder.Path, _log, new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0)));

    private static WalletRecord Wallet(int coins) => new() { coins = coins };

    [Fact]
    public void World_SavesRecordsInItsDataFolder_CreatedOnFirstSave_AndReadsEveryFieldBack()
    {
        var dataDir = Path.Combine(_folder.Path, "profile");
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDir });
        var saves = host.World.Saves;
        Assert.Equal(SaveLoadStatus.Missing, saves.Load<WalletRecord>("WalletRecord").Status);
        // Looking for a record must not create the folder; only the save below does.
        Assert.False(Directory.Exists(dataDir));

        var wallet = new WalletRecord { coins = 120, soundOn = false, nickname = "Zoë" };
        wallet.list["Gold"] = new Balance { name = "Gold", value = 12.5 };
        // Stored in a map of Balance, so the derived type has to be written along with it or the
        // digits would be lost.
        wallet.list["Gems"] = new BigBalance { name = "Gems", value = 3, digits = "123456789012345678901234567890" };
        // JSON names are text, so the integer key must be turned into a string and back.
        wallet.items[7] = 2;
        Assert.True(saves.Save("WalletRecord", wallet));

        var text = File.ReadAllText(Path.Combine(dataDir, "WalletRecord.json"), Encoding.UTF8);
        Assert.Contains("\"soundOn\"", text);
        // The letter is stored as itself and not as an escape sequence, which keeps the file
        // readable.
        Assert.Contains("Zoë", text);

        var result = new SaveStore(dataDir, new EngineLog()).Load<WalletRecord>("WalletRecord");
        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        var back = result.Value!;
        Assert.Equal((120, false, "Zoë"), (back.coins, back.soundOn, back.nickname));
        Assert.Equal(12.5, back.list["Gold"].value);
        // IsType wants the exact type, so a plain Balance coming back would fail here.
        var gems = Assert.IsType<BigBalance>(back.list["Gems"]);
        Assert.Equal("123456789012345678901234567890", gems.digits);
        Assert.Equal(2, back.items[7]);
    }

    [Fact]
    public void EachSave_KeepsThePreviousDocumentAsBackup()
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        store.Save("Wallet", Wallet(3));

        // The third save pushed out 1, leaving 3 in the document and 2 in the backup, with no
        // temporary file behind.
        Assert.Equal(new[] { "Wallet.json", "Wallet.json.bak" }, _folder.Names());
        File.Delete(_folder.File("Wallet.json"));
        var result = NewStore().Load<WalletRecord>("Wallet");
        Assert.Equal((SaveLoadStatus.RecoveredFromBackup, 2), (result.Status, result.Value!.coins));
    }

    [Fact]
    public void ASaveBothFilesAlreadyHold_WritesNothing_UntilAFileChangesOutsideTheStore()
    {
        var store = NewStore();
        var files = new FaultyFiles();
        var writes = 0;
        // Counts only the steps named write, so the other file steps of a save do not add to the
        // total.
        files.BeforeStep = (step, _) => writes += step == "write" ? 1 : 0;
        store.Files = files;
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        // The backup still holds 1: this save must write so that it holds 2 as well.
        store.Save("Wallet", Wallet(2));
        // One write for 1, one for 2, and one more for the repeated 2, because the backup still
        // held 1.
        Assert.Equal(3, writes);

        // Now both files hold 2, so nothing is written, and the save still reports success.
        Assert.True(store.Save("Wallet", Wallet(2)));
        Assert.Equal(3, writes);

        // Changed behind the store's back: it has to look at the files, not just remember what it
        // last wrote.
        File.WriteAllText(_folder.File("Wallet.json.bak"), """{ "coins": 7 }""");
        Assert.True(store.Save("Wallet", Wallet(2)));
        Assert.Equal(4, writes);
        // Without the document the load shows the backup, which must be back to 2 and not the 7
        // written from outside.
        File.Delete(_folder.File("Wallet.json"));
        var back = NewStore().Load<WalletRecord>("Wallet");
        Assert.Equal((SaveLoadStatus.RecoveredFromBackup, 2), (back.Status, back.Value!.coins));
    }

    [Fact]
    public void SaveInterruptedBeforeTheMove_LeavesTheOldDocumentReadable_AndTheTemporaryFileIsRemovedOnNextLoad()
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(10));
        // Throws once the temporary file is written and before it replaces the document, like a
        // process killed at that point.
        store.AfterTemporaryWritten = static () => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => store.Save("Wallet", Wallet(99)));
        // The leftover shows that the interruption came after the write, so the load below has
        // something to clean up.
        Assert.True(File.Exists(_folder.File("Wallet.json.tmp")));

        // The next run.
        var result = NewStore().Load<WalletRecord>("Wallet");
        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.Equal(10, result.Value!.coins);
        Assert.False(File.Exists(_folder.File("Wallet.json.tmp")));
    }

    [Fact]
    public void FirstSaveInterrupted_LeavesNothing_AndTheRecordIsMissing()
    {
        // Stands for a first save cut off halfway: a temporary file and no document.
        File.WriteAllText(_folder.File("Wallet.json.tmp"), "{\"coins\": 4");

        var result = NewStore().Load<WalletRecord>("Wallet");

        Assert.Equal(SaveLoadStatus.Missing, result.Status);
        // The leftover is removed and not taken for a document, even when it is the only file
        // there.
        Assert.Empty(_folder.Names());
    }

    [Fact]
    public void TruncatedDocument_IsSetAside_AndTheRecordComesBackFromTheBackup()
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        var full = File.ReadAllBytes(_folder.File("Wallet.json"));
        // Half the bytes leave the JSON object unclosed, so the document cannot be parsed.
        var truncated = full[..(full.Length / 2)];
        File.WriteAllBytes(_folder.File("Wallet.json"), truncated);

        var result = NewStore().Load<WalletRecord>("Wallet");

        Assert.Equal(SaveLoadStatus.RecoveredFromBackup, result.Status);
        Assert.Equal(1, result.Value!.coins);
        Assert.Contains("Wallet.json", result.Detail);
        // The set-aside copy must match byte for byte, so the damaged file can still be examined.
        Assert.Equal(truncated, File.ReadAllBytes(_folder.File("Wallet.json.corrupt-20260301T120000000Z")));
        Assert.True(_logLines.Contains("recovered from Wallet.json.bak"));
        // The backup was put back in place: the run after reads it as an ordinary document.
        Assert.Equal(SaveLoadStatus.Loaded, NewStore().Load<WalletRecord>("Wallet").Status);
    }

    /// <summary>
    /// Gives each kind of damage twice, with and without a backup, so seven cases become fourteen
    /// rows.
    /// </summary>
    public static TheoryData<string, byte[], bool> Corruptions()
    {
        var random = new byte[300];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(random);
        random[0] = 0xC3; // not a JSON start, whatever the seed gives
        var cases = new (string, byte[])[]
        {
            ("truncated", "{\"coins\": 5, \"soundOn\": tr"u8.ToArray()),
            ("empty", []),
            ("random bytes", random),
            ("an array instead of an object", "[1, 2, 3]"u8.ToArray()),
            ("text where a number belongs", "{\"coins\": \"lots\"}"u8.ToArray()),
            ("null where the record says non-null", "{\"nickname\": null}"u8.ToArray()),
            ("JSON null", "null"u8.ToArray()),
        };
        var data = new TheoryData<string, byte[], bool>();
        foreach (var (what, bytes) in cases)
        {
            data.Add(what, bytes, true);
            data.Add(what, bytes, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void UnreadableDocument_IsKeptAside_NeverThrows_AndReportsWhatHappened(string what, byte[] bytes, bool withBackup)
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(1));
        // The first save makes no backup; the second moves 1 into it. With the flag off there is
        // nothing to recover from.
        if (withBackup)
            store.Save("Wallet", Wallet(2));
        File.WriteAllBytes(_folder.File("Wallet.json"), bytes);

        var result = NewStore().Load<WalletRecord>("Wallet");

        // The case name goes into the message, since the byte arrays say little in a failed run.
        Assert.True(withBackup ? result.Status == SaveLoadStatus.RecoveredFromBackup : result.Status == SaveLoadStatus.ResetAfterCorruption, $"{what}: {result.Status}");
        // Without a backup the result has no value at all, so the caller has to supply the fresh
        // record.
        Assert.Equal(withBackup ? 1 : null, result.Value?.coins);
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File("Wallet.json.corrupt-20260301T120000000Z")));
        Assert.NotNull(result.Detail);
    }

    [Fact]
    public void UnreadableDocumentAndBackup_AreBothKeptAside_ThenTheFreshRecordSavesAndLoadsNormally()
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        File.WriteAllText(_folder.File("Wallet.json"), "{");
        File.WriteAllText(_folder.File("Wallet.json.bak"), "");

        var next = NewStore();
        var result = next.Load<WalletRecord>("Wallet");
        Assert.Equal(SaveLoadStatus.ResetAfterCorruption, result.Status);
        // Both bad files are renamed, so the folder holds two copies and no document that a later
        // load could trip over.
        Assert.Equal(new[] { "Wallet.json.bak.corrupt-20260301T120000000Z", "Wallet.json.corrupt-20260301T120000000Z" }, _folder.Names());

        // Saved through the same store that met the damage: unlike a denied read, damage already
        // set aside does not block saving.
        Assert.True(next.Save("Wallet", Wallet(0)));
        Assert.Equal(SaveLoadStatus.Loaded, NewStore().Load<WalletRecord>("Wallet").Status);
    }

    [Fact]
    public void SavingOverAnUnreadableDocument_SetsItAside_AndKeepsTheLastGoodBackup()
    {
        var store = NewStore();
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        File.WriteAllText(_folder.File("Wallet.json"), "{\"coins\": 2");

        // A run that saves without loading first.
        NewStore().Save("Wallet", Wallet(3));

        Assert.Contains("Wallet.json.corrupt-20260301T120000000Z", _folder.Names());
        File.Delete(_folder.File("Wallet.json"));
        // Deleting the new document, which held 3, brings out the backup, still at 1.
        Assert.Equal(1, NewStore().Load<WalletRecord>("Wallet").Value!.coins);
    }

    [Fact]
    public void SetAsideCopies_NeverOverwriteEachOther()
    {
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(_folder.File("Wallet.json"), "garbage " + i);
            // The clock does not move, so all three copies would get the same name; the second and
            // third take the endings -2 and -3.
            NewStore().Load<WalletRecord>("Wallet");
        }

        Assert.Equal(
            new[] { "Wallet.json.corrupt-20260301T120000000Z", "Wallet.json.corrupt-20260301T120000000Z-2", "Wallet.json.corrupt-20260301T120000000Z-3" },
            _folder.Names());
    }

    [Theory]
    [InlineData("../Wallet")]
    [InlineData("..")]
    [InlineData("saves/Wallet")]
    [InlineData("saves\\Wallet")]
    [InlineData("/tmp/Wallet")]
    [InlineData("C:Wallet")]
    [InlineData(".hidden")]
    [InlineData("Wallet.")]
    [InlineData("a..b")]
    [InlineData("my wallet")]
    [InlineData("Wället")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public void NamesThatCouldBecomePaths_AreRefused(string name)
    {
        // The names try parent folders, both kinds of slash, a drive prefix, dots at either end or
        // doubled, a space, a letter outside ASCII, Windows device names, an empty name and a very
        // long one.
        var store = NewStore();

        Assert.Throws<ArgumentException>(() => store.Save(name, Wallet(1)));
        Assert.Throws<ArgumentException>(() => store.Load<WalletRecord>(name));
        // Asking and deleting are checked as strictly as saving, since they too turn the name into
        // a path.
        Assert.Throws<ArgumentException>(() => store.Exists(name));
        Assert.Throws<ArgumentException>(() => store.Delete(name));
        // Looks beside the temporary folder as well, where a name such as ../Wallet would have put
        // its file.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(_folder.Path)!, "*Wallet*"));
        Assert.Empty(_folder.Names());
    }

    [Theory]
    [InlineData("UserCurrency")]
    [InlineData("player.prefs")]
    [InlineData("a-b_c.1")]
    [InlineData("_x")]
    public void PlainNames_AreAccepted(string name)
    {
        var store = NewStore();
        // Dots, dashes and underscores are fine inside a name, and an underscore may start one,
        // unlike a dot.
        Assert.True(store.Save(name, Wallet(5)));
        Assert.True(store.Exists(name));
        Assert.Equal(5, store.Load<WalletRecord>(name).Value!.coins);
        Assert.True(store.Delete(name));
        Assert.Equal(SaveLoadStatus.Missing, store.Load<WalletRecord>(name).Status);
        // Deleting leaves nothing behind, so a later load cannot bring the record back.
        Assert.Empty(_folder.Names());
    }

    [Fact]
    public void WithEncodingOff_ThePasswordChangesNothing()
    {
        var plain = NewStore();
        plain.Save("A", Wallet(7));
        var withPassword = NewStore();
        // The only difference between the two stores; with EncodeDocuments left off the files must
        // come out byte for byte the same.
        withPassword.Password = "k3y-0f-ten";
        withPassword.Save("B", Wallet(7));

        Assert.Equal(File.ReadAllBytes(_folder.File("A.json")), File.ReadAllBytes(_folder.File("B.json")));
        Assert.StartsWith("{", File.ReadAllText(_folder.File("B.json")));
        Assert.DoesNotContain(_logLines.Lines, l => l.Message.Contains("k3y-0f-ten", StringComparison.Ordinal));
    }

    [Fact]
    public void WithEncodingOn_DocumentsAreUnreadableWithoutThePassword_AndAWrongPasswordFallsBackSafely()
    {
        var store = NewStore();
        store.Password = "k3y-0f-ten";
        store.EncodeDocuments = true;
        store.Save("Wallet", Wallet(1));
        store.Save("Wallet", Wallet(2));
        // Latin-1 maps each byte to one character, so encoded bytes can be searched as text
        // without decoding errors.
        Assert.DoesNotContain("coins", File.ReadAllText(_folder.File("Wallet.json"), Encoding.Latin1));

        var sameKey = NewStore();
        sameKey.Password = "k3y-0f-ten";
        Assert.Equal(2, sameKey.Load<WalletRecord>("Wallet").Value!.coins);

        // One flipped byte: the document fails its check and the backup is used.
        var bytes = File.ReadAllBytes(_folder.File("Wallet.json"));
        // Flips the lowest bit of the last byte, the smallest damage there is, to show that
        // altered content is noticed and not loaded.
        bytes[^1] ^= 1;
        File.WriteAllBytes(_folder.File("Wallet.json"), bytes);
        var recovered = NewStore();
        recovered.Password = "k3y-0f-ten";
        var result = recovered.Load<WalletRecord>("Wallet");
        // The backup is encoded with the same password, so this store can read it and gets 1.
        Assert.Equal((SaveLoadStatus.RecoveredFromBackup, 1), (result.Status, result.Value!.coins));

        var otherKey = NewStore();
        otherKey.Password = "another-pw";
        // A wrong password looks like damage in each file tried, so the load ends in a reset and
        // not in an exception or a garbled record.
        Assert.Equal(SaveLoadStatus.ResetAfterCorruption, otherKey.Load<WalletRecord>("Wallet").Status);
        Assert.DoesNotContain(_logLines.Lines, l => l.Message.Contains("k3y-0f-ten", StringComparison.Ordinal));
    }

    /// <summary>
    /// A type of its own, so the assertion cannot be met by an exception that the store itself
    /// throws.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }
}
