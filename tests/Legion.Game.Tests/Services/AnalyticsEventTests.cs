
/*
 * Checks the exact lines that AnalyticsManager and AttributionEventRegister write to their event
 * files. The analytics theory joins two tables by key: Calls holds what to invoke, and Events
 * holds the build flag and the lines that must come out. The attribution tests skip the tables and
 * call the static register directly. Each test starts its own services first, because the lines
 * are read back from the file those services write. Comparisons keep order, so a missing, extra or
 * moved event fails a test.
 */
namespace Legion.Game.Tests.Services;

public class AnalyticsEventTests : ServicesTestBase
{
    /// <summary>
    /// The key links an entry to its rows in Events; a row whose key is missing here throws on
    /// lookup. An entry may make several calls, and their lines are expected in call order. The
    /// "checkpoints" entry repeats the start of level 3 and then tries level 61: the repeat adds no
    /// second line, and 61 sends neither a start nor an end.
    /// </summary>
    static readonly Dictionary<string, Action<AnalyticsManager>> Calls = new()
    {
        ["reward_click"] = a => a.Ads_Reward_Click("PopupEndLevel", "MultiGold"),
        ["reward_show"] = a => a.Ads_Reward_Show("Btn_BuyMelee", "BuyMelee"),
        ["reward_fail"] = a => a.Ads_Reward_Fail("PopupLuckySpin", "SpinAds", "Display Fail: x"),
        ["reward_complete"] = a => a.Ads_Reward_Complete("Offline_Earning", "Btn_GetIt"),
        ["inter_load_fail"] = a => a.ads_inter_load_fail("Load Fail: No fill"),
        ["inter_fail"] = a => a.ads_inter_fail("Display Fail: gone"),
        ["inter_plain"] = a => { a.ads_inter_click(); a.ads_inter_load(); a.ads_inter_start_show(); a.ads_inter_displayed(); a.ads_inter_challenge_displayed(); a.ads_inter_morefun_displayed(); },
        ["mrecs"] = a => { a.ads_mrecs_click(); a.ads_mrecs_show(); a.ads_mrecs_fail("boom"); },
        ["level"] = a => { a.Level_Start(7, 0); a.Level_End(7, 1, 31.5f, "win"); a.Level_Win(7, 1, 31.5f); a.Level_Fail(7, 1, 12f); },
        ["currency"] = a => { a.earn_virtual_currency("Gold", 250, "ExtraCoin"); a.spend_virtual_currency("Gold", -405, "BuyMelee"); },
        ["side"] = a => { a.video_click(2); a.level_rise(3, true); a.level_rise(4, false); a.button_more_fun_click(); a.lvl_challenge_play("merge", "0"); },
        ["revenue"] = a => a.ADS_RevenuePain(new ImpressionData { CountryCode = "ZZ", NetworkName = "HouseAds", AdUnitIdentifier = "u1", Placement = "p", Revenue = 0.025, AdFormat = "video_reward" }),
        ["checkpoints"] = a => { a.Check_Point_Start(3); a.Check_Point_Start(3); a.Check_Point_End(3); a.Check_Point_Start(4); a.Check_Point_Start(61); a.Check_Point_End(61); },
        ["session"] = a => a.session_start(),
        ["properties"] = a => a.StartGame_UserProperty(),
    };

    /// <summary>
    /// Each row is a key in Calls, the development-build flag and the full expected output. A "#"
    /// marks a value stored as a JSON number, so level_id=7 is a string while value=#250 is a
    /// number; changing a parameter's type breaks its row even if the digits stay the same. Some
    /// values change on the way: spending -405 is reported as #405, and the bool given to
    /// level_rise becomes 1 or 0. One revenue report produces two events with the same parameters.
    /// </summary>
    public static TheoryData<string, bool, string[]> Events => new()
    {
        { "reward_click", false, ["ads_reward_click(scene=PopupEndLevel, button_name=MultiGold)"] },
        { "reward_show", false, ["ads_reward_show(scene=Btn_BuyMelee, button_name=BuyMelee)"] },
        { "reward_fail", false, ["ads_reward_fail(scene=PopupLuckySpin, button_name=SpinAds, error=Display Fail: x)"] },
        { "reward_complete", false, ["ads_reward_complete(scene=Offline_Earning, button_name=Btn_GetIt)"] },
        { "inter_load_fail", false, ["ads_inter_load_fail(errormsg=Load Fail: No fill)"] },
        { "inter_fail", false, ["ads_inter_fail(errormsg=Display Fail: gone)"] },
        { "inter_plain", false, ["ads_inter_click()", "ads_inter_load()", "ads_inter_start_show()", "ads_inter_displayed()", "ads_inter_challenge_displayed()", "ads_inter_morefun_displayed()"] },
        { "mrecs", false, ["ads_mrecs_click()", "ads_mrecs_show()", "ads_mrecs_fail(errormsg=boom)"] },
        { "level", false, [
            "level_start(level_id=7, level_retry=0)",
            "level_end(level_id=7, level_retry=1, ingame_duration=31.5, result=win)",
            "level_win(level_id=7, level_retry=1, ingame_duration=31.5)",
            "level_fail(level_id=7, level_retry=1, ingame_duration=12)"] },
        { "currency", false, [
            "earn_virtual_currency(virtual_currency_name=Gold, value=#250, source=ExtraCoin)",
            "spend_virtual_currency(virtual_currency_name=Gold, value=#405, item_name=BuyMelee)"] },
        { "side", false, ["video_click(video_id=2)", "level_rise(level_pass=3, ads_watch_value=1)", "level_rise(level_pass=4, ads_watch_value=0)", "button_more_fun_click()", "lvl_challenge_play(game_name=merge, ads_watch_value=0)"] },
        { "revenue", false, [
            "ad_impression(ad_platform=housemediation, ad_source=HouseAds, ad_unit_name=u1, currency=USD, value=#0.025, placement=p, country_code=ZZ, ad_format=video_reward)",
            "ad_impression_qel(ad_platform=housemediation, ad_source=HouseAds, ad_unit_name=u1, currency=USD, value=#0.025, placement=p, country_code=ZZ, ad_format=video_reward)"] },
        { "checkpoints", false, ["checkpoint_start_3(level=3)", "checkpoint_end_3(level=3)", "checkpoint_start_4(level=4)"] },
        { "session", false, ["first_open_detail()", "session_start_detail(session_start=#0)"] },
        { "properties", false, ["@days_played=1", "@paying_type=0", "@level_played=1", "@session_start=0"] },
        // A development build keeps only the level and rewarded-ad events.
        { "inter_plain", true, [] },
        { "revenue", true, [] },
        { "currency", true, [] },
        { "session", true, [] },
        { "properties", true, [] },
        { "reward_click", true, ["ads_reward_click(scene=PopupEndLevel, button_name=MultiGold)"] },
        { "level", true, [
            "level_start(level_id=7, level_retry=0)",
            "level_end(level_id=7, level_retry=1, ingame_duration=31.5, result=win)",
            "level_win(level_id=7, level_retry=1, ingame_duration=31.5)",
            "level_fail(level_id=7, level_retry=1, ingame_duration=12)"] },
    };

    /// <summary>
    /// Runs one entry of Calls against a fresh event file and compares everything in it, so an
    /// empty expected array means that nothing at all may be written.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Analytics_events_carry_their_names_and_parameters(string call, bool developmentBuild, string[] expected)
    {
        StartSdk();
        Data = Launch();
        var analytics = Make<AnalyticsManager>("AnalyticsManager");
        // The flag has to be set before the call, since it decides which events are kept. It is
        // static; the base class puts it back to false when the test ends.
        ServiceSettings.isDevelopmentBuild = developmentBuild;
        Calls[call](analytics);
        Assert.Equal(expected, AnalyticsLines());
    }

    /// <summary>
    /// The numbered event is one ahead of the stored count: totalSession 0 gives session_start_1
    /// and 4 gives session_start_5. From 5 on only the plain event is left, so the rows sit on both
    /// sides of that limit.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "af_session_start(session_start=0)", "session_start_1()" })]
    [InlineData(4, new[] { "af_session_start(session_start=4)", "session_start_5()" })]
    [InlineData(5, new[] { "af_session_start(session_start=5)" })]
    public void Attribution_session_start_numbers_the_first_five_sessions(int totalSession, string[] expected)
    {
        StartSdk();
        Data = Launch();
        // The count is read from the save record, so it must be in place before the event is sent.
        Data.gameSave!.totalSession = totalSession;
        AttributionEventRegister.af_Session_Start();
        // Lines named exactly "session" share this file and are dropped. The bracket in the prefix
        // matters: without it, session_start_1() would be dropped too.
        Assert.Equal(expected, AttributionLines().Where(l => !l.StartsWith("session(", StringComparison.Ordinal)));
    }

    /// <summary>
    /// For levels 2, 6, 26 and 46 the event carries the level minus one, but level 51 is sent as
    /// level_completed_51. Levels 7, 56 and 61 send no numbered event, which pins the list on both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(2, "level_completed_1")]
    [InlineData(6, "level_completed_5")]
    [InlineData(26, "level_completed_25")]
    [InlineData(46, "level_completed_45")]
    [InlineData(51, "level_completed_51")]
    [InlineData(7, null)]
    [InlineData(56, null)]
    [InlineData(61, null)]
    public void A_won_level_sends_its_checkpoint_event_only_at_the_listed_levels(int level, string? numbered)
    {
        StartSdk();
        AttributionEventRegister.af_Level_Achived(level, 1, 40f, 3);
        var lines = AttributionLines();
        // The general event comes first at every tested level, whether or not a numbered one
        // follows.
        Assert.Equal($"af_level_achieved(af_level={level}, af_level_retry=1, af_ingame_duration=40, af_session_start=3)", lines[0]);
        // Skipping the general event leaves either one numbered line or nothing, so a second
        // numbered event would also fail.
        Assert.Equal(numbered == null ? [] : [numbered + "()"], lines.Skip(1));
    }

    /// <summary>
    /// Fifteen is the last count with a numbered event; 16 still sends the plain one. Interstitials
    /// and rewarded ads follow the same limit under different names.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    public void Displayed_counts_are_numbered_up_to_fifteen(int amount, bool numbered)
    {
        StartSdk();
        AttributionEventRegister.af_inters_displayed(amount);
        AttributionEventRegister.af_rewarded_displayed(amount);
        string[] expected = numbered
            ? ["af_inters_displayed()", $"inter_ad_displayed_{amount}()", "af_rewarded_displayed()", $"rw_ad_displayed_{amount}()"]
            : ["af_inters_displayed()", "af_rewarded_displayed()"];
        Assert.Equal(expected, AttributionLines());
    }
}
