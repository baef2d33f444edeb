using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Geolocation;

public enum GeolocationStatus { Ok, Failed, NoData }

/// <summary>The lookup's outcome: the service's JSON answer as text, or why there is none.</summary>
public sealed record GeolocationAnswer(GeolocationStatus Status, string Json, string Error)
{
    public bool Ok => Status == GeolocationStatus.Ok;
    public static GeolocationAnswer NoData { get; } = new(GeolocationStatus.NoData, "", "no geolocation address is set");
    internal static GeolocationAnswer Failed(string error) => new(GeolocationStatus.Failed, "", error);
}

/// <summary>
/// One HTTPS POST (an empty form) to the geolocation address of the settings, answered on the main thread.
/// No address (the default) sends nothing and answers "no data" at once; an address that is not https is
/// refused. A request gets three seconds on the service clock.
/// </summary>
public sealed class GeolocationClient : IDisposable
{
    readonly ServicesConfig config;
    readonly IServiceClock dispatcher;
    readonly HttpClient http;
    int requestsSent;

    public GeolocationClient(ServicesConfig config, IServiceClock dispatcher, HttpMessageHandler? handler = null)
    {
        this.config = config;
        this.dispatcher = dispatcher;
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(3);
    public int RequestsSent => Volatile.Read(ref requestsSent);

    /// <summary>Starts the lookup. <paramref name="onAnswer"/> runs on the main thread, or at once when no request is made.</summary>
    public void Request(Action<GeolocationAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        var url = config.GeolocationUrl;
        if (string.IsNullOrWhiteSpace(url)) { onAnswer(GeolocationAnswer.NoData); return; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            var error = $"Geolocation address '{url}' refused: only https addresses are used.";
            Debug.LogError(error);
            onAnswer(GeolocationAnswer.Failed(error));
            return;
        }
        Interlocked.Increment(ref requestsSent);
        // The time limit runs on the service clock, like every other wait of the services.
        var timeout = new CancellationTokenSource();
        dispatcher.PostAfter((float)Timeout.TotalSeconds, () => { try { timeout.Cancel(); } catch (ObjectDisposedException) { } });
        _ = SendAsync(uri, timeout, onAnswer);
    }

    async Task SendAsync(Uri uri, CancellationTokenSource timeout, Action<GeolocationAnswer> onAnswer)
    {
        GeolocationAnswer answer;
        try
        {
            using var content = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>());
            using var response = await http.PostAsync(uri, content, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            answer = response.IsSuccessStatusCode
                ? new GeolocationAnswer(GeolocationStatus.Ok, body, "")
                : GeolocationAnswer.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            answer = GeolocationAnswer.Failed($"no answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            answer = GeolocationAnswer.Failed(e.Message);
        }
        dispatcher.Post(() =>
        {
            timeout.Dispose();
            onAnswer(answer);
        });
    }

    public void Dispose() => http.Dispose();
}
