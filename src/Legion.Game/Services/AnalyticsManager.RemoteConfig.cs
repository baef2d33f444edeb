/*
 * Brings the analytics service up and copies four remote values into PluginManager. Init starts
 * the dependency check and a coroutine that waits on serviceIniting; DependenciesAnswered clears
 * that flag, and the coroutine fetches only if serviceReady was set. FetchEnded then looks for
 * keys up to three times and hands over to RefrectProperties on the first look that finds some.
 * The steps talk to each other through the four public flags declared in the other half of the
 * class, and the task answers are taken over on the main thread.
 */
using System.Collections;
using Legion.Engine;
using Legion.Sdk;
using Legion.Sdk.Analytics;

namespace Legion.Game.Services;

/// <summary>Start of the analytics service and the remote configuration.</summary>
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// These strings are passed to remote.GetValue as they stand, so changing one changes which
    /// remote value is read.
    /// </summary>
    public const string KeyAOA_FirstOpen = "AOA_FirstOpen";
    public const string KeyAOA_SessionStart = "AOA_SessionStart";
    public const string KeyAOA_SwitchApps = "AOA_SwitchApps";
    public const string KeyAOA_SwitchApps_Seconds = "AOA_SwitchApps_Seconds";

    /// <summary>Seconds after the fetch ends at which the activated values are looked at.</summary>
    public const float SecondLook = 0.5f, ThirdLook = 1.5f;

    /// <summary>Readiness check, then the remote configuration (called once by the start-up).</summary>
    public void Init()
    {
        // Raised before the check starts, because FetchWhenReady takes a lowered flag as an
        // answer; left false, the coroutine would go on at once and find serviceReady still unset.
        serviceIniting = true;
        var sdk = GameSdk.Services;
        if (sdk == null)
        {
            serviceIniting = false;
            Debug.LogError("Analytics: no service to start.");
            return;
        }
        try
        {
            sdk.Analytics.CheckAndFixDependenciesAsync().ContinueOnMainThread(sdk.Clock, DependenciesAnswered);
        }
        catch (Exception e)
        {
            // A check that throws at the call brings no answer, so the flag is lowered here;
            // otherwise the coroutine started below would wait forever.
            serviceIniting = false;
            Debug.LogError("Lỗi CheckAndFixDependencies: " + e.Message);
        }
        StartCoroutine(FetchWhenReady());
    }

    void DependenciesAnswered(Task<DependencyStatus> answer)
    {
        // Lowered first, whatever the outcome, to release FetchWhenReady. The coroutine cannot run
        // between this line and the setting of serviceReady, as both are on the main thread.
        serviceIniting = false;
        // Checked before Result is read, since Result throws on a faulted or cancelled task.
        if (answer.IsFaulted || answer.IsCanceled)
        {
            Debug.LogError("Lỗi CheckAndFixDependencies: " + (answer.Exception?.GetBaseException().Message ?? "cancelled"));
            return;
        }
        if (answer.Result == DependencyStatus.Available)
        {
            serviceReady = true;
            Debug.Log("Analytics service is ready");
        }
        else Debug.LogError("Could not resolve all analytics dependencies: " + answer.Result);
    }

    IEnumerator FetchWhenReady()
    {
        yield return new WaitUntil(() => !serviceIniting);
        if (serviceReady) FetchRemoteConfig();
        else Debug.LogError("Analytics service failed to start");
    }

    void FetchRemoteConfig()
    {
        try
        {
            var sdk = GameSdk.Services!;
            var remote = sdk.Analytics.RemoteConfig;
            var clock = sdk.Clock;
            sdk.Analytics.DebugLogging = true;
            // The returned task is discarded: the fetch below starts without waiting for the
            // settings to be applied.
            _ = remote.SetConfigSettingsAsync(remote.ConfigSettings);
            remote.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(clock, t => FetchEnded(t, remote, clock));
        }
        catch (Exception e)
        {
            // A fetch that throws while starting never reaches FetchEnded, so it is marked as
            // ended here.
            is_remote_config_done = true;
            Debug.LogError("Lỗi fetch:" + e.Message);
        }
    }

    void FetchEnded(Task fetch, RemoteConfig remote, IServiceClock clock)
    {
        // Means only that the fetch is over. The values may be read up to 2 s later, and
        // is_remote_config_success tells whether they were.
        is_remote_config_done = true;
        if (fetch.IsCanceled || fetch.IsFaulted)
        {
            Debug.LogError("RemoteConfig fetch failed: " + (fetch.Exception?.GetBaseException().Message ?? "cancelled"));
            is_remote_config_success = false;
            return;
        }
        int count = remote.Keys.Count;
        Debug.Log("Fetch completed successfully! RemoteConfig count0s_" + count);
        // Nothing waits for this task; its continuation only logs a fault. The later looks count
        // the keys again instead.
        remote.ActivateAsync().ContinueOnMainThread(clock, t =>
        {
            if (t.IsFaulted) Debug.LogError("RemoteConfig activate failed: " + t.Exception?.GetBaseException().Message);
        });
        if (count > 0) { RefrectProperties(remote); return; }
        Timer.Schedule(this, SecondLook, () =>
        {
            int second = remote.Keys.Count;
            Debug.Log("RemoteConfig count0.5s_" + second);
            if (second > 0) { RefrectProperties(remote); return; }
            // This delay runs from the second look, not from the end of the fetch: 0.5 + 1.5 = 2 s
            // in total.
            Timer.Schedule(this, ThirdLook, () =>
            {
                int third = remote.Keys.Count;
                Debug.Log("RemoteConfig count2s_" + third);
                if (third > 0) { RefrectProperties(remote); return; }
                Debug.LogWarning("RemoteConfig: no values were activated within 2 s; the defaults stand.");
                is_remote_config_success = false;
            });
        });
    }

    /// <summary>Reads the four keys into the plugin manager; an empty text keeps the default.</summary>
    void RefrectProperties(RemoteConfig remote)
    {
        int count = remote.Keys.Count;
        Debug.Log("StartGetValue  RemoteConfig:" + count);
        if (count == 0)
        {
            Debug.LogError("Lỗi RemoteConfig bị Null");
            return;
        }
        try
        {
            var plugin = PluginManager.Live;
            // Each local starts from the plugin's present value, or from the constant when no
            // plugin is live, so a key that is empty or unreadable leaves that value in place.
            bool firstOpen = plugin?.AOA_FirstOpen ?? PluginManager.DefaultAOA_FirstOpen;
            bool sessionStart = plugin?.AOA_SessionStart ?? PluginManager.DefaultAOA_SessionStart;
            bool switchApps = plugin?.AOA_SwitchApps ?? PluginManager.DefaultAOA_SwitchApps;
            long switchSeconds = plugin?.AOA_SwitchApps_Seconds ?? PluginManager.DefaultAOA_SwitchApps_Seconds;
            ReadBool(remote, KeyAOA_FirstOpen, ref firstOpen);
            ReadBool(remote, KeyAOA_SessionStart, ref sessionStart);
            ReadBool(remote, KeyAOA_SwitchApps, ref switchApps);
            ReadLong(remote, KeyAOA_SwitchApps_Seconds, ref switchSeconds);
            if (plugin != null)
            {
                // Written only after all four reads. An exception other than the FormatException
                // handled in the readers skips these lines and leaves the plugin's four values as
                // they were, with no half-applied set.
                plugin.AOA_FirstOpen = firstOpen;
                plugin.AOA_SessionStart = sessionStart;
                plugin.AOA_SwitchApps = switchApps;
                plugin.AOA_SwitchApps_Seconds = switchSeconds;
            }
            is_remote_config_success = true;
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi RemoteConfig: " + e.Message);
        }
    }

    // One unreadable value costs only that value: it keeps its default and is named in the log.
    static void ReadBool(RemoteConfig remote, string key, ref bool value)
    {
        var v = remote.GetValue(key);
        Debug.Log("RemoteConfig bool: " + key + " = " + v.AsString);
        // With true coming in and an empty text, true stays; the text is never given to AsBool.
        if (v.AsString.Length == 0) return;
        try { value = v.AsBool; }
        catch (FormatException e) { Debug.LogError("Lỗi RemoteConfig: " + key + ": " + e.Message + " The default " + value + " stands."); }
    }

    static void ReadLong(RemoteConfig remote, string key, ref long value)
    {
        var v = remote.GetValue(key);
        Debug.Log("RemoteConfig long: " + key + " = " + v.AsString);
        if (v.AsString.Length == 0) return;
        // If AsLong throws, the assignment does not happen: a value that came in as 30 is still
        // 30, and that is the number the log line shows.
        try { value = v.AsLong; }
        catch (FormatException e) { Debug.LogError("Lỗi RemoteConfig: " + key + ": " + e.Message + " The default " + value + " stands."); }
    }
}
