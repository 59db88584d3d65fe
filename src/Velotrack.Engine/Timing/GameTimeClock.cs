namespace Velotrack.Engine.Timing;

/// <summary>
/// The wall clock of a seeded run: a fixed start that moves on with the world's unscaled time, so timers, the
/// periodic save, ad pacing, reminders and probes read the same times in every run of the same seed. A pause
/// (time scale 0) does not stop it, as it would not stop a real clock. Local time is UTC.
/// </summary>
public sealed class GameTimeClock : IClock
{
    /// <summary>Where every seeded run's clock starts.</summary>
    public static readonly DateTime DefaultStartUtc = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly GameTime _time;
    private readonly DateTime _startUtc;

    public GameTimeClock(GameTime time, DateTime? startUtc = null)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
        _startUtc = DateTime.SpecifyKind(startUtc ?? DefaultStartUtc, DateTimeKind.Utc);
    }

    public DateTime UtcNow => _startUtc.AddTicks((long)Math.Round(_time.UnscaledTime * TimeSpan.TicksPerSecond));

    public DateTime Now => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
}
