/*
 * Pins down how numbers and durations are turned into short text. ToShortString is called on long,
 * int, double and string values and must follow one rule for all of them: groups of three digits
 * are dropped until the integer part fits the digit limit, and a suffix tells how many went.
 * Helper.ToHourFormat is checked on seconds alone. The tests share no state, so they can run in
 * any order.
 */
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class TextFormatTests
{
    /// <summary>
    /// Dropped digits are cut off, not rounded: 123456789 with a limit of 6 gives 123,456K, though
    /// 123,457K would be nearer. The minus sign does not use up a digit, and a limit of 2 leaves
    /// the number whole and without commas.
    /// </summary>
    [Theory]
    [InlineData(999L, 6, 0, "999")]
    [InlineData(123456L, 6, 0, "123,456")]
    [InlineData(999999L, 6, 0, "999,999")]
    [InlineData(1000000L, 6, 0, "1,000K")]
    [InlineData(1234567L, 6, 0, "1,234K")]
    [InlineData(123456789L, 6, 0, "123,456K")]
    [InlineData(1234567890L, 6, 0, "1,234M")]
    [InlineData(1234L, 3, 0, "1K")]
    [InlineData(12345L, 3, 0, "12K")]
    [InlineData(1234567L, 2, 0, "1234567")]
    [InlineData(1234567L, 3, 2, "1.23M")]
    [InlineData(999L, 6, 2, "999.00")]
    [InlineData(1_000_000_000_000L, 3, 0, "1T")]
    [InlineData(1_000_000_000_000_000L, 3, 0, "1aa")]
    [InlineData(1_000_000_000_000_000_000L, 3, 0, "1ab")]
    [InlineData(-1234567L, 6, 0, "-1,234K")]
    public void ToShortString_keeps_up_to_digit_integer_digits_then_drops_groups(long value, int digit, int precision, string expected)
    {
        Assert.Equal(expected, value.ToShortString(digit, precision));
    }

    [Fact]
    public void ToShortString_numeric_forms_and_the_two_letter_codes_agree()
    {
        Assert.Equal("1,234K", 1234567.ToShortString(6));
        Assert.Equal("1,234K", 1234567.4.ToShortString(6, 0));
        Assert.Equal("12.5K", "12500".ToShortString(3, 1));
        Assert.Equal("1.5K", "1.5E+3".ToShortString(3, 1));

        // 1 followed by 3·k zeros drops k groups: k = 5 is "aa", k = 5 + 26·a + b is the code of letters a, b.
        Assert.Equal("1dr", ("1" + new string('0', 3 * (5 + 26 * 3 + 17))).ToShortString(3, 0));
        // This is 680, the index of the last code. One group more has no code of its own, so it
        // stays in the integer part as 1,000zz, past the limit of 3 digits.
        var last = 5 + 26 * 26 - 1;
        Assert.Equal("1zz", ("1" + new string('0', 3 * last)).ToShortString(3, 0));
        Assert.Equal("1,000zz", ("1" + new string('0', 3 * (last + 1))).ToShortString(3, 0));
        Assert.Equal(5 + 676, NumberExt.exponentCodes.Count);
    }

    /// <summary>
    /// Whole days are dropped: 90061 is 86400 + 3661, which leaves 01:01:01. The hours part appears
    /// from 3600 on, and negative input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00")]
    [InlineData(59L, "00:59")]
    [InlineData(3599L, "59:59")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(3725L, "01:02:05")]
    [InlineData(86399L, "23:59:59")]
    [InlineData(90061L, "01:01:01")]
    [InlineData(-5L, "00:00")]
    public void ToHourFormat_shows_minutes_and_seconds_and_hours_of_the_day(long seconds, string expected)
    {
        Assert.Equal(expected, Helper.ToHourFormat(seconds));
    }
}
