using System.Collections;
using Legion.Engine;

namespace Legion.Game.Services;

/// <summary>
/// Brings up the outside services in a fixed order, asks for consent where it applies, waits a bounded time
/// for the remote configuration and for an app-open ad, and then tells the boot it may go on.
/// </summary>
public sealed class PluginManager : Singleton<PluginManager>, IServiceStartup
{
    public const bool DefaultAOA_FirstOpen = false;
    public const bool DefaultAOA_SessionStart = true;
    public const bool DefaultAOA_SwitchApps = true;
    public const long DefaultAOA_SwitchApps_Seconds = 15;

    /// <summary>Seconds the remote configuration, the region lookup and an app-open ad are each waited for.</summary>
    public const float WaitSeconds = 3f;

    /// <summary>Run the consent flow (a build setting).</summary>
    public bool isCDPR_CCPA = ServiceSettings.isCDPR_CCPA;
    public bool AOA_FirstOpen = DefaultAOA_FirstOpen;
    public bool AOA_SessionStart = DefaultAOA_SessionStart;
    public bool AOA_SwitchApps = DefaultAOA_SwitchApps;
    public long AOA_SwitchApps_Seconds = DefaultAOA_SwitchApps_Seconds;
    public bool isNoWait_RemoteConfig;
    public bool isSkipAOA;

    public bool isFirstOpen_Done { get; set; }

    bool initStarted, firstOpenStarted;

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        EnsureServices();
    }

    /// <summary>The service wrappers live on objects of their own, kept for the whole run.</summary>
    static void EnsureServices()
    {
        if (!AnalyticsManager.HasInstance) new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        if (!AppOpenAdsManager.HasInstance) new GameObject("AppOpenAdsManager").AddComponent<AppOpenAdsManager>();
        if (!AdManager.HasInstance) new GameObject("AdManager").AddComponent<AdManager>();
    }

    public void InitAll()
    {
        if (initStarted) return;
        initStarted = true;
        Debug.Log("PluginManager_InitAll");
        CDPR_CCPA.ApplyStoredAnswer(GameSdk.Services);
        StartCoroutine(InitAllRoutine());
    }

    IEnumerator InitAllRoutine()
    {
        // One service per frame, each at the end of its frame, so no frame carries every start-up.
        yield return WaitForEndOfFrame.Instance;
        Step(() => AnalyticsManager.ins!.Init());
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        Step(() => AppOpenAdsManager.ins!.Init());
        if (isCDPR_CCPA)
        {
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            Step(() => CDPR_CCPA.Ensure().Init());
        }
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        Step(() =>
        {
            AdManager.ins!.Init();
            GameSdk.Services?.Attribution.StartAdRevenue();
        });
    }

    static void Step(Action start)
    {
        // A wrapper that throws must not stop the services after it.
        try { start(); }
        catch (Exception e) { Debug.LogException(e, "PluginManager_InitAll"); }
    }

    public void FirstOpen()
    {
        if (firstOpenStarted) return;
        firstOpenStarted = true;
        Debug.Log("PluginManager_FirstOpen");
        StartCoroutine(FirstOpenRoutine());
    }

    IEnumerator FirstOpenRoutine()
    {
        Timer.Schedule(this, WaitSeconds, () => isNoWait_RemoteConfig = true);
        if (isCDPR_CCPA)
        {
            var consent = CDPR_CCPA.Ensure();
            consent.ShowPopup();
            yield return new WaitUntil(() => consent.isComplete);
        }

        yield return new WaitUntil(() => isNoWait_RemoteConfig || AnalyticsManager.Live is { is_remote_config_success: true });

        int totalSession = DataManager.Live?.gameSave?.totalSession ?? 0;
        if ((AOA_FirstOpen && totalSession == 0) || (AOA_SessionStart && totalSession > 0))
        {
            Debug.Log("AOA_RemoteConfig TurnOn");
            Timer.Schedule(this, WaitSeconds, () => isSkipAOA = true);
            var aoa = AppOpenAdsManager.Live;
            yield return new WaitUntil(() => isSkipAOA || (aoa != null && aoa.IsAdAvailable));
            if (aoa != null && aoa.IsAdAvailable)
            {
                Debug.Log("AOA_Goi ham show AOA");
                aoa.ShowAOA();
            }
        }

        AnalyticsManager.Live?.StartGame_UserProperty();
        isFirstOpen_Done = true;
    }
}
