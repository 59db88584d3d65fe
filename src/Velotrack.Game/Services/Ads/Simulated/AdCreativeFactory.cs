using Velotrack.Engine.Rendering;
using Velotrack.Engine.Timing;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// Makes the simulated networks' adverts: an invented product name from two syllables, one of a dozen kinds of
/// product with its slogan and body text, a colour pair, a rating (or none) and the pictures painted for it.
/// Everything comes from the kit's own seeded random stream, so a seeded run shows the same adverts.
/// </summary>
public static class AdCreativeFactory
{
    private static readonly string[] Heads = { "Zum", "Bree", "Kolo", "Vant", "Pip", "Orro", "Lumi", "Fizz", "Quen", "Tobb", "Mira", "Nox", "Salu", "Yull", "Drib", "Wemm" };

    private static readonly string[] Tails = { "ly", "io", "a", "go", "ster", "ix", "ora", "bee", "tonic", "nest", "wave", "loop" };

    private static readonly string[] Houses = { " Labs", " & Co.", " Works", " Studio", " Goods" };

    private static readonly Product[] Products =
    {
        new("sparkling tea", "Tea that fizzes back.", "Cold-brewed leaves, a little fizz and no sugar at all. Start with the citrus one.", "SHOP NOW"),
        new("travel mug", "Hot for nine hours. Cold for twelve.", "A lid that never drips and a grip that never slips. Fits every cup holder.", "BUY NOW"),
        new("bike light", "Be seen from the next town.", "Charges in an hour, lasts a week of commutes. Clips on without tools.", "ORDER NOW"),
        new("plant sensor", "Your fern will thank you.", "Tells you when to water, how much light and when to repot. Nothing else.", "LEARN MORE"),
        new("language app", "Five minutes a day, three languages a year.", "Short lessons that fit on a bus ride. Speak from the very first day.", "INSTALL"),
        new("puzzle app", "A new puzzle every sunrise.", "One grid a day, made by hand. No timers, no ads between moves.", "PLAY FREE"),
        new("running socks", "Blister-proof, or your money back.", "Seamless toes and a heel that stays put, from the first kilometre to the fortieth.", "SHOP NOW"),
        new("weather app", "Rain in 12 minutes. Bring a hat.", "Street-by-street forecasts that tell you when to leave and when to wait.", "INSTALL"),
        new("quiet headphones", "Hear nothing. Enjoy everything.", "Forty hours of battery and a case that charges them twice more.", "BUY NOW"),
        new("recipe app", "Dinner from whatever is in the fridge.", "Type in three things you have and get ten dinners you can make tonight.", "INSTALL"),
        new("lunch box", "Keeps soup hot and salad cold. At once.", "Two sealed halves, one for each. Goes into the dishwasher whole.", "SHOP NOW"),
        new("sleep mask", "Darkness, delivered.", "Soft foam that never presses on your eyes, and a strap you cannot feel.", "TRY IT"),
    };

    /// <summary>A new advert from <paramref name="random"/>; <paramref name="serial"/> makes its pictures' names unique. Its pictures are painted when first shown.</summary>
    public static AdCreative Create(EngineRandom random, int serial)
    {
        var creative = new AdCreative();
        Fill(creative, random, serial);
        return creative;
    }

    /// <summary>
    /// Draws an advert from <paramref name="random"/> into <paramref name="creative"/> (a new one, or one whose show
    /// has ended). The draws are those of <see cref="Create"/>; the texts built from them are made by
    /// <see cref="AdCreative.Prepare"/>.
    /// </summary>
    public static void Fill(AdCreative creative, EngineRandom random, int serial)
    {
        ArgumentNullException.ThrowIfNull(creative);
        ArgumentNullException.ThrowIfNull(random);
        creative.Clear();
        creative.head = random.Range(0, Heads.Length);
        creative.tail = random.Range(0, Tails.Length);
        var product = Products[random.Range(0, Products.Length)];
        creative.house = random.Value < 0.8f ? random.Range(0, Houses.Length) : -1;
        creative.StarRating = random.Value < 0.4f ? 0.0 : 3.0 + 0.5 * random.Range(0, 5);
        var hue = random.Value;
        creative.Primary = FromHsv(hue, 0.62f, 0.92f);
        creative.Secondary = FromHsv(hue + 0.1f + random.Value * 0.1f, 0.58f, 0.5f);
        creative.Mark = random.Range(0, 4);
        creative.LightSeed = 0.1f + random.Value;
        creative.HasIcon = random.Value < 0.7f;
        creative.Category = product.Category;
        creative.Tagline = product.Tagline;
        creative.Body = product.Body;
        creative.CallToAction = product.CallToAction;
        creative.Serial = serial;
    }

    internal static string ProductName(int head, int tail) => Heads[head] + Tails[tail];

    internal static string Advertiser(string productName, int house) => productName + Houses[house];

    /// <summary>Hue, saturation and value (each 0 to 1, the hue wrapping) as a colour.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        hue -= MathF.Floor(hue);
        var h = hue * 6f;
        var sector = (int)h % 6;
        var f = h - MathF.Floor(h);
        var p = value * (1f - saturation);
        var q = value * (1f - saturation * f);
        var t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }

    private sealed record Product(string Category, string Tagline, string Body, string CallToAction);
}
