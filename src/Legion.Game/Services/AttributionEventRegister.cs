/*
 * Builds the name and text values of each attribution event and passes them to Send, which drops
 * the event when there is no service and logs an exception instead of letting it reach the game.
 * Some methods add a second event with a number in its name, limited to early counts or chosen
 * levels. LogAdRevenue uses a separate service call under the same guards.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Sdk.Attribution;

namespace Legion.Game.Services;

/// <summary>Every attribution event the game sends, with its values; the only sender of such events.</summary>
public static class AttributionEventRegister
{
    /// <summary>
    /// Looked up on each call, so events sent before the services exist are lost, not queued.
    /// </summary>
    static AttributionService? Service => GameSdk.Services?.Attribution;

    /// <summary>
    /// Falls back to 0 when no save is loaded, which then reads like a first session.
    /// </summary>
    static int TotalSession => DataManager.Live?.gameSave?.totalSession ?? 0;

    /// <summary>
    /// The invariant culture keeps the player's language settings from changing how numbers are
    /// written.
    /// </summary>
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Send(string name, Dictionary<string, string>? values = null)
    {
        var service = Service;
        if (service == null) return;
        try { service.SendEvent(name, values ?? new Dictionary<string, string>()); }
        catch (Exception e) { Debug.LogError("Lỗi AttributionEvent " + name + ": " + e.Message); }
    }

    public static void af_Session_Start()
    {
        int total = TotalSession;
        Send("af_session_start", new Dictionary<string, string> { ["session_start"] = Text(total) });
        // The name counts from one: a total of 0 sends session_start_1 and 4 sends
        // session_start_5; from 5 on only the general event goes out.
        if (total <= 4) Send("session_start_" + Text(total + 1));
    }

    public static void af_Level_Achived(int level, int level_retry, float ingame_duration, int session_start)
    {
        Send("af_level_achieved", new Dictionary<string, string>
        {
            ["af_level"] = Text(level),
            ["af_level_retry"] = Text(level_retry),
            ["af_ingame_duration"] = ingame_duration.ToString(CultureInfo.InvariantCulture),
            ["af_session_start"] = Text(session_start),
        });
        int numbered = LevelCompletedNumber(level);
        if (numbered > 0) Send("level_completed_" + Text(numbered));
    }

    /// <summary>The number of the "level_completed_" event a won level sends, or 0 for none.</summary>
    public static int LevelCompletedNumber(int level)
    {
        // Level 2 gives 1 and level 51 gives itself. Between them, each fifth level gives the
        // number before it: 6 gives 5, 11 gives 10, 46 gives 45. Level 7 gives 0, so no numbered
        // event is sent.
        if (level == 2) return 1;
        if (level == 51) return 51;
        if (level >= 6 && level <= 46 && (level - 1) % 5 == 0) return level - 1;
        return 0;
    }

    public static void af_inters_ad_eligible() => Send("af_inters_ad_eligible");

    public static void af_inters_api_called() => Send("af_inters_api_called");

    public static void af_inters_displayed(int amount)
    {
        Send("af_inters_displayed");
        // The fifteenth display still sends inter_ad_displayed_15; the sixteenth sends only the
        // general event. Rewarded ads below follow the same limit.
        if (amount <= 15) Send("inter_ad_displayed_" + Text(amount));
    }

    public static void af_rewarded_ad_eligible() => Send("af_rewarded_ad_eligible");

    public static void af_rewarded_api_called() => Send("af_rewarded_api_called");

    public static void af_rewarded_displayed(int amount)
    {
        Send("af_rewarded_displayed");
        if (amount <= 15) Send("rw_ad_displayed_" + Text(amount));
    }

    public static void af_rewarded_ad_completed() => Send("af_rewarded_ad_completed");

    /// <summary>
    /// The flag is sent as "True" or "False", capitalised as .NET writes booleans.
    /// </summary>
    public static void af_Tutorial_Completion(string tutId, bool isComplete) =>
        Send("af_tutorial_completion", new Dictionary<string, string> { ["af_success"] = isComplete.ToString(), ["af_tutorial_id"] = tutId });

    public static void af_achievement_unlocked(int level, string nameMinigame, bool isWin) =>
        Send("af_level_achieved", new Dictionary<string, string>
        {
            ["af_level"] = Text(level),
            ["content_id"] = nameMinigame,
            ["af_win"] = isWin.ToString(),
        });

    /// <summary>A paid impression to the ad-revenue module: the mediation network as source, in US dollars.</summary>
    public static void LogAdRevenue(string source, double revenue, Dictionary<string, string> values)
    {
        // The amount is passed on unconverted under "USD", so the caller must already have it in
        // dollars.
        var service = Service;
        if (service == null) return;
        try { service.LogAdRevenue(source, "USD", revenue, values); }
        catch (Exception e) { Debug.LogError("Lỗi LogAdRevenue: " + e.Message); }
    }
}
