/*
 * Covers rewarded ads from the request to one of two outcomes: the reward callback or the failure
 * callback, never both. A request brings up a curtain that stops time, then the ad; the result is
 * settled after the ad closes, with a short window in which a late reward report still counts. The
 * tests act as the player by closing, leaving or pressing back on the overlay, then run the host
 * long enough for the result to settle. They also check that the time scale from before the
 * request comes back.
 */
using Legion.Engine;
using Legion.Sdk.Ads;
using Legion.Sdk.Config;

namespace Legion.Game.Tests.Services;

public class RewardedAdTests : ServicesTestBase
{
    /// <summary>
    /// Asserted as a pair, so that a request which both pays and fails cannot pass.
    /// </summary>
    int paid, failed;

    /// <summary>
    /// The standard request; its scene and button names reappear in the expected event lines.
    /// </summary>
    bool Ask(AdManager ads) => ads.ShowRewardedAd("PopupEndLevel", "MultiGold", () => paid++, () => failed++);

    [Fact]
    public void A_watched_rewarded_ad_pays_once_after_its_countdown_and_sends_the_listed_events()
    {
        var ads = StartAds();
        Assert.True(Ask(ads));
        Host.RunFrames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Scene.cg_SmoothAds!.gameObject.activeSelf);

        var ad = WaitForOverlay();
        // Close is refused while the countdown runs. Back, used in the test of leaving early, does
        // work at that point but forfeits the reward.
        Assert.False(ad.Close());
        WaitForCountdown(ad);
        Host.RunFrames(2);
        // The end of the countdown alone pays nothing; the reward waits until the ad has closed.
        Assert.Equal(0, paid);
        Assert.True(ad.Close());
        Host.RunSeconds(0.2f);

        Assert.Equal((1, 0), (paid, failed));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.showingAds);
        Assert.Equal(1, Data.gameSave!.amountRewardWatched);
        var events = AnalyticsLines().Where(l => l.StartsWith("ads_reward", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            "ads_reward_click(scene=PopupEndLevel, button_name=MultiGold)",
            "ads_reward_show(scene=PopupEndLevel, button_name=MultiGold)",
            "ads_reward_complete(scene=PopupEndLevel, button_name=MultiGold)",
        }, events);
        Assert.Contains("ad_impression", Names(AnalyticsLines()));
        var attribution = Names(AttributionLines());
        Assert.Contains("af_rewarded_ad_eligible af_rewarded_displayed rw_ad_displayed_1", attribution);
        Assert.Contains("af_rewarded_ad_completed", attribution);
    }

    [Fact]
    public void With_no_countdown_a_watched_rewarded_ad_still_pays()
    {
        var ads = StartAds(c => c.RewardedCountdownSeconds = 0);
        Ask(ads);
        var ad = WaitForOverlay();
        Host.RunFrames(2);
        Assert.True(ad.Close());
        // Waits out the whole late-reward window, so both a late payment and a late failure would
        // be counted.
        Host.RunSeconds(AdManager.LateRewardSeconds + 0.2f);
        Assert.Equal((1, 0), (paid, failed));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The refused request gets its own failure callback at once and must not replace the callbacks
    /// of the one in progress.
    /// </summary>
    [Fact]
    public void A_second_rewarded_request_while_one_waits_is_refused_and_the_first_still_pays()
    {
        var ads = StartAds();
        int secondPaid = 0, secondFailed = 0;
        Assert.True(Ask(ads));
        Host.RunFrames(1);
        Assert.False(ads.ShowRewardedAd("Btn_BuyMelee", "BuyMelee", () => secondPaid++, () => secondFailed++));
        Assert.Equal((0, 1), (secondPaid, secondFailed));

        var ad = WaitForOverlay();
        WaitForCountdown(ad);
        Host.RunFrames(2);
        Assert.True(ad.Close());
        Host.RunSeconds(0.2f);
        Assert.Equal((1, 0), (paid, failed));
        Assert.Equal((0, 1), (secondPaid, secondFailed));

        // Once the first has ended, the next request goes through.
        Assert.True(Host.RunUntil(ads.isRewardedVideoAvailable, 120));
        Assert.True(ads.ShowRewardedAd("Btn_BuyMelee", "BuyMelee", () => secondPaid++, () => secondFailed++));
    }

    /// <summary>
    /// The failure is checked after the late window, because until then a reward report could still
    /// turn the result into a payment.
    /// </summary>
    [Fact]
    public void Leaving_a_rewarded_ad_early_pays_nothing_and_gives_back_the_time_scale()
    {
        var ads = StartAds();
        Ask(ads);
        var ad = WaitForOverlay();
        Host.RunSeconds(1f);
        Assert.True(ad.Back());
        Host.RunSeconds(LateWindow);

        Assert.Equal((0, 1), (paid, failed));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Scene.cg_SmoothAds!.gameObject.activeSelf);
        Assert.False(ads.showingAds);
    }

    [Fact]
    public void An_ad_asked_for_under_a_paused_screen_leaves_it_paused()
    {
        var ads = StartAds();
        // The time scale is already 0 before the request, so the ad must restore the earlier value
        // instead of setting it to 1.
        Time.timeScale = 0f;
        Ask(ads);
        var ad = WaitForOverlay();
        WaitForCountdown(ad);
        Host.RunFrames(2);
        ad.Close();
        Host.RunSeconds(0.2f);
        Assert.Equal(1, paid);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void With_no_fill_the_notice_shows_and_the_failure_runs()
    {
        var ads = StartAds(c => c.AdFillRate = 0, waitForFill: false);
        Assert.False(Scene.obj_RewardAdsNotAvailable!.activeSelf);

        Assert.False(Ask(ads));

        Assert.Equal((0, 1), (paid, failed));
        Assert.True(Scene.obj_RewardAdsNotAvailable.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The message is matched whole, so rewording the log text breaks this test.
        Assert.Contains(Log.Lines, l => l.Message == "Lỗi chưa load đc Video Ads");
        Assert.Null(Overlay);
    }

    [Fact]
    public void A_display_failure_runs_the_failure_once_and_reports_it()
    {
        var ads = StartAds();
        // Set after StartAds, so the ad is loaded and only its display fails.
        Sdk.Config.AdFailureMode = AdFailureMode.DisplayFails;
        Ask(ads);
        // Long enough for the 1.5-second curtain to pass and the failed display to be handled.
        Host.RunSeconds(2.5f);
        Assert.Equal((0, 1), (paid, failed));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.showingAds);
        Assert.Contains(AnalyticsLines(), l => l.StartsWith("ads_reward_fail(scene=PopupEndLevel, button_name=MultiGold, error=Display Fail: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The window plus a small margin, after which the result of a closed ad is final.
    /// </summary>
    const float LateWindow = AdManager.LateRewardSeconds + 0.2f;

    /// <summary>
    /// A report 0.5 seconds after the close still pays. At 1.3 seconds the failure has already been
    /// settled, and the report must neither pay nor change it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0)]
    [InlineData(1.3f, 0, 1)]
    public void A_reward_report_shortly_after_the_close_still_pays(float reportAfter, int expectPaid, int expectFailed)
    {
        // In this mode the ad sends no reward by itself, so the call below is the only report.
        var ads = StartAds(c => c.AdFailureMode = AdFailureMode.NoReward);
        Ask(ads);
        var ad = WaitForOverlay();
        WaitForCountdown(ad);
        ad.Close();
        Host.RunSeconds(reportAfter);
        // The network's report, arriving late.
        ads.OnRewardedAdReceivedRewardEvent(ads.RewardedUnit, new AdReward("Reward", 1), new AdInfo(ads.RewardedUnit, AdFormat.Rewarded, "HouseAds", "", 0.025));
        Host.RunSeconds(LateWindow);
        Assert.Equal((expectPaid, expectFailed), (paid, failed));
    }

    [Fact]
    public void With_rewarded_ads_switched_off_the_reward_is_granted_at_once_without_a_curtain()
    {
        var ads = StartAds();
        Switches().isRemoveRewardAds = true;
        Assert.True(Ask(ads));
        Assert.Equal((1, 0), (paid, failed));
        // Longer than the curtain, so an ad that was merely delayed would be up by now.
        Host.RunSeconds(2f);
        Assert.Null(Overlay);
        Assert.Equal(1f, Time.timeScale);
        // Only the click is reported, with no show or complete event, although the reward was
        // given. Cutting at the bracket needs every line to have one, which a user property line
        // does not.
        Assert.Equal(["ads_reward_click"], AnalyticsLines().Select(l => l[..l.IndexOf('(')]).Where(n => n.StartsWith("ads_reward", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)] // the key pressed while the ad counts down: the ad closes early and pays nothing
    [InlineData(true)]  // the key pressed once the ad may close: it closes and pays
    public void The_back_key_over_a_full_screen_ad_closes_the_ad_and_leaves_the_popup_under_it_open(bool afterCountdown)
    {
        var ads = StartAds();
        PopupTemplates.RegisterAll();
        var popup = Scene.ShowPopupExample()!;
        Host.RunSeconds(0.9f);
        Assert.True(Ask(ads));
        var ad = WaitForOverlay();
        if (afterCountdown) WaitForCountdown(ad);

        // One key press must reach the ad alone. If it also reached the popup, the popup would no
        // longer be showing on top.
        Host.PressKey(Key.Escape);
        Host.RunSeconds(1.5f); // past the late-reward window

        Assert.Null(Overlay);
        Assert.True(popup.IsShowing);
        Assert.Same(popup, Scene.TopPopup());
        Assert.Equal(afterCountdown ? (1, 0) : (0, 1), (paid, failed));
    }
}
