/*
 * Exercises the SDK's geolocation, attribution, dispatcher and browser code without real network
 * traffic or a real browser launch. Services, Host, Log and DataDir come from the SdkTestBase
 * fixture, and tests change shared state on it, such as the config and the static preference
 * store. Work that finishes off the test thread is delivered only when a test drives frames
 * through Host, so assertions on callbacks come after RunUntil or RunFrames.
 */
using System.Net;
using Legion.Engine;
using Legion.Sdk.Attribution;
using Legion.Sdk.Geolocation;

namespace Legion.Sdk.Tests;

public sealed class ServiceTests : SdkTestBase
{
    /// <summary>
    /// Stands in for the network: it answers from the delegate and records what was asked. The
    /// count goes up through Interlocked because HttpClient code may call SendAsync away from the
    /// test thread.
    /// </summary>
    sealed class CountingHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public int Requests;
        public HttpMethod? Method;
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            Interlocked.Increment(ref Requests);
            Method = request.Method;
            return Task.FromResult(answer(request));
        }
    }

    /// <summary>
    /// The lambda builds a fresh response per request, so a disposed response is not handed out
    /// again.
    /// </summary>
    static CountingHandler Json(string body) => new(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) });

    GeolocationClient Client(string url, HttpMessageHandler handler)
    {
        // This is the fixture's own config object, so the URL set here stays changed for whatever
        // else reads it during the test.
        var config = Services.Config;
        config.GeolocationUrl = url;
        return new GeolocationClient(config, Services.Dispatcher, handler);
    }

    [Theory]
    [InlineData("", GeolocationStatus.NoData)]
    [InlineData("http://geo.example/json", GeolocationStatus.Failed)]
    [InlineData("ftp://geo.example/json", GeolocationStatus.Failed)]
    [InlineData("geo.example/json", GeolocationStatus.Failed)]
    public void Geolocation_without_an_https_address_sends_nothing_and_answers_at_once(string url, GeolocationStatus status)
    {
        var handler = Json("{}");
        using var client = Client(url, handler);
        GeolocationAnswer? answer = null;
        client.Request(a => answer = a);
        // No frame has been run yet, so the callback must have fired inside Request itself. If it
        // had not, answer?.Status would be null and match neither status.
        Assert.Equal(status, answer?.Status);
        Assert.Equal(0, handler.Requests);
        Assert.Equal(0, client.RequestsSent);
        // The empty address yields NoData and is left out of this check; only a non-empty address
        // that is not https must log the error.
        if (status == GeolocationStatus.Failed) Assert.True(Log.Contains(LogLevel.Error, "only https"));
    }

    [Fact]
    public void Geolocation_posts_once_and_answers_on_the_main_thread()
    {
        var handler = Json("""{"status":"success","regionName":"California"}""");
        using var client = Client("https://geo.example/json", handler);
        GeolocationAnswer? answer = null;
        int thread = 0;
        client.Request(a => { answer = a; thread = Environment.CurrentManagedThreadId; });
        Assert.True(Host.RunUntil(() => answer != null, 600));
        Assert.True(answer!.Ok);
        Assert.Contains("California", answer.Json);
        // RunUntil is called on this thread, so equal ids show that the callback ran in the frame
        // loop and not on a pool thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(1, handler.Requests);
        Assert.Equal(HttpMethod.Post, handler.Method);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_preferences()
    {
        var id = Services.Attribution.GetDeviceId();
        Assert.False(string.IsNullOrEmpty(id));
        Assert.Equal(id, Services.Attribution.GetDeviceId());

        // A new store over the same directory has only what the first one wrote there, so the id
        // must already have been saved by GetDeviceId.
        PlayerPrefs.Store = new PreferenceStore(DataDir); // the next run
        Assert.Equal(id, PlayerPrefs.GetString(AttributionService.DeviceIdKey));
        Assert.Equal(id, new AttributionService(Services.Config).GetDeviceId());
    }

    [Fact]
    public void Attribution_records_events_and_ad_revenue()
    {
        var at = Services.Attribution;
        at.Init("dev-key-1234");
        at.Start();
        at.StartAdRevenue();
        at.SendEvent("af_inters_displayed", new());
        at.LogAdRevenue("HouseMediation", "USD", 0.012, new() { ["AdFormat"] = "interstitial", ["Revenue"] = "0.012" });
        var lines = at.File!.ReadAll();
        // Five calls leave three records: Init and StartAdRevenue add no kinds of their own to the
        // list. The indexes below depend on this order.
        Assert.Equal(["start", "event", "ad_revenue"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("af_inters_displayed", lines[1].GetProperty("name").GetString());
        Assert.Equal(0.012, lines[2].GetProperty("revenue").GetDouble());
        Assert.Equal("interstitial", lines[2].GetProperty("params").GetProperty("AdFormat").GetString());
    }

    [Fact]
    public async Task Callbacks_posted_from_worker_threads_run_on_the_main_thread_at_the_next_frame()
    {
        var dispatcher = Services.Dispatcher;
        int ran = 0, thread = 0;
        await Task.Run(() => dispatcher.Post(() => { ran++; thread = Environment.CurrentManagedThreadId; }));
        // Read after the await, because the test may resume on a different thread from the one it
        // began on; RunFrames is then called from this same thread.
        int main = Environment.CurrentManagedThreadId;
        // The worker has finished by now, yet nothing ran: Post only queues the action until a
        // frame is run.
        Assert.Equal(0, ran);
        Host.RunFrames(1);
        Assert.Equal(1, ran);
        Assert.Equal(main, thread);
    }

    [Theory]
    [InlineData("https://legion.example/privacy", true)]
    [InlineData("http://legion.example/privacy?a=1&b=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void The_browser_opens_only_web_addresses_as_one_argument(string url, bool opened)
    {
        var launched = new List<System.Diagnostics.ProcessStartInfo>();
        // Launch is static, so the finally block must put it back or later tests would get the
        // fake launcher.
        var before = Browser.Browser.Launch;
        Browser.Browser.Launch = info => { launched.Add(info); return true; };
        try
        {
            Assert.Equal(opened, Browser.Browser.Open(url));
        }
        finally { Browser.Browser.Launch = before; }
        Assert.Equal(opened ? 1 : 0, launched.Count);
        if (!opened) return;
        Assert.False(launched[0].UseShellExecute);
        // The address must be the last argument, whole and in normalised form, so the & in
        // ?a=1&b=2 neither splits it nor reaches a shell.
        Assert.Equal(new Uri(url).AbsoluteUri, launched[0].ArgumentList[^1]);
    }
}
