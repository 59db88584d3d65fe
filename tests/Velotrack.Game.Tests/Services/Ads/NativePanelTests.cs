/*
 * Builds the native ad panel on a canvas in a headless world and checks what it shows and
 * releases. One test hands it a fake ad and reads which parts are active and which were registered
 * with the ad; the other goes through load, hide and load again with the ads manager in its native
 * test mode. The fake keeps a list of registered objects and a destroyed flag, so the tests can
 * see what the panel did with it.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Ads.Kits;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Services.Ads;

/// <summary>The native ad panel laying out an ad: the icon or the picture, the stars or the body, and what it registers with the ad.</summary>
public sealed class NativePanelTests : IDisposable
{
    private readonly CoreTestHost _test = new();
    private readonly AdsAdmobNative _panel;

    public NativePanelTests()
    {
        // The canvas needs the test host's world, which exists by now because field initializers
        // run before the constructor body.
        var canvas = UIFactory.CreateCanvas(_test.World, "Canvas");
        _panel = AdsAdmobNative.Build(canvas.Transform);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A rating of 4.5 out of 5 fills 0.9 of the stars. A rating of 0 hides both star images and
    /// shows the body text, and that row also leaves out the icon, so the alternative image takes
    /// its place.
    /// </summary>
    [Theory]
    [InlineData(4.5, true, 0.9f)]
    [InlineData(0.0, false, 0f)]
    public void TheRatingFillsTheStarsOrTheBodyTakesItsPlace(double rating, bool withIcon, float filled)
    {
        var ad = new FakeNativeAd { Rating = rating, Icon = withIcon ? new Texture("icon", 4, 4) : null };

        _panel.ShowNativeAds(ad);
        // The headline's alpha and the panel's scale are checked only after these 1.2 seconds of
        // frames, when both must have reached 1.
        _test.Host.StepSeconds(1.2f);

        Assert.True(_panel.hasShownAds);
        Assert.Equal(rating > 0, _panel.adRatingOn!.GameObject.ActiveSelf);
        Assert.Equal(rating > 0, _panel.adRatingOff!.GameObject.ActiveSelf);
        Assert.Equal(rating <= 0, _panel.adBodyText!.GameObject.ActiveSelf);
        if (rating > 0)
            Assert.Equal(filled, _panel.adRatingOn.FillAmount, 3);
        Assert.Equal(withIcon, _panel.adImage!.GameObject.ActiveSelf);
        Assert.Equal(!withIcon, _panel.adImageAlt!.GameObject.ActiveSelf);
        Assert.Equal(1f, _panel.adHeadline!.Color.A, 3);
        Assert.Equal(1f, _panel.Transform.LocalScale.X, 3);
        // The parts shown are registered with the ad: the headline and call to action always, the body without stars.
        Assert.Contains(_panel.adHeadline.GameObject, ad.Registered);
        Assert.Contains(_panel.adCallToAction!.GameObject, ad.Registered);
        Assert.Equal(rating <= 0, ad.Registered.Contains(_panel.adBodyText.GameObject));
    }

    [Fact]
    public void APanelShowingAnAdIgnoresRequestsUntilHiddenAndHidingLetsTheAdGo()
    {
        var ads = AdsManager.Ins!;
        // In this mode a load is answered with true inside the call, so no network or frame step
        // is needed.
        ads.isTestNative = true;
        var answers = new List<bool>();

        _panel.LoadAndShowNativeAds(answers.Add);
        _panel.LoadAndShowNativeAds(answers.Add);
        // The second request gets no answer at all, not even false, and is not counted as a show.
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1, ads.Tally.Shown(AdsManager.AdsType.NATIVE));

        // Handed over directly so that the test holds the ad and can see hiding destroy it.
        var ad = new FakeNativeAd();
        _panel.LoadDataFromAds(ad);
        _panel.HideNativeAds();
        Assert.True(ad.Destroyed);
        Assert.False(_panel.GameObject.ActiveSelf);
        // Hiding ended the showing state, so this request is answered again and the list grows to
        // two.
        _panel.LoadAndShowNativeAds(answers.Add);
        Assert.Equal(new[] { true, true }, answers);
    }

    /// <summary>
    /// Has fixed texts and one picture; a test chooses only the rating and the icon, where a null
    /// icon means the ad has none.
    /// </summary>
    private sealed class FakeNativeAd : INativeAd
    {
        public double Rating { get; init; }

        public Texture? Icon { get; init; }

        /// <summary>
        /// Holds the registered objects in call order, whichever Register method they came through.
        /// </summary>
        public List<GameObject> Registered { get; } = new();

        public bool Destroyed { get; private set; }

        public Texture? GetIconTexture() => Icon;

        public IReadOnlyList<Texture> GetImageTextures() => new[] { new Texture("image", 16, 9) };

        public Texture GetAdChoicesLogoTexture() => new("choices", 2, 2);

        public string GetHeadlineText() => "Quenwave sleep mask";

        public string GetBodyText() => "Soft foam that never presses on your eyes.";

        public string GetAdvertiserText() => "Quenwave Labs";

        public string GetCallToActionText() => "TRY IT";

        public double GetStarRating() => Rating;

        public bool RegisterIconImageGameObject(GameObject gameObject) => Add(gameObject);

        /// <summary>
        /// All stops at the first false, so the whole list is recorded only because Add returns
        /// true each time.
        /// </summary>
        public bool RegisterImageGameObjects(IReadOnlyList<GameObject> gameObjects) => gameObjects.All(Add);

        public bool RegisterAdChoicesLogoGameObject(GameObject gameObject) => Add(gameObject);

        public bool RegisterHeadlineTextGameObject(GameObject gameObject) => Add(gameObject);

        public bool RegisterBodyTextGameObject(GameObject gameObject) => Add(gameObject);

        public bool RegisterAdvertiserTextGameObject(GameObject gameObject) => Add(gameObject);

        public bool RegisterCallToActionGameObject(GameObject gameObject) => Add(gameObject);

        public void Destroy() => Destroyed = true;

        private bool Add(GameObject gameObject)
        {
            Registered.Add(gameObject);
            return true;
        }
    }
}
