using System.Text.Json.Serialization;
using Velotrack.Engine;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The running state of one catalog timer, kept in <see cref="UserTimer"/>: idle, or running until
/// <see cref="EndTime"/>, a local wall-clock time in 100-ns ticks, so it runs on while the game is closed. A
/// timer ends only through <see cref="CheckEnd"/> (the timer listener and every countdown run it), which is also
/// how a timer that ran out while the game was closed raises <see cref="OnEnded"/> after the next start.
/// </summary>
public sealed class Timer
{
    /// <summary>Id of the catalog timer.</summary>
    public int Id;

    /// <summary>Local wall-clock time of the end, in ticks since 0001-01-01.</summary>
    public long EndTime;

    /// <summary>Set by a start, cleared when the end check finds the end has passed.</summary>
    public bool Started;

    /// <summary>For the serializer.</summary>
    public Timer()
    {
    }

    /// <summary>An idle state of <paramref name="config"/>.</summary>
    public Timer(TimerConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Id = config.id;
    }

    /// <summary>Told of every change of the state, so the record holding it goes with the next save; set by <see cref="UserTimer"/>.</summary>
    internal Action? changed;

    /// <summary>Raised when an idle timer starts.</summary>
    public event Action? OnStart;

    /// <summary>Raised when the end check finds the end has passed, or on <see cref="Stop"/>.</summary>
    public event Action? OnEnded;

    /// <summary>Raised when a running expandable timer is started again and grows.</summary>
    public event Action? OnExpand;

    /// <summary>The catalog timer, looked up on every use; null when the catalog no longer has it.</summary>
    [JsonIgnore]
    public TimerConfig? Config => TimerSetting.Ins.Find(Id);

    /// <summary>True once the end time has passed (also for an idle timer).</summary>
    [JsonIgnore]
    public bool Finished => EndTime < NowTicks;

    /// <summary>Ticks until the end; negative once it has passed.</summary>
    [JsonIgnore]
    public long RemainingTime => EndTime - NowTicks;

    /// <summary>Starts a run of the catalog duration.</summary>
    public void Start()
    {
        var config = Config;
        if (config == null)
        {
            ReportMissingConfig();
            return;
        }

        Start(config.duration);
    }

    /// <summary>
    /// Starts a run of <paramref name="duration"/> seconds, cut to whole seconds. An expandable timer that runs
    /// already grows by that much (<see cref="OnExpand"/>); any other running timer is left alone.
    /// </summary>
    public void Start(float duration)
    {
        var config = Config;
        if (config == null)
        {
            ReportMissingConfig();
            return;
        }

        var span = SecondsToTicks(float.IsFinite(duration) ? (long)Math.Truncate(duration) : 0);
        var now = NowTicks;
        if (config.expandable)
        {
            var wasRunning = Started;
            EndTime = AddTicks(Math.Max(EndTime, now), span);
            Started = true;
            changed?.Invoke();
            if (wasRunning)
            {
                OnExpand?.Invoke();
                return;
            }

            OnStart?.Invoke();
            return;
        }

        if (Started)
            return;
        Started = true;
        EndTime = AddTicks(now, span);
        changed?.Invoke();
        OnStart?.Invoke();
    }

    /// <summary>Ends the run now and raises <see cref="OnEnded"/>.</summary>
    public void Stop()
    {
        Started = false;
        EndTime = NowTicks;
        changed?.Invoke();
        OnEnded?.Invoke();
    }

    /// <summary>Ends a running timer whose end has passed.</summary>
    public void CheckEnd()
    {
        if (!Started)
            return;
        if (Finished)
        {
            Stop();
            return;
        }

        // A device clock set back must not stretch a cooldown past one run of it.
        var config = Config;
        if (config != null && !config.expandable && RemainingTime > SecondsToTicks(config.duration))
        {
            EndTime = AddTicks(NowTicks, SecondsToTicks(config.duration));
            changed?.Invoke();
        }
    }

    internal static long SecondsToTicks(long seconds)
    {
        if (seconds <= 0)
            return 0;
        return seconds >= long.MaxValue / TimeSpan.TicksPerSecond ? long.MaxValue : seconds * TimeSpan.TicksPerSecond;
    }

    private static long NowTicks =>
        (World.Current ?? throw new InvalidOperationException("A timer needs a running world for its clock.")).Clock.Now.Ticks;

    private static long AddTicks(long ticks, long span) =>
        span >= DateTime.MaxValue.Ticks - ticks ? DateTime.MaxValue.Ticks : ticks + span;

    private void ReportMissingConfig() =>
        World.Current?.Log.Warning($"Timer {Id}: the timer catalog no longer has it; it cannot start.");
}
