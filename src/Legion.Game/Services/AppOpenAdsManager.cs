/*
 * Loads and shows app-open ads and keeps one backfill interstitial ready, each through callbacks
 * from the ad network. Init hooks the network's events and starts the first loads; after that,
 * each dismissal or failure starts the next load. ShowAOA waits until an ad is held and then shows
 * it, and OnApplicationPause calls it when the player has been away long enough. The showingAds
 * mark on AdManager is shared: an app-open ad is not started while it is set, and a return from
 * the background or a backfill failure clears it.
 */
using System.Collections;
using Legion.Engine;
using Legion.Sdk.Ads;

namespace Legion.Game.Services;

/// <summary>
/// App-open ads of the second network, on start and on return from the background, and its backfill
/// interstitial.
/// </summary>
public sealed class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    /// <summary>Seconds before a failed app-open load is tried again.</summary>
    public const float ReloadSeconds = 1f;

    public string AD_UNIT_ID = ServiceSettings.AppOpenUnitAndroid;
    public string AD_UNIT_ID_IOS = ServiceSettings.AppOpenUnitIOS;
    public string _adUnitId = ServiceSettings.BackfillInterstitialUnit;

    /// <summary>An app-open ad is held (loaded and not yet shown).</summary>
    public bool ad;
    /// <summary>
    /// True from the request until its callback, so a second LoadAd in between does nothing.
    /// </summary>
    public bool _isLoading;
    public bool isShowingAd;
    /// <summary>
    /// The moment time away is counted from; pausing, showing an app-open ad and dismissing one
    /// each restart it.
    /// </summary>
    public DateTime switchAppsTime;
    public bool dropAOA;
    /// <summary>
    /// Set when an app-open ad is dismissed, so the next return from the background does not open
    /// another; that return clears it again.
    /// </summary>
    public bool isSwitchAppByAOA;
    public NetworkInterstitial? interstitialAd;
    public Action? OnInter_Complete;
    public Routine? i_ShowAOA;

    bool subscribed;

    static AppOpenAds? Network => GameSdk.Services?.AppOpen;
    static GameManager? Game => GameManager.Live;
    static AdManager? Gateway => AdManager.Live;
    static bool Removed => Game is { } g && (g.isRemoveAllAds || g.isRemoveAppOpenAds);

    /// <summary>
    /// The flag alone is not enough: the network must also still report the ad as ready, otherwise
    /// LoadAd is free to request a new one.
    /// </summary>
    public bool IsAdAvailable => ad && (Network?.IsAppOpenReady ?? false);

    protected override void Awake()
    {
        base.Awake();
        // An instance the base class did not register stops here and is not kept across scene
        // loads.
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        switchAppsTime = Clock.Now;
    }

    public void Init()
    {
        var network = Network;
        if (network == null) { Debug.LogError("AppOpenAds: no network to start."); return; }
        // A repeated Init initializes the network again but must not attach the handlers twice, or
        // each event would be handled twice.
        if (!subscribed)
        {
            network.OnPresented += OnAdDidPresentFullScreenContent;
            network.OnDismissed += OnAdDidDismissFullScreenContent;
            network.OnFailedToPresent += OnAdFailedToPresentFullScreenContent;
            network.OnPaid += OnAdPaid;
            subscribed = true;
        }
        network.Initialize(() =>
        {
            // The network can answer after this object is destroyed, so each callback checks
            // IsAlive before it loads or stores anything.
            if (!IsAlive) return;
            LoadAd();
            if (Gateway?.isBackFill == true) LoadInterstitialAd();
        });
    }

    protected override void OnDestroy()
    {
        var network = GameSdk.Started?.AppOpen;
        if (!subscribed || network == null) return;
        network.OnPresented -= OnAdDidPresentFullScreenContent;
        network.OnDismissed -= OnAdDidDismissFullScreenContent;
        network.OnFailedToPresent -= OnAdFailedToPresentFullScreenContent;
        network.OnPaid -= OnAdPaid;
        subscribed = false;
    }

    string UnitId => Game?.isIOS == true ? AD_UNIT_ID_IOS : AD_UNIT_ID;

    public void LoadAd()
    {
        var network = Network;
        if (network == null || IsAdAvailable || _isLoading) return;
        _isLoading = true;
        network.LoadAppOpen(UnitId, AdOrientation.Portrait, error =>
        {
            _isLoading = false;
            if (!IsAlive) return;
            if (error != null)
            {
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error.Message));
                // The loading flag was cleared above; otherwise the retry would stop at the guard
                // in LoadAd.
                Invoke(LoadAd, ReloadSeconds);
                return;
            }
            ad = true;
        });
    }

    /// <summary>Shows an app-open ad as soon as one is loaded; replaces a pending request.</summary>
    public void ShowAOA()
    {
        if (Removed) return;
        // Stopping the earlier wait keeps two coroutines from both trying to show the same ad.
        if (i_ShowAOA != null) StopCoroutine(i_ShowAOA);
        i_ShowAOA = StartCoroutine(ShowWhenLoaded());
    }

    IEnumerator ShowWhenLoaded()
    {
        LoadAd();
        dropAOA = false;
        // There is no time limit: failed loads keep retrying, and the wait goes on until an ad is
        // held or DropShowAOA stops it.
        yield return new WaitUntil(() => IsAdAvailable);
        i_ShowAOA = null;
        // The wait may have been long, so ShowAdIfAvailable checks again for removed ads and for
        // another ad on screen.
        if (!dropAOA) ShowAdIfAvailable();
    }

    /// <summary>Cancels a pending <see cref="ShowAOA"/>.</summary>
    public void DropShowAOA()
    {
        if (i_ShowAOA != null) StopCoroutine(i_ShowAOA);
        i_ShowAOA = null;
        dropAOA = true;
    }

    public void ShowAdIfAvailable()
    {
        var network = Network;
        if (network == null || !IsAdAvailable || Removed || isShowingAd || (Gateway?.showingAds ?? false)) return;
        switchAppsTime = Clock.Now;
        network.ShowAppOpen();
    }

    void OnAdDidPresentFullScreenContent()
    {
        isShowingAd = true;
        // An ad is used up once presented; clearing the flag here lets LoadAd fetch the next one
        // after the dismissal.
        ad = false;
    }

    void OnAdDidDismissFullScreenContent()
    {
        isShowingAd = false;
        ad = false;
        isSwitchAppByAOA = true;
        switchAppsTime = Clock.Now;
        LoadAd();
    }

    /// <summary>
    /// Unlike a dismissal, this leaves isSwitchAppByAOA alone, since no ad was seen and the next
    /// return may still show one.
    /// </summary>
    void OnAdFailedToPresentFullScreenContent(AdErrorInfo error)
    {
        isShowingAd = false;
        ad = false;
        LoadAd();
    }

    static void OnAdPaid(AdValue value) =>
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.ValueMicros));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            switchAppsTime = Clock.Now;
            return;
        }
        var plugin = PluginManager.Live;
        // Until the first open is done, a return changes nothing, the gateway's marks included.
        if (plugin == null || !plugin.isFirstOpen_Done) return;
        double away = (Clock.Now - switchAppsTime).TotalSeconds;
        var gateway = Gateway;
        bool showing = gateway?.showingAds ?? false;
        // With AOA_SwitchApps_Seconds at 10, a return after 12 s asks for an ad and one after 9 s
        // does not. A return while the gateway is showing its own ad, or just after an app-open
        // ad, never qualifies.
        if (!showing && plugin.AOA_SwitchApps && away >= plugin.AOA_SwitchApps_Seconds && !isSwitchAppByAOA)
        {
            Debug.Log("AOA_Đủ điều kiện show SwitchApps");
            ShowAOA();
            return;
        }
        // No app-open ad was requested, so the gateway's showing and waiting marks are reset here;
        // left set, showingAds would keep blocking ShowAdIfAvailable.
        if (gateway != null)
        {
            gateway.showingAds = false;
            gateway.isStartWaitting_Inter = false;
            gateway.isStartWaitting_Reward = false;
        }
        isSwitchAppByAOA = false;
    }

    // ---- backfill interstitial ----

    public void LoadInterstitialAd()
    {
        var network = Network;
        if (network == null) return;
        // The held ad is released and forgotten first, so until the new one arrives
        // ShowInter_Backfill finds null and lets its caller continue at once.
        interstitialAd?.Destroy();
        interstitialAd = null;
        network.LoadInterstitial(_adUnitId, (loaded, error) =>
        {
            if (!IsAlive) return;
            if (loaded == null)
            {
                Debug.Log("Backfill interstitial failed to load: " + error);
                LoadInterstitialAd();
                return;
            }
            interstitialAd = loaded;
            loaded.OnOpening += () =>
            {
                // The caller continues when the ad opens, not when it closes; closing only loads
                // the next ad and hides the cover.
                var complete = OnInter_Complete;
                AdManager.HideSmoothAds();
                complete?.Invoke();
            };
            loaded.OnClosed += () =>
            {
                LoadInterstitialAd();
                AdManager.HideSmoothAds();
            };
            // A backfill ad that cannot show must still let the caller go on, or the curtain and the pause stay.
            loaded.OnFailedToShow += error =>
            {
                Debug.LogWarning("Backfill interstitial failed to show: " + error.Message);
                var complete = OnInter_Complete;
                // The callback is cleared before it runs, and showingAds is lowered first, so code
                // it calls can ask for another ad without meeting stale state.
                OnInter_Complete = null;
                if (Gateway is { } gateway) gateway.showingAds = false;
                AdManager.HideSmoothAds();
                complete?.Invoke();
                LoadInterstitialAd();
            };
        });
    }

    /// <summary>Shows the backfill interstitial if one is loaded; the caller continues when it opens, or at once.</summary>
    public void ShowInter_Backfill(Action? onComplete)
    {
        // Stored before Show, because the ad's opening and failure handlers read it from this
        // field.
        OnInter_Complete = onComplete;
        if (interstitialAd == null || !interstitialAd.CanShowAd)
        {
            NothingShown();
            onComplete?.Invoke();
            return;
        }
        try { interstitialAd.Show(); }
        catch (Exception e)
        {
            Debug.LogError("Lỗi Inter: " + e.Message);
            // Show threw, so the mark is lowered and the caller is released here.
            NothingShown();
            onComplete?.Invoke();
        }
    }

    /// <summary>No ad went on screen, so no return from the background will clear the gateway's mark.</summary>
    static void NothingShown()
    {
        if (Gateway is { } gateway) gateway.showingAds = false;
    }
}
