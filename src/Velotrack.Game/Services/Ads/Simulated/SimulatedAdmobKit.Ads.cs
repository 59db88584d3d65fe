/*
 * Simulates the ad objects of the mobile-ads network: full-screen ads, banners and native adverts.
 * LoadAd hands the kit a callback, which runs after the simulated latency with an advert, or with
 * null when nothing filled; it keeps or wraps the advert and raises the matching event through the
 * kit. A full-screen ad needs a finished load before each Show, because a show uses the advert up,
 * while a banner goes onto the shared strip by itself once loaded. Each native advert becomes an
 * object of its own that its receiver has to destroy, since the kit counts the live ones.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads.Simulated;

public sealed partial class SimulatedAdmobKit
{
    private const string NoFillMessage = "No fill.";
    private const string NotReadyMessage = "The ad is not ready to be shown.";
    private const string DisplayFailedMessage = "The ad could not be displayed.";

    /// <summary>What an interstitial and a rewarded video share: one load at a time, one show per load, the show's failures.</summary>
    private abstract class FullScreenAd
    {
        private readonly SimulatedAdmobKit _kit;
        private readonly bool _rewarded;
        private AdCreative? _ad;
        /// <summary>
        /// True from LoadAd until the load's result arrives; it keeps a second load from starting
        /// meanwhile.
        /// </summary>
        private bool _loading;

        // What a load ends with and what a show tells the listeners, made with the ad: a load or a show makes none.
        private readonly Action<AdCreative?> _loaded;
        private readonly Action _raiseLoaded;
        private readonly Action _raiseLoadFailed;
        private readonly Action _raiseNotReady;
        private readonly Action _raiseDisplayFailed;
        private readonly Action _raiseOpening;
        private readonly Action<bool> _raiseClosed;
        private readonly Action? _raiseEarned;
        private readonly Action _raiseClicked;

        protected FullScreenAd(SimulatedAdmobKit kit, bool rewarded)
        {
            _kit = kit;
            _rewarded = rewarded;
            // These lambdas read the event when they run, not here, so listeners added after
            // construction are still heard.
            _raiseLoaded = () => OnAdLoaded?.Invoke();
            _raiseLoadFailed = () => OnAdFailedToLoad?.Invoke(NoFillMessage);
            _raiseNotReady = () => OnAdFailedToShow?.Invoke(NotReadyMessage);
            _raiseDisplayFailed = () => OnAdFailedToShow?.Invoke(DisplayFailedMessage);
            _raiseOpening = () => OnAdOpening?.Invoke();
            // The flag passed on closing is dropped; a reward is told only through the earned
            // callback.
            _raiseClosed = _ => OnAdClosed?.Invoke();
            // Null for an interstitial, so Present gets no reward callback. For a rewarded ad the
            // delegate binds to the subclass's override, which is not called during construction.
            _raiseEarned = rewarded ? RaiseEarned : null;
            _raiseClicked = RaiseClicked;
            _loaded = ad =>
            {
                // A destroyed ad hears nothing of its load.
                if (Destroyed)
                    return;
                // Cleared before the event is raised, so a listener that answers by calling LoadAd
                // again is not turned away.
                _loading = false;
                _ad = ad;
                _kit.Raise(ad != null ? _raiseLoaded : _raiseLoadFailed);
            };
        }

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action<string>? OnAdFailedToShow;
        public event Action? OnAdOpening;
        public event Action? OnAdClosed;

        protected bool Destroyed { get; set; }

        public bool IsLoaded() => _ad != null && !Destroyed;

        public void LoadAd()
        {
            // A call during a running load is dropped without an event. An advert already held
            // does not block a new load, whose result replaces it, even when that result is null.
            if (_loading || Destroyed)
                return;
            _loading = true;
            _kit.LoadAfterLatency(_loaded, fullScreen: true);
        }

        public void Show()
        {
            if (Destroyed)
                return;
            // The advert is taken out before it is presented, so one load serves one show even if
            // the display fails. After load, Show, Show, the second call finds null and reports
            // not ready.
            var ad = _ad;
            _ad = null;
            if (ad == null)
            {
                _kit.Report(_raiseNotReady);
                return;
            }

            var shown = _kit.Present(ad, _rewarded, closed: _raiseClosed, opened: _raiseOpening, earned: _raiseEarned, clicked: _raiseClicked);
            if (!shown)
                _kit.Report(_raiseDisplayFailed);
        }

        protected void Forget() => _ad = null;

        protected virtual void RaiseEarned()
        {
        }

        /// <summary>
        /// A rewarded ad keeps this empty version, so a click on it raises no event; an
        /// interstitial overrides it.
        /// </summary>
        protected virtual void RaiseClicked()
        {
        }
    }

    private sealed class Interstitial(SimulatedAdmobKit kit) : FullScreenAd(kit, rewarded: false), IAdmobInterstitial
    {
        public event Action? OnAdLeavingApplication;

        public void Destroy()
        {
            // Final, as nothing sets it back: later LoadAd and Show calls return silently, and a
            // load still running is ignored when it ends.
            Destroyed = true;
            Forget();
        }

        protected override void RaiseClicked() => OnAdLeavingApplication?.Invoke();
    }

    private sealed class Rewarded(SimulatedAdmobKit kit) : FullScreenAd(kit, rewarded: true), IAdmobRewarded
    {
        public event Action? OnUserEarnedReward;

        protected override void RaiseEarned() => OnUserEarnedReward?.Invoke();
    }

    private sealed class Banner(SimulatedAdmobKit kit) : IAdmobBanner, IBannerOwner
    {
        private AdCreative? _ad;
        /// <summary>
        /// Set by Hide and not cleared in this class: later loads still raise OnAdLoaded but no
        /// longer reach the strip.
        /// </summary>
        private bool _hidden;
        private bool _destroyed;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdClosed;
        public event Action? OnAdLeavingApplication;

        public void LoadAd()
        {
            if (_destroyed)
                return;
            // The check runs when the latency is over, so a banner destroyed in the meantime is
            // neither shown nor reported.
            kit.Load(() => !_destroyed, ad =>
            {
                _ad = ad;
                if (ad == null)
                {
                    kit.Raise(() => OnAdFailedToLoad?.Invoke(NoFillMessage));
                    return;
                }

                if (!_hidden)
                    kit.Surface.Banner.Show(this, ad, kit.NetworkName, BannerBackground);
                kit.Raise(() => OnAdLoaded?.Invoke());
            });
        }

        public void Hide()
        {
            _hidden = true;
            kit.Surface.Banner.Hide(this);
        }

        public void Destroy()
        {
            // Takes the banner off the strip first; the flag then stops new loads and silences a
            // pending one.
            Hide();
            _destroyed = true;
            _ad = null;
        }

        /// <summary>A tap on the banner: it opens the advert, which takes the player out of the game and back.</summary>
        public void OnBannerClicked()
        {
            kit.Report(() => OnAdOpening?.Invoke());
            kit.Report(() => OnAdLeavingApplication?.Invoke());
            kit.Report(() => OnAdClosed?.Invoke());
        }
    }

    private sealed class NativeLoader(SimulatedAdmobKit kit) : IAdmobNativeLoader
    {
        public event Action<INativeAd>? OnNativeAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnNativeAdClosed;

        /// <summary>
        /// A loader cannot be destroyed, so its loads are always wanted. Calls are not limited to
        /// one at a time, and each that fills yields a separate NativeAd.
        /// </summary>
        public void LoadAd() => kit.Load(static () => true, ad =>
        {
            if (ad == null)
            {
                kit.Raise(() => OnAdFailedToLoad?.Invoke(NoFillMessage));
                return;
            }

            // Counted before listeners receive the ad, and paired with the decrement in
            // NativeAd.Destroy: two loaded and one destroyed leave 1.
            kit.LiveNativeAds++;
            var native = new NativeAd(kit, ad, () => OnNativeAdClosed?.Invoke());
            kit.Raise(() => OnNativeAdLoaded?.Invoke(native));
        });
    }

    /// <summary>A loaded native ad: the advert's pictures and texts, and the objects registered to show them.</summary>
    private sealed class NativeAd(SimulatedAdmobKit kit, AdCreative ad, Action closed) : INativeAd
    {
        private readonly List<GameObject> _registered = new();
        private bool _destroyed;

        public Texture? GetIconTexture() => ad.Icon;

        public IReadOnlyList<Texture> GetImageTextures() => new[] { ad.Image };

        public Texture GetAdChoicesLogoTexture() => AdArt.AdChoices;

        public string GetHeadlineText() => ad.ProductName + " " + ad.Category;

        public string GetBodyText() => ad.Body;

        public string GetAdvertiserText() => ad.Advertiser;

        public string GetCallToActionText() => ad.CallToAction;

        public double GetStarRating() => ad.StarRating;

        public bool RegisterIconImageGameObject(GameObject gameObject) => Register(gameObject);

        public bool RegisterImageGameObjects(IReadOnlyList<GameObject> gameObjects)
        {
            var all = true;
            // The &= does not short-circuit, so one refusal does not stop the rest: with the
            // second of three objects destroyed, the first and third are registered and the result
            // is false. An empty list gives true.
            for (var i = 0; i < gameObjects.Count; i++)
                all &= Register(gameObjects[i]);
            return all;
        }

        public bool RegisterAdChoicesLogoGameObject(GameObject gameObject) => Register(gameObject);

        public bool RegisterHeadlineTextGameObject(GameObject gameObject) => Register(gameObject);

        public bool RegisterBodyTextGameObject(GameObject gameObject) => Register(gameObject);

        public bool RegisterAdvertiserTextGameObject(GameObject gameObject) => Register(gameObject);

        public bool RegisterCallToActionGameObject(GameObject gameObject) => Register(gameObject);

        /// <summary>A destroyed ad, or an object already gone, cannot be registered.</summary>
        private bool Register(GameObject? gameObject)
        {
            if (_destroyed || gameObject == null || gameObject.IsDestroyed)
                return false;
            // Registering the same object twice succeeds but keeps a single entry.
            if (!_registered.Contains(gameObject))
                _registered.Add(gameObject);
            return true;
        }

        public void Destroy()
        {
            // A repeated call must stop here, or the live count would drop twice for one ad and
            // the loader's closed event would be reported again.
            if (_destroyed)
                return;
            _destroyed = true;
            _registered.Clear();
            kit.LiveNativeAds--;
            kit.Report(closed);
        }
    }
}
