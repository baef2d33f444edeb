using System.Collections;
using Legion.Engine;
using Legion.Sdk.Ads;

namespace Legion.Game.Services;

/// <summary>The mediation events one full-screen format is heard on; kept whole so they can be taken off again.</summary>
public sealed record AdSlotEvents(
    Action<string, AdInfo> Loaded,
    Action<string, AdErrorInfo> LoadFailed,
    Action<string, AdInfo> Displayed,
    Action<string, AdErrorInfo, AdInfo> DisplayFailed,
    Action<string, AdInfo> Clicked,
    Action<string, AdInfo> Hidden,
    Action<string, AdInfo> RevenuePaid);

/// <summary>
/// One full-screen ad format as the ad manager keeps it: its unit, its loading and the retries after failed
/// loads, whether a request is waiting for it, and its hold on the mediation service's events. The interstitial
/// and the rewarded ad are two of these.
/// </summary>
public sealed class AdSlot
{
    readonly MonoBehaviour owner;
    readonly Func<FullScreenAds?> format;
    readonly Func<string> unit;
    /// <summary>The error texts' words: "Inter" or "VideoAds" when asking, "LoadInterstitial" or "LoadRewardedAd" when loading.</summary>
    readonly string askName, loadName;
    FullScreenAds? heard;
    AdSlotEvents? events;

    /// <summary>Failed loads in a row; the next retry waits <see cref="RetryDelay"/> of it.</summary>
    public int retryAttempt;
    /// <summary>A request asked for this format and has not yet seen it shown, clicked or given up.</summary>
    public bool isStartWaitting;

    public AdSlot(MonoBehaviour owner, Func<FullScreenAds?> format, Func<string> unit, string askName, string loadName)
    {
        this.owner = owner;
        this.format = format;
        this.unit = unit;
        this.askName = askName;
        this.loadName = loadName;
    }

    public string Unit => unit();

    /// <summary>Seconds before the next load after <paramref name="attempts"/> failures in a row: 2, 4, 8, 16, 16...</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2f, Math.Clamp(attempts, 0, 4));

    /// <summary>Hears the format's events and loads the first ad.</summary>
    public void Subscribe(AdSlotEvents with)
    {
        var ads = format()!;
        ads.OnLoaded += with.Loaded;
        ads.OnLoadFailed += with.LoadFailed;
        ads.OnDisplayed += with.Displayed;
        ads.OnDisplayFailed += with.DisplayFailed;
        ads.OnClicked += with.Clicked;
        ads.OnHidden += with.Hidden;
        ads.OnRevenuePaid += with.RevenuePaid;
        heard = ads;
        events = with;
        Load();
    }

    public void Unsubscribe()
    {
        if (heard == null || events == null) return;
        heard.OnLoaded -= events.Loaded;
        heard.OnLoadFailed -= events.LoadFailed;
        heard.OnDisplayed -= events.Displayed;
        heard.OnDisplayFailed -= events.DisplayFailed;
        heard.OnClicked -= events.Clicked;
        heard.OnHidden -= events.Hidden;
        heard.OnRevenuePaid -= events.RevenuePaid;
        heard = null;
        events = null;
    }

    public bool IsReady()
    {
        try { return format()?.IsReady(Unit) ?? false; }
        catch (Exception e) { Debug.LogError("Lỗi " + askName + ": " + e.Message); return false; }
    }

    /// <summary>Loads an ad when online and none is ready.</summary>
    public void Load()
    {
        try
        {
            var ads = format();
            if (ads == null || !Application.internetReachability() || ads.IsReady(Unit)) return;
            ads.Load(Unit);
        }
        catch (Exception e) { Debug.LogError("Lỗi " + loadName + ":" + e.Message); }
    }

    /// <summary>A load failed: one more in the row, and the next load after the back-off.</summary>
    public void LoadFailed()
    {
        retryAttempt++;
        owner.StartCoroutine(RetryAfter(RetryDelay(retryAttempt)));
    }

    IEnumerator RetryAfter(float seconds)
    {
        // Real time: a load that fails behind the curtain (time scale 0) still retries.
        yield return new WaitForSecondsRealtime(seconds);
        Load();
    }
}
