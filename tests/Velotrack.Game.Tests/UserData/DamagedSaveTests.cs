/*
 * Runs the game on a simulated device, spoils its save files between runs and checks what the next
 * run makes of them. The usual path is PlayOnce to put known values into the records, an edit of
 * one document on disk, another start, and then Played or direct assertions. Records are reached
 * through static Ins properties, so they are read while a started run is still open. The device
 * belongs to the test instance, which lets one run find the files the previous one left. File
 * names carry part of the verdict: a spoiled document is looked for under a corrupt or damaged
 * suffix.
 */
using System.Text;
using System.Text.Json.Nodes;
using Velotrack.Engine.Storage;
using Velotrack.Game.Core.UserData;
using Velotrack.TestSupport;

namespace Velotrack.Game.Tests.UserData;

/// <summary>
/// The game's own save files, broken in every way a crash, a full disk or a hand edit can break them: the game
/// starts, the broken record starts afresh (or from its backup), every other record is intact, and the broken
/// file is kept aside for inspection.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// PlayOnce starts this timer and Played looks it up. Both go through FindOrCreate, so a lost
    /// timer shows up as one that is not Started, not as null.
    /// </summary>
    private const int FreeSpin = 501;

    /// <summary>
    /// These names serve as document names, as keys into Played and as text in the log. A name
    /// added here also needs an entry in Played, or the lookup there throws.
    /// </summary>
    private static readonly string[] Records = ["BasicUserData", "UserCurrency", "UserInventory", "UserSaveData", "SaveGameProgress", "UserTimer"];

    /// <summary>
    /// Each name must match an arm of Damaged, which throws on a name it does not know.
    /// </summary>
    private static readonly string[] Damages = ["truncated", "empty", "random bytes", "JSON array", "fields of the wrong kind"];

    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Pairs each record with each damage, 6 by 5, so 30 cases, each run on a device of its own.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var record in Records)
        {
            foreach (var damage in Damages)
                cases.Add(record, damage);
        }

        return cases;
    }

    /// <summary>One run that gives every record a value a fresh record would not have, then quits normally.</summary>
    private void PlayOnce()
    {
        using var run = _device.Start();
        BasicUserData.Ins!.musicOn = false;
        // A new player starts with 30 Gold, so this makes the 130 that Played looks for.
        UserCurrency.Ins!.Gold!.AddValue(100L, saveAndNotify: true);
        UserInventory.Ins!.AddItem(1002, 1);
        UserSaveData.Ins!.AddExp(5);
        SaveGameProgress.Ins!.BotParam.botDatas[0].name = "rival";
        UserTimer.Ins!.FindOrCreate(FreeSpin)!.Start();
    }

    /// <summary>Whether each record still holds what <see cref="PlayOnce"/> gave it.</summary>
    private static Dictionary<string, bool> Played() => new()
    {
        ["BasicUserData"] = !BasicUserData.Ins!.musicOn,
        ["UserCurrency"] = UserCurrency.Ins!.Gold!.Value == 130,
        ["UserInventory"] = UserInventory.Ins!.Contains(1002),
        ["UserSaveData"] = UserSaveData.Ins!.exp == 5,
        ["SaveGameProgress"] = SaveGameProgress.Ins!.BotParam.botDatas[0].name == "rival",
        ["UserTimer"] = UserTimer.Ins!.FindOrCreate(FreeSpin)!.Started,
    };

    /// <summary>
    /// Only two damages use the good bytes: truncation keeps the first half (101 bytes leave 50)
    /// and the random case borrows the length. The last two are valid JSON, one with an array as
    /// its root, the other an object that mixes fields of several records with wrong types, so the
    /// same text can spoil any of them.
    /// </summary>
    private static byte[] Damaged(byte[] good, string damage) => damage switch
    {
        "truncated" => good[..(good.Length / 2)],
        "empty" => [],
        "random bytes" => RandomBytes(good.Length),
        "JSON array" => "[1, 2, 3]"u8.ToArray(),
        "fields of the wrong kind" => Encoding.UTF8.GetBytes("""
            { "soundOn": "yes", "musicOn": 3, "list": 1, "items": [], "level": "high", "BotParam": 7, "timers": {} }
            """),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    private static byte[] RandomBytes(int length)
    {
        // At least 16 bytes, so that even a very short document is replaced by real noise. The
        // fixed seed repeats the same bytes on every test run, which keeps a failure reproducible.
        var bytes = new byte[Math.Max(16, length)];
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_document_without_a_backup_starts_its_record_afresh_and_leaves_the_others_alone(string record, string damage)
    {
        PlayOnce();
        var path = _device.DocumentPath(record);
        File.WriteAllBytes(path, Damaged(File.ReadAllBytes(path), damage));
        // With the backup in place the record would continue from it, as the next test shows, and
        // not start afresh.
        File.Delete(path + ".bak");

        using (var run = _device.Start())
        {
            var played = Played();
            // The expected flag is false for the damaged record and true for the other five, so a
            // single comparison covers both a record that wrongly survived and one that was
            // wrongly reset.
            foreach (var name in Records)
                Assert.True(played[name] == (name != record), $"{name} after {record} was {damage}");
            Assert.Contains(run.Log.Lines, l => l.Message.Contains($"Record {record}: no readable document", StringComparison.Ordinal));
        }

        Assert.Single(_device.DataFiles(), f => f.StartsWith(record + ".json.corrupt-", StringComparison.Ordinal));
        // The fresh record was written: the next run loads it without complaint.
        using (var again = _device.Start())
        {
            // The result is dropped. The call is there to touch each record through Ins before the
            // log is searched.
            _ = Played();
            Assert.DoesNotContain(again.Log.Lines, l => l.Message.Contains("no readable document", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_broken_document_with_a_backup_continues_from_the_backup()
    {
        PlayOnce();
        // A second session saves once more and is killed: the backup holds the first session's end state.
        using (var run = _device.Start())
        {
            // The document now says 131 while the backup still says 130, so the balance after the
            // restart tells which of the two was used.
            UserCurrency.Ins!.Gold!.AddValue(1L, saveAndNotify: true);
            run.Kill();
        }

        var path = _device.DocumentPath("UserCurrency");
        File.WriteAllBytes(path, Damaged(File.ReadAllBytes(path), "truncated"));

        using (var run = _device.Start())
        {
            Assert.True(Played().Values.All(v => v));
            Assert.Equal(130, UserCurrency.Ins!.Gold!.Value);
        }

        Assert.Single(_device.DataFiles(), f => f.StartsWith("UserCurrency.json.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_cut_off_by_a_crash_leaves_the_last_good_document()
    {
        PlayOnce();
        // A crash while writing: the new text went only part way into the temporary file.
        var path = _device.DocumentPath("UserSaveData");
        // The good document itself stays whole beside the partial one. The next start has to load
        // the former and clear away the latter.
        File.WriteAllBytes(path + ".tmp", File.ReadAllBytes(path)[..20]);

        using (var run = _device.Start())
            Assert.True(Played().Values.All(v => v));
        Assert.DoesNotContain(_device.DataFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every row parses as JSON but holds something play could not produce: null entries, negative
    /// amounts, a key that disagrees with its id, unknown ids, or a skinId of 2001, which the
    /// catalog lists as a model. The last row has no fields at all.
    /// </summary>
    public static TheoryData<string, string> Readable => new()
    {
        { "UserCurrency", """{ "list": { "Gold": null, "Star": { "$type": "BigCurrency", "id": 2, "name": "Other", "value": "-40" } } }""" },
        { "UserCurrency", """{ "list": { "Gold": { "id": 1, "name": "Gold", "value": -7 } } }""" },
        { "UserInventory", """{ "items": { "1002": null, "4001": { "id": 9, "amount": -2 }, "31337": { "id": 31337, "amount": 1 } } }""" },
        { "UserSaveData", """{ "userName": "\u0000\u0000", "level": -4, "exp": -1, "levelRace": 0, "modelId": 31337, "skinId": 2001 }""" },
        { "SaveGameProgress", """{ "BotParam": { "botDatas": [ null, { "name": "left" } ] } }""" },
        { "UserTimer", """{ "timers": [ null, { "Id": 31337, "EndTime": 5, "Started": true } ] }""" },
        { "UserSaveData", "{}" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void A_readable_document_with_impossible_values_is_put_back_in_range(string record, string json)
    {
        // The assertions below are the same for every row, so they check ranges and links between
        // records, not exact values.
        PlayOnce();
        File.WriteAllText(_device.DocumentPath(record), json);

        using var run = _device.Start();
        var gold = UserCurrency.Ins!.Gold!;
        var star = (BigCurrency)UserCurrency.Ins.Get("Star")!;
        Assert.True(gold.Value >= 0 && star.BigValue >= 0);
        var inventory = UserInventory.Ins!;
        Assert.All(inventory.Items, item => Assert.True(item.Config != null && item.amount >= 0));
        // An item missing from its type list, or listed twice, would make this sum differ from the
        // item count.
        Assert.Equal(inventory.Items.Count, Enum.GetValues<ItemType>().Sum(t => inventory.FindAllByType(t).Count));
        var profile = UserSaveData.Ins!;
        Assert.True(profile.level >= 1 && profile.exp >= 0 && profile.levelRace >= 1 && profile.userName.Length > 0);
        // Each equipped id must lead to a held item of that very type, so an unknown id or one of
        // another type has to be replaced on load.
        foreach (var type in Enum.GetValues<ItemType>())
            Assert.Equal(type, inventory.Find(profile.EquippedId(type))!.Config!.type);
        Assert.DoesNotContain(null, SaveGameProgress.Ins!.BotParam.botDatas);
        Assert.All(UserTimer.Ins!.timers, Assert.NotNull);
        Assert.NotNull(UserTimer.Ins.FindOrCreate(FreeSpin));
    }

    [Fact]
    public void A_repaired_document_is_kept_aside_as_it_was_and_the_good_backup_outlives_every_save_of_the_run()
    {
        PlayOnce();
        File.WriteAllText(_device.DocumentPath("UserCurrency"), """{ "list": { "Gold": { "id": 1, "name": "Gold", "value": -7 } } }""");

        using (var run = _device.Start())
        {
            Assert.Equal(0, UserCurrency.Ins!.Gold!.Value);
            // Two saves are made on purpose. If a save copied the current document over the
            // backup, the backup would end up with the repaired 0 or with 3, not the 130 from
            // PlayOnce.
            UserCurrency.Ins.Gold.AddValue(3L, saveAndNotify: true);
            UserCurrency.Ins.Gold.AddValue(4L, saveAndNotify: true);
        }

        var aside = Assert.Single(_device.DataFiles(), f => f.StartsWith("UserCurrency.json.damaged-", StringComparison.Ordinal));
        // The negative amount proves that the copy was taken before the repair.
        Assert.Contains("-7", File.ReadAllText(Path.Combine(_device.DataDirectory, aside)));
        Assert.Equal(130, GoldIn(_device.DocumentPath("UserCurrency") + ".bak"));
        // The repaired balance of 0 plus 3 and 4.
        Assert.Equal(7, GoldIn(_device.DocumentPath("UserCurrency")));
    }

    /// <summary>
    /// Both texts are valid JSON objects without any field of the record they replace; the second
    /// carries fields of BasicUserData. Such a document counts as unreadable, so it goes aside as
    /// corrupt and not as damaged.
    /// </summary>
    [Theory]
    [InlineData("UserSaveData", "{}")]
    [InlineData("UserCurrency", "{ \"soundOn\": true, \"musicOn\": false }")]
    public void A_document_of_the_wrong_shape_continues_from_the_backup_and_the_player_is_told(string record, string json)
    {
        PlayOnce();
        File.WriteAllText(_device.DocumentPath(record), json);

        using var run = _device.Start();

        Assert.True(Played().Values.All(v => v), $"{record} did not come back from its backup");
        Assert.Equal([SaveNotice.RestoredFromBackup], run.Store.SaveNotices);
        Assert.Single(_device.DataFiles(), f => f.StartsWith(record + ".json.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_race_level_past_the_configured_ones_lands_on_the_last_level()
    {
        PlayOnce();
        var path = _device.DocumentPath("UserSaveData");
        // Changing one node of the saved text keeps the other fields as the game wrote them, so
        // the level is the only thing out of range.
        var profile = JsonNode.Parse(File.ReadAllText(path))!;
        profile["levelRace"] = 99;
        File.WriteAllText(path, profile.ToJsonString());

        using (var run = _device.Start())
            Assert.Equal((TestProgressTable.LastLevelRace, true), (UserSaveData.Ins!.levelRace, UserSaveData.Ins.reachLastLevel));

        Assert.Single(_device.DataFiles(), f => f.StartsWith("UserSaveData.json.damaged-", StringComparison.Ordinal));
        // Read after the run has ended, to show that the corrected level reached the disk and not
        // just memory.
        Assert.Equal(TestProgressTable.LastLevelRace, (int)JsonNode.Parse(File.ReadAllText(path))!["levelRace"]!);
    }

    [Fact]
    public void A_save_the_game_may_not_read_is_left_untouched_the_player_is_told_and_nothing_is_written_over_it()
    {
        PlayOnce();
        var before = _device.DataFiles().ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(_device.DataDirectory, f)));

        using (var run = _device.Start())
        {
            var files = new FaultyFiles();
            files.DeniedReads.Add("UserCurrency.json");
            // This must come before the first use of UserCurrency.Ins, so that loading the
            // balances meets the denied read. Loaded earlier, Gold would be 130 and not 30.
            run.World.Saves.Files = files;
            // The game goes on with the starting balance; nothing it does now is saved.
            Assert.Equal(30, UserCurrency.Ins!.Gold!.Value);
            UserCurrency.Ins.Gold.AddValue(500L, saveAndNotify: true);
            // The document of this record can be read, yet its change must not reach the disk
            // either, as the byte comparison below confirms.
            UserSaveData.Ins!.AddExp(1);
            Assert.Equal([SaveNotice.CannotRead], run.Store.SaveNotices);
            Assert.True(run.World.Saves.FailedSaves >= 2);
        }

        // Comparing the names also catches a file added by the run, such as a copy set aside.
        Assert.Equal(before.Keys, _device.DataFiles());
        foreach (var (file, bytes) in before)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(_device.DataDirectory, file))), $"{file} was written");
        // Readable again: everything is as the last good run left it.
        using (_device.Start())
            Assert.True(Played().Values.All(v => v));
    }

    [Fact]
    public void A_full_disk_is_told_once_however_many_saves_it_refuses()
    {
        using var run = _device.Start();
        // Touches the balances while the disk still has room, so that the fault hits the later
        // saves and not this first load.
        _ = UserCurrency.Ins;
        var files = new FaultyFiles { DiskFull = true };
        run.World.Saves.Files = files;

        UserCurrency.Ins!.Gold!.AddValue(1L, saveAndNotify: true);
        UserSaveData.Ins!.AddExp(1);

        Assert.Equal([SaveNotice.DiskFull], run.Store.SaveNotices);
        Assert.Equal("Progress can't be saved: the disk is full", Velotrack.Game.Screens.SaveNoticeBanner.TextOf(SaveNotice.DiskFull));
        Assert.DoesNotContain(_device.DataFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // The run is disposed when the method returns, after this line, so the shutdown finds a
        // disk with room again.
        files.DiskFull = false;
    }

    /// <summary>
    /// Throws when any step of the path is missing, so a document without a Gold value fails the
    /// test instead of reading as zero.
    /// </summary>
    private static double GoldIn(string path) => (double)JsonNode.Parse(File.ReadAllText(path))!["list"]!["Gold"]!["value"]!;
}
