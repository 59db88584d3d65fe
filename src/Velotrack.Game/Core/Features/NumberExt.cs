using System.Globalization;
using System.Text;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Compact text of prices and balances: up to <c>digit</c> integer digits are kept with "," between groups
/// of three, longer numbers drop whole groups and take a suffix (K, M, B, T, then aa, ab … zz).
/// For <c>digit</c> 6: 123456 → "123,456", 1234567 → "1,234K", 1234567890 → "1,234M".
/// </summary>
public static class NumberExt
{
    /// <summary>Suffix by number of dropped three-digit groups.</summary>
    public static readonly List<string> exponentCodes = new() { "", "K", "M", "B", "T" };

    public const string alphabe = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>Letters in the generated suffix codes.</summary>
    public static int maxCharDigit = 2;

    public static bool init;

    private static readonly object Gate = new();

    public static string ToShortString(this int value, int digit) =>
        ToShortString(value.ToString(CultureInfo.InvariantCulture), digit, 0);

    public static string ToShortString(this double value, int digit, int precision) =>
        ToShortString(value.ToString("F0", CultureInfo.InvariantCulture), digit, precision);

    public static string ToShortString(this long value, int digit, int precision) =>
        ToShortString(value.ToString("F0", CultureInfo.InvariantCulture), digit, precision);

    /// <summary>
    /// The text form: <paramref name="str"/> is a number in plain decimal text. Below 3 digits allowed it is
    /// returned unchanged. With <paramref name="precision"/> above 0, that many following digits come after a
    /// ".", padded with "0". A leading "-" is kept in front; a text in exponent notation is written out first.
    /// </summary>
    public static string ToShortString(this string str, int digit, int precision)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (digit < 3)
            return str;
        EnsureCodes();

        var negative = str.StartsWith('-');
        var digits = negative ? str[1..] : str;
        if (digits.Contains('E', StringComparison.OrdinalIgnoreCase))
        {
            if (!double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var expanded))
                return str;
            digits = expanded.ToString("F0", CultureInfo.InvariantCulture);
        }

        var point = digits.IndexOf('.');
        var length = point >= 0 ? point : digits.Length;
        if (length == 0)
            return str;

        var groups = length / 3;
        var head = length - 3 * groups;
        while (groups >= 1 && head + 3 <= digit)
        {
            head += 3;
            groups--;
        }

        // Numbers too long for every suffix keep more leading digits instead.
        while (groups >= exponentCodes.Count)
        {
            head += 3;
            groups--;
        }

        var text = new StringBuilder(head + head / 3 + precision + 4);
        if (negative)
            text.Append('-');
        for (var i = 0; i < head; i++)
        {
            if (i > 0 && (head - i) % 3 == 0)
                text.Append(',');
            text.Append(digits[i]);
        }

        if (precision > 0)
        {
            text.Append('.');
            var from = groups == 0 && point >= 0 ? head + 1 : head;
            for (var i = 0; i < precision; i++)
            {
                var at = from + i;
                text.Append(at < digits.Length && char.IsAsciiDigit(digits[at]) ? digits[at] : '0');
            }
        }

        text.Append(exponentCodes[groups]);
        return text.ToString();
    }

    /// <summary>Appends every code of <paramref name="maxCharDigit"/> letters of <see cref="alphabe"/>, in order ("aa", "ab" … "zz" for 2).</summary>
    public static void InitNumberCodes(int maxCharDigit)
    {
        var letters = new char[maxCharDigit];
        AppendCodes(letters, 0);
        init = true;
    }

    private static void AppendCodes(char[] letters, int position)
    {
        if (position == letters.Length)
        {
            exponentCodes.Add(new string(letters));
            return;
        }

        for (var i = 0; i < alphabe.Length; i++)
        {
            letters[position] = alphabe[i];
            AppendCodes(letters, position + 1);
        }
    }

    private static void EnsureCodes()
    {
        if (init)
            return;
        lock (Gate)
        {
            if (!init)
                InitNumberCodes(maxCharDigit);
        }
    }
}
