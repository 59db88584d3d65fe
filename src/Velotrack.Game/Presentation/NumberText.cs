using System.Globalization;

namespace Velotrack.Game.Presentation;

/// <summary>
/// Decimal texts of small numbers, all made on first use of the class and kept, so HUD counters that change
/// during a race never format a string in a frame (not even the first time a count is reached). Numbers outside
/// the cache are formatted on demand.
/// </summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string?[] Plain = new string?[Cached];
    private static readonly string?[] TwoDigit = new string?[Cached];

    static NumberText()
    {
        for (var value = 0; value < Cached; value++)
        {
            var text = value.ToString(CultureInfo.InvariantCulture);
            Plain[value] = text;
            TwoDigit[value] = value < 10 ? "0" + text : text;
        }
    }

    /// <summary>The number in decimal ("7").</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached)
            return value.ToString(CultureInfo.InvariantCulture);
        return Plain[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number with at least two digits ("07", "12").</summary>
    public static string TwoDigits(int value)
    {
        if ((uint)value >= Cached)
            return value.ToString("00", CultureInfo.InvariantCulture);
        return TwoDigit[value] ??= value.ToString("00", CultureInfo.InvariantCulture);
    }
}
