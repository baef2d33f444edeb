using System.Collections;
using Legion.Engine;
using Legion.Sdk;
using Legion.Sdk.Ads;

namespace Legion.Game.Services;

/// <summary>
/// The one place the game asks for ads: interstitial, rewarded, banner and medium-rectangle ads through the
/// mediation service, their loading and retrying, the reward contract and the revenue reports. A full-screen
/// ad is shown behind the scene controller's curtain, which pauses the game.
/// </summary>
public sealed partial class AdManager : Singleton<AdManager>, IAdGateway
{
    /// <summary>Seconds after the ad closes during which a reward report still pays.</summary>
    public const float LateRewardSeconds = 1f;

    /// <summary>Chooses the iOS units (a build setting).</summary>
    public bool isIOS;
    /// <summary>Show the second network's interstitial when the mediation one is not ready (a build setting).</summary>
    public bool isBackFill;

    public Action? OnInter_Finish;
    public Action? OnRewardAds_Finish, OnRewardAds_Fail;
    public string _rewardPlacement = "", _reward = "";
    public bool recieveReward;
    public bool showingAds;
    public bool isBannerShowing, isShowMRECsAds;
    public bool isMoreFun, isChallenge;

    AdSlot? inter, rewarded;
    /// <summary>The interstitial and the rewarded ad: the same loading, retrying and waiting, each for its unit.</summary>
    AdSlot Inter => inter ??= new AdSlot(this, () => Mediation?.Interstitial, () => InterstitialUnit, "Inter", "LoadInterstitial");
    AdSlot Rewarded => rewarded ??= new AdSlot(this, () => Mediation?.Rewarded, () => RewardedUnit, "VideoAds", "LoadRewardedAd");

    public bool isStartWaitting_Inter { get => Inter.isStartWaitting; set => Inter.isStartWaitting = value; }
    public bool isStartWaitting_Reward { get => Rewarded.isStartWaitting; set => Rewarded.isStartWaitting = value; }
    public int interstitialRetryAttempt { get => Inter.retryAttempt; set => Inter.retryAttempt = value; }
    public int rewardedRetryAttempt { get => Rewarded.retryAttempt; set => Rewarded.retryAttempt = value; }

    bool initStarted;
    bool rewardDismissed;
    Routine? lateReward;

    public string InterstitialUnit => isIOS ? ServiceSettings.InterstitialUnitIOS : ServiceSettings.InterstitialUnitAndroid;
    public string RewardedUnit => isIOS ? ServiceSettings.RewardedUnitIOS : ServiceSettings.RewardedUnitAndroid;
    public string BannerUnit => isIOS ? ServiceSettings.BannerUnitIOS : ServiceSettings.BannerUnitAndroid;
    public string MrecUnit => ServiceSettings.MrecUnit;

    static SdkServices? Sdk => GameSdk.Services;
    static AdMediation? Mediation => GameSdk.Services?.Ads;
    static GameManager? Game => GameManager.Live;
    static GameSave? Save => DataManager.Live?.gameSave;
    static AnalyticsManager? Analytics => AnalyticsManager.Live;

    static bool RemoveInter => Game?.isRemoveInterAds ?? false;
    static bool RemoveBanner => Game?.isRemoveBannerAds ?? false;
    static bool RemoveReward => Game?.isRemoveRewardAds ?? false;
    static bool RemoveAll => Game?.isRemoveAllAds ?? false;

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        GameServices.Ads = this;
    }

    /// <summary>Starts the mediation service (called once by the start-up).</summary>
    public void Init()
    {
        if (initStarted) return;
        initStarted = true;
        var sdk = Sdk;
        if (sdk == null) { Debug.LogError("Lỗi Init AdManager: no ad service"); return; }
        try
        {
            string userId = sdk.Attribution.GetDeviceId();
            sdk.Ads.Initialize(ServiceSettings.SdkKey, userId, OnSdkInitialized);
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi Init AdManager: " + e.Message);
        }
    }

    void OnSdkInitialized(SdkConfiguration config)
    {
        Debug.Log("Ad mediation initialised" + (config.IsSuccessfullyInitialized ? "" : " without an SDK key; no ads will load"));
        if (!IsAlive) return;
        if (!RemoveInter)
        {
            InitializeInterstitialAds();
            InitializeMRecAds();
        }
        InitializeRewardedAds();
        if (!RemoveBanner) InitializeBannerAds();
    }

    protected override void OnDestroy() => Unsubscribe();

    // ---- rewarded ----

    /// <summary>
    /// Asks for a rewarded ad. <paramref name="OnFinish"/> runs exactly when the reward is earned;
    /// <paramref name="OnFail"/> when no ad can be shown or the ad ends without a reward. True if an ad was
    /// started or the reward was granted at once.
    /// </summary>
    public bool ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail)
    {
        if (RewardRequestPending)
        {
            // A second tap before the curtain blocks input must not take the first request's callbacks.
            Debug.LogWarning("Rewarded request refused: another one is still waiting (" + _rewardPlacement + "/" + _reward + ")");
            Guard(OnFail);
            return false;
        }
        try
        {
            _rewardPlacement = scene ?? "";
            _reward = button_name ?? "";
            isStartWaitting_Reward = true;
            StopLateReward();
            OnRewardAds_Finish = () => { HideSmoothAds(); Guard(OnFinish); };
            OnRewardAds_Fail = () => { HideSmoothAds(); Guard(OnFail); };
            recieveReward = false;
            Analytics?.Ads_Reward_Click(_rewardPlacement, _reward);

            if (ServiceSettings.isEditor || RemoveReward || RemoveAll)
            {
                isStartWaitting_Reward = false;
                RunRewardSuccess();
                return true;
            }
            if (!isRewardedVideoAvailable())
            {
                Debug.Log("Lỗi chưa load đc Video Ads");
                NotReady();
                return false;
            }
            ShowSmoothAds(() =>
            {
                try
                {
                    AttributionEventRegister.af_rewarded_ad_eligible();
                    showingAds = true;
                    Analytics?.Ads_Reward_Show(_rewardPlacement, _reward);
                    Mediation!.Rewarded.Show(RewardedUnit, _reward);
                }
                catch (Exception e)
                {
                    Debug.LogError("Lỗi VideoAds: " + e.Message);
                    NotReady();
                }
            });
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi VideoAds: " + e.Message);
            NotReady();
            return false;
        }
    }

    /// <summary>A rewarded request is between its call and its end (shown, closed or failed).</summary>
    bool RewardRequestPending =>
        (OnRewardAds_Finish != null || OnRewardAds_Fail != null) && (isStartWaitting_Reward || showingAds || rewardDismissed);

    void NotReady()
    {
        isStartWaitting_Reward = false;
        showingAds = false;
        LoadRewardedAd();
        RunRewardFail();
        ShowRewardNotAvailable();
    }

    static void ShowRewardNotAvailable()
    {
        var notice = SceneController.Live?.obj_RewardAdsNotAvailable;
        if (notice != null && notice.IsAlive && !notice.activeSelf) notice.SetActive(true);
    }

    void IAdGateway.ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail) =>
        ShowRewardedAd(scene, button_name, OnFinish, OnFail);

    /// <summary>Runs the success callback once and forgets both callbacks of the request.</summary>
    void RunRewardSuccess()
    {
        var finish = OnRewardAds_Finish;
        OnRewardAds_Finish = OnRewardAds_Fail = null;
        finish?.Invoke();
    }

    void RunRewardFail()
    {
        var fail = OnRewardAds_Fail;
        OnRewardAds_Finish = OnRewardAds_Fail = null;
        fail?.Invoke();
    }

    /// <summary>The ad closed before its reward report: the report may still come, shortly.</summary>
    IEnumerator WaitLateReward()
    {
        yield return new WaitForSecondsRealtime(LateRewardSeconds);
        lateReward = null;
        if (!rewardDismissed) yield break;
        rewardDismissed = false;
        RunRewardFail();
    }

    void StopLateReward()
    {
        rewardDismissed = false;
        if (lateReward != null) StopCoroutine(lateReward);
        lateReward = null;
    }

    public bool isRewardedVideoAvailable() => Rewarded.IsReady();

    // ---- interstitial ----

    /// <summary>
    /// Asks for an interstitial. <paramref name="OnFinish"/> runs once the ad is over, or at once when none is
    /// shown, so the caller can always continue from it. True only if a mediation interstitial was started.
    /// </summary>
    public bool ShowInterstitial(string placement, Action? OnFinish, bool isSkip)
    {
        isStartWaitting_Inter = true;
        Debug.LogWarning("Ko đủ ĐK show Inter" + ServiceSettings.isEditor + "_" + RemoveInter + "_" + RemoveAll + "_" + isSkip);
        if (isSkip || ServiceSettings.isEditor || RemoveInter || RemoveAll)
        {
            isStartWaitting_Inter = false;
            Guard(OnFinish);
            return false;
        }
        OnInter_Finish = () => { HideSmoothAds(); Guard(OnFinish); };
        try
        {
            Analytics?.ads_inter_click();
            if (!IsLoadInterstitial())
            {
                InterNotReady();
                return false;
            }
            ShowSmoothAds(() =>
            {
                try
                {
                    AttributionEventRegister.af_inters_ad_eligible();
                    showingAds = true;
                    Analytics?.ads_inter_start_show();
                    Mediation!.Interstitial.Show(InterstitialUnit, placement);
                }
                catch (Exception e)
                {
                    Debug.LogError("Lỗi Inter: " + e.Message);
                    showingAds = false;
                    OnInter_Finish?.Invoke();
                }
            });
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi Inter: " + e.Message);
            InterNotReady();
            return false;
        }
    }

    void InterNotReady()
    {
        isStartWaitting_Inter = false;
        LoadInterstitial();
        var backfill = AppOpenAdsManager.Live;
        if (isBackFill && backfill != null)
        {
            ShowSmoothAds(() =>
            {
                AttributionEventRegister.af_inters_ad_eligible();
                showingAds = true;
                Analytics?.ads_inter_start_show();
                backfill.ShowInter_Backfill(OnInter_Finish);
            });
        }
        else OnInter_Finish?.Invoke();
    }

    void IAdGateway.ShowInterstitial(string placement, Action? OnFinish, bool isSkip) => ShowInterstitial(placement, OnFinish, isSkip);

    public bool IsLoadInterstitial() => Inter.IsReady();

    // ---- shared ----

    /// <summary>A caller's callback that throws must not leave the gateway half-way.</summary>
    static void Guard(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogException(e, "Ad callback"); }
    }

    internal static void ShowSmoothAds(Action onComplete)
    {
        if (SceneController.Live is { } sc) sc.ShowSmoothAds(onComplete);
        else onComplete();
    }

    internal static void HideSmoothAds()
    {
        SceneController.Live?.HideSmoothAds();
    }
}
