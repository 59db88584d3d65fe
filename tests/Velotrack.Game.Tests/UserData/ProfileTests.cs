/*
 * Exercises the rules of the player profile and the bot roster through UserSaveData.Ins and
 * SaveGameProgress.Ins on a PlayerDevice. Tests that check persistence use two or three runs in a
 * row: one changes a record and ends, the next loads the same files. Ending with Kill shows that a
 * change was written at once, while leaving the using block also runs the quit save. Experience
 * limits and the last race level come from TestProgressTable, which GameRun installs at each
 * start.
 */
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.UserData;

/// <summary>The profile's experience, race-level, VIP and nickname rules, and the stored bot roster.</summary>
public sealed class ProfileTests : IDisposable
{
    private readonly PlayerDevice _device = new();

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// The limits come from TestProgressTable. Level 3 gives 10 + 1.2 * 2 = 12.4, rounded to 12, so
    /// 12 and 13 points both lead to level 4 with 0 left and 11 points do not. Level 4 needs 13.6,
    /// rounded to 14, so 13 is one short.
    /// </summary>
    [Theory]
    [InlineData(3, 13, 4)]
    [InlineData(3, 12, 4)]
    [InlineData(3, 11, 3)]
    [InlineData(1, 10, 2)]
    [InlineData(4, 13, 4)]
    public void A_level_up_at_MaxExp_drops_the_experience_beyond_it(int level, int exp, int levelAfter)
    {
        using (var run = _device.Start())
        {
            var profile = UserSaveData.Ins!;
            profile.level = level;
            profile.AddExp(exp);
            // The array repeats the table's limits for levels 1 to 4, so a new row with a higher
            // level needs another entry here.
            Assert.Equal(new[] { 10, 11, 12, 14 }[level - 1], profile.MaxExp);
            if (profile.CanLevelUp)
                Assert.Equal(levelAfter, profile.LevelUp());
            Assert.Equal(levelAfter, profile.level);
            Assert.Equal(levelAfter > level ? 0 : exp, profile.exp);
            // Without the quit save, the level read by the next run must have been written during
            // this one, even in the rows that never call LevelUp. The Dispose that follows finds
            // the run already ended and does nothing.
            run.Kill();
        }

        using (var run = _device.Start())
            Assert.Equal(levelAfter, UserSaveData.Ins!.level);
    }

    [Fact]
    public void Each_finished_race_level_adds_its_experience_once_and_quitting_mid_level_forfeits_it()
    {
        using (var run = _device.Start())
        {
            var profile = UserSaveData.Ins!;
            profile.AddExpTemp(3);
            profile.AddExpTemp(2);
            profile.CollectLevelExp();
            profile.AddExpTemp(4);
            profile.CollectLevelExp();
            // 3 + 2 is collected first and then 4, which makes 9. If collecting left expTemp in
            // place, the second call would add the first 5 again and give 14.
            Assert.Equal((9, 0), (profile.exp, profile.expTemp));

            // These 7 points are never collected, so the quit at the end of the block drops them
            // and the next run still sees 9.
            profile.AddExpTemp(7);
        }

        using (var run = _device.Start())
            Assert.Equal((9, 0), (UserSaveData.Ins!.exp, UserSaveData.Ins.expTemp));
    }

    /// <summary>
    /// Race level 3 is the last in TestProgressTable. Going from 2 to 3 therefore sets
    /// reachLastLevel, and advancing from 3 stays there. The bonus mode is cleared in all three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2, false)]
    [InlineData(2, false, 3, true)]
    [InlineData(3, true, 3, true)]
    public void A_finished_bonus_track_moves_to_the_next_race_level_until_the_last_and_draws_new_bots(int levelRace, bool reachLast, int levelRaceAfter, bool reachLastAfter)
    {
        using var run = _device.Start();
        var profile = UserSaveData.Ins!;
        profile.levelRace = levelRace;
        profile.reachLastLevel = reachLast;
        profile.bonusMode = true;
        // Keeping the old object lets the test see that advancing puts a new BotParam in place
        // instead of changing this one.
        var roster = SaveGameProgress.Ins!.BotParam;

        profile.AdvanceRaceLevel();

        Assert.Equal((levelRaceAfter, reachLastAfter, false), (profile.levelRace, profile.reachLastLevel, profile.bonusMode));
        Assert.NotSame(roster, SaveGameProgress.Ins!.BotParam);
        // The run is still open, so the new level was written by AdvanceRaceLevel and not by a
        // quit.
        Assert.Contains($"\"levelRace\": {levelRaceAfter}", File.ReadAllText(_device.DocumentPath("UserSaveData")));
    }

    [Fact]
    public void VIP_turns_remove_ads_on_too_saves_and_tells_every_observer()
    {
        using var run = _device.Start();
        var profile = UserSaveData.Ins!;
        profile.isRemoveAds = true;
        var heard = 0;
        profile.Subcribe(new CountingObserver(() => heard++));
        profile.ActiveVIP(true);
        Assert.True(profile.isVip && profile.isRemoveAds);
        // The single ActiveVIP call notifies twice, even though remove-ads was already on before
        // it.
        Assert.Equal(2, heard);
        Assert.False(profile.AllowsBanner);
        // Killing the run rules out the quit save, so ActiveVIP must have written the flag itself.
        run.Kill();

        using var next = _device.Start();
        Assert.True(UserSaveData.Ins!.isVip);
    }

    /// <summary>
    /// Counts notifications whatever their scopes, since the test only needs to know how often it
    /// was told.
    /// </summary>
    private sealed class CountingObserver(Action heard) : IObserver
    {
        public void OnNotify(IObservable data, string[] scopes) => heard();
    }

    /// <summary>
    /// A new profile starts with no ended tracks. Two are too few, three are enough, and either
    /// flag alone blocks the ad at three.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(3, true, false, false)]
    [InlineData(3, false, true, false)]
    public void An_interstitial_is_allowed_from_the_third_ended_track_without_remove_ads_or_VIP(int endedTracks, bool removeAds, bool vip, bool allowed)
    {
        using var run = _device.Start();
        var profile = UserSaveData.Ins!;
        (profile.isRemoveAds, profile.isVip) = (removeAds, vip);
        for (var i = 0; i < endedTracks; i++)
            profile.CountEndedTrack();
        Assert.Equal(allowed, profile.AllowsInterstitial);
    }

    /// <summary>
    /// Inner spaces stay, outer white space goes, and a name longer than 18 characters is cut to
    /// its first 18. When nothing printable remains, SetUserName returns false and the earlier
    /// name, here the first-run "Player", is kept.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee", true, "Ann Lee")]
    [InlineData("  Zoë\t\n", true, "Zoë")]
    [InlineData("   ", false, "Player")]
    [InlineData("\u0001\u0007", false, "Player")]
    [InlineData("averyveryverylongnickname", true, "averyveryverylongn")]
    public void A_typed_nickname_is_bounded_and_stripped_of_control_characters(string typed, bool stored, string userName)
    {
        using var run = _device.Start();
        var profile = UserSaveData.Ins!;
        Assert.Equal(stored, profile.SetUserName(typed));
        Assert.Equal(userName, profile.userName);
    }

    [Fact]
    public void Equipping_owned_gear_marks_the_profile_and_gear_no_longer_owned_is_replaced_at_load()
    {
        using (var run = _device.Start())
        {
            var profile = UserSaveData.Ins!;
            var inventory = UserInventory.Ins!;
            // The item is a valid catalog entry but is not in the inventory, and Equip refuses it
            // for that reason. The same id is accepted once it has been added.
            Assert.False(profile.Equip(new Item(ItemSetting.Ins.Find(2003)!)));
            inventory.AddItem(2003, 1);
            Assert.True(profile.Equip(inventory.Find(2003)!));
            Assert.True(profile.dirty);
            Assert.Equal(2003, profile.EquippedId(ItemType.Model));
        }

        // A later catalog drops that body: the player wears their first owned body instead.
        var edited = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_device.ContentDirectory, "ItemSetting.json")))!;
        // Only this device's copy of the catalog is edited, and it happens between runs so that
        // the next start reads it. Body 2001 from the first run is still owned and becomes the
        // replacement.
        var items = edited["items"]!.AsArray();
        items.Remove(items.First(n => (int)n!["id"]! == 2003));
        _device.WriteContent("ItemSetting.json", edited.ToJsonString());

        using (var run = _device.Start())
        {
            Assert.Equal(2001, UserSaveData.Ins!.modelId);
            // A record its load changed is saved at once.
            Assert.Contains("\"modelId\": 2001", File.ReadAllText(_device.DocumentPath("UserSaveData")));
        }
    }

    [Fact]
    public void The_bot_roster_reloads_exactly_and_a_bot_with_too_many_points_makes_it_start_over()
    {
        using (var run = _device.Start())
        {
            var roster = SaveGameProgress.Ins!.BotParam;
            for (var i = 0; i < roster.botDatas.Count; i++)
            {
                // Each bot gets different values, so swapped bots or fields would show up. The
                // check mark tests text outside ASCII, and the points run from 0 to 3, which the
                // load accepts.
                var bot = roster.botDatas[i];
                (bot.name, bot.modelId, bot.skinId, bot.trailId, bot.animationId, bot.inGamePoint) = ($"bot {i} ✓", 2001 + i, 1002 + i, 4001, 3001 + i, i);
            }

            // The draw leaves its own pools behind; replace them with known ones.
            roster.listSkins = new List<int> { 1010, 1011 };
            roster.usedSkins = new List<int> { 1002 };
            SaveGameProgress.Ins.Save();
        }

        // Flattens the roster into one string, with bots separated by semicolons and then the two
        // skin pools, so rosters from different runs can be compared by value.
        string Describe(BotParam p) => string.Join(";", p.botDatas.Select(b => $"{b.name}/{b.modelId}/{b.skinId}/{b.trailId}/{b.animationId}/{b.inGamePoint}"))
            + "|" + string.Join(",", p.listSkins) + "|" + string.Join(",", p.usedSkins);

        string stored;
        using (var run = _device.Start())
        {
            var roster = SaveGameProgress.Ins!.BotParam;
            stored = Describe(roster);
            Assert.Equal("bot 0 ✓/2001/1002/4001/3001/0;bot 1 ✓/2002/1003/4001/3002/1;bot 2 ✓/2003/1004/4001/3003/2;bot 3 ✓/2004/1005/4001/3004/3|1010,1011|1002", stored);
            // One bot over the limit discards the whole roster at the next load. Bots 1 and 3 had
            // valid points, yet they too are back at 0 below.
            roster.botDatas[2].inGamePoint = 10;
            SaveGameProgress.Ins.Save();
        }

        using (var run = _device.Start())
        {
            var roster = SaveGameProgress.Ins!.BotParam;
            Assert.Equal(SaveGameProgress.BotCount, roster.botDatas.Count);
            Assert.All(roster.botDatas, bot => Assert.Equal(0, bot.inGamePoint));
            // Read while the run is open, so the fresh roster has already replaced the rejected
            // one on disk.
            Assert.DoesNotContain("\"inGamePoint\": 10", File.ReadAllText(_device.DocumentPath("SaveGameProgress")));
        }
    }

    [Fact]
    public void Without_the_game_configuration_MaxExp_says_what_is_missing()
    {
        using var run = _device.Start();
        // This has to follow Start, because the GameRun constructor installs a table. The property
        // is static, and the next run sets it again.
        UserSaveData.ProgressTable = null;
        var error = Assert.Throws<InvalidOperationException>(() => UserSaveData.Ins!.MaxExp);
        Assert.Contains("game configuration", error.Message);
    }
}
