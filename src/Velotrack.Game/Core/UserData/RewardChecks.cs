using System.Globalization;
using Velotrack.Engine.Assets;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The content checks of what catalogs pay and ask for (achievement goals, spin slots): a reward or requirement
/// names a currency, item or action the game has, with an amount that means something.
/// </summary>
public static class RewardChecks
{
    /// <summary>A reward of a known currency, or of a known item in whole pieces, for a positive amount.</summary>
    public static void Reward(AssetValidation validation, string entry, string who, RewardConfig? reward)
    {
        if (!validation.Check(reward != null, entry, $"{who} has an empty reward"))
            return;
        if (!validation.Check(Enum.IsDefined(reward!.type), entry + ".type", $"{who} pays the unknown reward type {(int)reward.type}"))
            return;
        var amount = reward.amount.ToString(CultureInfo.InvariantCulture);
        if (!validation.Check(double.IsFinite(reward.amount) && reward.amount > 0, entry + ".amount", $"{who} pays {amount}; a reward pays more than 0"))
            return;
        if (reward.type == RewardType.Currency)
        {
            validation.Check(CurrencySetting.Ins.Find(reward.rewardId) != null, entry + ".rewardId", $"{who} pays currency id {reward.rewardId}, which CurrencySetting does not have");
            return;
        }

        if (validation.Check(ItemSetting.Ins.Find(reward.rewardId) != null, entry + ".rewardId", $"{who} pays item id {reward.rewardId}, which ItemSetting does not have"))
            validation.Check(reward.amount >= 1, entry + ".amount", $"{who} pays {amount} of an item; items are paid in whole pieces");
    }

    /// <summary>A requirement on a known currency, item or action, with a target above 0.</summary>
    public static void Require(AssetValidation validation, string entry, string who, RequireConfig? require)
    {
        if (!validation.Check(require != null, entry, $"{who} has no requirement"))
            return;
        var target = require!.require.ToString(CultureInfo.InvariantCulture);
        validation.Check(double.IsFinite(require.require) && require.require > 0, entry + ".require", $"{who} requires {target}; a goal must require more than 0");
        switch (require.type)
        {
            case RequireType.UserCurrency:
                validation.Check(CurrencySetting.Ins.Find(require.requireId) != null, entry + ".requireId", $"{who} counts currency id {require.requireId}, which CurrencySetting does not have");
                break;
            case RequireType.UserItem:
                validation.Check(ItemSetting.Ins.Find(require.requireId) != null, entry + ".requireId", $"{who} counts item id {require.requireId}, which ItemSetting does not have");
                break;
            case RequireType.Action:
                validation.Check(Enum.IsDefined(require.action), entry + ".action", $"{who} counts the unknown action {(int)require.action}");
                break;
            default:
                validation.Fault(entry + ".type", $"{who} has the unknown requirement type {(int)require.type}");
                break;
        }
    }
}
