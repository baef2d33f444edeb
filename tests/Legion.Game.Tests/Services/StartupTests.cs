/*
 * Boots the whole game in a headless host and checks what reaches the event files, the log and the
 * stored preferences, covering first start, remote config, consent and the location lookup. Boot
 * replaces the host but keeps the data folder, so calling it twice acts as a later start of the
 * same install. Tests that boot the game do not set the Sdk field and read the event files by
 * name; the others start the services themselves and build only the objects they need.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Services;

public class StartupTests : ServicesTestBase
{
    /// <summary>
    /// The old host goes first, then the preferences are opened again from the data folder. Only
    /// what was saved there carries over to the new start.
    /// </summary>
    void Boot()
    {
        Host.Dispose();
        PlayerPrefs.Store = new PreferenceStore(DataDir);
        Host = new HeadlessHost(seed: 1);
        Host.Start(new LegionGame());
    }

    bool InMain => Legion.Engine.Scenes.ActiveSceneName == "Main";

    /// <summary>
    /// World rectangles count y from the bottom and taps count it from the top, hence the flip: on
    /// a screen 1000 high, a centre at y 200 is tapped at 800.
    /// </summary>
    void Tap(Component c)
    {
        var r = c.Rt().GetWorldRect();
        Host.Tap(r.center.X, Host.World.ScreenHeight - r.center.Y);
    }

    public override void Dispose()
    {
        // The consent switch is static, and the base class does not reset it, so it would leak
        // into later tests.
        ServiceSettings.isCDPR_CCPA = false;
        base.Dispose();
    }

    [Fact]
    public void A_first_start_writes_the_user_properties_then_the_session_events()
    {
        Boot();
        Assert.True(Host.RunUntil(() => InMain, 60 * 12));
        var plugin = PluginManager.ins!;
        Assert.True(plugin.isFirstOpen_Done);

        var lines = Lines("analytics.ndjson");
        // The filter keeps user properties and session or first-open events but not their
        // neighbours. The properties must come before the events.
        Assert.Equal(["@days_played=1", "@paying_type=0", "@level_played=1", "@session_start=0", "first_open_detail()", "session_start_detail(session_start=#0)"],
            lines.Where(l => l.StartsWith('@') || l.Contains("session") || l.StartsWith("first_open", StringComparison.Ordinal)));
        Assert.Contains("af_session_start(session_start=0)", Lines("attribution.ndjson"));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(Log.Lines, l => l.Message == "PluginManager_InitAll");
        Assert.Contains(Log.Lines, l => l.Message == "PluginManager_FirstOpen");
    }

    /// <summary>The log of a fresh first start up to a second into Main, with frames of the given lengths.</summary>
    List<string> BootLog(Func<int, float> frameSeconds)
    {
        // The host is shut down before its folder is deleted. Boot disposes it again, so Dispose
        // has to accept a second call.
        Host.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        Directory.CreateDirectory(DataDir);
        Log.Clear();
        Boot();
        // Until Main is reached this stays at the largest double, where adding 1 changes nothing,
        // so the time test in the loop holds. Afterwards the loop runs one more second; 1200
        // frames is the hard limit.
        double inMainAt = double.MaxValue;
        for (int frame = 0; frame < 60 * 20 && Host.World.Time.realtimeSinceStartup < inMainAt + 1; frame++)
        {
            Host.RunFrame(frameSeconds(frame));
            if (InMain && inMainAt == double.MaxValue) inMainAt = Host.World.Time.realtimeSinceStartup;
        }
        Assert.True(InMain);
        // The attribution device id is new with every install.
        return Log.Lines.Select(l => System.Text.RegularExpressions.Regex.Replace(l.Message, "for user '[^']*'", "for user ?")).ToList();
    }

    [Fact]
    public void A_seeded_headless_start_logs_exactly_what_a_start_at_the_window_pace_logs()
    {
        var headless = BootLog(_ => 1f / 60f);
        // A window's frames are uneven; its clock is real time, not a fixed step.
        var window = BootLog(frame => (frame % 3) switch { 0 => 0.009f, 1 => 0.024f, _ => 0.0171f });

        Assert.Contains("Analytics service is ready", headless);
        Assert.Contains(headless, l => l.StartsWith("Fetch completed successfully!", StringComparison.Ordinal));
        // IndexOf gives -1 for a missing line; the check above rules that out for the left side,
        // and on the right it would fail the comparison.
        Assert.True(headless.IndexOf("Analytics service is ready") < headless.IndexOf("PluginManager_FirstOpen"));
        Assert.Equal(headless, window);
    }

    /// <summary>
    /// Opens the file by its name in the data folder, which works without a reference to the
    /// running services.
    /// </summary>
    List<string> Lines(string file) => Lines(new Legion.Sdk.JsonLinesFile(Path.Combine(DataDir, file)));

    /// <summary>
    /// With the other delays at 0, the activation delay alone decides: 1.0 seconds is in time and
    /// gives 30, while 2.6 is too late and leaves 15.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 30L)]
    [InlineData(2.6f, 15L)]
    public void A_remote_value_arriving_within_two_seconds_of_the_fetch_is_applied(float activateDelay, long expected)
    {
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), """{ "AOA_SwitchApps_Seconds": 30, "AOA_SwitchApps": "" }""");
        StartSdk(c =>
        {
            c.AnalyticsReadyDelaySeconds = 0;
            c.RemoteFetchDelaySeconds = 0;
            c.RemoteActivateDelaySeconds = activateDelay;
        });
        Data = Launch();
        var plugin = Make<PluginManager>("PluginManager");
        var analytics = AnalyticsManager.ins!;
        analytics.Init();
        // The service answers on the host's clock: headless seconds count as the window's do.
        Assert.True(Host.RunUntil(() => analytics.is_remote_config_done, 60 * 2));
        // Runs past the 2.6-second activation, to prove that a late value is not applied
        // afterwards.
        Host.RunSeconds(3f);

        Assert.Equal(expected, plugin.AOA_SwitchApps_Seconds);
        Assert.True(plugin.AOA_SwitchApps);
        Assert.Equal(expected == 30, analytics.is_remote_config_success);
        Assert.Contains(Log.Lines, l => l.Message.StartsWith("RemoteConfig count2s_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each value is read on its own. The second row puts the bad value first, so stopping at the
    /// first error would lose the rest. The strings "false" and "no" both read as false, and a JSON
    /// true is accepted as well. The unreadable key must be named in an error line.
    /// </summary>
    [Theory]
    [InlineData("""{ "AOA_SwitchApps_Seconds": 30, "AOA_FirstOpen": "abc", "AOA_SessionStart": "false", "AOA_SwitchApps": "no" }""", "AOA_FirstOpen")]
    [InlineData("""{ "AOA_SwitchApps_Seconds": "soon", "AOA_FirstOpen": true, "AOA_SessionStart": "false", "AOA_SwitchApps": "no" }""", "AOA_SwitchApps_Seconds")]
    public void One_unreadable_remote_value_keeps_its_default_and_the_others_apply(string json, string bad)
    {
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), json);
        StartSdk(c => { c.AnalyticsReadyDelaySeconds = 0; c.RemoteFetchDelaySeconds = 0; c.RemoteActivateDelaySeconds = 0; });
        Data = Launch();
        var plugin = Make<PluginManager>("PluginManager");
        var analytics = AnalyticsManager.ins!;
        analytics.Init();
        Assert.True(Host.RunUntil(() => analytics.is_remote_config_success, 60 * 3));

        Assert.Equal(bad == "AOA_SwitchApps_Seconds" ? PluginManager.DefaultAOA_SwitchApps_Seconds : 30, plugin.AOA_SwitchApps_Seconds);
        Assert.Equal(bad != "AOA_FirstOpen", plugin.AOA_FirstOpen);
        Assert.False(plugin.AOA_SessionStart);
        Assert.False(plugin.AOA_SwitchApps);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(bad, StringComparison.Ordinal));
    }

    [Fact]
    public void With_consent_switched_on_the_boot_waits_for_the_answer_and_a_later_start_reloads_it()
    {
        ServiceSettings.isCDPR_CCPA = true;
        Boot();
        // Far longer than a normal boot, to show that only the missing answer holds it back.
        Host.RunSeconds(40f);
        Assert.False(InMain);
        var popup = CDPR_CCPA.ins!;
        Assert.True(popup.GDPR!.activeInHierarchy);
        Assert.False(popup.CCPA!.activeInHierarchy);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(CDPR_CCPA.KeyIsCalifornia, -1));
        Assert.False(PlayerPrefs.HasKey(CDPR_CCPA.KeyConsent));

        Tap(popup.GDPR.transform.Find("Content/Card/Btn_Agree")!);
        Assert.True(popup.isComplete && popup.isAgree);
        Assert.Equal(1, PlayerPrefs.GetInt(CDPR_CCPA.KeyConsent, -1));
        Assert.True(Host.RunUntil(() => InMain, 60 * 6));

        // No tap follows this time; the stored answer alone must let the boot reach Main.
        Boot();
        Assert.True(Host.RunUntil(() => InMain, 60 * 12));
        Assert.Contains(Log.Lines, l => l.Message == "PluginManager_FirstOpen");
    }

    [Fact]
    public void After_no_thanks_analytics_and_attribution_record_nothing()
    {
        ServiceSettings.isCDPR_CCPA = true;
        Boot();
        Host.RunSeconds(8f);
        var popup = CDPR_CCPA.ins!;
        Tap(popup.GDPR!.transform.Find("Content/Card/BtnNoThanks")!);
        Assert.True(popup.isComplete);
        Assert.False(popup.isAgree);
        Assert.Equal(0, PlayerPrefs.GetInt(CDPR_CCPA.KeyConsent, -1));
        // Lines may have been written before the refusal, so the counts are taken right after it
        // and must stay the same from there.
        int analytics = Lines("analytics.ndjson").Count, attribution = Lines("attribution.ndjson").Count;

        Assert.True(Host.RunUntil(() => InMain, 60 * 6));
        Host.RunSeconds(1f);
        Assert.Equal(analytics, Lines("analytics.ndjson").Count);
        Assert.Equal(attribution, Lines("attribution.ndjson").Count);
    }

    /// <summary>
    /// Here the files must stay empty from the start, since the refusal is known before the boot.
    /// It holds even when the consent flow is switched off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_no_thanks_holds_from_the_first_moment_of_a_later_start(bool consentFlow)
    {
        PlayerPrefs.SetInt(CDPR_CCPA.KeyConsent, 0);
        // Boot opens a new store from the folder, so an unsaved value would be lost.
        PlayerPrefs.Save();
        ServiceSettings.isCDPR_CCPA = consentFlow;
        Boot();
        Assert.True(Host.RunUntil(() => InMain, 60 * 12));
        Host.RunSeconds(2f);
        Assert.Empty(Lines("analytics.ndjson"));
        Assert.Empty(Lines("attribution.ndjson"));
    }

    /// <summary>
    /// The Baja California row guards against matching on the region's name, and the New York row
    /// against matching on the country alone. A failed lookup without a country counts as not
    /// California.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"success","countryCode":"US","region":"CA","regionName":"California"}""", true)]
    [InlineData("""{"status":"success","countryCode":"MX","region":"BCN","regionName":"Baja California"}""", false)]
    [InlineData("""{"status":"success","countryCode":"US","region":"NY","regionName":"New York","lat":40.7}""", false)]
    [InlineData("""{"status":"fail"}""", false)]
    public void California_is_the_US_state_only(string json, bool california) =>
        Assert.Equal(california, Country.FromJson(json).IsCalifornia);

    [Theory]
    [InlineData("")]
    [InlineData("http://geo.example.com/json")]
    public void Without_an_https_address_the_lookup_sends_nothing_and_answers_not_California(string url)
    {
        StartSdk(c => c.GeolocationUrl = url);
        var popup = CDPR_CCPATemplate.Build();
        popup.Init();
        popup.ShowPopup();
        Host.RunSeconds(0.5f);
        // The request is never sent, yet the lookup still finishes: the answer is stored as 0 and
        // the GDPR panel opens.
        Assert.Equal(0, Sdk.Geolocation.RequestsSent);
        Assert.False(popup.isCalifornia);
        Assert.True(popup.GDPR!.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(CDPR_CCPA.KeyIsCalifornia, -1));
    }
}
