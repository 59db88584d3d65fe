namespace Velotrack.Game.Services.Ads;

/// <summary>
/// What the mediation did in this run, by format: ads it started showing and requests that found no ad to show
/// (the run report's <c>adsShown</c> and <c>adsNoFill</c>).
/// </summary>
public sealed class AdsTally
{
    /// <summary>The formats by the names the report gives them, in the order of <see cref="AdsManager.AdsType"/>.</summary>
    public static readonly string[] FormatNames = { "banner", "interstitial", "rewarded", "native" };

    private readonly int[] _shown = new int[FormatNames.Length];
    private readonly int[] _noFill = new int[FormatNames.Length];

    public int Shown(AdsManager.AdsType type) => _shown[(int)type];

    public int NoFill(AdsManager.AdsType type) => _noFill[(int)type];

    internal void CountShown(AdsManager.AdsType type) => _shown[(int)type]++;

    internal void CountNoFill(AdsManager.AdsType type) => _noFill[(int)type]++;

    /// <summary>Shows by format name.</summary>
    public IReadOnlyDictionary<string, int> ShownByFormat() => ByName(_shown);

    /// <summary>No-fills by format name.</summary>
    public IReadOnlyDictionary<string, int> NoFillByFormat() => ByName(_noFill);

    private static Dictionary<string, int> ByName(int[] counts)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < counts.Length; i++)
            byName[FormatNames[i]] = counts[i];
        return byName;
    }
}
