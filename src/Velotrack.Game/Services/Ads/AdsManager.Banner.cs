using System.Collections;
using Velotrack.Engine.Routines;

namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    public bool m_bIsShowingBannerAds;

    /// <summary>The banner entry chosen by the last show; null after an instant hide.</summary>
    public AdsDisplayObj? m_currentBannerAds;

    /// <summary>A banner hidden softly (still on screen), which the next show may keep.</summary>
    public AdsDisplayObj? m_previousBannerAds;

    /// <summary>Set by an adapter whose banner failed too often: the next physics step picks the banner again.</summary>
    public bool m_bForceChangeBanner;

    /// <summary>A pending delayed banner change (<see cref="ShowBannerCouroutine"/>), cancelled by <see cref="HideBanner"/>.</summary>
    public Routine? m_iBannerCouroutine;

    public bool IsShowingBannerAds => m_bIsShowingBannerAds;

    /// <summary>Shows the best banner; does nothing while one is showing. With no banner network able to show, reports a no-fill and the banner stays off.</summary>
    public void ShowBanner()
    {
        if (m_bIsShowingBannerAds)
            return;
        ShowBannerInternal();
    }

    private void ShowBannerInternal()
    {
        m_currentBannerAds = GetAdsDisplayObj(AdsType.BANNER);
        if (m_currentBannerAds == null)
        {
            ReportNoFill(AdsType.BANNER);
            return;
        }

        var current = m_currentBannerAds;
        if (m_previousBannerAds != null && ReferenceEquals(m_previousBannerAds, current))
        {
            // Never taken off the screen: only its key takes the rotation weight again.
            RemoveAdsDisplayObj(AdsType.BANNER, current);
            AddAdsDisplayObj(AdsType.BANNER, current);
        }
        else
        {
            m_previousBannerAds?.HideAds?.Invoke();
            current.ShowAds?.Invoke();
        }

        m_previousBannerAds = null;
        ReportShown(AdsType.BANNER);
        m_bIsShowingBannerAds = true;
    }

    /// <summary>
    /// Stops showing the banner. <paramref name="instant"/> takes it off the screen at once (the menu does this for
    /// players without ads) and forgets it; otherwise it stays up and is remembered, so the next show can keep it.
    /// </summary>
    public void HideBanner(bool instant)
    {
        var current = m_currentBannerAds;
        if (current != null)
        {
            m_previousBannerAds = current;
            if (instant)
            {
                m_previousBannerAds = null;
                // Forgotten too, so a banner that finishes loading or retrying later knows it is no longer wanted.
                m_currentBannerAds = null;
                current.HideAds?.Invoke();
            }
        }

        m_bIsShowingBannerAds = false;
        if (m_iBannerCouroutine != null)
        {
            StopRoutine(m_iBannerCouroutine);
            m_iBannerCouroutine = null;
        }
    }

    /// <summary>A routine that waits <paramref name="waitTime"/> game seconds, then hides the banner softly and shows the best one (the same one when it still is).</summary>
    public IEnumerator ShowBannerCouroutine(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        m_iBannerCouroutine = null;
        HideBanner(false);
        ShowBanner();
    }

    /// <summary>A banner that failed too often is replaced by the best banner entry, which may be the same network further down the list; only while a banner is meant to show.</summary>
    private void RunForcedBannerChange()
    {
        if (!m_bForceChangeBanner)
            return;
        m_bForceChangeBanner = false;
        if (!m_bIsShowingBannerAds)
            return;
        HideBanner(true);
        ShowBanner();
    }
}
