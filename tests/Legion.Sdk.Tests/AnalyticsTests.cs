/*
 * Covers event logging, consent, remote configuration and the readiness check. Logging tests read
 * back the JSON lines the services wrote to file, so they check what is recorded and not just what
 * was called. Remote values go through two separate steps, fetch and then activate, and only the
 * second changes what GetValue returns. The asynchronous tests advance the host frame by frame
 * until a task completes, because the delays follow the host's clock and not the wall clock.
 */
using System.Diagnostics;
using System.Text.Json;
using Legion.Sdk.Analytics;

namespace Legion.Sdk.Tests;

public sealed class AnalyticsTests : SdkTestBase
{
    /// <summary>
    /// Reads the file again on each access, so take a copy when several checks should look at the
    /// same state.
    /// </summary>
    IReadOnlyList<JsonElement> Lines => Services.Analytics.File!.ReadAll();

    [Fact]
    public void Events_and_user_properties_are_written_in_order_with_typed_params()
    {
        var a = Services.Analytics;
        a.LogEvent("level_start", new Parameter("level_id", 3L), new Parameter("level_retry", 0L));
        a.LogEvent("ad_impression", new Parameter("ad_platform", "housemediation"), new Parameter("value", 0.012));
        a.SetUserProperty("days_played", "2");

        var lines = Lines;
        Assert.Equal(3, lines.Count);
        Assert.Equal(["event", "event", "user_property"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(["level_start", "ad_impression", "days_played"], lines.Select(l => l.GetProperty("name").GetString()));
        var level = lines[0].GetProperty("params");
        // A long must stay a JSON number and not turn into text.
        Assert.Equal(JsonValueKind.Number, level.GetProperty("level_id").ValueKind);
        Assert.Equal(3, level.GetProperty("level_id").GetInt64());
        var impression = lines[1].GetProperty("params");
        Assert.Equal("housemediation", impression.GetProperty("ad_platform").GetString());
        Assert.Equal(0.012, impression.GetProperty("value").GetDouble());
        // A user property has the same shape as an event, with its value stored as text under
        // params.value.
        Assert.Equal("2", lines[2].GetProperty("params").GetProperty("value").GetString());
        Assert.True(DateTime.TryParse(lines[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void Nothing_is_recorded_once_consent_is_refused()
    {
        var a = Services.Analytics;
        a.LogEvent("before");
        // Refusal affects what follows; the line written before it stays in the file. Attribution
        // has its own consent and its own file, so it is refused separately.
        a.SetConsent(false);
        a.LogEvent("after", new Parameter("x", 1L));
        a.SetUserProperty("level_played", "4");
        Services.Attribution.SetConsent(false);
        Services.Attribution.SendEvent("af_session_start", new() { ["session_start"] = "1" });
        Assert.Equal(["before"], Lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Empty(Services.Attribution.File!.ReadAll());
    }

    /// <summary>
    /// The names start with a digit, contain a space, or run to 51 characters. The warning must
    /// quote the name so the bad call can be found.
    /// </summary>
    [Theory]
    [InlineData("1st_event")]
    [InlineData("has space")]
    [InlineData("a_name_that_is_far_too_long_for_the_service_to_take")]
    public void An_invalid_event_name_is_dropped_with_a_warning(string name)
    {
        Services.Analytics.LogEvent(name);
        Assert.Empty(Lines);
        Assert.True(Log.Contains(Legion.Engine.LogLevel.Warning, name));
    }

    [Fact]
    public async Task Remote_values_arrive_after_their_delay_on_the_host_clock()
    {
        // This file plays the server's answer. It mixes a JSON number with text values, which the
        // typed getters must convert, and it leaves out AOA_SwitchApps so that a default remains
        // in use.
        WriteFile(RemoteConfig.FileName, """{ "AOA_SwitchApps_Seconds": 20, "AOA_FirstOpen": "true", "AOA_SessionStart": "" }""");
        var rc = StartWith(c => { c.RemoteFetchDelaySeconds = 0.3f; c.RemoteActivateDelaySeconds = 0.1f; }).Analytics.RemoteConfig;
        rc.SetDefaults(new Dictionary<string, object> { ["AOA_SwitchApps_Seconds"] = 15L, ["AOA_SwitchApps"] = true });
        double asked = Services.Clock.Now;
        double answered = -1;
        bool onMainThread = false;
        // ExecuteSynchronously makes the continuation run on the thread that completes the fetch,
        // at that moment. Without it the clock and thread could be read later from a pool thread,
        // and both checks below would lose their meaning.
        var fetch = rc.FetchAsync(TimeSpan.Zero).ContinueWith(_ => { answered = Services.Clock.Now; onMainThread = Services.Dispatcher.IsMainThread; }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        Assert.False(fetch.IsCompleted); // never inside the call
        Assert.Equal(15, rc.GetValue("AOA_SwitchApps_Seconds").AsLong);
        // Headless frames run far faster than the wall clock: only the host's seconds count.
        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 60));
        // The upper bound allows one and a half frames at 60 per second, 0.325 s in all, since a
        // task can complete only when a frame runs.
        Assert.InRange(answered - asked, 0.29, 0.3 + 1.5 / 60);
        Assert.True(onMainThread);
        Assert.Equal(LastFetchStatus.Success, rc.LastFetchStatus);
        Assert.Equal(15, rc.GetValue("AOA_SwitchApps_Seconds").AsLong); // fetched, not yet active

        var activate = rc.ActivateAsync();
        Assert.True(Host.RunUntil(() => activate.IsCompleted, 60));
        Assert.True(await activate);
        Assert.Equal(20, rc.GetValue("AOA_SwitchApps_Seconds").AsLong);
        Assert.Equal(ValueSource.RemoteValue, rc.GetValue("AOA_SwitchApps_Seconds").Source);
        Assert.True(rc.GetValue("AOA_FirstOpen").AsBool);
        Assert.Equal("", rc.GetValue("AOA_SessionStart").AsString);
        // Activation replaces only the keys the file names; this one still has its default and
        // reports that as its source.
        Assert.True(rc.GetValue("AOA_SwitchApps").AsBool);
        Assert.Equal(ValueSource.DefaultValue, rc.GetValue("AOA_SwitchApps").Source);
    }

    [Fact]
    public async Task A_failing_fetch_faults_its_task_and_keeps_the_defaults()
    {
        var rc = StartWith(c => { c.RemoteFetchDelaySeconds = 0f; c.RemoteFetchFails = true; }).Analytics.RemoteConfig;
        rc.SetDefaults(new Dictionary<string, object> { ["AOA_SessionStart"] = true });
        var fetch = rc.FetchAsync(TimeSpan.Zero);
        Assert.True(Host.RunUntil(() => fetch.IsCompleted, 10));
        // A task wraps its failure in an AggregateException, so the base exception is the one to
        // check.
        Assert.IsType<Legion.Sdk.Analytics.RemoteConfigException>(fetch.Exception?.GetBaseException());
        Assert.Equal(LastFetchStatus.Failure, rc.LastFetchStatus);
        var activate = rc.ActivateAsync();
        Assert.True(Host.RunUntil(() => activate.IsCompleted, 60));
        // With nothing fetched, activation completes normally and answers false instead of
        // throwing.
        Assert.False(await activate);
        Assert.True(rc.GetValue("AOA_SessionStart").AsBool);
    }

    [Fact]
    public void The_readiness_check_answers_after_its_delay_on_the_host_clock_and_a_frame_later_to_the_game()
    {
        var a = StartWith(c => c.AnalyticsReadyDelaySeconds = 0.5f).Analytics;
        var check = a.CheckAndFixDependenciesAsync();
        // -1 means the continuation has not run and -2 that it ran on a failed check; otherwise it
        // holds the frame in which it ran.
        int handed = -1;
        check.ContinueOnMainThread(Services.Clock, t => handed = t.IsCompletedSuccessfully ? Host.World.Time.frameCount : -2);
        Assert.False(check.IsCompleted);
        Assert.True(Host.RunUntil(() => check.IsCompleted, 60));
        int completedOn = Host.World.Time.frameCount;
        Assert.True(a.IsReady);
        // The continuation is queued for the main thread, so it has not run in the frame that
        // completed the check, only in the next.
        Assert.Equal(-1, handed);
        Host.RunFrames(1);
        Assert.Equal(completedOn + 1, handed);
    }
}
