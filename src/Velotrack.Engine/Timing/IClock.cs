namespace Velotrack.Engine.Timing;

/// <summary>
/// Wall-clock time. Timers that survive a restart, the periodic save and reminders read it; tests replace it.
/// <see cref="ToLocal"/> and <see cref="ToUtc"/> turn instants into the clock's local time and back with its time
/// zone's rules (daylight saving included), for what is planned at a local hour (a reminder at 08:00).
/// </summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>The local time of the instant <paramref name="utc"/>; a clock without zone rules keeps today's offset.</summary>
    DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(utc + (Now - UtcNow), DateTimeKind.Local);

    /// <summary>The instant a local time names; a time skipped by a clock change counts as just after the change.</summary>
    DateTime ToUtc(DateTime local) => DateTime.SpecifyKind(local - (Now - UtcNow), DateTimeKind.Utc);
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime ToLocal(DateTime utc) => ZoneTime.ToLocal(TimeZoneInfo.Local, utc);

    public DateTime ToUtc(DateTime local) => ZoneTime.ToUtc(TimeZoneInfo.Local, local);
}

/// <summary>
/// A clock that moves only when told to; tests use it to "close the game" for hours. Its local time is UTC plus a
/// fixed offset, or follows a time zone's rules when given one (to cross a daylight-saving change).
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private readonly TimeSpan _localOffset;
    private readonly TimeZoneInfo? _zone;

    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _localOffset = localOffset ?? TimeSpan.Zero;
    }

    /// <summary>A clock whose local time is <paramref name="zone"/>'s.</summary>
    public ManualClock(DateTime utcStart, TimeZoneInfo zone)
        : this(utcStart) => _zone = zone ?? throw new ArgumentNullException(nameof(zone));

    public DateTime Now => ToLocal(_utc);

    public DateTime UtcNow => _utc;

    public DateTime ToLocal(DateTime utc) =>
        _zone == null ? DateTime.SpecifyKind(utc + _localOffset, DateTimeKind.Local) : ZoneTime.ToLocal(_zone, utc);

    public DateTime ToUtc(DateTime local) =>
        _zone == null ? DateTime.SpecifyKind(local - _localOffset, DateTimeKind.Utc) : ZoneTime.ToUtc(_zone, local);

    public void Advance(TimeSpan by) => _utc += by;

    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}

/// <summary>Conversions between UTC and a zone's local time that never throw on the hour a clock change skips.</summary>
internal static class ZoneTime
{
    public static DateTime ToLocal(TimeZoneInfo zone, DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone), DateTimeKind.Local);

    public static DateTime ToUtc(TimeZoneInfo zone, DateTime local)
    {
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A time the clocks skip (02:30 on the night they go forward) is taken as the first valid time after it.
        while (zone.IsInvalidTime(plain))
            plain = plain.AddMinutes(30);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeToUtc(plain, zone), DateTimeKind.Utc);
    }
}
