using System.Globalization;

namespace Velotrack.Game.Services.RemoteConfig;

/// <summary>
/// Versions as numbers, not text: "1.10.0" is newer than "1.9.2", "v1.2" is "1.2.0", and a pre-release
/// ("1.2.0-beta") comes before its release. Build metadata after "+" is ignored.
/// </summary>
public static class AppVersion
{
    /// <summary>Below zero when <paramref name="a"/> is older than <paramref name="b"/>; null when either is not a version.</summary>
    public static int? Compare(string a, string b)
    {
        if (!TryParse(a, out var left, out var leftPre) || !TryParse(b, out var right, out var rightPre))
            return null;
        for (var i = 0; i < 4; i++)
        {
            if (left[i] != right[i])
                return left[i] < right[i] ? -1 : 1;
        }

        if (leftPre.Length == 0 || rightPre.Length == 0)
            return leftPre.Length == rightPre.Length ? 0 : leftPre.Length == 0 ? 1 : -1;
        return Math.Sign(string.CompareOrdinal(leftPre, rightPre));
    }

    private static bool TryParse(string text, out long[] parts, out string preRelease)
    {
        parts = new long[4];
        preRelease = string.Empty;
        var s = (text ?? string.Empty).Trim();
        if (s.StartsWith('v') || s.StartsWith('V'))
            s = s[1..];
        var plus = s.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
            s = s[..plus];
        var dash = s.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0)
        {
            preRelease = s[(dash + 1)..];
            s = s[..dash];
            if (preRelease.Length == 0)
                return false;
        }

        var pieces = s.Split('.');
        if (pieces.Length is < 1 or > 4)
            return false;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
                return false;
        }

        return true;
    }
}
