/*
 * Checks how skins are dealt to the four bots of a race, against the catalog that CoreTestHost
 * provides. One test redraws the roster through SaveGameProgress, the way a progress reset does,
 * and inspects each draw. The other cuts the catalog's skin list short and calls BotParam
 * directly, to reach the case where there are fewer skins than bots.
 */
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Characters;

/// <summary>The bot roster draw: distinct skins, never the player's nor of its group, and a draw that survives a short pool.</summary>
public sealed class RosterTests
{
    /// <summary>
    /// Reads the skin's UniqueId attribute. The tests treat 0 as belonging to no group, so callers
    /// must filter it out before comparing groups.
    /// </summary>
    private static int Group(int skinId) => ItemSetting.Ins.Find(skinId)!.Attr("UniqueId")!.ValueAsInt;

    [Theory]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1009)]
    public void A_regenerated_roster_keeps_four_distinct_skins_clear_of_the_players_group(int playerSkin)
    {
        using var host = new CoreTestHost();
        // Set before the reset, because the draw leaves out the skin the player wears at that
        // moment.
        UserSaveData.Ins!.skinId = playerSkin;
        var progress = SaveGameProgress.Ins!;
        // The draw is random, so one good roster proves little; the rules must hold over 25 of
        // them.
        for (var round = 0; round < 25; round++)
        {
            progress.ResetGameProgress();
            var bots = progress.BotParam.botDatas;
            Assert.Equal(4, bots.Count);
            var skins = bots.ConvertAll(b => b.skinId);
            Assert.Equal(4, skins.Distinct().Count());
            Assert.DoesNotContain(playerSkin, skins);
            // Several skins without a group may race together, so zeros are dropped first: groups
            // 0, 0, 3, 5 would count as 3 and 5, which are distinct.
            var groups = skins.ConvertAll(Group).Where(g => g != 0).ToList();
            Assert.Equal(groups.Count, groups.Distinct().Count());
            if (Group(playerSkin) != 0)
                Assert.DoesNotContain(Group(playerSkin), groups);
            Assert.All(bots, b =>
            {
                Assert.False(string.IsNullOrEmpty(b.name));
                Assert.Equal(ItemType.Model, ItemSetting.Ins.Find(b.modelId)!.type);
                Assert.Equal(ItemType.Trail, ItemSetting.Ins.Find(b.trailId)!.type);
                Assert.Equal(ItemType.Animation, ItemSetting.Ins.Find(b.animationId)!.type);
            });
        }
    }

    [Fact]
    public void A_pool_that_runs_dry_shares_the_least_worn_eligible_skin()
    {
        using var host = new CoreTestHost();
        UserSaveData.Ins!.skinId = 1001;
        // Only Classic (the player's) and the Ember group are left: one bot gets a skin of its own, the rest share.
        var skins = ItemSetting.Ins.FindAllByType(ItemType.Skin);
        // FindAllByType hands out the catalog's own list, so cutting it to three entries here also
        // shrinks the pool that BotParam draws from.
        skins.RemoveRange(3, skins.Count - 3);
        var roster = new BotParam(4);

        roster.RandomAttributes();

        var worn = roster.botDatas.ConvertAll(b => b.skinId);
        Assert.All(worn, id => Assert.Contains(id, new[] { 1002, 1003 }));
        // Once both eligible skins are worn, the third bot takes either and the fourth takes the
        // one worn less, so four bots split two and two, never three and one.
        Assert.Equal(2, worn.Count(id => id == 1002));
        Assert.Equal(2, worn.Count(id => id == 1003));
    }
}
