using System.Globalization;
using Velotrack.Game.Core.UserData;
using Records = Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Achievements;

/// <summary>
/// Raises the progress of balance and holding goals: it watches the player's balances and inventory and gives
/// every available goal on a balance or an item that balance or owned amount as its high-water mark. When it is
/// first reached it catches every goal up with what the player already has, and a goal that a claim unlocks is
/// caught up at once. The boot creates it with the saved records; it lives for the whole run.
/// </summary>
public sealed class AchievementHandler : SingletonMono<AchievementHandler>, IObserver
{
    /// <summary>What each watched record's change notifications do, by record type.</summary>
    public readonly Dictionary<Type, Action<Records.UserData, string[]>> handlers = new();

    private UserAchievement? _record;
    private Action<Achievement>? _onAdded;

    public override void Init()
    {
        handlers[typeof(UserCurrency)] = OnCurrencyChanged;
        handlers[typeof(UserInventory)] = OnInventoryChanged;
        var balances = UserCurrency.Ins;
        var inventory = UserInventory.Ins;
        _record = UserAchievement.Ins;
        if (balances == null || inventory == null || _record == null)
            return;
        balances.Subcribe(this);
        inventory.Subcribe(this);
        _onAdded = CatchUp;
        _record.onAchievementAdded += _onAdded;
        foreach (var balance in balances.list.Values)
            RaiseFrom(balance);
        foreach (var item in inventory.items.Values)
            RaiseFrom(item);
    }

    protected override void OnDestroy()
    {
        if (_record != null && _onAdded != null)
            _record.onAchievementAdded -= _onAdded;
        LocalData.GetLoaded<UserCurrency>()?.Unsubcribe(this);
        LocalData.GetLoaded<UserInventory>()?.Unsubcribe(this);
        base.OnDestroy();
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        if (data is Records.UserData record && handlers.TryGetValue(record.GetType(), out var handler))
            handler(record, scopes);
    }

    private void OnCurrencyChanged(Records.UserData record, string[] scopes)
    {
        var balances = (UserCurrency)record;
        for (var i = 0; i < scopes.Length; i++)
        {
            if (balances.Get(scopes[i]) is { } balance)
                RaiseFrom(balance);
        }
    }

    private void OnInventoryChanged(Records.UserData record, string[] scopes)
    {
        var inventory = (UserInventory)record;
        for (var i = 0; i < scopes.Length; i++)
        {
            if (int.TryParse(scopes[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && inventory.Find(id) is { } item)
                RaiseFrom(item);
        }
    }

    private void RaiseFrom(Currency balance) => Raise(RequireType.UserCurrency, balance.id, balance.Value);

    private void RaiseFrom(Item item) => Raise(RequireType.UserItem, item.id, item.amount);

    private void Raise(RequireType type, int id, double amount)
    {
        if (_record == null)
            return;
        var goals = _record.FindAllActiveByRequire(type, id);
        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            if (amount <= goal.progress)
                continue;
            goal.UpdateProgress(amount);
            // A high-water mark lost to a kill could not be rebuilt once the balance fell again.
            _record.dirty = true;
            goal.Notify();
        }
    }

    /// <summary>A goal that just became available starts from what the player holds now.</summary>
    private void CatchUp(Achievement goal)
    {
        if (goal.Config?.require is not { } require)
            return;
        if (require.type == RequireType.UserCurrency && CurrencySetting.Ins.Find(require.requireId) is { } currency && UserCurrency.Ins?.Get(currency.name) is { } balance)
            RaiseFrom(balance);
        else if (require.type == RequireType.UserItem && UserInventory.Ins?.Find(require.requireId) is { } item)
            RaiseFrom(item);
    }
}
