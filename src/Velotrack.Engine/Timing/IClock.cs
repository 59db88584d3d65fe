namespace Velotrack.Engine.Timing;

/// <summary>Wall-clock time. Timers that survive a restart, the periodic save and reminders read it; tests replace it.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to; tests use it to "close the game" for hours.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private readonly TimeSpan _localOffset;

    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _localOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime Now => DateTime.SpecifyKind(_utc + _localOffset, DateTimeKind.Local);

    public DateTime UtcNow => _utc;

    public void Advance(TimeSpan by) => _utc += by;

    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
