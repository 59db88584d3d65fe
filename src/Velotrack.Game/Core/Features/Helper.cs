namespace Velotrack.Game.Core.Features;

/// <summary>Text of durations shown on timers (the free spin, reminders).</summary>
public static class Helper
{
    /// <summary>"hh:mm:ss" from one hour up (hours of the day, whole days not shown), "mm:ss" below; a negative duration reads as 0.</summary>
    public static string ToHourFormat(long seconds)
    {
        if (seconds < 0)
            seconds = 0;
        var s = (int)(seconds % 60);
        var m = (int)(seconds / 60 % 60);
        if (seconds < 3600)
            return string.Create(5, (m, s), static (span, t) => { Write2(span, 0, t.m); span[2] = ':'; Write2(span, 3, t.s); });
        var h = (int)(seconds / 3600 % 24);
        return string.Create(8, (h, m, s), static (span, t) =>
        {
            Write2(span, 0, t.h);
            span[2] = ':';
            Write2(span, 3, t.m);
            span[5] = ':';
            Write2(span, 6, t.s);
        });
    }

    private static void Write2(Span<char> span, int at, int value)
    {
        span[at] = (char)('0' + value / 10);
        span[at + 1] = (char)('0' + value % 10);
    }
}
