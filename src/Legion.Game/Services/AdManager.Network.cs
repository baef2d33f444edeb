/*
 * Ties the mediation service's interstitial and rewarded events to the ad manager's request state.
 * The Initialize methods attach the handlers once the SDK has started, and Unsubscribe detaches
 * them when the manager is destroyed. Handlers ignore events of other ad units, then update the
 * waiting, retry and showing state; a close or a failed display also loads the next ad and moves
 * the caller's request towards its callback. A reward may be reported before or shortly after the
 * close, and recieveReward and rewardDismissed record which came first. Paid impressions pass
 * through ReportRevenue to analytics and attribution.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Sdk.Ads;

namespace Legion.Game.Services;

/// <summary>The mediation service's events of interstitial and rewarded ads; their loading and retrying is each one's <see cref="AdSlot"/>.</summary>
public sealed partial class AdManager
{
    /// <summary>
    /// Record which handlers were attached directly to the service, so that Unsubscribe removes
    /// just those; the two slots detach their own.
    /// </summary>
    bool rewardSubscribed, bannerSubscribed, mrecSubscribed;

    /// <summary>
    /// An exception is logged and goes no further, so OnSdkInitialized can still set up the other
    /// ad types.
    /// </summary>
    void InitializeInterstitialAds()
    {
        try
        {
            // Arguments go by position, and several handlers share a signature, so swapping two of
            // them would still compile.
            Inter.Subscribe(new AdSlotEvents(OnInterstitialLoadedEvent, OnInterstitialLoadFailedEvent, OnInterstitialDisplayedEvent,
                OnInterstitialDisplayFailedEvent, OnInterstitialClickedEvent, OnInterstitialHiddenEvent, OnInterstitialRevenuePaidEvent));
        }
        catch (Exception e) { Debug.LogError("Lỗi InitializeInterstitialAds:" + e.Message); }
    }

    void InitializeRewardedAds()
    {
        try
        {
            Mediation!.Rewarded.OnRewardReceived += OnRewardedAdReceivedRewardEvent;
            // Set before the slot subscribes, so if that call throws, Unsubscribe still detaches
            // the reward handler.
            rewardSubscribed = true;
            Rewarded.Subscribe(new AdSlotEvents(OnRewardedAdLoadedEvent, OnRewardedAdLoadFailedEvent, OnRewardedAdDisplayedEvent,
                OnRewardedAdFailedToDisplayEvent, OnRewardedAdClickedEvent, OnRewardedAdDismissedEvent, OnRewardedAdRevenuePaidEvent));
        }
        catch (Exception e) { Debug.LogError("Lỗi InitializeRewardedAds:" + e.Message); }
    }

    void Unsubscribe()
    {
        var m = GameSdk.Started?.Ads;
        if (m == null) return;
        // Uses the fields and not the Inter and Rewarded properties, which would create a slot
        // just to detach it.
        inter?.Unsubscribe();
        rewarded?.Unsubscribe();
        if (rewardSubscribed) m.Rewarded.OnRewardReceived -= OnRewardedAdReceivedRewardEvent;
        if (bannerSubscribed) m.Banner.OnRevenuePaid -= OnBannerRevenuePaidEvent;
        if (mrecSubscribed)
        {
            m.Mrec.OnRevenuePaid -= OnMRecRevenuePaidEvent;
            m.Mrec.OnClicked -= OnMRecClickedEvent;
        }
        rewardSubscribed = bannerSubscribed = mrecSubscribed = false;
    }

    // ---- loading ----

    public void LoadInterstitial() => Inter.Load();

    public void LoadRewardedAd() => Rewarded.Load();

    // ---- interstitial events ----

    internal void OnInterstitialLoadedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != InterstitialUnit) return;
        Debug.LogWarning("Interstitial loaded");
        // Writes through to the slot's counter, so a successful load starts the retries afresh.
        interstitialRetryAttempt = 0;
        Analytics?.ads_inter_load();
        AttributionEventRegister.af_inters_api_called();
    }

    internal void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo error)
    {
        if (adUnitId != InterstitialUnit) return;
        Debug.LogWarning("Interstitial failed to load with error code: " + (int)error.Code);
        Analytics?.ads_inter_load_fail("Load Fail: " + error.Message);
        // Retrying is left to the slot. A failed load does not touch showingAds or the callbacks,
        // as it may happen while no request is open.
        Inter.LoadFailed();
    }

    internal void OnInterstitialDisplayedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != InterstitialUnit) return;
        Debug.LogWarning("Interstitial Displayed");
        isStartWaitting_Inter = false;
        interstitialRetryAttempt = 0;
        int count = 0;
        // Incremented before it is read, so the report includes this ad: a saved 4 becomes 5 and 5
        // is sent. Without a save the count stays 0.
        if (Save is { } save) count = ++save.amountInterWatched;
        HideSmoothAds();
        Analytics?.ads_inter_displayed();
        AttributionEventRegister.af_inters_displayed(count);
        // The flags tag a single impression; they are cleared here once reported, and also on
        // close or failed display.
        if (isMoreFun) { Analytics?.ads_inter_morefun_displayed(); isMoreFun = false; }
        if (isChallenge) { Analytics?.ads_inter_challenge_displayed(); isChallenge = false; }
    }

    internal void OnInterstitialClickedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != InterstitialUnit) return;
        isStartWaitting_Inter = false;
        interstitialRetryAttempt = 0;
    }

    internal void OnInterstitialHiddenEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != InterstitialUnit) return;
        Debug.LogWarning("Interstitial dismissed");
        isStartWaitting_Inter = false;
        interstitialRetryAttempt = 0;
        // Cleared before the callback runs, so the caller's code already sees the ad as over.
        showingAds = false;
        LoadInterstitial();
        OnInter_Finish?.Invoke();
        // The callback set by ShowInterstitial already lifts the curtain; this covers a close with
        // no callback set.
        HideSmoothAds();
        isMoreFun = isChallenge = false;
    }

    internal void OnInterstitialDisplayFailedEvent(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        if (adUnitId != InterstitialUnit) return;
        Debug.LogWarning("Interstitial failed to display with error code: " + (int)error.Code);
        isStartWaitting_Inter = false;
        interstitialRetryAttempt = 0;
        showingAds = false;
        LoadInterstitial();
        // A failed display ends the request just as a close does, so the caller still continues.
        // The callback lifts the curtain.
        OnInter_Finish?.Invoke();
        Analytics?.ads_inter_fail("Display Fail: " + error.Message);
        isMoreFun = isChallenge = false;
    }

    void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != InterstitialUnit) return;
        Debug.LogWarning("Interstitial revenue paid");
        ReportRevenue(info, "interstitial", "interstitial");
    }

    // ---- rewarded events ----

    internal void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
        AttributionEventRegister.af_rewarded_api_called();
    }

    internal void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo error)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad failed to load with error code: " + (int)error.Code);
        Rewarded.LoadFailed();
    }

    internal void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad displayed");
        recieveReward = false;
        isStartWaitting_Reward = false;
        int count = 0;
        if (Save is { } save) count = ++save.amountRewardWatched;
        HideSmoothAds();
        // Sent as soon as the ad appears, before it is known whether the reward will be earned.
        Analytics?.Ads_Reward_Complete(_rewardPlacement, _reward);
        AttributionEventRegister.af_rewarded_displayed(count);
    }

    internal void OnRewardedAdClickedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad clicked");
        isStartWaitting_Reward = false;
    }

    /// <summary>
    /// If the ad is still open, this only notes the reward and the dismissal handler pays it. If
    /// the ad has closed and the late-reward wait is running, it pays at once and cancels the wait.
    /// </summary>
    internal void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad received reward");
        recieveReward = true;
        AttributionEventRegister.af_rewarded_ad_completed();
        if (rewardDismissed)
        {
            // The report came shortly after the close: it still pays.
            StopLateReward();
            recieveReward = false;
            RunRewardSuccess();
        }
    }

    internal void OnRewardedAdDismissedEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad dismissed");
        isStartWaitting_Reward = false;
        LoadRewardedAd();
        if (recieveReward)
        {
            recieveReward = false;
            // Empties both callbacks before invoking the success one, so a repeated event can't
            // pay the same request twice.
            RunRewardSuccess();
        }
        else if (OnRewardAds_Finish != null || OnRewardAds_Fail != null)
        {
            // Must come before the flag is set, because it also clears rewardDismissed. In the
            // reverse order a late reward would not pay, and the wait would end without running
            // the fail callback.
            StopLateReward();
            rewardDismissed = true;
            lateReward = StartCoroutine(WaitLateReward());
        }
        // While a late reward is awaited, rewardDismissed keeps RewardRequestPending true, so new
        // requests are still refused.
        showingAds = false;
        HideSmoothAds();
    }

    internal void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad failed to display with error code: " + (int)error.Code);
        isStartWaitting_Reward = false;
        LoadRewardedAd();
        // Fails at once, without the late-reward wait, since the ad was not shown.
        RunRewardFail();
        showingAds = false;
        Analytics?.Ads_Reward_Fail(_rewardPlacement, _reward, "Display Fail: " + error.Message);
    }

    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        if (adUnitId != RewardedUnit) return;
        Debug.LogWarning("Rewarded ad revenue paid");
        // The two receivers get different names for this format: "video_reward" goes to analytics
        // and "Reward" to attribution.
        ReportRevenue(info, "video_reward", "Reward");
    }

    // ---- revenue ----

    /// <summary>One paid impression to analytics and to the attribution service's ad-revenue module.</summary>
    void ReportRevenue(AdInfo info, string analyticsFormat, string attributionFormat)
    {
        var data = new ImpressionData
        {
            CountryCode = Mediation?.CountryCode ?? "",
            NetworkName = info.NetworkName,
            AdUnitIdentifier = info.AdUnitIdentifier,
            Placement = info.Placement,
            Revenue = info.Revenue,
            AdFormat = analyticsFormat,
        };
        Analytics?.ADS_RevenuePain(data);
        // Values are sent as strings, and the invariant culture keeps the decimal point: 0.0125
        // must not become "0,0125" on a device whose language uses a comma.
        AttributionEventRegister.LogAdRevenue(AdMediation.MediationName, data.Revenue, new Dictionary<string, string>
        {
            ["AdFormat"] = attributionFormat,
            ["AdUnitIdentifier"] = data.AdUnitIdentifier,
            ["CountryCode"] = data.CountryCode,
            ["NetworkName"] = data.NetworkName,
            ["Placement"] = data.Placement,
            ["Revenue"] = data.Revenue.ToString(CultureInfo.InvariantCulture),
        });
    }
}
