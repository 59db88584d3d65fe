/*
 * Runs the achievement record against a small catalog on a simulated device whose saved data
 * outlasts a single run. Each Start loads the game's singletons from that data, so a second Start
 * within a test shows what was really saved. Tests change gold, items or action counts, claim
 * goals through DoClaim, and compare progress, payouts and flags. New players begin with 30 gold,
 * which the expected balances include.
 */
using Velotrack.Game.Core.Features.Achievements;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Achievements;

/// <summary>Goal progress from balances and holdings, claims and their unlocks, and what survives a restart, on a small catalog.</summary>
public sealed class AchievementRecordTests : IDisposable
{
    /// <summary>A balance chain, an item goal that hides once claimed, and an action goal.</summary>
    private const string Catalog = """
        { "groups": [
            { "id": 1, "name": "Coins", "achievements": [
                { "id": 11, "name": "Saver", "groupId": 1, "require": { "type": "UserCurrency", "requireId": 1, "require": 800 },
                  "rewards": [ { "type": "Currency", "rewardId": 1, "amount": 50 } ] },
                { "id": 12, "name": "Rich", "groupId": 1, "unlockById": 11, "require": { "type": "UserCurrency", "requireId": 1, "require": 240 },
                  "rewards": [ { "type": "Currency", "rewardId": 1, "amount": 5 } ] } ] },
            { "id": 2, "name": "Gear", "achievements": [
                { "id": 21, "name": "Three Embers", "groupId": 2, "hideOnClaimed": true, "require": { "type": "UserItem", "requireId": 1002, "require": 3 },
                  "rewards": [ { "type": "Currency", "rewardId": 1, "amount": 100 }, { "type": "Item", "rewardId": 4002, "amount": 1 } ] },
                { "id": 22, "name": "Retired", "groupId": 2, "require": { "type": "UserItem", "requireId": 1003, "require": 1 },
                  "rewards": [ { "type": "Currency", "rewardId": 1, "amount": 1 } ] } ] },
            { "id": 3, "name": "Wins", "achievements": [
                { "id": 31, "name": "Winner", "groupId": 3, "require": { "type": "Action", "action": "WIN_TRACK", "require": 5 },
                  "rewards": [ { "type": "Currency", "rewardId": 1, "amount": 7 } ] } ] } ] }
        """;

    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own device, while the runs
    /// inside one test share it.
    /// </summary>
    private readonly PlayerDevice _device = new(("AchievementSetting.json", Catalog));

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Read through the singleton on each use, so after a second Start the value comes from the
    /// current run and not from the one before.
    /// </summary>
    private static Currency Gold => UserCurrency.Ins!.Gold!;

    /// <summary>
    /// For goals that must exist. FindById returns null for an unknown id, so a test for a missing
    /// goal calls it directly.
    /// </summary>
    private static Achievement Goal(int id) => UserAchievement.Ins!.FindById(id)!;

    [Fact]
    public void A_balance_goal_keeps_the_highest_balance_and_its_claim_pays_once_even_across_a_kill()
    {
        using (var run = _device.Start())
        {
            // The value is discarded; the read matters only for what the getter sets going, and it
            // comes before the gold moves.
            _ = AchievementHandler.Ins;
            Gold.AddValue(970, saveAndNotify: true);
            // 30 + 970 reaches 1000, then -800 leaves 200. Goal 11 needs 800, so it can be claimed
            // only because progress keeps the peak.
            Gold.AddValue(-800, saveAndNotify: true);
            Assert.Equal(200, Gold.Value);
            Assert.True(Goal(11).CanClaim, "a balance that reached 1000 and fell to 200 still meets a target of 800");
            // The peak of 1000 also exceeds this goal's 240, yet it stays inactive until goal 11
            // is claimed.
            Assert.False(Goal(12).active);

            Assert.True(UserAchievement.Ins!.DoClaim(11));
            Assert.Equal(250, Gold.Value);
            Assert.False(UserAchievement.Ins.DoClaim(11), "a second claim pays nothing");
            Assert.Equal(250, Gold.Value);
            // The goal it unlocks starts from what the player holds now.
            Assert.True(Goal(12) is { active: true, progress: 250 });
            // Ends the run abruptly after the claim, so whatever the next run finds must have been
            // written by then.
            run.Kill();
        }

        using (_device.Start())
        {
            _ = AchievementHandler.Ins;
            Assert.Equal(250, Gold.Value);
            Assert.True(Goal(11).claimed, "the claim was saved with its reward");
            Assert.False(UserAchievement.Ins!.DoClaim(11));
            Assert.Equal(250, Gold.Value);
            Assert.True(Goal(12).active);
        }
    }

    [Fact]
    public void An_item_goal_counts_owned_pieces_and_a_goal_that_hides_on_claim_stays_out_after_the_next_load()
    {
        using (_device.Start())
        {
            _ = AchievementHandler.Ins;
            UserInventory.Ins!.AddItem(1002, 2);
            Assert.False(UserAchievement.Ins!.DoClaim(21), "2 of 3 changes nothing");
            Assert.False(Goal(21).claimed);

            UserInventory.Ins.AddItem(1002, 3);
            // Progress counts all pieces owned, 2 + 3 = 5, and is not capped at the required 3.
            Assert.Equal(5, Goal(21).progress);
            Assert.True(UserAchievement.Ins.DoClaim(21));
            // The starting 30 plus the reward of 100; the item reward arrives with the same claim.
            Assert.Equal(130, Gold.Value);
            Assert.Equal(1, UserInventory.Ins.Find(4002)!.Amount);
            Assert.False(Goal(21).active);
        }

        using (_device.Start())
        {
            var record = UserAchievement.Ins!;
            Assert.DoesNotContain(record.FindAllActive(), g => g.id == 21);
            // Hiding removes the goal from the active list only. The record still finds it by id
            // and knows it was claimed, which keeps the reward from being paid again.
            Assert.True(Goal(21).claimed);
            Assert.Equal(1, UserInventory.Ins!.Find(4002)!.Amount);
        }
    }

    [Fact]
    public void Actions_count_on_available_goals_only_until_claimed()
    {
        using var run = _device.Start();
        var record = UserAchievement.Ins!;
        record.DoAchieve(GameAction.WIN_TRACK, 4);
        // A different action, so its 9 must not add to the 4 wins; otherwise the goal of 5 would
        // be met already.
        record.DoAchieve(GameAction.HIT_BOOST, 9);
        Assert.False(Goal(31).CanClaim);
        record.DoAchieve(GameAction.WIN_TRACK, 1);
        Assert.True(record.DoClaim(31));
        // Comes after the claim, so progress has to stay at 5 instead of rising to 8.
        record.DoAchieve(GameAction.WIN_TRACK, 3);

        Assert.Equal(5, Goal(31).progress);
        Assert.True(record.dirty, "counted actions go out with the next save");
    }

    [Fact]
    public void A_stored_goal_the_catalog_no_longer_has_is_dropped_on_load()
    {
        using (_device.Start())
        {
            // The piece is added before the handler is read, so a successful claim shows that
            // items already held count.
            UserInventory.Ins!.AddItem(1003, 1);
            _ = AchievementHandler.Ins;
            Assert.True(UserAchievement.Ins!.DoClaim(22));
        }

        // Gives the goal a new id and leaves the rest of the catalog alone. Claims are kept by id,
        // so goal 23 starts unclaimed although it asks for the same thing.
        _device.WriteContent("AchievementSetting.json", Catalog.Replace("\"id\": 22", "\"id\": 23", StringComparison.Ordinal));
        using (var run = _device.Start())
        {
            var record = UserAchievement.Ins!;
            Assert.Null(record.FindById(22));
            Assert.False(Goal(23).claimed);
            run.Step();
        }

        // Read after the run has been disposed. The search includes the quotes, so it matches 22
        // as a quoted id and not as digits inside another number.
        Assert.DoesNotContain("\"22\"", File.ReadAllText(_device.DocumentPath("UserAchievement")), StringComparison.Ordinal);
    }
}
