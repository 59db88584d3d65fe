namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One catalog timer: a real-time cooldown or window that keeps running while the game is closed ("Free Spin").
/// An expandable timer grows by <see cref="duration"/> when started again while it runs.
/// </summary>
public sealed class TimerConfig : BaseData
{
    /// <summary>Seconds of one run.</summary>
    public long duration = 20;

    /// <summary>Starting a running timer extends it instead of being refused.</summary>
    public bool expandable;

    /// <summary>For an expandable timer: the longest remaining time the countdown lets the player build up, in seconds.</summary>
    public long maxDuration;

    /// <summary>For the serializer.</summary>
    public TimerConfig()
    {
    }

    /// <summary>A new catalog timer with a random id.</summary>
    public TimerConfig(string timerName)
        : base(timerName)
    {
    }

    /// <summary>Seconds the countdown's bars are measured against: <see cref="maxDuration"/> when expandable, else <see cref="duration"/>.</summary>
    public long Limit => expandable ? maxDuration : duration;
}
