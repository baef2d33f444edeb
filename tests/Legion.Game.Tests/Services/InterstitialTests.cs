/*
 * Covers the interstitial path of AdManager from request to completion: the gates that skip an ad,
 * a normal show, the backfill network, load retries and the timed ads of CappingShowInter. The
 * rule shared by the request tests is that the completion callback runs exactly once, whatever
 * happens to the ad, and that the time scale returns to 1. Tests that need a loaded ad use
 * StartAds, which waits for a fill, and then drive the host frame by frame.
 */
using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Game.Tests.Services;

public class InterstitialTests : ServicesTestBase
{
    /// <summary>
    /// Counts completion callbacks, so that both a lost one and a double one are caught.
    /// </summary>
    int finished;

    /// <summary>
    /// The completion has already run when ShowInterstitial returns false. Only the "notReady" case
    /// logs ads_inter_click, which means the skip and removal gates stop the request before that
    /// event, while the check for a loaded ad comes after it.
    /// </summary>
    [Theory]
    [InlineData("skip")]
    [InlineData("removeInter")]
    [InlineData("removeAll")]
    [InlineData("notReady")]
    public void Without_an_ad_the_completion_runs_once_at_once(string gate)
    {
        // With a fill rate of 0 no ad can load, so waiting for a fill would fail the setup.
        var ads = StartAds(c => { if (gate == "notReady") c.AdFillRate = 0; }, waitForFill: gate != "notReady");
        var gm = Switches();
        gm.isRemoveInterAds = gate == "removeInter";
        gm.isRemoveAllAds = gate == "removeAll";

        Assert.False(ads.ShowInterstitial("Win", () => finished++, isSkip: gate == "skip"));

        Assert.Equal(1, finished);
        // Three seconds outlast the curtain, so a delayed second callback or a late ad would show
        // up here.
        Host.RunSeconds(3f);
        Assert.Equal(1, finished);
        Assert.Null(Overlay);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gate == "notReady", AnalyticsLines().Contains("ads_inter_click()"));
    }

    [Fact]
    public void A_shown_interstitial_counts_reports_and_completes_after_it_closes()
    {
        var ads = StartAds();
        // This flag adds the challenge event to the displayed ones, and it must be cleared once
        // the ad has closed.
        ads.isChallenge = true;
        Assert.True(ads.ShowInterstitial("Win", () => finished++, false));
        var ad = WaitForOverlay();
        Host.RunFrames(2);
        Assert.Equal(0, finished);
        WaitForCountdown(ad);
        ad.Close();
        Host.RunFrames(3);

        Assert.Equal(1, finished);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.showingAds);
        Assert.Equal(1, Data.gameSave!.amountInterWatched);
        // Names joins the event names with spaces, so this demands an unbroken run in this order,
        // not just that each event is present.
        Assert.Contains("ads_inter_click ads_inter_start_show ads_inter_displayed ads_inter_challenge_displayed", Names(AnalyticsLines()));
        Assert.Contains("af_inters_ad_eligible af_inters_displayed inter_ad_displayed_1", Names(AttributionLines()));
        Assert.False(ads.isChallenge);
    }

    /// <summary>
    /// A false return does not mean the completion has run here: unlike the gated cases, it comes
    /// after a wait, with time stopped until then.
    /// </summary>
    [Fact]
    public void With_backfill_and_nothing_loaded_the_curtain_stays_up_for_its_wait_then_the_completion_runs()
    {
        var ads = StartAds(c => c.AdFillRate = 0, waitForFill: false);
        ads.isBackFill = true;
        Make<AppOpenAdsManager>("AppOpenAdsManager");
        Assert.False(ads.ShowInterstitial("Lose", () => finished++, false));
        Host.RunSeconds(1.5f);
        Assert.Equal(0, finished);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Host.RunUntil(() => finished == 1, 60));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_backfill_interstitial_that_fails_to_show_still_ends_the_request_and_unpauses()
    {
        var ads = StartAds();
        ads.isBackFill = true;
        var backfill = Make<AppOpenAdsManager>("AppOpenAdsManager");
        backfill.Init();
        Assert.True(Host.RunUntil(() => backfill.interstitialAd != null, 60));
        // The failure is switched on only after both ads have loaded, so it hits the display and
        // not the load.
        Sdk.Config.AdFailureMode = AdFailureMode.DisplayFails;
        // The mediation ad goes elsewhere, so this request falls to the backfill network.
        Sdk.Ads.Interstitial.Show(ads.InterstitialUnit);
        Host.RunFrames(2);
        Assert.False(ads.IsLoadInterstitial());
        Assert.False(ads.ShowInterstitial("Lose", () => finished++, false));
        Host.RunSeconds(2.5f);

        Assert.Equal(1, finished);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Scene.cg_SmoothAds!.gameObject.activeSelf);
        Assert.False(ads.showingAds);
    }

    /// <summary>
    /// The delay doubles from 2 seconds and stops growing at 16. Six failures give the five gaps,
    /// 46 seconds in sum, which fits inside the loop's 60-second limit.
    /// </summary>
    [Fact]
    public void Load_failures_retry_after_2_4_8_16_and_16_seconds()
    {
        // With no load latency, the gap between two failures is the retry delay alone. StartAds is
        // not used because it lets time run after Init, before the loop could note the first
        // failure.
        StartSdk(c => { c.AdFillRate = 0; c.AdLoadLatencySeconds = 0; });
        Data = Launch();
        var ads = Make<AdManager>("AdManager");
        ads.Init();
        var failures = new List<float>();
        int seen = 0;
        while (failures.Count < 6 && Time.unscaledTime < 60f)
        {
            Host.RunFrame(1f / 60f);
            if (ads.interstitialRetryAttempt == seen) continue;
            seen = ads.interstitialRetryAttempt;
            failures.Add(Time.unscaledTime);
        }
        // Pairs each failure with the next one; rounding to a tenth absorbs the error of up to a
        // frame in each reading.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => MathF.Round(b - a, 1)).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 16f], gaps);
    }

    /// <summary>
    /// Expected at about 45, 120 and 195 seconds of play. The next would be due at 270, beyond the
    /// 200 seconds simulated, hence exactly three.
    /// </summary>
    [Fact]
    public void Timed_interstitials_come_after_45_seconds_of_play_then_every_75()
    {
        var ads = StartAds(c => c.InterstitialCountdownSeconds = 0.5f);
        Make<CappingShowInter>("Capping");
        var shownAt = new List<float>();
        float played = 0f;
        while (played < 200f)
        {
            Host.RunFrame(1f / 60f);
            // Adds up game time, which stands still while an ad has paused the game, so curtain
            // and countdown do not stretch the measured gaps.
            played += Time.deltaTime;
            var ad = Overlay;
            if (ad == null || !ad.CountdownEnded) continue;
            shownAt.Add(played);
            ad.Close();
        }
        Assert.Equal(3, shownAt.Count);
        Assert.InRange(shownAt[0], 44.9f, 45.2f);
        Assert.InRange(shownAt[1] - shownAt[0], 74.9f, 75.2f);
        Assert.InRange(shownAt[2] - shownAt[1], 74.9f, 75.2f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(3, Data.gameSave!.amountInterWatched);
    }
}
