/*
 * Drives the mediation formats (interstitial, rewarded, banner) and the separate app-open ad
 * through load, show, countdown and close, on the headless host's clock. StartAds starts services
 * with changed settings and has Watch turn callbacks into tagged strings in one shared list, so a
 * test can compare the exact order of events. ShowLoaded goes on from there to an ad on screen and
 * returns its overlay. Time moves only when a test runs the host, so waits are chosen just before
 * and just after a configured delay.
 */
using Legion.Engine;
using Legion.Sdk.Ads;
using Legion.Sdk.Config;

namespace Legion.Sdk.Tests;

public sealed class AdTests : SdkTestBase
{
    const string Unit = "0123456789abcdef";
    readonly List<string> events = new();

    /// <summary>
    /// Handlers are attached before Initialize so that no callback is missed. StartWith also makes
    /// these the services that the Services property returns, which is how tests later find the
    /// matching Screen.
    /// </summary>
    AdMediation StartAds(Action<ServicesConfig>? change = null)
    {
        var ads = StartWith(change ?? (_ => { })).Ads;
        Watch(ads.Interstitial, "inter");
        Watch(ads.Rewarded, "rewarded");
        // Only rewarded ads have this event, so it is attached here and not in Watch.
        ads.Rewarded.OnRewardReceived += (_, r, _) => events.Add($"rewarded:reward {r.Amount}");
        ads.Initialize("sdk-key-0000", "user");
        Host.RunUntil(() => ads.IsInitialized, 60);
        return ads;
    }

    void Watch(FullScreenAds ads, string tag)
    {
        ads.OnLoaded += (_, _) => events.Add($"{tag}:loaded");
        ads.OnLoadFailed += (_, e) => events.Add($"{tag}:load failed {e.Code}");
        ads.OnDisplayed += (_, _) => events.Add($"{tag}:displayed");
        ads.OnDisplayFailed += (_, e, _) => events.Add($"{tag}:display failed {e.Code}");
        ads.OnHidden += (_, _) => events.Add($"{tag}:hidden");
        ads.OnRevenuePaid += (_, i) => events.Add($"{tag}:paid {i.AdFormat}");
    }

    FullScreenAds Format(AdMediation ads, AdFormat f) => f == AdFormat.Rewarded ? ads.Rewarded : ads.Interstitial;

    [Theory]
    [InlineData(AdFormat.Interstitial, "inter")]
    [InlineData(AdFormat.Rewarded, "rewarded")]
    public void A_load_answers_after_the_latency_in_real_time(AdFormat format, string tag)
    {
        var ads = StartAds();
        // Game time is frozen to show that the latency counts real seconds: nothing at 0.95 s, an
        // answer by 1.05 s, against the default of 1 s.
        Host.World.Time.timeScale = 0f;
        Format(ads, format).Load(Unit);
        Host.RunSeconds(0.95f);
        Assert.Empty(events);
        Assert.False(Format(ads, format).IsReady(Unit));
        Host.RunSeconds(0.1f);
        Assert.Equal([$"{tag}:loaded"], events);
        Assert.True(Format(ads, format).IsReady(Unit));
    }

    /// <summary>
    /// A fill rate of 0 and the LoadFails mode give the same NoFill error, and the mode wins even
    /// over a fill rate of 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, AdFailureMode.None, "load failed NoFill")]
    [InlineData(1.0, AdFailureMode.LoadFails, "load failed NoFill")]
    [InlineData(1.0, AdFailureMode.None, "loaded")]
    public void Fill_rate_and_failure_mode_decide_the_load(double fill, AdFailureMode mode, string outcome)
    {
        var ads = StartAds(c => { c.AdFillRate = fill; c.AdFailureMode = mode; });
        ads.Rewarded.Load(Unit);
        Host.RunSeconds(1.1f);
        Assert.Equal([$"rewarded:{outcome}"], events);
        Assert.Equal(outcome == "loaded", ads.Rewarded.IsReady(Unit));
    }

    [Fact]
    public void A_fill_rate_between_draws_the_same_way_with_the_same_seed()
    {
        // Starts fresh services with the same seed and returns one digit per load, 1 for filled
        // and 0 for not, such as 0110. The digits go to a local string because the shared events
        // list keeps growing across both runs.
        string Run()
        {
            var ads = StartAds(c => { c.AdFillRate = 0.5; c.AdSeed = 7; });
            var got = "";
            ads.Interstitial.OnLoaded += (_, _) => got += "1";
            ads.Interstitial.OnLoadFailed += (_, _) => got += "0";
            // A filled ad is shown and closed before the next load, so each pass starts with no ad
            // ready. 3.1 s passes the interstitial's 3 s countdown, without which Close would be
            // refused, and the two frames let the close finish.
            for (int i = 0; i < 12; i++) { ads.Interstitial.Load(Unit); Host.RunSeconds(1.1f); if (ads.Interstitial.IsReady(Unit)) { ads.Interstitial.Show(Unit); Host.RunSeconds(3.1f); Services.Screen.Current!.Close(); Host.RunFrames(2); } }
            return got;
        }
        var first = Run();
        // Both outcomes must occur, or two equal runs would prove nothing about the draw.
        Assert.Contains('0', first);
        Assert.Contains('1', first);
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// Returns the overlay of an ad that has just been shown. Events are cleared after the load, so
    /// later comparisons start at the show. Showing uses up the loaded ad at once: IsReady is false
    /// before any frame has run.
    /// </summary>
    AdOverlay ShowLoaded(AdMediation ads, FullScreenAds format, string placement = "Btn_ExtraCoin")
    {
        format.Load(Unit);
        Host.RunSeconds(1.1f);
        events.Clear();
        Host.World.Time.timeScale = 0f; // the game pauses behind its curtain
        format.Show(Unit, placement);
        Assert.False(format.IsReady(Unit));
        return Assert.IsType<AdOverlay>(Services.Screen.Current);
    }

    [Fact]
    public void A_rewarded_ad_pays_when_its_countdown_ends_and_closes_after()
    {
        var ads = StartAds();
        var overlay = ShowLoaded(ads, ads.Rewarded);
        Host.RunSeconds(4.9f);
        // The paid event is the ad's revenue and comes with the display; the player's reward is
        // still missing 0.1 s before the end.
        Assert.Equal(["rewarded:displayed", "rewarded:paid Rewarded"], events);
        Assert.False(overlay.Close());
        // The remaining 0.1 s is rounded up to 1, so the count does not read 0 while closing is
        // still refused.
        Assert.Equal(1, overlay.RemainingWholeSeconds);

        Host.RunSeconds(0.2f);
        Assert.True(overlay.CanClose);
        Assert.Equal("rewarded:reward 1", events[^1]);

        Assert.True(overlay.Close());
        Host.RunFrames(1);
        Assert.Equal("rewarded:hidden", events[^1]);
        Assert.Null(Services.Screen.Current);
    }

    /// <summary>
    /// A countdown of 0 is the edge case: the ad may be closed almost at once, yet the reward must
    /// still come, and before the hidden event.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_rewarded_ad_reports_displayed_then_reward_then_hidden_whatever_its_countdown(float countdown)
    {
        var ads = StartAds(c => c.RewardedCountdownSeconds = countdown);
        var overlay = ShowLoaded(ads, ads.Rewarded);
        Host.RunSeconds(countdown + 0.1f);
        Assert.True(overlay.Close());
        Host.RunFrames(2);
        Assert.Equal(["rewarded:displayed", "rewarded:paid Rewarded", "rewarded:reward 1", "rewarded:hidden"], events.Where(e => !e.EndsWith("loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_a_rewarded_ad_early_pays_nothing()
    {
        var ads = StartAds();
        var overlay = ShowLoaded(ads, ads.Rewarded);
        Host.RunSeconds(2f);
        // Escape leaves a rewarded ad during its countdown, although Close would be refused then.
        // The 5 s that follow run past the point where the reward would have been due, so a late
        // payment would show up.
        Host.PressKey(Key.Escape);
        Host.RunSeconds(5f);
        Assert.True(overlay.ClosedEarly);
        Assert.Equal(["rewarded:displayed", "rewarded:paid Rewarded", "rewarded:hidden"], events);
    }

    [Fact]
    public void No_reward_mode_shows_the_ad_but_never_pays()
    {
        // This mode withholds just the reward: the countdown still ends, Close is accepted and
        // hidden is reported.
        var ads = StartAds(c => c.AdFailureMode = AdFailureMode.NoReward);
        var overlay = ShowLoaded(ads, ads.Rewarded);
        Host.RunSeconds(5.5f);
        Assert.True(overlay.Close());
        Host.RunFrames(1);
        Assert.DoesNotContain("rewarded:reward 1", events);
        Assert.Equal("rewarded:hidden", events[^1]);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown()
    {
        var ads = StartAds();
        var overlay = ShowLoaded(ads, ads.Interstitial, "Win");
        Host.RunSeconds(2.9f);
        // Unlike on a rewarded ad, Escape does nothing here until the countdown is over; at 2.9 s
        // of 3 the overlay stays open.
        Host.PressKey(Key.Escape);
        Assert.False(overlay.Closed);
        Host.RunSeconds(0.2f);
        Assert.True(overlay.Close());
        Host.RunFrames(1);
        Assert.Equal(["inter:displayed", "inter:paid Interstitial", "inter:hidden"], events);
    }

    /// <summary>
    /// In the first case nothing was loaded. In the second the load succeeds, as DisplayFails
    /// affects only the show.
    /// </summary>
    [Theory]
    [InlineData(false, AdFailureMode.None, "AdNotReady")]
    [InlineData(true, AdFailureMode.DisplayFails, "DisplayFailed")]
    public void A_show_that_cannot_happen_reports_a_display_failure_on_a_later_frame(bool load, AdFailureMode mode, string code)
    {
        var ads = StartAds(c => c.AdFailureMode = mode);
        if (load) { ads.Interstitial.Load(Unit); Host.RunSeconds(1.1f); events.Clear(); }
        ads.Interstitial.Show(Unit, "Lose");
        // The failure must not be raised inside Show itself, so a caller never meets its own
        // handler halfway through the call.
        Assert.Empty(events);
        Host.RunFrames(1);
        Assert.Equal([$"inter:display failed {code}"], events);
        Assert.Null(Services.Screen.Current);
    }

    [Fact]
    public void A_full_screen_ad_sends_the_game_to_the_background_and_back_before_it_reports_the_close()
    {
        var ads = StartAds();
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        // The probe writes to the same list as the ad callbacks, which puts engine and ad events
        // in one order. ShowLoaded clears the list just before the show, so earlier focus or pause
        // calls do not count.
        probe.Events = events;
        var overlay = ShowLoaded(ads, ads.Interstitial);
        Host.RunSeconds(3.1f);
        overlay.Close();
        Host.RunFrames(2);
        // Pause and focus are given back before hidden, so a handler of hidden already runs in a
        // resumed game.
        Assert.Equal(["focus False", "pause True", "inter:displayed", "inter:paid Interstitial", "pause False", "focus True", "inter:hidden"], events);
    }

    [Fact]
    public void Banner_appears_when_shown_and_filled_and_pays_each_appearance()
    {
        var ads = StartAds();
        int paid = 0;
        ads.Banner.OnRevenuePaid += (_, _) => paid++;
        ads.Banner.Create(Unit);
        ads.Banner.SetBackgroundColor(Unit, Color.Hex("#000000"));
        // Show comes before the banner has been filled; the request is remembered and the banner
        // appears once the 1 s load is done.
        ads.Banner.Show(Unit);
        Assert.False(ads.Banner.IsShowing(Unit));
        Host.RunSeconds(1.1f);
        Assert.True(ads.Banner.IsShowing(Unit));
        ads.Banner.Hide(Unit);
        ads.Banner.Show(Unit);
        Host.RunFrames(1);
        // One payment for the first appearance and one for the return after Hide, which needed no
        // new load.
        Assert.Equal(2, paid);
    }

    [Fact]
    public void An_app_open_ad_is_held_once_shown_for_its_countdown_then_dismissed()
    {
        var appOpen = StartWith(_ => { }).AppOpen;
        appOpen.OnPresented += () => events.Add("presented");
        appOpen.OnPaid += v => events.Add($"paid {v.CurrencyCode}");
        appOpen.OnDismissed += () => events.Add("dismissed");
        appOpen.Initialize();
        Host.RunSeconds(0.2f);
        AdErrorInfo? second = null;
        appOpen.LoadAppOpen("ca-app-pub-0000000000000000/0000000000", AdOrientation.Portrait, e => events.Add(e == null ? "loaded" : e.Message));
        // A second load while the first is pending is turned down with an error, and must not
        // disturb the first, which still reports loaded. The callback receives null on success.
        appOpen.LoadAppOpen("ca-app-pub-0000000000000000/0000000000", AdOrientation.Portrait, e => second = e);
        Host.RunSeconds(1.1f);
        Assert.NotNull(second);
        Assert.True(appOpen.IsAppOpenReady);

        appOpen.ShowAppOpen();
        // As with the other formats, showing uses up the loaded ad immediately.
        Assert.False(appOpen.IsAppOpenReady);
        var overlay = Services.Screen.Current!;
        Host.RunSeconds(2.9f);
        Assert.False(overlay.Close());
        Host.RunSeconds(0.2f);
        Assert.True(overlay.Close());
        Host.RunFrames(1);
        Assert.Equal(["loaded", "presented", "paid USD", "dismissed"], events);
    }

    /// <summary>
    /// Records the engine's pause and focus calls as text, such as "pause True". Events is replaced
    /// by the test's own list.
    /// </summary>
    sealed class PauseProbe : MonoBehaviour
    {
        public List<string> Events = new();
        protected override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
        protected override void OnApplicationFocus(bool focused) => Events.Add($"focus {focused}");
    }
}
