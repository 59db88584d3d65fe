using System.Globalization;
using Velotrack.Engine.Timing;
using Velotrack.Game.Services.Ads.Simulated;

namespace Velotrack.Game.Tests.Services.Ads;

public sealed class AdCreativeTests
{
    /// <summary>
    /// A kit fills an advert whose show has ended again for its next load: filled over and over (with and without an
    /// advertiser, a rating, an icon, its texts read or not in between), it reads exactly as a new advert made from
    /// the same draws, and leaves the random stream where a new one leaves it.
    /// </summary>
    [Fact]
    public void AnAdvertFilledAgainReadsExactlyAsANewOneMadeFromTheSameDraws()
    {
        var fresh = new EngineRandom(7);
        var again = new EngineRandom(7);
        var spare = new AdCreative();
        var kinds = new HashSet<string>();
        for (var serial = 1; serial <= 300; serial++)
        {
            var made = AdCreativeFactory.Create(fresh, serial);
            AdCreativeFactory.Fill(spare, again, serial);
            // Every third fill is shown before its texts were ever read (one loaded in the middle of a race).
            if (serial % 3 != 0)
                Assert.Equal(Describe(made), Describe(spare));
            kinds.Add($"{made.Advertiser.Length > 0} {made.StarRating > 0} {made.HasIcon}");
            Assert.Equal(fresh.NextUInt(), again.NextUInt());
        }

        Assert.Equal(8, kinds.Count);
        Assert.Equal(Describe(AdCreativeFactory.Create(fresh, 301)), Describe(Filled(spare, again, 301)));
    }

    private static AdCreative Filled(AdCreative creative, EngineRandom random, int serial)
    {
        AdCreativeFactory.Fill(creative, random, serial);
        return creative;
    }

    private static string Describe(AdCreative ad) => string.Join(
        " | ",
        ad.ProductName, ad.Advertiser, ad.RatingLine, ad.Category, ad.Tagline, ad.Body, ad.CallToAction,
        ad.StarRating.ToString(CultureInfo.InvariantCulture), ad.Primary, ad.Secondary, ad.Mark, ad.LightSeed.ToString("R", CultureInfo.InvariantCulture), ad.HasIcon, ad.Serial);
}
