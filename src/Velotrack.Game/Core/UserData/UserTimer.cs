namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The running states of the catalog timers, one per timer once loaded. States change without saving: a change
/// marks the record changed, and it reaches the disk with the next periodic, pause or quit save.
/// </summary>
public sealed class UserTimer : UserData
{
    public List<Timer> timers = new();

    private Action? _markChanged;

    public static UserTimer? Ins => LocalData.Get<UserTimer>();

    /// <summary>Gives every catalog timer a state.</summary>
    public override void OnLoad()
    {
        var removed = timers.RemoveAll(static t => t == null);
        if (removed > 0)
            Repaired($"{removed} timers were empty");
        for (var i = 0; i < timers.Count; i++)
            Watch(timers[i]);
        var catalog = TimerSetting.Ins.timers;
        for (var i = 0; i < catalog.Count; i++)
            FindOrCreate(catalog[i].id);
    }

    /// <summary>The state of timer <paramref name="timerId"/>, created idle when missing; null when the catalog has no such timer.</summary>
    public Timer? FindOrCreate(int timerId)
    {
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].Id == timerId)
                return timers[i];
        }

        var config = TimerSetting.Ins.Find(timerId);
        if (config == null)
            return null;
        var timer = new Timer(config);
        Watch(timer);
        timers.Add(timer);
        dirty = true;
        return timer;
    }

    private void Watch(Timer timer) => timer.changed = _markChanged ??= () => dirty = true;

    /// <summary>The state of the catalog timer named <paramref name="name"/>, created idle when missing; null when no timer has that name.</summary>
    public Timer? FindOrCreate(string name)
    {
        var config = TimerSetting.Ins.FindByName(name);
        return config == null ? null : FindOrCreate(config.id);
    }
}
