namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>Ad settings for tests that play with ads: every network fills quickly and shows what it loads, and a full-screen ad lasts two seconds, so the test decides what happens.</summary>
internal static class QuickAds
{
    /// <summary>Writes the settings into <paramref name="dataDirectory"/>, before the game boots there.</summary>
    public static void Write(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "settings.json"), """
            { "kavirFillRate": 1, "applovinFillRate": 1, "admobFillRate": 1,
              "kavirFailureRate": 0, "applovinFailureRate": 0, "admobFailureRate": 0,
              "kavirLoadSecondsMin": 0.1, "applovinLoadSecondsMin": 0.1, "admobLoadSecondsMin": 0.1,
              "kavirLoadSecondsMax": 0.5, "applovinLoadSecondsMax": 0.5, "admobLoadSecondsMax": 0.5,
              "adInterstitialSeconds": 2, "adRewardedSeconds": 2 }
            """);
    }
}
