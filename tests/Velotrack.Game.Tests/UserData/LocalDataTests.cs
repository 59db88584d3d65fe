/*
 * Checks how the local store creates, caches, saves and reloads the player's records, using real
 * files in a PlayerDevice folder. A test starts a run, reaches records through their static Ins
 * properties, changes them, moves the device clock by hand and steps frames, then looks at the
 * disk or starts a second run on the same files. Records are process-wide singletons, so one run
 * has to end before the next one starts. Leaving a using block is a normal quit that saves, while
 * Kill ends the run without the quit hooks.
 */
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.UserData;

public sealed class LocalDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and clock, and Dispose deletes the folder afterwards.
    /// </summary>
    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void First_run_creates_every_record_with_its_first_run_values_and_a_second_run_loads_them()
    {
        using (var run = _device.Start())
        {
            // This has to come before the first Ins below, because reading Ins is what creates a
            // record and writes its document.
            Assert.Empty(_device.DataFiles());
            var settings = BasicUserData.Ins!;
            var balances = UserCurrency.Ins!;
            var inventory = UserInventory.Ins!;
            var profile = UserSaveData.Ins!;
            var progress = SaveGameProgress.Ins!;
            var timers = UserTimer.Ins!;

            Assert.True(settings.soundOn && settings.musicOn);
            // The 30 comes from initValue in PlayerDevice.Currencies, and the BigCurrency below
            // from that catalog's type entry for Star, not from the shipped currency file.
            Assert.Equal(30, balances.Gold!.Value);
            Assert.IsType<BigCurrency>(balances.Get("Star"));
            // The shipped catalog starts every player with one item of each type.
            Assert.Equal(new[] { 1001, 2001, 3001, 4001 }, inventory.Items.ConvertAll(i => i.id).Order());
            Assert.Equal((1, 0, 0, 1, "Player"), (profile.level, profile.exp, profile.expTemp, profile.levelRace, profile.userName));
            Assert.Equal((2001, 1001, 3001, 4001), (profile.modelId, profile.skinId, profile.animationId, profile.trailId));
            Assert.Equal(SaveGameProgress.BotCount, progress.BotParam.botDatas.Count);
            Assert.Equal(new[] { 501, 502, 503 }, timers.timers.ConvertAll(t => t.Id));
            // The run is still going here, so the files come from creating the records and not
            // from the quit save.
            Assert.All(new[] { "BasicUserData", "UserCurrency", "UserInventory", "UserSaveData", "SaveGameProgress", "UserTimer" },
                name => Assert.True(File.Exists(_device.DocumentPath(name)), name + " was not written at creation"));

            // 30 + 12 gives the 42 that the second run expects.
            balances.Gold.AddValue(12, saveAndNotify: true);
            profile.AddExp(4);
        }

        using (var run = _device.Start())
        {
            Assert.Equal(42, UserCurrency.Ins!.Gold!.Value);
            Assert.Equal(4, UserSaveData.Ins!.exp);
            Assert.DoesNotContain(run.Log.Lines, l => l.Message.Contains("created", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_record_is_read_from_disk_once_per_run_and_stays_the_same_object()
    {
        using (var run = _device.Start())
            UserCurrency.Ins!.Gold!.AddValue(5, saveAndNotify: true);

        using (var run = _device.Start())
        {
            // Starting a run loads nothing by itself; the record enters the cache at the first Ins
            // below.
            Assert.False(run.Store.userDatas.ContainsKey("UserCurrency"));
            var first = UserCurrency.Ins!;
            // 35 is the initial 30 plus the 5 saved by the run before.
            Assert.Equal(35, first.Gold!.Value);

            // Another writer changing the document during the run is not seen: the cache is the truth.
            File.WriteAllText(_device.DocumentPath("UserCurrency"), """{ "list": { "Gold": { "id": 1, "name": "Gold", "value": 999 } } }""");
            Assert.Same(first, UserCurrency.Ins);
            Assert.Same(first, LocalData.Get<UserCurrency>());
            Assert.Equal(35, UserCurrency.Ins!.Gold!.Value);
        }
    }

    [Fact]
    public void Dirty_records_are_written_at_the_first_frame_more_than_five_wall_clock_minutes_after_the_last_save()
    {
        using var run = _device.Start();
        var inventory = UserInventory.Ins!;
        var profile = UserSaveData.Ins!;
        run.Step();
        inventory.AddItem(1002, 1);
        profile.playTime = 7;
        Assert.True(inventory.dirty);

        // Game time does not count, only the wall clock.
        run.Step(600);
        // Exactly five minutes is not enough, since the interval has to be exceeded. The 603
        // frames stepped here do not move the manual clock, so the item stays unsaved until the
        // extra millisecond below.
        _device.Clock.Advance(TimeSpan.FromMinutes(5));
        run.Step(3);
        Assert.True(inventory.dirty);
        Assert.False(StoredInventory().Contains(1002));

        _device.Clock.Advance(TimeSpan.FromMilliseconds(1));
        run.Step();
        Assert.False(inventory.dirty);
        Assert.Equal(1, StoredInventory().Find(1002)!.amount);
        // Only dirty records are written; the profile change was not marked and waits.
        Assert.Equal(0, StoredProfile().playTime);
        // The save time is taken from the device clock, which makes it the start of the next
        // period.
        Assert.Equal(_device.Clock.UtcNow, run.Store.LastSaveDataTime);

        // The next period counts from that save.
        inventory.AddItem(1003, 1);
        // Four minutes after the last save is too early, although more than nine have passed since
        // the run began; a period counted from the start would have saved here.
        _device.Clock.Advance(TimeSpan.FromMinutes(4));
        run.Step();
        Assert.True(inventory.dirty);
    }

    [Fact]
    public void A_device_clock_set_back_restarts_the_period_instead_of_holding_changes_back()
    {
        using var run = _device.Start();
        var inventory = UserInventory.Ins!;
        // The store's last save now lies two days in the future. The step lets it notice this and
        // count from the new time; otherwise the six minutes below would still end almost two days
        // before that save.
        _device.Clock.Advance(TimeSpan.FromDays(-2));
        run.Step();
        inventory.AddItem(1002, 1);
        _device.Clock.Advance(TimeSpan.FromMinutes(6));
        run.Step();
        Assert.False(inventory.dirty);
        Assert.True(StoredInventory().Contains(1002));
    }

    [Fact]
    public void Pause_writes_changed_records_resume_does_nothing_and_quit_writes_everything()
    {
        var run = _device.Start();
        var inventory = UserInventory.Ins!;
        var settings = BasicUserData.Ins!;
        var profile = UserSaveData.Ins!;
        run.Step();

        inventory.AddItem(1002, 1);
        // Assigning the field does not mark the record dirty, so the pause below leaves the stored
        // switch on, and only the quit, which writes records whether marked or not, stores the
        // change.
        settings.musicOn = false;
        // One minute is well inside the five-minute interval, so the write that follows can only
        // come from the pause. It also gives the save time a new value to check.
        _device.Clock.Advance(TimeSpan.FromMinutes(1));
        run.World.RaiseApplicationPause(true);
        Assert.True(StoredInventory().Contains(1002));
        Assert.True(Stored<BasicUserData>().musicOn);
        Assert.Equal(_device.Clock.UtcNow, run.Store.LastSaveDataTime);

        // This change is marked dirty, yet resuming must leave it unsaved until the quit.
        inventory.AddItem(1003, 1);
        _device.Clock.Advance(TimeSpan.FromMinutes(1));
        run.World.RaiseApplicationPause(false);
        Assert.False(StoredInventory().Contains(1003));

        profile.AddExpTemp(6);
        run.Quit();
        Assert.False(Stored<BasicUserData>().musicOn);
        Assert.True(StoredInventory().Contains(1003));
        // Experience of a race level left unfinished is forfeited at quit.
        Assert.Equal(0, StoredProfile().expTemp);
    }

    [Fact]
    public void A_switch_flipped_before_the_game_is_killed_is_lost()
    {
        var run = _device.Start();
        BasicUserData.Ins!.musicOn = false;
        // Kill disposes the world without the quit hooks, so the document keeps the musicOn value
        // written when the record was created.
        run.Kill();

        using var next = _device.Start();
        Assert.True(BasicUserData.Ins!.musicOn);
    }

    [Fact]
    public void The_store_uses_the_settings_password_and_never_logs_it()
    {
        using var run = _device.Start();
        // Creating a record makes the store do real work, so the log searched below covers a write
        // as well as the start.
        _ = UserCurrency.Ins;
        Assert.True(run.World.Settings.TryGetString("savePassword", out var password));
        Assert.Equal(LocalData.SavePasswordLength, password.Length);
        Assert.Equal(password, run.World.Saves.Password);
        Assert.DoesNotContain(run.Log.Lines, l => l.Message.Contains(password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is a dotted path and the member names expected there. The first part names the
    /// document, and later parts are property names or array indexes. Names are sorted by ordinal
    /// value, which puts $type before letters and capitals before small letters, as in "EndTime Id
    /// Started".
    /// </summary>
    public static TheoryData<string, string> DocumentShapes => new()
    {
        { "BasicUserData", "musicOn soundOn" },
        { "UserCurrency", "list" },
        { "UserCurrency.list.Gold", "id name value" },
        { "UserCurrency.list.Star", "$type id name value" },
        { "UserInventory", "items" },
        { "UserInventory.items.1001", "amount id" },
        { "UserSaveData", "animationId bonusMode exp expTemp isRemoveAds isVip level levelRace modelId playTime reachLastLevel skinId trailId userName" },
        { "SaveGameProgress", "BotParam" },
        { "SaveGameProgress.BotParam", "botDatas listSkins usedSkins" },
        { "SaveGameProgress.BotParam.botDatas.0", "animationId inGamePoint modelId name skinId trailId" },
        { "UserTimer", "timers" },
        { "UserTimer.timers.0", "EndTime Id Started" },
    };

    /// <summary>Documents hold the persisted fields and nothing derived (no catalog entries, no computed values).</summary>
    [Theory]
    [MemberData(nameof(DocumentShapes))]
    public void Each_document_holds_exactly_its_persisted_fields(string path, string members)
    {
        using (var run = _device.Start())
        {
            // Reading the six properties creates the six records; the tuple itself is thrown away.
            _ = (BasicUserData.Ins, UserCurrency.Ins, UserInventory.Ins, UserSaveData.Ins, SaveGameProgress.Ins, UserTimer.Ins);
        }

        var parts = path.Split('.');
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_device.DocumentPath(parts[0])))!;
        // A numeric part is an index only when the node is an array. In UserTimer.timers.0 the 0
        // picks the first element, while in UserInventory.items.1001 the number is a property
        // name, because items is an object keyed by item id.
        foreach (var part in parts.Skip(1))
            node = int.TryParse(part, out var index) && node is System.Text.Json.Nodes.JsonArray array ? array[index]! : node[part]!;
        // Comparing the whole joined string makes an extra member fail the test just as a missing
        // one does.
        Assert.Equal(members, string.Join(" ", node.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal)));
    }

    private UserInventory StoredInventory() => Stored<UserInventory>();

    private UserSaveData StoredProfile() => Stored<UserSaveData>();

    /// <summary>What is on disk now, read by a store of its own.</summary>
    private T Stored<T>()
        where T : class
    {
        // A separate store bypasses the running game's cache, so tests can compare the record in
        // memory with the one on disk. The document name is the class name, as in DocumentPath.
        var store = new Velotrack.Engine.Storage.SaveStore(_device.DataDirectory, new Velotrack.Engine.Logging.EngineLog());
        return store.Load<T>(typeof(T).Name).Value!;
    }
}
