/*
 * Turns calls from the game into analytics events and user properties. An event method checks its
 * build guard, E or D, builds the parameters and hands them to Log, which finds the service at
 * that moment and keeps its exceptions away from the game. Awake publishes the instance as
 * GameServices.Analytics, so game code can also report currency changes and session starts through
 * IAnalyticsSink. The checkpoint events share one flag in the save, which pairs each start with a
 * later end.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Sdk.Analytics;

namespace Legion.Game.Services;

/// <summary>
/// Every analytics event and user property the game sends, in one place, and the remote configuration.
/// The service answers asynchronously on its clock; each answer is taken over on the main thread a frame later.
/// </summary>
public sealed partial class AnalyticsManager : Singleton<AnalyticsManager>, IAnalyticsSink
{
    /// <summary>
    /// Set once the dependency check answers Available. It gates the remote fetch only; Log does
    /// not look at it.
    /// </summary>
    public bool serviceReady;
    /// <summary>
    /// True from Init until the dependency check has answered or failed; FetchWhenReady waits for
    /// it to fall.
    /// </summary>
    public bool serviceIniting;
    /// <summary>
    /// The fetch has ended, well or badly. It does not say that values were read.
    /// </summary>
    public bool is_remote_config_done;
    /// <summary>
    /// Set true at the end of RefrectProperties; set false when the fetch fails or the third look
    /// still finds no keys.
    /// </summary>
    public bool is_remote_config_success;

    protected override void Awake()
    {
        base.Awake();
        // An instance that base.Awake did not register stops here, so it neither outlives its
        // scene through this call nor replaces the published sink.
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        GameServices.Analytics = this;
    }

    /// <summary>
    /// Looked up anew on each use, so it is null until the services exist and nothing stale is
    /// held.
    /// </summary>
    static AnalyticsService? Service => GameSdk.Services?.Analytics;

    static GameSave? Save => DataManager.Live?.gameSave;

    /// <summary>
    /// Level and video ids are sent as text; the invariant culture keeps that text the same on
    /// every device.
    /// </summary>
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Log(string name, params Parameter[] parameters)
    {
        var service = Service;
        // Without a service the event is dropped, not queued for later.
        if (service == null) return;
        try { service.LogEvent(name, parameters); }
        catch (Exception e) { Debug.LogError("Lỗi LogEvent " + name + ": " + e.Message); }
    }

    /// <summary>Guard "E": not sent in the editor.</summary>
    static bool E => ServiceSettings.isEditor;
    /// <summary>Guard "D": not sent in a development build or in the editor.</summary>
    static bool D => ServiceSettings.isEditor || ServiceSettings.isDevelopmentBuild;

    // ---- ads ----

    public void ADS_RevenuePain(ImpressionData data)
    {
        if (D || data == null) return;
        // Impression runs before Log is entered, outside Log's own try, so it needs this one. Each
        // event has its own block: a failure in the first still lets the second go out with the
        // same parameters.
        try { Log("ad_impression", Impression(data)); }
        catch (Exception e) { Debug.LogError("Lỗi ADS_RevenuePain:" + e); }
        try { Log("ad_impression_qel", Impression(data)); }
        catch (Exception e) { Debug.LogError("Lỗi ad_impression_qel:" + e); }
    }

    /// <summary>
    /// The currency is fixed, so data.Revenue has to be an amount in US dollars for the pair to be
    /// right.
    /// </summary>
    static Parameter[] Impression(ImpressionData data) =>
    [
        new("ad_platform", ServiceSettings.AdPlatform),
        new("ad_source", data.NetworkName),
        new("ad_unit_name", data.AdUnitIdentifier),
        new("currency", "USD"),
        new("value", data.Revenue),
        new("placement", data.Placement),
        new("country_code", data.CountryCode),
        new("ad_format", data.AdFormat),
    ];

    /// <summary>
    /// The four reward events use guard E, so a development build outside the editor does send
    /// them, unlike the interstitial events below.
    /// </summary>
    public void Ads_Reward_Click(string scene, string button_name) { if (!E) Log("ads_reward_click", new("scene", scene), new("button_name", button_name)); }
    public void Ads_Reward_Show(string scene, string button_name) { if (!E) Log("ads_reward_show", new("scene", scene), new("button_name", button_name)); }
    public void Ads_Reward_Fail(string scene, string button_name, string error) { if (!E) Log("ads_reward_fail", new("scene", scene), new("button_name", button_name), new("error", error)); }
    public void Ads_Reward_Complete(string scene, string button_name) { if (!E) Log("ads_reward_complete", new("scene", scene), new("button_name", button_name)); }

    /// <summary>
    /// From here to ads_mrecs_fail the guard is D, which keeps these events out of development
    /// builds as well.
    /// </summary>
    public void ads_inter_click() { if (!D) Log("ads_inter_click"); }
    public void ads_inter_load() { if (!D) Log("ads_inter_load"); }
    public void ads_inter_load_fail(string errormsg) { if (!D) Log("ads_inter_load_fail", new Parameter("errormsg", errormsg)); }
    public void ads_inter_start_show() { if (!D) Log("ads_inter_start_show"); }
    public void ads_inter_displayed() { if (!D) Log("ads_inter_displayed"); }
    public void ads_inter_fail(string errormsg) { if (!D) Log("ads_inter_fail", new Parameter("errormsg", errormsg)); }
    public void ads_inter_challenge_displayed() { if (!D) Log("ads_inter_challenge_displayed"); }
    public void ads_inter_morefun_displayed() { if (!D) Log("ads_inter_morefun_displayed"); }
    public void ads_mrecs_click() { if (!D) Log("ads_mrecs_click"); }
    public void ads_mrecs_show() { if (!D) Log("ads_mrecs_show"); }
    public void ads_mrecs_fail(string errormsg) { if (!D) Log("ads_mrecs_fail", new Parameter("errormsg", errormsg)); }

    // ---- levels ----

    public void Level_Start(int level_id, int level_retry)
    {
        // Level events use guard E, so development builds report them too.
        if (!E) Log("level_start", new("level_id", Text(level_id)), new("level_retry", Text(level_retry)));
    }

    public void Level_End(int level_id, int level_retry, float ingame_duration, string result)
    {
        if (!E) Log("level_end", new("level_id", Text(level_id)), new("level_retry", Text(level_retry)), new("ingame_duration", Duration(ingame_duration)), new("result", result));
    }

    public void Level_Win(int level_id, int level_retry, float ingame_duration)
    {
        if (!E) Log("level_win", new("level_id", Text(level_id)), new("level_retry", Text(level_retry)), new("ingame_duration", Duration(ingame_duration)));
    }

    public void Level_Fail(int level_id, int level_retry, float ingame_duration)
    {
        if (!E) Log("level_fail", new("level_id", Text(level_id)), new("level_retry", Text(level_retry)), new("ingame_duration", Duration(ingame_duration)));
    }

    /// <summary>
    /// The invariant culture fixes the decimal point: 12.5 is sent as "12.5", never as "12,5".
    /// </summary>
    static string Duration(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    public void Check_Point_Start(int level)
    {
        var save = Save;
        // The flag lets one start through until the next end. With it set, level 5 sends
        // checkpoint_start_5 and clears it; a retry of level 5 then sends nothing until
        // Check_Point_End sets it again. Levels above 60 send nothing and leave the flag alone. As
        // the level is part of the event name, the limit also bounds the number of names.
        if (E || level > 60 || save == null || !save.triggerCheckPoint) return;
        Log("checkpoint_start_" + Text(level), new Parameter("level", Text(level)));
        save.triggerCheckPoint = false;
    }

    public void Check_Point_End(int level)
    {
        // The flag is not checked here, so an end is sent on each call up to level 60, even
        // without a start before it.
        if (E || level > 60) return;
        Log("checkpoint_end_" + Text(level), new Parameter("level", Text(level)));
        // Allows the next checkpoint start; with no save loaded the event has still gone out and
        // only this step is skipped.
        if (Save is { } save) save.triggerCheckPoint = true;
    }

    // ---- sessions, currency, side features ----

    public void session_start()
    {
        if (D) return;
        // A missing save counts as 0. A total of 0 sends both events, 1 to 4 send only
        // session_start_detail, and 5 or more send nothing.
        int total = Save?.totalSession ?? 0;
        if (total == 0) Log("first_open_detail");
        if (total <= 4) Log("session_start_detail", new Parameter("session_start", (long)total));
    }

    public void earn_virtual_currency(string name, int amount, string source)
    {
        // The sign is dropped, so -50 is reported as 50; the event name alone tells earning from
        // spending.
        if (!D) Log("earn_virtual_currency", new("virtual_currency_name", name), new("value", (long)Math.Abs(amount)), new("source", source));
    }

    public void spend_virtual_currency(string name, int amount, string item_name)
    {
        if (!D) Log("spend_virtual_currency", new("virtual_currency_name", name), new("value", (long)Math.Abs(amount)), new("item_name", item_name));
    }

    public void video_click(int numberVideo) { if (!D) Log("video_click", new Parameter("video_id", Text(numberVideo))); }

    public void level_rise(int level_pass, bool ads_watch_value)
    {
        // The bool goes out as "1" or "0", while lvl_challenge_play below passes on whatever text
        // its caller chose.
        if (!D) Log("level_rise", new("level_pass", Text(level_pass)), new("ads_watch_value", ads_watch_value ? "1" : "0"));
    }

    public void button_more_fun_click() { if (!D) Log("button_more_fun_click"); }

    public void lvl_challenge_play(string game_name, string ads_watch_value)
    {
        if (!D) Log("lvl_challenge_play", new("game_name", game_name), new("ads_watch_value", ads_watch_value));
    }

    // ---- user properties ----

    public void StartGame_UserProperty()
    {
        if (D) return;
        try
        {
            var save = Save;
            if (save == null) return;
            OnSetProperty("days_played", save.daysPlayed);
            // This property carries the save's amountRewardWatched under another name; keep that
            // in mind when reading reports.
            OnSetProperty("paying_type", save.amountRewardWatched);
            OnSetProperty("level_played", save.allLevelWin);
            OnSetProperty("session_start", save.totalSession);
            // Written only while daysPlayed is 0, so later days do not overwrite the figure of the
            // first day.
            if (save.daysPlayed == 0) OnSetProperty("level_played_1stday", save.allLevelWin);
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi StartGame_UserProperty:" + e);
        }
    }

    public void OnSetProperty(string key, object value)
    {
        // No build guard is applied here; StartGame_UserProperty checks D itself, and any other
        // caller has to do the same. Numbers are turned into culture-independent text, and a null
        // value becomes an empty text.
        try { Service?.SetUserProperty(key, Convert.ToString(value, CultureInfo.InvariantCulture)); }
        catch (Exception) { Debug.LogError("Lỗi OnSetProperty: " + key); }
    }

    // ---- the game's hooks ----

    void IAnalyticsSink.CurrencyChanged(string eventName, string currencyName, int amount, string nameEvent)
    {
        // Only this exact name counts as spending; any other eventName is reported as earning.
        // nameEvent becomes item_name when spending and source when earning.
        if (eventName == "spend_virtual_currency") spend_virtual_currency(currencyName, amount, nameEvent);
        else earn_virtual_currency(currencyName, amount, nameEvent);
    }

    void IAnalyticsSink.SessionStart()
    {
        // Guard D sits inside session_start and stops only the analytics events; the attribution
        // call after it is made in either case.
        session_start();
        AttributionEventRegister.af_Session_Start();
    }
}
