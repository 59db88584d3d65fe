using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Checks the timers it watches twice a second of game time and so raises their ended events while no countdown
/// shows them (the free spin becomes available in the menu). Lives for the whole run.
/// <para>Its tick source is a <see cref="TickTimer"/> it adds to its own object when it is first reached.</para>
/// </summary>
public sealed class TimerListener : SingletonMono<TimerListener>
{
    /// <summary>Seconds of game time between checks.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>Watched timers, in the order they were added.</summary>
    public readonly List<Timer> timers = new();

    private TickTimer? _tick;

    public override void Init()
    {
        _tick = GameObject.AddComponent<TickTimer>();
        _tick.Interval = CheckInterval;
        _tick.onTick.AddListener(CheckTimers);
    }

    /// <summary>Watches <paramref name="timer"/> from now on, checking it at once; a timer already watched is left as it is.</summary>
    public void Listen(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (timers.Contains(timer))
            return;
        timer.CheckEnd();
        timers.Add(timer);
    }

    private void CheckTimers()
    {
        // By index: an ended handler may start watching another timer.
        for (var i = 0; i < timers.Count; i++)
            timers[i].CheckEnd();
    }
}
